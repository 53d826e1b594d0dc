using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Kit.Looks;

/// <summary>
/// A cheaper way to shade a rough textured floor that fills most of the screen: the same
/// material, its sheen worked out per vertex of a grid instead of per pixel.
/// </summary>
public static class MatteGround
{
    const string ShaderName = "MatteGround";

    /// <summary>Cells along each side of the floor: its sheen is smooth over a few of them on screen.</summary>
    public const int GridCells = 24;

    static readonly Lock ShaderGate = new();

    /// <summary>Turns the stage's floor over to the matte ground, keeping its material's settings.</summary>
    public static void Apply(MeshRenderer floor)
    {
        if (floor.SharedMaterial is { } material)
            material.Shader = GroundShader();
        floor.Mesh = Grid(GridCells);
    }

    /// <summary>
    /// Turns the stage's floor over to the matte ground and cuts it as
    /// <see cref="StageShadowArea.SplitShadowArea"/> does, each piece a grid as fine as
    /// <see cref="Apply"/>'s.
    /// </summary>
    /// <returns>The renderer of the floor round the shadowed piece.</returns>
    public static MeshRenderer ApplySplit(Stage stage, Vector2 lo, Vector2 hi, string innerName)
    {
        MeshRenderer floor =
            stage.SurfaceRenderer ?? throw new InvalidOperationException("stage has no floor");
        if (floor.SharedMaterial is { } material)
            material.Shader = GroundShader();
        return stage.SplitShadowArea(lo, hi, innerName, GridCells);
    }

    // Registered on first use; a toy's own shader of the same name is kept.
    static Shader GroundShader()
    {
        lock (ShaderGate)
        {
            if (Shader.Find(ShaderName) is { } found)
                return found;
            var asm = typeof(MatteGround).Assembly;
            string resource = asm.GetManifestResourceNames()
                .First(n => n.EndsWith(".MatteGround.glsl", StringComparison.Ordinal));
            using var stream = asm.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            return Shader.Register(new Shader(ShaderName, reader.ReadToEnd(), "MatteGround.glsl"));
        }
    }

    /// <summary>A unit square facing +y, centred, in cells x cells, with the stage floor's uvs.</summary>
    public static Mesh Grid(int cells)
    {
        var b = new MeshBuilder();
        for (int j = 0; j <= cells; j++)
        for (int i = 0; i <= cells; i++)
        {
            float u = i / (float)cells,
                v = j / (float)cells;
            b.Vertex(new Vector3(u - 0.5f, 0, v - 0.5f), Vector3.UnitY, new Vector2(u, v));
        }
        int row = cells + 1;
        for (int j = 0; j < cells; j++)
        for (int i = 0; i < cells; i++)
        {
            int a = j * row + i;
            b.QuadFacing(a, a + row, a + row + 1, a + 1);
        }
        return b.ToMesh("matte ground");
    }
}
