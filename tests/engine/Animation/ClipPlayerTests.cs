/*
 * Checks clip playback by stepping a test runtime a known number of frames and then reading what
 * the clips wrote to nodes, components and renderers. Setup builds a root with an Arm child, puts
 * a ClipPlayer on the root and hands back the runtime, which the caller disposes. Frame counts
 * stand for time at 60 a second, so 15 frames are 0.25 s. Curves are mostly straight lines, which
 * lets the expected pose be worked out by hand from the elapsed time.
 */
using System.Numerics;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Animation;

/// <summary>
/// Target for component curves, which find these members by name: one float field and one bool
/// property, so both kinds of member and both value types are covered.
/// </summary>
public sealed class Dial : Component
{
    public float Level;
    public bool Lit { get; set; }
}

/// <summary>A renderer that draws nothing, for property-block checks.</summary>
public sealed class NullRenderer : Renderer
{
    public override Bounds WorldBounds => default;

    public override void Collect(DrawList list, Camera camera) { }
}

public class ClipPlayerTests
{
    /// <summary>
    /// The curve runs straight from one value to the other over the length, so the expected X at
    /// time t is from + (to - from) * t / length.
    /// </summary>
    static AnimationClip Clip(
        string name,
        float length,
        float from,
        float to,
        WrapMode wrap = WrapMode.Clamp
    ) =>
        new AnimationClip(name) { WrapMode = wrap }.SetCurve(
            "Arm",
            ClipProperty.LocalPositionX,
            Curve.Linear(0f, from, length, to)
        );

    /// <summary>
    /// PlayOnStart is off so that time starts counting only when a test calls Play. Clips are added
    /// before the root enters the runtime.
    /// </summary>
    static (Runtime, Node Root, Node Arm, ClipPlayer) Setup(params AnimationClip[] clips)
    {
        Runtime rt = TestRuntime.Create();
        var root = new Node("root");
        Node arm = root.AddChild(new Node("Arm"));
        ClipPlayer player = root.Add(new ClipPlayer { PlayOnStart = false });
        foreach (AnimationClip c in clips)
            player.AddClip(c);
        rt.Add(root);
        return (rt, root, arm, player);
    }

    [Fact]
    public void A_clamped_clip_plays_once_holds_its_last_pose_and_stops()
    {
        var (rt, _, arm, player) = Setup(Clip("Enter", 0.5f, 0f, 2f));
        using var _ = rt;
        Assert.True(player.Play("Enter"));
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, player.Length);
        rt.Frames(15);
        Assert.Equal(1f, arm.LocalPosition.X, 3);
        // 35 frames in total are about 0.58 s, past the 0.5 s end, so the player has stopped while
        // the arm keeps the final value of 2.
        rt.Frames(20);
        Assert.False(player.IsPlaying);
        Assert.Equal(2f, arm.LocalPosition.X, 4);
        Assert.False(player.Play("Missing"));
    }

    [Fact]
    public void A_clip_at_speed_zero_is_scrubbed_by_its_time()
    {
        var (rt, _, arm, player) = Setup(Clip("Bend", 2f, 0f, 4f));
        using var _ = rt;
        player.Play("Bend");
        AnimationState s = player["Bend"]!;
        s.Speed = 0f;
        // The times go backwards as well as forwards, and 2 is the clip's very end: at speed zero,
        // reaching the end must not stop a clamped clip.
        foreach (float t in new[] { 1.5f, 0.5f, 2f })
        {
            s.Time = t;
            rt.Frames(2);
            Assert.Equal(t * 2f, arm.LocalPosition.X, 4);
            Assert.True(player.IsPlaying);
        }
    }

    [Fact]
    public void Cross_fade_blends_between_clips_and_the_faded_clip_stops()
    {
        // Both curves are constant, so the arm's X shows the blend weight alone, wherever each
        // loop happens to be.
        var (rt, _, arm, player) = Setup(
            Clip("Low", 1f, 0f, 0f, WrapMode.Loop),
            Clip("High", 1f, 8f, 8f, WrapMode.Loop)
        );
        using var _ = rt;
        player.Play("Low");
        rt.Frames(2);
        player.CrossFade("High", 0.5f);
        // 0.25 s is half of the 0.5 s fade: 0 * 0.5 + 8 * 0.5 = 4. The next 20 frames carry it
        // past the end of the fade.
        rt.Frames(15);
        Assert.Equal(4f, arm.LocalPosition.X, 2);
        Assert.True(player.IsPlayingClip("Low") && player.IsPlayingClip("High"));
        rt.Frames(20);
        Assert.Equal(8f, arm.LocalPosition.X, 4);
        Assert.False(player.IsPlayingClip("Low"));
    }

    [Fact]
    public void Clips_drive_component_members_active_flags_and_renderer_blocks_by_name()
    {
        Runtime rt = TestRuntime.Create();
        using var _ = rt;
        var root = new Node("root");
        Node lamp = root.AddChild(new Node("Lamp"));
        Dial dial = lamp.Add(new Dial());
        NullRenderer r = lamp.Add(new NullRenderer());
        Node spark = root.AddChild(new Node("Spark"));
        AnimationClip clip = new AnimationClip("Glow")
            .SetComponentCurve<Dial>("Lamp", nameof(Dial.Level), Curve.Linear(0f, 0f, 1f, 10f))
            .SetComponentCurve<Dial>(
                "Lamp",
                nameof(Dial.Lit),
                Curve.Linear(0f, 0f, 1f, 1f),
                isBool: true
            )
            .SetCurve(
                "Spark",
                ClipProperty.Active,
                new Curve(
                    Keyframe.Stepped(0f, 1f),
                    Keyframe.Stepped(0.5f, 0f),
                    new Keyframe(1f, 0f)
                )
            )
            .SetMaterialFloat("Lamp", "_Glow", Curve.Linear(0f, 1f, 1f, 3f))
            .SetMaterialColor("Lamp", "_Color", null, null, null, Curve.Linear(0f, 1f, 1f, 0f))
            .SetCurve("Nowhere", ClipProperty.LocalScaleX, Curve.Constant(2f)); // a missing node is skipped
        root.Add(new ClipPlayer { Clips = [clip] });
        rt.Add(root);
        rt.Frames(15); // 0.25 s: the clip starts in the first frame's pass
        // At a quarter of the way Level is 10 * 0.25 = 2.5 and _Glow is 1 + 2 * 0.25 = 1.5. The
        // bool curve reads 0.25, which counts as false; at 0.75 it counts as true.
        Assert.Equal(2.5f, dial.Level, 3);
        Assert.False(dial.Lit);
        Assert.True(spark.ActiveSelf);
        Assert.Equal(1.5f, r.PropertyBlock!.GetFloat("_Glow"), 3);
        rt.Frames(30); // 0.75 s
        Assert.True(dial.Lit);
        Assert.False(spark.ActiveSelf);
        // Only alpha has a curve, giving 1 - 0.75 = 0.25; the channels passed as null are expected
        // to read 1.
        Assert.Equal(
            new Vector4(1, 1, 1, 0.25f),
            r.PropertyBlock.GetVector("_Color"),
            new Vector4Comparer(1e-3f)
        );
    }

    sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < tolerance;

        /// <summary>
        /// Equality within a tolerance has no matching hash, so a constant keeps the rule that
        /// equal values share one.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_once_a_pass_and_scrubbing_skips_them()
    {
        AnimationClip clip = Clip("Spin", 0.5f, 0f, 1f, WrapMode.Loop).AddEvent(0f, "Ping");
        var (rt, root, _, player) = Setup(clip);
        using var _ = rt;
        var counter = root.Add(new EventCounter());
        player.Play("Spin");
        rt.Frames(59); // passes start at 0, 0.5 (and 1.0 is not reached)
        Assert.Equal(2, counter.Pings);
        // A jump from about 0.98 to 10 passes many loop starts, yet the count must stay at 2
        // because setting Time is not playback.
        player["Spin"]!.Time = 10f;
        rt.Frames(1);
        Assert.Equal(2, counter.Pings);
    }
}
