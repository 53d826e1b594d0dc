/*
 * Draws sprites, masks, lines, trails, particles and decals before a flat background and checks
 * them by pixel colour or by visibility events. NewRuntime supplies the camera and the particle
 * runner, Spawn puts a component on a node of its own, and ToScreen turns a world position into
 * the pixel to probe. Frames have to run between setting up and reading back, since trails and
 * particles build up over time. Particle systems with PlayOnAwake off also need a call to Play
 * before they emit.
 */
using System.Numerics;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Rendering;

/// <summary>Sprites, masks, lines, trails, particles and decals drawn together through GL.</summary>
public class EffectsCompositionTests
{
    /// <summary>
    /// In bytes this is (41, 46, 61), the value the tests expect wherever nothing is drawn, so the
    /// two must change together.
    /// </summary>
    static readonly Color Ground = new(0.16f, 0.18f, 0.24f);

    // 96 play-area pixels per world unit: orthographic half height 5 over 960 pixels
    const float Ppu = 96f;

    /// <summary>
    /// Holds for the camera of NewRuntime, which is centred on x 0 and y 0. World (1.5, 3.3)
    /// becomes pixel (414, 796.8). The 540 pixel width shows about 2.8 units to either side.
    /// </summary>
    static Vector2 ToScreen(float x, float y) => new(270 + x * Ppu, 480 + y * Ppu);

    static Runtime NewRuntime()
    {
        Runtime rt = TestRuntime.Create();
        rt.AddSystem(new ParticleSystemRunner());
        var cam = new Node("camera") { LocalPosition = new Vector3(0, 0, -10) };
        cam.Add(
            new Camera
            {
                Orthographic = true,
                OrthographicSize = 5f,
                Background = Ground,
            }
        );
        rt.Add(cam);
        return rt;
    }

    /// <summary>
    /// The component joins its node before the node joins the runtime, so it enters with its
    /// position and scale in place. The same component is returned, so a caller can go on setting
    /// it up.
    /// </summary>
    static T Spawn<T>(Runtime rt, T component, Vector3 position, float scale = 1f)
        where T : Component
    {
        var node = new Node(typeof(T).Name)
        {
            LocalPosition = position,
            LocalScale = new Vector3(scale),
        };
        node.Add(component);
        rt.Add(node);
        return component;
    }

    static Sprite Square()
    {
        var t = new Texture2D(64, 64, TextureFormat.Rgba8Srgb, mipmaps: false);
        // Opaque white leaves the renderer's tint unchanged, so the colour on screen is the one
        // given to the sprite.
        Array.Fill(t.Pixels, (byte)255);
        t.Apply();
        return new Sprite(t, pixelsPerUnit: 64f); // one unit wide
    }

    static Sprite Dot() => new(GlStage.SoftDot(64), pixelsPerUnit: 64f);

    static readonly Color Red = new(0.9f, 0.2f, 0.2f),
        Green = new(0.2f, 0.8f, 0.3f),
        Blue = new(0.2f, 0.4f, 0.9f),
        Yellow = new(0.95f, 0.85f, 0.2f);

    [Fact]
    public void Sprites_masks_lines_trails_particles_and_decals_draw_together()
    {
        using var stage = new GlStage(NewRuntime());
        Runtime rt = stage.Runtime;
        Sprite square = Square();

        // three overlapping squares: the middle one in the list sorts on top
        Spawn(
            rt,
            new SpriteRenderer
            {
                Sprite = square,
                Color = Red,
                SortingOrder = 0,
            },
            new(-1.6f, 3.6f, 0),
            1.2f
        );
        // Added second but with the highest order, so drawing in list order would put blue over
        // it; sorting has to bring it to the top.
        Spawn(
            rt,
            new SpriteRenderer
            {
                Sprite = square,
                Color = Green,
                SortingOrder = 2,
            },
            new(-1.0f, 3.3f, 0),
            1.2f
        );
        Spawn(
            rt,
            new SpriteRenderer
            {
                Sprite = square,
                Color = Blue,
                SortingOrder = 1,
            },
            new(-0.4f, 3.0f, 0),
            1.2f
        );

        // a square seen only through a round mask
        Spawn(rt, new SpriteMask { Sprite = Dot(), AlphaCutoff = 0.1f }, new(1.5f, 3.3f, 0), 1.6f);
        Spawn(
            rt,
            new SpriteRenderer
            {
                Sprite = square,
                Color = Yellow,
                MaskInteraction = SpriteMaskInteraction.VisibleInsideMask,
            },
            new(1.5f, 3.3f, 0),
            1.6f
        );

        // a line that swells in the middle and fades from red to blue
        var line = Spawn(rt, new LineRenderer(), Vector3.Zero);
        line.SetPositions([
            new(-2.3f, 1.5f, 0),
            new(-0.8f, 1.9f, 0),
            new(0.8f, 1.1f, 0),
            new(2.3f, 1.5f, 0),
        ]);
        // The keys run from 0 at the line's start to 1 at its end. The width grows from 0.05 units
        // to 0.45 halfway and shrinks again, and the multiplier of 1 leaves it so.
        line.WidthCurve = new Curve(
            new Keyframe(0, 0.05f),
            new Keyframe(0.5f, 0.45f),
            new Keyframe(1, 0.05f)
        );
        line.WidthMultiplier = 1f;
        line.ColorGradient = Gradient.Of(Red, Blue);

        // a trail drawn by a moving point
        var trail = Spawn(
            rt,
            new TrailRenderer { Lifetime = 1f, MinVertexDistance = 0.02f },
            new(-2.2f, 0, 0)
        );
        trail.WidthMultiplier = 0.25f;
        trail.ColorGradient = Gradient.Of(new Color(1, 1, 1, 0f), Yellow);

        // decals on a wall facing the camera
        var decals = Spawn(rt, new DecalSet { Atlas = GlStage.SoftDot(64) }, new(0, -3.8f, 0.5f));
        // Four decals at x -1.8, -0.6, 0.6 and 1.8, facing -Z towards the camera at z -10, with an
        // angle that grows by 20 and colours that alternate.
        for (int i = 0; i < 4; i++)
            decals.Add(
                new Vector3(-1.8f + i * 1.2f, -3.8f, 0.5f),
                -Vector3.UnitZ,
                0.9f,
                i * 20f,
                0,
                i % 2 == 0 ? Green : Red
            );

        // a burst of soft round billboards
        var ps = new ParticleSystem { Texture = GlStage.SoftDot(64) };
        // Without automatic play and with a rate of 0, the particles come from the single burst of
        // 60 that Play sets off. Their lifetime must outlast the frames run for the trail, or none
        // would be left in the picture.
        ps.Main.PlayOnAwake = false;
        ps.Main.Looping = false;
        ps.Main.StartLifetime = 3f;
        ps.Main.StartSpeed = MinMaxFloat.Between(0.5f, 1.6f);
        ps.Main.StartSize = MinMaxFloat.Between(0.2f, 0.5f);
        ps.Main.StartColor = MinMaxColor.Between(
            new Color(1f, 0.6f, 0.3f),
            new Color(0.6f, 0.8f, 1f)
        );
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst { Time = 0f, Count = 60f });
        Spawn(rt, ps, new(0, -1.8f, 0));

        rt.Frames(1);
        ps.Play();
        // Including both ends gives 41 frames, with t going from exactly 0 to exactly 1. The point
        // crosses from x -2.2 to 2.2 over one and a half waves; at i = 20 it is at (0, -0.35).
        // Each step is at least 0.11 units long, well above the trail's MinVertexDistance.
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            trail.Node.Position = new Vector3(
                -2.2f + 4.4f * t,
                0.35f * MathF.Sin(t * MathF.Tau * 1.5f),
                0
            );
            rt.Frames(1);
        }
        byte[] px = stage.Frame(1);
        stage.Save("composition-effects.png");

        // order: where all three squares overlap green is on top; red under blue shows blue
        Vector2 all = ToScreen(-1.0f, 3.3f);
        // Of the three squares only green has a green channel above 150: it has 204, blue 102 and
        // red 51.
        Assert.True(
            stage.At(px, all.X, all.Y).G > 150,
            $"green on top: {stage.At(px, all.X, all.Y)}"
        );
        // blue (order 1) over red (order 0) where only they meet is hidden by green; red's own corner is red
        Vector2 redOnly = ToScreen(-2.0f, 4.0f);
        Assert.True(
            stage.At(px, redOnly.X, redOnly.Y).R > 180,
            $"red {stage.At(px, redOnly.X, redOnly.Y)}"
        );
        Vector2 blueOverGreen = ToScreen(-0.1f, 2.7f);
        // Green ends at x -0.4 and this point is at x -0.1, so blue alone covers it.
        Assert.True(stage.At(px, blueOverGreen.X, blueOverGreen.Y).B > 180, "blue");
        // the mask: yellow at its centre, background in the square's corner outside the disc
        Vector2 inside = ToScreen(1.5f, 3.3f),
            corner = ToScreen(1.5f + 0.72f, 3.3f + 0.72f);
        var c0 = stage.At(px, inside.X, inside.Y);
        // The square reaches 0.8 from its centre along each axis, so an offset of 0.72 on both is
        // inside it. The distance is about 1.02, though, beyond a disc of radius 0.8, so the mask
        // has to hide the yellow there.
        var c1 = stage.At(px, corner.X, corner.Y);
        Assert.True(c0.R > 200 && c0.G > 180 && c0.B < 120, $"inside the mask {c0}");
        Assert.True(GlStage.Near(c1, (41, 46, 61), 6), $"outside the mask {c1}");
        // the particles: a burst of soft billboards around their emitter
        Vector2 burst = ToScreen(0, -1.8f);
        // The background's red is 41, so a value above 80 means that particles have added to it.
        Assert.True(
            stage.At(px, burst.X, burst.Y).R > 80,
            $"particles {stage.At(px, burst.X, burst.Y)}"
        );
    }

    [Fact]
    public void A_particle_burst_shows_in_the_first_frame_after_play()
    {
        using var stage = new GlStage(NewRuntime());
        var ps = new ParticleSystem { Texture = GlStage.SoftDot(64) };
        ps.Main.PlayOnAwake = false;
        // With no speed and no emission shape the one particle stays at the node's origin, which
        // is pixel (270, 480).
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = 1.5f;
        ps.Shape.Enabled = false;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst { Time = 0f, Count = 1f });
        Spawn(stage.Runtime, ps, Vector3.Zero);
        // This frame runs with the system in the scene but not started, so the pixel must still be
        // background. Just one frame then separates Play from the second reading, and a burst that
        // came a frame late would fail.
        var before = stage.At(stage.Frame(1), 270, 480);
        ps.Play();
        var after = stage.At(stage.Frame(1), 270, 480);
        Assert.True(GlStage.Near(before, (41, 46, 61), 4), $"{before}");
        Assert.True(after.R > 200 && after.G > 200, $"a white dot at the emitter: {after}");
    }

    [Fact]
    public void Batched_sprites_each_report_their_own_visibility()
    {
        using var stage = new GlStage(NewRuntime());
        Sprite square = Square();
        var sprites = new SpriteRenderer[4];
        var hidden = new int[4];
        for (int i = 0; i < sprites.Length; i++)
        {
            // The squares are one unit wide and 0.5 apart, all with the same sprite and the
            // default order, so they can be drawn as one run.
            sprites[i] = Spawn(
                stage.Runtime,
                new SpriteRenderer { Sprite = square },
                new(i * 0.5f - 1f, 0, 0)
            );
            // A for loop has one variable for all its rounds, so a handler that captured i would
            // see 4 and index past the array. The copy gives each handler its own index.
            int k = i;
            sprites[i].BecameInvisible += _ => hidden[k]++;
        }
        stage.Frame(3);
        Assert.All(sprites, s => Assert.True(s.IsVisible));
        // No handler may have fired yet: being drawn as part of a batch must not count as leaving
        // the view.
        Assert.Equal([0, 0, 0, 0], hidden);
        // the last sprite of the run leaves the view; the first, which carries the batch, stays
        sprites[3].Node.Position = new Vector3(20f, 0, 0);
        stage.Frame(2);
        // Two frames have passed since the move, so a count of 1 also shows that the event does
        // not repeat while the sprite stays out of view.
        Assert.Equal([0, 0, 0, 1], hidden);
        Assert.True(sprites[0].IsVisible && !sprites[3].IsVisible);
    }
}
