/// <summary>The tracking, consent and reminder services' process-wide state, put back in one place.</summary>
internal static class TrackingState
{
    internal static void Reset()
    {
        SessionTracking.Reset();
        SharedLogstashTracking.Reset();
        SharedTracking.Reset();
        Tracking.Reset();
        TrackingPrivacy.Reset();
        UMPManager.Reset();
        LocalNotificationsManager.Reset();
    }
}
