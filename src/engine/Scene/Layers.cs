namespace Serevik.Engine;

/// <summary>
/// The 32 named layers. Masks are plain ints with one bit per layer; the default mask of a
/// query is all layers, that of a touch surface none.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int All = ~0;

    static readonly string?[] Names = new string?[32];
    static readonly object Gate = new();

    static Layers()
    {
        Names[Default] = "Default";
        Names[1] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[4] = "Water";
        Names[UI] = "UI";
    }

    /// <summary>Names a layer; the app does this once at start-up.</summary>
    public static void Define(int index, string name)
    {
        lock (Gate)
            Names[index] = name;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int IndexOf(string name)
    {
        lock (Gate)
            return Array.IndexOf(Names, name);
    }

    public static string NameOf(int index)
    {
        lock (Gate)
            return Names[index] ?? "";
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        int m = 0;
        foreach (string n in names)
        {
            int i = IndexOf(n);
            if (i >= 0)
                m |= 1 << i;
        }
        return m;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
