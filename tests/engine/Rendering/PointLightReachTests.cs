/*
 * Renders two spheres under lamps with different layer masks and judges the result by the left
 * half of the picture. Picture builds, draws and disposes a whole scene for one list of lamps, and
 * LeftLuma reduces its bytes to one average. The first test compares averages with and without a
 * lamp; the second compares the pixels themselves.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Rendering;

/// <summary>
/// A draw is shaded only with the point lights whose layers include its own. Two spheres side
/// by side on layers 8 and 9; the left half of the picture shows only the left one.
/// </summary>
public class PointLightReachTests
{
    /// <summary>
    /// Layer numbers are bit positions in a light's mask: layer 8 is matched by 1 &lt;&lt; 8, which
    /// is 256.
    /// </summary>
    const int LeftLayer = 8,
        RightLayer = 9;

    static (byte[] Rgb, int Width) Picture(
        params (Vector3 At, float Range, int Mask, Color Color)[] lamps
    )
    {
        using var s = new GlScene(90, 160);
        s.AddCamera(new Vector3(0, 0.5f, -6), new Vector3(0, 0, 0), 40f);
        s.AddSun(new Vector3(50, 30, 0), 0.3f);
        var mat = new Material("Standard") { Color = new Color(0.7f, 0.7f, 0.7f) };
        // The sphere spans x from -1.1 to -0.1, so it stays left of the middle, and its neighbour
        // mirrors it on the right.
        s.Add(Shapes.Sphere(), mat, new Vector3(-0.6f, 0, 0), new Vector3(1f)).Node.Layer =
            LeftLayer;
        s.Add(Shapes.Sphere(), mat, new Vector3(0.6f, 0, 0), new Vector3(1f)).Node.Layer =
            RightLayer;
        foreach (var (at, range, mask, color) in lamps)
        {
            var n = new Node("lamp") { Position = at };
            s.Runtime.ActiveScene.Add(n);
            n.Add(
                new Light
                {
                    Kind = LightKind.Point,
                    Intensity = 4f,
                    Range = range,
                    CullingMask = mask,
                    Color = color,
                }
            );
        }
        s.Frame();
        return (s.Frame(), s.Width);
    }

    static float LeftLuma((byte[] Rgb, int Width) picture)
    {
        (byte[] rgb, int width) = picture;
        double sum = 0;
        int n = 0;
        // i / 3 is the pixel's number and its remainder by width is the column; at width 90
        // columns 0 to 44 are summed.
        for (int i = 0; i < rgb.Length; i += 3)
            if (i / 3 % width < width / 2)
            {
                sum += GlScene.Luma((rgb[i], rgb[i + 1], rgb[i + 2]));
                n++;
            }
        return (float)(sum / n);
    }

    /// <summary>
    /// Both spheres are well within a range of 6 from here, so only the mask can keep this lamp off
    /// one of them.
    /// </summary>
    static readonly Vector3 InFront = new(-0.6f, 0.3f, -1.2f);

    [Fact]
    public void A_lamp_lights_only_the_layers_it_is_masked_to()
    {
        float dark = LeftLuma(Picture());
        float lit = LeftLuma(Picture((InFront, 6f, Layers.All, Color.White)));
        Assert.True(lit > dark + 2f, $"lamp: {dark:F1} without, {lit:F1} with");

        float masked = LeftLuma(Picture((InFront, 6f, 1 << RightLayer, Color.White)));
        Assert.Equal(dark, masked, 1);
    }

    [Fact]
    public void Each_sphere_gets_its_own_lamps_when_two_are_masked_apart()
    {
        // Red comes first when alone and second after blue, so its place in the list changes while
        // the left half must not. Columns next to the middle are left out of that comparison.
        var red = new Color(1f, 0.1f, 0.1f);
        var blue = new Color(0.1f, 0.2f, 1f);
        (byte[] alone, int width) = Picture((InFront, 6f, 1 << LeftLayer, red));
        (byte[] both, _) = Picture(
            (new Vector3(0.6f, 0.3f, -1.2f), 6f, 1 << RightLayer, blue),
            (InFront, 6f, 1 << LeftLayer, red)
        );
        // the left half is lit by the red lamp alone, whichever slot it takes in the pass
        for (int i = 0; i < both.Length; i += 3)
            if (i / 3 % width < width / 2 - 2)
                for (int c = 0; c < 3; c++)
                    Assert.InRange(both[i + c] - alone[i + c], -2, 2);
    }
}
