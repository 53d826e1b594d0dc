using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>
/// Plays one promotional clip into a raw image: the still first, then the clip once it is
/// prepared. A clip that fails or never gets ready leaves the still in place and lets a later
/// start try again.
/// </summary>
public sealed class VideoStreaming : Component, IVideoStreaming
{
    public bool onStart = true;
    public bool usaAudio = true;
    public Texture? thumbnail;
    public int timeOutRichiestaConnessione = 10;

    /// <summary>Real seconds a clip may take to get ready before the still is kept.</summary>
    public float timeOutPreparazione = 10f;

    /// <summary>Real seconds between the start of playback and showing the clip.</summary>
    public float delay = 0.15f;
    public AudioSource? audioSource;
    public SceneEvent eventoOnPlay = new();
    public RawImage? rawImage;
    public bool inizializzato { get; private set; }
    public NetworkManager? networkManager;
    public bool isInizializzando;

    [NotCloned]
    readonly VideoPlayer player = new();

    public VideoPlayer videoPlayer => player;

    IVideoPlayer IVideoStreaming.videoPlayer => player;

    protected override void OnCreate()
    {
        Reset();
        if (player.isUrl)
            networkManager = new NetworkManager(this);
    }

    protected override void OnEnable()
    {
        if (!onStart)
            return;
        ApplicaThumbnail();
        StartRoutine(PlayNextFrame());
    }

    IEnumerator PlayNextFrame()
    {
        yield return null;
        Play();
    }

    // A start cut short by the panel closing must not block the next one.
    protected override void OnDisable()
    {
        isInizializzando = false;
        player.Pause();
    }

    protected override void OnUpdate() => player.Step(Time.UnscaledDelta);

    protected override void OnDestroy() => player.Dispose();

    /// <summary>Fills the unset references from this object.</summary>
    public void Reset()
    {
        rawImage ??= Node.Get<RawImage>();
        audioSource ??= Node.Get<AudioSource>();
    }

    public void Play(Action? callback = null)
    {
        if (isInizializzando)
            return;
        if (!Node.ActiveInHierarchy)
        {
            Log.Warning("VideoStreaming: not started while hidden");
            return;
        }
        isInizializzando = true;
        StartRoutine(PlayCo(callback));
    }

    IEnumerator PlayCo(Action? callback)
    {
        player.Prepare();
        double started = Time.RealSinceStartup;
        while (!player.isPrepared)
        {
            if (player.error is { } error)
            {
                Failed(error);
                yield break;
            }
            if (Time.RealSinceStartup - started >= timeOutPreparazione)
            {
                Failed("not ready after " + timeOutPreparazione + " s");
                yield break;
            }
            yield return null;
        }
        player.Play();
        inizializzato = true;
        if (usaAudio && audioSource is not null)
            audioSource.Play();
        eventoOnPlay.Invoke();
        if (delay != 0f)
            yield return Wait.RealSeconds(delay);
        callback?.Invoke();
        if (rawImage is not null)
            rawImage.Texture = player.texture;
        isInizializzando = false;
    }

    // The still stays in the image.
    void Failed(string why)
    {
        Log.Warning("VideoStreaming: " + why);
        isInizializzando = false;
    }

    public void ApplicaThumbnail(Texture? thumbnail = null)
    {
        if (rawImage is not null)
            rawImage.Texture = thumbnail ?? this.thumbnail;
    }
}
