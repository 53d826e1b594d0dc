using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget;

/// <summary>
/// An oak chopping board on a cloth, turned a little away, with a carrot lying along it. A
/// chef's knife stands raised over the carrot's tip, its handle towards the viewer; the camera
/// and the knife ride along the carrot together, one disc a chop. The counter of carrots sits
/// top right.
/// </summary>
public static class CarrotSlicingScene
{
    /// <summary>One disc's thickness: the camera's advance per chop.</summary>
    const float Disc = 0.62f;

    /// <summary>The board and the carrot turn away from the viewer, so the blade shows its side.</summary>
    const float SetYaw = 50f;

    static readonly Vector3 BoardSize = new(7.5f, 0.7f, 17f);
    const float BoardRounding = 0.28f;

    /// <summary>The board's far end, along the carrot: past the crown, so the discs land on wood.</summary>
    const float BoardStart = -4.5f;

    const float BladeLength = 4.6f;
    const float BladeHeight = 1.55f;

    /// <summary>The blade's heel sits this far towards the viewer of the carrot's axis.</summary>
    const float HeelX = 2.5f;

    /// <summary>Clear air between the raised edge and the carrot's top.</summary>
    const float KnifeLift = 0.9f;
    const float ChopSeconds = 0.24f;

    const float CameraPitch = 40f;
    const float Fill = 0.88f;

    const int TouchLayer = 8;
    const float TouchSurfaceSize = 200f;
    const float TableReach = 30f;

    static readonly Vector2 CounterPosition = new(170, 420);

    public static Node Build()
    {
        SoundSet crunches = Sounds.Crunches(CrunchKind.Vegetable, 5);
        SoundSet knocks = Sounds.Impacts(SoundMaterial.Wood, 0.45f);
        SoundSet whoosh = Sounds.Whooshes(0.4f, 1);
        _ = SoundBank.Prepare(crunches, knocks, whoosh);
        var root = new Node(CarrotSlicingToy.ToyId);
        Palette palette = Palette.Named("sage");

        // The cloth, the light and the camera.
        Stage stage = Stage.TableTop(root, Materials.Felt(palette.Backdrop), palette, 1f);
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2400;
        MatteGround.Apply(stage.SurfaceRenderer);
        stage.Key.Node.LocalRotation = Rotation.Euler(55f, -30f, 0f);
        stage.Subject.LocalPosition = Vector3.Zero;
        TableWalls.Add(stage.Subject, TableReach, 6f);

        // Everything on the board lies in its frame: the carrot along z, its tip at the knife.
        var set = stage.Subject.AddChild(
            new Node("board set") { LocalRotation = Rotation.Euler(0f, SetYaw, 0f) }
        );
        float boardTop = BoardSize.Y;
        var board = set.AddChild(
            new Node("board")
            {
                LocalPosition = new Vector3(
                    0f,
                    BoardSize.Y * 0.5f,
                    BoardStart + BoardSize.Z * 0.5f
                ),
            }
        );
        Material oak = Materials.Oak();
        // A board is one plank: its grain broad and calm, not a floor's.
        oak.SetTextureScale("_MainTex", new Vector2(0.45f, 0.3f));
        oak.SetTextureScale("_BumpMap", new Vector2(0.45f, 0.3f));
        oak.RenderQueue = 2300;
        board.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(BoardSize, BoardRounding, 5),
                SharedMaterial = oak,
                CastShadows = false,
            }
        );
        board.Add(new BoxCollider { Size = BoardSize });

        // The carrot, and a fresh one kept aside for the next.
        float axisY = boardTop + CarrotSlicingArt.Radius * 0.96f;
        Mesh whole = CarrotSlicingArt.Root(3);
        List<Shard> pieces = CarrotSlicingArt.Pieces(whole, Disc);
        Mesh[] hulls = CarrotSlicingArt.Hulls(pieces, Disc);
        Material skin = CarrotSlicingArt.Skin();
        Material flesh = CarrotSlicingArt.CutFace();
        Material leaf = Materials.Wax(Color.Hex("#6f9a3c"));
        leaf.SetFloat("_Smoothness", 0.35f);
        Mesh stalk = CarrotSlicingArt.Stalk(1.5f, 0.13f);
        Node first = Carrot("carrot", pieces, hulls, skin, flesh, leaf, stalk);
        Node spare = Carrot("fresh carrot", pieces, hulls, skin, flesh, leaf, stalk);
        spare.SetActive(false);
        root.AddChild(spare);

        Vector3 seat = new(0f, axisY, -CarrotSlicingArt.TipPiece);
        // The carrot prefab lies backwards; it is turned round as it comes in.
        Quaternion backwards = Rotation.Euler(0f, 180f, 0f);
        Node Mark(string name, Vector3 at) =>
            set.AddChild(new Node(name) { LocalPosition = at, LocalRotation = backwards });
        Node seated = Mark("carrot seat", seat);
        Node enters = Mark("carrot enters", seat + new Vector3(-10f, 0.3f, 0f));
        Node leaves = Mark("carrot leaves", seat + new Vector3(0f, 0.3f, 16f));
        set.AddChild(first);
        first.LocalPosition = seat;

        // The camera rig and, on it, the raised knife over the first cut.
        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        Vector3 view = Vector3.Transform(new Vector3(0.4f, axisY, 3.4f), set.LocalRotation);
        stage.Frame(new Bounds(view, new Vector3(9.6f, 2f, 6f)));
        var rig = set.AddChild(new Node("camera rig"));
        stage.CameraNode.SetParent(rig, true);
        // The cloth reads the shadow map only round the board, where a disc thrown off it lands.
        stage.ShadowOnlyWithin(
            new Bounds(
                Vector3.Transform(new Vector3(0f, 1.5f, 4f), set.LocalRotation),
                new Vector3(20f, 5f, 20f)
            ),
            1f
        );

        float raised = boardTop + CarrotSlicingArt.Radius * 2f + KnifeLift;
        Node knife = ChefKnife.Build("knife", BladeLength, BladeHeight, 0.06f, 2.4f);
        knife.LocalPosition = new Vector3(HeelX, raised, 0f);
        // The blade across the carrot: its plane is the cut's, its handle towards the viewer.
        knife.LocalRotation = Rotation.Euler(0f, 0f, 0f);
        var holder = rig.AddChild(new Node("knife holder"));
        holder.AddChild(knife);
        ClipPlayer chop = knife.Add(new ClipPlayer { PlayOnStart = false });
        chop.AddClip(Chop(raised, boardTop + 0.015f), "chop");

        // The surface a tap lands on, level with the board.
        Touchable touch = SuperficieTocco.Crea(
            root,
            "touch surface",
            TouchLayer,
            new Vector3(0f, boardTop, 0f),
            new Vector3(TouchSurfaceSize, 0.02f, TouchSurfaceSize)
        );

        // The count of carrots, top right, clear of the options bar.
        Node canvas = Widgets.Canvas(root);
        Counter counter = Widgets.Counter(canvas, Icon.Check, CounterPosition, palette.Accent);

        var carota = root.Add(
            new Carota
            {
                suonoTaglio = [.. Enumerable.Range(0, crunches.Count).Select(i => crunches[i])],
                suonoTagliere = [.. Enumerable.Range(0, knocks.Count).Select(i => knocks[i])],
                suonoEsce = whoosh[0],
                animazione = chop,
                telecamera = rig,
                passoTelecamera = Disc,
                canSlice = true,
                prefabCarota = spare,
                posizioneCarotaSeduta = seated,
                posizioneCarotaEntra = enters,
                posizioneCarotaEsce = leaves,
                carota = first,
                scriptCarota = first.Get<CarotaPezzi>(),
                scrittaPunti = counter,
            }
        );
        touch.eventiTocco.onPress.Bind(carota.Affetta);
        var shake = root.Add(new ShakeTrigger());
        shake.callbackShake.Bind(carota.Shake);
        return root;
    }

    /// <summary>A carrot of the given pieces, tip first, each held still until it is cut off.</summary>
    static Node Carrot(
        string name,
        List<Shard> pieces,
        Mesh[] hulls,
        Material skin,
        Material flesh,
        Material leaf,
        Mesh stalk
    )
    {
        var carrot = new Node(name);
        var bodies = new Rigidbody[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            Shard s = pieces[i];
            var piece = carrot.AddChild(new Node($"piece {i}") { LocalPosition = s.Center });
            piece.Add(new MeshRenderer { Mesh = s.Mesh, SharedMaterials = [skin, flesh] });
            piece.Add(new MeshCollider { Mesh = hulls[i], Convex = true });
            bodies[i] = piece.Add(
                new Rigidbody
                {
                    IsKinematic = true,
                    Mass = MathF.Max(0.02f, s.Volume * 0.2f),
                    AngularDrag = 0.2f,
                }
            );
        }
        // The stubs of the leaves on the crown, with the crown piece.
        Node crown = carrot.Children[^1];
        Vector3 top = new Vector3(0f, 0f, CarrotSlicingArt.Length - 0.05f) - pieces[^1].Center;
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f + 20f;
            var st = crown.AddChild(
                new Node($"stalk {i}")
                {
                    LocalPosition =
                        top
                        + Vector3.Transform(new Vector3(0.16f, 0f, 0f), Rotation.Euler(0f, 0f, a)),
                    // Standing out of the crown along z, each leaning its own way.
                    LocalRotation = Rotation.Euler(0f, 0f, a) * Rotation.Euler(90f, 0f, 0f),
                    LocalScale = new Vector3(1f, 0.7f + 0.08f * i, 1f),
                }
            );
            st.Add(new MeshRenderer { Mesh = stalk, SharedMaterial = leaf });
        }
        carrot.Add(new CarotaPezzi { pezziCarota = bodies });
        return carrot;
    }

    /// <summary>The chop: the knife snaps down to the board and eases back up, rocking on its tip.</summary>
    static AnimationClip Chop(float raised, float down)
    {
        var clip = new AnimationClip("chop");
        var y = new Curve(
            new Keyframe(0f, raised),
            new Keyframe(0.05f, down),
            new Keyframe(0.08f, down + 0.04f),
            new Keyframe(ChopSeconds, raised)
        );
        var tilt = new Curve(
            new Keyframe(0f, 0f),
            new Keyframe(0.05f, -3f),
            new Keyframe(ChopSeconds, 0f)
        );
        clip.SetCurve("", ClipProperty.LocalPositionY, y);
        clip.SetCurve("", ClipProperty.LocalEulerZ, tilt);
        return clip;
    }
}
