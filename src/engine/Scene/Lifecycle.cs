namespace Serevik.Engine;

/// <summary>
/// Brings nodes and components in line with their switches: creation at first activation,
/// enable and disable as activity changes. Everything runs synchronously and survives hooks
/// that switch things on or off in the middle of a pass.
/// </summary>
internal static class Lifecycle
{
    static long enableCounter;

    static bool Desired(Node n) =>
        !n.destroyed
        && n.activeSelf
        && n.IsLive
        && (n.Parent is null || n.Parent.activeInHierarchy);

    public static void Refresh(Node n)
    {
        bool want = Desired(n);
        if (want == n.activeInHierarchy)
            return;
        if (want)
            Activate(n);
        else
            Deactivate(n);
    }

    static void Activate(Node n)
    {
        n.activeInHierarchy = true;
        Runtime runtime = n.Runtime!;
        Component[] comps = [.. n.components];
        foreach (Component c in comps)
        {
            if (!n.activeInHierarchy)
                return;
            if (c.node != n || c.destroyed)
                continue;
            if (!c.created)
            {
                c.created = true;
                runtime.Call(c, Hook.Create);
            }
            Refresh(c);
        }
        Node[] kids = [.. n.children];
        foreach (Node k in kids)
        {
            if (!n.activeInHierarchy)
                return;
            if (k.Parent == n)
                Refresh(k);
        }
    }

    static void Deactivate(Node n)
    {
        n.activeInHierarchy = false;
        n.Runtime?.Routines.StopAllOn(n);
        Component[] comps = [.. n.components];
        foreach (Component c in comps)
            if (c.node == n)
                Refresh(c);
        Node[] kids = [.. n.children];
        foreach (Node k in kids)
            if (k.Parent == n)
                Refresh(k);
        // A node that left the live scene graph entirely loses its cached activity too.
        if (!n.IsLive)
            n.activeInHierarchy = false;
    }

    public static void Refresh(Component c)
    {
        Node? n = c.node;
        if (n is null)
            return;
        bool want = c.enabled && !c.destroyed && c.created && n.activeInHierarchy;
        if (want == c.live)
            return;
        Runtime runtime = n.Runtime!;
        if (want)
        {
            c.live = true;
            c.enableOrder = Interlocked.Increment(ref enableCounter);
            runtime.Register(c);
            runtime.Call(c, Hook.Enable);
        }
        else
        {
            c.live = false;
            runtime.Unregister(c);
            runtime.Call(c, Hook.Disable);
        }
    }

    public static void ComponentAdded(Component c)
    {
        Node n = c.node!;
        if (!n.activeInHierarchy)
            return;
        c.created = true;
        n.Runtime!.Call(c, Hook.Create);
        Refresh(c);
    }
}
