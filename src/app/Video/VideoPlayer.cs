using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

/// <summary>
/// Moving pictures that code draws frame by frame: the app's promotional clips. A source may
/// need a few frames to get ready (it draws its pieces once); then any moment of the loop can
/// be drawn.
/// </summary>
public interface IClipFrames : IDisposable
{
    int Width { get; }
    int Height { get; }

    /// <summary>Seconds of one loop.</summary>
    float Length { get; }

    /// <summary>One step of getting ready; true once the source can draw.</summary>
    bool PrepareStep();

    /// <summary>Draws the moment <paramref name="t"/> seconds into the loop (y down, pixels).</summary>
    void Draw(SKCanvas canvas, float t);
}

/// <summary>The clips the build holds, by the name a <see cref="VideoClip"/> carries.</summary>
public static class CodeClips
{
    static readonly Dictionary<string, Func<IClipFrames>> sources = new(StringComparer.Ordinal);

    public static void Register(string name, Func<IClipFrames> source) => sources[name] = source;

    public static IClipFrames? Create(string name) =>
        sources.TryGetValue(name, out Func<IClipFrames>? make) ? make() : null;

    public static VideoClip Clip(string name) => new() { nome = name };
}

/// <summary>
/// Plays a code-drawn clip into a texture, looping: prepare, then play and pause. Web addresses
/// cannot be played here: preparing one fails at once, so the still stays. A frame is painted
/// and converted on the thread pool (it costs milliseconds of Skia work, too much for a logic
/// frame); a later step copies the finished pixels into the texture.
/// </summary>
public sealed class VideoPlayer : IVideoPlayer, IDisposable
{
    const float FrameRate = 30f;

    IClipFrames? frames;
    VideoClip? preparedClip;
    SKBitmap? bitmap;
    SKCanvas? canvas;
    float sinceFrame = float.MaxValue;

    // The frame being painted off the main thread, and the pixels it leaves for the texture.
    Task? painting;
    byte[]? painted;

    /// <summary>Frames painted and copied into the texture so far.</summary>
    public int framesShown { get; private set; }

    public VideoClip? clip { get; set; }
    public string url { get; set; } = "";

    public bool isPrepared { get; private set; }
    public bool isPreparing { get; private set; }
    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }

    /// <summary>Why the last preparation failed; none while it runs or after it succeeded.</summary>
    public string? error { get; private set; }

    /// <summary>Seconds into the loop.</summary>
    public float time { get; private set; }

    /// <summary>The frames, once prepared.</summary>
    public Texture2D? texture { get; private set; }

    public bool isUrl => clip is null && url.Length > 0;

    /// <summary>Starts getting the clip ready; <see cref="Step"/> carries it on.</summary>
    public void Prepare()
    {
        error = null;
        if (
            isPrepared
            && preparedClip == clip
            && clip is not null
            && texture is { IsDisposed: false }
        )
            return;
        Release();
        if (clip is null)
        {
            error =
                url.Length > 0 ? "Streaming from an address is not supported: " + url : "No clip";
            return;
        }
        frames = CodeClips.Create(clip.nome);
        if (frames is null)
        {
            error = "Unknown clip: " + clip.nome;
            return;
        }
        preparedClip = clip;
        isPreparing = true;
    }

    public void Play()
    {
        if (!isPrepared)
            return;
        isPlaying = true;
        isPaused = false;
    }

    public void Pause()
    {
        if (isPlaying)
            isPaused = true;
    }

    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        time = 0f;
        sinceFrame = float.MaxValue;
    }

    /// <summary>Advances preparation or playback by real seconds, drawing a new frame when one is due.</summary>
    public void Step(float dt)
    {
        Land();
        if (isPreparing && frames is not null)
        {
            if (frames.PrepareStep())
            {
                isPreparing = false;
                isPrepared = true;
                bitmap = new SKBitmap(
                    new SKImageInfo(
                        frames.Width,
                        frames.Height,
                        SKColorType.Rgba8888,
                        SKAlphaType.Premul
                    )
                );
                canvas = new SKCanvas(bitmap);
                texture = new Texture2D(frames.Width, frames.Height, mipmaps: false)
                {
                    Name = "clip " + preparedClip?.nome,
                };
                painted = new byte[texture.Pixels.Length];
                DrawFrame();
            }
            return;
        }
        if (!isPlaying || isPaused || frames is null)
            return;
        time = (time + dt) % frames.Length;
        sinceFrame += dt;
        if (sinceFrame >= 1f / FrameRate)
            DrawFrame();
    }

    /// <summary>Starts painting the current moment unless a frame is still being painted.</summary>
    void DrawFrame()
    {
        if (
            frames is null
            || canvas is null
            || bitmap is null
            || painted is null
            || painting is not null
        )
            return;
        sinceFrame = 0f;
        IClipFrames source = frames;
        SKCanvas c = canvas;
        SKBitmap b = bitmap;
        byte[] pixels = painted;
        float t = time;
        painting = Task.Run(() =>
        {
            c.Clear(SKColors.Transparent);
            source.Draw(c, t);
            c.Flush();
            Picture.ReadPixels(b, pixels);
        });
    }

    /// <summary>Copies a finished frame into the texture; a failed one is reported here, on the main thread.</summary>
    void Land()
    {
        if (painting is not { IsCompleted: true } done)
            return;
        painting = null;
        done.GetAwaiter().GetResult();
        if (texture is null || painted is null)
            return;
        painted.CopyTo(texture.Pixels, 0);
        texture.Apply();
        framesShown++;
    }

    /// <summary>Lets a frame in progress finish, so what it paints with can be let go.</summary>
    void WaitForPainting()
    {
        if (painting is null)
            return;
        try
        {
            painting.Wait();
        }
        catch (AggregateException) { }
        painting = null;
    }

    void Release()
    {
        WaitForPainting();
        painted = null;
        Stop();
        isPrepared = false;
        isPreparing = false;
        preparedClip = null;
        frames?.Dispose();
        frames = null;
        canvas?.Dispose();
        canvas = null;
        bitmap?.Dispose();
        bitmap = null;
        texture?.Dispose();
        texture = null;
    }

    public void Dispose() => Release();
}
