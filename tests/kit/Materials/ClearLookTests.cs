using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Tests.Stages;
using SkiaSharp;

namespace Serevik.Kit.Tests.Looks;

public class ClearLookTests
{
    // A sphere of the material on the table, and the same frame with the sphere hidden.
    static (SKBitmap With, SKBitmap Without, Vector2 Centre, float Radius) Pair(
        string name,
        Func<Material> make
    )
    {
        SKBitmap Shot(bool show, out Vector2 centre, out float radius)
        {
            using var rt = StageSheet.NewRuntime();
            var stage = Stage.TableTop(rt);
            Node ball = stage.Place(Shapes.Sphere(0.5f, 48), make(), "ball");
            ball.SetActive(show);
            var bitmap = StageSheet.Render(rt, $"clear-{name}-{(show ? "with" : "without")}");
            Vector3 c = ball.Position; // the sphere is centred on its node
            Vector3 vc = stage.Camera.WorldToViewportPoint(c);
            Vector3 ve = stage.Camera.WorldToViewportPoint(c + new Vector3(0.5f, 0, 0));
            centre = new Vector2(vc.X * bitmap.Width, (1f - vc.Y) * bitmap.Height);
            radius = MathF.Abs(ve.X - vc.X) * bitmap.Width;
            return bitmap;
        }
        var with = Shot(true, out var centre, out float radius);
        var without = Shot(false, out _, out _);
        return (with, without, centre, radius);
    }

    static float Luma(SKColor c) => 0.2126f * c.Red + 0.7152f * c.Green + 0.0722f * c.Blue;

    static float Change(SKBitmap a, SKBitmap b, Vector2 p) =>
        Luma(a.GetPixel((int)p.X, (int)p.Y)) - Luma(b.GetPixel((int)p.X, (int)p.Y));

    // How far the picture moved from the bare table at p, in 8-bit RGB steps.
    static float Distance(SKBitmap a, SKBitmap b, Vector2 p)
    {
        SKColor x = a.GetPixel((int)p.X, (int)p.Y),
            y = b.GetPixel((int)p.X, (int)p.Y);
        float dr = x.Red - y.Red,
            dg = x.Green - y.Green,
            db = x.Blue - y.Blue;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    [Theory]
    [InlineData("glass")]
    [InlineData("water")]
    public void A_clear_body_shows_the_table_through_its_middle_and_hides_it_towards_its_edge(
        string name
    )
    {
        var (with, without, centre, radius) = Pair(
            name,
            Materials.All.First(m => m.Name == name).Make
        );
        using (with)
        using (without)
        {
            // through the middle the table shows, barely dimmed; over the rim, where the
            // path through the body is long and the surface mirrors the studio, far less so
            float Mean(float from, float to)
            {
                float sum = 0;
                int n = 0;
                for (float a = 0; a < MathF.Tau; a += 0.1f)
                for (float r = from; r < to; r += 0.03f)
                {
                    sum += Distance(
                        with,
                        without,
                        centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * r
                    );
                    n++;
                }
                return sum / n;
            }
            float middle = Mean(0f, 0.45f),
                rim = Mean(0.8f, 0.97f);
            Assert.True(middle < 60f, $"middle {middle:0}");
            Assert.True(rim > middle + 20f, $"middle {middle:0} rim {rim:0}");
            // and somewhere on the ball a mirrored light stands out of the table
            float brightest = float.MinValue;
            for (float a = 0; a < MathF.Tau; a += 0.05f)
            for (float r = 0.1f; r < 0.98f; r += 0.04f)
                brightest = MathF.Max(
                    brightest,
                    Change(
                        with,
                        without,
                        centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * r
                    )
                );
            // at full strength: a straight alpha blend would dim it with the body
            Assert.True(brightest > 70f, $"brightest {brightest:0}");
        }
    }
}
