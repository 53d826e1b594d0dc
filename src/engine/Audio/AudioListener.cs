namespace Serevik.Engine;

/// <summary>
/// The ears of the scene. Sound is 2D, so a listener carries only the runtime-wide volume
/// and pause; sources are heard with or without one. Only one should be enabled: when a
/// second is enabled (a toy bringing its own) it takes charge and a warning is logged, and
/// the earlier one takes over again when the newer is disabled.
/// </summary>
public sealed class AudioListener : Component
{
    AudioRegistry Registry
    {
        get
        {
            AudioRegistry r = Runtime.Service<AudioRegistry>();
            r.Attach(Runtime);
            return r;
        }
    }

    /// <summary>The runtime-wide volume, 0..1 (clamped, read back as stored).</summary>
    public float Volume
    {
        get => Registry.Volume;
        set => Registry.Volume = value;
    }

    /// <summary>The runtime-wide pause: every sound holds where it is.</summary>
    public bool Paused
    {
        get => Registry.Paused;
        set => Registry.Paused = value;
    }

    /// <summary>True while this is the listener in charge.</summary>
    public bool IsActive => node?.Runtime is not null && Registry.ActiveListener == this;

    protected override void OnEnable()
    {
        List<AudioListener> list = Registry.Listeners;
        if (list.Count > 0)
            EngineLog.Warning(
                $"{this}: {list.Count + 1} audio listeners enabled; the newest one is in charge"
            );
        list.Add(this);
    }

    protected override void OnDisable() => Registry.Listeners.Remove(this);
}
