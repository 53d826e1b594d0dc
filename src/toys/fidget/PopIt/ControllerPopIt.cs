using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A silicone board of domes. A finger held on the board pushes through every dome it passes
/// over, each once; the flip button turns the board over, and the domes that went through can
/// be pushed back from the other side.
/// </summary>
public sealed class ControllerPopIt : Component
{
    /// <summary>World distance from a dome's centre within which a finger hits it.</summary>
    public float raggioTocco;

    /// <summary>The side of the board facing the viewer.</summary>
    public Direzione direzioneAttuale = Direzione.Up;
    public float durataAnimazioneBolla = 0.2f;
    public Curve? curvaPremuta;
    public int bolleTotali = 28;

    /// <summary>Board colours; the visit's seed picks one.</summary>
    public Color[] colori = [];
    public int bollePremute;
    public bool canTap;

    /// <summary>The domes, in the order of the hit test.</summary>
    public Node[] bolleObj = [];
    public Node? container;
    public Node? bottoneGira;
    public Touchable? touchable;
    public Node? ombra;
    public Material? materiale;
    public AudioClip[] suonoBolla = [];
    public AudioClip? suonoGirata;

    /// <summary>The visit's random seed, when the app hands one over; none keeps the template's colour.</summary>
    public int? seedRandom;

    [NotCloned]
    public BollaPopIt[] bolle = [];
    public bool isGirando;

    const float AttesaIniziale = 0.5f;
    const float AltezzaSalto = 3f;
    const float DurataSalto = 0.3f;
    const float DurataGirata = 0.4f;

    protected override void OnCreate() => StartRoutine(Preparazione());

    IEnumerator Preparazione()
    {
        bolle = new BollaPopIt[bolleObj.Length];
        for (int i = 0; i < bolleObj.Length; i++)
            bolle[i] = new BollaPopIt(this, bolleObj[i]);
        if (seedRandom is { } seed && colori.Length > 0 && materiale is not null)
            materiale.Color = colori[(int)((uint)seed % (uint)colori.Length)];
        yield return Wait.Seconds(AttesaIniziale);
        canTap = true;
    }

    public void OnPress(Tocco tocco) { }

    public void OnRelease(Tocco tocco) { }

    /// <summary>Each frame a finger is held on the board: pushes the dome under it towards the back.</summary>
    public void OnKeep(Tocco tocco)
    {
        if (!canTap || PrendiBolla(tocco.posizioneWorld) is not { } bolla)
            return;
        Direzione verso = direzioneAttuale == Direzione.Up ? Direzione.Down : Direzione.Up;
        if (bolla.Premi(verso))
            AudioManager.Instance?.Play(suonoBolla, 1f, 0.1f, 1f, 0, false, true);
    }

    /// <summary>The first dome strictly within the touch radius of the position, or none.</summary>
    public BollaPopIt? PrendiBolla(Vector3 posizione)
    {
        foreach (BollaPopIt b in bolle)
            if (
                b.gameObject.IsAlive()
                && Vector3.Distance(b.gameObject.Position, posizione) < raggioTocco
            )
                return b;
        return null;
    }

    public void BollaPremuta(BollaPopIt bolla) => bollePremute++;

    /// <summary>Turns the board over unless it is already turning.</summary>
    public void Gira()
    {
        if (isGirando)
            return;
        StartRoutine(Girata());
    }

    IEnumerator Girata()
    {
        isGirando = true;
        canTap = false;
        touchable?.CancellaTuttiTocchi();
        AudioManager.Instance?.Play(suonoGirata, 0.7f, 0f, 1f, 0, false, true);
        KavrelTween.Salta(container, Vector3.UnitY * AltezzaSalto, DurataSalto, null);
        KavrelTween
            .Ruota(container, new Vector3(0, 0, 180), DurataSalto)
            .SetLocalCoordinate(true)
            .SetAdditivo(true);
        KavrelTween.Punch(ombra, new Vector3(0.3f, 1f, 1f), DurataSalto, null);
        yield return Wait.Seconds(DurataGirata);
        direzioneAttuale = KavrelFramework.Inverso(direzioneAttuale);
        canTap = true;
        isGirando = false;
    }

    /// <summary>One dome of the board: which way it bulges and its snap-through.</summary>
    public sealed class BollaPopIt
    {
        public Direzione direzioneBolla = Direzione.Up;
        public float valoreVoluto = 1f;
        public float valoreAttuale = 1f;
        public ControllerPopIt controller;
        public SkinnedMeshRenderer? skinnedMesh;
        public Node gameObject;
        public bool isAnimando;

        public BollaPopIt(ControllerPopIt controller, Node gameObject)
        {
            this.controller = controller;
            this.gameObject = gameObject;
            skinnedMesh = gameObject.Get<SkinnedMeshRenderer>();
        }

        /// <summary>Starts the snap towards a side; false when it already bulges there or is moving.</summary>
        public bool Premi(Direzione direzione)
        {
            if (direzione == direzioneBolla || isAnimando)
                return false;
            isAnimando = true;
            valoreVoluto = direzione == Direzione.Up ? 1f : -1f;
            VibrationManager.Instance.VibraHeavy(true, 0);
            KavrelTween
                .Valore(gameObject, valoreAttuale, valoreVoluto, controller.durataAnimazioneBolla)
                .SetCurvaAnimazione(controller.curvaPremuta)
                .SetOnUpdate(AggiornaShape)
                .SetOnComplete(BollaPremuta);
            return true;
        }

        public void BollaPremuta()
        {
            isAnimando = false;
            direzioneBolla = direzioneBolla == Direzione.Up ? Direzione.Down : Direzione.Up;
            controller.BollaPremuta(this);
        }

        /// <summary>+1 bulges to the front side, -1 to the back, 0 is flat.</summary>
        public void AggiornaShape(float valore)
        {
            valoreAttuale = valore;
            if (skinnedMesh is null)
                return;
            skinnedMesh.SetBlendShapeWeight(0, valore > 0 ? valore * 100f : 0f);
            skinnedMesh.SetBlendShapeWeight(1, valore > 0 ? 0f : valore * -100f);
        }
    }
}
