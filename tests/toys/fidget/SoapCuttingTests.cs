using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The soap bar cut by a real finger dragging the knife, as a visitor cuts it.</summary>
public class SoapCuttingTests
{
    /// <summary>The toy with its bar sizes replaced, for small bars that cut quickly.</summary>
    static ToyRig Rig(params Vector3[] sizes) =>
        new(() =>
        {
            Node toy = SoapCuttingScene.Build();
            if (sizes.Length > 0)
                toy.Get<ControllerSoapCut>()!.dimensioniSaponetta = sizes;
            return toy;
        });

    static ControllerSoapCut Controller(ToyRig rig) => rig.Toy.Get<ControllerSoapCut>()!;

    static List<Rigidbody> Cubes(ControllerSoapCut c) =>
        [.. c.containerSaponetta!.Children.Select(n => n.Get<Rigidbody>()!)];

    /// <summary>Drags the knife along z at its own x, from where it is to <paramref name="z"/>, and holds there.</summary>
    static void DragKnifeTo(ToyRig rig, ControllerSoapCut c, float z, Func<bool>? until = null)
    {
        ColtelloSoapCut knife = c.coltello!;
        float y = knife.touchable!.Position.Y;
        Vector2 grab = rig.Px(knife.Node.Position with { Y = y });
        Vector2 to = rig.Px(knife.Node.Position with { Y = y, Z = z });
        rig.Down(1, grab);
        rig.Frames();
        for (int f = 1; f <= 130 && until?.Invoke() != true; f++)
        {
            rig.Move(1, Vector2.Lerp(grab, to, MathF.Min(1f, f / 90f)));
            rig.Frames();
        }
        rig.Up(1, to);
        rig.Frames();
    }

    static void CutLayer(ToyRig rig, ControllerSoapCut c) =>
        DragKnifeTo(rig, c, -c.dimensioneZ * 0.5f - 2.5f);

    static void DrawBack(ToyRig rig, ControllerSoapCut c) =>
        DragKnifeTo(rig, c, c.dimensioneZ * 0.5f + 2f);

    /// <summary>
    /// The deepest bar, sliced as a visitor slices it: each layer in strokes through the bar and
    /// out past its near end, then drawn back to drop a level.
    /// </summary>
    [Theory]
    [InlineData(6, 8)]
    [InlineData(8, 12)] // the deepest bar, whose piles are the tallest
    public void Sliced_cubes_stay_on_the_board_the_blade_never_runs_through_one_and_the_handle_stays_in_view(
        int width,
        int depth
    )
    {
        using var rig = Rig(new Vector3(width, 4, depth));
        ControllerSoapCut c = Controller(rig);
        ColtelloSoapCut knife = c.coltello!;
        rig.Seconds(0.3f);
        Node steel = knife.Node.Children.Single(n => n.Name == "steel");
        Vector3 half = knife.misuraAcciaio * 0.5f + new Vector3(0.3f);
        int inside = 0;
        float handleEnd = 0f;
        void Stroke(float x, float z)
        {
            float y = knife.touchable!.Position.Y;
            Vector2 from = rig.Px(knife.Node.Position with { Y = y });
            Vector2 to = rig.Px(new Vector3(x, y, z));
            rig.Down(1, from);
            rig.Frames();
            for (int f = 1; f <= 150; f++)
            {
                rig.Move(1, Vector2.Lerp(from, to, MathF.Min(1f, f / 120f)));
                rig.Frames();
                Matrix4x4.Invert(steel.LocalToWorld, out Matrix4x4 toSteel);
                Vector3 end = Vector3.Transform(knife.puntaManico, knife.Node.LocalToWorld);
                handleEnd = MathF.Max(handleEnd, rig.Camera.WorldToViewportPoint(end).X);
                foreach (Rigidbody b in Cubes(c))
                {
                    Vector3 l = Vector3.Abs(Vector3.Transform(b.Position, toSteel));
                    if (l.X < half.X && l.Y < half.Y && l.Z < half.Z)
                        inside++;
                }
            }
            rig.Up(1, to);
            rig.Frames();
        }
        // Three of the four layers, so the cut cubes are still there to count.
        for (int pass = 0; pass < 12 && c.strisceTagliate < 3; pass++)
        {
            int done = c.strisceTagliate;
            float x = pass % 2 == 0 ? 2f : -1.5f;
            Stroke(x, c.dimensioneZ * 0.5f + 2f);
            Stroke(x, -c.dimensioneZ * 0.5f - 3f);
            if (c.strisceTagliate > done)
                Stroke(2f, c.dimensioneZ * 0.5f + 3f);
        }
        Assert.Equal(3, c.strisceTagliate);
        rig.Seconds(1f);
        Node board = Named(rig.Toy, "board")!;
        Vector3 edge = board.Get<BoxCollider>()!.Size * 0.5f;
        float top = board.Position.Y + edge.Y;
        List<Rigidbody> loose = [.. Cubes(c).Where(b => !b.IsKinematic)];
        int onBoard = loose.Count(b =>
            MathF.Abs(b.Position.X - board.Position.X) < edge.X
            && MathF.Abs(b.Position.Z - board.Position.Z) < edge.Z
            && b.Position.Y > top
        );
        // the end of its middle line, leaving the handle's own thickness inside the picture too
        Assert.True(
            handleEnd <= 0.97f,
            $"the handle's end went to {handleEnd} of the picture's width"
        );
        Assert.True(
            inside == 0 && onBoard >= loose.Count * 0.9f,
            $"{onBoard} of {loose.Count} on the board; {inside} times a cube inside the blade"
        );
    }

    [Fact]
    public void The_bar_is_built_of_corner_edge_and_plain_cubes_each_rounded_outward()
    {
        using var rig = Rig(new Vector3(4.9f, 3.2f, 5.7f));
        ControllerSoapCut c = Controller(rig);
        rig.Seconds(0.3f);
        // Sizes are truncated to whole cubes.
        Assert.Equal((4, 3, 5), (c.dimensioneX, c.dimensioneY, c.dimensioneZ));
        List<Rigidbody> cubes = Cubes(c);
        Assert.Equal(60, cubes.Count);
        Assert.All(cubes, b => Assert.True(b.IsKinematic));
        Vector3 middle = c.offset + new Vector3(1.5f, 1f, 2f) * c.dimensioneQuadrotto;
        int corners = 0,
            edges = 0;
        foreach (Rigidbody b in cubes)
        {
            Vector3 rel = b.Position - middle;
            // Which ends of the bar the cube lies on: the sign of each coordinate at an end.
            var ends = new Vector3(
                MathF.Abs(rel.X) > 1.4f ? MathF.Sign(rel.X) : 0,
                MathF.Abs(rel.Y) > 0.9f ? MathF.Sign(rel.Y) : 0,
                MathF.Abs(rel.Z) > 1.9f ? MathF.Sign(rel.Z) : 0
            );
            int count = (ends.X != 0 ? 1 : 0) + (ends.Y != 0 ? 1 : 0) + (ends.Z != 0 ? 1 : 0);
            string shape = b.Node.Get<Serevik.Engine.Rendering.MeshRenderer>()!.Mesh!.Name;
            if (count == 3)
            {
                corners++;
                Assert.Equal("corner cube", shape);
                Assert.True(Near(Vector3.Transform(Vector3.One, b.Rotation), ends), b.Node.Name);
            }
            else if (count == 2)
            {
                edges++;
                Assert.Equal("edge cube", shape);
                Assert.True(Near(Vector3.Transform(new(1, 1, 0), b.Rotation), ends), b.Node.Name);
            }
            else
            {
                Assert.Equal("plain cube", shape);
                Assert.True(Near(Vector3.Transform(Vector3.UnitY, b.Rotation), Vector3.UnitY));
            }
        }
        Assert.Equal(8, corners);
        Assert.Equal(4 * (4 - 2 + 3 - 2 + 5 - 2), edges);
    }

    static Node? Named(Node n, string name) =>
        n.Name == name
            ? n
            : n.Children.Select(k => Named(k, name)).FirstOrDefault(k => k is not null);

    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    [Fact]
    public void Only_cubes_buried_in_the_bar_go_undrawn_and_a_cut_bares_the_ones_beneath()
    {
        using var rig = Rig(new Vector3(3, 3, 3));
        ControllerSoapCut c = Controller(rig);
        rig.Seconds(0.3f);
        bool Drawn(int i, int k, int j) =>
            Cubes(c)
                .Single(b =>
                    Near(b.Position, c.offset + new Vector3(i, k, j) * c.dimensioneQuadrotto)
                )
                .Node.Get<Serevik.Engine.Rendering.MeshRenderer>()!
                .Enabled;
        // The middle column's two lower cubes are boxed in by neighbours, the board and the
        // cube above; every other one shows a side.
        Assert.Equal(
            2,
            Cubes(c).Count(b => !b.Node.Get<Serevik.Engine.Rendering.MeshRenderer>()!.Enabled)
        );
        Assert.False(Drawn(1, 0, 1));
        Assert.False(Drawn(1, 1, 1));

        CutLayer(rig, c);
        Assert.True(Drawn(1, 1, 1), "the top layer gone, the middle cube shows its top");
        Assert.False(Drawn(1, 0, 1));
        Assert.All(
            Cubes(c).Where(b => !b.IsKinematic),
            b => Assert.True(b.Node.Get<Serevik.Engine.Rendering.MeshRenderer>()!.Enabled)
        );
    }

    [Fact]
    public void Layer_by_layer_the_knife_reaches_the_board_and_the_last_cube_brings_the_next_soap()
    {
        using var rig = Rig(new Vector3(4, 3, 4));
        ControllerSoapCut c = Controller(rig);
        ColtelloSoapCut knife = c.coltello!;
        // The knife drops by one cube's edge a layer, so every layer is in its reach.
        Assert.Equal(c.dimensioneQuadrotto, knife.raggioQuadrotto);

        // Before the bar is up a finger moves nothing.
        Vector3 start = knife.Node.Position;
        rig.Down(1, rig.Px(start));
        rig.Frames(3);
        rig.Move(1, rig.Px(start + new Vector3(0, 0, -3)));
        rig.Frames(2);
        rig.Up(1, rig.Px(start + new Vector3(0, 0, -3)));
        rig.Seconds(0.3f);
        Assert.True(c.canTap);

        int type = c.tipoSaponetta;
        float surface = knife.touchable!.Position.Y;
        for (int layer = 0; layer < 3; layer++)
        {
            if (layer < 2)
                CutLayer(rig, c);
            else // lifted as the last cube comes loose, to time what follows
                DragKnifeTo(rig, c, -c.dimensioneZ * 0.5f - 2.5f, () => c.isResettando);
            Assert.Equal(0, c.quadrottiTagliati);
            int loose = Cubes(c).Count(b => !b.IsKinematic);
            Assert.Equal(16 * (layer + 1), loose);
            if (layer == 2)
                break;
            Assert.Equal(layer + 1, c.strisceTagliate);
            Assert.True(knife.canAbbassarsi);
            // A layer done, the knife stays up until it is drawn back past the far end.
            Assert.Equal(surface - layer, knife.touchable.Position.Y, 3);
            DrawBack(rig, c);
            Assert.False(knife.canAbbassarsi);
            Assert.Equal(surface - (layer + 1), knife.touchable.Position.Y, 3);
            // Drawn back and lowered, it has freed nothing of the next layer yet.
            Assert.Equal(0, c.quadrottiTagliati);
        }
        Assert.True(c.isResettando);
        Assert.Equal(0, c.strisceTagliate);
        Assert.Equal((type + 1) % c.coloriSaponetta.Length, c.tipoSaponetta);

        // The loose cubes rest until 1.75 s have passed, then the camera slides away.
        rig.Seconds(1.68f);
        Assert.Equal(48, Cubes(c).Count);
        Assert.Equal(0f, c.telecamera!.Position.X, 3);
        // Out to one side, rebuilt, and in from the other.
        float right = 0f,
            left = 0f;
        for (int f = 0; f < 40; f++)
        {
            rig.Frames();
            right = MathF.Max(right, c.telecamera.Position.X);
            left = MathF.Min(left, c.telecamera.Position.X);
        }
        Assert.True(right > 50f && left < -30f, $"the camera went to {right} and came from {left}");
        Assert.Equal(0f, c.telecamera.Position.X, 2);
        // A new, whole bar of the next colour, with the knife back up at the top.
        Assert.All(Cubes(c), b => Assert.True(b.IsKinematic));
        Assert.Equal(48, Cubes(c).Count);
        Assert.Equal(c.coloriSaponetta[c.tipoSaponetta], c.materialeSaponetta!.Color);
        Assert.Equal(surface, knife.touchable.Position.Y, 3);
        Assert.False(c.isResettando);
    }

    [Fact]
    public void Each_cube_is_counted_once_with_a_crunch_and_a_heavy_buzz_skipped_while_one_runs()
    {
        using var rig = Rig(new Vector3(3, 2, 3));
        ControllerSoapCut c = Controller(rig);
        rig.Seconds(0.3f);
        CutLayer(rig, c);
        Assert.Equal(1, c.strisceTagliate);
        // Nine cubes came loose, but a buzz under way makes the next one be skipped, not
        // queued: every buzz is heavy and fewer than nine were felt.
        Assert.InRange(rig.Motor.Pulses.Count, 1, 8);
        Assert.All(rig.Motor.Pulses, p => Assert.Equal(14, p));
        int felt = rig.Motor.Pulses.Count;
        rig.Seconds(0.5f);
        Assert.Equal(felt, rig.Motor.Pulses.Count);

        // Dragging back and forth through the loose cubes counts none of them again.
        DragKnifeTo(rig, c, c.dimensioneZ * 0.5f - 1f);
        DragKnifeTo(rig, c, -c.dimensioneZ * 0.5f - 2f);
        Assert.Equal(0, c.quadrottiTagliati);
        Assert.Equal(1, c.strisceTagliate);

        // Directly: two cuts in one frame give one buzz; one after the buzz has ended gives another.
        rig.Motor.Pulses.Clear();
        c.QuadrottoTagliato();
        c.QuadrottoTagliato();
        Assert.Single(rig.Motor.Pulses);
        rig.Frames(3);
        Assert.Single(rig.Motor.Pulses);
        c.QuadrottoTagliato();
        Assert.Equal(2, rig.Motor.Pulses.Count);
        Assert.True(rig.Playing >= 1, "each cut crunches");
    }

    [Fact]
    public void A_quick_run_of_cuts_crunches_about_as_loud_as_one_cut()
    {
        using var rig = Rig(new Vector3(3, 2, 3));
        ControllerSoapCut c = Controller(rig);
        rig.Seconds(0.3f);
        AudioSource Started(Action cut)
        {
            var before = rig.Audio.canali.Where(s => s.IsPlaying).ToHashSet();
            cut();
            return Assert.Single(rig.Audio.canali, s => s.IsPlaying && !before.Contains(s));
        }
        // a knife through a row: a cube a frame, each crunch still sounding under the next
        var run = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            run.Add(Started(c.QuadrottoTagliato).Volume);
            rig.Frames();
        }
        Assert.Equal(1f, run[0], 0.01f);
        Assert.True(run.Zip(run.Skip(1)).All(p => p.Second < p.First), string.Join(", ", run));
        float power = rig.Audio.canali.Where(s => s.IsPlaying).Sum(s => s.Volume * s.Volume);
        Assert.InRange(power, 1f, 3f); // under half of the six at full level
        // a pause lets the crumble die away: the next cut is a full crunch again
        rig.Seconds(0.6f);
        Assert.True(Started(c.QuadrottoTagliato).Volume > 0.95f);
    }

    [Fact]
    public void The_blade_cuts_low_going_in_and_sweeps_tall_drawn_back_and_leans_as_it_travels()
    {
        using var rig = Rig(new Vector3(3, 2, 3));
        ControllerSoapCut c = Controller(rig);
        ColtelloSoapCut knife = c.coltello!;
        rig.Seconds(0.3f);
        Vector3 at = knife.Node.Position;
        rig.Down(1, rig.Px(at));
        rig.Frames();
        rig.Slide(1, [rig.Px(at), rig.Px(at with { Z = at.Z - 1.5f })], 10);
        Assert.Equal((0.3f, 0.1f), (knife.myCollider!.Size.Y, knife.myCollider.Center.Y));
        rig.Slide(1, [rig.Px(at with { Z = at.Z - 1.5f }), rig.Px(at)], 10);
        Assert.Equal((2f, 1.1f), (knife.myCollider.Size.Y, knife.myCollider.Center.Y));
        // Sideways, it turns between its two end orientations, halfway at x = 0.
        rig.Slide(1, [rig.Px(at), rig.Px(at with { X = 0f })], 60);
        rig.Frames(30);
        rig.Up(1, rig.Px(at with { X = 0f }));
        rig.Frames();
        float halfway = Rotation.Angle(
            knife.Node.Rotation,
            Rotation.Slerp(knife.rotazioneMinima, knife.rotazioneMassima, 0.5f)
        );
        Assert.True(halfway < 1f, $"{halfway} degrees from halfway at x {knife.Node.Position.X}");
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 0f, -1f, 0f)] // flat on a table: straight down
    [InlineData(0.5f, 0.25f, -0.8f, 0.5f, -0.8f, 0.25f)] // the reading's y and z swapped
    public void Gravity_follows_the_reading_with_its_y_and_z_swapped(
        float x,
        float y,
        float z,
        float gx,
        float gy,
        float gz
    )
    {
        using var rig = Rig();
        ControllerSoapCut c = Controller(rig);
        c.ImpostaGravita(new Vector3(x, y, z));
        Vector3 g = rig.Rt.GetSystem<PhysicsWorld>()!.Gravity;
        Assert.True(Near(g, new Vector3(gx, gy, gz) * c.potenzaGravita), $"{g}");
    }

    [Fact]
    public void The_arrow_keys_tilt_the_loose_cubes_about()
    {
        using var rig = Rig(new Vector3(3, 2, 3));
        ControllerSoapCut c = Controller(rig);
        rig.Seconds(0.6f);
        Assert.True(rig.Rt.GetSystem<PhysicsWorld>()!.Gravity.Y < -c.potenzaGravita * 0.99f);
        rig.Input.KeyDown(Key.Right);
        rig.Seconds(1f);
        Vector3 g = rig.Rt.GetSystem<PhysicsWorld>()!.Gravity;
        rig.Input.KeyUp(Key.Right);
        Assert.True(g.X > c.potenzaGravita * 0.2f, $"tilted right, gravity leans right: {g}");
    }

    [Fact]
    public void A_second_reset_or_build_while_one_runs_does_nothing_and_one_size_and_one_soap_repeat()
    {
        using var rig = Rig(new Vector3(2, 2, 2));
        ControllerSoapCut c = Controller(rig);
        c.coloriSaponetta = [c.coloriSaponetta[2]];
        c.durezzaSaponetta = [c.durezzaSaponetta[2]];
        c.tipoSaponetta = 0;
        rig.Seconds(0.3f);
        c.ResettaSaponetta();
        c.ResettaSaponetta();
        c.CreaCubetto(); // a bar is not being built now, so this one builds
        c.CreaCubetto();
        rig.Seconds(0.05f);
        Assert.Equal(16, Cubes(c).Count);
        rig.Seconds(2.5f);
        // One reset ran: one bar, of the one size and the one soap.
        Assert.Equal(8, Cubes(c).Count);
        Assert.Equal(0, c.tipoSaponetta);
        Assert.Equal((2, 2, 2), (c.dimensioneX, c.dimensioneY, c.dimensioneZ));
        Assert.Equal(c.durezzaSaponetta[0], c.coltello!.velocitaLerpTagliando);
    }

    [Fact]
    public void A_visit_frees_everything_it_made()
    {
        static IReadOnlyList<Asset> Visit()
        {
            using var rig = Rig(new Vector3(3, 2, 3));
            rig.Seconds(0.3f);
            CutLayer(rig, Controller(rig));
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
}
