using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;

namespace Serevik.Toys.Calm;

/// <summary>
/// A night field seen from above through an orthographic camera: a honeycomb of dim fireflies
/// hovering over dark grass. One template firefly (a glowing body and a halo ring that pulses)
/// is copied into every cell when the toy starts. Everything glowing is an
/// additive quad of one mesh, grouped by material into a few instanced draws, and the flashes
/// of all fireflies share three particle systems, so two hundred fireflies cost a handful of
/// draws and next to nothing per frame while they rest.
/// </summary>
public static class SoundFirefliesScene
{
    /// <summary>Half the view's height as the grid is laid; the camera then closes in.</summary>
    const float VistaIniziale = 45f;

    /// <summary>How far the camera sits in front of the fireflies' plane.</summary>
    const float DistanzaCamera = 20f;

    /// <summary>The meadow's size in world units and in pixels; it is seen at about twice its pixels.</summary>
    static readonly Vector2 Prato = new(58f, 96f);
    static readonly (int X, int Y) PratoPixel = (320, 530);

    /// <summary>How far behind the fireflies the meadow lies.</summary>
    const float DistanzaPrato = 4f;

    /// <summary>
    /// Halos, then bodies, then flashes: glows all lie at one depth, and a queue of their own
    /// keeps each kind (and each tint of body) together, so it stays one instanced draw.
    /// </summary>
    const int CodaAlone = 2990,
        CodaCorpo = 2995;

    const float Spazio = 5f;

    /// <summary>The touch area's side: the whole grid, whatever the camera's drift shows of it.</summary>
    const float Campo = 2f * VistaIniziale + 10f;
    const float Corpo = 1.3f;
    const float Alone = 3.4f;
    const float Lampo = 6f;

    /// <summary>The first ring's flash is the brighter, nearer echo; the second ring's fainter and wider.</summary>
    const float LampoAnello1 = 5f,
        LampoAnello2 = 4.2f;

    const int TonicMidi = 76;

    static readonly Color Notte = Color.Hex("#0b1420");

    /// <summary>The resting glow of a body: a few tints and strengths, so the field is alive.</summary>
    static readonly Color[] Lucciole =
    [
        Color.Hex("#b6c85a").WithAlpha(0.55f),
        Color.Hex("#cfc65c").WithAlpha(0.62f),
        Color.Hex("#9cc866").WithAlpha(0.45f),
    ];

    /// <summary>The touched firefly's own flash: its light at full strength, warm and pale.</summary>
    static readonly Color LampoProprio = Color.Hex("#f3f2c4");
    static readonly Color AloneRiposo = Color.Hex("#8aa848").WithAlpha(0.12f);

    /// <summary>Warm and cool firefly hues the flashes walk through, one step a note.</summary>
    static readonly string[] Colori =
    [
        "#e8d56a",
        "#9fe07a",
        "#6fd6c4",
        "#7fb2f0",
        "#b79af0",
        "#ee9ac8",
        "#f4a766",
    ];

    /// <summary>A traditional lullaby, one note a touch; it starts over when it ends.</summary>
    static Melodia Ninnananna() =>
        new(
            "Brilla brilla",
            Melodia.Note.Do,
            Melodia.Note.Do,
            Melodia.Note.Sol,
            Melodia.Note.Sol,
            Melodia.Note.La,
            Melodia.Note.La,
            Melodia.Note.Sol,
            Melodia.Note.Fa,
            Melodia.Note.Fa,
            Melodia.Note.Mi,
            Melodia.Note.Mi,
            Melodia.Note.Re,
            Melodia.Note.Re,
            Melodia.Note.Do,
            Melodia.Note.Sol,
            Melodia.Note.Sol,
            Melodia.Note.Fa,
            Melodia.Note.Fa,
            Melodia.Note.Mi,
            Melodia.Note.Mi,
            Melodia.Note.Re,
            Melodia.Note.Sol,
            Melodia.Note.Sol,
            Melodia.Note.Fa,
            Melodia.Note.Fa,
            Melodia.Note.Mi,
            Melodia.Note.Mi,
            Melodia.Note.Re
        );

    /// <summary>The chime of each melody step, Do first: eight small bells of a major scale.</summary>
    public static AudioClip Nota(int grado) =>
        Sounds.Chime(Scale.Degree(TonicMidi, grado), ChimeKind.HandBell);

    public static Node Build(int? seed = null)
    {
        _ = SoundBank.Prepare([
            .. Enumerable.Range(0, 8).Select(i => (Func<AudioClip>)(() => Nota(i))),
        ]);
        var root = new Node(SoundFirefliesToy.ToyId);
        var fx = new FxMaterials();
        Material luce = fx.Additive;

        Node camNode = root.AddChild(
            new Node("camera") { LocalPosition = new Vector3(0, 0, -DistanzaCamera) }
        );
        Camera camera = camNode.Add(
            new Camera
            {
                IsMain = true,
                Orthographic = true,
                OrthographicSize = VistaIniziale,
                Background = Notte,
                RenderShadows = false,
                AllowMsaa = false,
            }
        );

        // The meadow lies behind the fireflies, wide enough for the camera's drift; opaque,
        // drawn first, so the glows add onto it.
        Mesh quad = CanvasRig.Quad();
        Material prato = Luce(
            "meadow",
            SoundFirefliesArt.Prato(PratoPixel.X, PratoPixel.Y, 7),
            Color.White,
            2000,
            BlendMode.Opaque
        );
        root.AddChild(
                new Node("meadow")
                {
                    LocalPosition = new Vector3(0, 0, DistanzaPrato),
                    LocalScale = new Vector3(Prato.X, Prato.Y, 1f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = quad,
                    SharedMaterial = prato,
                    CastShadows = false,
                }
            );

        Node container = root.AddChild(new Node("fireflies"));
        Node lampi = root.AddChild(new Node("flashes"));
        SoundFirefly template = Template(
            container,
            quad,
            Flash(lampi, luce, "particelle", Lampo, 0.7f, 0.34f, 256, LampoProprio),
            Flash(lampi, luce, "particelle_1", LampoAnello1, 0.55f, 0.45f, 512),
            Flash(lampi, luce, "particelle_2", LampoAnello2, 0.5f, 0.55f, 1024)
        );

        var controller = root.Add(
            new SoundFirefliesController
            {
                spazioOrizzontale = Spazio,
                spazioVerticale = Spazio,
                modificatoreMovimentoCamera = 0.25f,
                colori = [.. Colori.Select(Color.Hex)],
                coloreAttuale = (seed ?? 0) % Colori.Length,
                melodia = Ninnananna(),
                note = [.. Enumerable.Range(0, 8).Select(Nota)],
                telecameraTrans = camNode,
                telecamera = camera,
                container = container,
                template = template,
            }
        );
        // One touch component over the whole field; the controller finds the firefly under a finger.
        Node campo = root.AddChild(new Node("field touch"));
        campo.Add(new BoxCollider2D { Size = new Vector2(Campo, Campo) });
        Touchable tocco = campo.Add(new Touchable { layerMask = Layers.All });
        tocco.eventiTocco.onPress.Bind(controller.Sfiora);
        tocco.eventiTocco.onKeep.Bind(controller.Sfiora);
        tocco.eventiTocco.onRelease.Bind(controller.Lascia);
        tocco.eventiTocco.onCancel.Bind(controller.Lascia);
        root.Add(new TogliLimiteMaxSuoniContemporanei());
        return root;
    }

    /// <summary>The firefly every cell copies: body, halo and its three flashes.</summary>
    static SoundFirefly Template(
        Node parent,
        Mesh quad,
        ParticleSystem lampo,
        ParticleSystem lampo1,
        ParticleSystem lampo2
    )
    {
        // Body and halo are quads of one mesh with one material each, so every firefly's body
        // is drawn in one instanced draw, and every halo in another.
        Node f = parent.AddChild(new Node("firefly"));
        Material[] corpi =
        [
            .. Lucciole.Select(
                (c, i) => Luce("firefly body " + i, EffectTextures.SoftDisc, c, CodaCorpo + i)
            ),
        ];
        Node corpo = f.AddChild(new Node("corpo") { LocalScale = new Vector3(Corpo, Corpo, 1f) });
        corpo.Add(Quadrato(quad, corpi[0]));
        // The ring rests where its pulse ends, so a halo looks the same before and after one.
        Node cerchio = f.AddChild(
            new Node("cerchio") { LocalScale = new Vector3(SoundFirefly.ScalaRiposo) }
        );
        float alone = Alone / SoundFirefly.ScalaRiposo;
        cerchio
            .AddChild(new Node("alone") { LocalScale = new Vector3(alone, alone, 1f) })
            .Add(
                Quadrato(
                    quad,
                    Luce("firefly halo", EffectTextures.SoftDisc, AloneRiposo, CodaAlone)
                )
            );
        return f.Add(
            new SoundFirefly
            {
                particelle = lampo,
                particelle_1 = lampo1,
                particelle_2 = lampo2,
                particelleLampo = 3,
                particelleAnello = 2,
                cerchio = cerchio,
                corpo = corpo,
                materialiCorpo = corpi,
                varieta = 0.25f,
            }
        );
    }

    static MeshRenderer Quadrato(Mesh quad, Material m) =>
        new()
        {
            Mesh = quad,
            SharedMaterial = m,
            CastShadows = false,
        };

    /// <summary>An unlit glow: the texture tinted by the colour, added onto what lies behind.</summary>
    static Material Luce(
        string name,
        Texture texture,
        Color colour,
        int queue,
        BlendMode blend = BlendMode.Additive
    )
    {
        var m = new Material(Shader.Find("Unlit")!, name)
        {
            Blend = blend,
            Cull = CullMode.Off,
            DepthWrite = false,
            RenderQueue = queue,
            Color = colour,
        };
        m.SetTexture("_MainTex", texture);
        return m;
    }

    /// <summary>
    /// A kind of flash, shared by the whole field: each firefly that flashes sends a few soft
    /// discs into it where it stands, which swell and fade. One mesh and one draw for all of
    /// them, and nothing runs while none is alive. The discs of one flash add up, so each
    /// peaks at <paramref name="picco"/>: together they reach full light without clipping.
    /// </summary>
    static ParticleSystem Flash(
        Node parent,
        Material luce,
        string name,
        float size,
        float life,
        float picco,
        int massimo,
        Color? colore = null
    )
    {
        Node n = parent.AddChild(new Node(name));
        ParticleSystem ps = n.Add(
            new ParticleSystem
            {
                Seed = 31 + parent.Children.Count,
                Texture = EffectTextures.SoftDisc,
                SharedMaterial = luce,
                Main = new MainModule
                {
                    PlayOnAwake = false,
                    Looping = false,
                    Duration = 0.1f,
                    StartLifetime = MinMaxFloat.Between(life * 0.8f, life),
                    StartSpeed = 0f,
                    StartSize = MinMaxFloat.Between(size * 0.7f, size),
                    SimulationSpace = ParticleSpace.World,
                    // room for a fast sweep with two fingers, every ring of it flashing at once
                    MaxParticles = massimo,
                    StartColor = colore ?? Color.White,
                },
                Emission = new EmissionModule { RateOverTime = 0f },
                // sized once at the start, so the first flashes allocate nothing
                ReserveGeometry = true,
            }
        );
        ps.Shape.Enabled = false;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = MinMaxFloat.Over(Curve.Linear(0f, 0.4f, 1f, 1f));
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new Gradient
        {
            AlphaKeys = [(0f, 0f), (0.12f, picco), (1f, 0f)],
        };
        return ps;
    }
}
