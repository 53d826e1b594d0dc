using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Toys.Calm;

/// <summary>
/// A koto lying on the floor, seen from above: a long paulownia body with dark end caps,
/// thirteen pale strings running from the fixed bridge near the player to their movable
/// bridges, set in a diagonal, and on to the tail where they are tied.
/// </summary>
public static class KotoScene
{
    // The body, in world units along x (across), y (up) and z (away from the player).
    const float BodyWidth = 8.2f;
    const float BodyNear = -8.4f;
    const float BodyFar = 9.6f;
    const float BodyThickness = 0.6f;
    const float CapLength = 1.1f;

    // The strings and their bridges.
    const int Strings = 13;
    const float StringPitch = 0.6f;
    const float StringHeight = 0.36f;

    /// <summary>Thicker than true scale, so a pulled string's V reads from above.</summary>
    const float StringWidth = 0.1f;

    /// <summary>A shadow's soft edge is wider than the string that casts it.</summary>
    const float ShadowWidth = StringWidth * 1.9f;

    /// <summary>The fixed bridge near the player, where every string starts sounding.</summary>
    const float HeadBridgeZ = -6.5f;

    /// <summary>The movable bridges stand in a diagonal between these, the first string's nearest.</summary>
    const float FirstBridgeZ = 6.3f;
    const float LastBridgeZ = 7.7f;

    /// <summary>Where the strings are tied at the tail.</summary>
    const float TailZ = 8.9f;

    /// <summary>Where the light casts the strings' shadows on the body.</summary>
    static readonly Vector3 ShadowOffset = new(0.2f, -StringHeight + 0.015f, -0.14f);

    /// <summary>
    /// The scale the strings are tuned to, first string to last: the calm five-note tuning
    /// whose first string doubles the fifth.
    /// </summary>
    static readonly int[] TuningMidi = [62, 55, 57, 58, 62, 63, 67, 69, 70, 74, 75, 79, 81];

    /// <summary>The floor cloth's sage, away from the body's pale wood.</summary>
    internal static readonly Color FloorColour = Color.Hex("#7f8c72");

    const float CameraPitch = 78f;
    const float KotoFill = 0.8f;

    /// <summary>How many times finer than the kit's cloth the floor's weave is.</summary>
    const float ClothFineness = 4f;

    public static IReadOnlyList<int> Tuning => TuningMidi;

    public static Node Build()
    {
        var root = new Node(KotoToy.ToyId);
        _ = SoundBank.Prepare([.. TuningMidi.Select(m => (Func<AudioClip>)(() => Tone(m)))]);
        Palette palette = Palette.ForToy(KotoToy.ToyId);
        // A sage floor cloth, so the pale body stands apart from what it lies on.
        Stage stage = Stage.TableTop(root, Materials.Cloth(FloorColour), palette, 1f);

        Node koto = stage.Subject.AddChild(new Node("koto"));
        float top = BodyThickness;

        // The body: a long slab of burnished paulownia, gently rounded, and its dark end caps;
        // the pale strings read against its brown.
        Material paulownia = Materials.Walnut();
        paulownia.RenderQueue = InstrumentStage.BaseQueue;
        float bodyLength = BodyFar - BodyNear;
        MeshRenderer body = koto.AddChild(
                new Node("body")
                {
                    LocalPosition = new Vector3(0, top * 0.5f, (BodyNear + BodyFar) * 0.5f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(
                        new Vector3(BodyWidth, BodyThickness, bodyLength),
                        0.28f,
                        4
                    ),
                    SharedMaterial = paulownia,
                }
            );
        // It fills most of the screen: its faint sheen and its light worked out per vertex, as a
        // floor's is; burnished smooth, it shows its grain but no relief.
        paulownia.SetTexture("_BumpMap", null);
        MatteGround.ShadeFlat(body);
        // The end caps and the fixed bridge the strings rise over near the player: dark
        // rosewood, one mesh.
        Material rosewood = Materials.GlossyPlastic(Color.Hex("#2a1712"));
        Mesh cap = Shapes.RoundedBox(new Vector3(BodyWidth + 0.1f, 0.14f, CapLength), 0.06f, 3);
        float span = (Strings - 1) * StringPitch + 0.7f;
        MeshPart.Add(
            koto,
            "caps and head bridge",
            new MeshMerge()
                .Add(cap, new Vector3(0, top + 0.02f, BodyNear + CapLength * 0.5f - 0.05f))
                .Add(cap, new Vector3(0, top + 0.02f, BodyFar - CapLength * 0.5f + 0.05f))
                .Add(
                    Shapes.RoundedBox(new Vector3(span, StringHeight, 0.22f), 0.07f, 3),
                    new Vector3(0, top + StringHeight * 0.5f, HeadBridgeZ - 0.08f)
                )
                .Build(name: "koto caps"),
            rosewood,
            Vector3.Zero
        );

        Material silk = new("Unlit", "koto string")
        {
            Blend = BlendMode.Alpha,
            Cull = CullMode.Off,
            DepthWrite = false,
            RenderQueue = 3001,
        };
        Material shade = new("Unlit", "koto string shadow")
        {
            Blend = BlendMode.Alpha,
            Cull = CullMode.Off,
            DepthWrite = false,
            RenderQueue = 3000,
        };
        Material ivory = Materials.Ceramic(Color.Hex("#efe4cc"));
        Color pale = Color.Hex("#f4eedd");
        Color shadowColour = Color.Hex("#1f130c").WithAlpha(0.8f);
        Texture2D round = StringSection();
        Texture2D soft = ShadowSection();
        // The bridges and the strings' tails beyond them never move: one mesh.
        var still = new MeshMerge();
        Mesh saddle = Shapes.RoundedBox(new Vector3(0.3f, StringHeight, 0.1f), 0.04f, 2);
        Mesh feet = Shapes.RoundedBox(new Vector3(0.46f, 0.06f, 0.2f), 0.03f, 2);
        Curve snap = SnapBack();
        ParticleSystem petals = Petals(
            koto.AddChild(new Node("petals") { LocalPosition = new Vector3(0, top + 0.01f, 0) })
        );

        for (int i = 0; i < Strings; i++)
        {
            float x = (i - (Strings - 1) * 0.5f) * StringPitch;
            float y = top + StringHeight;
            float bridgeZ = FirstBridgeZ + (LastBridgeZ - FirstBridgeZ) * i / (Strings - 1f);
            Node node = koto.AddChild(
                new Node($"string {i + 1}") { LocalPosition = new Vector3(x, y, 0) }
            );
            LineRenderer line = node.Add(
                Line(silk, round, Color.White, StringWidth, x, y, HeadBridgeZ, bridgeZ)
            );
            LineRenderer shadow = node.Add(
                Line(
                    shade,
                    soft,
                    shadowColour,
                    ShadowWidth,
                    x + ShadowOffset.X,
                    y + ShadowOffset.Y,
                    HeadBridgeZ + ShadowOffset.Z,
                    bridgeZ + ShadowOffset.Z
                )
            );

            // Its movable bridge, an ivory saddle on splayed feet, and the string beyond it,
            // which never sounds, sloping down to where it is tied.
            still.Add(saddle, new Vector3(x, top + StringHeight * 0.5f, bridgeZ));
            still.Add(feet, new Vector3(x, top + 0.03f, bridgeZ));
            float tailDrop = y - (top + 0.1f);
            float tailRun = TailZ - bridgeZ;
            still.Add(
                Shapes.RoundedBox(
                    new Vector3(
                        StringWidth,
                        StringWidth,
                        MathF.Sqrt(tailRun * tailRun + tailDrop * tailDrop)
                    ),
                    StringWidth * 0.45f,
                    1
                ),
                new Vector3(x, y - tailDrop * 0.5f, (bridgeZ + TailZ) * 0.5f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(tailDrop, tailRun)),
                pale
            );

            var source = node.Add(
                new AudioSource
                {
                    Clip = Tone(TuningMidi[i]),
                    PlayOnEnable = false,
                    Loop = false,
                }
            );
            // Touch: the whole width between neighbours, along the sounding stretch.
            float length = bridgeZ - HeadBridgeZ;
            Touchable touch = KeyTouch.Box(
                node,
                new Vector3(0, 0f, (HeadBridgeZ + bridgeZ) * 0.5f),
                new Vector3(StringPitch, 0.2f, length)
            );
            var stringa = node.Add(
                new StringaKoto
                {
                    curvaRitorno = snap,
                    offestOmbra = ShadowOffset,
                    audioSource = source,
                    linea = line,
                    ombra = shadow,
                    particellaSuono = petals,
                }
            );
            touch.eventiTocco.onTap.Bind(stringa.OnTap);
            touch.eventiTocco.onEnter.Bind(stringa.OnEnter);
            touch.eventiTocco.onKeep.Bind(stringa.OnKeep);
            touch.eventiTocco.onExit.Bind(stringa.OnExit);
            touch.eventiTocco.onCancel.Bind(stringa.OnCancel);
            touch.eventiTocco.onRelease.Bind(stringa.OnRelease);
        }

        MeshPart.Add(koto, "bridges", still.Build(name: "koto bridges"), ivory, Vector3.Zero);

        // A soft contact shadow under the body.
        stage
            .Subject.AddChild(
                new Node("shadow")
                {
                    LocalPosition = new Vector3(0, 0.004f, (BodyNear + BodyFar) * 0.5f),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                }
            )
            .Add(
                new SpriteRenderer
                {
                    Sprite = OmbraSprite.Condiviso,
                    DrawMode = SpriteDrawMode.Sliced,
                    Size = new Vector2(BodyWidth * 1.1f, bodyLength * 1.04f),
                    Color = palette.Shadow.WithAlpha(0.55f),
                }
            );

        stage.Pitch = CameraPitch;
        stage.Fill = KotoFill;
        stage.Frame(
            new Bounds(
                new Vector3(0, top * 0.5f, (BodyNear + BodyFar) * 0.5f),
                new Vector3(BodyWidth, top, bodyLength)
            )
        );
        // A fine weave, small enough to read as cloth, never as a check.
        Material cloth = stage.SurfaceRenderer!.SharedMaterial!;
        Vector4 st = cloth.GetVector("_MainTex_ST");
        cloth.SetTextureScale("_MainTex", new Vector2(st.X, st.Y) * ClothFineness);
        InstrumentStage.ShadowOnlyBetween(
            stage,
            new Vector3(-BodyWidth * 0.5f, 0f, BodyNear),
            new Vector3(BodyWidth * 0.5f, 0f, BodyFar),
            matte: true
        );

        // Tilting the phone slides the view; the accelerometer's x is the camera's.
        var controller = root.Add(new ControllerKoto { telecamera = stage.CameraNode });
        var accelerometro = root.Add(new AccelerometroEventi());
        accelerometro.onUpdate.Bind(controller.OnUpdate);
        // A strum sounds many strings at once, more than the shell's usual cap on sounds.
        root.Add(new TogliLimiteMaxSuoniContemporanei());
        return root;
    }

    /// <summary>The string's plucked tone at its tuning.</summary>
    static AudioClip Tone(int midi) => Sounds.Pluck(Note.FromMidi(midi), Instrument.Koto);

    static LineRenderer Line(
        Material material,
        Texture2D section,
        Color colour,
        float width,
        float x,
        float y,
        float fromZ,
        float toZ
    )
    {
        var l = new LineRenderer
        {
            SharedMaterial = material,
            WidthMultiplier = width,
            ColorGradient = Gradient.Of(colour, colour),
            CastShadows = false,
            Texture = section,
        };
        // Three points: the ends and the one a finger pulls.
        l.SetPositions([
            new Vector3(x, y, fromZ),
            new Vector3(x, y, (fromZ + toZ) * 0.5f),
            new Vector3(x, y, toZ),
        ]);
        return l;
    }

    /// <summary>
    /// Across a string: pale silk, darker at its flanks and bright along a line towards the
    /// light, so a thin ribbon reads as a round string; its very edges fade for a clean outline.
    /// </summary>
    static Texture2D StringSection() =>
        Section(
            [
                Color.Hex("#7d6f58").WithAlpha(0f),
                Color.Hex("#9c8c70"),
                Color.Hex("#e9dfc6"),
                Color.Hex("#fffaee"),
                Color.Hex("#e2d7bd"),
                Color.Hex("#8f8066"),
                Color.Hex("#7d6f58").WithAlpha(0f),
            ],
            [0f, 0.14f, 0.3f, 0.4f, 0.58f, 0.86f, 1f]
        );

    /// <summary>Across a shadow: dark in the middle, fading to nothing at both sides.</summary>
    static Texture2D ShadowSection() =>
        Section(
            [
                Color.White.WithAlpha(0f),
                Color.White.WithAlpha(0.55f),
                Color.White,
                Color.White.WithAlpha(0.55f),
                Color.White.WithAlpha(0f),
            ],
            [0f, 0.25f, 0.5f, 0.75f, 1f]
        );

    static Texture2D Section(Color[] colours, float[] stops) =>
        Picture.Draw(
            4,
            32,
            c =>
            {
                using var paint = new SKPaint
                {
                    Shader = SKShader.CreateLinearGradient(
                        new SKPoint(0, 0),
                        new SKPoint(0, 32),
                        [.. colours.Select(k => k.ToSkia())],
                        stops,
                        SKShaderTileMode.Clamp
                    ),
                };
                c.DrawRect(0, 0, 4, 32, paint);
            },
            mipmaps: false
        );

    /// <summary>Back to rest past it, and a quiver that settles.</summary>
    static Curve SnapBack() =>
        new(
            new Keyframe(0f, 0f, 0f, 3f),
            new Keyframe(0.4f, 1.28f, 0f, 0f),
            new Keyframe(0.6f, 0.86f, 0f, 0f),
            new Keyframe(0.76f, 1.08f, 0f, 0f),
            new Keyframe(0.9f, 0.97f, 0f, 0f),
            new Keyframe(1f, 1f, 0f, 0f)
        );

    /// <summary>A puff of blossom petals where a string sounds, on demand only.</summary>
    static ParticleSystem Petals(Node parent)
    {
        var blossom = new Palette(
            "petals",
            Color.Hex("#f6d9df"),
            [Color.Hex("#f7cdd6"), Color.Hex("#eea9b9"), Color.Hex("#fbe4e9")],
            Color.Hex("#e8aebb")
        );
        // They settle on the body's top, the plane of the node they hang under.
        ParticleSystem ps = OnDemandBurst.Of(
            Effects.Confetti(parent, blossom, 31),
            16,
            0.12f,
            MinMaxFloat.Between(0.2f, 0.3f),
            MinMaxFloat.Between(1f, 2f),
            MinMaxFloat.Between(1f, 1.5f)
        );
        ps.Main.MaxParticles = 60;
        ps.Shape.Position = new Vector3(0f, 0.1f, 0f);
        return ps;
    }
}
