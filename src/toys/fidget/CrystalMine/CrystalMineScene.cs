/*
 * Builds the mine toy's node tree in code and returns its root, ready to run. Build works from the
 * top down: lights, camera, materials, two tunnel segments, the pool of flying diamonds, two rock
 * faces, the pickaxe template and the interface, then the controller that is handed references to
 * them. The helpers make one kind of part each and take shared meshes and materials as arguments,
 * so repeated parts reuse the same objects. What happens over time is left to the attached
 * components; this class sets geometry, starting values and event bindings. The order matters
 * where parts refer to each other: the faces exist before the controller and are given it
 * afterwards, while the upgrade buttons need the controller first.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget;

/// <summary>
/// Inside a lamp-lit mine tunnel, looking at the rock face at its end. Timber frames with
/// lanterns pass as the tunnel advances; five pickaxes wait at the bottom of the picture, each
/// over the button that upgrades it, and the counters of crystals and metres sit top right.
/// Diamonds are set in the face; a spent face bursts and they fly up to the counter.
/// </summary>
public static class CrystalMineScene
{
    // The view: a wide lens from the tunnel's middle, a little above a standing eye.
    const float FieldOfView = 70f;
    const float Aspect = 9f / 16f;
    /// <summary>
    /// Half the height the camera sees at depth 1: tan 35° is about 0.70. OnScreen multiplies it by
    /// the depth, so pixel placements hold only while the camera keeps this same FieldOfView and
    /// looks along +Z from the origin.
    /// </summary>
    static readonly float HalfHeight = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
    /// <summary>
    /// About 0.39 at depth 1. The 9:16 ratio is that of the 540 x 960 play area, so 270 px sideways
    /// and 480 px upwards both land on the edge of the picture.
    /// </summary>
    static readonly float HalfWidth = HalfHeight * Aspect;

    // The tunnel and its faces.
    const float WallZ = 4f;
    /// <summary>
    /// Passed to the controller as distanzaTraPareti as well as placing the back wall, so the
    /// starting layout and the controller share one number. It equals FrameSpacing, so each face
    /// meets the timber frames at the same offset.
    /// </summary>
    const float WallSpacing = 2f;
    const float TunnelWidth = 2.1f;
    const float TunnelHeight = 2.9f;
    /// <summary>
    /// With a height of 2.9 the ceiling is at 1.55 and the middle at 0.1, which is where Wall puts
    /// its nodes. Segment nodes sit at this height, so everything inside a segment is measured up
    /// from the floor.
    /// </summary>
    const float FloorY = -1.35f;
    /// <summary>
    /// A whole number of frame steps (40 / 2 = 20), so the frames keep an even rhythm across the
    /// joint between the two segments. Change either length and this should still divide evenly.
    /// </summary>
    const float TunnelLength = 40f;
    const int TunnelRings = 80;
    /// <summary>
    /// Larger than the tunnel's 2.1 by 2.9 section, with 0.45 to spare on each side and 0.2 above
    /// and below, so the uneven rim does not leave a gap round the face.
    /// </summary>
    internal static readonly Vector2 FaceSize = new(3f, 3.3f);
    /// <summary>
    /// 3 / 50 and 3.3 / 56 both come to about 0.06, which keeps the grid nearly square and its
    /// relief equally fine both ways.
    /// </summary>
    const int FaceColumns = 50,
        FaceRows = 56;
    /// <summary>
    /// Wall indexes DiamondSpots and RockSpots up to this count, so both tables need at least this
    /// many rows; a missing row would throw while the scene is being built.
    /// </summary>
    const int Layouts = 4;

    /// <summary>How far below the face's middle its layouts' spots are measured from.</summary>
    const float LayoutDrop = 0.4f;
    const float FrameSpacing = 2f;
    const float PostHeight = 2.45f;

    // The pickaxes, near the camera along the bottom of the picture.
    const float PickZ = 1.15f;
    /// <summary>
    /// Narrower than ButtonSpacingPx, so the grips stand a little inside the buttons: the outermost
    /// grip is 192 px from the middle, the outermost button 216 px.
    /// </summary>
    const float PickSpacingPx = 96f;
    const float ButtonSpacingPx = 108f;
    const float PickGripPx = -330f;
    /// <summary>
    /// Measured from the grip, which is the pickaxe's origin and the point it turns about, up to
    /// the middle of the head. The tip, head, band, studs and upgrade sparkles are placed from it,
    /// so a change here moves them together.
    /// </summary>
    const float HandleLength = 0.36f;
    const float HaftRadius = 0.0125f;
    const float HeadSpan = 0.22f;
    const float HeadTurn = -28f;
    const float HeadThickness = 0.04f;
    /// <summary>
    /// Degrees about X. The swinging part starts at this angle, and a full blow to StrikeTilt
    /// covers 80 degrees.
    /// </summary>
    const float RestTilt = -18f;
    const float StrikeTilt = 62f;

    // The interface, in the 540 x 960 play area about its centre.
    const float ButtonY = -410f;
    const float ButtonSize = 84f;
    /// <summary>
    /// The price box is 34 px tall, so centred here it ends at -480, exactly the bottom edge of the
    /// play area.
    /// </summary>
    const float PriceY = -463f;
    static readonly Vector2 CrystalCounter = new(186f, 436f);
    static readonly Vector2 MetreCounter = new(186f, 376f);
    static readonly Vector2 MultiplierAt = new(0f, 150f);

    /// <summary>Prices of the six steps of each button: the later pickaxes cost more.</summary>
    static int Price(int button, int level) =>
        (int)(MathF.Round(30f * MathF.Pow(2.2f, level) * MathF.Pow(1.8f, button) / 5f) * 5f);

    /// <summary>The seed of the rock's grain and cracks.</summary>
    public const int RockSeed = 7;

    /// <summary>
    /// Shared by both point lights, the cheap directional light, the lantern glass's glow and the
    /// lantern halos, so one edit keeps the lanterns and the light they seem to cast in the same
    /// tone.
    /// </summary>
    static readonly Color Lamp = Color.Hex("#ffc27a");
    static readonly Color Ambient = new(0.05f, 0.035f, 0.03f);
    static readonly Color CheapAmbient = new(0.32f, 0.26f, 0.22f);
    /// <summary>
    /// Used both as the fog colour and as the camera's background. Rock is fully fogged by 10
    /// units, so the far end of the tunnel melts into the background with no visible edge.
    /// </summary>
    static readonly Color Fog = Color.Hex("#140d0a");

    public static Node Build()
    {
        // These are the same factory calls, with the same arguments, as those further down that
        // take the clips. The result is dropped so that the build carries on meanwhile. A sound
        // added or renumbered below needs its entry here too, or its preparation is not started
        // early.
        _ = SoundBank.Prepare([
            .. Enumerable.Range(0, 4).Select(i => (Func<AudioClip>)(() => Burst(i))),
            .. Enumerable.Range(0, 6).Select(i => (Func<AudioClip>)(() => Blow(i))),
            Tinkle,
            Upgrade,
            Refused,
        ]);
        var root = new Node(CrystalMineToy.ToyId);

        // The light: two lanterns' warm pools, a dim ambient, fog into the dark behind.
        root.Add(
            new StageLook
            {
                Ambient = Ambient,
                EnvironmentIntensity = 0.12f,
                Fog = true,
                FogColor = Fog,
                FogStart = 3f,
                FogEnd = 10f,
                ShadowDistance = 10f,
            }
        );
        // Starts at the same colour as the StageLook above, so the first picture agrees with it.
        // The controller gets this component together with CheapAmbient, the brighter colour that
        // goes with the directional light below.
        var ambient = root.Add(new LuceAmbientaleIlluminazioneGlobale { colore = Ambient });
        Light lamp1 = PointLight(root, "lantern light left", new Vector3(-0.8f, 0.95f, 3.1f), 2.4f);
        // This lantern stands at depth 0.4, nearer than the pickaxes at 1.15, and lights the
        // foreground; the first, at 3.1, lights the face at 4. Both hang from the root, not from a
        // segment, so they keep their places whatever happens to the tunnel nodes.
        Light lamp2 = PointLight(
            root,
            "lantern light right",
            new Vector3(0.55f, -0.2f, 0.4f),
            0.9f
        );
        var sun = root.AddChild(
            new Node("cheap light") { LocalRotation = Rotation.Euler(25f, 10f, 0f) }
        );
        Light cheap = sun.Add(new Light { Intensity = 1.1f, Color = Lamp });
        // The node is switched off rather than the light left out, because the controller needs
        // the Light reference and the scene starts on the two point lights. The shoulder light
        // below is not handed over and stays as built.
        sun.SetActive(false);
        // A soft light from behind the viewer's shoulder, so the pickaxes and the face show their form.
        var over = root.AddChild(
            new Node("shoulder light") { LocalRotation = Rotation.Euler(38f, -16f, 0f) }
        );
        over.Add(new Light { Intensity = 0.55f, Color = Color.Hex("#ffd9a8") });

        // The camera on a rig that shakes.
        var rig = root.AddChild(new Node("camera rig"));
        // The shaker sits on the parent and the camera on a child, so shaking displaces the rig
        // and leaves the camera's own transform at zero, the pose OnScreen relies on.
        Shaker shaker = rig.Add(new Shaker());
        var cameraNode = rig.AddChild(new Node("camera"));
        Camera camera = cameraNode.Add(
            new Camera
            {
                IsMain = true,
                FieldOfView = FieldOfView,
                NearClip = 0.05f,
                FarClip = 60f,
                Background = Fog,
            }
        );

        // The rock's material: one data picture for grain and cracks.
        Texture2D rockData = CrystalMineArt.RockData(RockSeed);
        Shader rockShader = FidgetResources.Shader("MineRock", "CrystalMine.Rock.glsl");
        // The face and the tunnel share shader and picture but not the material: the face has
        // coarser grain (3.2 against 5) and twice the relief. The lumps on both walls use this
        // face material too, so they match the rock they stick out of.
        Material face = Rock(rockShader, rockData, 3.2f, 0.1f);
        Material tunnelRock = Rock(rockShader, rockData, 5f, 0.05f);

        // Two tunnel segments end to end, with their timber frames and lanterns.
        Mesh tunnel = CrystalMineArt.Tunnel(
            TunnelWidth,
            TunnelHeight,
            TunnelLength,
            TunnelRings,
            3
        );
        // The two segments share one mesh and one rock material and lie end to end, the first
        // covering depths 0 to 40 and the second 40 to 80. The controller is told the same length,
        // so the offset here and lunghezzaTunnel must stay equal.
        Node tunnelFront = Segment(root, "tunnel front", 0f, tunnel, tunnelRock, cameraNode);
        Node tunnelBack = Segment(
            root,
            "tunnel back",
            TunnelLength,
            tunnel,
            tunnelRock,
            cameraNode
        );

        // The flying diamonds' pool and the line they fly along, ending at the counter.
        Mesh gem = CrystalMineArt.Diamond(0.13f);
        Mesh flyingGem = CrystalMineArt.Diamond(0.04f);
        Material blue = Gem(Color.Hex("#4fb8f0"));
        Material red = Gem(Color.Hex("#ef5a6a"));
        // faint halos (a strong one smeared the gems' outlines) and the bright veins round them
        Texture2D veins = CrystalMineArt.GemVeins(128, 3);
        Material glowBlue = Glow(Color.Hex("#7fd0ff"), 0.7f, veins);
        Material glowRed = Glow(Color.Hex("#ff8a8a"), 0.7f, veins);
        // The model that the pool is given. Its mesh is a smaller diamond, size 0.04 against 0.13
        // on the face, and its sparkle trail is a child, so a copy of the node brings the trail
        // along.
        var flyer = root.AddChild(new Node("flying diamond"));
        flyer.Add(
            new MeshRenderer
            {
                Mesh = flyingGem,
                SharedMaterial = blue,
                CastShadows = false,
            }
        );
        ParticleSystem trail = Effects.Sparkles(flyer, Color.Hex("#bfe8ff"), 21);
        trail.Main.StartSize = MinMaxFloat.Between(0.03f, 0.06f);
        trail.Main.StartSpeed = MinMaxFloat.Between(0f, 0.05f);
        trail.Main.StartLifetime = MinMaxFloat.Between(0.2f, 0.35f);
        trail.Shape.Radius = 0.01f;
        // At 40 particles a second, each living 0.2 to 0.35 seconds, about 8 to 14 are alive at
        // once: enough for a short tail. Looping keeps it coming for the whole flight.
        trail.Emission.RateOverTime = 40f;
        trail.Main.Looping = true;
        var poolNode = root.AddChild(new Node("diamond pool"));
        // Eight diamonds are made ready, more than the five of the fullest layout; canExpand
        // covers the case where several flights overlap.
        PoolSystem pool = poolNode.Add(
            new PoolSystem
            {
                modello = flyer,
                numeroOggetti = 8,
                container = poolNode,
                canExpand = true,
            }
        );
        // Two handles and an end point shape the flight; no marker is made for the start. The
        // depths fall from 2.4 to 1.6 to 1.2, so a diamond comes toward the viewer as it rises to
        // the counter.
        Node handleStart = Marker(root, "flight handle 1", new Vector3(0f, -0.3f, 2.4f));
        Node handleEnd = Marker(
            root,
            "flight handle 2",
            OnScreen(CrystalCounter + new Vector2(-160f, -260f), 1.6f)
        );
        // A worked case of OnScreen: the counter at (186, 436) less 40 px gives (146, 436), and at
        // depth 1.2 that is x = 146 / 270 * 0.394 * 1.2 = 0.26 and y = 436 / 480 * 0.700 * 1.2 =
        // 0.76. The 40 px shift ends the flight left of the counter's middle.
        Node flightEnd = Marker(
            root,
            "flight end",
            OnScreen(CrystalCounter + new Vector2(-40f, 0f), 1.2f)
        );

        // The two faces, each with its layouts of rocks and diamonds.
        var parts = new FaceParts(
            CrystalMineArt.WallFace(
                FaceSize,
                FaceColumns,
                FaceRows,
                11,
                [.. DiamondSpots.SelectMany(l => l).Select(p => p - new Vector2(0f, LayoutDrop))]
            ),
            [
                .. Enumerable
                    .Range(0, 4)
                    .Select(i => CrystalMineArt.Rock(0.22f + 0.05f * (i % 2), 40 + i)),
            ],
            // chunks are small and quick: a few facets each, as broken stone has
            CrystalMineArt.Rock(0.5f, 28, 0),
            gem,
            blue,
            red,
            glowBlue,
            glowRed
        );
        // Both walls share the meshes and materials in parts. The seed varies the turn of the
        // lumps and the particles; 23 and 11 differ by 12, a multiple of the four rock shapes, so
        // the same spots carry the same shapes, turned differently.
        PareteMiniera front = Wall(root, "wall front", WallZ, face, parts, 11);
        PareteMiniera back = Wall(root, "wall back", WallZ + WallSpacing, face, parts, 23);

        // The pickaxe template: one look per level on a swinging part, sparks at its head.
        var picks = root.AddChild(new Node("pickaxes"));
        Node pick = PickTemplate(root);
        // The markers are five column steps apart, from -2 to 3. Column 3 is 288 px from the
        // middle, outside the 270 px half width, so the second marker lies one step past the fifth
        // column and off the picture.
        Node firstPick = Marker(root, "first pickaxe", Grip(-2f));
        Node lastPick = Marker(root, "last pickaxe", Grip(3f));

        // The interface: counters, multiplier, the hint, the upgrade buttons.
        Node ui = Widgets.Canvas(root);
        Counter crystals = Widgets.Counter(ui, Icon.Sparkle, CrystalCounter, Color.Hex("#4fa6d8"));
        crystals.Node.Get<RectTransform>()!.SizeDelta = new Vector2(150f, 52f);
        Counter metres = Widgets.Counter(ui, Icon.ChevronRight, MetreCounter, Color.Hex("#b98556"));
        metres.Node.Get<RectTransform>()!.SizeDelta = new Vector2(150f, 52f);
        // The unit comes from the controller's own constant, so the reading shown before the first
        // update has the same suffix as the later ones. Rich text is turned on before the text is
        // set.
        metres.label!.RichText = true;
        metres.label.Text = "0" + ControllerMineRelief.UnitaMetri;
        Label multiplier = Multiplier(ui);
        HintHand hint = Widgets.HintHand(ui, new Vector2(0f, -40f));
        Transizione hintGoes = hint.Node.Add(PopTransition());
        // Only the exit is changed, to shrink on all three axes, so the hand dwindles to a point
        // instead of being flattened like a timber frame.
        hintGoes.animazioneUscita.scala.scala = new Vector3(0.01f);

        // Made after the parts it refers to, since each is passed in as a finished object. The
        // counters go in as bare labels and the hint as a node.
        var controller = root.Add(
            new ControllerMineRelief
            {
                lunghezzaTunnel = TunnelLength,
                distanzaTraPareti = WallSpacing,
                coloreLuceAmbientaleCheap = CheapAmbient,
                moltiplicatore = multiplier,
                lucePuntiforme1 = lamp1,
                lucePuntiforme2 = lamp2,
                luceDirezionale = cheap,
                scriptAmbientLight = ambient,
                tutorial = hint.Node,
                shaker = shaker,
                prefabPiccone = pick,
                pareteFrontale = front,
                pareteDietro = back,
                tunnelFrontale = tunnelFront,
                tunnelDietro = tunnelBack,
                scrittaDiamanti = crystals.label,
                scrittaMetriPercorsi = metres.label,
                poolParticelleDiamanti = pool,
                containerPicconi = picks,
                posizioneManigliaBezierIniziale = handleStart,
                posizioneManigliaBezierFinale = handleEnd,
                posizioneFinaleBezier = flightEnd,
                posizionePrimoPiccone = firstPick,
                posizioneUltimoPiccone = lastPick,
            }
        );
        // The walls had to exist before the controller could be given them, so this side of the
        // mutual reference can only be filled in here. Wall leaves the field unset, and a new wall
        // needs the same line.
        front.controller = controller;
        back.controller = controller;

        // One icon per level, so index 0 belongs to level 1. The same list goes to each of the
        // five buttons. Raising LivelloMassimo also calls for entries in CrystalMineArt.Heads, and
        // for a look at SparkTints and the price range, which have six entries each.
        var glyphs = new List<Texture2D>();
        for (int level = 0; level < Piccone.LivelloMassimo; level++)
            glyphs.Add(CrystalMineArt.PickGlyph(Color.Hex(CrystalMineArt.Heads[level].Colour), 96));
        AudioClip refused = Refused();
        // The loop index serves as column, price tier and piccone number at once, and the buttons
        // are added to the controller's list in that order, so list position and pickaxe number
        // agree.
        for (int i = 0; i < 5; i++)
            controller.bottoneUpgradeMineReliefs.Add(
                UpgradeButton(ui, i, controller, glyphs, refused)
            );

        // Holding anywhere on the picture swings the pickaxes.
        const int touchLayer = 8;
        // Stands at depth 1.8, between the pickaxes and the face. The view there is only about 1.4
        // wide and 2.5 high, so a 20 by 20 sheet covers it with plenty left over for a shaking
        // camera.
        var surface = root.AddChild(
            new Node("touch surface")
            {
                Layer = touchLayer,
                LocalPosition = new Vector3(0f, 0f, 1.8f),
            }
        );
        surface.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(20f, 20f, 0.05f) });
        // The mask has just the bit of layer 8 set, matching the node's own layer; change one
        // without the other and presses no longer find the sheet. A single touch is accepted, so
        // press and release come as one pair for the controller.
        var touch = surface.Add(
            new Touchable { layerMask = 1 << touchLayer, tocchiMassimiConsentiti = 1 }
        );
        touch.eventiTocco.onPress.Bind(controller.OnPress);
        touch.eventiTocco.onRelease.Bind(controller.OnRelease);

        // The sounds are taken last, so the build waits the least for those still being made.
        controller.suoniPareteRotta = [.. Enumerable.Range(0, 4).Select(Burst)];
        controller.suonoDiamanti = Tinkle();
        // The clips go onto the template's own component, since that node is what the controller
        // holds as prefabPiccone. The lookup cannot come back null, because PickTemplate adds a
        // Piccone to the node it returns.
        Piccone swinging = pick.Get<Piccone>()!;
        swinging.suoniPiccone = [.. Enumerable.Range(0, 6).Select(Blow)];
        swinging.suonoUpgrade = Upgrade();
        return root;
    }

    // ---------------------------------------------------------------- light and materials

    static Light PointLight(Node root, string name, Vector3 at, float intensity)
    {
        var n = root.AddChild(new Node(name) { LocalPosition = at });
        return n.Add(
            new Light
            {
                Kind = LightKind.Point,
                Color = Lamp,
                Intensity = intensity,
                Range = 7f,
            }
        );
    }

    /// <summary>
    /// Only the first component of each vector varies between callers: the tiling of the grain and
    /// the strength of the relief. The break value starts at 0 and is written through the name
    /// PareteMiniera exposes, so the material and the component cannot drift apart over the
    /// property's name.
    /// </summary>
    static Material Rock(Shader shader, Texture2D data, float grainTiling, float relief)
    {
        var m = new Material(shader, "mine rock") { MainTexture = data };
        m.SetVector("_Stone", new Vector4(grainTiling, 0.95f, 0.45f, 0.8f));
        m.SetVector("_Relief", new Vector4(relief, 1f, 0f, 0f));
        m.SetFloat(PareteMiniera.ProprietaRottura, 0f);
        return m;
    }

    /// <summary>
    /// Used for the diamonds and also for the studs on the better pickaxes. A new material comes
    /// back from each call, so callers that want one shared look must call it once and pass the
    /// result on, as Build does.
    /// </summary>
    static Material Gem(Color colour)
    {
        Material m = Materials.GlossyPlastic(colour);
        m.SetFloat("_Smoothness", 0.96f);
        m.SetFloat("_Metallic", 0.35f);
        // a little glow of its own: more flattened the facets into a blob
        m.SetColor("_EmissionColor", colour * 0.18f);
        return m;
    }

    /// <summary>The grip's wrap: hemp twine on the first pickaxe, leather on the rest.</summary>
    static Material Wrap(string colour, int level)
    {
        if (level == 1)
            return Materials.Cloth(Color.Hex(colour));
        Material m = Materials.MattePlastic(Color.Hex(colour));
        m.SetFloat("_Smoothness", 0.42f);
        return m;
    }

    /// <summary>
    /// Additive blending only ever brightens, so dark parts of the picture disappear. Depth is not
    /// written, so a halo cannot hide what is drawn after it, and with culling off the quad shows
    /// from either side. Without a picture it falls back to the soft disc, as the lantern halos do.
    /// </summary>
    static Material Glow(Color colour, float alpha = 0.55f, Texture2D? picture = null) =>
        new("Unlit", "diamond glow")
        {
            MainTexture = picture ?? EffectTextures.SoftDisc,
            Color = colour.WithAlpha(alpha),
            Blend = BlendMode.Additive,
            Cull = CullMode.Off,
            DepthWrite = false,
            RenderQueue = 3000,
        };

    static Node Marker(Node root, string name, Vector3 at) =>
        root.AddChild(new Node(name) { LocalPosition = at });

    /// <summary>The world point at a depth that shows at a point of the play area (pixels about its centre).</summary>
    static Vector3 OnScreen(Vector2 px, float z) =>
        new(px.X / 270f * HalfWidth * z, px.Y / 480f * HalfHeight * z, z);

    /// <summary>Where the grip of the pickaxe in column <paramref name="column"/> (0 the middle) rests.</summary>
    static Vector3 Grip(float column) =>
        OnScreen(new Vector2(column * PickSpacingPx, PickGripPx), PickZ);

    // ---------------------------------------------------------------- the tunnel

    static Node Segment(Node root, string name, float z, Mesh tunnel, Material rock, Node camera)
    {
        // Builds one stretch of tunnel: the rock tube plus its row of frames. Meshes and materials
        // are made once here and reused by each frame in the stretch; timber, brass, glass and
        // halo are made anew for the second stretch.
        var seg = root.AddChild(new Node(name) { LocalPosition = new Vector3(0f, FloorY, z) });
        seg.Add(
            new MeshRenderer
            {
                Mesh = tunnel,
                SharedMaterial = rock,
                CastShadows = false,
            }
        );
        Material timber = Materials.Pine();
        Material brass = Materials.Brass();
        Material glass = LanternGlass();
        Mesh post = Shapes.RoundedBox(new Vector3(0.16f, PostHeight, 0.16f), 0.03f, 2);
        Mesh beam = Shapes.RoundedBox(new Vector3(TunnelWidth * 0.86f, 0.16f, 0.18f), 0.03f, 2);
        Mesh globe = Shapes.Sphere(0.07f, 2);
        Mesh cap = Shapes.RoundedCylinder(0.05f, 0.04f, 0.01f, 12, 2);
        Material haloMat = Glow(Lamp);
        // Twenty frames, at depths 0.5, 2.5, 4.5 and so on up to 38.5. The next segment's first
        // frame is at 40.5, so the step of 2 carries on over the joint. For the face at depth 4
        // the nearest frame in front stands at 2.5.
        for (int i = 0; i < (int)(TunnelLength / FrameSpacing); i++)
        {
            // half a step off the metre marks: one frame stands well before each face
            float fz = (i + 0.25f) * FrameSpacing;
            // Two nodes per frame on purpose: the inner one carries the timber and a transition
            // set to deactivate it on exit, the outer one carries PropMiniera, which therefore is
            // not switched off along with the timber it controls.
            var holder = seg.AddChild(
                new Node($"frame {i}") { LocalPosition = new Vector3(0f, 0f, fz) }
            );
            var frame = holder.AddChild(new Node("timber"));
            float postH = PostHeight;
            // The posts stand at x = -0.89 and 0.89. They are 0.16 wide, so their outer sides
            // reach 0.97, a little short of the tunnel's 1.05. Being centred at half their height,
            // they have their feet on the floor.
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                frame
                    .AddChild(
                        new Node("post")
                        {
                            LocalPosition = new Vector3(
                                side * (TunnelWidth * 0.5f - 0.16f),
                                postH * 0.5f,
                                0f
                            ),
                        }
                    )
                    .Add(
                        new MeshRenderer
                        {
                            Mesh = post,
                            SharedMaterial = timber,
                            CastShadows = false,
                        }
                    );
            // The beam's middle is at 2.51 and it is 0.16 thick, so its underside is at 2.43, sunk
            // 0.02 into the 2.45 posts. That overlap hides the joint.
            frame
                .AddChild(new Node("beam") { LocalPosition = new Vector3(0f, postH + 0.06f, 0f) })
                .Add(
                    new MeshRenderer
                    {
                        Mesh = beam,
                        SharedMaterial = timber,
                        CastShadows = false,
                    }
                );
            if (i % 2 == 0)
            {
                // Lanterns hang on even frames and swap sides: frame 0 left, 2 right, 4 left. The
                // pattern repeats every four frames and a segment has twenty, so it carries on
                // into the next one. A lantern has no Light of its own, only glowing glass and a
                // halo.
                float lx = (i % 4 == 0 ? -1f : 1f) * 0.55f;
                var lantern = frame.AddChild(
                    new Node("lantern") { LocalPosition = new Vector3(lx, postH - 0.12f, -0.1f) }
                );
                lantern.Add(
                    new MeshRenderer
                    {
                        Mesh = globe,
                        SharedMaterial = glass,
                        CastShadows = false,
                    }
                );
                lantern
                    .AddChild(new Node("cap") { LocalPosition = new Vector3(0f, 0.08f, 0f) })
                    .Add(
                        new MeshRenderer
                        {
                            Mesh = cap,
                            SharedMaterial = brass,
                            CastShadows = false,
                        }
                    );
                var halo = lantern.AddChild(new Node("halo") { LocalScale = new Vector3(0.5f) });
                halo.Add(
                    new MeshRenderer
                    {
                        Mesh = CanvasRig.Quad(),
                        SharedMaterial = haloMat,
                        CastShadows = false,
                        ReceiveShadows = false,
                    }
                );
            }
            frame.Add(PopTransition());
            holder.Add(new PropMiniera { prop = frame, telecamera = camera });
        }
        return seg;
    }

    static Material LanternGlass()
    {
        Material m = Materials.GlossyPlastic(Color.Hex("#ffe2b0"));
        m.SetColor("_EmissionColor", Lamp * 1.6f);
        return m;
    }

    /// <summary>
    /// Gives a fresh object on each call, so callers can alter the scales, as the hint and the
    /// multiplier do, without touching the others. By default only Y is squashed; a frame's origin
    /// is on the floor, so the timber rises and sinks from its feet. The scale stops at 0.01 rather
    /// than zero.
    /// </summary>
    static Transizione PopTransition()
    {
        var t = new Transizione { disattivaAllUscita = true };
        t.animazioneEntrata.SCALA = true;
        t.animazioneEntrata.scala.scala = new Vector3(1f, 0.01f, 1f);
        t.animazioneEntrata.scala.parametri = new ParametriAnimazione(
            0f,
            0.35f,
            CurvaAnimazione.BackOut()
        );
        t.animazioneUscita.SCALA = true;
        t.animazioneUscita.scala.scala = new Vector3(1f, 0.01f, 1f);
        t.animazioneUscita.scala.parametri = new ParametriAnimazione(
            0f,
            0.2f,
            CurvaAnimazione.Smooth()
        );
        return t;
    }

    // ---------------------------------------------------------------- the faces

    /// <summary>What both faces are made of: one face, a few rocks, the chunks it bursts into, the diamonds.</summary>
    sealed record FaceParts(
        Mesh Face,
        Mesh[] Rocks,
        Mesh Chunk,
        Mesh Gem,
        Material Blue,
        Material Red,
        Material GlowBlue,
        Material GlowRed
    );

    /// <summary>Where the diamonds and rocks of each layout sit on the face (x, y in the face).</summary>
    static readonly Vector2[][] DiamondSpots =
    [
        [new(-0.45f, 0.55f), new(0.4f, 0.2f)],
        [new(-0.55f, 0.75f), new(0.1f, 0.35f), new(0.55f, 0.9f)],
        [new(-0.35f, 0.15f), new(0.5f, 0.6f), new(-0.1f, 1.05f), new(0.15f, -0.2f)],
        [new(-0.6f, 0.4f), new(0.25f, 0.95f), new(0.6f, 0.05f), new(-0.2f, 0.7f), new(0.05f, 0.1f)],
    ];

    /// <summary>
    /// Row for row the same layouts as DiamondSpots, so the two tables must be edited together to
    /// keep lumps and diamonds apart. Values are before LayoutDrop is taken off: (0.1, 0.8) ends up
    /// at y = 0.4 on the wall.
    /// </summary>
    static readonly Vector2[][] RockSpots =
    [
        [new(0.1f, 0.8f), new(-0.7f, -0.1f)],
        [new(-0.3f, -0.05f), new(0.7f, 0.35f)],
        [new(0.7f, 1.1f), new(-0.75f, 0.65f), new(0.35f, 0.2f)],
        [new(-0.5f, 1.05f), new(0.7f, 0.75f)],
    ];

    /// <summary>
    /// Builds one rock face with its burst and its four layouts, and returns the component that
    /// governs them. That component is created before the layouts, because each layout and each
    /// diamond is given a reference to it. The controller field is left for Build to fill.
    /// </summary>
    static PareteMiniera Wall(
        Node root,
        string name,
        float z,
        Material face,
        FaceParts parts,
        int seed
    )
    {
        var wall = root.AddChild(
            new Node(name) { LocalPosition = new Vector3(0f, FloorY + TunnelHeight * 0.5f, z) }
        );
        var faceNode = wall.AddChild(new Node("face"));
        Mesh faceMesh = parts.Face;
        MeshRenderer faceRenderer = faceNode.Add(
            new MeshRenderer
            {
                Mesh = faceMesh,
                SharedMaterial = face,
                CastShadows = false,
            }
        );
        // Set 0.1 in front of the face, on the camera's side, so the pieces and dust start in the
        // open tunnel instead of inside the rock.
        var burst = wall.AddChild(
            new Node("burst") { LocalPosition = new Vector3(0f, 0.2f, -0.1f) }
        );
        ParticleSystem chunks = Chunks(burst, parts.Chunk, seed);
        Effects.Dust(burst, seed + 1).Main.StartSize = MinMaxFloat.Between(0.5f, 0.9f);
        var component = wall.Add(
            new PareteMiniera
            {
                mesh = faceNode,
                meshRendererParete = faceRenderer,
                materialeBaseParete = face,
                particellaEsplosione = chunks,
            }
        );
        for (int l = 0; l < Layouts; l++)
        {
            var layout = wall.AddChild(new Node($"layout {l}"));
            var rocks = layout.AddChild(new Node("rocks"));
            var gems = layout.AddChild(new Node("diamonds"));
            var c = layout.Add(
                new ConformazioneMiniera
                {
                    parete = component,
                    contenitoreRocce = rocks,
                    contenitoreDiamanti = gems,
                }
            );
            int r = 0;
            foreach (Vector2 at in RockSpots[l])
            {
                // The turn is plain arithmetic on the seed, so a wall looks the same in each run.
                // For the front wall, layout 0: rock 0 gives 11 * 37 = 407, or 47 degrees, and
                // rock 1 gives 407 + 113 = 520, or 160 degrees.
                var rock = rocks.AddChild(
                    new Node($"rock {r}")
                    {
                        LocalPosition = new Vector3(at.X, at.Y - LayoutDrop, -0.12f),
                        // the few rock shapes turned every which way, so no two lumps look alike
                        LocalRotation = Rotation.Euler(
                            0f,
                            0f,
                            (seed * 37 + l * 71 + r * 113) % 360
                        ),
                    }
                );
                // The shape also follows from the numbers: front wall, layout 0 takes shape (11 +
                // 0 + 0) % 4 = 3 and then shape 0, so neighbouring lumps in a layout differ. The
                // layout keeps the renderer, not the node.
                c.listaRocce.Add(
                    rock.Add(
                        new MeshRenderer
                        {
                            Mesh = parts.Rocks[(seed + l * 3 + r) % parts.Rocks.Length],
                            SharedMaterial = face,
                            CastShadows = false,
                        }
                    )
                );
                r++;
            }
            int d = 0;
            foreach (Vector2 at in DiamondSpots[l])
            {
                // Diamonds stand 0.04 nearer the camera than the lumps, which keeps them in sight.
                // The tilt runs through -25, -13 and -1 degrees and the sideways turn alternates
                // between -18 and 18, so neighbours catch the light differently.
                var g = gems.AddChild(
                    new Node($"diamond {d}")
                    {
                        LocalPosition = new Vector3(at.X, at.Y - LayoutDrop, -0.16f),
                        LocalRotation = Rotation.Euler(
                            -25f + 12f * (d % 3),
                            18f * ((d % 2) * 2 - 1),
                            9f * d
                        ),
                    }
                );
                var mesh = g.Add(
                    new MeshRenderer
                    {
                        Mesh = parts.Gem,
                        SharedMaterial = parts.Blue,
                        CastShadows = false,
                    }
                );
                // A child of the diamond, so it moves and hides with it, and pushed 0.06 away from
                // the camera so that it shines round the gem's outline rather than over it. The
                // turn depends on both layout and diamond, so the vein picture does not repeat
                // visibly.
                var glow = g.AddChild(
                    new Node("glow")
                    {
                        LocalPosition = new Vector3(0f, 0f, 0.06f),
                        LocalScale = new Vector3(0.62f),
                        LocalRotation = Rotation.Euler(0f, 0f, 47f * (d + l * 3)),
                    }
                );
                glow.Add(
                    new MeshRenderer
                    {
                        Mesh = CanvasRig.Quad(),
                        SharedMaterial = parts.GlowBlue,
                        CastShadows = false,
                        ReceiveShadows = false,
                    }
                );
                // The gem and its halo start out blue; the component is handed both colour pairs,
                // so gem and glow can be changed together. The list keeps the order of the spots.
                c.listaDiamanti.Add(
                    g.Add(
                        new Diamante
                        {
                            parete = component,
                            meshDiamante = mesh,
                            bloom = glow,
                            materialeBlu = parts.Blue,
                            materialeRosso = parts.Red,
                            baglioreBlu = parts.GlowBlue,
                            baglioreRosso = parts.GlowRed,
                        }
                    )
                );
                d++;
            }
            // a face shows only the layout it is generated with
            layout.SetActive(false);
            // Added in layout order, so the position in this list is also the row in the two spot
            // tables.
            component.listaConformazioni.Add(c);
        }
        return component;
    }

    /// <summary>Lumps of the face thrown out towards the camera, tumbling and falling.</summary>
    static ParticleSystem Chunks(Node parent, Mesh chunk, int seed, string name = "chunks")
    {
        var node = parent.AddChild(new Node(name));
        // World space lets pieces already thrown keep their own paths if the wall's node is moved.
        // The system neither starts by itself nor loops, so nothing flies until it is told to
        // play.
        ParticleSystem ps = node.Add(
            new ParticleSystem
            {
                Seed = seed,
                RenderMode = ParticleRenderMode.Mesh,
                ParticleMesh = chunk,
                // its geometry made with the face, not in the frame it bursts
                ReserveGeometry = true,
                SharedMaterial = Materials.Stone(Color.Hex("#8a7664")),
                Main = new MainModule
                {
                    PlayOnAwake = false,
                    Looping = false,
                    SimulationSpace = ParticleSpace.World,
                    Duration = 0.1f,
                    StartLifetime = MinMaxFloat.Between(0.7f, 1.1f),
                    StartSpeed = MinMaxFloat.Between(1.5f, 3.5f),
                    StartSize = MinMaxFloat.Between(0.08f, 0.22f),
                    StartRotation = MinMaxFloat.Between(0f, 360f),
                    GravityModifier = 1.2f,
                    MaxParticles = 40,
                },
                Emission = new EmissionModule { RateOverTime = 0f },
            }
        );
        // The burst is the only source, since the steady rate is 0; its 26 pieces fit under the
        // limit of 40. StrikeChips replaces entry 0 of this list, so there must be a first entry
        // here or that call would throw.
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 26));
        ps.Shape.Type = ShapeType.Cone;
        ps.Shape.Angle = 50f;
        ps.Shape.Radius = 0.9f;
        // The half turn points the cone back along -Z, out of the rock and toward the viewer.
        ps.Shape.Rotation = new Vector3(180f, 0f, 0f);
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = MinMaxFloat.Between(-300f, 300f);
        return ps;
    }

    // ---------------------------------------------------------------- the pickaxes

    /// <summary>A few small chips of stone knocked off by a blow, thrown up and out, falling: the burst's chunks, smaller and fewer.</summary>
    static void StrikeChips(Node sparks, Mesh chip)
    {
        // Starts from a full Chunks system and then overrides it, so whatever is not set again,
        // such as world space, no self-start and the stone material, is inherited; a change in
        // Chunks reaches the chips too.
        ParticleSystem ps = Chunks(sparks, chip, 43, "chips");
        ps.Main.Duration = 0.05f;
        ps.Main.StartLifetime = MinMaxFloat.Between(0.45f, 0.75f);
        ps.Main.StartSpeed = MinMaxFloat.Between(0.7f, 1.6f);
        ps.Main.StartSize = MinMaxFloat.Between(0.012f, 0.03f);
        ps.Main.GravityModifier = 0.9f;
        // Each blow throws 6 chips, so the limit leaves room for four blows' worth in the air at
        // once.
        ps.Main.MaxParticles = 24;
        ps.Emission.Bursts[0] = new ParticleBurst(0f, 6);
        ps.Shape.Angle = 55f;
        ps.Shape.Radius = 0.02f;
        ps.Shape.Rotation = new Vector3(-70f, 0f, 0f);
        ps.RotationOverLifetime.AngularVelocity = MinMaxFloat.Between(-500f, 500f);
    }

    /// <summary>
    /// One tint per pickaxe level, in level order. PickTemplate multiplies each by a warm cream
    /// that keeps red whole and takes most from blue, so the tints come out a little yellower than
    /// written here.
    /// </summary>
    static readonly string[] SparkTints =
    [
        "#ffb060",
        "#ffc46a",
        "#ff9a5a",
        "#ffd86a",
        "#8ff0b8",
        "#a8e8ff",
    ];

    /// <summary>
    /// Builds the one pickaxe that serves as the model. Two empty nodes hold the resting and
    /// striking poses, and a third, starting in the resting pose, carries the visible looks and the
    /// tip, so sparks leave from wherever the head is during a swing.
    /// </summary>
    static Node PickTemplate(Node root)
    {
        var pick = root.AddChild(new Node("pickaxe"));
        var rest = pick.AddChild(
            new Node("rest") { LocalRotation = Rotation.Euler(RestTilt, 0f, 0f) }
        );
        var strike = pick.AddChild(
            new Node("strike") { LocalRotation = Rotation.Euler(StrikeTilt, 0f, 0f) }
        );
        var swing = pick.AddChild(
            new Node("swing") { LocalRotation = Rotation.Euler(RestTilt, 0f, 0f) }
        );
        // At 0.398 the haft is longer than the 0.36 to the head's middle, so it runs on through
        // the head instead of ending at its centre.
        Mesh haft = CrystalMineArt.PickHaft(HandleLength + HeadThickness * 0.95f, HaftRadius);
        // The wrap is given 1.5 times the haft's radius and the band 1.3 times, so both lie over
        // the wood rather than in the same surface, where they would flicker.
        Mesh wrap = CrystalMineArt.PickWrap(
            HandleLength * 0.14f,
            HandleLength * 0.44f,
            HaftRadius,
            HaftRadius * 1.5f
        );
        Mesh head = CrystalMineArt.PickHead(HeadSpan, HeadThickness, 5);
        Mesh band = CrystalMineArt.PickBand(HaftRadius * 1.3f, HeadThickness * 0.45f);
        // A diamond of size 1, so each stud's scale below is directly its radius; the depth is cut
        // to 0.8 to flatten it against the head.
        Mesh stud = CrystalMineArt.Diamond(1f, 6);
        Material ash = Materials.Oak();
        Material walnut = Materials.Walnut();
        var looks = new List<Node>();
        var tip = swing.AddChild(
            new Node("tip") { LocalPosition = new Vector3(0f, HandleLength, 0f) }
        );
        MeshRenderer Part(Node look, string name, Mesh mesh, Material m, Vector3 at) =>
            look.AddChild(new Node(name) { LocalPosition = at })
                .Add(
                    new MeshRenderer
                    {
                        Mesh = mesh,
                        SharedMaterial = m,
                        CastShadows = false,
                    }
                );
        // Levels count from 1 while Heads and the looks list count from 0, hence the level - 1.
        // The meshes are shared between levels; the steel is a new material each time, because
        // colour and finish are written into it. The looks are all left active here.
        for (int level = 1; level <= Piccone.LivelloMassimo; level++)
        {
            CrystalMineArt.PickLook look = CrystalMineArt.Heads[level - 1];
            // the head turned a little about the haft, so its point comes toward the viewer and its form shows
            var lookNode = swing.AddChild(
                new Node($"look {look.Name}") { LocalRotation = Rotation.Euler(0f, HeadTurn, 0f) }
            );
            Part(lookNode, "haft", haft, look.DarkWood ? walnut : ash, Vector3.Zero);
            Part(lookNode, "wrap", wrap, Wrap(look.Wrap, level), Vector3.Zero);
            Material steel = Materials.GlossyPlastic(Color.Hex(look.Colour));
            steel.SetFloat("_Metallic", look.Metal);
            steel.SetFloat("_Smoothness", look.Smooth);
            if (level == Piccone.LivelloMassimo)
                steel.SetColor("_EmissionColor", Color.Hex(look.Colour) * 0.2f);
            var headAt = new Vector3(0f, HandleLength, 0f);
            Part(lookNode, "head", head, steel, headAt);
            // Band and gem are optional: a null colour skips the part. The gold material is only a
            // base whose colour is replaced. The band sits at 0.36 - 0.05 = 0.31, just under the
            // head.
            if (look.Band is { } bandColour)
            {
                Material metal = Materials.Gold();
                metal.Color = Color.Hex(bandColour);
                Part(
                    lookNode,
                    "band",
                    band,
                    metal,
                    new Vector3(0f, HandleLength - HeadThickness * 1.25f, 0f)
                );
            }
            if (look.Gem is { } gemColour)
            {
                Material gem = Gem(Color.Hex(gemColour));
                int k = 0;
                foreach (var (at, radius) in CrystalMineArt.HeadStuds(HeadSpan, HeadThickness))
                    lookNode
                        .AddChild(
                            new Node($"stud {k++}")
                            {
                                LocalPosition = headAt + at,
                                LocalScale = new Vector3(radius, radius, radius * 0.8f),
                            }
                        )
                        .Add(
                            new MeshRenderer
                            {
                                Mesh = stud,
                                SharedMaterial = gem,
                                CastShadows = false,
                            }
                        );
            }
            looks.Add(lookNode);
        }
        // one spark system, white through its life, tinted by its start colour for the level
        ParticleSystem sparks = Effects.Sparks(tip, Color.White, 41);
        // chips of the face fly with the sparks: a child system plays with them
        StrikeChips(sparks.Node, CrystalMineArt.Rock(0.5f, 29, 0));
        // Hangs from the pickaxe itself and not from the swinging part, so the sparkles stay round
        // the upper haft while the head moves. The steady rate is set to 0, so it does not trickle
        // between upgrades.
        ParticleSystem upgrade = Effects.Sparkles(pick, Color.Hex("#ffe7a0"), 33);
        upgrade.Node.LocalPosition = new Vector3(0f, HandleLength * 0.7f, 0f);
        upgrade.Main.StartSize = MinMaxFloat.Between(0.04f, 0.08f);
        upgrade.Shape.Radius = 0.12f;
        upgrade.Emission.RateOverTime = 0f;
        pick.Add(
            new Piccone
            {
                piccone = swing,
                posizioneInizialePiccone = rest,
                posizioneFinalePiccone = strike,
                particellaPiccone = sparks,
                particellaUpgrade = upgrade,
                listaMeshPicconi = looks,
                coloriParticellePicconi =
                [
                    .. SparkTints.Select(t => Color.Hex(t) * Color.Hex("#fff2c8")),
                ],
            }
        );
        return pick;
    }

    // ---------------------------------------------------------------- the interface

    /// <summary>Bold centred text that lets touches through.</summary>
    static Label BoldText(string text, float size, Color colour) =>
        new()
        {
            Text = text,
            FontSize = size,
            Weight = FontWeight.Bold,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
            Color = colour,
            RaycastTarget = false,
        };

    /// <summary>
    /// Returns the label, not its box, because the controller writes the text. The box starts
    /// switched off, and its transition is changed to scale on all axes, so the number swells from
    /// a point instead of unfolding.
    /// </summary>
    static Label Multiplier(Node ui)
    {
        Node box = Widgets.Box(ui, "multiplier", MultiplierAt, new Vector2(260f, 120f));
        var label = box.Add(BoldText("x1", 84f, Color.Hex("#ffe3a3")));
        var t = box.Add(PopTransition());
        t.animazioneEntrata.scala.scala = new Vector3(0.01f);
        t.animazioneUscita.scala.scala = new Vector3(0.01f);
        box.SetActive(false);
        return label;
    }

    static BottoneUpgradeMineRelief UpgradeButton(
        Node ui,
        int i,
        ControllerMineRelief controller,
        List<Texture2D> glyphs,
        AudioClip refused
    )
    {
        // Centres the five buttons on the picture: x runs -216, -108, 0, 108, 216. At 84 px wide
        // they leave gaps of 24 px, and the outer edges reach 258 of the 270 px available.
        float x = (i - 2) * ButtonSpacingPx;
        ToyButton button = Widgets.RoundButton(
            ui,
            $"upgrade {i}",
            glyphs[0],
            new Vector2(x, ButtonY),
            ButtonSize,
            null,
            Color.White,
            0.7f
        );
        Node price = Widgets.Box(ui, $"price {i}", new Vector2(x, PriceY), new Vector2(100f, 34f));
        var label = price.Add(BoldText("0", 24f, Color.Hex("#f4e6cf")));
        // Attached to the button's face, so it follows any movement of it, about 30 px right of
        // and above the middle. It goes to the upgrade component as freccia.
        Node arrow = Widgets.Box(
            button.face!,
            "arrow",
            new Vector2(ButtonSize * 0.36f, ButtonSize * 0.36f),
            new Vector2(30f)
        );
        arrow.Add(
            new Image
            {
                Texture = WidgetPictures.Disc(Color.Hex("#5cc27a"), 30f),
                RaycastTarget = false,
            }
        );
        Node chevron = Widgets.Box(arrow, "chevron", Vector2.Zero, new Vector2(20f));
        // A quarter turn clockwise makes the left-pointing chevron point up.
        chevron.LocalRotation = Rotation.Euler(0f, 0f, -90f);
        chevron.Add(
            new Image
            {
                Texture = Icons.TexturePoints(Icon.ChevronLeft, 20f, Color.White),
                RaycastTarget = false,
            }
        );
        // The prices follow the level index: button 0 starts 30, 65, 145 (30 * 2.2 = 66, rounded
        // to the nearest 5), button 1 starts at 55 (54 before rounding), and the dearest step,
        // button 4's sixth, is 16230. The numbers are worked out once here, so later code reads
        // them from the list.
        var upgrade = button.Node.Add(
            new BottoneUpgradeMineRelief
            {
                controller = controller,
                freccia = arrow,
                scrittaPrezzo = label,
                piccone = i,
                icona = button.icon,
                bottone = button.Node,
                suonoBuzzer = refused,
                listaSprite = glyphs,
                prezziUpgrade = [.. Enumerable.Range(0, 6).Select(l => Price(i, l))],
            }
        );
        // Bound last because the handler belongs to the component, and the component needs the
        // finished button, its icon and its node first.
        button.Pressed.Bind(upgrade.Compra);
        return upgrade;
    }

    // ---------------------------------------------------------------- sounds

    /// <summary>A pick's steel on rock: a short bright knock with grit.</summary>
    static AudioClip Blow(int i) => Sounds.ToolOnStone(0.45f + 0.05f * (i % 3), 60 + i);

    /// <summary>The face giving way: a crack, a rumble and falling rubble.</summary>
    static AudioClip Burst(int i) => Sounds.Rockfall(80 + i);

    /// <summary>Crystals arriving: a small glass bell.</summary>
    static AudioClip Tinkle() => Sounds.Chime(Note.Parse("E6"), ChimeKind.HandBell, 3);

    /// <summary>A pickaxe upgraded: a ringing strike on metal.</summary>
    static AudioClip Upgrade() => Sounds.Impact(SoundMaterial.Metal, 0.45f, 5);

    /// <summary>Too few crystals: a dull wooden knock.</summary>
    static AudioClip Refused() => Sounds.Impact(SoundMaterial.Wood, 0.7f, 9);
}
