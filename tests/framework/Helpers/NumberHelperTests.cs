/*
 * Pins the arithmetic, grid-snapping and vector helpers of `KavrelFramework`, mostly at
 * boundaries, where implementations tend to differ. Each test passes values in and compares the
 * result with a hand-worked number, with no engine runtime involved. Stepping helpers are checked
 * through both their return value and their `ref` argument. Undefined enum values are cast in on
 * purpose to fix the fallback behaviour, and logged messages are read through a `LogCapture`.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Framework.Tests;

public class NumberHelperTests
{
    [Theory]
    [InlineData(-1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    // min above max: below min gives min, everything else gives max
    [InlineData(0f, 5f, 1f, 5f)]
    [InlineData(3f, 5f, 1f, 5f)]
    [InlineData(9f, 5f, 1f, 1f)]
    public void Clamp_tests_the_minimum_first(float v, float min, float max, float expected)
    {
        Assert.Equal(expected, KavrelFramework.Clamp(v, min, max));
        // The vector repeats `v` in each component, so checking Y shows that the vector form keeps
        // the same order of tests.
        Assert.Equal(expected, KavrelFramework.ClampaComponenti(new Vector3(v), min, max).Y);
    }

    /// <summary>
    /// The input range 10 to 20 maps to 0 to 1, so 30 gives (30 - 10) / 10 = 2 and 0 gives -1.
    /// </summary>
    [Theory]
    [InlineData(15f, 0.5f)]
    [InlineData(30f, 2f)]
    [InlineData(0f, -1f)]
    public void Remap_is_not_clamped(float v, float expected) =>
        Assert.Equal(expected, KavrelFramework.Remap(v, 10f, 20f, 0f, 1f), 5);

    /// <summary>
    /// 4 + 1 reaches the exclusive top of 5: `Loop` restarts at the minimum, while `Clamp` and an
    /// undefined kind both leave 4.
    /// </summary>
    [Theory]
    // start, max, kind, min, expected stored value
    [InlineData(4, 5, KavrelFramework.TipoIncremento.Loop, 0, 0)]
    [InlineData(4, 5, KavrelFramework.TipoIncremento.Clamp, 0, 4)]
    [InlineData(4, 5, KavrelFramework.TipoIncremento.Loop, 2, 2)]
    [InlineData(2, 5, KavrelFramework.TipoIncremento.Loop, 0, 3)]
    [InlineData(4, 5, (KavrelFramework.TipoIncremento)9, 0, 4)]
    public void Incrementa_wraps_or_stays_below_the_exclusive_top(
        int start,
        int max,
        KavrelFramework.TipoIncremento kind,
        int min,
        int expected
    )
    {
        int n = start;
        Assert.Equal(expected, KavrelFramework.Incrementa(ref n, max, kind, min));
        Assert.Equal(expected, n);
    }

    /// <summary>
    /// Going below 0 in `Loop` lands on 4, the top minus one, because the maximum is exclusive here
    /// too. The third case stops at 2 because the minimum is 2, not 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5, KavrelFramework.TipoIncremento.Loop, 0, 4)]
    [InlineData(0, 5, KavrelFramework.TipoIncremento.Clamp, 0, 0)]
    [InlineData(2, 5, KavrelFramework.TipoIncremento.Clamp, 2, 2)]
    [InlineData(3, 5, KavrelFramework.TipoIncremento.Loop, 0, 2)]
    [InlineData(0, 5, (KavrelFramework.TipoIncremento)9, 0, 0)]
    public void Decrementa_wraps_or_stays_at_the_inclusive_bottom(
        int start,
        int max,
        KavrelFramework.TipoIncremento kind,
        int min,
        int expected
    )
    {
        int n = start;
        Assert.Equal(expected, KavrelFramework.Decrementa(ref n, max, kind, min));
        Assert.Equal(expected, n);
    }

    /// <summary>
    /// Halves go towards positive infinity: 2.5 becomes 3 but -2.5 becomes -2. `Floor` and `Ceil`
    /// also follow the number line, so -2.3 floors to -3. A negative cell size gives the same grid
    /// as a positive one.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, TipoSnap.Snap, 3f)]
    [InlineData(-2.5f, 1f, TipoSnap.Snap, -2f)]
    [InlineData(2.3f, 1f, TipoSnap.Floor, 2f)]
    [InlineData(-2.3f, 1f, TipoSnap.Ceil, -2f)]
    [InlineData(-2.3f, 1f, TipoSnap.Floor, -3f)]
    [InlineData(2.0f, 0.5f, TipoSnap.Ceil, 2f)]
    [InlineData(2.2f, -1f, TipoSnap.Snap, 2f)]
    public void Snap_moves_to_grid_lines(float c, float g, TipoSnap kind, float expected) =>
        Assert.Equal(expected, KavrelFramework.Snap(c, g, kind), 5);

    [Fact]
    public void Snap_with_a_zero_cell_logs_once_and_leaves_the_value()
    {
        using var log = new LogCapture();
        // Only x has a zero cell and keeps 1.3; y still snaps from 2.2 to 2.
        Assert.Equal(new Vector2(1.3f, 2f), KavrelFramework.Snap(new Vector2(1.3f, 2.2f), 0f, 1f));
        Assert.Single(
            log.Lines,
            l => l.Contains("SNAP: hai assegnato ZERO come dimensione griglia!")
        );
    }

    [Fact]
    public void Vector_edits_and_axis_fallbacks()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 5, 3), KavrelFramework.ModificaY(v, 5));
        // An undefined axis leaves the vector unchanged here, whereas `ToVector2` answers it with
        // zero.
        Assert.Equal(v, KavrelFramework.Modifica(v, (Asse)7, 5));
        Assert.Equal(new Vector3(1, -2, 3), KavrelFramework.InvertiY(v));
        // The named axis is the one dropped, leaving x and z. `ToVector3` does the reverse and
        // puts a 0 in the named slot.
        Assert.Equal(new Vector2(1, 3), KavrelFramework.ToVector2(v, Asse.Y));
        Assert.Equal(Vector2.Zero, KavrelFramework.ToVector2(v, (Asse)7));
        Assert.Equal(new Vector3(0, 1, 2), KavrelFramework.ToVector3(new Vector2(1, 2), Asse.X));
        Assert.Equal(new Vector3(1, 0, 3), KavrelFramework.AzzeraAsseY(v));
        // Z is cleared when no axis is given.
        Assert.Equal(new Vector3(1, 2, 0), KavrelFramework.AzzeraAsse(v));
        using var log = new LogCapture();
        Assert.Equal(
            new Vector2(1, 2),
            KavrelFramework.InvertiComponente(new Vector2(1, 2), Asse.Z)
        );
        Assert.True(log.Has("Non posso invertire la Z in un Vector2!"));
    }

    /// <summary>
    /// The input has length 5. A limit of 5 leaves it alone, 2.5 halves each component, and 0 must
    /// give a zero vector rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 4f, 0f)]
    [InlineData(2.5f, 1.5f, 2f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Clampa_limits_the_length_only_when_longer(
        float soglia,
        float ex,
        float ey,
        float ez
    )
    {
        Vector3 r = KavrelFramework.Clampa(new Vector3(3, 4, 0), soglia);
        Assert.Equal(new Vector3(ex, ey, ez), r);
    }

    [Fact]
    public void Tests_order_their_bounds_and_signs_treat_zero_as_opposite()
    {
        // The bounds arrive as 10 and 0 and still enclose 5. The next call passes false, which
        // excludes the bounds themselves.
        Assert.True(KavrelFramework.IsCompreso(5, 10, 0));
        Assert.False(KavrelFramework.IsCompreso(0, 0, 10, false));
        // The tolerance counts by magnitude, so -0.2 accepts a difference of 0.1.
        Assert.True(KavrelFramework.IsUgualeApprossivamente(1.1f, 1f, -0.2f));
        Assert.True(KavrelFramework.HaSegnoOpposto(0, 3));
        Assert.False(KavrelFramework.HaSegnoOpposto(-1, -3));
        // In C# -3 % 2 is -1, so a check against 1 alone would miss negative odd numbers.
        Assert.True(KavrelFramework.IsDispari(-3));
        // The `%` operator would give -1 here; the helper returns 1.
        Assert.Equal(1f, KavrelFramework.Modulo(-7, -3), 5);
        // The factor 3 is limited to 1, so the result stops at the end value.
        Assert.Equal(1f, KavrelFramework.Lerpa(new Vector2(0, 1), 3f));
    }
}
