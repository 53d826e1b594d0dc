/*
 * Checks components that fit cameras and objects to the screen, scale by height or measure a
 * distance. Most tests set up a scene, run single frames and compare the result with hand-worked
 * geometry; the last one renders a real frame and reads its pixels. The numbers assume a portrait
 * view of 9:16 and a near plane at 0.3. Several tests change a value after the first frame to
 * separate what happens only at the start from what is followed on each frame.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests;

public class AspectRatioFitter3DTests
{
    /// <summary>
    /// At 1 pixel per unit the 10 by 10 sprite has a half width of 5, and 5 / (9/16) = 8.89 is the
    /// half height needed to show it. The 4 by 10 sprite has an aspect of 0.4, below 0.5625, so its
    /// half height of 5 is enough.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 5f / (9f / 16f))] // narrower screen than sprite: the width fills
    [InlineData(4, 10, 5f)] // wider screen than sprite: the height fills
    public void The_camera_is_sized_so_the_whole_sprite_shows(int w, int h, float size)
    {
        using Runtime rt = TestRuntime.Create();
        var cam = rt.Obj("camera").Add(new Camera { Orthographic = true, IsMain = true });
        var art = new Node("art");
        art.Add(new SpriteRenderer { Sprite = new Sprite(new Texture2D(w, h), pixelsPerUnit: 1) });
        var fit = art.Add(new AspectRatioFitter3D());
        rt.Add(art);
        rt.Frames(1);
        Assert.Same(cam, fit.telecamera);
        Assert.Equal(size, cam.OrthographicSize, 0.001f);

        // Doubling the sprite must leave the camera alone until updating is switched on, after
        // which the size doubles as well.
        art.LocalScale = new Vector3(2, 2, 1);
        rt.Frames(1);
        Assert.Equal(size, cam.OrthographicSize, 0.001f); // start only
        fit.onUpdate = true;
        rt.Frames(1);
        Assert.Equal(2 * size, cam.OrthographicSize, 0.001f);
    }
}

public class AspectRatioScalaTests
{
    /// <summary>
    /// Builds a camera with the quad as its child, so the quad's local Z is its distance from the
    /// camera. The setup runs before the component joins the node, in time for the first placement.
    /// The caller must dispose the returned runtime.
    /// </summary>
    static (Runtime, Camera, Node) Make(Action<AspectRatioScala>? setup = null)
    {
        Runtime rt = TestRuntime.Create();
        var cam = rt.Obj("camera").Add(new Camera { FieldOfView = 60f, IsMain = true });
        var quad = new Node("backdrop");
        quad.Add(new MeshRenderer()).Mesh = AspectRatioScala.Quad();
        var ars = new AspectRatioScala();
        setup?.Invoke(ars);
        quad.Add(ars);
        cam.Node.AddChild(quad);
        return (rt, cam, quad);
    }

    /// <summary>
    /// Two opposite corners of the quad must land on viewport (0, 0) and (1, 1), which shows that
    /// it covers the view without overshooting.
    /// </summary>
    static void AssertFills(Camera cam, Node quad)
    {
        Vector3 low = cam.WorldToViewportPoint(quad.TransformPoint(new Vector3(-1, -1, 0)));
        Vector3 high = cam.WorldToViewportPoint(quad.TransformPoint(new Vector3(1, 1, 0)));
        Assert.Equal(0f, low.X, 0.001f);
        Assert.Equal(0f, low.Y, 0.001f);
        Assert.Equal(1f, high.X, 0.001f);
        Assert.Equal(1f, high.Y, 0.001f);
    }

    [Fact]
    public void The_two_unit_quad_fills_the_view_just_past_the_near_plane_from_the_first_placement()
    {
        // Switched off, only the placement before the first frame runs: it must know the aspect.
        (Runtime rt, Camera cam, Node quad) = Make(a => a.attivo = false);
        using (rt)
        {
            rt.Frames(1);
            // The near plane at 0.3 plus the default gap of 0.001.
            Assert.Equal(0.301f, quad.LocalPosition.Z, 0.0001f);
            // Half the view height at that depth, using half of the 60 degree field of view. The
            // quad spans -1 to 1, so its scale equals the half extents: about 0.174 high and 0.098
            // wide.
            float half = 0.301f * MathF.Tan(MathF.PI / 6);
            Assert.Equal(new Vector3(half * 9 / 16, half, half), quad.LocalScale);
            AssertFills(cam, quad);
            Assert.Equal(2f, quad.Get<MeshRenderer>()!.Mesh!.Bounds.Size.X, 0.0001f);
        }
    }

    [Fact]
    public void A_change_of_field_of_view_or_distance_is_followed_in_the_same_frame()
    {
        (Runtime rt, Camera cam, Node quad) = Make();
        using (rt)
        {
            rt.Frames(1);
            cam.FieldOfView = 35f;
            rt.Frames(1);
            AssertFills(cam, quad);
            quad.Get<AspectRatioScala>()!.distanzaDaNearClipPlane = 2f;
            rt.Frames(1);
            // The near plane at 0.3 plus the new gap of 2; the scale must grow with it for the
            // quad to go on filling the view.
            Assert.Equal(2.3f, quad.LocalPosition.Z, 0.0001f);
            AssertFills(cam, quad);
        }
    }

    [Fact]
    public void A_square_ratio_scales_evenly_by_the_half_height_on_a_portrait_screen()
    {
        (Runtime rt, Camera _, Node quad) = Make(a => a.rapportoQuadrato = true);
        using (rt)
        {
            rt.Frames(1);
            float half = 0.301f * MathF.Tan(MathF.PI / 6);
            // X takes the half height too, so on a portrait screen the quad reaches beyond both
            // sides.
            Assert.Equal(new Vector3(half), quad.LocalScale);
        }
    }

    [Fact]
    public void Without_any_camera_it_warns_and_does_nothing()
    {
        using Runtime rt = TestRuntime.Create();
        // Opened before the component is added, so a warning given at its start is caught.
        using var log = new LogCapture();
        var n = rt.Obj("quad");
        n.Add(new AspectRatioScala());
        rt.Frames(2);
        Assert.True(log.Has("Non trovo la telecamera!!!"));
        Assert.Equal(Vector3.One, n.LocalScale);
    }
}

public class ScalaInBaseAdAltezzaTests
{
    [Fact]
    public void The_scale_follows_the_height_inside_the_interval_and_stays_outside_it()
    {
        using Runtime rt = TestRuntime.Create();
        var r = rt.Obj("log").Add(new Registro());
        var n = rt.Obj("balloon");
        // Comes with one interval that maps heights 0 to 10 onto scales 1 to 2.
        var s = n.Add(new ScalaInBaseAdAltezza());
        s.intervalli[0].eventoOnUpdate!.Bind(r.Progresso);
        foreach (
            (float y, float scale) in new[]
            {
                (5f, 1.5f),
                (0f, 1f),
                (10f, 2f),
                (12f, 2f),
                (-3f, 2f),
                (2.5f, 1.25f),
            }
        )
        {
            n.Position = new Vector3(0, y, 0);
            rt.Frames(1);
            // At -3 the scale must stay at the 2 left by the earlier heights; clamping to the
            // nearer end would give 1.
            Assert.Equal(new Vector3(scale), n.LocalScale);
        }
        // Four entries for six heights: the event gives the progress within the interval and stays
        // silent at 12 and -3.
        Assert.Equal(["0.5", "0", "1", "0.25"], r.Voci);
    }

    [Fact]
    public void Overlapping_intervals_all_apply_and_the_last_wins()
    {
        using Runtime rt = TestRuntime.Create();
        var r = rt.Obj("log").Add(new Registro());
        var n = rt.Obj("balloon");
        var s = n.Add(new ScalaInBaseAdAltezza { asse = Asse.X });
        s.AggiungiElemento();
        // At x = 6 this interval is half way from 8 down to 4, so the scale is half way from 3 to
        // 5. The first interval also covers 6 but is applied earlier and overwritten.
        s.intervalli[1].coordinataA = 8f; // given high to low
        s.intervalli[1].coordinataB = 4f;
        s.intervalli[1].scalaA = 3f;
        s.intervalli[1].scalaB = 5f;
        s.intervalli[1].eventoOnUpdate!.Bind(r.Progresso);
        n.Position = new Vector3(6, 0, 0);
        rt.Frames(1);
        Assert.Equal(new Vector3(4f), n.LocalScale);
        Assert.Equal(["0.5"], r.Voci);
    }
}

public class RighelloTests
{
    [Fact]
    public void The_measure_and_its_text_follow_the_two_ends()
    {
        using Runtime rt = TestRuntime.Create();
        var ruler = rt.Obj("ruler");
        ruler.Position = new Vector3(3, 1, 0);
        var r = ruler.Add(new Righello { modificatore = 10f });
        rt.Frames(1);
        Assert.Equal("0", r.testoMisura); // no ends: nothing measured

        // Creates the two ends as children, one unit to either side of the ruler along X.
        r.Inizializza();
        Assert.Equal(new Vector3(4, 1, 0), r.uno!.Position);
        Assert.Equal(new Vector3(2, 1, 0), r.due!.Position);
        Assert.Same(ruler, r.uno.Parent);
        rt.Frames(1);
        // The ends are 2 units apart, times the modifier of 10.
        Assert.Equal(20f, r.misura);
        Assert.Equal("20.00", r.testoMisura);

        r.cifreDecimali = 0;
        // The distance becomes about 2.004 and the measure 20.04, which shows as "20" without
        // decimals.
        r.due.Position = new Vector3(2, 1.1234f, 0);
        rt.Frames(1);
        Assert.Equal("20", r.testoMisura);
    }
}

public class AspectRatioScalaPictureTests
{
    [Fact]
    public void The_backdrop_quad_faces_the_camera_and_covers_the_whole_frame()
    {
        // 90 by 160 keeps the 9:16 shape. The true pixel size is read back afterwards, as it can
        // differ from the size asked for.
        using var window = new GlWindow("backdrop", 90, 160, visible: false, resizable: false);
        using Runtime rt = TestRuntime.Create();
        (int w, int h) = window.PixelSize;
        using RenderSystem render = rt.AddSystem(new RenderSystem(window.Gl, w, h));
        var cam = rt.Obj("camera").Add(new Camera { FieldOfView = 50f, IsMain = true });
        // Black, so that any spot the quad leaves open fails the green test below.
        cam.Background = new Color(0f, 0f, 0f);
        var quad = new Node("backdrop");
        quad.Add(
            new MeshRenderer
            {
                Mesh = AspectRatioScala.Quad(),
                SharedMaterial = new Material("Unlit") { Color = new Color(0.2f, 0.6f, 0.4f) },
            }
        );
        quad.Add(new AspectRatioScala { distanzaDaNearClipPlane = 5f });
        cam.Node.AddChild(quad);
        rt.Frames(2);
        byte[] rgb = render.CaptureFrame(out int fw, out int fh);
        string path = Path.Combine(Path.GetTempPath(), "serevik-backdrop-quad.png");
        render.SaveFramePng(path);
        TestContext.Current.TestOutputHelper?.WriteLine(path);
        // Every edge pixel and the middle show the quad, none the black background.
        foreach (
            (int x, int y) in new[]
            {
                (0, 0),
                (fw - 1, 0),
                (0, fh - 1),
                (fw - 1, fh - 1),
                (fw / 2, fh / 2),
            }
        )
        {
            // The frame holds three bytes per pixel, row after row.
            int i = (y * fw + x) * 3;
            Assert.True(
                rgb[i + 1] > 60 && rgb[i + 1] > rgb[i],
                $"pixel {x},{y}: {rgb[i]} {rgb[i + 1]} {rgb[i + 2]}"
            );
        }
    }
}
