/*
 * Paints one yellow stroke along a line of the page, then checks in a captured frame that the line
 * stays dark and that yellow shows beside it. The frame is captured while the finger is still down
 * at the stroke's right end, well away from the sampled x of -0.3. The saved pictures are for the
 * eye, and nothing is asserted on them.
 */
using System.Numerics;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The colouring book drawn offscreen; the pictures are left in the temp folder.</summary>
public class ColoringBookLookTests
{
    [Fact]
    public void The_page_s_lines_stay_black_over_thick_paint_and_the_brush_in_hand_is_drawn()
    {
        using var rig = new ToyRig(() => ColoringBookScene.Build(), draw: true);
        var c = rig.Toy.Get<ControllerColoringBook>()!;
        rig.Seconds(0.6f);
        rig.SavePng("coloringbook-page");

        // yellow along the cat's ground line, a 4-unit line 29 units above the page's foot
        rig.Tap(1, rig.Px(c.coppette[2].Node.Position + new Vector3(0f, 0.12f, 0f)));
        rig.Frames(2);
        // Canvas y is measured from the middle, so this is -0.5 + 29/375, about -0.423 of the
        // height.
        float ground = -c.areaPennello!.height * 0.5f + 29f / 375f * c.areaPennello.height;
        Vector3 At(float x, float y) => c.posizioneTelaIniziale + new Vector3(x, y, -0.01f);
        rig.Down(1, rig.Px(At(-1.0f, ground)));
        rig.Frames(2);
        rig.Slide(1, [rig.Px(At(-1.0f, ground)), rig.Px(At(1.0f, ground))], 20);
        rig.Frames(20);
        string held = rig.SavePng("coloringbook-brush-held");
        byte[] rgb = rig.Capture();
        rig.Up(1, rig.Px(At(1.0f, ground)));
        rig.Frames(4);
        rig.Down(1, rig.Px(At(-0.2f, 0.3f)));
        rig.Frames(12);
        rig.SavePng("coloringbook-brush-middle");
        rig.Up(1, rig.Px(At(-0.2f, 0.3f)));
        rig.Frames(2);

        // the ink over the paint: the darkest pixel across the line
        Vector2 line = rig.Px(At(-0.3f, ground));
        int w = rig.Rt.Screen.Width,
            h = rig.Rt.Screen.Height;
        int darkest = 255 * 3;
        for (int dy = -8; dy <= 8; dy++)
        {
            // Screen y counts up from the bottom while the capture's rows run from the top, so y
            // is flipped; each pixel is three bytes.
            int i = ((h - 1 - (int)line.Y + dy) * w + (int)line.X) * 3;
            darkest = Math.Min(darkest, rgb[i] + rgb[i + 1] + rgb[i + 2]);
        }
        // Three channels are summed, so 180 stands for a mean level of 60.
        Assert.True(
            darkest < 3 * 60,
            $"the line shows black over the paint ({darkest / 3}), {held}"
        );
        Vector2 paint = rig.Px(At(-0.3f, ground + 0.07f));
        int k = ((h - 1 - (int)paint.Y) * w + (int)paint.X) * 3;
        Assert.True(
            rgb[k] > 140 && rgb[k + 1] > 110 && rgb[k + 2] < rgb[k] - 60,
            $"yellow paint beside it ({rgb[k]}, {rgb[k + 1]}, {rgb[k + 2]})"
        );
    }
}
