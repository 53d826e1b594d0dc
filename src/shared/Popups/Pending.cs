// A stand-in until the store review request of the application utilities lands; it goes then.

/// <summary>Until the real one lands: stands for <c>ApplicationUtil.RequestStoreReview</c>.</summary>
public static class PendingStore
{
    public static void RequestStoreReview() => Log.Info("Store review requested");
}
