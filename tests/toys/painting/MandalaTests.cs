/*
 * Checks the mandala at two levels: the ring designs as plain outlines from MandalaRings, and the
 * built scene under taps, pinches and drags. Rig seeds the shared random generator before it
 * builds the scene, so the designs on show are the same in each run. Pieces and AllPieces collect
 * the shapes of the visible designs, and the Screen methods turn a point on a shape into the pixel
 * where a finger has to go. The tests then compare colours, scale and positions.
 */
using System.Numerics;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Painting.Tests;

/// <summary>The mandala coloured, zoomed and moved with real fingers.</summary>
public class MandalaTests
{
    static ToyRig Rig(int seed = 1)
    {
        Rng.Shared.Seed(seed);
        var rig = new ToyRig(MandalaScene.Build);
        rig.Frames(3);
        return rig;
    }

    static Mandala Controller(ToyRig rig) => rig.Toy.Get<Mandala>()!;

    /// <summary>
    /// Single throws unless exactly one design of the ring is active, so each caller checks that
    /// rule as well. The tap test relies on the list being in drawing order.
    /// </summary>
    static List<ShapeImage> Pieces(Node[] ring) =>
        [.. ring.Single(n => n.ActiveSelf).GetAllInChildren<ShapeImage>()];

    static List<ShapeImage> AllPieces(Mandala m) =>
        [.. Pieces(m.primoGirone), .. Pieces(m.secondoGirone), .. Pieces(m.terzoGirone)];

    static Vector2 Screen(Graphic g, Vector2 local)
    {
        Canvas canvas = g.Node.GetInParent<Canvas>()!;
        return canvas.WorldToScreen(g.Node.TransformPoint(new Vector3(local, 0f)));
    }

    /// <summary>
    /// Uses a point known to lie inside the shape, because the middle of a curved piece's rectangle
    /// can fall outside it.
    /// </summary>
    static Vector2 Screen(ShapeImage piece) => Screen(piece, piece.InsidePoint);

    static Image Paint(ToyRig rig, int i) =>
        rig
            .Toy.GetAllInChildren<Button>()
            .Single(b => b.Node.Name == $"paint {i}")
            .Node.Get<Image>()!;

    /// <summary>
    /// The signed area changes sign with the direction in which the outline is drawn; the size
    /// alone is needed here.
    /// </summary>
    static float Area(Vector2[] c) => MathF.Abs(ShapeOutline.SignedArea(c));

    [Fact]
    public void Every_design_covers_its_ring_exactly_and_every_mandala_has_100_to_200_pieces()
    {
        float[] edges =
        [
            0f,
            MandalaRings.BordoPrimo,
            MandalaRings.BordoSecondo,
            MandalaRings.Raggio,
        ];
        var counts = new int[3, MandalaRings.Varianti];
        for (int r = 0; r < 3; r++)
        for (int v = 0; v < MandalaRings.Varianti; v++)
        {
            List<Segmento> pieces = MandalaRings.Anello(r, v);
            // The first contour is the outer edge and the others are holes, so an outer area of 10
            // with a hole of 3 covers 7. Ring r lies between edges[r] and edges[r + 1], and its
            // band is the difference of the two circles.
            counts[r, v] = pieces.Count;
            // pieces that overlapped, or left a gap between them, would not add up to the band
            float covered = pieces.Sum(p => Area(p.Contorni[0]) - p.Contorni.Skip(1).Sum(Area));
            float band = MathF.PI * (edges[r + 1] * edges[r + 1] - edges[r] * edges[r]);
            Assert.InRange(covered / band, 0.994f, 1.0005f);
            Assert.Equal(pieces.Count, pieces.Select(p => p.Name).Distinct().Count());
        }
        // Any design of one ring can meet any design of the others, so all 27 combinations are
        // added up.
        for (int a = 0; a < 3; a++)
        for (int b = 0; b < 3; b++)
        for (int c = 0; c < 3; c++)
            Assert.InRange(counts[0, a] + counts[1, b] + counts[2, c], 100, 200);
    }

    [Fact]
    public void A_visit_shows_one_design_of_each_ring_and_visits_come_to_show_them_all()
    {
        using ToyRig rig = Rig();
        Mandala m = Controller(rig);
        Node[][] rings = [m.primoGirone, m.secondoGirone, m.terzoGirone];
        var seen = new HashSet<(int, int)>();
        // The seeds are fixed, so this gives the same result in each run. Nine distinct pairs
        // means three designs seen in each of three rings.
        for (int seed = 1; seed <= 30; seed++)
        {
            Rng.Shared.Seed(seed);
            m.GeneraMandala();
            for (int r = 0; r < 3; r++)
            {
                Assert.Single(rings[r], n => n.ActiveSelf);
                seen.Add((r, Array.FindIndex(rings[r], n => n.ActiveSelf)));
            }
        }
        Assert.Equal(9, seen.Count);
    }

    [Fact]
    public void A_tap_colours_the_piece_whose_shape_is_under_it_not_the_one_whose_box_is()
    {
        using ToyRig rig = Rig();
        Mandala m = Controller(rig);
        // A point inside one piece's rectangle but outside its shape, inside a neighbour
        // drawn before it: a rectangle test would hand it to the later piece.
        List<ShapeImage> ring = Pieces(m.terzoGirone);
        (ShapeImage? boxed, ShapeImage? under, Vector2 at) = (null, null, default);
        // Goes from the piece drawn last to the second one and tries 11 x 11 points inside each
        // rectangle. A point the piece's own shape contains is skipped; otherwise it is carried
        // through world space into each earlier piece. The loops stop at the first hit.
        for (int i = ring.Count - 1; i > 0 && under is null; i--)
        {
            ShapeImage late = ring[i];
            Rect r = late.RectTransform.Rect;
            for (int gx = 1; gx < 12 && under is null; gx++)
            for (int gy = 1; gy < 12 && under is null; gy++)
            {
                Vector2 local = r.Min + r.Size * new Vector2(gx / 12f, gy / 12f);
                if (late.HitTest(local))
                    continue;
                Vector3 world = late.Node.TransformPoint(new Vector3(local, 0f));
                for (int j = 0; j < i; j++)
                {
                    Vector2 other = ring[j].RectTransform.WorldToLocal(world);
                    if (ring[j].HitTest(other))
                    {
                        (boxed, under, at) = (late, ring[j], Screen(late, local));
                        break;
                    }
                }
            }
        }
        Assert.NotNull(under);
        rig.Tap(1, at);
        Assert.Equal(m.coloreAttivo, under!.Color);
        Assert.Equal(Color.White, boxed!.Color);
    }

    [Fact]
    public void The_same_paint_twice_clears_a_piece_and_undo_takes_back_one_tap_only()
    {
        using ToyRig rig = Rig();
        Mandala m = Controller(rig);
        ShapeImage piece = Pieces(m.secondoGirone)[0];
        Image red = Paint(rig, 0),
            blue = Paint(rig, 5);
        Assert.False(m.pulsanteUndo!.ActiveSelf);

        rig.Tap(1, rig.UiCentre(blue.Node));
        Assert.Equal(blue.Color, m.coloreAttivo);
        // Remembered just before the tap, so that the pulses and sounds of choosing the paint are
        // not counted as the piece's.
        int pulses = rig.Motor.Pulses.Count,
            playing = rig.Playing;
        rig.Tap(1, Screen(piece));
        Assert.Equal(blue.Color, piece.Color);
        Assert.Equal(new[] { 8 }, rig.Motor.Pulses.Skip(pulses));
        Assert.True(rig.Playing > playing, "a tap sounds in its frame");
        Assert.True(m.pulsanteUndo.ActiveSelf);

        rig.Tap(1, Screen(piece));
        Assert.Equal(Color.White, piece.Color);
        rig.Seconds(0.3f);
        rig.Tap(1, rig.UiCentre(m.pulsanteUndo));
        rig.Seconds(0.4f);
        Assert.Equal(blue.Color, piece.Color);
        Assert.False(m.pulsanteUndo.ActiveSelf);

        // one step only: a second undo is not there to press, and the call changes nothing
        m.Undo();
        Assert.Equal(blue.Color, piece.Color);

        // another paint over a coloured piece replaces it, and undo brings the old one back
        rig.Tap(1, rig.UiCentre(red.Node));
        rig.Tap(1, Screen(piece));
        Assert.Equal(red.Color, piece.Color);
        Assert.True(m.pulsanteUndo.ActiveSelf);
        m.Undo();
        Assert.Equal(blue.Color, piece.Color);
    }

    [Fact]
    public void A_pinch_stops_at_the_limits_and_the_slider_follows_it_and_sets_the_scale()
    {
        using ToyRig rig = Rig();
        Mandala m = Controller(rig);
        Vector2 middle = Screen(Pieces(m.primoGirone)[0], Vector2.Zero);
        void Pinch(float from, float to)
        {
            Vector2 a = middle - new Vector2(from / 2, 0),
                b = middle + new Vector2(from / 2, 0);
            rig.Down(1, a);
            rig.Down(2, b);
            rig.Frames(2);
            for (int i = 1; i <= 20; i++)
            {
                // Half the distance between the fingers, as each moves the same way from the
                // middle. Going from 100 to 400, step 10 gives 250 / 2 = 125 pixels on either
                // side.
                float d = float.Lerp(from, to, i / 20f) / 2f;
                rig.Move(1, middle - new Vector2(d, 0));
                rig.Move(2, middle + new Vector2(d, 0));
                rig.Frames();
            }
            rig.Up(1, middle - new Vector2(to / 2, 0));
            rig.Up(2, middle + new Vector2(to / 2, 0));
            rig.Frames(2);
        }
        (float From, float To, float Scale)[] table =
        [
            (100f, 400f, Mandala.ScalaMassima),
            (400f, 60f, Mandala.ScalaMinima),
        ];
        foreach ((float from, float to, float scale) in table)
        {
            Pinch(from, to);
            // The second pinch starts from the largest scale, where the first one ended, so it
            // crosses the whole range. Drawing and slider must agree at both ends.
            Assert.Equal(scale, m.content!.LocalScale.Y, 1e-4f);
            Assert.Equal(scale, m.sliderScala!.Value, 1e-4f);
        }
        Assert.All(AllPieces(m), p => Assert.Equal(Color.White, p.Color));

        m.sliderScala!.Value = 1.5f;
        // No frame runs in between, so setting the slider has to change the scale within the same
        // call.
        Assert.Equal(new Vector3(1.5f), m.content!.LocalScale);
    }

    [Fact]
    public void A_drag_carries_the_drawing_under_the_finger_and_colours_nothing()
    {
        using ToyRig rig = Rig();
        Mandala m = Controller(rig);
        ShapeImage piece = Pieces(m.secondoGirone)[3];
        Vector2 from = Screen(piece),
            to = from + new Vector2(70f, -50f);
        rig.Down(1, from);
        rig.Frames(2);
        rig.Slide(1, [from, to], 12);
        rig.Frames(2);
        rig.Up(1, to);
        rig.Frames(2);
        Vector2 now = Screen(piece);
        // The finger went down on the piece's inside point, so that point must now lie where the
        // finger lifted, within 2 pixels.
        Assert.InRange(Vector2.Distance(now, to), 0f, 2f);
        Assert.Equal(Color.White, piece.Color);
    }
}
