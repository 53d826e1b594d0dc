using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A silicone pop-it board of four by seven domes lying on a soft cloth, seen from above and
/// in front, with its soft shadow under it and the flip button below.
/// </summary>
public static class PopItScene
{
    const int Columns = 4;
    const int Rows = 7;
    const float Pitch = 1.15f;

    /// <summary>Thin, like the real sheet, so each dome flows out of the board with no deep groove.</summary>
    const float Thickness = Pitch * 0.13f;

    /// <summary>Air between the cloth and the lowest a dome pushed through can reach.</summary>
    const float Clearance = 0.03f;

    /// <summary>
    /// Detail of a dome, some sixty pixels across: steps round it, and from its axis to its foot
    /// on each face, still enough for the dent to bend smoothly as it snaps through.
    /// </summary>
    const int DomeSegments = 24,
        DomeSteps = 8;

    /// <summary>Each hole's sides match the dome's steps round; its rim is a couple of pixels wide.</summary>
    const int HoleSides = DomeSegments,
        RimSegments = 2;

    /// <summary>A finger this close to a dome's centre pushes it: just under half the pitch.</summary>
    const float TouchRadius = Pitch * 0.46f;

    const float CameraPitch = 50f;
    const float KeyLightPitch = 48f;
    const float KeyLightYaw = 155f;
    const float BoardFill = 0.66f;

    /// <summary>The camera aims this far in front of the board's middle, lifting it clear of the button.</summary>
    const float AimForward = Pitch * 0.02f;
    static readonly Vector2 FlipButtonPosition = new(0, -380);
    const float FlipButtonSize = 84f;

    /// <summary>A snap-through: it resists, then gives all at once and overshoots a hair.</summary>
    static Curve SnapCurve() =>
        new(
            new Keyframe(0f, 0f, 0f, 0.3f),
            new Keyframe(0.45f, 0.18f, 1.2f, 1.2f),
            new Keyframe(0.75f, 1.06f, 1.5f, 0f),
            new Keyframe(1f, 1f, -0.2f, 0f)
        );

    /// <summary>
    /// The boards come in the toy's own clear silicone colours, whatever the cloth: raspberry,
    /// tangerine, sunflower, mint, sky and lavender, each deep enough to stay a colour under the sheen.
    /// </summary>
    static readonly string[] BoardColours =
    [
        "#e8306a",
        "#f2661c",
        "#eeae12",
        "#1faf78",
        "#2a84e0",
        "#8a4ee0",
    ];

    /// <summary>The daylight and the matte sheen lift silicone a lot, so its albedo sits well below the colour seen.</summary>
    static Color Deep(string hex) => Color.Hex(hex).Shade(0.2f);

    public static Node Build(int? seed = null)
    {
        var root = new Node(PopItToy.ToyId);
        Palette palette = Palette.ForToy(PopItToy.ToyId);

        // The cloth and the light.
        Material cloth = Materials.Paper(palette.Backdrop);
        // Drawn after the board, so the cloth is shaded only where it shows round it.
        cloth.RenderQueue = 2400;
        Stage stage = Stage.TableTop(root, cloth, palette, 1f);
        MatteGround.Apply(stage.SurfaceRenderer!);
        // Light from behind and above the board, so a dome reads as a bump and a dimple as a bowl.
        stage.Key.Node.LocalRotation = Rotation.Euler(KeyLightPitch, KeyLightYaw, 0f);

        // The board: silicone in the visit's colour, domes and board alike.
        PopItSet set = Shapes.PopIt(
            Columns,
            Rows,
            Pitch,
            Thickness,
            twoWay: true,
            domeSegments: DomeSegments,
            domeSteps: DomeSteps,
            holeSides: HoleSides,
            rimSegments: RimSegments
        );
        Material silicone = Materials.Silicone(Deep(BoardColours[0]));
        // The visit's choices, lightened as the silicone material lightens its own colour.
        Color[] colours = [.. BoardColours.Select(c => Deep(c).Tint(0.18f))];
        float thickness = set.Board.Bounds.Size.Y;
        // It rests on the domes that can bulge out of its underside, turning on its middle.
        var container = stage.Subject.AddChild(
            new Node("board")
            {
                LocalPosition = new Vector3(0, -set.Dome.Bounds.Min.Y + Clearance, 0),
            }
        );
        var slab = container.AddChild(
            new Node("slab") { LocalPosition = -Vector3.UnitY * set.Board.Bounds.Center.Y }
        );
        slab.Add(
            new MeshRenderer
            {
                Mesh = set.Board,
                SharedMaterial = silicone,
                CastShadows = false,
            }
        );
        var domes = new Node[set.DomePositions.Length];
        for (int i = 0; i < domes.Length; i++)
        {
            var dome = slab.AddChild(
                new Node($"dome {i}") { LocalPosition = set.DomePositions[i] }
            );
            var skin = dome.Add(
                new SkinnedMeshRenderer
                {
                    SharedMesh = set.Dome,
                    SharedMaterial = silicone,
                    CastShadows = false,
                }
            );
            skin.SetBlendShapeWeight(Shapes.BulgeFront, 100f);
            domes[i] = dome;
        }
        var size = set.Board.Bounds.Size;
        container.Add(new BoxCollider { Size = new Vector3(size.X, thickness, size.Z) });
        var touchable = container.Add(new Touchable { layerMask = Layers.All });

        // Its shadow on the cloth, a soft rounded rectangle a little wider than the board.
        var shadow = stage.Subject.AddChild(
            new Node("shadow")
            {
                LocalPosition = new Vector3(0, 0.004f, 0),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
            }
        );
        shadow.Add(
            new SpriteRenderer
            {
                Sprite = OmbraSprite.Condiviso,
                DrawMode = SpriteDrawMode.Sliced,
                Size = new Vector2(size.X * 1.1f, size.Z * 1.08f),
                Color = palette.Shadow.WithAlpha(0.62f),
            }
        );

        stage.Pitch = CameraPitch;
        stage.Fill = BoardFill;
        stage.Frame(new Bounds(new Vector3(0, 0, -AimForward), new Vector3(size.X, 0.2f, 0.2f)));

        // The flip button under the board.
        Node canvas = Widgets.Canvas(root);
        ToyButton flip = Widgets.RoundButton(
            canvas,
            Icon.Flip,
            FlipButtonPosition,
            FlipButtonSize,
            palette.Accent
        );

        var controller = root.Add(
            new ControllerPopIt
            {
                raggioTocco = TouchRadius,
                curvaPremuta = SnapCurve(),
                colori = colours,
                bolleObj = domes,
                container = container,
                bottoneGira = flip.Node,
                touchable = touchable,
                ombra = shadow,
                materiale = silicone,
                suonoBolla = [.. Enumerable.Range(0, 6).Select(i => Sounds.Pop(PopKind.Dome, i))],
                suonoGirata = Sounds.Whoosh(0.35f),
                seedRandom = seed,
            }
        );
        touchable.eventiTocco.onPress.Bind(controller.OnPress);
        touchable.eventiTocco.onKeep.Bind(controller.OnKeep);
        touchable.eventiTocco.onRelease.Bind(controller.OnRelease);
        flip.Pressed.Bind(controller.Gira);
        return root;
    }
}
