using System.Collections;

// Until the real one lands: the tracking bus, as far as the start-up services call it.
public sealed class SharedTracking
{
    static SharedTracking? current;

    public static SharedTracking instance => current ??= new SharedTracking();

    public bool initialized;

    internal readonly List<string> received = [];

    public IEnumerator WaitForInitializedCo(float timeout)
    {
        yield return new WaitUntilWithTimeout(timeout, () => initialized);
    }

    public void TrackFirebaseInstallState(string state, int initializeCount) =>
        received.Add("install " + state + " " + initializeCount);

    public void TrackRemoteConfigDelay(float delay) => received.Add("delay " + delay);

    internal static void Reset() => current = null;
}
