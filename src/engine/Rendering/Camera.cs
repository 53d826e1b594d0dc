using System.Numerics;

namespace Serevik.Engine.Rendering;

public enum ClearMode
{
    /// <summary>Clear colour and depth.</summary>
    Color,

    /// <summary>Clear depth only; what earlier cameras drew stays.</summary>
    Depth,

    /// <summary>Clear nothing (accumulating canvases).</summary>
    Nothing,
}

/// <summary>
/// A view of the scene. Perspective cameras take a vertical field of view; orthographic ones
/// a half height. Screen pixels and viewports have their origin at the bottom left; depth is
/// in world units along the camera's forward axis. Matrices follow System.Numerics (row
/// vectors), left-handed, with clip-space depth from 0 (near) to 1 (far).
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    public int CullingMask { get; set; } = Layers.All;

    public ClearMode Clear { get; set; } = ClearMode.Color;

    public Color Background { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw into this texture instead of the screen; its shape sets the aspect.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Normalised part of the target this camera covers.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Multisampling for this camera's screen pass.</summary>
    public bool AllowMsaa { get; set; } = true;

    /// <summary>
    /// Off for cameras that film masks or coverage rather than a picture: their pass draws no
    /// shadow map, which costs a whole second geometry pass.
    /// </summary>
    public bool RenderShadows { get; set; } = true;

    /// <summary>
    /// Films only what casts a shadow, each drawn with this material in place of its own: a
    /// camera after silhouettes (what stands over a table) needs no lighting, textures or
    /// see-through things, so one cheap program draws them all and draws no shadow map. Its
    /// picture only shades what the screen shows: it is drawn with the screen, never without.
    /// </summary>
    public Material? CasterMaterial { get; set; }

    /// <summary>
    /// Films each mesh along the whole way it went since this camera's last picture, every logic
    /// frame's pose and stamps between them, as a long exposure would: a brush on a painting
    /// canvas lays one unbroken band whatever the speed and however few frames are drawn. A mesh
    /// switched off for a frame starts a new stroke.
    /// </summary>
    public bool SweepsMotion { get; set; }

    [NotCloned]
    internal Dictionary<Renderer, RenderSystem.SweepPath>? sweeps;

    /// <summary>The camera that "main" refers to.</summary>
    public bool IsMain { get; set; }

    /// <summary>The enabled camera marked main, or the first enabled one.</summary>
    public static Camera? Main(Runtime runtime)
    {
        List<Camera> cams = runtime.Service<RenderRegistry>().Cameras;
        foreach (Camera c in cams)
            if (c.IsMain)
                return c;
        return cams.Count > 0 ? cams[0] : null;
    }

    /// <summary>
    /// Size in pixels of what this camera draws into (before its viewport). A camera in a tree
    /// not yet live frames for the default play area, so templates can aim it while building.
    /// </summary>
    public Vector2 TargetSize =>
        TargetTexture is { } t ? new Vector2(t.Width, t.Height)
        : node?.Runtime is { } rt ? new Vector2(rt.Screen.Width, rt.Screen.Height)
        : new Vector2(DefaultScreen.Width, DefaultScreen.Height);

    static readonly Screen DefaultScreen = new();

    /// <summary>The camera's area in target pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            Vector2 s = TargetSize;
            return new Rect(
                Viewport.X * s.X,
                Viewport.Y * s.Y,
                Viewport.Width * s.X,
                Viewport.Height * s.Y
            );
        }
    }

    public float Aspect
    {
        get
        {
            Rect r = PixelRect;
            return r.Height <= 0 ? 1f : r.Width / r.Height;
        }
    }

    /// <summary>World to view: the inverse of the camera's pose without scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 pose =
                Matrix4x4.CreateFromQuaternion(Node.Rotation)
                * Matrix4x4.CreateTranslation(Node.Position);
            return Matrix4x4.Invert(pose, out Matrix4x4 v) ? v : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = Aspect;
            if (Orthographic)
            {
                float h = OrthographicSize * 2f;
                return Matrix4x4.CreateOrthographicLeftHanded(h * aspect, h, NearClip, FarClip);
            }
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
                MathX.Clamp(FieldOfView, 0.01f, 179f) * MathX.Deg2Rad,
                aspect,
                MathF.Max(1e-4f, NearClip),
                MathF.Max(NearClip + 1e-3f, FarClip)
            );
        }
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>Pixels (bottom-left origin) and a depth in world units to a world point. Negative depth mirrors.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Rect r = PixelRect;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = (screen.Y - r.Y) / r.Height * 2f - 1f;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, screen.Z);
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
            local = new Vector3(nx * t * Aspect * screen.Z, ny * t * screen.Z, screen.Z);
        }
        return Node.Position + Vector3.Transform(local, Node.Rotation);
    }

    /// <summary>A world point to pixels (bottom-left origin), with z the depth in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));
        Rect r = PixelRect;
        float nx,
            ny;
        if (Orthographic)
        {
            nx = v.X / (OrthographicSize * Aspect);
            ny = v.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
            float z = MathF.Abs(v.Z) < 1e-9f ? 1e-9f : v.Z;
            nx = v.X / (z * t * Aspect);
            ny = v.Y / (z * t);
        }
        return new Vector3(
            r.X + (nx + 1f) * 0.5f * r.Width,
            r.Y + (ny + 1f) * 0.5f * r.Height,
            v.Z
        );
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        Rect r = PixelRect;
        return new Vector3((s.X - r.X) / r.Width, (s.Y - r.Y) / r.Height, s.Z);
    }

    /// <summary>Pixels (bottom-left origin) to this camera's viewport fractions; z passes through.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Rect r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Rect r = PixelRect;
        return ScreenToWorldPoint(
            new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z)
        );
    }

    /// <summary>
    /// True when a world box is at least partly inside this camera's view. It asks nothing of
    /// the renderer, so it also answers for switched-off objects.
    /// </summary>
    public bool Sees(Bounds worldBounds) => new Frustum(ViewProjection).Intersects(worldBounds);

    /// <summary>A ray from the near plane through a pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        if (Orthographic)
            return new Ray(near, Node.Forward);
        return new Ray(near, near - Node.Position);
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Rect r = PixelRect;
        return ScreenPointToRay(
            new Vector2(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height)
        );
    }

    protected override void OnEnable() => Runtime.Service<RenderRegistry>().Cameras.Add(this);

    protected override void OnDisable() => Runtime.Service<RenderRegistry>().Cameras.Remove(this);
}
