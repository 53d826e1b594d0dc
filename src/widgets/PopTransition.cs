using System.Numerics;

namespace Serevik.Kit.Widgets;

/// <summary>
/// The transition a toy's button comes and goes with: it grows in with a little overshoot and
/// shrinks away, switched off once gone.
/// </summary>
public static class PopTransition
{
    public static Transizione Make(float inSeconds = 0.4f, float outSeconds = 0.25f)
    {
        var t = new Transizione { disattivaAllUscita = true };
        t.animazioneEntrata.SCALA = true;
        t.animazioneEntrata.scala.scala = new Vector3(0.01f);
        t.animazioneEntrata.scala.parametri = new ParametriAnimazione(
            0f,
            inSeconds,
            CurvaAnimazione.BackOut()
        );
        t.animazioneUscita.SCALA = true;
        t.animazioneUscita.scala.scala = new Vector3(0.01f);
        t.animazioneUscita.scala.parametri = new ParametriAnimazione(
            0f,
            outSeconds,
            CurvaAnimazione.Smooth()
        );
        return t;
    }
}
