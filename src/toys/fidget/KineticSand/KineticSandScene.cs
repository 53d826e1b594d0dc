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
/// A block of coloured kinetic sand stands on a table under a felt cloth, seen from the front and a little
/// above: slices one deep along z, each broken into clumps held still, the first and the last
/// with a rolled crest along the top edge. A chef's knife waits above the front slice, its
/// blade across the block; the finger pushes it down on an upright surface through that slice.
/// </summary>
public static class KineticSandScene
{
    const float SliceThickness = 1f;
    const float BlockHeight = 10f;
    const float BlockWidth = 5.6f;
    const float Corner = 0.9f;

    /// <summary>Clumps a slice breaks into: about one unit each.</summary>
    const int PiecesPerSlice = 40;

    const float CrestRadius = 0.5f;

    /// <summary>Muted pastel sands, each standing out on the cool cloth.</summary>
    static readonly string[] Colours =
    [
        "#e79bb3",
        "#8fc7e8",
        "#b6d98b",
        "#c6a5e3",
        "#f2c36b",
        "#f19a80",
    ];

    const float BladeLength = 10.4f;
    const float BladeHeight = 2.6f;
    const float KnifeStartY = BlockHeight + 3f;

    /// <summary>Left of the middle at rest, so the handle stays in the picture.</summary>
    const float KnifeStartX = -1.2f;
    const float NormalFollow = 14f;
    const float CuttingFollow = 6f;

    const float CameraPitch = 27f;
    const float Fill = 0.8f;

    /// <summary>
    /// The table under the soft shadow's camera: the block and where its slices slump, to the
    /// sides and towards the viewer. Sand higher than the reach leaves no mark.
    /// </summary>
    static readonly Vector3 ContactCentre = new(0.5f, 0f, 2f);
    const float ContactHalfSize = 9f;
    const float ContactReach = 2.5f;
    const float ContactStrength = 0.85f;

    const int TouchLayer = 8;
    const float TouchSurfaceSize = 120f;
    const float TableReach = 30f;

    /// <summary>Starts breaking the slice into its clumps on the pool, for the build to find done.</summary>
    public static void ClumpsAhead() => KineticSandArt.ClumpsAhead(Cut);

    static readonly KineticSandArt.SliceCut Cut = new(
        BlockWidth,
        BlockHeight,
        SliceThickness,
        Corner,
        PiecesPerSlice
    );

    public static Node Build()
    {
        SoundSet thuds = new(6, KineticSandArt.Thud);
        SoundSet sandy = Sounds.Impacts(SoundMaterial.Cardboard, 0.75f);
        SoundSet bare = Sounds.Impacts(SoundMaterial.Wood, 0.6f);
        // The loop is the longest: it starts building first, on the pool, with the rest.
        _ = SoundBank.Prepare(
            new SoundSet(1, _ => Sounds.Loop(Ambience.PourGrains, 2).Clip),
            thuds,
            sandy,
            bare
        );
        SoundLoop crunch = Sounds.Loop(Ambience.PourGrains, 2);

        var root = new Node(KineticSandToy.ToyId);
        Palette palette = Palette.Named("mist");

        // The table under a cool felt cloth, so every colour of sand stands out; the light and the camera.
        Stage stage = Stage.TableTop(root, Materials.Felt(palette.Backdrop), palette, 1f);
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2400;
        MatteGround.Apply(stage.SurfaceRenderer);
        stage.Key.Node.LocalRotation = Rotation.Euler(50f, -35f, 0f);
        stage.Subject.LocalPosition = Vector3.Zero;
        TableWalls.Add(stage.Subject, TableReach, 6f);

        // One slice, as a template: clumps of a rounded slab, and the two crests.
        Material sand = KineticSandArt.Sand();
        Node slice = Slice(sand);
        slice.SetActive(false);
        root.AddChild(slice);
        var block = root.AddChild(new Node("block"));

        // The knife over the front slice, its edge at its origin and its blade centred there.
        var knife = root.AddChild(
            new Node("knife") { LocalPosition = new Vector3(KnifeStartX, KnifeStartY, 0f) }
        );
        Node look = ChefKnife.Build("chef's knife", BladeLength, BladeHeight, 0.07f, 3.6f);
        look.LocalPosition = new Vector3(BladeLength * 0.5f, 0f, 0f);
        knife.AddChild(look);
        knife.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        // The blade's trigger, a hair below the edge so it meets the table at y = 0; half a
        // slice deep, as every clump runs through its slice.
        knife.Add(
            new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(BladeLength, BladeHeight * 0.9f, SliceThickness * 0.5f),
                Center = new Vector3(0f, BladeHeight * 0.45f - 0.05f, 0f),
            }
        );
        var loop = knife.Add(
            new AudioSource
            {
                Clip = crunch.Clip,
                Loop = true,
                PlayOnEnable = true,
            }
        );
        var sound = knife.Add(
            new SuonoVariaConVelocita
            {
                audioSource = loop,
                attivo = false,
                volumeMassimo = 0.5f,
                deltaPosizionePerVariazioneMassima = 0.12f,
                pitch = true,
                pitchMinimo = 0.85f,
                pitchMassimo = 1.1f,
            }
        );
        var edge = knife.AddChild(
            new Node("edge") { LocalPosition = new Vector3(0f, 0.1f, -0.2f) }
        );
        ParticleSystem grains = Grains(edge, Color.Hex(Colours[0]), out Material grainMaterial);

        // The upright surface the finger pushes the knife on, through the front slice.
        Touchable touch = SuperficieTocco.Crea(
            root,
            "touch surface",
            TouchLayer,
            Vector3.Zero,
            new Vector3(TouchSurfaceSize, TouchSurfaceSize, 0.02f)
        );

        // The camera on a rig that slides sideways between blocks.
        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(
            new Bounds(
                new Vector3(1.6f, BlockHeight * 0.5f, 3f),
                new Vector3(BlockWidth + 6f, BlockHeight + 2f, 6f)
            )
        );
        var rig = stage.Root.AddChild(new Node("camera rig"));
        stage.CameraNode.SetParent(rig, true);
        // The cloth reads the shadow map only where the block, its clumps and the knife can throw one.
        MeshRenderer? farCloth = stage.ShadowOnlyWithin(
            new Bounds(
                new Vector3(2f, BlockHeight * 0.8f, 4f),
                new Vector3(24f, BlockHeight * 1.6f, 12f)
            ),
            1f
        );
        // The soft shadow right under the sand, filmed from above; the cloth beyond the
        // shadows' reach has a copy of its own that never reads it.
        Material table = stage.SurfaceRenderer.SharedMaterial!;
        if (farCloth is not null)
            farCloth.SharedMaterial = table.Copy();
        Camera shadowCamera = ContactShadow.AddCamera(
            root,
            ContactCentre,
            ContactHalfSize,
            ContactReach
        );
        ContactShadow.Receive(table, shadowCamera, ContactStrength);

        var coltello = knife.Add(
            new ColtelloKineticSand
            {
                velocitaLerpNormale = NormalFollow,
                velocitaLerpTagliando = CuttingFollow,
                touchable = touch.Node,
                rotazioneMinima = Rotation.Euler(0f, -7f, 5f),
                rotazioneMassima = Rotation.Euler(0f, 7f, -5f),
                scriptSuonoSabbia = sound,
                suonoToccoTavoloSabbioso =
                [
                    .. Enumerable.Range(0, sandy.Count).Select(i => sandy[i]),
                ],
                suonoToccoTavolo = [.. Enumerable.Range(0, bare.Count).Select(i => bare[i])],
                granelli = grains,
            }
        );
        var controller = root.Add(
            new ControllerKineticSand
            {
                materialeOpaco = sand,
                materialeParticelle = grainMaterial,
                materialeTavolo = table,
                telecameraOmbre = shadowCamera,
                colori = [.. Colours.Select(Color.Hex)],
                coltello = coltello,
                touchableColtello = touch,
                limitiFette = (4, 7),
                spessoreFetta = SliceThickness,
                altezzaFetta = BlockHeight,
                canTap = true,
                prefabFetta = slice,
                telecamera = rig,
                containerFette = block,
                suonoSabbia = [.. Enumerable.Range(0, thuds.Count).Select(i => thuds[i])],
            }
        );
        coltello.controller = controller;
        foreach (ImpattoSabbia i in slice.GetAllInChildren<ImpattoSabbia>(true))
            i.controller = controller;
        touch.eventiTocco.onPress.Bind(coltello.OnPress);
        touch.eventiTocco.onRelease.Bind(coltello.OnRelease);
        PremutoQui.Su(touch).onKeep.Bind(coltello.OnKeep);
        return root;
    }

    /// <summary>A slice standing on the table at the origin, one deep along z, broken into clumps held still.</summary>
    static Node Slice(Material sand)
    {
        var slice = new Node("slice template");
        foreach (KineticSandArt.Clump c in KineticSandArt.Clumps(Cut))
        {
            MeshRenderer r = Piece(slice, "clump", c.Lump, c.Center, c.Volume, sand)
                .Get<MeshRenderer>()!;
            r.ShadowMesh = c.Coarse;
            r.Enabled = false;
        }
        // Drawn whole until the knife first touches it: every whole slice is the same mesh, one draw.
        var whole = slice.AddChild(new Node("whole"));
        MeshRenderer intera = whole.Add(
            new MeshRenderer
            {
                Mesh = KineticSandArt.Slab(BlockWidth, BlockHeight, SliceThickness, Corner),
                SharedMaterial = sand,
            }
        );
        // The crests along the top edge, at the slice's faces (+z local faces the viewer once turned).
        Mesh crest = KineticSandArt.Crest(BlockWidth - Corner * 0.6f, CrestRadius);
        float z = SliceThickness * 0.5f - CrestRadius * 0.9f;
        Node front = Piece(
            slice,
            "front crest",
            crest,
            new Vector3(0f, BlockHeight - CrestRadius * 0.45f, z),
            0.4f,
            sand
        );
        Node back = Piece(
            slice,
            "back crest",
            crest,
            new Vector3(0f, BlockHeight - CrestRadius * 0.45f, -z),
            0.4f,
            sand
        );
        slice.Add(
            new KineticSandFetta
            {
                crestaDavanti = front,
                crestaDietro = back,
                intera = intera,
            }
        );
        return slice;
    }

    static Node Piece(Node slice, string name, Mesh mesh, Vector3 at, float volume, Material sand)
    {
        var piece = slice.AddChild(new Node(name) { LocalPosition = at });
        piece.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = sand });
        // A ball a little inside the clump: the cheapest body, and neighbours held still never press on it.
        float radius = MathF.Min(
            MathF.Cbrt(3f * volume / (4f * MathF.PI)) * 0.85f,
            SliceThickness * 0.45f
        );
        piece.Add(new SphereCollider { Radius = radius });
        piece.Add(
            new Rigidbody
            {
                IsKinematic = true,
                Mass = MathF.Max(0.05f, volume),
                // Damp sand: it slumps and stays, it does not bounce or roll.
                Drag = 0.6f,
                AngularDrag = 2f,
            }
        );
        piece.Add(new ImpattoSabbia());
        return piece;
    }

    /// <summary>The spray of fine grains off the blade: small, quick, falling.</summary>
    static ParticleSystem Grains(Node at, Color colour, out Material material)
    {
        ParticleSystem ps = Effects.Dust(at, 31);
        Material shared = ps.SharedMaterial!;
        material = new Material(shared.Shader, "sand grains")
        {
            Blend = shared.Blend,
            RenderQueue = shared.RenderQueue,
            DepthWrite = shared.DepthWrite,
            Cull = shared.Cull,
            Color = colour,
        };
        ps.SharedMaterial = material;
        MainModule main = ps.Main;
        main.Looping = true;
        main.Duration = 1f;
        main.StartLifetime = MinMaxFloat.Between(0.35f, 0.6f);
        main.StartSpeed = MinMaxFloat.Between(1.5f, 3.5f);
        main.StartSize = MinMaxFloat.Between(0.05f, 0.12f);
        main.StartColor = MinMaxColor.Between(Color.White, new Color(0.8f, 0.78f, 0.78f));
        main.GravityModifier = 1.2f;
        main.MaxParticles = 60;
        ps.Emission.Bursts.Clear();
        ps.Emission.RateOverTime = 80f;
        ps.Shape.Angle = 50f;
        ps.Shape.Rotation = new Vector3(-60f, 0f, 0f);
        return ps;
    }
}
