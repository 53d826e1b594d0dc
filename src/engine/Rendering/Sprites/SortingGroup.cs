namespace Serevik.Engine.Rendering;

/// <summary>
/// Makes every sprite, line, trail and particle system below this node sort as one unit,
/// placed by the group's own layer and order; inside, they sort among themselves as usual.
/// </summary>
public sealed class SortingGroup : Component
{
    /// <summary>Id from <see cref="SortingLayers"/>.</summary>
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>The nearest enabled group above or on <paramref name="node"/>, if any.</summary>
    public static SortingGroup? Of(Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            IReadOnlyList<Component> cs = n.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is SortingGroup g && g.IsActiveAndEnabled)
                    return g;
        }
        return null;
    }

    /// <summary>The outermost enabled group above or on <paramref name="node"/>, if any.</summary>
    public static SortingGroup? OutermostOf(Node node)
    {
        SortingGroup? found = null;
        for (Node? n = node; n is not null; n = n.Parent)
        {
            IReadOnlyList<Component> cs = n.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is SortingGroup g && g.IsActiveAndEnabled)
                    found = g;
        }
        return found;
    }

    /// <summary>Places a draw item of a renderer under a group at the group's place.</summary>
    public static void Apply(ref DrawItem item, Node node)
    {
        if (OutermostOf(node) is { } g)
        {
            item.SortingLayerOrder = SortingLayers.OrderOf(g.SortingLayer);
            item.SortingOrder = g.SortingOrder;
        }
    }
}
