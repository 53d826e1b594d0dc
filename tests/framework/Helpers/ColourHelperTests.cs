/*
 * Pins how `KavrelFramework` reads and writes material colours and how it compares and converts
 * them. Material tests build a `Material` through `Mat`, call the helper, then read the material
 * back directly, so a write is checked without relying on the helper's own getter. The remaining
 * tests pass plain values and need no material. Warnings are checked through a `LogCapture`,
 * opened just before the calls it must observe.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Framework.Tests;

public class ColourHelperTests
{
    static Material Mat(string uniforms) => new(new Shader("c", uniforms, "c.glsl"));

    [Fact]
    public void Unnamed_colour_sets_every_common_name_and_reads_the_first()
    {
        Material m = Mat("uniform vec4 _Color;\nuniform vec4 _BaseColor;");
        var red = new Color(1, 0, 0, 1);
        KavrelFramework.SetColore(m, red);
        Assert.Equal(red, m.GetColor("_BaseColor"));
        Assert.Equal(red, m.GetColor("_Color"));
        // Only `_Color` turns black here, so reading red afterwards shows that `_BaseColor` takes
        // precedence.
        m.SetColor("_Color", Color.Black);
        Assert.Equal(red, KavrelFramework.GetColore(m));
        KavrelFramework.SetAlpha(m, 0.25f);
        Assert.Equal((0.25f, 0.25f), (m.GetColor("_BaseColor").A, m.GetColor("_Color").A));
    }

    [Fact]
    public void A_material_without_the_names_is_left_alone_and_reads_white()
    {
        Material m = Mat("uniform vec4 _Tinta;");
        KavrelFramework.SetColore(m, Color.Black);
        KavrelFramework.SetAlpha(m, 0f);
        KavrelFramework.SetColore(m, Color.Black, "_Absent");
        Assert.False(m.HasValue("_Color"));
        Assert.False(m.HasValue("_Absent"));
        Assert.Equal(Color.White, KavrelFramework.GetColore(m));
        using var log = new LogCapture();
        Assert.Equal(1f, KavrelFramework.GetAlpha(m));
        Assert.True(log.Has("GetAlpha: Non trovo proprietà sul material"));
        Assert.Equal(1f, KavrelFramework.GetAlpha(m, "_Nope"));
        Assert.True(log.Has("GetAlpha: Non trovo proprietà sul material: _Nope"));
    }

    [Fact]
    public void A_named_float_property_takes_the_alpha_but_the_renderer_form_reads_colours_only()
    {
        Material m = Mat("uniform float _Fade;");
        m.SetFloat("_Fade", 1f);
        KavrelFramework.SetAlpha(m, 0.3f, "_Fade");
        Assert.Equal(0.3f, m.GetFloat("_Fade"));
        Assert.Equal(0.3f, KavrelFramework.GetAlpha(m, "_Fade"));
        var r = new MeshRenderer { SharedMaterial = m };
        // The material still holds 0.3 in `_Fade`; the renderer overload returns 1 because the
        // property is a float, with one entry for the single material.
        Assert.Equal([1f], KavrelFramework.GetAlpha(r, "_Fade"));
    }

    /// <summary>
    /// Red differs by 0.05 and alpha by 1: tolerance 0.1 passes until alpha counts, and tolerance 0
    /// already fails on red.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, true)]
    [InlineData(0.1f, true, false)]
    [InlineData(0f, false, false)]
    public void IsUguale_tolerates_per_channel_and_ignores_alpha_by_default(
        float tol,
        bool alpha,
        bool expected
    ) =>
        Assert.Equal(
            expected,
            KavrelFramework.IsUguale(
                new Color(0.5f, 0.5f, 0.5f, 1),
                new Color(0.55f, 0.5f, 0.5f, 0),
                tol,
                alpha
            )
        );

    [Fact]
    public void Conversions_and_hsv_are_unclamped_where_they_should_be()
    {
        Assert.Equal(1f, KavrelFramework.DistanzaColore(Color.Black, Color.White));
        // The 2 replaces the HSV value instead of multiplying it, since 0.5 times 2 would give 1.
        // Alpha stays 0.4.
        Color bright = KavrelFramework.CambiaValore(new Color(0.5f, 0.5f, 0.5f, 0.4f), 2f);
        Assert.Equal(new Color(2, 2, 2, 0.4f), bright);
        // 0.5 times 255 is 127.5, which must round up to 128.
        Assert.Equal(
            new Color32(128, 0, 255, 255),
            KavrelFramework.ToColor32(new Color(0.5f, 0, 1, 1))
        );
        Assert.Equal(
            new Color32(0, 255, 0, 255),
            KavrelFramework.ToColor32(new Color(-1, 3, 0, 1))
        );
        Color c = KavrelFramework.ToColor(new Color32(255, 0, 51, 255));
        Assert.True(KavrelFramework.IsUguale(new Color(1, 0, 0.2f, 1), c, 1e-6f, true));
        // White has an HSV value of 1, so 0 is the fallback for an undefined component.
        Assert.Equal(0f, KavrelFramework.GetComponenteHSVColore(Color.White, (ComponenteColore)9));
        Assert.Equal(
            new Color(0, 1, 0, 1),
            KavrelFramework.CambiaHue(new Color(1, 0, 0, 1), 1f / 3f)
        );
    }
}
