using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.Tests.UI;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.Rendering;

/// <summary>3D, interface overlays, sprites, effects and text drawn together through GL.</summary>
public class CompositionTests
{
    static readonly Color Sky = new(0.55f, 0.70f, 0.85f);

    static Camera AddCamera(Runtime rt, Vector3 position, Vector3 lookAt, float fov = 40f)
    {
        var n = new Node("camera") { Position = position };
        n.LookAt(lookAt);
        rt.Add(n);
        return n.Add(new Camera { FieldOfView = fov, Background = Sky });
    }

    static MeshRenderer AddMesh(Runtime rt, Mesh mesh, Color color, Vector3 position)
    {
        var n = new Node(mesh.Name) { Position = position };
        rt.Add(n);
        var m = new Material("Standard") { Color = color };
        m.SetFloat("_Smoothness", 0.5f);
        return n.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = m });
    }

    static void AddLitScene(Runtime rt)
    {
        AddCamera(rt, new Vector3(0, 2.2f, -8f), new Vector3(0, -1.6f, 0));
        var sun = new Node("sun") { LocalEulerAngles = new Vector3(50, 30, 0) };
        rt.Add(sun);
        sun.Add(new Light { Intensity = 1.1f, CastShadows = true });
        AddMesh(rt, Shapes.Quad(12f, facingUp: true), new Color(0.75f, 0.72f, 0.66f), Vector3.Zero);
        AddMesh(rt, Shapes.Sphere(), new Color(0.85f, 0.30f, 0.25f), new Vector3(-0.8f, 0.5f, 0));
        AddMesh(
            rt,
            Shapes.Box(Vector3.One),
            new Color(0.25f, 0.45f, 0.8f),
            new Vector3(0.9f, 0.5f, 0.4f)
        );
    }

    /// <summary>A region of a frame enlarged three times without smoothing, to judge glyph edges.</summary>
    static void SaveZoom(byte[] rgb, GlStage stage, int x, int top, int w, int h, string name)
    {
        using var bmp = new SkiaSharp.SKBitmap(w * 3, h * 3);
        for (int y = 0; y < h * 3; y++)
        for (int xx = 0; xx < w * 3; xx++)
        {
            int i = ((top + y / 3) * stage.Width + x + xx / 3) * 3;
            bmp.SetPixel(xx, y, new SkiaSharp.SKColor(rgb[i], rgb[i + 1], rgb[i + 2]));
        }
        string path = Path.Combine(Path.GetTempPath(), name);
        using var f = File.Create(path);
        bmp.Encode(f, SkiaSharp.SKEncodedImageFormat.Png, 100);
    }

    [Fact]
    public void Interface_overlay_draws_above_a_lit_scene_with_clipping_and_masks()
    {
        var (kit, panel, _, _, _, list) = UIPictureTests.BuildPanel();
        using var stage = new GlStage(kit.Runtime);
        AddLitScene(kit.Runtime);
        kit.CanvasNode.Children.First(c => c.Name == "Backdrop").SetActive(false);
        // the panel sits lower and lets the scene show above it
        panel.Get<RectTransform>()!.AnchoredPosition = new Vector2(0, -170);
        panel.Get<Image>()!.Color = new Color(0.98f, 0.97f, 0.95f, 0.9f);

        // a scissor-clipped strip: red wider than its clip, at the top of the screen
        Node clip = kit.Box("Clip", new Vector2(0, 420), new Vector2(200, 40));
        clip.Add(new RectMask());
        Node wide = kit.Box("Wide", Vector2.Zero, new Vector2(400, 120), clip);
        wide.Add(new Image { Color = new Color(0.9f, 0.1f, 0.1f) });

        kit.Frames(2);
        list.VerticalNormalizedPosition = 0.8f;
        byte[] px = stage.Frame(1);
        stage.Save("composition-ui-over-3d.png");
        SaveZoom(px, stage, 40, 960 - 330, 280, 130, "composition-ui-text-zoom.png");

        // inside the clip: red; just outside it (still under the wide image): the sky
        Assert.True(
            GlStage.Near(stage.At(px, 270, 480 + 420), (230, 26, 26), 30),
            $"{stage.At(px, 270, 900)}"
        );
        var beside = stage.At(px, 270 + 150, 480 + 420);
        Assert.True(beside.B > beside.R + 30, $"outside the clip the sky shows: {beside}");
    }
}
