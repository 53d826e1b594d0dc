/*
 * Runs the audio system against real SDL output and checks fallback, real-time playback and
 * recovery when a device goes away. Two clocks are at work: a source's IsPlaying follows the
 * runtime's frames, while the device pulls the mix on a thread of its own. The tests therefore
 * step frames for the first and poll with WaitFor for the second.
 */
using System.Diagnostics;
using static Serevik.Engine.Tests.Audio.Signals;

namespace Serevik.Engine.Tests.Audio;

/// <summary>These share the process's SDL audio state, so they run one at a time.</summary>
[CollectionDefinition(nameof(SdlAudio), DisableParallelization = true)]
public sealed class SdlAudio;

[Collection(nameof(SdlAudio))]
public class AudioDeviceTests
{
    /// <summary>
    /// Returns without an error when the time runs out, so callers must assert the condition again
    /// afterwards.
    /// </summary>
    static void WaitFor(Func<bool> condition, int timeoutMs = 3000)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.ElapsedMilliseconds < timeoutMs)
            Thread.Sleep(5);
    }

    /// <summary>
    /// An unknown driver name must always end in the dummy fallback. With null the result depends
    /// on the machine, so only the general rules are checked there.
    /// </summary>
    [Theory]
    [InlineData("no-such-driver")]
    [InlineData(null)]
    public void Without_a_usable_device_it_falls_back_and_plays_on_silently(string? driver)
    {
        using Runtime rt = TestRuntime.Create();
        AudioSystem audio = rt.AddSystem(AudioSystem.WithDevice(256, driver));
        ITestOutputHelper log = TestContext.Current.TestOutputHelper!;
        log.WriteLine($"output {audio.Output}, device {audio.Device}");
        Assert.NotEqual(AudioOutput.Headless, audio.Output);
        if (driver is not null)
        {
            Assert.Equal(AudioOutput.Device, audio.Output);
            Assert.True(audio.Device!.IsFallback);
            Assert.Equal("dummy", audio.Device.Driver);
        }

        AudioSource src = rt.Add(new Node())
            .Add(new AudioSource { Clip = Sine(440, Rate, Rate / 2) });
        src.Play();
        Assert.True(src.IsPlaying);
        // The clip lasts half a second, which is 30 frames. The source must still play after 29
        // and stop on the next, whatever the device thread has consumed by then.
        rt.Frames(29);
        Assert.True(src.IsPlaying);
        rt.Frames(1);
        Assert.False(src.IsPlaying);

        // Without a device nothing pulls the mix in real time, so this part applies only where one
        // was opened.
        if (audio.Device is { } device)
        {
            // the device thread pulls the mix in real time, so the voice is consumed and freed
            long before = device.FramesRendered;
            // Waits for more than a quarter second of sound to be pulled and for the voice to be
            // gone, since either alone could come first.
            WaitFor(() =>
                device.FramesRendered > before + Rate / 4 && audio.Mixer.ActiveVoices == 0
            );
            Assert.True(device.FramesRendered > before);
            Assert.Equal(0, audio.Mixer.ActiveVoices);
            log.WriteLine(
                $"buffer {device.BufferFrames} frames at {device.SampleRate} Hz, largest request {device.LargestRequestFrames} frames"
            );
        }
    }

    [Fact]
    public void Reopening_keeps_the_mix_going_and_tells_listeners()
    {
        using Runtime rt = TestRuntime.Create();
        AudioSystem audio = rt.AddSystem(AudioSystem.WithDevice(256, "dummy"));
        Assert.Equal(AudioOutput.Device, audio.Output);
        int changes = 0;
        audio.DeviceChanged += _ => changes++;
        AudioSource src = rt.Add(new Node())
            .Add(new AudioSource { Clip = Sine(440, Rate, Rate), Loop = true });
        src.Play();
        rt.Frames(3);
        audio.ReopenDevice();
        Assert.Equal(1, changes);
        Assert.Equal(AudioOutput.Device, audio.Output);
        // Read from the device that is open after the call, as the one before it had a counter of
        // its own.
        long before = audio.Device!.FramesRendered;
        WaitFor(() => audio.Device.FramesRendered > before + 2048);
        Assert.True(audio.Device.FramesRendered > before);
        // The looping voice belongs to the mixer and not to the device, so it must outlive the
        // change.
        Assert.Equal(1, audio.Mixer.ActiveVoices);
        Assert.True(src.IsPlaying);

        var removed = new SDL.SDL_Event();
        removed.adevice.type = SDL.SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED;
        // The id is taken after the reopening, so the event names the device now in use.
        removed.adevice.which = (SDL.SDL_AudioDeviceID)audio.Device.DeviceId;
        Assert.True(audio.HandleEvent(removed));
        Assert.Equal(2, changes);
        Assert.Equal(AudioOutput.Device, audio.Output);
        // An event that has nothing to do with audio must be reported as not handled.
        Assert.False(
            audio.HandleEvent(
                new SDL.SDL_Event { type = (uint)SDL.SDL_EventType.SDL_EVENT_KEY_DOWN }
            )
        );
    }
}
