using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Looks;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// Ink strokes on rice paper. The fingers are read straight from the screen and cast onto the
/// paper; a finger that moves after landing starts a stroke, whose head eases after it (the
/// brush riding on it), so jitter becomes a flowing curve. Let go, the head glides on to where
/// the finger left. Every stroke stays as its own object; undo takes back the last finished
/// one, clear takes them all.
/// </summary>
public sealed class SmoothInk : Component, IWarmUpStates
{
    /// <summary>What the touch rays may hit.</summary>
    public int layerMask = Layers.All;

    /// <summary>How many of the screen's touches are read.</summary>
    public int tocchiMassimi = 1;

    /// <summary>Follow rate of the stroke head toward the finger, per second.</summary>
    public float velocitaLerp = 14f;

    /// <summary>How far the rays reach.</summary>
    public float lunghezzaRaggio = 20f;

    /// <summary>The glide after a release ends this close to where the finger left.</summary>
    public float distanzaArrivo = 0.01f;

    /// <summary>One stroke, inactive: an object with a trail.</summary>
    public Node? templateScia;

    /// <summary>The visible ink brush, and the parent of every stroke.</summary>
    public Node? pennello;
    public Node? containerScie;

    /// <summary>The materials the brush fades by.</summary>
    public Material[] materialiPennello = [];

    /// <summary>Where the hit points are kept: the paper less a margin.</summary>
    public Vector2 minimo = new(-2f, -4f),
        massimo = new(2f, 4f);

    public Node? sciaAttuale;
    public Node? oldScia;
    public AudioClip[] suoni = [];
    public Node? pulsanteUndo;
    public Node? pulsanteCancella;
    public Camera? teleCamera;

    /// <summary>A touch began and no stroke was made for it yet.</summary>
    public bool toccato;

    /// <summary>Strokes made so far, undone or not (for play-throughs and tests).</summary>
    public int trattiIniziati;

    [NotCloned]
    float opacita;

    [NotCloned]
    float opacitaVerso;

    [NotCloned]
    readonly TocchiGrezzi tocchi = new();

    protected override void OnStart()
    {
        teleCamera ??= Camera.Main(Runtime);
        ImpostaOpacita(0f);
        opacitaVerso = 0f;
    }

    protected override void OnUpdate()
    {
        AggiornaScalaPennello();
        SfumaPennello(Time.Delta);
        if (teleCamera is null)
            return;
        IReadOnlyList<Touch> touches = Input.Touches;
        int n = Math.Min(tocchiMassimi, touches.Count);
        for (int i = 0; i < n; i++)
            Tocco(touches[i]);
    }

    /// <summary>The brush looks longer the higher it stands on the sheet.</summary>
    void AggiornaScalaPennello()
    {
        if (pennello is null)
            return;
        float s = 0.35f + (pennello.Position.Y + 5f) / 10f * 0.15f;
        pennello.LocalScale = new Vector3(0.5f, s, 0.5f);
    }

    void Tocco(Touch t)
    {
        if (tocchi.SuInterfaccia(Runtime, t))
            return;
        if (!Colpisci(t.Position, out Vector3 hit))
            return;
        if (t.Phase == TouchPhase.Began)
            toccato = true;
        List<Vector3> percorso = tocchi.Percorso(Runtime, Superficie(), t);
        bool muove = percorso.Count > 1;
        if (toccato)
        {
            if (!muove)
                return;
            IniziaTratto(percorso[0]);
            toccato = false;
        }
        if (sciaAttuale is not null)
            Segui(sciaAttuale, percorso, Time.Delta);
        if (!toccato && t.Phase is TouchPhase.Ended && sciaAttuale is not null)
        {
            Node finita = sciaAttuale;
            StartRoutine(FinisciTratto(hit, finita));
            oldScia = finita;
            sciaAttuale = null;
            ScompariPennello();
        }
    }

    Superficie Superficie() => new(teleCamera!, lunghezzaRaggio, layerMask, minimo, massimo);

    bool Colpisci(Vector2 screen, out Vector3 hit) =>
        TocchiGrezzi.Colpisci(Runtime, Superficie(), screen, out hit);

    void IniziaTratto(Vector3 at, bool suona = true)
    {
        if (templateScia is null || containerScie is null)
            return;
        AppariPennello();
        if (suona)
            AudioManager.Instance?.Play(suoni, 1f, 0.1f, 0.5f, 0, true, true);
        PopVisibility.Show(pulsanteCancella);
        PopVisibility.Show(pulsanteUndo);
        Node scia = Runtime.Instantiate(templateScia, containerScie, keepWorldPose: true);
        scia.Position = at;
        scia.Rotation = Quaternion.Identity;
        if (scia.Get<StrokeLength>() is { } length)
            length.seed = trattiIniziati * 0.618f % 1f;
        scia.SetActive(true);
        sciaAttuale = scia;
        trattiIniziati++;
        if (pennello is not null)
            pennello.Position = at;
    }

    /// <summary>
    /// Eases the stroke's head along the finger's way: the frame's time is shared among the
    /// way's pieces by their length, and each step lays its point, so a slow frame draws the
    /// same curve as many quick ones.
    /// </summary>
    void Segui(Node scia, List<Vector3> via, float dt)
    {
        TrailRenderer? trail = scia.Get<TrailRenderer>();
        Vector3 head = scia.Position;
        float total = 0f;
        for (int i = 1; i < via.Count; i++)
            total += Vector3.Distance(via[i - 1], via[i]);
        if (via.Count < 2 || total <= 1e-6f)
        {
            head = Verso(head, via[^1], dt, velocitaLerp);
            Metti(scia, trail, head);
            return;
        }
        for (int i = 1; i < via.Count; i++)
        {
            float share = dt * Vector3.Distance(via[i - 1], via[i]) / total;
            head = Verso(head, via[i], share, velocitaLerp);
            Metti(scia, trail, head);
        }
    }

    void Metti(Node scia, TrailRenderer? trail, Vector3 head)
    {
        scia.Position = head;
        trail?.Sample();
        if (pennello is not null && ReferenceEquals(scia, sciaAttuale))
            pennello.Position = head;
    }

    /// <summary>A step of exponential easing: the same path whatever the frame rate.</summary>
    static Vector3 Verso(Vector3 from, Vector3 to, float dt, float rate) =>
        Vector3.Lerp(from, to, 1f - MathF.Exp(-rate * dt));

    /// <summary>The head glides on to the release point; the brush rides it while no new stroke has begun.</summary>
    public IEnumerator FinisciTratto(Vector3 pos, Node scia)
    {
        TrailRenderer? trail = scia.Get<TrailRenderer>();
        while (scia.IsAlive())
        {
            Vector3 a = scia.Position with { Z = 0 };
            float distanza = Vector3.Distance(a, pos with { Z = 0 });
            Vector3 head = Verso(scia.Position, pos, Time.Delta, velocitaLerp * 2f);
            scia.Position = head;
            trail?.Sample();
            if (pennello is not null && sciaAttuale is null)
                pennello.Position = head;
            if (distanza <= distanzaArrivo)
                break;
            yield return null;
        }
    }

    /// <summary>Takes back the last finished stroke.</summary>
    public void Undo()
    {
        if (oldScia is not null && oldScia.IsAlive())
            oldScia.Destroy();
        oldScia = null;
        PopVisibility.Hide(pulsanteUndo);
    }

    /// <summary>Takes every stroke away.</summary>
    public void Cancella()
    {
        if (containerScie is not null)
            foreach (Node child in containerScie.Children.ToArray())
                child.Destroy();
        sciaAttuale = null;
        oldScia = null;
        PopVisibility.Hide(pulsanteUndo);
    }

    public void TogglePennello() => pennello?.SetActive(!(pennello.ActiveSelf));

    public void AppariPennello()
    {
        pennello?.SetActive(true);
        opacitaVerso = 1f;
    }

    public void ScompariPennello() => opacitaVerso = 0f;

    // the brush fades in or out over a tenth of a second
    void SfumaPennello(float dt)
    {
        if (opacita == opacitaVerso)
            return;
        float step = dt / 0.1f;
        float next =
            opacitaVerso > opacita
                ? MathF.Min(opacitaVerso, opacita + step)
                : MathF.Max(opacitaVerso, opacita - step);
        ImpostaOpacita(next);
        if (next <= 0f)
            pennello?.SetActive(false);
    }

    void ImpostaOpacita(float a)
    {
        opacita = a;
        foreach (Material m in materialiPennello)
            m.Color = m.Color.WithAlpha(a);
    }

    int IWarmUpStates.WarmUpStateCount => 1;

    // a stroke under the brush, both drawn as a visit first shows them
    void IWarmUpStates.ShowWarmUpState(int state)
    {
        Vector3 at = new((minimo.X + massimo.X) * 0.5f, (minimo.Y + massimo.Y) * 0.5f, 0);
        if (containerScie is not null)
            at.Z = containerScie.Position.Z;
        IniziaTratto(at, suona: false);
        ImpostaOpacita(1f);
        if (sciaAttuale is not null)
            for (int i = 1; i <= 4; i++)
                Metti(
                    sciaAttuale,
                    sciaAttuale.Get<TrailRenderer>(),
                    at + new Vector3(i * 0.1f, 0, 0)
                );
    }

    /// <summary>Strokes on the paper now.</summary>
    public int Tratti => containerScie?.ChildCount ?? 0;
}
