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
/// Three small glossy plastic frames one above the other on a soft paper ground, each holding
/// a row of big bright silicone domes, each with its soft shadow, and the flip button below.
/// </summary>
public static class SimpleDimpleScene
{
    static readonly int[] DomesPerFrame = [3, 2, 3];
    const float Pitch = 1.3f;
    const float FrameGap = 0.55f;

    /// <summary>Thin enough that the rounded rims of neighbouring holes stay apart.</summary>
    const float FrameThickness = Pitch * 0.2f;

    /// <summary>Air between the paper and the lowest a dome pushed through can reach.</summary>
    const float Clearance = 0.03f;

    /// <summary>Each shadow leans away from the key light; turning a frame over mirrors it.</summary>
    const float ShadowLean = 0.22f;

    /// <summary>
    /// Detail of a dome, some hundred and thirty pixels across: steps round it, and from its
    /// axis to its foot on each face, still enough for the dent to bend smoothly.
    /// </summary>
    const int DomeSegments = 28,
        DomeSteps = 8;

    /// <summary>Each hole's sides match the dome's steps round; the glossy rims keep enough steps for a smooth highlight.</summary>
    const int HoleSides = DomeSegments,
        RimSegments = 4;

    const float CameraPitch = 52f;
    const float KeyLightPitch = 48f;
    const float KeyLightYaw = 155f;
    const float Fill = 0.76f;
    static readonly Vector2 FlipButtonPosition = new(0, -380);
    const float FlipButtonSize = 84f;

    /// <summary>A deep buckle: the dome holds, then gives all at once and overshoots.</summary>
    static Curve BuckleCurve() =>
        new(
            new Keyframe(0f, 0f, 0f, 0.2f),
            new Keyframe(0.5f, 0.15f, 1.2f, 1.2f),
            new Keyframe(0.78f, 1.08f, 1.4f, 0f),
            new Keyframe(1f, 1f, -0.3f, 0f)
        );

    public static Node Build()
    {
        var root = new Node(SimpleDimpleToy.ToyId);
        Palette palette = Palette.ForToy(SimpleDimpleToy.ToyId);

        Material paper = Materials.Paper(palette.Backdrop);
        // Drawn after the frames, so the paper is shaded only where it shows round them.
        paper.RenderQueue = 2400;
        Stage stage = Stage.TableTop(root, paper, palette, 1f);
        MatteGround.Apply(stage.SurfaceRenderer!);
        stage.Key.Node.LocalRotation = Rotation.Euler(KeyLightPitch, KeyLightYaw, 0f);

        Material shadowMaterial = ShadowMaterial(palette.Shadow);
        AudioClip[] pops =
        [
            .. Enumerable.Range(0, 6).Select(i => Sounds.Pop(PopKind.Dome, 20 + i)),
        ];
        var frames = new ContenitoreSimpleDimple[DomesPerFrame.Length];
        float depth = Pitch * 1.5f;
        float span = DomesPerFrame.Length * depth + (DomesPerFrame.Length - 1) * FrameGap;
        float widest = 0f;
        for (int f = 0; f < frames.Length; f++)
        {
            float z = span * 0.5f - depth * 0.5f - f * (depth + FrameGap);
            PopItSet set = Shapes.PopIt(
                DomesPerFrame[f],
                1,
                Pitch,
                FrameThickness,
                twoWay: true,
                domeSegments: DomeSegments,
                domeSteps: DomeSteps,
                holeSides: HoleSides,
                rimSegments: RimSegments
            );
            var size = set.Board.Bounds.Size;
            widest = MathF.Max(widest, size.X);
            var frame = stage.Subject.AddChild(
                new Node($"frame {f}")
                {
                    // Resting on the domes that can bulge out of its underside.
                    LocalPosition = new Vector3(0, -set.Dome.Bounds.Min.Y + Clearance, z),
                }
            );
            var slab = frame.AddChild(
                new Node("slab") { LocalPosition = -Vector3.UnitY * set.Board.Bounds.Center.Y }
            );
            slab.Add(
                new MeshRenderer
                {
                    Mesh = set.Board,
                    SharedMaterial = Materials.GlossyPlastic(palette.Subject(f + 1).Tint(0.1f)),
                    CastShadows = false,
                }
            );
            var shadow = stage.Subject.AddChild(
                new Node($"shadow {f}") { LocalPosition = new Vector3(0, 0.004f, z) }
            );
            var picture = shadow.AddChild(
                new Node("picture")
                {
                    LocalPosition = new Vector3(ShadowLean, 0, -ShadowLean * 0.5f),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                }
            );
            picture.Add(
                new SpriteRenderer
                {
                    Sprite = OmbraSprite.Condiviso,
                    DrawMode = SpriteDrawMode.Sliced,
                    Size = new Vector2(size.X * 1.1f, size.Z * 1.15f),
                    Color = Color.White,
                    SharedMaterial = shadowMaterial,
                }
            );
            var board = frame.Add(new ContenitoreSimpleDimple { ombra = shadow, suonoPop = pops });
            Material silicone = Materials.Silicone(palette.Subject(f).Shade(0.12f));
            float domeRadius = Pitch * 0.42f;
            foreach (Vector3 at in set.DomePositions)
            {
                var dome = slab.AddChild(new Node("dome") { LocalPosition = at });
                var skin = dome.Add(
                    new SkinnedMeshRenderer
                    {
                        SharedMesh = set.Dome,
                        SharedMaterial = silicone,
                        CastShadows = false,
                    }
                );
                skin.SetBlendShapeWeight(Shapes.BulgeFront, 100f);
                dome.Add(
                    new BoxCollider
                    {
                        Size = new Vector3(domeRadius * 2f, domeRadius * 1.6f, domeRadius * 2f),
                    }
                );
                var touch = dome.Add(new Touchable { layerMask = Layers.All });
                var bolla = dome.Add(
                    new BollaSimpleDimple
                    {
                        curvaPremuta = BuckleCurve(),
                        skinnedMesh = skin,
                        contenitore = board,
                    }
                );
                touch.eventiTocco.onPress.Bind(bolla.OnPress);
            }
            frames[f] = board;
        }

        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(new Bounds(new Vector3(0, 0, -0.4f), new Vector3(widest, 0.2f, 0.2f)));

        Node canvas = Widgets.Canvas(root);
        ToyButton flip = Widgets.RoundButton(
            canvas,
            Icon.Flip,
            FlipButtonPosition,
            FlipButtonSize,
            palette.Accent
        );

        var controller = root.Add(
            new ControllerSimpleDimple
            {
                suonoGirata = Sounds.Whoosh(0.3f, 1),
                materialeOmbra = shadowMaterial,
                simpleDimples = frames,
            }
        );
        flip.Pressed.Bind(controller.Gira);
        return root;
    }

    const string ShadowShader = "DimpleShadow";

    /// <summary>The soft shadow tinted in the backdrop's shadow hue, faded as one through "_Alfa".</summary>
    static Material ShadowMaterial(Color tint)
    {
        Shader shader = FidgetResources.Shader(ShadowShader, "SimpleDimple.DimpleShadow.glsl");
        return new Material(shader, "dimple shadow")
        {
            Color = tint,
            Blend = BlendMode.Alpha,
            Cull = CullMode.Off,
            DepthWrite = false,
            RenderQueue = 3000,
        };
    }
}
