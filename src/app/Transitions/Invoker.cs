/*
 * Keeps a list of actions with real-time deadlines and runs the due ones on each update.
 * InvokeDelayed reaches the runtime's single instance through Instance and puts the action in a
 * pending list; OnUpdate moves pending items into the working list, runs what is due in the order
 * it was added, then removes it.
 */
using Serevik.Engine;

/// <summary>Delayed calls on real time, for interface animations that must run while the game is paused.</summary>
public sealed class Invoker : Component
{
    public delegate void Invokable();

    public sealed class InvokableItem
    {
        public Invokable? action;
        public float executeAtTime;
    }

    sealed class Slot
    {
        public Invoker? istanza;
    }

    public float fRealTimeLastFrame;
    public float fRealDeltaTime;
    public List<InvokableItem> invokeList = [];
    public List<InvokableItem> invokeListPendingAddition = [];
    public List<InvokableItem> invokeListExecuted = [];

    /// <summary>The runtime's one invoker, made on first use on a hidden object of its own.</summary>
    public static Invoker Instance
    {
        get
        {
            Runtime rt =
                Runtime.Current ?? throw new InvalidOperationException("No runtime on this thread");
            Slot slot = rt.Service<Slot>();
            // Tests for a live invoker, not just a stored one: if its object was destroyed, a new
            // one with empty lists takes its place.
            if (slot.istanza.IsAlive())
                return slot.istanza!;
            Node n = rt.Add(new Node("_QuillomarInvoker"));
            rt.KeepAcrossLoads(n);
            slot.istanza = n.Add(new Invoker());
            return slot.istanza;
        }
    }

    public static void InvokeDelayed(Invokable action, float delay)
    {
        Invoker i = Instance;
        Time t = i.Runtime.Time;
        // At 12 s of real time a delay of 0.5 gives a deadline of 12.5; while the game clock still
        // reads 0, the delay itself is the deadline.
        float quando = t.Now == 0 ? delay : (float)t.RealSinceStartup + delay;
        i.invokeListPendingAddition.Add(
            new InvokableItem { action = action, executeAtTime = quando }
        );
    }

    /// <summary>Real seconds between the last two frames.</summary>
    public static float RealDeltaTime() => Instance.fRealDeltaTime;

    protected override void OnUpdate()
    {
        float adesso = (float)Time.RealSinceStartup;
        fRealDeltaTime = adesso - fRealTimeLastFrame;
        fRealTimeLastFrame = adesso;
        // Pending items join only here, before the loop: an action that schedules another would
        // otherwise change invokeList while it is being enumerated, which throws. The new action
        // waits for the next update, even with a delay of 0.
        invokeList.AddRange(invokeListPendingAddition);
        invokeListPendingAddition.Clear();
        foreach (InvokableItem item in invokeList)
        {
            if (adesso < item.executeAtTime)
                continue;
            item.action?.Invoke();
            invokeListExecuted.Add(item);
        }
        foreach (InvokableItem item in invokeListExecuted)
            invokeList.Remove(item);
        invokeListExecuted.Clear();
    }
}
