using System.Globalization;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Calm;

/// <summary>
/// A glossy desk telephone on a felt cloth, seen from the front and above: its dial lies on the
/// sloping front, a chrome finger stop at the lower right, and the handset rests across the two
/// prongs of the cradle behind it, free to be lifted off and left hanging.
/// </summary>
public static class RotaryPhoneScene
{
    static readonly Vector3 BodySize = new(3.6f, 1.3f, 3.4f);
    const float BodyRounding = 0.45f;
    const float BodyTaper = 0.9f;

    /// <summary>The dial's face leans back towards the viewer by this much.</summary>
    const float DialSlope = 28f;

    /// <summary>The dial's centre stands this far over the body's top, on a housing that leans with it.</summary>
    const float DialLift = 0.62f;
    const float DialRadius = 1.25f;
    const float PlateRadius = 1.32f;
    const float HoleRadius = 0.16f;
    public const float HoleRing = 0.92f;
    const int Holes = 10;

    /// <summary>The first hole sits this far back from the finger stop, each next one a step further back.</summary>
    const float FirstHole = 28f;
    const float HoleStep = 27f;

    const float HandsetLength = 3.9f;
    const float HandsetRadius = 0.26f;
    const float CupRadius = 0.5f;

    /// <summary>The prongs' tops: high and far enough back that the handset shows whole over the dial.</summary>
    const float CradleHeight = 2.65f;
    const float CradleZ = 1.3f;
    const float ProngWidth = 0.34f;
    const float ProngAt = 0.7f;
    const float CupAt = HandsetLength * 0.5f - CupRadius;
    const float CupDrop = 0.28f;
    const float HandleBend = -16f;
    const float CupHeight = 0.42f;

    const int PhoneLayer = 9;
    const int HandsetLayer = 11;
    const int LiftGuideLayer = 12;

    const float CameraPitch = 42f;
    const float Fill = 0.86f;
    const float TiltForward = 10f;
    const float ReturnSpeed = 240f;
    const float Gravity = 20f;
    const float TableReach = 9f;

    const string Lacquer = "#1f5d4f";

    /// <summary>Every clip the phone plays.</summary>
    static Func<AudioClip>[] Clips() =>
        [
            () => Sounds.LineTone(),
            () => Sounds.PawlClicks(),
            () => Sounds.Chime(RingNote, ChimeKind.HandBell),
            () => Sounds.Whirr(GovernorTurns, 2).Clip,
        ];

    public static Node Build()
    {
        _ = SoundBank.Prepare(Clips());
        var root = new Node(RotaryPhoneToy.ToyId);
        Palette palette = Palette.ForToy(RotaryPhoneToy.ToyId);
        Material cloth = Materials.Felt(palette.Backdrop);
        cloth.RenderQueue = 2400;
        Stage stage = Stage.TableTop(root, cloth, palette, 1f);
        MatteGround.Apply(stage.SurfaceRenderer!);
        TableWalls.Add(stage.Subject, TableReach);
        // the shadow map is read only round the phone, where it and the lifted handset cast
        InstrumentStage.ShadowOnlyBetween(
            stage,
            new Vector3(-3.4f, 0f, -2.4f),
            new Vector3(4.8f, 0f, 3.8f)
        );

        Material shell = Materials.GlossyPlastic(Color.Hex(Lacquer));
        // the body and what stands behind the dial draw after the dial, skipping what it hides
        Material shellBase = Materials.GlossyPlastic(Color.Hex(Lacquer));
        shellBase.RenderQueue = InstrumentStage.BaseQueue;
        Node phone = stage.Subject.AddChild(new Node("phone"));
        phone
            .AddChild(new Node("body") { LocalPosition = new Vector3(0, BodySize.Y * 0.5f, 0) })
            .Add(
                new MeshRenderer
                {
                    // narrower at the top, as a desk set's body is
                    Mesh = Shapes.RoundedBox(BodySize, BodyRounding, 5).Taper(BodyTaper),
                    SharedMaterial = shellBase,
                }
            );
        phone
            .AddChild(
                new Node("body collider") { LocalPosition = new Vector3(0, BodySize.Y * 0.5f, 0) }
            )
            .Add(new BoxCollider { Size = BodySize });

        // The dial's frame: local z out of its face, local y up the face.
        Node container = phone.AddChild(
            new Node("dial frame")
            {
                Layer = PhoneLayer,
                LocalPosition = new Vector3(0, BodySize.Y + DialLift, -0.35f),
                // turned over on its face's up axis, so its angles run clockwise as the viewer sees them
                LocalRotation =
                    Rotation.Euler(90f - DialSlope, 0f, 0f) * Rotation.Euler(0f, 180f, 0f),
            }
        );
        Node dial = Dial(container, shell, shellBase);
        Touchable touch = DialTouch(container);

        var cradle = Cradle(phone, shell, shellBase);
        (Node handset, Draggable drag) = Handset(stage.Subject, shell);

        Cord(phone, handset);

        var clicks = dial.Add(
            new AudioSource
            {
                Loop = true,
                PlayOnEnable = true,
                Volume = 0f,
            }
        );
        clicks.Clip = Sounds.PawlClicks();
        var whirr = dial.Add(
            new AudioSource
            {
                Loop = true,
                PlayOnEnable = true,
                Volume = 0f,
            }
        );
        whirr.Clip = Sounds.Whirr(GovernorTurns, 2).Clip;
        var tone = handset.Add(new AudioSource { Loop = true, PlayOnEnable = false });
        tone.Clip = Sounds.LineTone();

        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(new Bounds(new Vector3(0, 1.5f, 0.6f), new Vector3(4.3f, 3.4f, 4.2f)));
        var pivot = stage.Root.AddChild(
            new Node("camera pivot") { LocalPosition = new Vector3(0, 1f, 0) }
        );
        stage.CameraNode.SetParent(pivot, true);
        var still = stage.Root.AddChild(new Node("view at rest"));
        var leant = stage.Root.AddChild(
            new Node("view leant") { LocalRotation = Rotation.Euler(TiltForward, 0f, 0f) }
        );

        var controller = root.Add(
            new ControllerTelefono
            {
                velocitaRitorno = ReturnSpeed,
                boxDraggable = new Box(-4f, 4f, 0.3f, 6f, -3.5f, 3f),
                containerDial = container,
                dial = dial,
                audioSourceAndata = clicks,
                audioSourceRitorno = whirr,
                audioSourceTuTuu = tone,
                suonoPirulino = Sounds.Chime(RingNote, ChimeKind.HandBell),
                suonoCornettaUp = Sounds.Impact(SoundMaterial.Plastic, 0.45f),
                cornetta = handset,
                inclinazioneMassima = still,
                inclinazioneMinima = leant,
                pernoCamera = pivot,
                draggable = drag,
            }
        );
        _ = cradle;
        touch.eventiTocco.onPress.Bind(controller.OnPress);
        touch.eventiTocco.onKeep.Bind(controller.OnKeep);
        touch.eventiTocco.onRelease.Bind(controller.OnRelease);

        var tilt = root.Add(
            new AccelerometroEventi { accelerazioneSmooth = Input.DefaultRestPose }
        );
        tilt.onUpdate.Bind(controller.Accelera);
        root.Add(new GravitySetter { vettoreGravita = new Vector3(0f, -Gravity, 0f) });
        return root;
    }

    /// <summary>The bell the dial strikes as it comes home.</summary>
    public static readonly Note RingNote = "E6";

    /// <summary>The governor's spin as the dial runs home, turns a second.</summary>
    const float GovernorTurns = 18f;

    /// <summary>The number plate, the perforated dial over it and the finger stop.</summary>
    static Node Dial(Node container, Material shell, Material shellBase)
    {
        container
            .AddChild(
                new Node("housing")
                {
                    LocalPosition = new Vector3(0, 0, -0.62f),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedCylinder(PlateRadius + 0.14f, 1.2f, 0.12f, 36, 2),
                    SharedMaterial = shellBase,
                }
            );
        var plate = container.AddChild(new Node("number plate"));
        Material plateMaterial = Materials.Ceramic(Color.Hex("#f3ede0"));
        plateMaterial.RenderQueue = InstrumentStage.BaseQueue;
        plate
            .AddChild(new Node("plate") { LocalRotation = Rotation.Euler(90f, 0f, 0f) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedCylinder(PlateRadius, 0.06f, 0.02f, 40, 1),
                    SharedMaterial = plateMaterial,
                    CastShadows = false,
                }
            );
        // the digits printed on the plate, each under its hole while the dial rests
        var card = Materials.Ceramic(Color.White);
        card.SetTexture("_MainTex", NumberCard());
        plate
            .AddChild(new Node("digits") { LocalPosition = new Vector3(0, 0, 0.031f) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Disc(PlateRadius - 0.03f, 48),
                    SharedMaterial = card,
                    CastShadows = false,
                }
            );

        var dial = container.AddChild(
            new Node("dial") { LocalPosition = new Vector3(0, 0, 0.09f) }
        );
        Material chrome = Materials.Chrome();
        // the finger wheel, in brushed steel: a flat mirror would show one dark patch of the room: one pierced slab; its front faces -z, so it is turned to face out
        dial.AddChild(new Node("finger wheel") { LocalRotation = Rotation.Euler(0f, 180f, 0f) })
            .Add(
                new MeshRenderer
                {
                    Mesh = FingerWheel(),
                    SharedMaterial = Materials.Steel(),
                    CastShadows = false,
                }
            );
        dial.AddChild(
                new Node("hub")
                {
                    LocalPosition = new Vector3(0, 0, 0.04f),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedCylinder(0.42f, 0.12f, 0.05f, 28, 2),
                    SharedMaterial = shell,
                    CastShadows = false,
                }
            );
        // the hub's cream centre card
        dial.AddChild(new Node("centre card") { LocalPosition = new Vector3(0, 0, 0.101f) })
            .Add(
                new MeshRenderer
                {
                    Mesh = Disc(0.3f, 24),
                    SharedMaterial = plateMaterial,
                    CastShadows = false,
                }
            );

        // the stop stands at the dial's full travel, at the lower right
        Vector2 stop = Round(StopAngle + 6f, DialRadius + 0.02f);
        container
            .AddChild(
                new Node("finger stop")
                {
                    LocalPosition = new Vector3(stop, 0.16f),
                    LocalRotation = Rotation.Euler(0f, 0f, 0f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Capsule(0.06f, 0.5f, 10, 3, bodyCuts: 1),
                    SharedMaterial = chrome,
                }
            );
        return dial;
    }

    /// <summary>
    /// Drawn once for the run, off the main thread, while the cover closes: the plate's print and
    /// the pierced wheel's triangles. Each visit makes its own texture and mesh from them. The
    /// sounds are made then too, for the visit that opens to take.
    /// </summary>
    public static void Prepare()
    {
        SoundBank.PrepareAhead(Clips());
        _ = Task.Run(() =>
        {
            _ = cardPixels.Value;
            _ = wheel.Value;
        });
    }

    static readonly Lazy<byte[]> cardPixels = new(DrawNumberCard);
    static readonly Lazy<MeshData> wheel = new(() => new MeshData(WheelMesh()));

    /// <summary>A mesh's arrays, kept apart from any visit.</summary>
    sealed class MeshData
    {
        readonly Vector3[] positions;
        readonly Vector3[]? normals;
        readonly Vector2[]? uv;
        readonly int[] indices;

        public MeshData(Mesh m)
        {
            positions = m.Positions;
            normals = m.Normals;
            uv = m.UV0;
            indices = m.GetIndices(0);
            m.Dispose();
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name)
            {
                Positions = (Vector3[])positions.Clone(),
                Normals = (Vector3[]?)normals?.Clone(),
                UV0 = (Vector2[]?)uv?.Clone(),
            };
            m.SetIndices((int[])indices.Clone());
            m.RecalculateBounds();
            return m;
        }
    }

    static Mesh FingerWheel() => wheel.Value.ToMesh("finger wheel");

    /// <summary>The wheel the finger turns: a disc pierced by the ten holes.</summary>
    static Mesh WheelMesh()
    {
        var outlines = new List<Contour> { Shapes.CircleContour(Vector2.Zero, DialRadius, 60) };
        for (int i = 0; i < Holes; i++)
        {
            // turned over to face out, so its x runs the other way
            Vector2 at = Round(HoleAngle(i), HoleRing);
            outlines.Add(Shapes.CircleContour(new Vector2(-at.X, at.Y), HoleRadius, 16));
        }
        return Shapes.Extrude(
            outlines,
            new ExtrudeOptions
            {
                Depth = 0.07f,
                Bevel = 0.025f,
                BevelSegments = 2,
                Center = false,
            }
        );
    }

    /// <summary>A flat disc facing +z, its picture laid on as the viewer sees the face.</summary>
    static Mesh Disc(float radius, int segments)
    {
        var b = new Serevik.Kit.Geometry.MeshBuilder();
        int c = b.Vertex(Vector3.Zero, Vector3.UnitZ, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            Vector2 p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            // the frame's x runs to the viewer's left
            b.Vertex(
                new Vector3(p, 0f),
                Vector3.UnitZ,
                new Vector2(0.5f - p.X / (2f * radius), 0.5f + p.Y / (2f * radius))
            );
        }
        for (int i = 0; i < segments; i++)
            b.TriangleFacing(c, c + 1 + i, c + 2 + i);
        return b.ToMesh("number card");
    }

    const int CardSize = 512;

    static Texture2D NumberCard()
    {
        var t = new Texture2D(CardSize, CardSize, TextureFormat.Rgba8Srgb, true)
        {
            Name = "number card",
        };
        cardPixels.Value.CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }

    /// <summary>The plate's print: the ten digits where the holes rest, between two inked rings.</summary>
    static byte[] DrawNumberCard()
    {
        const int Size = CardSize;
        const float Radius = PlateRadius - 0.03f;
        const float K = Size / (2f * Radius);
        using SKBitmap bitmap = Picture.Render(
            Size,
            Size,
            c =>
            {
                var cream = new SKColor(0xf3, 0xed, 0xe0);
                c.Clear(cream);
                using var ink = new SKPaint
                {
                    IsAntialias = true,
                    Color = new SKColor(0x24, 0x22, 0x28),
                };
                using var rule = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 3f,
                    Color = new SKColor(0x8a, 0x2f, 0x2a),
                };
                float mid = Size * 0.5f;
                c.DrawCircle(mid, mid, (HoleRing + HoleRadius + 0.08f) * K, rule);
                c.DrawCircle(mid, mid, (HoleRing - HoleRadius - 0.08f) * K, rule);
                using var font = new SKFont(Fonts.Bold.Typeface, 0.19f * K);
                for (int i = 0; i < Holes; i++)
                {
                    Vector2 at = Round(HoleAngle(i), HoleRing);
                    string digit = ((i + 1) % 10).ToString(CultureInfo.InvariantCulture);
                    c.DrawText(
                        digit,
                        mid - at.X * K,
                        mid - at.Y * K + 0.068f * K,
                        SKTextAlign.Center,
                        font,
                        ink
                    );
                }
            }
        );
        var pixels = new byte[Size * Size * 4];
        Picture.ReadPixels(bitmap, pixels);
        return pixels;
    }

    /// <summary>Where the finger stop is, clockwise from straight down.</summary>
    const float StopAngle = 300f;

    /// <summary>The angle of hole <paramref name="i"/> (digit i + 1, the last one 0), clockwise from down.</summary>
    public static float HoleAngle(int i) => StopAngle - FirstHole - i * HoleStep;

    /// <summary>A point on the dial's face, its angle clockwise from straight down as the viewer sees it.</summary>
    public static Vector2 Round(float degrees, float radius)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), -MathF.Cos(r)) * radius;
    }

    static Touchable DialTouch(Node container)
    {
        var surface = container.AddChild(
            new Node("dial touch") { Layer = PhoneLayer, LocalPosition = new Vector3(0, 0, 0.1f) }
        );
        surface.Add(
            new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(DialRadius * 2.2f, DialRadius * 2.2f, 0.05f),
            }
        );
        return surface.Add(
            new Touchable { layerMask = 1 << PhoneLayer, tocchiMassimiConsentiti = 1 }
        );
    }

    /// <summary>The coiled cord from the mouthpiece's end down to the body's side.</summary>
    static void Cord(Node phone, Node handset)
    {
        var plug = handset.AddChild(
            new Node("cord plug")
            {
                LocalPosition = new Vector3(HandsetLength * 0.5f + 0.02f, -0.25f, 0f),
            }
        );
        var socket = phone.AddChild(
            new Node("cord socket")
            {
                LocalPosition = new Vector3(BodySize.X * 0.5f + 0.02f, 0.4f, 0.2f),
            }
        );
        var cord = phone.AddChild(new Node("cord"));
        // drawn unlit, so in the shell's mid tone as the light leaves it
        Color lacquer = Color.Hex("#2b7662");
        var line = cord.Add(
            new LineRenderer
            {
                WidthMultiplier = 0.045f,
                StartColor = lacquer,
                EndColor = lacquer,
            }
        );
        cord.Add(
            new CavoSpiralato
            {
                inizio = plug,
                fine = socket,
                linea = line,
            }
        );
    }

    /// <summary>The two prongs the handset rests on, at its two ends.</summary>
    static Node Cradle(Node phone, Material shell, Material shellBase)
    {
        var cradle = phone.AddChild(new Node("cradle"));
        // the raised back the prongs stand on
        Vector3 back = new(BodySize.X - 0.6f, 0.55f, 0.9f);
        cradle
            .AddChild(
                new Node("cradle base")
                {
                    LocalPosition = new Vector3(
                        0,
                        BodySize.Y + back.Y * 0.5f - 0.15f,
                        CradleZ - 0.2f
                    ),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(back, 0.25f, 4).Taper(0.92f),
                    SharedMaterial = shellBase,
                }
            );
        // between the cups, which hang either side of them and keep the handset in place
        Vector3 prong = new(ProngWidth, CradleHeight - BodySize.Y + 0.2f, 0.62f);
        foreach (float side in new[] { -1f, 1f })
        {
            var p = cradle.AddChild(
                new Node("prong")
                {
                    LocalPosition = new Vector3(
                        side * ProngAt,
                        BodySize.Y + prong.Y * 0.5f - 0.2f,
                        CradleZ
                    ),
                }
            );
            p.Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(prong, 0.18f, 3),
                    SharedMaterial = shell,
                }
            );
            p.Add(new BoxCollider { Size = prong });
        }
        return cradle;
    }

    /// <summary>The handset: a handle with an earpiece and a mouthpiece cup at its ends, a heavy body to drag.</summary>
    static (Node, Draggable) Handset(Node parent, Material shell)
    {
        var n = parent.AddChild(
            new Node("handset")
            {
                Layer = HandsetLayer,
                LocalPosition = new Vector3(0, CradleHeight + HandsetRadius + 0.02f, CradleZ),
            }
        );
        // the handle arches, its ends bowing down to the cups
        // (the bend turns one end only, so half of it is turned back to level the handle)
        n.AddChild(
                new Node("handle")
                {
                    LocalRotation = Rotation.Euler(0f, 0f, 90f + HandleBend * 0.5f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes
                        .Capsule(HandsetRadius, HandsetLength, 20, 4, bodyCuts: 8)
                        .Bend(HandleBend),
                    SharedMaterial = shell,
                }
            );
        Mesh cup = Shapes.RoundedCylinder(CupRadius, CupHeight, 0.16f, 24, 2);
        foreach (float side in new[] { -1f, 1f })
        {
            n.AddChild(
                    new Node("cup")
                    {
                        LocalPosition = new Vector3(side * CupAt, -CupDrop, 0),
                        LocalRotation = Rotation.Euler(0f, 0f, side * 10f),
                    }
                )
                .Add(new MeshRenderer { Mesh = cup, SharedMaterial = shell });
            n.AddChild(
                    new Node("cup collider")
                    {
                        Layer = HandsetLayer,
                        LocalPosition = new Vector3(side * CupAt, -CupDrop, 0),
                    }
                )
                .Add(
                    new BoxCollider
                    {
                        Size = new Vector3(CupRadius * 2f, CupHeight, CupRadius * 2f),
                    }
                );
        }
        n.Add(
            new BoxCollider
            {
                Size = new Vector3(
                    HandsetLength - 2f * CupRadius,
                    HandsetRadius * 2f,
                    HandsetRadius * 2f
                ),
            }
        );
        n.Add(
            new Rigidbody
            {
                Mass = 1.5f,
                Drag = 0.4f,
                AngularDrag = 2f,
                // it swings in the view's plane, never rolls over
                Constraints =
                    RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY,
            }
        );
        var touch = n.Add(
            new Touchable
            {
                layerMask = 1 << HandsetLayer,
                tocchiMassimiConsentiti = 1,
                tocchiMassimiConsentitiSuQuestoTouchable = 1,
            }
        );
        var drag = n.Add(
            new Draggable
            {
                touchable = touch,
                potenza = 90f,
                forzaMassimaPerVincolo = 120f,
                opzioniRigidbodyPreso = new Draggable.OpzioniRigidbody(4f, 6f),
                modificatorePotenzaThrow = 0.3f,
                // held on an upright sheet through the handle's front, so a lift goes straight
                // up and a handset let go over the cradle drops back onto it
                modalita = Draggable.Modalita.TriggerCollider,
                layerMaskCollider = 1 << LiftGuideLayer,
                usaPianoOrthographic = false,
            }
        );
        parent
            .AddChild(
                new Node("lift guide")
                {
                    Layer = LiftGuideLayer,
                    LocalPosition = new Vector3(0f, 3f, CradleZ - HandsetRadius),
                }
            )
            .Add(new BoxCollider { IsTrigger = true, Size = new Vector3(12f, 9f, 0.02f) });
        touch.eventiTocco.onPress.Bind(drag.OnPress);
        touch.eventiTocco.onKeep.Bind(drag.OnKeep);
        touch.eventiTocco.onRelease.Bind(drag.OnRelease);
        return (n, drag);
    }
}
