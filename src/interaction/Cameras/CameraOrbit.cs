using System.Numerics;
using Serevik.Engine;

/// <summary>Two-axis orbit about the world origin; horizontal drags count by the screen's height-to-width ratio.</summary>
public sealed class CameraOrbit : Component
{
    public Node? asseY,
        asseX;
    public float velocitaRotazioneY,
        velocitaRotazioneX;

    /// <summary>Whole screen heights per width: 0 in landscape, so horizontal drags do nothing there.</summary>
    public float ratio;

    protected override void OnStart()
    {
        Screen screen = Runtime.Screen;
        ratio = screen.Width > 0 ? screen.Height / screen.Width : 0;
    }

    public void Gira(Tocco tocco) =>
        Gira(new Vector2(tocco.deltaPosizioneScreen.X, tocco.deltaPosizioneScreen.Y));

    void Gira(Vector2 deltaPosizioneScreen)
    {
        float dt = Time.Delta;
        if (asseX.IsAlive())
            asseX!.RotateAround(
                Vector3.Zero,
                Vector3.UnitY,
                deltaPosizioneScreen.X * ratio * velocitaRotazioneY * dt
            );
        if (asseY.IsAlive())
            asseY!.RotateAround(
                Vector3.Zero,
                Vector3.UnitX,
                deltaPosizioneScreen.Y * velocitaRotazioneX * dt
            );
    }
}
