/*
 * Checks what material, light and shadow features do to finished pictures, using small GlScene
 * renders. The theory hands MeanLuma two callbacks per case, one setting up a baseline and one
 * adding the feature, and compares the two averages. The fact instead compares pictures byte by
 * byte and also watches which GL programs the render system reports as drawn. Each scene owns its
 * window and is disposed before the next one is built, so only numbers and byte arrays pass
 * between renders.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Rendering;

/// <summary>
/// Lit shaders are compiled per draw with only the features it uses; each feature must still
/// show when present and cost nothing when absent. Every case renders a lit sphere on a
/// shadowed floor twice and compares the picture's mean brightness.
/// </summary>
public class LightingVariantTests
{
    /// <summary>
    /// The callback runs after the whole scene is built and before the first frame, so it can alter
    /// the sphere's material, the floor's renderer or the scene itself. The mean covers every
    /// pixel, background included, so a change confined to the sphere moves it only a little.
    /// </summary>
    static float MeanLuma(Action<GlScene, Material, MeshRenderer> change)
    {
        using var s = new GlScene(90, 160);
        s.AddCamera(new Vector3(0, 4, -4), new Vector3(0, 0.3f, 0), 50f);
        s.AddSun(new Vector3(45, 160, 0), 1f, shadows: true); // from behind: the shadow falls towards the camera
        var mat = new Material("Standard") { Color = new Color(0.7f, 0.7f, 0.7f) };
        var floorMat = new Material("Standard") { Color = new Color(0.8f, 0.8f, 0.8f) };
        // A radius of 0.5 scaled by 1.2 gives 0.6, so the sphere centred at 0.6 just touches the
        // floor, whose top face is at y = -0.05 + 0.05 = 0.
        s.Add(Shapes.Sphere(), mat, new Vector3(0, 0.6f, 0), new Vector3(1.2f));
        MeshRenderer floor = s.Add(
            Shapes.Box(new Vector3(6, 0.1f, 6)),
            floorMat,
            new Vector3(0, -0.05f, 0)
        );
        change(s, mat, floor);
        s.Frame();
        byte[] rgb = s.Frame();
        double sum = 0;
        for (int i = 0; i < rgb.Length; i += 3)
            sum += GlScene.Luma((rgb[i], rgb[i + 1], rgb[i + 2]));
        return (float)(sum / (rgb.Length / 3));
    }

    /// <summary>
    /// Zero alpha comes with the zero colour, so the same texture serves as a black picture and as
    /// one that lies below the 0.5 cutoff.
    /// </summary>
    static Texture2D Black() => new(4, 4); // all bytes zero

    public static TheoryData<string, float> Cases =>
        new()
        {
            // name, sign of the expected change in brightness
            { "point light", 1f },
            { "floor not receiving shadows", 1f },
            { "black main texture", -1f },
            { "black emission map over an emissive colour", -1f },
            // the clear sphere's place shows the lit floor instead of black
            { "cut-out above a clear texture's alpha", 1f },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_feature_shows_only_when_the_draw_has_it(string name, float sign)
    {
        // The last arm takes any name not listed above it, which is how the emission row is
        // handled; a new row in Cases needs its own arm here.
        Action<GlScene, Material, MeshRenderer> change = name switch
        {
            "point light" => (s, _, _) =>
            {
                var n = new Node("lamp") { Position = new Vector3(0, 2f, -1.2f) };
                s.Runtime.ActiveScene.Add(n);
                n.Add(
                    new Light
                    {
                        Kind = LightKind.Point,
                        Intensity = 3f,
                        Range = 6f,
                    }
                );
            },
            "floor not receiving shadows" => (_, _, floor) => floor.ReceiveShadows = false,
            "black main texture" => (_, m, _) => m.MainTexture = Black(),
            "cut-out above a clear texture's alpha" => (_, m, _) =>
            {
                m.MainTexture = Black();
                m.SetFloat("_Cutoff", 0.5f);
            },
            _ => (_, m, _) =>
            {
                m.SetColor("_EmissionColor", new Color(0.8f, 0.4f, 0.2f));
                m.SetTexture("_EmissionMap", Black());
            },
        };
        // Two cases need a baseline other than the plain scene, so that only one thing differs.
        // The emission case starts with the glow and no map, which makes the black map darken it;
        // the cut-out case starts with the black sphere still drawn, which makes removing it
        // brighten the picture.
        Action<GlScene, Material, MeshRenderer> baseline = name switch
        {
            "black emission map over an emissive colour" => (_, m, _) =>
                m.SetColor("_EmissionColor", new Color(0.8f, 0.4f, 0.2f)),
            "cut-out above a clear texture's alpha" => (_, m, _) => m.MainTexture = Black(),
            _ => (_, _, _) => { },
        };
        float without = MeanLuma(baseline);
        float with = MeanLuma(change);
        // Multiplying by the sign lets one test serve both directions: 100 without and 97 with
        // gives -3, and times -1 that is 3, which passes. A change of one level or less fails.
        Assert.True(
            (with - without) * sign > 1f,
            $"{name}: mean luma {without:F1} without, {with:F1} with"
        );
    }

    [Fact]
    public void A_floor_keeps_its_programs_when_its_last_caster_turns_clear()
    {
        static (GlScene, Material) Scene(bool ball)
        {
            var s = new GlScene(90, 160);
            s.AddCamera(new Vector3(0, 4, -4), new Vector3(0, 0.3f, 0), 50f);
            s.AddSun(new Vector3(45, 160, 0), 1f, shadows: true);
            var floor = new Material("Standard") { Color = new Color(0.8f, 0.8f, 0.8f) };
            // With the floor not casting, the ball is the only caster, so hiding it leaves the sun
            // with none.
            s.Add(
                Shapes.Box(new Vector3(6, 0.1f, 6)),
                floor,
                new Vector3(0, -0.05f, 0)
            ).CastShadows = false;
            var m = new Material("Standard") { Color = new Color(0.7f, 0.7f, 0.7f) };
            if (ball)
                s.Add(Shapes.Sphere(), m, new Vector3(0, 0.6f, 0), new Vector3(1.2f));
            return (s, m);
        }
        // The largest difference in any single channel, so one stray pixel is enough to fail the
        // tight comparison below.
        static int Differ(byte[] a, byte[] b) =>
            Enumerable.Range(0, a.Length).Max(i => Math.Abs(a[i] - b[i]));

        byte[] reference;
        (GlScene empty, _) = Scene(false);
        using (empty)
        {
            empty.Frame();
            reference = empty.Frame();
        }
        (GlScene s, Material ball) = Scene(true);
        using (s)
        {
            s.System.DrawnPrograms = [];
            s.Frame();
            byte[] shaded = s.Frame();
            HashSet<uint> before = s.System.DrawnPrograms;
            // A fresh set is assigned rather than the old one cleared, because before still refers
            // to the old one and must keep the programs of the opaque frames.
            s.System.DrawnPrograms = [];
            ball.Blend = BlendMode.Alpha;
            ball.Color = ball.Color.WithAlpha(0f);
            s.Frame();
            byte[] clear = s.Frame();

            Assert.True(Differ(shaded, reference) > 40, "the ball and its shadow show");
            Assert.True(Differ(clear, reference) <= 2, "a clear ball leaves no shadow");
            // the floor draws as before, and the ball with the program it had
            Assert.Subset(before, s.System.DrawnPrograms);
        }
    }
}
