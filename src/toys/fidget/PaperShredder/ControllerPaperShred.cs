using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The paper shredder. The top sheet of the stack is picked up from the bottom of the screen
/// and let go near the top to feed it into the slot (anywhere else it goes back). With a
/// sheet in, a finger held on the shredder runs it: the rollers turn, strips fly, the motor
/// hums, the sheet sinks in, and the shreds slowly fill the bin and spill on the floor. After
/// the last sheet the toy takes no more input.
/// </summary>
public sealed class ControllerPaperShred : Component
{
    public enum Modalita
    {
        PrendiFoglio = 0,
        MettiFoglio = 1,
        TritaFoglio = 2,
    }

    public float sogliaMovimentoPerSuono = 0.05f;
    public float ritardoRiempimento = 0.4f;
    public Modalita modalitaAttuale;
    public AudioClip[] suonoFoglioInMano = [];

    /// <summary>Seconds of the motor's fades.</summary>
    public float velocitaLerpSuono = 0.3f;

    /// <summary>Sheets consumed per second of shredding.</summary>
    public float velocitaConsumoFoglio = 1f;

    /// <summary>Degrees per second of the rollers.</summary>
    public float velocitaTritatutto;
    public float velocitaLerpFoglioInMano = 5f;
    public int numeroFogliNellaRisma = 15;

    /// <summary>Seconds before the shreds of a moment show in the bin: at an empty bin, at a full one.</summary>
    public Vector2 intervalloRitardoRiempimento = new(0.4f, 1.2f);
    public float riempimentoSerbatoio;
    public bool isFoglioCaricato;
    public float progressoFoglio;
    public Node? posizioneFoglioFinale;
    public Touchable? triggerAccensione;
    public Touchable? triggerCollider;
    public Material? materialeCarta;
    public Material? materialeCartaPerTerra;
    public Node[] tritatutti = [];
    public ParticleSystem? particelle;
    public Node? rotazioneFoglioAppoggiato;
    public Node? rotazioneFoglioPreso;
    public Node? socketShredder;
    public Node? socketShredderFinito;
    public Node? prefabFoglio;
    public AudioSource? suonoShredder;

    /// <summary>The paper torn in the cutters, over the motor's hum: silent at rest, following the sheet's way through.</summary>
    public AudioSource? suonoCarta;

    /// <summary>Takes of the tearing, one sheet after another.</summary>
    public SoundSet? suoniCarta;
    public Tween? tweenCarta;
    public AudioClip[] suonoFoglioPreso = [];
    public AudioClip[] suonoFoglioMesso = [];
    public FoglioShredder? foglioInMano;
    public FoglioShredder? foglioInShredder;
    public int foglioCorrente;
    public FoglioShredder[] rismaFogli = [];
    public bool canTap;
    public Tween? tweenAudio;
    public Tween? tweenRiempimento;
    public float incrementoCartacciaPerFoglio;

    public const string Riempimento = "_Riempimento";

    /// <summary>World height below which a fed sheet is inside the shredder, out of sight.</summary>
    public const string Taglio = "_Taglio";

    const float TempoInserimento = 0.3f;
    const float VolumeMotore = 0.9f;
    const float VolumeFoglio = 0.9f;
    const float VolumeCarta = 0.85f;

    /// <summary>How far the motor's pitch sags with a whole sheet in the cutters.</summary>
    const float CaloMotore = 0.05f;

    /// <summary>Seconds of the tearing's stop: the paper halts with the cutters.</summary>
    const float FineCarta = 0.1f;
    const float SogliaPresa = 0.2f;
    const float SogliaInserimento = 0.75f;
    const float PassiPerPavimento = 10f;

    /// <summary>What a second of frame times summed leaves of a sheet: shredded, not a sliver stuck in the slot.</summary>
    const float Residuo = 1e-4f;

    Action? aggiungiCartaccia;

    protected override void OnCreate()
    {
        aggiungiCartaccia = AggiungiCartaccia;
        materialeCarta?.SetFloat(Riempimento, 0f);
        materialeCartaPerTerra?.SetFloat(Riempimento, 0f);
        int count = numeroFogliNellaRisma;
        rismaFogli = new FoglioShredder[Math.Max(count, 0)];
        if (prefabFoglio is not null && count > 0)
        {
            rismaFogli[0] = prefabFoglio.Get<FoglioShredder>()!;
            Vector3 fine = posizioneFoglioFinale?.Position ?? prefabFoglio.Position;
            Vector3 euler = posizioneFoglioFinale?.EulerAngles ?? Vector3.Zero;
            for (int i = 1; i < count; i++)
            {
                Node copia = Runtime.Instantiate(prefabFoglio, prefabFoglio.Parent);
                copia.Name = $"sheet {i}";
                copia.Position = Vector3.Lerp(
                    prefabFoglio.Position,
                    fine,
                    Math.Clamp(i / (float)count, 0f, 1f)
                );
                copia.Rotation = Rotation.Euler(euler.X, euler.Y, Rng.Shared.Range(-3f, 3f));
                FoglioShredder foglio = copia.Get<FoglioShredder>()!;
                foglio.Inizializza();
                rismaFogli[i] = foglio;
            }
        }
        incrementoCartacciaPerFoglio = count > 0 ? 1f / count : 0f;
        canTap = true;
    }

    protected override void OnUpdate()
    {
        if (foglioInMano is not { } foglio)
            return;
        // Carried, the sheet stands up as it goes from the stack towards the slot.
        float da = rotazioneFoglioAppoggiato?.Position.Z ?? 0f,
            a = rotazioneFoglioPreso?.Position.Z ?? 1f;
        float t = Math.Clamp((foglio.Node.Position.Z - da) / (a - da), 0f, 1f);
        foglio.Node.Rotation = Rotation.Slerp(
            rotazioneFoglioAppoggiato?.Rotation ?? Quaternion.Identity,
            rotazioneFoglioPreso?.Rotation ?? Quaternion.Identity,
            t
        );
    }

    public void OnPressTriggerFoglio(Tocco tocco)
    {
        if (
            !canTap
            || tocco.posizioneScreen.Y >= SogliaPresa
            || foglioCorrente >= rismaFogli.Length
        )
            return;
        foglioInMano = rismaFogli[foglioCorrente];
        foglioInMano.appoggiato = false;
        AudioManager.Instance?.Play(suonoFoglioPreso, 1f, 0f, VolumeFoglio, 0, false, true);
    }

    public void OnKeepTriggerFoglio(Tocco tocco)
    {
        if (foglioInMano is not { } foglio)
            return;
        // per second, not per frame: a slow machine's sheet trails the finger no further
        float t = 1f - MathF.Exp(-velocitaLerpFoglioInMano * Time.Delta);
        foglio.Node.Position = Vector3.Lerp(foglio.Node.Position, tocco.posizioneWorld, t);
    }

    public void OnReleaseTriggerFoglio(Tocco tocco)
    {
        if (!canTap || foglioInMano is not { } foglio)
            return;
        if (tocco.PosizioneScreenAlRilascio().Y > SogliaInserimento && socketShredder is not null)
        {
            foglio.Porta(socketShredder.Position, socketShredder.Rotation, TempoInserimento);
            foglio.inserito = true;
            Piega(foglio, false);
            // From here down the sheet is inside the shredder.
            foglio.meshRenderer?.PropertyBlock?.SetFloat(Taglio, socketShredder.Position.Y);
            CambiaModalita(Modalita.TritaFoglio);
            foglioInShredder = foglio;
            isFoglioCaricato = true;
            progressoFoglio = 1f;
            if (suonoCarta is not null && suoniCarta is not null)
            {
                suonoCarta.Clip = suoniCarta[foglioCorrente];
                if (!suonoCarta.IsPlaying)
                    suonoCarta.Play();
            }
            AudioManager.Instance?.Play(suonoFoglioMesso, 1f, 0f, VolumeFoglio, 0, false, true);
        }
        else
        {
            foglio.Porta(foglio.posizioneIniziale, foglio.rotazioneIniziale, TempoInserimento);
            foglio.appoggiato = true;
            Piega(foglio, false);
            AudioManager.Instance?.Play(suonoFoglioPreso, 1f, 0f, VolumeFoglio, 0, false, true);
        }
        foglioInMano = null;
    }

    public void OnPress(Tocco tocco) { }

    public void OnKeep(Tocco tocco)
    {
        if (!canTap || !tocco.isOnGameObject || !isFoglioCaricato || progressoFoglio <= 0f)
            return;
        particelle?.Play();
        VibrationManager.Instance.VibraMedium(true, 0);
        float dt = Time.Delta;
        foreach (Node rullo in tritatutti)
            rullo.Rotation =
                Rotation.AngleAxis(dt * velocitaTritatutto, Vector3.UnitX) * rullo.Rotation;
        Motore(VolumeMotore);
        progressoFoglio -= velocitaConsumoFoglio * dt;
        float ritardo = float.Lerp(
            intervalloRitardoRiempimento.X,
            intervalloRitardoRiempimento.Y,
            riempimentoSerbatoio
        );
        KavrelTween.DelayedCall(Node, aggiungiCartaccia, ritardo);
        progressoFoglio = Math.Clamp(progressoFoglio, 0f, 1f);
        if (progressoFoglio <= Residuo)
        {
            FoglioFinito();
            return;
        }
        Carta(Morso(progressoFoglio));
        if (
            foglioInShredder is { } foglio
            && socketShredder is not null
            && socketShredderFinito is not null
        )
        {
            KavrelTween.Cancella(foglio.tweenMovimento);
            foglio.Node.Position = Vector3.Lerp(
                socketShredder.Position,
                socketShredderFinito.Position,
                Math.Clamp(1f - progressoFoglio, 0f, 1f)
            );
        }
    }

    public void OnRelease(Tocco tocco)
    {
        if (!canTap)
            return;
        particelle?.Stop();
        Motore(0f);
        Carta(0f);
    }

    /// <summary>
    /// How much paper the cutters are tearing as the sheet goes through: the leading edge
    /// catching, the whole width, then the trailing edge running out.
    /// </summary>
    public static float Morso(float progresso)
    {
        float fatto = 1f - progresso;
        float presa = MathX.SmoothStep(0f, 1f, fatto / 0.06f);
        float uscita = MathX.SmoothStep(0f, 1f, (fatto - 0.9f) / 0.1f);
        return (0.55f + 0.45f * presa) * (1f - 0.7f * uscita);
    }

    // The tearing follows the paper in the cutters, and the motor sags under it; at rest the
    // tearing stops at once and the motor comes back to speed.
    void Carta(float morso)
    {
        if (suonoCarta is null)
            return;
        KavrelTween.Cancella(tweenCarta);
        tweenCarta = null;
        if (morso > 0f)
            suonoCarta.Volume = VolumeCarta * morso;
        else
            tweenCarta = KavrelTween.Audio(suonoCarta, 0f, FineCarta);
        if (suonoShredder is not null)
            suonoShredder.Pitch = 1f - CaloMotore * morso;
    }

    /// <summary>The shreds of one moment land: the frame's share of a sheet, at the frame it lands.</summary>
    void AggiungiCartaccia() =>
        AggiornaRiempimento(
            riempimentoSerbatoio + velocitaConsumoFoglio * Time.Delta * incrementoCartacciaPerFoglio
        );

    public void CambiaModalita(Modalita modalita)
    {
        if (modalita == Modalita.MettiFoglio)
            return;
        bool prendi = modalita == Modalita.PrendiFoglio;
        triggerCollider?.Node.SetActive(prendi);
        triggerAccensione?.Node.SetActive(!prendi);
    }

    public void FoglioFinito()
    {
        isFoglioCaricato = false;
        particelle?.Stop();
        foglioInShredder = null;
        CambiaModalita(Modalita.PrendiFoglio);
        Motore(0f);
        Carta(0f);
        foglioCorrente++;
        if (foglioCorrente >= rismaFogli.Length)
            RismaFinita();
    }

    public void RismaFinita() => canTap = false;

    public void AggiornaRiempimento(float valore)
    {
        riempimentoSerbatoio = Math.Clamp(valore, 0f, 1f);
        materialeCarta?.SetFloat(Riempimento, riempimentoSerbatoio);
        materialeCartaPerTerra?.SetFloat(
            Riempimento,
            Math.Clamp(riempimentoSerbatoio * PassiPerPavimento, 0f, 1f)
        );
    }

    void Motore(float volume)
    {
        if (suonoShredder is null)
            return;
        KavrelTween.Cancella(tweenAudio);
        tweenAudio = KavrelTween.Audio(suonoShredder, volume, velocitaLerpSuono);
    }

    static void Piega(FoglioShredder foglio, bool valore)
    {
        if (foglio.ossa is not null)
            foglio.ossa.Enabled = valore;
    }
}
