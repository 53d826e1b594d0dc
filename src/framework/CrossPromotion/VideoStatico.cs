using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>
/// The video slot of the popup and the cards where no video playback is available: it keeps the
/// still in its raw image and follows play and pause, so the panel's logic runs the same. The app
/// shell puts its own video component in the slot when it has one.
/// </summary>
public sealed class VideoStatico : Component, IVideoStreaming
{
    sealed class Lettore : IVideoPlayer
    {
        public VideoClip? clip { get; set; }
        public string url { get; set; } = "";
        public bool isPaused { get; private set; }

        public void Play() => isPaused = false;

        public void Pause() => isPaused = true;
    }

    public RawImage? rawImage;
    public Texture? thumbnail;

    [NotCloned]
    readonly Lettore lettore = new();

    public IVideoPlayer videoPlayer => lettore;

    public bool inizializzato { get; private set; }

    public void Play(Action? callback = null)
    {
        lettore.Play();
        inizializzato = true;
        callback?.Invoke();
    }

    public void ApplicaThumbnail(Texture? thumbnail = null)
    {
        if (rawImage is not null)
            rawImage.Texture = thumbnail ?? this.thumbnail;
    }
}
