/*
 * Plays the window-washing toy through touches and button clicks: spraying, lathering and wiping a
 * pane, then turning the house to the next one. Tests first wait out Opening, because tool choices
 * are ignored while the curtains part. Results are read from the controller, from the colour
 * channels of the painted mask (G for cleaned glass, B for lather, R for water) and from the
 * recorded motor pulses. Tests that measure the mask or compare pictures need a rig that draws.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The window-washing toy played with real fingers and clicks.</summary>
public class WindowWashingTests
{
    const float Opening = 1.1f; // curtains open, input accepted

    static ToyRig Rig(bool draw = false) => new(() => WindowWashingScene.Build(), draw);

    static ControllerCarCleaner Controller(ToyRig rig) => rig.Toy.Get<ControllerCarCleaner>()!;

    static Vector3 Pane(ControllerCarCleaner c) => c.vetroFinestraTransform!.Position;

    /// <summary>
    /// Reads the flag from the pane's material, not from the controller, so a tool change that
    /// fails to reach the shader is caught.
    /// </summary>
    static float Spray(ControllerCarCleaner c) =>
        c.scriptCheDisegna!.materialeSuCuiDisegnare!.GetFloat(
            ControllerCarCleaner.ProprietaSpruzzino
        );

    static void Choose(ToyRig rig, RectTransform button) => rig.Click(rig.UiCentre(button.Node));

    /// <summary>Vertical strokes down the pane at these x offsets, each pressed, drawn and lifted.</summary>
    static void Strokes(
        ToyRig rig,
        ControllerCarCleaner c,
        float[] columns,
        float top,
        float bottom
    )
    {
        foreach (float x in columns)
        {
            Vector2 from = rig.Px(Pane(c) + new Vector3(x, top, 0)),
                to = rig.Px(Pane(c) + new Vector3(x, bottom, 0));
            rig.Down(1, from);
            rig.Frames();
            rig.Slide(1, [from, to], 60);
            // The finger rests at the bottom before it lifts, so the release comes from a finger
            // at rest.
            rig.Frames(8);
            rig.Up(1, to);
            rig.Frames(2);
        }
    }

    /// <summary>
    /// Covers the pane in one press with eight rows from y = 1.85 down to -1.86. Direction
    /// alternates: row 0 runs from x = -1.75 to 1.75 and row 1 back from 1.75 to -1.75, so each
    /// change of row is a short drop of 0.53 at the edge and not a diagonal across the glass.
    /// </summary>
    static void Lather(ToyRig rig, ControllerCarCleaner c)
    {
        var path = new List<Vector2>();
        for (int r = 0; r < 8; r++)
        {
            float y = 1.85f - r * 0.53f,
                from = r % 2 == 0 ? -1.75f : 1.75f;
            path.Add(rig.Px(Pane(c) + new Vector3(from, y, 0)));
            path.Add(rig.Px(Pane(c) + new Vector3(-from, y, 0)));
        }
        rig.Down(1, path[0]);
        rig.Frames();
        rig.Slide(1, path, 20);
        rig.Up(1, path[^1]);
        rig.Frames(2);
    }

    [Fact]
    public void Lathered_glass_wipes_clean_and_offers_the_next_window_once_but_a_dry_wipe_only_smears()
    {
        using var rig = Rig(draw: true);
        ControllerCarCleaner c = Controller(rig);
        rig.Seconds(Opening);
        // The dry and the lathered wipe share these columns and the same height, so the lather is
        // what makes the difference between their results.
        float[] columns = [-0.72f, 0f, 0.72f];

        // Dry: the squeegee alone leaves most of the grime.
        Choose(rig, c.pulsanteTergivetro!);
        Strokes(rig, c, columns, 2.0f, -1.8f);
        Color dry = c.scriptCheDisegna!.PercentualeCanaleRGBA();
        Assert.InRange(dry.G, 0.2f, 0.5f);
        Assert.False(c.bottoneProssimaFinestra!.Node.ActiveSelf);

        // Lathered first, the same passes clear it all.
        Choose(rig, c.pulsanteSpugna!);
        // The tool is chosen before the stroke and lifted before the next choice; the button must
        // stay hidden after this lift, as the finished pane is tested on the squeegee's release.
        Lather(rig, c);
        Assert.True(c.scriptCheDisegna.PercentualeCanaleRGBA().B > 0.5f, "the sponge lathers");
        Assert.False(c.bottoneProssimaFinestra.Node.ActiveSelf, "a sponge release tests nothing");
        Choose(rig, c.pulsanteTergivetro!);
        Strokes(rig, c, columns, 2.0f, -1.8f);
        // A fresh reading is needed, since dry holds the values from before the lather.
        Color wiped = c.scriptCheDisegna.PercentualeCanaleRGBA();
        Assert.True(wiped.G > ControllerCarCleaner.SogliaPulito, $"clean: {wiped.G}");
        Assert.True(wiped.B < 0.05f && wiped.R < 0.05f, "no water or lather is left");
        Assert.True(c.bottoneProssimaFinestra.Node.ActiveSelf);
        rig.SavePng("window-washing-clean");

        // Another lift changes nothing: the button is not shown again.
        rig.Seconds(0.5f);
        Vector3 scale = c.bottoneProssimaFinestra.Node.LocalScale;
        Strokes(rig, c, [0f], 0.5f, -0.5f);
        // Only five frames pass between the lift and the check, two in Strokes and three here, so
        // an appearance that started over would have little time to settle back to the same scale.
        rig.Frames(3);
        Assert.Equal(scale, c.bottoneProssimaFinestra.Node.LocalScale);
    }

    [Fact]
    public void The_bottle_glides_to_the_last_press_and_sprays_once_there()
    {
        using var rig = Rig();
        ControllerCarCleaner c = Controller(rig);
        rig.Seconds(Opening);
        Node bottle = c.spruzzino!;
        Vector3 a = Pane(c) + new Vector3(-0.8f, 0.8f, 0),
            b = Pane(c) + new Vector3(0.7f, -0.9f, 0);
        rig.Tap(1, rig.Px(a));
        Assert.True(bottle.ActiveSelf);
        // Two frames are too few for the bottle to reach the first point, so the second tap
        // redirects it on its way.
        rig.Frames(2);
        rig.Tap(1, rig.Px(b));
        rig.Seconds(0.5f);
        // The whole list is compared: a spray at the first point as well would have left a second
        // pulse.
        Assert.Equal([14], rig.Motor.Pulses);
        // where the finger met the touch plane in front of the pane
        Ray ray = rig.Camera.ScreenPointToRay(rig.Px(b));
        float front = c.triggerTouchable!.Position.Z - 0.025f;
        // Follows the ray until its z equals front. With an origin at z = -5, a direction z of 0.5
        // and front at 0, the factor is 10. The ray meets this nearer plane at another x and y
        // than b unless it runs straight along z, so b itself would be the wrong target to compare
        // with.
        Vector3 touched = ray.Origin + ray.Direction * ((front - ray.Origin.Z) / ray.Direction.Z);
        Assert.Equal(touched.X, bottle.Position.X, 0.02f);
        Assert.Equal(touched.Y, bottle.Position.Y, 0.02f);
    }

    [Fact]
    public void Tool_buttons_switch_tools_and_the_spray_flag_and_ignore_the_tool_in_hand()
    {
        using var rig = Rig();
        ControllerCarCleaner c = Controller(rig);
        // Shorter than Opening on purpose, so that the first choice falls while tools are still
        // locked.
        rig.Seconds(0.3f);
        Choose(rig, c.pulsanteTergivetro!);
        Assert.Equal(ControllerCarCleaner.Modalita.Spruzzino, c.modalita); // curtains still parting
        rig.Seconds(Opening);
        Assert.Equal(1f, Spray(c));

        (RectTransform button, ControllerCarCleaner.Modalita tool, float flag)[] steps =
        [
            (c.pulsanteSpugna!, ControllerCarCleaner.Modalita.Spugna, 1f),
            (c.pulsanteTergivetro!, ControllerCarCleaner.Modalita.Tergivetro, 0f),
            (c.pulsanteSpugna!, ControllerCarCleaner.Modalita.Spugna, 0f),
            (c.pulsanteSpruzzino!, ControllerCarCleaner.Modalita.Spruzzino, 1f),
        ];
        foreach ((RectTransform button, ControllerCarCleaner.Modalita tool, float flag) in steps)
        {
            Choose(rig, button);
            Assert.Equal(tool, c.modalita);
            Assert.Equal(flag, Spray(c));
        }

        // The bottle in hand: pressing its button again neither hides it nor moves the ring.
        rig.Tap(1, rig.Px(Pane(c)));
        rig.Seconds(0.5f);
        Vector2 ring = c.selettoreStrumento!.AnchoredPosition;
        Choose(rig, c.pulsanteSpruzzino!);
        rig.Seconds(0.3f);
        Assert.True(c.spruzzino!.ActiveSelf);
        Assert.True(Vector2.Distance(ring, c.selettoreStrumento.AnchoredPosition) < 0.5f);
    }

    [Fact]
    public void A_still_finger_keeps_the_squeegee_heading_and_a_quick_one_swings_it_with_a_buzz()
    {
        using var rig = Rig();
        ControllerCarCleaner c = Controller(rig);
        rig.Seconds(Opening);
        Choose(rig, c.pulsanteTergivetro!);
        Vector2 at = rig.Px(Pane(c));
        rig.Down(1, at);
        rig.Frames(20);
        // The upward heading is the one the tool starts with, and twenty frames of a still finger
        // must leave it as it is.
        Assert.Equal(Vector3.UnitY, c.direzioneVolutaTergivetro);
        Assert.Empty(rig.Motor.Pulses);

        // Rightwards (no upward part): the heading leans left; up and right: it leans right.
        float step = rig.Px(Pane(c) + Vector3.UnitX * 0.2f).X - at.X;
        rig.Move(1, at += new Vector2(step, 0));
        rig.Frames();
        Assert.True(c.direzioneVolutaTergivetro.X < -0.9f, $"{c.direzioneVolutaTergivetro}");
        Assert.Equal([5], rig.Motor.Pulses);
        rig.Frames(3);
        // Because at was advanced by the first move, this one goes on from there. A diagonal's
        // unit vector has an x of about 0.71, so the 0.6 limit below leaves some slack.
        rig.Move(1, at += new Vector2(step, step));
        rig.Frames();
        Assert.True(c.direzioneVolutaTergivetro.X > 0.6f, $"{c.direzioneVolutaTergivetro}");
        // Both tools share the heading, so changing to the sponge would not bring back an old
        // direction.
        Assert.Equal(c.direzioneVolutaTergivetro, c.direzioneVolutaSpugna);
        rig.Up(1, at);
    }

    [Fact]
    public void The_next_window_button_turns_the_house_once_however_often_it_is_pressed()
    {
        using var rig = Rig();
        ControllerCarCleaner c = Controller(rig);
        rig.Seconds(Opening);
        // Room and camera rotation are noted before the turn, since the checks at the end are
        // relative to them.
        int room = c.internoCorrente;
        Quaternion view = c.pernoCameraPostProcessing!.Rotation;
        Node button = c.bottoneProssimaFinestra!.Node;
        c.bottoneProssimaFinestra.Appari(); // as a clean pane would
        rig.Seconds(0.4f);

        rig.Click(rig.UiCentre(button));
        rig.Seconds(0.3f);
        // Mid-turn: the button is going, its sequence is running, the glass takes nothing.
        button.SetActive(true);
        button.LocalScale = Vector3.One;
        rig.Click(rig.UiCentre(button));
        rig.Tap(1, rig.Px(Pane(c)));
        Assert.False(c.spruzzino!.ActiveSelf);
        rig.Seconds(1.2f);
        rig.Click(rig.UiCentre(button));
        rig.Seconds(1.0f);

        // A second accepted press would have moved on past window 1.
        Assert.Equal(1, c.finestraCorrente);
        Assert.True(c.canTap);
        Assert.Equal(90f, c.casa!.LocalEulerAngles.Y, 0.5f);
        // There is one pane for the whole house, and it is moved under the window that now faces
        // the viewer.
        Assert.Same(c.listaFinestre[1].Node, c.vetroFinestraTransform!.Parent);
        Assert.Equal((room + 1) % c.listaInterni.Count, c.internoCorrente);
        // The second camera still films the room from the viewer's place.
        Assert.True(Quaternion.Dot(view, c.pernoCameraPostProcessing.Rotation) > 0.9999f);
    }

    [Fact]
    public void After_the_fourth_wall_the_first_comes_back_and_rooms_cycle_on_from_the_first_one()
    {
        using var rig = Rig();
        ControllerCarCleaner c = Controller(rig);
        rig.Seconds(Opening);
        Vector3 start = Pane(c);
        int first = c.internoCorrente;
        for (int k = 1; k <= 4; k++)
        {
            c.CambiaFinestra();
            rig.Seconds(2.1f);
            // Walls repeat after four and rooms after three, so they drift apart: starting from
            // room 0, the walls go 1, 2, 3, 0 while the rooms go 1, 2, 0, 1. Back at the first
            // wall, the room is therefore a different one.
            Assert.Equal(k % 4, c.finestraCorrente);
            Assert.Equal((first + k) % 3, c.internoCorrente);
            Assert.Single(c.listaInterni, r => r.ActiveSelf);
            // The pane changes parent with each turn, so its world position is compared to show
            // that it comes back to the same spot before the viewer.
            Assert.True(
                Vector3.Distance(start, Pane(c)) < 0.01f,
                $"the pane faces the viewer ({Pane(c)})"
            );
            Assert.False(c.listaFinestre[k % 4].vetroSporco!.ActiveSelf);
        }
    }

    [Fact]
    public void The_resting_room_is_one_picture_of_itself_and_is_drawn_live_while_the_house_turns()
    {
        using var rig = Rig(draw: true);
        rig.ScreenEvery = 4; // the still room films on a frame that draws the screen
        ControllerCarCleaner c = Controller(rig);
        StillRoom still = rig.Toy.Get<StillRoom>()!;
        rig.Seconds(Opening);
        Assert.False(still.IsStill); // the curtains are still moving
        // The room becomes still only some time after the curtains have stopped, hence the further
        // wait.
        rig.Seconds(2f);
        Assert.True(still.IsStill);

        c.CambiaFinestra();
        rig.Seconds(0.5f);
        Assert.False(still.IsStill);
        rig.Seconds(2.6f);
        Assert.True(still.IsStill, "the next room rests once the house has turned");
        rig.Frames();
        rig.Look();
        byte[] pictured = rig.Render!.CaptureFrame(out _, out _);
        // Read before the next frame is drawn, because LastDrawCalls then changes to the live
        // frame's count.
        int pictureDraws = rig.Render.LastDrawCalls;
        // Asks for the room to be filmed live again for a short while, which gives the second
        // picture of the same unmoved scene.
        c.FilmaStanza(0.1f);
        rig.Frames();
        rig.Look();
        Assert.False(still.IsStill);
        byte[] live = rig.Render.CaptureFrame(out _, out _);

        // the same picture, the new room's in its place; only a few edges of the furniture may
        // fall apart by a pixel, the picture's camera not keeping the main one's depth range
        int differing = 0;
        // The buffer holds three bytes a pixel. A pixel counts once if any channel is more than 6
        // levels off, so a difference of 6 passes and 7 does not.
        for (int i = 0; i < live.Length; i += 3)
            if (
                Math.Abs(live[i] - pictured[i]) > 6
                || Math.Abs(live[i + 1] - pictured[i + 1]) > 6
                || Math.Abs(live[i + 2] - pictured[i + 2]) > 6
            )
                differing++;
        // Fewer than one pixel in a thousand may differ: for 60,000 pixels the limit is 60, so 59
        // pass.
        Assert.True(differing < live.Length / 3 / 1000, $"{differing} pixels differ");
        Assert.True(
            pictureDraws * 3 < rig.Render.LastDrawCalls * 2,
            $"{pictureDraws} draws with the picture, {rig.Render.LastDrawCalls} live"
        );
    }
}
