/*
 * Supplies the scene harness and the meshes the rendering tests draw with. A test builds a
 * GlScene, adds a camera, lights and renderers as nodes of the active scene, calls Frame to run
 * the runtime and read the picture back, then samples it with At and Luma. Shapes builds its
 * meshes in code and passes its triangles through Tri, which settles their winding.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Rendering;

/// <summary>
/// A hidden window, a runtime and its render system; pixels read back top row first. The
/// window should be 9:16 so the play area fills it.
/// </summary>
public sealed class GlScene : IDisposable
{
    /// <summary>
    /// The window comes first because the render system is built on its GL and sized by its real
    /// pixel size.
    /// </summary>
    public GlScene(int width = 90, int height = 160)
    {
        Window = new GlWindow("test", width, height, visible: false, resizable: false);
        Runtime = TestRuntime.Create();
        (int w, int h) = Window.PixelSize;
        System = Runtime.AddSystem(new RenderSystem(Window.Gl, w, h));
    }

    public GlWindow Window { get; }
    public Runtime Runtime { get; }
    public RenderSystem System { get; }

    /// <summary>
    /// The component is returned so that a test can go on to change it, for instance to an
    /// orthographic view.
    /// </summary>
    public Camera AddCamera(Vector3 position, Vector3 lookAt, float fov = 40f)
    {
        var n = new Node("camera") { Position = position };
        n.LookAt(lookAt);
        Runtime.ActiveScene.Add(n);
        return n.Add(new Camera { FieldOfView = fov, Background = new Color(0.2f, 0.2f, 0.2f) });
    }

    /// <summary>
    /// Only angles matter to the callers: zero shines along +z, 90 about y turns that to +x, and a
    /// positive x angle tilts it downwards.
    /// </summary>
    public Light AddSun(Vector3 eulerAngles, float intensity = 1f, bool shadows = false)
    {
        var n = new Node("sun") { LocalEulerAngles = eulerAngles };
        Runtime.ActiveScene.Add(n);
        return n.Add(
            new Light
            {
                Intensity = intensity,
                CastShadows = shadows,
                ShadowSoftness = 1.5f,
            }
        );
    }

    /// <summary>
    /// The material is shared, not private to the renderer, so a test may keep its reference and
    /// change it between frames. The node can be reached through the returned renderer.
    /// </summary>
    public MeshRenderer Add(Mesh mesh, Material material, Vector3 position, Vector3? scale = null)
    {
        var n = new Node(mesh.Name) { Position = position, LocalScale = scale ?? Vector3.One };
        Runtime.ActiveScene.Add(n);
        return n.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }

    /// <summary>Renders a frame and returns the play area as RGB, top row first.</summary>
    public byte[] Frame()
    {
        Runtime.Frames(1);
        return System.CaptureFrame(out _, out _);
    }

    /// <summary>
    /// The pattern matches every value and serves only to name the area, so the 0 is never
    /// returned. At uses this as the row length, so it must equal the captured picture's width.
    /// </summary>
    public int Width => Runtime.Screen.WindowArea is var a ? (int)a.Width : 0;

    /// <summary>Pixel at (x, y) with y counted from the top.</summary>
    public (int R, int G, int B) At(byte[] rgb, int x, int y)
    {
        // Three bytes a pixel, row by row: at width 90, (45, 80) starts at (80 * 90 + 45) * 3 =
        // 21735. Coordinates are not clamped, so an x of 90 reads the first pixel of the next row.
        int i = (y * Width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>
    /// The weights add up to 1, so white gives 255. They are applied to the bytes as read, without
    /// converting to linear light.
    /// </summary>
    public static float Luma((int R, int G, int B) c) =>
        0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// The window goes last because the render system was built on its GL.
    /// </summary>
    public void Dispose()
    {
        Runtime.Dispose();
        System.Dispose();
        Window.Dispose();
    }
}

/// <summary>Small meshes with outward, clockwise front faces.</summary>
public static class Shapes
{
    /// <summary>
    /// Makes rings + 1 rows of segments + 1 vertices, 561 by default. The first and last columns
    /// share positions but need separate vertices, because u is 0 on one and 1 on the other.
    /// </summary>
    public static Mesh Sphere(int segments = 32, int rings = 16, float radius = 0.5f)
    {
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            // Row 0 is the top pole, so v is flipped when stored to put 1 at the top of the
            // texture.
            float v = r / (float)rings,
                th = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments,
                    ph = u * MathF.Tau;
                pos.Add(
                    new Vector3(
                        MathF.Sin(th) * MathF.Cos(ph),
                        MathF.Cos(th),
                        MathF.Sin(th) * MathF.Sin(ph)
                    ) * radius
                );
                uv.Add(new Vector2(u, 1 - v));
            }
        }
        var idx = new List<int>();
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = r * row + s,
                b = a + 1,
                c = a + row,
                d = c + 1;
            // The sphere is centred on the origin, so the sum of two opposite corners points
            // outwards through the patch. At the poles one of the two triangles collapses to
            // almost no area but still counts in the index total.
            Tri(pos, idx, a, b, c, pos[a] + pos[d]);
            Tri(pos, idx, b, d, c, pos[a] + pos[d]);
        }
        var m = new Mesh("sphere") { Positions = [.. pos], UV0 = [.. uv] };
        m.SetIndices([.. idx]);
        m.Normals = pos.Select(p => Vector3.Normalize(p)).ToArray();
        return m;
    }

    /// <summary>
    /// Each face gets four vertices of its own, 24 in all, so that normals stay flat and do not
    /// blend across edges.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        Vector3 h = size * 0.5f;
        Vector3[] normals =
        [
            Vector3.UnitX,
            -Vector3.UnitX,
            Vector3.UnitY,
            -Vector3.UnitY,
            Vector3.UnitZ,
            -Vector3.UnitZ,
        ];
        foreach (Vector3 n in normals)
        {
            // The tangent must not be parallel to the normal, or the cross product would be zero
            // and the face would collapse.
            Vector3 t = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 b = Vector3.Cross(n, t);
            int start = pos.Count;
            Vector2[] corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
            foreach (Vector2 c in corners)
            {
                // The sum has components of 1 or -1, and h scales each axis on its own: for a size
                // of (6, 0.1, 6) the top face lies at y = 0.05.
                pos.Add((n + t * c.X + b * c.Y) * h);
                nrm.Add(n);
                uv.Add((c + Vector2.One) * 0.5f);
            }
            Tri(pos, idx, start, start + 1, start + 2, n);
            Tri(pos, idx, start, start + 2, start + 3, n);
        }
        var m = new Mesh("box")
        {
            Positions = [.. pos],
            Normals = [.. nrm],
            UV0 = [.. uv],
        };
        m.SetIndices([.. idx]);
        return m;
    }

    /// <summary>A square in the XY plane facing -z (towards a default camera), or XZ facing up.</summary>
    public static Mesh Quad(float size = 1f, bool facingUp = false)
    {
        float h = size * 0.5f;
        // Corners go round the edge, so 0-1-2 and 0-2-3 share a diagonal; the UVs below follow the
        // same order.
        Vector3[] p = facingUp
            ? [new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h)]
            : [new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0)];
        Vector3 n = facingUp ? Vector3.UnitY : -Vector3.UnitZ;
        var idx = new List<int>();
        Tri([.. p], idx, 0, 1, 2, n);
        Tri([.. p], idx, 0, 2, 3, n);
        var m = new Mesh("quad")
        {
            Positions = p,
            Normals = [n, n, n, n],
            UV0 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        m.SetIndices([.. idx]);
        return m;
    }

    /// <summary>
    /// Adds a triangle wound so that its cross product points along outward, swapping the last two
    /// corners if needed, so callers need not care about corner order. For the unit quad's first
    /// triangle the cross product is (0, 0, -1), which agrees with its -z normal, so the order is
    /// kept.
    /// </summary>
    static void Tri(IList<Vector3> pos, List<int> idx, int a, int b, int c, Vector3 outward)
    {
        Vector3 f = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (Vector3.Dot(f, outward) >= 0)
            idx.AddRange([a, b, c]);
        else
            idx.AddRange([a, c, b]);
    }
}
