/*
 * Checks curve and path evaluation against values found another way: Bezier points computed
 * directly, an equivalent Hermite segment, or the same wave shifted by whole periods. The curve
 * tests cover weighted and stepped keys and the wrapping on either side of the key range. The path
 * test covers travel by length as opposed to travel by parameter.
 */
using System.Numerics;

namespace Serevik.Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// Works from the parameter u to a time and value, so the test needs no solver, while Evaluate
    /// must find u from the time. The weights in a row sum to at most 1, so the handles never cross
    /// in time. With 0 and 1 both inner points sit at time 1, where time barely moves at first.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.9f)]
    [InlineData(0.8f, 0.05f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void Weighted_key_solves_the_bezier_for_time(float outWeight, float inWeight)
    {
        // Segment from (1, 2) to (3, -1) with slopes 4 and 0.5.
        var curve = new Curve(
            new Keyframe(1f, 2f, 0f, 4f, KeyWeights.Out, OutWeight: outWeight),
            new Keyframe(3f, -1f, 0.5f, 0f, KeyWeights.In, InWeight: inWeight)
        );
        float dt = 2f;
        // A weight is a fraction of the segment's duration: 0.1 and 0.9 put the handles at 1 + 0.2
        // = 1.2 and 3 - 1.8 = 1.2.
        var x = (P0: 1f, P1: 1f + outWeight * dt, P2: 3f - inWeight * dt, P3: 3f);
        // A handle's value follows its slope over its own time offset: 2 + 0.2 * 4 = 2.8 and -1 -
        // 1.8 * 0.5 = -1.9.
        var y = (P0: 2f, P1: 2f + outWeight * dt * 4f, P2: -1f - inWeight * dt * 0.5f, P3: -1f);
        for (float u = 0.05f; u < 1f; u += 0.1f)
        {
            float time = Bezier.Point(x.P0, x.P1, x.P2, x.P3, u);
            float expected = Bezier.Point(y.P0, y.P1, y.P2, y.P3, u);
            Assert.Equal(expected, curve.Evaluate(time), 3);
        }
    }

    [Fact]
    public void Weights_of_one_third_match_the_hermite_segment_and_stepped_keys_hold()
    {
        var hermite = new Curve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(2f, 1f, -1f, 0f));
        // Handles a third of the way in make time linear in the parameter, which is exactly the
        // Hermite cubic.
        var weighted = new Curve(
            new Keyframe(0f, 0f, 0f, 3f, KeyWeights.Both, 1f / 3f, 1f / 3f),
            new Keyframe(2f, 1f, -1f, 0f, KeyWeights.Both, 1f / 3f, 1f / 3f)
        );
        var stepped = new Curve(Keyframe.Stepped(0f, 5f), new Keyframe(1f, 9f));
        for (float t = 0f; t <= 2f; t += 0.125f)
            Assert.Equal(hermite.Evaluate(t), weighted.Evaluate(t), 4);
        Assert.Equal(5f, stepped.Evaluate(0.99f));
        Assert.Equal(9f, stepped.Evaluate(1f));
    }

    [Fact]
    public void Loop_wrap_repeats_the_wave_from_0_to_3_and_ping_pong_mirrors_before_the_start()
    {
        var wave = new Curve(
            new Keyframe(0f, 0f),
            new Keyframe(0.25f, 1f),
            new Keyframe(0.75f, -1f),
            new Keyframe(1f, 0f)
        )
        {
            PreWrap = WrapMode.PingPong,
            PostWrap = WrapMode.Loop,
        };
        wave.SmoothTangents();
        for (int i = 0; i <= 300; i++)
        {
            float t = i * 0.01f;
            float inFirst = t - MathF.Floor(t);
            Assert.Equal(wave.Evaluate(inFirst), wave.Evaluate(t), 4);
        }
        Assert.Equal(wave.Evaluate(0.3f), wave.Evaluate(-0.3f), 4);
        // Mirroring at 0 turns -1.3 into 1.3, and mirroring again at 1 gives 0.7.
        Assert.Equal(wave.Evaluate(0.7f), wave.Evaluate(-1.3f), 4);
    }

    [Fact]
    public void Bezier_path_walks_at_even_speed_whatever_the_handles()
    {
        // A straight path whose handles bunch parameter steps near the start.
        var path = new BezierPath(
            Vector3.Zero,
            Vector3.Zero,
            new Vector3(0.2f, 0, 0),
            new Vector3(10, 0, 0)
        );
        Assert.Equal(10f, path.Length, 2);
        // At parameter 0.5 X is 3 * 0.125 * 0.2 + 0.125 * 10 = 1.325, far from the midpoint 5.
        Assert.True(
            Vector3.Distance(path.Point(0.5f), new Vector3(5, 0, 0)) > 1f,
            "parameter is uneven here"
        );
        for (int i = 0; i <= 10; i++)
            Assert.Equal(i, path.PointAtFraction(i / 10f).X, 1);
        Assert.Equal(Vector3.UnitX, path.Tangent(0f)); // the derivative vanishes at the start
    }
}
