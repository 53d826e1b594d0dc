/*
 * Plays a timed start-up sequence and then loads the loader scene. SplashScreenOrvantaScene.Build
 * creates the tree with its texts transparent and its cover hidden, and hands the references to
 * ControllerSplashScreenOrvanta. On start that component runs SequenzaCo, which fades the notice
 * in and out, darkens the camera and plays the ClipLogo. The clip's Finito event leads through
 * VideoFinito to CaricaScena, which closes the cover before it changes scene. Without a clip the
 * sequence goes straight to that last step.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;

/// <summary>
/// A short logo clip drawn in code: it grows in, holds and fades, then says it has ended, as a
/// video player would at the end of its clip.
/// </summary>
public sealed class ClipLogo : Component
{
    public Graphic? immagine;
    /// <summary>
    /// Seconds from start to end. At zero or less the loop in PlayCo is skipped and the clip ends
    /// at once.
    /// </summary>
    public float durata = 2.4f;
    public SceneEvent<ClipLogo> Finito = new();
    public bool isPlaying { get; private set; }

    public void Play()
    {
        // A second call during playback is ignored, so two routines never drive the same colour
        // and scale.
        if (isPlaying)
            return;
        isPlaying = true;
        Node.SetActive(true);
        StartRoutine(PlayCo());
    }

    IEnumerator PlayCo()
    {
        double start = Time.RealSinceStartup;
        while (Time.RealSinceStartup - start < durata)
        {
            // Runs from 0 to 1. Opacity is 0.5 at t = 0.125, 1 from 0.25 to 0.75 and 0.5 again at
            // 0.875; over 2.4 s each fade takes 0.6 s.
            float t = (float)((Time.RealSinceStartup - start) / durata);
            // In over the first quarter, out over the last.
            float alpha = MathF.Min(1f, MathF.Min(t * 4f, (1f - t) * 4f));
            if (immagine is not null)
                immagine.Color = immagine.Color.WithAlpha(alpha);
            // Grows from 0.9 to full size over the first third of the clip, then holds.
            Node.LocalScale = new Vector3(0.9f + 0.1f * MathF.Min(1f, t * 3f));
            yield return null;
        }
        // The last pass of the loop comes slightly before t = 1 and can leave a trace of opacity,
        // so it is cleared here.
        if (immagine is not null)
            immagine.Color = immagine.Color.WithAlpha(0f);
        // Cleared before the event, so a listener may call Play again.
        isPlaying = false;
        Finito.Invoke(this);
    }
}

/// <summary>
/// The partner edition's splash: a health notice, then the partner's logo clip, then the normal
/// start-up. Its waits run in real time.
/// </summary>
public sealed class ControllerSplashScreenOrvanta : Component
{
    public Graphic? healthyTips;
    public ClipLogo? videoLogo;
    public Camera? telecamera;
    public Transizione? loader;

    /// <summary>
    /// Lets only the first CaricaScena go through; VideoFinito is public and the clip may report
    /// its end more than once.
    /// </summary>
    bool isCaricandoScena;

    protected override void OnStart() => StartRoutine(SequenzaCo());

    /// <summary>
    /// In each sum below, the first 0.5 matches the length of the tween just started and the rest
    /// is a pause; change both together. The clip starts about 0.5 + 3.5 + 1 + 1 = 6 s after the
    /// start.
    /// </summary>
    IEnumerator SequenzaCo()
    {
        yield return Wait.RealSeconds(0.5f);
        if (healthyTips is not null)
            KavrelTween.Alpha(healthyTips, 1f, 0.5f).SetIgnoreTimeScale(true);
        yield return Wait.RealSeconds(0.5f + 3f);
        if (healthyTips is not null)
            KavrelTween.Alpha(healthyTips, 0f, 0.5f).SetIgnoreTimeScale(true);
        yield return Wait.RealSeconds(0.5f + 0.5f);
        // The tween starts from a fixed white, the background Build gives the camera; another
        // colour there would jump to white first.
        if (telecamera is { } camera)
            KavrelTween
                .Colore(Node, new Color(1f, 1f, 1f, 1f), new Color(0f, 0f, 0f, 1f), 0.5f)
                .SetIgnoreTimeScale(true)
                .SetOnUpdate((Color c) => camera.Background = c);
        yield return Wait.RealSeconds(0.5f + 0.5f);
        if (videoLogo is null)
        {
            VideoFinito(null);
            yield break;
        }
        // Bound before Play, so the end of even a very short clip is heard.
        videoLogo.Finito.Bind(VideoFinito);
        videoLogo.Play();
    }

    public void VideoFinito(ClipLogo? video) => StartRoutine(CaricaScena());

    /// <summary>
    /// Covers the splash and hands over to the normal start-up, which initialises the controller
    /// and the interface events; opening the main scene directly would skip both.
    /// </summary>
    public IEnumerator CaricaScena()
    {
        if (isCaricandoScena)
            yield break;
        isCaricandoScena = true;
        yield return Wait.RealSeconds(1f);
        // Without a cover there is nothing to wait for, so this starts true. Otherwise the
        // callback sets it, and the loop checks it once a frame before the scene changes.
        bool dentro = loader is null;
        loader?.Appari(() => dentro = true);
        while (!dentro)
            yield return null;
        Runtime.LoadScene(LoaderScene.Name);
    }
}

/// <summary>The partner edition's splash scene: white camera, health notice, logo clip and a cover.</summary>
public static class SplashScreenOrvantaScene
{
    public const string Name = "SplashOrvanta";

    static readonly Color Notice = Color.Hex("#3E3A44");

    public static void Build(Scene scene)
    {
        var root = new Node("SplashOrvanta");
        var cameraNode = root.AddChild(new Node("camera"));
        Camera camera = cameraNode.Add(new Camera { Background = Color.White });

        Node canvas = Widgets.Canvas(root, "splash canvas");
        Label tips = Text(canvas, "healthy tips", new Vector2(0, 0), new Vector2(440, 300));
        tips.Text =
            "Play in moderation.\nTake a break every now and then,\nrest your eyes and stretch.";
        // Starts transparent, and SequenzaCo raises the alpha; the logo's label below does the
        // same and waits for ClipLogo.
        tips.Color = Notice.WithAlpha(0f);

        Node logo = canvas.AddChild(new Node("logo clip"));
        logo.Add(new RectTransform { SizeDelta = new Vector2(400, 140) });
        Label word = logo.Add(
            new Label
            {
                Text = "Orvanta",
                FontSize = 72f,
                Weight = FontWeight.Bold,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.Body.WithAlpha(0f),
                RaycastTarget = false,
            }
        );
        ClipLogo clip = logo.Add(new ClipLogo { immagine = word });

        Node cover = canvas.AddChild(new Node("loader cover"));
        cover.Add(new RectTransform()).Stretch(0f);
        cover.Add(new Image { Color = LoaderScene.Backdrop });
        cover.Add(new CanvasGroup());
        Transizione fade = LoaderScene.CoverTransition(cover);
        // Stays hidden until CaricaScena calls Appari on its transition.
        cover.SetActive(false);

        root.Add(
            new ControllerSplashScreenOrvanta
            {
                healthyTips = tips,
                videoLogo = clip,
                telecamera = camera,
                loader = fade,
            }
        );
        // The tree joins the scene when complete, so OnStart finds its references already set.
        scene.Add(root);
    }

    /// <summary>
    /// Leaves the text and colour to the caller; long lines wrap within the given size.
    /// </summary>
    static Label Text(Node parent, string name, Vector2 position, Vector2 size)
    {
        Node n = parent.AddChild(new Node(name));
        n.Add(new RectTransform { AnchoredPosition = position, SizeDelta = size });
        return n.Add(
            new Label
            {
                FontSize = 28f,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Wrap = true,
                LineSpacing = 1.25f,
                RaycastTarget = false,
            }
        );
    }
}
