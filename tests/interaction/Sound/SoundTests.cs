/*
 * Exercises the impact, movement and event sound components in small scenes and reads back what
 * plays. A test creates a Palcoscenico, adds a component to one of its nodes, causes an impact or
 * runs frames, then checks Playing, Buzz or the component's own source. Impacts come either from a
 * simulated ball hitting a wall or from a direct Impatto call, which gives an exact speed. The
 * scene is local to its test and disposed at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Serevik.Engine;
using Serevik.Kit.Audio;

namespace Serevik.Interaction.Tests;

/// <summary>
/// With default settings the volume is the impact speed divided by 30, so 15 gives 0.5 and 6 gives
/// 0.2.
/// </summary>
public class SuonoCollisioneTests
{
    /// <summary>
    /// One second of silence: the samples don't matter, but the length keeps a started source in
    /// Playing while a test looks at it.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Mono(name, new float[48000], 48000);

    /// <summary>
    /// The peak regardless of sign, or 0 for an empty span. A NaN sample carries through MathF.Max
    /// to the result, so the limit checks on it fail.
    /// </summary>
    static float MaxAbs(ReadOnlySpan<float> x)
    {
        float m = 0;
        foreach (float v in x)
            m = MathF.Max(m, MathF.Abs(v));
        return m;
    }

    [Fact]
    public void A_real_hit_at_speed_15_sounds_at_half_volume_with_the_defaults()
    {
        using var s = new Palcoscenico();
        AudioClip knock = Clip("knock");
        s.Wall().Add(new SuonoCollisione { suoni = [knock] });
        s.Ball(15f);
        // Half a second lets the ball reach the wall. Even at pitch 1.1 the clip lasts about 0.9
        // s, so it is still playing when checked.
        s.Seconds(0.5f);
        AudioSource played = Assert.Single(s.Playing);
        Assert.Same(knock, played.Clip);
        Assert.Equal(0.5f, played.Volume, 0.001f);
        Assert.InRange(played.Pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void A_2D_hit_sounds_too()
    {
        using var s = new Palcoscenico();
        s.Wall2D().Add(new SuonoCollisione { suoni = [Clip("knock")] });
        s.Ball2D(6f);
        s.Seconds(0.5f);
        Assert.Equal(0.2f, Assert.Single(s.Playing).Volume, 0.001f);
    }

    /// <summary>
    /// An empty tag or a layer of -1 leaves that filter off, and a volume of -1 means that nothing
    /// may play.
    /// </summary>
    [Theory]
    [InlineData(45f, "", -1, 1f)] // 1.5 asked for, the source caps it
    [InlineData(0.04f, "", -1, -1f)] // below the noise threshold
    [InlineData(10f, "Palla", -1, 10f / 30f)]
    [InlineData(10f, "Altro", -1, -1f)]
    [InlineData(10f, "", 4, 10f / 30f)]
    [InlineData(10f, "", 3, -1f)]
    public void Speed_tag_and_layer_decide_whether_and_how_loud(
        float speed,
        string allowedTag,
        int allowedLayer,
        float volume
    )
    {
        using var s = new Palcoscenico();
        // Impatto is called directly, without physics, so the speed in the row is exactly the one
        // judged.
        var sc = s.Rt.Obj("thing").Add(new SuonoCollisione { suoni = [Clip("k")] });
        if (allowedTag.Length > 0)
        {
            sc.usaTag = true;
            // The entry has to be added before index 0 can be written.
            sc.tagConsentite.Aggiungi();
            sc.tagConsentite.tag[0] = allowedTag;
        }
        if (allowedLayer >= 0)
        {
            sc.usaLayer = true;
            // The layers are a bit mask: 4 gives 16, which holds the ball's layer 4, while 3 gives
            // 8 and shuts it out.
            sc.layerConsentiti = 1 << allowedLayer;
        }
        var other = new Node("ball") { Tag = "Palla", Layer = 4 };
        sc.Impatto(speed, other);
        if (volume < 0)
            Assert.Empty(s.Playing);
        else
            Assert.Equal(volume, Assert.Single(s.Playing).Volume, 0.0001f);
    }

    [Fact]
    public void With_the_tag_filter_and_no_tags_it_never_sounds()
    {
        using var s = new Palcoscenico();
        // The clips are left at the built-in takes, so the silence comes from the filter: an empty
        // tag list matches no node, not all of them.
        var sc = s.Rt.Obj("thing").Add(new SuonoCollisione { usaTag = true });
        sc.Impatto(20f, new Node("any"));
        Assert.Empty(s.Playing);
    }

    [Fact]
    public void A_new_component_knocks_with_four_built_in_takes_and_a_minimum_above_the_maximum_is_lowered()
    {
        using var s = new Palcoscenico();
        var watch = Stopwatch.StartNew();
        // The limits are put in order while the component is added, since they are read below
        // without running a frame.
        var sc = s
            .Rt.Obj("thing")
            .Add(new SuonoCollisione { volumeMinimoImpatto = 0.8f, volumeMassimoImpatto = 0.6f });
        // The time is only reported; no assertion depends on it.
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"default knocks ready in {watch.Elapsed.TotalMilliseconds:F1} ms"
        );
        Assert.Equal(0.6f, sc.volumeMinimoImpatto);
        Assert.Equal(4, sc.suoni.Length);
        Assert.All(
            sc.suoni,
            c =>
            {
                // A knock, not a blip: it rings a while, sits at the common level, never
                // clips, and starts and ends without a click.
                ReadOnlySpan<float> x = c!.Data;
                Assert.InRange(c.LengthSeconds, 0.08, 2.0);
                Assert.InRange(
                    Loudness.Measure(x),
                    Loudness.TargetDb - 1.5,
                    Loudness.TargetDb + 1.5
                );
                Assert.True(MaxAbs(x) <= Loudness.Ceiling);
                // The last 480 samples must have died away, not just the final one, which could be
                // a zero crossing in a loud tail.
                Assert.True(MathF.Abs(x[0]) < 0.02f && MaxAbs(x[^480..]) < 0.01f);
            }
        );
        // Guards against one take repeated four times.
        Assert.Equal(4, sc.suoni.Distinct().Count());
        Assert.Equal(4, s.Rt.Obj("ball").Add(new SuonoOnCollision()).suoni.Length);
    }
}

public class SuonoOnCollisionTests
{
    [Fact]
    public void A_real_hit_plays_at_speed_over_five_and_buzzes()
    {
        using var s = new Palcoscenico();
        s.Wall().Add(new SuonoOnCollision { modificatoreVolume = 0.8f });
        s.Ball(2.5f);
        s.Seconds(0.4f);
        // 2.5 / 5 gives 0.5, and the modifier of 0.8 brings it to 0.4.
        Assert.Equal(0.5f * 0.8f, Assert.Single(s.Playing).Volume, 0.001f);
        // The whole list is compared, so a second buzz from the same hit would fail too.
        Assert.Equal([3], s.Buzz);
    }

    [Fact]
    public void The_speed_must_exceed_the_threshold_and_zero_milliseconds_mean_no_buzz()
    {
        using var s = new Palcoscenico();
        var so = s.Rt.Obj("ball").Add(new SuonoOnCollision { sogliaRumore = 1f, vibrazione = 0 });
        // A speed equal to the threshold stays silent; 1.01 is just enough.
        so.Impatto(1f);
        Assert.Empty(s.Playing);
        so.Impatto(1.01f);
        Assert.Single(s.Playing);
        // Checked after a hit that did sound, so the missing buzz is due to the zero duration and
        // not to the threshold.
        Assert.Empty(s.Buzz);
    }
}

public class SuonoVariaConVelocitaTests
{
    [Fact]
    public void A_new_component_loops_its_own_source_and_measures_its_own_object()
    {
        using var s = new Palcoscenico();
        // The limits are crossed on purpose. Here the maximum gives way to the minimum, the
        // reverse of SuonoCollisione.
        var v = s
            .Rt.Obj("cart")
            .Add(new SuonoVariaConVelocita { volumeMinimo = 0.3f, volumeMassimo = 0.2f });
        Assert.Same(v.Node, v.target);
        Assert.Same(v.Node.Get<AudioSource>(), v.audioSource);
        Assert.True(v.audioSource!.Loop);
        Assert.Equal(0.3f, v.audioSource.Volume);
        Assert.Equal(0.3f, v.volumeMassimo); // raised to the minimum
    }

    [Fact]
    public void Volume_and_pitch_follow_the_movement_per_frame_and_ease_back_when_it_stops()
    {
        using var s = new Palcoscenico();
        var v = s.Rt.Obj("cart").Add(new SuonoVariaConVelocita { pitch = true });
        AudioSource src = v.audioSource!;
        Assert.Equal(0.8f, src.Pitch);
        // Sixty frames give the eased values time to settle at 0.5 and 1.0 before they are
        // compared.
        for (int i = 0; i < 60; i++)
        {
            v.Node.Position += Vector3.UnitX; // a unit a frame: half the full-scale movement
            s.Rt.Frames(1);
        }
        Assert.Equal(0.5f, src.Volume, 0.001f);
        Assert.Equal(1.0f, src.Pitch, 0.001f);

        s.Rt.Frames(1); // the first still frame aims at the minimum already
        // One still frame takes off a sixth of the volume, from 0.5 to about 0.417, so the fall is
        // gradual and starts at once.
        Assert.Equal(0.5f * 5 / 6, src.Volume, 0.001f);
        s.Rt.Frames(60);
        Assert.Equal(0f, src.Volume, 0.001f);
        Assert.Equal(0.8f, src.Pitch, 0.001f);

        // The volume is already at 0, so any movement still counted would show as a rise.
        v.attivo = false; // switched off, movement no longer counts
        for (int i = 0; i < 30; i++)
        {
            v.Node.Position += Vector3.UnitX;
            s.Rt.Frames(1);
        }
        Assert.Equal(0f, src.Volume, 0.001f);
    }
}

public class SuonoAumentaConEventoTests
{
    [Fact]
    public void Swells_clamp_at_one_and_fade_to_silence_in_a_second()
    {
        using var s = new Palcoscenico();
        // The source goes on the node first, and the swelling component added next drives it.
        var src = s.Rt.Obj("hum").Add(new AudioSource());
        var a = src.Node.Add(new SuonoAumentaConEvento());
        a.Aumenta(0.5f);
        a.Aumenta(0.5f);
        // The three swells add up to 1.5, which is held at 1.
        a.Aumenta(0.5f);
        Assert.Equal(1f, a.volumeAttuale);
        s.Rt.Frames(30);
        Assert.Equal(0.5f, src.Volume, 0.001f);
        // Thirty frames took off 0.5, or 1/60 a frame. The 61st frame is one to spare for
        // rounding, as the zero is compared without a tolerance.
        s.Rt.Frames(31);
        Assert.Equal(0f, src.Volume);
    }
}

public class PlaySoundAndCapTests
{
    [Fact]
    public void Suona_plays_one_of_its_clips_and_an_empty_list_plays_nothing()
    {
        using var s = new Palcoscenico();
        var p = s.Rt.Obj("bell").Add(new PlaySound { volume = 0.7f });
        p.Suona();
        Assert.Empty(s.Playing);
        AudioClip ding = AudioClip.Mono("ding", new float[48000], 48000);
        p.suono = [ding];
        p.Suona();
        // No frame runs between the two calls, so the first clip is still playing and the second
        // call starts nothing.
        p.Suona(); // waits for the first to finish
        AudioSource played = Assert.Single(s.Playing);
        Assert.Equal(0.7f, played.Volume);
    }

    [Fact]
    public void The_cap_is_kept_below_the_channel_count_and_can_be_lifted()
    {
        using var s = new Palcoscenico();
        var cap = s.Rt.Obj("cap").Add(new SetMaxSuoniContemporanei { maxSuoniContemporanei = 20 });
        // The cap is read only after a frame has run. The 20 asked for becomes 15 both in the
        // audio system and in the component's own field.
        s.Rt.Frames(1);
        Assert.Equal(15, s.Audio.maxSuoniContemporanei);
        Assert.Equal(15, cap.maxSuoniContemporanei);
        Assert.True(s.Audio.limitaSuoniContemporanei);

        s.Rt.Obj("free").Add(new TogliLimiteMaxSuoniContemporanei());
        s.Rt.Frames(1);
        Assert.False(s.Audio.limitaSuoniContemporanei);
        // Lifting the cap only clears the flag; the number stays as it was.
        Assert.Equal(15, s.Audio.maxSuoniContemporanei);
    }
}
