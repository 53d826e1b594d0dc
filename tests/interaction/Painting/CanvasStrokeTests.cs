using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests.Painting;

/// <summary>
/// A wide, thin blade (a squeegee's mark) dragged fast across a canvas while only every third
/// logic frame is drawn, as on a machine that manages 20 frames a second: the band it swept
/// must be painted throughout, however far it went between two pictures.
/// </summary>
public class CanvasStrokeTests
{
    const float Width = 1.2f,
        Height = 0.2f;

    // The blade's covered share of the band's inner part, and the canvas read back.
    static float BandCovered(bool sweep, Func<int, (Vector3 At, float Turn)> path, int frames)
    {
        using var gl = new GlRuntime();
        Runtime rt = gl.Runtime;
        CanvasRig rig = CanvasRig.Build(rt.Obj("toy"), new Vector2(4, 3), CanvasMode.Mask, 256);
        rig.Camera.SweepsMotion = sweep;
        MeshRenderer blade = rig.AddBrush(Color.White, 1f, hardness: 0.9f);
        blade.Node.LocalScale = new Vector3(Width, Height, 1f);
        blade.Node.SetActive(false);
        rt.Frames(3);
        blade.Node.SetActive(true);
        for (int i = 0; i <= frames; i++)
        {
            (Vector3 at, float turn) = path(i);
            blade.Node.LocalPosition = at;
            blade.Node.LocalRotation = Rotation.Euler(0, 0, turn);
            rt.SkipRender = i % 3 != 0 && i != frames;
            rt.Frame();
        }
        rt.SkipRender = false;
        blade.Node.SetActive(false);
        rt.Frames(1);

        RenderTexture output = rig.Canvas.renderTextureOutput!;
        byte[] rgba = gl.System.ReadPixels(output);
        int w = output.Width,
            h = output.Height;
        // the inner part of the band: three quarters of the blade's width, from start to end
        int inside = 0,
            painted = 0;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var p = new Vector2((x + 0.5f) / w * 4f - 2f, (y + 0.5f) / h * 3f - 1.5f);
            if (!InBand(p, path, frames))
                continue;
            inside++;
            if (rgba[(y * w + x) * 4 + 3] >= 128)
                painted++;
        }
        Assert.True(inside > 500, $"the band holds canvas pixels ({inside})");
        return painted / (float)inside;
    }

    // Within three quarters of the half-width of the blade, at any pose between two frames.
    static bool InBand(Vector2 p, Func<int, (Vector3 At, float Turn)> path, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            var (a, ta) = path(i);
            var (b, tb) = path(i + 1);
            for (int k = 0; k < 16; k++)
            {
                float t = k / 16f;
                Vector3 c = Vector3.Lerp(a, b, t);
                float turn = float.Lerp(ta, tb, t) * MathF.PI / 180f;
                Vector2 d = p - new Vector2(c.X, c.Y);
                float along = d.X * MathF.Cos(turn) + d.Y * MathF.Sin(turn);
                float across = -d.X * MathF.Sin(turn) + d.Y * MathF.Cos(turn);
                if (MathF.Abs(along) <= Width * 0.375f && MathF.Abs(across) <= Height * 0.25f)
                    return true;
            }
        }
        return false;
    }

    public static TheoryData<string> Strokes => ["straight down", "swinging round"];

    static (Func<int, (Vector3, float)> Path, int Frames) Stroke(string name) =>
        name switch
        {
            // two blade heights a logic frame, six times its height between two pictures
            "straight down" => (i => (new Vector3(0.3f, 1.2f - 0.4f * i, 0), 0f), 6),
            // the blade turns a third of a turn while it crosses, its ends sweeping arcs
            _ => (i => (new Vector3(-1.0f + 0.4f * i, 0.2f * i - 0.5f, 0), 24f * i), 5),
        };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_fast_stroke_at_a_low_frame_rate_lays_one_unbroken_band(string stroke)
    {
        var (path, frames) = Stroke(stroke);
        float swept = BandCovered(sweep: true, path, frames);
        Assert.True(swept == 1f, $"{stroke}: {swept:P2} of the band painted");
        // filmed only where it stood at each picture, the same stroke leaves most of it bare
        float stamped = BandCovered(sweep: false, path, frames);
        Assert.True(stamped < 0.6f, $"{stroke}, pictures alone: {stamped:P2} of the band");
    }
}
