/*
 * A trigger hit jumps scala to scalaGigante and scores; OnUpdate then eases scala back to 1, and
 * Applica writes each step to the node.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>A bumper: a hit swells it at once and scores; it eases back to its size.</summary>
public sealed class Pinball_Bumper : Component, ITriggerHandler2D
{
    public Pinball? pinballScript;
    public int punteggio = 5;
    public float velocitaRitorno = 1f;
    public float scalaGigante = 1.5f;
    public bool flipped;
    public Node? trans;
    public float scala = 1f;

    protected override void OnCreate() => trans = Node;

    public void OnTriggerEnter2D(Collider2D other)
    {
        Applica(scalaGigante);
        scala = scalaGigante;
        pinballScript?.AddPunti(punteggio);
    }

    protected override void OnUpdate()
    {
        if (scala == 1f)
            return;
        scala += (1f - scala) * Math.Clamp(Time.Delta * velocitaRitorno, 0f, 1f);
        // Easing only approaches 1, so the last thousandth snaps to it and the equality test above
        // can end the work.
        if (MathF.Abs(scala - 1f) < 1e-3f)
            scala = 1f;
        Applica(scala);
    }

    void Applica(float s)
    {
        // The mirror of a flipped bumper lives in its negative X scale.
        if (trans is not null)
            trans.LocalScale = new Vector3(flipped ? -s : s, s, s);
    }
}
