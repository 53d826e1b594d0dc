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
    public Node? bloccoMovente;
    public SpriteRenderer? luce;

    /// <summary>Spin about the wire, degrees per second at speed 1.</summary>
    public float velocitaRotazioneIniziale = 60f;

    /// <summary>Bobbing cycles per second at speed 1.</summary>
    public float velocitaMovimentoIniziale = 0.5f;

    public float ampiezzaMovimento = 0.08f;
    public float altezzaIniziale;
    public float coordinataNascosta = -5f;
    public float alfaLuceIniziale;

    public float velocitaRotazione,
        velocitaMovimento;

    public Transizione tweenScomparsa,
        tweenLuce;

    float rotazione,
        fase;

    protected override void OnStart()
    {
        velocitaRotazione = velocitaRotazioneIniziale;
        velocitaMovimento = velocitaMovimentoIniziale;
        if (bloccoMovente is not null)
        {
            altezzaIniziale = bloccoMovente.LocalPosition.Y;
            bloccoMovente.LocalPosition = bloccoMovente.LocalPosition with
            {
                Y = coordinataNascosta,
            };
        }
        tweenScomparsa = new Transizione(coordinataNascosta);
        if (luce is not null)
        {
            alfaLuceIniziale = luce.Color.A;
            luce.Color = luce.Color.WithAlpha(0f);
        }
        tweenLuce = new Transizione(0f);
        fase = Node.Position.X * 1.7f;
    }

    public void AggiornaVelocita(float v)
    {
        velocitaRotazione = velocitaRotazioneIniziale * v;
        velocitaMovimento = velocitaMovimentoIniziale * v;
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
        rotazione = (rotazione + velocitaRotazione * dt) % 360f;
        fase += velocitaMovimento * dt;
        float y = tweenScomparsa.Avanza(dt);
        if (bloccoMovente is not null)
            bloccoMovente.LocalPosition = bloccoMovente.LocalPosition with
            {
                Y = y + ampiezzaMovimento * MathF.Sin(fase * MathF.Tau),
            };
        Node.LocalRotation = Rotation.Euler(0f, rotazione, 0f);
        if (luce is not null && tweenLuce.InCorso)
            luce.Color = luce.Color.WithAlpha(tweenLuce.Avanza(dt));
    }
}
