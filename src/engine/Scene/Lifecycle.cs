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
        Component[] comps = Snapshot(n.components, out int compCount);
        Node[]? kids = null;
        int kidCount = 0;
        try
        {
            for (int i = 0; i < compCount; i++)
            {
                Component c = comps[i];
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
            kids = Snapshot(n.children, out kidCount);
            for (int i = 0; i < kidCount; i++)
            {
                if (!n.activeInHierarchy)
                    return;
                if (kids[i].Parent == n)
                    Refresh(kids[i]);
            }
        }
        finally
        {
            Release(comps, compCount, kids, kidCount);
        }
    }

    static void Deactivate(Node n)
    {
        n.activeInHierarchy = false;
        n.Runtime?.Routines.StopAllOn(n);
        Component[] comps = Snapshot(n.components, out int compCount);
        Node[]? kids = null;
        int kidCount = 0;
        try
        {
            for (int i = 0; i < compCount; i++)
                if (comps[i].node == n)
                    Refresh(comps[i]);
            kids = Snapshot(n.children, out kidCount);
            for (int i = 0; i < kidCount; i++)
                if (kids[i].Parent == n)
                    Refresh(kids[i]);
        }
        finally
        {
            Release(comps, compCount, kids, kidCount);
        }
        // A node that left the live scene graph entirely loses its cached activity too.
        if (!n.IsLive)
            n.activeInHierarchy = false;
    }

    // Passes walk a copy, since hooks may add or remove; the copies are pooled, because a toy
    // switching hundreds of pieces on at a blow would otherwise make two arrays for each.
    static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        if (count == 0)
            return [];
        T[] copy = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    static void Release(Component[] comps, int compCount, Node[]? kids, int kidCount)
    {
        Release(comps, compCount);
        if (kids is not null)
            Release(kids, kidCount);
    }

    static void Release<T>(T[] copy, int count)
    {
        if (copy.Length == 0)
            return;
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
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
