/*
 * Tests that stages frame, light and carry their subjects properly. Framing is judged by
 * projecting the corners of a box through the stage's camera and measuring how much of the
 * picture's width they span; rendering is judged by sampling pixels of a saved still. Most tests
 * build the stage in a running runtime, while the last builds and frames it in a loose tree and
 * adds that afterwards.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Kit.Tests.Stages;

public class StageTests
{
    /// <summary>
    /// Returns the share of the picture's width taken by the box's projected corners, from leftmost
    /// to rightmost. It also asserts on the way that the corners lie in front of the camera and
    /// within the picture, so a caller gets a number only for a box that is wholly in view.
    /// </summary>
    static float SpanFraction(Stage stage, Bounds b)
    {
        float lo = float.MaxValue,
            hi = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3(
                (i & 1) == 0 ? b.Min.X : b.Max.X,
                (i & 2) == 0 ? b.Min.Y : b.Max.Y,
                (i & 4) == 0 ? b.Min.Z : b.Max.Z
            );
            var s = stage.Camera.WorldToScreenPoint(c);
            Assert.True(s.Z > 0, "subject behind the camera");
            Assert.InRange(s.Y, 0, stage.Camera.TargetSize.Y);
            lo = MathF.Min(lo, s.X);
            hi = MathF.Max(hi, s.X);
        }
        // The two extremes stand for the eight corners, so X needs checking only once, after the
        // loop.
        Assert.InRange(lo, 0, stage.Camera.TargetSize.X);
        Assert.InRange(hi, 0, stage.Camera.TargetSize.X);
        return (hi - lo) / stage.Camera.TargetSize.X;
    }

    public static TheoryData<StageKind, float> Sizes()
    {
        var data = new TheoryData<StageKind, float>();
        foreach (var kind in Enum.GetValues<StageKind>())
        foreach (float size in new[] { 0.05f, 1f, 30f })
            data.Add(kind, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_subject_of_the_given_size_fills_most_of_the_width(StageKind kind, float size)
    {
        using var rt = StageSheet.NewRuntime();
        var stage = Stage.Make(kind, rt.Add(new Node("set")), Palette.Named("sage"), size);
        // Puts the box against the surface: for size 30 on a wall it spans Z from -30 to 0, and on
        // the other kinds it spans Y from 0 to 30.
        var centre =
            kind == StageKind.Wall ? new Vector3(0, 0, -size / 2) : new Vector3(0, size / 2, 0);
        Assert.InRange(SpanFraction(stage, new Bounds(centre, new Vector3(size))), 0.6f, 0.85f);
    }

    [Fact]
    public void A_stage_given_its_surface_carries_it_as_a_toy_would_have_put_it_there()
    {
        using var rt = StageSheet.NewRuntime();
        foreach (StageKind kind in new[] { StageKind.TableTop, StageKind.Wall, StageKind.Outdoors })
        {
            Material own = Materials.Walnut();
            // Copied before the stage is built, so that a write to the caller's material shows up
            // in the comparison below.
            Vector4 scale = own.GetVector("_MainTex_ST");
            var parent = rt.Add(new Node("toy"));
            Stage stage = kind switch
            {
                StageKind.Wall => Stage.Wall(parent, own, Palette.Named("mint"), 1f),
                StageKind.Outdoors => Stage.Outdoors(parent, own, Palette.Named("mint"), 1f),
                _ => Stage.TableTop(parent, own, Palette.Named("mint"), 1f),
            };
            Assert.Same(own, stage.SurfaceRenderer!.SharedMaterial);
            Assert.Equal(scale, own.GetVector("_MainTex_ST")); // its own tiling, not the stage's
            Assert.Equal(kind, stage.Kind);
        }
    }

    [Fact]
    public void Placing_an_odd_shape_reframes_on_its_bounds_and_rests_it_on_the_surface()
    {
        using var rt = StageSheet.NewRuntime();
        var stage = Stage.TableTop(rt, Palette.Named("mint"), 1f);
        var node = stage.Place(
            Shapes.RoundedBox(new Vector3(3f, 0.4f, 0.6f), 0.1f),
            Materials.Walnut()
        );
        var b = node.Get<MeshRenderer>()!.WorldBounds;
        Assert.Equal(0f, b.Min.Y, 3);
        // The box is 3 wide on a stage made for size 1, so this range holds only if Place moved
        // the framing to the real bounds.
        Assert.InRange(SpanFraction(stage, b), 0.6f, 0.85f);
        // Fill is the wanted share of the width. Frame is called again after setting it, and 0.8
        // must then measure between 0.78 and 0.82.
        stage.Fill = 0.8f;
        stage.Frame(b);
        Assert.InRange(SpanFraction(stage, b), 0.78f, 0.82f);
    }

    [Fact]
    public void Rendered_stages_neither_clip_nor_show_a_flat_backdrop()
    {
        foreach (var kind in Enum.GetValues<StageKind>())
        {
            using var rt = StageSheet.NewRuntime();
            Showcase.Still(rt, () => Materials.MattePlastic(), kind);
            using var bmp = StageSheet.Render(rt, "check-" + kind);
            int clipped = 0,
                total = 0;
            for (int y = 0; y < bmp.Height; y += 3)
            for (int x = 0; x < bmp.Width; x += 3)
            {
                var c = bmp.GetPixel(x, y);
                total++;
                // Counts nearly white or nearly black samples by channel sum: 762 and above, such
                // as (254, 254, 254), or 3 and below.
                if (c.Red + c.Green + c.Blue >= 3 * 254 || c.Red + c.Green + c.Blue <= 3)
                    clipped++;
            }
            // Less than half a percent may clip. A 540 by 960 picture gives 180 * 320 = 57600
            // samples, so the count must stay under 288.
            Assert.True(clipped < total / 200, $"{kind}: {clipped} of {total} samples clip");
            // The top band is backdrop (or surface, straight down): it must be graded, not one colour.
            var band = new List<float>();
            for (int y = 0; y < bmp.Height / 6; y += 2)
            for (int x = 0; x < bmp.Width; x += 4)
            {
                var c = bmp.GetPixel(x, y);
                band.Add((c.Red + c.Green + c.Blue) / 3f);
            }
            float mean = band.Average();
            float variance = band.Select(v => (v - mean) * (v - mean)).Average();
            // A single flat colour has variance 0; 1.5 asks for a spread of about 1.2 brightness
            // levels out of 255.
            Assert.True(variance > 1.5f, $"{kind}: backdrop variance {variance:0.00}");
        }
    }

    [Fact]
    public void A_stage_built_in_an_inert_tree_frames_its_subject_and_lights_the_scene_once_live()
    {
        var template = new Node("template");
        var stage = Stage.TableTop(template, Palette.Named("mint"), 1f);
        var b = new Bounds(new Vector3(0, 0.5f, 0), Vector3.One);
        // Framed while the tree belongs to no runtime; the span measured after adding it shows
        // that this framing survives.
        stage.Frame(b);
        using var rt = StageSheet.NewRuntime();
        var settings = rt.Service<RenderSettings>();
        // The baseline: fog is off until the tree is added, so finding it on later is the stage's
        // doing.
        Assert.False(settings.Fog);
        rt.Add(template);
        Assert.InRange(SpanFraction(stage, b), 0.6f, 0.85f);
        Assert.True(settings.Fog, "the backdrop's fog is on");
        Assert.Equal(stage.Look.Ambient, settings.Ambient);
        // Without this, the equality above would also pass if both colours were black.
        Assert.NotEqual(Color.Black, settings.Ambient);
    }
}
