using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Rendering;

public class CasterCameraTests
{
    /// <summary>
    /// Three quads side by side before a screen camera: one that casts shadows, one that casts
    /// none and a see-through one that casts; a caster camera with a red material films them
    /// from the same place, after the screen's camera.
    /// </summary>
    static (GlScene Scene, Camera Screen, Camera Caster, MeshRenderer[] Quads) Scene()
    {
        var s = new GlScene();
        Camera screen = s.AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
        screen.Orthographic = true;
        screen.OrthographicSize = 1.5f;
        var green = new Material("Unlit") { Color = new Color(0, 1, 0) };
        var glass = new Material("Unlit")
        {
            Color = new Color(0, 0, 1, 0.5f),
            Blend = BlendMode.Alpha,
            RenderQueue = 3000,
        };
        MeshRenderer[] quads =
        [
            s.Add(Shapes.Quad(0.5f), green, new Vector3(-0.6f, 0, 0)),
            s.Add(Shapes.Quad(0.5f), green, new Vector3(0f, 0, 0)),
            s.Add(Shapes.Quad(0.5f), glass, new Vector3(0.6f, 0, 0)),
        ];
        quads[1].CastShadows = false;
        Camera caster = s.AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
        caster.Orthographic = true;
        caster.OrthographicSize = 1.5f;
        caster.Depth = 10f;
        caster.Background = Color.Black;
        caster.CasterMaterial = new Material("Unlit") { Color = new Color(1, 0, 0) };
        return (s, screen, caster, quads);
    }

    [Fact]
    public void A_caster_camera_films_only_what_casts_in_its_own_material_and_sees_nothing_for_the_scene()
    {
        var (s, screen, caster, quads) = Scene();
        using var _ = s;
        var picture = new RenderTexture(30, 30, TextureFormat.Rgba8, depth: false);
        caster.TargetTexture = picture;
        screen.Enabled = false;
        s.Frame();
        byte[] px = s.System.ReadPixels(picture);
        (int, int, int) At(float x) // the middle row, at a world x
        {
            int i = (15 * 30 + (int)((x + 1.5f) / 3f * 30f)) * 4;
            return (px[i], px[i + 1], px[i + 2]);
        }
        Assert.Equal((255, 0, 0), At(-0.6f));
        Assert.Equal((0, 0, 0), At(0f));
        Assert.Equal((0, 0, 0), At(0.6f));
        // filmed for a silhouette, a thing is not seen: nothing that waits to be seen wakes
        Assert.False(quads[0].IsVisible);
        picture.Dispose();
    }

    [Fact]
    public void A_caster_camera_is_drawn_with_the_screen_and_not_in_frames_that_skip_it()
    {
        var (s, _, caster, _) = Scene();
        using var _s = s;
        var picture = new RenderTexture(30, 30, TextureFormat.Rgba8, depth: false);
        caster.TargetTexture = picture;
        caster.Background = new Color(0, 0, 1);
        picture.Clear(Color.Black);
        s.Runtime.SkipScreen = true;
        s.Frame();
        Assert.Equal(0, s.System.ReadPixels(picture)[2]);
        // a screen drawn again for a look brings the picture up to date
        s.System.RedrawScreen();
        Assert.Equal(255, s.System.ReadPixels(picture)[2]);
        picture.Dispose();
    }

    [Fact]
    public void Without_a_target_a_caster_camera_leaves_the_screen_to_the_others()
    {
        var (s, screen, _, _) = Scene();
        using var _s = s;
        byte[] px = s.Frame();
        Vector3 p = screen.WorldToScreenPoint(new Vector3(-0.6f, 0, 0));
        Assert.Equal((0, 255, 0), s.At(px, (int)p.X, s.Runtime.Screen.Height - 1 - (int)p.Y));
    }
}
