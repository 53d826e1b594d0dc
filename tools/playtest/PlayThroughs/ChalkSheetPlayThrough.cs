using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// Pick yellow and draw a fast wave, one stamp per three pixels of the finger's way with no
/// gaps; pick pink and zigzag off the sheet's corner, which stays bare; wipe part of the wave
/// with the eraser; Escape leaves the toy.
/// </summary>
public sealed class ChalkSheetPlayThrough : IPlayThrough
{
    public string Id => "ChalkSheet";

    public void Run(PlayScript s)
    {
        Pennello p = s.Runtime.FindAll<Pennello>().Single();
        s.Wait(0.3f);
        s.Expect(!p.gomma && p.numColore == 0, "white chalk is in hand");
        s.Expect(
            SheetStrokes.Count(p, 0, 0, p.resX, p.resY, a => a > 0) == 0,
            "the sheet starts bare"
        );
        Node[] chalks =
        [
            .. Enumerable
                .Range(0, 6)
                .Select(i => s.Node($"ChalkSheet/stage/subject/board/chalk {i}")),
        ];

        // A yellow wave across the sheet, drawn fast.
        s.Tap(chalks[1].Position);
        s.Wait(0.2f);
        s.Expect(p.numColore == 1 && !p.gomma, "yellow is in hand");
        var wave = new List<Vector2>();
        for (int i = 0; i <= 16; i++)
        {
            float t = i / 16f;
            wave.Add(new(60 + 390 * t, 700 + 140 * MathF.Sin(t * MathF.PI * 2.5f)));
        }
        SheetStrokes.StrokeStamping(s, p, wave, 0.5f);
        // the chalk's block sits a stamp's height above the finger
        Vector2 lift = new(0, p.resYpennello);
        int gaps = SheetStrokes.Gaps(p, wave, lift, 3, a => a > 0);
        s.Expect(gaps == 0, $"the wave has no gaps ({gaps} bare points along it)");
        s.Snapshot("a yellow wave");

        // Pink zigzags running off the bottom-left corner: the border stays bare.
        s.Tap(chalks[2].Position);
        s.Wait(0.2f);
        List<Vector2> zig =
        [
            new(200, 420),
            new(90, 330),
            new(220, 250),
            new(-40, 140),
            new(160, 60),
            new(40, -50),
        ];
        SheetStrokes.Stroke(s, p, zig, 0.6f);
        s.Expect(
            SheetStrokes.Count(p, 0, 200, 6, 500, a => a > 0) == 0
                && SheetStrokes.Count(p, 0, 0, 300, 6, a => a > 0) == 0,
            "nothing is stamped at the sheet's left and bottom border"
        );
        s.Expect(SheetStrokes.Count(p, 60, 60, 240, 440, a => a > 0) > 1500, "the zigzag is drawn");
        // and white over the lot, a loop in the middle
        s.Tap(chalks[0].Position);
        s.Wait(0.15f);
        var loop = new List<Vector2>();
        for (int i = 0; i <= 20; i++)
        {
            float a = i / 20f * MathF.PI * 2f;
            loop.Add(new(330 + 110 * MathF.Cos(a), 400 + 150 * MathF.Sin(a)));
        }
        SheetStrokes.Stroke(s, p, loop, 0.6f);
        s.Snapshot("colours");

        // The eraser wipes the wave's middle.
        s.Tap(s.Node("ChalkSheet/stage/subject/board/eraser").Position);
        s.Wait(0.2f);
        s.Expect(p.gomma, "the eraser is in hand");
        int waveBefore = SheetStrokes.Count(p, 240, 570, 320, 880, a => a > 0);
        SheetStrokes.Stroke(
            s,
            p,
            [new(230, 880), new(240, 540), new(280, 540), new(270, 880)],
            0.5f
        );
        int waveAfter = SheetStrokes.Count(p, 240, 570, 320, 880, a => a > 0);
        s.Expect(
            waveAfter < waveBefore / 3,
            $"the eraser wipes the wave ({waveBefore} -> {waveAfter} chalked pixels)"
        );
        s.Expect(
            SheetStrokes.Count(p, 380, 600, 460, 900, a => a > 0) > 300,
            "the rest of the wave stays"
        );
        s.Snapshot("part wiped");

        // Escape: the shell takes the key in the same frame and leaves for the menu (the
        // sheet's own clearing on the key shows in the toy's tests, where no shell is)
        s.Key(Key.Escape);
        s.Wait(0.5f);
        s.Expect(!s.Runtime.FindAll<Pennello>().Any(), "Escape leaves the toy");
    }
}
