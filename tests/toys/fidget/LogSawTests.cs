using System.Numerics;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The log sawn by a real finger stroking the saw, as a visitor saws it.</summary>
public class LogSawTests
{
    static ToyRig Rig() => new(LogSawScene.Build);

    static ControllerSega Saw(ToyRig rig) => rig.Toy.Get<ControllerSega>()!;

    static Vector3 Along(ControllerSega c) =>
        Vector3.Transform(Vector3.UnitZ, c.sega!.Parent!.Rotation);

    /// <summary>A finger on the saw strokes it back and forth by <paramref name="reach"/>, a few frames a half stroke.</summary>
    static void Stroke(ToyRig rig, ControllerSega c, int halves, float reach = 3f, int frames = 6)
    {
        Vector3 grab = c.sega!.Position;
        rig.Down(1, rig.Px(grab));
        rig.Frames();
        for (int i = 0; i < halves; i++)
        {
            Vector3 to = grab + Along(c) * (i % 2 == 0 ? reach : -reach);
            rig.Move(1, rig.Px(to));
            rig.Frames(frames);
        }
        rig.Up(1, rig.Px(grab));
        rig.Frames();
    }

    [Fact]
    public void Only_stroke_length_counts_and_the_saw_stays_within_its_ends_while_the_target_runs_beyond()
    {
        using var rig = Rig();
        rig.Seconds(0.3f);
        ControllerSega c = Saw(rig);
        float near = c.posizioneSegaMinima!.LocalPosition.Z;

        // A held finger that does not move adds nothing.
        rig.Down(1, rig.Px(c.sega!.Position));
        rig.Seconds(0.5f);
        Assert.Equal(0f, c.progresso);

        // Pushed far past the near end: the target stops 3 beyond it, the saw at the end.
        rig.Move(1, rig.Px(c.sega.Position - Along(c) * 9f));
        rig.Seconds(0.5f);
        Assert.Equal(near - 3f, c.posizioneSega.Z, 0.01f);
        Assert.Equal(near, c.sega.LocalPosition.Z, 0.001f);
        // Either way, progress is the distance the saw travelled.
        Assert.Equal(MathF.Abs(near - c.posizioneSegaIniziale.Z), c.progresso, 0.01f);
        rig.Up(1, rig.Px(c.sega.Position));
        rig.Frames();
        float before = c.progresso;
        Stroke(rig, c, 6);
        float far = c.posizioneSegaMassima!.LocalPosition.Z;
        Assert.InRange(c.sega.LocalPosition.Z, near, far);
        Assert.InRange(c.progresso - before, 5f * (far - near) * 0.6f, 6f * (far - near) + 0.1f);
        // The saw sinks and the end slice leans as the stroke length grows.
        Assert.True(c.sega.LocalPosition.Y < c.posizioneSegaAlto!.LocalPosition.Y - 0.1f);
        Assert.NotEqual(Quaternion.Identity, c.trancioAttuale!.Node.LocalRotation);
    }

    [Fact]
    public void A_stroke_cuts_as_deep_however_seldom_its_moves_are_read()
    {
        // The same strokes read one move a frame, as a fast machine reads them, then as slow
        // ones do: four moves a frame, or one long jump a frame, or two; a stroke's turn falls
        // within a frame but in the second.
        float fine = Cut(1, 1);
        Assert.True(fine > 7f * 3f * 0.8f, $"fine {fine:0.00}");
        foreach ((int moves, int skip) in new[] { (4, 1), (1, 5), (2, 5) })
            Assert.True(
                MathF.Abs(Cut(moves, skip) - fine) < 0.03f * fine,
                $"{moves} moves a frame, one in {skip}: {Cut(moves, skip):0.00} against {fine:0.00}"
            );
    }

    /// <summary>
    /// How deep eight half strokes a little past both ends cut, a fifth of a unit a move, read
    /// <paramref name="movesAFrame"/> moves a frame, each <paramref name="skip"/> moves on.
    /// </summary>
    static float Cut(int movesAFrame, int skip)
    {
        using var rig = Rig();
        rig.Seconds(0.3f);
        ControllerSega c = Saw(rig);
        float near = c.posizioneSegaMinima!.LocalPosition.Z - 0.3f;
        float far = c.posizioneSegaMassima!.LocalPosition.Z + 0.3f;
        Vector3 grab = c.sega!.Position;
        var way = new List<Vector2>();
        for (int half = 0; half < 8; half++)
        for (int i = 1; i <= 15; i++)
        {
            float t = i / 15f;
            float z =
                half == 0 ? far * t
                : half % 2 == 1 ? float.Lerp(far, near, t)
                : float.Lerp(near, far, t);
            way.Add(rig.Px(grab + Along(c) * z));
        }
        rig.Down(1, rig.Px(grab));
        rig.Frames();
        for (int k = 0; k < way.Count; k += movesAFrame * skip)
        {
            for (int j = 1; j <= movesAFrame; j++)
                rig.Move(1, way[Math.Min(way.Count - 1, k + j * skip - 1)]);
            rig.Frames();
        }
        rig.Frames(20);
        rig.Up(1, way[^1]);
        rig.Frames();
        return c.progresso;
    }

    [Fact]
    public void A_cut_through_slice_falls_loose_the_counter_counts_it_and_the_log_moves_on_by_a_slice()
    {
        using var rig = Rig();
        rig.Seconds(0.3f);
        ControllerSega c = Saw(rig);
        TrancioTronco end = c.trancioAttuale!;
        Assert.Same(c.listaTranci[^1], end);
        Assert.Equal(12, c.listaTranci.Count);
        float[] xs = [.. c.listaTranci.Select(t => t.Node.LocalPosition.X)];
        for (int i = 0; i < 12 && !c.isCambiandoTrancio; i++)
            Stroke(rig, c, 8);
        Assert.True(c.isCambiandoTrancio);
        Assert.False(c.canTap);
        Assert.False(end.body!.IsKinematic);
        Assert.True(end.draggable!.Enabled);

        // Strokes during the change neither saw nor start a second change.
        Stroke(rig, c, 8);
        c.TrancioTagliato();
        Assert.Equal(0f, c.progresso);
        rig.Seconds(2.6f);
        Assert.Equal(1, c.tagli);
        Assert.Equal(1, c.scrittaPunteggio!.Value);
        Assert.True(c.canTap);
        Assert.False(c.isCambiandoTrancio);
        Assert.Equal(12, c.listaTranci.Count);
        Assert.DoesNotContain(end, c.listaTranci);
        Assert.Same(c.listaTranci[^1], c.trancioAttuale);
        // Every slice moved on by one width, the new one taking the first's place.
        float[] now = [.. c.listaTranci.Select(t => t.Node.LocalPosition.X)];
        Assert.Equal(xs[0], now[0], 0.01f);
        for (int i = 1; i < 12; i++)
            Assert.Equal(xs[i - 1] + c.larghezzaTrancio, now[i], 0.01f);
        Assert.Equal(Quaternion.Identity, c.trancioAttuale!.Node.LocalRotation);
        Assert.True(end.Node.IsAlive());
    }

    [Fact]
    public void A_slice_out_of_view_is_kept_while_it_is_in_the_log_and_removed_once_it_is_not()
    {
        using var rig = new ToyRig(LogSawScene.Build, draw: true) { ScreenEvery = 1 };
        rig.Frames(3);
        ControllerSega c = Saw(rig);
        TrancioTronco listed = c.listaTranci[3];
        TrancioTronco stray = c.listaTranci[4];
        c.listaTranci.Remove(stray);
        // Both pushed out of every camera's view, both still held still.
        listed.Node.LocalPosition += new Vector3(0f, 60f, 0f);
        stray.Node.LocalPosition += new Vector3(0f, 60f, 0f);
        rig.Frames(3);
        Assert.True(listed.Node.IsAlive());
        Assert.False(stray.Node.IsAlive());
    }

    [Fact]
    public void Tilting_the_phone_turns_the_view_between_its_two_ends()
    {
        using var rig = Rig();
        ControllerSega c = Saw(rig);
        foreach (
            (float y, Node end) in new[]
            {
                (-1f, c.pernoCameraSu!),
                (0f, c.pernoCameraGiu!),
                (0.7f, c.pernoCameraGiu!),
            }
        )
        {
            c.MuoviVisuale(new Vector3(0f, y, -1f));
            Assert.True(
                Quaternion.Dot(end.LocalRotation, c.pernoCamera!.LocalRotation) > 0.9999f,
                $"y {y}"
            );
        }
    }

    [Fact]
    public void The_saw_rasps_and_buzzes_with_the_stroke_and_falls_silent_through_the_slice_change()
    {
        using var rig = Rig();
        rig.Seconds(0.3f);
        ControllerSega c = Saw(rig);
        AudioSource rasp = c.suonoSega!.audioSource!;
        Assert.True(rasp.Volume < 0.05f);
        Stroke(rig, c, 4);
        Assert.True(rasp.Volume > 0.3f, $"volume {rasp.Volume}");
        Assert.NotEmpty(rig.Motor.Pulses);
        Assert.True(c.particelleSegatura!.ParticleCount > 0);
        c.TrancioTagliato();
        rig.Seconds(0.6f);
        int pulses = rig.Motor.Pulses.Count;
        Stroke(rig, c, 4);
        Assert.True(rasp.Volume < 0.05f, $"volume {rasp.Volume}");
        Assert.Equal(pulses, rig.Motor.Pulses.Count);
    }

    [Fact]
    public void A_visit_frees_everything_it_made()
    {
        static IReadOnlyList<Asset> Visit()
        {
            using var rig = Rig();
            rig.Seconds(0.3f);
            Stroke(rig, Saw(rig), 4);
            Saw(rig).TrancioTagliato();
            rig.Seconds(0.5f);
            rig.Toy.Destroy();
            rig.Frames();
            return rig.Scope.Snapshot();
        }
        // A first visit fills the process-wide caches (sounds, baked surfaces); a later one
        // must leave the process as it found it. Each rig is a runtime of its own, with its own
        // glyph atlas, which the app's one runtime makes once.
        static int Kept() => AssetScope.Process.Snapshot().Count(a => a.Name != "glyph atlas");
        Visit();
        int processAssets = Kept();
        IReadOnlyList<Asset> made = Visit();
        Assert.NotEmpty(made);
        Assert.All(made, a => Assert.True(a.IsDisposed, $"{a.GetType().Name} {a.Name} left alive"));
        Assert.Equal(processAssets, Kept());
    }
}
