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
/// A kitchen counter seen from above and in front. A floured round board in the middle holds a
/// ball of dough; five bowls of sauce, mozzarella, olives, mushrooms and salami wait off the
/// counter's sides, and a brick oven glows behind the board. The finish and share buttons
/// take turns at the bottom.
/// </summary>
public static class PizzaScene
{
    // ---- layers the touch areas ray-cast against, kept apart from the rest
    const int LayerArea = 24;
    const int LayerCondimenti = 25;
    const int LayerGuida = 26;
    const int LayerCiotolaSugo = 27;

    /// <summary>Sauce drops: seen by the camera and by the canvas, which paints where they fall.</summary>
    const int LayerSugo = 28;

    // ---- the board and the dough
    const float RaggioTagliere = 3.55f;
    const float SpessoreTagliere = 0.3f;
    const float RaggioPallina = 0.62f;
    const float AltezzaPallina = 0.72f;
    const int OssaRadiali = 24;
    const float ScalaFinaleMezzo = 3f;

    /// <summary>Well beyond the rim's 1.25, so a fully stretched dough reaches past the 0.8 mark.</summary>
    const float RaggioMassimoOssa = 3.05f;

    /// <summary>How far from the centre a piece counts as on the pizza.</summary>
    const float RaggioPizza = 3f;

    /// <summary>Reach of the finger on the dough's bones.</summary>
    const float RaggioDito = 1.3f;

    /// <summary>A drag moves the dough under it about two thirds as far as the finger.</summary>
    const float PotenzaStesura = 42f;

    /// <summary>The canvas spans the stretched pizza and a margin.</summary>
    const float LatoTela = 6.8f;

    // ---- the dressing
    const float RaggioCiotola = 1.05f;
    const float AltezzaCiotola = 0.62f;
    const float AltezzaMestolo = 1.55f;
    const float RaggioMestolo = 0.55f;
    const float InclinazioneMestolo = 38f;
    const float AltezzaGuida = 1.25f;
    const float EntrataCiotole = 0.7f;

    /// <summary>How far off the counter's sides the bowls wait: just out of view.</summary>
    const float FuoriCampo = 5.5f;

    // ---- the oven, behind the board
    const float ZForno = 12.5f;
    const float LarghezzaForno = 10.4f;

    /// <summary>The dome's crown.</summary>
    const float AltezzaForno = 4.9f;

    /// <summary>Wide enough for the board to pass in.</summary>
    const float BoccaForno = 7.8f;
    const float AltezzaBocca = 2.7f;

    /// <summary>The entrance arch: brick beside and over the mouth, and its depth.</summary>
    const float SpallaArco = 0.9f;
    const float AltezzaArco = 4.1f;
    const float ProfonditaArco = 2.5f;

    /// <summary>Brick texture repeats per unit: courses about a quarter of a unit high.</summary>
    const float ScalaMattoni = 0.48f;

    /// <summary>Depth of one ring of bricks over the mouth, and how far the rings stand proud of the face.</summary>
    const float AnelloGhiera = 0.4f;
    const float SporgenzaGhiera = 0.09f;

    // ---- the camera
    const float Inclinazione = 58f;
    const float Riempimento = 0.9f;

    /// <summary>The camera turns up by this much to look into the oven.</summary>
    const float InclinazioneForno = -47f;
    static readonly Vector2 PosizioneBottone = new(0, -392);
    const float DimensioneBottone = 88f;

    static readonly Color Impasto = Color.Hex("#ecd9b5");

    // ---- opaque draw order: what lies under or behind the rest is shaded last
    const int DopoIlForno = 2100;
    const int DopoIlCibo = 2400;
    const int DopoTutto = 2450;

    /// <summary>The bowls' glazes: cool and bright beside the warm food and wood.</summary>
    static readonly Color[] Smalti =
    [
        Color.Hex("#6f9fd6"),
        Color.Hex("#5fae8f"),
        Color.Hex("#e9a23b"),
        Color.Hex("#d86678"),
        Color.Hex("#f0d06e"),
    ];

    /// <summary>The buttons' colour: a warm terracotta.</summary>
    static readonly Color Accento = Color.Hex("#d5643d");
    static readonly Color Sugo = Color.Hex("#b3261b");

    public static Node Build(int? seed = null)
    {
        var root = new Node(PizzaToy.ToyId);
        // The sounds are synthesised side by side on the thread pool while the scene is
        // built; each is then taken from the cache where the scene asks for it.
        _ = SoundBank.Prepare([
            .. Enumerable.Range(0, 6).Select(i => (Func<AudioClip>)(() => Schiaffo(i))),
            .. Enumerable.Range(0, 4).Select(i => (Func<AudioClip>)(() => Caduta(i))),
            .. Enumerable
                .Range(0, 4)
                .Select(i => (Func<AudioClip>)(() => Sounds.Impact(SoundMaterial.Metal, 0.22f, i))),
            Scivolata,
            () => Sounds.Loop(Ambience.Fire).Clip,
            () => Sounds.Loop(Ambience.Pour).Clip,
        ]);
        Palette palette = Palette.ForToy(PizzaToy.ToyId);

        // The counter and the light: a dark walnut top under soft window light.
        (Material noce, Material pino) = Legni();
        Stage stage = Stage.TableTop(root, noce, palette, 1f);
        // Opaque draws go shader by shader, not nearest first: the counter, the board and the
        // oven's dome come after what stands on them or in front, so their hidden pixels are
        // skipped instead of shaded and painted over.
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = DopoTutto;
        // Flat and unbumped, the counter's light changes only slowly across it: worked out
        // per vertex of a grid, each pixel reading only its grain and the shadow.
        stage.SurfaceRenderer.Mesh = MatteGround.Grid(MatteGround.GridCells);
        // From behind the board, so sauce, olives and cheese catch highlights towards the viewer.
        stage.Key.Node.LocalRotation = Rotation.Euler(50f, 160f, 0f);
        Node banco = stage.Subject;

        // The board that carries the pizza into the oven, dusted with flour.
        var tagliere = banco.AddChild(new Node("board"));
        Mesh tavola = PizzaForme.Tagliere(RaggioTagliere, SpessoreTagliere);
        tavola.UV0 = [.. tavola.Positions.Select(p => new Vector2(p.X, p.Z) * 0.16f)];
        pino.RenderQueue = DopoIlCibo;
        tagliere.Add(new MeshRenderer { Mesh = tavola, SharedMaterial = pino });
        tagliere.Add(
            new BoxCollider
            {
                Size = new Vector3(RaggioTagliere * 1.8f, SpessoreTagliere, RaggioTagliere * 1.8f),
                Center = new Vector3(0, SpessoreTagliere * 0.5f, 0),
            }
        );
        Material farina = Farina();
        Spolvera(tagliere, farina, RaggioTagliere * 2.1f, SpessoreTagliere + 0.004f, 0f);
        Spolvera(banco, farina, 8.5f, 0.004f, 130f);
        // The counter is solid, so a dropped piece comes to rest on it.
        banco
            .AddChild(new Node("counter top"))
            .Add(
                new BoxCollider
                {
                    Size = new Vector3(60f, 1f, 60f),
                    Center = new Vector3(0, -0.5f, 0),
                }
            );
        var centroPizza = tagliere.AddChild(
            new Node("pizza centre") { LocalPosition = new Vector3(0, SpessoreTagliere, 0) }
        );
        // Dropped pieces rest on the stretched dough, not on the board inside it, where the
        // thinner ones would sink out of sight.
        centroPizza
            .AddChild(
                new Node("dough top")
                {
                    // down through the board, so a piece that lands hard is pushed back up
                    LocalPosition = new Vector3(
                        0,
                        (ImpastoMesh.Spessore - SpessoreTagliere) * 0.5f,
                        0
                    ),
                }
            )
            .Add(
                new MeshCollider
                {
                    Mesh = Shapes.RoundedCylinder(
                        RaggioPizza,
                        ImpastoMesh.Spessore + SpessoreTagliere,
                        0.02f,
                        24,
                        1
                    ),
                    Convex = true,
                }
            );

        // The dough: a skinned ball, its bones on the board.
        var materialePizza = new Material(ImpastoShader(), "dough");
        materialePizza.SetColor("_Color", Impasto);
        materialePizza.SetColor("_SauceColor", Sugo);
        materialePizza.SetFloat("_CanvasSize", LatoTela);
        materialePizza.SetTexture("_Noise", PizzaPitture.RumoreImpasto(LatoTela));
        var impasto = tagliere.AddChild(
            new Node("dough") { LocalPosition = new Vector3(0, SpessoreTagliere, 0) }
        );
        var ossa = new Node[OssaRadiali + 1];
        for (int j = 0; j <= OssaRadiali; j++)
        {
            (Vector3 p, Quaternion q) = ImpastoMesh.Osso(j, RaggioPallina, OssaRadiali);
            ossa[j] = impasto.AddChild(
                new Node(j == 0 ? "centre bone" : $"bone {j}")
                {
                    LocalPosition = p,
                    LocalRotation = q,
                }
            );
        }
        var mezzoIniziale = impasto.AddChild(
            new Node("centre at start")
            {
                LocalPosition = new Vector3(0, ImpastoMesh.Spessore + 0.04f, 0),
            }
        );
        var mezzoFinale = impasto.AddChild(
            new Node("centre stretched") { LocalPosition = new Vector3(0, ImpastoMesh.Spessore, 0) }
        );
        // The bones start at the ball's rim, so the stretch starts above 0 and the centre bone
        // a little grown: that is the pose the mesh is bound in.
        float stesaAllInizio = (RaggioPallina - 0.25f) / RaggioMassimoOssa;
        float scalaAllInizio = 1f + (ScalaFinaleMezzo - 1f) * stesaAllInizio;
        ossa[0].LocalPosition = mezzoIniziale.LocalPosition;
        ossa[0].LocalScale = new Vector3(scalaAllInizio);
        var pelle = impasto.Add(
            new SkinnedMeshRenderer
            {
                SharedMesh = ImpastoMesh.Build(
                    RaggioPallina,
                    OssaRadiali,
                    AltezzaPallina,
                    scalaAllInizio,
                    RaggioMassimoOssa - 0.1f,
                    ScalaFinaleMezzo
                ),
                SharedMaterial = materialePizza,
                Bones = ossa,
            }
        );
        pelle.SetBlendShapeWeight(0, 100f);
        impasto.Add(
            new PallaPasta
            {
                pasta = pelle,
                ossoInMezzo = ossa[0],
                scalaIniziale = scalaAllInizio,
                scalaFinale = ScalaFinaleMezzo,
            }
        );
        var pasta = impasto.Add(
            new PastaPizza
            {
                raggioMassimoOssa = RaggioMassimoOssa,
                raggioInfluenzaMassimo = RaggioDito,
                potenzaStesuraPasta = PotenzaStesura,
                scalaFinaleOssoInMezzo = ScalaFinaleMezzo,
                ossoInMezzo = ossa[0],
                listaOssaRadiali = ossa[1..],
                posizioneOssoInMezzoIniziale = mezzoIniziale,
                posizioneOssoInMezzoFinale = mezzoFinale,
                suoniPasta = [.. Enumerable.Range(0, 6).Select(Schiaffo)],
            }
        );

        // Kneading happens anywhere over the board.
        var areaImpasto = tagliere.AddChild(
            new Node("kneading area")
            {
                Layer = LayerArea,
                LocalPosition = new Vector3(0, SpessoreTagliere + 0.15f, 0),
            }
        );
        areaImpasto.Add(new BoxCollider { Size = new Vector3(9f, 0.05f, 9f), IsTrigger = true });
        var toccoImpasto = areaImpasto.Add(new Touchable { layerMask = 1 << LayerArea });

        // The sauce canvas lies on the stretched dough, filmed from above.
        CanvasRig tela = CanvasRig.Build(
            tagliere,
            new Vector2(LatoTela),
            CanvasMode.Paint,
            longSide: 512,
            name: "sauce canvas"
        );
        tela.Root.LocalPosition = new Vector3(0, SpessoreTagliere + ImpastoMesh.Spessore, 0);
        tela.Root.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        tela.Camera.Node.LocalPosition = new Vector3(0, 0, -4f);
        tela.Camera.FarClip = 8f;
        tela.Camera.CullingMask |= 1 << LayerSugo;

        // The ladle, put away until the sauce bowl is pressed.
        Ladle mestolo = Mestolo(root);

        // The five bowls, waiting off the counter's sides.
        Color Smalto(int i) => Smalti[i % Smalti.Length];
        var rigidbodies = new List<Rigidbody>();
        var catene = new List<BoneChain>();
        var cadute = Enumerable.Range(0, 4).Select(Caduta).ToArray();
        (Node sugo, Node sugoFine) = Ciotola(
            banco,
            "sauce",
            new Vector3(-2.5f, 0, -4.45f),
            -1,
            Smalto(0)
        );
        (Node mozzarella, Node mozzarellaFine) = Ciotola(
            banco,
            "mozzarella",
            new Vector3(0, 0, -4.75f),
            -1,
            Smalto(1)
        );
        (Node olive, Node oliveFine) = Ciotola(
            banco,
            "olives",
            new Vector3(2.5f, 0, -4.45f),
            1,
            Smalto(2)
        );
        (Node funghi, Node funghiFine) = Ciotola(
            banco,
            "mushrooms",
            new Vector3(0.3f, 0, 4.9f),
            1,
            Smalto(3)
        );
        (Node salame, Node salameFine) = Ciotola(
            banco,
            "salami",
            new Vector3(2.75f, 0, 4.5f),
            1,
            Smalto(4)
        );

        var superficieSugo = sugo.AddChild(
            new Node("sauce") { LocalPosition = new Vector3(0, AltezzaCiotola * 0.62f, 0) }
        );
        superficieSugo.Add(
            new MeshRenderer
            {
                Mesh = PizzaForme.Superficie(RaggioCiotola * 0.83f, 0.03f, 1),
                SharedMaterial = Lucido(Sugo, 0.85f),
            }
        );
        var triggerSugo = sugo.Add(
            new SphereCollider
            {
                Radius = RaggioCiotola,
                Center = new Vector3(0, AltezzaCiotola * 0.5f, 0),
                IsTrigger = true,
                Enabled = false,
            }
        );
        sugo.Layer = LayerCiotolaSugo;
        var toccoSugo = sugo.Add(new Touchable { layerMask = 1 << LayerCiotolaSugo });

        Material mozz = Lucido(Color.Hex("#f6f2e8"), 0.42f);
        Material oliva = Lucido(Color.Hex("#2c2126"), 0.8f);
        var fungo = new Material("Standard", "mushroom");
        fungo.SetFloat("_Smoothness", 0.25f);
        var salamePelle = new Material("Standard", "salami")
        {
            MainTexture = PizzaPitture.Salame(2),
        };
        salamePelle.SetFloat("_Smoothness", 0.5f);
        Mesh[] pezziMozzarella =
        [
            .. Enumerable.Range(0, 3).Select(i => PizzaForme.Mozzarella(0.42f, i)),
        ];
        Mesh[] pezziFungo = [.. Enumerable.Range(0, 3).Select(i => PizzaForme.Funghetto(0.62f, i))];
        Mesh anello = PizzaForme.Oliva(0.2f);
        Mesh fetta = PizzaForme.Salame(0.4f);

        var cheese = new List<Node>();
        Riempi(
            mozzarella,
            12,
            0.2f,
            i =>
            {
                Node n = Pezzo(
                    mozzarella,
                    "mozzarella",
                    pezziMozzarella[i % 3],
                    mozz,
                    new Vector3(0.36f, 0.2f, 0.36f),
                    0.25f,
                    cadute,
                    rigidbodies
                );
                cheese.Add(n);
                return n;
            }
        );
        Riempi(
            olive,
            14,
            0.12f,
            i =>
                Pezzo(
                    olive,
                    "olive",
                    anello,
                    oliva,
                    new Vector3(0.34f, 0.12f, 0.34f),
                    0.12f,
                    cadute,
                    rigidbodies
                )
        );
        Riempi(
            funghi,
            10,
            0.1f,
            i =>
                Pezzo(
                    funghi,
                    "mushroom",
                    pezziFungo[i % 3],
                    fungo,
                    new Vector3(0.6f, 0.09f, 0.5f),
                    0.15f,
                    cadute,
                    rigidbodies
                )
        );
        Riempi(
            salame,
            8,
            0.07f,
            i => Fetta(salame, fetta, salamePelle, cadute, rigidbodies, catene)
        );

        // The guide the dragged pieces are carried along, a little above the pizza.
        var areaCondimenti = root.AddChild(new Node("toppings area") { Layer = LayerArea });
        areaCondimenti.Add(
            new BoxCollider
            {
                Size = new Vector3(30f, 0.05f, 30f),
                Center = new Vector3(0, SpessoreTagliere + 0.15f, 0),
                IsTrigger = true,
            }
        );
        var toccoCondimenti = areaCondimenti.Add(new Touchable { layerMask = 1 << LayerArea });
        var guida = areaCondimenti.AddChild(new Node("carry plane") { Layer = LayerGuida });
        guida.Add(
            new BoxCollider
            {
                Size = new Vector3(30f, 0.05f, 30f),
                Center = new Vector3(0, AltezzaGuida, 0),
                IsTrigger = true,
            }
        );
        areaCondimenti.SetActive(false);

        // The oven behind the board: a brick front round a glowing mouth.
        Oven forno = Forno(banco, noce);

        // The camera, on a pivot over the board that turns up to look into the oven.
        stage.Pitch = Inclinazione;
        stage.Fill = Riempimento;
        stage.Frame(
            new Bounds(
                new Vector3(0, 0.3f, -0.6f),
                new Vector3(RaggioTagliere * 2f, 0.3f, RaggioTagliere * 2f)
            )
        );
        // The canvas's brushes are for its own camera only.
        CanvasRig.HideBrushesFrom(stage.Camera);
        var perno = root.AddChild(new Node("camera pivot") { Position = new Vector3(0, 0.3f, 0) });
        stage.CameraNode.SetParent(perno, keepWorldPose: true);
        var vistaForno = root.AddChild(
            new Node("oven view") { Rotation = Rotation.Euler(InclinazioneForno, 0f, 0f) }
        );

        // The buttons at the bottom: finish kneading, finish dressing, share.
        Node canvas = Widgets.Canvas(root);
        ToyButton fineImpasto = Bottone(canvas, Icon.Check, Accento);
        ToyButton fineCondimento = Bottone(canvas, Icon.Check, Accento);
        ToyButton condividi = Bottone(canvas, Icon.Share, Accento);

        var fuoco = forno.Fuoco;
        AudioClip scivola = Scivolata();
        var condimenti = root.Add(
            new CondimentiPizza
            {
                velocitaEntrataCondimenti = EntrataCiotole,
                suonoSlide = scivola,
                suoniCucchiaio =
                [
                    .. Enumerable
                        .Range(0, 4)
                        .Select(i => Sounds.Impact(SoundMaterial.Metal, 0.22f, i)),
                ],
                cucchiaio = mestolo.Nodo,
                meshCucchiaio = mestolo.Coppa,
                rotazioneCucchiaioDestra = mestolo.Destra,
                rotazioneCucchiaioSinistra = mestolo.Sinistra,
                particelleSugoSinistra = mestolo.GocceSinistra,
                particelleSugoDestra = mestolo.GocceDestra,
                centroPizza = centroPizza,
                raggioPizza = RaggioPizza,
                ciotolaOlive = olive,
                ciotolaFunghetti = funghi,
                ciotolaSalame = salame,
                ciotolaSugo = sugo,
                ciotolaMozzarella = mozzarella,
                posizioneFinaleCiotolaOlive = oliveFine,
                posizioneFinaleCiotolaFunghetti = funghiFine,
                posizioneFinaleCiotolaSalame = salameFine,
                posizioneFinaleCiotolaSugo = sugoFine,
                posizioneFinaleCiotolaMozzarella = mozzarellaFine,
                rigidbodiesCondimenti = [.. rigidbodies],
                ossaCondimenti = [.. catene],
                triggerKeep = mestolo.Quota,
                pennelloSugo = mestolo.Scia,
            }
        );
        // Steam off the hot pizza: thin wisps that rise and are gone, not a haze over it.
        var fumo = Effects.Smoke(centroPizza, 21);
        fumo.Node.LocalPosition = new Vector3(0, 0.3f, 0);
        fumo.Main.StartSize = MinMaxFloat.Between(0.35f, 0.6f);
        fumo.Main.StartLifetime = MinMaxFloat.Between(1.2f, 1.8f);
        fumo.Main.StartSpeed = MinMaxFloat.Between(0.9f, 1.4f);
        fumo.Emission.RateOverTime = 6f;
        fumo.Shape.Radius = 2f;
        var controller = root.Add(
            new ControllerPizza
            {
                scriptPastaPizza = pasta,
                bottoneFineImpasto = fineImpasto.Node.Get<Transizione>(),
                triggerImpasto = areaImpasto,
                materialePizza = materialePizza,
                scriptCondimenti = condimenti,
                bottoneFineCondimento = fineCondimento.Node.Get<Transizione>(),
                bottoneShare = condividi.Node.Get<Transizione>(),
                triggerCondimenti = areaCondimenti,
                triggerSugo = triggerSugo,
                bloccoPizza = tagliere,
                posizioneFinaleBloccoPizza = forno.Dentro,
                posizioneCameraInforna = vistaForno,
                pernoCamera = perno,
                particelleFumo = fumo,
                suonoSlide = scivola,
                suonoFuoco = fuoco,
            }
        );
        pasta.controller = controller;
        root.Add(
            new MozzarellaFusa
            {
                materialePizza = materialePizza,
                pezzi = [.. cheese],
                centroPizza = centroPizza,
                formaggio = mozz,
            }
        );
        root.Add(new FuocoForno { luce = forno.Luce, fiamme = forno.Fiamme });
        root.Add(
            new VersaSugo
            {
                condimenti = condimenti,
                sorgente = root.Add(
                    new AudioSource
                    {
                        Clip = Sounds.Loop(Ambience.Pour).Clip,
                        Loop = true,
                        Volume = 0f,
                        PlayOnEnable = false,
                    }
                ),
            }
        );

        // Bindings.
        tela.Canvas.eventoInizializzato.Bind(controller.InizializzaSplatMap);
        toccoImpasto.eventiTocco.onKeep.Bind(pasta.OnKeep);
        toccoSugo.eventiTocco.onPress.Bind(condimenti.OnPressCiotolaSugo);
        toccoCondimenti.eventiTocco.onKeep.Bind(condimenti.OnKeep);
        toccoCondimenti.eventiTocco.onRelease.Bind(condimenti.OnRelease);
        fineImpasto.Pressed.Bind(controller.PremiBottoneFineImpasto);
        fineCondimento.Pressed.Bind(controller.PremiBottoneFineCondimenti);
        condividi.Pressed.Bind(controller.PremiBottoneShare);
        return root;
    }

    // ------------------------------------------------------------------ the board

    /// <summary>
    /// The walnut counter and the pine board, coloured from one grain: the two never show
    /// side by side at the same scale, and the grain is the costliest part of the build.
    /// </summary>
    static (Material Noce, Material Pino) Legni()
    {
        (SurfaceTextures noce, SurfaceTextures pino) = PizzaPitture.Venature();
        Material Legno(string nome, SurfaceTextures t, float lucentezza, bool rilievo)
        {
            var m = new Material("Standard", nome) { Color = Color.White };
            m.SetFloat("_Smoothness", lucentezza);
            m.SetFloat("_Metallic", 0f);
            m.SetTexture("_MainTex", t.Color);
            if (rilievo)
            {
                m.SetTexture("_BumpMap", t.Normal);
                m.SetFloat("_BumpScale", 0.25f);
            }
            else
                m.Shader = BanconeShader();
            return m;
        }
        // The counter fills most of the screen behind the board, dark and seen from afar:
        // its grain reads in colour alone, and it is spared the relief's lookup at every pixel.
        return (
            Legno("walnut", noce, 0.5f, rilievo: false),
            Legno("pine", pino, 0.35f, rilievo: true)
        );
    }

    static Material Farina()
    {
        // Flat dust on flat wood: lit as the counter is, per vertex but for the shadow.
        var m = new Material(BanconeShader(), "flour")
        {
            MainTexture = PizzaPitture.Farina(3),
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = 2600,
        };
        m.SetFloat("_Smoothness", 0.05f);
        return m;
    }

    /// <summary>A disc of flour dust lying just above a surface.</summary>
    static void Spolvera(Node su, Material m, float diametro, float altezza, float giro)
    {
        var n = su.AddChild(
            new Node("flour")
            {
                LocalPosition = new Vector3(0, altezza, 0),
                LocalRotation = Rotation.Euler(90f, giro, 0f),
                LocalScale = new Vector3(diametro, diametro, 1f),
            }
        );
        n.Add(
            new MeshRenderer
            {
                Mesh = CanvasRig.Quad(),
                SharedMaterial = m,
                CastShadows = false,
            }
        );
    }

    static Shader BanconeShader() => FoodResources.Shader("PizzaCounter", "Pizza.Bancone.glsl");

    static Shader ImpastoShader() => FoodResources.Shader("PizzaDough", "Pizza.Impasto.glsl");

    /// <summary>
    /// A brick surface of the oven's entrance, in the shader that lays soot over the mouth and
    /// the fire's light on the faces inside it.
    /// </summary>
    static Material Arco(Material mattoni, Vector4 fuoco)
    {
        const string name = "PizzaOvenArch";
        Shader shader = FoodResources.Shader(name, "Pizza.Arco.glsl");
        var m = new Material(shader, mattoni.MaterialName);
        m.CopyPropertiesFrom(mattoni);
        m.Color = mattoni.Color;
        m.SetVector("_Mouth", new Vector4(BoccaForno * 0.5f, AltezzaBocca, ProfonditaArco, 1.5f));
        m.SetVector("_Fire", fuoco);
        m.SetColor("_FireColor", Color.Hex("#ff7a30"));
        return m;
    }

    static Material Lucido(Color colore, float lucentezza)
    {
        var m = new Material("Standard", "glossy food") { Color = colore };
        m.SetFloat("_Smoothness", lucentezza);
        return m;
    }

    // ------------------------------------------------------------------ the ladle

    sealed record Ladle(
        Node Nodo,
        Node Coppa,
        Node Destra,
        Node Sinistra,
        ParticleSystem GocceSinistra,
        ParticleSystem GocceDestra,
        Node Quota,
        TrailRenderer Scia
    );

    static Ladle Mestolo(Node root)
    {
        var quota = root.AddChild(
            new Node("ladle height") { Position = new Vector3(0, AltezzaMestolo, 0) }
        );
        var nodo = root.AddChild(
            new Node("ladle") { Position = new Vector3(0, AltezzaMestolo, 0) }
        );
        Transizione t = PopTransitions.Pop(0.28f, 0.2f);
        t.statico = true;
        nodo.Add(t);

        // Right lip down at tilt -1, left lip down at +1.
        var destra = nodo.AddChild(
            new Node("tilt right") { LocalRotation = Rotation.Euler(0, 0, -InclinazioneMestolo) }
        );
        var sinistra = nodo.AddChild(
            new Node("tilt left") { LocalRotation = Rotation.Euler(0, 0, InclinazioneMestolo) }
        );
        var coppa = nodo.AddChild(new Node("ladle cup"));
        (Mesh tazza, Mesh manico) = PizzaForme.Mestolo(RaggioMestolo);
        Material acciaio = Materials.Steel(brushed: false);
        coppa.Add(new MeshRenderer { Mesh = tazza, SharedMaterial = acciaio });
        coppa
            .AddChild(new Node("handle"))
            .Add(new MeshRenderer { Mesh = manico, SharedMaterial = acciaio });
        var dentro = coppa.AddChild(
            new Node("sauce in the ladle") { LocalPosition = new Vector3(0, -0.1f, 0) }
        );
        dentro.Add(
            new MeshRenderer
            {
                Mesh = PizzaForme.Superficie(RaggioMestolo * 0.88f, 0.006f, 4),
                SharedMaterial = Lucido(Sugo, 0.85f),
                CastShadows = false,
            }
        );
        ParticleSystem gocceS = Gocce(coppa, new Vector3(-RaggioMestolo * 0.95f, 0f, 0f), 31);
        ParticleSystem gocceD = Gocce(coppa, new Vector3(RaggioMestolo * 0.95f, 0f, 0f), 32);

        // The brush: a wide band drawn just over the dough, under the ladle.
        var scia = nodo.AddChild(
            new Node("sauce brush")
            {
                Layer = CanvasRig.BrushLayer,
                LocalPosition = new Vector3(
                    0,
                    SpessoreTagliere + ImpastoMesh.Spessore + 0.05f - AltezzaMestolo,
                    0
                ),
            }
        );
        var fx = new FxMaterials();
        var trail = scia.Add(
            new TrailRenderer
            {
                Lifetime = 0.35f,
                MinVertexDistance = 0.05f,
                SharedMaterial = fx.Line,
                Texture = CanvasRig.BrushTip(0.55f),
                Emitting = false,
            }
        );
        trail.SetWidths(0.95f, 0.95f);
        trail.StartColor = Sugo.WithAlpha(0.35f);
        trail.EndColor = Sugo.WithAlpha(0.35f);
        nodo.SetActive(false);
        return new Ladle(nodo, coppa, destra, sinistra, gocceS, gocceD, quota, trail);
    }

    /// <summary>Drops of sauce falling from one lip of the ladle onto the dough.</summary>
    static ParticleSystem Gocce(Node coppa, Vector3 labbro, int seed)
    {
        var n = coppa.AddChild(
            new Node("sauce drops") { LocalPosition = labbro, Layer = LayerSugo }
        );
        var fx = n.Runtime?.Service<FxMaterials>() ?? new FxMaterials();
        var ps = n.Add(
            new ParticleSystem
            {
                Seed = seed,
                Texture = EffectTextures.Droplet,
                SharedMaterial = fx.Sprite,
                Main = new MainModule
                {
                    PlayOnAwake = false,
                    Looping = true,
                    SimulationSpace = ParticleSpace.World,
                    StartLifetime = MinMaxFloat.Between(0.5f, 0.7f),
                    StartSpeed = MinMaxFloat.Between(0.2f, 0.6f),
                    StartSize = MinMaxFloat.Between(0.16f, 0.3f),
                    StartColor = MinMaxColor.Between(Sugo, Sugo.Shade(0.15f)),
                    GravityModifier = 1.2f,
                    MaxParticles = 80,
                },
                Emission = new EmissionModule { RateOverTime = 0f },
            }
        );
        ps.Shape.Type = ShapeType.Sphere;
        ps.Shape.Radius = 0.06f;
        ps.Collision.Enabled = true;
        ps.Collision.Planes.Add(
            PlaneF.FromPointNormal(
                new Vector3(0, SpessoreTagliere + ImpastoMesh.Spessore + 0.03f, 0),
                Vector3.UnitY
            )
        );
        ps.Collision.LifetimeLoss = 1f;
        return ps;
    }

    // ------------------------------------------------------------------ bowls and toppings

    /// <summary>A bowl off the counter's side with its place on the counter; side -1 is left.</summary>
    static (Node Ciotola, Node Posto) Ciotola(
        Node banco,
        string nome,
        Vector3 posto,
        int lato,
        Color smalto
    )
    {
        var fine = banco.AddChild(new Node(nome + " bowl place") { LocalPosition = posto });
        var ciotola = banco.AddChild(
            new Node(nome + " bowl")
            {
                LocalPosition = posto + new Vector3(lato * FuoriCampo, 0, 0),
            }
        );
        ciotola.Add(
            new MeshRenderer
            {
                Mesh = PizzaForme.Ciotola(RaggioCiotola, AltezzaCiotola),
                SharedMaterial = Materials.Ceramic(smalto),
            }
        );
        ciotola.Add(new OmbraCiotola { posto = fine, raggio = FuoriCampo * 0.5f });
        // The inside as a floor and a ring of wall slabs the pieces rest against.
        float fondo = AltezzaCiotola * PizzaForme.FondoCiotola;
        var pareti = ciotola.AddChild(new Node("bowl walls"));
        pareti.Add(
            new BoxCollider
            {
                Size = new Vector3(1.3f, 0.1f, 1.3f),
                Center = new Vector3(0, fondo - 0.05f, 0),
            }
        );
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f;
            var lastra = pareti.AddChild(
                new Node("wall") { LocalRotation = Rotation.Euler(0, a, 0) }
            );
            lastra.Add(
                new BoxCollider
                {
                    Size = new Vector3(0.7f, AltezzaCiotola, 0.08f),
                    Center = new Vector3(0, AltezzaCiotola * 0.55f, RaggioCiotola * 0.86f),
                }
            );
        }
        return (ciotola, fine);
    }

    /// <summary>Puts pieces into a bowl in rings, layer on layer.</summary>
    static void Riempi(Node ciotola, int quanti, float spessore, Func<int, Node> pezzo)
    {
        float fondo = AltezzaCiotola * PizzaForme.FondoCiotola;
        int[] perStrato = [1, 5, 7];
        int i = 0;
        for (int strato = 0; i < quanti; strato++)
        {
            int n = perStrato[strato % perStrato.Length];
            float r = n == 1 ? 0f : (n == 5 ? 0.32f : 0.5f);
            for (int k = 0; k < n && i < quanti; k++, i++)
            {
                Node p = pezzo(i);
                float a = (k + strato * 0.5f) / n * MathF.PI * 2f;
                p.LocalPosition = new Vector3(
                    MathF.Cos(a) * r,
                    fondo + spessore * 0.6f + (strato / 3) * spessore * 1.3f + (n == 7 ? 0.1f : 0f),
                    MathF.Sin(a) * r
                );
                p.LocalRotation = Rotation.Euler(0, i * 67f, 0);
            }
        }
    }

    /// <summary>A topping piece: its body, its box, and the drag that carries it.</summary>
    static Node Pezzo(
        Node ciotola,
        string nome,
        Mesh mesh,
        Material materiale,
        Vector3 scatola,
        float massa,
        AudioClip[] cadute,
        List<Rigidbody> rigidbodies
    )
    {
        var n = ciotola.AddChild(new Node(nome) { Layer = LayerCondimenti });
        n.AddChild(new Node(nome + " look"))
            .Add(new MeshRenderer { Mesh = mesh, SharedMaterial = materiale });
        n.Add(new BoxCollider { Size = scatola });
        Trascinabile(n, massa, cadute, rigidbodies);
        return n;
    }

    /// <summary>A floppy salami slice: its body carries a bone chain the slice is skinned to.</summary>
    static Node Fetta(
        Node ciotola,
        Mesh fetta,
        Material pelle,
        AudioClip[] cadute,
        List<Rigidbody> rigidbodies,
        List<BoneChain> catene
    )
    {
        var n = ciotola.AddChild(new Node("salami") { Layer = LayerCondimenti });
        Vector3[] posti = PizzaForme.OssaSalame(0.4f);
        var mezzo = n.AddChild(new Node("salami middle"));
        var ossa = new Node[5];
        ossa[0] = mezzo;
        ossa[1] = mezzo.AddChild(new Node("left 1") { LocalPosition = posti[1] });
        ossa[2] = ossa[1].AddChild(new Node("left 2") { LocalPosition = posti[2] - posti[1] });
        ossa[3] = mezzo.AddChild(new Node("right 1") { LocalPosition = posti[3] });
        ossa[4] = ossa[3].AddChild(new Node("right 2") { LocalPosition = posti[4] - posti[3] });
        n.Add(
            new SkinnedMeshRenderer
            {
                SharedMesh = fetta,
                SharedMaterial = pelle,
                Bones = ossa,
            }
        );
        var catena = mezzo.Add(
            new BoneChain
            {
                Gravity = new Vector3(0, -6f, 0),
                Stiffness = 0.12f,
                Elasticity = 0.18f,
                Damping = 0.12f,
                Enabled = false,
            }
        );
        catene.Add(catena);
        n.Add(new BoxCollider { Size = new Vector3(0.8f, 0.06f, 0.8f) });
        Trascinabile(n, 0.12f, cadute, rigidbodies);
        return n;
    }

    static void Trascinabile(Node n, float massa, AudioClip[] cadute, List<Rigidbody> rigidbodies)
    {
        rigidbodies.Add(
            n.Add(
                new Rigidbody
                {
                    Mass = massa,
                    IsKinematic = true,
                    Drag = 0.4f,
                    AngularDrag = 1.5f,
                }
            )
        );
        var tocco = n.Add(
            new Touchable
            {
                layerMask = 1 << LayerCondimenti,
                tocchiMassimiConsentiti = 1,
                tocchiMassimiConsentitiSuQuestoTouchable = 1,
            }
        );
        var drag = n.Add(
            new Draggable
            {
                modalita = Draggable.Modalita.TriggerCollider,
                layerMaskCollider = 1 << LayerGuida,
                ignoraKinematic = true,
                // A firm, well-damped pull, so a piece stays under the finger, and a gentle
                // let-go, so it drops where it was carried rather than flying on.
                potenza = 120f * massa / 0.2f,
                forzaMassimaPerVincolo = 70f * massa / 0.2f,
                opzioniRigidbodyPreso = new Draggable.OpzioniRigidbody(14f, 10f),
                modificatorePotenzaThrow = 0.25f,
                centerOfMass = true,
            }
        );
        var presa = n.Add(new PresaCondimento { corpo = rigidbodies[^1], suoni = cadute });
        tocco.eventiTocco.onPress.Bind(drag.OnPress);
        tocco.eventiTocco.onPress.Bind(presa.OnPress);
        tocco.eventiTocco.onKeep.Bind(drag.OnKeep);
        tocco.eventiTocco.onRelease.Bind(drag.OnRelease);
        n.Add(
            new SuonoCollisione
            {
                suoni = cadute,
                sogliaRumore = 0.6f,
                volumeMinimoImpatto = 0.3f,
                volumeMassimoImpatto = 0.5f,
                modificatoreVolume = 1.6f,
            }
        );
    }

    // ------------------------------------------------------------------ the oven

    sealed record Oven(Node Dentro, AudioSource Fuoco, Light Luce, ParticleSystem Fiamme);

    static Oven Forno(Node banco, Material noce)
    {
        var forno = banco.AddChild(new Node("oven") { LocalPosition = new Vector3(0, 0, ZForno) });
        float r = LarghezzaForno * 0.5f;
        SurfaceTextures pietre = PizzaPitture.Mattoni();
        var mattoni = new Material("Standard", "bricks") { MainTexture = pietre.Color };
        mattoni.SetTexture("_BumpMap", pietre.Normal);
        mattoni.SetFloat("_BumpScale", 1f);
        mattoni.SetFloat("_Smoothness", 0.12f);

        // The entrance: a deep brick arch round the mouth, a flue rising from its crown. Its
        // face is laid in level courses; its inner faces in courses that follow the mouth
        // round, the bricks lying along the depth as in a vault.
        Mesh arco = PizzaForme.ArcoForno(
            BoccaForno + 2f * SpallaArco,
            AltezzaArco,
            BoccaForno,
            AltezzaBocca,
            ProfonditaArco
        );
        Vector2[] uvArco = arco.UV0!;
        Vector3[] nArco = arco.Normals!;
        arco.UV0 =
        [
            .. arco.Positions.Select(
                (p, i) =>
                    MathF.Abs(nArco[i].Z) > 0.7f
                        ? new Vector2(p.X, p.Y) * ScalaMattoni
                        : new Vector2(uvArco[i].Y, uvArco[i].X) * ScalaMattoni
            ),
        ];
        // Fire at the back left, seen from the entrance's own space.
        var fuocoInArco = new Vector4(-2.6f, 0.6f, r * 1.55f, 1.6f);
        Material facciata = Arco(mattoni, fuocoInArco);
        var ingresso = forno.AddChild(new Node("oven entrance"));
        ingresso.Add(new MeshRenderer { Mesh = arco, SharedMaterial = facciata });

        // Over the mouth two rings of bricks set on end stand a little proud of the face,
        // each following the arch round, with a deeper keystone at the crown.
        Material conci = Arco(Materials.Stone(), fuocoInArco);
        conci.SetFloat("_BumpScale", 0.6f);
        ingresso.Add(
            new MeshRenderer
            {
                Mesh = PizzaForme.Ghiera(
                    BoccaForno,
                    AltezzaBocca,
                    ProfonditaArco,
                    AnelloGhiera,
                    SporgenzaGhiera,
                    13
                ),
                SharedMaterial = conci,
                // Their shadow would fall only on the face they stand out of, a hair below them.
                CastShadows = false,
            }
        );
        var canna = forno.AddChild(
            new Node("flue")
            {
                LocalPosition = new Vector3(0, AltezzaArco * 0.95f + 0.5f, ProfonditaArco * 0.55f),
            }
        );
        canna.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedCylinder(0.42f, 2.2f, 0.1f, 20, 2),
                SharedMaterial = Materials.Stone(Color.Hex("#8a7a6e")),
            }
        );

        // The dome behind it in brick courses, opened where the entrance meets it.
        var centro = new Vector3(0, 0, r + 0.3f);
        var cupola = forno.AddChild(new Node("oven dome") { LocalPosition = centro });
        var mattoniCupola = mattoni.Copy();
        mattoniCupola.RenderQueue = DopoIlForno;
        mattoniCupola.SetTextureScale("_MainTex", new Vector2(16f, 4f));
        cupola.Add(
            new MeshRenderer
            {
                Mesh = PizzaForme.Cupola(r, AltezzaForno, BoccaForno, AltezzaBocca, 40, 12),
                SharedMaterial = mattoniCupola,
            }
        );
        // The inside, seen through the mouth: sooty at the crown, fire-lit low down.
        var interno = forno.AddChild(
            new Node("oven inside")
            {
                LocalPosition = centro,
                LocalScale = new Vector3(0.93f, 0.93f, 0.93f),
            }
        );
        Mesh volta = PizzaForme.Cupola(r, AltezzaForno, 0f, 0f, 32, 8);
        volta.Colors =
        [
            .. volta.Positions.Select(p =>
                Color.Lerp(
                    Color.Hex("#ffcf9a"),
                    Color.Hex("#2a1c16"),
                    MathX.Clamp01(p.Y / AltezzaForno * 1.4f)
                )
            ),
        ];
        var buio = new Material("Standard", "oven inside")
        {
            Color = Color.Hex("#8a5a40"),
            Cull = CullMode.Front,
            RenderQueue = DopoIlForno,
        };
        buio.SetFloat("_Smoothness", 0.1f);
        buio.SetColor("_EmissionColor", Color.Hex("#5a1e08"));
        interno.Add(
            new MeshRenderer
            {
                Mesh = volta,
                SharedMaterial = buio,
                CastShadows = false,
            }
        );
        var pavimento = forno.AddChild(
            new Node("oven floor") { LocalPosition = centro + new Vector3(0, 0.01f, 0) }
        );
        pavimento.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedCylinder(r * 0.93f, 0.02f, 0.01f, 32, 1),
                SharedMaterial = Materials.Stone(Color.Hex("#7a5e4c")),
                CastShadows = false,
            }
        );
        // A warm haze in the mouth, so the opening glows from the counter.
        var alone = forno.AddChild(
            new Node("mouth glow")
            {
                LocalPosition = new Vector3(0, AltezzaBocca * 0.45f, ProfonditaArco + 0.4f),
                LocalScale = new Vector3(BoccaForno * 1.05f, AltezzaBocca * 1.3f, 1f),
            }
        );
        var bagliore = new Material("Unlit", "oven glow")
        {
            MainTexture = EffectTextures.SoftDisc,
            Color = Color.Hex("#ff7a2a").WithAlpha(0.22f),
            Blend = BlendMode.Additive,
            Cull = CullMode.Off,
            DepthWrite = false,
            RenderQueue = 3000,
        };
        alone.Add(
            new MeshRenderer
            {
                Mesh = CanvasRig.Quad(),
                SharedMaterial = bagliore,
                CastShadows = false,
            }
        );

        // The fire at the back left: charred logs on a bed of embers, flames and sparks.
        var focolare = forno.AddChild(
            new Node("fire") { LocalPosition = new Vector3(-2.6f, 0, r * 1.55f) }
        );
        var braci = focolare.AddChild(new Node("embers"));
        var brace = new Material("Standard", "embers") { Color = Color.Hex("#3a2a24") };
        brace.SetFloat("_Smoothness", 0.05f);
        brace.SetColor("_EmissionColor", Color.Hex("#ff8a3a"));
        brace.SetTexture("_EmissionMap", PizzaPitture.Brace(5));
        braci.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedCylinder(1.25f, 0.14f, 0.06f, 24, 2),
                SharedMaterial = brace,
                CastShadows = false,
            }
        );
        // Round and glowing, the logs want the full surface the flat counter is spared.
        Material legno = noce.Copy();
        legno.Shader = Shader.Find("Standard")!;
        legno.RenderQueue = 2000;
        legno.Color = Color.Hex("#5a4a42");
        legno.SetColor("_EmissionColor", Color.Hex("#2a0c02"));
        for (int i = 0; i < 3; i++)
        {
            var ceppo = focolare.AddChild(
                new Node("log")
                {
                    LocalPosition = new Vector3(
                        i * 0.35f - 0.35f,
                        0.24f + (i == 1 ? 0.3f : 0f),
                        i * 0.2f
                    ),
                    LocalRotation = Rotation.Euler(0, 20f + i * 55f, 90f),
                }
            );
            ceppo.Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Capsule(0.22f, 1.7f, 12, 3, 1),
                    SharedMaterial = legno,
                    CastShadows = false,
                }
            );
        }
        var fx = new FxMaterials();
        var fiammeNodo = focolare.AddChild(
            new Node("flames")
            {
                LocalPosition = new Vector3(0, 0.25f, 0),
                LocalRotation = Rotation.Euler(-90f, 0f, 0f),
            }
        );
        var fiamme = fiammeNodo.Add(
            new ParticleSystem
            {
                Seed = 41,
                Texture = PizzaPitture.Fiamma(),
                SharedMaterial = fx.Additive,
                Main = new MainModule
                {
                    PlayOnAwake = true,
                    Looping = true,
                    SimulationSpace = ParticleSpace.World,
                    StartLifetime = MinMaxFloat.Between(0.35f, 0.7f),
                    StartSpeed = MinMaxFloat.Between(1.2f, 2.2f),
                    StartSize = MinMaxFloat.Between(0.7f, 1.2f),
                    StartRotation = MinMaxFloat.Between(-12f, 12f),
                    StartColor = MinMaxColor.Between(Color.Hex("#ffb04a"), Color.Hex("#ffd98a")),
                    MaxParticles = 50,
                },
                Emission = new EmissionModule { RateOverTime = 55f },
            }
        );
        fiamme.Shape.Type = ShapeType.Cone;
        fiamme.Shape.Angle = 12f;
        fiamme.Shape.Radius = 0.75f;
        fiamme.ColorOverLifetime.Enabled = true;
        fiamme.ColorOverLifetime.Gradient = new Gradient
        {
            ColorKeys =
            [
                (0f, Color.Hex("#fff0c0")),
                (0.4f, Color.Hex("#ff9a3a")),
                (1f, Color.Hex("#a02808")),
            ],
            AlphaKeys = [(0f, 0f), (0.15f, 0.9f), (0.6f, 0.5f), (1f, 0f)],
        };
        fiamme.SizeOverLifetime.Enabled = true;
        fiamme.SizeOverLifetime.Size = MinMaxFloat.Over(
            new Curve(new Keyframe(0f, 0.8f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0.35f))
        );
        var scintilleNodo = focolare.AddChild(
            new Node("sparks")
            {
                LocalPosition = new Vector3(0, 0.5f, 0),
                LocalRotation = Rotation.Euler(-90f, 0f, 0f),
            }
        );
        var scintille = scintilleNodo.Add(
            new ParticleSystem
            {
                Seed = 43,
                Texture = EffectTextures.Glint,
                SharedMaterial = fx.Additive,
                RenderMode = ParticleRenderMode.Stretched,
                LengthScale = 1f,
                VelocityScale = 0.06f,
                Main = new MainModule
                {
                    PlayOnAwake = true,
                    Looping = true,
                    SimulationSpace = ParticleSpace.World,
                    StartLifetime = MinMaxFloat.Between(0.8f, 1.5f),
                    StartSpeed = MinMaxFloat.Between(1.5f, 3f),
                    StartSize = MinMaxFloat.Between(0.05f, 0.1f),
                    StartColor = MinMaxColor.Between(Color.Hex("#ffb050"), Color.Hex("#ffe0a0")),
                    GravityModifier = -0.05f,
                    MaxParticles = 16,
                },
                Emission = new EmissionModule { RateOverTime = 7f },
            }
        );
        scintille.Shape.Type = ShapeType.Cone;
        scintille.Shape.Angle = 30f;
        scintille.Shape.Radius = 0.6f;
        scintille.ColorOverLifetime.Enabled = true;
        scintille.ColorOverLifetime.Gradient = new Gradient
        {
            ColorKeys = [(0f, Color.Hex("#ffe0a0")), (1f, Color.Hex("#ff5a10"))],
            AlphaKeys = [(0f, 1f), (0.7f, 0.8f), (1f, 0f)],
        };
        var luceNodo = forno.AddChild(
            new Node("fire light") { LocalPosition = new Vector3(-1.8f, 1.6f, r * 1.1f) }
        );
        var luce = luceNodo.Add(
            new Light
            {
                Kind = LightKind.Point,
                Color = Color.Hex("#ff8a3a"),
                Intensity = 4f,
                Range = 9f,
            }
        );
        var fuoco = forno.Add(
            new AudioSource
            {
                Clip = Sounds.Loop(Ambience.Fire).Clip,
                Loop = true,
                Volume = 0.15f,
                PlayOnEnable = true,
            }
        );
        var dentro = banco.AddChild(
            new Node("in the oven") { LocalPosition = new Vector3(0, 0.02f, ZForno + r * 0.55f) }
        );
        return new Oven(dentro, fuoco, luce, fiamme);
    }

    // ------------------------------------------------------------------ interface and sound

    static ToyButton Bottone(Node canvas, Icon icon, Color colore)
    {
        ToyButton b = Widgets.RoundButton(
            canvas,
            icon,
            PosizioneBottone,
            DimensioneBottone,
            colore
        );
        b.Node.Add(PopTransitions.Pop(0.35f, 0.2f));
        b.Node.SetActive(false);
        return b;
    }

    /// <summary>A soft slap of dough on a floured board.</summary>
    static AudioClip Schiaffo(int seed) =>
        Sounds.WithRoom(
            Sounds.Noise(
                new NoiseShape(NoiseColor.Pink, 110, 1700 + seed * 90, 0.002, 0.012, 0.09),
                seed
            ),
            0.12f,
            0.3f
        );

    /// <summary>A piece dropping onto dough or into a bowl: a soft pat.</summary>
    static AudioClip Caduta(int seed) =>
        Sounds.Noise(
            new NoiseShape(NoiseColor.Pink, 220, 3200 + seed * 150, 0.001, 0.006, 0.05),
            seed + 10
        );

    /// <summary>Wood and glaze sliding on stone.</summary>
    static AudioClip Scivolata() =>
        Sounds.Noise(new NoiseShape(NoiseColor.Pink, 250, 3800, 0.06, 0.3, 0.3), 3);
}
