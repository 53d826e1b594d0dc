using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Calm;

namespace Serevik.Playtest;

/// <summary>
/// Type ten letters for the bell and the line feed, throw the carriage back early with a
/// sideways drag, pull the page out with an upward drag, and tap it away for a fresh sheet.
/// </summary>
public sealed class TypewriterPlayThrough : IPlayThrough
{
    public string Id => "Typewriter";

    public void Run(PlayScript s)
    {
        ControllerTypewriter m = s.Runtime.FindAll<ControllerTypewriter>().Single();
        TypewriterTasto[] keys = [.. s.Runtime.FindAll<TypewriterTasto>()];
        Vector3 Cap(string lettera) =>
            keys.First(k => k.lettera == lettera && !k.isShift)
                .Node.Children.First(c => c.Name is "cap" or "bar")
                .Position;
        s.Wait(1.7f);
        s.Snapshot("a fresh sheet");

        foreach (char c in "relaxation")
        {
            s.Tap(Cap(c.ToString()));
            s.Wait(0.12f);
        }
        s.Wait(0.6f);
        s.Expect(m.interruzioniRiga == 1, "ten letters ring and feed a line");
        s.Snapshot("a line typed");

        foreach (char c in "calm")
        {
            s.Tap(Cap(c.ToString()));
            s.Wait(0.12f);
        }
        Vector3 sheet = m.foglioDavanti!.Position;
        s.Drag(sheet, sheet + new Vector3(-1.5f, 0, 0), 0.3f);
        s.Wait(0.9f);
        s.Expect(m.interruzioniRiga == 2, "a sideways drag returns the carriage early");

        s.Drag(sheet, sheet + new Vector3(0, 1.5f, 0), 0.3f);
        s.Wait(2.2f);
        s.Expect(m.foglioScritto!.ActiveSelf, "an upward drag shows the page");
        s.Snapshot("the page shown");

        s.Tap(m.foglioScritto.Position);
        s.Wait(2.2f);
        s.Expect(!m.foglioScritto.ActiveSelf && m.scritta.Length == 0, "a tap feeds a fresh sheet");
        s.Snapshot("a fresh sheet again");
    }
}
