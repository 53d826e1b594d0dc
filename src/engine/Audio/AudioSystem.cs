namespace Serevik.Engine;

/// <summary>Receives the mix a headless <see cref="AudioSystem"/> renders each frame.</summary>
public delegate void AudioSink(ReadOnlySpan<float> stereoInterleaved);

public enum AudioOutput
{
    /// <summary>A sound device (possibly the silent fallback driver) pulls the mix in real time.</summary>
    Device,

    /// <summary>No device could be opened: the mix is made by the frame clock and thrown away.</summary>
    Silent,

    /// <summary>No SDL at all: the mix is made by the frame clock and handed to a sink.</summary>
    Headless,
}

/// <summary>
/// Owns the mixer and the output. Sources talk to the mixer directly, so a sound started in a
/// frame reaches the device's next block, within that frame. Without a device, and in headless
/// tests, the mixer is pumped by exactly one frame's worth of samples per logic frame, so play
/// state, clip time and the mix itself follow the game clock.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly AudioSink? sink;
    readonly int bufferFrames;
    readonly string? driver;
    float[] frameBuffer = new float[4096];
    double owedFrames;
    AudioRegistry? registry;

    AudioSystem(AudioOutput output, AudioSink? sink, int bufferFrames, string? driver)
    {
        Output = output;
        this.sink = sink;
        this.bufferFrames = bufferFrames;
        this.driver = driver;
        Mixer = new AudioMixer();
    }

    /// <summary>Touches no SDL; the mixer renders one frame's worth per logic frame into <paramref name="sink"/>.</summary>
    public static AudioSystem Headless(AudioSink? sink = null) =>
        new(AudioOutput.Headless, sink, 0, null);

    /// <summary>
    /// Opens the default sound device asking for <paramref name="bufferFrames"/> at 48 kHz; falls
    /// back to the silent driver, then to no device, and plays on silently either way.
    /// <paramref name="driver"/> forces an SDL audio driver by name.
    /// </summary>
    public static AudioSystem WithDevice(int bufferFrames = 256, string? driver = null)
    {
        var system = new AudioSystem(AudioOutput.Silent, null, bufferFrames, driver);
        system.OpenDevice();
        return system;
    }

    public AudioMixer Mixer { get; }

    public AudioOutput Output { get; private set; }

    /// <summary>The open device, or none when silent or headless.</summary>
    public AudioDevice? Device { get; private set; }

    /// <summary>Raised on the main thread after the sound device was added, lost, replaced or changed format.</summary>
    public event Action<AudioSystem>? DeviceChanged;

    /// <summary>The runtime-wide volume, as on the listener.</summary>
    public float Volume
    {
        get => Registry.Volume;
        set => Registry.Volume = value;
    }

    /// <summary>The runtime-wide pause, as on the listener.</summary>
    public bool Paused
    {
        get => Registry.Paused;
        set => Registry.Paused = value;
    }

    AudioRegistry Registry =>
        registry ?? throw new InvalidOperationException("AudioSystem is not added to a runtime");

    protected override void OnAttach()
    {
        registry = Runtime.Service<AudioRegistry>();
        registry.Attach(Runtime);
        registry.Attach(Mixer);
    }

    public override void BeforeFrame()
    {
        if (registry is not null && registry.AppPaused != Runtime.Paused)
            registry.AppPaused = Runtime.Paused;
    }

    public override void EndOfFrame()
    {
        if (Output == AudioOutput.Device)
            return;
        owedFrames += Runtime.Time.UnscaledDelta * Mixer.SampleRate;
        int frames = (int)Math.Floor(owedFrames + 1e-6);
        if (frames <= 0)
            return;
        owedFrames -= frames;
        if (frameBuffer.Length < frames * 2)
            frameBuffer = new float[frames * 2]; // a long frame; steady frames never get here
        Span<float> block = frameBuffer.AsSpan(0, frames * 2);
        Mixer.Render(block);
        sink?.Invoke(block);
    }

    /// <summary>
    /// Feeds an SDL event from the host's event loop; true when it was about sound devices.
    /// Losing the open device reopens the default one (or the silent fallback).
    /// </summary>
    public bool HandleEvent(in SDL.SDL_Event e)
    {
        var type = (SDL.SDL_EventType)e.type;
        if (
            type
            is not (
                SDL.SDL_EventType.SDL_EVENT_AUDIO_DEVICE_ADDED
                or SDL.SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED
                or SDL.SDL_EventType.SDL_EVENT_AUDIO_DEVICE_FORMAT_CHANGED
            )
        )
            return false;
        if (e.adevice.recording)
            return true;
        if (
            type == SDL.SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED
            && Device is not null
            && (uint)e.adevice.which == Device.DeviceId
        )
            ReopenDevice();
        else
            DeviceChanged?.Invoke(this);
        return true;
    }

    /// <summary>Closes the device and opens the default one again; playing voices carry on.</summary>
    public void ReopenDevice()
    {
        if (Output == AudioOutput.Headless)
            return;
        Device?.Dispose();
        Device = null;
        OpenDevice();
        DeviceChanged?.Invoke(this);
    }

    void OpenDevice()
    {
        Device = AudioDevice.Open(Mixer, bufferFrames, driver);
        Output = Device is null ? AudioOutput.Silent : AudioOutput.Device;
        owedFrames = 0;
        if (Device is not null)
            EngineLog.Info($"Sound: {Device}");
    }

    public override void RestoreDefaults() => registry?.RestoreDefaults();

    public override void Dispose()
    {
        Device?.Dispose();
        Device = null;
    }
}
