using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A barked log lies on an oak beam on a workshop cloth, its sawn end overhanging the beam's
/// end toward the viewer. A hand saw stands in the cut, its steel blade facing us, its walnut
/// grip to the right; the counter of slices sits at the top.
/// </summary>
public static class LogSawScene
{
    const float Radius = 1f;
    const float SliceWidth = 0.5f;
    const int Slices = 12;
    const int BarkSides = 28;

    /// <summary>The beam the log lies on, its near end at the cut.</summary>
    static readonly Vector3 BeamSize = new(6.6f, 1.4f, 1.9f);
    const float BeamRounding = 0.14f;
    static float LogBottom => BeamSize.Y;

    const float BladeLength = 4.6f;
    const float BladeHeel = 1.05f;
    const float BladeToe = 0.6f;
    const float Tooth = 0.09f;
    const float GripSize = 1.15f;
    const float GripThickness = 0.26f;

    /// <summary>The stroke's ends along z; the far end draws in a little as the cut deepens.</summary>
    const float StrokeNear = -1.5f;
    const float StrokeFar = 1.5f;
    const float StrokeFarDeep = 1.1f;

    /// <summary>How fast the saw follows the finger.</summary>
    const float SawFollow = 20f;

    /// <summary>How far the slice leans away when the cut is through.</summary>
    const float Lean = -16f;

    /// <summary>The log runs from the viewer's right front away to the left.</summary>
    const float BenchYaw = 58f;

    const int TouchLayer = 8;
    const int SliceLayer = 10;
    const float TouchSurfaceSize = 60f;
    const float TableReach = 16f;
    const float Gravity = 20f;

    const float CameraPitch = 30f;
    const float Fill = 0.82f;
    const float KeyLightPitch = 46f;
    const float KeyLightYaw = 30f;

    /// <summary>The camera's tilt range: level with the phone upright, higher as it lies back.</summary>
    const float TiltUp = 14f;

    static readonly Vector2 CounterPosition = new(0, 420);

    public static Node Build()
    {
        _ = SoundBank.Prepare(() => Sounds.SawRasp().Clip);
        var root = new Node(LogSawToy.ToyId);
        Palette palette = Palette.ForToy(LogSawToy.ToyId);

        Material cloth = Materials.Felt(palette.Backdrop);
        cloth.RenderQueue = 2400;
        Stage stage = Stage.TableTop(root, cloth, palette, 1f);
        MatteGround.Apply(stage.SurfaceRenderer!);
        stage.Key.Node.LocalRotation = Rotation.Euler(KeyLightPitch, KeyLightYaw, 0f);
        // A slice dragged and flung stays on the table.
        TableWalls.Add(stage.Subject, TableReach);

        // The bench frame: x along the log toward its sawn end, z along the saw's stroke.
        var bench = stage.Subject.AddChild(
            new Node("bench") { LocalRotation = Rotation.Euler(0f, BenchYaw, 0f) }
        );
        var beam = bench.AddChild(
            new Node("beam")
            {
                LocalPosition = new Vector3(-BeamSize.X * 0.5f - 0.05f, BeamSize.Y * 0.5f, 0f),
            }
        );
        Material oak = Materials.Oak();
        oak.RenderQueue = 2300;
        beam.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(BeamSize, BeamRounding, 4),
                SharedMaterial = oak,
            }
        );
        beam.Add(new BoxCollider { Size = BeamSize });

        // The log's slices, laid out by the controller from the first slice's place.
        var logNode = bench.AddChild(new Node("log"));
        var first = logNode.AddChild(
            new Node("first slice")
            {
                LocalPosition = new Vector3(-(Slices - 1) * SliceWidth, LogBottom, 0f),
            }
        );
        Node slice = SliceTemplate();

        // The hand saw, its teeth at the origin, standing in the cut.
        float top = LogBottom + 2f * Radius + 0.04f;
        var saw = bench.AddChild(new Node("saw") { LocalPosition = new Vector3(0f, top, 0f) });
        Saw(saw);
        // The sawdust spills from the kerf on the side that faces the viewer, out and down.
        var kerf = bench.AddChild(
            new Node("kerf")
            {
                LocalPosition = new Vector3(0.03f, LogBottom + Radius * 0.6f, -Radius * 0.92f),
                LocalRotation = Rotation.Euler(30f, 180f, 0f),
            }
        );
        ParticleSystem sawdust = Effects.Sawdust(kerf);
        var source = saw.Add(new AudioSource { Loop = true, PlayOnEnable = true });
        source.Clip = Sounds.SawRasp().Clip;
        var sound = saw.Add(
            new SuonoVariaConVelocita
            {
                audioSource = source,
                target = saw,
                volumeMassimo = 1f,
                velocitaLerp = 12f,
                deltaPosizionePerVariazioneMassima = 0.3f,
                pitch = true,
                pitchMinimo = 0.85f,
                pitchMassimo = 1.2f,
            }
        );
        var buzz = saw.Add(
            new VibrazioneVariaConVelocita
            {
                target = saw,
                deltaPosizionePerVariazioneMassima = 0.3f,
            }
        );

        Node Mark(string name, Vector3 at, Quaternion? turn = null) =>
            bench.AddChild(
                new Node(name) { LocalPosition = at, LocalRotation = turn ?? Quaternion.Identity }
            );

        // The surface the finger strokes on, level with the log's top.
        var surface = bench.AddChild(
            new Node("stroke surface")
            {
                Layer = TouchLayer,
                LocalPosition = new Vector3(0f, top, 0f),
            }
        );
        surface.Add(
            new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(TouchSurfaceSize, 0.02f, TouchSurfaceSize),
            }
        );
        // A loose slice in front of it takes the touch, so dragging a slice does not saw.
        var touch = surface.Add(
            new Touchable
            {
                layerMask = (1 << TouchLayer) | (1 << SliceLayer),
                tocchiMassimiConsentiti = 1,
            }
        );

        // The camera on a pivot at the cut, tilted by the phone.
        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(new Bounds(new Vector3(-0.2f, 1.9f, 0.5f), new Vector3(5.2f, 2.6f, 2.6f)));
        var pivot = stage.Root.AddChild(
            new Node("camera pivot") { LocalPosition = new Vector3(0f, LogBottom + Radius, 0f) }
        );
        stage.CameraNode.SetParent(pivot, true);
        var giu = stage.Root.AddChild(new Node("camera level"));
        var su = stage.Root.AddChild(
            new Node("camera high") { LocalRotation = Rotation.Euler(TiltUp, 0f, 0f) }
        );

        Node canvas = Widgets.Canvas(root);
        Counter counter = Widgets.Counter(canvas, Icon.Check, CounterPosition, palette.Accent);

        var controller = root.Add(
            new ControllerSega
            {
                sega = saw,
                velocitaLerpSega = SawFollow,
                larghezzaTrancio = SliceWidth,
                posizioneSegaMinima = Mark("stroke near end", new(0f, top, StrokeNear)),
                posizioneSegaMassima = Mark("stroke far end", new(0f, top, StrokeFar)),
                posizioneSegaAlto = Mark("saw up", new(0f, top, 0f)),
                posizioneSegaBasso = Mark("saw through", new(0f, LogBottom - 0.03f, 0f)),
                posizioneParticelle = Mark(
                    "sawdust height",
                    new(0f, LogBottom + Radius * 0.6f, 0f)
                ),
                particelleSegatura = sawdust,
                rotazioneTroncoNormale = Mark("slice upright", Vector3.Zero),
                rotazioneTroncoTagliato = Mark(
                    "slice leaning",
                    Vector3.Zero,
                    Rotation.Euler(0f, 0f, Lean)
                ),
                posizioneSegaMinimaProgresso_0 = Mark("far end uncut", new(0f, top, StrokeFar)),
                posizioneSegaMinimaProgresso_1 = Mark(
                    "far end through",
                    new(0f, top, StrokeFarDeep)
                ),
                suonoSega = sound,
                vibrazioneSega = buzz,
                posizionePrimoTrancio = first,
                containerTranci = logNode,
                scrittaPunteggio = counter,
                pernoCamera = pivot,
                pernoCameraGiu = giu,
                pernoCameraSu = su,
                trancioPrefab = slice,
            }
        );
        PremutoQui.Su(touch).onKeep.Bind(controller.OnKeep);
        touch.eventiTocco.onPress.Bind(controller.OnPress);
        touch.eventiTocco.onRelease.Bind(controller.OnRelease);

        var tilt = root.Add(
            new AccelerometroEventi { accelerazioneSmooth = Input.DefaultRestPose }
        );
        tilt.onUpdate.Bind(controller.MuoviVisuale);
        root.Add(new GravitySetter { vettoreGravita = new Vector3(0f, -Gravity, 0f) });
        return root;
    }

    /// <summary>A slice of the log, held still until it is cut free, then dragged like any loose thing.</summary>
    static Node SliceTemplate()
    {
        var n = new Node("slice") { Layer = SliceLayer };
        var renderer = n.Add(
            new MeshRenderer
            {
                Mesh = LogSawArt.Slice(Radius, SliceWidth, BarkSides),
                SharedMaterials = [Materials.Bark(), Materials.EndGrain()],
            }
        );
        n.Add(new MeshCollider { Mesh = LogSawArt.SliceHull(Radius, SliceWidth), Convex = true });
        var body = n.Add(
            new Rigidbody
            {
                IsKinematic = true,
                Mass = 1.2f,
                Drag = 0.3f,
                AngularDrag = 0.8f,
            }
        );
        var touch = n.Add(
            new Touchable
            {
                layerMask = 1 << SliceLayer,
                tocchiMassimiConsentiti = 1,
                tocchiMassimiConsentitiSuQuestoTouchable = 1,
                Enabled = false,
            }
        );
        var drag = n.Add(
            new Draggable
            {
                touchable = touch,
                ignoraKinematic = true,
                potenza = 120f,
                forzaMassimaPerVincolo = 90f,
                opzioniRigidbodyPreso = new Draggable.OpzioniRigidbody(8f, 10f),
                modificatorePotenzaThrow = 0.4f,
                centerOfMass = true,
                Enabled = false,
            }
        );
        touch.eventiTocco.onPress.Bind(drag.OnPress);
        touch.eventiTocco.onKeep.Bind(drag.OnKeep);
        touch.eventiTocco.onRelease.Bind(drag.OnRelease);
        n.Add(
            new TrancioTronco
            {
                body = body,
                draggable = drag,
                meshRenderer = renderer,
            }
        );
        return n;
    }

    /// <summary>The hand saw: a toothed steel blade and a closed walnut grip held by two brass screws.</summary>
    static void Saw(Node saw)
    {
        // Polished and a little soft, so the blade mirrors the studio's light as steel does;
        // a brushed grain reads as stripes across so thin a sheet.
        Material steel = Materials.Chrome();
        steel.SetFloat("_Smoothness", 0.78f);
        var blade = saw.AddChild(new Node("blade"));
        blade.Add(
            new MeshRenderer
            {
                Mesh = LogSawArt.Blade(BladeLength, BladeHeel, BladeToe, Tooth),
                SharedMaterial = steel,
            }
        );
        float heel = BladeLength * 0.48f;
        var grip = saw.AddChild(
            new Node("grip") { LocalPosition = new Vector3(0f, BladeHeel * 0.05f, heel - 0.35f) }
        );
        grip.Add(
            new MeshRenderer
            {
                Mesh = LogSawArt.Handle(GripSize, GripThickness),
                SharedMaterial = Materials.Walnut(),
            }
        );
        Material brass = Materials.Brass();
        Mesh screw = Shapes.RoundedCylinder(0.07f, 0.04f, 0.015f, 16, 2);
        for (int i = 0; i < 2; i++)
        {
            var s = grip.AddChild(
                new Node($"screw {i}")
                {
                    LocalPosition = new Vector3(
                        GripThickness * 0.5f + 0.01f,
                        GripSize * (0.22f + 0.4f * i),
                        GripSize * (0.12f + 0.05f * i)
                    ),
                    LocalRotation = Rotation.Euler(0f, 0f, -90f),
                }
            );
            s.Add(new MeshRenderer { Mesh = screw, SharedMaterial = brass });
        }
    }
}
