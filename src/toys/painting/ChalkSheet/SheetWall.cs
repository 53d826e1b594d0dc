using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Painting;

/// <summary>
/// Where both sheet toys hang: a papered wall, framed so the subject spans a share of the
/// width, the camera lowered so the subject sits clear of the options bar.
/// </summary>
static class SheetWall
{
    /// <summary>The stage and a node hung in front of the wall that the subject is built in.</summary>
    public static (Stage Stage, Node Subject) Hang(
        Node root,
        string id,
        string name,
        float width,
        float fill,
        float lift,
        float depth
    )
    {
        Stage stage = Stage.Wall(root, Palette.ForToy(id), 1f);
        // the wall after the subject, so the pixels the subject hides are skipped
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2450;
        stage.Fill = fill;
        stage.Frame(new Bounds(Vector3.Zero, new Vector3(width, 0.1f, 0.1f)));
        stage.CameraNode.Position -= new Vector3(0, lift, 0);
        Node subject = stage.Subject.AddChild(
            new Node(name) { LocalPosition = new Vector3(0, 0, depth) }
        );
        return (stage, subject);
    }
}
