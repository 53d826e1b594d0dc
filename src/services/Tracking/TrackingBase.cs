/// <summary>A sink of the tracking bus: it subscribes to the events it turns into records.</summary>
public interface ITracking
{
    /// <summary>Whether the sink starts even when the platform reports a broken sandbox.</summary>
    bool trackIfSandboxBroken { get; }

    /// <summary>Subscribes to the sink's events and starts its work.</summary>
    void Initialize();
}

/// <summary>Base of the event buses: raising calls each subscriber under its own guard.</summary>
public abstract class TrackingBase
{
    /// <summary>
    /// Calls every subscriber of the event in subscription order; one that throws is logged and the
    /// rest still run. <paramref name="trackingMethod"/> only names the raising call.
    /// </summary>
    protected void Track(
        string trackingMethod,
        Delegate? multicastDelegate,
        params object?[] parameters
    ) => DelegateUtil.Invoke(multicastDelegate, parameters);
}
