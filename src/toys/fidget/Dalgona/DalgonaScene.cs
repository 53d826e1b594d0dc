using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget.Dalgona;

/// <summary>
/// A round tin on a blue-grey cloth, seen from in front and above, holds an amber honeycomb
/// disc stamped with a shape. A steel needle comes under the finger, its point a little above
/// it; the next button waits at the bottom, and the retry button beside it when a shape cracks.
/// </summary>
public static class DalgonaScene
{
    const int TouchLayer = 8;
    const int BitLayer = 9;
    const float TouchSurfaceSize = 60f;

    /// <summary>The tin: its floor, where the cookie lies, is the world's y = 0.</summary>
    const float TinFloorRadius = 3.3f;
    const float TinRadius = 3.75f;
    const float TinHeight = 0.55f;
    const float TinThickness = 0.05f;

    /// <summary>
    /// The finger moves on a plane a little over the candy, clear of the bits, so the surface
    /// and the bits never test each other; the needle's point sits down on the candy and this
    /// far beyond the finger, so the finger never hides it.
    /// </summary>
    const float TouchHeight = 0.12f;
    static readonly Vector3 NeedleOffset = new(0f, -TouchHeight, 0.6f);
    const float NeedleLength = 3.4f;
    const float NeedleRadius = 0.06f;
    const float NeedleReach = 0.1f;
    const float HeadRadius = 0.17f;

    /// <summary>The needle pops in and out quickly: it is a tool in the hand, not a show.</summary>
    const float NeedlePop = 0.12f;
    static readonly Color HeadColour = Color.Hex("#c2466a");
    const float BitRadius = 0.045f;
    const float ScratchWidth = 0.09f;

    /// <summary>Cookies leave to the left and come in from the right, out of the picture.</summary>
    static readonly Vector3 OutAt = new(-10f, 0f, 0f);
    static readonly Vector3 InAt = new(10f, 0f, 0f);

    const float CameraPitch = 60f;
    const float Fill = 0.9f;
    const float KeyLightPitch = 50f;
    const float KeyLightYaw = 30f;

    static readonly Vector2 NextPosition = new(110f, -380f);
    static readonly Vector2 RetryPosition = new(-110f, -380f);
    const float ButtonSize = 96f;
    static readonly Color NextColour = Color.Hex("#c98a2e");
    static readonly Color RetryColour = Color.Hex("#8a6d5b");

    const string PaletteName = "mist";

    static readonly Color Amber = Color.Hex("#d48e3c");
    static readonly Color Caramel = Color.Hex("#9a5419");
    static readonly Color Foam = Color.Hex("#f3d58e");
    static readonly Color Scratch = Color.Hex("#f8e6bd");

    internal static Material Cloth() => Materials.Felt(Palette.Named(PaletteName).Backdrop);

    public static Node Build()
    {
        Func<AudioClip>[] snaps = [.. Enumerable.Range(0, 4).Select(Snap)];
        SoundBank.Prepare([
            () => Sounds.Fanfare(Note.Parse("C6")),
            () => Sounds.Scrape(SoundMaterial.Ceramic, 3).Clip,
            .. snaps,
        ]);
        var root = new Node(DalgonaToy.ToyId);
        Palette palette = Palette.Named(PaletteName);

        // The cloth and the light.
        Stage stage = Stage.TableTop(root, Cloth(), palette, 1f);
        // Drawn after the tin and the candy, so the cloth is shaded only where it shows.
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2400;
        MatteGround.Apply(stage.SurfaceRenderer);
        stage.Key.Node.LocalRotation = Rotation.Euler(KeyLightPitch, KeyLightYaw, 0f);
        stage.Subject.LocalPosition = new Vector3(0, -TinThickness, 0);
        Tin(stage.Subject);

        // The scratch canvas, lying on the candy's top and filmed from above.
        CanvasRig tela = CanvasRig.Build(
            root,
            new Vector2(DalgonaForme.LatoTela),
            CanvasMode.Mask,
            longSide: 384,
            name: "scratch canvas"
        );
        tela.Root.LocalPosition = new Vector3(0, DalgonaForme.Spessore, 0);
        tela.Root.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        tela.Camera.Node.LocalPosition = new Vector3(0, 0, -2f);
        tela.Camera.FarClip = 4f;
        CanvasRig.HideBrushesFrom(stage.Camera);

        // The cookies, one for each stamp, all in the tin; the controller shows one.
        var candy = new Material(
            FidgetResources.Shader("DalgonaCandy", "Dalgona.Candy.glsl"),
            "honeycomb"
        );
        candy.SetColor("_Color", Amber);
        candy.SetColor("_EdgeColor", Caramel);
        candy.SetColor("_FoamColor", Foam);
        candy.SetColor("_ScratchColor", Scratch);
        candy.SetFloat("_CanvasSize", DalgonaForme.LatoTela);
        candy.SetFloat("_Radius", DalgonaForme.Raggio);
        candy.SetTexture("_Pores", Pores());
        AudioClip[] cracks = [.. snaps.Select(s => s())];
        var cookies = root.AddChild(new Node("cookies"));
        BiscottoDalgona[] biscotti =
        [
            .. DalgonaForme.Forme().Select(f => Cookie(cookies, f, candy, cracks)),
        ];

        // The needle, hidden until a finger comes down.
        (Node needle, Transizione needleShow, AudioSource scrape) = Needle(root, tela);

        // The surface the finger moves the needle on, level with the candy's top.
        var surface = root.AddChild(
            new Node("touch surface")
            {
                Layer = TouchLayer,
                LocalPosition = new Vector3(0, DalgonaForme.Spessore + TouchHeight, 0),
            }
        );
        surface.Add(
            new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(TouchSurfaceSize, 0.02f, TouchSurfaceSize),
            }
        );
        var touch = surface.Add(
            new Touchable
            {
                layerMask = 1 << TouchLayer,
                tocchiMassimiConsentiti = 1,
                tocchiMassimiConsentitiSuQuestoTouchable = 1,
            }
        );

        var outAt = root.AddChild(new Node("out") { LocalPosition = OutAt });
        var inAt = root.AddChild(new Node("in") { LocalPosition = InAt });
        ParticleSystem confetti = Effects.Confetti(stage.Subject, palette);

        // The camera, framing the tin.
        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(
            new Bounds(
                new Vector3(0, TinHeight * 0.5f, 0.15f),
                new Vector3(TinRadius * 2f, TinHeight, TinRadius * 2f)
            )
        );

        // The interface: next at the bottom, retry beside it when a shape has cracked.
        Node ui = Widgets.Canvas(root);
        ToyButton next = Widgets.RoundButton(
            ui,
            Icon.ChevronRight,
            NextPosition,
            ButtonSize,
            NextColour
        );
        Transizione nextShow = next.Node.Add(PopTransitions.Pop());
        ToyButton retry = Widgets.RoundButton(
            ui,
            Icon.Restart,
            RetryPosition,
            ButtonSize,
            RetryColour
        );
        Transizione retryShow = retry.Node.Add(PopTransitions.Pop());
        retry.Node.SetActive(false);

        var controller = root.Add(
            new ControllerDalgona
            {
                offsetAgo = NeedleOffset,
                materialeDalgona = candy,
                ago = needle,
                aspettoAgo = needleShow,
                bottoneRipeti = retryShow,
                bottoneNext = nextShow,
                scriptCamera = tela.Canvas,
                posizioneDalgonaFuori = outAt,
                posizioneDalgonaDentro = inAt,
                particelleVittoria = confetti,
                suonoVittoria = Sounds.Fanfare(Note.Parse("C6")),
                suonoGraffio = Sounds.Scrape(SoundMaterial.Ceramic, 3),
                sorgenteGraffio = scrape,
                listaDalgonaDisponibili = biscotti,
            }
        );
        needle.Get<AgoDalgona>()!.controllerDalgona = controller;
        tela.Canvas.eventoInizializzato.Bind(controller.Inizializza);
        touch.eventiTocco.onPress.Bind(controller.OnPress);
        PremutoQui.Su(touch).onKeep.Bind(controller.OnKeep);
        touch.eventiTocco.onRelease.Bind(controller.OnRelease);
        next.Pressed.Bind(controller.PremiBottoneCambiaSchema);
        retry.Pressed.Bind(controller.PremiBottoneRipeti);
        return root;
    }

    /// <summary>
    /// The candy's pores as a tileable mask: one bubble in each jittered cell, of its own size,
    /// most of them pinpricks and a few wide.
    /// </summary>
    static Texture2D Pores()
    {
        const int size = 256,
            cells = 16;
        return HeightMap
            .Generate(
                size,
                size,
                (u, v) =>
                {
                    CellSample c = TileNoise.Cells(u * cells, v * cells, cells, cells, 7);
                    float radius = 0.08f + 0.3f * c.Id * c.Id;
                    float t = Math.Clamp((c.F1 - radius * 0.55f) / (radius * 0.45f), 0f, 1f);
                    return 1f - t * t * (3f - 2f * t);
                }
            )
            .ToTexture();
    }

    /// <summary>A honeycomb snap: a dry crisp breaking, a little brighter.</summary>
    static Func<AudioClip> Snap(int i) => () => Sounds.Crunch(CrunchKind.Chip, 20 + i);

    /// <summary>One cookie: the stamped shape and the ring round it in sectors, each with its bits.</summary>
    static BiscottoDalgona Cookie(
        Node parent,
        DalgonaForme.Forma forma,
        Material candy,
        AudioClip[] cracks
    )
    {
        var node = parent.AddChild(new Node("cookie " + forma.Nome));
        Vector2[] p = DalgonaForme.Percorso(forma.Contorno);
        int[] tagli = DalgonaForme.Tagli(p, forma.PezziEsterni);
        var pezzi = new List<PezzoDalgona>
        {
            Piece(
                node,
                "shape",
                DalgonaForme.PezzoInterno(p),
                Vector3.Zero,
                DalgonaForme.BricioleInterne(p),
                true,
                candy,
                cracks
            ),
        };
        for (int k = 0; k < tagli.Length; k++)
        {
            int da = tagli[k],
                a = k + 1 < tagli.Length ? tagli[k + 1] : p.Length;
            pezzi.Add(
                Piece(
                    node,
                    $"ring {k}",
                    DalgonaForme.PezzoEsterno(p, da, a),
                    DalgonaForme.CentroEsterno(p, da, a),
                    DalgonaForme.BricioleEsterne(p, da, a),
                    false,
                    candy,
                    cracks
                )
            );
        }
        return node.Add(new BiscottoDalgona { listaPezziDalgona = [.. pezzi] });
    }

    static PezzoDalgona Piece(
        Node cookie,
        string name,
        Mesh mesh,
        Vector3 centre,
        List<Vector3> bits,
        bool inner,
        Material candy,
        AudioClip[] cracks
    )
    {
        var node = cookie.AddChild(new Node(name));
        var visible = node.AddChild(new Node(name + " mesh") { LocalPosition = centre });
        visible.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = candy });
        var container = node.AddChild(new Node(name + " bits"));
        for (int i = 0; i < bits.Count; i++)
        {
            var bit = container.AddChild(
                new Node($"bit {i}") { Layer = BitLayer, LocalPosition = bits[i] }
            );
            bit.Add(new SphereCollider { Radius = BitRadius, IsTrigger = true });
        }
        return node.Add(
            new PezzoDalgona
            {
                isInterno = inner,
                mesh = visible,
                containerPezziDistruzione = container,
                suonoSpezzato = cracks,
            }
        );
    }

    /// <summary>
    /// A steel needle leaning back towards the lower right, as a right hand holds it; its
    /// point carries the trigger that wipes bits and the brush that scratches the canvas.
    /// </summary>
    static (Node, Transizione, AudioSource) Needle(Node root, CanvasRig tela)
    {
        var needle = root.AddChild(new Node("needle"));
        var steel = needle.AddChild(
            new Node("steel")
            {
                LocalRotation = Rotation.FromToRotation(
                    Vector3.UnitY,
                    Vector3.Normalize(new Vector3(0.75f, 0.6f, -0.25f))
                ),
            }
        );
        Mesh shaft = Shapes.Lathe(
            Profile.Smooth(
                4,
                new Vector2(0f, 0f),
                new Vector2(NeedleRadius * 0.5f, 0.12f),
                new Vector2(NeedleRadius, 0.5f),
                new Vector2(NeedleRadius, NeedleLength - 0.2f),
                new Vector2(NeedleRadius * 0.85f, NeedleLength - 0.05f),
                new Vector2(0f, NeedleLength)
            ),
            12
        );
        steel.Add(new MeshRenderer { Mesh = shaft, SharedMaterial = NeedleSteel() });
        // A glossy bead on the head, so the needle reads at a glance over the amber.
        var head = steel.AddChild(
            new Node("head") { LocalPosition = new Vector3(0f, NeedleLength, 0f) }
        );
        head.Add(
            new MeshRenderer
            {
                Mesh = Shapes.Sphere(HeadRadius, 16),
                SharedMaterial = Materials.GlossyPlastic(HeadColour),
            }
        );
        needle.Add(new SphereCollider { Radius = NeedleReach, IsTrigger = true });
        needle.Add(new AgoDalgona { layerBriciole = BitLayer });
        var scrape = needle.Add(new AudioSource { Loop = true, PlayOnEnable = false });

        // The brush lies flat under the point, in the canvas's plane.
        MeshRenderer brush = tela.AddBrush(Color.White, ScratchWidth, 0.55f);
        brush.Node.SetParent(needle, keepWorldPose: false);
        brush.Node.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        brush.Node.LocalPosition = Vector3.Zero;

        var show = steel.Add(PopTransitions.Pop(NeedlePop, NeedlePop, CurvaAnimazione.Smooth()));
        steel.SetActive(false);
        needle.SetActive(false);
        return (needle, show, scrape);
    }

    /// <summary>Polished steel that still reads bright against the candy.</summary>
    static Material NeedleSteel()
    {
        Material m = Materials.Steel(false);
        m.SetFloat("_Smoothness", 0.8f);
        return m;
    }

    /// <summary>A shallow round baking tin: a flat floor, a sloped wall and a rolled rim.</summary>
    static void Tin(Node subject)
    {
        float t = TinThickness;
        Profile profile = Profile.Smooth(
            3,
            new Vector2(0f, 0f),
            new Vector2(TinFloorRadius, 0f),
            new Vector2(TinFloorRadius + 0.18f, 0.05f),
            new Vector2(TinRadius - 0.12f, TinHeight - 0.1f),
            new Vector2(TinRadius, TinHeight),
            new Vector2(TinRadius + 0.09f, TinHeight - 0.02f),
            new Vector2(TinRadius + 0.05f, TinHeight - 0.1f),
            new Vector2(TinRadius - 0.12f - t, TinHeight - 0.1f - t),
            new Vector2(TinFloorRadius + 0.18f, t + 0.05f),
            new Vector2(TinFloorRadius, t),
            new Vector2(0f, t)
        );
        // Tinplate: a satin sheen, not a mirror.
        Material tinplate = Materials.Steel(false);
        tinplate.SetFloat("_Smoothness", 0.5f);
        var tin = subject.AddChild(new Node("tin"));
        tin.Add(new MeshRenderer { Mesh = Shapes.Lathe(profile, 64), SharedMaterial = tinplate });
    }
}
