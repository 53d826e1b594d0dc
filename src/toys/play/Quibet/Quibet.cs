/*
 * Turns a press and drag on a mini-face into a quarter turn of one layer, and shuffles the cube
 * between solves. OnCreate groups the pivots by axis and starts Mescola. A press stores
 * minifacciaSelezionata, RuotaDaDirezione works out axis and pivot from the movement, and Ruota
 * parents the layer's pieces to that pivot and tweens it. When the tween ends, RotazioneConclusa
 * returns the pieces to containerCubo, squares them and tests for a solve, which starts the next
 * Mescola. isRotating admits one turn at a time, and isMixing keeps touch from turning layers
 * during a shuffle.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Play;

/// <summary>
/// The cube's rules: a swipe on a mini-face turns the layer through it a quarter turn; the cube
/// shuffles itself at the start and again, a little longer each time, two seconds after a solve.
/// </summary>
public sealed class Quibet : Component
{
    /// <summary>
    /// Seconds a quarter turn takes, despite the name: Ruota passes it to the tween as the
    /// duration. Mescola replaces it while shuffling and then restores the saved value, so a change
    /// made in between is lost.
    /// </summary>
    public float velocitaRotazioneAggregato = 0.25f;
    public int mosseMescola = 15;
    public Node? containerCubo;
    public Node[] cubettiTrans = [];

    /// <summary>Outer z layers, outer x layers, outer y layers, then the centre.</summary>
    public Node[] perniRotazione = [];
    public int layerCubetti;
    public AudioClip[] suoni = [];
    public AudioClip? suonoVittoria;

    /// <summary>The glints of a solve.</summary>
    public ParticleSystem? scintilleVittoria;
    public MinifacciaQuibet[] minifacceGialle = [];
    public MinifacciaQuibet[] minifacceArancioni = [];
    public MinifacciaQuibet[] minifacceRosse = [];
    public MinifacciaQuibet[] minifacceBianche = [];
    public MinifacciaQuibet[] minifacceVerdi = [];
    public MinifacciaQuibet[] minifacceBlu = [];

    [NotCloned]
    public MinifacciaQuibet? minifacciaSelezionata;

    /// <summary>
    /// The layer being turned, three by three. Ruota fills it and RotazioneConclusa reads it to
    /// reparent the same pieces, so nothing may overwrite it while a tween runs.
    /// </summary>
    [NotCloned]
    public Collider[] cubettiCoinvolti = new Collider[9];
    public bool isRotating;
    public bool isMixing;

    [NotCloned]
    public Node?[] perniRotazioneX = new Node?[3];

    [NotCloned]
    public Node?[] perniRotazioneY = new Node?[3];

    [NotCloned]
    public Node?[] perniRotazioneZ = new Node?[3];

    /// <summary>
    /// Just under 0.7071, so a direction at 45 degrees between two axes keeps both components and
    /// still snaps to one of them.
    /// </summary>
    const float SogliaAsse = 0.68f;
    const float DurataMescola = 0.07f;
    const int MosseMassime = 30;
    const int MosseInPiu = 5;
    const float AttesaIniziale = 0.1f;
    const float AttesaDopoVittoria = 2f;

    /// <summary>
    /// perniRotazione must hold at least seven entries by now, or the indexing throws. Index 6, the
    /// centre, is the middle slot of all three arrays, so one pivot serves the inner layer of each
    /// axis.
    /// </summary>
    protected override void OnCreate()
    {
        perniRotazioneZ = [perniRotazione[0], perniRotazione[6], perniRotazione[1]];
        perniRotazioneX = [perniRotazione[2], perniRotazione[6], perniRotazione[3]];
        perniRotazioneY = [perniRotazione[4], perniRotazione[6], perniRotazione[5]];
        StartRoutine(Mescola(AttesaIniziale));
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.R))
            Ruota(perniRotazione[0], Vector3.UnitZ, SensoRotazione.Orario);
        if (Input.GetKeyDown(Key.T))
            Ruota(perniRotazione[3], Vector3.UnitX, SensoRotazione.Antiorario);
    }

    // ---------------------------------------------------------------- touch handlers

    public void OnPressMinifaccia(MinifacciaQuibet minifaccia)
    {
        if (isMixing)
            return;
        minifacciaSelezionata = minifaccia;
        minifaccia.AllargaCollider();
    }

    public void OnReleaseMinifaccia(MinifacciaQuibet minifaccia)
    {
        if (isMixing)
            return;
        minifaccia.RiduciCollider();
        minifacciaSelezionata = null;
    }

    /// <summary>
    /// Has no isMixing test, unlike OnReleaseMinifaccia, so the selection is dropped even during a
    /// shuffle.
    /// </summary>
    public void OnRelase(Tocco tocco)
    {
        minifacciaSelezionata?.RiduciCollider();
        minifacciaSelezionata = null;
    }

    public void OnSwipeMinifaccia(Tocco tocco) => RuotaDaDirezione(tocco.direzioneSwipeWorld, true);

    public void OnExitNuovo(Tocco tocco) =>
        RuotaDaDirezione(tocco.posizioneWorld - tocco.posizioneInizialeWorld, false);

    /// <summary>Turns the layer through the selected mini-face that a finger moving this way drags.</summary>
    public void RuotaDaDirezione(Vector3 direzione, bool registra)
    {
        if (isMixing || minifacciaSelezionata is not { } scelta)
            return;
        Vector3 d = DirezioneSuAsse(direzione);
        if (registra)
            EngineLog.Debug(d.ToString());
        // The cross product gives the axis that carries the face along with the finger: up +Y and
        // movement +X give -Z, and a positive turn about -Z takes +Y towards +X. The sign of the
        // axis holds the sense, which is why the call below always passes Antiorario.
        Vector3 asse = Normalizza(Vector3.Cross(scelta.Node.Up, d));
        Vector3 abs = Vector3.Abs(asse);
        Node?[]? perni =
            Uguali(abs, Vector3.UnitY) ? perniRotazioneY
            : Uguali(abs, Vector3.UnitZ) ? perniRotazioneZ
            : Uguali(abs, Vector3.UnitX) ? perniRotazioneX
            : null;
        // Reached when the movement snapped to zero or runs along the face's own up, since the
        // cross product is then zero and matches no axis.
        if (perni is null)
            return;
        // Distance of the mini-face along the axis; the pivot within 0.1 of it belongs to the same
        // layer.
        float qui = Vector3.Dot(asse, scelta.Node.Position);
        foreach (Node? perno in perni)
            if (perno is not null && MathF.Abs(Vector3.Dot(asse, perno.Position) - qui) < 0.1f)
                Ruota(perno, asse, SensoRotazione.Antiorario);
    }

    /// <summary>The direction snapped to one signed cube axis (x first, then y, then z), or zero.</summary>
    public static Vector3 DirezioneSuAsse(Vector3 direzione)
    {
        // (1, 1, 0) normalises to 0.707 twice, both survive Taglia and x wins, giving (1, 0, 0).
        // (1, 1, 1) gives 0.577 three times, all are cut, and the result is zero.
        Vector3 d = Normalizza(direzione);
        d = new Vector3(Taglia(d.X), Taglia(d.Y), Taglia(d.Z));
        d = Normalizza(d);
        d =
            d.X != 0 ? new Vector3(d.X, 0, 0)
            : d.Y != 0 ? new Vector3(0, d.Y, 0)
            : new Vector3(0, 0, d.Z);
        return Normalizza(d);
    }

    static float Taglia(float v) => MathF.Abs(v) < SogliaAsse ? 0f : v;

    static Vector3 Normalizza(Vector3 v) =>
        v.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(v);

    static bool Uguali(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    // ---------------------------------------------------------------- turning

    public void Ruota(Node perno, Vector3 asseRotazione, SensoRotazione sensoRotazione)
    {
        // A request made during a turn is dropped, not queued.
        if (isRotating)
            return;
        isRotating = true;
        // The query box is thin along the turning axis and wide across it, so it picks out one
        // layer. It is aligned to the world axes, so the cube must be too.
        Vector3 meta = new(1.4f);
        if (Uguali(asseRotazione, Vector3.UnitZ) || Uguali(asseRotazione, -Vector3.UnitZ))
            meta.Z = 0.2f;
        else if (Uguali(asseRotazione, Vector3.UnitY) || Uguali(asseRotazione, -Vector3.UnitY))
            meta.Y = 0.2f;
        else if (Uguali(asseRotazione, Vector3.UnitX) || Uguali(asseRotazione, -Vector3.UnitX))
            meta.X = 0.2f;
        else
            meta = Vector3.One;
        Physics.OverlapBox(
            Runtime,
            perno.Position,
            meta,
            Quaternion.Identity,
            layerCubetti,
            cubettiCoinvolti
        );
        // Empty slots stay null until a first query fills them.
        foreach (Collider? c in cubettiCoinvolti)
            c?.Node.SetParent(perno);

        float angolo = sensoRotazione == SensoRotazione.Antiorario ? 90f : -90f;
        // Pivots are not reset after a turn, so each one starts from the rotation it was left
        // with. Every tween step is computed from this start, so errors don't build up within a
        // turn.
        Quaternion partenza = perno.Rotation;
        Vector3 asse = asseRotazione;
        KavrelTween
            .Valore(perno, 0f, angolo, velocitaRotazioneAggregato)
            .SetOnUpdate(a => perno.Rotation = Rotation.AngleAxis(a, asse) * partenza)
            .SetOnComplete(RotazioneConclusa);

        AudioManager.Instance?.Play(suoni, 1f, 0.1f, 1f, 0, false, true);
        VibrationManager.Instance.VibraMedium(true, 0);
    }

    public void RotazioneConclusa()
    {
        isRotating = false;
        // Reparenting comes before SnappaCubetti because the angles squared there are local, and
        // must be relative to the container, not to a turned pivot.
        foreach (Collider? c in cubettiCoinvolti)
            c?.Node.SetParent(containerCubo);
        SnappaCubetti();
        if (!isMixing && CheckCompletato())
        {
            AudioManager.Instance?.Play(suonoVittoria, 1f, 0f, 1f, 1, false, true);
            scintilleVittoria?.Play();
            VibrationManager.Instance.VibraHeavy(false, 0);
            // From 15 the count goes to 20, 25 and 30, then stays there.
            if (mosseMescola < MosseMassime)
                mosseMescola += MosseInPiu;
            StartRoutine(Mescola(AttesaDopoVittoria));
        }
    }

    public void SnappaCubetti()
    {
        foreach (Node t in cubettiTrans)
        {
            Vector3 e = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(Squadra(e.X), Squadra(e.Y), Squadra(e.Z));
            t.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// Nearest multiple of 90, which removes the tween's small drift: 89.97 becomes 90.
    /// </summary>
    static float Squadra(float angolo) => MathF.Round(angolo / 90f, MidpointRounding.ToEven) * 90f;

    /// <summary>
    /// Solved means each colour's mini-faces all point the same way, whichever side that is, so the
    /// orientation of the whole cube doesn't matter. An array with fewer than two entries passes.
    /// </summary>
    public bool CheckCompletato()
    {
        foreach (
            MinifacciaQuibet[] colore in new[]
            {
                minifacceGialle,
                minifacceRosse,
                minifacceBlu,
                minifacceBianche,
                minifacceArancioni,
                minifacceVerdi,
            }
        )
            for (int i = 1; i < colore.Length; i++)
                if (colore[i].GetDirezione() != colore[i - 1].GetDirezione())
                    return false;
        return true;
    }

    public IEnumerator Mescola(float secondiAttesa)
    {
        // Set before the waits, so touch is refused during the pause as well as during the moves.
        isMixing = true;
        // The shuffle is there to be watched: it waits until the shell's cover has gone.
        CoperturaVisita copertura = CoperturaVisita.Di(Runtime);
        if (copertura.Coperta)
            yield return Wait.Until(() => !copertura.Coperta);
        yield return Wait.RealSeconds(secondiAttesa);
        float durata = velocitaRotazioneAggregato;
        velocitaRotazioneAggregato = DurataMescola;
        for (int i = 0; i < mosseMescola; i++)
        {
            float r = Rng.Shared.Range(0f, 1f);
            (Node?[] perni, Vector3 asse) =
                r < 0.33f ? (perniRotazioneX, Vector3.UnitX)
                : r <= 0.66f ? (perniRotazioneY, Vector3.UnitY)
                : (perniRotazioneZ, Vector3.UnitZ);
            Node? perno = perni[Rng.Shared.Range(0, perni.Length - 1)];
            SensoRotazione senso =
                Rng.Shared.Range(0f, 1f) < 0.5f ? SensoRotazione.Orario : SensoRotazione.Antiorario;
            if (perno is not null)
                Ruota(perno, asse, senso);
            // Twice the turn's duration, 0.14 seconds for a 0.07 second turn, so the tween can
            // finish first; otherwise isRotating would make Ruota drop the next move.
            yield return Wait.RealSeconds(2f * velocitaRotazioneAggregato);
        }
        // Cleared only after the last wait, so that a shuffle turn ending within it isn't tested
        // as a solve.
        isMixing = false;
        velocitaRotazioneAggregato = durata;
    }

    /// <summary>Fills the six colour arrays from every mini-face under the toy.</summary>
    public void PrendiFacceInspector()
    {
        var perColore = new Dictionary<ColoreQuibet, List<MinifacciaQuibet>>();
        foreach (MinifacciaQuibet m in Runtime.FindAll<MinifacciaQuibet>())
        {
            if (!perColore.TryGetValue(m.colore, out var lista))
                perColore[m.colore] = lista = [];
            lista.Add(m);
        }
        // A colour with no mini-faces gets an empty array, not null, so CheckCompletato can loop
        // over it.
        MinifacciaQuibet[] Di(ColoreQuibet c) => perColore.TryGetValue(c, out var l) ? [.. l] : [];
        minifacceGialle = Di(ColoreQuibet.Giallo);
        minifacceArancioni = Di(ColoreQuibet.Arancione);
        minifacceRosse = Di(ColoreQuibet.Rosso);
        minifacceBianche = Di(ColoreQuibet.Bianco);
        minifacceVerdi = Di(ColoreQuibet.Verde);
        minifacceBlu = Di(ColoreQuibet.Blu);
    }
}
