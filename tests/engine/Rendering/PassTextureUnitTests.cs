using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Rendering;

/// <summary>
/// A program keeps reading the pass's shadow map after another program has drawn with its own
/// textures. Three squares stacked in the sun: the outer two plain and alike, each with a block
/// in front casting a shadow on its centre; the middle one of another shader with two black
/// pictures, drawn between them.
/// </summary>
public class PassTextureUnitTests
{
    [Fact]
    public void A_plain_draw_after_another_programs_textures_still_has_its_shadow()
    {
        using var s = new GlScene(90, 160);
        s.AddCamera(new Vector3(0, 0, -6), Vector3.Zero, 40f);
        s.AddSun(new Vector3(0, 20, 0), 1.2f, shadows: true);
        var grey = new Color(0.7f, 0.7f, 0.7f);
        var before = new Material("Standard") { Color = grey, RenderQueue = 2000 };
        var between = new Material("Matcap") { RenderQueue = 2001 };
        foreach (string map in new[] { "_Matcap", "_MainTex" })
            between.SetTexture(map, new Texture2D(4, 4, mipmaps: false));
        var after = new Material("Standard") { Color = grey, RenderQueue = 2002 };
        var block = new Material("Standard") { Color = grey, RenderQueue = 1990 };
        const float apart = 1.3f;
        s.Add(Shapes.Quad(), before, new Vector3(0, apart, 0));
        s.Add(Shapes.Quad(), between, Vector3.Zero);
        s.Add(Shapes.Quad(), after, new Vector3(0, -apart, 0));
        // the sun comes from 20 degrees left: a block 0.8 in front and 0.3 left shades the centre
        foreach (float y in new[] { apart, -apart })
            s.Add(Shapes.Box(new Vector3(0.3f)), block, new Vector3(-0.3f, y, -0.8f));
        s.Frame();
        byte[] rgb = s.Frame();

        float pixelsPerUnit = 160f / (2 * 6 * MathF.Tan(20f * MathF.PI / 180f));
        int offset = (int)MathF.Round(apart * pixelsPerUnit);
        float Luma(int x, int y) => GlScene.Luma(s.At(rgb, x, y));
        // each square's centre (in the shadow) and a point right of it (in the sun)
        int lit = 45 + (int)(0.35f * pixelsPerUnit);
        (float shade, float sun) top = (Luma(45, 80 - offset), Luma(lit, 80 - offset));
        (float shade, float sun) bottom = (Luma(45, 80 + offset), Luma(lit, 80 + offset));
        Assert.True(top.sun > top.shade + 30f, $"first square: {top}");
        Assert.Equal(top.shade, bottom.shade, 2f);
        Assert.Equal(top.sun, bottom.sun, 2f);
    }
}
