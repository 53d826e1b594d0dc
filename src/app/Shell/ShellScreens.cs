using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

/// <summary>
/// What the shell itself places in "Main": the managers, the menu camera, the input blocker,
/// the popups and reminders, sharing, the restart overlay and the two toasts. The toasts and
/// the restart overlay sit on the overlay layer, not under the menu, since they show during toys.
/// </summary>
public static class ShellScreens
{
    /// <summary>The menu's backdrop, behind everything when no toy draws.</summary>
    public static readonly Color MenuBackdrop = Color.Hex("#EFE4D6");

    const float ToastY = -330f;
    const float RestartCard = 184f;

    public static void Build(MainLayers layers)
    {
        Controller controller = layers.Controller;
        Node root = layers.Root;

        // Alone on its object: a second one destroys its whole object, and nothing else with it.
        root.AddChild(new Node("AudioManager")).Add(new AudioManager());
        Node managers = root.AddChild(new Node("managers"));
        managers.Add(new KavrelTween());
        managers.Add(new VibrationManager());
        managers.Add(new OrvantaManager());

        // Draws nothing itself: it clears to the backdrop before any toy camera draws.
        Node camera = root.AddChild(new Node("menu camera"));
        camera.Add(
            new Camera
            {
                Depth = -100f,
                CullingMask = 0,
                Clear = ClearMode.Color,
                Background = MenuBackdrop,
            }
        );

        controller.impostazioniGraficheDefault = root.AddChild(
                new Node("ImpostazioniGraficheDefault")
            )
            .Add(new ImpostazioniGraficheDefault());

        controller.intercettatore = Blocker(layers.Blocker);
        controller.livelloMarcatori = layers.Markers;

        StudioPopupsScene.Build(layers.Panels);
        root.AddChild(new Node("PelmoraNotificationsView"))
            .Add(
                new PelmoraNotificationsView
                {
                    notifications =
                    [
                        TestiShell.Tradotta(
                            "Notification_24",
                            "Your toys miss you. Come and play a while!",
                            "I tuoi giochi ti aspettano. Vieni a giocare un po'!"
                        ),
                        TestiShell.Tradotta(
                            "Notification_72",
                            "A calm minute? Pop, paint or polish something.",
                            "Un minuto di calma? Scoppia, dipingi o lucida qualcosa."
                        ),
                    ],
                }
            );

        controller.shareScript = root.AddChild(new Node("ShareMio"))
            .Add(
                new ShareMio
                {
                    text = "Made with Serevik",
                    cannotWriteScreenshotError = TestiShell.Tradotta(
                        "cannotWriteScreenshotError",
                        "The picture could not be saved",
                        "Non è stato possibile salvare l'immagine"
                    ),
                }
            );

        RestartOverlay(layers.Overlays);

        (controller.toast, controller.toast_scritta) = Toast(layers.Overlays, "toast", "", 2f);
        (controller.toastExit, _) = Toast(
            layers.Overlays,
            "toastExit",
            Lingue.Dispositivo == Lingua.Italian
                ? "Premi di nuovo Esc per uscire"
                : "Press Esc again to quit",
            2f
        );
    }

    // Invisible, over everything but the markers, taking every touch while a change runs.
    static Node Blocker(Node canvas)
    {
        Node n = Widgets.Stretched(canvas, "intercettatore");
        n.Add(new Image { Color = new Color(0, 0, 0, 0), RaycastTarget = true });
        n.SetActive(false);
        return n;
    }

    // Kept toasts: each switch-on shows them again, and their life is the exit toast's window.
    static (Node, Label) Toast(Node canvas, string name, string text, float seconds)
    {
        Toast toast = Widgets.Toast(canvas, text, seconds: seconds);
        toast.keep = true;
        toast.Node.Name = name;
        toast.Node.Get<RectTransform>()!.AnchoredPosition = new Vector2(0, ToastY);
        toast.Node.SetActive(false);
        return (toast.Node, toast.text!);
    }

    static void RestartOverlay(Node canvas)
    {
        Node holder = Widgets.Stretched(canvas, "GameResetter");
        GameResetter resetter = holder.Add(new GameResetter());

        Node overlay = Widgets.Stretched(holder, "restart overlay");
        overlay.Add(new CanvasGroup { Alpha = 1f, BlocksRaycasts = true });
        // A soft veil of the menu's own warm paper over the toy, taking the touches. It sits on
        // its own object so that the fade reads and drives the group's alpha alone.
        Widgets
            .Stretched(overlay, "veil")
            .Add(new Image { Color = MenuBackdrop.WithAlpha(0.88f), RaycastTarget = true });

        Node card = Widgets.Box(overlay, "card", Vector2.Zero, new Vector2(RestartCard));
        const float radius = 48f;
        Texture2D cardPicture = WidgetPictures.Card(WidgetStyle.Body, radius, out float border);
        float density = Picture.Density();
        // The picture carries its shadow outside the card's own edge.
        Node back = Widgets.Box(card, "back", Vector2.Zero, Vector2.Zero);
        back.Get<RectTransform>()!.Stretch(-border + radius);
        back.Add(
            new Image
            {
                Texture = cardPicture,
                Type = ImageType.Sliced,
                Border = new Vector4(border * density),
                PixelsPerUnit = density,
                RaycastTarget = false,
            }
        );
        const float haloSize = 116f;
        Node halo = Widgets.Box(card, "halo", Vector2.Zero, new Vector2(haloSize));
        halo.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(WidgetStyle.Accent.WithAlpha(0.16f), haloSize),
                Type = ImageType.Sliced,
                Border = new Vector4(haloSize / 2f * density, 0, haloSize / 2f * density, 0),
                PixelsPerUnit = density,
                RaycastTarget = false,
            }
        );
        Node mark = Widgets.Box(card, "mark", Vector2.Zero, new Vector2(68f));
        mark.Add(
            new Image
            {
                Texture = Icons.TexturePoints(Icon.Restart, 68f, WidgetStyle.Accent),
                RaycastTarget = false,
            }
        );
        overlay.Add(new SegnoRiavvio { segno = mark, alone = halo });

        var fade = new Transizione { disattivaAllUscita = true };
        fade.animazioneEntrata.OPACITA = true;
        fade.animazioneEntrata.opacita.opacita = 0f;
        fade.animazioneEntrata.opacita.parametri = new ParametriAnimazione(0f, 0.25f, null);
        fade.animazioneUscita.OPACITA = true;
        fade.animazioneUscita.opacita.opacita = 0f;
        fade.animazioneUscita.opacita.parametri = new ParametriAnimazione(0f, 0.3f, null);
        overlay.Add(fade);

        resetter.canvasLoader = overlay;
        resetter.loader = fade;
        overlay.SetActive(false);
    }
}

/// <summary>The restart overlay's mark: it turns steadily while its halo breathes.</summary>
public sealed class SegnoRiavvio : Component
{
    public Node? segno;
    public Node? alone;
    public float giriAlSecondo = 0.8f;
    float t;

    protected override void OnEnable() => t = 0f;

    protected override void OnUpdate()
    {
        // Real time: the overlay also shows while a toy holds its time scale at 0.
        t += Time.UnscaledDelta;
        if (segno is not null)
            segno.LocalEulerAngles = new Vector3(0, 0, -360f * giriAlSecondo * t);
        if (alone is not null)
        {
            float s = 1f + 0.08f * MathF.Sin(t * MathF.Tau * 0.9f);
            alone.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
