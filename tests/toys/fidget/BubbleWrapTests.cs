/*
 * Pops the bubble sheet with simulated fingers and mouse clicks and checks its layout, counters,
 * looks, sounds and buzzes, and that a visit leaves no assets alive. Bubbles are addressed by
 * their index, which runs along each row and then on to the next, and a helper turns that index
 * into a screen position. Two counts matter throughout: one for the current sheet, which returns
 * to zero when the last bubble goes, and one for the whole visit, which keeps growing.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>The bubble wrap popped by real fingers and the mouse.</summary>
public class BubbleWrapTests
{
    /// <summary>The toy, its sheet's grid optionally replaced.</summary>
    static ToyRig Rig(int rows = 0, int columns = 0) =>
        new(() =>
        {
            Node toy = BubbleWrapScene.Build();
            // Zero rows keeps the scene's own grid. The columns are applied only together with the
            // rows, and both are set while the toy is being built, so the bubbles are laid out
            // from the new numbers.
            if (rows > 0)
            {
                GestoreBubbleWrap g = toy.GetInChildren<GestoreBubbleWrap>(true)!;
                (g.xRighe, g.yColonne) = (rows, columns);
            }
            return toy;
        });

    static GestoreBubbleWrap Sheet(ToyRig rig) => rig.Toy.GetInChildren<GestoreBubbleWrap>()!;

    static Vector2 At(ToyRig rig, GestoreBubbleWrap g, int bubble) =>
        rig.Px(g.bolle[bubble].Position);

    [Theory]
    [InlineData(3, 5, new[] { 5, 4, 5 })]
    [InlineData(1, 6, new[] { 6 })]
    [InlineData(4, 2, new[] { 2, 1, 2, 1 })]
    public void Odd_rows_hold_one_bubble_fewer_and_sit_in_the_gaps(
        int rows,
        int columns,
        int[] perRow
    )
    {
        using var rig = Rig(rows, columns);
        GestoreBubbleWrap g = Sheet(rig);
        // A grid of 3 rows and 5 columns gives 5 + 4 + 5 = 14 bubbles.
        Assert.Equal(perRow.Sum(), g.bolleDaGenerare);
        Assert.Equal(g.bolleDaGenerare, g.bolle.Length);
        int n = 0;
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < perRow[r]; c++, n++)
        {
            // Odd rows are shifted by half a step. In the grid of 3 by 5, bubble 5 opens row 1 and
            // sits midway between bubbles 0 and 1 of the row above.
            float x = g.marginLeft + g.distanzaX * (c + (r % 2) * 0.5f);
            float y = g.marginTop + g.distanzaY * r;
            Assert.True(Vector3.Distance(new Vector3(x, y, 0), g.bolle[n].Position) < 1e-4f);
        }
        Assert.All(g.bolleImballaggio, b => Assert.False(b.scoppiata));
    }

    [Fact]
    public void A_held_finger_pops_its_bubble_next_frame_and_several_fingers_pop_several_once_each()
    {
        using var rig = Rig();
        GestoreBubbleWrap g = Sheet(rig);
        rig.Frames();
        // The looks are copied before any pop, to compare with an untouched bubble at the end.
        Sprite?[] before = [.. g.bolleImballaggio.Select(b => b.spriteRenderer!.Sprite)];
        rig.Down(1, At(rig, g, 0));
        rig.Frames();
        BollaImballaggio first = g.bolleImballaggio[0];
        Assert.True(first.scoppiata);
        // There are several burst looks, so the test accepts whichever one was picked.
        Assert.Contains(first.spriteRenderer!.Sprite, g.spriteBolleRotte);
        Assert.Equal(first.coloreScoppiata, first.spriteRenderer.Color);
        Assert.Equal("1", g.scrittaBolle!.Text);
        Assert.Equal([8], rig.Motor.Pulses);
        Assert.Equal(1, rig.Playing);
        // Held still: nothing more.
        rig.Frames(10);
        Assert.Equal(1, g.scoppiateTotale);

        // Three more fingers in one frame: three pops, one buzz (the rest are skipped, not queued).
        rig.Motor.Pulses.Clear();
        rig.Down(2, At(rig, g, 5));
        rig.Down(3, At(rig, g, 20));
        rig.Down(4, At(rig, g, 40));
        rig.Frames();
        Assert.Equal(4, g.scoppiateTotale);
        Assert.True(new[] { 5, 20, 40 }.All(i => g.bolleImballaggio[i].scoppiata));
        Assert.Single(rig.Motor.Pulses);
        // Lifting pops nothing; a slide pops every bubble it crosses.
        rig.Up(2, At(rig, g, 5));
        rig.Frames();
        Assert.Equal(4, g.scoppiateTotale);
        // Finger 1 has been down on bubble 0 since the start. Its slide crosses the eight bubbles
        // of the first row, six of them still whole, which takes the total from 4 to 10.
        rig.Slide(1, [At(rig, g, 0), At(rig, g, 7)], 30);
        Assert.Equal(10, g.scoppiateTotale); // 0 and 5 were popped already
        Assert.All(g.bolleImballaggio.Take(8), b => Assert.True(b.scoppiata));
        // Looks not under a finger were left as they were.
        Assert.Equal(before[100 - 3], g.bolleImballaggio[100 - 3].spriteRenderer!.Sprite);
    }

    [Fact]
    public void The_mouse_pops_too()
    {
        using var rig = Rig();
        GestoreBubbleWrap g = Sheet(rig);
        rig.Frames();
        rig.Click(At(rig, g, 9));
        Assert.True(g.bolleImballaggio[9].scoppiata);
        Assert.Equal(1, g.scoppiateTotale);
        // a tap whose lift comes before the next frame pops as well
        rig.Down(1, At(rig, g, 11));
        rig.Up(1, At(rig, g, 11));
        rig.Frames(2);
        Assert.True(g.bolleImballaggio[11].scoppiata);
        Assert.Equal(2, g.scoppiateTotale);
    }

    [Fact]
    public void The_last_pop_brings_applause_then_the_sheet_is_whole_again_and_the_count_goes_on()
    {
        using var rig = Rig(2, 3);
        GestoreBubbleWrap g = Sheet(rig);
        rig.Frames();
        // Two rows of 3 and 2 bubbles: four are popped first, leaving bubble 4 to finish the
        // sheet.
        Assert.Equal(5, g.bolleDaGenerare);
        for (int i = 0; i < 4; i++)
            rig.Tap(i + 1, At(rig, g, i));
        // With silence confirmed here, the two sounds counted after the last pop can only be that
        // pop and the applause.
        rig.Seconds(1f); // the pops die away
        Assert.Equal(0, rig.Playing);
        rig.Down(9, At(rig, g, 4));
        rig.Frames();
        // Pop and applause in the same frame.
        Assert.Equal(2, rig.Playing);
        Assert.Contains(rig.Audio.canali, c => c.IsPlaying && c.Clip == g.suonoApplauso);
        // The sheet's count is cleared at once, although its bubbles stay popped until the pause
        // is over.
        Assert.Equal(0, g.scoppiate);
        Assert.Equal(5, g.scoppiateTotale);
        // During the pause the finger still lies on a popped bubble: nothing happens.
        rig.Seconds(g.tempoRigenerazione - 0.1f);
        Assert.All(g.bolleImballaggio, b => Assert.True(b.scoppiata));
        // The finger is lifted just before the sheet is renewed, so it can't pop the fresh bubble
        // 4. The next wait then carries the clock past the end of the pause.
        rig.Up(9, At(rig, g, 4));
        rig.Seconds(0.2f);
        Assert.All(g.bolleImballaggio, b => Assert.False(b.scoppiata));
        Assert.All(
            g.bolleImballaggio,
            b => Assert.Contains(b.spriteRenderer!.Sprite, g.spriteBolleSane)
        );
        // The tint of the pop stays; the counter shows the visit's total, not the sheet's.
        Assert.Equal(
            g.bolleImballaggio[0].coloreScoppiata,
            g.bolleImballaggio[0].spriteRenderer!.Color
        );
        rig.Tap(1, At(rig, g, 2));
        Assert.Equal(1, g.scoppiate);
        // Five pops on the first sheet and one on the second make 6, while the sheet's own count
        // is 1.
        Assert.Equal("6", g.scrittaBolle!.Text);
    }

    [Fact]
    public void A_visit_frees_everything_it_made()
    {
        static IReadOnlyList<Asset> Visit()
        {
            using var rig = Rig();
            rig.Frames();
            rig.Tap(1, At(rig, Sheet(rig), 3));
            rig.Toy.Destroy();
            rig.Frames();
            // The list is taken after the toy is destroyed but before the rig is disposed of on
            // return, so the caller sees what became of those assets once the whole visit is over.
            return rig.Scope.Snapshot();
        }
        // The first visit lets anything kept for the life of the process be created, so the count
        // taken after it is a steady base and the second visit must add nothing.
        Visit();
        int processAssets = AssetScope.Process.Count;
        IReadOnlyList<Asset> made = Visit();
        // A check over an empty list would pass without testing anything, so the visit must first
        // be shown to have made some assets.
        Assert.NotEmpty(made);
        Assert.All(made, a => Assert.True(a.IsDisposed, $"{a.GetType().Name} {a.Name} left alive"));
        Assert.Equal(processAssets, AssetScope.Process.Count);
    }
}
