using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>Tap every bar for its note, then glide over all of them and back: each sparkles once a pass.</summary>
public sealed class XylophonePlayThrough : IPlayThrough
{
    public string Id => "Xylophone";

    public void Run(PlayScript s)
    {
        BottoneXilofono[] bars =
        [
            .. s.Runtime.FindAll<BottoneXilofono>().OrderBy(b => b.Node.Position.X),
        ];
        s.Wait(0.4f);
        s.Snapshot("at rest");

        foreach (BottoneXilofono b in bars)
        {
            s.Tap(b.Node.Position);
            s.Wait(0.15f);
        }
        s.Expect(bars.All(b => b.particella!.ActiveSelf), "every tapped bar sparkled");

        // Across the middle of every bar, beyond both ends of the row.
        Vector3 step = bars[1].Node.Position - bars[0].Node.Position;
        Vector3 from = bars[0].Node.Position - step;
        Vector3 to = bars[^1].Node.Position + step;
        s.Drag(from, Vector3.Lerp(from, to, 0.55f), 0.35f);
        s.Snapshot("a glide halfway");
        s.Drag(from, to, 0.8f);
        s.Wait(0.05f);
        s.Snapshot("a glide over all the bars");
        s.Expect(bars.All(b => !b.toccato), "the finger is off every bar");
        s.Wait(1.2f);
        s.Snapshot("ringing out");
    }
}
