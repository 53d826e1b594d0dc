/*
 * Builds a lit still life and checks that saving it yields a readable PNG of the expected size.
 * DemoScene fills a new runtime with a camera, a shadow-casting sun and five shaded meshes, and
 * the test passes that runtime to RenderSnapshot.Save, then decodes the written file. The check
 * covers format and dimensions, not the look of the picture.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Rendering;

public class SnapshotTests
{
    /// <summary>A small studio still life: spheres of several materials on a plinth, with a shadow.</summary>
    internal static Runtime DemoScene()
    {
        Runtime rt = TestRuntime.Create();
        var cam = new Node("camera") { Position = new Vector3(0, 2.2f, -6.5f) };
        // The aim is worked out from the node's position, so the position has to be set first.
        cam.LookAt(new Vector3(0, 0.5f, 0));
        rt.ActiveScene.Add(cam);
        cam.Add(new Camera { FieldOfView = 38f, Background = new Color(0.42f, 0.47f, 0.52f) });
        var sun = new Node("sun") { LocalEulerAngles = new Vector3(50, 30, 0) };
        rt.ActiveScene.Add(sun);
        sun.Add(
            new Light
            {
                Intensity = 1.1f,
                CastShadows = true,
                ShadowStrength = 0.85f,
                ShadowSoftness = 2f,
                Color = new Color(1f, 0.97f, 0.92f),
            }
        );
        rt.Service<RenderSettings>().Ambient = new Color(0.05f, 0.05f, 0.06f);

        // Wraps a mesh in its own node and renderer in the active scene; a null scale means
        // unscaled.
        void Put(Mesh mesh, Material m, Vector3 at, Vector3? scale = null)
        {
            var n = new Node(mesh.Name) { Position = at, LocalScale = scale ?? Vector3.One };
            rt.ActiveScene.Add(n);
            n.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = m });
        }
        var floor = new Material("Standard") { Color = new Color(0.55f, 0.6f, 0.65f) };
        floor.SetFloat("_Smoothness", 0.25f);
        // The slab is 0.2 high and centred at y = -0.1, which puts its top at y = 0; the box 1.4
        // high is centred at 0.7 to stand on it.
        Put(Shapes.Box(new Vector3(8, 0.2f, 8)), floor, new Vector3(0, -0.1f, 0));
        var red = new Material("Standard") { Color = new Color(0.85f, 0.25f, 0.2f) };
        red.SetFloat("_Smoothness", 0.75f);
        Put(Shapes.Sphere(64, 32), red, new Vector3(-1.2f, 0.6f, 0), new Vector3(1.2f));
        var gold = new Material("Standard") { Color = new Color(1f, 0.78f, 0.35f) };
        gold.SetFloat("_Metallic", 1f);
        gold.SetFloat("_Smoothness", 0.85f);
        Put(Shapes.Sphere(64, 32), gold, new Vector3(0.3f, 0.5f, -0.9f));
        var matte = new Material("Standard") { Color = new Color(0.3f, 0.55f, 0.8f) };
        matte.SetFloat("_Smoothness", 0.1f);
        Put(Shapes.Box(new Vector3(1f, 1.4f, 1f)), matte, new Vector3(1.3f, 0.7f, 0.6f));
        var chrome = new Material("Standard") { Color = new Color(0.95f, 0.95f, 0.95f) };
        chrome.SetFloat("_Metallic", 1f);
        chrome.SetFloat("_Smoothness", 0.97f);
        Put(Shapes.Sphere(64, 32), chrome, new Vector3(0.2f, 1.6f, 1.5f), new Vector3(0.8f));
        return rt;
    }

    [Fact]
    public void Snapshot_writes_a_png_of_the_play_area()
    {
        using Runtime rt = DemoScene();
        // The name is fixed and the test does not delete the file, so the picture can be opened
        // after a run.
        string path = Path.Combine(Path.GetTempPath(), "serevik-render-demo.png");
        RenderSnapshot.Save(rt, path);
        byte[] png = File.ReadAllBytes(path);
        // 0x89 is the first byte of the PNG signature; decoding then proves that the rest is a
        // readable image.
        Assert.Equal(0x89, png[0]);
        using var bmp = SkiaSharp.SKBitmap.Decode(png);
        Assert.Equal(540, bmp.Width);
        Assert.Equal(960, bmp.Height);
    }
}
