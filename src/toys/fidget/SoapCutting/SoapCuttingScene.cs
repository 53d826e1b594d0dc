using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A pastel bar of soap, built of small cubes with rounded edges and corners, lies on an oak
/// cutting board on a linen cloth, seen from in front and above. A chef's knife waits beyond
/// the bar's far end at the height of its top layer; the finger draws it through the bar.
/// </summary>
public static class SoapCuttingScene
{
    /// <summary>Edge of one cube; the knife drops one edge a layer.</summary>
    const float Cube = 1f;

    /// <summary>
    /// The light bevel every cube has (fine, so the whole bar reads as one scored block), and the
    /// bar's own rounding on its outside.
    /// </summary>
    const float Bevel = Cube * 0.035f;
    const float BarRounding = Cube * 0.72f;

    /// <summary>A hair of air between neighbours, so fixed cubes never press on each other.</summary>
    const float ColliderShrink = 0.98f;

    /// <summary>The bar sizes in cubes; the layers stay four, so the board stays put.</summary>
    static readonly Vector3[] BarSizes = [new(5, 4, 7), new(6, 4, 8), new(7, 4, 10), new(8, 4, 12)];
    const int Layers = 4;

    /// <summary>Pastel soaps, each with its hardness: the knife's follow speed while cutting.</summary>
    static readonly (string Colour, float Hardness)[] Soaps =
    [
        ("#c9b6e4", 6f),
        ("#a9dcc6", 4.5f),
        ("#f5c3a4", 7.5f),
        ("#f0adc4", 5f),
        ("#f1df9c", 8f),
        ("#abcbea", 3.8f),
    ];

    /// <summary>
    /// Some two cubes clear of the largest bar on every side: its cut cubes need that room to
    /// lie in low piles, and with one cube's room a fifth of them tumbled off the board.
    /// </summary>
    static readonly Vector3 BoardSize = new(12.6f, 0.8f, 17.2f);
    const float BoardRounding = 0.3f;

    /// <summary>The top layer's centre sits at -Cube/4 whatever the bar's height.</summary>
    static float BarBottom => -Cube * Layers + Cube * 0.25f;

    /// <summary>The knife's cutting height in the top layer: its edge passes a little below the middle.</summary>
    const float KnifeHeight = -0.35f;
    const float BladeLength = 7f;
    const float BladeWidth = 1.25f;
    const float BladeThickness = 0.07f;

    /// <summary>More than a cube: a pushed cube never meets one still fixed, so none is squeezed out.</summary>
    const float CutAhead = 1.5f;

    /// <summary>The blade's heel sits this far right of the knife's origin: at rest the blade spans the bar and the handle stays in the picture.</summary>
    const float HeelX = BladeLength * 0.16f;
    const float NormalFollow = 10f;
    const float HandleLength = 2.2f;

    /// <summary>The knife's top speed: a brisk slice, yet never more than a fraction of the blade's ramp in one step.</summary>
    const float KnifeTopSpeed = 16f;

    /// <summary>The board's raised lip, as high as a cube, which holds the cut cubes that pile up at its edge.</summary>
    const float RimHeight = 1f;
    const float RimWidth = 0.3f;
    const float Gravity = 22f;

    /// <summary>A cube a layer or more over the board leaves no mark on it; one lying there a dark one.</summary>
    const float ContactReach = 1.6f;
    const float ContactStrength = 0.85f;

    const int TouchLayer = 8;
    const float TouchSurfaceSize = 80f;

    /// <summary>Keeps every loose cube within a walled-in table, however long the phone is tilted.</summary>
    const float TableReach = 24f;

    const float CameraPitch = 56f;
    const float Fill = 0.9f;
    const float KeyLightPitch = 52f;
    const float KeyLightYaw = 35f;

    public static Node Build()
    {
        var root = new Node(SoapCuttingToy.ToyId);
        Palette palette = Palette.Named("sage");

        // The linen cloth under the board, and the light.
        Stage stage = Stage.TableTop(root, Materials.Felt(palette.Backdrop), palette, 1f);
        // Drawn after the board and the soap, so the cloth is shaded only where it shows.
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2400;
        MatteGround.Apply(stage.SurfaceRenderer);
        stage.Key.Node.LocalRotation = Rotation.Euler(KeyLightPitch, KeyLightYaw, 0f);
        float tableTop = BarBottom - BoardSize.Y;
        stage.Subject.LocalPosition = new Vector3(0, tableTop, 0);
        TableWalls.Add(stage.Subject, TableReach);

        // The oak cutting board, its top where the bar's lowest layer rests.
        var board = stage.Subject.AddChild(
            new Node("board") { LocalPosition = new Vector3(0, BoardSize.Y * 0.5f, 0) }
        );
        Material oak = Materials.Oak();
        // Drawn after the soap and the knife, before the cloth: the board is shaded only
        // where the bar and the cut cubes leave it in view.
        oak.RenderQueue = 2300;
        MeshRenderer boardTop = board.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(BoardSize, BoardRounding, 6),
                SharedMaterial = oak,
                CastShadows = false,
            }
        );
        board.Add(new BoxCollider { Size = BoardSize });
        Rim(board, oak);

        // The bar's three cube shapes, as templates; the controller lays them out.
        Material soap = Materials.Wax(Color.Hex(Soaps[0].Colour));
        soap.SetColor("_EmissionColor", new Color(0.04f, 0.04f, 0.04f));
        // Soap is tacky: a pushed cube tips over rather than skating away.
        var tacky = new PhysicsMaterial
        {
            Name = "soap",
            Friction = 0.95f,
            FrictionCombine = PhysicsCombine.Maximum,
        };
        Node plain = CubeTemplate("plain cube", false, false, soap, tacky);
        Node edge = CubeTemplate("edge cube", true, false, soap, tacky);
        Node corner = CubeTemplate("corner cube", true, true, soap, tacky);
        var bar = root.AddChild(new Node("bar"));

        // The knife, beyond the bar's far end at the top layer's height.
        var knife = root.AddChild(
            new Node("knife") { LocalPosition = new Vector3(2f, KnifeHeight, 8f) }
        );
        Knife(knife);
        knife.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        // It cuts a little ahead of the steel, so a cube is loose before the blade pushes it.
        var blade = knife.Add(
            new BoxCollider
            {
                IsTrigger = true,
                // and a little beyond the tip, which the lean tilts out of the layer
                Size = new Vector3(BladeLength + CutAhead * 0.5f, 0.3f, BladeWidth + CutAhead),
                Center = new Vector3(HeelX - BladeLength * 0.5f, 0.1f, -CutAhead * 0.5f),
            }
        );
        var steel = knife.AddChild(
            new Node("steel")
            {
                LocalPosition = new Vector3(HeelX - BladeLength * 0.5f, BladeThickness * 0.5f, 0f),
            }
        );

        // The surface the finger drags the knife on, level with its cutting height.
        var surface = root.AddChild(
            new Node("touch surface")
            {
                Layer = TouchLayer,
                LocalPosition = new Vector3(0, KnifeHeight, 0),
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
            new Touchable { layerMask = 1 << TouchLayer, tocchiMassimiConsentiti = 1 }
        );

        // The camera on a rig that slides sideways between bars.
        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(
            new Bounds(
                new Vector3(0.3f, tableTop + 1f, 0.2f),
                new Vector3(BoardSize.X, 2f, BoardSize.Z - 0.6f)
            )
        );
        var rig = stage.Root.AddChild(new Node("camera rig"));
        stage.CameraNode.SetParent(rig, true);

        // The soft shadow on the board under the bar, its cubes and the knife, filmed from above.
        Camera shadowCamera = ContactShadow.AddCamera(
            root,
            new Vector3(0f, BarBottom, 0f),
            BoardSize.Z * 0.5f,
            ContactReach
        );
        ContactShadow.Receive(oak, shadowCamera, ContactStrength);
        var shadowOutput = shadowCamera.Node.Add(new ContactShadowCamera());

        var coltello = knife.Add(
            new ColtelloSoapCut
            {
                velocitaLerpNormale = NormalFollow,
                raggioQuadrotto = Cube,
                touchable = surface,
                rotazioneMinima = Rotation.Euler(0f, -28f, 9f),
                rotazioneMassima = Rotation.Euler(0f, 28f, -9f),
                myCollider = blade,
                velocitaMassima = KnifeTopSpeed,
                acciaio = steel,
                misuraAcciaio = new Vector3(BladeLength, 0.12f, BladeWidth),
                mezzoCubo = Cube * 0.5f,
                vista = stage.Camera,
                puntaManico = new Vector3(HeelX + 0.4f + HandleLength, 0f, 0.12f),
                // The steel's front stays over the board; the handle, right of the heel, in view.
                portataMinima = new Vector2(
                    -BoardSize.X * 0.5f,
                    -BoardSize.Z * 0.5f + BladeWidth * 0.5f + RimWidth
                ),
                portataMassima = new Vector2(BoardSize.X * 0.5f - HeelX, float.MaxValue),
            }
        );
        var controller = root.Add(
            new ControllerSoapCut
            {
                telecamera = rig,
                potenzaGravita = Gravity,
                coloriSaponetta = [.. Soaps.Select(s => Color.Hex(s.Colour))],
                dimensioniSaponetta = BarSizes,
                durezzaSaponetta = [.. Soaps.Select(s => s.Hardness)],
                materialeSaponetta = soap,
                prefabCentro = plain,
                prefabLato = edge,
                prefabVertice = corner,
                coltello = coltello,
                dimensioneQuadrotto = Cube,
                suoni = [.. Enumerable.Range(0, 6).Select(i => Sounds.Crunch(CrunchKind.Chip, i))],
                containerSaponetta = bar,
                materialeBaseLegnoConOmbre = oak,
                pianoLegnoConOmbre = boardTop,
            }
        );
        shadowOutput.output.Bind(controller.ImpostaTextureNelMaterial);
        Orient(controller);
        coltello.controller = controller;
        touch.eventiTocco.onKeep.Bind(coltello.OnKeep);

        // Tilting the phone tilts gravity.
        // Its smoothed reading starts level, so the first cubes already fall straight down.
        var tilt = root.Add(
            new AccelerometroEventi { accelerazioneSmooth = Input.DefaultRestPose }
        );
        tilt.onUpdate.Bind(controller.ImpostaGravita);
        return root;
    }

    /// <summary>
    /// A cube template: rounded on +x and +y it is an edge piece (its edge along z), on all
    /// three a corner piece. Fixed until the knife frees it.
    /// </summary>
    static Node CubeTemplate(
        string name,
        bool edge,
        bool corner,
        Material soap,
        PhysicsMaterial surface
    )
    {
        var n = new Node(name);
        n.Add(
            new MeshRenderer
            {
                Mesh = SoapCuttingArt.Cube(Cube, Bevel, BarRounding, edge, edge, corner, name),
                SharedMaterial = soap,
            }
        );
        n.Add(new BoxCollider { Size = new Vector3(Cube * ColliderShrink), Material = surface });
        n.Add(
            new Rigidbody
            {
                IsKinematic = true,
                Mass = 0.3f,
                // Soap is heavy and a little tacky: it tumbles, it does not fly.
                Drag = 1.2f,
                AngularDrag = 1.5f,
            }
        );
        return n;
    }

    /// <summary>The twenty turns that face the rounded pieces to the bar's corners and edges.</summary>
    static void Orient(ControllerSoapCut c)
    {
        Vector3 corner = Vector3.One;
        Quaternion V(float x, float y, float z) => SoapCuttingArt.Facing(corner, new(x, y, z));
        c.rotazioneVerticeXminYminZmin = V(-1, -1, -1);
        c.rotazioneVerticeXmaxYminZmin = V(1, -1, -1);
        c.rotazioneVerticeXminYmaxZmin = V(-1, 1, -1);
        c.rotazioneVerticeXminYminZmax = V(-1, -1, 1);
        c.rotazioneVerticeXmaxYmaxZmin = V(1, 1, -1);
        c.rotazioneVerticeXmaxYminZmax = V(1, -1, 1);
        c.rotazioneVerticeXminYmaxZmax = V(-1, 1, 1);
        c.rotazioneVerticeXmaxYmaxZmax = V(1, 1, 1);

        Vector3 edge = new(1, 1, 0);
        Quaternion S(float x, float y, float z) => SoapCuttingArt.Facing(edge, new(x, y, z));
        c.rotazioneSpigoloGiuEst = S(1, -1, 0);
        c.rotazioneSpigoloGiuOvest = S(-1, -1, 0);
        c.rotazioneSpigoloGiuSud = S(0, -1, -1);
        c.rotazioneSpigoloGiuNord = S(0, -1, 1);
        c.rotazioneSpigoloSuNord = S(0, 1, 1);
        c.rotazioneSpigoloSuEst = S(1, 1, 0);
        c.rotazioneSpigoloSuOvest = S(-1, 1, 0);
        c.rotazioneSpigoloSuSud = S(0, 1, -1);
        c.rotazioneSpigoloNordOvest = S(-1, 0, 1);
        c.rotazioneSpigoloNordEst = S(1, 0, 1);
        c.rotazioneSpigoloSudOvest = S(-1, 0, -1);
        c.rotazioneSpigoloSudEst = S(1, 0, -1);
    }

    /// <summary>
    /// The chef's knife lying flat: a polished steel blade with its heel right of the origin,
    /// a steel bolster and a walnut handle held by three brass rivets.
    /// </summary>
    static void Knife(Node knife)
    {
        // Lying flat, a blade mirrors the studio's bright top; slightly soft, so it reads as steel.
        Material steel = Materials.Chrome();
        steel.SetFloat("_Smoothness", 0.8f);
        var blade = knife.AddChild(
            new Node("blade") { LocalPosition = new Vector3(HeelX, BladeThickness * 0.5f, 0f) }
        );
        blade.Add(
            new MeshRenderer
            {
                Mesh = SoapCuttingArt.Blade(BladeLength, BladeWidth, BladeThickness),
                SharedMaterial = steel,
            }
        );
        var bolster = knife.AddChild(
            new Node("bolster") { LocalPosition = new Vector3(HeelX + 0.2f, 0f, 0.12f) }
        );
        bolster.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(0.4f, 0.26f, 0.95f), 0.1f, 6),
                SharedMaterial = steel,
            }
        );
        var handle = knife.AddChild(
            new Node("handle")
            {
                LocalPosition = new Vector3(HeelX + 0.4f + HandleLength * 0.5f, 0f, 0.12f),
            }
        );
        handle.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(HandleLength, 0.34f, 0.9f), 0.16f, 8),
                SharedMaterial = Materials.Walnut(),
            }
        );
        Material brass = Materials.Brass();
        Mesh rivet = Shapes.RoundedCylinder(0.085f, 0.05f, 0.02f, 24, 3);
        for (int i = 0; i < 3; i++)
        {
            var r = handle.AddChild(
                new Node($"rivet {i}")
                {
                    LocalPosition = new Vector3((i - 1) * HandleLength * 0.3f, 0.165f, 0f),
                }
            );
            r.Add(new MeshRenderer { Mesh = rivet, SharedMaterial = brass });
        }
    }

    /// <summary>A low wooden lip round the board's top.</summary>
    static void Rim(Node board, Material oak)
    {
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float s = side % 2 == 0 ? 1f : -1f;
            Vector3 size = alongX
                ? new Vector3(BoardSize.X, RimHeight, RimWidth)
                : new Vector3(RimWidth, RimHeight, BoardSize.Z);
            Vector3 at = alongX
                ? new Vector3(0, 0, s * (BoardSize.Z - RimWidth) * 0.5f)
                : new Vector3(s * (BoardSize.X - RimWidth) * 0.5f, 0, 0);
            var rim = board.AddChild(
                new Node($"rim {side}")
                {
                    LocalPosition = at + new Vector3(0, (BoardSize.Y + RimHeight) * 0.5f, 0),
                }
            );
            rim.Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedBox(size, RimWidth * 0.45f, 4),
                    SharedMaterial = oak,
                    CastShadows = false,
                }
            );
            rim.Add(new BoxCollider { Size = size });
        }
    }
}
