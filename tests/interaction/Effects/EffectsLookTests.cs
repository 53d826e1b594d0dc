/*
 * Renders effects into a 540 by 960 picture and measures how much of it they alter. A test builds
 * a scene, runs frames so that the components can feed their materials, captures the picture, then
 * changes a setting, lets time pass or moves a node, and captures again. Changed turns the two
 * captures into a fraction, which must fall inside a band: the lower bound shows that the effect
 * did something, the upper one that it left much of the picture alone. The runtime is created and
 * disposed inside each test, so only the vase outline is shared.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Interaction.Tests.Painting;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Interaction.Tests.Effects;

/// <summary>
/// Each effect shader on a kit stage, drawn through the real pipeline; the pictures are left
/// in the temp folder to look at, and each effect must change the picture it is in.
/// </summary>
public class EffectsLookTests
{
    /// <summary>
    /// The outline runs from the rim at height 1.1 down to the base, and its last point lies at
    /// radius 0 so that the turned shape is closed underneath.
    /// </summary>
    static readonly Profile Vase = Profile.Smooth(
        6,
        new(0.2f, 1.1f),
        new(0.16f, 0.95f),
        new(0.2f, 0.75f),
        new(0.36f, 0.42f),
        new(0.3f, 0.1f),
        new(0.22f, 0f),
        new(0f, 0f)
    );

    /// <summary>
    /// Gives the share of pixels, from 0 to 1, that differ clearly between two captures of three
    /// bytes a pixel. Both arrays must have the same length, since b is read at a's indexes, and
    /// that length must be a multiple of three.
    /// </summary>
    static float Changed(byte[] a, byte[] b)
    {
        int n = 0;
        // The three channel differences are summed and must exceed 30, which keeps faint noise out
        // of the count. A pixel going from (100, 100, 100) to (110, 110, 110) sums to exactly 30
        // and is not counted; one step more in any channel and it is.
        for (int i = 0; i < a.Length; i += 3)
            if (
                Math.Abs(a[i] - b[i])
                    + Math.Abs(a[i + 1] - b[i + 1])
                    + Math.Abs(a[i + 2] - b[i + 2])
                > 30
            )
                n++;
        return n / (a.Length / 3f);
    }

    /// <summary>
    /// Goes down through the children as well, because a layer set on a parent alone would leave
    /// its child nodes visible to a camera that masks that layer out.
    /// </summary>
    static void SetLayer(Node n, int layer)
    {
        n.Layer = layer;
        foreach (Node k in n.Children)
            SetLayer(k, layer);
    }

    [Fact]
    public void Sphere_dissolve_eats_into_the_vase_with_a_glowing_rim()
    {
        using var gl = new GlRuntime(540, 960);
        Runtime rt = gl.Runtime;
        Palette palette = Palette.ForToy("dissolve");
        Stage stage = Stage.TableTop(rt, palette, subjectSize: 1.1f);
        Material m = EffectMaterials.SphereDissolve(palette.Subject(0), smoothness: 0.7f);
        Node vase = stage.Place(Shapes.Lathe(Vase, 64), m, "vase");
        Node sphere = rt.Obj("sphere");
        // A radius of 0.01 leaves the vase practically untouched, so the first capture can serve
        // as the whole picture to compare with.
        FaderDissolveShader fader = sphere.Add(
            new FaderDissolveShader { materialeDissolve = m, raggio = 0.01f }
        );
        sphere.Position = vase.Position + new Vector3(0.3f, 0.85f, -0.3f);
        rt.Frames(2);
        byte[] whole = gl.System.CaptureFrame(out _, out _);
        // The radius grows before the falloff is set because the falloff is held within the
        // radius: with the radius still at 0.01, a falloff of 0.2 would read back as 0.01.
        fader.raggio = 0.55f;
        fader.falloff = 0.2f;
        rt.Frames(2);
        gl.Save("effect-sphere-dissolve");
        Assert.InRange(Changed(whole, gl.System.CaptureFrame(out _, out _)), 0.01f, 0.4f);
    }

    [Fact]
    public void Box_clip_shows_only_what_is_inside_its_corners()
    {
        using var gl = new GlRuntime(540, 960);
        Runtime rt = gl.Runtime;
        Palette palette = Palette.ForToy("clip");
        Stage stage = Stage.TableTop(rt, palette, subjectSize: 1.1f);
        Material m = EffectMaterials.BoxClip(palette.Subject(1), smoothness: 0.6f);
        Node vase = stage.Place(Shapes.Lathe(Vase, 64), m, "vase");
        Node high = rt.Obj("top right"),
            low = rt.Obj("bottom left");
        low.Position = vase.Position + new Vector3(-1f, -1f, 0);
        // Five units up is far above the vase, whose outline is 1.1 high, so nothing is cut in the
        // first capture. The two corners differ in x and y only.
        high.Position = vase.Position + new Vector3(1f, 5f, 0);
        rt.Obj("clip")
            .Add(
                new ClipShaderBox
                {
                    materiale = m,
                    verticeAltoDestra = high,
                    verticeBassoSinistra = low,
                }
            );
        rt.Frames(2);
        byte[] whole = gl.System.CaptureFrame(out _, out _);
        // Lowering the top corner to 0.62 puts the upper part of the vase outside the box, and
        // that missing part is the change being measured.
        high.Position = vase.Position + new Vector3(1f, 0.62f, 0);
        rt.Frames(2);
        gl.Save("effect-box-clip");
        Assert.InRange(Changed(whole, gl.System.CaptureFrame(out _, out _)), 0.01f, 0.4f);
    }

    [Fact]
    public void Still_water_reflects_what_stands_on_it()
    {
        using var gl = new GlRuntime(540, 960);
        Runtime rt = gl.Runtime;
        Palette palette = Palette.ForToy("pond");
        Stage stage = Stage.TableTop(rt, palette, subjectSize: 1.3f);
        Node ball = stage.Place(
            Shapes.Sphere(0.28f, 48),
            Materials.GlossyPlastic(palette.Subject(0)),
            "ball"
        );
        Node box = stage.Place(
            Shapes.RoundedBox(new Vector3(0.42f, 0.42f, 0.42f), 0.07f, 6),
            Materials.MattePlastic(palette.Subject(1)),
            "box"
        );
        // Both objects are raised by 0.03, the same amount by which the water level lies above the
        // subject's position, so they stand at the surface and not below it.
        ball.LocalPosition += new Vector3(-0.3f, 0.03f, -0.1f);
        box.LocalPosition += new Vector3(0.32f, 0.03f, 0.15f);
        box.LocalEulerAngles = new Vector3(0, 30, 0);

        // a shallow basin of water the objects stand in
        float level = stage.Subject.Position.Y + 0.03f;
        Node basin = rt.Obj("basin");
        basin.Position = new Vector3(
            stage.Subject.Position.X,
            level - 0.06f,
            stage.Subject.Position.Z
        );
        basin.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(2.2f, 0.1f, 1.6f), 0.05f, 6),
                SharedMaterial = Materials.Stone(palette.Backdrop.Shade(0.2f)),
            }
        );
        Material water = EffectMaterials.Water(Color.Hex("#2f5f6a"), flipY: true);
        Node surface = rt.Obj("water");
        surface.Layer = Layers.IndexOf("Water");
        surface.Position = new Vector3(basin.Position.X, level, basin.Position.Z);
        // The quad is turned to lie flat, so the second number of its scale becomes its depth
        // along z: 2.0 by 1.4, against the basin's 2.2 by 1.6.
        surface.LocalEulerAngles = new Vector3(90, 0, 0);
        surface.LocalScale = new Vector3(2.0f, 1.4f, 1f);
        surface.Add(
            new MeshRenderer
            {
                Mesh = CanvasRig.Quad(),
                SharedMaterial = water,
                CastShadows = false,
            }
        );
        stage.Fill = 0.84f;
        // Framing has to come before the mirrored camera is worked out, because the position,
        // direction and field of view of the stage camera are copied from it just once.
        stage.Frame(
            new Bounds(basin.Position + new Vector3(0, 0.25f, 0), new Vector3(2.2f, 0.5f, 1.6f))
        );
        // the table lies under the water, so the reflection camera must not see its underside
        const int floorLayer = 3;
        foreach (Node under in new[] { stage.Surface, stage.Backdrop!, basin })
            SetLayer(under, floorLayer);

        // the reflection camera mirrors the stage camera in the water's plane
        Camera main = stage.Camera;
        Vector3 eye = main.Node.Position,
            ahead = eye + main.Node.Forward;
        Node mirror = rt.Obj("reflection camera");
        // Mirroring a height in the water plane is 2 * level - y. With the level at 0.5 and the
        // eye at 2, the mirrored eye is at -1, 1.5 below the surface as the eye is 1.5 above. The
        // point looked at is mirrored the same way, so the view tilts up by as much as the stage
        // camera tilts down.
        mirror.Position = new Vector3(eye.X, 2 * level - eye.Y, eye.Z);
        mirror.LookAt(new Vector3(ahead.X, 2 * level - ahead.Y, ahead.Z));
        Camera reflection = mirror.Add(
            new Camera
            {
                FieldOfView = main.FieldOfView,
                Depth = main.Depth - 1,
                Background = palette.BackdropTop,
                CullingMask = Layers.All & ~(1 << surface.Layer) & ~(1 << floorLayer),
            }
        );
        rt.Obj("reflection")
            .Add(
                new RiflessoCamera
                {
                    materiale = water,
                    telecameraRiflesso = reflection,
                    parametroRiduzione = 2,
                }
            );
        rt.Frames(3);
        gl.Save("effect-water-reflection");
        byte[] shown = gl.System.CaptureFrame(out _, out _);
        // Stopping the camera is not enough, as its last picture would stay on the water; the
        // texture is taken away too, and the difference left is the reflection itself.
        reflection.Enabled = false;
        water.SetTexture("_TextureRiflesso", null);
        rt.Frames(2);
        Assert.InRange(Changed(shown, gl.System.CaptureFrame(out _, out _)), 0.005f, 0.5f);
    }

    [Fact]
    public void A_scrolling_belt_moves_its_texture()
    {
        using var gl = new GlRuntime(540, 960);
        Runtime rt = gl.Runtime;
        Palette palette = Palette.ForToy("belt");
        Stage stage = Stage.TopDown(rt, palette, subjectSize: 1.6f);
        var stripes = Picture.Draw(
            128,
            128,
            c =>
            {
                c.Clear(new SkiaSharp.SKColor(58, 60, 66));
                using var p = new SkiaSharp.SKPaint
                {
                    Color = new SkiaSharp.SKColor(235, 190, 80),
                    IsAntialias = true,
                };
                // a chevron across the belt, pointing the way it runs
                using var path = SkiaSharp.SKPath.ParseSvgPathData(
                    "M20 0 L64 0 L108 64 L64 128 L20 128 L64 64 Z"
                );
                c.DrawPath(path, p);
            }
        );
        // The texture is tiled six times and its offset keeps growing, so coordinates leave the 0
        // to 1 range; without repeating, the edge pixels would be smeared along the belt.
        stripes.Wrap = TextureWrap.Repeat;
        Material belt = Materials.Rubber(Color.White);
        belt.MainTexture = stripes;
        belt.SetTextureScale("_MainTex", new Vector2(6f, 1f));
        Node band = stage.Place(
            Shapes.RoundedBox(new Vector3(0.7f, 0.12f, 1.8f), 0.05f, 6),
            belt,
            "belt"
        );
        // The loop value is named x but is used as the place along z, the belt's long axis. The
        // rollers are children of the band, so they turn with it when it is rotated below.
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            Node roller = band.AddChild(new Node("roller"));
            roller.LocalPosition = new Vector3(0, 0.06f, x);
            roller.LocalEulerAngles = new Vector3(0, 0, 90);
            roller.Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedCylinder(0.08f, 0.8f, 0.015f),
                    SharedMaterial = Materials.Steel(),
                }
            );
        }
        // the box's texture runs along its length (z): turned, the belt runs across the picture
        band.LocalEulerAngles = new Vector3(0, 90, 0);
        stage.Frame(new Bounds(band.Position, new Vector3(2.0f, 0.3f, 0.8f)));
        rt.Obj("scroll").Add(new UVoffset { materiale = belt, velocitaUV = new Vector2(0.4f, 0f) });
        rt.Frames(2);
        byte[] before = gl.System.CaptureFrame(out _, out _);
        gl.Save("effect-scroll-a");
        // At 0.4 a second, 20 frames of 1/60 s move the offset by about 0.13. That is not a whole
        // tile, which matters because a whole tile would look the same as before.
        rt.Frames(20);
        gl.Save("effect-scroll-b");
        Assert.InRange(Changed(before, gl.System.CaptureFrame(out _, out _)), 0.005f, 0.4f);
    }

    [Fact]
    public void A_fast_sprite_leaves_a_fading_trail()
    {
        using var gl = new GlRuntime(540, 960);
        Runtime rt = gl.Runtime;
        Node view = rt.Obj("camera");
        view.Position = new Vector3(0, 0, -10);
        view.Add(
            new Camera
            {
                Orthographic = true,
                OrthographicSize = 4f,
                Background = Color.Hex("#e9e2d6"),
            }
        );
        var ball = Picture.Draw(
            256,
            256,
            c =>
            {
                using var shade = new SkiaSharp.SKPaint
                {
                    IsAntialias = true,
                    Shader = SkiaSharp.SKShader.CreateRadialGradient(
                        new SkiaSharp.SKPoint(100, 96),
                        150,
                        [
                            new SkiaSharp.SKColor(255, 196, 170),
                            new SkiaSharp.SKColor(226, 104, 82),
                            new SkiaSharp.SKColor(150, 58, 48),
                        ],
                        [0f, 0.55f, 1f],
                        SkiaSharp.SKShaderTileMode.Clamp
                    ),
                };
                c.DrawCircle(128, 128, 118, shade);
            }
        );
        var paper = Picture.Draw(
            32,
            64,
            c =>
            {
                using var grade = new SkiaSharp.SKPaint
                {
                    Shader = SkiaSharp.SKShader.CreateRadialGradient(
                        new SkiaSharp.SKPoint(16, 36),
                        40,
                        [
                            new SkiaSharp.SKColor(240, 234, 224),
                            new SkiaSharp.SKColor(206, 196, 182),
                        ],
                        SkiaSharp.SKShaderTileMode.Clamp
                    ),
                };
                c.DrawRect(0, 0, 32, 64, grade);
            }
        );
        Node backdrop = rt.Obj("backdrop");
        // At 4 pixels a unit the 32 by 64 picture covers 8 by 16 units, enough to fill the view.
        // The order of -100 keeps it behind the trail copies, which take orders just below the
        // ball's.
        backdrop.Add(
            new SpriteRenderer
            {
                Sprite = new Sprite(paper, pixelsPerUnit: 4f),
                SortingOrder = -100,
            }
        );
        Node n = rt.Obj("ball");
        n.Position = new Vector3(-2.2f, -1.5f, 0);
        SpriteRenderer sprite = n.Add(
            new SpriteRenderer { Sprite = new Sprite(ball, pixelsPerUnit: 160f) }
        );
        n.Add(
            new SpriteMotionBlur
            {
                numeroSamples = 8,
                disegnaSopra = false,
                frequenzaSampling = 0f,
            }
        );
        rt.Frames(2);
        byte[] still = gl.System.CaptureFrame(out _, out _);
        // The capture follows directly after the last moving frame, since a ball at rest would let
        // the trail close up. The three moves end at (1.1, 0.75), still in view.
        for (int i = 0; i < 3; i++)
        {
            n.Position += new Vector3(1.1f, 0.75f, 0);
            rt.Frames(1);
        }
        gl.Save("effect-sprite-trail");
        Assert.InRange(Changed(still, gl.System.CaptureFrame(out _, out _)), 0.02f, 0.5f);
    }
}
