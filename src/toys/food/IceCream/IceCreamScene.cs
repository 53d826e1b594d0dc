using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Food;

/// <summary>
/// A waffle cone held upright in a steel stand on a glazed white counter against a pastel wall,
/// seen straight on and a little from above, the key light from in front so its soft shadow
/// falls on the counter and the wall just behind it. The swirl is piped onto its rim by a clear bag
/// that circles over it; the tool row runs along the bottom.
/// </summary>
public static class IceCreamScene
{
    /// <summary>The cone's rim is at y = 0 on the swirl's axis; the wall stands this far behind.</summary>
    const float DistanzaMuro = 2.8f;
    const float AltezzaCono = 3.5f;
    const float RaggioBordo = 1.62f;

    /// <summary>The counter's top, just under the stand's foot, and its front edge.</summary>
    const float QuotaBancone = -3.86f;
    const float FronteBancone = -2.5f;

    /// <summary>The stand's cup holds the cone up to here; a wafer cup rests on its rim.</summary>
    const float BordoSupporto = -2.72f;

    /// <summary>Half the view's height, fitting the cone and swirl to about 70% of the width.</summary>
    const float DimensioneVista = 4.84f;

    /// <summary>Low enough that the stand's foot stands clear of the tool row.</summary>
    const float CentroVista = -0.36f;
    const float PitchVista = 12f;

    /// <summary>The bag hangs this far above the nozzle, so it stays in view as it circles.</summary>
    const float AltezzaSacca = 1.6f;
    const float ScalaSacca = 0.8f;

    const int Bottoni = 6;

    static readonly Color[] ColoriMuro =
    [
        Color.Hex("#efd6dc"),
        Color.Hex("#d6e4f0"),
        Color.Hex("#dcebd9"),
        Color.Hex("#f0e3cb"),
        Color.Hex("#e3d9ee"),
        Color.Hex("#f2dacb"),
        Color.Hex("#d4ebe6"),
    ];

    public static Node Build()
    {
        _ = ScenaPanna.PreparaSuoni();
        var root = new Node(IceCreamToy.ToyId);
        Palette palette = Palette.ForToy(IceCreamToy.ToyId);

        // The wall and the light; the view is square on and flat, like a shop's picture.
        var stageRoot = root.AddChild(
            new Node("set") { LocalPosition = new Vector3(0, 0, DistanzaMuro) }
        );
        Stage stage = Stage.Wall(stageRoot, palette);
        stage.Pitch = PitchVista;
        stage.Frame(new Bounds(new Vector3(0, CentroVista, 0), new Vector3(4f, 8f, 4f)));
        Material muro = stage.SurfaceRenderer!.SharedMaterial!;
        muro.SetFloat("_BumpScale", 0.12f);
        // Drawn after the cone and its scoops, so the wall is shaded only where it shows.
        muro.RenderQueue = 2400;
        // From in front and a little to the left, so the shadow stays close behind the cone.
        stage.Key.Node.LocalRotation = Rotation.Euler(38f, 26f, 0f);
        // The cone, its stand, its swirl and the bag circling over it.
        OmbraVicina.Applica(
            stage,
            new Vector3(-2.1f, QuotaBancone, -2.1f),
            new Vector3(2.1f, 5.6f, 2.1f),
            0.6f
        );
        Camera camera = stage.Camera;
        camera.Orthographic = true;
        camera.OrthographicSize = DimensioneVista;
        var forward = new Vector3(
            0,
            -MathF.Sin(PitchVista * MathX.Deg2Rad),
            MathF.Cos(PitchVista * MathX.Deg2Rad)
        );
        stage.CameraNode.Position = new Vector3(0, CentroVista, 0) - forward * 30f;
        stage.CameraNode.LookAt(new Vector3(0, CentroVista, 0), Vector3.UnitY);
        camera.NearClip = 1f;
        camera.FarClip = 120f;

        // The counter along the wall, and the stand on it that holds the cone.
        Bancone(root);
        root.AddChild(new Node("supporto"))
            .Add(new MeshRenderer { Mesh = Supporto(), SharedMaterial = Materials.Steel() });

        // The cone, rim at the origin's height.
        var cono = root.AddChild(new Node("cono"));
        MeshRenderer meshCono = cono.Add(new MeshRenderer());
        List<ControllerIceCream.ImpostazioniCono> coni = Coni();

        // What rays and toppings land on: the cone's top and, ring by ring, the cream.
        Node dolce = ScenaPanna.CreaDolce(root, Guscio());
        var tocchiDolce = dolce.Add(new Touchable { layerMask = 1 << ScenaPanna.LayerDolce });

        // A wide surface in front of it all takes the cream presses, wherever the finger is.
        var area = root.AddChild(
            new Node("area panna")
            {
                LocalPosition = new Vector3(0, CentroVista, -6f),
                Layer = ScenaPanna.LayerArea,
            }
        );
        area.Add(new BoxCollider { Size = new Vector3(40f, 40f, 0.2f) });
        var tocchiArea = area.Add(
            new Touchable { layerMask = 1 << ScenaPanna.LayerArea, tocchiMassimiConsentiti = 1 }
        );

        ScenaPanna.Mondo mondo = ScenaPanna.CreaMondo(root, dolce, 0f);
        mondo.sacca.LocalScale = new Vector3(ScalaSacca);

        // The tool row: cream, toppings, fruit, eraser, then the cone and the wall colour.
        ScenaPanna.Interfaccia ui = ScenaPanna.CreaStrisce(root, Bottoni);
        SelettoreElementi stripConi = ScenaPanna.Striscia(ui.canvas, "coni", 4, Bottoni);
        SelettoreElementi stripSfondo = ScenaPanna.Striscia(ui.canvas, "sfondo", 5, Bottoni);
        ScenaPanna.CreaBottoni(ui, Bottoni, palette.Accent);
        ToyButton bottoneCono = ScenaPanna.Bottone(
            ui.canvas,
            "cono",
            IconeDolci.Cono("#e9b872", "#b87a3c"),
            4,
            Bottoni
        );
        ToyButton bottoneSfondo = ScenaPanna.Bottone(
            ui.canvas,
            "sfondo",
            IconeDolci.Sfondo,
            5,
            Bottoni
        );
        ScenaPanna.CreaAvvisi(ui);

        var controller = root.Add(
            new ControllerIceCream
            {
                altezzaSaccapoche = AltezzaSacca,
                coloriPanna = ScenaPanna.Creme,
                colori = ScenaPanna.Creme,
                colorePannaIniziale = 0,
                cameraMain = camera,
                telecamera = camera,
                selettoreConi = stripConi,
                listaImpostazioniConi = coni,
                meshCono = meshCono,
                sfondo = stage.Surface,
                dimensioneOrtografica = DimensioneVista,
                coloriSfondo = ColoriMuro,
                selettoreSfondo = stripSfondo,
                materialeSfondo = muro,
                coloreSfondoIniziale = 1,
                bottoneSfondo = bottoneSfondo.icon,
            }
        );
        ScenaPanna.Collega(controller, mondo, ui);
        bottoneCono.Pressed.Bind(controller.BottoneSelezionaConoPremuto);
        bottoneSfondo.Pressed.Bind(controller.BottoneSelettoreSfondoPremuto);

        tocchiArea.eventiTocco.onPress.Bind(controller.OnPressPanna);
        tocchiArea.eventiTocco.onKeep.Bind(controller.OnKeepPanna);
        tocchiArea.eventiTocco.onRelease.Bind(controller.OnReleasePanna);
        tocchiArea.eventiTocco.onCancel.Bind(controller.OnReleasePanna);
        tocchiDolce.eventiTocco.onPress.Bind(controller.OnPress);
        tocchiDolce.eventiTocco.onKeep.Bind(controller.OnKeep);
        tocchiDolce.eventiTocco.onRelease.Bind(controller.OnRelease);
        tocchiDolce.eventiTocco.onCancel.Bind(controller.OnRelease);
        return root;
    }

    /// <summary>The cones, in the order of their numbers: waffle, cocoa waffle, wafer cup.</summary>
    static List<ControllerIceCream.ImpostazioniCono> Coni()
    {
        Mesh alto = ConoWaffle();
        // The profile runs up the outside and back down the inside, so the grid's rows are
        // counted over both.
        Material waffle = Materials.Waffle();
        waffle.SetTextureScale("_MainTex", new Vector2(5f, 6f));
        Material cacao = Materials.Waffle(Color.Hex("#9b6a4c"));
        cacao.SetTextureScale("_MainTex", new Vector2(5f, 6f));
        Material cialda = Materials.Waffle(Color.Hex("#fff1cf"));
        cialda.SetTextureScale("_MainTex", new Vector2(6f, 2.9f));
        return
        [
            new()
            {
                tipoCono = 1,
                spriteIcona = IconeDolci.Texture(IconeDolci.Cono("#e9b872", "#b87a3c")),
                meshCono = alto,
                materialiCono = [waffle],
                altezzaCono = 0f,
                cameraSize = 1f,
            },
            new()
            {
                tipoCono = 2,
                spriteIcona = IconeDolci.Texture(IconeDolci.Cono("#8a5a3c", "#4a2a1c")),
                meshCono = alto,
                materialiCono = [cacao],
                altezzaCono = 0f,
                cameraSize = 1f,
            },
            new()
            {
                tipoCono = 3,
                spriteIcona = IconeDolci.Texture(IconeDolci.Coppetta),
                meshCono = Coppetta(),
                materialiCono = [cialda],
                altezzaCono = 0f,
                cameraSize = 0.94f,
            },
        ];
    }

    /// <summary>A tall cone with a rolled lip, its rim at y = 0.</summary>
    static Mesh ConoWaffle() =>
        Shapes.Lathe(
            Profile.Smooth(
                4,
                new Vector2(0f, -AltezzaCono),
                new Vector2(0.05f, -AltezzaCono + 0.04f),
                new Vector2(RaggioBordo * 0.5f, -AltezzaCono * 0.5f),
                new Vector2(RaggioBordo - 0.02f, -0.14f),
                new Vector2(RaggioBordo + 0.09f, -0.06f),
                new Vector2(RaggioBordo + 0.08f, 0.04f),
                new Vector2(RaggioBordo - 0.06f, 0.06f),
                new Vector2(RaggioBordo - 0.14f, -0.2f),
                // The inside, down to the tip: seen through the mouth of an empty cone.
                new Vector2(RaggioBordo * 0.5f - 0.08f, -AltezzaCono * 0.5f),
                new Vector2(0f, -AltezzaCono + 0.2f)
            ),
            64
        );

    /// <summary>A flat-bottomed wafer cup with fluted sides.</summary>
    static Mesh Coppetta() =>
        Shapes
            .Lathe(
                Profile.Smooth(
                    4,
                    new Vector2(0f, -2.7f),
                    new Vector2(0.9f, -2.7f),
                    new Vector2(1.08f, -2.62f),
                    new Vector2(1.4f, -0.5f),
                    new Vector2(RaggioBordo + 0.1f, -0.16f),
                    new Vector2(RaggioBordo + 0.1f, 0.04f),
                    new Vector2(RaggioBordo - 0.06f, 0.06f),
                    new Vector2(RaggioBordo - 0.14f, -0.2f),
                    new Vector2(1.32f, -0.5f),
                    new Vector2(1.0f, -2.5f),
                    new Vector2(0f, -2.56f)
                ),
                72
            )
            .Apply(p =>
            {
                float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                if (r < 1e-4f || p.Y > -0.2f)
                    return p;
                float a = MathF.Atan2(p.Z, p.X);
                float k = 1f + 0.035f * MathF.Cos(18f * a);
                return new Vector3(p.X * k, p.Y, p.Z * k);
            });

    /// <summary>A slab of glazed white from the wall to in front of the stand, wider than the view.</summary>
    static void Bancone(Node root)
    {
        const float spessore = 0.5f;
        float profondita = DistanzaMuro - FronteBancone;
        Material pietra = Materials.Ceramic(Color.Hex("#f4eee6"));
        pietra.SetFloat("_Smoothness", 0.55f);
        // Drawn after what stands on it, as the wall is.
        pietra.RenderQueue = 2300;
        root.AddChild(
                new Node("bancone")
                {
                    LocalPosition = new Vector3(
                        0,
                        QuotaBancone - spessore * 0.5f,
                        FronteBancone + profondita * 0.5f
                    ),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(new Vector3(14f, spessore, profondita), 0.06f, 3),
                    SharedMaterial = pietra,
                    CastShadows = false,
                }
            );
    }

    /// <summary>
    /// A turned steel stand: a domed foot on the counter, a short neck and a cup whose inside
    /// follows the cone's slope, with a rolled rim.
    /// </summary>
    static Mesh Supporto()
    {
        // The cone's radius at the rim of the stand's cup, and a little clearance.
        float r = RaggioBordo * (BordoSupporto + AltezzaCono) / AltezzaCono + 0.02f;
        return Shapes.Lathe(
            Profile.Smooth(
                3,
                new Vector2(0f, QuotaBancone),
                new Vector2(0.78f, QuotaBancone),
                new Vector2(0.8f, QuotaBancone + 0.05f),
                new Vector2(0.5f, QuotaBancone + 0.14f),
                new Vector2(0.14f, QuotaBancone + 0.24f),
                new Vector2(0.12f, -3.5f),
                new Vector2(r * 0.7f, -3.2f),
                new Vector2(r + 0.08f, BordoSupporto - 0.04f),
                new Vector2(r + 0.06f, BordoSupporto + 0.03f),
                new Vector2(r, BordoSupporto),
                new Vector2(r * 0.35f, -3.3f),
                new Vector2(0f, -3.42f)
            ),
            48
        );
    }

    /// <summary>The top of every cone, as a hull for rays: the rim disc and a little below.</summary>
    static Mesh Guscio() =>
        Shapes.Lathe(
            Profile.From(
                new Vector2(0f, -1.2f),
                new Vector2(RaggioBordo * 0.72f, -1.2f),
                new Vector2(RaggioBordo + 0.08f, 0f),
                new Vector2(RaggioBordo * 0.6f, 0.08f),
                new Vector2(0f, 0.08f)
            ),
            24
        );
}
