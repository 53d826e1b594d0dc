using Serevik.Engine;

// Stand-ins for the toy list, favourites, random toy and the menu's shelves. Replaced by the
// real files, then this file goes.

public sealed partial class Controller
{
    public void RandomGame() { }

    public void PrendiListaNomiGiochi() { }
}

public sealed class GestoreMenu : Component
{
    public void AttivaScaffaleCrossPromotion() { }

    public void DisattivaScaffaleCrossPromotion() { }
}

public sealed class ToyList : Singleton<ToyList>
{
    public ToyListItem? FindToyListItem(string toyId) => null;

    public void UpdateAllFavorites() { }
}

public sealed class ToyListItem : Component
{
    public string toyId = "";
    public bool isSingleGamePlayNextLevel;
}

public sealed class Toy : ModelBase
{
    public Toy(string id)
        : base(id) { }

    public bool favorite;

    public static Toy Find(string id) => throw new InvalidOperationException("Unknown toy: " + id);
}

public sealed class MenuFavorites : Component
{
    public void Open() { }

    public void Close() { }
}

public static class MenuScreens
{
    public static void Build(MainLayers layers) { }
}
