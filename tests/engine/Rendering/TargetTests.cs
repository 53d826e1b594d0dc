/*
 * Checks the renderer through the pixels and counters it leaves behind: render targets, draw order
 * and batching, shader compilation, GL object lifetimes, screen layout, masks, lights, stacked
 * cameras and edge smoothing. Nearly all tests follow one path: make a GlScene, add cameras and
 * renderers, call Frame, then compare returned colours or the system's last-frame figures. Those
 * figures and each renderer's visibility change only when a frame is drawn, so a test must draw
 * again after altering the scene. Shader includes and sorting layers are registered through static
 * calls, outside any one scene, so their names should stay distinct between tests.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Rendering;

public class TargetTests
{
    /// <summary>
    /// Adds 0.1 to all four channels of the previous picture, alpha included, so the number of
    /// passes can be read back from any channel.
    /// </summary>
    const string AddTenth = """
        #include "Common.glsl"
        uniform sampler2D _Previous;
        #pragma vertex
        out vec2 v_UV;
        void main() { v_UV = a_UV0; gl_Position = u_ViewProj * vec4(WorldPosition(), 1.0); }
        #pragma fragment
        in vec2 v_UV;
        out vec4 o_Color;
        void main() { o_Color = texture(_Previous, v_UV) + vec4(0.1); }
        """;

    [Theory]
    [InlineData(TextureFormat.Rgba8, 0.5f)]
    [InlineData(TextureFormat.Rgba16F, 1.5f)]
    [InlineData(TextureFormat.Rgba32F, 1.5f)]
    public void Self_reading_blit_accumulates_with_a_stable_handle(
        TextureFormat format,
        float expected
    )
    {
        using var s = new GlScene();
        // The material samples the same texture that the blit writes. Two buffers keep reading and
        // writing apart, since sampling the image being rendered to is undefined in OpenGL.
        var canvas = new RenderTexture(16, 16, format, depth: false, doubleBuffered: true);
        var add = new Material(new Shader("add tenth", AddTenth, "AddTenth.glsl"));
        // Set once and not renewed between passes: the handle has to lead to the newest picture
        // after each blit.
        add.SetTexture("_Previous", canvas);
        // 0.5 takes 5 passes and 1.5 takes 15; rounding guards against a quotient just under the
        // whole number. Only the float formats are taken past 1, where Rgba8 would clamp.
        int frames = (int)MathF.Round(expected / 0.1f);
        for (int i = 0; i < frames; i++)
            s.System.Blit(null, canvas, add);
        float[] v = s.System.ReadPixelsFloat(canvas);
        // In Rgba8 a pass can round by half a step of 1/255, so five passes may drift by 2.5/255,
        // about 0.0098, just within the tolerance. The first and last floats are the first pixel's
        // red and the last pixel's alpha.
        Assert.InRange(v[0], expected - 0.01f, expected + 0.01f);
        Assert.InRange(v[^1], expected - 0.01f, expected + 0.01f);

        // a clear clears both buffers: one more pass reads 0 + 0.1, not the old back buffer
        canvas.Clear(Color.Clear);
        s.System.Blit(null, canvas, add);
        Assert.InRange(s.System.ReadPixelsFloat(canvas)[0], 0.09f, 0.11f);
        // The second pass after the clear must build on the first, giving 0.2; reading the wrong
        // buffer would give 0.1 again.
        s.System.Blit(null, canvas, add);
        Assert.InRange(s.System.ReadPixelsFloat(canvas)[0], 0.19f, 0.21f);
        canvas.Dispose();
    }

    [Fact]
    public void Read_back_to_32_takes_one_bilinear_sample_per_pixel()
    {
        using var s = new GlScene();
        // 128 wide: each target pixel samples exactly between source columns 4i+1 and 4i+2
        var pattern = new Texture2D(128, 128, TextureFormat.Rgba8, mipmaps: false);
        for (int y = 0; y < 128; y++)
        for (int x = 0; x < 128; x++)
        {
            // Target pixel i has its centre at source x = 4i + 2, the border between columns 4i +
            // 1 (200) and 4i + 2 (100). The two zero columns would lower the result if they were
            // sampled.
            byte v = (x % 4) switch
            {
                1 => 200,
                2 => 100,
                _ => 0,
            };
            int i = (y * 128 + x) * 4;
            pattern.Pixels[i] = v;
            pattern.Pixels[i + 1] = (byte)(y < 64 ? 40 : 240); // bottom half dark in green
            pattern.Pixels[i + 3] = 255;
        }
        pattern.Apply();
        var rt = new RenderTexture(128, 128, TextureFormat.Rgba8, depth: false);
        // Source and target are the same size, so this copy does not blend neighbouring columns
        // before the read-back.
        s.System.Blit(pattern, rt, new Material("Unlit"));
        byte[] px = s.System.ReadPixels32(rt);
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            int i = (y * 32 + x) * 4;
            Assert.Equal(150, px[i]); // (200 + 100) / 2: a box average of four columns would give 75
            Assert.Equal(y < 16 ? 40 : 240, px[i + 1]); // row 0 is the bottom
        }
        rt.Dispose();
        pattern.Dispose();
    }

    [Fact]
    public void A_texture_made_or_cleared_while_a_pass_samples_it_leaves_the_pass_on_its_own_picture()
    {
        using var s = new GlScene();
        Camera cam = s.AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.Background = Color.Black;
        var canvas = new RenderTexture(8, 8, TextureFormat.Rgba8, depth: false);
        // The low queue number draws this quad first, so the canvas is made or cleared while the
        // pass is under way and the green quad follows it.
        var sampling = new Material("Unlit") { RenderQueue = 1000 };
        sampling.SetTexture("_MainTex", canvas);
        s.Add(Shapes.Quad(1f), sampling, new Vector3(-0.5f, 0, 0));
        // drawn after the sampling quad, into whatever framebuffer that one left bound
        s.Add(
            Shapes.Quad(1f),
            new Material("Unlit") { Color = new Color(0, 1, 0) },
            new Vector3(0.5f, 0, 0)
        );
        foreach (Color c in new[] { new Color(1, 0, 0), new Color(0, 0, 1) })
        {
            canvas.Clear(c); // the first time it is also made
            byte[] px = s.Frame();
            // The view is 90 pixels wide at 80 pixels per unit, so the two quads meet at x = 45
            // and these points lie well inside each. Green would be missing if the canvas's
            // framebuffer had stayed bound.
            var seen = new[] { s.At(px, 22, 80), s.At(px, 67, 80) };
            Assert.Contains((0, 255, 0), seen);
            Assert.Contains(((int)(c.R * 255), 0, (int)(c.B * 255)), seen);
        }
        canvas.Dispose();
    }

    // lit, with a texture that no switch guards: it goes up in the middle of the draw's binding
    const string TintedLit = """
        #include "Common.glsl"
        uniform sampler2D _Tint;
        #pragma vertex
        out vec3 v_Position;
        out vec3 v_Normal;
        out vec2 v_UV;
        void main()
        {
            v_Position = WorldPosition();
            v_Normal = WorldNormal(a_Normal);
            v_UV = a_UV0;
            gl_Position = u_ViewProj * vec4(v_Position, 1.0);
        }
        #pragma fragment
        #include "StandardSurface.glsl"
        in vec3 v_Position;
        in vec3 v_Normal;
        in vec2 v_UV;
        out vec4 o_Color;
        void main() { o_Color = ShadeStandard(texture(_Tint, v_UV) * 0.8, v_Position, v_Normal, v_UV); }
        """;

    [Fact]
    public void A_texture_uploaded_while_a_pass_draws_leaves_the_shadow_map_bound()
    {
        // Renders the same scene with or without a texture upload in each frame and returns the
        // mean brightness of the third frame. The texture's contents do not change, so a
        // difference can only come from the upload's effect on the draw, such as a shadow map
        // displaced from its texture unit.
        float MeanLuma(bool uploadEveryFrame)
        {
            using var s = new GlScene(90, 160);
            s.AddCamera(new Vector3(0, 4, -4), new Vector3(0, 0.3f, 0), 50f);
            s.AddSun(new Vector3(45, 160, 0), 1f, shadows: true);
            s.Add(
                Shapes.Sphere(),
                new Material("Standard"),
                new Vector3(0, 0.6f, 0),
                new Vector3(1.2f)
            );
            var white = new Texture2D(4, 4);
            Array.Fill(white.Pixels, (byte)255);
            // Both variants upload once before the first frame; without later calls to Apply, the
            // measured frame has no new upload of this texture.
            white.Apply();
            var floor = new Material(new Shader("tinted lit", TintedLit, "TintedLit.glsl"));
            floor.SetTexture("_Tint", white);
            s.Add(Shapes.Box(new Vector3(6, 0.1f, 6)), floor, new Vector3(0, -0.05f, 0));
            byte[] rgb = [];
            for (int i = 0; i < 3; i++)
            {
                if (uploadEveryFrame)
                    white.Apply(); // a painted texture goes up again on the floor's first draw
                rgb = s.Frame();
            }
            double sum = 0;
            for (int i = 0; i < rgb.Length; i += 3)
                sum += GlScene.Luma((rgb[i], rgb[i + 1], rgb[i + 2]));
            white.Dispose();
            // Frames are tightly packed RGB, so a third of the byte count is the number of pixels.
            return (float)(sum / (rgb.Length / 3));
        }
        // The tolerance is half a brightness level on average over the picture; losing the floor's
        // shadow would shift the mean by more than small rounding does.
        Assert.Equal(MeanLuma(false), MeanLuma(true), 0.5f);
    }

    [Fact]
    public void Camera_draws_into_its_texture_and_keeps_float_values()
    {
        using var s = new GlScene();
        var rt = new RenderTexture(32, 32, TextureFormat.Rgba16F);
        Camera cam = s.AddCamera(new Vector3(0, 0, -1), Vector3.Zero);
        // The float target is what lets red stay at 2, above the range of an 8-bit picture.
        cam.TargetTexture = rt;
        cam.Background = Color.Clear;
        var m = new Material("Unlit");
        m.SetVector("_Color", new Vector4(2f, 0.5f, 0f, 1f)); // a raw vector is not converted
        cam.Orthographic = true;
        cam.OrthographicSize = 0.5f;
        s.Add(Shapes.Quad(0.5f), m, Vector3.Zero); // covers the middle half
        s.Frame();
        float[] v = s.System.ReadPixelsFloat(rt);
        // Four floats per pixel: pixel (16, 16) starts at (16 * 32 + 16) * 4 = 2112 and lies
        // inside the quad. Pixel 0 lies outside it, so its alpha still holds the transparent
        // background.
        int centre = (16 * 32 + 16) * 4,
            corner = 0;
        Assert.Equal(2f, v[centre], 0.01f);
        Assert.Equal(0.5f, v[centre + 1], 0.01f);
        Assert.Equal(0f, v[corner + 3], 0.01f);
        rt.Dispose();
    }

    [Fact]
    public void Clear_mode_nothing_accumulates_across_frames()
    {
        using var s = new GlScene();
        var rt = new RenderTexture(16, 16, TextureFormat.Rgba8);
        Camera cam = s.AddCamera(new Vector3(0, 0, -1), Vector3.Zero);
        cam.TargetTexture = rt;
        cam.Clear = ClearMode.Nothing;
        cam.Orthographic = true;
        cam.OrthographicSize = 0.5f;
        // Additive blending turns the kept picture into a running sum, and with the depth test off
        // no depth left by an earlier frame can reject the quad.
        var m = new Material("Unlit") { Blend = BlendMode.Additive, DepthTest = false };
        m.SetVector("_Color", new Vector4(0.1f, 0.1f, 0.1f, 1f));
        s.Add(Shapes.Quad(2f), m, Vector3.Zero);
        for (int i = 0; i < 3; i++)
            s.Frame();
        byte[] px = s.System.ReadPixels(rt);
        // Each frame adds 25.5 levels, stored as 25 or 26, so three frames end between 75 and 78.
        Assert.InRange(px[0], 75, 78); // 0.3 of 255
        rt.Dispose();
    }
}

public class OrderTests
{
    /// <summary>
    /// Draws a new frame on each call, so successive assertions see the latest sorting, layers and
    /// masks. (45, 80) is the middle of a 90 by 160 picture.
    /// </summary>
    static (int R, int G, int B) Centre(GlScene s) => s.At(s.Frame(), 45, 80);

    /// <summary>
    /// The view is 2 units high and 1.125 wide, so a quad of size 2 covers it wholly. The camera
    /// looks towards +z from z = -5, which makes smaller z nearer. The caller disposes the scene.
    /// </summary>
    static GlScene OrthoScene()
    {
        var s = new GlScene();
        Camera cam = s.AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        return s;
    }

    [Fact]
    public void Opaque_depth_wins_whatever_the_order_of_adding()
    {
        using GlScene s = OrthoScene();
        s.Add(
            Shapes.Quad(2f),
            new Material("Unlit") { Color = new Color(0, 1, 0) },
            new Vector3(0, 0, 0.5f)
        );
        // The nearest quad is added second of three, so neither first-drawn nor last-drawn could
        // give red by accident.
        s.Add(
            Shapes.Quad(2f),
            new Material("Unlit") { Color = new Color(1, 0, 0) },
            new Vector3(0, 0, -0.5f)
        );
        s.Add(
            Shapes.Quad(2f),
            new Material("Unlit") { Color = new Color(0, 0, 1) },
            new Vector3(0, 0, 1f)
        );
        Assert.Equal((255, 0, 0), Centre(s));
    }

    /// <summary>
    /// At alpha 1 the last quad drawn hides the others, and without depth writes the colour left in
    /// the middle reveals the drawing order. The shared queue number leaves that order to layer,
    /// sorting order and distance.
    /// </summary>
    static Material Tinted(Color c) =>
        new("Unlit")
        {
            Color = c,
            Blend = BlendMode.Alpha,
            RenderQueue = 3000,
            DepthWrite = false,
        };

    [Fact]
    public void Blended_draws_sort_by_layer_then_order_then_far_to_near()
    {
        using GlScene s = OrthoScene();
        // The layer has to be defined before IdOf looks it up.
        SortingLayers.Define("OrderTestsFront");
        // by depth alone the red quad is nearest and would be drawn last
        MeshRenderer red = s.Add(
            Shapes.Quad(2f),
            Tinted(new Color(1, 0, 0, 1f)),
            new Vector3(0, 0, -1f)
        );
        MeshRenderer green = s.Add(
            Shapes.Quad(2f),
            Tinted(new Color(0, 1, 0, 1f)),
            new Vector3(0, 0, 1f)
        );
        Assert.Equal((255, 0, 0), Centre(s));
        // Green is farther away, so it can only come last if the sorting order outranks distance.
        green.SortingOrder = 1;
        Assert.Equal((0, 255, 0), Centre(s));
        // Red still has the lower sorting order, so its return to the top shows that the layer is
        // compared first.
        red.SortingLayer = SortingLayers.IdOf("OrderTestsFront");
        Assert.Equal((255, 0, 0), Centre(s));
    }

    [Fact]
    public void Many_renderers_sharing_mesh_and_material_draw_as_one_instanced_call()
    {
        using GlScene s = OrthoScene();
        var mesh = Shapes.Quad(0.1f);
        var shared = new Material("Unlit");
        // Twenty columns and ten rows, from x = -0.5 to 0.45 and y = -0.9 to 0.72, all inside the
        // view, so culling cannot lower the item count.
        for (int i = 0; i < 200; i++)
            s.Add(mesh, shared, new Vector3((i % 20) * 0.05f - 0.5f, (i / 20) * 0.18f - 0.9f, 0));
        s.Frame();
        Assert.Equal(200, s.System.LastItemCount);
        Assert.Equal(1, s.System.LastInstancedBatches);
        // one for the batch, the rest are the frame's own full-screen passes
        int calls = s.System.LastDrawCalls;
        Assert.True(calls <= (s.System.Multisampled ? 2 : 3), $"{calls} draw calls");

        // a property block takes a renderer out of the batch
        var one = s.Runtime.Service<RenderRegistry>().Renderers[0];
        one.PropertyBlock = new MaterialBlock();
        one.PropertyBlock.SetColor("_Color", new Color(1, 0, 0));
        s.Frame();
        // The other 199 stay in one instanced call and the renderer with its own block adds
        // exactly one more.
        Assert.Equal(calls + 1, s.System.LastDrawCalls);
    }

    [Fact]
    public void Shadow_casters_of_alternating_meshes_draw_one_call_per_mesh()
    {
        using var s = new GlScene();
        s.AddCamera(new Vector3(0, 4, -6), Vector3.Zero);
        s.AddSun(new Vector3(50, 30, 0), shadows: true);
        var shared = new Material("Standard") { Color = new Color(0.7f, 0.6f, 0.5f) };
        s.Add(Shapes.Quad(6f, facingUp: true), shared, Vector3.Zero);
        // Box and sphere alternate, so neighbours in order of adding do not share a mesh. Joining
        // only adjacent equal casters would give about a hundred calls, far over the limit of 12.
        Mesh[] kinds = [Shapes.Box(new Vector3(0.1f)), Shapes.Sphere(8, 4, 0.06f)];
        for (int i = 0; i < 100; i++)
            s.Add(
                kinds[i % 2],
                shared,
                new Vector3((i % 10) * 0.3f - 1.5f, 0.1f, (i / 10) * 0.3f - 1.5f)
            );
        s.Frame();
        // the main pass groups by mesh already; the shadow pass must too, or it would make
        // one call per caster here
        int calls = s.System.LastDrawCalls;
        Assert.True(calls <= 12, $"{calls} draw calls");
    }

    [Fact]
    public void Culling_mask_and_visibility_reports_follow_what_cameras_see()
    {
        using GlScene s = OrthoScene();
        MeshRenderer r = s.Add(
            Shapes.Quad(2f),
            new Material("Unlit") { Color = new Color(1, 0, 0) },
            Vector3.Zero
        );
        int seen = 0,
            lost = 0;
        // The handlers are attached before the first frame, or the change to visible would be
        // missed.
        r.BecameVisible += _ => seen++;
        r.BecameInvisible += _ => lost++;
        Assert.Equal((255, 0, 0), Centre(s));
        Assert.True(r.IsVisible);
        r.Node.Layer = 3;
        // Clears only bit 3, the layer the renderer was just moved to, so the camera skips it
        // while the node stays in the scene. Visibility is updated by the next frame, not by this
        // assignment.
        s.Runtime.Service<RenderRegistry>().Cameras[0].CullingMask = Layers.All & ~(1 << 3);
        Assert.NotEqual((255, 0, 0), Centre(s));
        Assert.False(r.IsVisible);
        Assert.Equal((1, 1), (seen, lost));
    }
}

public class ShaderAndResourceTests
{
    [Fact]
    public void A_broken_shader_names_its_file_and_line_past_includes()
    {
        using var s = new GlScene();
        const string broken = """
            #include "Common.glsl"
            #pragma vertex
            void main() { gl_Position = u_ViewProj * vec4(WorldPosition(), 1.0); }
            #pragma fragment
            out vec4 o_Color;
            void main()
            {
                o_Color = vec4(undefinedThing, 1.0);
            }
            """;
        var shader = new Shader("broken", broken, "Toys/Broken.glsl");
        var e = Assert.Throws<ShaderCompileException>(() => s.System.Compile(shader));
        Assert.Equal("Toys/Broken.glsl", e.File);
        Assert.Equal(8, e.Line);
        Assert.StartsWith("Toys/Broken.glsl(8)", e.Message);
    }

    [Fact]
    public void A_uniform_declared_in_an_included_chunk_is_a_property_of_the_shader()
    {
        // The chunks are nested: Includes.glsl pulls in Surface.glsl, which pulls in Gloss.glsl,
        // so finding _Gloss means following includes two levels down. No GL scene is made here, so
        // the answer comes from the source text and not from a linked program.
        ShaderSource.RegisterInclude("Gloss.glsl", "uniform float _Gloss = 0.5;\n");
        ShaderSource.RegisterInclude(
            "Surface.glsl",
            "#include \"Gloss.glsl\"\nuniform vec4 _Tint;\n"
        );
        var shader = new Shader(
            "includes a surface",
            "#pragma vertex\nvoid main() { gl_Position = vec4(0.0); }\n#pragma fragment\n#include \"Surface.glsl\"\nuniform float _Own;\nout vec4 c;\nvoid main() { c = _Tint * _Gloss * _Own; }\n",
            "Includes.glsl"
        );
        Assert.True(shader.Declares("_Own"));
        Assert.True(shader.Declares("_Tint"));
        Assert.True(shader.Declares("_Gloss"));
        Assert.True(new Material(shader).HasProperty("_Gloss"));
        Assert.True(Shader.Find("Standard")!.Declares("_Smoothness")); // through the standard surface
    }

    [Fact]
    public void An_error_inside_an_include_names_the_include()
    {
        ShaderSource.RegisterInclude(
            "BrokenChunk.glsl",
            "float ok() { return 1.0; }\nfloat bad() { return nope; }\n"
        );
        using var s = new GlScene();
        var shader = new Shader(
            "uses broken chunk",
            "#include \"BrokenChunk.glsl\"\n#pragma vertex\nvoid main() { gl_Position = vec4(bad()); }\n#pragma fragment\nout vec4 c;\nvoid main() { c = vec4(1.0); }\n",
            "Uses.glsl"
        );
        var e = Assert.Throws<ShaderCompileException>(() => s.System.Compile(shader));
        // The undefined name is on the chunk's second line; the including file has to be left out
        // of the report, though it is the one being compiled.
        Assert.Equal(("BrokenChunk.glsl", 2), (e.File, e.Line));
    }

    [Fact]
    public void Each_variant_has_its_own_defines_before_the_expanded_stage_and_a_changed_include_is_seen()
    {
        const string Source =
            "#include \"VariantChunk.glsl\"\n#pragma vertex\nvoid main() { gl_Position = vec4(_A); }\n#pragma fragment\nout vec4 c;\nvoid main() { c = vec4(_A); }\n";
        ShaderSource.RegisterInclude("VariantChunk.glsl", "uniform float _A;\n");
        // Split returns the vertex stage first and the fragment stage second. Without a list of
        // defines, only the stage's own define is added.
        var (plain, _) = ShaderSource.Split(Source, "Variant.glsl");
        var (lit, litFragment) = ShaderSource.Split(Source, "Variant.glsl", ["LIT", "SHADOWS"]);
        // The version directive must come before other code in GLSL, and the variant's defines
        // must come before the body so that its conditionals can see them.
        Assert.StartsWith(
            "#version 330 core\n#define VERTEX\n#define LIT\n#define SHADOWS\n",
            lit.Text
        );
        Assert.StartsWith("#version 330 core\n#define FRAGMENT\n#define LIT\n", litFragment.Text);
        Assert.DoesNotContain("LIT", plain.Text);
        // Lines keep their origins past the longer header: the body's first line is the include's.
        Assert.Equal(lit.Text.Count(ch => ch == '\n'), lit.Origins.Length);
        int chunkLine = lit.Text.Split('\n').ToList().IndexOf("uniform float _A;");
        // IndexOf counts from zero and Origin from one, hence the added 1.
        Assert.Equal(("VariantChunk.glsl", 1), lit.Origin(chunkLine + 1));

        // The same name is registered again with new text, so an expansion remembered from the
        // earlier calls would lack _B.
        ShaderSource.RegisterInclude("VariantChunk.glsl", "uniform float _A;\nuniform float _B;\n");
        var (again, _) = ShaderSource.Split(Source, "Variant.glsl", ["LIT"]);
        Assert.Contains("_B", again.Text);
    }

    [Fact]
    public void Programs_unused_since_a_stamp_are_deleted_and_compiled_again_when_next_drawn()
    {
        using var s = new GlScene();
        s.AddCamera(new Vector3(0, 0, -3), Vector3.Zero);
        s.Add(Shapes.Sphere(), new Material("Unlit"), new Vector3(-0.6f, 0, 0));
        MeshRenderer toy = s.Add(
            Shapes.Sphere(),
            new Material("Standard"),
            new Vector3(0.6f, 0, 0)
        );
        s.Frame();
        // This second frame is the reference picture for the comparison after the program has been
        // compiled again.
        byte[] withToy = s.Frame();
        int compiled = s.System.LiveObjects.Programs;

        s.Runtime.DestroyImmediate(toy.Node);
        // Taken after the toy is gone and before the next frame: that frame marks the programs
        // still in use as newer than the stamp, and only the toy's fall behind it.
        int stamp = s.System.PassStamp;
        s.Frame();
        int gone = s.System.ForgetProgramsUnusedSince(stamp);
        Assert.InRange(gone, 1, compiled - 1); // the toy's went, the one still drawn stayed
        Assert.Equal(compiled - gone, s.System.LiveObjects.Programs);

        s.Add(Shapes.Sphere(), new Material("Standard"), new Vector3(0.6f, 0, 0));
        // A byte-for-byte match shows that compiling again happens within the frame that needs the
        // program, without an incomplete picture first.
        Assert.Equal(withToy, s.Frame());
        Assert.Equal(compiled, s.System.LiveObjects.Programs);
    }

    [Fact]
    public void Disposed_assets_and_the_system_give_back_their_gl_objects()
    {
        using var s = new GlScene();
        Camera cam = s.AddCamera(new Vector3(0, 0, -3), Vector3.Zero);
        // The baseline is taken after one frame, so the objects the renderer creates for drawing
        // at all are already counted.
        s.Frame();
        GpuObjectCounts idle = s.System.LiveObjects;

        var scope = new AssetScope("visit");
        MeshRenderer r;
        RenderTexture rt;
        // Assets created until the end of this block belong to the scope, and disposing the scope
        // later releases them together.
        using (scope.Enter())
        {
            var tex = new Texture2D(8, 8);
            var m = new Material("Unlit") { MainTexture = tex };
            r = s.Add(Shapes.Sphere(), m, Vector3.Zero);
            rt = new RenderTexture(16, 16, TextureFormat.Rgba8, samples: 4, doubleBuffered: true);
            m.SetTexture("_Other", rt);
            var second = s.AddCamera(new Vector3(0, 0, -3), Vector3.Zero);
            second.TargetTexture = rt;
        }
        s.Frame();
        GpuObjectCounts busy = s.System.LiveObjects;
        Assert.True(
            busy.Buffers > idle.Buffers
                && busy.Textures > idle.Textures
                && busy.Framebuffers > idle.Framebuffers
        );

        // The node goes first, so the next frame does not draw with assets the scope has released;
        // that frame also gives pending deletions a chance to run before the count.
        r.Node.Destroy();
        scope.Dispose();
        s.Frame();
        GpuObjectCounts after = s.System.LiveObjects;
        // Programs are left out of the comparison because they belong to the system and may
        // outlive the scope's materials.
        Assert.Equal(idle with { Programs = after.Programs }, after);

        s.System.Dispose();
        Assert.Equal(new GpuObjectCounts(0, 0, 0, 0, 0, 0), s.System.LiveObjects);
    }
}

public class ScreenTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public unsafe void The_play_area_is_letterboxed_in_a_wide_window_at_any_render_scale(
        float scale
    )
    {
        using var s = new GlScene(300, 160); // play area 90 x 160 in the middle
        // Changes the resolution of the rendered picture, not its place in the window, so all the
        // expected values below hold for both scales.
        s.Runtime.Service<RenderSettings>().RenderScale = scale;
        Camera cam = s.AddCamera(new Vector3(0, 0, -1), Vector3.Zero);
        cam.Background = new Color(0.8f, 0.2f, 0.1f);
        s.Frame();
        // Room for one RGBA pixel. The reads go straight to GL because the bars beside the play
        // area are to be checked as well.
        byte* px = stackalloc byte[4];
        var gl = s.Window.Gl;
        gl.ReadPixels(
            150,
            80,
            1,
            1,
            Silk.NET.OpenGL.PixelFormat.Rgba,
            Silk.NET.OpenGL.PixelType.UnsignedByte,
            px
        );
        // 0.8 of 255 is 204 and 0.2 is 51, each with two levels of leeway.
        Assert.InRange(px[0], 202, 206);
        Assert.InRange(px[1], 49, 53);
        gl.ReadPixels(
            5,
            80,
            1,
            1,
            Silk.NET.OpenGL.PixelFormat.Rgba,
            Silk.NET.OpenGL.PixelType.UnsignedByte,
            px
        );
        Assert.True(px[0] < 20, "outside the play area stays dark");
        // (300 - 90) / 2 = 105 leaves equal bars left and right, and the height fills the window.
        Assert.Equal(new Rect(105, 0, 90, 160), s.Runtime.Screen.WindowArea);
    }

    [Fact]
    public void With_no_camera_the_frame_is_black_not_stale()
    {
        using var s = new GlScene();
        Camera cam = s.AddCamera(new Vector3(0, 0, -1), Vector3.Zero);
        cam.Background = Color.White;
        Assert.Equal((255, 255, 255), s.At(s.Frame(), 10, 10));
        // The white frame before this gives stale contents something to show; without it, black
        // would prove little.
        cam.Enabled = false;
        Assert.Equal((0, 0, 0), s.At(s.Frame(), 10, 10));
    }
}

public class MaskAndLightTests
{
    [Fact]
    public void A_stencil_mask_limits_what_is_drawn_inside_it()
    {
        using var s = new GlScene();
        Camera cam = s.AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.Background = Color.Black;
        // Marks the stencil only: with colour writes off the mask itself stays invisible, and with
        // depth writes off it cannot hide the red quad.
        var mask = new Material("Unlit")
        {
            Stencil = StencilMode.WriteMask,
            ColorWrite = false,
            Blend = BlendMode.Alpha,
            DepthWrite = false,
        };
        var inside = new Material("Unlit")
        {
            Color = new Color(1, 0, 0),
            Stencil = StencilMode.InsideMask,
            Blend = BlendMode.Alpha,
            DepthWrite = false,
        };
        s.Add(Shapes.Quad(0.5f), mask, new Vector3(0.25f, 0, 0)).SortingOrder = 0; // right half of the middle
        // The higher order draws the red quad after the mask, whose stencil marks must exist by
        // then.
        s.Add(Shapes.Quad(2f), inside, Vector3.Zero).SortingOrder = 1;
        byte[] px = s.Frame();
        // 80 pixels per unit: the mask spans x 0..0.5 units, screen x 45..85
        Assert.Equal((255, 0, 0), s.At(px, 60, 80));
        // The first of these points is left of the mask and the second is outside its height, y 60
        // to 100; the red quad covers both, so only the stencil keeps them black.
        Assert.Equal((0, 0, 0), s.At(px, 30, 80));
        Assert.Equal((0, 0, 0), s.At(px, 60, 20));
    }

    [Fact]
    public void A_point_light_brightens_the_floor_near_it()
    {
        using var s = new GlScene();
        // Switches off the surrounding light, leaving the lamp to account for the floor's
        // brightness.
        s.Runtime.Service<RenderSettings>().EnvironmentIntensity = 0f;
        // The small z offset keeps the line of sight from being exactly parallel to world up,
        // which would leave the camera's roll undefined.
        s.AddCamera(new Vector3(0, 6, -0.01f), Vector3.Zero, 40f);
        var lamp = new Node("lamp") { Position = new Vector3(-1f, 0.5f, 0) };
        s.Runtime.ActiveScene.Add(lamp);
        lamp.Add(
            new Light
            {
                Kind = LightKind.Point,
                Range = 3f,
                Intensity = 2f,
            }
        );
        s.Add(
            Shapes.Quad(10f, facingUp: true),
            new Material("Standard") { Color = Color.Grey },
            Vector3.Zero
        );
        byte[] px = s.Frame();
        // seen from above, world -x is screen left
        float near = GlScene.Luma(s.At(px, 45 - 13, 80)),
            far = GlScene.Luma(s.At(px, 45 + 40, 80));
        // At about 37 pixels per unit the near point is some 0.65 units sideways from the lamp and
        // the far one about 2.1, still within its range of 3 but much dimmer.
        Assert.True(near > 60 && far < 10, $"near {near} far {far}");
    }
}

public class CoveredCameraTests
{
    [Fact]
    public void A_camera_clearing_the_whole_screen_hides_the_screen_cameras_under_it()
    {
        using var s = new GlScene();
        Camera under = s.AddCamera(new Vector3(0, 0, -3), Vector3.Zero);
        // Lower depths draw earlier, so this camera's red quad lies beneath whatever the top
        // camera puts on the screen.
        under.Depth = -10;
        s.Add(Shapes.Quad(4f), new Material("Unlit") { Color = new Color(1, 0, 0) }, Vector3.Zero);
        Camera top = s.AddCamera(new Vector3(0, 0, -3), Vector3.Zero);
        // With an empty mask the top camera draws no meshes, so blue can only come from its clear.
        top.CullingMask = 0;
        top.Background = new Color(0, 0, 1);
        var target = new RenderTexture(8, 8, TextureFormat.Rgba8);
        Camera toTexture = s.AddCamera(new Vector3(0, 0, -3), Vector3.Zero);
        toTexture.Depth = -20;
        toTexture.TargetTexture = target;

        byte[] rgb = s.Frame();
        FrameCounts c = s.System.LastCounts;
        Assert.Equal((1, 1), (c.ScreenCameras, c.TargetCameras)); // the texture camera still draws
        Assert.Equal((0, 0, 255), s.At(rgb, s.Width / 2, 80));

        // over half the screen it hides only that half
        top.Viewport = new Rect(0f, 0f, 0.5f, 1f);
        rgb = s.Frame();
        // The lower camera is needed again for the right half, so both are counted; skipping it is
        // allowed only when it is covered completely.
        Assert.Equal(2, s.System.LastCounts.ScreenCameras);
        Assert.Equal((0, 0, 255), s.At(rgb, 10, 80));
        Assert.Equal((255, 0, 0), s.At(rgb, s.Width - 10, 80));
        target.Dispose();
    }
}

public class EdgeTests
{
    [Fact]
    public void A_slanted_edge_comes_out_in_steps_of_grey_and_flat_areas_stay_flat()
    {
        using var s = new GlScene(180, 320);
        Camera cam = s.AddCamera(new Vector3(0, 0, -5), Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.Background = Color.Black;
        MeshRenderer quad = s.Add(
            Shapes.Quad(0.8f),
            new Material("Unlit") { Color = Color.White },
            Vector3.Zero
        );
        // About 20 degrees, so that none of the four edges runs along the pixel grid, where it
        // could come out without greys.
        quad.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        byte[] rgb = s.Frame();
        int w = s.Width,
            h = rgb.Length / 3 / w,
            grey = 0;
        // Steps through the red bytes, which suffices for a white quad on black; values near
        // either end are not counted as edge pixels.
        for (int i = 0; i < rgb.Length; i += 3)
            if (rgb[i] is > 24 and < 230)
                grey++;
        // the quad's outline is about 2 x (0.8 + 0.8) / 2 x 160 = 512 pixels long
        Assert.True(grey > 150, $"{grey} grey pixels along the edge");
        Assert.Equal((255, 255, 255), s.At(rgb, w / 2, h / 2));
        Assert.Equal((0, 0, 0), s.At(rgb, 4, 4));
    }
}
