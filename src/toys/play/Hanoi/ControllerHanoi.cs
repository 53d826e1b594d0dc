using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Play;

/// <summary>
/// The Tower of Hanoi: a peg's top disc is lifted by a press, follows the finger sideways and
/// lands on the peg it is let go over, if that peg is empty or its top disc is wider. A full
/// right peg wins; the slider sets the number of discs and starts again.
/// </summary>
public sealed class ControllerHanoi : Component
{
    public int mosse;
    public int numeroDischi = 4;

    /// <summary>One disc, switched off, copied for every disc of a puzzle.</summary>
    public Node? modelloDisco;
    public float lerpTocco = 1f;
    public bool canInput = true;
    public float distanzaVerticaleTraDischi = 0.5f;
    public Node? containerDischi;
    public Slider? sliderDifficolta;
    public Counter? scrittaMosse;
    public AudioClip? suonoApplauso;
    public AudioClip[] suonoErrore = [];
    public AudioClip[] suonoLegno = [];
    public float larghezzaTorre = 2.2f;
    public float altezzaDiscoSfilato = 4f;
    public TorreHanoi[] torri = [];

    /// <summary>Colours by rank, widest first; a disc takes the one of its rank.</summary>
    public Material[] materialiDischi = [];

    [NotCloned]
    public DiscoHanoi? discoPreso;

    /// <summary>The finger holding it: another finger neither carries nor drops it.</summary>
    public int ditoPreso = -1;

    /// <summary>The win's pause before the puzzle starts again.</summary>
    public bool isVinto;

    const float TempoPerAltezza = 0.038f;
    const float TempoAtterraggio = 0.2f;

    protected override void OnCreate() => StartRoutine(Avvio());

    IEnumerator Avvio()
    {
        yield return null;
        CreaTorre();
    }

    /// <summary>Empties the pegs and stacks every disc on the left one.</summary>
    public void CreaTorre()
    {
        foreach (TorreHanoi t in torri)
            t.CalcolaPosizioni();
        KavrelTween.CancellaTutti(Tween.TipoTween.Muovi);
        KavrelTween.CancellaTutti(Tween.TipoTween.Scala);
        discoPreso = null;
        ditoPreso = -1;
        canInput = true;
        isVinto = false;
        mosse = 0;
        scrittaMosse?.Set(0);
        if (containerDischi is not null)
            foreach (Node figlio in containerDischi.Children.ToArray())
                figlio.Destroy();
        if (modelloDisco is null || torri.Length == 0 || containerDischi is null)
            return;
        modelloDisco.SetActive(true);
        TorreHanoi prima = torri[0];
        for (int i = 0; i < numeroDischi; i++)
        {
            Node copia = Cloner.Clone(modelloDisco);
            copia.Name = $"disc {i}";
            containerDischi.AddChild(copia);
            copia.Position = prima.posizioniDischi[i];
            copia.Rotation = Quaternion.Identity;
            copia.LocalScale = DiscoHanoi.ScalaPerRango(i);
            DiscoHanoi d = copia.Get<DiscoHanoi>()!;
            d.larghezza = i;
            d.torre = 0;
            d.posizioneSuTorre = i;
            if (materialiDischi.Length > 0 && d.meshDisco?.Get<MeshRenderer>() is { } r)
                r.SharedMaterial = materialiDischi[i % materialiDischi.Length];
            prima.listaDischi[i] = d;
        }
        modelloDisco.SetActive(false);
    }

    /// <summary>The slider: a whole number of discs, and a new puzzle.</summary>
    public void SliderMosso(float numero)
    {
        numeroDischi = Math.Max(1, (int)numero);
        CreaTorre();
    }

    public void PrendiDiscoDaTorre(DiscoHanoi disco) => PrendiDiscoDaTorre(disco, -1);

    public void PrendiDiscoDaTorre(DiscoHanoi disco, int dito)
    {
        // A disc already in the hand stays there: a second finger lifts nothing.
        if (!canInput || discoPreso is not null)
            return;
        discoPreso = disco;
        ditoPreso = dito;
        disco.Prendi(true);
        float y = disco.Node.Position.Y;
        KavrelTween.MuoviY(
            disco.Node,
            altezzaDiscoSfilato,
            (altezzaDiscoSfilato - y) * TempoPerAltezza
        );
        VibrationManager.Instance.VibraLight(true, 0);
        AudioManager.Instance?.Play(suonoLegno, 0.35f, 0.05f, 1.25f, 0, false, true);
    }

    public void OnKeep(Tocco tocco)
    {
        if (discoPreso is null || !DelDito(tocco) || KavrelTween.IsTweening(discoPreso.Node))
            return;
        Node n = discoPreso.Node;
        Vector3 p = n.Position;
        float t = Math.Clamp(Time.Delta * lerpTocco, 0f, 1f);
        n.Position = Vector3.Lerp(p, p with { X = XMondo(tocco, p.Z) }, t);
    }

    public void OnRelease(Tocco tocco)
    {
        if (discoPreso is null || !DelDito(tocco) || torri.Length < 3)
            return;
        DiscoHanoi disco = discoPreso;
        float x = XMondo(tocco, disco.Node.Position.Z);
        TorreHanoi meta =
            x < -larghezzaTorre / 2f ? torri[0]
            : x > larghezzaTorre / 2f ? torri[2]
            : torri[1];
        canInput = false;
        DiscoHanoi? cima = meta.PrendiDiscoInCima();
        bool giusta = cima != disco && (cima is null || cima.larghezza < disco.larghezza);
        if (giusta)
        {
            mosse++;
            scrittaMosse?.Set(mosse);
            torri[disco.torre].listaDischi[disco.posizioneSuTorre] = null;
            disco.torre = meta.numeroTorre;
            disco.posizioneSuTorre = cima is null ? 0 : cima.posizioneSuTorre + 1;
            meta.listaDischi[disco.posizioneSuTorre] = disco;
        }
        else
        {
            AudioManager.Instance?.Play(suonoErrore, 1f, 0f, 1f, 0, false, true);
            VibrationManager.Instance.VibraHeavy(true, 0);
        }
        Vector3 posto = torri[disco.torre].posizioniDischi[disco.posizioneSuTorre];
        KavrelTween.Cancella(disco.Node, Tween.TipoTween.Muovi);
        KavrelTween.Muovi(disco.Node, posto, TempoAtterraggio).SetOnComplete(Atterrato);
        disco.Prendi(false);
        discoPreso = null;
        ditoPreso = -1;
    }

    bool DelDito(Tocco tocco) => ditoPreso < 0 || tocco.fingerId == ditoPreso;

    /// <summary>Where the finger is across the pegs: its ray met with the upright plane through them.</summary>
    float XMondo(Tocco tocco, float z)
    {
        if (Camera.Main(Runtime) is not { } camera)
            return tocco.posizioneWorld.X;
        Ray ray = camera.ScreenPointToRay(
            new Vector2(tocco.posizionePixel.X, tocco.posizionePixel.Y)
        );
        if (MathF.Abs(ray.Direction.Z) < 1e-6f)
            return ray.Origin.X;
        float t = (z - ray.Origin.Z) / ray.Direction.Z;
        return ray.Origin.X + ray.Direction.X * t;
    }

    void Atterrato()
    {
        canInput = true;
        AudioManager.Instance?.Play(suonoLegno, 1f, 0.05f, 1f, 0, false, true);
        VibrationManager.Instance.VibraMedium(true, 0);
        if (torri.Length < 3 || !Completa(torri[2]))
            return;
        canInput = false;
        isVinto = true;
        EngineLog.Info("VINTO");
        if (scrittaMosse?.bump is { } bump)
            KavrelTween.Punch(bump, 1.4f, 1f, 0.3f, CurvaAnimazione.Pulse());
        StartRoutine(Vittoria());
    }

    bool Completa(TorreHanoi t)
    {
        if (t.listaDischi.Length < numeroDischi)
            return false;
        for (int i = 0; i < numeroDischi; i++)
            if (t.listaDischi[i] is not { } d || d.larghezza != i)
                return false;
        return true;
    }

    IEnumerator Vittoria()
    {
        yield return Wait.Seconds(0.5f);
        AudioManager.Instance?.Play(suonoApplauso, 1f, 0f, 1f, 0, false, true);
        yield return Wait.Seconds(0.5f);
        CreaTorre();
    }
}
