using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// The full-screen panel of the studio's other apps: one card each, in a scrolling list, whose
/// videos play only while the card is inside a band of the screen. Made on request from the
/// "MoreGames" resource; it closes with its disappear transition.
/// </summary>
public sealed class MoreGames : Component
{
    public const string Risorsa = "MoreGames";

    public float gapTraSchede = 100f;
    public Node? modelloScheda;
    public Node? containerSchede;
    public RectTransform? contenutoScrollRect;
    public Node? limiteVideoAlto;
    public Node? limiteVideoBasso;
    public Transizione? transizione;
    public List<GiocoMoreGames> listaGiochi = [];
    public SchedaMoreGames[] listaSchede = [];

    /// <summary>Still appearing: the panel ignores closing until its entry transition calls <see cref="Comparso"/>.</summary>
    public bool isComparendo = true;
    public bool isDistruggendo;

    /// <summary>Builds the panel from its resource at the origin; throws when the resource is missing.</summary>
    public static Node Istanzia()
    {
        Runtime rt =
            Runtime.Current ?? throw new InvalidOperationException("No runtime on this thread");
        Node pannello =
            Resources.Load<Node>(Risorsa)
            ?? throw new InvalidOperationException("Resource \"" + Risorsa + "\" not found");
        pannello.LocalPosition = default;
        pannello.LocalRotation = System.Numerics.Quaternion.Identity;
        return rt.Add(pannello);
    }

    public static bool IsAttivo() => Runtime.Current?.Find<MoreGames>() is not null;

    protected override void OnStart()
    {
        if (modelloScheda?.Get<RectTransform>() is not { } modello)
            return;
        float y0 = modello.AnchoredPosition.Y,
            altezza = modello.Size.Y,
            passo = altezza + gapTraSchede;
        contenutoScrollRect?.SetSize(1, MathF.Abs(y0) + passo * listaGiochi.Count);

        listaSchede = new SchedaMoreGames[listaGiochi.Count];
        for (int i = 0; i < listaGiochi.Count; i++)
        {
            Node copia = Runtime.Instantiate(
                modelloScheda,
                containerSchede ?? modelloScheda.Parent
            );
            copia.Name = modelloScheda.Name + " " + i;
            copia.Get<RectTransform>()!.AnchoredPosition = new(
                modello.AnchoredPosition.X,
                y0 - passo * i
            );
            SchedaMoreGames scheda = copia.Get<SchedaMoreGames>()!;
            scheda.Inizializza(listaGiochi[i]);
            listaSchede[i] = scheda;
        }
        modelloScheda.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (limiteVideoAlto is not null && limiteVideoBasso is not null)
        {
            float a = AltezzaMondo(limiteVideoAlto),
                b = AltezzaMondo(limiteVideoBasso);
            float basso = MathF.Min(a, b),
                alto = MathF.Max(a, b);
            foreach (SchedaMoreGames s in listaSchede)
            {
                if (!s.IsAlive())
                    continue;
                float y = AltezzaMondo(s.Node);
                bool avviato = s.videoStreaming?.inizializzato ?? false;
                if (y >= basso && y <= alto)
                {
                    if (avviato)
                        s.Riprendi();
                    else
                        s.InizializzaVideo();
                }
                else if (avviato)
                    s.Pausa();
            }
        }
        if (Input.BackKeyDown)
            ChiudiMoreGames();
    }

    // A UI rectangle places its node when it is read; markers draw nothing, so nothing else reads them.
    static float AltezzaMondo(Node n)
    {
        _ = n.Get<RectTransform>()?.Rect;
        return n.Position.Y;
    }

    public void ChiudiMoreGames()
    {
        if (isDistruggendo || isComparendo)
            return;
        isDistruggendo = true;
        Node bersaglio = transizione?.Node ?? Node;
        bersaglio.Scompari(
            false,
            () =>
            {
                Node.Destroy();
                GC.Collect();
            }
        );
    }

    /// <summary>Called by the panel's entry transition when it ends.</summary>
    public void Comparso() => isComparendo = false;
}

/// <summary>One card of the more-games panel: title, still or video, and a store link.</summary>
public sealed class SchedaMoreGames : Component
{
    public Label? scrittaTitolo;
    public IVideoStreaming? videoStreaming;
    public RawImage? rawImage;
    public ApriLinkUrl? scriptLinkUrl;
    public bool isPlaying;
    public bool wasPlaying;

    public IVideoPlayer? videoPlayer => videoStreaming?.videoPlayer;

    public void Inizializza(GiocoMoreGames gioco)
    {
        if (scrittaTitolo is not null)
            scrittaTitolo.Text = gioco.titoloGioco;
        if (videoPlayer is { } p)
        {
            if (gioco.videoClip is not null)
                p.clip = gioco.videoClip;
            else
                p.url = gioco.urlVideoClip;
        }
        if (scriptLinkUrl is not null)
        {
            scriptLinkUrl.diversificaUrl = true;
            scriptLinkUrl.urlAndroid = gioco.linkAndroid;
            scriptLinkUrl.urlIOS = gioco.linkIOS;
        }
        if (rawImage is not null)
            rawImage.Texture = gioco.thumbnail;
    }

    public void InizializzaVideo() => videoStreaming?.Play(null);

    public void Riprendi()
    {
        if (videoPlayer is not { isPaused: true } p)
            return;
        p.Play();
        isPlaying = wasPlaying = true;
    }

    public void Pausa()
    {
        if (videoPlayer is not { isPaused: false } p)
            return;
        p.Pause();
        isPlaying = wasPlaying = false;
    }
}
