using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Play;

/// <summary>
/// A wooden base with three dowel pegs on a cloth, the discs stacked on the left peg, seen
/// from in front and a little above; the move counter at the top right and the disc-count
/// slider under the base.
/// </summary>
public static class HanoiScene
{
    const float PegSpacing = 3f;
    const float PegRadius = 0.16f;
    const float PegHeight = 3.5f;
    const float BaseWidth = 9.8f;
    const float BaseDepth = 3f;
    const float BaseHeight = 0.6f;

    /// <summary>The widest disc; narrower ranks scale it down.</summary>
    const float DiscRadius = 1.35f;
    const float SlotHeight = 0.5f;
    const float LiftHeight = 4.2f;
    const float MiddleZone = 2.2f;
    const int StartDiscs = 4;
    const int MinDiscs = 3;

    /// <summary>The eighth rank would be narrower than nothing; six keep the smallest a real disc.</summary>
    const int MaxDiscs = 6;

    const float CameraPitch = 34f;
    const float Fill = 0.9f;
    const int DiscLayer = 9;
    const int BaseLayer = 10;
    const int PegLayer = 11;

    // Steps sized to the screen: a disc's rim is some 70 pixels out, its rounded edge and
    // a peg about ten pixels round, the base's edge six.
    const int DiscSides = 40;
    const int DiscEdgeSteps = 4;
    const int PegSides = 12;
    const int PegCapSteps = 4;
    const int BaseEdgeSegments = 4;

    /// <summary>How far the discs' shadows soften past their edges.</summary>
    const float ShadowSoftening = 0.8f;

    // Opaque draws go shader by shader: the base and the cloth are shaded after what stands
    // on them, so the pixels those hide are skipped.
    const int AfterThePegs = 2400;
    const int AfterTheBase = 2450;

    static readonly Vector2 SliderPosition = new(0, -360);
    static readonly Vector2 CounterPosition = new(170, 420);

    /// <summary>
    /// Lacquer colours, widest first, ordered so that the first three or four already stand
    /// far apart on the colour wheel.
    /// </summary>
    static readonly string[] DiscColours =
    [
        "#d9573f",
        "#efc24a",
        "#3f8fc0",
        "#62a85a",
        "#8a62c0",
        "#ee8e3c",
    ];

    /// <summary>A deep, quiet billiard-room felt that lets the lacquer shine.</summary>
    static readonly Color FeltColour = Color.Hex("#2e5f6b");

    public static Node Build()
    {
        var root = new Node(HanoiToy.ToyId);
        Palette palette = Palette.ForToy(HanoiToy.ToyId);

        // The cloth and the light.
        Material felt = Materials.Felt(FeltColour);
        felt.SetTextureScale("_MainTex", new Vector2(14f, 14f));
        Stage stage = Stage.TableTop(root, felt, palette, 1f);

        // The base: a walnut plank with rounded edges.
        Material walnut = Materials.Walnut();
        walnut.RenderQueue = AfterThePegs;
        var board = stage.Subject.AddChild(
            new Node("base")
            {
                LocalPosition = new Vector3(0, BaseHeight * 0.5f, 0),
                Layer = BaseLayer,
            }
        );
        board.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(
                    new Vector3(BaseWidth, BaseHeight, BaseDepth),
                    0.12f,
                    BaseEdgeSegments
                ),
                SharedMaterial = walnut,
            }
        );
        board.Add(new BoxCollider { Size = new Vector3(BaseWidth, BaseHeight, BaseDepth) });

        // The pegs: pale dowels with rounded tops, each with its touch zone.
        var controller = root.Add(
            new ControllerHanoi
            {
                numeroDischi = StartDiscs,
                distanzaVerticaleTraDischi = SlotHeight,
                larghezzaTorre = MiddleZone,
                altezzaDiscoSfilato = LiftHeight,
                lerpTocco = 12f,
            }
        );
        Mesh dowel = Shapes.Capsule(
            PegRadius,
            PegHeight + PegRadius,
            PegSides,
            PegCapSteps,
            bodyCuts: 1
        );
        Material pine = Materials.Pine();
        var pegs = new TorreHanoi[3];
        var touchables = new Touchable[3];
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * PegSpacing;
            var peg = stage.Subject.AddChild(
                new Node($"peg {i}") { LocalPosition = new Vector3(x, BaseHeight, 0) }
            );
            var rod = peg.AddChild(
                new Node("dowel")
                {
                    LocalPosition = new Vector3(0, (PegHeight + PegRadius) * 0.5f - PegRadius, 0),
                }
            );
            rod.Add(new MeshRenderer { Mesh = dowel, SharedMaterial = pine });
            var zone = peg.AddChild(
                new Node("touch zone")
                {
                    LocalPosition = new Vector3(0, PegHeight * 0.5f, 0),
                    Layer = PegLayer,
                }
            );
            zone.Add(new BoxCollider { Size = new Vector3(PegSpacing, PegHeight + 1f, BaseDepth) });
            Touchable touch = zone.Add(new Touchable { layerMask = 1 << PegLayer });
            TorreHanoi torre = peg.Add(
                new TorreHanoi
                {
                    numeroTorre = i,
                    rootBase = peg,
                    controllerLivello = controller,
                    scriptTouchable = touch,
                }
            );
            touch.eventiTocco.onPress.Bind(torre.OnPress);
            touch.eventiTocco.onKeep.Bind(controller.OnKeep);
            touch.eventiTocco.onRelease.Bind(controller.OnRelease);
            pegs[i] = torre;
            touchables[i] = touch;
        }

        // The discs: one lacquered, rounded disc, copied for each, and its drop shadow.
        var container = stage.Subject.AddChild(new Node("discs"));
        Node template = DiscTemplate(stage.Subject);

        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(
            new Bounds(
                new Vector3(0, LiftHeight * 0.5f, 0),
                new Vector3(BaseWidth, LiftHeight + 0.6f, BaseDepth)
            )
        );

        // The cloth takes shadows only where the base, the pegs and a disc carried anywhere
        // across the screen at its lifted height throw them.
        felt.RenderQueue = AfterTheBase;
        // Looking down this steeply, the table fills the view past its top edge: the wall
        // behind would only be set up and hidden.
        stage.Backdrop?.SetActive(false);
        float reach = LiftHeight + SlotHeight;
        stage.ShadowOnlyWithin(
            new Bounds(
                new Vector3(0, reach * 0.5f, 0),
                new Vector3(BaseWidth + DiscRadius * 2f, reach, BaseDepth)
            ),
            ShadowSoftening
        );

        // The counter and the slider.
        Node canvas = Widgets.Canvas(root);
        Counter counter = Widgets.Counter(canvas, Icon.Hand, CounterPosition, palette.Accent);
        Slider slider = Widgets.Slider(canvas, SliderPosition, 320f, palette.Accent);
        slider.MinValue = MinDiscs;
        slider.MaxValue = MaxDiscs;
        slider.WholeNumbers = true;
        slider.Value = StartDiscs;
        slider.ValueChanged.Bind(controller.SliderMosso);

        controller.modelloDisco = template;
        controller.containerDischi = container;
        controller.sliderDifficolta = slider;
        controller.scrittaMosse = counter;
        controller.torri = pegs;
        controller.materialiDischi =
        [
            .. DiscColours.Select(c => Materials.GlossyPlastic(Color.Hex(c))),
        ];
        controller.suonoLegno =
        [
            .. Enumerable.Range(0, 5).Select(i => Sounds.Impact(SoundMaterial.Wood, 0.3f, i)),
        ];
        controller.suonoErrore = [Sounds.Impact(SoundMaterial.Rubber, 0.6f, 3)];
        controller.suonoApplauso = Sounds.Applause(3f);
        return root;
    }

    /// <summary>
    /// A lacquered disc centred on its origin: nothing bends it, so its flat faces need no
    /// rings between the axis and the rounded edge.
    /// </summary>
    static Mesh Disc(float radius, float height, float edgeRadius) =>
        Shapes.Lathe(
            Profile
                .RoundedSlab(radius, height, edgeRadius, DiscEdgeSteps)
                .Transformed(p => p - new Vector2(0, height * 0.5f)),
            DiscSides
        );

    /// <summary>The widest disc at rank 0, its bottom at its origin; switched off.</summary>
    static Node DiscTemplate(Node parent)
    {
        float height = SlotHeight / DiscoHanoi.ScalaAltezza;
        var disc = parent.AddChild(new Node("disc template") { Layer = DiscLayer });
        var body = disc.AddChild(
            new Node("body") { LocalPosition = new Vector3(0, height * 0.5f, 0), Layer = DiscLayer }
        );
        body.Add(
            new MeshRenderer
            {
                Mesh = Disc(DiscRadius, height * 0.96f, height * 0.42f),
                SharedMaterial = Materials.GlossyPlastic(),
            }
        );
        body.Add(new BoxCollider { Size = new Vector3(DiscRadius * 2f, height, DiscRadius * 2f) });
        Ombra shadow = Ombra.Crea(disc, "shadow");
        shadow.metodoPosizionamento = Ombra.MetodoPosizionamento.Raycast;
        shadow.offsetPartenzaCalcoloDistanza = new Vector3(0, -0.03f, 0);
        shadow.offsetPosizione = Vector3.Zero;
        shadow.altezzaDalSuolo = 0.02f;
        shadow.lunghezzaRaycast = 20f;
        shadow.distanzaDissolviOpacitaCompleta = 6f;
        shadow.distanzaDissolviScalaCompleta = 6f;
        shadow.scalaIniziale = new Vector3(DiscRadius * 2.3f);
        shadow.coloreIniziale = new Color(0.1f, 0.07f, 0.05f, 0.55f);
        shadow.comportamentoSenzaParent = Ombra.ComportamentoMorte.Destroy;
        disc.Add(
            new DiscoHanoi
            {
                layerMaskDischi = 1 << BaseLayer,
                layerMaskDischiPresi = (1 << BaseLayer) | (1 << DiscLayer),
                ombra = shadow,
                meshDisco = body,
            }
        );
        shadow.layerMask = 1 << BaseLayer;
        disc.SetActive(false);
        return disc;
    }
}
