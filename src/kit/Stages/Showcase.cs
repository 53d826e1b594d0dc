using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Kit.Looks;

/// <summary>Small still scenes for looking at the kit: a material, a mesh, a stage.</summary>
public static class Showcase
{
    /// <summary>A sphere and a rounded box of one material, side by side on a stage.</summary>
    public static Stage Still(
        Runtime rt,
        Func<Material> material,
        StageKind kind = StageKind.TableTop
    )
    {
        var stage = Stage.Make(kind, rt.Add(new Node("set")));
        var ball = Shapes.Sphere(0.5f, 32);
        var box = Shapes.RoundedBox(new Vector3(0.8f, 0.8f, 0.8f), 0.14f, 8);
        var a = stage.Place(ball, material(), "ball");
        var b = stage.Place(box, material(), "box");
        a.LocalPosition += new Vector3(-0.55f, 0, 0);
        b.LocalPosition += new Vector3(0.6f, 0, 0.15f);
        b.LocalEulerAngles = new Vector3(0, 25f, 0);
        var bounds = a.Get<MeshRenderer>()!.WorldBounds;
        bounds.Encapsulate(b.Get<MeshRenderer>()!.WorldBounds);
        stage.Frame(bounds);
        return stage;
    }

    /// <summary>One mesh on a stage, framed to fill it.</summary>
    public static Stage Single(
        Runtime rt,
        Mesh mesh,
        Material material,
        StageKind kind = StageKind.TableTop
    )
    {
        var stage = Stage.Make(kind, rt.Add(new Node("set")));
        var n = stage.Place(mesh, material, mesh.Name);
        stage.Frame(n.Get<MeshRenderer>()!.WorldBounds);
        return stage;
    }
}
