using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Widens an orthographic main camera until a sprite's whole width fits the screen.</summary>
public sealed class AdattaOrtographicSize : Component
{
    public SpriteRenderer? rink;

    protected override void OnStart()
    {
        if (!rink.IsAlive() || Camera.Main(Runtime) is not { } camera)
            return;
        (float a, float s, _) = Misure(rink!);
        if (a >= s)
            return;
        camera.OrthographicSize = CalcolaOrthographicSize();
    }

    /// <summary>The orthographic size at which the sprite's width fills the screen's width.</summary>
    public float CalcolaOrthographicSize()
    {
        if (!rink.IsAlive())
            return 0f;
        (float a, float s, float h) = Misure(rink!);
        return s / a * h;
    }

    (float A, float S, float H) Misure(SpriteRenderer sprite)
    {
        Screen screen = Runtime.Screen;
        float a = screen.Width / (float)screen.Height;
        Bounds b = sprite.WorldBounds;
        float w = b.Extents.X,
            h = b.Extents.Y;
        return (a, w / h, h);
    }
}
