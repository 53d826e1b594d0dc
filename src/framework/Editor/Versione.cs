/*
 * Turns dotted text into three integers and a normalised string, then orders and equates versions
 * by the integers alone. The constructor parses each part through one helper that falls back to 0
 * when a part is not a number. The ordering operators and both Equals overloads rest on one
 * comparison, so order and equality agree.
 */
using System.Globalization;
using Serevik.Engine;

/// <summary>A major.minor.hotfix version, read from text and compared number by number.</summary>
public sealed class Versione : IEquatable<Versione>
{
    public string stringaVersione;
    public int majorVersion;
    public int minorVersion;
    public int hotfixVersion;

    public Versione(string stringa)
    {
        // Null or empty text still splits into one empty part, so index 0 exists and the major
        // number becomes 0 with a warning.
        string[] parti = (stringa ?? "").Trim().Split('.');
        majorVersion = Parte(parti, 0);
        // An absent part stays 0 without a warning, and parts after the third are ignored: " 1.02"
        // gives "1.2.0".
        if (parti.Length > 1)
            minorVersion = Parte(parti, 1);
        if (parti.Length > 2)
            hotfixVersion = Parte(parti, 2);
        stringaVersione = $"{majorVersion}.{minorVersion}.{hotfixVersion}";
    }

    static int Parte(string[] parti, int i)
    {
        // These styles allow no sign, so "-1" ends in the warning and 0.
        if (
            int.TryParse(
                parti[i],
                NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture,
                out int n
            )
        )
            return n;
        EngineLog.Warning("VERSIONE: Devi nominare la versione dello script in formato 1.0.0");
        return 0;
    }

    public override string ToString() => stringaVersione;

    public void Stampa() => EngineLog.Info(stringaVersione);

    /// <summary>
    /// A lower number counts only when the higher ones tie: 1.10.0 is above 1.9.5 because 10 &gt;
    /// 9. Neither argument may be null.
    /// </summary>
    static int Confronta(Versione a, Versione b)
    {
        int c = a.majorVersion.CompareTo(b.majorVersion);
        if (c == 0)
            c = a.minorVersion.CompareTo(b.minorVersion);
        if (c == 0)
            c = a.hotfixVersion.CompareTo(b.hotfixVersion);
        return c;
    }

    public bool Equals(Versione? altra) => altra is not null && Confronta(this, altra) == 0;

    public override bool Equals(object? oggettoDaComparare) =>
        oggettoDaComparare is Versione v && Equals(v);

    // Equal versions must land in the same bucket, so the hash follows the three numbers.
    public override int GetHashCode() =>
        HashCode.Combine(majorVersion, minorVersion, hotfixVersion);

    /// <summary>
    /// The null test is a pattern, which does not call this operator and so cannot recurse.
    /// </summary>
    public static bool operator ==(Versione? a, Versione? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Versione? a, Versione? b) => !(a == b);

    public static bool operator >(Versione a, Versione b) => Confronta(a, b) > 0;

    public static bool operator <(Versione a, Versione b) => Confronta(a, b) < 0;

    public static bool operator >=(Versione a, Versione b) => a > b || a == b;

    public static bool operator <=(Versione a, Versione b) => a < b || a == b;
}
