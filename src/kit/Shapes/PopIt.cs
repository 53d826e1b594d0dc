using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

/// <summary>A silicone board with round holes and the domes that sit in them.</summary>
public sealed record PopItSet(Mesh Board, Mesh Dome, Vector3[] DomePositions);

public static partial class Shapes
{
    /// <summary>Name of the blend shape that turns a pop dome inside out.</summary>
    public const string Pressed = "Pressed";

    /// <summary>
    /// A soft silicone bubble standing on a thin flange (base at y = 0, top at the height). Its
    /// blend shape <see cref="Pressed"/> inverts the bubble below the flange, normals and all, so
    /// the highlight flips from a cap to a bowl.
    /// </summary>
    public static Mesh PopDome(float radius, float height, int segments = 40)
    {
        var rest = DomeProfile(radius, height, false);
        var pressed = DomeProfile(radius, height, true);
        var mesh = LatheBuilder(rest, segments).ToMesh("pop dome");
        var target = LatheBuilder(pressed, segments);
        Morph.Add(mesh, [.. target.Positions], [.. target.Normals], Pressed);
        return mesh;
    }

    /// <summary>Blend shape 0 of a two-way dome: bulged out of the board's front (+y).</summary>
    public const int BulgeFront = 0;

    /// <summary>Blend shape 1 of a two-way dome: bulged out of the board's back (-y).</summary>
    public const int BulgeBack = 1;

    /// <summary>
    /// A silicone membrane that snaps through a board: flat at rest, centred on y = 0 with its
    /// flange round the rim. Blend shape <see cref="BulgeFront"/> bulges it to +y, blend shape
    /// <see cref="BulgeBack"/> to -y, normals and all, so the highlight of a dome seen from
    /// either side turns into the shading of a bowl when it goes through.
    /// </summary>
    /// <remarks>
    /// <paramref name="footLift"/> moves the whole membrane that far out with its bulge, so in a
    /// board its foot meets the face it bulges from instead of sinking into the hole.
    /// <paramref name="steps"/> is the number of steps from the axis to the foot on each face.
    /// </remarks>
    public static Mesh PopDomeTwoWay(
        float radius,
        float height,
        int segments = 40,
        float footLift = 0f,
        int steps = 26
    )
    {
        var mesh = LatheBuilder(ShellProfile(radius, height, 0f, steps: steps), segments)
            .ToMesh("pop dome");
        var front = LatheBuilder(
            ShellProfile(radius, height, 1f, footLift: footLift, steps: steps),
            segments
        );
        var back = LatheBuilder(
            ShellProfile(radius, height, -1f, footLift: footLift, steps: steps),
            segments
        );
        Morph.Add(mesh, [.. front.Positions], [.. front.Normals], "Front");
        Morph.Add(mesh, [.. back.Positions], [.. back.Normals], "Back");
        return mesh;
    }

    static Profile DomeProfile(float radius, float height, bool pressed) =>
        ShellProfile(radius, height, pressed ? -1f : 1f, offset: false);

    /// <summary>
    /// The membrane's cross-section; <paramref name="side"/> scales its bulge (+1 up, -1 down,
    /// 0 flat). With <paramref name="offset"/> off the shell hangs below its middle surface, as a
    /// one-way dome resting on a board; with it on the shell is centred on it.
    /// </summary>
    static Profile ShellProfile(
        float radius,
        float height,
        float side,
        bool offset = true,
        float footLift = 0f,
        int steps = 26
    )
    {
        float tw = ShellThickness(radius, height);
        float lift = (offset ? tw * 0.5f : 0f) + footLift * side;
        float rd = radius * 0.8f;
        var table = DomeTable(radius, rd, height);
        int n = Math.Max(2, steps);
        float reach = rd + radius * 0.16f;
        // A round cap whose foot is blurred into the flange: a soft fillet, no crease.
        float Mid(float r)
        {
            float f = MathX.Clamp01(r / radius) * (table.Length - 1);
            int i = Math.Min((int)f, table.Length - 2);
            float y = MathX.LerpUnclamped(table[i], table[i + 1], f - i);
            return y * side + lift;
        }
        var p = new Profile();
        // Underside from the axis out, flange, rounded lip, flange top, bubble back to the axis.
        for (int i = 0; i <= n; i++)
        {
            float r = reach * Ease(i / (float)n);
            p.Add(new Vector2(r, Mid(r) - tw));
        }
        float e = tw * 0.5f;
        p.LineTo(radius - e, lift - tw);
        p.Arc(new Vector2(radius - e, lift - e), e, -90, 90, 6);
        for (int i = n; i >= 0; i--)
        {
            float r = reach * Ease(i / (float)n);
            p.Add(new Vector2(r, Mid(r)));
        }
        return p;
    }

    static float ShellThickness(float radius, float height) =>
        MathF.Min(height * 0.3f, radius * 0.1f);

    /// <summary>Heights of the bubble's middle surface from the axis to the rim, 0 on the flange.</summary>
    static float[] DomeTable(float radius, float rd, float height)
    {
        const int count = 129;
        var raw = new float[count];
        for (int i = 0; i < count; i++)
        {
            float s = i / (float)(count - 1) * radius / rd;
            raw[i] = s < 1 ? MathF.Sqrt(1 - s * s) : 0f;
        }
        // Gaussian blur, mirrored at the axis so the top stays level.
        float sigma = 0.07f * (count - 1);
        int k = (int)(sigma * 3);
        var blurred = new float[count];
        for (int i = 0; i < count; i++)
        {
            float sum = 0,
                wsum = 0;
            for (int d = -k; d <= k; d++)
            {
                int j = Math.Abs(i + d);
                float v = j < count ? raw[j] : 0f;
                float w = MathF.Exp(-d * d / (2 * sigma * sigma));
                sum += v * w;
                wsum += w;
            }
            blurred[i] = sum / wsum;
        }
        float top = blurred[0];
        float floor = blurred[Math.Min(count - 1, (int)((rd / radius + 0.16f) * (count - 1)))];
        for (int i = 0; i < count; i++)
            blurred[i] = MathF.Max(0f, (blurred[i] - floor) / (top - floor)) * height;
        return blurred;
    }

    // Denser steps near the foot, where the curve bends most.
    static float Ease(float t) => MathF.Sin(t * MathF.PI * 0.5f) * 0.6f + t * 0.4f;

    /// <summary>
    /// A flat silicone slab (top facing +y, centred, thickness along y) with a rounded outline,
    /// round holes and soft rounded rims round the outline and every hole. Small holes on
    /// screen can ask for fewer <paramref name="holeSides"/>, and a rim a few pixels wide for
    /// fewer <paramref name="rimSegments"/>.
    /// </summary>
    public static Mesh SiliconeBoard(
        Vector2 size,
        float thickness,
        float cornerRadius,
        IReadOnlyList<Vector2> holeCenters,
        float holeRadius,
        float rim = -1f,
        int holeSides = 40,
        int rimSegments = 6
    )
    {
        var contours = new List<Contour> { RoundedRectangle(size, cornerRadius, 10) };
        foreach (var c in holeCenters)
            contours.Add(CircleContour(c, holeRadius, Math.Max(3, holeSides)));
        var options = new ExtrudeOptions
        {
            Depth = thickness,
            Bevel = rim < 0 ? thickness * 0.45f : rim,
            BevelSegments = Math.Max(1, rimSegments),
            Center = false,
        };
        return ExtrudeBuilder(contours, options).Transform(LieFlat).ToMesh("silicone board");
    }

    /// <summary>Turns an extrusion's front (-z) to face up (+y); outline y becomes z.</summary>
    public static readonly Matrix4x4 LieFlat = new(1, 0, 0, 0, 0, 0, 1, 0, 0, -1, 0, 0, 0, 0, 0, 1);

    /// <summary>
    /// A board of cols x rows domes on an even pitch, with the domes' positions. A one-way dome
    /// (<see cref="PopDome"/>) sits with its flange on the board's top; a two-way dome
    /// (<see cref="PopDomeTwoWay"/>) sits in the middle of the board's thickness, so the board
    /// looks the same turned over. One dome mesh serves every hole; a board of many small domes
    /// can ask for fewer <paramref name="domeSegments"/> round and <paramref name="domeSteps"/>
    /// across each (two-way domes only), and a board for fewer <paramref name="holeSides"/> and
    /// <paramref name="rimSegments"/> (see <see cref="SiliconeBoard"/>).
    /// </summary>
    public static PopItSet PopIt(
        int cols,
        int rows,
        float pitch,
        float thickness = -1f,
        bool twoWay = false,
        int domeSegments = 40,
        int domeSteps = 26,
        int holeSides = 40,
        int rimSegments = 6
    )
    {
        float domeRadius = pitch * 0.42f;
        if (thickness < 0)
            thickness = pitch * 0.22f;
        var size = new Vector2(cols * pitch + pitch * 0.5f, rows * pitch + pitch * 0.5f);
        var centers = new List<Vector2>();
        for (int j = 0; j < rows; j++)
        for (int i = 0; i < cols; i++)
            centers.Add(
                new Vector2((i - (cols - 1) * 0.5f) * pitch, (j - (rows - 1) * 0.5f) * pitch)
            );
        // A two-way board keeps its holes' rims tight, so a bulged dome seems to grow out of it.
        var board = SiliconeBoard(
            size,
            thickness,
            pitch * 0.6f,
            centers,
            domeRadius * 0.95f,
            thickness * (twoWay ? 0.2f : 0.4f),
            holeSides,
            rimSegments
        );
        board.RecalculateBounds();
        float y = twoWay ? board.Bounds.Center.Y : thickness * 0.5f;
        var positions = centers.Select(c => new Vector3(c.X, y, c.Y)).ToArray();
        float domeHeight = domeRadius * 0.75f;
        // The bulged membrane's outer face stops just inside the board's face.
        float footLift = MathF.Max(
            0f,
            thickness * 0.5f - ShellThickness(domeRadius, domeHeight) * 0.5f - thickness * 0.05f
        );
        var dome = twoWay
            ? PopDomeTwoWay(domeRadius, domeHeight, domeSegments, footLift, domeSteps)
            : PopDome(domeRadius, domeHeight, domeSegments);
        return new PopItSet(board, dome, positions);
    }

    public static Contour RoundedRectangle(Vector2 size, float radius, int cornerSteps = 8)
    {
        var half = size * 0.5f;
        radius = MathX.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var pts = new List<Vector2>();
        var corners = new List<bool>();
        Vector2[] centres =
        [
            new(half.X - radius, half.Y - radius),
            new(-half.X + radius, half.Y - radius),
            new(-half.X + radius, -half.Y + radius),
            new(half.X - radius, -half.Y + radius),
        ];
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= cornerSteps; i++)
            {
                float a = (c * 90f + 90f * i / cornerSteps) * MathX.Deg2Rad;
                pts.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
                corners.Add(radius <= 0);
            }
        }
        return new Contour([.. pts], [.. corners]);
    }

    public static Contour CircleContour(Vector2 center, float radius, int sides = 32)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return Contour.Smooth(pts);
    }
}
