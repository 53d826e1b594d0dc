using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;

namespace Serevik.Shared.Tests.Startup;

/// <summary>The bar drawn on a cover as the first scene shows it; the picture is left in the temp folder.</summary>
public class LoaderLookTests
{
    [Fact]
    public void The_bar_shows_its_fill_percentage_and_step_text_on_the_cover()
    {
        using var window = new GlWindow("loader", 540, 960, visible: false, resizable: false);
        using var w = new World();
        (int pw, int ph) = window.PixelSize;
        w.Rt.Screen.FitWindow(pw, ph);
        w.Rt.AddSystem(new UIEventSystem());
        var render = w.Rt.AddSystem(new RenderSystem(window.Gl, pw, ph));

        var canvas = new Node("Canvas");
        canvas.Add(new Canvas());
        canvas.Add(new CanvasScaler());
        var cover = new Node("cover");
        cover.Add(new RectTransform()).Stretch(0f);
        cover.Add(new Image { Color = Color.Hex("#F3E9DC") });
        canvas.AddChild(cover);
        LoaderProgressBar bar = LoaderProgressBar.Build(cover, new Vector2(0, -300f));
        w.Rt.Add(canvas);
        w.Frames(1);
        bar.SetProgress(0.35f, "Loading");
        w.Frames(40); // two dots

        byte[] rgb = render.CaptureFrame(out int width, out int height);
        string path = Path.Combine(Path.GetTempPath(), "serevik-loader-bar.png");
        render.SaveFramePng(path);

        // The accent fill covers the left third of the track and not its right end.
        float y = height / 2f - 314f * height / 960f;
        Color Left = Pixel(rgb, width, height, width / 2f - 150f * width / 540f, y);
        Color Right = Pixel(rgb, width, height, width / 2f + 150f * width / 540f, y);
        Assert.True(
            Near(Left, WidgetStyle.Accent),
            "fill at "
                + Left
                + " "
                + bar.currentValue
                + " "
                + bar.progressLabel!.Text
                + " "
                + bar.progressSlider!.Value
        );
        Assert.False(Near(Right, WidgetStyle.Accent), "track at " + Right);
        Assert.Equal("35", bar.progressLabel!.Text);
        Assert.Equal("Loading..", bar.stepDescriptionLabel!.Text);
    }

    // Rows come top first; y counts up from the bottom as on the screen.
    static Color Pixel(byte[] rgb, int width, int height, float x, float y)
    {
        int i = ((height - 1 - (int)y) * width + (int)x) * 3;
        return new Color(rgb[i] / 255f, rgb[i + 1] / 255f, rgb[i + 2] / 255f);
    }

    static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.15f;
}
