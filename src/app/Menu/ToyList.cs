using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// The menu's list of toys: at creation it makes a <see cref="Toy"/> model for every entry
/// below it, in order, and shows their stars. Each toy id stands on one entry only.
/// </summary>
public sealed class ToyList : Singleton<ToyList>
{
    /// <summary>The list's title, where <see cref="ScrollToGames"/> brings the view.</summary>
    public RectTransform? gamesTitle;

    public Dictionary<string, ToyListItem> toyListItemsByToyId = new(StringComparer.Ordinal);

    protected override void OnCreate()
    {
        base.OnCreate();
        var found = new List<ToyListItem>();
        Collect(Node, found);
        foreach (ToyListItem item in found)
        {
            if (!toyListItemsByToyId.TryAdd(item.toyId, item))
            {
                EngineLog.Error("Two menu entries for the toy " + item.toyId);
                continue;
            }
            Toy.Add(item.toyId);
            item.UpdateState(false);
        }
    }

    // Entries switched on, in hierarchy order. At creation the children's active flags in the
    // hierarchy are not settled yet, so their own switches are read.
    static void Collect(Node n, List<ToyListItem> found)
    {
        if (n.Get<ToyListItem>() is { } item)
            found.Add(item);
        for (int i = 0; i < n.ChildCount; i++)
            if (n.GetChild(i).ActiveSelf)
                Collect(n.GetChild(i), found);
    }

    public ToyListItem? FindToyListItem(string toyId) =>
        toyListItemsByToyId.GetValueOrDefault(toyId);

    /// <summary>The entries in the menu's order.</summary>
    public IEnumerable<ToyListItem> Items => toyListItemsByToyId.Values;

    public void UpdateAllFavorites()
    {
        foreach (ToyListItem item in toyListItemsByToyId.Values)
            if (item.IsAlive())
                item.UpdateState(false);
    }

    /// <summary>Glides the list in 2 s until the games title is at the top of the view.</summary>
    public void ScrollToGames()
    {
        ScrollView? scroll = Node.GetInParent<ScrollView>(true);
        if (scroll?.Content is not { } content || gamesTitle is null)
            return;
        RectTransform.ForceLayout(scroll.Node);
        RectTransform view = scroll.Viewport ?? scroll.Node.Get<RectTransform>()!;
        float start = content.AnchoredPosition.Y;
        float titleTop = view.WorldToLocal(
            gamesTitle.Node.Position + new Vector3(0, gamesTitle.Rect.YMax, 0)
        ).Y;
        float viewTop = view.Rect.YMax;
        // the content moves by as much as the title's top stands below the view's top
        float target = start + (viewTop - titleTop);
        KavrelTween
            .Valore(scroll.Node, start, target, 2f)
            .SetCurvaAnimazione(TipoCurvaAnimazione.Smooth)
            .SetOnUpdate(
                (float y) => content.AnchoredPosition = content.AnchoredPosition with { Y = y }
            );
    }
}
