using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>A promotional clip held in the build; the app shell's player knows how to decode it.</summary>
public sealed class VideoClip : ISharedOnClone
{
    public string nome = "";
}

/// <summary>The app shell's video player, as far as the cross-promotion drives it.</summary>
public interface IVideoPlayer
{
    /// <summary>A clip held in the build; when set it is played instead of <see cref="url"/>.</summary>
    VideoClip? clip { get; set; }

    string url { get; set; }

    bool isPaused { get; }

    void Play();

    void Pause();
}

/// <summary>
/// The app shell's component that plays one promotional video into a raw image. The cross-promotion
/// sets its clip, shows stills through it and starts, pauses and resumes it; the app shell
/// implements it over its video playback.
/// </summary>
public interface IVideoStreaming
{
    IVideoPlayer videoPlayer { get; }

    /// <summary>False until playback first started.</summary>
    bool inizializzato { get; }

    /// <summary>Prepares and starts playback, then calls <paramref name="callback"/>; ignored while an earlier start prepares.</summary>
    void Play(Action? callback = null);

    /// <summary>Shows a still in the raw image: the given one, or the component's own when none is given.</summary>
    void ApplicaThumbnail(Texture? thumbnail = null);
}
