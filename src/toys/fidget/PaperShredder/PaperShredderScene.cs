using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>
/// An office shredder on a wooden floor, seen from in front and above: a charcoal cutting head
/// with its slot and light, on a clear bin that shows the rollers and the shreds piling up.
/// A stack of fifteen printed sheets lies on the floor in front, at the bottom of the picture.
/// </summary>
public static class PaperShredderScene
{
    const float SheetWidth = 4.2f;
    const float SheetHeight = 5.94f;
    const float SheetGap = 0.035f;
    const int SheetBones = 5;
    const int Sheets = 15;

    /// <summary>The stack's near edge, where a sheet is gripped.</summary>
    const float StackZ = -9f;

    static readonly Vector3 BinSize = new(7.2f, 6f, 4.6f);
    static readonly Vector3 HeadSize = new(7.8f, 1.7f, 5.2f);
    const float ShredderZ = 5f;
    const float BaseHeight = 0.3f;
    static float HeadBottom => BaseHeight + BinSize.Y;
    static float HeadTop => HeadBottom + HeadSize.Y;

    /// <summary>How far a fed sheet sinks: its whole height, past the mouth of the slot.</summary>
    const float Sink = SheetHeight + 0.2f;

    /// <summary>The carried sheet slides up a slope from the stack towards the slot.</summary>
    const float RampPitch = -20f;
    static readonly Vector3 RampCentre = new(0f, 2.4f, -3f);

    const float RollerSpeed = 540f;

    /// <summary>A small motor geared down to the rollers: a steady mid hum.</summary>
    const float MotorRpm = 2700f;

    /// <summary>A strip a sheet's narrow cut wide, curling over a third of its height.</summary>
    const float StripWidth = 0.22f;
    const float StripLength = 1.7f;
    const int BinShreds = 900;
    const int FloorShreds = 260;

    const float CameraPitch = 52f;
    const float KeyLightPitch = 58f;
    const float KeyLightYaw = 25f;
    const float Fill = 0.84f;

    /// <summary>Floorboards a hand's width across, not a table's.</summary>
    const float PlankScale = 2.5f;

    /// <summary>The shreds, the rollers, the sheet and its prints: made while the cover closes.</summary>
    sealed record Pezzi(
        Mesh Heap,
        Mesh Floor,
        Mesh Roller,
        Mesh Sheet,
        Mesh Rims,
        Texture2D[] Prints
    )
    {
        public static Pezzi Make() =>
            new(
                PaperShredderArt.Trucioli(
                    BinShreds,
                    BinSize - new Vector3(0.7f, 0.9f, 0.7f),
                    StripWidth,
                    StripLength,
                    false,
                    3
                ),
                PaperShredderArt.Trucioli(
                    FloorShreds,
                    new Vector3(11f, 0f, 7.5f),
                    StripWidth,
                    StripLength,
                    true,
                    5
                ),
                PaperShredderArt.Rullo(SheetWidth + 1f, 0.42f, 14),
                PaperShredderArt.Foglio(SheetWidth, SheetHeight, SheetBones),
                PaperShredderArt.Spigoli(BinSize - new Vector3(0.12f), 0.12f),
                [
                    .. Enumerable
                        .Range(0, PaperShredderArt.Stampe)
                        .Select(k => PaperShredderArt.Stampa(k)),
                ]
            );

        public IEnumerable<Asset> Assets => [Heap, Floor, Roller, Sheet, Rims, .. Prints];
    }

    static Task<Pezzi>? ahead;

    /// <summary>
    /// Starts the sounds, the floorboards, the steel and the toy's own shapes and prints on the
    /// thread pool, in one batch that the visit which builds next takes and frees.
    /// </summary>
    public static void Prepare()
    {
        PrepareSounds();
        var made = new TaskCompletionSource<Pezzi>(
            TaskCreationOptions.RunContinuationsAsynchronously
        );
        Volatile.Write(ref ahead, made.Task);
        Materials.PaintAhead(
            () => Materials.OakPlanks(),
            () => Materials.Steel(true),
            () =>
            {
                try
                {
                    made.SetResult(Pezzi.Make());
                }
                catch (Exception e)
                {
                    made.SetException(e);
                }
            }
        );
    }

    /// <summary>What <see cref="Prepare"/> made, moved to this visit; made here when it made none or its batch was dropped.</summary>
    static Pezzi Take()
    {
        Task<Pezzi>? made = Interlocked.Exchange(ref ahead, null);
        Pezzi? p = null;
        try
        {
            p = made?.Result;
        }
        catch (AggregateException e)
        {
            EngineLog.Exception(e, "making the shredder's shapes ahead");
        }
        if (p is null || p.Assets.Any(a => a.IsDisposed))
            return Pezzi.Make();
        foreach (Asset a in p.Assets)
            a.MoveTo(AssetScope.Current);
        return p;
    }

    /// <summary>Starts making the toy's sounds on the thread pool, the motor's long loop first.</summary>
    public static void PrepareSounds() =>
        _ = SoundBank.Prepare(
            () => Sounds.Motor(MotorRpm, MotorKind.Electric).Clip,
            () => Sounds.Shredding(0).Clip,
            () => Sounds.Shredding(1).Clip,
            () => Sounds.Shredding(2).Clip,
            () => Sounds.Shredding(3).Clip,
            () => Sounds.Crunch(CrunchKind.Leaf, 0),
            () => Sounds.Crunch(CrunchKind.Leaf, 1),
            () => Sounds.Crunch(CrunchKind.Leaf, 2),
            () => Sounds.Crunch(CrunchKind.Leaf, 3),
            () => Sounds.Noise(NoiseShape.Shush, 0),
            () => Sounds.Noise(NoiseShape.Shush, 1),
            () => Sounds.Noise(NoiseShape.Shush, 2),
            () => Sounds.Noise(NoiseShape.Shush, 3)
        );

    public static Node Build()
    {
        PrepareSounds();
        var root = new Node(PaperShredderToy.ToyId);
        Palette palette = Palette.Named("sand");

        // The floor and the light.
        Stage stage = Stage.TableTop(root, palette, 10f);
        Pezzi pezzi = Take();
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2400;
        MatteGround.Apply(stage.SurfaceRenderer);
        // Light from above and in front, so the shredder's shadow falls short behind it.
        stage.Key.Node.LocalRotation = Rotation.Euler(KeyLightPitch, KeyLightYaw, 0f);

        Shader paperShader = FidgetResources.Shader("Cartaccia", "PaperShredder.Cartaccia.glsl");
        Material Paper(string name, Texture2D? print)
        {
            var m = new Material(paperShader, name) { Color = Color.White, Cull = CullMode.Off };
            m.SetFloat("_Smoothness", 0.18f);
            if (print is not null)
                m.SetTexture("_MainTex", print);
            return m;
        }

        // The shredder: base, clear bin, rollers under the head, the head with its slot.
        var shredder = root.AddChild(
            new Node("shredder") { LocalPosition = new Vector3(0f, 0f, ShredderZ) }
        );
        Material charcoal = Materials.GlossyPlastic(Color.Hex("#3b3f47"));
        charcoal.SetFloat("_Smoothness", 0.62f);
        Place(
            shredder,
            "base",
            Shapes.RoundedBox(
                new Vector3(BinSize.X + 0.3f, BaseHeight, BinSize.Z + 0.3f),
                0.12f,
                3
            ),
            Materials.MattePlastic(Color.Hex("#34373e")),
            new Vector3(0f, BaseHeight * 0.5f, 0f)
        );
        Material bin = Materials.Glass(Color.Hex("#dfeef2"));
        // Clear plastic, a little misted, so the bin reads as a bin before it holds anything.
        bin.Color = Color.Hex("#cfe2ea").WithAlpha(0.16f);
        Place(
            shredder,
            "bin",
            Shapes.RoundedBox(BinSize, 0.35f, 4),
            bin,
            new Vector3(0f, BaseHeight + BinSize.Y * 0.5f, 0f)
        ).CastShadows = false;
        // Its moulded edges, thicker plastic, catch the light where the flat walls let it through.
        Material rim = Materials.Glass(Color.Hex("#e8f4f8"));
        rim.Color = Color.Hex("#dcedf3").WithAlpha(0.42f);
        Place(
            shredder,
            "bin rims",
            pezzi.Rims,
            rim,
            new Vector3(0f, BaseHeight + BinSize.Y * 0.5f, 0f)
        ).CastShadows = false;
        Material heap = Paper("shreds in the bin", null);
        MeshRenderer heapRenderer = Place(
            shredder,
            "shreds",
            pezzi.Heap,
            heap,
            new Vector3(0f, BaseHeight + BinSize.Y * 0.5f - 0.3f, 0f)
        );
        heapRenderer.CastShadows = false;
        Material floorShreds = Paper("shreds on the floor", null);
        MeshRenderer floorRenderer = Place(
            shredder,
            "spilled shreds",
            pezzi.Floor,
            floorShreds,
            new Vector3(0f, 0f, -0.6f)
        );
        floorRenderer.CastShadows = false;
        Material steel = Materials.Steel(true);
        Mesh rollerMesh = pezzi.Roller;
        var rollers = new Node[2];
        for (int i = 0; i < 2; i++)
        {
            rollers[i] = shredder.AddChild(
                new Node($"roller {i}")
                {
                    LocalPosition = new Vector3(0f, HeadBottom - 0.45f, (i - 0.5f) * 0.8f),
                    LocalRotation = Rotation.Euler(0f, 0f, 90f),
                }
            );
            rollers[i].Add(new MeshRenderer { Mesh = rollerMesh, SharedMaterial = steel });
        }
        Place(
            shredder,
            "head",
            Shapes.RoundedBox(HeadSize, 0.45f, 5),
            charcoal,
            new Vector3(0f, HeadBottom + HeadSize.Y * 0.5f, 0f)
        );
        Place(
            shredder,
            "slot",
            Shapes.RoundedBox(new Vector3(SheetWidth + 0.8f, 0.08f, 0.32f), 0.04f, 2),
            Materials.MattePlastic(Color.Hex("#15171b")),
            new Vector3(0f, HeadTop + 0.005f, 0f)
        );
        Material lamp = Materials.GlossyPlastic(Color.Hex("#63d48a"));
        lamp.SetColor("_EmissionColor", Color.Hex("#63d48a") * 0.6f);
        Place(
            shredder,
            "light",
            Shapes.Sphere(0.16f, 12),
            lamp,
            new Vector3(HeadSize.X * 0.36f, HeadTop - 0.02f, -HeadSize.Z * 0.3f)
        );
        var puffs = shredder.AddChild(
            new Node("strips") { LocalPosition = new Vector3(0f, HeadBottom - 0.8f, 0f) }
        );
        ParticleSystem strips = Effects.Shreds(puffs, Color.Hex("#f6f3ec"), 0.7f, 8, 21);
        // A steady fall of strips from the rollers, inside the bin.
        strips.Main.Looping = true;
        strips.Main.StartSpeed = MinMaxFloat.Between(0.2f, 0.8f);
        strips.Main.GravityModifier = 0.35f;
        strips.Emission.RateOverTime = 30f;
        strips.Shape.Type = ShapeType.Box;
        strips.Shape.BoxSize = new Vector3(SheetWidth, 0.1f, 0.5f);

        // The stack of sheets, the top one its template.
        Material[] prints =
        [
            .. Enumerable
                .Range(0, PaperShredderArt.Stampe)
                .Select(k => Paper($"print {k}", pezzi.Prints[k])),
        ];
        var stack = root.AddChild(new Node("stack"));
        Mesh sheetMesh = pezzi.Sheet;
        Node top = Sheet(stack, sheetMesh, prints);
        top.LocalPosition = new Vector3(0f, SheetGap * Sheets, StackZ);
        top.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var bottom = root.AddChild(
            new Node("stack bottom")
            {
                LocalPosition = new Vector3(0f, SheetGap, StackZ),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
            }
        );
        var lying = root.AddChild(
            new Node("lying")
            {
                LocalPosition = new Vector3(0f, 0f, StackZ),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
            }
        );
        var held = root.AddChild(
            new Node("held")
            {
                LocalPosition = new Vector3(0f, 0f, 1f),
                LocalRotation = Rotation.Euler(12f, 0f, 0f),
            }
        );
        var socket = root.AddChild(
            new Node("slot mouth") { LocalPosition = new Vector3(0f, HeadTop - 0.05f, ShredderZ) }
        );
        var socketDone = root.AddChild(
            new Node("slot bottom")
            {
                LocalPosition = new Vector3(0f, HeadTop - 0.05f - Sink, ShredderZ),
            }
        );

        // The slope a carried sheet follows, and the shredder's run surface.
        var ramp = root.AddChild(
            new Node("pick-up surface")
            {
                LocalPosition = RampCentre,
                LocalRotation = Rotation.Euler(RampPitch, 0f, 0f),
            }
        );
        ramp.Add(new BoxCollider { Size = new Vector3(80f, 0.1f, 80f) });
        var pickUp = ramp.Add(
            new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
        );
        var run = shredder.AddChild(
            new Node("run surface") { LocalPosition = new Vector3(0f, HeadTop * 0.5f, 0f) }
        );
        run.Add(new BoxCollider { Size = new Vector3(HeadSize.X, HeadTop, HeadSize.Z) });
        var runTouch = run.Add(
            new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
        );
        run.SetActive(false);

        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(new Bounds(new Vector3(0f, 4f, 0.5f), new Vector3(11f, 8f, 19f)));
        Material floor = stage.SurfaceRenderer.SharedMaterial;
        floor.SetTextureScale(
            "_MainTex",
            new Vector2(floor.GetVector("_MainTex_ST").X * PlankScale)
        );

        AudioSource motor = shredder.Add(
            new AudioSource
            {
                Clip = Sounds.Motor(MotorRpm, MotorKind.Electric).Clip,
                Loop = true,
                Volume = 0f,
                PlayOnEnable = true,
            }
        );
        // Its takes are made ahead and first wanted when a sheet goes in, so the visit does
        // not wait for them.
        AudioSource paper = shredder
            .AddChild(new Node("cutters"))
            .Add(new AudioSource { Loop = true, Volume = 0f });
        var controller = root.Add(
            new ControllerPaperShred
            {
                velocitaTritatutto = RollerSpeed,
                numeroFogliNellaRisma = Sheets,
                posizioneFoglioFinale = bottom,
                triggerAccensione = runTouch,
                triggerCollider = pickUp,
                materialeCarta = heap,
                materialeCartaPerTerra = floorShreds,
                tritatutti = rollers,
                particelle = strips,
                rotazioneFoglioAppoggiato = lying,
                rotazioneFoglioPreso = held,
                socketShredder = socket,
                socketShredderFinito = socketDone,
                prefabFoglio = top,
                suonoShredder = motor,
                suonoCarta = paper,
                suoniCarta = new SoundSet(4, i => Sounds.Shredding(i).Clip),
                suonoFoglioPreso =
                [
                    .. Enumerable.Range(0, 4).Select(i => Sounds.Noise(NoiseShape.Shush, i)),
                ],
                suonoFoglioMesso =
                [
                    .. Enumerable.Range(0, 4).Select(i => Sounds.Crunch(CrunchKind.Leaf, i)),
                ],
            }
        );
        pickUp.eventiTocco.onPress.Bind(controller.OnPressTriggerFoglio);
        PremutoQui.Su(pickUp).onKeep.Bind(controller.OnKeepTriggerFoglio);
        pickUp.eventiTocco.onRelease.Bind(controller.OnReleaseTriggerFoglio);
        runTouch.eventiTocco.onPress.Bind(controller.OnPress);
        PremutoQui.Su(runTouch).onKeep.Bind(controller.OnKeep);
        runTouch.eventiTocco.onRelease.Bind(controller.OnRelease);
        return root;
    }

    /// <summary>A sheet lying face up: its skinned page, its bones up from the gripped edge, and the bend they allow.</summary>
    static Node Sheet(Node parent, Mesh mesh, Material[] prints)
    {
        var n = parent.AddChild(new Node("sheet 0"));
        Node[] bones = BoneRig.Chain(
            n,
            SheetBones,
            new Vector3(0f, SheetHeight / (SheetBones - 1), 0f)
        );
        var skin = n.Add(
            new SkinnedMeshRenderer
            {
                SharedMesh = mesh,
                SharedMaterial = prints[0],
                Bones = bones,
                CastShadows = false,
                PropertyBlock = new MaterialBlock(),
            }
        );
        var chain = bones[0]
            .Add(
                new BoneChain
                {
                    Gravity = new Vector3(0f, -6f, 0f),
                    Stiffness = 0.55f,
                    Elasticity = 0.12f,
                    Damping = 0.12f,
                    Enabled = false,
                }
            );
        n.Add(
            new FoglioShredder
            {
                ossa = chain,
                meshRenderer = skin,
                materialiTexture = prints,
            }
        );
        return n;
    }

    static MeshRenderer Place(Node parent, string name, Mesh mesh, Material material, Vector3 at) =>
        parent
            .AddChild(new Node(name) { LocalPosition = at })
            .Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
}
