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
    /// crack shows. The cracks run out from the middle, where the blows land, so they spread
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
            int i = y * n + x;
            px[i * 4] = Byte(grain);
            px[i * 4 + 1] = Byte(distance[i]);
            px[i * 4 + 2] = Byte(order[i]);
            px[i * 4 + 3] = 255;
        }
        return px;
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
    /// A bumpy rock face across the tunnel, facing the camera (-z), with its stone's tints and
    /// the darkening of its hollows in the vertex colours. UV 0..1 over the face.
    /// </summary>
    public static Mesh WallFace(Vector2 size, int columns, int rows, int seed)
    {
        var noise = new Noise(seed);
        var b = new MeshBuilder(colors: true);
        float Height(float x, float y) =>
            noise.Fractal(new Vector3(x * 1.1f, y * 1.1f, 0.3f), 4) * 0.3f
            + noise.Gradient(x * 3.4f, y * 3.4f) * 0.06f;
        for (int j = 0; j <= rows; j++)
        for (int i = 0; i <= columns; i++)
        {
            float u = i / (float)columns,
                v = j / (float)rows;
            float x = (u - 0.5f) * size.X,
                y = (v - 0.5f) * size.Y;
            float h = Height(x, y);
            const float e = 0.02f;
            float dx = (Height(x + e, y) - Height(x - e, y)) / (2 * e);
            float dy = (Height(x, y + e) - Height(x, y - e)) / (2 * e);
            // z grows away from the camera: a bump comes towards it
            var normal = Vector3.Normalize(new Vector3(dx, dy, -1f));
            int k = b.Vertex(new Vector3(x, y, -h), normal, new Vector2(u, v));
            b.Colors![k] = RockTint(noise, x, y, h);
        }
        for (int j = 0; j < rows; j++)
        for (int i = 0; i < columns; i++)
        {
            int a = j * (columns + 1) + i;
            b.QuadFacing(a, a + 1, a + columns + 2, a + columns + 1);
        }
        return b.ToMesh("rock face");
    }

    /// <summary>Warm grey-brown stone in bands, darker in its hollows.</summary>
    static Color RockTint(Noise noise, float x, float y, float h)
    {
        float band = noise.Gradient(y * 1.4f + x * 0.25f, 4.2f) * 0.5f + 0.5f;
        var light = Color.Hex("#b49a80");
        var dark = Color.Hex("#6e5c50");
        Color c = Colors.Mix(dark, light, Math.Clamp(band * 0.8f + 0.2f, 0f, 1f));
        float hollow = Math.Clamp(0.65f + h * 2.2f, 0.35f, 1f);
        return new Color(c.R * hollow, c.G * hollow, c.B * hollow, 1f);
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
        return m;
    }

    /// <summary>The colours of the pickaxe heads, level 1 to 6.</summary>
    public static readonly (string Name, string Colour, float Metal, float Smooth)[] Heads =
    [
        ("stone", "#8d8478", 0f, 0.35f),
        ("iron", "#7d8084", 1f, 0.55f),
        ("copper", "#c9774c", 1f, 0.7f),
        ("gold", "#e3b34b", 1f, 0.78f),
        ("emerald", "#3fb48a", 0.2f, 0.9f),
        ("diamond", "#8fd4f2", 0.1f, 0.95f),
    ];

    /// <summary>
    /// A pickaxe head: a bar curving down at both ends to two points, thickest at the eye, which
    /// sits at the origin; it spans x.
    /// </summary>
    public static Mesh PickHead(float span, float thickness)
    {
        var path = new List<Vector3>();
        const int steps = 14;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps * 2f - 1f;
            path.Add(new Vector3(t * span * 0.5f, -t * t * span * 0.2f, 0f));
        }
        Profile p = Profile.Circle(Vector2.Zero, thickness * 0.5f, 10);
        return Shapes.Sweep(
            p,
            path,
            0f,
            s => 0.18f + 0.82f * MathF.Pow(MathF.Sin(MathF.PI * s), 0.6f)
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
                b.MoveTo(new SKPoint(14, 38));
                b.QuadTo(new SKPoint(50, 2), new SKPoint(90, 34));
                b.QuadTo(new SKPoint(56, 20), new SKPoint(20, 44));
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
