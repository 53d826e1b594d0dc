/*
 * Feeds window events to the desktop host through SDL's own queue and checks which pause notices
 * reach a component, and in what order.
 */
using Serevik.Engine;
using static SDL.SDL3;

namespace Serevik.Desktop.Tests;

public class HostTests
{
    sealed class PauseRecorder : Component
    {
        public List<bool> Seen = [];

        protected override void OnPause(bool paused) => Seen.Add(paused);
    }

    [Fact]
    public unsafe void Minimising_pauses_the_game_and_restoring_resumes_it()
    {
        var window = new GlWindow("host-test", 90, 160, visible: false);
        using var runtime = new Runtime { FailurePolicy = HookFailurePolicy.Throw };
        var rec = runtime.Add(new Node()).Add<PauseRecorder>();
        // Three frames let Run return by itself, with the queued events handled on the way.
        using var host = new DesktopHost(
            new HostOptions { Frames = 3, Hidden = true },
            window,
            runtime
        );
        lock (GlWindow.SdlGate)
        {
            SDL.SDL_Event e = default;
            e.type = (uint)SDL.SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED;
            // SDL copies the event into its queue, so the same struct can be changed and pushed
            // again.
            SDL_PushEvent(&e);
            e.type = (uint)SDL.SDL_EventType.SDL_EVENT_WINDOW_RESTORED;
            SDL_PushEvent(&e);
        }
        host.Run();
        Assert.Equal([true, false, true], rec.Seen); // minimised, restored, then the pause notice of closing
        Assert.True(runtime.IsQuitting);
    }
}
