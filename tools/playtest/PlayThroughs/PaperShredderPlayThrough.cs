using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Fifteen times: take the top sheet from the stack at the bottom of the screen, carry it up
/// and let go near the top to feed it in, then hold the shredder until it is gone. After the
/// last sheet the bin is about full and the toy takes no more input.
/// </summary>
public sealed class PaperShredderPlayThrough : IPlayThrough
{
    public string Id => "PaperShredder";

    public bool FollowsStrokes => true;

    public void Run(PlayScript s)
    {
        ControllerPaperShred shredder = s.Runtime.FindAll<ControllerPaperShred>().Single();
        Camera camera = Camera.Main(s.Runtime)!;
        s.Wait(0.3f);
        s.Snapshot("the stack before the shredder");
        int sheets = shredder.rismaFogli.Length;
        s.Expect(sheets == 15, $"fifteen sheets lie in the stack ({sheets})");
        Vector3 feed = shredder.socketShredder!.Position + new Vector3(0f, 4f, -1f);
        Vector3 body = shredder.triggerAccensione!.Node.Position;

        for (int i = 0; i < sheets; i++)
        {
            FoglioShredder sheet = shredder.rismaFogli[i];
            // The near part of the top sheet, in the bottom fifth of the screen.
            Vector3 grip = sheet.Node.Position + new Vector3(0f, 0f, 1f);
            s.Expect(
                camera.WorldToViewportPoint(grip).Y < 0.2f,
                "the stack lies in the bottom fifth"
            );
            if (i == 0)
            {
                s.DragAndHold(
                    s.ToScreen(grip),
                    s.ToScreen(feed),
                    0.35f,
                    0.3f,
                    "a sheet carried up, bending"
                );
            }
            else
                s.Drag(grip, feed, 0.25f);
            s.Expect(
                shredder.isFoglioCaricato && shredder.foglioInShredder == sheet,
                $"sheet {i + 1} goes into the slot"
            );
            if (i == 0)
                s.Hold(s.ToScreen(body), 1.1f, 0.5f, "half a sheet shredded");
            else
                s.Hold(body, 1.05f);
            s.Expect(!shredder.isFoglioCaricato, $"sheet {i + 1} is shredded");
            if (i == 7)
                s.Snapshot("shreds pile up in the bin and on the floor");
        }
        s.Wait(1.3f);
        s.Expect(!shredder.canTap, "after the last sheet the toy takes no input");
        s.Expect(
            shredder.riempimentoSerbatoio > 0.9f,
            $"the bin is about full ({shredder.riempimentoSerbatoio:0.00})"
        );
        s.Snapshot("the last sheet shredded");
    }
}
