/*
 * Drives the UI controls with simulated touches, mouse and keys through UITestKit and checks their
 * values and events. A test builds boxes with kit.Box, adds the controls, and then uses Gesture,
 * Tap or the Input fields followed by Frames. Positions are screen points worked out from the
 * middle of a box at offset zero. The kit must be disposed after use: List hands it to its caller,
 * which wraps it in using, while the other tests declare it with using var.
 */
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.UI;

public class ScrollViewTests
{
    static readonly Vector2 Centre = new(270, 480);

    // a 300 x 400 viewport over a column of ten 100-high rows with a button in each
    static (UITestKit Kit, ScrollView View, Button[] Rows) List()
    {
        var kit = new UITestKit();
        Node view = kit.Box("view", Vector2.Zero, new Vector2(300, 400));
        view.Add(new Image());
        view.Add(new RectMask());
        Node content = kit.Box("content", Vector2.Zero, Vector2.Zero, view);
        var cr = content.Get<RectTransform>()!;
        // Anchored to the view's top edge with the pivot at its own top, so the content takes the
        // view's width and grows downwards as rows are added. The layout sets its height to 10 *
        // 100 = 1000, which leaves 600 to scroll in the 400-high view.
        cr.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        cr.Pivot = new Vector2(0.5f, 1f);
        cr.SizeDelta = Vector2.Zero;
        content.Add(new VerticalLayout { ControlChildWidth = true, FitContent = true });
        var rows = new Button[10];
        for (int i = 0; i < 10; i++)
        {
            // The width of 10 is replaced by the layout, which controls child width; the height of
            // 100 is kept.
            Node row = kit.Box($"row{i}", Vector2.Zero, new Vector2(10, 100), content);
            row.Add(new Image());
            rows[i] = row.Add(new Button());
        }
        var sv = view.Add(new ScrollView { Content = cr });
        // One frame lets the layout run, so that the content has its height before a test scrolls.
        kit.Frames(1);
        return (kit, sv, rows);
    }

    [Fact]
    public void A_fling_coasts_then_comes_exactly_to_rest_inside_the_range()
    {
        var (kit, sv, _) = List();
        using (kit)
        {
            // The position is 1 at the top of the list and 0 at its end.
            Assert.Equal(1f, sv.VerticalNormalizedPosition);
            // drag up quickly: content moves up, towards the end of the list
            kit.Gesture(
                Centre,
                Centre + new Vector2(0, 20),
                Centre + new Vector2(0, 60),
                Centre + new Vector2(0, 100)
            );
            float released = sv.VerticalNormalizedPosition;
            kit.Frames(30);
            Assert.True(sv.VerticalNormalizedPosition < released - 0.05f);
            kit.Frames(600);
            float rest = sv.VerticalNormalizedPosition;
            // Velocity must be exactly zero and the position must not change in later frames; a
            // decay that merely approaches zero would keep the list creeping.
            Assert.Equal(Vector2.Zero, sv.Velocity);
            kit.Frames(5);
            Assert.Equal(rest, sv.VerticalNormalizedPosition);
            Assert.InRange(rest, 0f, 1f);
        }
    }

    [Fact]
    public void Pulled_past_the_end_it_springs_back_to_exactly_one()
    {
        var (kit, sv, _) = List();
        using (kit)
        {
            // Dragging down at the top pulls the content past its start, so the position goes
            // above 1 until release lets it spring back.
            kit.Gesture(Centre, Centre + new Vector2(0, -30), Centre + new Vector2(0, -120));
            Assert.True(sv.VerticalNormalizedPosition > 1f);
            kit.Frames(240);
            Assert.Equal(1f, sv.VerticalNormalizedPosition);
            Assert.Equal(Vector2.Zero, sv.Velocity);
            var values = new List<float>();
            // Listening starts once the list is at rest, so a leftover movement would show up as
            // an event.
            sv.ValueChanged.AddListener(v => values.Add(v.Y));
            kit.Frames(10);
            Assert.Empty(values);
        }
    }

    [Fact]
    public void Wheel_scrolls_and_clamps_and_the_normalised_position_can_be_set()
    {
        var (kit, sv, _) = List();
        using (kit)
        {
            kit.Input.MousePresent = true;
            kit.Input.MousePosition = Centre;
            kit.Input.ScrollDelta = new Vector2(0, -2); // towards the user: down the list
            kit.Frames(1);
            kit.Input.ScrollDelta = Vector2.Zero;
            // Two notches move 80 of the 600 range: 1 - 80 / 600 = 0.8667.
            Assert.Equal(1f - 80f / 600f, sv.VerticalNormalizedPosition, 4);
            // Far more than the way back to the top; the wheel stops at 1 and does not overshoot
            // as a drag does.
            kit.Input.ScrollDelta = new Vector2(0, 50);
            kit.Frames(1);
            kit.Input.ScrollDelta = Vector2.Zero;
            Assert.Equal(1f, sv.VerticalNormalizedPosition);
            sv.VerticalNormalizedPosition = 0f;
            kit.Frames(3);
            Assert.Equal(0f, sv.VerticalNormalizedPosition);
        }
    }

    [Theory]
    [InlineData(6f, true, false)]
    [InlineData(40f, false, true)]
    public void A_drag_from_a_button_goes_to_the_list_past_the_threshold(
        float distance,
        bool clicks,
        bool scrolls
    )
    {
        var (kit, sv, rows) = List();
        using (kit)
        {
            int clicked = 0;
            rows[1].Click.AddListener(() => clicked++);
            // The view's top is 200 above Centre and row 1's middle lies 150 below that, so the
            // press lands 50 above Centre. Moving 40 stays within the 100-high row, so the click
            // is lost to the drag and not to leaving the button.
            Vector2 onRow1 = Centre + new Vector2(0, 200 - 150);
            kit.Gesture(
                onRow1,
                onRow1 + new Vector2(0, distance / 2),
                onRow1 + new Vector2(0, distance)
            );
            Assert.Equal(clicks ? 1 : 0, clicked);
            Assert.False(rows[1].IsPressed);
            Assert.Equal(scrolls, sv.VerticalNormalizedPosition < 1f);
        }
    }
}

public class HorizontalScrollTests
{
    [Fact]
    public void A_row_scrolls_sideways_and_clamps_with_the_wheel()
    {
        using var kit = new UITestKit();
        Node view = kit.Box("view", Vector2.Zero, new Vector2(300, 100));
        view.Add(new Image());
        Node content = kit.Box("content", Vector2.Zero, Vector2.Zero, view);
        var cr = content.Get<RectTransform>()!;
        // Left edge, full height, pivot on the left: the content grows to the right. Six cells of
        // 100 make 600 in a view of 300, so the range is 300.
        cr.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        cr.Pivot = new Vector2(0f, 0.5f);
        cr.SizeDelta = Vector2.Zero;
        content.Add(new HorizontalLayout { ControlChildHeight = true, FitContent = true });
        for (int i = 0; i < 6; i++)
            kit.Box($"cell{i}", Vector2.Zero, new Vector2(100, 10), content).Add(new Image());
        var sv = view.Add(
            new ScrollView
            {
                Content = cr,
                Horizontal = true,
                Vertical = false,
            }
        );
        kit.Frames(1);
        Assert.Equal(0f, sv.HorizontalNormalizedPosition);

        var centre = new Vector2(270, 480);
        // Mostly sideways, with 5 upwards that must be ignored. Up to 150 of the 300 range is
        // dragged, about 0.5, and coasting may add more, hence the wide bounds.
        kit.Gesture(centre, centre + new Vector2(-40, 5), centre + new Vector2(-150, 5));
        kit.Frames(300);
        Assert.Equal(Vector2.Zero, sv.Velocity);
        float x = sv.HorizontalNormalizedPosition;
        Assert.InRange(x, 0.4f, 1f);
        Assert.Equal(0f, cr.AnchoredPosition.Y); // the other axis never moves

        kit.Input.MousePresent = true;
        kit.Input.MousePosition = centre;
        // The vertical wheel drives the horizontal axis when vertical scrolling is off; 20 notches
        // go past the end and clamp to 1.
        kit.Input.ScrollDelta = new Vector2(0, -20);
        kit.Frames(1);
        kit.Input.ScrollDelta = Vector2.Zero;
        Assert.Equal(1f, sv.HorizontalNormalizedPosition);
    }
}

public class ControlTests
{
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void Slider_clamps_rounds_notifies_on_change_only_and_follows_drags()
    {
        using var kit = new UITestKit();
        Node n = kit.Box("slider", Vector2.Zero, new Vector2(400, 40));
        n.Add(new HitArea());
        Node fill = kit.Box("fill", Vector2.Zero, Vector2.Zero, n);
        var slider = n.Add(
            new Slider
            {
                MinValue = 0,
                MaxValue = 4,
                WholeNumbers = true,
                FillRect = fill.Get<RectTransform>(),
            }
        );
        var seen = new List<float>();
        slider.ValueChanged.AddListener(seen.Add);
        // 2.6 rounds to 3 and is reported; 3.2 also rounds to 3, so nothing changed; the silent 1
        // is not reported; 9 clamps to 4 and is.
        slider.Value = 2.6f;
        slider.Value = 3.2f;
        slider.SetValueWithoutNotify(1f);
        slider.Value = 9f;
        Assert.Equal([3f, 4f], seen);
        Assert.Equal(new Vector2(1, 1), fill.Get<RectTransform>()!.AnchorMax);

        // The slider's left edge is 200 left of Centre. Ending 210 of 400 along gives 2.1, rounded
        // to 2, and the fill's anchor follows at 2 / 4 = 0.5.
        kit.Gesture(Centre + new Vector2(-200 + 100, 0), Centre + new Vector2(-200 + 210, 0));
        Assert.Equal(2f, slider.Value);
        Assert.Equal(new Vector2(0.5f, 1), fill.Get<RectTransform>()!.AnchorMax);

        slider.Direction = SliderDirection.RightToLeft;
        // 20 of 400 from the left is 0.95 of the way from the right, so 3.8, rounded to 4.
        kit.Tap(Centre + new Vector2(-200 + 20, 0));
        Assert.Equal(4f, slider.Value);
    }

    [Fact]
    public void Toggle_flips_on_click_and_can_be_set_silently()
    {
        using var kit = new UITestKit();
        Node n = kit.Box("toggle", Vector2.Zero, new Vector2(60, 60));
        n.Add(new Image());
        Node mark = kit.Box("mark", Vector2.Zero, new Vector2(30, 30), n);
        var markImage = mark.Add(new Image { RaycastTarget = false });
        var toggle = n.Add(new Toggle { Checkmark = markImage });
        var seen = new List<bool>();
        toggle.ValueChanged.AddListener(seen.Add);
        kit.Tap(Centre);
        // Turned off silently, so the next tap turns it on again. Had this raised the event, a
        // false would stand between the two trues.
        toggle.SetIsOnWithoutNotify(false);
        kit.Frames(1);
        Assert.Equal(0f, markImage.EffectiveColor.A);
        kit.Tap(Centre);
        Assert.Equal([true, true], seen);
        Assert.True(toggle.IsOn);
        kit.Frames(1);
        Assert.Equal(1f, markImage.EffectiveColor.A);
    }

    [Fact]
    public void Text_field_takes_typing_backspace_and_submits_on_enter()
    {
        using var kit = new UITestKit();
        Node n = kit.Box("field", Vector2.Zero, new Vector2(300, 60));
        n.Add(new Image());
        Node textNode = kit.Box("text", Vector2.Zero, Vector2.Zero, n);
        textNode.Get<RectTransform>()!.Stretch(10);
        var label = textNode.Add(new Label { RaycastTarget = false });
        Node caret = kit.Box("caret", Vector2.Zero, new Vector2(2, 20), textNode);
        var field = n.Add(new TextField { TextLabel = label, Caret = caret.Add(new Image()) });
        var submitted = new List<string>();
        field.Submitted.AddListener(submitted.Add);

        kit.Tap(Centre);
        Assert.True(field.IsFocused);
        kit.Input.TypedText = "Hi <b>";
        kit.Frames(1);
        kit.Input.TypedText = "";
        // Held for one frame and released, so one character goes: the closing bracket of the typed
        // tag.
        kit.Input.keysDown[(int)Key.Backspace] = true;
        kit.Frames(1);
        kit.Input.keysDown[(int)Key.Backspace] = false;
        Assert.Equal("Hi <b", field.Text);
        Assert.Equal("Hi <b", label.Layout.VisibleText); // no markup in an edited text
        kit.Input.keysDown[(int)Key.Enter] = true;
        kit.Frames(1);
        kit.Input.keysDown[(int)Key.Enter] = false;
        Assert.Equal(["Hi <b"], submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Multi_line_field_grows_with_its_text()
    {
        using var kit = new UITestKit();
        Node n = kit.Box("field", Vector2.Zero, new Vector2(300, 60));
        n.Add(new Image());
        Node textNode = kit.Box("text", Vector2.Zero, Vector2.Zero, n);
        textNode.Get<RectTransform>()!.Stretch(10);
        var label = textNode.Add(new Label { FontSize = 24 });
        var field = n.Add(
            new TextField
            {
                TextLabel = label,
                MultiLine = true,
                GrowWithText = true,
                MinHeight = 60,
            }
        );
        // Heights are read straight after setting the text with no frame between, so the new size
        // must be there at once. One line stays at the minimum of 60; four lines at size 24 need
        // more than 72.
        field.Text = "one";
        float h1 = n.Get<RectTransform>()!.Size.Y;
        field.Text = "one\ntwo\nthree\nfour";
        float h4 = n.Get<RectTransform>()!.Size.Y;
        Assert.Equal(60f, h1);
        Assert.True(h4 > 3 * 24f, $"{h4}");
        Assert.True(label.Layout.Bounds.Height <= label.RectTransform.Rect.Height + 0.5f);
    }

    [Fact]
    public void Dropdown_opens_a_list_and_a_pick_sets_the_value()
    {
        using var kit = new UITestKit();
        Node n = kit.Box("dropdown", new Vector2(0, 200), new Vector2(300, 60));
        n.Add(new Image());
        Node cap = kit.Box("caption", Vector2.Zero, Vector2.Zero, n);
        cap.Get<RectTransform>()!.Stretch();
        var caption = cap.Add(new Label { RaycastTarget = false });
        var dd = n.Add(
            new Dropdown
            {
                Options = ["Small", "Medium", "Large"],
                Caption = caption,
                ItemHeight = 50,
            }
        );
        var picked = new List<int>();
        dd.ValueChanged.AddListener(picked.Add);
        kit.Frames(1);
        Assert.Equal("Small", caption.Text);

        // The box's middle is 200 above Centre. The pick below goes down by half the box (30), 4
        // twice, two items of 50 and half of the third (25): 163 in all, so 37 above Centre.
        kit.Tap(Centre + new Vector2(0, 200));
        Assert.True(dd.IsOpen);
        // the list hangs below: 4 padding, then 50 per item; the third item's middle
        kit.Tap(Centre + new Vector2(0, 200 - 30 - 4 - 4 - 50 * 2 - 25));
        kit.Frames(1);
        Assert.False(dd.IsOpen);
        Assert.Equal([2], picked);
        Assert.Equal("Large", caption.Text);

        kit.Tap(Centre + new Vector2(0, 200));
        kit.Tap(Centre + new Vector2(0, -400)); // outside closes it
        kit.Frames(1);
        Assert.False(dd.IsOpen);
        // Closing without a pick adds no event.
        Assert.Equal([2], picked);
    }

    [Fact]
    public void Label_link_under_a_screen_point()
    {
        using var kit = new UITestKit();
        Node n = kit.Box("text", Vector2.Zero, new Vector2(400, 100));
        var label = n.Add(new Label { Text = "Tap <link=\"more\">here</link>", FontSize = 30 });
        kit.Frames(1);
        // Takes the e after h, inside the link. Glyph origins are measured from the label's middle
        // here, so adding Centre gives a screen point.
        var g = label.Layout.Glyphs.First(x => x.Char == label.Layout.VisibleText.IndexOf('h') + 1);
        Vector2 screen = Centre + g.Origin + new Vector2(2, 8);
        Assert.Equal("more", label.LinkAt(screen));
        Assert.Null(label.LinkAt(Centre + label.Layout.Glyphs[0].Origin + new Vector2(2, 8)));
    }
}
