using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Play;

/// <summary>
/// A pool table seen from above, its long side running up the screen: green cloth with six
/// leather pockets, rubber cushions, a walnut rail set with pearl sights, fifteen numbered balls
/// racked at the far end and the cue ball at the near end. The shot counter sits above the
/// table. Every wall that a ball can reach is solid up to above the balls, and a lid closes the
/// top, so no shot, however hard, takes a ball off the table.
/// </summary>
public static class PoolTableScene
{
    /// <summary>Ball radius; the playing field is 24 balls wide and 48 long.</summary>
    public const float Raggio = 0.25f;
    public const float MezzaLarghezza = 3f;
    public const float MezzaLunghezza = 6f;

    /// <summary>From the cushion's nose back to the rail.</summary>
    const float Sponda = 0.3f;
    const float Binario = 0.62f;
    const float AltezzaSponda = 0.36f;
    const float AltezzaBinario = 0.5f;

    /// <summary>How far along a side the cushion nose stops short of a corner and of the middle.</summary>
    const float BoccaAngolo = 0.65f;
    const float BoccaCentro = 0.5f;

    /// <summary>The slant of a cushion's end back from its nose, towards the pocket.</summary>
    const float Ganascia = 0.2f;

    const float RaggioBuca = 0.42f;
    const float RaggioTriggerAngolo = 0.14f;
    const float RaggioTriggerCentro = 0.16f;

    /// <summary>The rack's apex and the cue ball's spot, a quarter of the length from each end.</summary>
    const float Piede = MezzaLunghezza / 2f;

    const float AltezzaTavolo = 1.6f;
    const float Riempimento = 0.8f;
    const int StratoTocco = 8;
    static readonly Vector2 PosizioneContatore = new(168f, 436f);

    const int AfterTheBalls = 2400;
    const int AfterAll = 2450;

    static float BordoX => MezzaLarghezza + Sponda;
    static float BordoZ => MezzaLunghezza + Sponda;

    public static Node Build()
    {
        var root = new Node(PoolTableToy.ToyId);
        // The sounds are synthesised side by side on the thread pool while the table is built,
        // the longest first; each is then taken from the cache where the scene asks.
        _ = SoundBank.Prepare([
            Cheers,
            .. Recipes(PocketDrops, PocketDrop),
            .. Recipes(CueHits, CueHit),
            .. Recipes(Clacks, Clack),
            .. Recipes(Thuds, Thud),
        ]);
        Palette palette = Palette.ForToy(PoolTableToy.ToyId);

        // The room's floor lies a table's height below the cloth, which is at y = 0.
        var room = root.AddChild(
            new Node("room") { LocalPosition = new Vector3(0, -AltezzaTavolo, 0) }
        );
        Stage stage = Stage.TopDown(room, palette, 1f);
        Material planks = Materials.OakPlanks();
        // Opaque draws go shader by shader, not nearest first: the floor and the cloth come
        // after what stands on them, so their hidden pixels are skipped instead of shaded.
        planks.RenderQueue = AfterAll;
        stage.SurfaceRenderer!.SharedMaterial = planks;

        Node table = root.AddChild(new Node("table"));
        Vector3[] buche = PocketCentres();
        BuildCloth(table, buche);
        BuildCushions(table);
        BuildRail(table, buche);
        Node[] pockets = BuildPockets(table, buche);
        BuildWalls(table);

        // The balls: the cue ball at the near spot, the rack's apex on the far one.
        Rigidbody[] balls = new Rigidbody[16];
        // About 28 px across on screen: steps of 20 degrees keep the outline round to a fifth
        // of a pixel, and the highlight is lit per pixel, so it stays put as a ball rolls.
        Mesh ball = Shapes.Lathe(new Profile().Arc(Vector2.Zero, Raggio, -90f, 90f, 9), 18);
        balls[0] = BuildBall(table, ball, 0, new Vector3(0, Raggio, -Piede));
        Vector3[] rack = RackPositions();
        for (int i = 0; i < 15; i++)
            balls[RackOrder[i]] = BuildBall(table, ball, RackOrder[i], rack[i]);

        // The touch area over the cue ball, above every ball so none can enter it.
        var touchArea = table.AddChild(
            new Node("touch area")
            {
                Layer = StratoTocco,
                LocalPosition = new Vector3(0, 2.9f * Raggio, -Piede),
                LocalScale = Vector3.One * 2f,
            }
        );
        touchArea.Add(
            new BoxCollider { IsTrigger = true, Size = new Vector3(0.65f, 0.001f, 0.65f) }
        );
        var touchable = touchArea.Add(
            new Touchable { layerMask = 1 << StratoTocco, tocchiMassimiConsentiti = 1 }
        );

        // The ready ring and the trajectory on the cloth, the cue above the balls.
        Node ring = table.AddChild(
            new Node("ready ring") { LocalPosition = new Vector3(0, 0.012f, -Piede) }
        );
        ring.AddChild(new Node("picture") { LocalRotation = Rotation.Euler(90f, 0f, 0f) })
            .Add(
                new SpriteRenderer
                {
                    Sprite = PoolPictures.Ring(),
                    Size = new Vector2(1.05f),
                    DrawMode = SpriteDrawMode.Simple,
                    Color = Color.White.WithAlpha(0.9f),
                }
            );
        Node path = table.AddChild(
            new Node("trajectory") { LocalPosition = new Vector3(0, 0.01f, -Piede) }
        );
        path.SetActive(false);
        path.AddChild(
                new Node("dots")
                {
                    LocalPosition = new Vector3(0, 0, Raggio * 1.6f),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                }
            )
            .Add(
                new SpriteRenderer
                {
                    Sprite = PoolPictures.Path(),
                    Color = Color.White.WithAlpha(0.75f),
                }
            );
        Node cue = BuildCue(table);

        // The catch below the table that sends a lost cue ball back.
        var net = table.AddChild(
            new Node("catch")
            {
                Tag = PallaBiliardoBianca.TagRaccolta,
                LocalPosition = new Vector3(0, -6f, 0),
            }
        );
        net.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(40f, 1f, 40f) });

        stage.Camera.FieldOfView = 60f;
        stage.Pitch = 90f;
        stage.Fill = Riempimento;
        float ox = BordoX + Binario,
            oz = BordoZ + Binario;
        stage.Frame(new Bounds(new Vector3(0, 0, -0.25f), new Vector3(2f * ox, 0.1f, 2f * oz)));
        // The floor takes shadows only round the table's foot, where the table throws them.
        stage.ShadowOnlyWithin(
            new Bounds(
                new Vector3(0, (AltezzaBinario - AltezzaTavolo) * 0.5f, 0),
                new Vector3(2f * ox, AltezzaTavolo + AltezzaBinario, 2f * oz)
            ),
            0.3f
        );

        Node canvas = Widgets.Canvas(root);
        Counter shots = Widgets.Counter(canvas, Icon.Touch, PosizioneContatore, palette.Accent);

        var controller = root.Add(
            new PoolTable
            {
                pallaBianca = balls[0],
                listaPalle = balls[1..],
                triggerPallaBianca = touchArea,
                suonoPallaInBuca = [.. Enumerable.Range(0, PocketDrops).Select(PocketDrop)],
                suonoVittoria = Cheers(),
                suonoColpo = [.. Enumerable.Range(0, CueHits).Select(CueHit)],
                telecamera = stage.Camera,
                scrittaTiri = shots,
                cerchioFeedback = ring,
                traiettoria = path,
                cursore = cue,
            }
        );
        AudioClip[] clacks = [.. Enumerable.Range(0, Clacks).Select(Clack)];
        AudioClip[] thuds = [.. Enumerable.Range(0, Thuds).Select(Thud)];
        for (int i = 0; i < balls.Length; i++)
        {
            Node n = balls[i].Node;
            n.Add(new PallaBiliardo { controller = controller, bianca = i == 0 });
            n.Add(
                new SuonoBiglia
                {
                    numero = i,
                    suoniPalla = clacks,
                    suoniSponda = thuds,
                }
            );
        }
        balls[0].Node.Add(new PallaBiliardoBianca { controller = controller });
        _ = pockets;

        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onBeginDrag.Bind(controller.OnBeginDrag);
        touchable.eventiTocco.onDrag.Bind(controller.OnDrag);
        touchable.eventiTocco.onKeep.Bind(controller.OnKeep);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        return root;
    }

    // ------------------------------------------------------------------ the sounds

    // Each recipe is written once: prepared at the build's top, then taken where it is used.
    const int PocketDrops = 5,
        CueHits = 4,
        Clacks = 6,
        Thuds = 4;

    static AudioClip Cheers() => Sounds.Applause(2.5f, 30);

    static AudioClip PocketDrop(int i) => Sounds.Impact(SoundMaterial.Wood, 0.55f, 20 + i);

    static AudioClip CueHit(int i) => Sounds.Impact(SoundMaterial.Wood, 0.12f, 30 + i);

    static AudioClip Clack(int i) => Sounds.Impact(SoundMaterial.Ceramic, 0.08f, i);

    static AudioClip Thud(int i) => Sounds.Impact(SoundMaterial.Rubber, 0.3f, i);

    static IEnumerable<Func<AudioClip>> Recipes(int count, Func<int, AudioClip> variant) =>
        Enumerable.Range(0, count).Select(i => (Func<AudioClip>)(() => variant(i)));

    // ------------------------------------------------------------------ the layout

    /// <summary>Corner pockets sit just outside the field's corners, side pockets just outside its middle.</summary>
    static Vector3[] PocketCentres()
    {
        const float corner = 0.08f,
            side = 0.16f;
        float x = MezzaLarghezza + corner,
            z = MezzaLunghezza + corner,
            xs = MezzaLarghezza + side;
        return
        [
            new(x, 0, -z),
            new(xs, 0, 0),
            new(x, 0, z),
            new(-x, 0, z),
            new(-xs, 0, 0),
            new(-x, 0, -z),
        ];
    }

    /// <summary>The rack from its apex back, five rows; the 8 in the middle, a solid and a stripe at the back corners.</summary>
    static readonly int[] RackOrder = [1, 10, 2, 3, 8, 11, 12, 4, 13, 5, 6, 14, 7, 15, 9];

    static Vector3[] RackPositions()
    {
        const float gap = 0.004f;
        float d = 2f * Raggio + gap;
        var list = new List<Vector3>();
        for (int row = 0; row < 5; row++)
        for (int k = 0; k <= row; k++)
            list.Add(new Vector3((k - row / 2f) * d, Raggio, Piede + row * d * 0.8660254f));
        return [.. list];
    }

    // ------------------------------------------------------------------ the table

    static Material Felt() => Materials.Felt(Color.Hex("#2d7658"));

    /// <summary>The cloth bed with the pockets cut out of its edge, and the body under it.</summary>
    static void BuildCloth(Node table, Vector3[] buche)
    {
        Contour outline = Contour.Smooth([.. NotchedOutline(buche, RaggioBuca)]);
        Mesh bed = Shapes.Extrude(
            [outline],
            new ExtrudeOptions
            {
                Depth = 0.2f,
                Bevel = 0.005f,
                BevelSegments = 1,
                Center = false,
            }
        );
        var n = table.AddChild(
            new Node("cloth") { LocalPosition = new Vector3(0, -0.1f, 0), LocalRotation = Flat }
        );
        Material felt = Felt();
        felt.RenderQueue = AfterTheBalls;
        // The rail and the apron throw the table's shadow; the cloth only takes them.
        n.Add(
            new MeshRenderer
            {
                Mesh = bed,
                SharedMaterial = felt,
                CastShadows = false,
            }
        );

        var floor = table.AddChild(
            new Node("bed") { Tag = "Untagged", LocalPosition = new Vector3(0, -0.25f, 0) }
        );
        floor.Add(
            new BoxCollider
            {
                Size = new Vector3(2f * BordoX, 0.5f, 2f * BordoZ),
                // The cloth's grip wins over the balls' slick finish, so a struck ball soon rolls.
                Material = new PhysicsMaterial
                {
                    Friction = 0.5f,
                    Bounciness = 0f,
                    FrictionCombine = PhysicsCombine.Maximum,
                },
            }
        );

        // The body: an apron under the rail, open beneath the cloth so the pockets stay deep,
        // and cut round each pocket as the rail is: its wood showed lit inside the holes.
        float ox = BordoX + Binario - 0.1f,
            oz = BordoZ + Binario - 0.1f;
        Contour outer = new(
            [new(-ox, -oz), new(ox, -oz), new(ox, oz), new(-ox, oz)],
            [true, true, true, true]
        );
        Contour inner = Contour
            .Smooth([.. NotchedOutline(buche, RaggioBuca + 0.05f, outward: true)])
            .Reversed();
        Mesh apron = Shapes.Extrude(
            [outer, inner],
            new ExtrudeOptions
            {
                Depth = 1f,
                Bevel = 0.08f,
                BevelSegments = 3,
                Center = false,
            }
        );
        table
            .AddChild(
                new Node("apron") { LocalPosition = new Vector3(0, -0.6f, 0), LocalRotation = Flat }
            )
            .Add(new MeshRenderer { Mesh = apron, SharedMaterial = Materials.Walnut() });
    }

    /// <summary>Lies an outline drawn in (x, z) flat, its extruded front facing up.</summary>
    static readonly Quaternion Flat = Rotation.Euler(90f, 0f, 0f);

    /// <summary>
    /// The rectangle inside the rail, walked anticlockwise, with each pocket's circle bitten
    /// out of it where the two overlap (or, outward, added to it).
    /// </summary>
    static List<Vector2> NotchedOutline(Vector3[] buche, float RaggioBuca, bool outward = false)
    {
        float X = BordoX,
            Z = BordoZ;
        var pts = new List<Vector2>();
        foreach (Vector3 b in buche)
        {
            var c = new Vector2(b.X, b.Z);
            bool corner = MathF.Abs(b.Z) > 1f;
            Vector2 entry,
                exit;
            float sx = MathF.Sign(b.X),
                sz = MathF.Sign(b.Z);
            float onX(float zLine) =>
                c.X - sx * MathF.Sqrt(RaggioBuca * RaggioBuca - (zLine - c.Y) * (zLine - c.Y));
            float onZ(float xLine, float towards) =>
                c.Y + towards * MathF.Sqrt(RaggioBuca * RaggioBuca - (xLine - c.X) * (xLine - c.X));
            if (!corner)
            {
                // Up the right side or down the left one.
                entry = new Vector2(sx * X, onZ(sx * X, -sx));
                exit = new Vector2(sx * X, onZ(sx * X, sx));
            }
            else if (sx * sz < 0)
            {
                // Bottom right or top left: from the end rail onto the side.
                entry = new Vector2(onX(sz * Z), sz * Z);
                exit = new Vector2(sx * X, onZ(sx * X, -sz));
            }
            else
            {
                entry = new Vector2(sx * X, onZ(sx * X, -sz));
                exit = new Vector2(onX(sz * Z), sz * Z);
            }
            float a0 = MathF.Atan2(entry.Y - c.Y, entry.X - c.X);
            float a1 = MathF.Atan2(exit.Y - c.Y, exit.X - c.X);
            // Inward the arc bites the circle out; outward it adds the circle on.
            while (!outward && a1 > a0)
                a1 -= 2f * MathF.PI;
            while (outward && a1 < a0)
                a1 += 2f * MathF.PI;
            // a pocket is some 23 px across on screen
            const int steps = 10;
            for (int i = 0; i <= steps; i++)
            {
                float a = a0 + (a1 - a0) * i / steps;
                pts.Add(c + RaggioBuca * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
        return pts;
    }

    /// <summary>Six rubber cushions in the cloth's colour, their ends slanted back towards the pockets.</summary>
    static void BuildCushions(Node table)
    {
        Material cloth = Felt();
        cloth.Color = cloth.Color.Shade(0.08f);
        var rubber = new PhysicsMaterial { Friction = 0.2f, Bounciness = 0.8f };
        float x = MezzaLarghezza,
            z = MezzaLunghezza;
        // (start, end) of each nose along its side, in the side's own coordinate.
        // Each nose from a to b, which of its ends meet a corner pocket, and the way out.
        (Vector2 a, Vector2 b, bool cornerA, bool cornerB, Vector2 outward)[] noses =
        [
            (new(x, -z + BoccaAngolo), new(x, -BoccaCentro), true, false, Vector2.UnitX),
            (new(x, BoccaCentro), new(x, z - BoccaAngolo), false, true, Vector2.UnitX),
            (new(-x, -z + BoccaAngolo), new(-x, -BoccaCentro), true, false, -Vector2.UnitX),
            (new(-x, BoccaCentro), new(-x, z - BoccaAngolo), false, true, -Vector2.UnitX),
            (new(-x + BoccaAngolo, z), new(x - BoccaAngolo, z), true, true, Vector2.UnitY),
            (new(-x + BoccaAngolo, -z), new(x - BoccaAngolo, -z), true, true, -Vector2.UnitY),
        ];
        int i = 0;
        foreach (var (a, b, cornerA, cornerB, o) in noses)
        {
            Vector2 along = Vector2.Normalize(b - a);
            Vector2 back = o * Sponda;
            // Towards a corner the end slants back into the pocket's throat; at a side pocket
            // it slants away, leaving the pocket's cut clear.
            float ta = cornerA ? Ganascia * 1.5f : -Ganascia * 0.75f,
                tb = cornerB ? Ganascia * 1.5f : -Ganascia * 0.75f;
            Vector2[] quad = [a, b, b + back + along * tb, a + back - along * ta];
            if (SignedArea(quad) < 0)
                Array.Reverse(quad);
            Mesh m = Shapes.Extrude(
                [new Contour(quad, [true, true, true, true])],
                new ExtrudeOptions
                {
                    Depth = AltezzaSponda,
                    Bevel = 0.07f,
                    BevelSegments = 3,
                    Center = false,
                }
            );
            table
                .AddChild(
                    new Node($"cushion {i}")
                    {
                        LocalPosition = new Vector3(0, AltezzaSponda / 2f, 0),
                        LocalRotation = Flat,
                    }
                )
                .Add(new MeshRenderer { Mesh = m, SharedMaterial = cloth });

            // Its solid: the nose's length, from the nose back into the rail, above the balls.
            Vector2 mid = (a + b) / 2f + o * Sponda;
            float length = (b - a).Length() + Ganascia;
            bool alongZ = MathF.Abs(along.Y) > 0.5f;
            var solid = table.AddChild(
                new Node($"cushion solid {i}")
                {
                    Tag = SuonoBiglia.TagSponda,
                    LocalPosition = new Vector3(mid.X, 0.5f, mid.Y),
                }
            );
            solid.Add(
                new BoxCollider
                {
                    Size = alongZ
                        ? new Vector3(2f * Sponda, 1f, length)
                        : new Vector3(length, 1f, 2f * Sponda),
                    Material = rubber,
                }
            );
            i++;
        }
    }

    static float SignedArea(Vector2[] p)
    {
        float s = 0;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i],
                b = p[(i + 1) % p.Length];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s;
    }

    /// <summary>The walnut rail round it all, with pearl sights between the pockets.</summary>
    static void BuildRail(Node table, Vector3[] buche)
    {
        float ix = BordoX,
            iz = BordoZ,
            ox = ix + Binario,
            oz = iz + Binario;
        Contour outer = new(
            [new(-ox, -oz), new(ox, -oz), new(ox, oz), new(-ox, oz)],
            [true, true, true, true]
        );
        // Cut round each pocket, a little wider than the hole in the cloth.
        Contour inner = Contour
            .Smooth([.. NotchedOutline(buche, RaggioBuca + 0.05f, outward: true)])
            .Reversed();
        Mesh rail = Shapes.Extrude(
            [outer, inner],
            new ExtrudeOptions
            {
                Depth = AltezzaBinario,
                Bevel = 0.1f,
                BevelSegments = 3,
                Center = false,
            }
        );
        table
            .AddChild(
                new Node("rail")
                {
                    LocalPosition = new Vector3(0, AltezzaBinario / 2f, 0),
                    LocalRotation = Flat,
                }
            )
            .Add(new MeshRenderer { Mesh = rail, SharedMaterial = Materials.Walnut() });

        // Three sights on each stretch of rail between pockets.
        Mesh sight = Shapes.Extrude(
            [
                new Contour(
                    [new(0, -0.09f), new(0.055f, 0), new(0, 0.09f), new(-0.055f, 0)],
                    [true, true, true, true]
                ),
            ],
            new ExtrudeOptions
            {
                Depth = 0.03f,
                Bevel = 0.012f,
                BevelSegments = 1,
            }
        );
        Material pearl = Materials.Ceramic(Color.Hex("#efe9dc"));
        float mx = ix + Binario * 0.5f,
            mz = iz + Binario * 0.5f;
        var spots = new List<(Vector3 p, bool alongX)>();
        for (int k = 1; k <= 3; k++)
        {
            float fz = MezzaLunghezza * k / 4f;
            float fx = MezzaLarghezza * (k - 2) / 2f;
            foreach (float s in (float[])[-1f, 1f])
            {
                spots.Add((new Vector3(s * mx, 0, fz), false));
                spots.Add((new Vector3(s * mx, 0, -fz), false));
                spots.Add((new Vector3(fx, 0, s * mz), true));
            }
        }
        int n = 0;
        foreach (var (p, alongX) in spots)
            table
                .AddChild(
                    new Node($"sight {n++}")
                    {
                        LocalPosition = p + new Vector3(0, AltezzaBinario + 0.005f, 0),
                        LocalRotation = Flat * Rotation.Euler(0f, 0f, alongX ? 0f : 90f),
                    }
                )
                .Add(
                    new MeshRenderer
                    {
                        Mesh = sight,
                        SharedMaterial = pearl,
                        // flush with the rail: a shadow of them could not be seen
                        CastShadows = false,
                    }
                );
    }

    /// <summary>
    /// Darkens a pocket's inner face by depth: full light at <paramref name="lit"/> and above,
    /// nearly black from <paramref name="shadowed"/> down. Faces wider than
    /// <paramref name="inner"/> are the outside, hidden in the rail, and keep their light.
    /// </summary>
    static void InOmbra(Mesh mesh, float inner, float lit, float shadowed)
    {
        Vector3[] p = mesh.Positions;
        var colors = new Color[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            float r = MathF.Sqrt(p[i].X * p[i].X + p[i].Z * p[i].Z);
            float t =
                r > inner ? 0f : MathX.SmoothStep(0f, 1f, MathX.InverseLerp(lit, shadowed, p[i].Y));
            float k = MathX.Lerp(1f, 0.03f, t);
            colors[i] = new Color(k, k, k);
        }
        mesh.Colors = colors;
    }

    /// <summary>Each pocket: a leather cup over the cut in the rail, and the trigger that takes a ball.</summary>
    static Node[] BuildPockets(Node table, Vector3[] buche)
    {
        // An open wall flush with the cloth, and a floor deep enough to swallow a ball.
        Profile wall = new Profile()
            .Start(RaggioBuca + 0.06f, -0.55f, true)
            .LineTo(RaggioBuca + 0.06f, 0.004f, true)
            .LineTo(RaggioBuca, 0.004f, true)
            .LineTo(RaggioBuca, -0.55f, true);
        Mesh cupMesh = Shapes.Lathe(wall, 24);
        // Seen only through the dark of the hole: a plain disc will do.
        const float floorR = RaggioBuca + 0.05f;
        // Walked outward along its underside, so its top faces up: seen from above, it is drawn.
        Mesh floorMesh = Shapes.Lathe(
            new Profile()
                .Start(0f, -0.02f)
                .LineTo(floorR, -0.02f, true)
                .LineTo(floorR, 0.02f, true)
                .LineTo(0f, 0.02f, true),
            20
        );
        // The leather collar each pocket wears over the rail's cut: a rounded lip round the hole
        // that hides the wood's notch and lines the mouth down into the dark.
        const float lip = 0.09f,
            round = 0.04f,
            collarTop = AltezzaBinario + 0.03f;
        Profile collar = new Profile()
            .Start(RaggioBuca + lip, 0f, true)
            .LineTo(RaggioBuca + lip, collarTop - round)
            .Arc(new Vector2(RaggioBuca + lip - round, collarTop - round), round, 0, 90, 3)
            .LineTo(RaggioBuca + round, collarTop)
            .Arc(new Vector2(RaggioBuca + round, collarTop - round), round, 90, 180, 3);
        // Rings down the mouth, so its shadow deepens smoothly rather than across one face.
        const int rings = 6;
        for (int k = 1; k <= rings; k++)
            collar.LineTo(
                RaggioBuca,
                MathX.Lerp(collarTop - round, -0.14f, (float)k / rings),
                k == rings
            );
        Mesh collarMesh = Shapes.Lathe(collar, 28);
        // Down the mouth the leather falls into shadow, in the mesh's own colours: a lit wall
        // inside would read as a tube rather than a hole.
        float lit = collarTop - round,
            shadowed = 0.16f;
        InOmbra(collarMesh, RaggioBuca + lip - 0.01f, lit, shadowed);
        InOmbra(cupMesh, RaggioBuca + 0.01f, lit, shadowed);
        Material collarLeather = Materials.Rubber(Color.Hex("#2e2420"));
        Material leather = Materials.Rubber(Color.Hex("#2a2320"));
        Material dark = Materials.MattePlastic(Color.Hex("#0c0a09"));
        var nodes = new Node[buche.Length];
        for (int i = 0; i < buche.Length; i++)
        {
            Vector3 b = buche[i];
            Node cup = table.AddChild(new Node($"pocket cup {i}") { LocalPosition = b });
            // Sunk in the cloth, the cups throw no shadow that shows.
            cup.Add(
                new MeshRenderer
                {
                    Mesh = cupMesh,
                    SharedMaterial = leather,
                    CastShadows = false,
                }
            );
            cup.AddChild(new Node("collar"))
                .Add(
                    new MeshRenderer
                    {
                        Mesh = collarMesh,
                        SharedMaterial = collarLeather,
                        CastShadows = false,
                    }
                );
            cup.AddChild(new Node("floor") { LocalPosition = new Vector3(0, -0.14f, 0) })
                .Add(
                    new MeshRenderer
                    {
                        Mesh = floorMesh,
                        SharedMaterial = dark,
                        CastShadows = false,
                        ReceiveShadows = false,
                    }
                );
            // The dark of its depth, just under the cloth: a dropping ball fades into it.
            cup.AddChild(
                    new Node("depth")
                    {
                        LocalPosition = new Vector3(0, -0.06f, 0),
                        LocalRotation = Rotation.Euler(90f, 0f, 0f),
                    }
                )
                .Add(
                    new SpriteRenderer
                    {
                        Sprite = OmbraSprite.Condiviso,
                        DrawMode = SpriteDrawMode.Sliced,
                        Size = new Vector2(2f * RaggioBuca + 0.1f),
                        Color = Color.Hex("#0d0a09").WithAlpha(0.97f),
                    }
                );
            bool corner = MathF.Abs(b.Z) > 1f;
            var trigger = table.AddChild(
                new Node($"pocket {i}") { LocalPosition = b with { Y = Raggio } }
            );
            trigger.Add(
                new SphereCollider
                {
                    IsTrigger = true,
                    Radius = corner ? RaggioTriggerAngolo : RaggioTriggerCentro,
                }
            );
            nodes[i] = trigger;
        }
        return nodes;
    }

    /// <summary>
    /// The solid walls behind the cushions and pockets and the lid over the field: the balls
    /// never touch them in play, but no hit can carry a ball past them.
    /// </summary>
    static void BuildWalls(Node table)
    {
        float ix = BordoX,
            iz = BordoZ,
            t = Binario;
        var wood = new PhysicsMaterial { Friction = 0.2f, Bounciness = 0.6f };
        (Vector3 centre, Vector3 size)[] walls =
        [
            (new(ix + t / 2f, 0.5f, 0), new(t, 1f, 2f * (iz + t))),
            (new(-ix - t / 2f, 0.5f, 0), new(t, 1f, 2f * (iz + t))),
            (new(0, 0.5f, iz + t / 2f), new(2f * (ix + t), 1f, t)),
            (new(0, 0.5f, -iz - t / 2f), new(2f * (ix + t), 1f, t)),
        ];
        for (int i = 0; i < walls.Length; i++)
            table
                .AddChild(
                    new Node($"wall {i}")
                    {
                        Tag = SuonoBiglia.TagSponda,
                        LocalPosition = walls[i].centre,
                    }
                )
                .Add(new BoxCollider { Size = walls[i].size, Material = wood });
        table
            .AddChild(new Node("lid") { LocalPosition = new Vector3(0, 2f * Raggio + 0.1f, 0) })
            .Add(new BoxCollider { Size = new Vector3(2f * (ix + t), 0.1f, 2f * (iz + t)) });
    }

    // ------------------------------------------------------------------ the balls and the cue

    static Rigidbody BuildBall(Node table, Mesh mesh, int number, Vector3 position)
    {
        var n = table.AddChild(new Node($"ball {number}") { LocalPosition = position });
        Material m = Materials.GlossyPlastic(Color.White);
        m.SetTexture("_MainTex", PoolPictures.Ball(number));
        m.SetFloat("_Smoothness", 0.92f);
        // A random turn, so the rack does not show every number the same way up.
        n.LocalRotation = Rotation.Euler(number * 37f % 180f - 90f, number * 71f % 360f, 0f);
        n.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = m });
        n.Add(
            new SphereCollider
            {
                Radius = Raggio,
                Material = new PhysicsMaterial { Friction = 0.08f, Bounciness = 0.92f },
            }
        );
        var body = n.Add(
            new Rigidbody
            {
                Mass = 0.17f,
                Drag = 0.3f,
                AngularDrag = 0.4f,
                Interpolate = true,
            }
        );
        n.Add(new RotolamentoBiglia());
        return body;
    }

    /// <summary>
    /// The cue, lying along +z from just behind the ball: its length is the node's z scale, so
    /// a longer pull draws it further back and longer.
    /// </summary>
    static Node BuildCue(Node table)
    {
        var cue = table.AddChild(
            new Node("cue") { LocalPosition = new Vector3(0, 2f * Raggio + 0.05f, -Piede) }
        );
        cue.SetActive(false);
        // Start, end along the unit length, radius at the start and at the end, material.
        (float s, float e, float r0, float r1, Material m)[] parts =
        [
            (0.10f, 0.115f, 0.04f, 0.041f, Materials.MattePlastic(Color.Hex("#4f74a8"))),
            (0.115f, 0.14f, 0.041f, 0.042f, Materials.Ceramic(Color.Hex("#f3efe6"))),
            (0.14f, 0.62f, 0.042f, 0.058f, Materials.Pine()),
            (0.62f, 0.64f, 0.058f, 0.059f, Materials.Brass()),
            (0.64f, 1f, 0.059f, 0.075f, Materials.Walnut()),
        ];
        var shaft = cue.AddChild(new Node("shaft") { LocalRotation = Rotation.Euler(90f, 0f, 0f) });
        foreach (var (s, e, r0, r1, m) in parts)
        {
            Profile p = new Profile()
                .Start(0f, s)
                .LineTo(r0, s, true)
                .LineTo(r1, e, true)
                .LineTo(0f, e, true);
            shaft
                .AddChild(new Node("part"))
                .Add(new MeshRenderer { Mesh = Shapes.Lathe(p, 20), SharedMaterial = m });
        }
        return cue;
    }
}
