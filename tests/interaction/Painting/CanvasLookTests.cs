/*
 * Paints three strokes on a modelled drawing board and checks them twice, in the rendered picture
 * and in the canvas's own pixels. The frame is captured once with the brushes hidden on blank
 * paper and once with them hidden again after the strokes, so the difference between the two
 * captures is the paint. Three pictures are saved along the way for a person to look at.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Interaction.Tests.Painting;

/// <summary>
/// A drawing board seen from above with three brushes painting on its paper; the picture is
/// left in the temp folder to look at, and the strokes must show in it.
/// </summary>
public class CanvasLookTests
{
    [Fact]
    public void A_painted_board_shows_its_strokes()
    {
        using var gl = new GlRuntime(540, 960);
        Runtime rt = gl.Runtime;
        Palette palette = Palette.ForToy("painting");
        Stage stage = Stage.TopDown(rt, palette, subjectSize: 2.4f);
        Node board = stage.Place(
            Shapes.RoundedBox(new Vector3(2.1f, 0.08f, 2.8f), 0.035f, 6),
            Materials.Walnut(),
            "board"
        );
        var clip = board.AddChild(new Node("clip"));
        clip.LocalPosition = new Vector3(0, 0.1f, 1.26f);
        clip.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(0.7f, 0.06f, 0.22f), 0.025f, 6),
                SharedMaterial = Materials.Steel(),
            }
        );

        // the canvas plane faces up: local -z is world +y
        var sheet = board.AddChild(new Node("sheet"));
        sheet.LocalPosition = new Vector3(0, 0.0815f, -0.05f);
        sheet.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Material surface = CanvasRig.SurfaceMaterial(Materials.Paper());
        CanvasRig rig = CanvasRig.Build(sheet, new Vector2(1.85f, 2.45f), surface: surface);
        Color[] inks = [palette.Subject(0), palette.Subject(1), palette.Subject(2)];
        // ToArray matters: a lazy Select would add new brushes on every enumeration.
        MeshRenderer[] brushes = inks.Select(c => rig.AddBrush(c, 0.16f, 0.7f)).ToArray();
        // An active brush would mark the paper and appear in the blank reference.
        foreach (MeshRenderer b in brushes)
            b.Node.SetActive(false);
        rt.Frames(3);
        gl.Save("painted-board-blank");
        byte[] blank = gl.System.CaptureFrame(out _, out _);
        foreach (MeshRenderer b in brushes)
            b.Node.SetActive(true);

        // The loop includes both ends, so 91 frames run and t reaches exactly 1, which closes the
        // second brush's circle.
        const int steps = 90;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            // a wave across, a loop, and a rising zig-zag, drawn at the same time
            brushes[0].Node.LocalPosition = new Vector3(
                -0.7f + 1.4f * t,
                0.75f + 0.18f * MathF.Sin(t * MathF.Tau * 1.5f),
                0
            );
            float a = t * MathF.Tau;
            brushes[1].Node.LocalPosition = new Vector3(
                -0.35f + 0.33f * MathF.Cos(a),
                -0.1f + 0.33f * MathF.Sin(a),
                0
            );
            // A triangle wave between 1 and 0: t = 0 gives 1, 0.25 gives 0, 0.5 gives 1 again, so
            // the stroke zigzags twice.
            float zig = MathF.Abs(t * 4f % 2f - 1f);
            brushes[2].Node.LocalPosition = new Vector3(
                0.3f + 0.45f * t,
                -0.8f + 0.9f * t - 0.25f * zig,
                0
            );
            rt.Frames(1);
        }
        gl.Save("painted-board-brushes");
        foreach (MeshRenderer b in brushes)
            b.Node.SetActive(false);
        // With the brushes gone again, only paint can differ from the blank frame.
        rt.Frames(2);
        string path = gl.Save("painted-board");
        byte[] painted = gl.System.CaptureFrame(out _, out _);

        float changed = 0;
        // The capture holds three bytes a pixel. The first two channels are compared, and their
        // summed difference must pass 40, so slight shading noise does not count.
        for (int i = 0; i < blank.Length; i += 3)
            if (Math.Abs(blank[i] - painted[i]) + Math.Abs(blank[i + 1] - painted[i + 1]) > 40)
                changed++;
        // The lower bound catches missing strokes, the upper one a flooded picture. For a 540 by
        // 960 capture that is 5,184 to 155,520 pixels.
        Assert.InRange(changed / (blank.Length / 3), 0.01f, 0.3f);
        // Reads the canvas itself, so a change elsewhere in the scene cannot satisfy this check.
        Assert.InRange(rig.Canvas.PercentualeCanaleRGBA().A, 0.03f, 0.4f);
        Assert.True(File.Exists(path));
    }
}
