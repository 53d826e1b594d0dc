/*
 * Overwrites the progress of the listed cycles with one random draw, when started, when enabled or
 * on call. They share that phase only at that moment: cycles with different speeds or pauses drift
 * apart afterwards.
 */
using Serevik.Engine;

/// <summary>Starts a group of looping animations at one shared random phase.</summary>
public sealed class SfalsaParametriTrasformazioneRandom : Component
{
    public bool onStart,
        onEnable;
    public Pendolo[]? pendoli;
    public Scala[]? scale;
    public Rotazione[]? rotazioni;
    public Muovi[]? muovi;
    public SquashStretch[]? squashStretches;

    protected override void OnStart()
    {
        if (onStart)
            Sfalsa();
    }

    protected override void OnEnable()
    {
        if (onEnable)
            Sfalsa();
    }

    public void Sfalsa()
    {
        float r = Rng.Shared.Value();
        Imposta(pendoli, r);
        Imposta(scale, r);
        Imposta(rotazioni, r);
        Imposta(muovi, r);
        Imposta(squashStretches, r);
    }

    /// <summary>
    /// Missing arrays and empty slots are skipped. Nothing moves here; the new progress shows at
    /// each cycle's next running step.
    /// </summary>
    static void Imposta(CicloAnimazione?[]? cicli, float r)
    {
        if (cicli is null)
            return;
        foreach (CicloAnimazione? c in cicli)
            if (c is not null)
                c.percentualeProgresso = r;
    }
}
