using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Sizes an orthographic camera so that a sprite stays wholly in view, whatever the screen's shape.</summary>
public sealed class AspectRatioFitter3D : Component
{
    public bool onStart = true;
    public bool onUpdate;
    public SpriteRenderer? quadratoDaTenereNellaVista;
    public Camera? telecamera;

    protected override void OnStart()
    {
        quadratoDaTenereNellaVista ??= Node.Get<SpriteRenderer>();
        telecamera ??= Node.Get<Camera>() ?? Camera.Main(Runtime);
        if (onStart)
            Regola();
    }

    protected override void OnUpdate()
    {
        if (onUpdate)
            Regola();
    }

    public bool IsSpriteRendererAssegnato() => quadratoDaTenereNellaVista.IsAlive();

    public bool IsTelecameraAssegnata() => telecamera.IsAlive();

    public void Regola()
    {
        if (!IsSpriteRendererAssegnato() || !IsTelecameraAssegnata())
            return;
        Screen screen = Runtime.Screen;
        float a = (float)screen.Width / screen.Height;
        var extents = quadratoDaTenereNellaVista!.WorldBounds.Extents;
        float w = extents.X,
            h = extents.Y;
        float s = w / h;
        // A screen wider than the sprite fits its height; a narrower one fits its width.
        telecamera!.OrthographicSize = a >= s ? h : s / a * h;
    }
}
