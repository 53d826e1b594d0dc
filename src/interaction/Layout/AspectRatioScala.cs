using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

/// <summary>
/// Keeps a quad (usually a child of a perspective camera) just past the near plane, scaled to
/// fill the view. The quad is <see cref="Quad"/>, two units across, so the scale is the HALF
/// height of the view at that depth.
/// </summary>
public sealed class AspectRatioScala : Component
{
    public bool attivo = true;
    public bool rapportoQuadrato;
    public float distanzaDaNearClipPlane = 0.001f;
    public Camera? telecamera;

    public float aspectRatio;
    public float oldAspectRatio;
    public float fov;
    public float oldFov;
    public float oldDistanzaDaNearClipPlane;
    public float nearPlane;
    public float altezza;

    protected override void OnCreate()
    {
        telecamera ??= Camera.Main(Runtime);
        if (telecamera is null)
            EngineLog.Warning("Non trovo la telecamera!!!");
    }

    protected override void OnStart()
    {
        telecamera ??= Camera.Main(Runtime);
        oldDistanzaDaNearClipPlane = distanzaDaNearClipPlane;
        // The first placement needs the camera's shape already, not the zero of a new component.
        if (telecamera is not null)
        {
            aspectRatio = telecamera.Aspect;
            fov = telecamera.FieldOfView;
        }
        Scala();
    }

    protected override void OnLateUpdate() => Aggiorna();

    public void Aggiorna()
    {
        if (!attivo || telecamera is null)
            return;
        fov = telecamera.FieldOfView;
        aspectRatio = telecamera.Aspect;
        if (
            aspectRatio != oldAspectRatio
            || fov != oldFov
            || distanzaDaNearClipPlane != oldDistanzaDaNearClipPlane
        )
            Scala();
        oldAspectRatio = aspectRatio;
        oldFov = fov;
        oldDistanzaDaNearClipPlane = distanzaDaNearClipPlane;
    }

    public void Scala()
    {
        if (telecamera is null)
            return;
        nearPlane = telecamera.NearClip;
        Node.LocalPosition = new Vector3(0, 0, nearPlane + distanzaDaNearClipPlane);
        altezza =
            (distanzaDaNearClipPlane + nearPlane)
            * MathF.Tan(telecamera.FieldOfView * 0.017453292f / 2f);
        if (!rapportoQuadrato)
            Node.LocalScale = new Vector3(altezza * aspectRatio, altezza, altezza);
        else
            Node.LocalScale = new Vector3(aspectRatio >= 1f ? altezza * aspectRatio : altezza);
    }

    /// <summary>The quad this component scales: 2 x 2 units in the XY plane, facing the camera behind it.</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        Vector3 n = -Vector3.UnitZ;
        int a = b.Vertex(new(-1, -1, 0), n, new(0, 0));
        int c = b.Vertex(new(-1, 1, 0), n, new(0, 1));
        int d = b.Vertex(new(1, 1, 0), n, new(1, 1));
        int e = b.Vertex(new(1, -1, 0), n, new(1, 0));
        b.QuadFacing(a, c, d, e);
        return b.ToMesh("quad vista");
    }
}
