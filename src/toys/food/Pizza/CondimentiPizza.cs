using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Food;

/// <summary>
/// The dressing: five bowls that slide onto the table, the topping pieces in them, and the
/// ladle. A press on the sauce bowl takes up the ladle; while the finger stays down the ladle
/// follows it over the pizza and tilts with its sideways motion, pouring from its lower lip.
/// </summary>
public sealed class CondimentiPizza : Component
{
    /// <summary>Follow rate of the ladle.</summary>
    public float velocitaLerpIngredienti = 10f;

    /// <summary>Tilt rate of the ladle.</summary>
    public float velocitaRotazioneCucchiaio = 10f;

    /// <summary>Distance from the pizza's centre within which a topping counts as on the pizza.</summary>
    public float raggioPizza = 3f;

    /// <summary>Sauce particles a second at full tilt.</summary>
    public float emissioneMassimaSugo = 30f;

    /// <summary>Seconds of the bowls' slide in and out; set by the scene.</summary>
    public float velocitaEntrataCondimenti;
    public AudioClip? suonoSlide;

    /// <summary>The ladle knocking on the bowl's rim as it is taken up.</summary>
    public AudioClip[] suoniCucchiaio = [];
    public Node? cucchiaio;
    public Node? meshCucchiaio;
    public Node? rotazioneCucchiaioDestra;
    public Node? rotazioneCucchiaioSinistra;
    public ParticleSystem? particelleSugoSinistra;
    public ParticleSystem? particelleSugoDestra;
    public Node? centroPizza;
    public Node? ciotolaOlive;
    public Node? ciotolaFunghetti;
    public Node? ciotolaSalame;
    public Node? ciotolaSugo;
    public Node? ciotolaMozzarella;
    public Node? posizioneFinaleCiotolaOlive;
    public Node? posizioneFinaleCiotolaFunghetti;
    public Node? posizioneFinaleCiotolaSalame;
    public Node? posizioneFinaleCiotolaSugo;
    public Node? posizioneFinaleCiotolaMozzarella;
    public Rigidbody[] rigidbodiesCondimenti = [];

    /// <summary>The swing of the floppy pieces.</summary>
    public BoneChain[] ossaCondimenti = [];

    /// <summary>Its height is the ladle's.</summary>
    public Node? triggerKeep;

    /// <summary>The sauce brush the ladle draws on the pizza's canvas.</summary>
    public TrailRenderer? pennelloSugo;

    /// <summary>Tilt from -1 (right lip down) to 1 (left lip down).</summary>
    public float rotazioneCucchiaio;
    public bool isSpargendoSugo;

    [NotCloned]
    public Vector3 posizioneInizialeCiotolaOlive;

    [NotCloned]
    public Vector3 posizioneInizialeCiotolaFunghetti;

    [NotCloned]
    public Vector3 posizioneInizialeCiotolaSalame;

    [NotCloned]
    public Vector3 posizioneInizialeCiotolaSugo;

    [NotCloned]
    public Vector3 posizioneInizialeCiotolaMozzarella;

    /// <summary>A move shorter than this in a frame does not buzz.</summary>
    const float VelocitaMinimaVibrazione = 0.1f;

    protected override void OnStart()
    {
        posizioneInizialeCiotolaOlive = ciotolaOlive?.Position ?? default;
        posizioneInizialeCiotolaFunghetti = ciotolaFunghetti?.Position ?? default;
        posizioneInizialeCiotolaSalame = ciotolaSalame?.Position ?? default;
        posizioneInizialeCiotolaSugo = ciotolaSugo?.Position ?? default;
        posizioneInizialeCiotolaMozzarella = ciotolaMozzarella?.Position ?? default;
        ImpostaEmissione(0f, 0f);
    }

    protected override void OnUpdate()
    {
        if (meshCucchiaio is not null && rotazioneCucchiaioDestra is not null)
            meshCucchiaio.Rotation = Rotation.Slerp(
                rotazioneCucchiaioDestra.Rotation,
                rotazioneCucchiaioSinistra?.Rotation ?? rotazioneCucchiaioDestra.Rotation,
                (rotazioneCucchiaio + 1f) * 0.5f
            );
        float destra = rotazioneCucchiaio < 0f ? emissioneMassimaSugo * -rotazioneCucchiaio : 0f;
        float sinistra = rotazioneCucchiaio > 0f ? emissioneMassimaSugo * rotazioneCucchiaio : 0f;
        ImpostaEmissione(sinistra, destra);
    }

    void ImpostaEmissione(float sinistra, float destra)
    {
        if (particelleSugoSinistra is not null)
            particelleSugoSinistra.Emission.RateOverTime = sinistra;
        if (particelleSugoDestra is not null)
            particelleSugoDestra.Emission.RateOverTime = destra;
    }

    /// <summary>A press on the sauce bowl takes up the ladle under the finger.</summary>
    public void OnPressCiotolaSugo(Tocco tocco)
    {
        isSpargendoSugo = true;
        if (cucchiaio is null)
            return;
        cucchiaio.Position = AllaQuotaDelCucchiaio(tocco.posizioneWorld);
        cucchiaio.Appari(null);
        VibrationManager.Instance.VibraMedium(true, 0);
        AudioManager.Instance?.Play(suoniCucchiaio, 1f, 0.08f, 0.8f, 0, false, true);
        if (pennelloSugo is not null)
        {
            pennelloSugo.Clear();
            pennelloSugo.Emitting = true;
        }
        particelleSugoSinistra?.Play();
        particelleSugoDestra?.Play();
    }

    /// <summary>Each frame a finger is held on the dressing area: the ladle follows and tilts.</summary>
    public void OnKeep(Tocco tocco)
    {
        if (!isSpargendoSugo || cucchiaio is null)
            return;
        Vector3 delta = tocco.deltaPosizioneWorld;
        if (delta.Length() > VelocitaMinimaVibrazione)
            VibrationManager.Instance.VibraLight(true, 0);
        float dt = Time.Delta;
        cucchiaio.Position = Vector3.Lerp(
            cucchiaio.Position,
            AllaQuotaDelCucchiaio(tocco.posizioneWorld),
            MathF.Min(dt * velocitaLerpIngredienti, 1f)
        );
        float inclinazione = Math.Clamp(delta.X * 10f, -1f, 1f);
        rotazioneCucchiaio = MathX.Lerp(
            rotazioneCucchiaio,
            inclinazione,
            MathF.Min(dt * velocitaRotazioneCucchiaio * 10f, 1f)
        );
    }

    /// <summary>Letting go puts the ladle away and stops the pour.</summary>
    public void OnRelease(Tocco tocco)
    {
        if (!isSpargendoSugo)
            return;
        isSpargendoSugo = false;
        rotazioneCucchiaio = 0f;
        cucchiaio?.Scompari(true, null);
        if (pennelloSugo is not null)
        {
            pennelloSugo.Emitting = false;
            pennelloSugo.Clear();
        }
        ImpostaEmissione(0f, 0f);
        particelleSugoSinistra?.Stop();
        particelleSugoDestra?.Stop();
    }

    Vector3 AllaQuotaDelCucchiaio(Vector3 p) => p with { Y = triggerKeep?.Position.Y ?? p.Y };

    /// <summary>The bowls slide onto the table with the pieces held still in them.</summary>
    public void EntraCondimenti()
    {
        AudioManager.Instance?.Play(suonoSlide, 1f, 0f, 1f, 0, false, true);
        BloccaRigidbody(rigidbodiesCondimenti, true);
        Scorri(ciotolaOlive, posizioneFinaleCiotolaOlive?.Position, true);
        Scorri(ciotolaFunghetti, posizioneFinaleCiotolaFunghetti?.Position, true);
        Scorri(ciotolaSalame, posizioneFinaleCiotolaSalame?.Position, true);
        Scorri(ciotolaSugo, posizioneFinaleCiotolaSugo?.Position, true);
        Scorri(ciotolaMozzarella, posizioneFinaleCiotolaMozzarella?.Position, true);
    }

    /// <summary>The bowls at once on the table and the ladle pouring, for the launch warm-up.</summary>
    public void MostraSulTavolo()
    {
        foreach (
            (Node? ciotola, Node? posto) in (ReadOnlySpan<(Node?, Node?)>)
                [
                    (ciotolaOlive, posizioneFinaleCiotolaOlive),
                    (ciotolaFunghetti, posizioneFinaleCiotolaFunghetti),
                    (ciotolaSalame, posizioneFinaleCiotolaSalame),
                    (ciotolaSugo, posizioneFinaleCiotolaSugo),
                    (ciotolaMozzarella, posizioneFinaleCiotolaMozzarella),
                ]
        )
            if (ciotola is not null && posto is not null)
                ciotola.Position = posto.Position;
        rotazioneCucchiaio = 1f;
    }

    /// <summary>The pieces on the pizza stay with it; the bowls slide back off the table.</summary>
    public void EsciCondimenti()
    {
        BloccaRigidbody(rigidbodiesCondimenti, true);
        PrendiRigidbodySullaPizza();
        Scorri(ciotolaOlive, posizioneInizialeCiotolaOlive);
        Scorri(ciotolaFunghetti, posizioneInizialeCiotolaFunghetti);
        Scorri(ciotolaSalame, posizioneInizialeCiotolaSalame);
        Scorri(ciotolaSugo, posizioneInizialeCiotolaSugo);
        Scorri(ciotolaMozzarella, posizioneInizialeCiotolaMozzarella);
    }

    /// <summary>
    /// A bowl slides to its place; coming in it moves fastest at first, so it shows at once
    /// and settles, and going out it eases away.
    /// </summary>
    void Scorri(Node? ciotola, Vector3? verso, bool entra = false)
    {
        if (ciotola is not null && verso is { } p)
            KavrelTween
                .Muovi(ciotola, p, velocitaEntrataCondimenti)
                .SetCurvaAnimazione(
                    entra ? CurvaAnimazione.Logaritmica() : CurvaAnimazione.Smooth()
                );
    }

    /// <summary>Kinematic and still when locked, dynamic and swinging when not.</summary>
    public void BloccaRigidbody(Rigidbody[] rigidbodies, bool blocca)
    {
        foreach (Rigidbody r in rigidbodies)
        {
            if (!r.IsAlive())
                continue;
            if (blocca)
            {
                r.Velocity = Vector3.Zero;
                r.AngularVelocity = Vector3.Zero;
            }
            r.IsKinematic = blocca;
        }
        foreach (BoneChain b in ossaCondimenti)
            if (b.IsAlive())
                b.Enabled = !blocca;
    }

    /// <summary>Puts every piece within reach of the pizza's centre under it, keeping its pose.</summary>
    public List<Rigidbody> PrendiRigidbodySullaPizza()
    {
        var presi = new List<Rigidbody>();
        if (centroPizza is null)
            return presi;
        Vector3 centro = centroPizza.Position;
        foreach (Rigidbody r in rigidbodiesCondimenti)
        {
            if (!r.IsAlive() || Vector3.Distance(r.Node.Position, centro) > raggioPizza)
                continue;
            r.Node.SetParent(centroPizza, keepWorldPose: true);
            presi.Add(r);
        }
        return presi;
    }
}
