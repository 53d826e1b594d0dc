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

    /// <summary>Turns the stage's floor over to the matte ground, keeping its material's settings.</summary>
    public static void Apply(MeshRenderer floor)
    {
        UseGroundShader(floor);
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
        UseGroundShader(floor);
        return stage.SplitShadowArea(lo, hi, innerName, GridCells);
    }

    /// <summary>
    /// Shades a large flat-topped part seen from above (a slab, a board) as the ground is, on its
    /// own mesh; its top's texture must lie along its node's x and z.
    /// </summary>
    public static void ShadeFlat(MeshRenderer part) => UseGroundShader(part);

    static void UseGroundShader(MeshRenderer floor)
    {
        if (floor.SharedMaterial is { } material)
            material.Shader = GroundShader();
    }

    static Shader GroundShader() => Materials.EmbeddedShader(ShaderName, "MatteGround.glsl");

    /// <summary>A unit square facing +y, centred, in cells x cells, with the stage floor's uvs.</summary>
    public static Mesh Grid(int cells)
    {
        var b = new MeshBuilder();
        StageShadowArea.Rect(b, new Vector2(-0.5f), new Vector2(0.5f), cells);
        return b.ToMesh("matte ground");
    }
}
