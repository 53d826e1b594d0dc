using Serevik.Engine;
using Serevik.Kit.Widgets;

/// <summary>
/// The favourites panel: full copies of the favourite entries in a grid (a tap starts the
/// toy, a long press unmarks it), or a hint when there are none. Closing refreshes the
/// menu's stars. A toy started from it closes it, so the menu comes back without it.
/// </summary>
public sealed class MenuFavorites : Component
{
    public Node? toysContainer;

    /// <summary>The hint shown when there is no favourite.</summary>
    public Node? tutorial;

    /// <summary>The card that pops in and out; the panel's own object when none.</summary>
    public Panel? panel;

    public void Open()
    {
        if (toysContainer is null)
            return;
        for (int i = toysContainer.ChildCount - 1; i >= 0; i--)
        {
            Node old = toysContainer.GetChild(i);
            // off at once, so the grid lays out only the new copies before the old ones go
            old.SetActive(false);
            old.Destroy();
        }
        ToyList? list = ToyList.IsCreato ? ToyList.Instance : null;
        int count = 0;
        foreach (Toy toy in Toy.FindAllFavorites())
        {
            if (list?.FindToyListItem(toy.id) is not { } entry)
                continue;
            Node copy = Runtime.Instantiate(entry.Node, toysContainer);
            // the menu switches off entries out of view, and a copy keeps that switch
            copy.SetActive(true);
            copy.LocalScale = System.Numerics.Vector3.One;
            count++;
        }
        tutorial?.SetActive(count == 0);
        Node.SetActive(true);
        panel?.Show();
    }

    public void Close()
    {
        if (ToyList.IsCreato)
            ToyList.Instance?.UpdateAllFavorites();
        Node.SetActive(false);
    }
}
