/// <summary>The session counter the rating rule reads; the tracking services provide it.</summary>
public interface ISessionCounter
{
    /// <summary>The number of the current app session.</summary>
    int sessionsCount { get; }
}

/// <summary>
/// The counters that decide when the rating question is asked. Each app supplies the rule in its
/// subclass; the base counts the opportunities, per run and per session, and stops once answered.
/// </summary>
public abstract class RateApp : ModelBase
{
    public const string ASKED_COUNT_PREF = "askedCount";
    public const string DISLIKED_PREF = "disliked";
    public const string LAST_TRIGGER_IN_SESSION_PREF = "lastTriggerInSession";
    public const string TRIGGERS_COUNT_PREF = "triggersCount";
    public const string TRIGGERS_IN_SESSION_COUNT_PREF = "triggersInSessionCount";
    public const string RATED_PREF = "rated";

    /// <summary>Set by the tracking services when their session model starts.</summary>
    public static ISessionCounter? sessions;

    public int askedCount;
    public bool disliked;
    public int lastTriggerInSession;
    public int triggersCount;
    public int triggersInSessionCount;
    public bool rated;

    protected RateApp()
        : base(null) => Load();

    /// <summary>The app's registered subclass, asked of the registry on every call.</summary>
    public static RateApp instance => Container.instance.GetInstance<RateApp>();

    public override string storageName => "RateApp";

    /// <summary>How often the question may be asked; 0 or less: no limit.</summary>
    public virtual int maxRateCount => 3;

    /// <summary>Called after the counters were updated: whether to ask now.</summary>
    public abstract bool ShouldAskNow();

    /// <summary>Counts one chance to ask and says whether to ask now.</summary>
    public virtual bool Trigger()
    {
        if (rated || disliked)
            return false;
        if (maxRateCount >= 1 && askedCount >= maxRateCount)
            return false;
        if (sessions is not { } counter)
        {
            Log.Error("RateApp: Trigger before the session model exists");
            return false;
        }
        triggersCount++;
        int session = counter.sessionsCount;
        if (session == lastTriggerInSession)
            triggersInSessionCount++;
        else
        {
            lastTriggerInSession = session;
            triggersInSessionCount = 1;
        }
        bool ask = ShouldAskNow();
        if (ask)
            askedCount++;
        Save();
        return ask;
    }

    public override void Load()
    {
        askedCount = GetPrefInt(ASKED_COUNT_PREF, 0);
        disliked = GetPrefBool(DISLIKED_PREF, false);
        lastTriggerInSession = GetPrefInt(LAST_TRIGGER_IN_SESSION_PREF, 0);
        triggersCount = GetPrefInt(TRIGGERS_COUNT_PREF, 0);
        triggersInSessionCount = GetPrefInt(TRIGGERS_IN_SESSION_COUNT_PREF, 0);
        rated = GetPrefBool(RATED_PREF, false);
    }

    public override void Save()
    {
        SetPrefInt(ASKED_COUNT_PREF, askedCount);
        SetPrefBool(DISLIKED_PREF, disliked);
        SetPrefInt(LAST_TRIGGER_IN_SESSION_PREF, lastTriggerInSession);
        SetPrefInt(TRIGGERS_COUNT_PREF, triggersCount);
        SetPrefInt(TRIGGERS_IN_SESSION_COUNT_PREF, triggersInSessionCount);
        SetPrefBool(RATED_PREF, rated);
        base.Save();
    }
}
