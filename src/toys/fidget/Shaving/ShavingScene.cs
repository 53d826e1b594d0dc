/*
 * Builds the shaving toy as a tree of nodes and returns its root, with meshes, materials,
 * colliders and touch bindings all made in code. Build makes the head before the stubble, eyes,
 * brows and foam, because those hang from it; the can and shelf hang from the stage's subject, the
 * razor and touch surface from the root. The helpers hand back the nodes and components that have
 * to move or react, and Build passes them to ControllerBarba, which receives the finger's events.
 * Positions on the face come from ShavingArt in the head's local space, where -z points at the
 * viewer.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A round cartoon face with a stubbled jaw, seen square on against a papered wall, his
/// shirt's shoulders below. A foam can stands at his right; a safety razor waits below the chin.
/// </summary>
public static class ShavingScene
{
    /// <summary>
    /// Used twice in Build, as the touch surface's layer and as the one bit in the Touchable's
    /// mask, so the two can't drift apart.
    /// </summary>
    const int TouchLayer = 8;
    /// <summary>
    /// Shared by the foam blobs and the razor's layerSchiuma; give the two different values and the
    /// blade is set to look for another layer than the foam's.
    /// </summary>
    const int FoamLayer = 9;

    /// <summary>The plane the finger moves the razor on, in front of the face and its foam.</summary>
    const float TouchZ = -5.4f;
    /// <summary>
    /// Far larger than the 13 by 14 area the camera frames, so a finger that slides off the face is
    /// still over the surface.
    /// </summary>
    const float TouchSurfaceSize = 60f;

    const float FoamSpacing = 0.5f;
    const float FoamRadius = 0.42f;
    /// <summary>
    /// Seeds both the choice of spots and the blob sizes, so the heap is laid out alike each time
    /// the scene is built.
    /// </summary>
    const int FoamSeed = 5;
    const float FoamWide = 1.55f;
    const float FoamFlat = 0.62f;

    /// <summary>The blade's reach: the head's width across, and deep enough for the foam round the jaw.</summary>
    static readonly Vector3 BladeSize = new(1.9f, 0.55f, 9f);
    const float RazorFollow = 14f;

    /// <summary>The eyebrows hang from a frame in which they rest at y = 4.3 and jump by 0.1 of it.</summary>
    const float BrowFrameScale = 3f;
    const float BrowRest = 4.3f;
    const float BrowHeight = 2.15f;

    /// <summary>
    /// The middle of the can's base, not of its body: the can's outline starts at y = 0. Shelf
    /// works its own place out from this point, so moving the can moves the shelf too.
    /// </summary>
    static readonly Vector3 CanAt = new(6.1f, -4.6f, -1.5f);

    const float Fill = 0.84f;

    static readonly Color Skin = Color.Hex("#d8976c");
    static readonly Color Hair = Color.Hex("#6a4230");
    static readonly Color Shirt = Color.Hex("#5b86b0");
    static readonly Color Iris = Color.Hex("#5a3b2a");
    static readonly Color Lips = Color.Hex("#c96f6a");
    static readonly Color FoamWhite = Color.Hex("#f6f5f1");
    static readonly Color CanBlue = Color.Hex("#2f6f9e");

    public static Node Build()
    {
        // The same two sounds, with the same arguments, are given to the controller below; change
        // them in both places together.
        SoundBank.Prepare(() => Sounds.Rattle(1.2f, 7f, 2), () => Sounds.Pop(PopKind.Dome, 7));
        var root = new Node(ShavingToy.ToyId);
        Palette palette = Palette.Named("sky");
        Stage stage = Stage.Wall(root, palette, 12f);
        // The wall fills the picture: drawn last and shaded per vertex, it costs only where it shows.
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2400;
        MatteGround.Apply(stage.SurfaceRenderer);

        Node head = Head(stage.Subject);
        Node stubble = Stubble(head);
        (Node left, Node right) = Eyes(head);
        Node brows = Brows(head);
        // Takes the wall's shader after MatteGround.Apply has run on the wall, so the order of
        // these calls decides what the foam is drawn with.
        Node foam = Foam(head, stage.SurfaceRenderer.SharedMaterial.Shader);
        (Node can, ClipPlayer shake) = Can(stage.Subject);
        Shelf(stage.Subject);
        (Node razor, BarbaRasoio blade) = Razor(root);

        // A child of the root at TouchZ, just as the razor is, so both lie on one plane in the
        // same space.
        var surface = root.AddChild(
            new Node("touch surface")
            {
                Layer = TouchLayer,
                LocalPosition = new Vector3(0, 0, TouchZ),
            }
        );
        surface.Add(
            new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(TouchSurfaceSize, TouchSurfaceSize, 0.02f),
            }
        );
        // The mask is 1 << 8 = 256, the surface's layer alone. The foam's trigger spheres are on
        // layer 9, bit 512, and so stay out of it.
        var touch = surface.Add(
            new Touchable
            {
                layerMask = 1 << TouchLayer,
                tocchiMassimiConsentiti = 1,
                tocchiMassimiConsentitiSuQuestoTouchable = 1,
            }
        );

        stage.Fill = Fill;
        // Spans x from -5.9 to 7.1 and y from -8.2 to 5.8. The centre is pushed right to take in
        // the can at x = 6.1, and down to take in the razor waiting at y = -7.2. Move either and
        // this box needs a second look.
        stage.Frame(new Bounds(new Vector3(0.6f, -1.2f, 0f), new Vector3(13f, 14f, 9f)));
        // The controller is given this rig and not the camera, so whatever it does to the rig
        // carries the camera along without touching the camera's own local pose, which comes from
        // the framing above.
        var rig = stage.Root.AddChild(new Node("camera rig"));
        stage.CameraNode.SetParent(rig, true);

        // The initialiser fills every field listed here before Add attaches the component, so it
        // never joins the tree with these references half set.
        var controller = root.Add(
            new ControllerBarba
            {
                rasoio = razor,
                velocitaLerp = RazorFollow,
                occhioSX = left,
                occhioDX = right,
                sopracciglia = brows,
                barba = stubble,
                telecamera = rig,
                suonoAgitaBomboletta = Sounds.Rattle(1.2f, 7f, 2),
                suonoSchiumaTolta = Sounds.Pop(PopKind.Dome, 7),
                containerSchiumaDaBarba = foam,
                animazioneBomboletta = shake,
                bomboletta = can,
            }
        );
        // The razor is built before the controller, which needs its node, so the link back from
        // the blade can only be made here. The touch events are bound after it, when both ends are
        // in place.
        blade.controllerBarba = controller;
        touch.eventiTocco.onPress.Bind(controller.OnPress);
        PremutoQui.Su(touch).onKeep.Bind(controller.OnKeep);
        touch.eventiTocco.onRelease.Bind(controller.OnRelease);
        return root;
    }

    /// <summary>
    /// Adds one drawn part under a parent; a missing scale means full size and a missing rotation
    /// none. Only a renderer is added, so parts made here can't be touched or hit. Callers pass one
    /// mesh or material to several parts, so altering it later alters them all.
    /// </summary>
    static MeshRenderer Place(
        Node parent,
        string name,
        Mesh mesh,
        Material material,
        Vector3 at,
        Vector3? scale = null,
        Quaternion? rotation = null
    )
    {
        var n = parent.AddChild(
            new Node(name)
            {
                LocalPosition = at,
                LocalScale = scale ?? Vector3.One,
                LocalRotation = rotation ?? Quaternion.Identity,
            }
        );
        return n.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }

    /// <summary>The head: the face, ears, a round nose, a smile, a cap of hair, the neck and the shirt's shoulders.</summary>
    static Node Head(Node subject)
    {
        var head = subject.AddChild(new Node("head") { LocalPosition = new Vector3(0, 0, 0) });
        Material skin = Materials.Silicone(Skin);
        // Fine where it is large on screen, coarse where it is small.
        Mesh ball = Shapes.Sphere(1f, 18);
        Mesh small = Shapes.Sphere(1f, 8);
        // ShavingArt.Head stretches a ball of radius 1, so its components are the face's half
        // sizes. Foam relies on the same meaning when it works out which way a blob faces.
        Place(head, "face", ball, skin, Vector3.Zero, ShavingArt.Head);
        // The centre sits 0.1 inside the face's widest point and the ear is 0.55 in half width, so
        // it shows 0.45 past the side while its root stays buried. The right ear mirrors it.
        Place(
            head,
            "left ear",
            small,
            skin,
            new Vector3(-ShavingArt.Head.X + 0.1f, 0.3f, 0.3f),
            new Vector3(0.55f, 1.1f, 0.5f)
        );
        Place(
            head,
            "right ear",
            small,
            skin,
            new Vector3(ShavingArt.Head.X - 0.1f, 0.3f, 0.3f),
            new Vector3(0.55f, 1.1f, 0.5f)
        );
        Place(
            head,
            "nose",
            small,
            skin,
            ShavingArt.FacePoint(0f, -0.3f, 0.25f),
            new Vector3(0.75f, 0.7f, 0.7f)
        );
        Place(
            head,
            "mouth",
            Shapes.Capsule(0.2f, 2.1f, 16, 6),
            Materials.Silicone(Lips),
            ShavingArt.FacePoint(0f, -1.75f, 0.02f),
            null,
            Rotation.Euler(0f, 0f, 90f)
        );
        Material hair = Materials.MattePlastic(Hair);
        // Sized from the face, so the cap follows a change to ShavingArt.Head, but its offset is
        // fixed and would need adjusting by hand.
        Place(
            head,
            "hair",
            ball,
            hair,
            new Vector3(0f, 1.9f, 0.35f),
            ShavingArt.Head * new Vector3(1.04f, 0.72f, 1.02f)
        );
        Material shirt = Materials.MattePlastic(Shirt);
        Place(head, "neck", Shapes.Capsule(2.1f, 5f, 24, 8), skin, new Vector3(0f, -6.2f, 0.6f));
        // Round, sloping shoulders: a squashed ball, its top half in view.
        Place(
            head,
            "shoulders",
            ball,
            shirt,
            new Vector3(0f, -10.4f, 1.4f),
            new Vector3(7.2f, 3.4f, 3.6f)
        );
        return head;
    }

    static Node Stubble(Node head)
    {
        // Blended over the skin, so it is queued after the wall's 2400 and writes no depth, which
        // keeps the see-through patch from hiding what is drawn later behind it.
        var m = new Material("Standard")
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = 3000,
        };
        m.MainTexture = ShavingArt.StubbleTexture();
        m.Color = Color.White;
        m.SetFloat("_Smoothness", 0.2f);
        // No offset is given: the patch's vertices are already in the head's space.
        MeshRenderer r = Place(head, "stubble", ShavingArt.StubblePatch(), m, Vector3.Zero);
        r.CastShadows = false;
        return r.Node;
    }

    /// <summary>Two eyes whose pupils look out of their -z side, so turning an eye turns its gaze.</summary>
    static (Node, Node) Eyes(Node head)
    {
        Mesh ball = Shapes.Sphere(1f, 10);
        Material white = Materials.GlossyPlastic(Color.Hex("#fbfaf6"));
        Material iris = Materials.GlossyPlastic(Iris);
        Material pupil = Materials.GlossyPlastic(Color.Hex("#1d1a1a"));
        Node Eye(string name, float x)
        {
            // The eye's node is the pivot at the middle of the white, so turning it leaves the
            // white in place and swings the iris and pupil across its front.
            var eye = head.AddChild(
                new Node(name) { LocalPosition = ShavingArt.FacePoint(x, 1.1f, -0.35f) }
            );
            Place(eye, "white", ball, white, Vector3.Zero, new Vector3(0.85f, 0.95f, 0.85f));
            // Each layer stands slightly proud of the one beneath: the white's front is at z =
            // -0.85, the iris reaches -0.62 - 0.28 = -0.90 and the pupil -0.72 - 0.2 = -0.92.
            // Flatten or move one and it may sink out of sight.
            Place(
                eye,
                "iris",
                ball,
                iris,
                new Vector3(0, 0, -0.62f),
                new Vector3(0.5f, 0.5f, 0.28f)
            );
            Place(
                eye,
                "pupil",
                ball,
                pupil,
                new Vector3(0, 0, -0.72f),
                new Vector3(0.26f, 0.26f, 0.2f)
            );
            return eye;
        }
        return (Eye("left eye", -1.55f), Eye("right eye", 1.55f));
    }

    static Node Brows(Node head)
    {
        // The offset cancels the scaled rest height: the frame sits at 2.15 - 4.3 * 3 = -10.75,
        // and brows at 4.3 inside it land at -10.75 + 12.9 = 2.15 on the head. A jump of 0.1 in
        // the frame shows as 0.3.
        var frame = head.AddChild(
            new Node("brow frame")
            {
                LocalPosition = new Vector3(0f, BrowHeight - BrowRest * BrowFrameScale, 0f),
                LocalScale = new Vector3(BrowFrameScale),
            }
        );
        var brows = frame.AddChild(
            new Node("eyebrows") { LocalPosition = new Vector3(0f, BrowRest, 0f) }
        );
        Material hair = Materials.MattePlastic(Hair);
        // Given at a third of its size on the head, since the frame enlarges it: 0.09 becomes 0.27
        // and 0.55 becomes 1.65.
        Mesh stroke = Shapes.Capsule(0.09f, 0.55f, 12, 6);
        foreach (float x in new[] { -1.55f, 1.55f })
        {
            Vector3 at = ShavingArt.FacePoint(x, BrowHeight, 0.05f);
            // Divided by the frame's scale so that x and z come out where FacePoint put them; y is
            // 0 because the parent already rests at BrowHeight. Angles of 80 and 100 tilt the
            // brows 10 degrees off level, mirrored.
            Place(
                brows,
                "brow",
                stroke,
                hair,
                new Vector3(at.X / BrowFrameScale, 0f, at.Z / BrowFrameScale),
                null,
                Rotation.Euler(0f, 0f, x < 0 ? 80f : 100f)
            );
        }
        return brows;
    }

    /// <summary>The blobs of foam over the beard, hidden until the can lays them.</summary>
    static Node Foam(Node head, Shader matte)
    {
        var container = head.AddChild(new Node("foam"));
        // The wall's per-vertex shading: the blobs are many and small, and another program
        // in the frame costs allocation as well as time.
        var lather = new Material(matte, "lather");
        lather.SetFloat("_Smoothness", 0.45f);
        lather.SetColor("_Color", FoamWhite);
        // Wide and shallow, so neighbours overlap into one heap rather than a pile of beads.
        Mesh blob = ShavingArt.FoamBlob(FoamRadius, FoamWide, FoamFlat);
        var rng = new Random(FoamSeed);
        List<Vector3> spots = ShavingArt.FoamSpots(FoamSpacing, FoamSeed);
        for (int i = 0; i < spots.Count; i++)
        {
            // Runs from 0.85 up to just under 1.2; a draw of 0.5 gives 1.025. One number is drawn
            // per spot, in order, so an extra draw in this loop would change the sizes of the
            // blobs after it.
            float size = 0.85f + 0.35f * (float)rng.NextDouble();
            // Dividing a spot by the squared half sizes gives the ellipsoid's outward normal, and
            // the blob's -z side is turned to it. The plain direction from the centre would tilt
            // blobs wherever the head isn't round: with half sizes 2 and 1, the point (1.41, 0.71)
            // lies at 27 degrees but its normal points at 63. A spot at the very centre would have
            // no direction to normalise.
            var bolla = container.AddChild(
                new Node($"blob {i}")
                {
                    Layer = FoamLayer,
                    LocalPosition = spots[i],
                    LocalScale = new Vector3(size),
                    LocalRotation = Rotation.FromToRotation(
                        -Vector3.UnitZ,
                        Vector3.Normalize(spots[i] / (ShavingArt.Head * ShavingArt.Head))
                    ),
                }
            );
            // A radius of 0.336 before the blob's own scale, less than the mesh's 0.42, so the
            // blade has to get a little way into the foam to meet it.
            bolla.Add(new SphereCollider { Radius = FoamRadius * 0.8f, IsTrigger = true });
            // The mesh has a node of its own beneath the collider's, so scaling the lather leaves
            // the collider as it is.
            var mesh = bolla.AddChild(new Node("lather") { LocalScale = new Vector3(0.9f) });
            mesh.Add(
                new MeshRenderer
                {
                    Mesh = blob,
                    SharedMaterial = lather,
                    CastShadows = false,
                }
            );
        }
        // Switched off as a whole once filled, so one call on the container brings out the entire
        // heap.
        container.SetActive(false);
        return container;
    }

    /// <summary>A small bathroom shelf on the wall, where the can stands.</summary>
    static void Shelf(Node subject)
    {
        // The top face lies at the can's base: the centre is at -4.6 - 0.11 = -4.71, half a
        // thickness lower. In depth it runs from z = -2.5 to 2.1, so its front edge is 1 ahead of
        // the can's middle, just clearing the can's 0.95 radius.
        Place(
            subject,
            "shelf",
            Shapes.RoundedBox(ShelfSize, 0.08f, 3),
            Materials.Ceramic(Color.Hex("#f4f2ec")),
            new Vector3(CanAt.X, CanAt.Y - ShelfSize.Y * 0.5f, CanAt.Z + ShelfSize.Z * 0.5f - 1f)
        );
    }

    /// <summary>A plain box of six flat faces about <paramref name="c"/>, <paramref name="h"/> its half size.</summary>
    static void Block(MeshBuilder b, Vector3 c, Vector3 h)
    {
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            // Each face gets four vertices of its own carrying its flat normal, which keeps the
            // edges sharp. For a = 0 and sign = -1, n is -x, f is the middle of the left face, and
            // u and v run along y and z. They don't flip with the sign, so the winding is left to
            // QuadFacing.
            Vector3 n = axes[a] * sign;
            Vector3 u = axes[(a + 1) % 3] * Vector3.Dot(axes[(a + 1) % 3], h);
            Vector3 v = axes[(a + 2) % 3] * Vector3.Dot(axes[(a + 2) % 3], h);
            Vector3 f = c + n * Vector3.Dot(axes[a], h);
            b.QuadFacing(
                b.Vertex(f - u - v, n, Vector2.Zero),
                b.Vertex(f + u - v, n, Vector2.UnitX),
                b.Vertex(f + u + v, n, Vector2.One),
                b.Vertex(f - u + v, n, Vector2.UnitY)
            );
        }
    }

    /// <summary>A neck from the head, then a grip of sharp rings that catch the light, then a knob.</summary>
    static Profile KnurledHandle()
    {
        // Points are radius then height, from the head upwards; the first and last have radius 0,
        // which closes both ends of the turned shape.
        var pts = new List<Vector2>
        {
            new(0f, 0.3f),
            new(0.26f, 0.32f),
            new(0.16f, 0.5f),
            new(0.16f, 0.9f),
            new(0.24f, 1.0f),
        };
        const int rings = 12;
        for (int k = 0; k < rings; k++)
        {
            // Each ring rises 0.18, going from radius 0.2 out to 0.25 halfway up. The twelve start
            // at 1.05 and end at 3.21, where the knob takes over, so changing the count moves the
            // knob with it.
            float y = 1.05f + k * 0.18f;
            pts.Add(new Vector2(0.2f, y));
            pts.Add(new Vector2(0.25f, y + 0.09f));
        }
        float top = 1.05f + rings * 0.18f;
        pts.Add(new Vector2(0.24f, top));
        pts.Add(new Vector2(0.3f, top + 0.12f));
        pts.Add(new Vector2(0.26f, top + 0.32f));
        pts.Add(new Vector2(0f, top + 0.36f));
        return Profile.Corners([.. pts]);
    }

    static readonly Vector3 ShelfSize = new(3f, 0.22f, 4.6f);

    /// <summary>A can of shaving foam: a glossy body with a white band, a domed shoulder and a nozzle cap; it shakes.</summary>
    static (Node, ClipPlayer) Can(Node subject)
    {
        var can = subject.AddChild(
            new Node("foam can")
            {
                LocalPosition = CanAt,
                LocalRotation = Rotation.Euler(0f, 0f, 8f),
            }
        );
        // The shake plays on this inner node, which rests at zero. On the outer one its curves
        // would overwrite the can's 8 degree lean and its height on the shelf.
        var body = can.AddChild(new Node("can body"));
        Mesh tin = Shapes.Lathe(
            Profile.Smooth(
                3,
                new Vector2(0f, 0f),
                new Vector2(0.9f, 0.02f),
                new Vector2(0.95f, 0.2f),
                new Vector2(0.95f, 3.2f),
                new Vector2(0.8f, 3.6f),
                new Vector2(0.35f, 3.85f),
                new Vector2(0f, 3.9f)
            ),
            32
        );
        Place(body, "tin", tin, Materials.GlossyPlastic(CanBlue), Vector3.Zero);
        Material white = Materials.GlossyPlastic(Color.Hex("#f1f0ea"));
        // Slightly wider than the tin, 0.97 against 0.95, so the two surfaces never coincide and
        // fight for the same pixels.
        Place(
            body,
            "band",
            Shapes.RoundedCylinder(0.97f, 0.8f, 0.05f, 32, 2),
            white,
            new Vector3(0f, 1.5f, 0f)
        );
        Place(
            body,
            "cap",
            Shapes.RoundedCylinder(0.42f, 0.45f, 0.12f, 24, 3),
            white,
            new Vector3(0f, 4f, 0f)
        );
        Place(
            body,
            "nozzle",
            Shapes.RoundedBox(new Vector3(0.5f, 0.2f, 0.25f), 0.08f, 3),
            white,
            new Vector3(-0.35f, 4.15f, 0f)
        );

        var clip = new AnimationClip("shake");
        var tilt = new List<Keyframe>();
        var lift = new List<Keyframe>();
        const int strokes = 8;
        // Seventeen keys 0.075 apart, ending at 1.2. Odd ones tilt to -14 and dip to -0.1, even
        // ones tilt to 14 and rise to 0.35; the first and last are 0 so the can starts and
        // finishes at rest.
        for (int k = 0; k <= strokes * 2; k++)
        {
            float t = k * 1.2f / (strokes * 2);
            bool edge = k == 0 || k == strokes * 2;
            tilt.Add(new Keyframe(t, edge ? 0f : (k % 2 == 0 ? 14f : -14f)));
            lift.Add(new Keyframe(t, edge ? 0f : (k % 2 == 0 ? 0.35f : -0.1f)));
        }
        clip.SetCurve("", ClipProperty.LocalEulerZ, new Curve([.. tilt]));
        clip.SetCurve("", ClipProperty.LocalPositionY, new Curve([.. lift]));
        // Does not play by itself; the player is returned so that the controller can start it.
        var player = body.Add(new ClipPlayer { Clip = clip, PlayOnStart = false });
        player.Clips.Add(clip);
        return (can, player);
    }

    /// <summary>
    /// A safety razor: a wide chrome head clamping a blade whose bright edge shows along its
    /// foot, an orange comb guard under it, a neck and a knurled steel handle rising from it.
    /// </summary>
    static (Node, BarbaRasoio) Razor(Node root)
    {
        var razor = root.AddChild(
            new Node("razor") { LocalPosition = new Vector3(0f, -7.2f, TouchZ) }
        );
        // The look is drawn larger than the blade's reach, which stays as it was.
        var look = razor.AddChild(new Node("razor look") { LocalScale = new Vector3(1.25f) });
        Material chrome = Materials.Chrome();
        Place(
            look,
            "head",
            Shapes.RoundedBox(new Vector3(2.4f, 0.42f, 0.62f), 0.16f, 3),
            chrome,
            new Vector3(0f, 0.12f, 0f)
        );
        // Sticks out 0.11 past each end of the chrome head and 0.04 in front and behind, which is
        // what leaves a bright line showing.
        Place(
            look,
            "blade edge",
            Shapes.RoundedBox(new Vector3(2.62f, 0.07f, 0.7f), 0.02f, 1),
            Materials.GlossyPlastic(Color.Hex("#fbfcfe")),
            new Vector3(0f, -0.12f, 0f)
        );
        Material guard = Materials.GlossyPlastic(Color.Hex("#ef8a58"));
        Place(
            look,
            "guard",
            Shapes.RoundedBox(new Vector3(2.3f, 0.14f, 0.56f), 0.06f, 2),
            guard,
            new Vector3(0f, -0.26f, 0f)
        );
        // The comb's teeth, one mesh for the lot.
        var teeth = new MeshBuilder();
        // Eleven teeth centred on x = 0, from -1.05 to 1.05. Each is 0.09 wide with a gap of 0.12,
        // and its top at -0.31 runs 0.02 into the guard, whose underside is at -0.33, so no slit
        // shows between them.
        for (int k = 0; k < 11; k++)
            Block(
                teeth,
                new Vector3(-1.05f + k * 0.21f, -0.4f, 0f),
                new Vector3(0.045f, 0.09f, 0.25f)
            );
        Place(look, "comb", teeth.ToMesh("comb"), guard, Vector3.Zero);
        Place(
            look,
            "handle",
            Shapes.Lathe(KnurledHandle(), 16),
            Materials.Steel(true),
            Vector3.Zero
        );
        // Pushes the box back from the touch plane: its middle is 4 behind the razor, so it runs
        // from 0.5 in front to 8.5 behind, or z = -5.9 to 3.1 in the root. That depth lets a razor
        // moving on a flat plane still meet foam far round the jaw.
        var blade = razor.AddChild(
            new Node("blade") { LocalPosition = new Vector3(0f, 0f, BladeSize.Z * 0.5f - 0.5f) }
        );
        blade.Add(new BoxCollider { IsTrigger = true, Size = BladeSize });
        // Sits on the same node as the trigger box. Its controllerBarba is still unset here, and
        // Build fills it in once the controller exists.
        var rasoio = blade.Add(new BarbaRasoio { layerSchiuma = FoamLayer });
        return (razor, rasoio);
    }
}
