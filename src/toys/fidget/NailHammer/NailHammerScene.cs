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
/// A thick pine board lies on a workbench cloth, seen from in front and above, with nails
/// standing in it. A claw hammer with a hickory handle and a rubber grip rests over it, its
/// handle toward the viewer; the counter of driven nails sits at the top.
/// </summary>
public static class NailHammerScene
{
    static readonly Vector3 BoardSize = new(7.2f, 0.9f, 9.8f);
    const float BoardRounding = 0.12f;

    /// <summary>The nail area's half sizes across and along the board.</summary>
    const float AreaHalfWidth = 3f;
    const float AreaHalfDepth = 4.1f;

    const float NailLength = 1.3f;
    const float NailShank = 0.085f;
    const float NailHead = 0.27f;
    const float NailHeadThickness = 0.075f;

    /// <summary>How far one blow sinks a nail; three leave the head on the wood.</summary>
    const float Stage = 0.36f;
    const int Stages = 3;

    /// <summary>The nail's hit marker, at its foot on the board: small, so the hit test is the tap's 1-unit reach.</summary>
    const float NailMarker = 0.05f;

    const float FaceRadius = 0.42f;
    const float EyeHeight = 1.3f;
    const float HandleLength = 5.6f;
    const float HandleThickness = 0.52f;

    /// <summary>
    /// The handle comes toward the viewer, a little from the right: the claw shows its side
    /// and, struck at the board's right edge, the hammer still lies in the picture.
    /// </summary>
    const float HammerYaw = -18f;

    const int TouchLayer = 8;
    const int NailLayer = 9;

    const float CameraPitch = 44f;
    const float Fill = 0.9f;
    const float KeyLightPitch = 50f;
    const float KeyLightYaw = 145f;
    static readonly Vector2 CounterPosition = new(0, 420);

    static readonly Color SteelNail = Color.Hex("#e6e9ee");
    static readonly Color DrivenNail = Color.Hex("#c9953f");

    static AudioClip Thud(int i) => Sounds.Impact(SoundMaterial.Wood, 0.62f, i);

    static AudioClip Ring(int i) => Sounds.NailStrike(i);

    const int Variants = 5;

    public static Node Build()
    {
        _ = SoundBank.Prepare([
            .. Enumerable.Range(0, Variants).Select(i => (Func<AudioClip>)(() => Ring(i))),
            .. Enumerable.Range(0, Variants).Select(i => (Func<AudioClip>)(() => Thud(i))),
        ]);
        var root = new Node(NailHammerToy.ToyId);
        Palette palette = Palette.ForToy(NailHammerToy.ToyId);

        // The cloth and the light, from the right and in front, so each nail's shadow runs away to the left.
        Material cloth = Materials.Felt(palette.Backdrop);
        cloth.RenderQueue = 2400;
        Stage stage = Kit.Looks.Stage.TableTop(root, cloth, palette, 1f);
        MatteGround.Apply(stage.SurfaceRenderer!);
        stage.Key.Node.LocalRotation = Rotation.Euler(KeyLightPitch, KeyLightYaw, 0f);

        // The board.
        var board = stage.Subject.AddChild(
            new Node("board")
            {
                LocalPosition = new Vector3(0, BoardSize.Y * 0.5f, 0),
                Layer = TouchLayer,
            }
        );
        Material pine = Materials.PineBoard();
        pine.RenderQueue = 2300;
        board.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(BoardSize, BoardRounding, 4),
                SharedMaterial = pine,
            }
        );
        board.Add(new BoxCollider { Size = BoardSize });
        // Its soft shadow on the cloth, thrown a little toward the viewer as the light falls:
        // the cloth's shading is too coarse to show the board's own.
        Vector3 fall = stage.Key.Node.Forward;
        var throwAt = new Vector2(fall.X, fall.Z) / MathF.Max(-fall.Y, 0.2f) * BoardSize.Y * 0.5f;
        stage
            .Subject.AddChild(
                new Node("board shadow")
                {
                    LocalPosition = new Vector3(throwAt.X, 0.005f, throwAt.Y),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                }
            )
            .Add(
                new SpriteRenderer
                {
                    Sprite = OmbraSprite.Condiviso,
                    DrawMode = SpriteDrawMode.Sliced,
                    Size = new Vector2(BoardSize.X + 1f, BoardSize.Z + 1f),
                    Color = palette.Shadow.WithAlpha(0.55f),
                }
            );
        var touch = board.Add(
            new Touchable { layerMask = 1 << TouchLayer, tocchiMassimiConsentiti = 1 }
        );

        // The nails' frame: its x-y plane the board's face, its forward down into the wood.
        var nails = stage.Subject.AddChild(
            new Node("nails")
            {
                LocalPosition = new Vector3(0, BoardSize.Y, 0),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
            }
        );
        Node Limit(string name, float x, float y) =>
            nails.AddChild(new Node(name) { LocalPosition = new Vector3(x, y, 0f) });
        Node su = Limit("top limit", 0f, AreaHalfDepth);
        Node giu = Limit("bottom limit", 0f, -AreaHalfDepth);
        Node sx = Limit("left limit", -AreaHalfWidth, 0f);
        Node dx = Limit("right limit", AreaHalfWidth, 0f);

        // The hammer, resting over the middle of the board.
        var head = root.AddChild(
            new Node("hammer head pivot")
            {
                LocalPosition = new Vector3(0f, BoardSize.Y + 2.5f, 0f),
            }
        );
        var grip = Hammer(head);

        // The sparks and chips, moved to each blow.
        var effects = root.AddChild(new Node("blow effects"));
        ParticleSystem chips = Effects.WoodChips(effects);
        ParticleSystem sparks = Effects.SparksOnPale(effects);

        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(
            new Bounds(
                new Vector3(0, BoardSize.Y, -0.9f),
                new Vector3(BoardSize.X, 1f, BoardSize.Z + 1.6f)
            )
        );
        var rig = stage.Root.AddChild(new Node("camera rig"));
        stage.CameraNode.SetParent(rig, true);

        Node canvas = Widgets.Canvas(root);
        Counter counter = Widgets.Counter(canvas, Icon.Check, CounterPosition, palette.Accent);

        var controller = root.Add(
            new NailHammer
            {
                pernoMartelloManico = grip,
                pernoMartelloTestaHitPoint = head,
                limiteSU = su,
                limiteGIU = giu,
                limiteSX = sx,
                limiteDX = dx,
                prefabChiodo = NailTemplate(ShadowRun(stage.Key.Node.Forward, nails.Rotation)),
                particelleLegnoColpito = chips,
                particelleChiodoColpito = sparks,
                containerChiodi = nails,
                layerMaskChiodi = 1 << NailLayer,
                telecamera = rig,
                scrittaPunteggio = counter,
                suoniLegno = [.. Enumerable.Range(0, Variants).Select(Thud)],
                suoniChiodo = [.. Enumerable.Range(0, Variants).Select(Ring)],
            }
        );
        touch.eventiTocco.onPress.Bind(controller.OnPress);
        return root;
    }

    /// <summary>
    /// How far a nail's shadow runs over the board's face per unit of height, as x-y of the
    /// nails' frame: the key light's way, seen in that frame.
    /// </summary>
    static Vector2 ShadowRun(Vector3 lightForward, Quaternion nailFrame)
    {
        Vector3 l = Vector3.Transform(lightForward, Quaternion.Inverse(nailFrame));
        return new Vector2(l.X, l.Y) / MathF.Max(l.Z, 0.2f);
    }

    static readonly Color NailShadow = Color.Hex("#3b2a1c");

    /// <summary>A nail standing three stages out of the wood, its hit marker at its foot.</summary>
    static Node NailTemplate(Vector2 shadowRun)
    {
        var nail = new Node("nail") { Layer = NailLayer };
        var stages = new Node[Stages + 1];
        for (int k = 0; k <= Stages; k++)
            stages[k] = nail.AddChild(
                new Node($"stage {k}") { LocalPosition = new Vector3(0f, 0f, -k * Stage) }
            );
        // The nail's own frame has its forward into the board; the lathe stands on y.
        var mesh = nail.AddChild(
            new Node("mesh")
            {
                LocalPosition = stages[Stages].LocalPosition,
                LocalRotation = Rotation.Euler(-90f, 0f, 0f),
            }
        );
        Material steel = Materials.Steel(false);
        steel.Color = SteelNail;
        // Less mirror-like than the hammer's face: a small head reflecting the dark cloth would read as a black pin.
        steel.SetFloat("_Smoothness", 0.62f);
        var renderer = mesh.Add(
            new MeshRenderer
            {
                Mesh = NailHammerArt.Nail(NailLength, NailShank, NailHead, NailHeadThickness),
                SharedMaterial = steel,
                // the shadow map blurs a shank this thin away and leaves the head's shadow adrift: its shadow is drawn
                CastShadows = false,
            }
        );
        var shade = new Material("Unlit", "nail shadow")
        {
            MainTexture = OmbraSprite.Condiviso.Texture,
            Color = NailShadow,
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = 3000,
        };
        var shadows = new Node[Stages + 1];
        for (int k = 0; k <= Stages; k++)
        {
            shadows[k] = NailShadowAt(nail, k * Stage, shadowRun, shade);
            shadows[k].SetActive(k == Stages);
        }
        var marker = nail.Add(new SphereCollider { Radius = NailMarker, IsTrigger = true });
        nail.Add(
            new Chiodo
            {
                mesh = mesh,
                posizioni = stages,
                ombre = shadows,
                colliderSfera = marker,
                meshRenderer = renderer,
                coloreChiodoConficcato = DrivenNail,
            }
        );
        return nail;
    }

    /// <summary>
    /// The shadow of a nail whose head stands <paramref name="height"/> out of the wood, laid on
    /// the board's face: a soft streak from its foot for the shank, and the head's disc where
    /// the light throws it, denser near the foot. A head down on the wood leaves a tight ring.
    /// One mesh of soft blobs, shared by every nail at that stage, so nothing is rebuilt as
    /// they draw.
    /// </summary>
    static Node NailShadowAt(Node nail, float height, Vector2 run, Material material)
    {
        float reach = run.Length();
        float angle = MathF.Atan2(run.Y, run.X) * MathX.Rad2Deg;
        var b = new MeshBuilder(colors: true);
        void Blob(float along, Vector2 size, float alpha)
        {
            int first = b.VertexCount;
            for (int k = 0; k < 4; k++)
            {
                var corner = new Vector2(k is 1 or 2 ? 1f : 0f, k >= 2 ? 1f : 0f);
                int v = b.Vertex(
                    new Vector3(along + (corner.X - 0.5f) * size.X, (corner.Y - 0.5f) * size.Y, 0f),
                    -Vector3.UnitZ,
                    corner
                );
                b.Colors![v] = Color.White.WithAlpha(alpha);
            }
            b.QuadFacing(first, first + 1, first + 2, first + 3);
        }
        float length = height * reach;
        float headAt = (height + NailHeadThickness * 0.5f) * reach;
        // the head's shadow softens and pales the higher it stands
        float soft = 1f + height * 0.25f;
        if (length > 0f)
            Blob(
                length * 0.5f,
                new Vector2(length + NailShank * 4f, NailShank * 3.2f * soft),
                0.6f
            );
        Blob(
            headAt,
            new Vector2(NailHead * 3f * soft + NailHeadThickness * reach, NailHead * 3f * soft),
            0.8f / soft
        );
        // where the shank meets the wood, the darkest point
        Blob(0f, new Vector2(NailShank * 4f), 0.45f);
        var shadow = nail.AddChild(
            new Node($"shadow {height:0.00}")
            {
                // just over the face, turned to run where the light throws it
                LocalPosition = new Vector3(0f, 0f, -0.006f),
                LocalRotation = Rotation.Euler(0f, 0f, angle),
            }
        );
        shadow.Add(
            new MeshRenderer
            {
                Mesh = b.ToMesh("nail shadow"),
                SharedMaterial = material,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
        return shadow;
    }

    /// <summary>
    /// The claw hammer under its head pivot (the face's centre); returns the handle's pivot at
    /// the grip end, which swings the hammer up and down about its x axis.
    /// </summary>
    static Node Hammer(Node headPivot)
    {
        var aim = headPivot.AddChild(
            new Node("hammer aim") { LocalRotation = Rotation.Euler(0f, HammerYaw, 0f) }
        );
        var grip = aim.AddChild(
            new Node("hammer handle pivot")
            {
                LocalPosition = new Vector3(0f, EyeHeight, -HandleLength),
            }
        );
        var head = grip.AddChild(
            new Node("head") { LocalPosition = new Vector3(0f, -EyeHeight, HandleLength) }
        );
        Material steel = Materials.Steel(true);
        head.Add(
            new MeshRenderer
            {
                Mesh = NailHammerArt.Head(FaceRadius, EyeHeight),
                SharedMaterial = steel,
            }
        );
        (Mesh handle, Mesh rubber) = NailHammerArt.Handle(HandleLength, HandleThickness);
        var wood = grip.AddChild(
            new Node("handle") { LocalPosition = new Vector3(0f, 0f, HandleLength) }
        );
        wood.Add(new MeshRenderer { Mesh = handle, SharedMaterial = Materials.Oak() });
        wood.AddChild(new Node("grip"))
            .Add(
                new MeshRenderer
                {
                    Mesh = rubber,
                    SharedMaterial = Materials.Rubber(Color.Hex("#3a4a5e")),
                }
            );
        return grip;
    }
}
