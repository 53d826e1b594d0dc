/*
 * Runs the effect components for counted frames and checks the values they leave on nodes,
 * renderers and materials, without capturing a picture. A frame lasts 1/60 s, so times are written
 * as frame counts: 12 frames are 0.2 s. Many tests spend one frame first, in which a component
 * sets itself up and notes its starting position, and only then move the node. SpriteAt builds the
 * sprite for the trail tests, while Near and Near3 compare floats and vectors within a tolerance.
 * Each test has its own runtime.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests.Effects;

public class SpriteTrailTests
{
    /// <summary>
    /// Makes a new sprite on its own texture at each call, which lets the sheet and wave tests tell
    /// by identity which frame is showing.
    /// </summary>
    static Sprite Dot() => new(new Texture2D(8, 8));

    /// <summary>
    /// The sprite gets a parent because a trail puts the container of its copies beside the sprite,
    /// under that parent. The order of 10 is the base for the expected orders, such as 9 to 5 for
    /// copies drawn underneath.
    /// </summary>
    static SpriteRenderer SpriteAt(Runtime rt, string name = "sprite")
    {
        Node parent = rt.Obj("parent");
        var n = new Node(name);
        parent.AddChild(n);
        return n.Add(new SpriteRenderer { Sprite = Dot(), SortingOrder = 10 });
    }

    [Fact]
    public void Motion_blur_copies_fill_the_gap_oldest_faintest_and_vanish_when_it_stops()
    {
        using Runtime rt = TestRuntime.Create();
        SpriteRenderer sprite = SpriteAt(rt);
        MotionBlurSprite blur = sprite.Node.Add(new MotionBlurSprite());
        rt.Frames(1);
        Assert.Equal(5, blur.samplesObj.Length);
        Assert.Same(sprite.Node.Parent, blur.spriteContainer!.Parent);
        Assert.Equal([9, 8, 7, 6, 5], blur.samplesSprite.Select(s => s.SortingOrder));
        Assert.All(blur.samplesObj, s => Assert.False(s.ActiveSelf));

        sprite.Node.Position = new Vector3(1, 0, 0);
        rt.Frames(1);
        float[] alphas = blur.samplesSprite.Select(s => s.Color.A).ToArray();
        // Copy i has alpha 0.01 + 0.2 * i. The sprite moved from 0 to 1, and copy 2 lies at 0.41,
        // the same fraction of the way as its alpha, so the faintest copy is the one nearest the
        // old place.
        Assert.Equal([0.01f, 0.21f, 0.41f, 0.61f, 0.81f], alphas, new Near(1e-5f));
        Assert.Equal(0.41f, blur.samplesTrans[2].Position.X, 1e-5f);
        Assert.All(blur.samplesObj, s => Assert.True(s.ActiveSelf));

        // No movement during this frame, so the copies are hidden again.
        rt.Frames(1);
        Assert.All(blur.samplesObj, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void A_started_fade_runs_out_unless_a_move_takes_the_copy_back()
    {
        using Runtime rt = TestRuntime.Create();
        SpriteRenderer sprite = SpriteAt(rt);
        MotionBlurSprite blur = sprite.Node.Add(new MotionBlurSprite { tempoScia = 0.2f });
        rt.Frames(1);
        sprite.Node.Position = new Vector3(1, 0, 0);
        rt.Frames(1);
        blur.StartRoutine(blur.Disattiva(2));
        // The flag is already up before another frame runs: starting the routine carries it at
        // least as far as setting it.
        Assert.True(blur.isFading[2]);
        // The fade lasts 0.2 s, which is 12 frames; 14 leave a margin of two.
        rt.Frames(14);
        Assert.False(blur.isFading[2]);
        Assert.Equal(0f, blur.samplesSprite[2].Color.A, 0.01f);

        blur.StartRoutine(blur.Disattiva(2));
        // Three frames are 0.05 s, a quarter of the fade, so the move below catches it half done.
        // The 14 frames after that would be enough to reach zero if the fade were still running,
        // yet the alpha is back at 0.41.
        rt.Frames(3);
        sprite.Node.Position = new Vector3(2, 0, 0); // the move cancels the fade's tween
        rt.Frames(14);
        Assert.Equal(0.41f, blur.samplesSprite[2].Color.A, 0.001f);
        Assert.False(blur.isFading[2]);
    }

    [Fact]
    public void Motion_blur_with_a_minimum_speed_ignores_slow_moves_but_not_turns()
    {
        using Runtime rt = TestRuntime.Create();
        SpriteRenderer sprite = SpriteAt(rt);
        MotionBlurSprite blur = sprite.Node.Add(
            new MotionBlurSprite { velocitaMinima = true, sogliaVelocitaMinima = 0.5f }
        );
        rt.Frames(1);
        // The threshold is compared with the distance covered in one frame, not in a second: 0.2 a
        // frame is 12 units a second, well over 0.5, and still counts as slow.
        sprite.Node.Position = new Vector3(0.2f, 0, 0);
        rt.Frames(1);
        Assert.False(blur.samplesObj[0].ActiveSelf);
        // The position stays put here, so only the turn can bring the copies out.
        sprite.Node.LocalEulerAngles = new Vector3(0, 0, 30);
        rt.Frames(1);
        Assert.True(blur.samplesObj[0].ActiveSelf);
    }

    [Theory]
    [InlineData(false, new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f }, new[] { 9, 8, 7, 6, 5 })]
    [InlineData(true, new[] { 0.2f, 0.2f, 0.2f, 0.2f, 0.2f }, new[] { 15, 14, 13, 12, 11 })]
    public void Sampled_trail_draws_under_or_over_the_sprite(
        bool over,
        float[] alphas,
        int[] orders
    )
    {
        using Runtime rt = TestRuntime.Create();
        SpriteRenderer sprite = SpriteAt(rt);
        SpriteMotionBlur blur = sprite.Node.Add(new SpriteMotionBlur { disegnaSopra = over });
        rt.Frames(1);
        Assert.Equal("sprite_MotionBlur", blur.spriteContainer!.Name);
        Assert.Equal(alphas, blur.samplesSpriteRenderer.Select(s => s.Color.A), new Near(1e-5f));
        Assert.Equal(orders, blur.samplesSpriteRenderer.Select(s => s.SortingOrder));
    }

    [Fact]
    public void Sampled_trail_spreads_at_its_rate_and_a_forced_position_skips_the_jump()
    {
        using Runtime rt = TestRuntime.Create();
        SpriteRenderer sprite = SpriteAt(rt);
        // The sampling value acts as a waiting time in seconds, whatever its name suggests: 0.05
        // means a sample is due once three frames' worth of time has built up.
        SpriteMotionBlur blur = sprite.Node.Add(
            new SpriteMotionBlur { numeroSamples = 4, frequenzaSampling = 0.05f }
        );
        rt.Frames(1);
        sprite.Node.Position = new Vector3(4, 0, 0);
        rt.Frames(1); // 2 frames of 1/60 s so far: not yet a sample
        Assert.All(blur.samplesObj, s => Assert.False(s.ActiveSelf));
        rt.Frames(2);
        // The gap from 0 to 4 is split by four copies, copy i going to 4 * (i + 1) / 4. The last
        // one lands on the sprite itself, and so the check below looks at the first three only.
        Assert.Equal(
            [1f, 2f, 3f, 4f],
            blur.samplesTransform.Select(s => s.Position.X),
            new Near(1e-4f)
        );
        Assert.All(blur.samplesObj.Take(3), s => Assert.True(s.ActiveSelf));

        sprite.Node.Position = new Vector3(-10, 0, 0);
        // Puts the copies at the new place along with the sprite. Otherwise the next sample would
        // spread them over the jump from 4 to -10, at 0.5, -3, -6.5 and -10.
        blur.ImpostaPosizioneSamples(new Vector3(-10, 0, 0));
        rt.Frames(3);
        Assert.All(blur.samplesTransform, s => Assert.Equal(-10f, s.Position.X));

        // a new colour reaches every copy, alphas re-stepped
        sprite.Color = new Color(1f, 0f, 0f, 1f);
        rt.Frames(1);
        Assert.All(blur.samplesSpriteRenderer, s => Assert.Equal(0f, s.Color.G));
        // Switching the component off hides the container at once; no frame is run before the
        // check.
        blur.Enabled = false;
        Assert.False(blur.spriteContainer!.ActiveSelf);
    }

    [Fact]
    public void Sprite_sheet_starts_on_the_second_frame_and_loops()
    {
        using Runtime rt = TestRuntime.Create();
        SpriteRenderer r = SpriteAt(rt);
        Sprite[] frames = [Dot(), Dot(), Dot()];
        r.Sprite = frames[0];
        r.Node.Add(new SpriteSheet { sprites = frames, velocita = 0.1f });
        var shown = new List<int>();
        // Only changes are recorded, so a sprite shown for six frames gives one entry. The first 0
        // is the sprite set by the test; the sheet's own first pick is index 1.
        for (int i = 0; i < 40; i++)
        {
            rt.Frames(1);
            int k = Array.IndexOf(frames, r.Sprite);
            if (shown.Count == 0 || shown[^1] != k)
                shown.Add(k);
        }
        Assert.Equal([0, 1, 2, 0, 1, 2, 0], shown); // a change every 0.1 s for 0.67 s
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wave_plays_its_frames_then_switches_off_unless_it_loops(bool loop)
    {
        using Runtime rt = TestRuntime.Create();
        SpriteRenderer r = SpriteAt(rt);
        Sprite[] frames = [Dot(), Dot()];
        r.Node.Add(
            new Onda
            {
                sprites = frames,
                velocita = 0.1f,
                loop = loop,
                spriteRenderer = r,
            }
        );
        rt.Frames(1);
        Assert.Same(frames[0], r.Sprite);
        // Nine frames make 0.15 s, the middle of the second picture's time, so a frame of rounding
        // either way does no harm. After eight more, 0.28 s have passed and both pictures have had
        // their 0.1 s.
        rt.Frames(8);
        Assert.Same(frames[1], r.Sprite);
        rt.Frames(8);
        Assert.Equal(loop, r.Node.ActiveSelf);
        if (!loop)
        {
            r.Node.SetActive(true); // switched on again, it plays from the start
            rt.Frames(1);
            Assert.Same(frames[0], r.Sprite);
            rt.Frames(8);
            Assert.Same(frames[1], r.Sprite);
        }
    }
}

public class MaterialFeederTests
{
    [Fact]
    public void Dissolve_and_clip_feed_their_positions_and_keep_the_falloff_within_the_radius()
    {
        using Runtime rt = TestRuntime.Create();
        Material dissolve = EffectMaterials.SphereDissolve(Color.White);
        Node ball = rt.Obj("ball");
        ball.Position = new Vector3(1, 2, 3);
        FaderDissolveShader fader = ball.Add(
            new FaderDissolveShader { materialeDissolve = dissolve, raggio = 0.5f }
        );
        fader.falloff = 2f;
        // Holds before any frame has run: a falloff of 2 reads back as the radius, 0.5.
        Assert.Equal(0.5f, fader.falloff);

        Material clip = EffectMaterials.BoxClip(Color.White);
        Node a = rt.Obj("a"),
            b = rt.Obj("b");
        a.Position = new Vector3(2, 2, 5);
        b.Position = new Vector3(-1, -1, 5);
        rt.Obj("clip")
            .Add(
                new ClipShaderBox
                {
                    materiale = clip,
                    verticeAltoDestra = a,
                    verticeBassoSinistra = b,
                }
            );
        rt.Obj("idle").Add(new ClipShaderBox()); // no material: nothing to do
        rt.Frames(1);
        Assert.Equal(new Vector4(1, 2, 3, 0), dissolve.GetVector("_PosizioneSfera"));
        Assert.Equal(0.5f, dissolve.GetFloat("_RaggioSfera"));
        Assert.Equal(0.5f, dissolve.GetFloat("_Falloff"));
        Assert.Equal(new Vector4(2, 2, 5, 0), clip.GetVector("_VerticeAltoDestra"));
        Assert.Equal(new Vector4(-1, -1, 5, 0), clip.GetVector("_VerticeBassoSinistra"));
        foreach (Material m in new[] { dissolve, clip })
            Assert.True(m.IsTransparent && m.Shader.Declares("_Color"));
    }

    [Fact]
    public void Texture_offset_scrolls_and_wraps_only_in_x()
    {
        using Runtime rt = TestRuntime.Create();
        var m = new Material("Unlit");
        UVoffset uv = rt.Obj().Add(new UVoffset { materiale = m, velocitaUV = new(0.5f, 0.5f) });
        rt.Frames(180);
        // Three seconds at 0.5 bring both parts to 1.5. The x part wraps to 0.5 and the y part
        // keeps growing; the ranges allow for a frame more or less.
        Assert.InRange(uv.offset.X, 0.45f, 0.55f);
        Assert.InRange(uv.offset.Y, 1.49f, 1.52f);
        // The last two numbers of the texture's scale and offset vector are the offset, so the
        // material must carry the same value as the component.
        Assert.Equal(
            uv.offset,
            new Vector2(m.GetVector("_MainTex_ST").Z, m.GetVector("_MainTex_ST").W)
        );
    }

    [Fact]
    public void Reflection_texture_is_the_screen_divided_by_the_reduction()
    {
        using Runtime rt = TestRuntime.Create();
        // The size has to be set before the frame that creates the texture. With 1080 by 1920 and
        // no reduction given, 270 by 480 shows a default of 4.
        rt.Screen.FitWindow(1080, 1920);
        var water = EffectMaterials.Water(Color.White);
        Camera cam = rt.Obj("reflection camera").Add<Camera>();
        var r = rt.Obj().Add(new RiflessoCamera { materiale = water, telecameraRiflesso = cam });
        // Has neither material nor camera and still makes its texture: 1080 / 7 and 1920 / 7 come
        // out as 154 and 274 whole pixels.
        var odd = rt.Obj().Add(new RiflessoCamera { parametroRiduzione = 7 });
        rt.Frames(1);
        Assert.Equal((270, 480), (r.renderTextureCamera!.Width, r.renderTextureCamera.Height));
        Assert.Same(r.renderTextureCamera, cam.TargetTexture);
        Assert.Same(r.renderTextureCamera, water.GetTexture("_TextureRiflesso"));
        Assert.Equal((154, 274), (odd.renderTextureCamera!.Width, odd.renderTextureCamera.Height));
        Assert.False(r.renderTextureCamera.HasDepth);
    }

    [Fact]
    public void Property_blocks_give_renderers_of_one_material_their_own_values()
    {
        using Runtime rt = TestRuntime.Create();
        var shared = new Material("Standard");
        MeshRenderer Make(float v)
        {
            Node n = rt.Obj();
            MeshRenderer r = n.Add(new MeshRenderer { SharedMaterial = shared });
            n.Add(
                new SetMaterialPropertyBlock
                {
                    listaValoriDaCambiare =
                    [
                        new() { nomeParametro = "_Smoothness", valoreParametroFloat = v },
                        new()
                        {
                            tipoParametro = SetMaterialPropertyBlock.TipoParametro.Vector,
                            nomeParametro = "_EmissionColor",
                            valoreParametroVector = new Vector4(v),
                        },
                    ],
                }
            );
            return r;
        }
        MeshRenderer a = Make(0.1f),
            b = Make(0.9f);
        rt.Frames(1);
        Assert.Equal(0.1f, a.PropertyBlock!.GetFloat("_Smoothness"));
        Assert.Equal(new Vector4(0.9f), b.PropertyBlock!.GetVector("_EmissionColor"));
        // The values live in the renderers' blocks. Written to the shared material, they would
        // show on both renderers and the second would overwrite the first.
        Assert.False(shared.HasValue("_Smoothness"));
        Assert.Same(shared, a.SharedMaterial);
    }

    [Fact]
    public void Trails_go_on_the_top_sorting_layer()
    {
        using Runtime rt = TestRuntime.Create();
        Node n = rt.Obj();
        TrailRenderer trail = n.Add(new TrailRenderer());
        n.Add<TrailScript>();
        rt.Frames(1);
        Assert.Equal(SortingLayers.IdOf("Top"), trail.SortingLayer);
        // Without this, the check above would also pass if both sides were 0.
        Assert.NotEqual(0, trail.SortingLayer);
    }
}

public class FollowAndSpeedTests
{
    [Fact]
    public void Copy_attributes_places_at_once_or_blends_and_does_nothing_without_a_target()
    {
        using Runtime rt = TestRuntime.Create();
        Node target = rt.Obj("target");
        target.Position = new Vector3(10, 0, 0);
        target.LocalScale = new Vector3(2, 2, 2);
        target.LocalEulerAngles = new Vector3(0, 90, 0);
        Node now = rt.Obj("now");
        now.Add(new CopiaAttributi { target = target, offsetPosizione = new Vector3(0, 1, 0) });
        Node soft = rt.Obj("soft");
        soft.Add(
            new CopiaAttributi
            {
                target = target,
                lerpaPosizione = true,
                rotazione = false,
            }
        );
        Node idle = rt.Obj("idle");
        idle.Add(new CopiaAttributi());
        // One frame is enough for the node that copies at once, while the blending one covers 5/60
        // of the distance, 0.83 of 10. The idle node has no target and must get through the frame
        // unmoved.
        rt.Frames(1);
        Assert.Equal(new Vector3(10, 1, 0), now.Position);
        Assert.Equal(new Vector3(2, 2, 2), now.LocalScale);
        Assert.Equal(90f, now.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(10f * 5f / 60f, soft.Position.X, 1e-4f); // dt * 5 of the way
        Assert.Equal(Quaternion.Identity, soft.Rotation);
        Assert.Equal(Vector3.Zero, idle.Position);
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.5f, false, 5f)]
    [InlineData(3f, false, 10f)] // clamped into the emission range
    [InlineData(3f, true, 0f)] // a jump past the threshold emits nothing
    public void Emission_follows_the_distance_moved_each_frame(
        float perFrame,
        bool maxDistance,
        float expected
    )
    {
        using Runtime rt = TestRuntime.Create();
        Node n = rt.Obj();
        ParticleSystem ps = n.Add(new ParticleSystem());
        EmissioneParticelleVelocita e = n.Add(
            new EmissioneParticelleVelocita { usaDistanzaMassima = maxDistance }
        );
        // This frame gives the component a position to measure from, so that the next one sees
        // exactly the distance under test.
        rt.Frames(1);
        n.Position += new Vector3(perFrame, 0, 0);
        rt.Frames(1);
        Assert.Equal(expected, ps.Emission.RateMultiplier, 1e-4f);
        // The particle system was never assigned by the test; the component found it on its own
        // node.
        Assert.Same(ps, e.particella);
    }

    [Fact]
    public void Squash_follows_each_steps_travel_within_its_limits()
    {
        using Runtime rt = TestRuntime.Create();
        Node n = rt.Obj();
        n.LocalScale = new Vector3(2, 2, 2);
        DeformaConVelocita d = n.Add(new DeformaConVelocita { modificatore = 4f });
        rt.Frames(1);
        n.Position += new Vector3(0.1f, -0.1f, 0);
        rt.Frames(1);
        // The factor on each axis is 1 + 4 * travel: 1.4 for +0.1 and 0.6 for -0.1. It multiplies
        // the resting scale of 2, and z is left as it was.
        Assert.Equal(new Vector3(1.4f * 2, 0.6f * 2, 2), n.LocalScale, new Near3(1e-4f));
        rt.Frames(1); // no travel: back to rest
        Assert.Equal(new Vector3(2, 2, 2), n.LocalScale, new Near3(1e-4f));
        d.cambiaAssi = true;
        n.Position += new Vector3(1f, 0, 0);
        rt.Frames(1);
        // A travel of 1 would give a factor of 5, which is held at 2. With the axes swapped, the
        // travel in x stretches y, and x keeps a factor of 1.
        Assert.Equal(new Vector3(1f * 2, 2f * 2, 2), n.LocalScale, new Near3(1e-4f));
    }

    [Fact]
    public void Water_reflection_glides_and_starts_over()
    {
        using Runtime rt = TestRuntime.Create();
        Node n = rt.Obj();
        n.Position = new Vector3(0, 1, 0);
        // The value 0.5 works as the seconds one pass takes: at 15 frames the node is well on its
        // way, and at 32 frames, 0.53 s, it has just begun again.
        n.Add(new RiflessoAcqua { posFinale = new Vector3(2, 1, 0), velocita = 0.5f });
        rt.Frames(15);
        Assert.InRange(n.Position.X, 0.2f, 1.9f);
        rt.Frames(17);
        Assert.InRange(n.Position.X, 0f, 0.5f); // back near the start, on its second pass
    }
}

sealed class Near(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

    /// <summary>
    /// Equality with a tolerance cannot be matched by a hash of the value, since two close floats
    /// could hash apart; the constant avoids that.
    /// </summary>
    public int GetHashCode(float v) => 0;
}

sealed class Near3(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Measures the straight distance between the points, so small errors on several axes add up
    /// against the one tolerance.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}

public class ContactKnockTests
{
    [Theory]
    [InlineData(3f, false, true)]
    [InlineData(3f, true, false)] // no buzz asked for
    [InlineData(20f, false, false)] // too soft a hit
    public void A_hard_enough_landing_buzzes(float threshold, bool quiet, bool buzzes)
    {
        using Runtime rt = TestRuntime.Create();
        rt.AddSystem(new PhysicsWorld());
        var floor = new Node("floor") { LocalPosition = new Vector3(0, -0.5f, 0) };
        floor.Add(new BoxCollider { Size = new Vector3(10, 1, 10) });
        rt.Add(floor);
        var ball = new Node("ball") { LocalPosition = new Vector3(0, 2f, 0) };
        ball.Add(new SphereCollider { Radius = 0.25f });
        ball.Add(new Rigidbody { Mass = 1f });
        ball.Add(new Rumore3D { sogliaRumore = threshold, noVibrazione = quiet });
        rt.Add(ball);
        bool buzzed = false;
        // Looks after each frame and stops at the first buzz, because a buzz can be over before
        // the loop ends. The fall takes about 36 frames, so 60 leave enough time for the cases
        // that must stay silent.
        for (int i = 0; i < 60 && !buzzed; i++)
        {
            rt.Frames(1);
            buzzed = VibrationManager.Instance!.isVibrating;
        }
        Assert.Equal(buzzes, buzzed);
    }
}
