using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// The firefly field: builds the honeycomb from its template at start, plays the melody one
/// note per touch (never two within <see cref="tempoMinimoTraNote"/>), steps the flash colour
/// each note and lets the camera drift towards the last touch. One touch component over the
/// whole field finds the firefly under each finger: two hundred of their own would each cast
/// every finger against every firefly, every frame.
/// </summary>
public sealed class SoundFirefliesController : Component
{
    public float volume = 0.7f;
    public float spazioOrizzontale = 5f;
    public float spazioVerticale = 5f;
    public float tempoMinimoTraNote = 0.1f;
    public float modificatoreMovimentoCamera = 0.3f;
    public float ampiezzaMovimentoCamera = 6f;
    public float velocitaLerpMovimentoCamera = 10f;
    public float tempoTraNote = 0.5f;
    public Color[] colori = [Color.White];
    public int coloreAttuale;
    public int notaCorrente;
    public Melodia melodia = new();
    public bool isSuonando;
    public AudioClip?[] note = [];
    public Node? telecameraTrans;
    public Camera? telecamera;
    public Node? container;
    public SoundFirefly? template;

    /// <summary>The grid's corners: top left and bottom right, in world units.</summary>
    public Vector2 ancoraSinistra,
        ancoraDestra;

    /// <summary>Whether the anchors are placed at the view's edges at start, or kept as set.</summary>
    public bool ancoreAiBordi = true;

    public AudioSource[] listaAudioSources = [];

    /// <summary>How much the orthographic view shrinks once the grid is laid, so it overflows the screen.</summary>
    public float riduzioneCamera = 10f;

    [NotCloned]
    public SoundFirefly?[,] fireflies = new SoundFirefly?[0, 0];
    public int righe,
        colonne;
    public Vector3 posizioneWantedCamera;

    /// <summary>How near a firefly's centre a finger must come to touch it.</summary>
    public float raggioTocco = 2.5f;

    /// <summary>Seconds between two resting fireflies glowing up by themselves (0: none do).</summary>
    public float intervalloRespiro = 0.15f;

    /// <summary>Notes played, rests included: what the play-through and tests count.</summary>
    public int notePlayed;

    [NotCloned]
    readonly List<SoundFirefly> cerchio = new(12);

    // Fireflies whose chain or pulse is under way, advanced here each frame.
    [NotCloned]
    readonly List<SoundFirefly> inCorso = new(256);

    // Each finger on the field and the firefly it is over, so only an arrival counts.
    [NotCloned]
    readonly (Tocco? tocco, SoundFirefly? su)[] dita = new (Tocco?, SoundFirefly?)[4];

    [NotCloned]
    readonly List<Vector3> via = new(32);

    [NotCloned]
    Curve? curvaPulsazione;

    [NotCloned]
    double fineRiposo,
        prossimoRespiro;

    [NotCloned]
    readonly Rng caso = new(17);

    /// <summary>The grid's first column's x and first row's y, set as it is laid.</summary>
    [NotCloned]
    Vector2 origine;

    internal double Ora => Time.Now;

    public Color ColoreCorrente => colori[coloreAttuale];

    protected override void OnStart()
    {
        curvaPulsazione = CurvaAnimazione.Pulse();
        CostruisciGriglia();
    }

    void CostruisciGriglia()
    {
        if (template is null || container is null)
            return;
        template.Inizializza(this, 0, 0);
        template.Colora(ColoreCorrente);
        PosizionaAncore();
        Vector2 l = ancoraSinistra,
            r = ancoraDestra;
        float h = spazioOrizzontale,
            v = spazioVerticale;
        if (l.Y > r.Y)
        {
            for (float y = r.Y; y < l.Y; y += v)
                righe++;
            for (float x = l.X + h / 2; x < r.X + h / 2; x += h)
                colonne++;
        }
        fireflies = new SoundFirefly?[colonne, righe];
        origine = new Vector2(l.X, r.Y);
        for (int i = 0; i < righe; i++)
        {
            float y = r.Y + i * v;
            bool pari = i % 2 == 0;
            int j = 0;
            for (
                float x = pari ? l.X + h / 2 : l.X;
                x < (pari ? r.X + h / 2 : r.X) && j < colonne;
                x += h, j++
            )
            {
                Node copia = Runtime.Instantiate(template.Node, container);
                copia.LocalPosition = new Vector3(x, y, 0f);
                copia.LocalRotation = Quaternion.Identity;
                SoundFirefly f = copia.Get<SoundFirefly>()!;
                f.Inizializza(this, j, i);
                f.Varia();
                fireflies[j, i] = f;
            }
        }
        template.Node.SetActive(false);
        if (telecamera is not null)
            telecamera.OrthographicSize -= riduzioneCamera;
    }

    /// <summary>The anchors go to the view's top-left and bottom-right corners as it is before closing in.</summary>
    void PosizionaAncore()
    {
        if (!ancoreAiBordi || telecamera is null || telecameraTrans is null)
            return;
        Vector3 c = telecameraTrans.Position;
        float mezzaAltezza = telecamera.OrthographicSize;
        float mezzaLarghezza = mezzaAltezza * telecamera.Aspect;
        ancoraSinistra = new Vector2(c.X - mezzaLarghezza, c.Y + mezzaAltezza);
        ancoraDestra = new Vector2(c.X + mezzaLarghezza, c.Y - mezzaAltezza);
    }

    protected override void OnUpdate()
    {
        if (isSuonando && Ora >= fineRiposo - Time.Epsilon)
            isSuonando = false;
        if (curvaPulsazione is not null)
        {
            double ora = Ora;
            if (intervalloRespiro > 0f && ora >= prossimoRespiro && righe > 0)
            {
                prossimoRespiro = ora + intervalloRespiro * caso.Range(0.5f, 1.5f);
                fireflies[caso.Range(0, colonne), caso.Range(0, righe)]?.Respira();
            }
            // backwards, so a firefly a ring sets going this frame waits for the next
            for (int i = inCorso.Count - 1; i >= 0; i--)
            {
                SoundFirefly f = inCorso[i];
                if (f.Avanza(ora, curvaPulsazione))
                    continue;
                f.inCorso = false;
                inCorso[i] = inCorso[^1];
                inCorso.RemoveAt(inCorso.Count - 1);
            }
        }
        if (telecameraTrans is null)
            return;
        float a = ampiezzaMovimentoCamera;
        Vector3 p = telecameraTrans.Position;
        var target = new Vector3(
            Math.Clamp(posizioneWantedCamera.X, -a, a),
            Math.Clamp(posizioneWantedCamera.Y, -a, a),
            p.Z
        );
        float t = Math.Clamp(Time.Delta * velocitaLerpMovimentoCamera, 0f, 1f);
        telecameraTrans.Position = p + (target - p) * t;
    }

    public void Toccato(SoundFirefly firefly) =>
        posizioneWantedCamera = firefly.Node.Position * modificatoreMovimentoCamera;

    /// <summary>From now on the controller advances the firefly's chain and pulse each frame.</summary>
    internal void Segui(SoundFirefly f)
    {
        if (f.inCorso)
            return;
        f.inCorso = true;
        inCorso.Add(f);
    }

    /// <summary>
    /// A finger pressed or moved on the field: every firefly its way reaches this frame is
    /// entered, once per arrival.
    /// </summary>
    public void Sfiora(Tocco tocco)
    {
        // a finger held by the interface above the field is not on it
        int d = tocco.isOnGameObject ? Dito(tocco) : -1;
        if (d < 0)
            return;
        tocco.PercorsoWorld(via);
        SoundFirefly? su = dita[d].su;
        for (int k = 0; k < via.Count; k++)
        {
            Vector3 a = k == 0 ? via[0] : via[k - 1],
                b = via[k];
            // steps shorter than a firefly's reach, so a quick stroke misses none it crosses
            int passi = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / raggioTocco));
            for (int p = k == 0 ? 0 : 1; p <= passi; p++)
            {
                SoundFirefly? f = Sotto(Vector3.Lerp(a, b, p / (float)passi));
                if (f == su)
                    continue;
                su = f;
                dita[d].su = f;
                f?.OnEnter(tocco);
            }
        }
    }

    /// <summary>A finger left the field.</summary>
    public void Lascia(Tocco tocco)
    {
        for (int i = 0; i < dita.Length; i++)
            if (dita[i].tocco == tocco)
                dita[i] = default;
    }

    int Dito(Tocco tocco)
    {
        int libero = -1;
        for (int i = 0; i < dita.Length; i++)
        {
            if (dita[i].tocco == tocco)
                return i;
            if (libero < 0 && (dita[i].tocco is null || dita[i].tocco!.isDistrutto))
                libero = i;
        }
        if (libero >= 0)
            dita[libero] = (tocco, null);
        return libero;
    }

    /// <summary>The firefly whose reach holds a world point, if any.</summary>
    public SoundFirefly? Sotto(Vector3 punto)
    {
        if (container is not null)
            punto -= container.Position;
        float h = spazioOrizzontale,
            v = spazioVerticale;
        int riga = (int)MathF.Round((punto.Y - origine.Y) / v);
        SoundFirefly? migliore = null;
        float meglio = raggioTocco * raggioTocco;
        for (int i = riga - 1; i <= riga + 1; i++)
        {
            if (i < 0 || i >= righe)
                continue;
            float x0 = i % 2 == 0 ? origine.X + h / 2 : origine.X;
            int j = (int)MathF.Round((punto.X - x0) / h);
            if (j < 0 || j >= colonne || fireflies[j, i] is not { } f)
                continue;
            float dx = punto.X - (x0 + j * h),
                dy = punto.Y - (origine.Y + i * v);
            float d2 = dx * dx + dy * dy;
            if (d2 <= meglio)
            {
                meglio = d2;
                migliore = f;
            }
        }
        return migliore;
    }

    /// <summary>Plays the melody's next note, unless one started too recently.</summary>
    public void Suona()
    {
        if (isSuonando && Ora < fineRiposo - Time.Epsilon)
            return;
        isSuonando = true;
        fineRiposo = Ora + tempoMinimoTraNote;
        KavrelFramework.Incrementa(ref coloreAttuale, colori.Length);
        VibrationManager.Instance.VibraHeavy(true, 0);
        if (melodia.spartito.Count > 0)
        {
            Melodia.Note passo = melodia.spartito[notaCorrente];
            int indice = (int)passo - 1;
            if (passo != Melodia.Note.Pausa && indice < note.Length)
                AudioManager.Instance?.Play(note[indice], 1f, 0f, volume, 0, false, true);
            KavrelFramework.Incrementa(ref notaCorrente, melodia.spartito.Count);
        }
        notePlayed++;
    }

    /// <summary>The existing fireflies of the ring at distance 1, or 2 for any other width, in ring order.</summary>
    public List<SoundFirefly> PrendiCerchio(SoundFirefly firefly, int larghezza)
    {
        cerchio.Clear();
        var (x, y) = firefly.posizione;
        bool pari = y % 2 == 0;
        if (larghezza == 1)
        {
            int x1 = pari ? x + 1 : x;
            Aggiungi(x + 1, y);
            Aggiungi(x1, y - 1);
            Aggiungi(x1 - 1, y - 1);
            Aggiungi(x - 1, y);
            Aggiungi(x1 - 1, y + 1);
            Aggiungi(x1, y + 1);
        }
        else
        {
            int x2 = pari ? x + 2 : x + 1;
            Aggiungi(x + 2, y);
            Aggiungi(x2, y - 1);
            Aggiungi(x + 1, y - 2);
            Aggiungi(x, y - 2);
            Aggiungi(x - 1, y - 2);
            Aggiungi(x2 - 3, y - 1);
            Aggiungi(x - 2, y);
            Aggiungi(x2 - 3, y + 1);
            Aggiungi(x - 1, y + 2);
            Aggiungi(x, y + 2);
            Aggiungi(x + 1, y + 2);
            Aggiungi(x2, y + 1);
        }
        return cerchio;
    }

    void Aggiungi(int x, int y)
    {
        if (x >= 0 && x < colonne && y >= 0 && y < righe && fireflies[x, y] is { } f)
            cerchio.Add(f);
    }

    /// <summary>The whole melody, one note every <see cref="tempoTraNote"/>.</summary>
    public void SuonaMelodia() => StartRoutine(SuonaMelodiaCoroutine());

    IEnumerator SuonaMelodiaCoroutine()
    {
        int passi = melodia.spartito.Count;
        for (int i = 0; i < passi; i++)
        {
            Suona();
            yield return Wait.Seconds(tempoTraNote);
        }
    }

    /// <summary>Sweeps the extra sources, one every <see cref="tempoMinimoTraNote"/>.</summary>
    public void NotaCasuale() => StartRoutine(NotaCasualeCoroutine());

    IEnumerator NotaCasualeCoroutine()
    {
        foreach (AudioSource s in listaAudioSources)
        {
            if (!s.IsPlaying)
                s.Play();
            yield return Wait.Seconds(tempoMinimoTraNote);
        }
    }
}
