/*
 * Measures the camera's distance from the prop each frame and acts only when it crosses the limit;
 * attivo remembers the side, so transitions are not restarted every frame.
 */
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>A decoration along the tunnel that shows itself only while the camera is near it.</summary>
public sealed class PropMiniera : Component
{
    public float distanzaComparsa = 4f;
    public Node? telecamera;
    public Node? prop;
    public bool attivo;

    protected override void OnCreate()
    {
        // Hidden state and attivo must agree, or the first update would skip the appearance.
        prop?.SetActive(false);
        attivo = false;
    }

    protected override void OnUpdate()
    {
        if (telecamera is null || prop is null)
            return;
        // Only Z counts: with the limit at 4, a camera at 10 shows a prop at 13 but not at 14.
        float d = MathF.Abs(telecamera.Position.Z - prop.Position.Z);
        if (!attivo && d < distanzaComparsa)
        {
            attivo = true;
            prop.SetActive(true);
            prop.Get<Transizione>()?.Appari();
        }
        else if (attivo && d >= distanzaComparsa)
        {
            attivo = false;
            if (prop.Get<Transizione>() is { } t)
                t.Scompari(true);
            else
                prop.SetActive(false);
        }
    }
}
