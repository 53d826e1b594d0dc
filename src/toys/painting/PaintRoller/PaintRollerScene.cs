/*
 * Assembles the wall-painting toy in one pass and hands it over as a node tree. Build frames the
 * camera, raises the house, lays a mask canvas over the facing wall, makes the roller with its
 * props and touch plane, then gives the lot to a RulloPittura controller that runs the play. The
 * facing wall's face lies in the plane z = 0 with the viewer on the negative side, so depths in
 * front of it are negative. Openings drives both the visible windows and the shapes drawn on the
 * canvas. Events are bound last, once the controller holds its references.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>
/// A small concrete house on a lawn under a clear sky, a hipped tiled roof over four bare
/// walls with white-framed windows and a wooden door; one wall faces the viewer square on,
/// the next shows round its corner. A loaded paint roller leans on it, its grip towards the
/// viewer; the next-wall button shows at the bottom once the wall is painted.
/// </summary>
public static class PaintRollerScene
{
    // The house: a square of four walls round its middle, their faces above a plinth.
    const float Side = 5.2f;
    /// <summary>
    /// Wall nodes have their origin on the ground, so heights in Openings include this plinth,
    /// while the canvas covers only the face above it. Code going from one to the other must take
    /// Plinth off.
    /// </summary>
    const float Plinth = 0.32f;
    const float Eaves = 3.7f;
    /// <summary>
    /// 3.7 - 0.32 = 3.38. The face mesh, the canvas and the opening offsets share this height, so
    /// they stay in step when Eaves or Plinth changes.
    /// </summary>
    const float FaceHeight = Eaves - Plinth;
    const float RoofRise = 1.45f;
    const float Overhang = 0.45f;

    // The roller: the sleeve's length and radius, how far in front of the wall it runs, and
    // the print of its contact (sleeve length by the flattened nap's depth).
    const float SleeveLength = 1.5f;
    const float SleeveRadius = 0.19f;
    /// <summary>
    /// Must stay a little beyond the sleeve's radius: the nap's tufts swell it to at most 0.19 *
    /// 1.035, about 0.197, so at 0.2 the sleeve just clears the face at z = 0.
    /// </summary>
    const float RollerDepth = -0.2f;
    /// <summary>
    /// In world units, a little shorter than the 1.5 sleeve. With 448 pixels over the 5.2 wall,
    /// about 86 to the unit, the print covers some 126 by 22 pixels.
    /// </summary>
    static readonly Vector2 Print = new(1.46f, 0.26f);

    // The canvas's long side: about the wall's width on screen, so the print's ragged ends keep
    // their streaks.
    const int CanvasPixels = 448;

    // The camera: square on to the facing wall, turned a little so the next wall shows.
    const float Yaw = -16f;
    const float Pitch = 5f;
    const float Fill = 0.82f;

    static readonly Vector2 NextButtonPosition = new(0, -390);
    const float NextButtonSize = 104f;

    /// <summary>A wall's windows and door: centre x, centre height above the ground, size.</summary>
    internal readonly record struct Opening(bool Door, float X, float Y, float W, float H);

    /// <summary>
    /// The first index is the wall's number, shared with the wall renderers and the canvas groups,
    /// so a row moved here moves in both. A door must stand on the plinth: its centre 0.32 + 1.06
    /// less half of 2.12 gives 0.32, the plinth's top, and Door places its step on that footing.
    /// </summary>
    internal static readonly Opening[][] Openings =
    [
        [new(true, -1.2f, Plinth + 1.06f, 0.95f, 2.12f), new(false, 1.1f, 2.15f, 1.3f, 1.1f)],
        [new(false, -1.25f, 2.15f, 1.05f, 1.1f), new(false, 1.25f, 2.15f, 1.05f, 1.1f)],
        [new(false, 0f, 2.15f, 1.9f, 1.1f)],
        [new(false, -1.1f, 2.15f, 1.1f, 1.1f), new(false, 1.45f, 2.45f, 0.7f, 0.55f)],
    ];

    /// <summary>
    /// Besides the visible frame, this widens the opening's shape on the canvas by 0.12 in all,
    /// 0.06 a side: a 1.3 by 1.1 window masks 1.42 by 1.22.
    /// </summary>
    const float FrameBand = 0.12f;
    const float FrameDepth = 0.12f;

    // The paints, muted and clear, in the order the walls take them.
    static readonly Color[] Colours =
    [
        Color.Hex("#e9a07a"),
        Color.Hex("#7fb3c9"),
        Color.Hex("#e8cf7a"),
        Color.Hex("#9cc49a"),
        Color.Hex("#c99ac0"),
    ];

    /// <summary>
    /// The seed goes untouched to the controller, null included; the fixed seeds used for sounds,
    /// print and spatter don't depend on it.
    /// </summary>
    public static Node Build(int? seed = null)
    {
        var root = new Node(PaintRollerToy.ToyId);
        // The same sound calls, with the same arguments, come again below for the rolling loop and
        // the controller's clips; change both places together. The result is discarded, so nothing
        // here waits for it.
        _ = SoundBank.Prepare([
            () => Sounds.PaintRoll(3).Clip,
            () => Sounds.WithRoom(Sounds.Whoosh(0.4f, 5), 0.2f, 0.5f),
            .. Enumerable.Range(0, 5).Select(i => (Func<AudioClip>)(() => Sounds.PaintSpatter(i))),
        ]);
        Palette palette = Palette.ForToy(PaintRollerToy.ToyId);

        Material lawn = Materials.Felt(Color.Hex("#86a56c"));
        lawn.RenderQueue = 2450;
        Stage stage = Stage.Outdoors(root, lawn, palette, 1f);
        stage.Pitch = Pitch;
        stage.Fill = Fill;
        // x is shifted 0.38 off the wall's middle, and the height is half of 3.7 + 0.65, about
        // 2.18, so a little under half the roof counts towards the middle of the view.
        var centre = new Vector3(0.38f, (Eaves + RoofRise * 0.45f) * 0.5f, 0);
        // The box is 5.8 wide and only 0.1 high and deep, so the framing follows the wall's width
        // and not the roof's height.
        stage.Frame(new Bounds(centre, new Vector3(Side + 0.6f, 0.1f, 0.1f)));
        // turn the view about the facing wall's middle
        Vector3 fromCentre = stage.CameraNode.Position - centre;
        // Needs the position that Frame has just set. Turning the offset about the vertical keeps
        // the camera's distance and height; the drop of 0.6 comes after the turn.
        stage.CameraNode.Position =
            centre
            + Vector3.Transform(fromCentre, Rotation.Euler(0f, Yaw, 0f))
            + new Vector3(0, -0.6f, 0);
        // Comes after the move, since the direction depends on where the camera stands. The aim
        // drops 0.45 against the camera's 0.6, so the view tilts down slightly less than before.
        stage.CameraNode.LookAt(centre + new Vector3(0, -0.45f, 0), Vector3.UnitY);
        stage.Look.ShadowDistance = 30f;
        stage.Look.Apply();

        // The house, its middle behind the facing wall.
        Node house = root.AddChild(
            new Node("house") { LocalPosition = new Vector3(0, 0, Side * 0.5f) }
        );
        Material concrete = Materials.Concrete(Color.Hex("#d8d4cc"));
        // The repeats follow the face's size, about 2.4 across and 2.1 up, so the grain keeps its
        // scale if the house is resized.
        concrete.SetTextureScale("_MainTex", new Vector2(Side / 2.2f, FaceHeight / 1.6f));
        Material paintable = Materials.PaintCoat(concrete, Colours[0]);
        Material painted = Materials.PaintCoat(concrete, Colours[0]);
        // the coat being rolled is wet and catches the sun; finished walls have dried duller
        paintable.SetFloat("_PaintSmoothness", 0.68f);
        // Two coats over one concrete let the wall in work and the finished walls differ in gloss
        // and colour. Both begin in the first paint and are handed to the controller.
        painted.SetFloat("_PaintSmoothness", 0.36f);
        Material plinth = Materials.Concrete(Color.Hex("#9c978e"));
        plinth.SetTextureScale("_MainTex", new Vector2(4f, 0.4f));
        Material trim = WindowWashingArt.Trim(Color.Hex("#f3f0e8"));
        Material glass = new(Materials.Shader, "window glass") { Color = Color.Hex("#2e3b45") };
        glass.SetFloat("_Smoothness", 0.93f);
        Material door = Materials.Oak();
        door.Color = new Color(0.78f, 0.62f, 0.5f);
        Mesh face = WindowWashingArt.Pane(new Vector2(Side, FaceHeight));

        var walls = new MeshRenderer[4];
        for (int k = 0; k < 4; k++)
        {
            // One turn serves both position and facing, so in each wall's own space -z points out
            // of the house. Wall 0 lands at z = 2.6 - 2.6 = 0, facing the viewer, and windows and
            // doors can be built alike on any wall.
            Quaternion turn = Rotation.Euler(0f, -90f * k, 0f);
            Node wall = house.AddChild(
                new Node($"wall {k}")
                {
                    LocalPosition = Vector3.Transform(new Vector3(0, 0, -Side * 0.5f), turn),
                    LocalRotation = turn,
                }
            );
            // The centre stands at 0.32 + 1.69 = 2.01 above the ground. The renderers are kept in
            // wall order so the controller can change their materials.
            walls[k] = MeshPart
                .Add(wall, "face", face, concrete, new Vector3(0, Plinth + FaceHeight * 0.5f, 0))
                .Get<MeshRenderer>()!;
            foreach (Opening o in Openings[k])
                if (o.Door)
                    Door(wall, o, trim, door);
                else
                    Window(wall, o, trim, glass);
        }
        Mesh post = Shapes.RoundedBox(new Vector3(0.3f, Eaves, 0.3f), 0.05f, 3);
        for (int k = 0; k < 4; k++)
        {
            // Goes round the square from the front left: (-,-), (+,-), (+,+), (-,+).
            float sx = k is 0 or 3 ? -1f : 1f,
                sz = k < 2 ? -1f : 1f;
            // Pushed out 0.04 past the wall planes, so the 0.3 post straddles the edge where two
            // faces meet and stands 0.19 proud of them.
            float h = Side * 0.5f + 0.04f;
            MeshPart.Add(
                house,
                $"corner {k}",
                post,
                concrete,
                new Vector3(sx * h, Eaves * 0.5f, sz * h)
            );
        }
        MeshPart.Add(
            house,
            "plinth",
            Shapes.RoundedBox(new Vector3(Side + 0.2f, Plinth, Side + 0.2f), 0.05f, 3),
            plinth,
            new Vector3(0, Plinth * 0.5f, 0)
        );
        float eave = Side * 0.5f + Overhang;
        // The slab runs from 3.68 to 3.92, overlapping the wall tops at 3.7 by 0.02 so no gap
        // shows, and its top is the height at which the roof is set.
        MeshPart.Add(
            house,
            "eaves",
            Shapes.RoundedBox(new Vector3(eave * 2f, 0.24f, eave * 2f), 0.06f, 3),
            trim,
            new Vector3(0, Eaves + 0.1f, 0)
        );
        Material shingles = WindowWashingArt.Shingles(Color.Hex("#8a5a4c"));
        shingles.SetTextureScale("_MainTex", new Vector2(3f, 3f));
        MeshPart.Add(
            house,
            "roof",
            WindowWashingArt.Roof(eave + 0.05f, RoofRise),
            shingles,
            new Vector3(0, Eaves + 0.22f, 0)
        );

        // The canvas on the facing wall's face; it stays as the house turns under it.
        CanvasRig rig = CanvasRig.Build(
            root,
            new Vector2(Side, FaceHeight),
            CanvasMode.Mask,
            CanvasPixels,
            null,
            "paint"
        );
        // The same centre as the wall's face, 2.01 up, so a point in the rig's space is a point
        // measured from the middle of the face.
        rig.Root.LocalPosition = new Vector3(0, Plinth + FaceHeight * 0.5f, 0);
        // The opening and print quads are ordinary nodes lying on the wall; the view's camera must
        // skip their layer or they would show over the house.
        CanvasRig.HideBrushesFrom(stage.Camera);
        // One group for each wall, stacked in the same place over the one canvas. None is switched
        // off here; the controller gets them in wall order.
        var openings = new Node[4];
        var mask = new Material("Unlit")
        {
            Color = Color.White,
            DepthTest = false,
            DepthWrite = false,
            RenderQueue = 3000,
        };
        for (int k = 0; k < 4; k++)
        {
            openings[k] = rig.Root.AddChild(
                new Node($"openings {k}") { Layer = CanvasRig.BrushLayer }
            );
            foreach (Opening o in Openings[k])
            {
                // Changes a height above the ground into one from the canvas's middle: the door's
                // 1.38 - 0.32 - 1.69 = -0.63. The size is carried by the scale, so the quad itself
                // is shared by every opening.
                var q = openings[k]
                    .AddChild(
                        new Node("opening")
                        {
                            Layer = CanvasRig.BrushLayer,
                            LocalPosition = new Vector3(o.X, o.Y - Plinth - FaceHeight * 0.5f, 0),
                            LocalScale = new Vector3(o.W + FrameBand, o.H + FrameBand, 1f),
                        }
                    );
                q.Add(
                    new MeshRenderer
                    {
                        Mesh = CanvasRig.Quad(),
                        SharedMaterial = mask,
                        CastShadows = false,
                        ReceiveShadows = false,
                    }
                );
            }
        }

        Node printNode = rig.Root.AddChild(
            new Node("roller print") { Layer = CanvasRig.BrushLayer }
        );
        var printMaterial = new Material("Unlit")
        {
            Blend = BlendMode.Alpha,
            DepthTest = false,
            DepthWrite = false,
            RenderQueue = 3000,
            Cull = CullMode.Off,
            Color = Color.White,
        };
        printMaterial.MainTexture = RulloTela.Punta(5);
        printNode.Add(
            new MeshRenderer
            {
                SharedMaterial = printMaterial,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
        // Shares the node with the renderer above, which is given a material but no mesh. Its size
        // is in the canvas's own units, with the rig's root as reference.
        RulloTela print = printNode.Add(new RulloTela { tela = rig.Root, impronta = Print });

        // The roller, resting low on the wall's left.
        (Node roller, Node sleeve, Material nap, Material caps) = Roller(root, palette);
        roller.Position = new Vector3(-0.9f, 1.55f, RollerDepth);
        // Must follow Roller, because the emitter is hung on the sleeve's parent.
        ParticleSystem spatter = Spatter(sleeve);
        // Props takes the very material of the roller's caps, so recolouring that one material
        // also recolours the paint in tray and tin.
        Props(root, caps, palette);
        RubLoop roll = RubLoop.On(roller, Sounds.PaintRoll(3), 4f, 1f);

        // Where fingers work: a plane over the whole view, at the roller's depth.
        Node touchArea = root.AddChild(
            new Node("touch area") { LocalPosition = new Vector3(0, Eaves * 0.5f, RollerDepth) }
        );
        // Far larger than the 5.2 wall, so a finger that strays past its edge still hits the
        // plane. Being at the roller's depth, a hit gives a point the roller can go to without a
        // shift from perspective.
        touchArea.Add(new BoxCollider { Size = new Vector3(16f, 14f, 0.02f) });
        // One touch at a time, as there is only one roller.
        var touchable = touchArea.Add(
            new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
        );

        Node canvas = Widgets.Canvas(root);
        ToyButton next = Widgets.RoundButton(
            canvas,
            Icon.ChevronRight,
            NextButtonPosition,
            NextButtonSize,
            palette.Accent
        );
        Transizione nextShow = next.Node.Add(WindowWashingScene.Pop(0.3f));
        // Starts hidden; the controller holds its transition and brings it in.
        next.Node.SetActive(false);

        // Half the sleeve. The limits below let the roller's centre go half of this, 0.375, past
        // the wall's sides, to x = 2.975 either way: there the sleeve still covers the last 0.375
        // of the wall, so the edges can be painted.
        float reach = SleeveLength * 0.5f;
        var controller = root.Add(
            new RulloPittura
            {
                colori = Colours,
                pareti = walls,
                bottoneMuroSuccessivo = nextShow,
                scriptCheDisegna = rig.Canvas,
                materialeRulloBase = caps,
                materialeRulloPeloso = nap,
                particelleVernice = spatter,
                rullo = roller,
                rulloGirevole = sleeve,
                materialeCemento = concrete,
                materialeDipinto = painted,
                materialeMuroDaDipingere = paintable,
                fabbricato = house,
                seme = seed,
                pennello = print,
                aperture = openings,
                limiteMin = new Vector2(-Side * 0.5f - reach * 0.5f, Plinth - 0.05f),
                limiteMax = new Vector2(Side * 0.5f + reach * 0.5f, Eaves + 0.05f),
                rotolio = roll,
                suoniSchizzi = [.. Enumerable.Range(0, 5).Select(i => Sounds.PaintSpatter(i))],
                suoniGirata = [Sounds.WithRoom(Sounds.Whoosh(0.4f, 5), 0.2f, 0.5f)],
            }
        );
        // The controller sets itself up when the canvas reports that it is ready, so this is bound
        // only after the controller has its walls, materials and print.
        rig.Canvas.eventoInizializzato.Bind(controller.Inizializza);
        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onKeep.Bind(controller.OnKeep);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        next.Pressed.Bind(controller.CambiaMuro);
        return root;
    }

    // ------------------------------------------------------------------ the roller

    static (Node Roller, Node Sleeve, Material Nap, Material Caps) Roller(
        Node root,
        Palette palette
    )
    {
        // Nap and caps hang from the sleeve and spin with it; wires and grip hang from the roller
        // and only travel. A part put under the wrong node would turn when it shouldn't.
        Node roller = root.AddChild(new Node("roller"));
        Node sleeve = roller.AddChild(new Node("sleeve"));
        Material nap = Materials.Felt(Colours[0]);
        nap.SetTextureScale("_MainTex", new Vector2(2f, 2f));
        Material caps = Materials.GlossyPlastic(Colours[0]);
        MeshPart.Add(
            sleeve,
            "nap",
            PaintRollerArt.Sleeve(SleeveLength, SleeveRadius),
            nap,
            Vector3.Zero
        );
        Mesh cap = PaintRollerArt.Cap(SleeveRadius * 0.62f, 0.05f);
        // Centres the 0.05 cap 0.005 beyond the sleeve's end, so it is nearly half sunk in the nap
        // and leaves no slit.
        float capX = SleeveLength * 0.5f + 0.005f;
        MeshPart.Add(sleeve, "cap L", cap, caps, new Vector3(-capX, 0, 0));
        MeshPart.Add(sleeve, "cap R", cap, caps, new Vector3(capX, 0, 0));

        // the frame: the axle out of the right cap, bent down and in to the grip
        Material steel = Materials.Steel(false);
        const float Wire = 0.022f;
        float ax = capX + 0.1f;
        // The axle starts 0.02 inside the cap's centre, so its round end is hidden in the cap.
        var a = new Vector3(capX - 0.02f, 0, 0);
        var b = new Vector3(ax, 0, 0);
        var c = new Vector3(ax, -0.42f, -0.12f);
        var d = new Vector3(0.22f, -0.72f, -0.3f);
        var e = new Vector3(0.22f, -0.88f, -0.38f);
        // Neighbouring bars share an end point, and Wire rounds each bar's ends about its points,
        // so the bends close without joints. The meshes are already in the roller's space, hence
        // the zero offset.
        foreach (
            (Vector3 from, Vector3 to) in (ReadOnlySpan<(Vector3, Vector3)>)
                [(a, b), (b, c), (c, d), (d, e)]
        )
            MeshPart.Add(roller, "wire", PaintRollerArt.Wire(from, to, Wire), steel, Vector3.Zero);
        Material grip = Materials.GlossyPlastic(
            Colors.Mix(palette.Accent, Color.Hex("#3b3f46"), 0.35f)
        );
        // The grip's mesh has its origin at its top, so placing it at e joins it to the end of the
        // last bar.
        Node handle = MeshPart.Add(roller, "grip", PaintRollerArt.Grip(0.62f, 0.055f), grip, e);
        handle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f);
        return (roller, sleeve, nap, caps);
    }

    // The tray the roller was loaded from, on the lawn, and the tin beside the house; their
    // paint is the roller's own glossy colour.
    static void Props(Node root, Material paint, Palette palette)
    {
        Material tin = Materials.Steel(true);
        Material plastic = Materials.MattePlastic(Color.Hex("#d9d6cf"));
        Node tray = root.AddChild(
            new Node("tray")
            {
                LocalPosition = new Vector3(0.75f, 0f, -4.6f),
                LocalScale = new Vector3(1.7f),
                LocalRotation = Rotation.Euler(0f, -20f, 0f),
            }
        );
        MeshPart.Add(
            tray,
            "body",
            Shapes.RoundedBox(new Vector3(1.2f, 0.12f, 0.8f), 0.04f, 3),
            plastic,
            new Vector3(0, 0.06f, 0)
        );
        // Spans 0.105 to 0.145 in height against the body's top at 0.12, so 0.025 of paint shows.
        // It covers the tray from z = -0.02 back towards the house, and the ribs begin in front of
        // it.
        MeshPart.Add(
            tray,
            "paint",
            Shapes.RoundedBox(new Vector3(1.05f, 0.04f, 0.36f), 0.015f, 2),
            paint,
            new Vector3(0, 0.125f, 0.16f)
        );
        Mesh rib = Shapes.RoundedBox(new Vector3(1.02f, 0.025f, 0.035f), 0.01f, 2);
        for (int i = 0; i < 4; i++)
            MeshPart.Add(tray, "rib", rib, plastic, new Vector3(0, 0.13f, -0.07f - i * 0.075f));

        // stepping stones from the door's step out across the lawn
        Material stone = Materials.Concrete(Color.Hex("#e2ddd3"));
        Mesh slab = Shapes.RoundedBox(new Vector3(0.8f, 0.08f, 0.55f), 0.06f, 3);
        // The first stone shares the door's x of -1.2 on wall 0. They belong to the root, not the
        // house, so they stay put when the house turns. Each steps 0.2 right and 0.85 nearer, and
        // the turns run 9, 2, -5, -12 degrees so the row looks hand laid.
        for (int i = 0; i < 4; i++)
        {
            Node step = MeshPart.Add(
                root,
                "stepping stone",
                slab,
                stone,
                new Vector3(-1.2f + 0.2f * i, 0.02f, -0.85f - i * 0.85f)
            );
            step.LocalRotation = Rotation.Euler(0f, 9f - 7f * i, 0f);
        }

        Node can = root.AddChild(
            new Node("tin")
            {
                LocalPosition = new Vector3(2.3f, 0f, -4.4f),
                LocalScale = new Vector3(1.5f),
            }
        );
        MeshPart.Add(
            can,
            "body",
            Shapes.RoundedCylinder(0.3f, 0.56f, 0.03f, 20, 2),
            tin,
            new Vector3(0, 0.28f, 0)
        );
        // Its radius is 0.005 more than the body's, which keeps the two surfaces from flickering
        // through one another.
        MeshPart.Add(
            can,
            "label",
            Shapes.RoundedCylinder(0.305f, 0.3f, 0.01f, 20, 1),
            Materials.Paper(Colors.Mix(palette.Accent, Color.White, 0.35f)),
            new Vector3(0, 0.26f, 0)
        );
        // Narrower than the body, leaving a steel rim of 0.04, and its top stands 0.015 above the
        // body's so the colour shows from the side.
        MeshPart.Add(
            can,
            "paint",
            Shapes.RoundedCylinder(0.26f, 0.02f, 0.008f, 20, 1),
            paint,
            new Vector3(0, 0.565f, 0)
        );
        Node lid = MeshPart.Add(
            can,
            "lid",
            Shapes.RoundedCylinder(0.31f, 0.03f, 0.012f, 20, 1),
            tin,
            new Vector3(0.46f, 0.2f, 0.1f)
        );
        lid.LocalRotation = Rotation.Euler(0f, 0f, 72f);
    }

    // Drops flung off the sleeve as it turns: a few for each unit rolled, falling away.
    static ParticleSystem Spatter(Node sleeve)
    {
        // Uses the runtime's shared effect materials if the sleeve is already attached to a
        // runtime that has them, otherwise makes its own, so the scene can also be built detached.
        var fx = sleeve.Runtime?.Service<FxMaterials>() ?? new FxMaterials();
        // Hung beside the sleeve, not under it, so the emitter travels with the roller but doesn't
        // spin.
        Node n = sleeve.Parent!.AddChild(new Node("spatter"));
        // Drops come from distance alone: 5 for each unit travelled, so a stroke of 2 units sheds
        // about 10 and a still roller none. World space leaves them where they were flung while
        // the roller moves on.
        var ps = n.Add(
            new ParticleSystem
            {
                Seed = 23,
                Texture = EffectTextures.SoftDisc,
                SharedMaterial = fx.Sprite,
                Main = new MainModule
                {
                    PlayOnAwake = true,
                    Looping = true,
                    SimulationSpace = ParticleSpace.World,
                },
                Emission = new EmissionModule { RateOverTime = 0f, RateOverDistance = 5f },
            }
        );
        MainModule main = ps.Main;
        main.StartLifetime = MinMaxFloat.Between(0.25f, 0.45f);
        main.StartSpeed = MinMaxFloat.Between(0.6f, 1.6f);
        main.StartSize = MinMaxFloat.Between(0.025f, 0.06f);
        main.GravityModifier = 1f;
        // With lives of at most 0.45 s and 5 drops a unit, the cap is met only above some 27 units
        // a second.
        main.MaxParticles = 60;
        ps.Shape.Type = ShapeType.Sphere;
        ps.Shape.Radius = SleeveRadius;
        ps.ColorOverLifetime.Enabled = true;
        // Opaque for the first 80% of a drop's life, then fading out, so drops don't vanish
        // abruptly.
        ps.ColorOverLifetime.Gradient = new Gradient
        {
            AlphaKeys = [(0f, 1f), (0.8f, 1f), (1f, 0f)],
        };
        return ps;
    }

    // ------------------------------------------------------------------ windows and door

    static void Window(Node wall, Opening o, Material trim, Material glass)
    {
        // The wall isn't cut: the window is laid on the solid face, with its parts set at small
        // negative z to stand out from it.
        var size = new Vector2(o.W, o.H);
        Node w = wall.AddChild(new Node("window") { LocalPosition = new Vector3(o.X, o.Y, 0) });
        MeshPart.Add(
            w,
            "frame",
            WindowWashingArt.WindowFrame(size, FrameBand, FrameDepth),
            trim,
            new Vector3(0, 0, -FrameDepth * 0.5f)
        );
        // Lifted 0.01 off the face, as two surfaces in one plane would flicker.
        MeshPart.Add(w, "pane", WindowWashingArt.Pane(size), glass, new Vector3(0, 0, -0.01f));
        // a glazing bar across the middle
        MeshPart.Add(
            w,
            "bar",
            Shapes.RoundedBox(new Vector3(0.05f, o.H, 0.05f), 0.015f, 2),
            trim,
            new Vector3(0, 0, -0.04f)
        );
        // Wider than the framed window by 0.1 a side, with its back on the wall. Its top comes
        // 0.015 above the frame's lower edge, so no slit shows between them.
        MeshPart.Add(
            w,
            "sill",
            Shapes.RoundedBox(new Vector3(o.W + FrameBand * 2f + 0.2f, 0.09f, 0.26f), 0.03f, 3),
            trim,
            new Vector3(0, -o.H * 0.5f - FrameBand - 0.03f, -0.13f)
        );
    }

    static void Door(Node wall, Opening o, Material trim, Material wood)
    {
        Node d = wall.AddChild(new Node("door") { LocalPosition = new Vector3(o.X, o.Y, 0) });
        var size = new Vector2(o.W, o.H);
        MeshPart.Add(
            d,
            "frame",
            WindowWashingArt.WindowFrame(size, FrameBand, FrameDepth),
            trim,
            new Vector3(0, 0, -FrameDepth * 0.5f)
        );
        // Its front is at z = -0.04, with the back sunk 0.02 into the wall; the panels and knob
        // are set from that front.
        MeshPart.Add(
            d,
            "leaf",
            Shapes.RoundedBox(new Vector3(o.W, o.H, 0.06f), 0.02f, 2),
            wood,
            new Vector3(0, 0, -0.01f)
        );
        // two raised panels, and the knob
        Mesh panel = Shapes.RoundedBox(new Vector3(o.W * 0.62f, o.H * 0.32f, 0.04f), 0.03f, 3);
        // The two panels leave a gap of about 0.2 for the 2.12 door, and the knob, at -0.05, sits
        // at the height of that gap.
        MeshPart.Add(d, "panel top", panel, wood, new Vector3(0, o.H * 0.2f, -0.05f));
        MeshPart.Add(d, "panel low", panel, wood, new Vector3(0, -o.H * 0.22f, -0.05f));
        MeshPart.Add(
            d,
            "knob",
            Shapes.Sphere(0.045f, 8),
            Materials.Brass(),
            new Vector3(o.W * 0.36f, -0.05f, -0.08f)
        );
        // Goes from the door's centre down to its foot, then down the plinth, then up half the
        // step's height: 1.38 - 1.06 - 0.32 + 0.07 = 0.07, so the 0.14 slab rests on the ground.
        // This holds only for a door whose foot is at the plinth's top.
        MeshPart.Add(
            d,
            "step",
            Shapes.RoundedBox(new Vector3(o.W + 0.5f, 0.14f, 0.5f), 0.04f, 3),
            Materials.Concrete(Color.Hex("#a6a097")),
            new Vector3(0, -o.H * 0.5f - Plinth + 0.07f, -0.2f)
        );
    }
}
