/*
 * Builds the whole table in code as a tree of nodes and returns its root. Build sets up a wall
 * stage, hangs one table node in front of it and passes that node to the helpers, which add
 * meshes, colliders and bodies in the table's own units, with x = 0 on the centre line and
 * negative z towards the viewer. The constants at the top are shared by drawing, physics and
 * print, so moving one moves all that must line up with it. The helpers hand back the joints, ball
 * and text that play needs, and Build gives them to a Pinball component last. Bumpers, target and
 * shake trigger are linked to that component only once it exists.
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

namespace Serevik.Toys.Play;

/// <summary>
/// A bright pinball table standing square to the viewer: a glossy cabinet with a round top,
/// three mushroom bumpers high up, a gold star target that wanders between five spots, two
/// lane guides feeding the flippers at the bottom, a chrome ball with a fading trail and the
/// score above it all.
/// </summary>
public static class PinballScene
{
    /// <summary>Half the playfield's inner width; its round top has this radius.</summary>
    const float MezzaLarghezza = 8.4f;
    /// <summary>
    /// The board ends half a unit below this, at -16.5, and the side walls run on to -19. No
    /// collider closes the bottom, so a missed ball falls out.
    /// </summary>
    const float Fondo = -16f;
    /// <summary>
    /// Height where the straight sides end and the half circle begins. The inner top is therefore
    /// 7.6 + 8.4 = 16, which the scoreboard's base has to follow by hand.
    /// </summary>
    const float CentroArco = 7.6f;
    /// <summary>
    /// Width of the cabinet's frame outside the playfield, giving an outer half width of 9.3.
    /// </summary>
    const float Cornice = 0.9f;
    /// <summary>
    /// Used for the ball's mesh and collider, and also to set the board far enough back for the
    /// ball to clear it.
    /// </summary>
    const float RaggioPallina = 0.55f;

    /// <summary>How far the ball's plane stands in front of the wall.</summary>
    const float Profondita = 2.5f;

    /// <summary>
    /// Measured from the centre of the pivot's round end to the centre of the tip's. At rest the
    /// tip centres stand at x = ±(4.4 - 3.7 cos 28°), about ±1.13, which leaves a gap of some 1.67
    /// between the tips for a ball 1.1 wide.
    /// </summary>
    const float LunghezzaBraccio = 3.7f;
    const float RaggioPerno = 0.55f;
    const float RaggioPunta = 0.3f;
    /// <summary>
    /// Only the left pivot is stored; the right one is its mirror in x. The lane guides and the
    /// printed lamps and drain are placed from it too.
    /// </summary>
    static readonly Vector2 PernoSx = new(-4.4f, -11.5f);

    /// <summary>Flipper travel from its resting slant, degrees.</summary>
    const float Riposo = -28f;
    /// <summary>
    /// Added to the resting slant, so a raised flipper stands at -28 + 55 = 27 degrees, nearly the
    /// mirror of its rest.
    /// </summary>
    const float Corsa = 55f;
    /// <summary>
    /// Radius of the solid post. The trigger, cap, chrome ring and printed ring are all sized from
    /// it.
    /// </summary>
    const float RaggioBumper = 1.3f;
    /// <summary>
    /// The print centres its rays on the average of the first three entries, so this list must not
    /// get shorter than three.
    /// </summary>
    static readonly Vector2[] Bumpers = [new(-3.5f, 5.5f), new(3.5f, 5.5f), new(0f, 9.2f)];
    /// <summary>
    /// The target starts on the first of these, and the whole list goes to Pinball as nodes.
    /// </summary>
    static readonly Vector2[] Obiettivi =
    [
        new(-5.6f, 0f),
        new(5.6f, 0f),
        new(0f, 2.4f),
        new(-3.2f, -4.2f),
        new(3.2f, -4.2f),
    ];
    /// <summary>
    /// Both the ball's first position and the launch node use this point.
    /// </summary>
    static readonly Vector2 Lancio = new(0f, -6f);
    /// <summary>
    /// Lies below the resting flipper tips, which reach down to about -13.5, and above the board's
    /// lower edge at -16.5.
    /// </summary>
    const float Morte = -15.5f;

    // The scoreboard: a plate of the cabinet's plastic astride the top of the arch, with a
    // dark glass window recessed in it where the score burns in warm lamp light.
    static readonly Vector2 Tabellone = new(12.6f, 4.4f);
    /// <summary>
    /// Smaller than the plate by 3.4 by 1.5, which leaves a rim of 1.7 at the sides, where the
    /// lamps sit, and 0.75 above and below.
    /// </summary>
    static readonly Vector2 Vetrino = new(9.2f, 2.9f);
    /// <summary>
    /// Falls between the frame's inner top at 16 and its outer top at 16.9, so the plate overlaps
    /// the arch instead of floating over it.
    /// </summary>
    const float TabelloneBase = 16.1f;
    const float TabelloneCima = TabelloneBase + 4.4f;
    const float AltezzaCifre = 2.5f;
    /// <summary>
    /// One colour for digits, glow and side lamps, so they read as the same light.
    /// </summary>
    static readonly Color Lampada = Color.Hex("#ffc86e");

    /// <summary>A deep ink-blue playfield glowing towards its middle, so the bright bumpers, star and chrome stand out on it.</summary>
    static readonly Color Playfield = Color.Hex("#1f3a5c");
    static readonly Color PlayfieldGlow = Color.Hex("#35638a");
    static readonly Color PrintInk = Color.Hex("#f6e7c8");

    /// <summary>The bumpers' dings: four bells of one bright chord.</summary>
    static readonly string[] Ding = ["E6", "G6", "A6", "C7"];

    public static Node Build()
    {
        var root = new Node(PinballToy.ToyId);
        Palette palette = Palette.ForToy(PinballToy.ToyId);
        Stage stage = Stage.Wall(root, palette, 1f);
        // The wall is drawn after the table, so it is shaded only where it shows round it.
        Material wallMaterial = stage.SurfaceRenderer!.SharedMaterial!.Copy();
        // The queue is changed on a copy, so other users of the stage's material keep their draw
        // order. The renderer has to be given the copy afterwards or the change would not show.
        wallMaterial.RenderQueue = 2400;
        stage.SurfaceRenderer.SharedMaterial = wallMaterial;
        // The table stands out from the wall; the ball's plane is its front.
        Node table = stage.Subject.AddChild(
            new Node("table") { LocalPosition = new Vector3(0, 0, -Profondita) }
        );

        // The helpers all add to the same table node, so their positions share one origin and the
        // table moves as a whole.
        BuildCabinet(table, palette);
        BuildWalls(table);
        BuildGuides(table);
        (HingeJoint2D left, HingeJoint2D right) = BuildFlippers(table);
        (Node ball, Rigidbody2D ballBody) = BuildBall(table);

        // The bumpers: each a solid post with a slightly larger trigger that swells.
        var bumpers = new Pinball_Bumper[Bumpers.Length];
        // Cap and ring meshes are built once and shared by the bumpers, which differ only in place
        // and colour.
        Mesh cap = BumperMesh();
        // The table is about 19 px a unit on screen: a ring 2.6 px thick needs few sides.
        Mesh ring = Shapes.Torus(RaggioBumper * 1.02f, 0.14f, 24, 8);
        for (int i = 0; i < Bumpers.Length; i++)
        {
            // Post and trigger are sibling nodes on the same spot, so scaling the trigger's node
            // for the swell leaves the solid post its true size. The trigger reaches 1.45 against
            // the post's 1.3, so the ball overlaps it just before it strikes.
            Vector2 p = Bumpers[i];
            var post = table.AddChild(
                new Node($"bumper post {i}") { LocalPosition = new Vector3(p, 0) }
            );
            // A bounciness above 1 is what gives the bumper its kick: it asks for more speed out
            // than came in.
            post.Add(
                new CircleCollider2D
                {
                    Radius = RaggioBumper,
                    SharedMaterial = new PhysicsMaterial2D { Bounciness = 1.35f, Friction = 0.1f },
                }
            );
            var b = table.AddChild(new Node($"bumper {i}") { LocalPosition = new Vector3(p, 0) });
            b.Add(new CircleCollider2D { Radius = RaggioBumper + 0.15f, IsTrigger = true });
            // Counting from 1 matches the accent index the print uses, so each cap pairs with the
            // ring printed round it.
            Color c = palette.Subject(i + 1);
            // The lathe turns its profile about y. A turn of -90 degrees about x points that axis
            // along -z, so the dome faces the viewer.
            b.AddChild(new Node("cap") { LocalRotation = Rotation.Euler(-90f, 0f, 0f) })
                .Add(new MeshRenderer { Mesh = cap, SharedMaterial = Materials.GlossyPlastic(c) });
            b.AddChild(
                    new Node("ring")
                    {
                        LocalRotation = Rotation.Euler(-90f, 0f, 0f),
                        LocalPosition = new Vector3(0, 0, 0.2f),
                    }
                )
                .Add(new MeshRenderer { Mesh = ring, SharedMaterial = Materials.Chrome() });
            // The link to Pinball cannot be set yet, as that component is made further down; the
            // bumpers are kept in an array for that.
            bumpers[i] = b.Add(new Pinball_Bumper { velocitaRitorno = 6f });
        }

        // The target and the places it moves between.
        var spots = new Node[Obiettivi.Length];
        // Bare nodes that only mark places. They are siblings of the target, so their local
        // positions can be used for it directly.
        for (int i = 0; i < spots.Length; i++)
            spots[i] = table.AddChild(
                new Node($"target spot {i}") { LocalPosition = new Vector3(Obiettivi[i], 0) }
            );
        var target = table.AddChild(new Node("target") { LocalPosition = spots[0].LocalPosition });
        // A trigger, so the ball passes through the star without being turned aside. It registers
        // once the centres are within 0.8 + 0.55 = 1.35.
        target.Add(new CircleCollider2D { Radius = 0.8f, IsTrigger = true });
        target
            .AddChild(new Node("star") { LocalPosition = new Vector3(0, 0, 0.05f) })
            .Add(new MeshRenderer { Mesh = StarMesh(), SharedMaterial = Materials.Gold() });
        var obiettivo = target.Add(new Pinball_Obiettivo());
        ParticleSystem sparkles = Effects.Sparkles(table, Color.Hex("#ffe6a0"));
        MainModule main = sparkles.Main;
        // Without looping, the sparkles run out after each start instead of glittering all the
        // time.
        main.Looping = false;
        main.StartSize = MinMaxFloat.Between(0.9f, 1.5f);
        sparkles.Shape.Radius = 1.2f;

        // The launch point and drain line are markers with no collider; only their positions
        // matter.
        var spawner = table.AddChild(new Node("launch") { LocalPosition = new Vector3(Lancio, 0) });
        var death = table.AddChild(
            new Node("drain line") { LocalPosition = new Vector3(0, Morte, 0) }
        );

        TextRenderer digits = BuildScoreboard(table, palette);

        // Framed from the cabinet's foot to the scoreboard's top, a little low, so the board
        // stays clear of the options bar.
        stage.Fill = 0.74f;
        float w = MezzaLarghezza + Cornice;
        // The frame's lower edge: -16 - 0.5 - 0.9 = -17.4, the same sum BuildCabinet uses. With
        // the scoreboard's top at 20.5 the framed height is 37.9, and the centre is raised from
        // 1.55 to 1.8, which makes the table sit lower in the view.
        float foot = Fondo - 0.5f - Cornice;
        stage.Frame(
            new Bounds(
                new Vector3(0, (foot + TabelloneCima) / 2f + 0.25f, -Profondita),
                new Vector3(2f * w, TabelloneCima - foot, 1f)
            )
        );

        // Made after the parts it refers to, since it takes them as ready objects. The four bell
        // sounds index Ding from 0 to 3, so that array needs at least four notes; the last
        // argument differs from sound to sound in each set.
        var pinball = root.Add(
            new Pinball
            {
                scrittaPunti = digits,
                braccioSx = left,
                braccioDx = right,
                potenzaAlzata = 1400f,
                potenzaRitorno = -900f,
                pallina = ball,
                pallinaRigid = ballBody,
                spawner = spawner,
                lineaMorte = death,
                telecamera = stage.CameraNode,
                obiettivo = target,
                posizioniObiettivo = spots,
                particelle = sparkles,
                suonoBumper =
                [
                    .. Enumerable
                        .Range(0, 4)
                        .Select(i => Sounds.Chime(Note.Parse(Ding[i]), ChimeKind.Bell, i)),
                ],
                suonoMorte = Sounds.Whoosh(0.6f, 3),
                suonoLancio = Sounds.Whoosh(0.3f, 4),
                suonoShake = Sounds.Impact(SoundMaterial.Wood, 0.9f, 5),
                suonoObiettivo = Sounds.Chime(Note.Parse("E7"), ChimeKind.Bell, 9),
                suonoBraccio =
                [
                    .. Enumerable
                        .Range(0, 4)
                        .Select(i => Sounds.Impact(SoundMaterial.Plastic, 0.35f, 40 + i)),
                ],
            }
        );
        // Closes the loop: Pinball already holds the target, and now the bumpers and the target
        // get their way back to Pinball.
        foreach (Pinball_Bumper b in bumpers)
            b.pinballScript = pinball;
        obiettivo.scriptPinball = pinball;
        var shake = root.Add(new ShakeTrigger());
        // A shake of the device reaches the game through this binding alone; the trigger itself
        // knows nothing of the table.
        shake.callbackShake.Bind(pinball.Tilt);
        return root;
    }

    // ------------------------------------------------------------------ the cabinet

    /// <summary>The playfield's outline: straight sides and floor, a half-round top.</summary>
    static List<Vector2> Outline(float halfWidth, float bottom, int arcSteps = 28)
    {
        // The two floor corners come first, left then right, because BuildCabinet marks entries 0
        // and 1 as sharp. The rest runs counter-clockwise.
        var pts = new List<Vector2> { new(-halfWidth, bottom), new(halfWidth, bottom) };
        for (int i = 0; i <= arcSteps; i++)
        {
            // Goes from 0 at the right to π at the left. The straight right side is the edge from
            // the second point to the arc's start, and the left side is the closing edge back to
            // the first point.
            float a = MathF.PI * i / arcSteps;
            pts.Add(new Vector2(MathF.Cos(a) * halfWidth, CentroArco + MathF.Sin(a) * halfWidth));
        }
        return pts;
    }

    static void BuildCabinet(Node table, Palette palette)
    {
        float w = MezzaLarghezza;
        // The floor height must equal the one passed to PinballArt.Playfield below, or the print
        // would no longer fit the board's bounds.
        List<Vector2> inner = Outline(w, Fondo - 0.5f);
        // Both arcs share the centre at CentroArco, so widening the half width and lowering the
        // floor by the same 0.9 gives a frame of even thickness all round.
        List<Vector2> outer = Outline(w + Cornice, Fondo - 0.5f - Cornice);
        // Only the floor corners are sharp; the arc's points stay unmarked so the top is shaded as
        // a curve.
        var corners = new bool[inner.Count];
        corners[0] = corners[1] = true;
        Mesh board = Shapes.Extrude(
            [new Contour([.. inner], corners)],
            new ExtrudeOptions
            {
                Depth = 0.4f,
                Bevel = 0.05f,
                BevelSegments = 2,
                Center = false,
            }
        );
        // The ball's back reaches z = 0.55 and the board's node stands at 0.75, so the ball runs
        // 0.2 clear of it.
        table
            .AddChild(
                new Node("playfield") { LocalPosition = new Vector3(0, 0, RaggioPallina + 0.2f) }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = board,
                    SharedMaterial = PinballArt.Playfield(
                        w,
                        Fondo - 0.5f,
                        CentroArco,
                        Bumpers,
                        RaggioBumper,
                        PernoSx,
                        Playfield,
                        PlayfieldGlow,
                        PrintInk,
                        palette.Subjects
                    ),
                }
            );
        // Turns the inner outline clockwise, against the outer one, so it cuts a hole in the
        // frame. It is done in place and so must come after the board, which needs the original
        // direction and has its corner flags at the front of the list.
        inner.Reverse();
        var cornersOuter = new bool[outer.Count];
        cornersOuter[0] = cornersOuter[1] = true;
        Mesh frame = Shapes.Extrude(
            [new Contour([.. outer], cornersOuter), new Contour([.. inner], new bool[inner.Count])],
            new ExtrudeOptions
            {
                Depth = 1.6f,
                Bevel = 0.3f,
                BevelSegments = 3,
                Center = false,
            }
        );
        table
            .AddChild(new Node("cabinet") { LocalPosition = new Vector3(0, 0, 0f) })
            .Add(
                new MeshRenderer
                {
                    Mesh = frame,
                    SharedMaterial = Materials.GlossyPlastic(palette.Primary),
                }
            );
    }

    /// <summary>
    /// The scoreboard on top of the arch: a rounded plate with a window in it, dark glass set
    /// back in the window, and the score lit on the glass with a soft glow round it.
    /// </summary>
    static TextRenderer BuildScoreboard(Node table, Palette palette)
    {
        // Middle of the plate: 16.1 + 2.2 = 18.3. Everything on the scoreboard is placed from this
        // point.
        float midY = TabelloneBase + Tabellone.Y * 0.5f;
        Node board = table.AddChild(
            new Node("scoreboard") { LocalPosition = new Vector3(0, midY, -1.0f) }
        );
        // Also used for the lamps, which sit half this depth forward of the plate's middle.
        const float PlateDepth = 0.8f;
        // The window's contour is reversed so that it winds against the plate's and becomes an
        // opening.
        board
            .AddChild(new Node("plate"))
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Extrude(
                        [RoundedRect(Tabellone, 1.3f), RoundedRect(Vetrino, 0.55f).Reversed()],
                        new ExtrudeOptions
                        {
                            Depth = PlateDepth,
                            Bevel = 0.25f,
                            BevelSegments = 3,
                        }
                    ),
                    SharedMaterial = Materials.GlossyPlastic(palette.Primary),
                }
            );
        // The glass sits a little way into the window, so the plate's bevel rims it.
        var glass = Materials.GlossyPlastic(Color.Hex("#1b2840"));
        glass.SetFloat("_Smoothness", 0.93f);
        // The glass is 0.3 larger than the window each way, so its edges hide 0.15 behind the
        // plate on every side and no gap shows. Its front comes to 0.1 - 0.15 = -0.05.
        board
            .AddChild(new Node("display") { LocalPosition = new Vector3(0, 0, 0.1f) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(
                        new Vector3(Vetrino.X + 0.3f, Vetrino.Y + 0.3f, 0.3f),
                        0.1f,
                        3
                    ),
                    SharedMaterial = glass,
                    CastShadows = false,
                }
            );
        // At z = -0.07 the digits float 0.02 in front of the glass, enough to keep the two
        // surfaces from fighting over depth.
        Node score = board.AddChild(
            new Node("score") { LocalPosition = new Vector3(0, -0.05f, -0.07f) }
        );
        // Returned to Build, which passes it to Pinball as the score's text; it reads 0 until
        // something changes it.
        var digits = score.Add(
            new TextRenderer
            {
                Text = "0",
                FontSize = AltezzaCifre,
                Weight = FontWeight.Bold,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = Lampada,
                PixelsPerEm = 96f,
            }
        );
        // The offset undoes the score node's own, centring the glow on the window and putting it
        // 0.02 behind the digits. It adds light without writing depth, so it brightens the glass
        // and cannot hide the text.
        score
            .AddChild(
                new Node("glow")
                {
                    LocalPosition = new Vector3(0, 0.05f, 0.02f),
                    LocalScale = new Vector3(Vetrino.X * 0.95f, Vetrino.Y * 0.95f, 1f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = CanvasRig.Quad(),
                    SharedMaterial = new Material("Unlit", "score glow")
                    {
                        MainTexture = EffectTextures.SoftDisc,
                        Color = Lampada.WithAlpha(0.2f),
                        Blend = BlendMode.Additive,
                        Cull = CullMode.Off,
                        DepthWrite = false,
                        RenderQueue = 3000,
                    },
                    CastShadows = false,
                    ReceiveShadows = false,
                }
            );
        // A lamp either side of the window, lit in the score's colour.
        var lamp = Materials.GlossyPlastic(Lampada);
        // Emission gives the bulbs some light of their own, so they look lit whatever falls on
        // them.
        lamp.SetColor("_EmissionColor", Lampada * 0.6f);
        Mesh bulb = Shapes.Sphere(0.42f, 4);
        // Halfway between the window's edge at 4.6 and the plate's edge at 6.3, which is 5.45: a
        // quarter of the summed full widths.
        float lampX = (Vetrino.X + Tabellone.X) * 0.25f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            board
                .AddChild(
                    new Node(side < 0 ? "lamp left" : "lamp right")
                    {
                        LocalPosition = new Vector3(side * lampX, 0, -PlateDepth * 0.5f),
                        LocalScale = new Vector3(1f, 1f, 0.6f),
                    }
                )
                .Add(new MeshRenderer { Mesh = bulb, SharedMaterial = lamp });
        return digits;
    }

    /// <summary>A rectangle with round corners, centred on the origin, counter-clockwise.</summary>
    static Contour RoundedRect(Vector2 size, float radius, int steps = 6)
    {
        var pts = new List<Vector2>();
        // The corner circles' centres lie this far from the middle. The radius must not exceed
        // half the shorter side, or this turns negative and the outline crosses itself. The plate
        // gives (5.0, 0.9).
        Vector2 h = size * 0.5f - new Vector2(radius);
        // Listed counter-clockwise from the lower right, in step with the quarter turns taken in
        // the loop.
        ReadOnlySpan<Vector2> centres =
        [
            new(h.X, -h.Y),
            new(h.X, h.Y),
            new(-h.X, h.Y),
            new(-h.X, -h.Y),
        ];
        for (int k = 0; k < 4; k++)
        for (int i = 0; i <= steps; i++)
        {
            // Corner k sweeps from (k - 1) × 90 degrees through a quarter turn: -90 to 0 at the
            // lower right, then 0 to 90 at the upper right. The straight sides are simply the
            // edges between one corner's last point and the next one's first.
            float a = (k - 1) * MathF.PI / 2f + MathF.PI / 2f * i / steps;
            pts.Add(centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return Contour.Smooth([.. pts]);
    }

    /// <summary>Solid sides and a round top made of short straight pieces, so nothing escapes.</summary>
    static void BuildWalls(Node table)
    {
        var wall = new PhysicsMaterial2D { Bounciness = 0.45f, Friction = 0.1f };
        // Thick, so a ball driven into one is always pushed back into play.
        const float t = 2.4f;
        float w = MezzaLarghezza;
        void Piece(string name, Vector2 a, Vector2 b)
        {
            Vector2 d = b - a;
            float len = d.Length();
            // The unit normal to the left of a→b, which must face the playfield. The box is moved
            // back along it by half its thickness, so its inner face lies on the line itself. For
            // the left wall, going down, it is (1, 0) and the box's centre lands at x = -8.4 - 1.2
            // = -9.6.
            Vector2 n = new Vector2(-d.Y, d.X) / len;
            var node = table.AddChild(
                new Node(name)
                {
                    LocalPosition = new Vector3((a + b) / 2f - n * t / 2f, 0),
                    LocalRotation = Rotation.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI),
                }
            );
            // The extra 0.1 of length makes neighbouring pieces overlap, so no crack opens at the
            // joints.
            node.Add(
                new BoxCollider2D { Size = new Vector2(len + 0.1f, t), SharedMaterial = wall }
            );
        }
        // The left wall runs downwards and the right one upwards, keeping the field on the left of
        // each; swapping the ends would put a wall's thickness inside the table.
        Piece("wall left", new Vector2(-w, CentroArco), new Vector2(-w, Fondo - 3f));
        Piece("wall right", new Vector2(w, Fondo - 3f), new Vector2(w, CentroArco));
        const int steps = 16;
        // Sixteen chords of 11.25 degrees stray from the true circle by only about 0.04, so the
        // ball appears to follow the drawn arch. Rising angles keep the arch's centre on the left,
        // as Piece requires.
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * i / steps,
                a1 = MathF.PI * (i + 1) / steps;
            Piece(
                $"arch {i}",
                new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * w + new Vector2(0, CentroArco),
                new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * w + new Vector2(0, CentroArco)
            );
        }
    }

    /// <summary>Chrome lane guides from the sides down to just above each flipper's pivot.</summary>
    static void BuildGuides(Node table)
    {
        var metal = new PhysicsMaterial2D { Bounciness = 0.3f, Friction = 0.05f };
        foreach (float s in (float[])[-1f, 1f])
        {
            // From the side wall at y = -7.2 down to a point 0.55 outside and 0.75 above the
            // pivot. That is close enough to the flipper's round end for the ball to roll across
            // instead of dropping between.
            Vector2 a = new(s * MezzaLarghezza, -7.2f),
                b = new(s * (-PernoSx.X + 0.55f), PernoSx.Y + 0.75f);
            Vector2 d = b - a;
            float len = d.Length();
            var n = table.AddChild(
                new Node(s < 0 ? "guide left" : "guide right")
                {
                    LocalPosition = new Vector3((a + b) / 2f, 0),
                    LocalRotation = Rotation.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI),
                }
            );
            // The collider lies along the node's x, which the rotation has turned to follow a→b.
            n.Add(
                new CapsuleCollider2D
                {
                    Size = new Vector2(len, 0.5f),
                    Direction = CapsuleDirection2D.Horizontal,
                    SharedMaterial = metal,
                }
            );
            // The capsule mesh stands along y, so it gets a quarter turn to match the collider;
            // its radius of 0.25 is half the collider's thickness.
            n.AddChild(new Node("rail") { LocalRotation = Rotation.Euler(0f, 0f, 90f) })
                .Add(
                    new MeshRenderer
                    {
                        Mesh = Shapes.Capsule(0.25f, len, 12, 3, 1),
                        SharedMaterial = Materials.Chrome(),
                    }
                );
        }
    }

    // ------------------------------------------------------------------ flippers and ball

    static (HingeJoint2D, HingeJoint2D) BuildFlippers(Node table)
    {
        Mesh mesh = FlipperMesh();
        // The rubber is the same outline grown by 0.12 but only 0.5 deep against the blade's 0.9,
        // so it shows as a band round the blade's middle. Both flippers share these meshes.
        Mesh rubberMesh = FlipperMesh(0.12f, 0.5f);
        Material rubberMaterial = Materials.Rubber(Color.Hex("#c8453c"));
        var rubber = new PhysicsMaterial2D { Bounciness = 0.2f, Friction = 0.4f };
        HingeJoint2D Make(string name, bool left)
        {
            Vector2 pivot = left ? PernoSx : new Vector2(-PernoSx.X, PernoSx.Y);
            // The blade is modelled along +x. The right one is turned to 180 + 28 = 208 degrees,
            // which points it left and down as the mirror of the left one at -28.
            var n = table.AddChild(
                new Node(name)
                {
                    LocalPosition = new Vector3(pivot, 0),
                    LocalRotation = Rotation.Euler(0f, 0f, left ? Riposo : 180f - Riposo),
                }
            );
            n.AddChild(new Node("blade") { LocalPosition = new Vector3(0, 0, -0.1f) })
                .Add(
                    new MeshRenderer
                    {
                        Mesh = mesh,
                        SharedMaterial = Materials.GlossyPlastic(Color.Hex("#f6f1e8")),
                    }
                );
            // the rubber ring round the blade, which is what the ball actually strikes
            n.AddChild(new Node("rubber") { LocalPosition = new Vector3(0, 0, 0.05f) })
                .Add(new MeshRenderer { Mesh = rubberMesh, SharedMaterial = rubberMaterial });
            // Without gravity only the motor and the ball's blows move the flipper. It never
            // sleeps, so it is ready whenever the motor changes, and continuous detection keeps a
            // fast swing from skipping past the ball.
            var body = n.Add(
                new Rigidbody2D
                {
                    Mass = 2f,
                    GravityScale = 0f,
                    CollisionDetection = CollisionDetectionMode2D.Continuous,
                    SleepMode = RigidbodySleepMode2D.NeverSleep,
                }
            );
            // Twelve steps give 26 points, which are thinned to the eight the physics accepts.
            Vector2[] outline = FlipperOutline(12);
            n.Add(new PolygonCollider2D { SharedMaterial = rubber })
                .SetPoints(ConvexEight(outline));
            _ = body;
            // The limits count from the resting pose, so 0 is rest for both. The left flipper
            // lifts through positive angles up to 55 and the right through negative ones down to
            // -55. The motor is on, but its speed is not set here.
            var hinge = n.Add(
                new HingeJoint2D
                {
                    UseLimits = true,
                    LowerAngle = left ? 0f : -Corsa,
                    UpperAngle = left ? Corsa : 0f,
                    MaxMotorTorque = 40000f,
                    UseMotor = true,
                }
            );
            return hinge;
        }
        return (Make("flipper left", true), Make("flipper right", false));
    }

    /// <summary>A flipper's outline along +x: round at the pivot, tapering to a round tip.</summary>
    static Vector2[] FlipperOutline(int steps, float grow = 0f)
    {
        var pts = new List<Vector2>();
        // These locals hide the constants of the same names, so the lines below work on the grown
        // radii. The length stays as it is, which spreads the growth evenly round the outline.
        float RaggioPerno = PinballScene.RaggioPerno + grow,
            RaggioPunta = PinballScene.RaggioPunta + grow;
        // The taper's slant: asin(0.25 / 3.7), about 3.9 degrees. Growing both radii alike leaves
        // it unchanged.
        float a = MathF.Asin((RaggioPerno - RaggioPunta) / LunghezzaBraccio);
        // The pivot's round end, from about 93.9 to 266.1 degrees: over the top, round the back
        // and down to the underside.
        for (int i = 0; i <= steps; i++)
        {
            float t = MathF.PI / 2f + a + (MathF.PI - 2f * a) * i / steps;
            pts.Add(new Vector2(MathF.Cos(t), MathF.Sin(t)) * RaggioPerno);
        }
        // The tip, from about -86.1 to 86.1 degrees, continuing counter-clockwise. The long sides
        // are the edges joining the two arcs.
        for (int i = 0; i <= steps; i++)
        {
            float t = -MathF.PI / 2f + a + (MathF.PI - 2f * a) * i / steps;
            pts.Add(
                new Vector2(LunghezzaBraccio, 0)
                    + new Vector2(MathF.Cos(t), MathF.Sin(t)) * RaggioPunta
            );
        }
        return [.. pts];
    }

    /// <summary>Eight points of the outline for the physics, which takes at most eight.</summary>
    static Vector2[] ConvexEight(Vector2[] outline)
    {
        // Indices are spread evenly with both ends included. For 26 points they are 0, 4, 7, 11,
        // 14, 18, 21 and 25, four on each round end. Keeping the order keeps the shape convex, and
        // an outline of fewer than eight points would give repeats.
        var pick = new Vector2[8];
        for (int i = 0; i < 8; i++)
            pick[i] = outline[(int)MathF.Round(i * (outline.Length - 1) / 7f)];
        return pick;
    }

    /// <summary>
    /// The bevel is held to 0.4 of the depth so that front and back bevels cannot meet in a thin
    /// part. At depths 0.9 and 0.5 the 0.18 applies; below 0.45 the share takes over.
    /// </summary>
    static Mesh FlipperMesh(float grow = 0f, float depth = 0.9f)
    {
        Vector2[] o = FlipperOutline(10, grow);
        return Shapes.Extrude(
            [Contour.Smooth(o)],
            new ExtrudeOptions
            {
                Depth = depth,
                Bevel = MathF.Min(0.18f, depth * 0.4f),
                BevelSegments = 3,
                Center = false,
            }
        );
    }

    static (Node, Rigidbody2D) BuildBall(Node table)
    {
        var n = table.AddChild(new Node("ball") { LocalPosition = new Vector3(Lancio, 0) });
        n.Add(
            new MeshRenderer
            {
                // about 20 px across on screen: 24 steps round its outline keep it round
                Mesh = Shapes.Sphere(RaggioPallina, 6),
                SharedMaterial = Materials.Chrome(),
            }
        );
        // The ball is light beside the flippers, 0.3 against 2, so they throw it without being
        // stopped by it. Interpolation smooths its drawn motion between physics steps, and
        // continuous detection stops it tunnelling at speed.
        var body = n.Add(
            new Rigidbody2D
            {
                Mass = 0.3f,
                CollisionDetection = CollisionDetectionMode2D.Continuous,
                SleepMode = RigidbodySleepMode2D.NeverSleep,
                Interpolation = RigidbodyInterpolation2D.Interpolate,
            }
        );
        n.Add(
            new CircleCollider2D
            {
                Radius = RaggioPallina,
                SharedMaterial = new PhysicsMaterial2D { Bounciness = 0.3f, Friction = 0.1f },
            }
        );
        // A short, faint streak of warm light: bright right behind the ball, gone in a blink.
        var trail = n.Add(new TrailRenderer { Lifetime = 0.2f, MinVertexDistance = 0.15f });
        // Starts a little narrower than the ball, 0.825 against 1.1, and tapers to nothing as the
        // colour fades out.
        trail.SetWidths(RaggioPallina * 1.5f, 0f);
        trail.StartColor = Color.Hex("#fff1c8").WithAlpha(0.5f);
        trail.EndColor = Color.Hex("#ffc46e").WithAlpha(0f);
        return (n, body);
    }

    // ------------------------------------------------------------------ shapes

    /// <summary>A mushroom bumper's cap, turned about its axis: a domed top over a waisted skirt.</summary>
    static Mesh BumperMesh()
    {
        // The profile's points are radius and height, from the top of the dome outwards and down:
        // widest at height 0.55, drawn in to 0.8 of the radius at 0.35, then slightly out again at
        // the foot. The last straight line back to the axis closes the underside.
        float r = RaggioBumper;
        // About 50 px across, seen face on: 24 sides and three steps a span stay smooth.
        Profile p = Profile.Smooth(
            3,
            new Vector2(0f, 1.1f),
            new Vector2(r * 0.55f, 1.02f),
            new Vector2(r * 0.95f, 0.78f),
            new Vector2(r, 0.55f),
            new Vector2(r * 0.8f, 0.35f),
            new Vector2(r * 0.85f, 0f)
        );
        return Shapes.Lathe(p.LineTo(0f, 0f, true), 24);
    }

    static Mesh StarMesh()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps by 36 degrees. Even points lie on the outer radius and
            // odd ones on the inner, which makes five arms with one pointing up.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 1.15f : 0.5f;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // All ten points are marked sharp, so the bevel keeps crisp tips and notches instead of
        // rounding the star off.
        var corners = new bool[10];
        Array.Fill(corners, true);
        return Shapes.Extrude(
            [new Contour(pts, corners)],
            new ExtrudeOptions
            {
                Depth = 0.3f,
                Bevel = 0.1f,
                BevelSegments = 3,
            }
        );
    }
}
