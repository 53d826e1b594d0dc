using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// A clapboard house on a lawn, seen square on at one of its four windows: a white frame,
/// a sill, curtains inside and a grimy pane with a room behind it. The spray bottle, sponge
/// and squeegee wait on a tool bar at the bottom; the next-window button shows above it.
/// </summary>
public static class WindowWashingScene
{
    // The house: a square of four walls, each with one window, turning on its middle.
    const float HouseSide = 7f;
    const float HouseHeight = 7.6f;
    const float WallThickness = 0.3f;
    const float RoofRise = 2.2f;
    const float Eaves = 0.45f;

    // The window: the opening, where the pane sits in it and the frame round it.
    static readonly Vector2 Opening = new(2.4f, 3.2f);
    const float WindowHeight = 3.3f;
    const float PaneInset = 0.12f;
    const float FrameBand = 0.2f;
    const float FrameDepth = 0.2f;

    // The curtains, just inside the wall: closed they meet in the middle, open they hide in it.
    const float CurtainWidth = 1.5f;
    const float CurtainDepth = 0.28f;
    const int CurtainPleats = 5;

    // Gathered drapes stay at either side of the opening, in front of the drawn panels, so the
    // panels slip away behind them; a brass rod carries them all across the top.
    const float DrapeWidth = 0.5f;
    const float DrapeDepth = 0.21f;
    const float RodRadius = 0.035f;

    // The rooms stand still behind the front window while the house turns round them.
    const float RoomBack = 5f;

    // The rooms' floors lie above the lawn, as a house's ground floor does, so the window looks
    // in at the furniture rather than over it.
    const float RoomFloor = 0.6f;

    // The tools wait in front of the pane, on the touch area's plane or nearer the viewer.
    const float TouchDepth = -0.35f;
    static readonly Vector2 TouchArea = new(4.4f, 5f);
    const float BottleDepth = -2.2f;
    const float SqueegeeWidth = 1.15f;
    static readonly Vector3 SpongeSize = new(0.95f, 0.6f, 0.4f);

    // The dirt canvas and the view of the room the pane bends.
    const int DirtCanvasPixels = 384;
    static readonly (int W, int H) RoomViewPixels = (180, 320);

    // Camera: square on and close, so the frame fills about seven tenths of the width; its top
    // sits under the next-window button and the sill just clear of the tool bar (fractions of
    // the picture's height from its top).
    const float FrameTopAt = 0.29f;
    const float SillAt = 0.855f;
    const float SillOverhang = 0.15f;

    // The tool bar, and the next-window button on the wall above the window.
    const float ToolButtonSize = 88f;
    const float ToolBarY = -404f;
    const float ToolSpacing = 124f;
    static readonly Vector2 NextButtonPosition = new(0, 315);
    const float NextButtonSize = 100f;

    /// <summary>The play area's width over its height.</summary>
    const float Aspect = 9f / 16f;

    // Draw order of the opaque parts, nearest first, so the depth test skips the shading of
    // whatever they hide: the facade in front covers all but the opening, through which the
    // room shows; the furniture covers the room's back wall; the house's other walls, their
    // curtains and the lawn lie behind all of that while the house stands still.
    internal const int FacadeQueue = 1900;
    internal const int TrimQueue = 1910;
    internal const int CurtainQueue = 2150;
    internal const int HiddenWallQueue = 2200;
    const int LawnQueue = 2450;

    /// <summary>The curtains' layer: the room view films them with the rooms.</summary>
    internal const int CurtainLayer = 13;

    /// <summary>The still room's quad: the camera that films the picture must not see it.</summary>
    const int StillRoomLayer = 14;

    // before the facade, so the hidden parts of the wall and house behind it are never shaded
    const int StillRoomQueue = 1890;

    public static Node Build()
    {
        var root = new Node(WindowWashingToy.ToyId);
        // The sounds are synthesised side by side on the thread pool while the scene is
        // built, the longest first; each is then taken from the cache where the scene asks.
        _ = SoundBank.Prepare([
            () => Sounds.Loop(Ambience.Sizzle, 3).Clip,
            () => Sounds.WithRoom(Sounds.Whoosh(1.0f, 7), 0.2f, 0.5f),
            () => Sounds.Scrape(SoundMaterial.Rubber, 2).Clip,
            .. Enumerable.Range(0, 4).Select(i => (Func<AudioClip>)(() => CurtainSound(i))),
            .. Enumerable.Range(0, 5).Select(i => (Func<AudioClip>)(() => SpraySound(i))),
            .. Enumerable.Range(0, 5).Select(i => (Func<AudioClip>)(() => SqueakSound(i))),
        ]);
        Palette palette = Palette.ForToy(WindowWashingToy.ToyId);

        // The lawn, the sky and the sun.
        Material lawn = Materials.Felt(Color.Hex("#7fa26a"));
        lawn.RenderQueue = LawnQueue;
        Stage stage = Stage.Outdoors(root, lawn, palette, 1f);
        stage.Pitch = 0f;
        // Frame the window from its top to its sill, then slide the camera up to lower it.
        float frameTop = WindowHeight + Opening.Y * 0.5f + FrameBand;
        float sill = WindowHeight - Opening.Y * 0.5f - FrameBand - 0.3f;
        float viewHeight = (frameTop - sill) / (SillAt - FrameTopAt);
        float distance =
            viewHeight * 0.5f / MathF.Tan(stage.Camera.FieldOfView * 0.5f * MathF.PI / 180f);
        stage.Fill = (Opening.X + FrameBand * 2f) / (viewHeight * Aspect);
        stage.Frame(
            new Bounds(
                new Vector3(0, WindowHeight, 0),
                new Vector3(Opening.X + FrameBand * 2f, 0.1f, 0.1f)
            )
        );
        float cameraY = frameTop + FrameTopAt * viewHeight - viewHeight * 0.5f;
        stage.CameraNode.Position = new Vector3(0, cameraY, -distance);
        stage.Look.ShadowDistance = 30f;
        stage.Look.Apply();

        // The house: walls, corner boards and roof, its middle behind the front wall.
        Node casa = root.AddChild(
            new Node("house") { LocalPosition = new Vector3(0, 0, HouseSide * 0.5f) }
        );
        Material siding = WindowWashingArt.Siding(
            Colors.Mix(palette.Primary, Color.Hex("#f2efe6"), 0.45f),
            3.2f,
            out float sidingTile
        );
        siding.RenderQueue = FacadeQueue;
        Material hiddenSiding = siding.Copy();
        hiddenSiding.RenderQueue = HiddenWallQueue;
        Material trim = WindowWashingArt.Trim(Color.Hex("#f3f0e8"));
        trim.RenderQueue = TrimQueue;
        Material curtainCloth = WindowWashingArt.CurtainCloth(
            Colors.Mix(palette.Secondary, Color.Hex("#b4574a"), 0.6f),
            Color.Hex("#f3e6d2")
        );
        curtainCloth.RenderQueue = CurtainQueue;
        Mesh wallMesh = WindowWashingArt.WallWithOpening(
            new Vector2(-HouseSide * 0.5f, -WindowHeight),
            new Vector2(HouseSide * 0.5f, HouseHeight - WindowHeight),
            Opening,
            -PaneInset,
            WallThickness,
            sidingTile
        );
        Mesh frameMesh = WindowWashingArt.WindowFrame(Opening, FrameBand, FrameDepth);
        Mesh sillMesh = Shapes.RoundedBox(
            new Vector3(Opening.X + (FrameBand + SillOverhang) * 2f, 0.16f, 0.5f),
            0.05f,
            4
        );
        Mesh curtainMesh = WindowWashingArt.Curtain(CurtainWidth, Opening.Y + 0.5f, CurtainPleats);
        Mesh drapeMesh = WindowWashingArt.Curtain(DrapeWidth, Opening.Y + 0.5f, 2);
        Mesh rodMesh = Shapes.Capsule(RodRadius, Opening.X + 0.9f, 12, 3, 1);
        Material brass = Materials.Brass();
        brass.RenderQueue = CurtainQueue;
        Mesh paneMesh = WindowWashingArt.Pane(Opening);
        Material glass = GlassMaterial();
        Material dirtyPlaceholder = glass.Copy();
        AudioClip[] curtainSounds = [.. Enumerable.Range(0, 4).Select(CurtainSound)];

        var walls = new List<MuroFinestra>();
        for (int k = 0; k < 4; k++)
        {
            Quaternion turn = Rotation.Euler(0f, -90f * k, 0f);
            Node wall = casa.AddChild(
                new Node($"wall {k}")
                {
                    LocalPosition = Vector3.Transform(
                        new Vector3(0, WindowHeight, -HouseSide * 0.5f + PaneInset),
                        turn
                    ),
                    LocalRotation = turn,
                }
            );
            Node facade = MeshPart.Add(wall, "siding", wallMesh, siding, Vector3.Zero);
            // the window's parts, shown only while this wall faces the viewer or turns
            Node window = wall.AddChild(new Node("window"));
            MeshPart.Add(
                window,
                "frame",
                frameMesh,
                trim,
                new Vector3(0, 0, -PaneInset - FrameDepth * 0.2f)
            );
            MeshPart.Add(
                window,
                "sill",
                sillMesh,
                trim,
                new Vector3(0, -Opening.Y * 0.5f - FrameBand - 0.06f, -PaneInset - 0.2f)
            );
            Node placeholder = window.AddChild(new Node("dirty pane"));
            placeholder.Add(
                new MeshRenderer
                {
                    Mesh = paneMesh,
                    SharedMaterial = dirtyPlaceholder,
                    CastShadows = false,
                }
            );

            float drapeX = Opening.X * 0.5f - DrapeWidth * 0.28f;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                MeshPart
                    .Add(
                        window,
                        side < 0 ? "drape L" : "drape R",
                        drapeMesh,
                        curtainCloth,
                        new Vector3(side * drapeX, 0.1f, DrapeDepth)
                    )
                    .Layer = CurtainLayer;
            Node rod = MeshPart.Add(
                window,
                "curtain rod",
                rodMesh,
                brass,
                new Vector3(0, Opening.Y * 0.5f - 0.12f, DrapeDepth - 0.06f)
            );
            rod.LocalRotation = Rotation.Euler(0f, 0f, 90f);
            rod.Layer = CurtainLayer;

            var muro = wall.Add(
                new MuroFinestra
                {
                    vetroSporco = placeholder,
                    finestra = window,
                    suoniTende = curtainSounds,
                    rivestimento = facade.Get<MeshRenderer>(),
                    rivestimentoDavanti = siding,
                    rivestimentoDietro = hiddenSiding,
                }
            );
            muro.InPrimoPiano(k == 0);
            float closedX = CurtainWidth * 0.5f - 0.08f;
            // open, each panel has gathered up behind its drape
            float openX = drapeX;
            float z = CurtainDepth;
            muro.tenda_R = MeshPart.Add(
                window,
                "curtain R",
                curtainMesh,
                curtainCloth,
                new Vector3(closedX, 0.1f, z)
            );
            muro.tenda_L = MeshPart.Add(
                window,
                "curtain L",
                curtainMesh,
                curtainCloth,
                new Vector3(-closedX, 0.1f, z)
            );
            foreach (Node? panel in (ReadOnlySpan<Node?>)[muro.tenda_R, muro.tenda_L])
            {
                panel!.Layer = CurtainLayer;
                panel.Add(
                    new CurtainGather
                    {
                        closedX = closedX,
                        openX = openX,
                        gathered = DrapeWidth / CurtainWidth,
                    }
                );
            }
            muro.posizioneInizialeTenda_R = Marker(
                window,
                "curtain R closed",
                new Vector3(closedX, 0.1f, z)
            );
            muro.posizioneInizialeTenda_L = Marker(
                window,
                "curtain L closed",
                new Vector3(-closedX, 0.1f, z)
            );
            muro.posizioneFinaleTenda_R = Marker(
                window,
                "curtain R open",
                new Vector3(openX, 0.1f, z)
            );
            muro.posizioneFinaleTenda_L = Marker(
                window,
                "curtain L open",
                new Vector3(-openX, 0.1f, z)
            );
            walls.Add(muro);
        }
        Mesh corner = Shapes.RoundedBox(new Vector3(0.34f, HouseHeight, 0.34f), 0.05f, 3);
        for (int k = 0; k < 4; k++)
        {
            float sx = k is 0 or 3 ? -1f : 1f,
                sz = k < 2 ? -1f : 1f;
            float h = HouseSide * 0.5f + 0.02f;
            MeshPart.Add(
                casa,
                $"corner {k}",
                corner,
                trim,
                new Vector3(sx * h, HouseHeight * 0.5f, sz * h)
            );
        }
        float eave = HouseSide * 0.5f + Eaves;
        Mesh fascia = Shapes.RoundedBox(new Vector3(eave * 2f, 0.26f, eave * 2f), 0.06f, 3);
        MeshPart.Add(casa, "eaves", fascia, trim, new Vector3(0, HouseHeight + 0.02f, 0));
        Material shingles = WindowWashingArt.Shingles(Color.Hex("#6d5f5b"));
        shingles.RenderQueue = TrimQueue;
        shingles.SetTextureScale("_MainTex", new Vector2(3f, 3f));
        MeshPart.Add(
            casa,
            "roof",
            WindowWashingArt.Roof(eave + 0.05f, RoofRise),
            shingles,
            new Vector3(0, HouseHeight + 0.14f, 0)
        );

        // The washable pane, on the front wall to begin with: its dirt canvas and the second
        // camera that films the room behind it from the viewer's place.
        Node vetro = walls[0].Node.AddChild(new Node("washable pane"));
        var paneRenderer = vetro.Add(
            new MeshRenderer
            {
                Mesh = paneMesh,
                SharedMaterial = glass,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
        CanvasRig dirt = CanvasRig.Build(
            vetro,
            Opening,
            CanvasMode.Paint,
            DirtCanvasPixels,
            null,
            "dirt"
        );
        Material brushes = new(RegisterShader("WindowSplat"), "window splat");
        dirt.Canvas.materialeSuCuiDisegnare = brushes;
        PennelloTela mist = Brush(dirt, new Color(1f, 0f, 0f, 1f), 1f, 0.15f, null, false);
        mist.Node.LocalScale = Vector3.Zero;

        Node pivot = vetro.AddChild(new Node("room view pivot"));
        Camera main = stage.Camera;
        Vector3 paneWorld = walls[0].Node.Position;
        var roomViewNode = pivot.AddChild(
            new Node("room view camera")
            {
                LocalPosition = stage.CameraNode.Position - paneWorld,
                LocalRotation = stage.CameraNode.Rotation,
            }
        );
        float toPane = paneWorld.Z - stage.CameraNode.Position.Z;
        var roomCamera = roomViewNode.Add(
            new Camera
            {
                FieldOfView = main.FieldOfView,
                NearClip = toPane + 0.04f,
                FarClip = toPane + 14f,
                AllowMsaa = false,
                Depth = -50f,
                Background = Color.Hex("#2c2826"),
                // the glass shows only the room and the curtains in front of it
                CullingMask = (1 << WindowWashingRooms.Layer) | (1 << CurtainLayer),
            }
        );
        CanvasRig.HideBrushesFrom(roomCamera);
        CanvasRig.HideBrushesFrom(main);
        var roomView = roomViewNode.Add(
            new CameraDrawTexture
            {
                telecameraCheDisegna = roomCamera,
                materialeSuCuiDisegnare = new Material(RegisterShader("RoomBlur"), "room blur"),
                onStart = false,
                width = RoomViewPixels.W,
                height = RoomViewPixels.H,
                formatoColore = TextureFormat.Rgba16F,
                usaDepthBuffer = true,
                doubleBufferedOutput = false,
                limitaDimensioneMassimaPerDevice = false,
            }
        );

        // While the room rests, one picture of everything behind the pane, filmed from the main
        // camera's own view, stands in for it: a quad just behind the glass, drawn first.
        var stillCamera = stage
            .CameraNode.AddChild(new Node("still room camera"))
            .Add(
                new Camera
                {
                    FieldOfView = main.FieldOfView,
                    // nothing in front of the pane: the tools, the frame, the glass itself
                    NearClip = toPane + 0.005f,
                    FarClip = main.FarClip,
                    Clear = main.Clear,
                    Background = main.Background,
                    AllowMsaa = false,
                    Depth = -60f,
                    CullingMask = main.CullingMask & ~(1 << StillRoomLayer),
                }
            );
        stillCamera.Enabled = false;
        Node stillQuad = MeshPart.Add(
            root,
            "still room",
            paneMesh,
            new Material(RegisterShader("StillRoom"), "still room")
            {
                RenderQueue = StillRoomQueue,
            },
            paneWorld + new Vector3(0, 0, 0.01f)
        );
        stillQuad.Layer = StillRoomLayer;
        MeshRenderer stillPicture = stillQuad.Get<MeshRenderer>()!;
        stillPicture.CastShadows = false;
        stillPicture.ReceiveShadows = false;
        stillPicture.Enabled = false;

        // The rooms behind the glass, one at a time, each furnished when it is first shown;
        // their woods are baked now, with the house.
        WindowWashingRooms.BakeWoods();
        var rooms = new List<Node>();
        for (int r = 0; r < WindowWashingRooms.Count; r++)
            rooms.Add(
                root.AddChild(
                    new Node($"room {r}") { LocalPosition = new Vector3(0, RoomFloor, 0) }
                )
            );

        // Where fingers work: a plane just in front of the pane.
        Node touchArea = root.AddChild(
            new Node("touch area") { LocalPosition = new Vector3(0, WindowHeight, TouchDepth) }
        );
        touchArea.Add(new BoxCollider { Size = new Vector3(TouchArea.X, TouchArea.Y, 0.05f) });
        var touchable = touchArea.Add(
            new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
        );

        // The tools.
        WindowWashingTools.Bottle bottle = WindowWashingTools.BuildBottle(
            root,
            BottleDepth,
            palette
        );
        Node sponge = WindowWashingTools.BuildSponge(root, SpongeSize, TouchDepth);
        (Node squeegee, TrailRenderer wake) = WindowWashingTools.BuildSqueegee(
            root,
            SqueegeeWidth,
            TouchDepth,
            palette
        );
        PennelloTela spongeBrush = Brush(dirt, new Color(0f, 0f, 1f, 1f), 1f, 0.45f, sponge, true);
        spongeBrush.Node.LocalScale = new Vector3(SpongeSize.X * 1.05f, SpongeSize.Y * 1.1f, 1f);
        PennelloTela bladeBrush = Brush(dirt, new Color(0f, 1f, 0f, 1f), 1f, 0.9f, squeegee, true);
        bladeBrush.Node.LocalScale = new Vector3(SqueegeeWidth * 1.02f, 0.2f, 1f);
        // the rubs are this toy's answer: at full volume (the fizz is made at the kit's ambience
        // level, 4 dB under an answer), and the wipe's speed alone sets how loud they are
        RubLoop spongeRub = RubLoop.On(sponge, Sounds.Loop(Ambience.Sizzle, 3), 5f, 1f);
        RubLoop bladeRub = RubLoop.On(squeegee, Sounds.Scrape(SoundMaterial.Rubber, 2), 5f, 1f);

        // The tool bar, its ring under the chosen tool, and the next-window button.
        Node canvas = Widgets.Canvas(root);
        var ring = Widgets.Box(
            canvas,
            "tool ring",
            new Vector2(-ToolSpacing, ToolBarY),
            new Vector2(ToolButtonSize * 1.3f)
        );
        ring.Add(
            new Image
            {
                Texture = RingPicture(),
                Color = palette.Accent,
                RaycastTarget = false,
            }
        );
        Color bar = Color.Hex("#fbf8f2");
        ToyButton bottleButton = ToolButton(
            canvas,
            WindowWashingArt.BottleSvg,
            "spray",
            new Vector2(-ToolSpacing, ToolBarY),
            bar
        );
        ToyButton spongeButton = ToolButton(
            canvas,
            WindowWashingArt.SpongeSvg,
            "sponge",
            new Vector2(0, ToolBarY),
            bar
        );
        ToyButton squeegeeButton = ToolButton(
            canvas,
            WindowWashingArt.SqueegeeSvg,
            "squeegee",
            new Vector2(ToolSpacing, ToolBarY),
            bar
        );
        ToyButton next = Widgets.RoundButton(
            canvas,
            Icon.ChevronRight,
            NextButtonPosition,
            NextButtonSize,
            palette.Accent
        );
        var nextShow = next.Node.Add(Pop(0.3f));
        next.Node.SetActive(false);

        var controller = root.Add(
            new ControllerCarCleaner
            {
                suoniGirata = [Sounds.WithRoom(Sounds.Whoosh(1.0f, 7), 0.2f, 0.5f)],
                spugna = sponge,
                tergivetro = squeegee,
                spruzzino = bottle.Node,
                trailTergivetro = wake,
                triggerTouchable = touchArea,
                velocitaDampingSpruzzino = 0.14f,
                // quick enough that a blade drawn to the sill reaches it
                velocitaLerpTergivetro = 16f,
                spruzzinoGrilletto = bottle.Trigger,
                spruzzinoParticella = bottle.Mist,
                suoniSpruzzino = [.. Enumerable.Range(0, 5).Select(SpraySound)],
                selettoreStrumento = ring.Get<RectTransform>(),
                pulsanteSpruzzino = bottleButton.Node.Get<RectTransform>(),
                pulsanteSpugna = spongeButton.Node.Get<RectTransform>(),
                pulsanteTergivetro = squeegeeButton.Node.Get<RectTransform>(),
                scriptCheDisegna = dirt.Canvas,
                scriptCheDisegnaPostProcessing = roomView,
                materialeVetroDaPulire = glass,
                casa = casa,
                pernoCameraPostProcessing = pivot,
                vetroFinestra = paneRenderer,
                vetroFinestraTransform = vetro,
                bottoneProssimaFinestra = nextShow,
                listaFinestre = walls,
                listaInterni = rooms,
                fondoInterni = RoomBack,
                soloInGiro =
                [
                    stage.SurfaceRenderer!,
                    .. stage.Backdrop?.GetAllInChildren<MeshRenderer>(true) ?? [],
                ],
                pennelloSpruzzo = mist,
                pennelloSpugna = spongeBrush,
                pennelloTergivetro = bladeBrush,
                strofinioSpugna = spongeRub,
                strofinioTergivetro = bladeRub,
                suoniCigolio = [.. Enumerable.Range(0, 5).Select(SqueakSound)],
            }
        );
        root.Add(
            new StillRoom
            {
                controller = controller,
                main = main,
                still = stillCamera,
                picture = stillPicture,
                roomLayers = (1 << WindowWashingRooms.Layer) | (1 << CurtainLayer),
            }
        );
        dirt.Canvas.eventoInizializzato.Bind(controller.Inizializza);
        roomView.eventoInizializzato.Bind(controller.ImpostaRenderTexturePostProcessing);
        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onKeep.Bind(controller.OnKeep);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        bottleButton.Pressed.Bind(controller.PremiPulsanteSpruzzino);
        spongeButton.Pressed.Bind(controller.PremiPulsanteSpugna);
        squeegeeButton.Pressed.Bind(controller.PremiPulsanteTergivetro);
        next.Pressed.Bind(controller.PulsanteProssimoSchemaPremuto);
        return root;
    }

    /// <summary>A short, bright "psst" of fine mist.</summary>
    static readonly NoiseShape SprayPsst = new(NoiseColor.White, 3200, 13000, 0.004, 0.09, 0.16);

    /// <summary>Cloth drawn along a rod.</summary>
    static readonly NoiseShape CurtainSwish = new(NoiseColor.Pink, 700, 5200, 0.12, 0.35, 0.45);

    static AudioClip CurtainSound(int i) => Sounds.Noise(CurtainSwish, 40 + i);

    static AudioClip SpraySound(int i) => Sounds.Noise(SprayPsst, 20 + i);

    static AudioClip SqueakSound(int i) => Sounds.Squeak(30 + i);

    /// <summary>A round button showing a tool's picture in its own colours.</summary>
    static ToyButton ToolButton(Node canvas, string svg, string name, Vector2 at, Color body)
    {
        const float Share = 0.64f;
        Texture2D picture = Picture.SvgPoints(svg, ToolButtonSize * Share, ToolButtonSize * Share);
        return Widgets.RoundButton(
            canvas,
            $"button {name}",
            picture,
            at,
            ToolButtonSize,
            body,
            Color.White,
            Share
        );
    }

    static Node Marker(Node parent, string name, Vector3 at) =>
        parent.AddChild(new Node(name) { LocalPosition = at });

    static PennelloTela Brush(
        CanvasRig rig,
        Color colour,
        float diameter,
        float hardness,
        Node? tool,
        bool turns
    )
    {
        MeshRenderer r = rig.AddBrush(colour, diameter, hardness);
        r.Enabled = false;
        return r.Node.Add(
            new PennelloTela
            {
                strumento = tool,
                tela = rig.Root,
                ruota = turns,
            }
        );
    }

    /// <summary>Grows in from nothing and shrinks away, with a little overshoot.</summary>
    internal static Transizione Pop(float seconds)
    {
        var t = new Transizione();
        t.animazioneEntrata.SCALA = true;
        t.animazioneEntrata.scala.scala = Vector3.Zero;
        t.animazioneEntrata.scala.parametri = new ParametriAnimazione(
            0f,
            seconds,
            CurvaAnimazione.BackOut()
        );
        t.animazioneUscita.SCALA = true;
        t.animazioneUscita.scala.scala = Vector3.Zero;
        t.animazioneUscita.scala.parametri = new ParametriAnimazione(
            0f,
            seconds * 0.6f,
            CurvaAnimazione.Smooth()
        );
        t.disattivaAllUscita = true;
        return t;
    }

    static Material GlassMaterial()
    {
        var m = new Material(RegisterShader("WindowGlass"), "window glass")
        {
            Blend = BlendMode.Premultiplied,
            DepthWrite = false,
            RenderQueue = 3000,
        };
        m.SetVector("_Size", new Vector4(Opening.X, Opening.Y, 0, 0));
        return m;
    }

    static Shader RegisterShader(string name)
    {
        return PaintingResources.Shader(name, $"WindowWashing.{name}.glsl");
    }

    static Texture2D RingPicture() =>
        Picture.DrawPoints(
            ToolButtonSize * 1.3f,
            ToolButtonSize * 1.3f,
            c =>
            {
                float s = ToolButtonSize * 1.3f;
                using var paint = new SkiaSharp.SKPaint
                {
                    IsAntialias = true,
                    Style = SkiaSharp.SKPaintStyle.Stroke,
                    StrokeWidth = 5f,
                    Color = SkiaSharp.SKColors.White,
                };
                c.DrawCircle(s * 0.5f, s * 0.5f, s * 0.5f - 5f, paint);
            }
        );
}
