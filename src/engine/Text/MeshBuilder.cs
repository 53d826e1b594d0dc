using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Text;

/// <summary>
/// Collects flat, coloured, textured geometry (z = 0) and writes it into a mesh, reusing the
/// mesh's arrays when the vertex count is unchanged so steady rebuilds allocate nothing.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = [];
    readonly List<Vector2> uvs = [];
    readonly List<Color> colors = [];
    readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    public void Clear()
    {
        positions.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
    }

    public int Vertex(Vector2 p, Vector2 uv, Color c)
    {
        positions.Add(new Vector3(p, 0f));
        uvs.Add(uv);
        colors.Add(c);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>An axis-aligned quad.</summary>
    public void Quad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        Quad(
            min,
            new Vector2(min.X, max.Y),
            max,
            new Vector2(max.X, min.Y),
            uvMin,
            new Vector2(uvMin.X, uvMax.Y),
            uvMax,
            new Vector2(uvMax.X, uvMin.Y),
            c
        );
    }

    /// <summary>A quad from its corners: bottom left, top left, top right, bottom right.</summary>
    public void Quad(
        Vector2 p0,
        Vector2 p1,
        Vector2 p2,
        Vector2 p3,
        Vector2 uv0,
        Vector2 uv1,
        Vector2 uv2,
        Vector2 uv3,
        Color c
    )
    {
        int i = Vertex(p0, uv0, c);
        Vertex(p1, uv1, c);
        Vertex(p2, uv2, c);
        Vertex(p3, uv3, c);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>Writes the geometry into a mesh (made on first use), with every colour's alpha scaled.</summary>
    public void ApplyTo(ref Mesh? mesh, float alphaScale = 1f)
    {
        mesh ??= new Mesh("ui") { Dynamic = true };
        int n = positions.Count;
        Vector3[] p = mesh.Positions.Length == n ? mesh.Positions : new Vector3[n];
        Vector2[] uv = mesh.UV0 is { } u && u.Length == n ? u : new Vector2[n];
        Color[] c = mesh.Colors is { } cc && cc.Length == n ? cc : new Color[n];
        positions.CopyTo(p);
        uvs.CopyTo(uv);
        colors.CopyTo(c);
        if (alphaScale != 1f)
            for (int i = 0; i < n; i++)
                c[i] = c[i] with { A = c[i].A * alphaScale };
        int[] idx =
            mesh.SubMeshCount > 0 && mesh.GetIndices(0).Length == indices.Count
                ? mesh.GetIndices(0)
                : new int[indices.Count];
        indices.CopyTo(idx);
        if (!ReferenceEquals(mesh.Positions, p))
            mesh.Positions = p;
        if (!ReferenceEquals(mesh.UV0, uv))
            mesh.UV0 = uv;
        if (!ReferenceEquals(mesh.Colors, c))
            mesh.Colors = c;
        if (mesh.SubMeshCount == 0 || !ReferenceEquals(mesh.GetIndices(0), idx))
            mesh.SetIndices(idx);
        Vector3 min = new(float.MaxValue),
            max = new(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            min = Vector3.Min(min, p[i]);
            max = Vector3.Max(max, p[i]);
        }
        mesh.Bounds = n > 0 ? Bounds.FromMinMax(min, max) : default;
        mesh.Changed();
    }

    /// <summary>
    /// Adds the glyph quads of a set text. <paramref name="pixelsPerUnit"/> is the screen
    /// density the glyphs are rasterised for; with <paramref name="snapOrigin"/> (the local
    /// origin's position in pixels) baselines land on whole pixels and pens on quarter pixels.
    /// Returns false when the atlas was cleared meanwhile (build again).
    /// </summary>
    public bool AddText(
        TextLayout layout,
        GlyphAtlas atlas,
        float pixelsPerUnit,
        Vector2? snapOrigin,
        Color tint
    )
    {
        int generation = atlas.Generation;
        float ppu = MathF.Max(1e-4f, pixelsPerUnit);
        Vector2 origin = snapOrigin ?? Vector2.Zero;
        IReadOnlyList<PlacedGlyph> glyphs = layout.Glyphs;
        for (int gi = 0; gi < glyphs.Count; gi++)
        {
            PlacedGlyph g = glyphs[gi];
            float pxSize = g.Size * ppu;
            int raster = Math.Max(1, (int)MathF.Round(pxSize));
            float k = pxSize / raster;
            float penX = origin.X + g.Origin.X * ppu;
            float penY = origin.Y + g.Origin.Y * ppu;
            if (snapOrigin is not null)
                penY = MathF.Round(penY);
            float quarter = MathF.Floor(penX * 4f) / 4f;
            int whole = (int)MathF.Floor(quarter);
            int phase = (int)((quarter - whole) * 4f);
            GlyphSlot s = atlas.Get(g.Face, g.Glyph, raster, phase);
            if (s.IsEmpty)
                continue;
            float x0 = (whole + s.Left * k - origin.X) / ppu;
            float y0 = (penY + s.Bottom * k - origin.Y) / ppu;
            float x1 = x0 + s.Width * k / ppu;
            float y1 = y0 + s.Height * k / ppu;
            Color c = g.MarkupColor ? g.Color with { A = g.Color.A * tint.A } : g.Color * tint;
            if (g.Italic)
            {
                // a slant about the baseline stands in for an italic face
                const float slant = 0.2f;
                float b = g.Origin.Y;
                Quad(
                    new Vector2(x0 + (y0 - b) * slant, y0),
                    new Vector2(x0 + (y1 - b) * slant, y1),
                    new Vector2(x1 + (y1 - b) * slant, y1),
                    new Vector2(x1 + (y0 - b) * slant, y0),
                    new Vector2(s.U0, s.V0),
                    new Vector2(s.U0, s.V1),
                    new Vector2(s.U1, s.V1),
                    new Vector2(s.U1, s.V0),
                    c
                );
            }
            else
            {
                Quad(
                    new Vector2(x0, y0),
                    new Vector2(x1, y1),
                    new Vector2(s.U0, s.V0),
                    new Vector2(s.U1, s.V1),
                    c
                );
            }
            if (atlas.Generation != generation)
                return false;
        }
        atlas.Apply();
        return true;
    }
}
