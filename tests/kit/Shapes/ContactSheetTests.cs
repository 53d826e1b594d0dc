/*
 * Renders the sample shapes and a few composed scenes into one grid picture for checking by eye.
 * Tiles yields a name, the items to draw and a camera yaw and pitch for each cell; the test
 * renders each through Preview, copies it into its cell and writes the PNG. Assertions cover only
 * the size of the file, so a wrong-looking shape has to be noticed by a person.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using SkiaSharp;

namespace Serevik.Kit.Tests.Geometry;

/// <summary>Renders every shape to one picture, to be looked at (written to the temp folder).</summary>
public class ContactSheetTests
{
    static readonly Vector3 Clay = new(0.78f, 0.62f, 0.5f);

    /// <summary>
    /// Places the mesh at the origin, in Clay unless a tint is given.
    /// </summary>
    static Preview.Item One(Mesh m, Vector3? tint = null) =>
        new(m, Matrix4x4.Identity, tint ?? Clay);

    static IEnumerable<(string Name, Preview.Item[] Items, float Yaw, float Pitch)> Tiles()
    {
        foreach (var (name, make) in Samples.Closed())
        {
            var m = make();
            if (name == "pop dome")
            {
                yield return (name, [One(m, new(0.45f, 0.75f, 0.9f))], 25, 30);
                // Yields the dome a second time from the same mesh, with the fully pressed
                // positions and normals passed beside it.
                var (p, n) = Morph.Evaluate(m, Shapes.Pressed, 100);
                yield return (
                    "pop dome pressed",
                    [new(m, Matrix4x4.Identity, new(0.45f, 0.75f, 0.9f), p, n)],
                    25,
                    30
                );
                // Skips the general yield below, which would add the dome a third time.
                continue;
            }
            float pitch = name is "star with hole" or "heart" ? 15 : 25;
            float yaw = name is "star with hole" or "heart" ? 20 : 30;
            yield return (name, [One(m)], yaw, pitch);
        }
        yield return (
            "height field",
            [
                One(
                    Shapes.HeightField(
                        2,
                        2,
                        64,
                        (x, z) => 0.15f * new Noise(4).Fractal(new Vector3(x, 0, z) * 1.5f)
                    ),
                    new(0.55f, 0.7f, 0.45f)
                ),
            ],
            30,
            40
        );
        var set = Shapes.PopIt(4, 3, 1f);
        var items = new List<Preview.Item> { One(set.Board, new(0.95f, 0.55f, 0.6f)) };
        // Every dome shares one mesh and differs only by its translation. Indices 1, 4, 7 and so
        // on are shown pressed, and the rest use the mesh's own positions and normals.
        for (int i = 0; i < set.DomePositions.Length; i++)
        {
            var (p, n) =
                i % 3 == 1
                    ? Morph.Evaluate(set.Dome, Shapes.Pressed, 100)
                    : (set.Dome.Positions, set.Dome.Normals!);
            items.Add(
                new(
                    set.Dome,
                    Matrix4x4.CreateTranslation(set.DomePositions[i]),
                    new(0.95f, 0.55f, 0.6f),
                    p,
                    n
                )
            );
        }
        yield return ("pop-it board", [.. items], 0, 50);
        // Scaling each centre by 1.35 spreads the shards away from the origin so that the cuts
        // show; a centre at 0.4 moves to 0.54.
        var shards = Fracture.Mesh(Shapes.RoundedBox(new(1, 0.6f, 0.8f), 0.08f, 6), 14, 3);
        yield return (
            "fracture",
            [
                .. shards.Select(s => new Preview.Item(
                    s.Mesh,
                    Matrix4x4.CreateTranslation(s.Center * 1.35f),
                    Clay,
                    null,
                    null,
                    new Vector3(0.95f, 0.9f, 0.8f)
                )),
            ],
            30,
            25
        );
        // The heights make the parts rest on the slab, whose top is at 0.06: the sphere sits at
        // 0.06 + 0.18 = 0.24 and the ring at 0.06 + 0.05 = 0.11.
        var merged = new MeshMerge()
            .Add(Shapes.RoundedBox(new(1.4f, 0.12f, 1.0f), 0.04f, 4), Vector3.Zero)
            .Add(Shapes.Lathe(Samples.Cup(), 48), new Vector3(-0.25f, 0.06f, 0))
            .Add(Shapes.Sphere(0.18f), new Vector3(0.35f, 0.24f, -0.1f))
            .Add(Shapes.Torus(0.14f, 0.05f), new Vector3(0.3f, 0.11f, 0.3f))
            .Build(new OcclusionOptions { Rays = 48 });
        yield return ("merged with occlusion", [One(merged, new(0.9f, 0.88f, 0.84f))], 30, 35);
    }

    [Fact]
    public void Contact_sheet_of_every_shape()
    {
        const int tile = 240,
            cols = 6;
        // Tiles is lazy, so the list builds each mesh once and gives the count needed for the
        // sheet height.
        var tiles = Tiles().ToList();
        // Rounds up so that a part-filled last row still gets space: 13 tiles give 18 / 6 = 3
        // rows.
        int rows = (tiles.Count + cols - 1) / cols;
        using var sheet = new SKBitmap(
            tile * cols,
            tile * rows,
            SKColorType.Rgba8888,
            SKAlphaType.Premul
        );
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(40, 40, 44));
            var preview = new Preview(tile, 2);
            for (int i = 0; i < tiles.Count; i++)
            {
                using var bmp = preview.Render(
                    tiles[i].Items,
                    tiles[i].Yaw,
                    tiles[i].Pitch,
                    new Vector3(0.32f, 0.36f, 0.42f)
                );
                // Cells fill left to right, then down, so index 8 lands at x = 480, y = 240.
                canvas.DrawImage(
                    SKImage.FromBitmap(bmp),
                    i % cols * tile,
                    i / cols * tile,
                    new SKSamplingOptions(SKFilterMode.Nearest),
                    null
                );
            }
        }
        string path = Path.Combine(Path.GetTempPath(), "shapes.png");
        using (var data = sheet.Encode(SKEncodedImageFormat.Png, 90))
        using (var file = File.Create(path))
            data.SaveTo(file);
        // The numbers start at 1 and follow the reading order of the grid, since the picture
        // carries no labels.
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"{path}: " + string.Join(", ", tiles.Select((t, i) => $"{i + 1} {t.Name}"))
        );
        // The stream is closed by now, so the length covers the whole file.
        Assert.True(new FileInfo(path).Length > 10000);
    }
}
