/*
 * Chooses and paints the picture for a chapter and icon number. Colours and Objects are parallel
 * tables: For works out a row and a variant, Of joins them into an Entry, and Paint runs the
 * Entry's drawing method with its main colour inside one shadow layer. Drawing methods work in a
 * square of 100 units with y downwards, paint from back to front so that later shapes hide the
 * joints of earlier ones, and derive most shades from the colour they are given. The path and
 * colour helpers come from IconPen through the static import.
 */
using SkiaSharp;
using static Serevik.Modes.TileMatch.Art.IconPen;

namespace Serevik.Modes.TileMatch.Art;

/// <summary>
/// The icon pool: twenty colours, each worn by two objects of different outline. A chapter's set
/// takes one object of every colour, so its twenty icons never share a colour, and it takes the
/// other object of each colour from its neighbours, so that chapters side by side look different.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Draw does not hold the colour; whoever calls it passes Main in, as Paint does, so the same
    /// drawing can be painted in another colour.
    /// </summary>
    internal sealed record Entry(string Name, SKColor Main, Action<IconPen, SKColor> Draw);

    /// <summary>
    /// Fixed colours for parts that keep their look whatever the icon's main colour is.
    /// </summary>
    static readonly SKColor Leaf = Hex("#4FA548"),
        Stem = Hex("#7A5232"),
        Cream = Hex("#FFF6E2"),
        Eye = Hex("#2E2428"),
        Gold = Hex("#F2C141");

    /// <summary>The twenty colours, far apart in lightness and hue.</summary>
    static readonly string[] Colours =
    [
        "#E0383C", // red
        "#F2852A", // orange
        "#F6CF3A", // yellow
        "#A6D13A", // lime
        "#3A9A3E", // green
        "#16A6A0", // teal
        "#56C2EE", // sky
        "#2F66D0", // blue
        "#2C3A80", // navy
        "#8547C6", // purple
        "#D0399C", // magenta
        "#F59BC2", // pink
        "#8A5532", // brown
        "#A9ADB6", // silver
        "#3D3B45", // charcoal
        "#9A2443", // wine
        "#F7BE8C", // peach
        "#A39040", // olive
        "#B49CEB", // lavender
        "#8FDDBB", // mint
    ];

    /// <summary>Pairs of objects, one pair per colour, in the order of <see cref="Colours"/>.</summary>
    static readonly (string, Action<IconPen, SKColor>)[][] Objects =
    [
        [("strawberry", Strawberry), ("heart", Heart)],
        [("carrot", Carrot), ("goldfish", Goldfish)],
        [("star", StarIcon), ("banana", Banana)],
        [("pear", Pear), ("leaf", LeafIcon)],
        [("clover", Clover), ("pine", Pine)],
        [("whale", Whale), ("watering can", WateringCan)],
        [("raindrop", Raindrop), ("snowflake", Snowflake)],
        [("umbrella", Umbrella), ("gem", Gem)],
        [("anchor", Anchor), ("sailboat", Sailboat)],
        [("grapes", Grapes), ("butterfly", Butterfly)],
        [("tulip", Tulip), ("sweet", Sweet)],
        [("doughnut", Doughnut), ("ice cream", IceCream)],
        [("acorn", Acorn), ("teddy", Teddy)],
        [("cloud", Cloud), ("scissors", Scissors)],
        [("music note", Note), ("key", Key)],
        [("cherries", Cherries), ("bow", Bow)],
        [("shell", Shell), ("mitten", Mitten)],
        [("snail", Snail), ("cactus", Cactus)],
        [("moon", Moon), ("crown", Crown)],
        [("jellyfish", Jellyfish), ("bell", Bell)],
    ];

    /// <summary>
    /// Also the number of different icons a chapter can have: icon numbers past it wrap round to
    /// the first ones.
    /// </summary>
    public static int ColourCount => Colours.Length;

    /// <summary>Every object of the pool, colour by colour.</summary>
    public static IEnumerable<Entry> All()
    {
        // Yields both objects of a colour before the next colour: strawberry, heart, carrot,
        // goldfish and so on. The entries are created anew on each enumeration.
        for (int s = 0; s < Colours.Length; s++)
        for (int v = 0; v < Objects[s].Length; v++)
            yield return Of(s, v);
    }

    /// <summary>
    /// Uses one colour index for both tables, so a colour added to one without a row in the other
    /// breaks the lookup or shifts the pairing.
    /// </summary>
    static Entry Of(int colour, int variant)
    {
        var (name, draw) = Objects[colour][variant];
        return new Entry(name, Hex(Colours[colour]), draw);
    }

    /// <summary>
    /// The icon of a chapter's set: icon numbers walk the colours from a start that moves seven
    /// colours a chapter (so the tutorial's icon changes), and the object alternates by chapter.
    /// </summary>
    public static Entry For(int chapter, int iconNumber)
    {
        // Chapter 1, icon 1 gives colour 0, the strawberry; chapter 2, icon 1 gives colour 7, the
        // umbrella. As 7 and 20 share no factor, the start visits all twenty colours before
        // repeating. Both arguments start at 1: C# keeps the sign of a remainder, so icon 0 in
        // chapter 1 would give -1 and throw.
        int colour = (iconNumber - 1 + 7 * (chapter - 1)) % Colours.Length;
        // Adding the colour index mixes first and second objects within a chapter, and adding the
        // chapter flips each of them in the next one. Colour 0 is the strawberry in chapter 1 and
        // the heart in chapter 2.
        int variant = (chapter - 1 + colour) % Objects[colour].Length;
        return Of(colour, variant);
    }

    /// <summary>Paints one icon filling a 100-unit square, with a soft print shadow.</summary>
    public static void Paint(SKCanvas c, Entry e)
    {
        using var shadow = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadow(
                0f,
                2.2f,
                1.6f,
                1.6f,
                new SKColor(70, 44, 30, 80)
            ),
        };
        // The layer collects the whole icon, and Restore then casts a single shadow from its
        // combined silhouette. With a shadow on each shape, the parts would darken one another.
        // The same Restore also undoes the scaling.
        c.SaveLayer(shadow);
        // The drawings keep a margin for the shadow; a touch larger fills the face better.
        c.Scale(1.06f, 1.06f, 50f, 48f);
        e.Draw(new IconPen(c), e.Main);
        c.Restore();
    }

    // ------------------------------------------------------------------ fruit and food

    static void Strawberry(IconPen p, SKColor m)
    {
        // The body dips to y 28 in the middle and the leaves reach down to 32, so painting the
        // leaves afterwards leaves no gap, and the stem then covers their centre.
        p.Fill(
            P(
                "M50 93 C30 82 13 62 15 43 C17 28 32 23 50 28 C68 23 83 28 85 43 C87 62 70 82 50 93 Z"
            ),
            m,
            gloss: true
        );
        SKColor seed = Hex("#FFE08A");
        foreach (
            var (x, y) in new[]
            {
                (34f, 46f),
                (50f, 44f),
                (66f, 46f),
                (40f, 60f),
                (60f, 60f),
                (50f, 74f),
                (30f, 58f),
                (70f, 58f),
            }
        )
            p.Flat(Oval(x, y, 2.2f, 3.2f), seed);
        p.Fill(Rounded(P("M50 32 L30 22 L43 24 L36 10 L50 20 L64 10 L57 24 L70 22 Z"), 2f), Leaf);
        p.Fill(Box(47, 6, 53, 22, 3), Stem);
    }

    static void Heart(IconPen p, SKColor m)
    {
        // The outline is symmetrical about x 50, so a point moved on one side needs its partner at
        // 100 - x moved too.
        p.Fill(
            P(
                "M50 89 C22 70 8 52 10 35 C12 19 30 11 42 19 C46 22 48 25 50 29 C52 25 54 22 58 19 C70 11 88 19 90 35 C92 52 78 70 50 89 Z"
            ),
            m,
            gloss: true
        );
        p.Spark(28, 32, 4f);
    }

    static void Carrot(IconPen p, SKColor m)
    {
        // The three leaves come first because the root, painted next, covers their lower ends.
        p.Fill(P("M70 24 C74 14 80 8 90 6 C86 14 84 22 80 30 Z"), Leaf);
        p.Fill(P("M64 22 C62 12 58 6 50 4 C52 14 56 22 62 30 Z"), Leaf);
        p.Fill(P("M80 28 C88 24 94 26 96 32 C88 34 82 34 76 36 Z"), Leaf);
        p.Fill(
            P(
                "M16 90 C12 86 14 80 20 72 L58 28 C66 20 80 22 82 32 C84 42 78 46 72 52 L32 84 C26 90 20 92 16 90 Z"
            ),
            m,
            gloss: true
        );
        SKColor r = Dark(m, 0.35f);
        p.Line("M52 44 L60 52", r, 2.6f);
        p.Line("M40 58 L47 65", r, 2.6f);
        p.Line("M30 70 L36 76", r, 2.6f);
    }

    static void Pear(IconPen p, SKColor m)
    {
        p.Fill(
            P(
                "M50 20 C60 20 62 30 62 38 C62 46 80 54 80 71 C80 87 66 93 50 93 C34 93 20 87 20 71 C20 54 38 46 38 38 C38 30 40 20 50 20 Z"
            ),
            m,
            gloss: true
        );
        // This curve is open, so filling it yields just a thin sliver; the Edge call on the same
        // curve gives the stalk its width. Grapes draws its stalk in the same way.
        p.Fill(P("M49 24 C49 16 52 10 56 6"), Stem, outline: 0);
        p.Edge(P("M49 24 C49 16 52 10 56 6"), Stem, 4.5f);
        p.Fill(P("M54 14 C60 6 72 6 78 10 C72 18 62 20 54 14 Z"), Leaf);
    }

    static void Banana(IconPen p, SKColor m)
    {
        p.Fill(
            P(
                "M12 34 C14 66 44 88 78 76 C88 72 92 64 88 58 C70 66 44 60 28 38 C24 32 16 28 12 34 Z"
            ),
            m,
            gloss: true
        );
        p.Line("M22 44 C34 64 56 74 80 70", Dark(m, 0.3f), 2.2f);
        // The two dark ovals go on last, to cap the pointed ends of the fruit.
        p.Fill(Oval(14, 31, 4.5f, 6f, -30f), Stem);
        p.Fill(Oval(88, 61, 3.5f, 3.5f), Stem, outline: 2f);
    }

    static void Doughnut(IconPen p, SKColor m)
    {
        p.Fill(Cut(Circle(50, 52, 40), Circle(50, 52, 12)), Hex("#E0A45C"));
        // The hole in the icing has radius 15 against 12 in the dough, which leaves a ring of bare
        // dough 3 units wide round the middle.
        SKPath icing = Cut(
            P(
                "M50 16 C62 16 70 20 76 26 C84 28 86 38 86 46 C90 56 84 64 80 70 C76 80 64 84 56 84 C46 88 36 84 30 78 C20 76 16 66 16 58 C12 48 16 40 22 32 C28 22 38 16 50 16 Z"
            ),
            Circle(50, 52, 15)
        );
        p.Fill(icing, m, gloss: true);
        string[] sprinkle = ["#FFFFFF", "#5AB8E8", "#F6CF3A", "#7ACB5A"];
        // Each entry is centre x, centre y and angle. The sprinkle is an 8 by 3 box turned about
        // its own centre, so changing the angle does not move it.
        var at = new[]
        {
            (34f, 34f, 30f),
            (62f, 30f, -20f),
            (72f, 50f, 70f),
            (64f, 70f, 10f),
            (38f, 72f, -50f),
            (26f, 52f, 80f),
            (50f, 24f, 0f),
            (46f, 78f, 40f),
        };
        for (int i = 0; i < at.Length; i++)
            p.Flat(
                Turn(
                    Box(
                        at[i].Item1 - 4,
                        at[i].Item2 - 1.5f,
                        at[i].Item1 + 4,
                        at[i].Item2 + 1.5f,
                        1.5f
                    ),
                    at[i].Item3,
                    at[i].Item1,
                    at[i].Item2
                ),
                Hex(sprinkle[i % 4])
            );
    }

    static void IceCream(IconPen p, SKColor m)
    {
        SKPath cone = P("M30 50 L70 50 L50 95 Z");
        p.Fill(cone, Hex("#E3A857"));
        // The clip keeps the waffle lines inside the cone. It must be lifted before the scoop is
        // drawn, since the scoop is wider than the cone and would be cut off.
        p.Canvas.Save();
        p.Canvas.ClipPath(cone, antialias: true);
        SKColor w = Hex("#B87830");
        // The lines slant 30 units sideways on their way down, so the range runs past the cone on
        // both sides and the clip trims the excess.
        for (int i = -2; i < 6; i++)
        {
            p.Line($"M{20 + i * 10} 50 L{50 + i * 10} 96", w, 2f);
            p.Line($"M{80 - i * 10} 50 L{50 - i * 10} 96", w, 2f);
        }
        p.Canvas.Restore();
        p.Fill(
            P(
                "M22 54 C16 32 30 12 50 12 C70 12 84 32 78 54 C72 48 66 58 58 52 C52 58 46 58 42 52 C34 58 28 48 22 54 Z"
            ),
            m,
            gloss: true
        );
        p.Fill(Circle(56, 12, 7), Hex("#D3263A"));
        p.Spark(54, 10, 2f);
    }

    static void Grapes(IconPen p, SKColor m)
    {
        p.Fill(P("M50 22 C52 14 56 10 60 6"), Stem, outline: 0);
        p.Edge(P("M50 24 C52 14 56 10 60 6"), Stem, 4.5f);
        p.Fill(P("M52 18 C60 8 76 10 82 16 C74 26 60 26 52 18 Z"), Leaf);
        foreach (
            var (x, y) in new[]
            {
                (30f, 36f),
                (50f, 34f),
                (70f, 36f),
                (40f, 54f),
                (60f, 54f),
                (30f, 70f),
                (50f, 72f),
                (70f, 70f),
                (50f, 88f),
            }
        )
        {
            // Passes over the two outer places at y 70, so the bunch narrows downwards in rows of
            // three, two, one and one.
            if (y == 70f && x != 50f)
                continue;
            // Centres are about 20 apart and the radius is 12.5, so neighbours overlap and the
            // lower grapes lie over the upper ones.
            p.Fill(Circle(x, y, 12.5f), m, gloss: true);
        }
    }

    static void Acorn(IconPen p, SKColor m)
    {
        // Leaning, as one fallen on the grass.
        p.Canvas.Save();
        // Turning and shrinking share the pivot (50, 54), so the acorn stays in place, and the
        // smaller size makes room for its leaning ends. The outer Restore at the end undoes both.
        p.Canvas.RotateDegrees(-28f, 50f, 54f);
        p.Canvas.Scale(0.92f, 0.92f, 50f, 54f);
        p.Fill(
            P("M24 44 L76 44 C76 70 62 88 50 94 C38 88 24 70 24 44 Z"),
            Light(m, 0.35f),
            gloss: true
        );
        SKPath cap = P("M14 46 C14 26 32 16 50 16 C68 16 86 26 86 46 C70 50 30 50 14 46 Z");
        p.Fill(cap, Dark(m, 0.15f));
        p.Canvas.Save();
        p.Canvas.ClipPath(cap, antialias: true);
        for (int i = 0; i < 8; i++)
        {
            p.Line($"M{10 + i * 12} 14 L{-10 + i * 12} 52", Dark(m, 0.45f), 1.8f);
            p.Line($"M{-10 + i * 12} 14 L{10 + i * 12} 52", Dark(m, 0.45f), 1.8f);
        }
        p.Canvas.Restore();
        // Drawn after the inner Restore because the stalk rises to y 6, above the cap's top at 16,
        // and the cap's clip would cut it off.
        p.Fill(Box(46, 6, 54, 20, 3), Dark(m, 0.3f));
        p.Canvas.Restore();
    }

    static void Cherries(IconPen p, SKColor m)
    {
        // Both stalks end at (62, 12), where the leaf covers the join. Their lower ends lie inside
        // the two circles, so the fruit painted later hides them.
        p.Edge(P("M32 62 C36 40 46 24 62 12"), Hex("#4C8A3A"), 4.5f);
        p.Edge(P("M70 58 C68 40 66 26 62 12"), Hex("#4C8A3A"), 4.5f);
        p.Fill(P("M62 14 C70 4 86 6 92 12 C84 22 70 22 62 14 Z"), Leaf);
        p.Fill(Circle(30, 72, 19), m, gloss: true);
        p.Fill(Circle(70, 68, 19), m, gloss: true);
        p.Spark(24, 65, 3f);
        p.Spark(64, 61, 3f);
    }

    static void Sweet(IconPen p, SKColor m)
    {
        // The points of the wrapper ends reach x 30 and 70, inside the oval that spans 24 to 76,
        // so the body covers them.
        p.Fill(Rounded(P("M30 50 L8 32 L14 50 L8 68 Z"), 3f), Dark(m, 0.1f));
        p.Fill(Rounded(P("M70 50 L92 32 L86 50 L92 68 Z"), 3f), Dark(m, 0.1f));
        SKPath body = Oval(50, 50, 26, 20);
        p.Fill(body, m, gloss: true);
        p.Canvas.Save();
        p.Canvas.ClipPath(body, antialias: true);
        for (int i = 0; i < 5; i++)
            p.Line($"M{14 + i * 16} 80 L{40 + i * 16} 20", Light(m, 0.55f), 4.5f);
        p.Canvas.Restore();
        // The stripes run across the outline that came with the fill, so the edge is drawn again
        // on top of them.
        p.Edge(body, Dark(m, 0.55f), 3.4f);
    }

    // ------------------------------------------------------------------ garden and nature

    static void LeafIcon(IconPen p, SKColor m)
    {
        p.Fill(P("M14 86 C10 50 38 16 88 12 C88 56 60 88 14 86 Z"), m, gloss: true);
        SKColor v = Dark(m, 0.35f);
        // The main vein starts at (10, 90), just beyond the leaf's corner at (14, 86), so its end
        // shows as a short stalk.
        p.Line("M10 90 C34 66 56 42 78 22", v, 3f);
        p.Line("M36 64 L30 44", v, 2.2f);
        p.Line("M50 50 L46 30", v, 2.2f);
        p.Line("M40 60 L60 64", v, 2.2f);
        p.Line("M56 44 L74 46", v, 2.2f);
    }

    static void Clover(IconPen p, SKColor m)
    {
        // Four narrow hearts with clear gaps between them, the stem leaving through one gap.
        p.Edge(P("M52 52 C62 62 70 72 88 90"), Dark(m, 0.2f), 6f);
        // The leaf's point lies at (50, 50), the centre of the square, so quarter turns bring all
        // four points together there; the dot painted last covers the meeting place.
        SKPath leaf = P(
            "M50 50 C40 44 31 37 33 25 C35 14 45 12 50 22 C55 12 65 14 67 25 C69 37 60 44 50 50 Z"
        );
        for (int i = 0; i < 4; i++)
            p.Fill(Turn(leaf, 90 * i), m, gloss: true);
        p.Flat(Circle(50, 50, 4), Dark(m, 0.3f));
    }

    static void Pine(IconPen p, SKColor m)
    {
        // The trunk starts at y 76 while the lowest branches reach 80, so the tree overlaps it and
        // no gap appears.
        p.Fill(Box(43, 76, 57, 94, 3), Stem);
        p.Fill(
            Rounded(
                P("M50 6 L72 34 L62 34 L80 56 L68 56 L88 80 L12 80 L32 56 L20 56 L38 34 L28 34 Z"),
                4f
            ),
            m,
            gloss: true
        );
        p.Flat(Circle(50, 10, 5), Gold);
    }

    static void Tulip(IconPen p, SKColor m)
    {
        // The stem starts at y 60, inside the flower whose base is at 66, and the flower is
        // painted later to hide the top of it.
        p.Edge(P("M50 60 L50 94"), Hex("#4C8A3A"), 6f);
        p.Fill(P("M50 92 C40 80 26 74 18 62 C32 62 44 70 50 84 Z"), Leaf);
        p.Fill(P("M52 88 C58 74 70 66 84 64 C78 78 66 84 52 88 Z"), Leaf);
        p.Fill(
            P("M24 16 L38 30 L50 10 L62 30 L76 16 C82 42 74 64 50 66 C26 64 18 42 24 16 Z"),
            m,
            gloss: true
        );
        p.Line("M38 32 C40 46 44 56 50 64", Dark(m, 0.3f), 2.2f);
        p.Line("M62 32 C60 46 56 56 50 64", Dark(m, 0.3f), 2.2f);
    }

    static void Cactus(IconPen p, SKColor m)
    {
        // Trunk and arms are joined into one path, so the fill and outline treat them as a single
        // shape and no line crosses where an arm meets the trunk.
        SKPath body = Union(
            Box(38, 12, 62, 84, 12),
            Thick(P("M42 58 L24 58 L24 36"), 15),
            Thick(P("M58 48 L76 48 L76 28"), 15)
        );
        p.Fill(body, m, gloss: true);
        SKColor spine = Light(m, 0.7f);
        foreach (
            var (x, y) in new[]
            {
                (46f, 26f),
                (54f, 38f),
                (46f, 50f),
                (54f, 64f),
                (24f, 44f),
                (76f, 36f),
                (46f, 74f),
            }
        )
            p.Line($"M{x - 2} {y} L{x + 2} {y - 3}", spine, 1.8f);
        // The pot and its rim come after the plant because the trunk runs down to y 84, well below
        // the rim's top at 72.
        p.Fill(P("M28 76 L72 76 L66 95 L34 95 Z"), Hex("#D9774A"));
        p.Fill(Box(25, 72, 75, 80, 3), Hex("#E58C5C"));
        p.Flat(Circle(50, 12, 5), Hex("#F26BA0"));
    }

    static void Snail(IconPen p, SKColor m)
    {
        // The body keeps this fixed shade; the icon's own colour goes to the shell, which is
        // painted over the back.
        SKColor body = Hex("#E9D7A4");
        p.Fill(
            P(
                "M6 86 C6 74 14 68 24 68 L32 68 L34 40 C30 34 28 26 30 20 L34 20 C34 28 38 34 42 38 L46 68 L84 70 C92 72 96 80 90 86 Z"
            ),
            body
        );
        p.Flat(Circle(30, 20, 3.5f), Eye);
        p.Flat(Circle(40, 36, 3f), Eye);
        p.Fill(Circle(62, 48, 28), m, gloss: true);
        p.Line(
            "M62 48 C62 44 68 44 68 50 C68 58 56 58 54 50 C52 40 64 34 72 38 C82 44 82 60 72 68 C62 74 44 70 40 58",
            Dark(m, 0.45f),
            3f
        );
    }

    static void Shell(IconPen p, SKColor m)
    {
        p.Fill(Rounded(P("M38 78 L28 92 L72 92 L62 78 Z"), 3f), Dark(m, 0.12f));
        SKPath fan = P("M50 86 L12 44 C16 22 34 10 50 10 C66 10 84 22 88 44 Z");
        p.Fill(Rounded(fan, 4f), m, gloss: true);
        SKColor r = Dark(m, 0.35f);
        // Each rib ends at a height chosen to follow the rounded top of the fan: 14 for the middle
        // one, 18 for those at 33 and 67, and 30 for the outer pair. A new rib falls into the last
        // case unless it gets its own.
        foreach (float x in new[] { 20f, 33f, 50f, 67f, 80f })
            p.Line($"M50 84 L{x} {(x is 50f ? 14 : x is 33f or 67f ? 18 : 30)}", r, 2.4f);
    }

    static void Moon(IconPen p, SKColor m)
    {
        p.Fill(
            P(
                "M62 8 C36 12 18 32 18 56 C18 78 38 94 62 94 C72 94 82 90 88 84 C62 84 42 70 42 48 C42 30 50 16 62 8 Z"
            ),
            m,
            gloss: true
        );
        // Placed in the hollow of the crescent, clear of its inner edge, so star and moon do not
        // overlap.
        p.Fill(Star(76, 30, 4, 10, 3.5f, 1.5f), Gold, outline: 2f);
    }

    static void Raindrop(IconPen p, SKColor m)
    {
        p.Fill(
            P("M50 6 C62 30 80 46 80 65 C80 83 66 94 50 94 C34 94 20 83 20 65 C20 46 38 30 50 6 Z"),
            m,
            gloss: true
        );
        p.Line("M32 66 C32 76 38 82 46 84", Light(m, 0.7f), 4f);
    }

    static void Snowflake(IconPen p, SKColor m)
    {
        // Every arm is built pointing up, as a bar and a pair of twigs, and turned by multiples of
        // 60 degrees. Joining them with the hub gives one silhouette instead of outlines crossing
        // at the centre.
        var arms = new List<SKPath>();
        for (int i = 0; i < 6; i++)
        {
            arms.Add(Turn(Thick(P("M50 50 L50 10"), 10), 60 * i));
            arms.Add(Turn(Thick(P("M50 24 L38 14 M50 24 L62 14"), 7), 60 * i));
        }
        p.Fill(Union([.. arms, Circle(50, 50, 12)]), m, gloss: true);
    }

    static void Cloud(IconPen p, SKColor m)
    {
        // The circles end at y 77, 69 and 75, above the box's bottom at 78, so the box alone forms
        // the flat base.
        p.Fill(
            Union(
                Circle(32, 58, 19),
                Circle(54, 44, 25),
                Circle(74, 58, 17),
                Box(14, 56, 90, 78, 11)
            ),
            m,
            gloss: true
        );
    }

    static void StarIcon(IconPen p, SKColor m)
    {
        SKPath s = Star(50, 54, 5, 46, 20, 6f);
        p.Fill(s, m, gloss: true);
        p.Flat(Oval(42, 54, 3, 4.5f), Eye);
        p.Flat(Oval(58, 54, 3, 4.5f), Eye);
        p.Line("M44 64 C47 68 53 68 56 64", Eye, 2.4f);
    }

    // ------------------------------------------------------------------ sea

    static void Goldfish(IconPen p, SKColor m)
    {
        // Tail and fin come before the body, which covers their roots: the tail begins at x 70 and
        // the body reaches 72.
        p.Fill(P("M70 50 L92 28 C96 44 96 56 92 72 Z"), Light(m, 0.15f));
        p.Fill(P("M34 32 C40 18 54 18 60 30 Z"), Dark(m, 0.1f));
        p.Fill(P("M8 50 C18 28 50 24 72 50 C50 76 18 72 8 50 Z"), m, gloss: true);
        p.Line("M46 36 C52 44 52 56 46 64", Dark(m, 0.3f), 2.4f);
        p.Flat(Circle(26, 46, 6), SKColors.White);
        p.Flat(Circle(27, 46, 3.5f), Eye);
    }

    static void Whale(IconPen p, SKColor m)
    {
        p.Line("M40 24 C40 14 34 10 30 8", Hex("#8ED8F2"), 4f);
        p.Line("M40 24 C40 14 46 10 50 8", Hex("#8ED8F2"), 4f);
        p.Fill(
            P(
                "M8 56 C8 36 28 28 48 32 C64 35 72 46 76 52 L90 38 C94 48 92 56 86 60 C94 62 96 72 92 78 L78 66 C70 78 50 84 32 80 C16 77 8 68 8 56 Z"
            ),
            m,
            gloss: true
        );
        p.Flat(P("M12 62 C24 74 48 76 66 68 C56 80 26 82 12 62 Z"), Light(m, 0.55f));
        p.Flat(Circle(28, 52, 3.5f), Eye);
    }

    static void Anchor(IconPen p, SKColor m)
    {
        // The ring is cut before it is joined, and the shank starts at y 24, between the hole's
        // lower edge at 20.5 and the ring's at 26.
        SKPath shape = Union(
            Cut(Circle(50, 16, 10), Circle(50, 16, 4.5f)),
            Thick(P("M50 24 L50 86"), 10),
            Thick(P("M32 36 L68 36"), 9),
            Thick(P("M16 58 C20 78 36 88 50 88 C64 88 80 78 84 58"), 9),
            Rounded(P("M8 62 L20 50 L26 64 Z"), 2f),
            Rounded(P("M92 62 L80 50 L74 64 Z"), 2f)
        );
        p.Fill(shape, m, gloss: true);
    }

    static void Sailboat(IconPen p, SKColor m)
    {
        p.Fill(Box(47, 8, 52, 66, 2), Stem, outline: 2f);
        p.Fill(P("M46 12 L46 60 L16 60 Z"), Cream);
        p.Fill(P("M54 18 L54 60 L82 60 Z"), Light(m, 0.25f));
        // The hull alone wears the plain main colour; the sails are cream and a lighter tint so
        // that they stand apart from it.
        p.Fill(P("M8 66 L92 66 C86 82 76 90 62 90 L38 90 C24 90 14 82 8 66 Z"), m, gloss: true);
        p.Line("M18 76 L82 76", Light(m, 0.6f), 2.4f);
    }

    static void Jellyfish(IconPen p, SKColor m)
    {
        SKColor t = Dark(m, 0.25f);
        // For x 26 the path is "M26 54 C20 64 32 74 26 84 C22 90 26 94 28 96". The numbers put in
        // are whole, so no decimal separator gets into the path text. The tops are hidden by the
        // bell, painted next.
        foreach (float x in new[] { 26f, 42f, 58f, 74f })
            p.Line($"M{x} 54 C{x - 6} 64 {x + 6} 74 {x} 84 C{x - 4} 90 {x} 94 {x + 2} 96", t, 4.5f);
        p.Fill(
            P(
                "M12 56 C12 30 28 12 50 12 C72 12 88 30 88 56 C82 52 76 60 70 56 C64 60 56 52 50 56 C44 52 36 60 30 56 C24 60 18 52 12 56 Z"
            ),
            m,
            gloss: true
        );
        p.Flat(Circle(40, 38, 3.5f), Eye);
        p.Flat(Circle(60, 38, 3.5f), Eye);
    }

    // ------------------------------------------------------------------ weather, toys, things

    static void Umbrella(IconPen p, SKColor m)
    {
        p.Edge(P("M50 48 L50 82 C50 92 36 92 36 84"), Hex("#4A3E3A"), 6f);
        // The hem is four arches, each 22 wide, meeting at x 28, 50 and 72. The outer ribs drawn
        // below aim at the joints at 28 and 72, so hem and ribs should be changed together.
        SKPath canopy = P(
            "M6 54 C8 28 28 12 50 12 C72 12 92 28 94 54 C88 47 78 47 72 54 C66 47 56 47 50 54 C44 47 34 47 28 54 C22 47 12 47 6 54 Z"
        );
        p.Fill(canopy, m, gloss: true);
        p.Line("M50 14 C40 24 32 40 28 52", Dark(m, 0.3f), 2.2f);
        p.Line("M50 14 C60 24 68 40 72 52", Dark(m, 0.3f), 2.2f);
        p.Fill(Circle(50, 10, 4), Dark(m, 0.3f), outline: 0);
    }

    static void Gem(IconPen p, SKColor m)
    {
        SKPath g = Rounded(P("M28 14 L72 14 L92 38 L50 92 L8 38 Z"), 3f);
        // Gloss is left off because the flat facets below provide the light and dark sides.
        p.Fill(g, m, gloss: false);
        p.Flat(P("M28 16 L40 38 L60 38 L72 16 Z"), Light(m, 0.45f));
        p.Flat(P("M10 38 L40 38 L50 88 Z"), Light(m, 0.15f));
        p.Flat(P("M90 38 L60 38 L50 88 Z"), Dark(m, 0.2f));
        SKColor e = Dark(m, 0.5f);
        p.Line("M10 38 L90 38 M28 16 L40 38 L50 88 L60 38 L72 16", e, 2f);
        // The facets and their lines reach close to the rim, so the outline is repeated on top to
        // keep it whole.
        p.Edge(g, e, 3.4f);
        p.Spark(30, 26, 3f);
    }

    static void Butterfly(IconPen p, SKColor m)
    {
        // Left wings are written out and Mirror supplies the right ones, so both sides follow one
        // change. The wing spots are placed by hand at 26 and 74, and need moving in pairs.
        SKPath upper = P("M50 48 C40 18 14 8 9 24 C5 40 22 54 50 52 Z");
        SKPath lower = P("M50 52 C30 54 16 66 22 80 C28 92 46 80 50 56 Z");
        foreach (SKPath wing in new[] { upper, Mirror(upper) })
            p.Fill(wing, m, gloss: true);
        foreach (SKPath wing in new[] { lower, Mirror(lower) })
            p.Fill(wing, Light(m, 0.2f));
        p.Flat(Circle(26, 28, 6), Light(m, 0.6f));
        p.Flat(Circle(74, 28, 6), Light(m, 0.6f));
        // The body is 8 wide around x 50 and comes after the wings, to cover the seam where they
        // meet.
        p.Fill(Box(46, 30, 54, 82, 4), Eye, outline: 0);
        p.Line("M48 32 C44 22 40 18 36 16 M52 32 C56 22 60 18 64 16", Eye, 2.4f);
    }

    static void Teddy(IconPen p, SKColor m)
    {
        p.Fill(Circle(24, 28, 14), m);
        p.Fill(Circle(76, 28, 14), m);
        p.Flat(Circle(24, 28, 7), Light(m, 0.4f));
        p.Flat(Circle(76, 28, 7), Light(m, 0.4f));
        // The head is painted over the finished ears, inner patches included, so that they appear
        // to sit behind it.
        p.Fill(Circle(50, 56, 34), m, gloss: true);
        p.Fill(Oval(50, 68, 16, 12), Light(m, 0.5f), outline: 2f);
        p.Flat(Oval(50, 62, 6, 4.5f), Eye);
        p.Line("M50 66 L50 72 M44 74 C47 77 53 77 56 74", Eye, 2.2f);
        p.Flat(Circle(37, 48, 4), Eye);
        p.Flat(Circle(63, 48, 4), Eye);
    }

    static void WateringCan(IconPen p, SKColor m)
    {
        p.Edge(P("M26 42 C26 20 58 20 58 42"), Dark(m, 0.35f), 7f);
        p.Fill(Rounded(P("M60 56 L84 28 L92 34 L66 72 Z"), 2f), m);
        p.Fill(Oval(88, 30, 7, 9, 40), Dark(m, 0.15f));
        // The can comes after handle and spout because both end inside it: the handle at y 42,
        // below the can's top at 40, and the spout's root by its right side at x 66.
        p.Fill(Box(14, 40, 66, 90, 10), m, gloss: true);
        p.Line("M18 56 L62 56", Light(m, 0.5f), 3f);
    }

    static void Scissors(IconPen p, SKColor m)
    {
        SKColor handle = Hex("#E05A4E");
        // Both blades are the same shape turned 22 degrees either way about (50, 56), the place of
        // the rivet drawn last. Moving the pivot means changing it in all three calls.
        p.Fill(Turn(P("M47 54 L53 54 L56 6 C52 4 48 4 44 6 Z"), 22, 50, 56), m, gloss: true);
        p.Fill(
            Turn(P("M47 54 L53 54 L56 6 C52 4 48 4 44 6 Z"), -22, 50, 56),
            Light(m, 0.15f),
            gloss: true
        );
        p.Fill(Cut(Circle(30, 76, 15), Circle(30, 76, 8)), handle);
        p.Fill(Cut(Circle(70, 76, 15), Circle(70, 76, 8)), handle);
        p.Fill(Circle(50, 56, 4), Dark(m, 0.4f), outline: 0);
    }

    static void Note(IconPen p, SKColor m)
    {
        // The slanted beam runs from x 36 to 87, the outer edges of the two stems, so moving a
        // stem means moving that end of the beam as well.
        SKPath note = Union(
            Oval(28, 76, 14, 10, -20),
            Oval(72, 66, 14, 10, -20),
            Box(36, 22, 43, 76, 2),
            Box(80, 12, 87, 66, 2),
            P("M36 20 L87 8 L87 24 L36 36 Z")
        );
        p.Fill(note, m, gloss: true);
    }

    static void Key(IconPen p, SKColor m)
    {
        // The shaft starts about 17 units from the ring's centre, between the hole's radius of 9
        // and the ring's 21, so it joins the ring without filling the hole.
        SKPath key = Union(
            Cut(Circle(30, 30, 21), Circle(30, 30, 9)),
            Thick(P("M42 42 L86 86"), 11),
            Thick(P("M70 70 L80 60"), 9),
            Thick(P("M80 80 L88 72"), 9)
        );
        p.Fill(key, m, gloss: true);
        p.Flat(Circle(30, 30, 9), SKColors.Transparent);
    }

    static void Bow(IconPen p, SKColor m)
    {
        // Tails, loops and knot are painted in this order, so the loops lie over the tails and the
        // knot hides the place where all four meet.
        SKPath tail = Rounded(P("M46 54 L32 90 L42 85 L50 92 L52 56 Z"), 2f);
        p.Fill(tail, Dark(m, 0.1f));
        p.Fill(Mirror(tail), Dark(m, 0.1f));
        SKPath loop = P("M50 48 C38 26 12 20 10 38 C8 56 30 62 50 50 Z");
        p.Fill(loop, m, gloss: true);
        p.Fill(Mirror(loop), m, gloss: true);
        p.Fill(Oval(50, 49, 9, 10), Light(m, 0.15f));
    }

    static void Mitten(IconPen p, SKColor m)
    {
        p.Fill(
            P(
                "M28 80 L26 40 C26 20 40 10 54 12 C68 14 74 28 74 42 L74 52 C80 44 92 46 92 56 C92 66 82 72 76 78 L76 80 Z"
            ),
            m,
            gloss: true
        );
        p.Line("M34 40 L64 40 M34 54 L64 54", Light(m, 0.5f), 3f);
        // The cuff starts at y 76 and the hand ends at 80, so the overlap hides the straight lower
        // edge of the hand.
        SKPath cuff = Box(22, 76, 80, 94, 6);
        p.Fill(cuff, Light(m, 0.45f));
        foreach (float x in new[] { 32f, 42f, 52f, 62f, 72f })
            p.Line($"M{x} 80 L{x} 90", Dark(m, 0.2f), 2.2f);
    }

    static void Crown(IconPen p, SKColor m)
    {
        p.Fill(
            Rounded(P("M10 30 L30 52 L50 18 L70 52 L90 30 L82 82 L18 82 Z"), 4f),
            m,
            gloss: true
        );
        // The band covers the crown's lower edge at y 82, and the gold balls that follow sit over
        // the three tips.
        p.Fill(Box(16, 72, 84, 86, 4), Dark(m, 0.15f));
        p.Fill(Circle(10, 28, 6), Gold, outline: 2f);
        p.Fill(Circle(50, 15, 6), Gold, outline: 2f);
        p.Fill(Circle(90, 28, 6), Gold, outline: 2f);
        p.Fill(Circle(50, 60, 6), Hex("#E0383C"), outline: 2f);
    }

    static void Bell(IconPen p, SKColor m)
    {
        // The clapper spans y 78 to 94 and is painted first, so the rim, which ends at 84, leaves
        // its lower part showing. The loop at the top is likewise tucked under the bell's
        // shoulder.
        p.Fill(Circle(50, 86, 8), Gold);
        p.Fill(Cut(Circle(50, 12, 7), Circle(50, 12, 3)), Dark(m, 0.3f));
        p.Fill(
            P(
                "M50 16 C66 16 74 30 74 48 C74 62 78 70 90 78 L10 78 C22 70 26 62 26 48 C26 30 34 16 50 16 Z"
            ),
            m,
            gloss: true
        );
        p.Fill(Box(8, 74, 92, 84, 5), Dark(m, 0.12f));
    }
}
