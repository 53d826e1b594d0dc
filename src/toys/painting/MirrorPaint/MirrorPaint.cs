using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Looks;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// Glowing strokes drawn twice, mirrored about the sheet's vertical axis. The fingers are read
/// straight from the screen and cast onto the sheet; a finger that moves after landing starts a
/// stroke and its twin, and the stroke's head stays under the finger. Undo takes back the
/// latest pair, clear takes everything.
/// </summary>
public sealed class MirrorPaint : Component, IWarmUpStates
{
    public int layerMask = Layers.All;
    public int tocchiMassimi = 1;
    public float lunghezzaRaggio = 20f;

    /// <summary>One stroke, and its mirrored twin carrying a <see cref="MirrorScia"/>; both inactive.</summary>
    public Node? templateScia;
    public Node? templateSciaMirror;

    public Node? sciaAttuale;
    public Node? sciaAttualeMirror;
    public Node? containerScie;
    public Node? pulsanteUndo;
    public Node? pulsanteCancella;
    public Camera? teleCamera;

    /// <summary>Where the hit points are kept: the sheet less a margin.</summary>
    public Vector2 minimo = new(-2f, -4f),
        massimo = new(2f, 4f);

    /// <summary>A touch began and no stroke was made for it yet.</summary>
    public bool toccato;

    /// <summary>A soft chime as a pair begins, and the air a ribbon stirs while it is drawn.</summary>
    public AudioClip[] suoniInizio = [];
    public RubLoop? fruscio;

    /// <summary>Pairs made so far, undone or not (for play-throughs and tests).</summary>
    public int coppieIniziate;

    [NotCloned]
    readonly TocchiGrezzi tocchi = new();

    protected override void OnStart() => teleCamera ??= Camera.Main(Runtime);

    protected override void OnUpdate()
    {
        bool disegna = false;
        if (teleCamera is not null)
        {
            IReadOnlyList<Touch> touches = Input.Touches;
            int n = Math.Min(tocchiMassimi, touches.Count);
            for (int i = 0; i < n; i++)
                disegna |= Tocco(touches[i]);
        }
        if (fruscio is not null)
            fruscio.Active = disegna;
    }

    /// <summary>Handles one finger; true while it draws.</summary>
    bool Tocco(Touch t)
    {
        if (tocchi.SuInterfaccia(Runtime, t))
            return false;
        if (!Colpisci(t.Position, out _))
            return false;
        if (t.Phase == TouchPhase.Began)
            toccato = true;
        List<Vector3> percorso = tocchi.Percorso(Runtime, Superficie(), t);
        if (toccato)
        {
            if (percorso.Count < 2)
                return false;
            IniziaCoppia(percorso[0]);
            toccato = false;
        }
        if (sciaAttuale is null)
            return false;
        TrailRenderer? trail = sciaAttuale.Get<TrailRenderer>();
        MirrorScia? twin = sciaAttualeMirror?.Get<MirrorScia>();
        foreach (Vector3 p in percorso)
        {
            sciaAttuale.Position = p;
            trail?.Sample();
            twin?.Segui(true);
        }
        if (fruscio is not null)
            fruscio.Node.Position = sciaAttuale.Position;
        return t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
    }

    Superficie Superficie() => new(teleCamera!, lunghezzaRaggio, layerMask, minimo, massimo);

    bool Colpisci(Vector2 screen, out Vector3 hit) =>
        TocchiGrezzi.Colpisci(Runtime, Superficie(), screen, out hit);

    void IniziaCoppia(Vector3 at, bool suona = true)
    {
        if (templateScia is null || templateSciaMirror is null || containerScie is null)
            return;
        PopVisibility.Show(pulsanteCancella);
        PopVisibility.Show(pulsanteUndo);
        if (suona)
            AudioManager.Instance?.Play(suoniInizio, 1f, 0f, 0.35f, 1, false, true);
        float seed = coppieIniziate * 0.381966f % 1f;
        Node scia = Crea(templateScia, at, seed);
        Node mirror = Crea(templateSciaMirror, new Vector3(-at.X, at.Y, at.Z), seed);
        if (mirror.Get<MirrorScia>() is { } twin)
            twin.target = scia;
        scia.SetActive(true);
        mirror.SetActive(true);
        sciaAttuale = scia;
        sciaAttualeMirror = mirror;
        coppieIniziate++;
        if (fruscio is not null)
            fruscio.Node.Position = at;
    }

    Node Crea(Node template, Vector3 at, float seed)
    {
        Node n = Runtime.Instantiate(template, containerScie, keepWorldPose: true);
        n.Position = at;
        n.Rotation = Quaternion.Identity;
        if (n.Get<StrokeLength>() is { } length)
            length.seed = seed;
        return n;
    }

    /// <summary>Takes back the latest pair, drawn or being drawn.</summary>
    public void Undo()
    {
        sciaAttuale?.Destroy();
        sciaAttualeMirror?.Destroy();
        sciaAttuale = null;
        sciaAttualeMirror = null;
        PopVisibility.Hide(pulsanteUndo);
    }

    /// <summary>Takes every stroke away and hides both buttons.</summary>
    public void Cancella()
    {
        if (containerScie is not null)
            foreach (Node child in containerScie.Children.ToArray())
                child.Destroy();
        sciaAttuale = null;
        sciaAttualeMirror = null;
        PopVisibility.Hide(pulsanteUndo);
        PopVisibility.Hide(pulsanteCancella);
    }

    int IWarmUpStates.WarmUpStateCount => 1;

    // a pair of ribbons, drawn as a visit first shows them
    void IWarmUpStates.ShowWarmUpState(int state)
    {
        Vector3 at = new(massimo.X * 0.5f, (minimo.Y + massimo.Y) * 0.5f, 0);
        if (containerScie is not null)
            at.Z = containerScie.Position.Z;
        IniziaCoppia(at, suona: false);
        if (sciaAttuale is null)
            return;
        MirrorScia? twin = sciaAttualeMirror?.Get<MirrorScia>();
        for (int i = 1; i <= 4; i++)
        {
            sciaAttuale.Position = at + new Vector3(0, i * 0.1f, 0);
            sciaAttuale.Get<TrailRenderer>()?.Sample();
            twin?.Segui(true);
        }
    }

    /// <summary>Strokes on the sheet now, twins counted.</summary>
    public int Tratti => containerScie?.ChildCount ?? 0;
}
