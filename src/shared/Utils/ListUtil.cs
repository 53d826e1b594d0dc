using System.Text;
using Serevik.Engine;

/// <summary>List helpers of the game modes: equality, random picks and an in-place shuffle from the shared generator.</summary>
public static class ListUtil
{
    public static bool EqualItems<T>(IList<T> a, IList<T> b)
        where T : IComparable<T>
    {
        if (a.Count != b.Count)
            return false;
        for (int i = 0; i < a.Count; i++)
            if (Comparer<T>.Default.Compare(a[i], b[i]) != 0)
                return false;
        return true;
    }

    public static T GetRandomItem<T>(IList<T> list) => list[Rng.Shared.Range(0, list.Count)];

    public static T RemoveRandomItem<T>(IList<T> list)
    {
        int index = Rng.Shared.Range(0, list.Count);
        T item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>Fisher-Yates from the end down; a position may keep its element.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Rng.Shared.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static string ToString<T>(IEnumerable<T> list)
    {
        var text = new StringBuilder("[ ");
        foreach (T item in list)
            text.Append(item).Append(' ');
        return text.Append(']').ToString();
    }
}

/// <summary>Enumeration helpers: every value in ascending order, and parsing by name.</summary>
public static class EnumUtil
{
    public static IEnumerable<T> GetValues<T>()
        where T : struct, Enum
    {
        foreach (T value in Enum.GetValues<T>())
            yield return value;
    }

    public static T Parse<T>(string s)
        where T : struct, Enum => Enum.Parse<T>(s, ignoreCase: false);

    public static bool TryParse<T>(string s, out T value)
        where T : struct, Enum => Enum.TryParse(s, ignoreCase: false, out value);
}
