/*
 * Renders three copies of a button in a hidden window, one at rest, one held down and one
 * disabled, and compares pixels of the captured frame. Disc paints the shared face texture,
 * ButtonRig supplies the scene and the press, and RenderSystem draws and captures. The states must
 * be set and frames run before the capture. The picture is also written to the temp folder for
 * viewing, but the asserts read only the captured bytes.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Interaction.Tests.Button;

/// <summary>Three round buttons drawn on the GPU at rest, held down and disabled, saved to look at.</summary>
public class BottoneLookTests
{
    static readonly Color Backdrop = new(0.80f, 0.85f, 0.82f);
    static readonly SKColor Face = new(0xE9, 0x8A, 0x5B);

    /// <summary>A domed disc with a rim, a top light and a soft contact shadow under it.</summary>
    static Texture2D Disc(int size) =>
        Picture.Draw(
            size,
            size,
            c =>
            {
                // Measures are fractions of the size, so the drawing scales. The centre lies 0.03
                // above the middle to leave room for the shadow, whose unblurred edge reaches 0.47
                // + 0.035 + 0.42 = 0.925.
                float r = size * 0.42f,
                    cx = size * 0.5f,
                    cy = size * 0.47f;
                using (
                    var shadow = new SKPaint
                    {
                        Color = new SKColor(0x20, 0x30, 0x28, 0x55),
                        ImageFilter = SKImageFilter.CreateBlur(size * 0.03f, size * 0.03f),
                        IsAntialias = true,
                    }
                )
                    c.DrawCircle(cx, cy + size * 0.035f, r, shadow);
                // Painted over the shadow, so only the part sticking out below and the blurred
                // edge remain visible.
                using (
                    var body = new SKPaint
                    {
                        IsAntialias = true,
                        Shader = SKShader.CreateLinearGradient(
                            new SKPoint(cx, cy - r),
                            new SKPoint(cx, cy + r),
                            [
                                Face.WithRed(0xF4).WithGreen(0xA2),
                                Face,
                                new SKColor(0xC9, 0x6C, 0x42),
                            ],
                            [0f, 0.55f, 1f],
                            SKShaderTileMode.Clamp
                        ),
                    }
                )
                    c.DrawCircle(cx, cy, r, body);
                using var gloss = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateRadialGradient(
                        new SKPoint(cx, cy - r * 0.55f),
                        r * 0.8f,
                        [new SKColor(255, 255, 255, 0x50), new SKColor(255, 255, 255, 0)],
                        SKShaderTileMode.Clamp
                    ),
                };
                // Slightly smaller than the body, which keeps the highlight inside the rim drawn
                // next.
                c.DrawCircle(cx, cy, r * 0.92f, gloss);
                using var rim = new SKPaint
                {
                    IsAntialias = true,
                    IsStroke = true,
                    StrokeWidth = size * 0.012f,
                    Color = new SKColor(0x9E, 0x50, 0x2E, 0x60),
                };
                c.DrawCircle(cx, cy, r, rim);
            }
        );

    [Fact]
    public void Rest_pressed_and_disabled_looks_differ_at_a_glance()
    {
        var rig = new ButtonRig();
        var window = new GlWindow("button", 540, 960, visible: false, resizable: false);
        (int w, int h) = window.PixelSize;
        var render = rig.Rt.AddSystem(new RenderSystem(window.Gl, w, h));
        try
        {
            rig.ButtonNode.SetActive(false); // the rig's plain square is not part of this picture
            Node back = rig.Box("backdrop", Vector2.Zero, Vector2.Zero);
            back.Get<RectTransform>()!.Stretch();
            // Not a raycast target, so the full-screen backdrop can't take the press meant for a
            // button.
            back.Add(new Image { Color = Backdrop, RaycastTarget = false });
            back.SiblingIndex = 0;
            Texture2D disc = Disc(256);
            Texture2D play = Icons.Texture(Icon.Play, 128, new Color(1, 0.98f, 0.95f));
            Bottone[] buttons = new Bottone[3];
            for (int i = 0; i < 3; i++)
            {
                // Offsets of 260, 0 and -260 put the centres at heights 740, 480 and 220 in a
                // frame 960 high, counted from the bottom. Button 1 is therefore the one under
                // ButtonRig.Centre.
                Node n = rig.Box(
                    $"button{i}",
                    new Vector2(0, 260 - 260 * i),
                    new Vector2(180, 180)
                );
                n.Add(new Image { Texture = disc });
                Node icon = rig.Box("icon", new Vector2(6, 4), new Vector2(76, 76), n);
                icon.Add(new Image { Texture = play, RaycastTarget = false });
                var b = new Bottone();
                b.elementi.Add(new Bottone.Elemento(n) { SCALA = true, COLORE = true });
                // The icon gets colour only: as a child of the button's node it already grows with
                // it.
                b.elementi.Add(new Bottone.Elemento(icon) { COLORE = true });
                buttons[i] = n.Add(b);
            }
            rig.Frames(1);
            // The press is not released, so button 1 is still held when the frame is captured.
            rig.Press(ButtonRig.Centre);
            buttons[2].Disattiva(true);
            rig.Frames(14);
            Assert.True(buttons[1].premuto);

            byte[] rgb = render.CaptureFrame(out int fw, out int fh);
            string path = Path.Combine(Path.GetTempPath(), "bottone-looks.png");
            render.SaveFramePng(path);
            TestContext.Current.TestOutputHelper?.WriteLine(path);

            (int R, int G, int B) At(float x, float y)
            {
                // Three bytes a pixel, top row first, while y counts from the bottom: y = 740
                // reads row 219 when fh is 960. Callers pass pixels of a 540 by 960 frame.
                int i = ((fh - 1 - (int)y) * fw + (int)x) * 3;
                return (rgb[i], rgb[i + 1], rgb[i + 2]);
            }
            // the pressed button is larger: its face reaches further out than the resting one's
            float edge = 270 + 180 * 0.42f * 1.1f;
            Assert.True(At(edge, 480).R > At(edge, 740).R + 20, "pressed face not larger");
            // the disabled one is darker and greyer
            var rest = At(230, 760);
            var off = At(230, 230);
            Assert.True(off.R < rest.R - 60 && Math.Abs(off.R - off.B) < Math.Abs(rest.R - rest.B));
        }
        finally
        {
            // The window goes last because the render system draws with its Gl.
            rig.Dispose();
            render.Dispose();
            window.Dispose();
        }
    }
}
