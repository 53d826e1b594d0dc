using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Where a finger was let go. A lift ends its touch record before that frame's moves reach
/// it, so in the release the record still holds the finger's previous place: after a quick
/// flick, or on a slow machine that reads the finger a few times a second, a long way back.
/// </summary>
public static class ToccoRilasciato
{
    /// <summary>The finger's viewport position at its lift; the record's last one when the input no longer has the finger.</summary>
    public static Vector3 PosizioneScreenAlRilascio(this Tocco tocco) =>
        // a finger lifted this frame is still listed, at the place it left the screen
        tocco.tipoTocco != TipoTocco.Touch
        || tocco.TouchDelFrame(out _)
            ? tocco.GetScreenPosition(false)
            : tocco.posizioneScreen;

    /// <summary>The ray from the touch surface's camera through the finger's place at its lift.</summary>
    public static Ray RaggioAlRilascio(this Tocco tocco)
    {
        Vector3 v = tocco.PosizioneScreenAlRilascio();
        return tocco.manager.telecamera!.ViewportPointToRay(new Vector2(v.X, v.Y));
    }
}
