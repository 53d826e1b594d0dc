/*
 * Runs line and edge components for a few frames in a test runtime and reads back the points,
 * widths and lengths they write. Each test wires nodes together, calls rt.Frames so the components
 * do their work, then compares the result with hand-worked numbers. Points copies a line's
 * positions out, String builds the bowed string that two tests share, and Near supplies the
 * tolerance for computed directions.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests.MeshTools;

public class LineToolTests
{
    readonly Runtime rt = TestRuntime.Create();

    static Vector3[] Points(LineRenderer l)
    {
        var p = new Vector3[l.PositionCount];
        l.GetPositions(p);
        return p;
    }

    [Fact]
    public void A_segment_stops_one_step_short_and_is_rewritten_only_when_an_end_moves()
    {
        Node a = rt.Obj("a"),
            b = rt.Obj("b");
        b.Position = new Vector3(10, 0, 0);
        var n = rt.Obj("line");
        // Starts in local space so that the later check proves the segment component itself
        // switches the line to world space.
        var line = n.Add(new LineRenderer { UseWorldSpace = false });
        n.Add(
            new LineRendererSegmento
            {
                inizio = a,
                fine = b,
                risoluzione = 5,
            }
        );
        // Five steps over a length of 10 give a spacing of 10 / 5 = 2, so the last point sits at 8
        // and the end itself is not drawn.
        rt.Frames(1);
        Assert.True(line.UseWorldSpace);
        Assert.Equal(
            [new(0, 0, 0), new(2, 0, 0), new(4, 0, 0), new(6, 0, 0), new(8, 0, 0)],
            Points(line)
        );

        line.SetPosition(0, new Vector3(-1, -1, -1)); // untouched while the ends stand still
        rt.Frames(1);
        Assert.Equal(new Vector3(-1, -1, -1), line.GetPosition(0));
        a.Position = new Vector3(0, 5, 0);
        rt.Frames(1);
        Assert.Equal(new Vector3(0, 5, 0), line.GetPosition(0));
        // Point 4 lies 4/5 of the way from (0, 5, 0) to (10, 0, 0): x = 8 and y = 5 * 1/5 = 1.
        Assert.Equal(new Vector3(8, 1, 0), line.GetPosition(4));
    }

    [Fact]
    public void The_width_pattern_scrolls_by_frame_time_times_speed_and_loops()
    {
        var n = rt.Obj("line");
        var line = n.Add(new LineRenderer());
        Curve shared = new(new Keyframe(0, 0.1f), new Keyframe(0.5f, 0.3f), new Keyframe(1, 0.1f));
        line.WidthCurve = shared;
        var anim = n.Add(
            new LineRendererAnimata { animaWidthCurve = true, velocitaAnimazioneWidthCurve = 0.5f }
        );
        rt.Frames(6);
        // The keys' times shift by this sum, so the first key, which began at 0, ends up exactly
        // here. With frames of 1/60 s it would be 0.05.
        float moved = 6 * rt.Time.FrameDelta * 0.5f;
        Assert.Equal(moved, line.WidthCurve[0].Time, 1e-4f);
        Assert.Equal(0f, shared[0].Time); // the line's own curve was copied
        Assert.Equal(WrapMode.Loop, line.WidthCurve.PreWrap);
        // The peak has moved along by the same amount.
        Assert.Equal(0.3f, line.WidthCurve.Evaluate(0.5f + moved), 1e-4f);
        // These two samples are one key span apart, so they agree only if the curve repeats past
        // its last key as well as before its first.
        Assert.Equal(line.WidthCurve.Evaluate(0.2f), line.WidthCurve.Evaluate(1.2f), 1e-4f);
        Assert.Same(anim.curva, line.WidthCurve);
    }

    (Corda corda, LineRenderer line, Node end) String(float length)
    {
        Node start = rt.Obj("start"),
            end = rt.Obj("end");
        end.Position = new Vector3(length, 0, 0);
        var n = rt.Obj("string");
        var line = n.Add(new LineRenderer());
        // The amplitude curve is flat at 0.8, so the peak swing is 0.5 * 0.8 = 0.4 wherever the
        // curve is sampled.
        var corda = n.Add(
            new Corda
            {
                risoluzione = 8,
                ampiezzaMassima = 0.5f,
                curvaAmpiezza = new Curve(new Keyframe(0, 0.8f), new Keyframe(1, 0.8f)),
                puntoIniziale = start,
                puntoFinale = end,
                angoloRotazione = 90f,
            }
        );
        return (corda, line, end);
    }

    /// <summary>
    /// The swing is full up to length 1 and gone from 4 on. A length of 2.5 is halfway between them
    /// and gets half of 0.4, which is 0.2; 0.5 and 6 show that it stays within both limits.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(6f, 0f)]
    [InlineData(1f, 0.4f)] // full swing times the curve at 0
    [InlineData(0.5f, 0.4f)]
    [InlineData(2.5f, 0.2f)]
    public void A_string_bows_less_the_more_it_is_stretched(float length, float swing)
    {
        var (corda, line, _) = String(length);
        rt.Frames(1);
        Vector3[] p = Points(line);
        Assert.Equal(8, p.Length);
        Assert.Equal(length * 7 / 8f, p[7].X, 1e-4f); // one step short of the end
        // Angle 90: the bow points along z; a quarter of the way is the crest.
        Assert.Equal(swing, p[2].Z, 1e-4f);
        // With 8 steps, index 6 is three quarters along and holds the trough, while index 4 is the
        // middle, where the wave crosses zero.
        Assert.Equal(-swing, p[6].Z, 1e-4f);
        Assert.Equal(0f, p[4].Z, 1e-4f);
        Assert.Equal(length, corda.lunghezzaCorda, 1e-4f);
        Assert.Equal(Vector3.UnitX, corda.Node.Forward, new Near());
    }

    [Fact]
    public void Facing_the_camera_the_string_swings_across_the_view()
    {
        var cam = rt.Obj("camera");
        cam.Add(new Camera { IsMain = true });
        var (corda, line, end) = String(1f);
        // Set before the first frame, so the very first points already use the camera. The 90
        // degree angle from String stays in force.
        corda.offsetGuardaTelecamera = true;
        rt.Frames(1);
        // Along x seen along z: the swing is along y.
        Assert.Equal(new Vector3(0, -1, 0), corda.direzioneOffset, new Near());
        Assert.Equal(-0.4f, line.GetPosition(2).Y, 1e-4f);
        // The measured length must still read 1 afterwards, not 0.
        end.Position = Vector3.Zero; // coincident ends: the string keeps its own forward
        rt.Frames(1);
        Assert.Equal(1f, corda.lunghezzaCorda, 1e-4f);
    }

    [Fact]
    public void The_edge_circle_starts_and_closes_at_the_top_and_follows_its_radius()
    {
        var n = rt.Obj("ring");
        var ring = n.Add(new CircleEdgeCollider2D());
        rt.Frames(1);
        EdgeCollider2D edge = n.Get<EdgeCollider2D>()!;
        Assert.Same(edge, ring.EdgeCollider);
        // 32 steps need 33 points because the first is repeated to close the loop. Index 8 is a
        // quarter turn clockwise from the top, hence x = 1.
        Assert.Equal(33, edge.PointCount);
        Assert.Equal(new Vector2(0, 1), edge.Points[0]);
        Assert.Equal(new Vector2(0, 1), edge.Points[32]);
        Assert.Equal(1f, edge.Points[8].X, 1e-5f);

        ring.Radius = 2f;
        ring.NumPoints = 4;
        rt.Frames(1);
        // Rounding removes the tiny residue that sine and cosine leave where a coordinate should
        // be 0.
        Assert.Equal(
            [new(0, 2), new(2, 0), new(0, -2), new(-2, 0), new(0, 2)],
            edge.Points.ToArray().Select(p => new Vector2(MathF.Round(p.X, 4), MathF.Round(p.Y, 4)))
        );
        Assert.Equal(2f, ring.CurrentRadius);
    }
}

internal sealed class Near : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash, so a constant is the
    /// simple way to honour that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
