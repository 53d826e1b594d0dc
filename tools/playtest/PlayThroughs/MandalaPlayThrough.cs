using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// Colour pieces of each ring in three paints; tap one again to clear it and undo that;
/// pinch the drawing up to its largest, drag it along, and slide the zoom back to its smallest.
/// </summary>
public sealed class MandalaPlayThrough : IPlayThrough
{
    public string Id => "Mandala";

    public string? GalleryShot => "three rings coloured";

    // Every so many pieces of a ring is tapped: enough to see each ring's design in colour.
    const int Step = 6;

    public void Run(PlayScript s)
    {
        Mandala m = s.Runtime.FindAll<Mandala>().Single();
        s.Wait(0.3f);
        List<ShapeImage>[] rings =
        [
            .. new[] { m.primoGirone, m.secondoGirone, m.terzoGirone }.Select(g =>
                g.Single(n => n.ActiveSelf).GetAllInChildren<ShapeImage>().ToList()
            ),
        ];
        s.Expect(rings.Sum(r => r.Count) is >= 100 and <= 200, "the drawing has 100 to 200 pieces");
        s.Snapshot("a white mandala");

        // Three paints, each on every third piece of a ring.
        Image[] paints = Swatches(s);
        int coloured = 0;
        for (int p = 0; p < 3; p++)
        {
            Image paint = paints[p * 3];
            s.Tap(OnScreen(s, paint));
            s.Wait(0.1f);
            s.Expect(m.coloreAttivo == paint.Color, $"paint {p} is in hand");
            List<ShapeImage> ring = rings[p];
            for (int i = 0; i < ring.Count; i += Step)
            {
                s.Tap(OnScreen(s, ring[i]));
                s.Wait(0.05f);
                if (ring[i].Color == paint.Color)
                    coloured++;
            }
        }
        int expected = rings.Sum(r => (r.Count + Step - 1) / Step);
        s.Expect(
            coloured == expected,
            $"every tapped piece took its paint ({coloured} of {expected})"
        );
        s.Snapshot("three rings coloured");

        // The same paint again clears a piece to white; undo gives its colour back, once.
        ShapeImage again = rings[2][0];
        Color before = again.Color;
        s.Tap(OnScreen(s, again));
        s.Wait(0.1f);
        s.Expect(again.Color == Color.White, "a second tap in the same paint clears the piece");
        s.Tap(OnScreen(s, m.pulsanteUndo!));
        s.Wait(0.35f);
        s.Expect(again.Color == before, "undo gives the piece its paint back");
        s.Expect(!m.pulsanteUndo!.ActiveSelf, "the undo button has gone");

        // Spread two fingers: the drawing grows to its largest and the slider follows.
        Vector2 middle = OnScreen(s, m.content!);
        s.Pinch(middle, 120f, 420f, 0.35f);
        s.Wait(0.2f);
        s.Expect(
            MathF.Abs(m.content!.LocalScale.Y - Mandala.ScalaMassima) < 1e-3f,
            "the pinch stops at the largest scale"
        );
        s.Expect(
            MathF.Abs(m.sliderScala!.Value - Mandala.ScalaMassima) < 1e-3f,
            "the slider follows the pinch"
        );
        s.Snapshot("zoomed in");

        // A drag carries the drawing along and colours nothing.
        Vector3 start = m.content.LocalPosition;
        int whites = rings.Sum(r => r.Count(i => i.Color == Color.White));
        s.Drag(middle + new Vector2(-60, 40), middle + new Vector2(60, -40), 0.3f);
        s.Wait(0.1f);
        Vector3 moved = m.content.LocalPosition - start;
        s.Expect(moved.X > 5f && moved.Y < -3f, $"the drawing followed the finger ({moved})");
        s.Expect(
            rings.Sum(r => r.Count(i => i.Color == Color.White)) == whites,
            "the drag coloured nothing"
        );

        // The slider's left end: the smallest scale.
        RectTransform track = m.sliderScala.Node.Get<RectTransform>()!;
        Vector2 knob = OnScreen(s, m.sliderScala.HandleRect!.Node);
        s.Drag(knob, OnScreenAt(s, track, new Vector2(-track.Rect.Width * 0.6f, 0)), 0.3f);
        s.Wait(0.2f);
        s.Expect(
            MathF.Abs(m.content.LocalScale.Y - Mandala.ScalaMinima) < 1e-3f,
            "the slider's end is the smallest scale"
        );
        s.Snapshot("zoomed out");
    }

    static Image[] Swatches(PlayScript s) =>
        [
            .. s
                .Runtime.FindAll<Button>()
                .Where(b => b.Node.Name.StartsWith("paint ", StringComparison.Ordinal))
                .OrderBy(b => b.Node.Name, StringComparer.Ordinal)
                .Select(b => b.Node.Get<Image>()!),
        ];

    static Vector2 OnScreen(PlayScript s, Graphic g) =>
        g is ShapeImage shape
            ? OnScreenAt(s, shape.RectTransform, shape.InsidePoint)
            : OnScreen(s, g.Node);

    static Vector2 OnScreen(PlayScript s, Node n) =>
        OnScreenAt(s, n.Get<RectTransform>()!, Vector2.Zero);

    static Vector2 OnScreenAt(PlayScript s, RectTransform rt, Vector2 local)
    {
        Canvas canvas = rt.Node.GetInParent<Canvas>()!;
        Vector3 world = rt.Node.TransformPoint(new Vector3(local, 0f));
        return canvas.WorldToScreen(world);
    }
}
