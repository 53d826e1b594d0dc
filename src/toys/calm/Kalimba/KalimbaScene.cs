using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Calm;

/// <summary>
/// A wooden box kalimba lying on the table, seen from the player's side: a sound hole at the
/// far end, a brass saddle and a steel pressure bar holding nine polished tines that fan out
/// towards the player in a V, the longest in the middle. A ghost finger rests on a tine.
/// </summary>
public static class KalimbaScene
{
    // The box, in world units along x (across), y (up) and z (away from the player).
    const float BodyWidth = 5.6f;
    const float BodyNear = -3.6f;
    const float BodyFar = 3.3f;
    const float BodyThickness = 0.75f;
    const float BodyCorner = 0.7f;

    /// <summary>How far the far edge bows outwards.</summary>
    const float FarArch = 0.45f;
    const float SoundHoleZ = 2.3f;
    const float SoundHoleRadius = 0.5f;

    // The tines.
    const int Tines = 9;
    const float TinePitch = 0.56f;
    const float TineWidth = 0.3f;
    const float TineThickness = 0.06f;
    const float SaddleZ = 0.75f;
    const float PressureBarZ = 1.15f;

    /// <summary>The tines reach this far behind the saddle, under the pressure bar.</summary>
    const float TineTail = 0.6f;
    const float LongestTine = 3.9f;
    const float LengthStep = 0.19f;
    const float SaddleHeight = 0.24f;

    /// <summary>Lowest note, in the middle; the others climb alternately left and right.</summary>
    const int TonicMidi = 60;

    // How a released tine quivers: a few fast swings that die away.
    const float QuiverDegrees = 2.2f;
    const float QuiverSeconds = 0.55f;
    const int QuiverSwings = 7;

    /// <summary>Sides and cap steps of the saddle and pressure bar, rods a few pixels thick.</summary>
    const int RodSides = 16;
    const int RodCapSteps = 4;

    /// <summary>Steps round a tine's edge, a pixel or two wide on screen.</summary>
    const int TineEdgeSteps = 2;

    /// <summary>Steps across and along a tine: enough for its crown and its upturned tip to curve.</summary>
    const int TineSteps = 6;

    /// <summary>How far the tine's middle rises above its edges, and its tip above the rest.</summary>
    const float TineCrown = 0.022f;
    const float TineLift = 0.05f;

    /// <summary>How far back from the tip the upturn begins.</summary>
    const float TineLiftLength = 1.2f;

    const float CameraPitch = 72f;
    const float KalimbaFill = 0.84f;

    public static Node Build()
    {
        var root = new Node(KalimbaToy.ToyId);
        // The tines' tones are synthesised side by side on the thread pool while the scene is
        // built; each is then taken from the cache where its tine asks.
        _ = SoundBank.Prepare([
            .. Enumerable.Range(0, Tines).Select(i => (Func<AudioClip>)(() => Tone(i))),
        ]);
        Palette palette = Palette.ForToy(KalimbaToy.ToyId);
        Stage stage = Stage.TableTop(root, palette, 1f);

        Node kalimba = stage.Subject.AddChild(new Node("kalimba"));
        float top = BodyThickness;

        // The box: a bevelled walnut slab with an arched far edge, and its sound hole.
        Node body = kalimba.AddChild(
            new Node("body")
            {
                LocalPosition = new Vector3(0, top * 0.5f, 0),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
            }
        );
        Material walnut = Materials.Walnut();
        walnut.RenderQueue = InstrumentStage.BaseQueue;
        body.Add(
            new MeshRenderer
            {
                Mesh = Shapes.Extrude(
                    [BodyOutline()],
                    new ExtrudeOptions
                    {
                        Depth = BodyThickness,
                        Bevel = 0.14f,
                        Center = false,
                    }
                ),
                SharedMaterial = walnut,
            }
        );
        Node hole = kalimba.AddChild(
            new Node("sound hole") { LocalPosition = new Vector3(0, top - 0.02f, SoundHoleZ) }
        );
        hole.Add(
            new MeshRenderer
            {
                Mesh = InstrumentStage.Knob(SoundHoleRadius, 0.05f, 0.02f, 40, 1),
                SharedMaterial = Materials.MattePlastic(Color.Hex("#1b120c")),
                CastShadows = false,
            }
        );
        hole.AddChild(new Node("rim") { LocalPosition = new Vector3(0, 0.03f, 0) })
            .Add(
                new MeshRenderer
                {
                    // a thin ring: forty steps keep its outline round, eight its tube
                    Mesh = Shapes.Torus(SoundHoleRadius + 0.04f, 0.05f, 40, 8),
                    SharedMaterial = Materials.Brass(),
                    CastShadows = false,
                }
            );

        // The saddle the tines ring over and the steel bar that clamps them, with its screws.
        float span = (Tines - 1) * TinePitch + TineWidth + 0.5f;
        Node saddle = kalimba.AddChild(
            new Node("saddle")
            {
                LocalPosition = new Vector3(0, top + SaddleHeight * 0.5f, SaddleZ),
                LocalRotation = Rotation.Euler(0f, 0f, 90f),
            }
        );
        saddle.Add(
            new MeshRenderer
            {
                Mesh = Shapes.Capsule(SaddleHeight * 0.5f, span, RodSides, RodCapSteps, 1),
                SharedMaterial = Materials.Brass(brushed: true),
            }
        );
        float barY = top + SaddleHeight + TineThickness + 0.09f;
        Node bar = kalimba.AddChild(
            new Node("pressure bar")
            {
                LocalPosition = new Vector3(0, barY, PressureBarZ),
                LocalRotation = Rotation.Euler(0f, 0f, 90f),
            }
        );
        bar.Add(
            new MeshRenderer
            {
                Mesh = Shapes.Capsule(0.1f, span - 0.3f, RodSides, RodCapSteps, 1),
                SharedMaterial = Materials.Chrome(),
            }
        );
        foreach (float x in new[] { -span * 0.36f, span * 0.36f })
            kalimba
                .AddChild(
                    new Node("screw") { LocalPosition = new Vector3(x, barY + 0.08f, PressureBarZ) }
                )
                .Add(
                    new MeshRenderer
                    {
                        Mesh = InstrumentStage.Knob(0.14f, 0.08f, 0.035f, 16, 2),
                        SharedMaterial = Materials.Steel(),
                    }
                );

        // The tines, left to right; the middle one is the lowest note and the longest. Mirror
        // polished and crowned, so the studio's light runs along each as a bright streak.
        Material steel = Materials.Chrome();
        Color spark = Color.Hex("#ffe6b0");
        var tines = new TastoKalimba[Tines];
        for (int i = 0; i < Tines; i++)
        {
            int rank = RankFromMiddle(i);
            float length = LongestTine - rank * LengthStep;
            float x = (i - (Tines - 1) * 0.5f) * TinePitch;
            // The tine turns about the saddle, where it leaves the clamp's hold.
            Node tine = kalimba.AddChild(
                new Node($"tine {i}")
                {
                    LocalPosition = new Vector3(
                        x,
                        top + SaddleHeight + TineThickness * 0.5f,
                        SaddleZ
                    ),
                }
            );
            float meshCentre = (TineTail - length) * 0.5f;
            tine.AddChild(new Node("steel") { LocalPosition = new Vector3(0, 0, meshCentre) })
                .Add(new MeshRenderer { Mesh = Tine(length + TineTail), SharedMaterial = steel });
            // Touch: the whole width between neighbours and a little above, so a thumb finds it.
            Touchable touch = KeyTouch.Box(
                tine,
                new Vector3(0, 0.15f, -length * 0.5f),
                new Vector3(TinePitch * 0.98f, 0.4f, length)
            );
            Node tip = tine.AddChild(
                new Node("tip") { LocalPosition = new Vector3(0, 0.08f, -length + 0.1f) }
            );
            ParticleSystem sparks = Sparks(tip, spark, 40 + i);
            var pendolo = tine.Add(
                new Pendolo
                {
                    asseRotazione = Asse.X,
                    angolo = QuiverDegrees,
                    velocita = 1f / QuiverSeconds,
                    isPlaying = false,
                    curva = DyingSwing.Of(QuiverSwings, 3.2f),
                }
            );
            var tasto = tine.Add(
                new TastoKalimba
                {
                    suono = Tone(i),
                    pendolo = pendolo,
                    particella = sparks,
                }
            );
            touch.eventiTocco.onExit.Bind(tasto.OnExit);
            tines[i] = tasto;
        }

        // A soft contact shadow under the box.
        Node shadow = stage.Subject.AddChild(
            new Node("shadow")
            {
                LocalPosition = new Vector3(0, 0.004f, (BodyNear + BodyFar) * 0.5f),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
            }
        );
        shadow.Add(
            new SpriteRenderer
            {
                Sprite = OmbraSprite.Condiviso,
                DrawMode = SpriteDrawMode.Sliced,
                Size = new Vector2(BodyWidth * 1.12f, (BodyFar - BodyNear + FarArch) * 1.08f),
                Color = palette.Shadow.WithAlpha(0.55f),
            }
        );

        stage.Pitch = CameraPitch;
        stage.Fill = KalimbaFill;
        stage.Frame(
            new Bounds(
                new Vector3(0, top * 0.5f, (BodyNear + BodyFar) * 0.5f),
                new Vector3(BodyWidth, top, BodyFar - BodyNear)
            )
        );

        // The tines', bar's and screws' shadows fall on the box, which receives them itself; the
        // table reads no shadow map beyond the box's own foot, where the soft contact shadow lies.
        InstrumentStage.ShadowOnlyBetween(
            stage,
            new Vector3(-BodyWidth * 0.5f, 0f, BodyNear),
            new Vector3(BodyWidth * 0.5f, 0f, BodyFar + FarArch)
        );

        // The ghost finger, resting on a tine beside the middle, facing the camera.
        Node tineForHint = tines[Tines / 2 + 1].Node;
        Vector3 rest = tineForHint.LocalPosition + new Vector3(0.15f, 0.05f, -LongestTine * 0.55f);
        Node hint = kalimba.AddChild(
            new Node("finger hint")
            {
                LocalPosition = rest,
                LocalRotation = stage.CameraNode.LocalRotation,
            }
        );
        var dito = hint.Add(
            new SpriteRenderer
            {
                Sprite = new Sprite(
                    WidgetPictures.Hand(256f),
                    pivot: new Vector2(0.3f, 0.92f),
                    pixelsPerUnit: 100f
                ),
                Color = Color.White,
                CastShadows = false,
                // a ghost over the instrument: the tines it crosses must not cut it
                SharedMaterial = new Material("Unlit", "finger hint")
                {
                    Blend = BlendMode.Alpha,
                    Cull = CullMode.Off,
                    DepthTest = false,
                    DepthWrite = false,
                    RenderQueue = 3100,
                },
            }
        );
        // It shows the slide off the tine, to either side and back.
        hint.Add(
            new Muovi
            {
                vettoreMovimento = new Vector3(TinePitch * 0.9f, 0f, 0f),
                curva = CicloAnimazione.Sinusoide(),
                velocita = 0.6f,
                pausaTraAnimazioni = 0.4f,
            }
        );

        root.Add(new ControllerKalimba { dito = dito });
        // A glide rings every tine at once, more than the shell's usual cap on sounds.
        root.Add(new TogliLimiteMaxSuoniContemporanei());
        return root;
    }

    /// <summary>The body's outline seen from above: straight sides, an arched far edge, round corners.</summary>
    static Contour BodyOutline()
    {
        float w = BodyWidth * 0.5f;
        float r = BodyCorner;
        var p = new Profile()
            .Start(-w + r, BodyNear)
            .LineTo(w - r, BodyNear)
            .Arc(new Vector2(w - r, BodyNear + r), r, -90f, 0f)
            .LineTo(w, BodyFar - r)
            .Arc(new Vector2(w - r, BodyFar - r), r, 0f, 60f);
        // the gentle arch across the far edge
        const int steps = 16;
        Vector2 from = p.Last;
        var to = new Vector2(-from.X, from.Y);
        for (int s = 1; s < steps; s++)
        {
            float t = s / (float)steps;
            float x = from.X + (to.X - from.X) * t;
            float bulge = FarArch * MathF.Sin(MathF.PI * t);
            p.LineTo(x, from.Y + bulge);
        }
        p.LineTo(to.X, to.Y).Arc(new Vector2(-w + r, BodyFar - r), r, 120f, 180f);
        p.LineTo(-w, BodyNear + r).Arc(new Vector2(-w + r, BodyNear + r), r, 180f, 270f);
        var pts = p.Points.Select(q => q.Position).ToArray();
        return Contour.Smooth(pts[..^1]);
    }

    /// <summary>The bell-like tone of tine i, a scale degree up for each rank from the middle.</summary>
    static AudioClip Tone(int i) =>
        Sounds.Tine(Scale.Degree(TonicMidi, RankFromMiddle(i)), TineKind.Kalimba);

    /// <summary>Middle tine 0, then 1 on its left, 2 on its right, 3 further left, and so on.</summary>
    static int RankFromMiddle(int i)
    {
        int offset = i - Tines / 2;
        return offset == 0 ? 0
            : offset < 0 ? -offset * 2 - 1
            : offset * 2;
    }

    /// <summary>A handful of warm sparks thrown off the tip, on demand only.</summary>
    static ParticleSystem Sparks(Node tip, Color tint, int seed) =>
        OnDemandBurst.Of(
            Effects.Sparkles(tip, tint, seed),
            6,
            0.12f,
            MinMaxFloat.Between(0.12f, 0.24f),
            MinMaxFloat.Between(0.6f, 1.4f),
            MinMaxFloat.Between(0.25f, 0.5f)
        );

    /// <summary>
    /// One tine of the given length, its tip towards -z: a strip of spring steel with a crowned
    /// top (its middle a little higher than its edges, so a highlight runs down it rather than
    /// flashing across a flat face) and a tip rounded in plan and turned slightly up.
    /// </summary>
    static Mesh Tine(float length)
    {
        float half = TineWidth * 0.5f,
            end = -length * 0.5f;
        Mesh m = Shapes.RoundedBox(
            new Vector3(TineWidth, TineThickness, length),
            TineThickness * 0.48f,
            TineEdgeSteps,
            TineSteps
        );
        return m.Apply(p =>
        {
            float u = MathX.Clamp(p.X / half, -1f, 1f);
            // The crown lifts the top only; the underside stays flat on the saddle.
            float up = MathX.Clamp01(p.Y / TineThickness + 0.5f);
            float y = p.Y + TineCrown * (1f - u * u) * up;
            // From the tip back one half-width, the corners are drawn back onto a circle.
            float back = p.Z - end;
            float z = p.Z;
            if (back < half)
                z += (1f - back / half) * half * (1f - MathF.Sqrt(1f - 0.96f * u * u));
            float lift = MathX.Clamp01(1f - back / TineLiftLength);
            y += TineLift * lift * lift;
            return new Vector3(p.X, y, z);
        });
    }
}
