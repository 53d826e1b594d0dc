/*
 * Draws three extruded outlines side by side and writes the sheet to /tmp/star.png for a person to
 * look at. One Preview renders each mesh in turn into a 300-pixel tile, which is drawn onto a
 * shared 900 x 300 canvas before it is disposed. There are no assertions, so the test fails only
 * when building, rendering or saving throws.
 */
using System.Numerics;
using Serevik.Kit.Geometry;
using SkiaSharp;

namespace Serevik.Kit.Tests.Geometry;

public class DebugTile
{
    [Fact]
    public void Star()
    {
        var ms = new[]
        {
            Shapes.Extrude(
                "M 50 0 L 61 35 L 98 35 L 68 57 L 79 91 L 50 70 L 21 91 L 32 57 L 2 35 L 39 35 Z",
                new ExtrudeOptions
                {
                    Depth = 0.16f,
                    Bevel = 0f,
                    Scale = 0.01f,
                }
            ),
            Shapes.Extrude(
                "M 50 0 L 61 35 L 98 35 L 68 57 L 79 91 L 50 70 L 21 91 L 32 57 L 2 35 L 39 35 Z",
                new ExtrudeOptions
                {
                    Depth = 0.16f,
                    Bevel = 0.02f,
                    Scale = 0.01f,
                }
            ),
            Shapes.Extrude(
                Samples.Heart,
                new ExtrudeOptions
                {
                    Depth = 0.24f,
                    Bevel = 0.08f,
                    Scale = 0.01f,
                }
            ),
        };
        using var sheet = new SKBitmap(900, 300, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(sheet);
        var pv = new Preview(300, 1);
        // One yaw and pitch in degrees per mesh, matched by index. The middle tile, with pitch
        // -15, is seen from below and the other two from above.
        float[][] views =
        [
            [20, 15],
            [20, -15],
            [20, 15],
        ];
        // The bound of 3, the meshes, the views and the sheet width of 3 * 300 must change
        // together.
        for (int i = 0; i < 3; i++)
        {
            using var b = pv.Render(
                [new(ms[i], Matrix4x4.Identity, new(0.8f, 0.7f, 0.6f))],
                views[i][0],
                views[i][1],
                new(0.3f, 0.3f, 0.3f)
            );
            canvas.DrawImage(
                SKImage.FromBitmap(b),
                i * 300,
                0,
                new SKSamplingOptions(SKFilterMode.Nearest),
                null
            );
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 90);
        using var f = File.Create("/tmp/star.png");
        data.SaveTo(f);
    }
}
