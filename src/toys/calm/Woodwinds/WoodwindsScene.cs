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
using static Serevik.Toys.Calm.ControllerWoodwinds;

namespace Serevik.Toys.Calm;

/// <summary>
/// A wind instrument before a papered wall, seen from the front: first a pale wooden flute,
/// leaning, with a beaked head and eight holes down its face, then a dark clarinet with silver
/// bands and a flared bell, then a glazed clay ocarina held across; arrows either side (or the
/// arrow keys) swap them, and keys 1 to 8 play the holes.
/// A song list at the top and a play button below guide or play a song.
/// </summary>
public static class WoodwindsScene
{
    /// <summary>The instruments stand this far in front of the wall.</summary>
    const float WallGap = 1.6f;

    // The flute and the clarinet: tubes along y, holes on the face towards the camera.
    const float TubeLength = 11f;
    const float TubeRadius = 0.66f;
    const float HoleRadius = 0.2f;
    const float HolePitch = 0.95f;

    /// <summary>The lowest hole's height above the tube's middle (negative: below it).</summary>
    const float LowestHole = -4.0f;

    const int TubeSides = 40;

    /// <summary>The flute and the ocarina sing an octave above middle C, the clarinet at it.</summary>
    public const int FluteTonic = 72;
    public const int ClarinetTonic = 60;
    public const int OcarinaTonic = 72;

    const float Fill = 0.62f;

    /// <summary>The framed area is as wide as this share of its height, so the whole height shows.</summary>
    const float FrameAspect = 0.47f;

    static readonly Vector2 SongListPosition = new(40f, 400f);
    static readonly Vector2 SongListSize = new(320f, 64f);
    static readonly Vector2 PlayButtonPosition = new(0f, -400f);
    const float PlayButtonSize = 84f;
    const float ArrowX = 215f;
    const float ArrowSize = 72f;

    /// <summary>Just past the picture's edge, so the whole slide is seen.</summary>
    const float SlideOut = 7f;

    const float MarkerSize = 0.75f;
    const float RingSize = 1.3f;
    const float GlowSize = 1.1f;

    /// <summary>Warm light, added over the hole: the dark mouth lights up amber.</summary>
    static readonly Color GlowColour = Color.Hex("#ffc070");

    public static Node Build()
    {
        var root = new Node(WoodwindsToy.ToyId);
        // Chosen from the menu, the loops were started as the cover closed and these find them
        // made; built on its own (a test), the scene has them made side by side here.
        _ = SoundBank.Prepare(Tones());
        Palette palette = Palette.ForToy(WoodwindsToy.ToyId);
        Stage stage = Stage.Wall(root, palette, 1f);
        // The papered wall fills the screen: its sheen is worked out per vertex, not per pixel.
        MatteGround.Apply(stage.SurfaceRenderer!);
        stage.Subject.LocalPosition = new Vector3(0, 0, -WallGap);

        var strumenti = new List<Strumento>();
        // each hole's touch box in its own space: across, out of the surface, along the row
        var touchSizes = new List<Vector3>();
        foreach (var (nome, kind, tonic) in Instruments())
        {
            Node model = stage.Subject.AddChild(new Node(nome));
            Node?[] holes = kind switch
            {
                WindKind.Clarinet => Clarinet(model),
                WindKind.Ocarina => Ocarina(model),
                _ => Flute(model),
            };
            if (kind != WindKind.Ocarina)
                model.LocalRotation = Rotation.Euler(0f, 0f, -Lean);
            touchSizes.Add(
                kind == WindKind.Ocarina
                    ? new Vector3(OcarinaPitch * 0.95f, 0.9f, 1.2f)
                    : new Vector3(HolePitch * 1.3f, 0.9f, HolePitch * 0.9f)
            );
            strumenti.Add(
                new Strumento
                {
                    nome = nome,
                    modello = model,
                    volumeMassimo = 1f,
                    attack = kind == WindKind.Clarinet ? 0.12f : 0.2f,
                    release = kind == WindKind.Ocarina ? 0.35f : 0.45f,
                    listaSamples =
                    [
                        .. Enumerable.Range(0, NumeroNote).Select(n => Tone(kind, tonic, n)),
                    ],
                    buchiNote = holes,
                }
            );
        }

        stage.Fill = Fill;
        stage.Frame(
            new Bounds(
                Vector3.Zero + new Vector3(0, 0, -WallGap),
                new Vector3(TubeLength * FrameAspect, TubeLength, 1f)
            )
        );

        // The marker before the next hole, with the ring that closes while the note is held.
        Node marker = stage.Root.AddChild(new Node("marker"));
        marker.Add(
            new SpriteRenderer
            {
                Sprite = new Sprite(
                    WidgetPictures.Disc(palette.Accent, 128f),
                    pixelsPerUnit: 128f / MarkerSize
                ),
                Color = Color.White.WithAlpha(0.8f),
                CastShadows = false,
                SharedMaterial = Overlay("marker", 3100),
            }
        );
        Node ring = marker.AddChild(new Node("duration ring"));
        var ringSprite = ring.Add(
            new SpriteRenderer
            {
                Sprite = new Sprite(WidgetPictures.Ring(256f), pixelsPerUnit: 256f / RingSize),
                Color = palette.Accent.Tint(0.3f),
                CastShadows = false,
                SharedMaterial = Overlay("ring", 3110),
            }
        );
        ring.SetActive(false);
        marker.SetActive(false);
        // A glow over each sounding hole, its brightness following the note's swell.
        var glows = new SpriteRenderer?[NumeroNote];
        Material glowLook = Overlay("hole glow", 3050);
        glowLook.Blend = BlendMode.Additive;
        for (int n = 0; n < NumeroNote; n++)
        {
            Node g = stage.Root.AddChild(new Node($"glow {n}"));
            glows[n] = g.Add(
                new SpriteRenderer
                {
                    Sprite = new Sprite(EffectTextures.SoftDisc, pixelsPerUnit: 64f / GlowSize),
                    Color = GlowColour.WithAlpha(0f),
                    CastShadows = false,
                    SharedMaterial = glowLook,
                }
            );
            g.SetActive(false);
        }
        ParticleSystem burst = Effects.Sparkles(stage.Root, palette.Accent.Tint(0.5f), 31);
        MainModule main = burst.Main;
        main.Looping = false;
        main.PlayOnAwake = false;
        burst.Emission.RateOverTime = 0f;

        // The channels: one node with a source, copied at start.
        Node channel = root.AddChild(new Node("channel"));
        channel.Add(new AudioSource { Loop = true, Volume = 0f });

        // The interface: the song list at the top, the arrows either side, play below.
        Node canvas = Widgets.Canvas(root);
        Dropdown songs = SongList(canvas, palette);
        ToyButton previous = Widgets.RoundButton(
            canvas,
            Icon.ChevronLeft,
            new Vector2(-ArrowX, 0f),
            ArrowSize
        );
        ToyButton next = Widgets.RoundButton(
            canvas,
            Icon.ChevronRight,
            new Vector2(ArrowX, 0f),
            ArrowSize
        );
        ToyButton play = Widgets.RoundButton(
            canvas,
            Icon.Play,
            PlayButtonPosition,
            PlayButtonSize,
            palette.Accent
        );
        play.Node.SetActive(false);

        var controller = root.Add(
            new ControllerWoodwinds
            {
                listaStrumenti = [.. strumenti],
                coordinataStrumento = SlideOut,
                listaCanzoni = Songs(),
                telecamera = stage.CameraNode,
                immagineBottoneCambiaModalita = play.icon,
                bottoneCambiaModalita = play.Node,
                spritePausa = Icons.TexturePoints(Icon.Pause, PlayButtonSize * 0.46f, Color.White),
                spriteRiprendi = Icons.TexturePoints(
                    Icon.Play,
                    PlayButtonSize * 0.46f,
                    Color.White
                ),
                dropdown = songs,
                modelloCanale = channel,
                tutorialNota = marker,
                selettoreDurata = ring,
                spriteSelettoreDurata = ringSprite,
                particelleTutorial = burst,
                bagliori = glows,
            }
        );

        for (int i = 0; i < strumenti.Count; i++)
        for (int n = 0; n < NumeroNote; n++)
            if (strumenti[i].buchiNote[n] is { } hole)
            {
                Touchable touch = KeyTouch.Box(hole, Vector3.Zero, touchSizes[i]);
                var buco = hole.Add(
                    new BucoWoodwinds { controller = controller, nota = (NotaMusicale)n }
                );
                touch.eventiTocco.onPress.Bind(buco.OnPress);
                touch.eventiTocco.onRelease.Bind(buco.OnRelease);
            }
        songs.ValueChanged.Bind(controller.CambiaCanzone);
        play.Pressed.Bind(controller.CambiaModalita);
        previous.Pressed.Bind(controller.StrumentoPrecedente);
        next.Pressed.Bind(controller.StrumentoSuccessivo);
        // Sixteen breaths may overlap, more than the shell's usual cap on sounds.
        root.Add(new TogliLimiteMaxSuoniContemporanei());
        return root;
    }

    static (string nome, WindKind kind, int tonic)[] Instruments() =>
        [
            ("Flute", WindKind.Flute, FluteTonic),
            ("Clarinet", WindKind.Clarinet, ClarinetTonic),
            ("Ocarina", WindKind.Ocarina, OcarinaTonic),
        ];

    /// <summary>Every note of every instrument, the flute's first since it is shown first.</summary>
    public static Func<AudioClip>[] Tones() =>
        [
            .. Instruments()
                .SelectMany(i =>
                    Enumerable
                        .Range(0, NumeroNote)
                        .Select(n => (Func<AudioClip>)(() => Tone(i.kind, i.tonic, n)))
                ),
        ];

    static AudioClip Tone(WindKind kind, int tonic, int degree) =>
        Sounds.Wind(Scale.Degree(tonic, degree), kind);

    /// <summary>Traditional tunes in C, within the eight holes; the first entry is free play.</summary>
    static List<Canzone> Songs()
    {
        static Canzone Song(string nome, string notes)
        {
            // "E2" is E for two beats; a bare letter lasts one; "c" is the high C.
            var spartito = new List<NotaSpartito>();
            foreach (string w in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                NotaMusicale nota = w[0] switch
                {
                    'C' => NotaMusicale.C,
                    'D' => NotaMusicale.D,
                    'E' => NotaMusicale.E,
                    'F' => NotaMusicale.F,
                    'G' => NotaMusicale.G,
                    'A' => NotaMusicale.A,
                    'B' => NotaMusicale.B,
                    _ => NotaMusicale.CHigh,
                };
                float beats =
                    w.Length > 1
                        ? float.Parse(w[1..], System.Globalization.CultureInfo.InvariantCulture)
                        : 1f;
                spartito.Add(new NotaSpartito(nota, beats));
            }
            return new Canzone { nome = nome, spartito = [.. spartito] };
        }
        return
        [
            new Canzone { nome = "Free play" },
            Song("Hot Cross Buns", "E D C2 E D C2 C0.5 C0.5 C0.5 C0.5 D0.5 D0.5 D0.5 D0.5 E D C2"),
            Song("Twinkle Twinkle", "C C G G A A G2 F F E E D D C2"),
            Song("Brother John", "C D E C C D E C E F G2 E F G2"),
            Song("Ode to Joy", "E E F G G F E D C C D E E1.5 D0.5 D2"),
        ];
    }

    static Material Overlay(string name, int queue) =>
        new("Unlit", name)
        {
            Blend = BlendMode.Alpha,
            Cull = CullMode.Off,
            DepthTest = false,
            DepthWrite = false,
            RenderQueue = queue,
        };

    /// <summary>The song list: a pill showing the chosen song, opening the list below it.</summary>
    static Dropdown SongList(Node canvas, Palette palette)
    {
        Node box = Widgets.Box(canvas, "song list", SongListPosition, SongListSize);
        box.Add(
            new Image
            {
                Texture = WidgetPictures.Pill(WidgetStyle.Body, SongListSize.Y),
                Type = ImageType.Sliced,
                Border = new Vector4(SongListSize.Y * 0.5f),
                PixelsPerUnit = 2f,
            }
        );
        Node text = Widgets.Box(box, "caption", Vector2.Zero, SongListSize - new Vector2(40f, 0f));
        var caption = text.Add(
            new Label
            {
                FontSize = 24f,
                Weight = FontWeight.Bold,
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                Color = WidgetStyle.Ink,
                RaycastTarget = false,
            }
        );
        return box.Add(
            new Dropdown
            {
                Caption = caption,
                ItemHeight = 56f,
                ChosenColor = palette.Accent.Tint(0.75f),
            }
        );
    }

    // ---- the instruments

    /// <summary>Holes up the face of a turned tube from the lowest note, each a node at the hole's mouth.</summary>
    static Node?[] HolesUp(Node model, Profile body, float bottom, HoleParts parts)
    {
        var holes = new Node?[NumeroNote];
        for (int n = 0; n < NumeroNote; n++)
        {
            float y = bottom + n * HolePitch;
            // on the wood itself, wherever the bore swells or narrows
            Node hole = model.AddChild(
                new Node($"hole {n}")
                {
                    LocalPosition = new Vector3(0, y, -RadiusAt(body, y) + 0.03f),
                    LocalRotation = Rotation.Euler(-90f, 0f, 0f),
                }
            );
            parts.Hole(hole, HoleRadius * (n == NumeroNote - 1 ? 0.8f : 1f));
            holes[n] = hole;
        }
        return holes;
    }

    /// <summary>
    /// An instrument's holes and dark openings gathered into one mesh for the mouths and one
    /// for the rims, in the model's space: two draws instead of two for every hole.
    /// </summary>
    sealed class HoleParts
    {
        readonly List<(Mesh mesh, Matrix4x4 at)> mouths = [];
        readonly List<(Mesh mesh, Matrix4x4 at)> rims = [];

        static Matrix4x4 Placed(Node n) =>
            Matrix4x4.CreateFromQuaternion(n.LocalRotation)
            * Matrix4x4.CreateTranslation(n.LocalPosition);

        /// <summary>A hole at the node: its dark mouth and the rim round it, out of the surface along y.</summary>
        public void Hole(Node at, float r)
        {
            Matrix4x4 m = Placed(at);
            // a flattened ball: no pole or seam on its face for the wood behind to show through
            mouths.Add(
                (Shapes.Sphere(r + 0.025f, 6).Apply(q => q * new Vector3(1f, 0.22f, 1f)), m)
            );
            rims.Add(
                (
                    Shapes.Torus(r + 0.03f, 0.035f, 24, 6),
                    Matrix4x4.CreateTranslation(0, 0.02f, 0) * m
                )
            );
        }

        /// <summary>Another part of the rims' metal or clay (a band, a ring) at a point of the model.</summary>
        public void Rim(Mesh mesh, Vector3 at) => rims.Add((mesh, Matrix4x4.CreateTranslation(at)));

        /// <summary>Another dark opening (a window, a slit) at the node.</summary>
        public void Opening(Node at, Mesh mesh) => mouths.Add((mesh, Placed(at)));

        public void AddTo(Node model, Material dark, Material rim)
        {
            Put(model, "hole mouths", mouths, dark);
            Put(model, "hole rims", rims, rim);
        }

        static void Put(Node model, string name, List<(Mesh mesh, Matrix4x4 at)> parts, Material m)
        {
            var pos = new List<Vector3>();
            var nrm = new List<Vector3>();
            var uv = new List<Vector2>();
            var idx = new List<int>();
            foreach (var (mesh, at) in parts)
            {
                int start = pos.Count;
                foreach (Vector3 p in mesh.Positions)
                    pos.Add(Vector3.Transform(p, at));
                // turns and moves only, so normals just turn
                foreach (Vector3 n in mesh.Normals!)
                    nrm.Add(Vector3.Normalize(Vector3.TransformNormal(n, at)));
                uv.AddRange(mesh.UV0 ?? new Vector2[mesh.Positions.Length]);
                foreach (int i in mesh.GetIndices(0))
                    idx.Add(start + i);
                mesh.Dispose();
            }
            var merged = new Mesh(name)
            {
                Positions = [.. pos],
                Normals = [.. nrm],
                UV0 = [.. uv],
            };
            merged.SetIndices([.. idx]);
            merged.RecalculateBounds();
            model
                .AddChild(new Node(name))
                .Add(
                    new MeshRenderer
                    {
                        Mesh = merged,
                        SharedMaterial = m,
                        CastShadows = false,
                    }
                );
        }
    }

    /// <summary>The dark inside of a bore seen through its holes.</summary>
    static Material HoleDark() => Materials.MattePlastic(Color.Hex("#1a110b"));

    static Node?[] Flute(Node model)
    {
        float h = TubeLength * 0.5f;
        // A slim bore widening a little to the foot, a beaked head at the top.
        var p = new Profile()
            .Start(0, -h)
            .LineTo(TubeRadius * 1.05f, -h)
            .LineTo(TubeRadius * 1.12f, -h + 0.5f)
            .LineTo(TubeRadius, -h + 1.3f)
            .LineTo(TubeRadius * 0.96f, h - 2.6f)
            .LineTo(TubeRadius * 1.15f, h - 2.3f)
            .LineTo(TubeRadius * 1.12f, h - 0.9f)
            // the head rounds over into the beak the player blows into
            .CurveTo(
                new Vector2(TubeRadius * 1.12f, h - 0.35f),
                new Vector2(TubeRadius * 0.85f, h),
                new Vector2(TubeRadius * 0.5f, h)
            )
            .LineTo(0, h);
        TurnedBody(model, p, Materials.Pine());
        var parts = new HoleParts();
        // the window below the mouthpiece, where the air splits on the labium
        parts.Opening(
            model.AddChild(
                new Node("window")
                {
                    LocalPosition = new Vector3(0, h - 2.0f, -TubeRadius * 1.1f),
                    LocalRotation = Rotation.Euler(-90f, 0f, 0f),
                }
            ),
            Shapes.RoundedBox(new Vector3(0.34f, 0.1f, 0.3f), 0.04f, 2, 2)
        );
        Node?[] holes = HolesUp(model, p, LowestHole, parts);
        parts.AddTo(model, HoleDark(), Materials.Walnut());
        return holes;
    }

    static Node?[] Clarinet(Node model)
    {
        float h = TubeLength * 0.5f;
        float bell = -h + 2.2f;
        var p = new Profile()
            .Start(0, -h)
            .LineTo(TubeRadius * 2.1f, -h)
            .CurveTo(
                new Vector2(TubeRadius * 1.4f, -h + 0.6f),
                new Vector2(TubeRadius, -h + 1.4f),
                new Vector2(TubeRadius * 0.92f, bell)
            )
            .LineTo(TubeRadius * 0.9f, h - 1.6f)
            .LineTo(TubeRadius * 0.75f, h - 0.6f)
            .LineTo(TubeRadius * 0.45f, h)
            .LineTo(0, h);
        Material ebony = Materials.Walnut();
        ebony.Color = Color.Hex("#3a2a22");
        TurnedBody(model, p, ebony);
        // The holes start above the bell's flare; the joints' rings sit between holes.
        float lowest = bell + 0.2f;
        Material silver = Materials.Chrome();
        // silver bands round the joints and the ligature near the mouthpiece, drawn with the rims
        var parts = new HoleParts();
        foreach (float y in new[] { bell, lowest + 3.5f * HolePitch, h - 1.6f, h - 0.9f })
            parts.Rim(
                Shapes.Torus(RadiusAt(p, y) + 0.01f, 0.06f, TubeSides, 8),
                new Vector3(0, y, 0)
            );
        Node?[] holes = HolesUp(model, p, lowest, parts);
        parts.AddTo(model, HoleDark(), silver);
        return holes;
    }

    /// <summary>
    /// A vessel flute held across, of the sweet-potato kind: a plump glazed body narrowing to a
    /// tail, the mouthpiece jutting from its left shoulder with the voicing window behind it,
    /// and eight holes in an arch over the face, wide for the low notes and small for the high.
    /// Where the holes were cut through the glaze the fired clay shows.
    /// </summary>
    static Node?[] Ocarina(Node model)
    {
        Material glaze = Materials.Ceramic(Color.Hex("#3d7d74"));
        Material clay = Materials.MattePlastic(Color.Hex("#b0673f"));
        clay.SetFloat("_Smoothness", 0.22f);

        model
            .AddChild(new Node("body") { LocalPosition = new Vector3(OcarinaShift, 0, 0) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Sphere(1f, 24).Apply(OcarinaBody),
                    SharedMaterial = glaze,
                }
            );

        // The mouthpiece: a flat stub out of the left end, narrowing to its lip, where the
        // glaze stops and the fired clay shows.
        Node mouthpiece = model.AddChild(
            new Node("mouthpiece")
            {
                LocalPosition = new Vector3(OcarinaShift - OcarinaLength - 0.32f, 0.12f, 0),
            }
        );
        mouthpiece.Add(
            new MeshRenderer
            {
                Mesh = Shapes
                    .RoundedBox(new Vector3(1.4f, 1.1f, 0.5f), 0.24f, 4, 2)
                    .Apply(Narrowing),
                SharedMaterial = glaze,
            }
        );
        mouthpiece
            .AddChild(new Node("lip") { LocalPosition = new Vector3(-0.63f, 0, 0) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes
                        .RoundedBox(new Vector3(0.2f, 1.1f, 0.5f), 0.09f, 3, 2)
                        .Apply(Narrowing),
                    SharedMaterial = clay,
                }
            );
        // the voicing window on the face, its sharp edge where the breath splits
        var parts = new HoleParts();
        parts.Opening(
            OnOcarina(model, "window", -0.74f, 0.22f),
            Shapes.RoundedBox(new Vector3(0.46f, 0.08f, 0.3f), 0.05f, 2, 2)
        );

        // Two hands' holes, four each, along arches that follow the body's upper edge.
        var holes = new Node?[NumeroNote];
        for (int n = 0; n < NumeroNote; n++)
        {
            float u = OcarinaFirstHole + n * OcarinaHoleStep + (n >= 4 ? OcarinaHandGap : 0f);
            float v = 0.16f - 0.55f * (u - 0.08f) * (u - 0.08f);
            Node hole = OnOcarina(model, $"hole {n}", u, v);
            parts.Hole(hole, 0.19f - 0.008f * n);
            holes[n] = hole;
        }
        parts.AddTo(model, HoleDark(), clay);
        model.LocalRotation = Rotation.Euler(0f, 0f, -OcarinaTilt);
        return holes;
    }

    // Flat across its width, the mouthpiece narrows a fifth towards its lip.
    static Vector3 Narrowing(Vector3 q) =>
        q * new Vector3(1f, 1f + 0.14f * Math.Clamp(q.X / 0.7f, -1f, 1f), 1f);

    const float OcarinaLength = 2.35f;
    const float OcarinaDepth = 1.15f;
    const float OcarinaTall = 1.45f;

    /// <summary>The body sits right of the middle so the mouthpiece and body together are centred.</summary>
    const float OcarinaShift = 0.48f;

    /// <summary>The lowest hole's place across the face and the step to the next, in the unit sphere's x.</summary>
    const float OcarinaFirstHole = -0.7f;
    const float OcarinaHoleStep = 0.186f;

    /// <summary>The little gap between the left hand's four holes and the right's.</summary>
    const float OcarinaHandGap = 0.1f;

    /// <summary>How far apart the ocarina's holes lie across the body.</summary>
    const float OcarinaPitch = OcarinaHoleStep * OcarinaLength;

    /// <summary>The mouthpiece end is raised a little, as it is held.</summary>
    const float OcarinaTilt = 6f;

    /// <summary>The flute and the clarinet lean so, their heads to the right, as if just set down.</summary>
    const float Lean = 23f;

    /// <summary>
    /// The unit sphere pulled into the body: long across, full at the mouthpiece's end and
    /// thinning to the tail, its ends lifting a little, its face flatter than its back.
    /// </summary>
    static Vector3 OcarinaBody(Vector3 p)
    {
        float along = (p.X + 1f) * 0.5f;
        // fuller towards the ends than a plain egg, so the tail is round rather than pointed
        float girth = (1f - 0.3f * along * along) * (1f + 0.3f * p.X * p.X);
        float face = p.Z < 0f ? 0.84f : 1f;
        return new Vector3(
            p.X * OcarinaLength,
            p.Y * OcarinaTall * girth + 0.14f * p.X * p.X,
            p.Z * OcarinaDepth * girth * face
        );
    }

    /// <summary>
    /// A node on the body's face at (u, v) of the unit sphere's front, turned so its y axis
    /// stands out of the surface, as a hole's knob needs.
    /// </summary>
    static Node OnOcarina(Node model, string name, float u, float v)
    {
        Vector3 Face(float a, float b) =>
            OcarinaBody(new Vector3(a, b, -MathF.Sqrt(MathF.Max(0f, 1f - a * a - b * b))));
        const float e = 0.01f;
        Vector3 at = Face(u, v);
        Vector3 normal = Vector3.Normalize(
            Vector3.Cross(Face(u, v + e) - Face(u, v - e), Face(u + e, v) - Face(u - e, v))
        );
        return model.AddChild(
            new Node(name)
            {
                LocalPosition = at + normal * 0.015f + new Vector3(OcarinaShift, 0, 0),
                LocalRotation = Rotation.FromToRotation(Vector3.UnitY, normal),
            }
        );
    }

    static void TurnedBody(Node model, Profile p, Material wood) =>
        model
            .AddChild(new Node("body"))
            .Add(
                new MeshRenderer
                {
                    Mesh = AlongGrain(Shapes.Lathe(p, TubeSides)),
                    SharedMaterial = wood,
                }
            );

    /// <summary>
    /// A turned body's texture turned a quarter, so the wood's grain runs along the tube as
    /// in a bored stick rather than round it like growth rings.
    /// </summary>
    static Mesh AlongGrain(Mesh m)
    {
        if (m.UV0 is { } uv)
            m.UV0 = [.. uv.Select(t => new Vector2(t.Y * 0.25f, t.X))];
        return m;
    }

    /// <summary>The lathe profile's radius at a height, by the nearest points.</summary>
    static float RadiusAt(Profile p, float y)
    {
        var pts = p.Points.Select(q => q.Position).ToArray();
        for (int i = 1; i < pts.Length; i++)
            if ((pts[i - 1].Y - y) * (pts[i].Y - y) <= 0)
            {
                float t = (y - pts[i - 1].Y) / MathF.Max(1e-5f, pts[i].Y - pts[i - 1].Y);
                return pts[i - 1].X + (pts[i].X - pts[i - 1].X) * t;
            }
        return pts.Max(q => q.X);
    }
}
