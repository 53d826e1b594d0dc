using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A thick grey stone mortar on a linen cloth, seen from above and in front, holds three cut
/// gems; a stone pestle hovers over it, faded until a finger brings it down. To the right,
/// out of sight until the powder is poured, stands a clear glass bottle with its cork.
/// </summary>
public static class MortarAndPestleScene
{
    // The mortar: its inside floor, the flat of the floor, the rim and the outside.
    const float Fondo = 0.7f;
    const float RaggioFondo = 1.3f;
    const float RaggioBordo = 2.5f;
    const float AltezzaMortaio = 2.6f;
    const float RaggioEsterno = 3f;

    // The pestle: its head, its length, how high it stays when lowered and how far it lifts.
    const float RaggioTesta = 0.5f;
    const float LunghezzaPestello = 4.6f;
    const float AltezzaPestelloGiu = Fondo + 0.06f;
    const float Sollevamento = 1.7f;

    /// <summary>The head's centre stays this near the middle, clear of the curving wall.</summary>
    const float RaggioMovimento = 1.2f;
    const float AlfaAlzato = 0.35f;
    const float DurataAlfa = 0.2f;

    /// <summary>Far below the mortar: the pestle leans away from it, a little outward at the rim.</summary>
    const float ProfonditaTarget = 16f;

    const string TagPestello = "ScieSabbiose";

    // The gems and their powder.
    const int PezziPerGemma = 4;
    const int GraniTotali = 240;
    const float RaggioGranello = 0.13f;
    const float RaggioSfera = 0.1f;

    /// <summary>Sizes of the chips and flakes (in turn) that the pieces grind to.</summary>
    static readonly float[] MisureScaglie = [0.55f, 0.75f, 0.85f, 1.1f, 1.25f];
    const float Spargimento = 0.42f;
    const float AltezzaPolvere = 0.16f;
    const float GravitaMortaio = -20f;
    const float GravitaBoccetta = -25f;

    static readonly (string Nome, string Colore, Vector3 Posto, float Giro)[] Gemme =
    [
        ("ruby", "#c43a55", new(-0.6f, Fondo + 0.5f, 0.25f), 20f),
        ("emerald", "#2e9a78", new(0.55f, Fondo + 0.4f, 0.4f), -35f),
        ("sapphire", "#3f6cc4", new(0.05f, Fondo + 0.55f, -0.55f), 70f),
    ];

    // The bottle, off to the right of the mortar.
    static readonly Vector3 PostoBoccetta = new(11f, 0f, 0f);
    const float RaggioBoccetta = 0.9f;
    const float AltezzaBoccetta = 2.8f;
    const float RaggioCollo = 0.48f;
    const float SpessoreVetro = 0.06f;
    const float RaggioTappo = 0.44f;
    const float AltezzaTappo = 0.7f;
    const float TappoFuori = 0.4f;

    const int TouchLayer = 8;
    const float MisuraTocco = 6f;

    const float PitchMortaio = 52f;
    const float FillMortaio = 0.86f;
    const float PitchBoccetta = 22f;
    const float FillBoccetta = 0.56f;

    static readonly Vector2 PostoPulsante = new(0, -390);
    const float MisuraPulsante = 96f;
    static readonly Color ColorePulsante = Color.Hex("#8a6fb0");

    /// <summary>Every clip the toy plays; the pour's loops take longest to make.</summary>
    public static Func<AudioClip>[] Clips() =>
        [
            () => Sounds.Loop(Ambience.PourGrains, 1).Clip,
            () => Sounds.Loop(Ambience.PourGrains, 2).Clip,
            () => Sounds.Scrape(SoundMaterial.Stone, 1).Clip,
            .. Enumerable.Range(0, 5).Select(i => (Func<AudioClip>)(() => Knock(i))),
            .. Enumerable.Range(0, 4).Select(i => (Func<AudioClip>)(() => Crack(i))),
            .. Enumerable.Range(0, 4).Select(i => (Func<AudioClip>)(() => Crumble(i))),
            () => Sounds.Pop(PopKind.Cork, 1),
        ];

    public static Node Build()
    {
        var root = new Node(MortarAndPestleToy.ToyId);
        _ = SoundBank.Prepare(Clips());
        Palette palette = Palette.ForToy(MortarAndPestleToy.ToyId);

        // The linen cloth and the light.
        Material linen = Materials.Felt(palette.Backdrop);
        Stage stage = Stage.TableTop(root, linen, palette, 1f);
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2400;
        MatteGround.Apply(stage.SurfaceRenderer);
        stage.Key.Node.LocalRotation = Rotation.Euler(58f, 30f, 0f);
        Table(root);
        root.Add(new GravitySetter { vettoreGravita = new Vector3(0f, GravitaMortaio, 0f) });

        // ---- the mortar set: bowl, gems, pestle and its touch surface
        var studio = root.AddChild(new Node("mortar set"));
        Vector2[] incavo = MortarAndPestleArt.Incavo(
            Fondo,
            RaggioFondo,
            RaggioBordo,
            AltezzaMortaio
        );
        var mortaio = studio.AddChild(new Node("mortar"));
        Material pietra = Materials.Stone(Color.Hex("#b9b4ab"));
        pietra.SetTextureScale("_MainTex", new Vector2(3f, 1.5f));
        mortaio.Add(
            new MeshRenderer
            {
                Mesh = MortarAndPestleArt.Mortaio(incavo, RaggioEsterno, 48),
                SharedMaterial = pietra,
            }
        );
        // Solid blocks behind the bowl's surface: a grain or a piece pressed by the pestle
        // cannot slip through, and a few dozen boxes cost the solver far less than a mesh.
        Fondale(mortaio, new Vector3(0f, Fondo, 0f), RaggioFondo * 1.85f);
        Pareti(mortaio, incavo, [2, 4, 6, 8, incavo.Length - 1], 16);
        var centro = studio.AddChild(new Node("mortar centre"));
        // The fine dust that gathers on the floor as the gems are ground.
        var polverina = studio.AddChild(
            new Node("dust") { LocalPosition = new Vector3(0f, Fondo + 0.004f, 0f) }
        );
        // Fine and dry, with no shine; drawn as the chips are, so no new program is made for it.
        Material sabbia = Materials.MattePlastic();
        sabbia.SetFloat("_Smoothness", 0.04f);
        var letto = polverina.Add(
            new MeshRenderer
            {
                Mesh = MortarAndPestleArt.Mucchietto(RaggioFondo * 1.05f, AltezzaPolvere),
                SharedMaterial = sabbia,
                Enabled = false,
            }
        );

        var gemme = studio.AddChild(new Node("gems"));
        Mesh[] granelli = MortarAndPestleArt.Scaglie(RaggioGranello, MisureScaglie, 29);
        AudioClip[] crepe = [.. Enumerable.Range(0, 4).Select(Crack)];
        AudioClip[] sbriciolii = [.. Enumerable.Range(0, 4).Select(Crumble)];
        var pestello = studio.AddChild(
            new Node("pestle") { LocalPosition = new Vector3(0f, AltezzaPestelloGiu, 0f) }
        );
        Mesh[] forme =
        [
            MortarAndPestleArt.Brillante(0.55f, 8, 1f, "round brilliant"),
            MortarAndPestleArt.Cristallo(0.34f, 1.25f, "crystal"),
            MortarAndPestleArt.Brillante(0.5f, 6, 1.35f, "oval"),
        ];
        List<Shard>[] pezzi =
        [
            .. forme.Select((f, g) => Fracture.Mesh(f, PezziPerGemma, 11 + g * 7)),
        ];
        int[][] grani = ContaGrani(pezzi);
        for (int g = 0; g < Gemme.Length; g++)
            Gemma(gemme, g, forme[g], pezzi[g], grani[g], granelli, crepe, sbriciolii, pestello);

        // The pestle: it moves about at its own height, its pivot leans it away from a point
        // far below, and its body drops and lifts along its length.
        var perno = pestello.AddChild(new Node("pestle pivot"));
        var corpo = perno.AddChild(new Node("pestle body") { Tag = TagPestello });
        var discesa = corpo.Add(DiscesaPestello());
        corpo.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        var forma = corpo.AddChild(
            new Node("pestle stone")
            {
                LocalRotation = Rotation.FromToRotation(Vector3.UnitY, -Vector3.UnitZ),
                Tag = TagPestello,
            }
        );
        Material pietraPestello = Materials.Stone(Color.Hex("#d4cfc6"));
        pietraPestello.Blend = BlendMode.Alpha;
        pietraPestello.RenderQueue = 3000;
        var meshPestello = forma.Add(
            new MeshRenderer
            {
                Mesh = MortarAndPestleArt.Pestello(RaggioTesta, LunghezzaPestello),
                SharedMaterial = pietraPestello,
            }
        );
        var colliderPestello = forma.Add(
            new CapsuleCollider
            {
                Radius = RaggioTesta,
                Height = RaggioTesta * 3.6f,
                Center = new Vector3(0f, RaggioTesta * 1.8f, 0f),
                Direction = CapsuleAxis.Y,
            }
        );
        var target = studio.AddChild(
            new Node("pestle target") { LocalPosition = new Vector3(0f, -ProfonditaTarget, 0f) }
        );
        var uscita = studio.AddChild(new Node("pestle exit"));
        var grattata = pestello.Add(
            SuonoCheSegue(pestello, Sounds.Scrape(SoundMaterial.Stone, 1).Clip, 0.9f, 0.09f)
        );
        grattata.attivo = false;
        grattata.pitch = true;
        grattata.pitchMinimo = 0.85f;
        grattata.pitchMassimo = 1.15f;

        var superficie = studio.AddChild(
            new Node("pestle touch")
            {
                Layer = TouchLayer,
                LocalPosition = new Vector3(0f, AltezzaPestelloGiu, 0f),
            }
        );
        superficie.Add(
            new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(MisuraTocco, 0.02f, MisuraTocco),
            }
        );
        var toccoPestello = superficie.Add(
            new Touchable { layerMask = 1 << TouchLayer, tocchiMassimiConsentiti = 1 }
        );

        // ---- the bottle set, off until the powder is poured
        var boccetta = root.AddChild(new Node("bottle set") { LocalPosition = PostoBoccetta });
        Vector2[] sagoma = MortarAndPestleArt.SagomaBoccetta(
            RaggioBoccetta,
            AltezzaBoccetta,
            RaggioCollo
        );
        var vetro = boccetta.AddChild(new Node("bottle"));
        vetro.Add(
            new MeshRenderer
            {
                Mesh = MortarAndPestleArt.Boccetta(sagoma, SpessoreVetro),
                // Its shadow seats it on the cloth, as a real bottle's does.
                SharedMaterial = Materials.Glass(Color.Hex("#e2f0ec")),
            }
        );
        Vector2[] interna = MortarAndPestleArt.Interna(sagoma, SpessoreVetro);
        Fondale(vetro, new Vector3(0f, interna[1].Y, 0f), interna[1].X * 1.9f);
        Pareti(vetro, interna, [1, 2, 3, 4, 5, 6, interna.Length - 1], 14);
        var polvere = boccetta.AddChild(new Node("powder"));
        var bocca = boccetta.AddChild(
            new Node("spout") { LocalPosition = new Vector3(0f, AltezzaBoccetta * 0.86f, 0f) }
        );
        float cimaTappo = AltezzaBoccetta + TappoFuori;
        var tappo = boccetta.AddChild(
            new Node("cork") { LocalPosition = new Vector3(0f, cimaTappo - AltezzaTappo, 0f) }
        );
        tappo.Add(
            new MeshRenderer
            {
                Mesh = MortarAndPestleArt.Tappo(RaggioTappo, AltezzaTappo),
                SharedMaterial = Sughero(),
            }
        );
        var tappoTransizione = tappo.Add(TappoTransizione());
        tappo.SetActive(false);

        var versa = bocca.AddChild(new Node("pour sound"));
        var movimento = versa.Add(
            new Muovi
            {
                vettoreMovimento = new Vector3(0.2f, 0f, 0f),
                isLocale = true,
                velocita = 3f,
                Enabled = false,
            }
        );
        versa
            .Add(SuonoCheSegue(versa, Sounds.Loop(Ambience.PourGrains, 1).Clip, 0.8f, 0.012f))
            .velocitaLerp = 8f;
        var fruscio = boccetta.AddChild(new Node("powder rustle"));
        var rustle = fruscio.Add(
            new FruscioPolvere
            {
                loop = Sounds.Loop(Ambience.PourGrains, 2),
                sorgente = fruscio.Add(new AudioSource { Loop = true, Volume = 0f }),
                Enabled = false,
            }
        );

        var toccoBoccetta = boccetta.AddChild(
            new Node("bottle touch")
            {
                Layer = TouchLayer,
                LocalPosition = new Vector3(0f, AltezzaBoccetta * 0.5f, 0f),
            }
        );
        toccoBoccetta.Add(
            new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(
                    RaggioBoccetta * 3f,
                    AltezzaBoccetta * 1.3f,
                    RaggioBoccetta * 3f
                ),
            }
        );
        // Any finger may hold it; the filter below lets through only those pressed on it.
        var touchBoccetta = toccoBoccetta.Add(new Touchable { layerMask = 1 << TouchLayer });

        // Tilt and shake stir the corked powder; both wait for the cork.
        var tilt = boccetta.Add(
            new AccelerometroGravita
            {
                isAttivo = false,
                modificatoreGravita = -GravitaBoccetta,
                permettiCoordinataZ = true,
                // A phone lying flat still pulls the powder down the picture.
                gravitaSimulata = new Vector3(0f, -1f, 1f),
            }
        );
        var shake = boccetta.Add(
            new AccelerometroShake { potenzaGravitaShake = 60f, Enabled = false }
        );
        boccetta.SetActive(false);

        // ---- the camera's two poses: over the mortar, and in front of the bottle
        var pose = root.AddChild(new Node("camera poses"));
        stage.Pitch = PitchBoccetta;
        stage.Fill = FillBoccetta;
        stage.Frame(
            new Bounds(
                PostoBoccetta + new Vector3(0f, AltezzaBoccetta * 0.55f, 0f),
                new Vector3(RaggioBoccetta * 2f, AltezzaBoccetta * 1.2f, RaggioBoccetta * 2f)
            )
        );
        var posaBoccetta = Posa(pose, "Boccetta", stage.CameraNode);
        stage.Pitch = PitchMortaio;
        stage.Fill = FillMortaio;
        stage.Frame(
            new Bounds(
                new Vector3(0f, AltezzaMortaio * 0.45f, 0f),
                new Vector3(RaggioEsterno * 2f, AltezzaMortaio, RaggioEsterno * 2f)
            )
        );
        var posaMortaio = Posa(pose, "Mortaio", stage.CameraNode);
        var pose3 = stage.CameraNode.Add(
            new CambiaTrasformazione
            {
                listaTrasformazioni =
                [
                    new CambiaTrasformazione.Trasformazione
                    {
                        idTrasformazione = "Mortaio",
                        posizioneDaRaggiungere = posaMortaio,
                        rotazioneDaRaggiungere = posaMortaio,
                    },
                    new CambiaTrasformazione.Trasformazione
                    {
                        idTrasformazione = "Boccetta",
                        posizioneDaRaggiungere = posaBoccetta,
                        rotazioneDaRaggiungere = posaBoccetta,
                    },
                ],
            }
        );

        // ---- the interface: pour, and later restart, at the bottom
        Node ui = Widgets.Canvas(root);
        ToyButton travasa = Pulsante(ui, Icon.ChevronRight);
        ToyButton ricomincia = Pulsante(ui, Icon.Restart);
        HintHand mano = Widgets.HintHand(ui, Vector2.Zero);

        var controller = root.Add(
            new ControllerMortaio
            {
                raggioMortaio = RaggioMovimento,
                altezzaPestello = AltezzaPestelloGiu + LunghezzaPestello + Sollevamento,
                velocitaAlfa = DurataAlfa,
                alfaPestelloAlzato = AlfaAlzato,
                pulsanteTravasa = travasa.Node.Get<Transizione>(),
                pulsanteRicomincia = ricomincia.Node.Get<Transizione>(),
                studioMortaio = studio,
                pestello = pestello,
                touchablePestello = superficie,
                pernoPestello = perno,
                targetPestello = target,
                centroPestello = centro,
                discesaPestello = discesa,
                scriptCambiaPosizioniTelecamera = pose3,
                suonoPestello = grattata,
                posizioneUscitaPennello = uscita,
                meshPestello = meshPestello,
                scriptGravita = root.Get<GravitySetter>(),
                colliderPestello = colliderPestello,
                suoniMortaio = [.. Enumerable.Range(0, 5).Select(Knock)],
                containerGemme = gemme,
                studioBoccetta = boccetta,
                movimentoSuonoBoccetta = movimento,
                scriptShakeAccelerometro = shake,
                containerPolverina = polvere,
                tappoTransizione = tappoTransizione,
                posizioneVersaPolverine = bocca,
                scriptGravitaAccelerometro = tilt,
                fruscioPolvere = rustle,
                livelloTocco = TouchLayer,
                manoSuggerimento = mano,
                puntoSuggerimento = toccoBoccetta,
            }
        );
        rustle.controller = controller;
        studio.Add(new LettoPolvere { controller = controller, letto = letto });
        toccoPestello.eventiTocco.onPress.Bind(controller.OnPress);
        toccoPestello.eventiTocco.onKeep.Bind(controller.OnKeep);
        toccoPestello.eventiTocco.onRelease.Bind(controller.OnRelease);
        // Only a finger that went down on the bottle pours.
        PremutoQui.Su(touchBoccetta).onKeep.Bind(controller.OnKeepTriggerBoccetta);
        travasa.Pressed.Bind(controller.PremiBottoneVersaPolverina);
        ricomincia.Pressed.Bind(controller.PremiBottoneRicomincia);
        return root;
    }

    /// <summary>
    /// One gem in the mortar, its pieces inside it and each piece's grains inside that, all
    /// off until the blow that frees them.
    /// </summary>
    static void Gemma(
        Node gemme,
        int indice,
        Mesh forma,
        List<Shard> pezzi,
        int[] grani,
        Mesh[] granelli,
        AudioClip[] crepe,
        AudioClip[] sbriciolii,
        Node pestello
    )
    {
        var (nome, colore, posto, giro) = Gemme[indice];
        Color c = Color.Hex(colore);
        Material faccia = Gioiello(c);
        Material frattura = Frattura(c);
        Material polvere = Polvere(c, 0.1f);
        Material polvereChiara = Polvere(c, 0.26f);
        var gemma = gemme.AddChild(
            new Node(nome) { LocalPosition = posto, LocalRotation = Rotation.Euler(0f, giro, 0f) }
        );
        gemma.Add(new MeshRenderer { Mesh = forma, SharedMaterial = faccia });
        gemma.Add(new MeshCollider { Mesh = forma, Convex = true });
        gemma.Add(
            new Rigidbody
            {
                Mass = 1f,
                Drag = 0.4f,
                AngularDrag = 0.8f,
            }
        );
        gemma.Add(new GemmaMortaio { suonoRotto = crepe, pestello = pestello });

        for (int i = 0; i < pezzi.Count; i++)
        {
            Shard s = pezzi[i];
            var pezzo = gemma.AddChild(new Node($"{nome} piece {i}") { LocalPosition = s.Center });
            pezzo.Add(new MeshRenderer { Mesh = s.Mesh, SharedMaterials = [faccia, frattura] });
            pezzo.Add(new MeshCollider { Mesh = s.Mesh, Convex = true });
            pezzo.Add(
                new Rigidbody
                {
                    Mass = 0.25f,
                    Drag = 0.4f,
                    AngularDrag = 0.8f,
                }
            );
            pezzo.Add(
                new GemmaMortaio
                {
                    isRiducibileInPolvere = true,
                    raggioSpargimento = Spargimento,
                    suonoRotto = sbriciolii,
                    pestello = pestello,
                }
            );
            int n = i < grani.Length ? grani[i] : 0;
            var caso = new Rng(indice * 31 + i);
            for (int k = 0; k < n; k++)
            {
                // Chips and flakes of every size, each lying its own way.
                Mesh scheggia = granelli[caso.Range(0, granelli.Length)];
                var grano = pezzo.AddChild(
                    new Node("grain")
                    {
                        LocalRotation = Quaternion.Normalize(
                            new Quaternion(
                                caso.Range(-1f, 1f),
                                caso.Range(-1f, 1f),
                                caso.Range(-1f, 1f),
                                caso.Range(-1f, 1f)
                            )
                        ),
                    }
                );
                Material tinta = caso.Value() < 0.3f ? polvereChiara : polvere;
                grano.Add(new MeshRenderer { Mesh = scheggia, SharedMaterial = tinta });
                // Balls of one size for the solver, whatever the chip: small ones packed
                // closer would give its broad phase many more pairs to keep.
                grano.Add(new SphereCollider { Radius = RaggioSfera });
                grano.Add(
                    new Rigidbody
                    {
                        Mass = 0.02f,
                        Drag = 0.6f,
                        AngularDrag = 1f,
                        // Too slow and small for a sweep to matter: the walls are thick blocks.
                        ContinuousCollision = false,
                    }
                );
                grano.SetActive(false);
            }
            pezzo.SetActive(false);
        }
    }

    /// <summary>The grains of each piece of each gem, by the pieces' volumes.</summary>
    static int[][] ContaGrani(List<Shard>[] pezzi)
    {
        float totale = pezzi.Sum(p => p.Sum(s => s.Volume));
        return
        [
            .. pezzi.Select(p =>
                p.Select(s => Math.Max(8, (int)MathF.Round(GraniTotali * s.Volume / totale)))
                    .ToArray()
            ),
        ];
    }

    // ------------------------------------------------------------------ materials

    /// <summary>A polished cut face: glossy, a touch of glow from within.</summary>
    static Material Gioiello(Color c)
    {
        var m = Materials.GlossyPlastic(c);
        m.SetFloat("_Smoothness", 0.95f);
        m.SetFloat("_Metallic", 0.25f);
        m.SetColor("_EmissionColor", c * 0.18f);
        return m;
    }

    /// <summary>A fresh break: paler and frosted.</summary>
    static Material Frattura(Color c)
    {
        var m = Materials.MattePlastic(c.Tint(0.35f));
        m.SetFloat("_Smoothness", 0.55f);
        m.SetColor("_EmissionColor", c * 0.12f);
        return m;
    }

    /// <summary>Crushed gem: the colour paled and dulled, no shine left on the broken bits.</summary>
    static Material Polvere(Color c, float pallore)
    {
        var m = Materials.MattePlastic(c.Tint(pallore));
        m.SetFloat("_Smoothness", 0.12f);
        m.SetColor("_EmissionColor", c * 0.06f);
        return m;
    }

    static Material Sughero()
    {
        var m = Materials.Sand();
        m.Color = Color.Hex("#c99a66");
        m.SetTextureScale("_MainTex", new Vector2(2f, 1f));
        return m;
    }

    // ------------------------------------------------------------------ parts

    /// <summary>The pestle's drop onto the gems (quick) and its lift (slower).</summary>
    static Transizione DiscesaPestello()
    {
        var t = new Transizione { disattivaAllUscita = false };
        Vector3 su = new(0f, 0f, -Sollevamento);
        t.animazioneEntrata.MOVIMENTO = true;
        t.animazioneEntrata.movimento.coordinateLocali = true;
        t.animazioneEntrata.movimento.vettoreMovimento = su;
        t.animazioneEntrata.movimento.parametri = new ParametriAnimazione(
            0f,
            0.08f,
            CurvaAnimazione.Esponenziale()
        );
        t.animazioneUscita.MOVIMENTO = true;
        t.animazioneUscita.movimento.coordinateLocali = true;
        t.animazioneUscita.movimento.vettoreMovimento = su;
        t.animazioneUscita.movimento.parametri = new ParametriAnimazione(
            0f,
            0.28f,
            CurvaAnimazione.Smooth()
        );
        return t;
    }

    /// <summary>The cork drops in from above with a pop.</summary>
    static Transizione TappoTransizione()
    {
        var t = new Transizione { disattivaAllUscita = true };
        t.animazioneEntrata.MOVIMENTO = true;
        t.animazioneEntrata.movimento.coordinateLocali = true;
        t.animazioneEntrata.movimento.vettoreMovimento = new Vector3(0f, 1.6f, 0f);
        t.animazioneEntrata.movimento.parametri = new ParametriAnimazione(
            0f,
            0.35f,
            CurvaAnimazione.BackOut()
        );
        t.animazioneEntrata.SUONO = true;
        t.animazioneEntrata.suono.suono = [Sounds.Pop(PopKind.Cork, 1)];
        t.animazioneEntrata.suono.randomPitch = 0.05f;
        return t;
    }

    static ToyButton Pulsante(Node ui, Icon icon)
    {
        ToyButton b = Widgets.RoundButton(ui, icon, PostoPulsante, MisuraPulsante, ColorePulsante);
        b.Node.Add(PopTransitions.Pop());
        b.Node.SetActive(false);
        return b;
    }

    /// <summary>A loop on its own source whose loudness follows how far the node moves a frame.</summary>
    static SuonoVariaConVelocita SuonoCheSegue(
        Node node,
        AudioClip loop,
        float volume,
        float passoMassimo
    ) =>
        new()
        {
            volumeMassimo = volume,
            deltaPosizionePerVariazioneMassima = passoMassimo,
            audioSource = node.Add(
                new AudioSource
                {
                    Clip = loop,
                    Loop = true,
                    PlayOnEnable = true,
                    Volume = 0f,
                }
            ),
        };

    static Node Posa(Node parent, string nome, Node camera) =>
        parent.AddChild(
            new Node(nome) { LocalPosition = camera.Position, LocalRotation = camera.Rotation }
        );

    const float SpessoreBlocchi = 0.5f;

    /// <summary>A slab whose top is the floor of a vessel.</summary>
    static void Fondale(Node vaso, Vector3 cima, float lato)
    {
        var fondo = vaso.AddChild(
            new Node("floor block")
            {
                LocalPosition = cima - new Vector3(0f, SpessoreBlocchi * 0.5f, 0f),
            }
        );
        fondo.Add(new BoxCollider { Size = new Vector3(lato, SpessoreBlocchi, lato) });
    }

    /// <summary>
    /// The wall of a vessel as rings of blocks behind its inside (the profile from
    /// <paramref name="tratti"/>[0] up, one ring a stretch between listed points): solid
    /// however hard a pestle or a shake presses the contents against it.
    /// </summary>
    static void Pareti(Node vaso, Vector2[] profilo, int[] tratti, int giro)
    {
        for (int t = 0; t + 1 < tratti.Length; t++)
        {
            Vector2 a = profilo[tratti[t]],
                b = profilo[tratti[t + 1]];
            Vector2 d = Vector2.Normalize(b - a);
            var fuori = new Vector2(d.Y, -d.X);
            // Behind the chord by about the curve's sag, so no block stands proud of the surface.
            Vector2 mezzo = (a + b) * 0.5f + fuori * (SpessoreBlocchi * 0.5f + 0.03f);
            float lunghezza = Vector2.Distance(a, b) + 0.12f;
            float largo = MathF.Tau * MathF.Max(a.X, b.X) / giro * 1.15f;
            for (int k = 0; k < giro; k++)
            {
                float ang = k / (float)giro * MathF.Tau;
                var radiale = new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang));
                Vector3 n3 = Vector3.Normalize(radiale * fuori.X + Vector3.UnitY * fuori.Y);
                Vector3 d3 = Vector3.Normalize(radiale * d.X + Vector3.UnitY * d.Y);
                Vector3 x3 = Vector3.Cross(n3, d3);
                var m = new Matrix4x4(
                    x3.X,
                    x3.Y,
                    x3.Z,
                    0f,
                    n3.X,
                    n3.Y,
                    n3.Z,
                    0f,
                    d3.X,
                    d3.Y,
                    d3.Z,
                    0f,
                    0f,
                    0f,
                    0f,
                    1f
                );
                var blocco = vaso.AddChild(
                    new Node($"wall block {t} {k}")
                    {
                        LocalPosition = radiale * mezzo.X + Vector3.UnitY * mezzo.Y,
                        LocalRotation = Quaternion.CreateFromRotationMatrix(m),
                    }
                );
                blocco.Add(
                    new BoxCollider { Size = new Vector3(largo, SpessoreBlocchi, lunghezza) }
                );
            }
        }
    }

    /// <summary>A table top and low walls far out of sight, so nothing falls for ever.</summary>
    static void Table(Node root)
    {
        const float Reach = 30f;
        var table = root.AddChild(new Node("table"));
        table.Add(
            new BoxCollider
            {
                Size = new Vector3(Reach * 2f, 1f, Reach * 2f),
                Center = new Vector3(0f, -0.5f, 0f),
            }
        );
    }

    // ------------------------------------------------------------------ sounds

    /// <summary>Stone on stone: the pestle's knock in the mortar, heavy and short.</summary>
    static AudioClip Knock(int seed) =>
        Sounds.WithRoom(
            Sounds.Impact(SoundMaterial.Stone, 0.45f + seed * 0.03f, seed),
            0.15f,
            0.3f
        );

    /// <summary>A gem cracking: a sharp glassy snap.</summary>
    static AudioClip Crack(int seed) => Sounds.Crunch(CrunchKind.Chip, seed + 3);

    /// <summary>A shard crushed to powder: a gritty crumble.</summary>
    static AudioClip Crumble(int seed) => Sounds.Crunch(CrunchKind.Snow, seed + 1);
}
