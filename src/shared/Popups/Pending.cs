// Stand-ins until the real tracking model and application utilities land; each goes as its real one arrives.

/// <summary>Until the real one lands: the session model the rating popups mark as free of ads.</summary>
public class SessionTracking
{
    public static SessionTracking? instance { get; set; }

    public int sessionsCount;
    public int noAdsInSessionNumber;
}

/// <summary>Until the real one lands: the store review request.</summary>
public static class ApplicationUtil
{
    public static void RequestStoreReview() => Log.Info("Store review requested");
}
