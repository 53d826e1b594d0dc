using Serevik.Engine;

/// <summary>
/// One toy's favourite mark, kept in the preference store under "Toy.&lt;id&gt;.favorite" as 1 or
/// 0. The models are made once, when the menu's list is made, in the order of its entries.
/// </summary>
public sealed class Toy : ModelBase
{
    public const string FAVORITE_PREF = "favorite";

    // Kept per runtime, so runs side by side (tests, tools) each have their own list.
    sealed class Registry
    {
        public readonly Dictionary<string, Toy> byId = new(StringComparer.Ordinal);
        public readonly List<Toy> ordered = [];
    }

    static Registry registry =>
        (
            Runtime.Current ?? throw new InvalidOperationException("No runtime on this thread")
        ).Service<Registry>();

    static Dictionary<string, Toy> toysById => registry.byId;

    static List<Toy> orderedToys => registry.ordered;

    public bool favorite;

    public Toy(string id)
        : base(id) { }

    public string id => storageId!;

    public override string storageName => "Toy";

    /// <summary>Every toy in the menu's order.</summary>
    public static IReadOnlyList<Toy> OrderedToys => orderedToys;

    /// <summary>Makes the model of a list entry and reads its mark from the store.</summary>
    public static Toy Add(string id)
    {
        var toy = new Toy(id);
        toy.Load();
        if (toysById.TryGetValue(id, out Toy? old))
            orderedToys.Remove(old);
        toysById[id] = toy;
        orderedToys.Add(toy);
        return toy;
    }

    public static Toy Find(string id) =>
        toysById.TryGetValue(id, out Toy? toy)
            ? toy
            : throw new InvalidOperationException("Unknown toy: " + id);

    /// <summary>The model of a listed toy, or none: callers that may see other ids ask this.</summary>
    public static Toy? TryFind(string id) => toysById.GetValueOrDefault(id);

    /// <summary>The favourites in the menu's order, read when enumerated.</summary>
    public static IEnumerable<Toy> FindAllFavorites()
    {
        foreach (Toy t in orderedToys)
            if (t.favorite)
                yield return t;
    }

    public override void Load() => favorite = GetPrefBool(FAVORITE_PREF, false);

    public override void Save()
    {
        SetPrefBool(FAVORITE_PREF, favorite);
        base.Save();
    }

    /// <summary>Forgets every model; the menu of a new run makes them again.</summary>
    internal static void Clear()
    {
        toysById.Clear();
        orderedToys.Clear();
    }
}
