/*
 * Builds the candidate heaps that the level generator scores. Build gets the bottom layer of a
 * Family from Base and applies the rules of one plan in turn; TrimToTriples then cuts the top
 * until the count divides by three, and HiddenCount tells how much lies buried. Cells are half a
 * tile wide, so two tiles of a layer must differ by at least 2 in x or in y. Trimming changes
 * layers in place and relies on the mirror, so a rule has to return a new set and treat both
 * halves alike.
 */
namespace Serevik.LevelGen;

/// <summary>A tile position in cells: x to the right, y upwards; a tile covers x..x+1 by y..y+1.</summary>
readonly record struct Cell(int x, int y);

/// <summary>
/// Heaps mirrored about the board's middle column (x' = 16 - x). A footprint picks the bottom
/// layer from a lattice of whole or half-shifted tile places; each layer above is derived from
/// the one below by a rule that keeps the mirror and rests every tile on tiles beneath it.
/// </summary>
static class Shapes
{
    /// <summary>
    /// Largest x of a tile, whose two cells then end at 17. Since x mirrors to MaxX - x, tiles at x
    /// = 8 are their own mirror image.
    /// </summary>
    public const int MaxX = 16;
    public const int MaxY = 20;

    /// <summary>
    /// Tells whether a tile place belongs to the bottom layer. u and v are the distance from the
    /// board's centre in whole tiles, v upwards; a and b are the half width and half height wanted.
    /// </summary>
    public delegate bool Footprint(double u, double v, double a, double b);

    public delegate HashSet<Cell> Rule(HashSet<Cell> below);

    /// <summary>
    /// Each entry of plans is a separate way to stack the shape, and its rules are repeated in
    /// order. The aspects bound b / a.
    /// </summary>
    public sealed record Family(
        string name,
        Footprint footprint,
        Rule[][] plans,
        double minAspect,
        double maxAspect
    );

    static double Sq(double z) => z * z;

    static bool Rect(double u, double v, double a, double b) =>
        Math.Abs(u) <= a && Math.Abs(v) <= b;

    /// <summary>
    /// Each footprint uses u only as |u| or squared, which is what mirrors the bottom layer; a new
    /// one must do the same. Limits such as 1.001 let tiles right on the edge survive rounding.
    /// Names matter too, as the generator uses them to avoid the same family twice running.
    /// </summary>
    public static readonly Family[] Families =
    [
        new(
            "pyramid",
            Rect,
            [
                [Stagger],
                [StaggerX, StaggerY],
                [Stagger, Erode],
            ],
            0.8,
            1.5
        ),
        new(
            "diamond",
            (u, v, a, b) => Math.Abs(u) / a + Math.Abs(v) / b <= 1.001,
            [
                [Stagger],
                [Erode],
                [StaggerY, StaggerX],
            ],
            1.0,
            1.6
        ),
        new(
            "disc",
            (u, v, a, b) => Sq(u / a) + Sq(v / b) <= 1.08,
            [
                [Stagger],
                [StaggerX, StaggerY],
            ],
            0.9,
            1.4
        ),
        new(
            "octagon",
            (u, v, a, b) => Rect(u, v, a, b) && Math.Abs(u) + Math.Abs(v) <= 0.72 * (a + b),
            [
                [Stagger],
                [Erode, StaggerX],
            ],
            0.9,
            1.4
        ),
        new(
            "frame",
            (u, v, a, b) => Rect(u, v, a, b) && !Rect(u, v, a - 2, b - 2),
            [
                [Stagger, Same],
                [Ring],
                [StaggerY, Same],
            ],
            1.0,
            1.5
        ),
        new(
            "ring",
            (u, v, a, b) =>
                Sq(u / a) + Sq(v / b) <= 1.1 && Sq(u / (a - 1.6)) + Sq(v / (b - 1.6)) > 1.0,
            [
                [Same],
                [StaggerX, Same],
            ],
            1.0,
            1.4
        ),
        new(
            "cross",
            (u, v, a, b) =>
                (Math.Abs(u) <= Math.Max(1, a / 3) && Math.Abs(v) <= b)
                || (Math.Abs(u) <= a && Math.Abs(v) <= Math.Max(1, b / 3)),
            [
                [Stagger],
                [Erode],
                [Same, Erode],
            ],
            0.9,
            1.4
        ),
        new(
            "butterfly",
            (u, v, a, b) =>
                Math.Abs(u) <= a
                && (
                    Math.Abs(v) <= b * Math.Abs(u) / a + 0.75
                    || (Math.Abs(u) < 0.6 && Math.Abs(v) <= b * 0.8)
                ),
            [
                [Stagger],
                [StaggerY],
                [StaggerX, Same],
            ],
            0.8,
            1.3
        ),
        new(
            "hourglass",
            (u, v, a, b) => Math.Abs(v) <= b && Math.Abs(u) <= a * Math.Abs(v) / b + 0.75,
            [
                [Stagger],
                [StaggerY],
                [Erode],
            ],
            1.1,
            1.6
        ),
        new(
            "heart",
            Heart,
            [
                [Stagger],
                [StaggerX, StaggerY],
            ],
            0.9,
            1.2
        ),
        new(
            "towers",
            (u, v, a, b) => Math.Abs(v) <= b && Math.Abs(Math.Abs(u) - (a - 0.75)) <= 0.8,
            [
                [Same],
                [StaggerY, Same],
                [Same, StaggerY],
            ],
            1.2,
            2.5
        ),
        new(
            "bridge",
            (u, v, a, b) => Rect(u, v, a, b) && (Math.Abs(u) >= a - 1.6 || Math.Abs(v) <= 1.01),
            [
                [Stagger],
                [Same, Stagger],
                [StaggerX],
            ],
            0.9,
            1.5
        ),
        new(
            "stairs",
            (u, v, a, b) => Math.Abs(u) <= a && v >= -b && v <= b - Math.Floor(Math.Abs(u)),
            [
                [StaggerY],
                [Erode],
                [Stagger],
            ],
            0.9,
            1.5
        ),
        new(
            "triangle",
            (u, v, a, b) => v >= -b && v <= b && Math.Abs(u) <= a * (b - v) / (2 * b) + 0.5,
            [
                [Stagger],
                [StaggerY],
            ],
            0.9,
            1.4
        ),
        new(
            "flower",
            Flower,
            [
                [Stagger],
                [Same, Erode],
                [StaggerX, StaggerY],
            ],
            1.0,
            1.2
        ),
        new(
            "chevrons",
            (u, v, a, b) => Rect(u, v, a, b) && Mod(Math.Round(v + Math.Abs(u)), 3) < 2,
            [
                [Same],
                [StaggerY],
                [StaggerX, Same],
            ],
            1.0,
            1.5
        ),
        new(
            "pillars",
            Rect,
            [
                [Checker, Same],
                [Columns, Same],
            ],
            0.9,
            1.4
        ),
        new(
            "x",
            (u, v, a, b) => Rect(u, v, a, b) && Math.Abs(Math.Abs(u) / a - Math.Abs(v) / b) <= 0.28,
            [
                [Stagger],
                [Same],
                [StaggerY],
            ],
            1.0,
            1.4
        ),
    ];

    /// <summary>
    /// The % operator keeps the sign of its left side, and the chevrons pass negative values: -4 %
    /// 3 is -1, which would count as below 2, while Mod gives 2 and leaves the gap.
    /// </summary>
    static double Mod(double z, double m) => ((z % m) + m) % m;

    /// <summary>
    /// Tests the curve (x² + y² - 1)³ = x²y³, with the lobes upwards. The factors and the offset
    /// fit it to the a by b box.
    /// </summary>
    static bool Heart(double u, double v, double a, double b)
    {
        double x = u / a * 1.25;
        double y = v / b * 1.35 + 0.25;
        return Math.Pow(x * x + y * y - 1, 3) - x * x * y * y * y <= 0;
    }

    /// <summary>
    /// A middle disc with four petals around it. For a = 4 and b = 4.4, r is 1.68 and d is 2.32:
    /// the side petals are centred 2.32 from the middle, and the upper and lower ones 2.32 * 1.1 =
    /// 2.55.
    /// </summary>
    static bool Flower(double u, double v, double a, double b)
    {
        double r = Math.Max(1.0, 0.42 * Math.Min(a, b));
        double d = Math.Min(a, b) - r;
        return Sq(u) + Sq(v) <= Sq(r + 0.3)
            || Sq(Math.Abs(u) - d) + Sq(v) <= Sq(r)
            || Sq(u) + Sq(Math.Abs(v) - d * b / a) <= Sq(r);
    }

    /// <summary>
    /// Tests each place of one lattice against the footprint. An odd lattice is shifted by half a
    /// tile and has one column or row fewer, so it stays centred: with oddX, x runs from 1 to 15
    /// and no tile stands on the axis.
    /// </summary>
    public static HashSet<Cell> Base(Footprint f, double a, double b, bool oddX, bool oddY)
    {
        var s = new HashSet<Cell>();
        int columns = oddX ? 8 : 9;
        int rows = oddY ? 10 : 11;
        for (int i = 0; i < columns; i++)
        for (int j = 0; j < rows; j++)
        {
            double u = oddX ? i - 3.5 : i - 4;
            double v = oddY ? j - 4.5 : j - 5;
            if (f(u, v, a, b))
                s.Add(new Cell(2 * i + (oddX ? 1 : 0), 2 * j + (oddY ? 1 : 0)));
        }
        return s;
    }

    // Each rule keeps one lattice per layer, so tiles of a layer never overlap.

    /// <summary>Half a tile right and up, over every square of four.</summary>
    static HashSet<Cell> Stagger(HashSet<Cell> s) =>
        [
            .. s.Where(p =>
                    s.Contains(new(p.x + 2, p.y))
                    && s.Contains(new(p.x, p.y + 2))
                    && s.Contains(new(p.x + 2, p.y + 2))
                )
                .Select(p => new Cell(p.x + 1, p.y + 1)),
        ];

    /// <summary>
    /// Half a tile to the right, over each pair of side neighbours. A row of n touching tiles gives
    /// n - 1, so repeated use ends in an empty layer.
    /// </summary>
    static HashSet<Cell> StaggerX(HashSet<Cell> s) =>
        [.. s.Where(p => s.Contains(new(p.x + 2, p.y))).Select(p => new Cell(p.x + 1, p.y))];

    static HashSet<Cell> StaggerY(HashSet<Cell> s) =>
        [.. s.Where(p => s.Contains(new(p.x, p.y + 2))).Select(p => new Cell(p.x, p.y + 1))];

    /// <summary>
    /// True when the tile has a neighbour on all four sides; diagonal ones don't count.
    /// </summary>
    static bool Inner(HashSet<Cell> s, Cell p) =>
        s.Contains(new(p.x + 2, p.y))
        && s.Contains(new(p.x - 2, p.y))
        && s.Contains(new(p.x, p.y + 2))
        && s.Contains(new(p.x, p.y - 2));

    /// <summary>
    /// Keeps inner tiles in place, each straight on top of its own copy: a full 5 by 5 block gives
    /// 3 by 3.
    /// </summary>
    static HashSet<Cell> Erode(HashSet<Cell> s) => [.. s.Where(p => Inner(s, p))];

    /// <summary>
    /// Keeps the tiles that lack a neighbour. When that is the whole layer it returns nothing,
    /// which ends the heap; otherwise the same ring would repeat up to the layer limit.
    /// </summary>
    static HashSet<Cell> Ring(HashSet<Cell> s)
    {
        HashSet<Cell> ring = [.. s.Where(p => !Inner(s, p))];
        return ring.Count == s.Count ? [] : ring;
    }

    /// <summary>
    /// Has to be a copy: with a shared set, trimming the top layer would take tiles out of the one
    /// below as well.
    /// </summary>
    static HashSet<Cell> Same(HashSet<Cell> s) => [.. s];

    // Column keys count from the mirror axis so that both halves pick alike.
    static int Column(Cell p) => (Math.Abs(p.x - 8) + 1) / 2;

    /// <summary>
    /// Keeps every other place, as on a chessboard. Column gives 0 for x = 8, 1 for x = 6 and 10,
    /// and 2 for x = 4 and 12, so mirrored tiles are kept or dropped together.
    /// </summary>
    static HashSet<Cell> Checker(HashSet<Cell> s) =>
        [.. s.Where(p => (Column(p) + p.y / 2) % 2 == 0)];

    static HashSet<Cell> Columns(HashSet<Cell> s) => [.. s.Where(p => Column(p) % 2 == 0)];

    /// <summary>The heap: the footprint, then the plan's rules in turn until a layer comes out empty.</summary>
    public static List<HashSet<Cell>> Build(
        Family family,
        Rule[] plan,
        double a,
        double b,
        bool oddX,
        bool oddY,
        int maxLayers
    )
    {
        var layers = new List<HashSet<Cell>>();
        HashSet<Cell> layer = Base(family.footprint, a, b, oddX, oddY);
        while (layer.Count > 0 && layers.Count < maxLayers)
        {
            layers.Add(layer);
            // With one layer laid this picks rule 0, and the modulo starts the plan over when it
            // runs out. Some rules, such as Same, never empty a layer, so maxLayers, which
            // includes the bottom layer, is what stops them.
            layer = plan[(layers.Count - 1) % plan.Length](layer);
        }
        return layers;
    }

    /// <summary>Tiles that some single layer above covers whole: they are not seen until uncovered.</summary>
    public static int HiddenCount(List<HashSet<Cell>> layers)
    {
        int hidden = 0;
        for (int l = 0; l < layers.Count; l++)
            foreach (Cell p in layers[l])
                for (int k = l + 1; k < layers.Count; k++)
                    if (Covers(layers[k], p))
                    {
                        hidden++;
                        // A tile counts once, however many layers cover it.
                        break;
                    }
        return hidden;
    }

    /// <summary>
    /// Checks the tile's four cells one by one; a cell is covered by a tile starting there or one
    /// to the left, below or both. The middle of a 3 by 3 block is covered by the four tiles
    /// Stagger puts above it, though none covers it alone.
    /// </summary>
    static bool Covers(HashSet<Cell> layer, Cell p)
    {
        for (int cx = p.x; cx < p.x + 2; cx++)
        for (int cy = p.y; cy < p.y + 2; cy++)
        {
            bool any = false;
            for (int dx = 0; dx < 2 && !any; dx++)
            for (int dy = 0; dy < 2 && !any; dy++)
                any = layer.Contains(new Cell(cx - dx, cy - dy));
            if (!any)
                return false;
        }
        return true;
    }

    /// <summary>
    /// An empty layer passes.
    /// </summary>
    public static bool IsMirrored(HashSet<Cell> layer) =>
        layer.All(p => layer.Contains(new Cell(MaxX - p.x, p.y)));

    /// <summary>
    /// Brings the count to a multiple of three by taking mirrored pairs or middle tiles off the
    /// top, where nothing rests on them; corners go first so the cap stays tidy.
    /// </summary>
    public static void TrimToTriples(List<HashSet<Cell>> layers)
    {
        int count = layers.Sum(l => l.Count);
        int excess = count % 3;
        while (excess > 0 && layers.Count > 0)
        {
            HashSet<Cell> top = layers[^1];
            List<Cell> middle =
            [
                .. top.Where(p => p.x == 8).OrderByDescending(p => Math.Abs(p.y - 10)),
            ];
            List<Cell> pairs =
            [
                .. top.Where(p => p.x < 8)
                    .OrderByDescending(p => 8 - p.x)
                    .ThenByDescending(p => Math.Abs(p.y - 10)),
            ];
            // A middle tile takes off one and a pair takes off two. With an excess of 1 and no
            // middle tile, two pairs go instead: 16, 14, 12. With an excess of 2 a pair is
            // preferred, and middle tiles go singly only when no pair is left.
            if (middle.Count > 0 && (excess == 1 || middle.Count >= 2 && pairs.Count == 0))
            {
                top.Remove(middle[0]);
                count -= 1;
            }
            else if (pairs.Count > 0)
            {
                top.Remove(pairs[0]);
                // Counting two off is right only because the layer is mirrored and this partner
                // exists.
                top.Remove(new Cell(MaxX - pairs[0].x, pairs[0].y));
                count -= 2;
            }
            else if (middle.Count > 0)
            {
                top.Remove(middle[0]);
                count -= 1;
            }
            // An emptied layer is dropped at once, so the next pass goes on with the layer below.
            if (top.Count == 0)
                layers.RemoveAt(layers.Count - 1);
            excess = count % 3;
        }
    }
}
