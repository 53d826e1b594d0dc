using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;
using Serevik.Modes.TileMatch.Art;
using Serevik.Modes.TileMatch.Model;
using SkiaSharp;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// A heap of thick ivory tiles with bold icons over the chapter's soft backdrop, the level's
/// number above it, the seven-slot wooden tray below, and the row of power buttons at the
/// bottom; the camera looks straight at it, orthographic, so a finger lands where it looks.
/// </summary>
public static class TileMatchScene
{
    /// <summary>The screen this is laid out for, in canvas units (pixels at 540 x 960).</summary>
    public static readonly Vector2 Reference = new(540f, 960f);

    /// <summary>
    /// One tile face across, in canvas units: the widest heap (nine faces) just fills the width
    /// and the tallest (eleven) the height between the level's number and the tray.
    /// </summary>
    public const float TilePixels = 58f;

    const float CameraHalfHeight = 9.6f;
    const float CameraDistance = 50f;

    /// <summary>The heap's centre: high enough for the tray, low enough for the level's number.</summary>
    static readonly Vector2 BoardCentre = new(0f, 64f);

    /// <summary>The tray's centre on the canvas, and its slot pitch in tile faces.</summary>
    static readonly Vector2 TrayCentre = new(0f, -318f);
    const float SlotPitch = 1.1f;

    static readonly Vector2 LevelLabelPosition = new(0f, 428f);

    /// <summary>Backdrops, the heap, the tray, then the interface over all of them.</summary>
    const int BackdropOrder = 1;
    const int TrayOrder = 4;
    const int TileOrder = 10;
    const int BurstOrder = 20;
    const int CanvasOrder = 100;

    public static Node Build()
    {
        TileMatchLevels.Register();
        // Off the main thread, so the first press of a power plays at once.
        _ = PowerSounds.Prepare();
        _ = CodeWarmUp.Start();
        var root = new Node(TileMatchToy.ToyId);
        root.Add(new SerevikGameView());

        Camera camera = BuildCamera(root);
        Node canvas = BuildCanvas(root, camera, out Node anchor, out Label levelValue);
        Node board = BuildBoard(root, canvas, anchor);
        BuildTray(board);
        PowersScene.Build(canvas);
        VirUrediGameOver gameOver = GameOverScene.Build(canvas);
        TutorialsScene.Build(canvas);

        root.Add(new VirUrediController { levelInfoValueText = levelValue, gameOver = gameOver });
        return root;
    }

    static Camera BuildCamera(Node root)
    {
        var node = root.AddChild(
            new Node("Camera") { LocalPosition = new Vector3(0f, 0f, -CameraDistance) }
        );
        return node.Add(
            new Camera
            {
                Orthographic = true,
                OrthographicSize = CameraHalfHeight,
                NearClip = 0.1f,
                FarClip = CameraDistance * 4f,
                Background = Color.Hex("#EDE3D0"),
                IsMain = true,
                RenderShadows = false,
            }
        );
    }

    static Node BuildCanvas(Node root, Camera camera, out Node anchor, out Label levelValue)
    {
        var node = root.AddChild(new Node("UICanvas"));
        node.Add(new RectTransform());
        node.Add(
            new Canvas
            {
                Mode = Serevik.Engine.UI.CanvasMode.Camera,
                WorldCamera = camera,
                PlaneDistance = CameraDistance,
                ReferencePixelsPerUnit = TilePixels,
                SortingOrder = CanvasOrder,
            }
        );
        node.Add(new CanvasScaler { ReferenceResolution = Reference });
        // Until the canvas first places itself, it stands as it will at the reference screen.
        node.LocalScale = new Vector3(CameraHalfHeight * 2f / Reference.Y);

        Node backgrounds = Widgets.Stretched(node, "LevelBackgrounds");
        for (int c = 1; c <= Chapter.CHAPTERS_COUNT; c++)
        {
            var bg = backgrounds.AddChild(new Node(TileSetsView.SetName(c)));
            // The backdrop is nine by sixteen faces; a little larger covers any rounding.
            bg.LocalScale = new Vector3(Reference.X / 9f * 1.04f);
            bg.LocalPosition = new Vector3(0f, 0f, 1f);
            bg.Add(new SpriteRenderer { SortingOrder = BackdropOrder });
            bg.Add(new ChapterBackdrop { chapter = c });
            bg.SetActive(false);
        }

        anchor = Widgets.Box(node, "LevelPosition", BoardCentre, new Vector2(1f, 1f));

        Node info = Widgets.Box(node, "LevelInfo", LevelLabelPosition, new Vector2(220f, 64f));
        info.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(WidgetStyle.Body.WithAlpha(0.92f), 60f),
                RaycastTarget = false,
            }
        );
        Node caption = Widgets.Box(info, "Caption", new Vector2(-36f, 0f), new Vector2(110f, 60f));
        caption.Add(
            new Label
            {
                Text = Lingue.Dispositivo == Lingua.Italian ? "Livello" : "Level",
                FontSize = 26f,
                Weight = FontWeight.Bold,
                Align = TextAlign.Right,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.Muted,
                RaycastTarget = false,
            }
        );
        Node value = Widgets.Box(info, "Value", new Vector2(76f, 0f), new Vector2(100f, 60f));
        levelValue = value.Add(
            new Label
            {
                Text = "1",
                FontSize = 34f,
                Weight = FontWeight.Bold,
                Align = TextAlign.Left,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.Ink,
                RaycastTarget = false,
            }
        );
        return node;
    }

    static Node BuildBoard(Node root, Node canvas, Node anchor)
    {
        var board = root.AddChild(new Node("LevelView"));
        board.AddChild(new Node("Content"));
        Node prefabs = board.AddChild(new Node("Prefabs"));
        Node sets = prefabs.AddChild(new Node("TileSets"));
        sets.Add(new TileSetsView());
        Sprite body = TileMatchArt.TileBody();
        Sprite shine = Shine();
        AnimatorController animations = TileAnimations.Controller();
        for (int c = 1; c <= Chapter.CHAPTERS_COUNT; c++)
        {
            Node set = sets.AddChild(new Node(TileSetsView.SetName(c)));
            for (int i = 1; i <= TileMatchArt.IconsPerSet; i++)
                set.AddChild(Template(c, i, body, shine, animations));
            set.Add(new TileSetView());
        }
        prefabs.AddChild(Burst());

        board.Add(new CoroutineQueueComponent());
        board.Add(
            new LevelView
            {
                uiCanvas = canvas,
                uiPosition = anchor,
                tileSelectedSounds =
                [
                    .. Enumerable
                        .Range(0, 6)
                        .Select(i => Sounds.Impact(SoundMaterial.Ceramic, 0.22f, i)),
                ],
                tileSelectedVolume = 0.8f,
                layerFlyInAudioClip = Sounds.Whoosh(0.32f, 0),
                layerFlyInVariants =
                [
                    .. Enumerable.Range(0, 4).Select(i => Sounds.Whoosh(0.28f + 0.03f * i, i)),
                ],
                layerFlyInVolume = 0.45f,
            }
        );
        return board;
    }

    /// <summary>
    /// One icon's tile: the body, the icon painted on its face, and the light that shows while
    /// it is pressed. The first ten icons of a set are the ones every level uses first.
    /// </summary>
    static Node Template(
        int chapter,
        int icon,
        Sprite body,
        Sprite shine,
        AnimatorController animations
    )
    {
        string name = (icon <= 10 ? "Mandatory" : "Icon") + icon.ToString("00");
        var tile = new Node(name);
        var content = tile.AddChild(new Node("Content"));
        content.Add(new Animator { Controller = animations, Enabled = false });
        content
            .AddChild(new Node("Body"))
            .Add(new SpriteRenderer { Sprite = body, SortingOrder = TileOrder });
        var iconNode = content.AddChild(
            new Node("Icon") { LocalPosition = new Vector3(0f, 0f, -0.01f) }
        );
        iconNode.Add(new SpriteRenderer { SortingOrder = TileOrder });
        iconNode.Add(new TileIcon { chapter = chapter, icon = icon });
        var light = content.AddChild(
            new Node("Shine") { LocalPosition = new Vector3(0f, 0f, -0.02f) }
        );
        light.Add(
            new SpriteRenderer
            {
                Sprite = shine,
                Color = Color.White.WithAlpha(0.28f),
                SortingOrder = TileOrder,
            }
        );
        light.SetActive(false);
        tile.Add(new StandardTileView());
        return tile;
    }

    /// <summary>A soft white face-sized light laid over a pressed tile.</summary>
    static Sprite Shine()
    {
        const float points = 60f;
        Texture2D texture = Picture.DrawPoints(
            points,
            points,
            c =>
            {
                using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
                c.DrawRoundRect(new SKRect(2f, 2f, points - 2f, points - 2f), 11f, 11f, paint);
            }
        );
        return new Sprite(texture, pixelsPerUnit: texture.Width);
    }

    /// <summary>Glints in the completed icon's colour, thrown where the last tile of a triple left.</summary>
    static Node Burst()
    {
        var node = new Node("TilesSolvedBurst");
        ParticleSystem ps = Effects.Sparkles(node, Color.White, 41);
        ps.Main.Looping = false;
        ps.Main.Duration = 0.35f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Clear();
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 26));
        ps.Main.StartSpeed = MinMaxFloat.Between(1.6f, 3.4f);
        ps.Main.StartSize = MinMaxFloat.Between(0.35f, 0.7f);
        ps.Main.StartLifetime = MinMaxFloat.Between(0.35f, 0.7f);
        ps.Shape.Radius = 0.35f;
        ps.SortingOrder = BurstOrder;
        return node;
    }

    static void BuildTray(Node board)
    {
        var tray = board.AddChild(
            new Node("LevelStack")
            {
                LocalPosition = new Vector3(
                    (TrayCentre.X - BoardCentre.X) / TilePixels,
                    (TrayCentre.Y - BoardCentre.Y) / TilePixels,
                    0f
                ),
            }
        );
        Node container = tray.AddChild(new Node("Container"));
        container
            .AddChild(new Node("Bar") { LocalPosition = new Vector3(0f, -0.04f, 0.2f) })
            .Add(new SpriteRenderer { Sprite = TileMatchArt.TrayBar(), SortingOrder = TrayOrder });
        Node slots = container.AddChild(new Node("StackItemBackgroundContainer"));
        Sprite slot = TileMatchArt.TraySlot();
        for (int i = 0; i < LevelStack.SIZE; i++)
            slots
                .AddChild(
                    new Node("Slot" + i)
                    {
                        LocalPosition = new Vector3(
                            (i - (LevelStack.SIZE - 1) / 2f) * SlotPitch,
                            0f,
                            0f
                        ),
                    }
                )
                .Add(new SpriteRenderer { Sprite = slot, SortingOrder = TrayOrder + 1 });
        container.AddChild(new Node("LevelStackItemHolder"));
        tray.Add(new LevelStackView());
        tray.Add(
            new LevelStackController
            {
                tilesSolvedAnimationPrefab = board
                    .FindChild("Prefabs")!
                    .FindChild("TilesSolvedBurst"),
                solveTileAudioClip = Sounds.Chime(Note.Parse("E6"), ChimeKind.Bell, 0),
                solveTileVariants =
                [
                    .. new[] { "C6", "D6", "E6", "G6", "A6" }.Select(
                        (n, i) => Sounds.Chime(Note.Parse(n), ChimeKind.Bell, i)
                    ),
                ],
                solveTileVolume = 0.7f,
                tileLandedSounds =
                [
                    .. Enumerable
                        .Range(0, 5)
                        .Select(i => Sounds.Impact(SoundMaterial.Wood, 0.18f, 10 + i)),
                ],
                burstColorOf = tile =>
                    TileMatchArt.BurstColor(
                        Math.Clamp(
                            LevelLoader.GetChapterNumber(tile.level.path),
                            1,
                            Chapter.CHAPTERS_COUNT
                        ),
                        Math.Clamp(tile.iconNumber, 1, TileMatchArt.IconsPerSet)
                    ),
            }
        );
    }
}

/// <summary>Paints a tile copy's icon the first time the copy is made, so unused sets cost nothing.</summary>
public sealed class TileIcon : Component
{
    public int chapter;
    public int icon;

    public void Paint()
    {
        if (Node.Get<SpriteRenderer>() is { Sprite: null } renderer)
            renderer.Sprite = TileMatchArt.Icon(chapter, icon);
    }
}

/// <summary>Draws a chapter's backdrop the first time it is shown.</summary>
public sealed class ChapterBackdrop : Component
{
    public int chapter;

    protected override void OnEnable()
    {
        if (Node.Get<SpriteRenderer>() is { Sprite: null } renderer)
            renderer.Sprite = TileMatchArt.Backdrop(chapter);
    }
}
