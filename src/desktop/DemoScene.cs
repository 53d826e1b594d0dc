/*
 * Builds a small node tree in code, then leaves its motion to a component on the ring. Build puts
 * the camera, light, table, ring and marble under one root, with meshes from DemoShapes, and hands
 * the root to the runtime last. From then on Turntable.OnUpdate reads the touches each frame,
 * turns its own node and starts the hop, whose completion calls Land. The ring's resting height is
 * written both in Build and in Land, so the two must change together.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;

namespace Serevik.Desktop;

/// <summary>
/// The opening scene until the menu exists: a silicone ring resting on a warm table under soft
/// studio light. Dragging turns it; a tap makes it hop.
/// </summary>
public static class DemoScene
{
    public static void Build(Runtime runtime)
    {
        var root = new Node("Demo");

        var cameraNode = root.AddChild(
            new Node("Camera") { LocalPosition = new Vector3(0, 4.4f, -6.4f) }
        );
        // The aim is worked out from the camera's position, so the position has to be set first.
        cameraNode.LookAt(new Vector3(0, 0.35f, 0));
        cameraNode.Add(
            new Camera
            {
                FieldOfView = 38f,
                Background = Color.Hex("#d9cfc4"),
                IsMain = true,
            }
        );

        var sun = root.AddChild(new Node("Key light"));
        sun.LocalEulerAngles = new Vector3(55, -30, 0);
        sun.Add(
            new Light
            {
                Intensity = 2.2f,
                CastShadows = true,
                Color = Color.Hex("#fff4e6"),
                ShadowSoftness = 2.5f,
            }
        );

        Material table = new(Shader.Find("Standard")!, "table");
        table.Color = Color.Hex("#b98f6a");
        table.SetFloat("_Smoothness", 0.35f);
        var tableNode = root.AddChild(new Node("Table"));
        tableNode.Add(new MeshRenderer { Mesh = DemoShapes.Plane(60f), SharedMaterial = table });

        Material silicone = new(Shader.Find("Standard")!, "silicone");
        silicone.Color = Color.Hex("#7fb7a4");
        silicone.SetFloat("_Smoothness", 0.55f);
        // The tube's radius is 0.27, so a centre at 0.28 leaves the underside 0.01 above the
        // table, which lies at height 0.
        var ring = root.AddChild(new Node("Ring") { LocalPosition = new Vector3(0, 0.28f, 0) });
        ring.Add(
            new MeshRenderer { Mesh = DemoShapes.Torus(0.85f, 0.27f), SharedMaterial = silicone }
        );
        // Turntable looks for this source on its own node; without it the ring still moves, but
        // silently.
        ring.Add(new AudioSource());
        ring.Add<Turntable>();

        Material ball = new(Shader.Find("Standard")!, "ball");
        ball.Color = Color.Hex("#e8b64c");
        ball.SetFloat("_Metallic", 1f);
        ball.SetFloat("_Smoothness", 0.85f);
        // The height equals the radius, so the marble touches the table; it fits the ring's hole,
        // whose radius is 0.85 - 0.27 = 0.58.
        var marble = root.AddChild(new Node("Marble") { LocalPosition = new Vector3(0, 0.42f, 0) });
        marble.Add(new MeshRenderer { Mesh = DemoShapes.Sphere(0.42f), SharedMaterial = ball });

        runtime.Add(root);
    }
}

/// <summary>Turns its node with horizontal drags and hops it on a tap, with a pop and a soft landing.</summary>
public sealed class Turntable : Component
{
    float spin = 20f;
    readonly SoundSet pops = Sounds.Pops(PopKind.Dome);
    readonly SoundSet landings = Sounds.Impacts(SoundMaterial.Rubber, 0.6f);

    protected override void OnUpdate()
    {
        foreach (Touch t in Input.Touches)
        {
            // A drag replaces the speed rather than adding to it: a DeltaPosition.X of 10 sets
            // -120.
            if (t.Phase == TouchPhase.Moved)
                spin = -t.DeltaPosition.X * 12f;
            if (t.Phase == TouchPhase.Began)
            {
                Node.Get<AudioSource>()?.PlayOneShot(pops.Next());
                Tweens.MoveLocalY(Node, 0.75f, 0.18f).SetEase(Ease.OutQuad).OnComplete(Land);
            }
        }
        // Eases back to the idle speed of 20, closing about 1/30 of the gap per frame at 60 frames
        // a second: 120 becomes about 116.7.
        spin = MathX.Lerp(spin, 20f, Time.Delta * 2f);
        Node.Rotate(Vector3.UnitY, spin * Time.Delta);
    }

    void Land()
    {
        Tweens.MoveLocalY(Node, 0.28f, 0.35f).SetEase(Ease.OutBounce);
        Node.Get<AudioSource>()?.PlayOneShot(landings.Next(), 0.8f);
    }
}
