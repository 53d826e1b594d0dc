using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit;
using Serevik.Kit.Geometry;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Fidget;

/// <summary>The mine's meshes and pictures: rock faces, the tunnel, cut diamonds, pickaxes and the buttons' glyphs.</summary>
static class CrystalMineArt
{
    public const int RockSide = 256;

    /// <summary>
    /// The rock's data picture, read raw: red is the grain of the stone, green the distance to
    /// the nearest crack (0 on it), blue how far the wall must be spent before that piece of
    /// crack shows, alpha the height of its fine relief: thin beds in ledges, and grit. The cracks run out from the middle, where the blows land, so they spread
    /// from there as the wall wears.
    /// </summary>
    public static Texture2D RockData(int seed)
    {
        byte[] pixels;
        lock (ahead)
            pixels = ahead.Remove(seed, out Task<byte[]>? work) ? work.Result : RockPixels(seed);
        var t = new Texture2D(RockSide, RockSide, TextureFormat.Rgba8)
        {
            Wrap = TextureWrap.Repeat,
        };
        pixels.CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }

    static readonly Dictionary<int, Task<byte[]>> ahead = [];

    /// <summary>Works the rock's picture out on the thread pool, for the next <see cref="RockData"/> of that seed.</summary>
    public static void RockDataAhead(int seed)
    {
        lock (ahead)
            if (!ahead.ContainsKey(seed))
                ahead[seed] = Task.Run(() => RockPixels(seed));
    }

    static byte[] RockPixels(int seed)
    {
        const int n = RockSide;
        var rng = new Random(seed);
        var rng2 = new Lattice(seed);
        var distance = new float[n * n];
        var order = new float[n * n];
        Array.Fill(distance, 1f);
        Array.Fill(order, 1f);

        void Stamp(Vector2 p, float when, float radius)
        {
            int x0 = (int)(p.X - radius - 1),
                x1 = (int)(p.X + radius + 1);
            int y0 = (int)(p.Y - radius - 1),
                y1 = (int)(p.Y + radius + 1);
            for (int y = Math.Max(0, y0); y <= Math.Min(n - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(n - 1, x1); x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), p) / radius;
                if (d >= 1f)
                    continue;
                int i = y * n + x;
                distance[i] = MathF.Min(distance[i], d);
                order[i] = MathF.Min(order[i], when);
            }
        }

        var centre = new Vector2(n * 0.5f, n * 0.47f);
        float longest = n * 0.62f;
        void Branch(Vector2 at, float angle, float length, float start, int depth)
        {
            float travelled = 0f;
            while (travelled < length)
            {
                angle += (float)(rng.NextDouble() - 0.5) * 0.7f;
                at += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 2f;
                travelled += 2f;
                float when = start + travelled / longest * 0.9f;
                Stamp(at, 0.03f + MathF.Min(when, 0.94f), 4.5f - depth * 1.1f);
                if (depth < 2 && rng.NextDouble() < 0.035)
                    Branch(
                        at,
                        angle
                            + (rng.NextDouble() < 0.5 ? -1f : 1f)
                                * (0.6f + (float)rng.NextDouble() * 0.5f),
                        length * 0.45f,
                        start + travelled / longest * 0.9f,
                        depth + 1
                    );
            }
        }
        int arms = 7;
        for (int a = 0; a < arms; a++)
        {
            float angle = a * MathF.Tau / arms + (float)rng.NextDouble() * 0.6f;
            Branch(centre, angle, longest * (0.75f + (float)rng.NextDouble() * 0.35f), 0f, 0);
        }

        var chips = new Chips(seed, 14);
        var slabs = new Chips(seed + 1, 5);
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float u = x / (float)n,
                v = y / (float)n;
            // coarse mottling, then finer and finer grit, each octave repeating over the picture
            float grain =
                0.5f
                + 0.3f * Periodic(rng2, u, v, 4)
                + 0.2f * Periodic(rng2, u, v, 9)
                + 0.14f * Periodic(rng2, u, v, 21)
                + 0.1f * Periodic(rng2, u, v, 53);
            // the grain's own grit roughens the facets: no more noise to work out
            float relief = Facets(chips, u, v) + 0.7f * Facets(slabs, u, v) + 0.3f + 0.4f * grain;
            int i = y * n + x;
            px[i * 4] = Byte(grain);
            px[i * 4 + 1] = Byte(distance[i]);
            px[i * 4 + 2] = Byte(order[i]);
            px[i * 4 + 3] = Byte(relief);
        }
        return px;
    }

    /// <summary>
    /// The scars of broken stone: the picture cut into cells round jittered points that wrap,
    /// each a flat facet tilted its own way, with a groove where two meet.
    /// </summary>
    sealed class Chips
    {
        readonly int cells;
        readonly Vector2[] points;
        readonly Vector2[] slopes;

        public Chips(int seed, int cells)
        {
            this.cells = cells;
            var r = new Random(seed * 13 + 5);
            points = new Vector2[cells * cells];
            slopes = new Vector2[cells * cells];
            for (int i = 0; i < points.Length; i++)
            {
                points[i] =
                    new Vector2((float)r.NextDouble(), (float)r.NextDouble()) * 0.8f
                    + new Vector2(0.1f);
                float a = (float)r.NextDouble() * MathF.Tau;
                slopes[i] =
                    new Vector2(MathF.Cos(a), MathF.Sin(a))
                    * (0.15f + 0.3f * (float)r.NextDouble());
            }
        }

        public (Vector2 Offset, int Cell, float Edge) Nearest(float u, float v)
        {
            float fx = u * cells,
                fy = v * cells;
            int cx = (int)MathF.Floor(fx),
                cy = (int)MathF.Floor(fy);
            float best = float.MaxValue,
                second = float.MaxValue;
            Vector2 offset = default;
            int cell = 0;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = cx + dx,
                    y = cy + dy;
                int k = ((y % cells + cells) % cells) * cells + (x % cells + cells) % cells;
                Vector2 d = new Vector2(fx, fy) - (new Vector2(x, y) + points[k]);
                float dd = d.LengthSquared();
                if (dd < best)
                {
                    second = best;
                    best = dd;
                    offset = d;
                    cell = k;
                }
                else if (dd < second)
                    second = dd;
            }
            return (offset, cell, MathF.Sqrt(second) - MathF.Sqrt(best));
        }

        public Vector2 Slope(int cell) => slopes[cell];
    }

    /// <summary>The height of the chipped facets at a point of the picture, about 0.</summary>
    static float Facets(Chips chips, float u, float v)
    {
        var (offset, cell, edge) = chips.Nearest(u, v);
        float tilt = Vector2.Dot(offset, chips.Slope(cell));
        float groove = 1f - Smooth(0f, 0.07f, edge);
        return tilt * 0.7f - 0.05f * groove;
    }

    /// <summary>Random values on a lattice that wraps, for noise that tiles.</summary>
    sealed class Lattice(int seed)
    {
        readonly float[] values = Fill(seed);

        static float[] Fill(int seed)
        {
            var r = new Random(seed * 31 + 7);
            var v = new float[4096];
            for (int i = 0; i < v.Length; i++)
                v[i] = (float)r.NextDouble() * 2f - 1f;
            return v;
        }

        public float At(int x, int y, int period)
        {
            x = ((x % period) + period) % period;
            y = ((y % period) + period) % period;
            // a full avalanche of the cell's coordinates, so no pattern of the lattice shows
            uint h = (uint)x * 0x9E3779B1u + (uint)y * 0x85EBCA77u + (uint)period * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return values[h & 4095];
        }
    }

    /// <summary>Smooth value noise in about -1..1 with <paramref name="period"/> cells across the picture.</summary>
    static float Periodic(Lattice l, float u, float v, int period)
    {
        float fx = u * period,
            fy = v * period;
        int x = (int)MathF.Floor(fx),
            y = (int)MathF.Floor(fy);
        float tx = fx - x,
            ty = fy - y;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = l.At(x, y, period),
            b = l.At(x + 1, y, period),
            c = l.At(x, y + 1, period),
            d = l.At(x + 1, y + 1, period);
        return (a + (b - a) * tx) * (1f - ty) + (c + (d - c) * tx) * ty;
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// A rock face across the tunnel, facing the camera (-z): bedded stone whose layers dip a
    /// little and stand out or fall back as they are harder or softer, over a rough swell,
    /// with shallow hollows at <paramref name="pockets"/> where gems may sit. Its vertex
    /// colours carry each layer's tint and the darkening of every hollow against its
    /// surroundings. UV 0..1 over the face.
    /// </summary>
    public static Mesh WallFace(
        Vector2 size,
        int columns,
        int rows,
        int seed,
        IReadOnlyList<Vector2> pockets
    )
    {
        var noise = new Noise(seed);
        const float Bed = 0.3f;
        // where a point is in the bedding: layer index and how far up it
        float Bedding(float x, float y) =>
            (y * 0.96f + x * 0.18f + noise.Gradient(x * 0.7f, y * 0.7f + 3f) * 0.2f) / Bed;
        static float Hardness(int k)
        {
            uint h = (uint)(k * 0x9E3779B1u) ^ 0x85EBCA77u;
            h ^= h >> 13;
            h *= 0x2C1B3C6Du;
            h ^= h >> 15;
            return (h & 1023) / 1023f * 2f - 1f;
        }
        float Height(float x, float y)
        {
            float swell =
                noise.Fractal(new Vector3(x * 1.1f, y * 1.1f, 0.3f), 4) * 0.22f
                + noise.Gradient(x * 3.4f, y * 3.4f) * 0.05f;
            float q = Bedding(x, y);
            int k = (int)MathF.Floor(q);
            float f = q - k;
            // each bed leans back as it rises, so its foot juts over the one below as a ledge
            float bed = Hardness(k) * 0.045f + 0.04f * (0.5f - f);
            float below = Hardness(k - 1) * 0.045f - 0.02f;
            float h = swell + below + (bed - below) * Smooth(0f, 0.7f, f);
            foreach (Vector2 p in pockets)
            {
                float w = 1f - Smooth(0.16f, 0.34f, Vector2.Distance(p, new Vector2(x, y)));
                if (w > 0f)
                    h += (MathF.Min(h, 0.02f) - h) * w;
            }
            return h;
        }
        int n = (columns + 1) * (rows + 1);
        var heights = new float[n];
        for (int j = 0; j <= rows; j++)
        for (int i = 0; i <= columns; i++)
            heights[j * (columns + 1) + i] = Height(
                (i / (float)columns - 0.5f) * size.X,
                (j / (float)rows - 0.5f) * size.Y
            );
        // how far each point lies below the mean of its neighbourhood: its hollowness
        var hollow = new float[n];
        const int reach = 3;
        for (int j = 0; j <= rows; j++)
        for (int i = 0; i <= columns; i++)
        {
            float sum = 0f;
            int count = 0;
            for (int dj = -reach; dj <= reach; dj++)
            for (int di = -reach; di <= reach; di++)
            {
                int ii = i + di,
                    jj = j + dj;
                if (ii < 0 || jj < 0 || ii > columns || jj > rows)
                    continue;
                sum += heights[jj * (columns + 1) + ii];
                count++;
            }
            hollow[j * (columns + 1) + i] = sum / count - heights[j * (columns + 1) + i];
        }
        var b = new MeshBuilder(colors: true);
        float dx = size.X / columns,
            dy = size.Y / rows;
        for (int j = 0; j <= rows; j++)
        for (int i = 0; i <= columns; i++)
        {
            float u = i / (float)columns,
                v = j / (float)rows;
            float x = (u - 0.5f) * size.X,
                y = (v - 0.5f) * size.Y;
            float H(int ii, int jj) =>
                heights[Math.Clamp(jj, 0, rows) * (columns + 1) + Math.Clamp(ii, 0, columns)];
            float gx = (H(i + 1, j) - H(i - 1, j)) / (2f * dx);
            float gy = (H(i, j + 1) - H(i, j - 1)) / (2f * dy);
            // z grows away from the camera: a bump comes towards it; a ledge's slope is
            // eased, so one row of steep vertices does not draw a black seam
            var normal = Vector3.Normalize(new Vector3(gx * 0.7f, gy * 0.7f, -1f));
            int k = b.Vertex(new Vector3(x, y, -H(i, j)), normal, new Vector2(u, v));
            b.Colors![k] = RockTint(
                noise,
                x,
                y,
                (int)MathF.Floor(Bedding(x, y)),
                hollow[j * (columns + 1) + i]
            );
        }
        for (int j = 0; j < rows; j++)
        for (int i = 0; i < columns; i++)
        {
            int a = j * (columns + 1) + i;
            b.QuadFacing(a, a + 1, a + columns + 2, a + columns + 1);
        }
        return b.ToMesh("rock face");
    }

    static readonly Color[] BedTints =
    [
        Color.Hex("#b39880"),
        Color.Hex("#8e7d6e"),
        Color.Hex("#a98066"),
        Color.Hex("#c2ab90"),
        Color.Hex("#7e6d60"),
        Color.Hex("#ab9070"),
    ];

    /// <summary>The stone of bed <paramref name="bed"/>, mottled, darker the deeper its hollow.</summary>
    static Color RockTint(Noise noise, float x, float y, int bed, float hollow)
    {
        Color c = BedTints[((bed % BedTints.Length) + BedTints.Length) % BedTints.Length];
        float mottle = noise.Gradient(x * 4.2f, y * 4.2f + 7f) * 0.5f + 0.5f;
        c = Colors.Mix(c.Shade(0.2f), c.Tint(0.08f), mottle);
        float light = Math.Clamp(1f - hollow * 6f, 0.4f, 1.12f);
        return new Color(c.R * light, c.G * light, c.B * light, 1f);
    }

    /// <summary>
    /// One tunnel segment from z = 0 to <paramref name="length"/>: a flat floor, walls that lean
    /// in a little and an arched roof, rough and seen from inside. The roughness fades out at
    /// both ends, so two segments meet without a step.
    /// </summary>
    public static Mesh Tunnel(float width, float height, float length, int rings, int seed)
    {
        var noise = new Noise(seed);
        var profile = new List<Vector2>();
        float hw = width * 0.5f;
        // anticlockwise seen from +z, starting at the floor's right edge
        const int floorSteps = 8,
            wallSteps = 9,
            roofSteps = 14;
        for (int i = 0; i <= floorSteps; i++)
            profile.Add(new Vector2(-hw + width * i / floorSteps, 0f));
        float wallTop = height * 0.75f;
        for (int i = 1; i <= wallSteps; i++)
            profile.Add(new Vector2(hw - i * 0.08f * hw / wallSteps, wallTop * i / wallSteps));
        float rw = hw * 0.92f;
        for (int i = 1; i < roofSteps; i++)
        {
            float a = MathF.PI * i / roofSteps;
            profile.Add(
                new Vector2(rw * MathF.Cos(a), wallTop + (height - wallTop) * MathF.Sin(a))
            );
        }
        for (int i = 0; i <= wallSteps; i++)
            profile.Add(
                new Vector2(
                    -rw - i * 0.08f * hw / wallSteps + 0.08f * hw,
                    wallTop * (1f - i / (float)wallSteps)
                )
            );
        profile.RemoveAt(profile.Count - 1);
        profile.Add(new Vector2(-hw, 0f));

        var b = new MeshBuilder(colors: true);
        int count = profile.Count;
        var centre = new Vector2(0f, height * 0.45f);
        for (int r = 0; r <= rings; r++)
        {
            float z = length * r / rings;
            float ends = MathF.Min(1f, MathF.Min(z, length - z) / 1.5f);
            for (int i = 0; i < count; i++)
            {
                Vector2 p = profile[i];
                Vector2 inward = Vector2.Normalize(centre - p);
                bool floor = p.Y < 0.01f;
                float rough = floor ? 0.03f : 0.16f;
                float h =
                    noise.Fractal(new Vector3(p.X * 0.8f, p.Y * 0.8f, z * 0.8f), 3) * rough * ends;
                Vector2 q = p + inward * h;
                var pos = new Vector3(q.X, q.Y, z);
                int k = b.Vertex(
                    pos,
                    new Vector3(inward.X, inward.Y, 0f),
                    new Vector2(i / (float)(count - 1) * 6f, z / 2.5f)
                );
                float band = noise.Gradient(q.Y * 1.3f + z * 0.2f, q.X * 0.3f) * 0.5f + 0.5f;
                Color c = floor
                    ? Colors.Mix(Color.Hex("#3a2d25"), Color.Hex("#5e4a3a"), band)
                    : Colors.Mix(Color.Hex("#3e332c"), Color.Hex("#76624f"), band);
                float hollow = Math.Clamp(0.75f + h * 2.5f, 0.45f, 1.1f);
                b.Colors![k] = new Color(c.R * hollow, c.G * hollow, c.B * hollow, 1f);
            }
        }
        for (int r = 0; r < rings; r++)
        for (int i = 0; i < count - 1; i++)
        {
            int a = r * count + i;
            // seen from inside: wound towards the tunnel's middle, as the normals point
            b.QuadFacing(a, a + count, a + count + 1, a + 1);
        }
        Mesh m = b.ToMesh("tunnel");
        m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// A round brilliant: a flat table, a crown of facets and a deep pavilion to a point, with
    /// flat facets so each one catches the light on its own. Its table faces -z.
    /// </summary>
    public static Mesh Diamond(float radius, int sides = 8)
    {
        var b = new MeshBuilder();
        float table = radius * 0.55f,
            crown = radius * 0.32f,
            pavilion = radius * 0.9f;
        Vector3 Ring(float r, float z, float a) => new(r * MathF.Cos(a), r * MathF.Sin(a), z);
        void Facet(Vector3 p0, Vector3 p1, Vector3 p2)
        {
            Vector3 nrm = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            // convex round the origin: every facet faces away from it
            if (Vector3.Dot(nrm, p0 + p1 + p2) < 0)
                nrm = -nrm;
            int a = b.Vertex(p0, nrm, Vector2.Zero);
            int c = b.Vertex(p1, nrm, Vector2.Zero);
            int d = b.Vertex(p2, nrm, Vector2.Zero);
            b.TriangleFacing(a, c, d);
        }
        var top = new Vector3(0, 0, -crown);
        var tip = new Vector3(0, 0, pavilion);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides,
                a1 = (i + 1) * MathF.Tau / sides,
                am = (i + 0.5f) * MathF.Tau / sides;
            Vector3 t0 = Ring(table, -crown, am - MathF.PI / sides),
                t1 = Ring(table, -crown, am + MathF.PI / sides);
            Vector3 g0 = Ring(radius, 0f, a0),
                g1 = Ring(radius, 0f, a1);
            Facet(top, t1, t0);
            Facet(t0, t1, g1);
            Facet(t0, g1, g0);
            Facet(g0, g1, tip);
        }
        return b.ToMesh("diamond");
    }

    /// <summary>A lump of rock bulging out of the face, flattened against it.</summary>
    public static Mesh Rock(float radius, int seed, int detail = 2)
    {
        var noise = new Noise(seed);
        Mesh m = Shapes
            .IcoSphere(radius, detail)
            .Apply(p =>
            {
                Vector3 d = Vector3.Normalize(p);
                float s = 1f + noise.Fractal(d * 1.7f, 3) * 0.45f;
                Vector3 q = d * radius * s;
                return new Vector3(q.X * 1.15f, q.Y, q.Z * 0.55f);
            });
        // darker than the face it juts from, lighter on its crown
        var colours = new Color[m.VertexCount];
        for (int i = 0; i < colours.Length; i++)
        {
            Vector3 p = m.Positions[i];
            float crown = Math.Clamp(-p.Z / (radius * 0.5f), 0f, 1f);
            float mottle = noise.Gradient(p * (6f / radius)) * 0.5f + 0.5f;
            Color c = Colors.Mix(
                Color.Hex("#4f423a"),
                Color.Hex("#8f7a66"),
                crown * 0.7f + mottle * 0.3f
            );
            colours[i] = c;
        }
        m.Colors = colours;
        // the face's picture laid on from the front, as on the face itself: round the sphere it stretched into streaks
        var uv = new Vector2[m.VertexCount];
        for (int i = 0; i < uv.Length; i++)
            uv[i] =
                new Vector2(m.Positions[i].X, m.Positions[i].Y) / 3f + new Vector2(seed * 0.137f);
        m.UV0 = uv;
        return m;
    }

    /// <summary>
    /// What a pickaxe of each level, 1 to 6, is made of: its head's metal (tint, how metallic
    /// and polished), the wood of its haft, the colour of its grip's wrap, the band under its
    /// head if it has one, and the gems set in its head if it has them.
    /// </summary>
    public sealed record PickLook(
        string Name,
        string Colour,
        float Metal,
        float Smooth,
        bool DarkWood,
        string Wrap,
        string? Band,
        string? Gem
    );

    public static readonly PickLook[] Heads =
    [
        // half metallic: the tunnel is dark, and a full mirror would show only its dark
        new("iron", "#767a80", 0.5f, 0.45f, false, "#b08d5c", null, null),
        new("steel", "#f0f3f7", 0.62f, 0.82f, false, "#6e4328", null, null),
        new("bronze", "#cf9158", 0.65f, 0.72f, true, "#7a2f27", "#d6bf7c", null),
        new("gold", "#f0bd4e", 0.7f, 0.8f, true, "#2c4675", "#f4bc52", null),
        new("emerald", "#d8dde3", 0.7f, 0.84f, true, "#2f6e50", "#f4bc52", "#34c48c"),
        new("diamond", "#b4e4f6", 0.6f, 0.9f, true, "#ece5d8", "#f4bc52", "#e4f8ff"),
    ];

    /// <summary>
    /// A surface through <paramref name="rows"/> rings of <paramref name="sides"/> points,
    /// closed round each ring, its normals taken from the neighbouring points so it shades
    /// smoothly, and each end closed by a flat fan.
    /// </summary>
    static void Tube(
        MeshBuilder b,
        int rows,
        int sides,
        Func<int, int, Vector3> at,
        Func<int, int, Color> colour,
        Func<int, int, Vector2> uv
    )
    {
        var p = new Vector3[rows, sides];
        var centres = new Vector3[rows];
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < sides; j++)
                centres[i] += p[i, j] = at(i, j);
            centres[i] /= sides;
        }
        int first = b.VertexCount;
        for (int i = 0; i < rows; i++)
        for (int j = 0; j < sides; j++)
        {
            Vector3 along = p[Math.Min(i + 1, rows - 1), j] - p[Math.Max(i - 1, 0), j];
            Vector3 round = p[i, (j + 1) % sides] - p[i, (j + sides - 1) % sides];
            Vector3 n = Vector3.Cross(along, round);
            Vector3 outward = p[i, j] - centres[i];
            if (n.LengthSquared() < 1e-14f)
                n = outward;
            else if (Vector3.Dot(n, outward) < 0f)
                n = -n;
            int k = b.Vertex(p[i, j], MathX.Normalised(n), uv(i, j));
            b.Colors![k] = colour(i, j);
        }
        for (int i = 0; i < rows - 1; i++)
        for (int j = 0; j < sides; j++)
        {
            int a = first + i * sides + j,
                c = first + i * sides + (j + 1) % sides;
            b.QuadFacing(a, c, c + sides, a + sides);
        }
        foreach (int end in (ReadOnlySpan<int>)[0, rows - 1])
        {
            Vector3 n = MathX.Normalised(centres[end] - centres[end == 0 ? 1 : rows - 2]);
            int mid = b.Vertex(centres[end], n, uv(end, 0));
            b.Colors![mid] = colour(end, 0);
            int ring = b.VertexCount;
            for (int j = 0; j < sides; j++)
            {
                int k = b.Vertex(p[end, j], n, uv(end, j));
                b.Colors![k] = colour(end, j);
            }
            for (int j = 0; j < sides; j++)
                b.TriangleFacing(mid, ring + j, ring + (j + 1) % sides);
        }
    }

    /// <summary>A rounded square's point at angle <paramref name="a"/>: a superellipse, as forged bar stock is.</summary>
    static Vector2 Squircle(float a)
    {
        float c = MathF.Cos(a),
            s = MathF.Sin(a);
        const float e = 0.55f;
        return new(
            MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e),
            MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e)
        );
    }

    /// <summary>Where a pick head's bar runs, t from -1 (the point) to 1 (the chisel): both ends bend down from the eye.</summary>
    static Vector3 HeadLine(float t, float span) =>
        new(t * span * 0.5f, -span * (0.17f * t * t + 0.03f * t * t * t * t), 0f);

    /// <summary>The half height (x) and half depth (y) of a pick head's bar at t, for a bar <paramref name="thickness"/> tall at the eye.</summary>
    static Vector2 HeadSection(float t, float thickness)
    {
        float u = MathF.Abs(t);
        float eye = MathF.Exp(-(t / 0.17f) * (t / 0.17f));
        Vector2 h;
        if (t < 0f)
        {
            // the point: tapering in both ways to a sharp tip
            float k = MathF.Pow(1f - u, 0.75f);
            h = new Vector2(0.5f * k + 0.015f, 0.42f * k + 0.015f);
        }
        else
        {
            // the chisel: thinning to a blade that flares to a straight edge
            float flare = Smooth(0.55f, 1f, u);
            h = new Vector2(0.5f - 0.22f * u + 0.34f * flare, 0.42f - 0.34f * MathF.Pow(u, 1.2f));
        }
        return (h + new Vector2(0.26f, 0.2f) * eye) * thickness;
    }

    static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// A pick head of forged steel spanning x, its eye at the origin: a bar that bends down to
    /// a sharp point at -x and a flared chisel at +x, swelling round the eye. Its vertex colours
    /// carry the forge's dark scale, with the edges, the point and the chisel's edge worn bright.
    /// </summary>
    public static Mesh PickHead(float span, float thickness, int seed)
    {
        var noise = new Noise(seed);
        const int rows = 41,
            sides = 16;
        var b = new MeshBuilder(colors: true);
        float T(int i) => i / (float)(rows - 1) * 2f - 1f;
        Tube(
            b,
            rows,
            sides,
            (i, j) =>
            {
                float t = T(i);
                Vector3 c = HeadLine(t, span);
                Vector3 d = HeadLine(t + 0.01f, span) - HeadLine(t - 0.01f, span);
                var up = MathX.Normalised(new Vector3(-d.Y, d.X, 0f));
                Vector2 h = HeadSection(t, thickness);
                Vector2 q = Squircle(j * MathF.Tau / sides);
                return c + up * (q.X * h.X) + new Vector3(0f, 0f, q.Y * h.Y);
            },
            (i, j) =>
            {
                float t = T(i);
                float a = j * MathF.Tau / sides;
                // the bar's four edges, and its ends, are rubbed bright; the flats keep their scale
                float edge = MathF.Pow(MathF.Abs(MathF.Sin(2f * a)), 4f);
                float ends = t < 0f ? Smooth(0.62f, 0.9f, -t) : Smooth(0.8f, 0.97f, t);
                float wear = MathF.Max(edge * 0.75f, ends);
                float scale = 0.6f + 0.14f * noise.Gradient(t * 9f, a * 1.3f);
                float v = scale + (1f - scale) * wear;
                return new Color(v, v, v * 1.02f, 1f);
            },
            (i, j) => new Vector2(i / (float)(rows - 1), j / (float)sides)
        );
        return b.ToMesh("pick head");
    }

    /// <summary>Where the gems of a studded head sit (eye first) and how big they are, on its face toward the viewer.</summary>
    public static IEnumerable<(Vector3 At, float Radius)> HeadStuds(float span, float thickness)
    {
        foreach (float t in new[] { 0f, -0.42f, 0.4f })
        {
            Vector2 h = HeadSection(t, thickness);
            Vector3 c = HeadLine(t, span);
            yield return (c with { Z = -h.Y * 0.92f }, t == 0f ? h.X * 0.62f : h.X * 0.5f);
        }
    }

    /// <summary>
    /// A pick's haft of wood up along y from its butt at 0 to <paramref name="length"/>: oval,
    /// with a knob at the butt, slim at the grip and swelling toward the head. Its grain runs
    /// along it; the wood darkens where hands hold it.
    /// </summary>
    public static Mesh PickHaft(float length, float radius)
    {
        const int rows = 26,
            sides = 14;
        var b = new MeshBuilder(colors: true);
        float R(float y) =>
            radius
            * (
                1f
                + 0.3f * (1f - Smooth(0f, 0.05f * length / 0.36f, y))
                + 0.36f * Smooth(0.35f * length, 0.88f * length, y)
            );
        Tube(
            b,
            rows,
            sides,
            (i, j) =>
            {
                float y = length * i / (rows - 1);
                float a = j * MathF.Tau / sides;
                return new Vector3(MathF.Cos(a) * R(y), y, MathF.Sin(a) * R(y) * 1.25f);
            },
            (i, j) =>
            {
                float y = i / (float)(rows - 1);
                float v = 0.78f + 0.22f * Smooth(0.1f, 0.5f, y);
                return new Color(v, v * 0.97f, v * 0.94f, 1f);
            },
            (i, j) => new Vector2(i / (float)(rows - 1) * 1.6f, j / (float)sides * 0.35f)
        );
        return b.ToMesh("pick haft");
    }

    /// <summary>
    /// The wrap round a haft's grip, from <paramref name="from"/> to <paramref name="to"/> up
    /// the haft: a strip wound in a spiral, each turn a raised band, tied off at both ends.
    /// </summary>
    public static Mesh PickWrap(float from, float to, float radius, float pitch)
    {
        const int sides = 16;
        int rows = Math.Max(8, (int)((to - from) / pitch * 6f));
        var b = new MeshBuilder(colors: true);
        Tube(
            b,
            rows,
            sides,
            (i, j) =>
            {
                float f = i / (float)(rows - 1);
                float y = from + (to - from) * f;
                float a = j * MathF.Tau / sides;
                float turn = y / pitch - a / MathF.Tau;
                float band = MathF.Pow(MathF.Sin(MathF.PI * (turn - MathF.Floor(turn))), 0.5f);
                // the ties at either end stand a little proud
                float tie = MathF.Max(1f - Smooth(0f, 0.06f, f), Smooth(0.94f, 1f, f));
                float r = radius * (1.06f + 0.07f * band + 0.1f * tie);
                return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r * 1.25f);
            },
            (i, j) =>
            {
                float y = from + (to - from) * i / (rows - 1f);
                float a = j * MathF.Tau / sides;
                float turn = y / pitch - a / MathF.Tau;
                // the seams between turns lie in shade
                float v = 0.6f + 0.4f * MathF.Sin(MathF.PI * (turn - MathF.Floor(turn)));
                return new Color(v, v, v, 1f);
            },
            (i, j) => new Vector2(i / (float)(rows - 1), j / (float)sides)
        );
        return b.ToMesh("pick wrap");
    }

    /// <summary>A band of metal round the haft just under the head.</summary>
    public static Mesh PickBand(float radius, float height) =>
        Shapes.Lathe(
            Profile
                .From(new Vector2(radius * 0.9f, 0f))
                .LineTo(radius * 1.12f, height * 0.12f, true)
                .LineTo(radius * 1.12f, height * 0.88f, true)
                .LineTo(radius * 0.9f, height, true),
            16
        );

    /// <summary>
    /// The light round a gem set in the face: a faint halo and the veins of the crystal's
    /// mineral running out from it through the stone, thin and bright, with glints along
    /// them. White in the picture; the material tints it by the gem's colour.
    /// </summary>
    public static Texture2D GemVeins(int pixels, int seed)
    {
        var r = new Random(seed);
        return Picture.Draw(
            pixels,
            pixels,
            c =>
            {
                float m = pixels * 0.5f;
                using (
                    var halo = SKShader.CreateRadialGradient(
                        new SKPoint(m, m),
                        m * 0.6f,
                        [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)],
                        [0f, 1f],
                        SKShaderTileMode.Clamp
                    )
                )
                using (var paint = new SKPaint { Shader = halo, IsAntialias = true })
                    c.DrawRect(0, 0, pixels, pixels, paint);
                using var vein = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeCap = SKStrokeCap.Round,
                    StrokeJoin = SKStrokeJoin.Round,
                };
                using var glint = new SKPaint { IsAntialias = true, Color = SKColors.White };
                const int arms = 6;
                for (int a = 0; a < arms; a++)
                {
                    float angle = a * MathF.Tau / arms + (float)r.NextDouble() * 0.8f;
                    var at = new SKPoint(m, m);
                    var b = new SKPathBuilder();
                    b.MoveTo(at);
                    float length = m * (0.55f + 0.4f * (float)r.NextDouble());
                    var points = new List<SKPoint>();
                    for (float d = 0f; d < length; d += m * 0.08f)
                    {
                        angle += ((float)r.NextDouble() - 0.5f) * 0.9f;
                        at += new SKPoint(
                            MathF.Cos(angle) * m * 0.08f,
                            MathF.Sin(angle) * m * 0.08f
                        );
                        b.LineTo(at);
                        points.Add(at);
                    }
                    using SKPath path = b.Detach();
                    // fading as it runs out, from a bright core
                    vein.Shader = SKShader.CreateRadialGradient(
                        new SKPoint(m, m),
                        length,
                        [new SKColor(255, 255, 255, 230), new SKColor(255, 255, 255, 0)],
                        [0.15f, 1f],
                        SKShaderTileMode.Clamp
                    );
                    vein.StrokeWidth = pixels * 0.018f;
                    c.DrawPath(path, vein);
                    vein.Shader.Dispose();
                    for (int k = 1; k < points.Count; k += 3)
                    {
                        float size =
                            pixels
                            * (0.008f + 0.01f * (float)r.NextDouble())
                            * (1f - k / (float)points.Count);
                        c.DrawCircle(points[k], size, glint);
                    }
                }
            },
            mipmaps: true
        );
    }

    /// <summary>The glyph on an upgrade button: a pickaxe in the colour of the level it buys.</summary>
    public static Texture2D PickGlyph(Color head, int pixels)
    {
        return Picture.Draw(
            pixels,
            pixels,
            c =>
            {
                float s = pixels / 100f;
                c.Scale(s);
                using var handle = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 11f,
                    StrokeCap = SKStrokeCap.Round,
                    Color = new SKColor(0x9a, 0x6a, 0x3f),
                };
                c.DrawLine(30, 80, 66, 30, handle);
                var b = new SKPathBuilder();
                // the point at the left, the chisel's straight edge at the right
                b.MoveTo(new SKPoint(8, 48));
                b.QuadTo(new SKPoint(44, 4), new SKPoint(78, 19));
                b.LineTo(new SKPoint(92, 37));
                b.QuadTo(new SKPoint(52, 22), new SKPoint(8, 48));
                b.Close();
                using SKPath path = b.Detach();
                using var fill = new SKPaint
                {
                    IsAntialias = true,
                    Color = new SKColor(
                        (byte)(head.R * 255),
                        (byte)(head.G * 255),
                        (byte)(head.B * 255)
                    ),
                };
                c.DrawPath(path, fill);
                using var edge = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 3f,
                    StrokeJoin = SKStrokeJoin.Round,
                    Color = new SKColor(40, 32, 30, 150),
                };
                c.DrawPath(path, edge);
            }
        );
    }
}
