using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Toys.Calm;

/// <summary>The clock's carved pieces: lobed leaves and scalloped eave boards.</summary>
static class ChaletCarving
{
    /// <summary>
    /// A lobed leaf from its stem (the origin) to its tip up +y, carved thick with rounded
    /// edges: three lobes a side, each a curve between two notches.
    /// </summary>
    public static Mesh Leaf(float length) =>
        Shapes.Extrude(
            "M 0 0 Q 0.25 -0.05 0.3 -0.22 Q 0.4 -0.3 0.3 -0.42 Q 0.38 -0.52 0.25 -0.62 "
                + "Q 0.28 -0.74 0.15 -0.8 Q 0.1 -0.93 0 -1 Q -0.1 -0.93 -0.15 -0.8 "
                + "Q -0.28 -0.74 -0.25 -0.62 Q -0.38 -0.52 -0.3 -0.42 Q -0.4 -0.3 -0.3 -0.22 "
                + "Q -0.25 -0.05 0 0 Z",
            new ExtrudeOptions
            {
                Depth = length * 0.2f,
                Bevel = length * 0.05f,
                BevelSegments = 1,
                Scale = length,
                Center = false,
                // a leaf is a score of pixels long: a few steps a lobe keep it round
                CurveTolerance = 0.06f,
            }
        );

    /// <summary>A board along an eave with a row of round scallops cut along its lower edge, centred on the origin.</summary>
    public static Mesh Bargeboard(float length, float height, int scallops)
    {
        float band = height * 0.45f;
        float pitch = length / scallops;
        var pts = new List<Vector2> { new(-length * 0.5f, 0f), new(length * 0.5f, 0f) };
        var corners = new List<bool> { true, true };
        for (int k = scallops - 1; k >= 0; k--)
        {
            float x0 = -length * 0.5f + k * pitch;
            for (int j = 0; j <= 6; j++)
            {
                float a = MathF.PI * j / 6f;
                pts.Add(
                    new Vector2(
                        x0 + pitch * 0.5f * (1f + MathF.Cos(a)),
                        -band - (height - band) * MathF.Sin(a)
                    )
                );
                corners.Add(j == 0 || j == 6);
            }
        }
        return Shapes.Extrude(
            [new Contour([.. pts], [.. corners])],
            new ExtrudeOptions
            {
                Depth = 0.05f,
                Bevel = 0.015f,
                BevelSegments = 1,
                Center = false,
            }
        );
    }
}
