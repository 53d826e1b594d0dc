using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Looks;

/// <summary>Cast concrete, and paint rolled or brushed over a surface.</summary>
public static partial class Materials
{
    /// <summary>
    /// Board-formed concrete: a cloudy grey with the faint seams of the shuttering boards
    /// across it, small blow holes where air was trapped, and one form-tie hole in each half
    /// of the tile. A tile is meant to span about two by one and a half units of wall.
    /// </summary>
    public static Material Concrete(Color? color = null) =>
        Tinted(
            Patterned(
                "concrete",
                0.12f,
                () =>
                    Patterns.Bake(
                        ConcreteHeight(256),
                        Color.Hex("#7f7c76"),
                        Color.Hex("#c4c0b7"),
                        3.5f
                    ),
                0.8f
            ),
            color ?? Color.White
        );

    const int ConcreteBoards = 4;

    static HeightMap ConcreteHeight(int size) =>
        HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    float cloud = TileNoise.Fbm(
                        u * 3,
                        v * 3,
                        3,
                        3,
                        5,
                        0.55f,
                        NoiseKind.Gradient,
                        7
                    );
                    float fine = TileNoise.Value(u * 64, v * 64, 64, 64, 3);
                    // the boards' edges leave a slight ridge and each board its own shade
                    float b = v * ConcreteBoards;
                    int board = (int)MathF.Floor(b);
                    float f = b - board;
                    float seam = MathF.Exp(-MathF.Pow(MathF.Min(f, 1f - f) / 0.018f, 2f));
                    float shade = TileNoise.Value(board * 1.7f, 0.5f, ConcreteBoards, 1, 11) - 0.5f;
                    CellSample c = TileNoise.Cells(u * 24, v * 24, 24, 24, 5);
                    float hole = c.Id < 0.12f ? MathF.Max(0f, 1f - c.F1 / 0.16f) : 0f;
                    // form ties: a round pit at (0.25, 0.5) and (0.75, 0.5) of the tile
                    float tie = 0f;
                    foreach (float tx in (ReadOnlySpan<float>)[0.25f, 0.75f])
                    {
                        float dx = u - tx,
                            dy = v - 0.5f;
                        float r = MathF.Sqrt(dx * dx + dy * dy);
                        tie = MathF.Max(tie, 1f - Math.Clamp((r - 0.012f) / 0.006f, 0f, 1f));
                    }
                    return 0.55f
                        + 0.3f * cloud
                        + 0.06f * fine
                        + 0.1f * shade
                        + 0.12f * seam
                        - 0.35f * hole
                        - 0.45f * tie;
                }
            )
            .Normalize();

    /// <summary>
    /// A surface that paint is laid on: the ground material's colour, texture and grain,
    /// covered where a canvas's "_Splatmap" (its red channel, 0..1) says, in "_Color". The
    /// coat has the stipple of a roller's nap; where the cover is thin it breaks up into a
    /// ragged, speckled fringe that a second pass fills. Without a splat map the coat is whole.
    /// </summary>
    public static Material PaintCoat(Material ground, Color paint)
    {
        var m = new Material(EmbeddedShader("PaintCoat", "PaintCoat.glsl"), "paint coat");
        m.CopyPropertiesFrom(ground);
        m.SetColor("_GroundColor", ground.Color);
        m.Color = paint;
        SurfaceTextures nap = Textures("paint nap", BakeNap);
        m.SetTexture("_NapTex", nap.Color);
        m.SetTexture("_NapBump", nap.Normal);
        return m;
    }

    // Fine stipple of the nap (red, also the bump) and the coarser clouds that decide where
    // a thin coat breaks first (green).
    static SurfaceTextures BakeNap()
    {
        const int Size = 128;
        HeightMap stipple = HeightMap
            .Generate(
                Size,
                Size,
                (u, v) =>
                {
                    CellSample c = TileNoise.Cells(u * 40, v * 40, 40, 40, 21);
                    float bead = MathF.Max(0f, 1f - c.F1 / 0.6f);
                    return 0.7f * bead * (0.6f + 0.4f * c.Id)
                        + 0.3f * TileNoise.Value(u * 48, v * 20, 48, 20, 4);
                }
            )
            .Normalize();
        HeightMap clouds = HeightMap
            .Generate(
                Size,
                Size,
                (u, v) => TileNoise.Fbm(u * 6, v * 6, 6, 6, 4, 0.6f, NoiseKind.Gradient, 13)
            )
            .Normalize();
        var colour = new Texture2D(Size, Size, TextureFormat.Rgba8, mipmaps: true)
        {
            Name = "paint nap",
            Wrap = TextureWrap.Repeat,
        };
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            int i = (y * Size + x) * 4;
            colour.Pixels[i] = (byte)(stipple[x, y] * 255f);
            colour.Pixels[i + 1] = (byte)(clouds[x, y] * 255f);
            colour.Pixels[i + 2] = 0;
            colour.Pixels[i + 3] = 255;
        }
        colour.Apply();
        return new SurfaceTextures(colour, NormalMap.FromHeight(stipple, 2.5f), stipple);
    }
}
