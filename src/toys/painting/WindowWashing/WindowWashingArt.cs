/*
 * Builds the toy's meshes, materials and pictures from numbers and drawing calls at run time.
 * Siding, shingles and sponge take one path: a height map is baked by Patterns.Bake into a colour
 * and a normal texture, and a new material takes both. Meshes are either filled vertex by vertex
 * through a MeshBuilder or shaped by Shapes, and placing them is left to the caller. Siding and
 * WallWithOpening belong together, since the tile size the first gives out is what the second
 * divides its UVs by. No result is kept here, so a caller that wants to share one must hold on to
 * it.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Painting;

/// <summary>The window-washing toy's meshes and surfaces: house, window, curtains, tools and rooms.</summary>
static class WindowWashingArt
{
    // ------------------------------------------------------------------ surfaces

    /// <summary>Painted clapboards: overlapping boards, each shading into the lip of the one above.</summary>
    public static Material Siding(Color paint, float boardsPerUnit, out float tile)
    {
        // One texture repeat holds six boards, so the repeat must cover 6 / boardsPerUnit world
        // units: at 2 boards a unit, tile is 3. Pass that value on to WallWithOpening, or the
        // boards come out at the wrong height. boardsPerUnit must be above zero.
        const int Boards = 6;
        tile = Boards / boardsPerUnit;
        HeightMap h = HeightMap.Generate(
            64,
            256,
            (u, v) =>
            {
                // The whole part of b says which board this is and the fraction f how far up it
                // the point lies: v = 0.25 gives b = 1.5, so halfway up the second board.
                float b = v * Boards;
                float f = b - MathF.Floor(b);
                // each board rises to its lower lip, then a sharp step to the next
                float board = MathF.Pow(f, 0.7f);
                // Seeding by board number, 1 to 6, gives each board its own grain, which breaks at
                // the lip instead of running on. The scales 10 to 1 draw the grain out along the
                // board. The 4 and 40 are passed again after the coordinates and should change
                // together with them, so the pattern still meets itself at the texture's edge.
                float grain = TileNoise.Fbm(
                    u * 4f,
                    v * 40f,
                    4,
                    40,
                    3,
                    seed: (int)MathF.Floor(b) + 1
                );
                // The profile outweighs the grain nine to one: halfway up a board it adds 0.9 *
                // 0.5^0.7, about 0.55.
                return board * 0.9f + grain * 0.1f;
            }
        );
        SurfaceTextures t = Patterns.Bake(h, paint.Shade(0.2f), paint.Tint(0.05f), 5f);
        // Wall UVs are centred on the opening, so they go negative and can pass 1; without Repeat
        // the boards would smear beyond the first tile.
        t.Color.Wrap = TextureWrap.Repeat;
        t.Normal.Wrap = TextureWrap.Repeat;
        // The paint is already in the baked colour texture, so the material stays white; setting
        // the paint here too would tint it twice.
        var m = new Material(Materials.Shader, "siding") { Color = Color.White };
        m.SetTexture("_MainTex", t.Color);
        m.SetTexture("_BumpMap", t.Normal);
        m.SetFloat("_BumpScale", 1f);
        m.SetFloat("_Smoothness", 0.35f);
        return m;
    }

    /// <summary>Semi-gloss white trim paint.</summary>
    public static Material Trim(Color c)
    {
        Material m = Materials.GlossyPlastic(c);
        m.SetFloat("_Smoothness", 0.62f);
        return m;
    }

    /// <summary>A sponge: open cells pressed into a soft yellow block.</summary>
    public static Material Sponge(Color c)
    {
        HeightMap h = TileNoise.CellMap(128, 10, 4);
        // Colour and normals come from the same cells, so the tone of each hole stays in line with
        // its dent.
        SurfaceTextures t = Patterns.Bake(h, c.Shade(0.35f), c.Tint(0.08f), 7f);
        t.Color.Wrap = TextureWrap.Repeat;
        t.Normal.Wrap = TextureWrap.Repeat;
        var m = new Material(Materials.Shader, "sponge") { Color = Color.White };
        m.SetTexture("_MainTex", t.Color);
        m.SetTexture("_BumpMap", t.Normal);
        m.SetFloat("_BumpScale", 1.2f);
        m.SetFloat("_Smoothness", 0.12f);
        return m;
    }

    // ------------------------------------------------------------------ house

    /// <summary>
    /// A wall slab with a rectangular opening, in the window's frame: the opening centred on
    /// the origin, the outer face at z = <paramref name="front"/>, <paramref name="thickness"/>
    /// deep towards +z. UVs are world units divided by <paramref name="tile"/>.
    /// </summary>
    public static Mesh WallWithOpening(
        Vector2 wallMin,
        Vector2 wallMax,
        Vector2 opening,
        float front,
        float thickness,
        float tile
    )
    {
        var b = new MeshBuilder();
        float back = front + thickness;
        float hx = opening.X * 0.5f,
            hy = opening.Y * 0.5f;
        void Rect(float x0, float y0, float x1, float y1, float z, Vector3 n)
        {
            // A wall that ends at, or inside, the opening's edge has no strip on that side; this
            // drops it instead of adding an empty or inverted quad.
            if (x1 - x0 < 1e-4f || y1 - y0 < 1e-4f)
                return;
            Vector2 Uv(float x, float y) => new(x / tile, y / tile);
            // Every quad gets its own four vertices, because faces that meet at a corner need
            // different normals. The corner order is the same for the front and the back, so which
            // way a quad shows is left to QuadFacing.
            int a = b.Vertex(new Vector3(x0, y0, z), n, Uv(x0, y0));
            int c = b.Vertex(new Vector3(x0, y1, z), n, Uv(x0, y1));
            int d = b.Vertex(new Vector3(x1, y1, z), n, Uv(x1, y1));
            int e = b.Vertex(new Vector3(x1, y0, z), n, Uv(x1, y0));
            b.QuadFacing(a, c, d, e);
        }
        foreach (
            (float z, Vector3 n) in (ReadOnlySpan<(float, Vector3)>)
                [(front, -Vector3.UnitZ), (back, Vector3.UnitZ)]
        )
        {
            // The left and right strips run the wall's full height, and those above and below fill
            // only the opening's width, so none overlap. A wall from (-3, -2) to (3, 2) with a 2
            // by 2 opening gets side strips 2 wide and 4 high, and two pieces 2 wide and 1 high.
            Rect(wallMin.X, wallMin.Y, -hx, wallMax.Y, z, n);
            Rect(hx, wallMin.Y, wallMax.X, wallMax.Y, z, n);
            Rect(-hx, hy, hx, wallMax.Y, z, n);
            Rect(-hx, wallMin.Y, hx, -hy, z, n);
        }
        // the reveals of the opening
        void Side(Vector3 p0, Vector3 p1, Vector3 n)
        {
            // Only x and y of the given points count, as z is replaced by front or back. Reveals
            // use a fixed 1 by 0.1 patch of the texture whatever their size, not the tile scale of
            // the faces.
            int a = b.Vertex(p0 with { Z = front }, n, new Vector2(0, 0));
            int c = b.Vertex(p1 with { Z = front }, n, new Vector2(1, 0));
            int d = b.Vertex(p1 with { Z = back }, n, new Vector2(1, 0.1f));
            int e = b.Vertex(p0 with { Z = back }, n, new Vector2(0, 0.1f));
            b.QuadFacing(a, c, d, e);
        }
        // The normals point into the opening, towards its middle, since that is the side a viewer
        // sees through the hole.
        Side(new(-hx, -hy, 0), new(-hx, hy, 0), Vector3.UnitX);
        Side(new(hx, -hy, 0), new(hx, hy, 0), -Vector3.UnitX);
        Side(new(-hx, hy, 0), new(hx, hy, 0), -Vector3.UnitY);
        Side(new(-hx, -hy, 0), new(hx, -hy, 0), Vector3.UnitY);
        Mesh m = b.ToMesh("wall");
        return m;
    }

    /// <summary>A bevelled window frame: a flat band round the opening, its lip a little inside it.</summary>
    public static Mesh WindowFrame(Vector2 opening, float band, float depth)
    {
        // The band is added on both sides, while the hole loses 0.06 in all, 0.03 a side. An
        // opening 2 wide with a band of 0.2 gives a frame 2.4 wide round a hole of 1.94, so the
        // lip covers the cut edge of the wall.
        Vector2 outer = opening + new Vector2(band * 2f);
        Vector2 hole = opening - new Vector2(0.06f);
        Contour o = Shapes.RoundedRectangle(outer, 0.04f, 3);
        Contour h = Shapes.RoundedRectangle(hole, 0.02f, 3);
        // Signed areas of equal sign mean both outlines run the same way round. The inner one is
        // then reversed, so that it always runs against the outer one and is cut as a hole.
        return Shapes.Extrude(
            [o, h.SignedArea() * o.SignedArea() > 0 ? h.Reversed() : h],
            new ExtrudeOptions { Depth = depth, Bevel = 0.035f }
        );
    }

    /// <summary>A hipped roof: four slopes rising from the eaves to a short ridge point.</summary>
    public static Mesh Roof(float half, float rise)
    {
        var b = new MeshBuilder();
        Vector3 apex = new(0, rise, 0);
        Vector3[] c =
        [
            new(-half, 0, -half),
            new(half, 0, -half),
            new(half, 0, half),
            new(-half, 0, half),
        ];
        // Each pass builds the slope and the underside between one corner and the next; the
        // remainder by 4 joins the last corner back to the first.
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = c[i],
                q = c[(i + 1) % 4];
            // The cross product's direction depends on corner order, so it is checked against the
            // eave's midpoint, which points straight out from the centre. With half = 2 and rise =
            // 1 the first side gives (0, -8, 4) before scaling; its dot with (0, 0, -2) is
            // negative, so it flips to point up and out. This needs a rise above zero.
            Vector3 n = Vector3.Normalize(Vector3.Cross(q - p, apex - p));
            if (Vector3.Dot(n, (p + q) * 0.5f) < 0)
                n = -n;
            // Slope UVs are in world units, not 0 to 1, so tiles keep their size on any roof and
            // the texture has to repeat. For half = 2 and rise = 1, len is 4 and slope about 2.24.
            float len = Vector3.Distance(p, q);
            float slope = Vector3.Distance((p + q) * 0.5f, apex);
            int a = b.Vertex(p, n, new Vector2(0, 0));
            int d = b.Vertex(q, n, new Vector2(len, 0));
            int e = b.Vertex(apex, n, new Vector2(len * 0.5f, slope));
            b.TriangleFacing(a, d, e);
            // the soffit under the eave
            int s0 = b.Vertex(p, -Vector3.UnitY, new Vector2(0, 0));
            int s1 = b.Vertex(q, -Vector3.UnitY, new Vector2(1, 0));
            // The four undersides meet at the origin and together close the square at eave height.
            int s2 = b.Vertex(Vector3.Zero, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            b.TriangleFacing(s0, s1, s2);
        }
        return b.ToMesh("roof");
    }

    /// <summary>Roof tiles: rows of rounded shingles.</summary>
    public static Material Shingles(Color c)
    {
        HeightMap h = HeightMap.Generate(
            128,
            128,
            (u, v) =>
            {
                // The row count must stay even: odd rows are shifted by half a shingle, and row 7
                // has to meet row 0 of the next repeat with that shift between them.
                const int Rows = 8;
                float r = v * Rows;
                int row = (int)MathF.Floor(r);
                float f = r - row;
                float x = u * 8f + (row % 2) * 0.5f;
                float fx = x - MathF.Floor(x);
                // Along a shingle's middle, round is 1; at its side edges it falls to f, which
                // wears away the corners at the row's low end and leaves the other end straight.
                // At f = 0.5 the first term is 0.4 in the middle and 0.2 at the edge.
                float round = 1f - MathF.Pow(MathF.Abs(fx - 0.5f) * 2f, 4f) * (1f - f);
                return f * 0.8f * round + 0.2f * TileNoise.Value(u * 16f, v * 16f, 16, 16, row);
            }
        );
        SurfaceTextures t = Patterns.Bake(h, c.Shade(0.35f), c.Tint(0.05f), 5f);
        t.Color.Wrap = TextureWrap.Repeat;
        t.Normal.Wrap = TextureWrap.Repeat;
        var m = new Material(Materials.Shader, "shingles") { Color = Color.White };
        m.SetTexture("_MainTex", t.Color);
        m.SetTexture("_BumpMap", t.Normal);
        m.SetFloat("_Smoothness", 0.3f);
        return m;
    }

    /// <summary>A flat pane of the given size facing -z, uv (0, 0) at the bottom left.</summary>
    public static Mesh Pane(Vector2 size)
    {
        var b = new MeshBuilder();
        float hx = size.X * 0.5f,
            hy = size.Y * 0.5f;
        Vector3 n = -Vector3.UnitZ;
        // The UVs span 0 to 1 whatever the size, so a texture covers the pane exactly once and
        // stretches with it.
        int a = b.Vertex(new(-hx, -hy, 0), n, new(0, 0));
        int c = b.Vertex(new(-hx, hy, 0), n, new(0, 1));
        int d = b.Vertex(new(hx, hy, 0), n, new(1, 1));
        int e = b.Vertex(new(hx, -hy, 0), n, new(1, 0));
        b.QuadFacing(a, c, d, e);
        return b.ToMesh("pane");
    }

    /// <summary>A hanging curtain panel with soft vertical pleats, its top at y = height / 2.</summary>
    public static Mesh Curtain(float width, float height, int pleats)
    {
        var b = new MeshBuilder();
        // eight columns a pleat keep its curve round; the hang needs few rows
        int Columns = pleats * 8;
        const int Rows = 6;
        // Depth follows the width of one pleat, so the folds keep their proportions: 1.2 wide with
        // 6 pleats gives pleats of 0.2 and a depth of 0.044. pleats must be at least 1, as both
        // this and u divide by it.
        float depth = width / pleats * 0.22f;
        for (int j = 0; j <= Rows; j++)
        for (int i = 0; i <= Columns; i++)
        {
            float u = i / (float)Columns,
                v = j / (float)Rows;
            float a = u * pleats * MathF.PI * 2f;
            // pleats deepen towards the hem, where the cloth hangs free
            float amp = depth * (0.7f + 0.3f * (1f - v));
            float z = MathF.Sin(a) * amp;
            // This is the slope dz/dx of the sine wave, by the chain rule through a and u. The
            // cloth's tangent is (1, 0, dz), so (dz, 0, -1) stands square to it and faces -z. The
            // slight change of depth with height is left out of the normal.
            float dz = MathF.Cos(a) * amp * pleats * MathF.PI * 2f / width;
            var n = Vector3.Normalize(new Vector3(dz, 0, -1f));
            b.Vertex(
                new Vector3((u - 0.5f) * width, (v - 0.5f) * height, z),
                n,
                new Vector2(u * 3f, v * 4f)
            );
        }
        for (int j = 0; j < Rows; j++)
        for (int i = 0; i < Columns; i++)
        {
            // Vertices were added row by row from the hem up, Columns + 1 to a row, and the
            // indices rely on that order. With 6 pleats a row has 49, so the first quad is 0, 49,
            // 50, 1.
            int a = j * (Columns + 1) + i;
            b.QuadFacing(a, a + Columns + 1, a + Columns + 2, a + 1);
        }
        return b.ToMesh("curtain");
    }

    /// <summary>
    /// Printed cotton for the curtains: a warm ground with soft woven stripes and a small
    /// sprig between them, so the pleats read by their pattern as well as their shading.
    /// </summary>
    public static Material CurtainCloth(Color ground, Color print)
    {
        const int Size = 128;
        Texture2D picture = Picture.Draw(
            Size,
            Size,
            c =>
            {
                c.Clear(ground.ToSkia());
                using var stripe = new SKPaint
                {
                    IsAntialias = true,
                    Color = print.WithAlpha(0.8f).ToSkia(),
                };
                using var thin = new SKPaint
                {
                    IsAntialias = true,
                    Color = print.WithAlpha(0.6f).ToSkia(),
                };
                // The stripes repeat every 64 pixels, at 4 to 18 and 24 to 27, then 68 to 82 and
                // 88 to 91. None touches the picture's edge, so no stripe is cut where repeats
                // meet.
                foreach (float x in (ReadOnlySpan<float>)[0f, Size * 0.5f])
                {
                    c.DrawRect(x + 4, 0, 14, Size, stripe);
                    c.DrawRect(x + 24, 0, 3, Size, thin);
                }
                using var sprig = new SKPaint
                {
                    IsAntialias = true,
                    Color = print.WithAlpha(0.7f).ToSkia(),
                };
                for (int k = 0; k < 4; k++)
                {
                    // Integer division makes k / 3 equal 1 only for the last sprig, so the centres
                    // are (46, 16), (110, 48), (46, 80) and (46, 112). All lie in the plain gaps
                    // between stripes.
                    float cx = 46 + (k % 2) * 64 - 64 * (k / 3),
                        cy = 16 + k * 32;
                    c.DrawOval(new SKRect(cx - 5, cy - 3, cx + 5, cy + 3), sprig);
                    c.DrawCircle(cx + 6, cy + 5, 2.2f, sprig);
                }
            }
        );
        picture.Name = "curtain print";
        // Curtain is a single sheet with no back faces, so culling is off to keep the cloth
        // visible from behind.
        var m = new Material(Materials.Shader, "curtain cloth")
        {
            Color = Color.White,
            Cull = CullMode.Off,
        };
        m.SetTexture("_MainTex", picture);
        m.SetFloat("_Smoothness", 0.12f);
        return m;
    }

    // ------------------------------------------------------------------ tools

    /// <summary>A kitchen sponge block with a darker scouring layer on the side facing the glass.</summary>
    public static (Mesh Block, Mesh Scourer) Sponge(Vector3 size)
    {
        // The depths add up to 1.02 of size.Z, so the two parts overlap slightly when fitted into
        // that depth and no gap shows. The scourer is a little smaller in x and y, which keeps its
        // sides from lying in the same plane as the block's.
        Mesh block = Shapes.RoundedBox(size with { Z = size.Z * 0.72f }, size.Y * 0.2f, 5);
        Mesh scourer = Shapes.RoundedBox(
            new Vector3(size.X * 0.98f, size.Y * 0.96f, size.Z * 0.3f),
            size.Z * 0.1f,
            4
        );
        return (block, scourer);
    }

    /// <summary>
    /// A squeegee at its blade: a steel channel along x holding a rubber strip towards +z, and
    /// a handle running down and out towards the viewer.
    /// </summary>
    public static (Mesh Channel, Mesh Rubber, Mesh Handle, Mesh Grip) Squeegee(float width)
    {
        // Only the length follows width; the other measures are fixed. The rubber is 2% longer
        // than the channel, so at width 2 it stands out 0.02 at each end. The four meshes carry no
        // offset or tilt between them, which the caller must supply.
        Mesh channel = Shapes.RoundedBox(new Vector3(width, 0.16f, 0.12f), 0.04f, 4);
        Mesh rubber = Shapes.RoundedBox(new Vector3(width * 1.02f, 0.06f, 0.12f), 0.025f, 3);
        Mesh handle = Shapes.Capsule(0.075f, 0.55f, 20, 8);
        Mesh grip = Shapes.RoundedCylinder(0.06f, 0.22f, 0.02f, 20, 3);
        return (channel, rubber, handle, grip);
    }

    /// <summary>A trigger spray bottle: its body turned on a lathe, standing on y = 0.</summary>
    public static Mesh BottleBody(float height, float radius)
    {
        // Points are (distance from the axis, height), listed from the base up. The first and last
        // lie on the axis, which closes the bottom and the top when the outline is turned.
        Profile p = Profile.Smooth(
            6,
            new Vector2(0, 0),
            new Vector2(radius * 0.92f, 0),
            new Vector2(radius, height * 0.06f),
            new Vector2(radius, height * 0.55f),
            new Vector2(radius * 0.82f, height * 0.75f),
            new Vector2(radius * 0.42f, height * 0.9f),
            new Vector2(radius * 0.4f, height),
            new Vector2(0, height)
        );
        return Shapes.Lathe(p, 36);
    }

    // ------------------------------------------------------------------ pictures

    /// <summary>A small landscape painting for a room's wall.</summary>
    public static Texture2D Painting(int seed)
    {
        return Picture.Draw(
            160,
            120,
            c =>
            {
                // The seed picks the picture. The sun takes the first random number and each hill
                // the next nine, so adding or moving a draw changes everything after it.
                var rng = new Rng(seed);
                using var sky = new SKPaint { IsAntialias = true };
                sky.Shader = SKShader.CreateLinearGradient(
                    new SKPoint(0, 0),
                    new SKPoint(0, 120),
                    [new SKColor(0xF4, 0xD9, 0xB8), new SKColor(0xB9, 0xD4, 0xE4)],
                    SKShaderTileMode.Clamp
                );
                c.DrawRect(0, 0, 160, 120, sky);
                using var sun = new SKPaint
                {
                    IsAntialias = true,
                    Color = new SKColor(0xF2, 0xA6, 0x6B),
                };
                c.DrawCircle(110 + rng.Range(-20, 20), 38, 14, sun);
                SKColor[] hills =
                [
                    new(0x8F, 0xAE, 0x8B),
                    new(0x6F, 0x92, 0x74),
                    new(0x52, 0x76, 0x62),
                ];
                // Hills are painted from far to near, each 16 pixels lower and covering the one
                // before, so the colours must stay in that order.
                for (int i = 0; i < 3; i++)
                {
                    var path = new SKPathBuilder();
                    float y = 70 + i * 16;
                    // The outline starts and ends on the bottom edge, so the fill reaches down
                    // from the crest. Crests sway at most 10 pixels about y, and the lowest, at
                    // 102, stays inside the 120-pixel picture.
                    path.MoveTo(0, 120);
                    path.LineTo(0, y);
                    for (int x = 0; x <= 160; x += 20)
                        path.LineTo(x, y - 10 * MathF.Sin((x + rng.Range(0, 40)) * 0.03f + i));
                    path.LineTo(160, 120);
                    path.Close();
                    using var hill = new SKPaint { IsAntialias = true, Color = hills[i] };
                    using SKPath built = path.Detach();
                    c.DrawPath(built, hill);
                }
            }
        );
    }

    /// <summary>A tool-bar picture: a spray bottle in profile.</summary>
    public const string BottleSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64">
          <path d="M22 18h16l10 4v5h-6l-2-2h-4v5l5 4v26a4 4 0 0 1-4 4H21a4 4 0 0 1-4-4V34l5-4z" fill="#5aa7d6"/>
          <path d="M21 36h14v20H21z" fill="#ffffff" opacity="0.55"/>
          <path d="M20 10h20l12 5v6H40l-2-2H22z" fill="#f07f62"/>
          <path d="M30 21h6l-3 9h-4z" fill="#d9664c"/>
          <rect x="52" y="14" width="4" height="8" rx="2" fill="#f07f62"/>
        </svg>
        """;

    /// <summary>A tool-bar picture: a sponge with its green scourer.</summary>
    public const string SpongeSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64">
          <rect x="8" y="16" width="48" height="26" rx="7" fill="#f4c84e"/>
          <rect x="8" y="38" width="48" height="11" rx="4" fill="#5fa565"/>
          <circle cx="20" cy="25" r="2.4" fill="#d9a531"/>
          <circle cx="33" cy="29" r="3" fill="#d9a531"/>
          <circle cx="45" cy="23" r="2.2" fill="#d9a531"/>
          <circle cx="26" cy="33" r="1.8" fill="#d9a531"/>
          <circle cx="47" cy="33" r="2" fill="#d9a531"/>
        </svg>
        """;

    /// <summary>A tool-bar picture: a squeegee, blade up.</summary>
    public const string SqueegeeSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64">
          <rect x="7" y="12" width="50" height="9" rx="3" fill="#b9c0c7"/>
          <rect x="6" y="8" width="52" height="5" rx="2.5" fill="#3b3f46"/>
          <path d="M28 21h8l-1 8h-6z" fill="#8f969e"/>
          <rect x="27" y="28" width="10" height="30" rx="5" fill="#f07f62"/>
          <rect x="27" y="44" width="10" height="4" fill="#d9664c"/>
        </svg>
        """;
}
