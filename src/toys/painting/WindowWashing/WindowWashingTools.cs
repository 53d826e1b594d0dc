/*
 * Builds the three washing tools as node trees under a given root and hands back only what has to
 * be driven later: the bottle with its trigger and mist, the sponge's node, the squeegee with its
 * wake. Each builder makes a node, adds a pop-in component, then hangs meshes from it at fixed
 * offsets. No state is kept here, so a second call builds a second tool. Trigger and mist are
 * built idle and do nothing until they are started.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Painting;

/// <summary>The three washing tools, each on a node whose origin is the point that meets the glass or aims at it.</summary>
static class WindowWashingTools
{
    /// <summary>
    /// Node carries the whole bottle, so moving it takes the other two along: Trigger sits on the
    /// hinge inside the turned model, Mist on a child of Node itself.
    /// </summary>
    public sealed record Bottle(Node Node, Pendolo Trigger, ParticleSystem Mist);

    /// <summary>
    /// A trigger spray bottle, its nozzle at the node's origin pointing at the glass (+z),
    /// turned a little aside so its profile shows; a cone of fine mist leaves the nozzle.
    /// </summary>
    public static Bottle BuildBottle(Node root, float depth, Palette palette)
    {
        Node node = root.AddChild(
            new Node("spray bottle") { LocalPosition = new Vector3(1.2f, 3f, depth) }
        );
        node.Add(WindowWashingScene.Pop(0.22f));
        // The sideways turn lives on this inner node alone. Turning the outer one instead would
        // swing the mist 32 degrees off the glass with it.
        Node model = node.AddChild(
            new Node("bottle") { LocalRotation = Rotation.Euler(0f, -32f, 0f) }
        );
        const float Height = 1.05f,
            Radius = 0.25f;
        Material body = Materials.GlossyPlastic(Color.Hex("#7cc0e3"));
        body.SetFloat("_Smoothness", 0.9f);
        // Collar, head, nozzle and trigger share this one material, so a change to it recolours
        // all four.
        Material head = Materials.GlossyPlastic(palette.Accent.Tint(0.05f));
        Material label = Materials.Paper(Color.Hex("#f7f3ea"));
        // the body hangs below the head, the neck under the nozzle's back
        Vector3 neck = new(0, -0.2f, -0.32f);
        MeshPart.Add(
            model,
            "body",
            WindowWashingArt.BottleBody(Height, Radius),
            body,
            neck - new Vector3(0, Height, 0)
        );
        // Two per cent wider than the body, 0.255 against 0.25, so the paper lies just outside the
        // plastic and does not share its surface.
        MeshPart.Add(
            model,
            "label",
            Shapes.RoundedCylinder(Radius * 1.02f, Height * 0.34f, 0.02f, 36, 2),
            label,
            neck - new Vector3(0, Height * 0.62f, 0)
        );
        MeshPart.Add(
            model,
            "collar",
            Shapes.RoundedCylinder(Radius * 0.5f, 0.1f, 0.03f, 24, 3),
            head,
            neck + new Vector3(0, 0.02f, 0)
        );
        Node top = MeshPart.Add(
            model,
            "head",
            Shapes.RoundedBox(new Vector3(0.24f, 0.24f, 0.52f), 0.09f, 5),
            head,
            new Vector3(0, -0.06f, -0.16f)
        );
        top.LocalRotation = Rotation.Euler(-6f, 0f, 0f);
        Node nozzle = MeshPart.Add(
            model,
            "nozzle",
            Shapes.RoundedCylinder(0.07f, 0.1f, 0.025f, 20, 3),
            head,
            new Vector3(0, -0.04f, 0.1f)
        );
        // The cylinder stands along y, as the upright label shows; a quarter turn about x lays it
        // along z, towards the glass.
        nozzle.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // The pivot sits near the trigger's upper end: the part is 0.32 tall and hangs 0.15 below,
        // so a turn here swings the lower end.
        Node hinge = model.AddChild(
            new Node("trigger hinge") { LocalPosition = new Vector3(0, -0.16f, -0.02f) }
        );
        MeshPart.Add(
            hinge,
            "trigger",
            Shapes.RoundedBox(new Vector3(0.11f, 0.32f, 0.08f), 0.035f, 4),
            head,
            new Vector3(0, -0.15f, 0.02f)
        );
        var trigger = hinge.Add(
            new Pendolo
            {
                asseRotazione = Asse.X,
                angolo = -24f,
                isPlaying = false,
                velocita = 3.5f,
            }
        );
        // Rises to 1 in the first 0.3 and takes the other 0.7 to fall back, a quick squeeze and a
        // slower release. Equal end values bring the trigger back to rest without a jump.
        trigger.curva = new Curve(
            new Keyframe(0f, 0f),
            new Keyframe(0.3f, 1f),
            new Keyframe(1f, 0f)
        );

        ParticleSystem mist = Mist(node);
        return new Bottle(node, trigger, mist);
    }

    static ParticleSystem Mist(Node nozzle)
    {
        // Uses the runtime's shared materials, or makes its own set when the node has no runtime.
        var fx = nozzle.Runtime?.Service<FxMaterials>() ?? new FxMaterials();
        Node n = nozzle.AddChild(new Node("mist") { LocalPosition = new Vector3(0, 0, 0.12f) });
        // World space leaves droplets where they were sprayed when the bottle moves on. With the
        // steady rate at zero, the burst added below is the only source.
        var ps = n.Add(
            new ParticleSystem
            {
                Seed = 31,
                Texture = EffectTextures.SoftDisc,
                SharedMaterial = fx.Sprite,
                Main = new MainModule
                {
                    PlayOnAwake = false,
                    Looping = false,
                    SimulationSpace = ParticleSpace.World,
                    ScalingMode = ParticleScaling.Hierarchy,
                },
                Emission = new EmissionModule { RateOverTime = 0f },
            }
        );
        MainModule main = ps.Main;
        main.Duration = 0.12f;
        main.StartLifetime = MinMaxFloat.Between(0.2f, 0.3f);
        main.StartSpeed = MinMaxFloat.Between(6f, 8.5f);
        main.StartSize = MinMaxFloat.Between(0.04f, 0.11f);
        main.StartColor = MinMaxColor.Between(
            new Color(0.9f, 0.95f, 1f, 0.5f),
            new Color(0.8f, 0.9f, 1f, 0.8f)
        );
        // One burst of 70 fits. Droplets live up to 0.3 seconds, so a second burst before the
        // first has died would want 140 and pass this cap.
        main.MaxParticles = 120;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 70));
        ps.Shape.Type = ShapeType.Cone;
        ps.Shape.Angle = 13f;
        ps.Shape.Radius = 0.03f;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 2f;
        ps.SizeOverLifetime.Enabled = true;
        // Droplets swell while they fade: one born at size 0.1 goes from 0.06 to 0.16.
        ps.SizeOverLifetime.Size = MinMaxFloat.Over(Curve.Linear(0f, 0.6f, 1f, 1.6f));
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new Gradient
        {
            AlphaKeys = [(0f, 0.9f), (0.7f, 0.6f), (1f, 0f)],
        };
        return ps;
    }

    /// <summary>A yellow sponge block, its green scourer towards the glass.</summary>
    public static Node BuildSponge(Node root, Vector3 size, float touchDepth)
    {
        Node node = root.AddChild(
            new Node("sponge") { LocalPosition = new Vector3(0, 3f, touchDepth) }
        );
        node.Add(WindowWashingScene.Pop(0.2f));
        (Mesh block, Mesh scourer) = WindowWashingArt.Sponge(size);
        // the scourer faces the glass, a hair in front of it
        float toGlass = -touchDepth - 0.05f;
        // Adding toGlass to the node's own depth cancels touchDepth: at -0.4 it is 0.35, which
        // puts the front at -0.05 under the root. Centres are then set back by shares of the
        // thickness, so for a size.Z of 0.5 the scourer lies 0.075 behind that front and the block
        // 0.33.
        MeshPart.Add(
            node,
            "scourer",
            scourer,
            Materials.Felt(Color.Hex("#4f9a5e")),
            new Vector3(0, 0, toGlass - size.Z * 0.15f)
        );
        MeshPart.Add(
            node,
            "block",
            block,
            WindowWashingArt.Sponge(Color.Hex("#f3c64f")),
            new Vector3(0, 0, toGlass - size.Z * 0.3f - size.Z * 0.36f)
        );
        return node;
    }

    /// <summary>A squeegee: steel channel and rubber blade along x, handle down and out to the viewer.</summary>
    public static (Node Node, TrailRenderer Wake) BuildSqueegee(
        Node root,
        float width,
        float touchDepth,
        Palette palette
    )
    {
        Node node = root.AddChild(
            new Node("squeegee") { LocalPosition = new Vector3(0, 3f, touchDepth) }
        );
        node.Add(WindowWashingScene.Pop(0.2f));
        (Mesh channel, Mesh rubber, Mesh handle, Mesh grip) = WindowWashingArt.Squeegee(width);
        // Cancels touchDepth as in the sponge, so under the root the rubber lies at -0.10, the
        // wake at -0.14 and the channel at -0.20, whatever depth is passed. Keep that order when
        // changing an offset.
        float toGlass = -touchDepth - 0.04f;
        MeshPart.Add(
            node,
            "rubber",
            rubber,
            Materials.Rubber(Color.Hex("#2f3238")),
            new Vector3(0, 0, toGlass - 0.06f)
        );
        MeshPart.Add(
            node,
            "channel",
            channel,
            Materials.Steel(),
            new Vector3(0, 0.02f, toGlass - 0.16f)
        );
        // Shaft and grip are both placed down this node's own y, at 0.3 and 0.48, so one tilt here
        // keeps them in line.
        Node arm = node.AddChild(
            new Node("handle")
            {
                LocalPosition = new Vector3(0, -0.12f, toGlass - 0.3f),
                LocalRotation = Rotation.Euler(-38f, 0f, 0f),
            }
        );
        Material plastic = Materials.GlossyPlastic(palette.Accent);
        MeshPart.Add(arm, "shaft", handle, plastic, new Vector3(0, -0.3f, 0));
        MeshPart.Add(
            arm,
            "grip",
            grip,
            Materials.Rubber(palette.Accent.Shade(0.35f)),
            new Vector3(0, -0.48f, 0)
        );

        var fx = root.Runtime?.Service<FxMaterials>() ?? new FxMaterials();
        Node wakeNode = node.AddChild(
            new Node("wake") { LocalPosition = new Vector3(0, -0.05f, toGlass - 0.1f) }
        );
        // Slightly narrower than the blade, 1.14 for a width of 1.2, so the streak stays inside
        // its ends. Both colour keys are equal; only the alpha changes, from 0.16 to nothing over
        // a quarter of a second.
        var wake = wakeNode.Add(
            new TrailRenderer
            {
                Lifetime = 0.25f,
                MinVertexDistance = 0.05f,
                WidthMultiplier = width * 0.95f,
                SharedMaterial = fx.Line,
                ColorGradient = new Gradient
                {
                    ColorKeys =
                    [
                        (0f, new Color(0.85f, 0.93f, 1f)),
                        (1f, new Color(0.85f, 0.93f, 1f)),
                    ],
                    AlphaKeys = [(0f, 0.16f), (1f, 0f)],
                },
            }
        );
        return (node, wake);
    }
}
