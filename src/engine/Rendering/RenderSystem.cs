using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Serevik.Engine.Rendering;

/// <summary>
/// Draws a runtime's cameras with OpenGL 3.3 core. Each frame: cameras in ascending
/// <see cref="Camera.Depth"/>; for each, the renderers on its culling mask inside its view
/// hand in draw items; opaque items (queue below 2500, opaque blend) draw front to back
/// grouped by material, then all others in one shared order (sorting layer, sorting order,
/// queue, a canvas's hierarchy order, then far to near), so 3D transparency, sprites, text
/// and UI interleave correctly. After every camera, screen-space canvases draw on top in
/// play-area pixels, without depth, over a cleared stencil. Clip rectangles become scissors;
/// the stencil is cleared for each camera.
/// Draws that share mesh, material and no property block become one instanced draw.
/// Screen cameras draw into a 4x multisampled sRGB picture of the play area (at
/// <see cref="RenderSettings.RenderScale"/>), which is then fitted into the letterboxed
/// window area; the rest of the window is dark. All GL work happens on the thread that owns
/// the context: the one that made this system and steps the runtime.
/// </summary>
public sealed partial class RenderSystem : EngineSystem
{
    // 1024 texels fitted to the shadowed casters: half the depth-only rasterising of 2048, and
    // the filter's world size is kept, so the soft edge looks the same.
    const int ShadowMapSize = 1024;
    const float ShadowFilterTexels = 2048f;
    const int ScreenSamples = 4;

    readonly GL gl;
    readonly State state;
    readonly DrawList drawList = new();
    readonly List<Camera> cameras = [];
    readonly List<byte> itemFlags = []; // 1 = seen by the camera, 2 = may cast a shadow
    readonly List<Program?> itemPrograms = [];
    int[] order = new int[256];
    Matrix4x4[] instanceData = new Matrix4x4[256];
    readonly List<Batch> batches = [];
    readonly Comparison<int> opaqueCompare;
    readonly Comparison<int> casterCompare;
    readonly Comparison<int> blendedCompare;
    readonly Light?[] dirLights = new Light?[2];
    readonly Light?[] pointLights = new Light?[4];
    readonly Vector3[] dirDirection = new Vector3[2];
    readonly Vector3[] dirColor = new Vector3[2];
    readonly Vector4[] pointPosition = new Vector4[4];
    readonly Vector4[] pointColor = new Vector4[4];
    readonly Vector4[] pointSpot = new Vector4[4];
    readonly Vector4[] drawPointPosition = new Vector4[4];
    readonly Vector4[] drawPointColor = new Vector4[4];
    readonly Vector4[] drawPointSpot = new Vector4[4];
    readonly MaterialBlock blitBlock = new();

    uint instanceBuffer;
    int instanceCapacity;
    uint emptyVao;
    uint whiteTexture,
        flatNormalTexture;
    uint shadowMap,
        shadowFbo;
    uint sceneFbo,
        sceneColorBuffer,
        sceneDepth,
        screenFbo,
        screenTexture,
        sceneTexture;
    int screenWidth,
        screenHeight;
    uint resampleFbo,
        resampleTexture,
        resampleSrgbFbo,
        resampleSrgbTexture;
    readonly Program shadowProgram,
        presentProgram,
        resampleProgram,
        edgeProgram;
    readonly int edgeTexel;
    readonly Mesh quad;
    long frameStamp;
    int passStamp;
    bool disposed;

    // per pass
    Matrix4x4 passViewProj,
        passView;
    Vector3 passCameraPos,
        passForward;
    int dirCount,
        pointCount;
    bool shadowOn;

    // the pass's receivers use their shadowed programs (see where it is set)
    bool shadowSwitch;

    /// <summary>When set, collects every program a colour or shadow pass draws with; for tests.</summary>
    internal HashSet<uint>? DrawnPrograms;
    Matrix4x4 shadowMatrix;
    float shadowStrength,
        shadowRadius,
        shadowNormalOffset;

    /// <param name="gl">The context of the window (see <see cref="GlWindow.Gl"/>), current on this thread.</param>
    /// <param name="windowWidth">Window size in pixels; 0 keeps what the runtime's screen already has.</param>
    public RenderSystem(GL gl, int windowWidth = 0, int windowHeight = 0)
    {
        this.gl = gl;
        state = new State(gl);
        initialWindow = (windowWidth, windowHeight);
        opaqueCompare = new OpaqueComparer(this).Compare;
        casterCompare = new CasterComparer(this).Compare;
        blendedCompare = new BlendedComparer(this).Compare;
        onMeshReleasing = m =>
        {
            if (!disposed)
                QueueRelease(m);
        };
        onTextureReleasing = t =>
        {
            if (!disposed)
                QueueRelease(t);
        };
        Mesh.Releasing += onMeshReleasing;
        Texture.Releasing += onTextureReleasing;

        gl.Enable(EnableCap.TextureCubeMapSeamless);
        gl.Enable(EnableCap.FramebufferSrgb);
        gl.FrontFace(FrontFaceDirection.CW);
        gl.VertexAttrib4(1, 0f, 0f, -1f, 0f);
        gl.VertexAttrib4(2, 1f, 0f, 0f, 1f);
        gl.VertexAttrib4(5, 1f, 1f, 1f, 1f);
        emptyVao = gl.GenVertexArray();
        liveVaos++;
        instanceBuffer = NewBuffer();
        whiteTexture = SolidTexture(255, 255, 255, 255);
        flatNormalTexture = SolidTexture(128, 128, 255, 255);
        shadowProgram = Build(ShaderSource.BuiltIn("ShadowCaster.glsl"), "ShadowCaster.glsl");
        // Sampled raw, the screen's sRGB bytes take software GL's fast 8-bit path instead of being
        // decoded texel by texel, and the present becomes a plain copy.
        rawScreen = HasExtension("GL_EXT_texture_sRGB_decode");
        string[] screenDefines = rawScreen ? ["ENCODED"] : [];
        presentProgram = Build(ShaderSource.BuiltIn("Present.glsl"), "Present.glsl", screenDefines);
        resampleProgram = Build(ShaderSource.BuiltIn("Resample.glsl"), "Resample.glsl");
        edgeProgram = Build(
            ShaderSource.BuiltIn("EdgeSmooth.glsl"),
            "EdgeSmooth.glsl",
            screenDefines
        );
        edgeTexel = gl.GetUniformLocation(edgeProgram.Handle, "u_Texel");
        // Multisampling costs software GL about as much as the rest of a frame; there the
        // finished scene's edges are smoothed instead.
        string renderer = gl.GetStringS(StringName.Renderer) ?? "";
        Multisampled = !(
            renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
        );
        // Made now rather than at the first read-back, so a visit that reads coverage does not
        // leave them behind as if it had leaked them.
        (resampleFbo, resampleTexture) = SmallTarget(InternalFormat.Rgba8);
        (resampleSrgbFbo, resampleSrgbTexture) = SmallTarget(InternalFormat.Srgb8Alpha8);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        MakeEnvironment();
        using (AssetScope.Process.Enter())
        {
            quad = new Mesh("blit quad")
            {
                Positions = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)],
                UV0 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            };
            quad.SetIndices([0, 1, 2, 0, 2, 3]);
        }
    }

    readonly (int Width, int Height) initialWindow;

    // whether the scene and screen pictures are read as their stored sRGB bytes
    readonly bool rawScreen;

    bool HasExtension(string name)
    {
        int count = gl.GetInteger(GetPName.NumExtensions);
        for (uint i = 0; i < count; i++)
            if (gl.GetStringS(StringName.Extensions, i) == name)
                return true;
        return false;
    }

    /// <summary>Whether the play area is multisampled; on software GL its edges are smoothed afterwards instead.</summary>
    public bool Multisampled { get; }

    /// <summary>
    /// When set, every draw waits for the driver and its time is added here under its mesh and
    /// shader (clears, resolves and the present too): slow, for finding where a frame's time goes.
    /// </summary>
    public Dictionary<string, double>? DrawTimes { get; set; }

    long profileMark;

    void ProfileStart()
    {
        if (DrawTimes is null)
            return;
        gl.Finish();
        profileMark = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>The pixels of the current pass's target that a box's outline covers, roughly.</summary>
    float ScreenPixels(Bounds b)
    {
        Vector2 min = new(1f),
            max = new(-1f);
        for (int k = 0; k < 8; k++)
        {
            Vector3 c =
                b.Center
                + b.Extents
                    * new Vector3(
                        (k & 1) != 0 ? 1 : -1,
                        (k & 2) != 0 ? 1 : -1,
                        (k & 4) != 0 ? 1 : -1
                    );
            Vector4 h = Vector4.Transform(new Vector4(c, 1f), passViewProj);
            if (h.W <= 1e-4f)
                return screenWidth * screenHeight;
            Vector2 ndc = new(h.X / h.W, h.Y / h.W);
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }
        min = Vector2.Clamp(min, new(-1f), new(1f));
        max = Vector2.Clamp(max, new(-1f), new(1f));
        Vector2 size = Vector2.Max(max - min, Vector2.Zero) * 0.5f;
        return size.X * screenWidth * size.Y * screenHeight;
    }

    void ProfileEnd(string key)
    {
        if (DrawTimes is null)
            return;
        gl.Finish();
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(profileMark).TotalMilliseconds;
        DrawTimes[key] = DrawTimes.GetValueOrDefault(key) + ms;
    }

    protected override void OnAttach()
    {
        if (initialWindow.Width > 0 && initialWindow.Height > 0)
            Runtime.Screen.FitWindow(initialWindow.Width, initialWindow.Height);
    }

    /// <summary>Render after the other systems' render work (e.g. particle meshes).</summary>
    public override int Order => 1000;

    /// <summary>The window was resized: refits the play area.</summary>
    public void Resize(int windowWidth, int windowHeight, float dpi = 0f) =>
        Runtime.Screen.FitWindow(windowWidth, windowHeight, dpi);

    /// <summary>Colour of the window outside the play area (sRGB).</summary>
    public Color LetterboxColor { get; set; } = new(0.035f, 0.035f, 0.04f);

    /// <summary>Draw items submitted in the last frame, before instancing.</summary>
    public int LastItemCount { get; private set; }

    /// <summary>GL draw calls in the last frame (shadow passes included).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Wall time of the last Render call. With a software driver it includes the driver's own
    /// vertex work, which runs on this thread.
    /// </summary>
    public double LastCpuMilliseconds { get; private set; }

    /// <summary>
    /// The engine's own share of the last frame, without GL calls: culling, collecting,
    /// sorting and packing instances, over all cameras and shadow passes.
    /// </summary>
    public double LastPrepareMilliseconds =>
        prepareTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    long prepareTicks;

    /// <summary>Meshes sent to the GPU in the last frame (each at most once, however often it was edited).</summary>
    public int LastMeshUploads { get; private set; }

    /// <summary>Instanced draws in the last frame drawing more than one item.</summary>
    public int LastInstancedBatches { get; private set; }

    /// <summary>What the last frame drew, pass by pass: for finding where a frame's time goes.</summary>
    public FrameCounts LastCounts => counts;

    FrameCounts counts;

    public override void RestoreDefaults() => Runtime.Service<RenderSettings>().RestoreDefaults();

    uint SolidTexture(byte r, byte g, byte b, byte a)
    {
        uint t = NewTexture();
        BindToEdit(TextureTarget.Texture2D, t);
        ReadOnlySpan<byte> px = [r, g, b, a];
        gl.TexImage2D<byte>(
            TextureTarget.Texture2D,
            0,
            InternalFormat.Rgba8,
            1,
            1,
            0,
            PixelFormat.Rgba,
            PixelType.UnsignedByte,
            px
        );
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureMinFilter,
            (int)GLEnum.Nearest
        );
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureMagFilter,
            (int)GLEnum.Nearest
        );
        return t;
    }

    unsafe void MakeShadowMap()
    {
        shadowMap = NewTexture();
        BindToEdit(TextureTarget.Texture2D, shadowMap);
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            InternalFormat.DepthComponent24,
            ShadowMapSize,
            ShadowMapSize,
            0,
            PixelFormat.DepthComponent,
            PixelType.UnsignedInt,
            null
        );
        SetSampling(
            TextureTarget.Texture2D,
            (int)GLEnum.Linear,
            (int)GLEnum.Linear,
            (int)GLEnum.ClampToEdge
        );
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureCompareMode,
            (int)GLEnum.CompareRefToTexture
        );
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureCompareFunc,
            (int)GLEnum.Lequal
        );
        shadowFbo = NewFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, shadowFbo);
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.DepthAttachment,
            TextureTarget.Texture2D,
            shadowMap,
            0
        );
        gl.DrawBuffer(DrawBufferMode.None);
        gl.ReadBuffer(ReadBufferMode.None);
        CheckFramebuffer("shadow map");
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>The play area's size in pixels as the screen cameras draw it: the screen at the render scale.</summary>
    public (int Width, int Height) ScenePixels
    {
        get
        {
            float scale = Runtime.Service<RenderSettings>().RenderScale;
            return (
                Math.Max(1, (int)MathF.Round(Runtime.Screen.Width * scale)),
                Math.Max(1, (int)MathF.Round(Runtime.Screen.Height * scale))
            );
        }
    }

    unsafe void EnsureScreen()
    {
        (int w, int h) = ScenePixels;
        if (w == screenWidth && h == screenHeight)
            return;
        DeleteFramebuffer(sceneFbo);
        DeleteRenderbuffer(sceneColorBuffer);
        DeleteRenderbuffer(sceneDepth);
        DeleteTexture(sceneTexture);
        DeleteFramebuffer(screenFbo);
        DeleteTexture(screenTexture);
        sceneColorBuffer = 0;
        sceneTexture = 0;
        screenWidth = w;
        screenHeight = h;
        uint samples = Multisampled ? ScreenSamples : 0u;
        sceneFbo = NewFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, sceneFbo);
        if (Multisampled)
        {
            sceneColorBuffer = NewRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, sceneColorBuffer);
            gl.RenderbufferStorageMultisample(
                RenderbufferTarget.Renderbuffer,
                samples,
                InternalFormat.Srgb8Alpha8,
                (uint)w,
                (uint)h
            );
            gl.FramebufferRenderbuffer(
                FramebufferTarget.Framebuffer,
                FramebufferAttachment.ColorAttachment0,
                RenderbufferTarget.Renderbuffer,
                sceneColorBuffer
            );
        }
        else
        {
            sceneTexture = ScreenColorTexture(w, h);
            gl.FramebufferTexture2D(
                FramebufferTarget.Framebuffer,
                FramebufferAttachment.ColorAttachment0,
                TextureTarget.Texture2D,
                sceneTexture,
                0
            );
        }
        sceneDepth = NewRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, sceneDepth);
        gl.RenderbufferStorageMultisample(
            RenderbufferTarget.Renderbuffer,
            samples,
            InternalFormat.Depth24Stencil8,
            (uint)w,
            (uint)h
        );
        gl.FramebufferRenderbuffer(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.DepthStencilAttachment,
            RenderbufferTarget.Renderbuffer,
            sceneDepth
        );
        CheckFramebuffer("screen");
        screenTexture = ScreenColorTexture(w, h);
        screenFbo = NewFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, screenFbo);
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D,
            screenTexture,
            0
        );
        // the overlays' masks need a stencil where they are drawn; the scene's depth is done with
        if (!Multisampled)
            gl.FramebufferRenderbuffer(
                FramebufferTarget.Framebuffer,
                FramebufferAttachment.DepthStencilAttachment,
                RenderbufferTarget.Renderbuffer,
                sceneDepth
            );
        CheckFramebuffer("screen resolve");
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    unsafe uint ScreenColorTexture(int w, int h)
    {
        uint t = NewTexture();
        BindToEdit(TextureTarget.Texture2D, t);
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            InternalFormat.Srgb8Alpha8,
            (uint)w,
            (uint)h,
            0,
            PixelFormat.Rgba,
            PixelType.UnsignedByte,
            null
        );
        SetSampling(
            TextureTarget.Texture2D,
            (int)GLEnum.Linear,
            (int)GLEnum.Linear,
            (int)GLEnum.ClampToEdge
        );
        if (rawScreen)
            gl.TexParameter(
                TextureTarget.Texture2D,
                (TextureParameterName)TextureSrgbDecode,
                SkipDecode
            );
        return t;
    }

    const int TextureSrgbDecode = 0x8A48,
        SkipDecode = 0x8A4A;

    // -------------------------------------------------------------------- frame

    /// <summary>
    /// Draws the screen again as things stand now, outside the frame, leaving the texture
    /// cameras' pictures as the last frame drew them (drawn twice, a canvas would take its
    /// brush twice). For a host that skips the screen and now wants to look at it.
    /// </summary>
    public void RedrawScreen()
    {
        redrawing = true;
        try
        {
            Render();
        }
        finally
        {
            redrawing = false;
        }
    }

    bool redrawing;

    public override void Render()
    {
        if (disposed)
            return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        DrainReleases();
        EnsureScreen();
        frameStamp++;
        LastItemCount = 0;
        LastDrawCalls = 0;
        LastInstancedBatches = 0;
        LastMeshUploads = 0;
        prepareTicks = 0;
        counts = default;

        RenderRegistry reg = Runtime.Service<RenderRegistry>();
        cameras.Clear();
        foreach (Camera c in reg.Cameras)
            if (c.IsActiveAndEnabled)
                cameras.Add(c);
        // stable insertion sort by depth: equal depths keep their enable order
        for (int i = 1; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
        if (Runtime.SkipScreen && !redrawing)
        {
            RenderTargetsOnly(reg);
            return;
        }
        // A screen camera that clears the whole play area to a colour hides everything drawn
        // there before it: the cameras under it (the menu's under a toy's) and the frame's
        // own clear are skipped, while texture cameras still draw.
        int covering = -1;
        for (int i = cameras.Count - 1; i >= 0 && covering < 0; i--)
            if (CoversScreen(cameras[i]))
                covering = i;
        if (covering < 0)
        {
            // nothing drawn shows a clear (black) play area
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, sceneFbo);
            state.Scissor(false);
            state.ColorMask(true);
            state.DepthWrite(true);
            gl.StencilMask(0xFF);
            gl.ClearColor(0, 0, 0, 1);
            gl.ClearDepth(1.0);
            gl.Clear(
                ClearBufferMask.ColorBufferBit
                    | ClearBufferMask.DepthBufferBit
                    | ClearBufferMask.StencilBufferBit
            );
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            bool hidden = i < covering && c.TargetTexture is null;
            // a caster camera's picture only shades the screen, so a redrawn screen wants it new
            if (hidden || (redrawing && c.TargetTexture is not null && c.CasterMaterial is null))
                continue;
            RenderCameraSafely(c, reg);
        }

        // Multisampled, the overlays join the scene and the whole is resolved; otherwise the
        // scene's edges are smoothed into the screen picture first, so text and icons drawn
        // over it stay crisp.
        ProfileStart();
        counts.Resolves++;
        if (Multisampled)
            DrawOverlaysSafely();
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, sceneFbo);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, screenFbo);
        if (Multisampled)
            gl.BlitFramebuffer(
                0,
                0,
                screenWidth,
                screenHeight,
                0,
                0,
                screenWidth,
                screenHeight,
                ClearBufferMask.ColorBufferBit,
                BlitFramebufferFilter.Nearest
            );
        else
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, screenFbo);
            gl.Viewport(0, 0, (uint)screenWidth, (uint)screenHeight);
            state.Scissor(false);
            state.ColorMask(true);
            gl.UseProgram(edgeProgram.Handle);
            gl.Uniform2(edgeTexel, 1f / screenWidth, 1f / screenHeight);
            // read and written as encoded bytes: the smoothing blends in perceptual space
            if (rawScreen)
                gl.Disable(EnableCap.FramebufferSrgb);
            DrawFullScreen(edgeProgram, sceneTexture);
            if (rawScreen)
                gl.Enable(EnableCap.FramebufferSrgb);
            ProfileEnd("edge smoothing");
            DrawOverlaysSafely();
            ProfileStart();
        }
        Present();
        ProfileEnd(Multisampled ? "resolve and present" : "present");

        ForgetBoundMaterials();
        foreach (Renderer r in reg.Renderers)
            r.ReportVisibility(r.seenStamp == frameStamp);
        LastCpuMilliseconds = System
            .Diagnostics.Stopwatch.GetElapsedTime(started)
            .TotalMilliseconds;
    }

    // The texture cameras alone, in depth order: what logic reads back stays current while the
    // screen, its overlays and what renderers know of being seen are left as the last drawn
    // frame had them. Caster cameras wait for the screen: nothing but its drawing reads them.
    void RenderTargetsOnly(RenderRegistry reg)
    {
        foreach (Camera c in cameras)
            if (c.TargetTexture is not null && c.CasterMaterial is null)
                RenderCameraSafely(c, reg);
        ForgetBoundMaterials();
    }

    void RenderCameraSafely(Camera c, RenderRegistry reg)
    {
        try
        {
            RenderCamera(c, reg);
        }
        catch (Exception e)
        {
            Runtime.Fail(c, "rendering", e);
        }
    }

    void DrawOverlaysSafely()
    {
        try
        {
            DrawOverlays();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "drawing the interface overlay");
        }
    }

    static bool CoversScreen(Camera c) =>
        c.TargetTexture is null
        && c.CasterMaterial is null
        && c.Clear == ClearMode.Color
        && c.Viewport.X <= 0f
        && c.Viewport.Y <= 0f
        && c.Viewport.XMax >= 1f
        && c.Viewport.YMax >= 1f;

    void Present()
    {
        Screen s = Runtime.Screen;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Disable(EnableCap.FramebufferSrgb);
        state.Scissor(false);
        state.ColorMask(true);
        gl.Viewport(0, 0, (uint)s.WindowWidth, (uint)s.WindowHeight);
        Rect a = s.WindowArea;
        // only bars round the play area need the letterbox colour; a full window is all copied
        bool fills =
            a.X <= 0f && a.Y <= 0f && a.Width >= s.WindowWidth && a.Height >= s.WindowHeight;
        if (!fills)
        {
            Color lb = LetterboxColor;
            gl.ClearColor(lb.R, lb.G, lb.B, 1f);
            gl.Clear(ClearBufferMask.ColorBufferBit);
        }
        gl.Viewport(
            (int)a.X,
            (int)(s.WindowHeight - a.Y - a.Height),
            (uint)a.Width,
            (uint)a.Height
        );
        DrawFullScreen(presentProgram, screenTexture);
        gl.Enable(EnableCap.FramebufferSrgb);
    }

    void DrawFullScreen(Program p, uint texture)
    {
        state.Blend(BlendMode.Opaque);
        state.DepthTest(false);
        state.DepthWrite(false);
        state.Cull(CullMode.Off, false);
        state.Stencil(StencilMode.None, 0);
        gl.UseProgram(p.Handle);
        gl.ActiveTexture(TextureUnit.Texture0 + p.Source);
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.BindVertexArray(emptyVao);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        LastDrawCalls++;
        gl.BindVertexArray(0);
    }

    // ------------------------------------------------------------------ cameras

    void RenderCamera(Camera cam, RenderRegistry reg)
    {
        RenderSettings settings = Runtime.Service<RenderSettings>();
        if (cam.TargetTexture is { IsDisposed: true })
            return; // its target is gone: draw nowhere rather than over the screen
        if (cam.CasterMaterial is not null && cam.TargetTexture is null)
            return; // silhouettes are for a picture that something reads, never the screen
        RenderTexture? rt = cam.TargetTexture;
        uint fbo;
        int tw,
            th;
        GpuTarget? target = null;
        if (rt is not null)
        {
            target = Target(rt);
            fbo =
                target.MsaaFbo != 0 ? target.MsaaFbo : target.Fbo[rt.DoubleBuffered ? rt.Front : 0];
            tw = rt.Width;
            th = rt.Height;
        }
        else
        {
            fbo = sceneFbo;
            tw = screenWidth;
            th = screenHeight;
        }
        Rect vp = cam.Viewport;
        int vx = (int)MathF.Round(Math.Clamp(vp.X, 0f, 1f) * tw),
            vy = (int)MathF.Round(Math.Clamp(vp.Y, 0f, 1f) * th);
        int vw = (int)MathF.Round(Math.Clamp(vp.XMax, 0f, 1f) * tw) - vx,
            vh = (int)MathF.Round(Math.Clamp(vp.YMax, 0f, 1f) * th) - vy;
        if (vw <= 0 || vh <= 0)
            return;
        if (rt is null)
            counts.ScreenCameras++;
        else
            counts.TargetCameras++;

        passView = cam.ViewMatrix;
        passViewProj = cam.ViewProjection;
        passCameraPos = cam.Node.Position;
        passForward = cam.Node.Forward;
        Frustum frustum = new(passViewProj);

        PickLights(reg, cam);
        Light? shadowLight =
            dirCount > 0 && dirLights[0]!.CastShadows && dirLights[0]!.ShadowStrength > 0f
                ? dirLights[0]
                : null;
        float shadowDistance = MathF.Max(0f, settings.ShadowDistance);
        Material? casterMaterial = cam.CasterMaterial;
        if (shadowDistance <= 0f || !cam.RenderShadows || casterMaterial is not null)
            shadowLight = null;
        Vector3 shadowCentre = passCameraPos + passForward * (shadowDistance * 0.5f);
        float shadowRadius2 = shadowDistance * shadowDistance * 0.75f;

        // collect
        long prepareStart = System.Diagnostics.Stopwatch.GetTimestamp();
        drawList.Clear();
        itemFlags.Clear();
        itemPrograms.Clear();
        bool anyLit = false;
        foreach (Renderer r in reg.Renderers)
        {
            Node n = r.Node;
            if (!Layers.Contains(cam.CullingMask, n.Layer))
                continue;
            if (casterMaterial is not null && !r.CastShadows)
                continue;
            Bounds b = r.WorldBounds;
            bool seen = frustum.Intersects(b);
            bool caster =
                shadowLight is not null
                && r.CastShadows
                && Vector3.DistanceSquared(b.Center, shadowCentre)
                    <= shadowRadius2
                        + b.Extents.LengthSquared()
                        + 2f * MathF.Sqrt(shadowRadius2) * b.Extents.Length();
            // a swept mesh may have crossed the view on its way out of it
            if (!seen && cam.sweeps is { } swept && swept.ContainsKey(r))
                seen = true;
            if (!seen && !caster)
                continue;
            // a silhouette filmed for a shadow is not the thing being seen
            if (seen && casterMaterial is null)
                r.seenStamp = frameStamp;
            int before = drawList.Count;
            try
            {
                r.Collect(drawList, cam);
                if (seen && cam.SweepsMotion)
                    AddSweepStamps(cam, r, before, tw, th);
            }
            catch (Exception e)
            {
                Runtime.Fail(r, "collecting draws", e);
            }
            byte flag = (byte)((seen ? 1 : 0) | (caster ? 2 : 0));
            byte reach = seen ? PointLightsReaching(n.Layer) : (byte)0;
            Span<DrawItem> added = CollectionsMarshal.AsSpan(drawList.Items);
            for (int i = before; i < drawList.Count; i++)
            {
                added[i].PointLights = reach;
                byte f = added[i].ShadowOnly ? (byte)(flag & 2) : flag;
                if (casterMaterial is not null)
                {
                    // what the shadow pass would draw: a coarser stand-in where there is one,
                    // and nothing see-through
                    f =
                        added[i].CastShadows && !added[i].Material.IsTransparent
                            ? (byte)(flag & 1)
                            : (byte)0;
                    added[i].Material = casterMaterial;
                    added[i].Block = null;
                }
                itemFlags.Add(f);
            }
        }
        Span<DrawItem> items = CollectionsMarshal.AsSpan(drawList.Items);
        for (int i = 0; i < items.Length; i++)
        {
            ref DrawItem it = ref items[i];
            Program? p = null;
            if (it.Mesh is { IsDisposed: false } && it.Material is not null)
            {
                p = TryProgram(it.Material.Shader);
                if (p is not null && p.Lit && (itemFlags[i] & 1) != 0)
                    anyLit = true;
            }
            itemPrograms.Add(p);
            Vector3 pos = new(it.World.M41, it.World.M42, it.World.M43);
            // merged geometry (sprite batches) is drawn in place: it sorts where its first renderer stands
            if (it.World.IsIdentity && it.Renderer is { } owner)
                pos = owner.Node.Position;
            it.Depth = Vector3.Dot(pos - passCameraPos, passForward);
        }

        prepareTicks += System.Diagnostics.Stopwatch.GetTimestamp() - prepareStart;

        // shadows
        shadowOn = false;
        // A pass lit by a shadowing light draws its receivers with the shadowed programs even
        // when no caster is in view (the shadow's strength is then 0): otherwise every object
        // that turns clear or leaves the view switches the floor to other programs in mid-play,
        // which the driver compiles then.
        shadowSwitch = false;
        if (shadowLight is not null && anyLit)
        {
            shadowSwitch = true;
            // made at the first shadowed pass: a menu that never draws one spares its megabytes
            if (shadowMap == 0)
                MakeShadowMap();
            RenderShadowMap(
                shadowLight,
                items,
                shadowCentre,
                MathF.Sqrt(shadowRadius2),
                shadowDistance
            );
        }

        // clear
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
        gl.Viewport(vx, vy, (uint)vw, (uint)vh);
        state.ScissorRect(vx, vy, vw, vh);
        {
            // masks never leak from one camera into the next, whatever it clears
            gl.StencilMask(0xFF);
            ClearBufferMask mask = ClearBufferMask.StencilBufferBit;
            if (cam.Clear != ClearMode.Nothing)
            {
                state.DepthWrite(true);
                mask |= ClearBufferMask.DepthBufferBit;
            }
            if (cam.Clear == ClearMode.Color)
            {
                state.ColorMask(true);
                Vector4 bg = cam.Background.Linear;
                gl.ClearColor(bg.X, bg.Y, bg.Z, bg.W);
                mask |= ClearBufferMask.ColorBufferBit;
            }
            gl.ClearDepth(1.0);
            ProfileStart();
            gl.Clear(mask);
            ProfileEnd("clear");
        }
        state.Scissor(false);

        // sort: opaque first, then the shared blended order
        prepareStart = System.Diagnostics.Stopwatch.GetTimestamp();
        int count = items.Length;
        if (order.Length < count)
            order = new int[Math.Max(count, order.Length * 2)];
        int opaque = 0;
        for (int i = 0; i < count; i++)
            if (
                (itemFlags[i] & 1) != 0
                && itemPrograms[i] is not null
                && !items[i].Material.IsTransparent
            )
                order[opaque++] = i;
        int end = opaque;
        for (int i = 0; i < count; i++)
            if (
                (itemFlags[i] & 1) != 0
                && itemPrograms[i] is not null
                && items[i].Material.IsTransparent
            )
                order[end++] = i;
        // cached delegates: sorting with an IComparer wraps it in a new delegate each call
        order.AsSpan(0, opaque).Sort(opaqueCompare);
        order.AsSpan(opaque, end - opaque).Sort(blendedCompare);
        LastItemCount += end;
        prepareTicks += System.Diagnostics.Stopwatch.GetTimestamp() - prepareStart;

        passStamp++;
        // clip rectangles come in play-area pixels; the screen picture may be scaled
        clipScale = rt is null ? (float)screenWidth / Math.Max(1, Runtime.Screen.Width) : 1f;
        DrawSorted(items, order.AsSpan(0, end), false, vx, vy);

        // resolve a multisampled texture target
        if (target is not null && target.MsaaFbo != 0)
        {
            ProfileStart();
            counts.Resolves++;
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, target.MsaaFbo);
            gl.BindFramebuffer(
                FramebufferTarget.DrawFramebuffer,
                target.Fbo[rt!.DoubleBuffered ? rt.Front : 0]
            );
            gl.BlitFramebuffer(
                0,
                0,
                tw,
                th,
                0,
                0,
                tw,
                th,
                ClearBufferMask.ColorBufferBit,
                BlitFramebufferFilter.Nearest
            );
            ProfileEnd("texture resolve");
        }
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        EndSweeps(cam);
    }

    /// <summary>
    /// Screen-space canvases above every camera, in the order the canvases give them: play-area
    /// pixels, origin bottom left, no depth, masks starting from a clear stencil.
    /// </summary>
    void DrawOverlays()
    {
        long prepareStart = System.Diagnostics.Stopwatch.GetTimestamp();
        drawList.Clear();
        itemFlags.Clear();
        itemPrograms.Clear();
        UI.Canvas.CollectOverlays(Runtime, drawList);
        Span<DrawItem> items = CollectionsMarshal.AsSpan(drawList.Items);
        if (items.Length == 0)
            return;
        counts.OverlayItems += items.Length;
        if (order.Length < items.Length)
            order = new int[Math.Max(items.Length, order.Length * 2)];
        int n = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref DrawItem it = ref items[i];
            if (it.Renderer is { } r)
                r.seenStamp = frameStamp;
            Program? p =
                it.Mesh is { IsDisposed: false } && it.Material is not null
                    ? TryProgram(it.Material.Shader)
                    : null;
            itemPrograms.Add(p);
            itemFlags.Add(1);
            if (p is not null)
                order[n++] = i;
        }
        LastItemCount += n;
        prepareTicks += System.Diagnostics.Stopwatch.GetTimestamp() - prepareStart;

        Screen screen = Runtime.Screen;
        passView = Matrix4x4.Identity;
        passViewProj = Matrix4x4.CreateOrthographicOffCenterLeftHanded(
            0f,
            screen.Width,
            0f,
            screen.Height,
            -100000f,
            100000f
        );
        passCameraPos = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, -100000f);
        passForward = Vector3.UnitZ;
        dirCount = 0;
        pointCount = 0;
        shadowOn = false;
        shadowSwitch = false;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, Multisampled ? sceneFbo : screenFbo);
        gl.Viewport(0, 0, (uint)screenWidth, (uint)screenHeight);
        state.Scissor(false);
        gl.StencilMask(0xFF);
        gl.ClearStencil(0);
        gl.Clear(ClearBufferMask.StencilBufferBit);
        passStamp++;
        clipScale = (float)screenWidth / Math.Max(1, screen.Width);
        DrawSorted(items, order.AsSpan(0, n), false, 0, 0);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>
    /// The pass's point and spot lights whose layers include this one; a draw none reaches skips
    /// the point-light loop. Only the layer decides, not the range: a moving object would
    /// otherwise switch programs as it crosses a light's reach, compiling mid-play.
    /// </summary>
    byte PointLightsReaching(int layer)
    {
        byte bits = 0;
        for (int i = 0; i < pointCount; i++)
            if (Layers.Contains(pointLights[i]!.CullingMask, layer))
                bits |= (byte)(1 << i);
        return bits;
    }

    // Gives a program only the point lights that reach the draw, packed from the first slot.
    void SetPointLights(Program p, int bits)
    {
        p.PointBits = bits;
        int n = 0;
        for (int i = 0; i < pointCount; i++)
            if ((bits & (1 << i)) != 0)
            {
                drawPointPosition[n] = pointPosition[i];
                drawPointColor[n] = pointColor[i];
                drawPointSpot[n] = pointSpot[i];
                n++;
            }
        if (p.PointCount >= 0)
            gl.Uniform1(p.PointCount, n);
        Uniforms(p.PointPosition, drawPointPosition);
        Uniforms(p.PointColor, drawPointColor);
        Uniforms(p.PointSpot, drawPointSpot);
    }

    unsafe void Uniforms(int location, Vector3[] values)
    {
        if (location >= 0)
            fixed (Vector3* d = values)
                gl.Uniform3(location, (uint)values.Length, (float*)d);
    }

    unsafe void Uniforms(int location, Vector4[] values)
    {
        if (location >= 0)
            fixed (Vector4* d = values)
                gl.Uniform4(location, (uint)values.Length, (float*)d);
    }

    void PickLights(RenderRegistry reg, Camera cam)
    {
        dirCount = 0;
        pointCount = 0;
        Array.Clear(dirLights);
        Array.Clear(pointLights);
        // a shadowed directional light takes the first slot
        foreach (Light l in reg.Lights)
        {
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f)
                continue;
            if (l.Kind == LightKind.Directional)
            {
                if (dirCount < 2)
                    dirLights[dirCount++] = l;
                else if (l.CastShadows && !dirLights[0]!.CastShadows)
                    dirLights[0] = l;
                if (dirCount == 2 && dirLights[1]!.CastShadows && !dirLights[0]!.CastShadows)
                    (dirLights[0], dirLights[1]) = (dirLights[1], dirLights[0]);
            }
            else if (pointCount < 4)
                pointLights[pointCount++] = l;
        }
        for (int i = 0; i < dirCount; i++)
        {
            Light l = dirLights[i]!;
            dirDirection[i] = MathX.Normalised(l.Node.Forward);
            Vector4 c = l.Color.Linear * (l.Intensity * MathF.PI);
            dirColor[i] = new Vector3(c.X, c.Y, c.Z);
        }
        for (int i = 0; i < pointCount; i++)
        {
            Light l = pointLights[i]!;
            Vector3 p = l.Node.Position;
            pointPosition[i] = new Vector4(p, MathF.Max(l.Range, 1e-3f));
            Vector4 c = l.Color.Linear * (l.Intensity * MathF.PI);
            pointColor[i] = c with { W = 0 };
            pointSpot[i] =
                l.Kind == LightKind.Spot
                    ? new Vector4(
                        MathX.Normalised(l.Node.Forward),
                        MathF.Cos(l.SpotAngle * 0.5f * MathX.Deg2Rad)
                    )
                    : new Vector4(0, 0, 1, -2f);
        }
    }

    void RenderShadowMap(
        Light light,
        Span<DrawItem> items,
        Vector3 centre,
        float radius,
        float distance
    )
    {
        Quaternion rot = light.Node.Rotation;
        Matrix4x4 lightView = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));
        // Depth covers everything drawn; the map's width covers only the casters that fit in
        // the shadow sphere. A floor or backdrop larger than that would spread the texels so
        // thin that the shadows of small things vanish, and it has nothing to shadow outside
        // the casters' reach anyway.
        Vector3 min = new(float.MaxValue),
            max = new(float.MinValue);
        Vector2 fitMin = new(float.MaxValue),
            fitMax = new(float.MinValue);
        int casters = 0,
            fitted = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (itemPrograms[i] is null || (itemFlags[i] & 3) == 0)
                continue;
            ref DrawItem it = ref items[i];
            Bounds b = it.Mesh.Bounds.Transformed(it.World);
            Vector3 e = b.Extents;
            bool caster = (itemFlags[i] & 2) != 0 && it.CastShadows && !it.Material.IsTransparent;
            bool fits = caster && e.Length() < radius * 0.5f;
            for (int k = 0; k < 8; k++)
            {
                Vector3 c =
                    b.Center
                    + new Vector3(
                        (k & 1) != 0 ? e.X : -e.X,
                        (k & 2) != 0 ? e.Y : -e.Y,
                        (k & 4) != 0 ? e.Z : -e.Z
                    );
                Vector3 l = Vector3.Transform(c, lightView);
                min = Vector3.Min(min, l);
                max = Vector3.Max(max, l);
                if (fits)
                {
                    fitMin = Vector2.Min(fitMin, new Vector2(l.X, l.Y));
                    fitMax = Vector2.Max(fitMax, new Vector2(l.X, l.Y));
                }
            }
            if (caster)
                casters++;
            if (fits)
                fitted++;
        }
        if (casters == 0)
            return;
        if (fitted > 0)
        {
            // a margin so soft edges and the filter do not touch the map's border
            Vector2 pad = (fitMax - fitMin) * 0.15f + new Vector2(0.25f);
            min.X = fitMin.X - pad.X;
            min.Y = fitMin.Y - pad.Y;
            max.X = fitMax.X + pad.X;
            max.Y = fitMax.Y + pad.Y;
        }
        Vector3 lc = Vector3.Transform(centre, lightView);
        min.X = MathF.Max(min.X, lc.X - radius);
        min.Y = MathF.Max(min.Y, lc.Y - radius);
        max.X = MathF.Min(max.X, lc.X + radius);
        max.Y = MathF.Min(max.Y, lc.Y + radius);
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        // square texels, a little margin for the filter
        float size = MathF.Max(max.X - min.X, max.Y - min.Y) * 1.04f + 0.01f;
        Vector2 mid = new((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f);
        float texel = size / ShadowMapSize;
        mid = new Vector2(MathF.Floor(mid.X / texel) * texel, MathF.Floor(mid.Y / texel) * texel);
        Matrix4x4 proj = Matrix4x4.CreateOrthographicOffCenterLeftHanded(
            mid.X - size * 0.5f,
            mid.X + size * 0.5f,
            mid.Y - size * 0.5f,
            mid.Y + size * 0.5f,
            min.Z - 0.5f,
            max.Z + 0.5f
        );
        shadowMatrix = lightView * proj;
        shadowStrength = Math.Clamp(light.ShadowStrength, 0f, 1f);
        shadowRadius = MathF.Max(0.5f, light.ShadowSoftness) / ShadowFilterTexels;
        shadowNormalOffset = texel * MathF.Max(1.5f, light.ShadowSoftness) * 1.2f;
        shadowFadeEnd = distance;

        // casters, grouped by mesh
        int n = 0;
        if (order.Length < items.Length)
            order = new int[Math.Max(items.Length, order.Length * 2)];
        for (int i = 0; i < items.Length; i++)
            if (
                itemPrograms[i] is not null
                && (itemFlags[i] & 2) != 0
                && items[i].CastShadows
                && !items[i].Material.IsTransparent
            )
                order[n++] = i;
        // Depth alone is written, so the order is free: neighbours sharing a mesh become one
        // instanced draw instead of one each when kinds alternate in scene order.
        order.AsSpan(0, n).Sort(casterCompare);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, shadowFbo);
        gl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
        state.Scissor(false);
        state.DepthWrite(true);
        gl.ClearDepth(1.0);
        gl.Clear(ClearBufferMask.DepthBufferBit);
        Matrix4x4 savedViewProj = passViewProj;
        passViewProj = shadowMatrix;
        passStamp++;
        gl.Enable(EnableCap.PolygonOffsetFill);
        gl.PolygonOffset(1.5f, 2f);
        counts.ShadowPasses++;
        DrawSorted(items, order.AsSpan(0, n), true, 0, 0);
        gl.Disable(EnableCap.PolygonOffsetFill);
        passViewProj = savedViewProj;
        shadowOn = true;
    }

    float shadowFadeEnd;
    float clipScale = 1f;

    // ---------------------------------------------------------------- submission

    struct Batch
    {
        public int First; // index into order
        public int Count;
        public int InstanceOffset;
    }

    static bool Mirrored(in Matrix4x4 m) => m.GetDeterminant() < 0f;

    bool SameBatch(in DrawItem a, in DrawItem b, bool shadowPass)
    {
        if (!ReferenceEquals(a.Mesh, b.Mesh) || a.SubMesh != b.SubMesh)
            return false;
        if (Mirrored(a.World) != Mirrored(b.World))
            return false;
        if (shadowPass)
            return a.Material.Cull == b.Material.Cull;
        return ReferenceEquals(a.Material, b.Material)
            && a.Block is null
            && b.Block is null
            && a.Clip is null
            && b.Clip is null
            && a.ReceiveShadows == b.ReceiveShadows
            && a.PointLights == b.PointLights;
    }

    unsafe void DrawSorted(
        Span<DrawItem> items,
        ReadOnlySpan<int> sorted,
        bool shadowPass,
        int vx,
        int vy
    )
    {
        long packStart = System.Diagnostics.Stopwatch.GetTimestamp();
        batches.Clear();
        int instances = 0;
        if (instanceData.Length < sorted.Length)
            instanceData = new Matrix4x4[Math.Max(sorted.Length, instanceData.Length * 2)];
        for (int i = 0; i < sorted.Length; )
        {
            int j = i + 1;
            while (j < sorted.Length && SameBatch(items[sorted[i]], items[sorted[j]], shadowPass))
                j++;
            for (int k = i; k < j; k++)
                instanceData[instances + k - i] = items[sorted[k]].World;
            batches.Add(
                new Batch
                {
                    First = i,
                    Count = j - i,
                    InstanceOffset = instances,
                }
            );
            instances += j - i;
            i = j;
        }
        prepareTicks += System.Diagnostics.Stopwatch.GetTimestamp() - packStart;
        if (instances == 0)
            return;
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        int bytes = instances * 64;
        if (bytes > instanceCapacity)
        {
            instanceCapacity = Math.Max(bytes, instanceCapacity * 2);
            gl.BufferData(
                BufferTargetARB.ArrayBuffer,
                (nuint)instanceCapacity,
                null,
                BufferUsageARB.StreamDraw
            );
        }
        else
            gl.BufferData(
                BufferTargetARB.ArrayBuffer,
                (nuint)instanceCapacity,
                null,
                BufferUsageARB.StreamDraw
            ); // orphan
        fixed (Matrix4x4* p = instanceData)
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)bytes, p);

        Program? current = null;
        foreach (Batch b in batches)
        {
            ref DrawItem it = ref items[sorted[b.First]];
            Program p = shadowPass
                ? shadowProgram
                : VariantFor(itemPrograms[sorted[b.First]]!, in it);
            if (!ReferenceEquals(p, current))
            {
                gl.UseProgram(p.Handle);
                current = p;
                DrawnPrograms?.Add(p.Handle);
                if (p.FrameStamp != passStamp)
                    SetPassUniforms(p);
            }
            if (shadowPass)
            {
                state.Blend(BlendMode.Opaque);
                state.DepthTest(true);
                state.DepthWrite(true);
                state.ColorMask(false);
                // faces the material hides cast no shadow either; for closed meshes the map is
                // unchanged, since the faces towards the light are the nearest, and half the
                // triangles are never rasterised
                state.Cull(it.Material.Cull, Mirrored(it.World));
                state.Stencil(StencilMode.None, 0);
            }
            else
            {
                Material m = it.Material;
                state.Blend(m.Blend);
                state.DepthTest(m.DepthTest);
                state.DepthWrite(m.DepthWrite);
                state.ColorMask(m.ColorWrite);
                state.Cull(m.Cull, Mirrored(it.World));
                state.Stencil(m.Stencil, m.StencilRef);
                if (it.Clip is { } clip)
                {
                    // whole pixels that the rectangle touches, as the fill rule would cover
                    int x0 = (int)MathF.Floor(clip.X * clipScale),
                        y0 = (int)MathF.Floor(clip.Y * clipScale),
                        x1 = (int)MathF.Ceiling(clip.XMax * clipScale),
                        y1 = (int)MathF.Ceiling(clip.YMax * clipScale);
                    state.ScissorRect(vx + x0, vy + y0, x1 - x0, y1 - y0);
                }
                else
                    state.Scissor(false);
                BindMaterial(p, m, it.Block);
                if (it.PointLights != 0 && it.PointLights != p.PointBits)
                    SetPointLights(p, it.PointLights);
                if (p.ReceiveShadows >= 0)
                    gl.Uniform1(p.ReceiveShadows, it.ReceiveShadows ? 1f : 0f);
            }
            ProfileStart();
            int triangles = DrawMesh(it.Mesh, it.SubMesh, b.InstanceOffset, b.Count);
            if (DrawTimes is not null)
                ProfileEnd(
                    (shadowPass ? "shadow " : "")
                        + (it.Renderer?.Node.Name ?? it.Mesh.Name)
                        + " ("
                        + it.Mesh.Name
                        + (shadowPass ? "" : ", " + it.Material.Shader.Name)
                        + $", {triangles} triangles over {ScreenPixels(it.Mesh.Bounds.Transformed(it.World)) / 1000:0}k px)"
                );
            if (shadowPass)
                counts.ShadowTriangles += triangles;
            else
                counts.Triangles += triangles;
            if (b.Count > 1)
                LastInstancedBatches++;
        }
        state.Scissor(false);
        state.ColorMask(true);
        gl.BindVertexArray(0);
    }

    /// <returns>The triangles drawn.</returns>
    unsafe int DrawMesh(Mesh mesh, int subMesh, int instanceOffset, int instanceCount)
    {
        GpuMesh g = Upload(mesh);
        if ((uint)subMesh >= (uint)g.SubMeshCount.Length || g.SubMeshCount[subMesh] == 0)
            return 0;
        gl.BindVertexArray(g.Vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        for (uint k = 0; k < 4; k++)
        {
            gl.EnableVertexAttribArray(8 + k);
            gl.VertexAttribPointer(
                8 + k,
                4,
                VertexAttribPointerType.Float,
                false,
                64,
                (void*)(instanceOffset * 64 + k * 16)
            );
            gl.VertexAttribDivisor(8 + k, 1);
        }
        gl.DrawElementsInstanced(
            PrimitiveType.Triangles,
            (uint)g.SubMeshCount[subMesh],
            DrawElementsType.UnsignedInt,
            (void*)(g.SubMeshStart[subMesh] * 4),
            (uint)instanceCount
        );
        LastDrawCalls++;
        return g.SubMeshCount[subMesh] / 3 * instanceCount;
    }

    unsafe void SetPassUniforms(Program p)
    {
        p.FrameStamp = passStamp;
        RenderSettings s = Runtime.Service<RenderSettings>();
        Matrix4x4 vp = passViewProj,
            v = passView;
        if (p.ViewProj >= 0)
            gl.UniformMatrix4(p.ViewProj, 1, false, (float*)&vp);
        if (p.View >= 0)
            gl.UniformMatrix4(p.View, 1, false, (float*)&v);
        if (p.CameraPos >= 0)
            gl.Uniform3(p.CameraPos, passCameraPos.X, passCameraPos.Y, passCameraPos.Z);
        if (p.Time >= 0)
            gl.Uniform1(p.Time, (float)Runtime.Time.Now);
        if (p.Exposure >= 0)
            gl.Uniform1(p.Exposure, s.Exposure);
        if (p.Ambient >= 0)
        {
            Vector4 a = s.Ambient.Linear;
            gl.Uniform3(p.Ambient, a.X, a.Y, a.Z);
        }
        if (p.EnvIntensity >= 0)
            gl.Uniform1(p.EnvIntensity, s.EnvironmentIntensity);
        if (p.EnvMaxLod >= 0)
            gl.Uniform1(p.EnvMaxLod, (float)EnvironmentLevels - 1);
        if (p.EnvSpecularUnit >= 0)
        {
            gl.ActiveTexture(TextureUnit.Texture0 + p.EnvSpecularUnit);
            gl.BindTexture(TextureTarget.TextureCubeMap, envSpecular);
        }
        Uniforms(p.EnvIrradiance, envIrradiance);
        if (p.EnvDiffuseUnit >= 0)
        {
            gl.ActiveTexture(TextureUnit.Texture0 + p.EnvDiffuseUnit);
            gl.BindTexture(TextureTarget.TextureCubeMap, envDiffuse);
        }
        if (p.DirCount >= 0)
            gl.Uniform1(p.DirCount, dirCount);
        Uniforms(p.DirDirection, dirDirection);
        Uniforms(p.DirColor, dirColor);
        SetPointLights(p, (1 << pointCount) - 1);
        if (p.Shadow >= 0)
            gl.Uniform4(
                p.Shadow,
                shadowOn ? shadowStrength : 0f,
                shadowRadius,
                shadowFadeEnd * 0.8f,
                shadowFadeEnd
            );
        if (p.ShadowNormalOffset >= 0)
            gl.Uniform1(p.ShadowNormalOffset, shadowNormalOffset);
        if (p.ShadowMatrix >= 0)
        {
            Matrix4x4 sm = shadowMatrix;
            gl.UniformMatrix4(p.ShadowMatrix, 1, false, (float*)&sm);
        }
        if (p.ShadowUnit >= 0)
        {
            gl.ActiveTexture(TextureUnit.Texture0 + p.ShadowUnit);
            gl.BindTexture(TextureTarget.Texture2D, shadowMap);
        }
        if (p.Fog >= 0)
            gl.Uniform4(p.Fog, s.FogStart, s.FogEnd, s.Fog ? 1f : 0f, 0f);
        if (p.FogColor >= 0)
        {
            Vector4 f = s.FogColor.Linear;
            gl.Uniform3(p.FogColor, f.X, f.Y, f.Z);
        }
        p.LastMaterial = null; // textures on shared units may have changed
    }

    // --------------------------------------------------------------- sort order

    sealed class OpaqueComparer(RenderSystem s) : IComparer<int>
    {
        public int Compare(int x, int y)
        {
            Span<DrawItem> items = CollectionsMarshal.AsSpan(s.drawList.Items);
            ref DrawItem a = ref items[x];
            ref DrawItem b = ref items[y];
            int c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (c != 0)
                return c;
            c = a.Material.Shader.Id.CompareTo(b.Material.Shader.Id);
            if (c != 0)
                return c;
            c = a.Material.SortId.CompareTo(b.Material.SortId);
            if (c != 0)
                return c;
            c = a.Mesh.SortId.CompareTo(b.Mesh.SortId);
            if (c != 0)
                return c;
            c = a.SubMesh.CompareTo(b.SubMesh);
            if (c != 0)
                return c;
            c = a.Depth.CompareTo(b.Depth);
            return c != 0 ? c : x.CompareTo(y);
        }
    }

    sealed class CasterComparer(RenderSystem s) : IComparer<int>
    {
        public int Compare(int x, int y)
        {
            Span<DrawItem> items = CollectionsMarshal.AsSpan(s.drawList.Items);
            ref DrawItem a = ref items[x];
            ref DrawItem b = ref items[y];
            int c = a.Mesh.SortId.CompareTo(b.Mesh.SortId);
            if (c != 0)
                return c;
            c = a.SubMesh.CompareTo(b.SubMesh);
            if (c != 0)
                return c;
            c = ((int)a.Material.Cull).CompareTo((int)b.Material.Cull);
            return c != 0 ? c : x.CompareTo(y);
        }
    }

    sealed class BlendedComparer(RenderSystem s) : IComparer<int>
    {
        public int Compare(int x, int y)
        {
            Span<DrawItem> items = CollectionsMarshal.AsSpan(s.drawList.Items);
            ref DrawItem a = ref items[x];
            ref DrawItem b = ref items[y];
            int c = a.SortingLayerOrder.CompareTo(b.SortingLayerOrder);
            if (c != 0)
                return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0)
                return c;
            c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (c != 0)
                return c;
            c = a.SubOrder.CompareTo(b.SubOrder);
            if (c != 0)
                return c;
            c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : x.CompareTo(y);
        }
    }

    // -------------------------------------------------------------------- disposal

    public override void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Mesh.Releasing -= onMeshReleasing;
        Texture.Releasing -= onTextureReleasing;
        FreeAll();
        foreach (Program p in programs.Values)
        {
            if (p.Variants is not null)
                foreach (Program v in p.Variants.Values)
                    if (!ReferenceEquals(v, p))
                        DeleteProgram(v);
            DeleteProgram(p);
        }
        programs.Clear();
        DeleteProgram(shadowProgram);
        DeleteProgram(presentProgram);
        DeleteProgram(edgeProgram);
        DeleteProgram(resampleProgram);
        DeleteProgram(environmentProgram);
        DeleteTexture(whiteTexture);
        DeleteTexture(flatNormalTexture);
        DeleteTexture(shadowMap);
        DeleteFramebuffer(shadowFbo);
        shadowMap = shadowFbo = 0;
        DeleteTexture(envSpecular);
        DeleteTexture(envDiffuse);
        DeleteFramebuffer(sceneFbo);
        DeleteRenderbuffer(sceneColorBuffer);
        DeleteRenderbuffer(sceneDepth);
        DeleteTexture(sceneTexture);
        DeleteFramebuffer(screenFbo);
        DeleteTexture(screenTexture);
        DeleteFramebuffer(resampleFbo);
        DeleteTexture(resampleTexture);
        DeleteFramebuffer(resampleSrgbFbo);
        DeleteTexture(resampleSrgbTexture);
        DeleteBuffer(instanceBuffer);
        if (emptyVao != 0)
        {
            gl.DeleteVertexArray(emptyVao);
            liveVaos--;
        }
        quad.Dispose();
    }

    void DeleteProgram(Program? p)
    {
        if (p is null || p.Handle == 0)
            return;
        gl.DeleteProgram(p.Handle);
        p.Handle = 0;
        livePrograms--;
    }
}
