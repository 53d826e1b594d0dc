using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// The canvas of the painting, colouring, cleaning and frosting toys. A camera films the brush
/// objects into its texture; each frame the painting material lays that picture over the
/// output's previous content, so strokes accumulate. Coverage is read from a small copy of
/// the output that the graphics hardware scales down.
/// </summary>
public sealed class CameraDrawTexture : Component
{
    /// <summary>Raised with a render texture; toys bind their set-up callbacks to it.</summary>
    public sealed class EventoRenderTexture : SceneEvent<RenderTexture> { }

    public const string ProprietaCamera = "_RenderTextureCamera";
    public const string ProprietaOutput = "_RenderTextureOutput";

    public Material? materialeSuCuiDisegnare;
    public Camera? telecameraCheDisegna;
    public bool onStart = true;
    public bool creaAtRuntime = true;
    public bool limitaDimensioneMassimaPerDevice = true;
    public int width = 1024;
    public int height = 1024;

    /// <summary>Kept for the toys that read it; <see cref="formatoColore"/> decides the texel format.</summary>
    public TextureFormat formatoRenderTexture = TextureFormat.Rgba8;
    public FilterMode modalitaFiltro = FilterMode.Bilinear;
    public bool doubleBufferedOutput = true;
    public bool usaDepthBuffer;
    public TextureFormat formatoColore = TextureFormat.Rgba8;
    public FilterMode modalitaFiltroOutput = FilterMode.Bilinear;
    public (int X, int Y) risoluzioneControlliPercentuale = (32, 32);
    public bool autoResize;
    public Node? quadTela;
    public int dimensioneMassima = 1024;
    public EventoRenderTexture eventoInizializzato = new();
    public EventoRenderTexture eventoInizializzatoTextureSenzaModifiche = new();

    // Run-time state: a copy of a live canvas builds and frees its own textures.
    [NotCloned]
    public RenderTexture? renderTextureCamera;

    [NotCloned]
    public RenderTexture? renderTextureOutput;

    [NotCloned]
    public Texture2D? textureControlloColore;

    [NotCloned]
    public bool inizializzato;

    // Copies the output into a check texture that is not 32 x 32 or wants point sampling.
    Material? materialeCopia;

    // A new canvas on a camera's object paints with that camera, as a freshly added one did.
    protected override void OnCreate() => telecameraCheDisegna ??= Get<Camera>();

    protected override void OnStart()
    {
        if (onStart)
            Inizializza();
        Node root = Node.Root;
        if (root != Node && root.Get<CameraCleaner>() is null)
            root.Add<CameraCleaner>();
    }

    public void Inizializza(int width, int height)
    {
        this.width = width;
        this.height = height;
        Inizializza();
    }

    public void Inizializza()
    {
        telecameraCheDisegna ??= Get<Camera>();
        if (telecameraCheDisegna is null)
        {
            EngineLog.Warning("CAMERA DRAW TEXTURE: Manca la telecamera che disegna");
            return;
        }
        Camera cam = telecameraCheDisegna;
        // A first call has nothing to clear; a later one frees what the previous one built.
        RilasciaTexture(cam);
        CalcolaDimensioni(cam);

        if (creaAtRuntime)
        {
            renderTextureCamera = new RenderTexture(
                width,
                height,
                formatoColore,
                depth: usaDepthBuffer
            )
            {
                Name = Name + " camera",
                Filter = modalitaFiltro,
            };
            cam.TargetTexture = renderTextureCamera;
        }
        else
            renderTextureCamera = cam.TargetTexture;

        if (materialeSuCuiDisegnare is not null && renderTextureCamera is not null)
        {
            materialeSuCuiDisegnare.SetTexture(ProprietaCamera, renderTextureCamera);
            renderTextureOutput = new RenderTexture(
                width,
                height,
                formatoColore,
                depth: usaDepthBuffer,
                doubleBuffered: doubleBufferedOutput
            )
            {
                Name = Name + " output",
                Filter = modalitaFiltroOutput,
            };
            materialeSuCuiDisegnare.SetTexture(ProprietaOutput, renderTextureOutput);
            eventoInizializzato.Invoke(renderTextureOutput);
        }
        if (renderTextureCamera is not null)
            eventoInizializzatoTextureSenzaModifiche.Invoke(renderTextureCamera);

        textureControlloColore = new Texture2D(
            Math.Max(1, risoluzioneControlliPercentuale.X),
            Math.Max(1, risoluzioneControlliPercentuale.Y),
            TextureFormat.Rgba8,
            mipmaps: false
        )
        {
            Name = Name + " check",
            Filter = FilterMode.Point,
        };
        inizializzato = true;
        KavrelFramework.InvokeNextFrame(this, Resetta);
    }

    void CalcolaDimensioni(Camera cam)
    {
        Screen screen = Runtime.Screen;
        float aspect = cam.Aspect;
        int a = aspect > 1f ? screen.Width : screen.Height;
        if (autoResize)
        {
            if (limitaDimensioneMassimaPerDevice)
                dimensioneMassima = Math.Clamp(dimensioneMassima, 0, a);
            ResizeQuadTexture();
            if (aspect > 1f)
            {
                width = dimensioneMassima;
                height = (int)(dimensioneMassima / aspect);
            }
            else
            {
                height = dimensioneMassima;
                width = (int)(aspect * dimensioneMassima);
            }
        }
        else if (limitaDimensioneMassimaPerDevice)
        {
            float r = width / (float)height;
            if (r > 1f)
            {
                width = Math.Clamp(width, 0, a);
                height = (int)(width / r);
            }
            else
            {
                height = Math.Clamp(height, 0, a);
                width = (int)(r * height);
            }
        }
        width = Math.Max(1, width);
        height = Math.Max(1, height);
    }

    /// <summary>Stretches the display quad to the painting camera's aspect, keeping its height.</summary>
    public void ResizeQuadTexture()
    {
        if (quadTela is null || telecameraCheDisegna is null)
            return;
        float y = quadTela.LocalScale.Y;
        quadTela.LocalScale = new System.Numerics.Vector3(y * telecameraCheDisegna.Aspect, y, 1f);
    }

    /// <summary>Clears the output to transparent black, colour and depth.</summary>
    public void Resetta() => renderTextureOutput?.Clear(Color.Clear);

    Routine? passata;

    protected override void OnEnable()
    {
        StopRoutine(passata);
        passata = StartRoutine(PassataOgniFrame());
    }

    // The painting pass runs at the end of each frame, once the camera has filmed this
    // frame's brushes, so a clear and a lifted brush in the same frame leave nothing behind.
    IEnumerator PassataOgniFrame()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            // A frame that was not drawn filmed nothing new: laying the last picture again
            // would paint more where fewer frames are drawn.
            if (
                Runtime.SkipRender
                || !Enabled
                || !inizializzato
                || renderTextureOutput is not { IsDisposed: false } output
                || materialeSuCuiDisegnare is null
            )
                continue;
            // The pass reads the previous content, so one pass is a whole update; a second
            // initialising pass would lay each brush twice.
            Runtime.GetSystem<RenderSystem>()?.Blit(null, output, materialeSuCuiDisegnare);
        }
    }

    /// <summary>Refreshes the check texture from the output, scaled by the graphics hardware, and returns it.</summary>
    public Texture2D? CopiaRenderTextureInTextureControllo()
    {
        Texture2D? check = textureControlloColore;
        RenderTexture? output = renderTextureOutput;
        if (check is null || output is null || output.IsDisposed)
            return check;
        if (Runtime.GetSystem<RenderSystem>() is not { } rs)
            return check;
        if (check.Width == 32 && check.Height == 32 && output.Filter != FilterMode.Point)
            rs.ReadPixels32(output, check.Pixels);
        else
        {
            var temporanea = new RenderTexture(
                check.Width,
                check.Height,
                TextureFormat.Rgba8,
                depth: false
            );
            materialeCopia ??= new Material("Unlit");
            rs.Blit(output, temporanea, materialeCopia);
            rs.ReadPixels(temporanea, check);
            temporanea.Dispose();
        }
        check.Apply();
        return check;
    }

    /// <summary>The share of check pixels equal to the colour within the tolerance, 0..1.</summary>
    public float PercentualeColore(Color colore, float tolleranza, bool ancheAlfa)
    {
        if (CopiaRenderTextureInTextureControllo() is not { } check)
            return 0f;
        byte[] p = check.Pixels;
        int n = p.Length / 4,
            uguali = 0;
        for (int i = 0; i < p.Length; i += 4)
        {
            var c = new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
            if (KavrelFramework.IsUguale(c, colore, tolleranza, ancheAlfa))
                uguali++;
        }
        return uguali / (float)n;
    }

    /// <summary>The mean of each channel over the check pixels, each 0..1.</summary>
    public Color PercentualeCanaleRGBA()
    {
        if (CopiaRenderTextureInTextureControllo() is not { } check)
            return Color.Clear;
        byte[] p = check.Pixels;
        long r = 0,
            g = 0,
            b = 0,
            a = 0;
        for (int i = 0; i < p.Length; i += 4)
        {
            r += p[i];
            g += p[i + 1];
            b += p[i + 2];
            a += p[i + 3];
        }
        float scala = 1f / (p.Length / 4) / 255f;
        return new Color(
            Math.Clamp(r * scala, 0f, 1f),
            Math.Clamp(g * scala, 0f, 1f),
            Math.Clamp(b * scala, 0f, 1f),
            Math.Clamp(a * scala, 0f, 1f)
        );
    }

    /// <summary>The mean brightness over the check pixels: 0 when all black, 1 when all white.</summary>
    public float PercentualeNero() =>
        CopiaRenderTextureInTextureControllo() is { } check
            ? AverageColor(check.Pixels) / 255f
            : 0f;

    /// <summary>The mean of (R + G + B) / 3 over 8-bit RGBA pixels, 0..255.</summary>
    public static float AverageColor(ReadOnlySpan<byte> pixels)
    {
        int n = pixels.Length / 4;
        if (n == 0)
            return 0f;
        long somma = 0;
        for (int i = 0; i + 3 < pixels.Length; i += 4)
            somma += pixels[i] + pixels[i + 1] + pixels[i + 2];
        return Math.Clamp(somma / 3f / n, 0f, 255f);
    }

    protected override void OnDestroy()
    {
        if (telecameraCheDisegna is { TargetTexture: { } target } cam)
        {
            target.Dispose();
            cam.TargetTexture = null;
        }
        renderTextureCamera?.Dispose();
        renderTextureOutput?.Dispose();
        textureControlloColore?.Dispose();
        renderTextureCamera = null;
        renderTextureOutput = null;
        textureControlloColore = null;
        inizializzato = false;
    }

    void RilasciaTexture(Camera cam)
    {
        // The camera's own texture is reused when the canvas does not create one.
        if (creaAtRuntime && renderTextureCamera is not null)
        {
            if (cam.TargetTexture == renderTextureCamera)
                cam.TargetTexture = null;
            renderTextureCamera.Dispose();
            renderTextureCamera = null;
        }
        renderTextureOutput?.Dispose();
        renderTextureOutput = null;
        textureControlloColore?.Dispose();
        textureControlloColore = null;
    }
}

/// <summary>
/// Added to a toy's root by its canvases: when the root is switched off or destroyed, the
/// cameras under it give up their target textures.
/// </summary>
public sealed class CameraCleaner : Component
{
    protected override void OnDisable()
    {
        if (Runtime.FindAll<Camera>(includeInactive: true).Count == 0)
            return;
        // The hierarchy is already off while this runs, so switched-off children count too.
        foreach (Camera cam in Node.GetAllInChildren<Camera>(includeInactive: true))
        {
            cam.TargetTexture?.Dispose();
            cam.TargetTexture = null;
        }
    }
}
