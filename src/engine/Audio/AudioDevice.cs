using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static SDL.SDL3;

namespace Serevik.Engine;

/// <summary>
/// The sound card, fed by an <see cref="AudioMixer"/> from the device's own thread. Opening
/// falls back to the silent dummy driver when no real device answers; the dummy pulls samples
/// in real time, so everything downstream behaves as with a card.
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    static int users; // audio subsystem users, under GlWindow.SdlGate

    readonly AudioMixer mixer;
    GCHandle self;
    SDL.SDL_AudioStream* stream;
    float[] buffer = new float[8192];
    long framesRendered;
    int largestRequest;

    AudioDevice(AudioMixer mixer) => this.mixer = mixer;

    /// <summary>The driver in use ("pulseaudio", "alsa", "dummy", ...).</summary>
    public string Driver { get; private set; } = "";

    public string DeviceName { get; private set; } = "";

    /// <summary>True when no real device answered and the silent driver runs instead.</summary>
    public bool IsFallback { get; private set; }

    public int SampleRate { get; private set; }

    /// <summary>The device's buffer, in frames, as the driver reports it.</summary>
    public int BufferFrames { get; private set; }

    /// <summary>Frames the device has pulled so far.</summary>
    public long FramesRendered => Interlocked.Read(ref framesRendered);

    /// <summary>The largest single request from the device thread, in frames.</summary>
    public int LargestRequestFrames => Volatile.Read(ref largestRequest);

    internal uint DeviceId { get; private set; }

    /// <summary>
    /// Opens the default playback device at the mixer's rate, asking for a buffer of
    /// <paramref name="bufferFrames"/>. A <paramref name="driver"/> name forces that driver;
    /// when it or the default fails the dummy driver is tried. Null when even that fails.
    /// </summary>
    public static AudioDevice? Open(AudioMixer mixer, int bufferFrames = 256, string? driver = null)
    {
        lock (GlWindow.SdlGate)
        {
            try
            {
                return OpenLocked(mixer, bufferFrames, driver);
            }
            finally
            {
                // the driver choice is made at subsystem start; later opens pick afresh
                SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
            }
        }
    }

    static AudioDevice? OpenLocked(AudioMixer mixer, int bufferFrames, string? driver)
    {
        var device = new AudioDevice(mixer);
        device.self = GCHandle.Alloc(device);
        SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, bufferFrames.ToString());
        if (driver is not null && users == 0)
            SDL_SetHintWithPriority(
                SDL_HINT_AUDIO_DRIVER,
                driver,
                SDL.SDL_HintPriority.SDL_HINT_OVERRIDE
            );
        if (device.TryOpen())
            return device;
        string error = SDL_GetError() ?? "";
        EngineLog.Warning(
            $"No sound device ({(error.Length > 0 ? error : "none found")}); playing on silently"
        );
        // Picking another driver needs the subsystem shut first; only possible when nobody else holds it.
        if (users == 0)
        {
            SDL_SetHintWithPriority(
                SDL_HINT_AUDIO_DRIVER,
                "dummy",
                SDL.SDL_HintPriority.SDL_HINT_OVERRIDE
            );
            if (device.TryOpen())
            {
                device.IsFallback = true;
                return device;
            }
        }
        device.self.Free();
        return null;
    }

    bool TryOpen()
    {
        if (!SDL_InitSubSystem(SDL.SDL_InitFlags.SDL_INIT_AUDIO))
            return false;
        var wanted = new SDL.SDL_AudioSpec
        {
            format = SDL.SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = 2,
            freq = mixer.SampleRate,
        };
        stream = SDL_OpenAudioDeviceStream(
            SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK,
            &wanted,
            &Feed,
            GCHandle.ToIntPtr(self)
        );
        if (stream == null)
        {
            SDL_QuitSubSystem(SDL.SDL_InitFlags.SDL_INIT_AUDIO);
            return false;
        }
        users++;
        DeviceId = (uint)SDL_GetAudioStreamDevice(stream);
        SDL.SDL_AudioSpec got;
        int frames;
        if (SDL_GetAudioDeviceFormat((SDL.SDL_AudioDeviceID)DeviceId, &got, &frames))
        {
            SampleRate = got.freq;
            BufferFrames = frames;
        }
        Driver = SDL_GetCurrentAudioDriver() ?? "";
        DeviceName = SDL_GetAudioDeviceName((SDL.SDL_AudioDeviceID)DeviceId) ?? "";
        IsFallback = Driver == "dummy";
        SDL_ResumeAudioStreamDevice(stream);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed(IntPtr user, SDL.SDL_AudioStream* stream, int additional, int total)
    {
        try
        {
            if (GCHandle.FromIntPtr(user).Target is not AudioDevice d || additional <= 0)
                return;
            int frames = additional / (2 * sizeof(float));
            if (frames > Volatile.Read(ref d.largestRequest))
                Volatile.Write(ref d.largestRequest, frames);
            while (frames > 0)
            {
                int n = Math.Min(frames, d.buffer.Length / 2);
                Span<float> block = d.buffer.AsSpan(0, n * 2);
                d.mixer.Render(block, wait: false);
                fixed (float* p = block)
                    SDL_PutAudioStreamData(stream, (IntPtr)p, n * 2 * sizeof(float));
                frames -= n;
                Interlocked.Add(ref d.framesRendered, n);
            }
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "audio device thread");
        }
    }

    public void Dispose()
    {
        lock (GlWindow.SdlGate)
        {
            if (stream == null)
                return;
            SDL_DestroyAudioStream(stream); // waits for a running callback to return
            stream = null;
            if (--users == 0)
                SDL_QuitSubSystem(SDL.SDL_InitFlags.SDL_INIT_AUDIO);
            self.Free();
        }
    }

    public override string ToString() =>
        $"{Driver}:{DeviceName} {SampleRate} Hz, {BufferFrames} frames{(IsFallback ? " (silent)" : "")}";
}
