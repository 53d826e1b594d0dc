using System.Collections;
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>One small frame of domes: which side faces the viewer, and its own hop and turn.</summary>
public sealed class ContenitoreSimpleDimple : Component
{
    public Direzione direzioneAttuale = Direzione.Up;

    /// <summary>This frame's shadow; its X scale mirrors it as the frame turns over.</summary>
    public Node? ombra;
    public AudioClip[] suonoPop = [];

    // Ready from the start: nothing else would let the first presses through.
    public bool canTap = true;
    public bool isGirando;

    const float AltezzaSalto = 3f;
    const float DurataSalto = 0.3f;
    const float DurataGirata = 0.4f;

    /// <summary>Starts this frame's flip; false while one runs.</summary>
    public bool Gira()
    {
        if (isGirando)
            return false;
        StartRoutine(Girata());
        return true;
    }

    IEnumerator Girata()
    {
        canTap = false;
        isGirando = true;
        KavrelTween.Salta(Node, Vector3.UnitY * AltezzaSalto, DurataSalto, null);
        KavrelTween
            .Ruota(Node, new Vector3(0, 0, 180), DurataSalto)
            .SetLocalCoordinate(true)
            .SetAdditivo(true);
        KavrelTween.ScalaX(ombra, direzioneAttuale == Direzione.Up ? -1f : 1f, DurataSalto);
        yield return Wait.Seconds(DurataGirata);
        direzioneAttuale = KavrelFramework.Inverso(direzioneAttuale);
        canTap = true;
        isGirando = false;
    }
}
