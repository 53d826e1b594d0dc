namespace Serevik.App.Tests;

/// <summary>The app's rating and user models in the registry, a session counter, and ad units a test drives.</summary>
public static class AdsFixture
{
    public sealed class Sessions : ISessionCounter
    {
        public int sessionsCount { get; set; } = 1;
    }

    /// <summary>An interstitial unit that is ready or not as told and answers a show with the given result.</summary>
    public sealed class FakeInterstitial : IInterstitial
    {
        public bool ready;
        public bool answer = true;
        public int shows;
        public int notReadyTracked;

        public bool blocksLoading => false;
        public bool showing => false;

        public void Initialize() { }

        public void Show(string placement, Action<bool, string?> callback)
        {
            shows++;
            callback(answer, "fake");
        }

        public bool IsReady(string placement) => ready;

        public void TrackNotReady(string placement) => notReadyTracked++;
    }

    public static void Models(AppRig rig)
    {
        try
        {
            Container.instance.RegisterSingleton<RateApp, SerevikRateApp>();
            Container.instance.RegisterSingleton<User, SerevikUser>();
        }
        catch (ArgumentException)
        {
            // the app's start-up registered them already
        }
        RateApp.sessions ??= new Sessions();
    }

    public static FakeInterstitial Interstitial(AppRig rig)
    {
        var unit = new FakeInterstitial();
        AdsManager.instance.interstitial = unit;
        return unit;
    }

    /// <summary>Moves the run's real clock on, as time passes between visits.</summary>
    public static void Later(AppRig rig, double seconds) =>
        ((ManualClock)rig.Rt.Time.RealClock).Advance(seconds);

    /// <summary>Runs a routine on the controller to its end, a frame at a time, at most so many seconds.</summary>
    public static bool RunToEnd(
        AppRig rig,
        System.Collections.IEnumerator routine,
        float seconds = 30f,
        Action? each = null
    )
    {
        bool done = false;
        rig.Controller.StartRoutine(Wrap(routine, () => done = true));
        for (int i = 0; i < seconds * 60 && !done; i++)
        {
            each?.Invoke();
            rig.Frames();
        }
        return done;
    }

    static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action end)
    {
        yield return inner;
        end();
    }
}

/// <summary>The whole app's rig uses process-wide state, so these run alone.</summary>
[CollectionDefinition(nameof(AdsRigCollection), DisableParallelization = true)]
public sealed class AdsRigCollection;
