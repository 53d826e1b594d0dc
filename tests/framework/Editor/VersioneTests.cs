/*
 * Tests how Versione reads a version from text, compares it and prints it, with LogCapture
 * collecting the warnings that reading gives.
 */
using Serevik.Engine;

namespace Serevik.Framework.Tests;

public class VersioneTests
{
    const string Warning = "VERSIONE: Devi nominare la versione dello script in formato 1.0.0";

    /// <summary>
    /// A missing part becomes 0 silently, while a part that is not a number becomes 0 with a
    /// warning: "a.b" gives 0.0.0 and two warnings, none for the absent third part. A fourth part
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData("  1.2  ", "1.2.0", 0)]
    [InlineData("1.x.3", "1.0.3", 1)]
    [InlineData("2", "2.0.0", 0)]
    [InlineData("01.2.3.9", "1.2.3", 0)]
    [InlineData("a.b", "0.0.0", 2)]
    public void Text_is_normalised_and_each_bad_part_warns_once(
        string text,
        string want,
        int warnings
    )
    {
        using var log = new LogCapture();
        var v = new Versione(text);
        Assert.Equal(want, v.ToString());
        Assert.Equal(warnings, log.Lines.Count(l => l == Warning));
    }

    /// <summary>
    /// The sign gives a's order against b, and all six operators are checked from it. 1.10.0 is
    /// above 1.9.5 because 10 &gt; 9, though as text it would sort below.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", "1.9.5", 1)]
    [InlineData("1.2.3", "01.2.3", 0)]
    [InlineData("2.0.0", "10.0.0", -1)]
    [InlineData("1.2.4", "1.2.10", -1)]
    public void Comparisons_go_number_by_number(string a, string b, int sign)
    {
        Versione x = new(a),
            y = new(b);
        Assert.Equal(sign > 0, x > y);
        Assert.Equal(sign < 0, x < y);
        Assert.Equal(sign == 0, x == y);
        Assert.Equal(sign != 0, x != y);
        Assert.Equal(sign >= 0, x >= y);
        Assert.Equal(sign <= 0, x <= y);
    }

    [Fact]
    public void Equal_versions_are_equal_and_hash_alike_and_nothing_else_equals_one()
    {
        Versione a = new("1.2.3"),
            b = new("01.2.3");
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // The set merges the two only because both hash and equality agree.
        Assert.Single(new HashSet<Versione> { a, b });
        Assert.False(a.Equals("1.2.3"));
        Assert.False(a.Equals((object?)null));
        Assert.False(a == null);
    }

    [Fact]
    public void Stampa_logs_the_normalised_text()
    {
        using var log = new LogCapture();
        new Versione("3.1").Stampa();
        Assert.Contains("3.1.0", log.Lines);
    }
}
