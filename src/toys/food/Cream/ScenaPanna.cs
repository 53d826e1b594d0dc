using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Food;

/// <summary>
/// The parts both swirl toys stand up the same way: the turning bag rig over the swirl's axis
/// with its clear bag and star tip, the cream jet, the ring colliders, the toppings' emitters,
/// the fruit, the eraser, the sounds, and on screen the tool row with its strips and notices.
/// The toy's scene builds its sweet and calls these in the order of the picture.
/// </summary>
public static class ScenaPanna
{
    /// <summary>The layer of the sweet and its finished cream: fruit rays and toppings hit it.</summary>
    public const int LayerDolce = 8;

    /// <summary>The layer of the wide surface that takes cream presses anywhere over the sweet.</summary>
    public const int LayerArea = 9;

    /// <summary>The first ring's radius and height above the rim the swirl starts from.</summary>
    public const float RaggioPrimoCerchio = 1.45f;
    public const float AltezzaPrimoCerchio = 0.3f;

    /// <summary>Radius of the cream tube's star section at full thickness.</summary>
    public const float RaggioSezione = 0.4f;

    /// <summary>Seconds the bag takes for one ring.</summary>
    public const float SecondiPerCerchio = 2.4f;

    /// <summary>Cream travel per node: the four rings and their joins fit well within 100 nodes.</summary>
    public const float DistanzaNodo = 0.34f;

    /// <summary>The tool row's height on screen and its buttons' size and spacing.</summary>
    public const float AltezzaBottoni = -400f;
    public const float DimensioneBottone = 72f;
    public const float PassoBottoni = 86f;

    static readonly Color[] CremeDefault =
    [
        Color.Hex("#f8efdc"),
        Color.Hex("#f4b8c6"),
        Color.Hex("#6b4232"),
        Color.Hex("#bfe3c7"),
        Color.Hex("#f6d98a"),
        Color.Hex("#c9b8ea"),
        Color.Hex("#a9d4f0"),
    ];

    /// <summary>Vanilla, strawberry, chocolate, pistachio, banana, blackberry, mint-blue.</summary>
    public static Color[] Creme => [.. CremeDefault];

    /// <summary>A drop that eases in and lands softly, and a growth that swells past full and settles.</summary>
    public static Curve CurvaCaduta() =>
        new(
            new Keyframe(0f, 0f, 0f, 0f),
            new Keyframe(0.7f, 0.86f, 1.6f, 1.6f),
            new Keyframe(1f, 1f, 0f, 0f)
        );

    public static Curve CurvaCrescita() =>
        new(
            new Keyframe(0f, 0f, 2.5f, 2.5f),
            new Keyframe(0.6f, 1.12f, 0f, 0f),
            new Keyframe(1f, 1f, 0f, 0f)
        );

    // ---------------------------------------------------------------- the world parts

    /// <summary>Everything the swirl and the decorating tools need in the world.</summary>
    public sealed class Mondo
    {
        public Node container = null!;
        public Node rig = null!;
        public Rotazione rotazione = null!;
        public Node punta = null!;
        public Node cursore = null!;
        public Node sacca = null!;
        public Transizione transizioneSacca = null!;
        public Material materialeSacca = null!;
        public ParticleSystem getto = null!;
        public Node[] anelli = [];
        public Node puntoMassimo = null!;
        public Node emettitori = null!;
        public List<ImpostazioniTopping> topping = [];
        public List<ImpostazioniFrutta> frutta = [];
        public ParticleSystem scoppio = null!;
        public Node gomma = null!;
        public AudioSource suonoPanna = null!;
        public SoundLoop loopPanna = null!;
        public AudioSource suonoTopping = null!;
    }

    /// <summary>
    /// Synthesises the sweets' sounds, and a toy's own, side by side on the thread pool while
    /// its scene is built; each is then taken from the cache where the scene asks for it.
    /// </summary>
    public static Task PreparaSuoni(params Func<AudioClip>[] propri) =>
        SoundBank.Prepare([
            () => Sounds.Squelch(3).Clip,
            () => Sounds.Loop(Ambience.PourGrains, 4).Clip,
            () => Sounds.Impact(SoundMaterial.Rubber, 0.7f, 2),
            .. Enumerable
                .Range(0, 4)
                .Select(i => (Func<AudioClip>)(() => Sounds.Pop(PopKind.Cork, i))),
            .. Enumerable.Range(0, 4).Select(i => (Func<AudioClip>)(() => Sounds.Squeak(i))),
            .. propri,
        ]);

    /// <summary>
    /// The swirl's world parts round the vertical axis through the origin, the first ring
    /// sitting at <paramref name="quotaBordo"/> (the sweet's top).
    /// </summary>
    public static Mondo CreaMondo(Node root, Node dolce, float quotaBordo)
    {
        var m = new Mondo();
        m.container = root.AddChild(new Node("panna"));

        // The rig turns the nozzle round the axis; its ring event ends each ring.
        m.rig = root.AddChild(new Node("rig saccapoche"));
        m.rotazione = m.rig.Add(
            new Rotazione
            {
                tipoRotazione = Rotazione.TipoRotazione.Curva,
                asseRotazione = Asse.Y,
                velocita = 1f / SecondiPerCerchio,
                isPlaying = false,
                timeIndipendent = false,
            }
        );
        m.rotazione.AggiungiEvento();
        m.rotazione.eventiAnimazione[0].percentualeProgresso = 0.995f;
        m.punta = m.rig.AddChild(
            new Node("punta spruzzatore")
            {
                LocalPosition = new Vector3(
                    0f,
                    quotaBordo + AltezzaPrimoCerchio,
                    RaggioPrimoCerchio
                ),
            }
        );
        m.cursore = root.AddChild(new Node("cursore panna"));

        // One collider per ring, where the nozzle lays it, switched on when the ring is done.
        m.anelli = new Node[4];
        for (int k = 0; k < m.anelli.Length; k++)
        {
            float r = RaggioPrimoCerchio - 0.3f * k;
            float y = quotaBordo + AltezzaPrimoCerchio + 0.4f * k;
            var anello = dolce.AddChild(
                new Node($"anello {k}") { LocalPosition = new Vector3(0, y, 0), Layer = LayerDolce }
            );
            anello.Add(
                new MeshCollider
                {
                    Mesh = PezziDolci.AnelloCollider(r, RaggioSezione * 0.85f),
                    Convex = true,
                }
            );
            anello.SetActive(false);
            m.anelli[k] = anello;
        }
        m.puntoMassimo = root.AddChild(
            new Node("punto massimo panna")
            {
                LocalPosition = new Vector3(0, quotaBordo + AltezzaPrimoCerchio + 1.6f + 0.6f, 0),
            }
        );

        CreaSacca(root, m);
        CreaGetto(root, m);
        CreaTopping(root, m);
        CreaFrutta(root, m);

        m.scoppio = Effects.Sparkles(root, Color.Hex("#fff4d8"), 31);
        m.scoppio.Main.Looping = false;
        m.scoppio.Main.Duration = 0.2f;
        m.scoppio.Emission.RateOverTime = 0f;
        m.scoppio.Emission.Bursts.Clear();
        m.scoppio.Emission.Bursts.Add(new ParticleBurst(0f, 8));
        m.scoppio.Shape.Radius = 0.25f;
        m.scoppio.Main.StartSize = MinMaxFloat.Between(0.18f, 0.3f);

        // The eraser: a soft two-colour block held where the finger is, towards the viewer.
        m.gomma = root.AddChild(new Node("gomma"));
        var blocco = m.gomma.AddChild(
            new Node("blocco")
            {
                LocalPosition = new Vector3(0.18f, 0.22f, -0.5f),
                LocalRotation = Rotation.Euler(10f, -20f, -30f),
            }
        );
        blocco.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(0.55f, 0.3f, 0.22f), 0.08f, 4),
                SharedMaterial = Materials.Rubber(Color.Hex("#f2a7b6")),
            }
        );
        blocco
            .AddChild(new Node("fascia") { LocalPosition = new Vector3(0.16f, 0f, 0f) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(new Vector3(0.26f, 0.32f, 0.24f), 0.06f, 4),
                    SharedMaterial = Materials.Cardboard(),
                }
            );
        m.gomma.SetActive(false);

        var suoni = root.AddChild(new Node("suoni"));
        m.loopPanna = Sounds.Squelch(3);
        m.suonoPanna = suoni.Add(
            new AudioSource
            {
                Clip = m.loopPanna.Clip,
                Loop = true,
                PlayOnEnable = false,
                Volume = 0f,
            }
        );
        m.suonoTopping = suoni
            .AddChild(new Node("topping"))
            .Add(
                new AudioSource
                {
                    Clip = Sounds.Loop(Ambience.PourGrains, 4).Clip,
                    Loop = true,
                    PlayOnEnable = false,
                    Volume = 0f,
                }
            );
        return m;
    }

    static void CreaSacca(Node root, Mondo m)
    {
        m.sacca = root.AddChild(new Node("saccapoche"));
        // Frosted plastic: the cream shows through, softened.
        m.materialeSacca = Materials.Gel(Color.Hex("#eef0ee"));
        m.materialeSacca.SetFloat(DecorazionePanna.ProprietaRiempimento, 1f);
        var corpo = m.sacca.AddChild(new Node("corpo"));
        corpo.Add(
            new MeshRenderer
            {
                Mesh = PezziDolci.CorpoSacca(),
                SharedMaterial = m.materialeSacca,
                CastShadows = false,
            }
        );
        var crema = m.sacca.AddChild(new Node("crema") { LocalPosition = new Vector3(0, 0.3f, 0) });
        Material materialeCrema = Materials.Cream();
        crema
            .AddChild(new Node("massa") { LocalPosition = new Vector3(0, -0.3f, 0) })
            .Add(
                new MeshRenderer { Mesh = PezziDolci.CremaSacca(), SharedMaterial = materialeCrema }
            );
        m.sacca.AddChild(new Node("beccuccio"))
            .Add(
                new MeshRenderer
                {
                    Mesh = PezziDolci.Beccuccio(),
                    SharedMaterial = Materials.Steel(false),
                }
            );
        m.sacca.Add(
            new RiempimentoSaccapoche
            {
                materialeSacca = m.materialeSacca,
                crema = crema,
                materialeCrema = materialeCrema,
            }
        );
        m.transizioneSacca = m.sacca.Add(new Transizione());
        Transizione.AnimazioneCompleta entrata = m.transizioneSacca.animazioneEntrata;
        entrata.SCALA = true;
        entrata.scala.scala = new Vector3(0.3f);
        entrata.scala.parametri = new ParametriAnimazione(0f, 0.3f, CurvaAnimazione.BackOut());
        Transizione.AnimazioneCompleta uscita = m.transizioneSacca.animazioneUscita;
        uscita.SCALA = true;
        uscita.scala.scala = new Vector3(0.01f);
        uscita.scala.parametri = new ParametriAnimazione(0.05f, 0.22f, CurvaAnimazione.Smooth());
        m.sacca.SetActive(false);
    }

    static void CreaGetto(Node root, Mondo m)
    {
        var node = new Node("getto panna");
        m.getto = node.Add(
            new ParticleSystem
            {
                Main = new MainModule
                {
                    PlayOnAwake = false,
                    Looping = true,
                    Duration = 1f,
                    StartLifetime = 0.42f,
                    StartSpeed = MinMaxFloat.Between(5.5f, 6.5f),
                    StartSize = MinMaxFloat.Between(0.16f, 0.22f),
                    SimulationSpace = ParticleSpace.World,
                    GravityModifier = 0.4f,
                    MaxParticles = 80,
                },
                Emission = new EmissionModule { RateOverTime = 70f },
                RenderMode = ParticleRenderMode.Stretched,
                ReserveGeometry = true,
                LengthScale = 2.2f,
                Texture = EffectTextures.SoftDisc,
                SharedMaterial = Materials.GlossyPlastic(Color.White),
            }
        );
        m.getto.Shape.Type = ShapeType.Cone;
        m.getto.Shape.Angle = 2f;
        m.getto.Shape.Radius = 0.04f;
        m.getto.SizeOverLifetime.Enabled = true;
        m.getto.SizeOverLifetime.Size = MinMaxFloat.Over(Curve.Linear(0f, 0.8f, 1f, 1.1f));
        root.AddChild(node);
        m.sacca.Get<RiempimentoSaccapoche>()!.getto = m.getto;
    }

    static void CreaTopping(Node root, Mondo m)
    {
        m.emettitori = root.AddChild(new Node("emettitori topping"));
        foreach (TipoTopping tipo in Enum.GetValues<TipoTopping>())
        {
            var node = new Node($"topping {tipo}");
            Color[] colori = PezziDolci.ColoriTopping(tipo);
            var keys = new List<(float, Color)>();
            for (int i = 0; i < colori.Length; i++)
                keys.Add(((float)i / colori.Length, colori[i]));
            keys.Add((1f, colori[^1]));
            var ps = node.Add(
                new ParticleSystem
                {
                    Main = new MainModule
                    {
                        PlayOnAwake = false,
                        Looping = true,
                        Duration = 1f,
                        StartLifetime = 600f,
                        StartSpeed = MinMaxFloat.Between(0.2f, 0.8f),
                        StartSize = MinMaxFloat.Between(1.3f, 1.7f),
                        StartRotation = MinMaxFloat.Between(0f, 360f),
                        StartColor = MinMaxColor.RandomIn(
                            new Gradient { ColorKeys = keys, Fixed = true }
                        ),
                        SimulationSpace = ParticleSpace.World,
                        GravityModifier = 0.7f,
                        MaxParticles = tipo is TipoTopping.Cuoricini or TipoTopping.Stelline
                            ? 160
                            : 320,
                    },
                    Emission = new EmissionModule
                    {
                        RateOverTime = tipo is TipoTopping.Cuoricini or TipoTopping.Stelline
                            ? 14f
                            : 36f,
                    },
                    RenderMode = ParticleRenderMode.Mesh,
                    ParticleMesh = PezziDolci.PezzoTopping(tipo),
                    // Pieces stay where they land, so the geometry fills up while playing.
                    ReserveGeometry = true,
                    SharedMaterial = Materials.GlossyPlastic(Color.White),
                }
            );
            // They fall from a little above the finger and behind it, so those over the
            // swirl's front land on it, and stay where they land.
            ps.Shape.Type = ShapeType.Sphere;
            ps.Shape.Radius = 0.25f;
            ps.Shape.Position = new Vector3(0f, 1.1f, 0.4f);
            ps.Collision.Enabled = true;
            ps.Collision.Mode = ParticleCollisionMode.World;
            ps.Collision.CollidesWith = 1 << LayerDolce;
            ps.Collision.Bounce = 0.12f;
            ps.Collision.Dampen = 1f;
            ps.Collision.Radius = 0.04f;
            // Those that miss the sweet fall out of sight and are gone.
            ps.Collision.Planes.Add(PlaneF.FromPointNormal(new Vector3(0, -7f, 0), Vector3.UnitY));
            m.emettitori.AddChild(node);
            m.topping.Add(
                new ImpostazioniTopping
                {
                    tipoTopping = tipo,
                    particelleTopping = ps,
                    spriteIcona = IconeDolci.Texture(IconeDolci.Topping(tipo)),
                }
            );
        }
    }

    static void CreaFrutta(Node root, Mondo m)
    {
        var frutta = root.AddChild(new Node("frutta"));
        foreach (
            TipoFrutta tipo in (TipoFrutta[])
                [
                    TipoFrutta.Ciliegie,
                    TipoFrutta.Fragole,
                    TipoFrutta.Mirtilli,
                    TipoFrutta.Lampone,
                    TipoFrutta.Banana,
                ]
        )
        {
            var nodo = frutta.AddChild(new Node($"spawner {tipo}"));
            Node modello = nodo.AddChild(PezziDolci.Frutto(tipo));
            modello.SetActive(false);
            var spawner = nodo.Add(new SpawnerOggetti { modello = modello, container = frutta });
            m.frutta.Add(
                new ImpostazioniFrutta
                {
                    tipoFrutta = tipo,
                    seguiRotazione = true,
                    raggioFrutto = tipo == TipoFrutta.Mirtilli ? 0.24f : 0.34f,
                    rientranza = -0.04f,
                    spawnerCorrispondente = spawner,
                    spriteIcona = IconeDolci.Texture(IconeDolci.Frutta(tipo)),
                }
            );
        }
    }

    /// <summary>The nodes of a sweet that answer touches and rays: a kinematic body over its colliders.</summary>
    public static Node CreaDolce(Node root, Mesh guscio)
    {
        var dolce = root.AddChild(new Node("dolce") { Layer = LayerDolce });
        dolce.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        dolce.Add(new MeshCollider { Mesh = guscio, Convex = true });
        return dolce;
    }

    // ---------------------------------------------------------------- the interface

    /// <summary>The tool row and what belongs to it on screen.</summary>
    public sealed class Interfaccia
    {
        public Node canvas = null!;
        public SelettoreElementi colori = null!;
        public SelettoreElementi topping = null!;
        public SelettoreElementi frutta = null!;
        public ToyButton panna = null!;
        public ToyButton bottoneTopping = null!;
        public ToyButton bottoneFrutta = null!;
        public ToyButton gomma = null!;
        public Node evidenziatore = null!;
        public Node avvisoPanna = null!;
        public Node avvisoFrutta = null!;
    }

    public static float XBottone(int i, int quanti) => (i - (quanti - 1) * 0.5f) * PassoBottoni;

    /// <summary>
    /// The strips of the common tools, then (after the toy's own strips) the four tool buttons
    /// at the first slots of a row of <paramref name="quanti"/>.
    /// </summary>
    public static Interfaccia CreaStrisce(Node root, int quanti)
    {
        var ui = new Interfaccia { canvas = Widgets.Canvas(root) };
        ui.colori = Striscia(ui.canvas, "colori panna", 0, quanti);
        ui.topping = Striscia(ui.canvas, "topping", 1, quanti);
        ui.frutta = Striscia(ui.canvas, "frutta", 2, quanti);
        return ui;
    }

    public static SelettoreElementi Striscia(Node canvas, string nome, int slot, int quanti) =>
        Selettori.Striscia(
            canvas,
            nome,
            new Vector2(XBottone(slot, quanti), AltezzaBottoni),
            DimensioneBottone,
            54f
        );

    public static ToyButton Bottone(Node canvas, string nome, string svg, int slot, int quanti) =>
        Widgets.RoundButton(
            canvas,
            $"button {nome}",
            IconeDolci.Texture(svg, DimensioneBottone * 0.62f),
            new Vector2(XBottone(slot, quanti), AltezzaBottoni),
            DimensioneBottone,
            ink: Color.White,
            glyphShare: 0.62f
        );

    public static void CreaBottoni(Interfaccia ui, int quanti, Color accento)
    {
        // The highlight goes under the buttons.
        ui.evidenziatore = Widgets.Box(
            ui.canvas,
            "strumento scelto",
            new Vector2(XBottone(0, quanti), AltezzaBottoni),
            new Vector2(DimensioneBottone * 1.45f)
        );
        ui.evidenziatore.Add(
            new Image
            {
                Texture = WidgetPictures.Ring(DimensioneBottone * 1.45f),
                Color = accento,
                RaycastTarget = false,
            }
        );
        ui.panna = Bottone(ui.canvas, "panna", IconeDolci.Panna, 0, quanti);
        ui.bottoneTopping = Bottone(
            ui.canvas,
            "topping",
            IconeDolci.Topping(TipoTopping.Cioccolato),
            1,
            quanti
        );
        ui.bottoneFrutta = Bottone(
            ui.canvas,
            "frutta",
            IconeDolci.Frutta(TipoFrutta.Ciliegie),
            2,
            quanti
        );
        ui.gomma = Bottone(ui.canvas, "gomma", IconeDolci.Gomma, 3, quanti);
    }

    /// <summary>The two notices, made last so they draw over everything.</summary>
    public static void CreaAvvisi(Interfaccia ui)
    {
        ui.avvisoPanna = Avviso(ui.canvas, "The swirl is finished: decorate it!");
        ui.avvisoFrutta = Avviso(ui.canvas, "No room for more fruit");
    }

    static Node Avviso(Node canvas, string testo)
    {
        Toast t = Widgets.Toast(canvas, testo, Icon.Info);
        t.keep = true;
        t.Node.Get<RectTransform>()!.AnchoredPosition = new Vector2(0, -300f);
        t.Node.SetActive(false);
        return t.Node;
    }

    /// <summary>Gives the controller what the shared builders made, and binds the buttons.</summary>
    public static void Collega(DecorazioneSwirl c, Mondo m, Interfaccia ui)
    {
        c.distanzaMinimaNodo = DistanzaNodo;
        c.layerCollider = 1 << LayerDolce;
        c.curvaCadutaPanna = CurvaCaduta();
        c.curvaScalaPanna = CurvaCrescita();
        c.containerSpline = m.container;
        c.materialePanna = Materials.Cream();
        c.materialePannaSaccapoche = m.materialeSacca;
        c.meshShape = PezziDolci.SezioneStella(RaggioSezione);
        c.cursorePanna = m.cursore;
        c.suonoPanna = m.suonoPanna;
        c.loopPanna = m.loopPanna;
        c.particellaSpruzzoPanna = m.getto;
        c.selettoreColoriPanna = ui.colori;
        c.selettoreTopping = ui.topping;
        c.selettoreFrutta = ui.frutta;
        c.iconaSelettoreColori = IconeDolci.Texture(IconeDolci.Campione, 50f);
        c.transizioneSaccapoche = m.transizioneSacca;
        c.saccapoche = m.sacca;
        c.suonoTroppaPanna = Sounds.Impact(SoundMaterial.Rubber, 0.7f, 2);
        c.avvisoTroppaPanna = ui.avvisoPanna;
        c.avvisoTroppaFrutta = ui.avvisoFrutta;
        c.listaImpostazioniTopping = m.topping;
        c.transformParticelleTopping = m.emettitori;
        c.listaImpostazioniFrutta = m.frutta;
        c.particelleSpawnObject = m.scoppio;
        c.colliderGomma = m.gomma;
        c.selettoreUI = ui.evidenziatore;
        c.bottonePanna = ui.panna.icon;
        c.bottoneTopping = ui.bottoneTopping.icon;
        c.bottoneFrutta = ui.bottoneFrutta.icon;
        c.bottoneGomma = ui.gomma.icon;
        c.suonoTopping = m.suonoTopping;
        c.suonoSpawnOggetti = [.. Enumerable.Range(0, 4).Select(i => Sounds.Pop(PopKind.Cork, i))];
        c.suonoGomma = [.. Enumerable.Range(0, 4).Select(i => Sounds.Squeak(i))];
        c.puntaSpruzzatore = m.punta;
        c.scriptRotazioneSaccapoche = m.rotazione;
        c.puntoMassimoPanna = m.puntoMassimo;
        c.listaColliderPanna = m.anelli;
        m.rotazione.eventiAnimazione[0].evento.Bind(c.StringiCerchio);
        ui.panna.Pressed.Bind(c.BottonePannaPremuto);
        ui.bottoneTopping.Pressed.Bind(c.BottoneSelezionaToppingPremuto);
        ui.bottoneFrutta.Pressed.Bind(c.BottoneSelezionaFruttaPremuto);
        ui.gomma.Pressed.Bind(c.BottoneGommaPremuto);
    }
}
