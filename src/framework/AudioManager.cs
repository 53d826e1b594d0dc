/*
 * Plays clips through a pool of audio sources that OnCreate builds once, on the instance holding
 * the singleton slot. The extension methods on clips and clip arrays forward to that instance and
 * do nothing when there is none. The array overload draws one clip and passes it to the
 * single-clip Play, which picks a channel, applies the cap and sets up the source. The pool array
 * is the shared state: while it is empty, Play returns without a sound or a warning.
 */
using Serevik.Engine;

/// <summary>
/// The app's short sounds through a fixed pool of channels on one object, with a cap on how many play
/// at once and random pitch.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public int numeroCanali = 16;
    public bool limitaSuoniContemporanei = true;
    public int maxSuoniContemporanei = 16;
    public AudioSource[] canali = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        // A second instance stops here with an empty pool, so Play called on it does nothing.
        if (!this.IsAlive() || IsDuplicate)
            return;
        // The count is read once, so changing numeroCanali later has no effect. A negative value
        // gives an empty pool instead of an exception.
        canali = new AudioSource[Math.Max(0, numeroCanali)];
        for (int i = 0; i < canali.Length; i++)
            canali[i] = Node.Add(new AudioSource { PlayOnEnable = false, Loop = false });
    }

    bool IsDuplicate => !ReferenceEquals(SingletonSlot<AudioManager>.Of(Runtime)?.Instance, this);

    public void Play(
        AudioClip? clip,
        float pitch,
        float randomPitch,
        float volume,
        int channel,
        bool waitForComplete,
        bool playOnEmptyChannel
    )
    {
        if (canali.Length == 0)
            return;
        // Out-of-range channels are clamped: with 16 channels, 20 becomes 15 and -3 becomes 0.
        int target = channel >= canali.Length ? canali.Length - 1 : channel;
        if (target < 0)
            target = 0; // below the pool: the first channel
        // Tests the requested channel before the search for a free one, so a busy channel drops
        // the sound even when playOnEmptyChannel is true.
        if (waitForComplete && canali[target].IsPlaying)
            return;
        if (limitaSuoniContemporanei)
        {
            int playing = 0;
            // Counting stops at the cap. A cap of 0 or less makes the test below true at once, and
            // nothing plays.
            for (int i = 0; i < canali.Length && playing < maxSuoniContemporanei; i++)
                if (canali[i].IsPlaying)
                    playing++;
            if (playing >= maxSuoniContemporanei)
                return;
        }
        // The first idle channel wins. If none is idle, the requested one is taken over and its
        // clip replaced.
        if (playOnEmptyChannel)
            for (int i = 0; i < canali.Length; i++)
                if (!canali[i].IsPlaying)
                {
                    target = i;
                    break;
                }
        AudioSource s = canali[target];
        // A pitch of 1 with randomPitch 0.1 lands between 0.9 and 1.1.
        s.Pitch = pitch + Rng.Shared.Range(-randomPitch, randomPitch);
        s.Volume = volume;
        s.Clip = clip;
        s.Play();
    }

    public void Play(
        AudioClip?[]? arrayClip,
        float pitch,
        float randomPitch,
        float volume,
        int channel,
        bool waitForComplete,
        bool playOnEmptyChannel
    )
    {
        if (arrayClip is not { Length: > 0 })
            return;
        Play(
            arrayClip[Rng.Shared.Range(0, arrayClip.Length)],
            pitch,
            randomPitch,
            volume,
            channel,
            waitForComplete,
            playOnEmptyChannel
        );
    }

    public void Play(AudioClip? suono) => Play(suono, 1, 0, 1, 0, false, true);

    public void PlayWithRandomPitch(AudioClip? suono) => Play(suono, 1, 0.1f, 1, 0, false, true);

    public bool IsChannelPlaying(int canaleDaControllare)
    {
        // Unlike Play, this does not clamp: a bad index warns and returns false.
        if (canaleDaControllare >= canali.Length || canaleDaControllare < 0)
        {
            EngineLog.Warning("AUDIO MANAGER: Non esiste il canale numero " + canaleDaControllare);
            return false;
        }
        return canali[canaleDaControllare].IsPlaying;
    }
}

public static class AudioManagerExtensionMethod
{
    public static void Play(
        this AudioClip clip,
        float pitch = 1,
        float randomPitch = 0,
        float volume = 1,
        int channel = 0,
        bool waitForComplete = false,
        bool playOnEmptyChannel = true
    ) =>
        AudioManager.Instance?.Play(
            clip,
            pitch,
            randomPitch,
            volume,
            channel,
            waitForComplete,
            playOnEmptyChannel
        );

    public static void Play(
        this AudioClip?[] clips,
        float pitch = 1,
        float randomPitch = 0,
        float volume = 1,
        int channel = 0,
        bool waitForComplete = false,
        bool playOnEmptyChannel = true
    )
    {
        if (clips.Length == 0)
            return;
        AudioManager.Instance?.Play(
            clips,
            pitch,
            randomPitch,
            volume,
            channel,
            waitForComplete,
            playOnEmptyChannel
        );
    }
}
