using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The spinner turned, flicked, tapped and held by real fingers on the raw touch list.</summary>
public class FidgetSpinnerTests
{
    static ToyRig Rig(bool draw = false) => new(() => FidgetSpinnerScene.Build(), draw);

    static Spinner Body(ToyRig rig) => rig.Toy.Get<Spinner>()!;

    /// <summary>A point on the spinner's face at a finger angle (0 up, 90 right) and radius.</summary>
    static Vector2 At(ToyRig rig, float degrees, float radius = 0.37f)
    {
        float a = degrees * MathF.PI / 180f;
        return rig.Px(new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * radius);
    }

    /// <summary>Where the top lobe of the body points now, as a finger angle.</summary>
    static float TopLobeAngle(Spinner s)
    {
        Vector3 lobe = Vector3.Transform(Vector3.UnitY, s.spinner!.Rotation);
        return Spinner.Angle360(Vector3.UnitY, lobe with { Z = 0 }, Vector3.UnitX);
    }

    /// <summary>
    /// Grabs the hub at <paramref name="from"/> degrees, turns by steps, and lets go on one
    /// more step; the hub is under the finger however the lobes stand.
    /// </summary>
    static void Flick(ToyRig rig, float from, float step, int steps = 3, long finger = 1)
    {
        const float hub = 0.16f;
        float a = from;
        rig.Down(finger, At(rig, a, hub));
        rig.Frames();
        for (int i = 0; i < steps; i++)
        {
            a += step;
            rig.Move(finger, At(rig, a, hub));
            rig.Frames();
        }
        rig.Up(finger, At(rig, a + step, hub));
        rig.Frames();
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(-1f, 1f, 315f)]
    public void Finger_angles_run_clockwise_from_straight_up(float x, float y, float degrees)
    {
        float a = Spinner.Angle360(Vector3.UnitY, new Vector3(x, y, 0), Vector3.UnitX);
        Assert.Equal(degrees, a, 0.01f);
        Assert.Equal(0f, Spinner.Angle360(Vector3.UnitY, Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void A_grabbed_body_follows_the_finger_round_and_stays_where_it_is_left()
    {
        using var rig = Rig();
        Spinner s = Body(rig);
        rig.Frames();
        rig.Down(1, At(rig, 0f));
        rig.Frames();
        Assert.True(s.premuto);
        Assert.Single(rig.Motor.Pulses);
        Assert.Equal(1, rig.Playing); // the knock of the grab, in the frame of the touch
        for (float a = 5f; a <= 100f; a += 5f)
        {
            rig.Move(1, At(rig, a));
            rig.Frames();
        }
        Assert.InRange(TopLobeAngle(s), 99f, 101f);
        // Held still, then let go: no spin.
        rig.Frames(3);
        rig.Up(1, At(rig, 100f));
        rig.Frames(10);
        Assert.False(s.premuto);
        Assert.Equal(0f, s.angoloInerzia);
        Assert.InRange(TopLobeAngle(s), 99f, 101f);
    }

    [Theory]
    [InlineData(20f, 6f, 6f)] // the last change becomes the spin
    [InlineData(20f, -8f, -8f)] // anticlockwise spins the other way
    [InlineData(0f, 70f, 40f)] // a hard flick is capped
    [InlineData(340f, 10f, 10f)] // let go just past straight up: the short way round, not a full turn back
    [InlineData(20f, -15f, -15f)] // let go just before straight up, anticlockwise
    public void Letting_go_keeps_the_last_change_capped_and_taken_the_short_way(
        float from,
        float step,
        float spin
    )
    {
        using var rig = Rig();
        Spinner s = Body(rig);
        rig.Frames();
        Flick(rig, from, step);
        // One frame of braking has passed since the release.
        Assert.Equal(spin - MathF.Sign(spin) * s.coefficenteFrenata / 60f, s.angoloInerzia, 0.05f);
    }

    [Fact]
    public void A_spin_brakes_steadily_and_stops_exactly_and_the_whirr_follows_it()
    {
        using var rig = Rig();
        Spinner s = Body(rig);
        rig.Frames();
        Flick(rig, 0f, 30f);
        float start = s.angoloInerzia;
        Assert.Equal(start / s.clampInerzia, s.myAudio!.Volume, 0.001f);
        Assert.True(s.myAudio.IsPlaying);
        float before = TopLobeAngle(s);
        rig.Frames(60);
        Assert.Equal(start - s.coefficenteFrenata, s.angoloInerzia, 0.05f);
        Assert.NotEqual(before, TopLobeAngle(s), 0.5f);
        rig.Seconds(start / s.coefficenteFrenata + 0.5f);
        Assert.Equal(0f, s.angoloInerzia);
        Assert.Equal(0f, s.myAudio.Volume);
        float still = TopLobeAngle(s);
        rig.Frames(10);
        Assert.Equal(still, TopLobeAngle(s), 0.001f);
    }

    [Fact]
    public void A_tap_stops_a_slow_spin_dead_but_a_fast_one_only_after_the_finger_stays()
    {
        using var rig = Rig();
        Spinner s = Body(rig);
        rig.Frames();

        // Slow: at most ten degrees a frame.
        Flick(rig, 0f, 10.05f);
        Assert.True(s.angoloInerzia is > 0f and <= 10f);
        rig.Tap(1, At(rig, 0f, 0.15f)); // on the hub, which is always under the finger
        Assert.Equal(0f, s.angoloInerzia);

        // Fast: a tap marks it and it spins on; the mark survives the lift and the next
        // single touch anywhere goes on counting until it catches.
        Flick(rig, 0f, 35f);
        rig.Tap(1, At(rig, 0f, 0.15f));
        rig.Frames(5);
        Assert.True(s.toccato);
        Assert.True(s.angoloInerzia > 10f);
        Vector2 corner = new(500, 900);
        rig.Down(1, corner);
        int frames = 0;
        while (s.toccato && frames < 60)
        {
            rig.Frames();
            frames++;
        }
        Assert.False(s.toccato);
        Assert.True(s.premuto);
        Assert.Equal(0f, s.angoloInerzia);
        // The tap's frame counted too: together just over the catch time.
        Assert.InRange(frames + 2, (int)(s.sogliaToccato * 60f), (int)(s.sogliaToccato * 60f) + 2);
        rig.Up(1, corner);
        rig.Frames();
        Assert.Equal(0f, s.angoloInerzia);
    }

    [Fact]
    public void Two_fingers_neither_grab_nor_release_and_the_spin_brakes_on()
    {
        using var rig = Rig();
        Spinner s = Body(rig);
        rig.Frames();
        Flick(rig, 0f, 8f);
        float spin = s.angoloInerzia;
        rig.Down(1, At(rig, 0f));
        rig.Down(2, At(rig, 180f));
        rig.Frames();
        for (int i = 1; i <= 10; i++)
        {
            rig.Move(1, At(rig, 5f * i));
            rig.Frames();
        }
        Assert.False(s.premuto);
        Assert.False(s.toccato);
        Assert.Equal(spin - 11 * s.coefficenteFrenata / 60f, s.angoloInerzia, 0.05f);
        rig.Up(1, At(rig, 50f));
        rig.Up(2, At(rig, 180f));
        rig.Frames();
        Assert.False(s.premuto);
    }

    [Fact]
    public void Holding_the_cap_of_a_fast_spinner_buzzes_steadily_and_of_a_slow_one_not_at_all()
    {
        using var rig = Rig();
        Spinner s = Body(rig);
        CentroSpinner cap = rig.Toy.GetInChildren<CentroSpinner>()!;
        rig.Frames();
        Vector2 centre = rig.Px(Vector3.Zero);

        Flick(rig, 0f, 4.5f);
        rig.Motor.Pulses.Clear();
        rig.Down(1, centre); // slow: the tap stops it, and holding on gives no buzz
        rig.Seconds(1f);
        rig.Up(1, centre);
        rig.Frames();
        Assert.Single(rig.Motor.Pulses); // only the grab

        Flick(rig, 0f, 40f);
        rig.Motor.Pulses.Clear();
        rig.Down(1, centre);
        rig.Frames((int)(s.sogliaToccato * 60f) - 2);
        // Before the hold catches the body, the cap buzzes every interval.
        int expected = (int)((s.sogliaToccato - 2f / 60f) / cap.sogliaTimer);
        Assert.InRange(rig.Motor.Pulses.Count(p => p == 8), expected - 1, expected + 1);
        rig.Seconds(0.5f);
        rig.Up(1, centre);
        rig.Frames();
        Assert.Equal(0f, s.angoloInerzia);
    }

    [Fact]
    public void A_visit_frees_everything_it_made()
    {
        static IReadOnlyList<Asset> Visit()
        {
            using var rig = Rig();
            rig.Frames();
            Flick(rig, 0f, 30f);
            rig.Frames(20);
            rig.Toy.Destroy();
            rig.Frames();
            return rig.Scope.Snapshot();
        }
        Visit();
        int processAssets = AssetScope.Process.Count;
        IReadOnlyList<Asset> made = Visit();
        Assert.NotEmpty(made);
        Assert.All(made, a => Assert.True(a.IsDisposed, $"{a.GetType().Name} {a.Name} left alive"));
        Assert.Equal(processAssets, AssetScope.Process.Count);
    }

    [Fact]
    public void Only_the_mat_round_the_spinner_takes_its_shadow_and_the_two_pieces_tile_the_mat()
    {
        using var rig = Rig();
        List<MeshRenderer> mat =
        [
            .. rig
                .Toy.GetAllInChildren<MeshRenderer>()
                .Where(r => r.SharedMaterial is { RenderQueue: 2400 }),
        ];
        Assert.Equal(2, mat.Count);
        MeshRenderer near = Assert.Single(mat, r => r.ReceiveShadows);

        // Together the pieces cover the mat's unit square once: no gap, no overlap.
        Assert.Equal(1f, mat.Sum(r => Area(r.Mesh!)), 1e-4f);

        // The body reaches 0.545 from its middle, 0.0425 either side of it in depth: all of
        // it, thrown along the key light onto the mat, lies well inside the shadowed piece.
        Light key = Assert.Single(rig.Toy.GetAllInChildren<Light>(), l => l.CastShadows);
        Vector3 light = Vector3.Normalize(key.Node.Forward);
        Matrix4x4 toMat = near.Node.WorldToLocal;
        float matZ = near.Node.Position.Z;
        for (int i = 0; i < 72; i++)
            foreach (float z in (ReadOnlySpan<float>)[-0.0425f, 0.0425f])
            {
                float a = i * MathF.Tau / 72;
                var from = new Vector3(MathF.Sin(a) * 0.545f, MathF.Cos(a) * 0.545f, z);
                Vector3 onMat = Vector3.Transform(from + light * ((matZ - z) / light.Z), toMat);
                var at = new Vector2(onMat.X, onMat.Z);
                Assert.True(
                    Covers(near.Mesh!, at),
                    $"the shadow at {a:0.00} falls off the shadowed mat"
                );
                float margin = NearestEdge(near.Mesh!, at) * near.Node.LocalScale.X;
                Assert.True(
                    margin > 0.05f,
                    $"the shadow at {a:0.00} ends {margin:0.000} from the edge"
                );
            }
    }

    /// <summary>Whether a point of the mat's x and z lies on one of a mesh's triangles.</summary>
    static bool Covers(Mesh m, Vector2 at)
    {
        Vector3[] p = m.Positions;
        int[] t = m.GetIndices();
        static float Side(Vector2 a, Vector2 b, Vector2 c) =>
            (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 a = new(p[t[i]].X, p[t[i]].Z),
                b = new(p[t[i + 1]].X, p[t[i + 1]].Z),
                c = new(p[t[i + 2]].X, p[t[i + 2]].Z);
            float d1 = Side(a, b, at),
                d2 = Side(b, c, at),
                d3 = Side(c, a, at);
            if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0))
                return true;
        }
        return false;
    }

    static float Area(Mesh m)
    {
        Vector3[] p = m.Positions;
        int[] t = m.GetIndices();
        float sum = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = p[t[i]],
                b = p[t[i + 1]],
                c = p[t[i + 2]];
            sum += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return sum;
    }

    /// <summary>The least distance from a point of the mat's x and z to an edge that only one triangle has.</summary>
    static float NearestEdge(Mesh m, Vector2 at)
    {
        var point = new Vector3(at.X, 0f, at.Y);
        Vector3[] p = m.Positions;
        int[] t = m.GetIndices();
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < t.Length; i += 3)
        for (int k = 0; k < 3; k++)
        {
            Vector3 a = p[t[i + k]],
                b = p[t[i + (k + 1) % 3]];
            var key = a.X < b.X || (a.X == b.X && a.Z < b.Z) ? (a, b) : (b, a);
            edges[key] = edges.GetValueOrDefault(key) + 1;
        }
        float nearest = float.MaxValue;
        foreach (((Vector3 a, Vector3 b), int count) in edges)
        {
            if (count != 1)
                continue;
            Vector3 ab = b - a;
            float s = Math.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, (a + ab * s - point).Length());
        }
        return nearest;
    }
}
