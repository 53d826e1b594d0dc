/*
 * Renders tiny scenes through GlScene and checks chosen pixels against expected brightness or
 * exact colour. The lighting tests compare a pixel with another pixel or with the same pixel in a
 * second scene, so they hold without fixed brightness values, while the fog, unlit and edge tests
 * expect the authored colours back as bytes. Pictures are 90x160, so (45, 80) is the middle, and
 * rows count down from the top.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Rendering;

public class LookTests
{
    [Fact]
    public void Lit_sphere_is_brighter_on_the_light_side()
    {
        // The sphere is about 50 pixels in radius here, so samples 14 pixels either side of the
        // middle both land well inside it.
        using var s = new GlScene();
        s.Runtime.Service<RenderSettings>().EnvironmentIntensity = 0.4f;
        s.AddCamera(new Vector3(0, 0, -3), Vector3.Zero, 30f);
        s.AddSun(new Vector3(0, 90, 0), 1.2f); // shines along +x: lights the sphere's -x side
        var mat = new Material("Standard") { Color = new Color(0.8f, 0.8f, 0.8f) };
        mat.SetFloat("_Smoothness", 0.3f);
        s.Add(Shapes.Sphere(), mat, Vector3.Zero);
        byte[] px = s.Frame();
        // the screen x axis is world +x seen from -z
        float lit = GlScene.Luma(s.At(px, 45 - 14, 80)),
            dark = GlScene.Luma(s.At(px, 45 + 14, 80));
        Assert.True(lit > dark + 40, $"lit {lit} dark {dark}");
    }
}

public class LightingTests
{
    static float FloorLumaBehindBox(bool shadows)
    {
        using var s = new GlScene();
        // The 0.01 step back in z keeps the view from being exactly vertical, so that +z has a
        // direction on the screen.
        s.AddCamera(new Vector3(0, 6, -0.01f), Vector3.Zero, 40f); // looking straight down
        s.AddSun(new Vector3(60, 0, 0), 1.2f, shadows); // down and away: the shadow falls at +z
        var grey = new Material("Standard") { Color = new Color(0.7f, 0.7f, 0.7f) };
        s.Add(Shapes.Quad(10f, facingUp: true), grey, Vector3.Zero);
        // a slab above the floor's centre; seen from above, +z is up on the screen
        s.Add(Shapes.Box(new Vector3(1.2f, 0.2f, 1.2f)), grey, new Vector3(0, 2.5f, 0));
        // The shadow's offset is the slab's height over the tangent of the sun's angle: 2.5 / tan
        // 60° = 1.44. Row 24 is 56 pixels above the middle, inside the shadow and clear of the
        // slab itself, which reaches only about 39 pixels up.
        byte[] px = s.Frame();
        // the shadow's centre lies 1.44 units up the floor: about 53 pixels above the middle
        return GlScene.Luma(s.At(px, 45, 24));
    }

    [Fact]
    public void A_box_casts_a_shadow_on_the_floor()
    {
        float lit = FloorLumaBehindBox(shadows: false),
            shadowed = FloorLumaBehindBox(shadows: true);
        Assert.True(shadowed < lit * 0.9f, $"lit {lit} shadowed {shadowed}");
    }

    [Fact]
    public void A_shadow_stand_in_casts_in_place_of_the_mesh_and_is_never_seen()
    {
        float lit = FloorLumaBehindBox(shadows: false);
        using var s = new GlScene();
        s.AddCamera(new Vector3(0, 6, -0.01f), Vector3.Zero, 40f);
        s.AddSun(new Vector3(60, 0, 0), 1.2f, shadows: true);
        var grey = new Material("Standard") { Color = new Color(0.7f, 0.7f, 0.7f) };
        // The floor must not cast, or its own triangles would be added to the shadow count checked
        // below.
        s.Add(Shapes.Quad(10f, facingUp: true), grey, Vector3.Zero).CastShadows = false;
        Mesh box = Shapes.Box(new Vector3(1.2f, 0.2f, 1.2f));
        Mesh standIn = Shapes.Quad(1.2f, facingUp: true);
        s.Add(box, grey, new Vector3(0, 2.5f, 0)).ShadowMesh = standIn;
        byte[] px = s.Frame();
        FrameCounts counts = s.System.LastCounts;
        Assert.Equal(standIn.GetIndices().Length / 3, counts.ShadowTriangles);
        Assert.Equal(2 + box.GetIndices().Length / 3, counts.Triangles);
        float shadowed = GlScene.Luma(s.At(px, 45, 24));
        Assert.True(shadowed < lit * 0.9f, $"lit {lit} shadowed {shadowed}");
    }

    [Fact]
    public void A_very_bright_light_rolls_off_below_white()
    {
        using var s = new GlScene();
        s.AddCamera(new Vector3(0, 0, -3), Vector3.Zero, 30f);
        // Zero angles shine along +z, the way the camera looks, so the middle of the sphere faces
        // the light head on.
        s.AddSun(new Vector3(0, 0, 0), 60f);
        var white = new Material("Standard") { Color = Color.White };
        s.Add(Shapes.Sphere(), white, Vector3.Zero);
        byte[] px = s.Frame();
        var c = s.At(px, 45, 80);
        Assert.True(c.R < 255 && c.G < 255 && c.B < 255, $"{c}");
        // Together with the check above, this holds red between 236 and 254: compressed, but
        // neither clipped nor dimmed to grey.
        Assert.True(c.R > 235, $"a bright light still reads bright: {c}");
    }

    [Fact]
    public void Fog_turns_distant_surfaces_to_the_fog_colour()
    {
        using var s = new GlScene();
        RenderSettings rs = s.Runtime.Service<RenderSettings>();
        s.AddCamera(new Vector3(0, 0, -3), Vector3.Zero, 30f);
        s.AddSun(new Vector3(30, 0, 0));
        s.Add(
            Shapes.Sphere(),
            new Material("Standard") { Color = new Color(0.9f, 0.1f, 0.1f) },
            Vector3.Zero
        );
        // The unfogged pixel is taken first, to show that the red sphere really covers the spot
        // the fog is then expected to hide.
        var clear = s.At(s.Frame(), 45, 80);
        rs.Fog = true;
        rs.FogColor = new Color(0.2f, 0.6f, 0.3f);
        rs.FogStart = 0.5f;
        rs.FogEnd = 2f; // the sphere's front is 2.5 away
        var fogged = s.At(s.Frame(), 45, 80);
        Assert.True(clear.R > 150, $"{clear}");
        // Fog ends nearer than the sphere, so nothing of the red is left: 0.2, 0.6 and 0.3 times
        // 255 give 51, 153 and 76.5, rounded to 77. The exact match also means the fog colour
        // reaches the screen without being altered by tone mapping.
        Assert.Equal((51, 153, 77), fogged);
        s.Runtime.RestoreDefaults();
        Assert.False(rs.Fog);
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 0.75f)]
    [InlineData(0.1f, 0.9f, 0.02f)]
    [InlineData(1f, 0.5f, 0f)]
    public void Unlit_colour_comes_back_as_authored(float r, float g, float b)
    {
        using var s = new GlScene();
        Camera cam = s.AddCamera(new Vector3(0, 0, -1), Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        var m = new Material("Unlit") { Color = new Color(r, g, b) };
        s.Add(Shapes.Quad(4f), m, Vector3.Zero);
        var c = s.At(s.Frame(), 45, 80);
        // For 0.5 the target is 127.5, so bytes 126 to 129 pass.
        Assert.InRange(c.R, r * 255 - 2, r * 255 + 2);
        Assert.InRange(c.G, g * 255 - 2, g * 255 + 2);
        Assert.InRange(c.B, b * 255 - 2, b * 255 + 2);
    }
}

public class EdgeSmoothingTests
{
    [Fact]
    public void A_slanted_edge_is_blended_but_never_leaves_its_two_colours()
    {
        using var s = new GlScene();
        Camera cam = s.AddCamera(new Vector3(0, 0, -1), Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.Background = new Color(0.1f, 0.2f, 0.3f);
        var light = new Material("Unlit") { Color = new Color(0.9f, 0.8f, 0.6f) };
        Node quad = s.Add(Shapes.Quad(0.8f), light, Vector3.Zero).Node;
        // At 17 degrees no side runs along a pixel row or column, so all four sides have pixels
        // that are partly covered.
        quad.LocalEulerAngles = new Vector3(0, 0, 17f);
        byte[] px = s.Frame();
        int between = 0;
        for (int i = 0; i < px.Length; i += 3)
        {
            // every channel stays within the two colours' bytes: no ringing, no double encoding
            Assert.InRange(px[i], 24, 232);
            Assert.InRange(px[i + 1], 49, 206);
            Assert.InRange(px[i + 2], 75, 156);
            // Red is about 26 in the background and 230 in the square, so 41 to 214 can only be a
            // mix of the two.
            if (px[i] > 40 && px[i] < 215)
                between++;
        }
        Assert.True(between > 40, $"{between} blended edge pixels");
    }
}
