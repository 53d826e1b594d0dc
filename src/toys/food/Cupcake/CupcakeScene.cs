using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Food;

/// <summary>
/// A sponge cupcake in a pleated, printed paper cup on a wooden table, seen from in front and
/// a little above. The frosting swirl is piped onto its domed top by a bag circling over it;
/// arrows either side change the paper model, the button under the right one its print, and
/// the tool row runs along the bottom.
/// </summary>
public static class CupcakeScene
{
    /// <summary>The paper's rim is at y = 0; its foot stands on the table.</summary>
    const float AltezzaCarta = 1.9f;
    const float RaggioBordo = 1.58f;
    const float RaggioFondo = 1.15f;

    /// <summary>The sponge's crown, where the first ring of frosting sits.</summary>
    const float QuotaPan = 0.3f;

    const float AltezzaSacca = 1.3f;
    const float ScalaSacca = 0.8f;
    const int Bottoni = 6;
    const float PitchVista = 16f;

    /// <summary>The frame is centred this far below the cupcake's middle, lifting it clear of the tool row.</summary>
    const float Abbassa = 1.0f;

    static readonly Color[] ColoriPan =
    [
        Color.Hex("#f3dca6"),
        Color.Hex("#e9c27e"),
        Color.Hex("#7a4a32"),
        Color.Hex("#b8424e"),
        Color.Hex("#f2d66a"),
        Color.Hex("#b9cf86"),
        Color.Hex("#f1b2c0"),
    ];

    static readonly Color[] ColoriCarta =
    [
        Color.Hex("#e98aa6"),
        Color.Hex("#79a9dc"),
        Color.Hex("#7cc7a5"),
        Color.Hex("#f2bf55"),
        Color.Hex("#a98bd6"),
        Color.Hex("#ef8f6f"),
    ];

    static Shader CartaShader() => FoodResources.Shader("CartaCupcake", "Cupcake.Carta.glsl");

    public static Node Build()
    {
        var root = new Node(CupcakeToy.ToyId);
        _ = ScenaPanna.PreparaSuoni(
            () => Sounds.Crunch(CrunchKind.Leaf, 5),
            () => Sounds.Bubble(0.6f, 2)
        );
        Palette palette = Palette.ForToy(CupcakeToy.ToyId);

        // The table and the light.
        var set = root.AddChild(
            new Node("set") { LocalPosition = new Vector3(0, -AltezzaCarta, 0) }
        );
        Stage stage = Stage.TableTop(set, palette);
        // Drawn after the cupcake, so the table is shaded only where it shows round it.
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2400;
        stage.Pitch = PitchVista;
        stage.Fill = 0.7f;
        stage.Frame(new Bounds(new Vector3(0, 0.4f - Abbassa, 0), new Vector3(3.4f, 0.5f, 3.4f)));
        // The cup, its swirl and the bag circling over it, from the table up to the bag's top.
        OmbraVicina.Applica(
            stage,
            new Vector3(-2.3f, -AltezzaCarta, -2.3f),
            new Vector3(2.3f, 6f, 2.3f),
            0.6f
        );

        // The paper cups, one shown at a time, all in the one printed paper.
        var materialeCarta = new Material(CartaShader(), "carta");
        materialeCarta.SetFloat("_Smoothness", 0.22f);
        materialeCarta.SetTextureScale("_MainTex", new Vector2(6f, 1.6f));
        Texture[] motivi = [.. Motivi()];
        var coppe = root.AddChild(new Node("carte"));
        Node[] carte =
        [
            Carta(coppe, "classica", 0, materialeCarta),
            Carta(coppe, "onde", 1, materialeCarta),
            Carta(coppe, "tulipano", 2, materialeCarta),
        ];
        for (int i = 1; i < carte.Length; i++)
            carte[i].SetActive(false);

        // The sponge crown rising out of the paper.
        Material pan = Materials.Sand();
        pan.SetFloat("_Smoothness", 0.12f);
        pan.SetFloat("_BumpScale", 0.6f);
        // Drawn after the frosting, which soon covers most of it.
        pan.RenderQueue = 2100;
        root.AddChild(new Node("pan di spagna"))
            .Add(new MeshRenderer { Mesh = Pan(), SharedMaterial = pan });
        ParticleSystem briciole = Effects.Confetti(root, palette, 41);
        briciole.Main.StartSize = MinMaxFloat.Between(0.08f, 0.14f);
        briciole.Emission.Bursts.Clear();
        briciole.Emission.Bursts.Add(new ParticleBurst(0f, 60));
        briciole.Node.LocalPosition = new Vector3(0, -0.6f, 0);

        Node dolce = ScenaPanna.CreaDolce(root, Guscio());
        var tocchi = dolce.Add(new Touchable { layerMask = 1 << ScenaPanna.LayerDolce });

        ScenaPanna.Mondo mondo = ScenaPanna.CreaMondo(root, dolce, QuotaPan);
        mondo.sacca.LocalScale = new Vector3(ScalaSacca);

        // The tool row, then the paper's arrows and print button beside the cup.
        ScenaPanna.Interfaccia ui = ScenaPanna.CreaStrisce(root, Bottoni);
        SelettoreElementi stripTorta = ScenaPanna.Striscia(ui.canvas, "torta", 4, Bottoni);
        SelettoreElementi stripCarta = ScenaPanna.Striscia(ui.canvas, "carta", 5, Bottoni);
        ScenaPanna.CreaBottoni(ui, Bottoni, palette.Accent);
        ToyButton bottoneTorta = ScenaPanna.Bottone(ui.canvas, "torta", IconeDolci.Pan, 4, Bottoni);
        ToyButton bottoneCarta = ScenaPanna.Bottone(
            ui.canvas,
            "carta",
            IconeDolci.Carta,
            5,
            Bottoni
        );
        Camera camera = stage.Camera;
        Vector3 lato = camera.WorldToScreenPoint(new Vector3(0, -AltezzaCarta * 0.45f, 0));
        float yLato = lato.Y - 480f;
        ToyButton prima = Widgets.RoundButton(
            ui.canvas,
            Icon.ChevronLeft,
            new Vector2(-220f, yLato),
            60f
        );
        ToyButton dopo = Widgets.RoundButton(
            ui.canvas,
            Icon.ChevronRight,
            new Vector2(220f, yLato),
            60f
        );
        ToyButton motivo = Widgets.RoundButton(
            ui.canvas,
            "button motivo",
            IconeDolci.Texture(IconeDolci.Motivo, 38f),
            new Vector2(220f, yLato - 80f),
            60f,
            ink: Color.White,
            glyphShare: 0.62f
        );
        // The strips open over the paper's side buttons: the paper-colour strip rises past
        // them, and under them its upper swatches could not be reached.
        int primaStriscia = ui.colori.Node.SiblingIndex;
        foreach (ToyButton b in (ToyButton[])[motivo, dopo, prima])
            b.Node.SiblingIndex = primaStriscia;
        ScenaPanna.CreaAvvisi(ui);

        var controller = root.Add(
            new ControllerCupCake
            {
                altezzaSaccapoche = AltezzaSacca,
                coloriPanna = ScenaPanna.Creme,
                colori = ColoriPan,
                cameraMain = camera,
                telecamera = camera,
                selettoreColoriTorta = stripTorta,
                materialeTorta = pan,
                particelleColoreTorta = briciole,
                bottoneColoreTorta = bottoneTorta.icon,
                listaCarte = carte,
                listaTexturePattern = motivi,
                coloriCarta = ColoriCarta,
                selettoreColoriCarta = stripCarta,
                iconaSelettoreColoriCarta = IconeDolci.Texture(IconeDolci.Campione, 50f),
                materialeCarta = materialeCarta,
                bottoneColoreCarta = bottoneCarta.icon,
                suonoCambioCarta = Sounds.Crunch(CrunchKind.Leaf, 5),
                suonoCambioColore = Sounds.Bubble(0.6f, 2),
            }
        );
        ScenaPanna.Collega(controller, mondo, ui);
        bottoneTorta.Pressed.Bind(controller.BottoneColoreTortaPremuto);
        bottoneCarta.Pressed.Bind(controller.BottoneColoreCartaPremuto);
        prima.Pressed.Bind(controller.CartaPrecedente);
        dopo.Pressed.Bind(controller.CartaSuccessiva);
        motivo.Pressed.Bind(controller.BottonePattern);

        tocchi.eventiTocco.onPress.Bind(controller.OnPress);
        tocchi.eventiTocco.onKeep.Bind(controller.OnKeep);
        tocchi.eventiTocco.onRelease.Bind(controller.OnRelease);
        tocchi.eventiTocco.onCancel.Bind(controller.OnRelease);
        return root;
    }

    /// <summary>
    /// A paper cup: pleated walls from the foot to the rim and a short fold inside, so the rim
    /// has a lip. Model 1 has fewer, deeper pleats and a wavy rim; model 2 rises in petals.
    /// </summary>
    static Node Carta(Node parent, string nome, int modello, Material materiale)
    {
        float piega = 0.025f;
        Mesh m = Shapes.Lathe(
            Profile.From(
                new Vector2(0f, -AltezzaCarta),
                new Vector2(RaggioFondo - 0.05f, -AltezzaCarta),
                new Vector2(RaggioFondo, -AltezzaCarta + 0.04f),
                new Vector2(RaggioBordo, 0f),
                new Vector2(RaggioBordo - piega, 0.02f),
                new Vector2(RaggioBordo - 0.06f, -0.3f)
            ),
            160
        );
        int pieghe = modello == 1 ? 28 : 44;
        float profondita = modello == 1 ? 0.05f : 0.03f;
        m = m.Apply(p =>
        {
            float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            if (r < 1e-4f)
                return p;
            float a = MathF.Atan2(p.Z, p.X);
            // Folded paper: a triangle wave round the cup, sharp at each fold.
            float f = pieghe * a / MathF.Tau;
            float onda = MathF.Abs(f - MathF.Floor(f) - 0.5f) * 4f - 1f;
            float k = 1f + profondita * onda;
            float y = p.Y;
            if (modello == 1 && y > -0.4f)
                y += (y + 0.4f) / 0.4f * 0.09f * MathF.Cos(14f * a);
            else if (modello == 2 && y > -0.9f)
                y += (y + 0.9f) / 0.9f * 0.55f * MathF.Pow(MathF.Abs(MathF.Cos(4f * a)), 3f);
            return new Vector3(p.X * k, y, p.Z * k);
        });
        var n = parent.AddChild(new Node($"carta {nome}"));
        n.Add(new MeshRenderer { Mesh = m, SharedMaterial = materiale });
        return n;
    }

    /// <summary>The domed sponge: it swells just over the rim and rounds up to its crown.</summary>
    static Mesh Pan() =>
        Shapes
            .Lathe(
                Profile.Smooth(
                    5,
                    new Vector2(RaggioBordo - 0.08f, -0.25f),
                    new Vector2(RaggioBordo + 0.04f, 0.04f),
                    new Vector2(RaggioBordo + 0.06f, 0.2f),
                    new Vector2(1.3f, 0.5f),
                    new Vector2(0.7f, 0.66f),
                    new Vector2(0f, 0.72f)
                ),
                64
            )
            .Displace(new Serevik.Kit.Noise(11), 0.025f, 5f);

    /// <summary>The cupcake as a hull for rays: cup and crown.</summary>
    static Mesh Guscio() =>
        Shapes.Lathe(
            Profile.From(
                new Vector2(0f, -AltezzaCarta),
                new Vector2(RaggioFondo, -AltezzaCarta),
                new Vector2(RaggioBordo + 0.04f, 0.04f),
                new Vector2(RaggioBordo + 0.06f, 0.2f),
                new Vector2(1.0f, 0.62f),
                new Vector2(0f, 0.7f)
            ),
            24
        );

    /// <summary>Three prints in white ink: dots, stripes along the pleats, a zigzag.</summary>
    static IEnumerable<Texture> Motivi()
    {
        string[] svg =
        [
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64"><g fill="#ffffff" fill-opacity="0.9"><circle cx="16" cy="16" r="7"/><circle cx="48" cy="48" r="7"/></g></svg>""",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64"><rect x="0" y="0" width="14" height="64" fill="#ffffff" fill-opacity="0.85"/><rect x="32" y="0" width="4" height="64" fill="#ffffff" fill-opacity="0.85"/></svg>""",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64"><path d="M-4 40 L16 20 L32 36 L48 20 L68 40" stroke="#ffffff" stroke-opacity="0.9" stroke-width="7" fill="none" stroke-linejoin="round"/></svg>""",
        ];
        foreach (string s in svg)
        {
            Texture2D t = Picture.Svg(s, 128, 128);
            t.Wrap = TextureWrap.Repeat;
            yield return t;
        }
    }
}
