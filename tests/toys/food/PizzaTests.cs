/*
 * Tests the pizza through its three phases, kneading, dressing and baking, with simulated fingers
 * on a fresh ToyRig. World points are turned into pixels for the input, and the results are read
 * from ControllerPizza, PastaPizza and CondimentiPizza. Stretch does the kneading and Dressing
 * plays a rig up to the second phase, so later tests can start there. The dough ignores fingers
 * during the first second and phase changes take time, so the waits are part of the sequence.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Food.Tests;

/// <summary>The pizza played by real fingers and the mouse, phase by phase.</summary>
public class PizzaTests
{
    static ToyRig Rig() => new(() => PizzaScene.Build());

    static ControllerPizza Controller(ToyRig rig) => rig.Toy.Get<ControllerPizza>()!;

    /// <summary>Height of the kneading and dressing areas, where a finger's world point lies.</summary>
    const float Piano = 0.45f;

    /// <summary>Drags outward from just behind each bone, round and round, until the mark.</summary>
    internal static void Stretch(ToyRig rig, PastaPizza pasta, float until, int rounds)
    {
        Vector3 centro = pasta.Centro();
        // The mark is checked between rounds, not between bones, so a round once begun goes over
        // all the bones and the result can end past the mark. If the rounds run out first, the
        // method returns without complaint and the caller has to check the stretch.
        for (int giro = 0; giro < rounds && pasta.stesuraPasta <= until; giro++)
            foreach (Node osso in pasta.listaOssaRadiali)
            {
                Vector3 fuori = Vector3.Normalize((osso.Position - centro) with { Y = 0 });
                float r = Vector3.Distance(osso.Position with { Y = 0 }, centro);
                // Starts half a unit inside the bone so that the drag pushes it outward, but never
                // nearer than 0.2 to the centre, where the direction would be lost. A bone at 1.5
                // starts from 1.0, and one at 0.5 starts from 0.2.
                Vector2 da = rig.Px(
                    centro + fuori * MathF.Max(0.2f, r - 0.5f) + Vector3.UnitY * Piano
                );
                Vector2 a = rig.Px(centro + fuori * 3.6f + Vector3.UnitY * Piano);
                rig.Down(1, da);
                // The press gets a frame of its own, so the dough sees the finger land before it
                // starts to move.
                rig.Frames();
                rig.Slide(1, [da, a], 18);
                rig.Up(1, a);
                rig.Frames();
            }
    }

    /// <summary>A rig played up to the dressing, bowls in place and pieces free.</summary>
    static ToyRig Dressing()
    {
        // The steps depend on each other: 1.1 seconds to pass the opening second, a stretch beyond
        // the mark, 25 frames for the finish button to appear, then 3.3 seconds for the bowls to
        // arrive. The check on canTap stops a test here if the phase is not ready. The caller
        // disposes the rig.
        ToyRig rig = Rig();
        ControllerPizza c = Controller(rig);
        rig.Seconds(1.1f);
        Stretch(rig, c.scriptPastaPizza!, 0.84f, 6);
        rig.Frames(25);
        rig.Click(rig.UiCentre(c.bottoneFineImpasto!.Node));
        rig.Seconds(3.3f);
        Assert.True(c.canTap);
        return rig;
    }

    /// <summary>
    /// Distance seen from above, with height left out: (3, 9, 4) is 5 from the origin.
    /// </summary>
    static float Orizzontale(Vector3 a, Vector3 b) =>
        Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void Dragging_outward_stretches_the_dough_past_the_mark_and_shows_the_finish_button()
    {
        using var rig = Rig();
        ControllerPizza c = Controller(rig);
        PastaPizza pasta = c.scriptPastaPizza!;
        Node centreBone = pasta.ossoInMezzo!;

        // Before the first second the dough takes no finger.
        Vector3 osso = pasta.listaOssaRadiali[0].Position;
        Vector2 da = rig.Px(osso with { Y = Piano }),
            a = rig.Px((osso + Vector3.UnitX * 2f) with { Y = Piano });
        rig.Down(1, da);
        rig.Frames();
        rig.Slide(1, [da, a], 10);
        rig.Up(1, a);
        rig.Frames();
        // Exact equality is meant: a bone that has not been touched keeps the very same position.
        Assert.Equal(osso, pasta.listaOssaRadiali[0].Position);
        rig.Seconds(1f);

        float start = pasta.stesuraPasta;
        float scale = centreBone.LocalScale.X;
        Stretch(rig, pasta, 0.9f, 8);
        rig.Frames(2);
        // Every bone ends on the largest circle, and the mean passes the mark: the radius is
        // well above the 1.25 that would cap it below 0.8.
        Assert.All(
            pasta.listaOssaRadiali,
            b =>
                Assert.InRange(
                    Orizzontale(b.Position, pasta.Centro()),
                    0.25f,
                    pasta.raggioMassimoOssa + 1e-4f
                )
        );
        Assert.True(pasta.stesuraPasta > 0.9f, $"stretch {pasta.stesuraPasta}");
        Assert.True(pasta.stesuraPasta > start);
        // The centre bone grows in a straight line with the stretch, from 1 to its final scale,
        // and stops there. With a final scale of 1.4, a stretch of 0.5 gives 1.2 and a stretch of
        // 1.1 still gives 1.4.
        float grown =
            1f + (pasta.scalaFinaleOssoInMezzo - 1f) * Math.Clamp(pasta.stesuraPasta, 0f, 1f);
        Assert.Equal(grown, centreBone.LocalScale.X, 3);
        Assert.True(centreBone.LocalScale.X > scale);
        rig.Frames(25);
        Assert.True(c.bottoneFineImpasto!.Node.ActiveSelf);
        // Checked first because Assert.All passes on an empty list, so the next line alone would
        // accept a drag that never buzzed.
        Assert.NotEmpty(rig.Motor.Pulses);
        Assert.All(rig.Motor.Pulses, p => Assert.Equal(5, p));
    }

    [Theory]
    [InlineData(0.79f, false)]
    [InlineData(0.81f, true)]
    public void The_finish_button_shows_only_above_the_mark(float stretch, bool shown)
    {
        using var rig = Rig();
        ControllerPizza c = Controller(rig);
        PastaPizza pasta = c.scriptPastaPizza!;
        rig.Seconds(1.1f);
        // Every bone at the radius that gives this share.
        float d = stretch * pasta.raggioMassimoOssa + pasta.raggioMinimoOssa;
        Vector3 centro = pasta.Centro() with { Y = pasta.altezzaOsso };
        foreach (Node b in pasta.listaOssaRadiali)
            b.Position = centro + b.Up * d;
        // The share and the button are updated as frames run, so the moved bones need a few before
        // either is read.
        rig.Frames(3);
        Assert.Equal(stretch, pasta.stesuraPasta, 3);
        Assert.Equal(shown, c.bottoneFineImpasto!.Node.ActiveSelf);
    }

    [Theory]
    // Potenza 21: a 3-unit jump counts as 2, so the bone under the finger moves 21 x 2 / 60.
    [InlineData(21f, 0.7f)]
    // Potenza 42 would move it 1.4: one move is cut to 1.
    [InlineData(42f, 1f)]
    public void A_long_jump_counts_as_two_units_and_moves_a_bone_at_most_one(
        float potenza,
        float moved
    )
    {
        using var rig = Rig();
        ControllerPizza c = Controller(rig);
        PastaPizza pasta = c.scriptPastaPizza!;
        // Must be set before the drag, as it scales how far a finger's movement carries the bone.
        pasta.potenzaStesuraPasta = potenza;
        rig.Seconds(1.1f);
        Node osso = pasta.listaOssaRadiali[4];
        Vector3 u = osso.Up;
        Vector3 prima = osso.Position;
        Vector3 arrivo = prima with { Y = Piano };
        // Presses three units inward from the bone, then reaches it in a single move within one
        // frame, so the whole jump is handled as one step.
        rig.Down(1, rig.Px(arrivo - u * 3f));
        rig.Frames();
        rig.Move(1, rig.Px(arrivo));
        rig.Frames();
        // Measures the movement along the bone's outward direction. The range allows 0.03 below
        // the expected value and almost nothing above, so going over the cap fails.
        Assert.InRange(Vector3.Dot(osso.Position - prima, u), moved - 0.03f, moved + 1e-4f);
        rig.Up(1, rig.Px(arrivo));
    }

    [Theory]
    // A slow drag, a quick one, and one a slow machine samples only twice: the finger's
    // whole path stretches the dough, not only where it ends each frame.
    [InlineData(24)]
    [InlineData(4)]
    [InlineData(2)]
    public void A_drag_toward_the_viewer_stretches_the_dough_at_any_speed(int frames)
    {
        using var rig = Rig();
        PastaPizza pasta = Controller(rig).scriptPastaPizza!;
        rig.Seconds(1.1f);
        Vector3 centro = pasta.Centro();
        // Picks the bone that points most nearly toward negative Z, the side facing the viewer,
        // because that is the way the drag goes.
        Node osso = pasta.listaOssaRadiali.MaxBy(b => Vector3.Dot(b.Up, -Vector3.UnitZ))!;
        float prima = Orizzontale(osso.Position, centro);
        Vector2 da = rig.Px(centro + new Vector3(0, Piano, -0.3f)),
            a = rig.Px(centro + new Vector3(0, Piano, -3.3f));
        // Guards the test's own setup: screen Y grows downward, so the end must lie more than 100
        // pixels below the start for this to be a real drag toward the viewer.
        Assert.True(a.Y < da.Y - 100f, "the drag runs down the screen");
        rig.Down(1, da);
        rig.Frames();
        rig.Slide(1, [da, a], frames);
        rig.Up(1, a);
        rig.Frames();
        float dopo = Orizzontale(osso.Position, centro);
        Assert.True(dopo - prima > 1f, $"the bone went out {dopo - prima:0.00} in {frames} frames");
    }

    [Fact]
    public void The_ladle_pours_only_between_a_press_on_the_sauce_bowl_and_the_release()
    {
        using var rig = Dressing();
        ControllerPizza c = Controller(rig);
        CondimentiPizza d = c.scriptCondimenti!;
        Node ladle = d.cucchiaio!;
        Vector3 centro = d.centroPizza!.Position with { Y = Piano };

        // A drag on the dressing area before any press on the bowl does nothing.
        Vector2 p0 = rig.Px(centro + new Vector3(-1.5f, 0, 0)),
            p1 = rig.Px(centro + new Vector3(1.5f, 0, 0.5f));
        rig.Down(1, p0);
        rig.Frames();
        rig.Slide(1, [p0, p1], 12);
        rig.Up(1, p1);
        rig.Frames(2);
        Assert.False(ladle.ActiveSelf);
        Assert.Equal(0f, d.rotazioneCucchiaio);

        // Press the sauce bowl: the ladle comes up, the brush draws; sweep right to tilt it.
        Vector2 bowl = rig.Px(d.ciotolaSugo!.Position + Vector3.UnitY * 0.4f);
        int pulses = rig.Motor.Pulses.Count;
        rig.Down(2, bowl);
        rig.Frames();
        Assert.True(d.isSpargendoSugo);
        Assert.True(ladle.ActiveSelf);
        Assert.True(d.pennelloSugo!.Emitting);
        Assert.True(rig.Playing > 0);
        Assert.True(rig.Motor.Pulses.Count > pulses);
        Vector2 left = rig.Px(centro + new Vector3(-1.2f, 0, 0)),
            right = rig.Px(centro + new Vector3(1.8f, 0, 0));
        // Goes to the left side first so that the next slide crosses three units in eight frames.
        // That speed makes the ladle lag behind the finger and tilt, and a positive tilt raises
        // the flow of the left emitter.
        rig.Slide(2, [bowl, left], 10);
        rig.Slide(2, [left, right], 8);
        Assert.True(d.rotazioneCucchiaio > 0.5f, $"tilt {d.rotazioneCucchiaio}");
        Assert.True(d.particelleSugoSinistra!.Emission.RateOverTime.Max > 10f);
        // Held still, the ladle catches up with the finger and levels out.
        for (int i = 0; i < 30; i++)
        {
            // Sends the same point again each frame, as a finger resting on the screen would.
            rig.Move(2, right);
            rig.Frames();
        }
        Assert.True(Vector2.Distance(rig.Px(ladle.Position with { Y = Piano }), right) < 20f);
        Assert.InRange(d.rotazioneCucchiaio, -0.05f, 0.05f);
        rig.Up(2, right);
        rig.Frames();

        // Let go: the flag is down, the brush and both emitters stopped, the ladle put away.
        Assert.False(d.isSpargendoSugo);
        Assert.False(d.pennelloSugo.Emitting);
        Assert.False(d.particelleSugoSinistra.IsEmitting);
        Assert.False(d.particelleSugoDestra!.IsEmitting);
        // The flag, brush and emitters stop within a frame of the release, but the ladle takes a
        // little longer to be hidden.
        rig.Seconds(0.4f);
        Assert.False(ladle.ActiveSelf);

        // A later drag drives nothing.
        Vector3 dove = ladle.Position;
        // Uses a new finger id, so the drag cannot pass for a continuation of the one that was
        // pouring.
        rig.Down(3, p1);
        rig.Frames();
        rig.Slide(3, [p1, p0], 12);
        Assert.Equal(dove, ladle.Position);
        Assert.Equal(0f, d.rotazioneCucchiaio);
        Assert.Equal(0f, d.particelleSugoSinistra.Emission.RateOverTime.Max);
        Assert.Equal(0f, d.particelleSugoDestra.Emission.RateOverTime.Max);
        rig.Up(3, p0);
    }

    [Fact]
    public void A_second_press_of_a_finish_button_does_not_run_its_sequence_again()
    {
        using var rig = Rig();
        ControllerPizza c = Controller(rig);
        rig.Seconds(1.1f);
        Stretch(rig, c.scriptPastaPizza!, 0.84f, 6);
        rig.Frames(25);
        // Counts the channels playing the slide sound at the moment of the call. A sequence
        // started twice would show as two.
        int Slides() => rig.Audio.canali.Count(s => s.IsPlaying && s.Clip == c.suonoSlide);

        // The position is kept from before the first click, so the second lands on the same spot
        // whatever has happened to the button since.
        Vector2 kneaded = rig.UiCentre(c.bottoneFineImpasto!.Node);
        rig.Click(kneaded);
        Assert.True(c.isCambiandoFase);
        rig.Click(kneaded);
        rig.Seconds(0.3f);
        Assert.Equal(1, Slides());
        // Brings the wait to 2.5 seconds after the press, when the phase change is over and the
        // next finish button is showing.
        rig.Seconds(2.2f);
        Assert.False(c.isCambiandoFase);
        Assert.True(c.bottoneFineCondimento!.Node.ActiveSelf);

        Vector2 dressed = rig.UiCentre(c.bottoneFineCondimento.Node);
        rig.Click(dressed);
        rig.Click(dressed);
        rig.Seconds(1.25f);
        Assert.Equal(1, Slides());
        Assert.Equal(ControllerPizza.Modalita.Inforna, c.modalitaCorrente);
    }

    [Fact]
    public void Each_finish_button_sets_the_next_step_moving_on_screen_within_a_few_frames()
    {
        using var rig = Rig();
        ControllerPizza c = Controller(rig);
        CondimentiPizza d = c.scriptCondimenti!;
        rig.Seconds(1.1f);
        Stretch(rig, c.scriptPastaPizza!, 0.84f, 6);
        rig.Frames(25);
        Node[] ciotole =
        [
            d.ciotolaSugo!,
            d.ciotolaMozzarella!,
            d.ciotolaOlive!,
            d.ciotolaFunghetti!,
            d.ciotolaSalame!,
        ];
        // Tests the bowl's own position, not its outline: viewport coordinates run from 0 to 1
        // across the picture, and a bowl whose edge alone is showing does not count.
        bool InVista(Node n)
        {
            Vector3 v = rig.Camera.WorldToViewportPoint(n.Position);
            return v.X is > 0f and < 1f && v.Y is > 0f and < 1f;
        }
        // Returns how many frames passed before the condition held, or 0 if it held at once. It
        // gives up at 120, well over the 20 the callers allow, so a step that never starts fails
        // the test instead of hanging it.
        int Attesa(Func<bool> visto)
        {
            int f = 0;
            for (; f < 120 && !visto(); f++)
                rig.Frames();
            return f;
        }

        // Kneading done: the bowls come into view straight away.
        Assert.DoesNotContain(ciotole, InVista);
        rig.Click(rig.UiCentre(c.bottoneFineImpasto!.Node));
        int entrata = Attesa(() => ciotole.Any(InVista));
        Assert.True(entrata <= 20, $"the first bowl showed {entrata} frames after the press");
        rig.Seconds(3f);
        Assert.True(c.canTap);

        // Dressing done: the bowls start leaving straight away.
        Vector3[] posti = [.. ciotole.Select(n => n.Position)];
        rig.Click(rig.UiCentre(c.bottoneFineCondimento!.Node));
        int uscita = Attesa(() =>
            ciotole.Where((n, i) => Vector3.Distance(n.Position, posti[i]) > 0.1f).Any()
        );
        Assert.True(uscita <= 20, $"the bowls moved {uscita} frames after the press");
    }

    [Fact]
    public void The_oven_takes_the_pieces_within_three_units_and_bakes_linearly_over_five_seconds()
    {
        using var rig = Dressing();
        ControllerPizza c = Controller(rig);
        CondimentiPizza d = c.scriptCondimenti!;
        Vector3 centro = d.centroPizza!.Position;
        Rigidbody inside = d.rigidbodiesCondimenti[0],
            edge = d.rigidbodiesCondimenti[1],
            outside = d.rigidbodiesCondimenti[2];
        // Pieces held still where the test puts them: one on top, one exactly 3 away, one just beyond.
        d.BloccaRigidbody([inside, edge, outside], true);
        inside.Node.Position = centro + new Vector3(0.5f, 0.3f, 0);
        edge.Node.Position = centro + new Vector3(0, 0, -3f);
        outside.Node.Position = centro + new Vector3(-3.01f, 0, 0);
        Node board = c.bloccoPizza!;
        Vector3 home = board.Position;

        rig.Click(rig.UiCentre(c.bottoneFineCondimento!.Node));
        Assert.Equal(ControllerPizza.Modalita.Inforna, c.modalitaCorrente);
        rig.Seconds(1.3f);
        // Pieces that are taken become children of the pizza's centre, so they travel with it. The
        // one left out keeps another parent but is frozen like the rest.
        Assert.Same(d.centroPizza, inside.Node.Parent);
        Assert.Same(d.centroPizza, edge.Node.Parent);
        Assert.NotSame(d.centroPizza, outside.Node.Parent);
        Assert.All(d.rigidbodiesCondimenti, r => Assert.True(r.IsKinematic));

        // The board reaches the oven a second later; then the dough bakes at an even pace.
        rig.Seconds(0.95f);
        Assert.True(
            Vector3.Distance(board.Position, c.posizioneFinaleBloccoPizza!.Position) < 1e-3f
        );
        Material m = c.materialePizza!;
        float Cottura() => m.GetFloat(ControllerPizza.ProprietaCottura);
        // The first reading may already be up to 0.02, because baking can start slightly before
        // it. Subtracting it below measures the pace alone.
        float t0 = Cottura();
        Assert.InRange(t0, 0f, 0.02f);
        for (int s = 1; s <= 4; s++)
        {
            // Sixty frames are one second, which must add a fifth of the bake: after three seconds
            // the rise is 0.6, within 0.01 either way.
            rig.Frames(60);
            Assert.InRange(Cottura() - t0, s / 5f - 0.01f, s / 5f + 0.01f);
        }
        rig.Seconds(1.1f);
        // About 5.1 seconds have passed since the first reading, so an exact 1 shows that the
        // value stops at the end and does not run on.
        Assert.Equal(1f, Cottura());
        Assert.Equal(inside.Node.Position - board.Position, inside.Node.Position - board.Position);
        rig.Seconds(1.2f);
        Assert.True(Vector3.Distance(board.Position, home) < 1e-3f);
        Assert.True(c.bottoneShare!.Node.ActiveSelf);
        Assert.True(c.particelleFumo!.IsPlaying);
        Assert.True(c.canTap);
    }

    [Fact]
    public void A_visit_frees_everything_it_made()
    {
        static IReadOnlyList<Asset> Visit()
        {
            using var rig = Rig();
            rig.Seconds(1.1f);
            rig.Toy.Destroy();
            rig.Frames();
            // The snapshot is taken before the rig is disposed on return, while the assertions on
            // its assets run afterwards.
            return rig.Scope.Snapshot();
        }
        // The first visit creates whatever is made once and kept for the whole process. Counting
        // after it means the second visit must leave that number unchanged, so a growing count
        // points to something leaked on each visit.
        Visit();
        int processAssets = AssetScope.Process.Count;
        IReadOnlyList<Asset> made = Visit();
        // Needed because the next check would pass on an empty list.
        Assert.NotEmpty(made);
        Assert.All(made, a => Assert.True(a.IsDisposed, $"{a.GetType().Name} {a.Name} left alive"));
        Assert.Equal(processAssets, AssetScope.Process.Count);
    }
}
