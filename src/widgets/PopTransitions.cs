using System.Numerics;
using Serevik.Engine;

namespace Serevik.Kit.Widgets;

/// <summary>The scale pop most things use to come and go: out of a speck and back into one.</summary>
public static class PopTransitions
{
    /// <summary>
    /// A transition that grows its object from a speck over <paramref name="inSeconds"/> (on
    /// <paramref name="inCurve"/>, a springy overshoot unless given) and shrinks it away over
    /// <paramref name="outSeconds"/>, switching it off at the end.
    /// </summary>
    public static Transizione Pop(
        float inSeconds = 0.4f,
        float outSeconds = 0.25f,
        Curve? inCurve = null
    )
    {
        var t = new Transizione { disattivaAllUscita = true };
        t.animazioneEntrata.SCALA = true;
        t.animazioneEntrata.scala.scala = new Vector3(0.01f);
        t.animazioneEntrata.scala.parametri = new ParametriAnimazione(
            0f,
            inSeconds,
            inCurve ?? CurvaAnimazione.BackOut()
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
