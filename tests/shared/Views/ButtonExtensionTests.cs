/*
 * Drives ButtonExtension with simulated mouse input, and MultiClickHandler with a hand-moved
 * clock. Rig builds a 540 by 960 screen with input, UI events, audio and a canvas; Make puts
 * buttons on it and ClickAt plays a whole click through the input system. Nothing reacts until
 * frames run, so the tests advance them after each change and before they assert. Whitelists are
 * set through static calls and are not tied to one rig, so a test that leaves one in force has to
 * reset the shared state.
 */
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.Shared.Tests.Views;

/// <summary>The button companion under a real mouse: the lock, the sound, the looks and the whitelists.</summary>
public class ButtonExtensionTests
{
    sealed class Rig : IDisposable
    {
        public readonly World W = new();
        public readonly InputSystem Mouse;
        public readonly Node Canvas;
        public readonly AudioManager Audio;
        /// <summary>
        /// 4800 samples at 48000 per second last 0.1 seconds, long enough for two quick clicks to
        /// overlap and be counted together by Sounding.
        /// </summary>
        public readonly AudioClip Click = AudioClip.Mono("click", new float[4800], 48000);

        public Rig()
        {
            // ClickAt relies on this size: it takes (270, 480) as the middle of the screen.
            W.Rt.Screen.FitWindow(540, 960);
            Mouse = W.Rt.AddSystem(new InputSystem());
            W.Rt.AddSystem(new UIEventSystem());
            Audio = W.Rt.Obj("audio").Add(new AudioManager());
            Canvas = W.Rt.Add(new Node("Canvas"));
            Canvas.Add(new Canvas());
            Canvas.Add(new CanvasScaler());
        }

        /// <summary>A 120-point button at a canvas x, with "Active" and "Inactive" looks.</summary>
        public (Button Button, ButtonExtension Extension, int[] Presses) Make(
            string name,
            float x,
            bool fast = false
        )
        {
            var n = new Node(name);
            n.Add(
                new RectTransform
                {
                    AnchoredPosition = new Vector2(x, 0),
                    SizeDelta = new Vector2(120),
                }
            );
            Canvas.AddChild(n);
            n.Add(new Image { Color = Color.White });
            foreach (string look in new[] { "Active", "Inactive" })
            {
                var l = new Node(look);
                l.Add(new RectTransform());
                n.AddChild(l);
            }
            // The node is already on the canvas, so the Button has to be added before its
            // companion, which throws if it finds none.
            var button = n.Add(new Button());
            var ext = n.Add(new ButtonExtension { clickSound = Click, allowFastClicks = fast });
            // A one-element array lets the handler and the caller share one counter; a plain int
            // would be copied into the returned tuple and stay 0.
            int[] presses = [0];
            ext.OnPressed += () => presses[0]++;
            return (button, ext, presses);
        }

        public void Frames(int n) => W.Rt.Frames(n);

        /// <summary>
        /// Takes holdFrames + 2 frames: one for the pointer to arrive, the hold itself, and one for
        /// the release to be handled. The x counts from the middle of the canvas, so -150 becomes
        /// 120 on the screen.
        /// </summary>
        public void ClickAt(float canvasX, int holdFrames = 1)
        {
            Mouse.PointerMoved(
                InputSystem.ScreenToWindow(W.Rt.Screen, new Vector2(270 + canvasX, 480))
            );
            Frames(1);
            Mouse.MouseButton(0, true);
            Frames(holdFrames);
            Mouse.MouseButton(0, false);
            Frames(1);
        }

        public int Sounding => Audio.canali.Count(c => c.IsPlaying && c.Clip == Click);

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Two_clicks_a_tenth_of_a_second_apart_sound_twice_and_press_once_unless_fast_clicks_are_allowed(
        bool fast,
        int presses
    )
    {
        using var rig = new Rig();
        var (_, _, count) = rig.Make("b", 0, fast);
        rig.Frames(1);
        rig.ClickAt(0);
        // The second release is handled 1 + 3 + 1 = 5 frames after the first. Without fast clicks
        // that is too soon to count as a press, yet the sound still plays.
        rig.ClickAt(0, holdFrames: 3);
        Assert.Equal(presses, count[0]);
        Assert.Equal(2, rig.Sounding);
        // Twelve idle frames let the lock run out, so the next click counts in both cases.
        rig.Frames(12);
        rig.ClickAt(0);
        Assert.Equal(presses + 1, count[0]);
    }

    [Fact]
    public void Whitelists_nest_and_each_restore_brings_back_the_one_below()
    {
        using var rig = new Rig();
        var (_, _, a) = rig.Make("a", -150);
        var (b, _, bp) = rig.Make("b", 150);
        rig.Frames(1);
        // The 15 frames at the end keep the lock of one round from swallowing the clicks of the
        // next.
        void Both()
        {
            rig.ClickAt(-150);
            rig.ClickAt(150);
            rig.Frames(15);
        }

        // Two levels are stacked here: everything disabled, then only b allowed. The first restore
        // returns to everything disabled, so the counts stay at (0, 1); the second frees both
        // buttons and gives (1, 2).
        ButtonExtension.DisableButtons();
        ButtonExtension.WhitelistButton(b);
        rig.Frames(1);
        Both();
        Assert.Equal((0, 1), (a[0], bp[0]));
        ButtonExtension.RestoreButtons();
        rig.Frames(1);
        Both();
        Assert.Equal((0, 1), (a[0], bp[0]));
        ButtonExtension.RestoreButtons();
        rig.Frames(1);
        Both();
        Assert.Equal((1, 2), (a[0], bp[0]));
        // Both levels are gone by now, so a further restore has nothing to bring back and throws.
        Assert.Equal(
            "ResetButtons without Disable...",
            Assert.Throws<InvalidOperationException>(ButtonExtension.RestoreButtons).Message
        );

        // Whitelisting a parent takes every button below it.
        ButtonExtension.WhitelistButtons(rig.Canvas);
        rig.Frames(1);
        Both();
        Assert.Equal((2, 3), (a[0], bp[0]));
        // The canvas whitelist was never restored and would otherwise stay in force for later
        // tests.
        SharedState.Reset();
    }

    [Fact]
    public void A_button_made_unusable_by_code_shows_its_inactive_look_within_a_frame()
    {
        using var rig = new Rig();
        var (b, _, _) = rig.Make("b", 0);
        rig.Frames(1);
        Node active = b.Node.FindChild("Active")!,
            inactive = b.Node.FindChild("Inactive")!;
        Assert.True(active.ActiveSelf && !inactive.ActiveSelf);
        // Setting the property involves no pointer event, so the companion has to notice the
        // change by itself during the next frame.
        b.Interactable = false;
        rig.Frames(1);
        Assert.True(!active.ActiveSelf && inactive.ActiveSelf);
        b.Interactable = true;
        rig.Frames(1);
        Assert.True(active.ActiveSelf && !inactive.ActiveSelf);
    }

    [Fact]
    public void A_companion_without_a_button_switches_itself_off_and_says_where()
    {
        using var rig = new Rig();
        var n = new Node("lonely");
        var ext = n.Add(new ButtonExtension());
        // Adding the companion to a detached node is accepted; the check runs once the node joins
        // the canvas. The engine may wrap the exception, so the message is read from the inner one
        // if there is one.
        var thrown = Assert.ThrowsAny<Exception>(() => rig.Canvas.AddChild(n));
        Assert.Equal(
            "ButtonExtension without Button in lonely",
            (thrown.InnerException ?? thrown).Message
        );
        Assert.False(ext.Enabled);
    }

    [Fact]
    public void Eight_quick_clicks_trigger_and_a_long_pause_starts_the_count_again()
    {
        // The handler reads its time from this variable, so pauses are exact and need no waiting.
        double now = 10;
        var handler = new MultiClickHandler(8, 0.5f, () => now);
        var answers = new List<bool>();
        for (int i = 0; i < 16; i++)
        {
            answers.Add(handler.TriggersOnClick());
            now += 0.4;
        }
        // Steps of 0.4 stay under the 0.5 limit, so the 8th and 16th clicks trigger, at indexes 7
        // and 15. The count starts over after each trigger; otherwise index 8 would not be false.
        Assert.Equal([7, 15], answers.Select((a, i) => (a, i)).Where(x => x.a).Select(x => x.i));
        handler.TriggersOnClick();
        Assert.Equal(1, handler.clickedCount);
        // A pause of 0.6 exceeds 0.5, so the next click counts as the first again and not as the
        // second.
        now += 0.6;
        handler.TriggersOnClick();
        Assert.Equal(1, handler.clickedCount);
    }
}
