/*
 * Holds the drawings as SVG strings and turns them into single-channel textures in two stages.
 * Bake rasterises one string into plain bytes, and Textures then wraps those bytes in Texture2D
 * objects on the calling thread. BakeAhead can be called beforehand to start the rasterising in
 * the background; Textures waits for that work, or bakes on the spot when none is pending. The
 * pending task is the state the two methods share, and both touch it under one lock. Page order is
 * kept from the string array through to the textures.
 */
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Painting;

/// <summary>
/// The colouring book's pages: friendly line drawings as SVG on a 300 x 375 page, baked into
/// coverage pictures (1 where a line is) at the canvas's own resolution, so the lines stay
/// crisp over the paint.
/// </summary>
public static class ColoringBookDrawings
{
    /// <summary>
    /// The space the drawings' coordinates are written in. Open repeats both numbers in its width,
    /// height and viewBox, so they must change together. The 4:5 shape also matches the scene's
    /// canvas, 2.6 by 3.25, which keeps circles round.
    /// </summary>
    public const float PageWidth = 300f,
        PageHeight = 375f;

    /// <summary>Pixels across a baked page: half as many again as the canvas shows on a 540-wide screen.</summary>
    public const int BakeWidth = 600;

    /// <summary>
    /// Derived so that a baked page keeps the page's shape: 600 * 375 / 300 = 750 rows.
    /// </summary>
    public static int BakeHeight => (int)(BakeWidth * PageHeight / PageWidth);

    /// <summary>
    /// The group's attributes are inherited by the shapes inside it. With no fill, closed outlines
    /// stay empty in the middle and only their strokes give coverage; a solid spot such as the
    /// fish's pupil has to set its own fill. A 4.2 unit stroke comes out about 8.4 pixels wide at
    /// the bake width of 600.
    /// </summary>
    const string Open =
        "<svg xmlns='http://www.w3.org/2000/svg' width='300' height='375' viewBox='0 0 300 375'>"
        + "<g fill='none' stroke='#000' stroke-width='4.2' stroke-linecap='round' stroke-linejoin='round'>";
    /// <summary>
    /// Ends the two elements Open leaves open, so a page needs both around its shapes to be
    /// well-formed.
    /// </summary>
    const string Close = "</g></svg>";

    /// <summary>
    /// Draws one petal pointing up and repeats it turned about (150, 112), the centre of the
    /// flower's disc. The petal's base at y = 88 lies 24 units from that centre, just outside the
    /// disc's radius of 23.
    /// </summary>
    static string Petals()
    {
        var s = new System.Text.StringBuilder();
        // Steps through 0, 60, 120, 180, 240 and 300 degrees; 360 is left out because it would
        // draw the first petal twice.
        for (int a = 0; a < 360; a += 60)
            s.Append(
                $"<path transform='rotate({a} 150 112)' d='M150 88 C128 72 130 40 150 30 C170 40 172 72 150 88 Z'/>"
            );
        return s.ToString();
    }

    /// <summary>
    /// Builds eight short lines around (cx, cy), each running outwards from radius r0 to r1. An r0
    /// larger than the sun's own radius leaves a gap: the flower page uses 28 around a disc of 20.
    /// </summary>
    static string SunRays(float cx, float cy, float r0, float r1)
    {
        var s = new System.Text.StringBuilder();
        for (int i = 0; i < 8; i++)
        {
            // An eighth of a turn per ray, with 0.2 radians added so that none lies exactly level
            // or upright.
            float a = i * MathF.PI / 4f + 0.2f;
            // Invariant formatting keeps the decimal point whatever the system's culture; a
            // decimal comma would be read as a separator in path data and split the number. For
            // the flower page's sun, ray 0 becomes M283.4 57.6 L295.2 59.9.
            s.Append(
                FormattableString.Invariant(
                    $"<path d='M{cx + r0 * MathF.Cos(a):0.0} {cy + r0 * MathF.Sin(a):0.0} L{cx + r1 * MathF.Cos(a):0.0} {cy + r1 * MathF.Sin(a):0.0}'/>"
                )
            );
        }
        return s.ToString();
    }

    /// <summary>The pages in book order; the book opens on the fourth.</summary>
    public static readonly string[] Pages =
    [
        // a flower in a pot, under the sun
        Open
            + Petals()
            + "<circle cx='150' cy='112' r='23'/>"
            + "<path d='M150 136 C146 180 155 210 150 250'/>"
            + "<path d='M150 222 C122 206 104 216 98 230 C120 240 140 234 150 222 Z'/>"
            + "<path d='M151 198 C180 182 198 192 206 206 C186 216 166 212 151 198 Z'/>"
            + "<path d='M96 250 L204 250 L204 272 L96 272 Z'/>"
            + "<path d='M104 272 L118 350 L182 350 L196 272'/>"
            + "<circle cx='256' cy='52' r='20'/>"
            + SunRays(256, 52, 28, 40)
            + "<path d='M20 350 L280 350'/>"
            + "<path d='M40 350 L44 330 M52 350 L50 326 M250 350 L254 332 M262 350 L260 328'/>"
            + Close,
        // a fish among bubbles and weed
        Open
            + "<path d='M58 180 C90 110 190 104 228 176 C190 256 90 250 58 180 Z'/>"
            + "<path d='M228 176 L280 134 Q266 180 280 226 L230 186'/>"
            + "<circle cx='100' cy='166' r='11'/><circle cx='102' cy='166' r='3.5' fill='#000'/>"
            + "<path d='M62 190 Q72 196 82 190'/>"
            + "<path d='M128 138 Q110 180 128 222'/>"
            + "<path d='M140 122 Q166 78 198 132'/>"
            + "<path d='M150 240 Q166 272 188 236'/>"
            + "<path d='M154 156 q14 12 0 26 M176 150 q14 14 0 30 M176 188 q14 14 0 30 M154 194 q14 12 0 26'/>"
            + "<circle cx='62' cy='112' r='10'/><circle cx='80' cy='82' r='7'/><circle cx='66' cy='58' r='5'/>"
            + "<path d='M40 375 C20 330 60 300 38 262'/><path d='M262 375 C282 334 244 304 266 270'/>"
            + "<path d='M0 350 Q75 336 150 350 T300 350'/>"
            + Close,
        // a little house with a chimney and a cloud
        Open
            + "<path d='M72 196 L72 330 L228 330 L228 196'/>"
            + "<path d='M54 200 L150 112 L246 200 Z'/>"
            + "<path d='M190 147 L190 114 L212 114 L212 167'/>"
            + "<path d='M201 102 C190 92 212 82 201 72 C190 62 212 52 203 42'/>"
            + "<path d='M130 330 L130 274 Q150 254 170 274 L170 330'/><circle cx='161' cy='302' r='3'/>"
            + "<rect x='88' y='218' width='32' height='32'/><path d='M104 218 L104 250 M88 234 L120 234'/>"
            + "<rect x='180' y='218' width='32' height='32'/><path d='M196 218 L196 250 M180 234 L212 234'/>"
            + "<circle cx='150' cy='166' r='12'/>"
            + "<path d='M136 330 Q122 352 112 375 M164 330 Q178 352 188 375'/>"
            + "<path d='M36 78 C22 76 22 56 38 56 C40 40 62 38 68 50 C76 40 96 46 94 60 C108 62 106 80 92 78 Z'/>"
            + "<path d='M0 330 L72 330 M228 330 L300 330'/>"
            + "<path d='M36 330 L36 312'/><circle cx='36' cy='305' r='7'/>"
            + "<path d='M264 330 L264 314'/><circle cx='264' cy='307' r='7'/>"
            + Close,
        // a cat sitting by a ball of wool
        Open
            + "<path d='M101 93 C84 108 84 152 104 170 C124 190 176 190 196 170 C216 152 216 108 199 93 C186 80 166 74 150 74 C134 74 114 80 101 93 Z'/>"
            + "<path d='M104 90 L94 44 L134 76'/><path d='M196 90 L206 44 L166 76'/>"
            + "<path d='M106 80 L102 60 L120 74'/><path d='M194 80 L198 60 L180 74'/>"
            + "<ellipse cx='127' cy='122' rx='8' ry='11'/><ellipse cx='173' cy='122' rx='8' ry='11'/>"
            + "<path d='M144 142 L156 142 L150 149 Z'/>"
            + "<path d='M150 149 Q150 158 140 160 M150 149 Q150 158 160 160'/>"
            + "<path d='M118 146 L82 140 M118 152 L84 158 M182 146 L218 140 M182 152 L216 158'/>"
            + "<path d='M112 178 C82 220 80 300 100 332 L200 332 C220 300 218 220 188 178'/>"
            + "<path d='M132 332 L132 268 M168 332 L168 268'/>"
            + "<path d='M134 192 Q150 214 166 192'/>"
            + "<path d='M200 320 C250 322 266 272 244 250 C232 240 220 252 230 262'/>"
            + "<circle cx='58' cy='316' r='28'/>"
            + "<path d='M36 302 Q58 292 82 308 M32 318 Q58 308 86 326 M42 336 Q60 324 78 340'/>"
            + "<path d='M84 326 C96 344 112 350 130 344'/>"
            + "<path d='M14 346 L286 346'/>"
            + Close,
        // a snail under a toadstool
        Open
            + "<path d='M160 214 A12 12 0 0 1 136 214 A24 24 0 0 1 184 214 A36 36 0 0 1 112 214 A48 48 0 0 1 208 214 A60 60 0 0 1 88 214 A72 72 0 0 1 230 226'/>"
            + "<path d='M88 214 C86 250 96 276 112 290'/>"
            + "<path d='M42 306 Q150 320 272 302 Q246 288 212 288'/>"
            + "<path d='M42 306 C30 290 34 256 48 242 C62 228 84 234 86 254 L92 288'/>"
            + "<path d='M54 240 L42 196 M72 234 L78 190'/><circle cx='41' cy='190' r='6'/><circle cx='79' cy='184' r='6'/>"
            + "<path d='M50 264 Q58 272 70 266'/><circle cx='62' cy='252' r='3' fill='#000'/>"
            + "<path d='M216 116 Q252 60 292 116 Z'/><path d='M244 116 L240 162 L266 162 L262 116'/>"
            + "<circle cx='238' cy='96' r='6'/><circle cx='264' cy='86' r='7'/><circle cx='276' cy='106' r='4'/>"
            + "<path d='M0 334 Q80 324 150 334 T300 334'/>"
            + Close,
    ];

    /// <summary>A page as coverage, row 0 at the bottom; touches no engine object, so it may bake off the main thread.</summary>
    public static byte[] Bake(string svg, int width, int height)
    {
        using SKBitmap bitmap = Picture.Render(
            width,
            height,
            c => Picture.DrawSvg(c, svg, new SKRect(0, 0, width, height))
        );
        var rgba = new byte[width * height * 4];
        Picture.ReadPixels(bitmap, rgba);
        // Keeps the fourth byte of each pixel, its alpha, and drops the colour, so the ink's
        // colour has no effect on the result. Pixel 10, for example, comes from byte 43. Pixels
        // are copied in the order ReadPixels delivers them, without flipping rows.
        var lines = new byte[width * height];
        for (int i = 0; i < lines.Length; i++)
            lines[i] = rgba[i * 4 + 3];
        return lines;
    }

    /// <summary>
    /// The bake that no visit has taken yet, or null when there is none. Read and write it only
    /// while holding gate.
    /// </summary>
    static Task<byte[][]>? ahead;
    static readonly object gate = new();

    /// <summary>Starts baking every page on the thread pool, for a visit about to open.</summary>
    public static void BakeAhead()
    {
        // Repeated calls before Textures takes the work share one task. The lock covers only
        // starting it, not the baking. AsOrdered matters because pages finish in any order, yet
        // result i must be page i.
        lock (gate)
            ahead ??= Task.Run(() =>
                Pages.AsParallel().AsOrdered().Select(p => Bake(p, BakeWidth, BakeHeight)).ToArray()
            );
    }

    /// <summary>The pages as the visit's textures: the ones baked ahead, or baked now.</summary>
    public static Texture2D[] Textures()
    {
        Task<byte[][]> work;
        lock (gate)
        {
            // The fallback bakes the pages one after another on the calling thread, before
            // Task.FromResult wraps them, and holds the lock meanwhile. Taking the task and
            // clearing the field under one lock keeps two callers from receiving the same task.
            work =
                ahead
                ?? Task.FromResult(Pages.Select(p => Bake(p, BakeWidth, BakeHeight)).ToArray());
            // the next visit bakes its own: nothing big outlives the one that took them
            ahead = null;
        }
        // Blocks until the background bake is done, outside the lock. If that bake failed, its
        // exception surfaces here; the field is already cleared, so a later call starts afresh.
        byte[][] baked = work.GetAwaiter().GetResult();
        var textures = new Texture2D[baked.Length];
        for (int i = 0; i < baked.Length; i++)
        {
            var t = new Texture2D(BakeWidth, BakeHeight, TextureFormat.Coverage, mipmaps: true)
            {
                Name = $"colouring page {i}",
                Filter = FilterMode.Trilinear,
            };
            // One byte per pixel on both sides, 600 * 750 = 450,000 for a page. The texture must
            // have the size the page was baked at, as CopyTo throws when the target is too short.
            // The pixels have to be in place before Apply.
            baked[i].CopyTo(t.Pixels, 0);
            t.Apply();
            textures[i] = t;
        }
        return textures;
    }
}
