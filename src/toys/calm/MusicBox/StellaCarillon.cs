using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// One glowing star on a wire above the open box: it rises and lights up as the lid opens,
/// sinks back into the box as it shuts, and spins and bobs at the crank's pace.
/// </summary>
public sealed class StellaCarillon : Component
{
    /// <summary>Bobs the star up and down on its wire.</summary>
    public Muovi? scriptMovimento;

    /// <summary>Spins the star about its wire.</summary>
    public Rotazione? scriptRotazione;

    public float velocitaMovimentoIniziale,
        velocitaRotazioneIniziale;

    public SpriteRenderer? luce;
    public Node? bloccoMovente;
    public float altezzaIniziale;
    public float coordinataNascosta = -5f;
    public float alfaLuceIniziale;

    public Andamento tweenScomparsa,
        tweenLuce;

    // the spin's own axis and rate, scaled by the crank's speed
    Vector3 rotazioneIniziale;

    protected override void OnStart()
    {
        if (scriptMovimento is not null)
            velocitaMovimentoIniziale = scriptMovimento.velocita;
        if (scriptRotazione is not null)
        {
            rotazioneIniziale = scriptRotazione.rotazione;
            velocitaRotazioneIniziale = rotazioneIniziale.Length();
        }
        if (bloccoMovente is not null)
        {
            altezzaIniziale = bloccoMovente.LocalPosition.Y;
            bloccoMovente.LocalPosition = bloccoMovente.LocalPosition with
            {
                Y = coordinataNascosta,
            };
        }
        tweenScomparsa = new Andamento(coordinataNascosta);
        if (luce is not null)
        {
            alfaLuceIniziale = luce.Color.A;
            luce.Color = luce.Color.WithAlpha(0f);
        }
        tweenLuce = new Andamento(0f);
    }

    public void AggiornaVelocita(float v)
    {
        if (scriptMovimento is not null)
            scriptMovimento.velocita = velocitaMovimentoIniziale * v;
        if (scriptRotazione is not null)
            scriptRotazione.rotazione = rotazioneIniziale * v;
    }

    public void Appari()
    {
        tweenLuce.Verso(alfaLuceIniziale, 2f);
        tweenScomparsa.Verso(altezzaIniziale, 2f, CurvaAnimazione.Logaritmica());
    }

    public void Scompari()
    {
        tweenLuce.Verso(0f, 3.5f);
        tweenScomparsa.Verso(coordinataNascosta, 3.5f, CurvaAnimazione.Logaritmica());
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        if (bloccoMovente is not null && tweenScomparsa.InCorso)
            bloccoMovente.LocalPosition = bloccoMovente.LocalPosition with
            {
                Y = tweenScomparsa.Avanza(dt),
            };
        if (luce is not null && tweenLuce.InCorso)
            luce.Color = luce.Color.WithAlpha(tweenLuce.Avanza(dt));
    }
}
