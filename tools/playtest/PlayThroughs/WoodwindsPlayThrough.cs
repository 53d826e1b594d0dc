using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Calm;
using static Serevik.Toys.Calm.ControllerWoodwinds;

namespace Serevik.Playtest;

/// <summary>
/// Hold a hole, choose a song, hold the marked holes until the marker has moved on twice,
/// let the song play itself, then swap to the next instrument.
/// </summary>
public sealed class WoodwindsPlayThrough : IPlayThrough
{
    public string Id => "Woodwinds";

    public void Run(PlayScript s)
    {
        ControllerWoodwinds w = s.Runtime.FindAll<ControllerWoodwinds>().Single();
        s.Wait(0.4f);
        s.Snapshot("at rest");

        // Free play: a held hole swells in.
        s.Hold(Hole(s, w, NotaMusicale.G), 0.5f, 0.4f, "holding G");
        s.Expect(w.canaliNoteMusicali.Any(c => c.Volume > 0f), "a held hole sounds");
        s.Wait(0.6f);
        s.Expect(w.canaliNoteMusicali.All(c => c.Volume == 0f), "a released hole fades out");

        // Choose the first song from the list.
        s.Tap(OnScreen(s, w.dropdown!.Node));
        s.Wait(0.2f);
        s.Tap(Named(s, "Item 1"));
        s.Wait(0.3f);
        s.Expect(w.modalita == Modalita.Tutorial, "a song starts the guided mode");

        // Hold each marked hole for its length, by the pointer and then by its key: the marker
        // moves on.
        for (int k = 0; k < 2; k++)
        {
            NotaSpartito next = w.canzoneAttuale!.spartito[w.indiceBattutaCanzoneAttuale];
            float hold = next.durata * w.modificatoreDurata + 0.15f;
            if (k == 0)
                s.Hold(Hole(s, w, next.nota), hold, hold * 0.5f, "the ring closing");
            else
                s.Key(w.tastiNote[(int)next.nota], (int)MathF.Ceiling(hold * 60f));
            s.Wait(0.2f);
        }
        s.Expect(
            w.indiceBattutaCanzoneAttuale == 2,
            "a held hole and a held key moved the marker on twice"
        );
        s.Snapshot("the marker on the third note");

        // Play: the song plays itself and comes round again.
        s.Tap(OnScreen(s, w.bottoneCambiaModalita!));
        s.Wait(0.3f);
        s.Expect(w.modalita == Modalita.AutoPlay, "play starts the autoplay");
        int from = w.indiceBattutaCanzoneAttuale;
        s.Wait(1.6f);
        s.Snapshot("playing by itself");
        s.Expect(w.indiceBattutaCanzoneAttuale != from, "the autoplay moves through the song");
        s.Tap(OnScreen(s, w.bottoneCambiaModalita!));
        s.Wait(0.3f);
        s.Expect(w.modalita == Modalita.Tutorial, "pause returns to the guided mode");

        // The next instrument slides in.
        Node? before = w.strumentoAttuale!.modello;
        s.Tap(Named(s, "button ChevronRight"));
        s.Wait(0.12f);
        s.Snapshot("the flute sliding out");
        s.Wait(0.83f);
        s.Expect(
            w.strumentoAttuale!.modello != before && !w.isCambiandoStrumento,
            "the arrow swapped the instrument"
        );
        s.Expect(w.modalita == Modalita.Tutorial, "the guided mode comes back after the slide");
        s.Snapshot("the next instrument");

        // The arrow key brings the third.
        s.Key(Key.Right);
        s.Wait(0.82f);
        s.Expect(w.indiceStrumentoAttuale == 2 && !w.isCambiandoStrumento, "the key swapped again");
        s.Hold(Hole(s, w, NotaMusicale.A), 0.3f, 0.25f, "the ocarina");
    }

    static Vector2 Hole(PlayScript s, ControllerWoodwinds w, NotaMusicale n) =>
        s.ToScreen(w.strumentoAttuale!.buchiNote[(int)n]!.Position);

    static Vector2 Named(PlayScript s, string name) =>
        Serevik.Desktop.UiProbe.Elements(s.Runtime, n => n.Name == name).First().Centre;

    static Vector2 OnScreen(PlayScript s, Node node) =>
        Serevik.Desktop.UiProbe.Elements(s.Runtime, n => n == node).Single().Centre;
}
