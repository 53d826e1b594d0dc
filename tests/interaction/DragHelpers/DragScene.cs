/*
 * Provides the stage for the drag tests: a runtime with input, both physics worlds and a fixed
 * camera, plus helpers that make bodies and move fingers. Finger positions are given as world
 * points and projected through the camera to window fractions, so a test can touch a body at its
 * own coordinates. Finger calls only report input; frames must be run for components and physics
 * to respond. Disposing the scene disposes the runtime.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests.DragHelpers;

/// <summary>
/// A runtime with input, 3D and 2D physics and an orthographic main camera looking along +z
/// from z = -10 (5 units half height), fed with real fingers at world points.
/// </summary>
internal sealed class DragScene : IDisposable
{
    public readonly Runtime Rt = TestRuntime.Create();
    public readonly InputSystem In;
    public readonly PhysicsWorld World;
    public readonly Engine.Physics2D Space;
    public readonly Camera Cam;

    public DragScene(bool gravity = true)
    {
        In = Rt.AddSystem(new InputSystem());
        World = Rt.AddSystem(new PhysicsWorld());
        Space = Rt.AddSystem(new PhysicsWorld2D()).Space;
        // Both worlds lose their gravity together, so a test can switch between 3D and 2D bodies
        // without other changes.
        if (!gravity)
        {
            World.Gravity = Vector3.Zero;
            Space.Gravity = Vector2.Zero;
        }
        var cam = new Node("camera") { LocalPosition = new Vector3(0, 0, -10) };
        Cam = cam.Add(
            new Camera
            {
                Orthographic = true,
                OrthographicSize = 5f,
                IsMain = true,
            }
        );
        Rt.Add(cam);
    }

    public float Dt => Rt.Time.FixedDelta;

    /// <summary>
    /// Goes from world point to screen pixels, then to window coordinates, and divides by the
    /// window size because the input system takes fractions. The result depends on where the camera
    /// is at the time of the call.
    /// </summary>
    Vector2 Normalised(Vector3 world)
    {
        Vector3 px = Cam.WorldToScreenPoint(world);
        Vector2 w = InputSystem.ScreenToWindow(Rt.Screen, new Vector2(px.X, px.Y));
        return w / new Vector2(Rt.Screen.WindowWidth, Rt.Screen.WindowHeight);
    }

    public void Down(long finger, Vector3 world) => In.FingerDown(finger, Normalised(world));

    public void Move(long finger, Vector3 world) => In.FingerMove(finger, Normalised(world));

    public void Up(long finger, Vector3 world) => In.FingerUp(finger, Normalised(world));

    public void Cancel(long finger) => In.FingerCanceled(finger);

    public void Frames(int n) => Rt.Frames(n);

    /// <summary>Moves a finger in even steps to a point, one frame each.</summary>
    public void Slide(long finger, Vector3 from, Vector3 to, int frames)
    {
        // Counting from 1 leaves out the start point, where the finger is expected to be already,
        // and makes the last move land exactly on the end. Four frames give 1/4, 1/2, 3/4 and 1.
        for (int i = 1; i <= frames; i++)
        {
            Move(finger, Vector3.Lerp(from, to, i / (float)frames));
            Frames(1);
        }
    }

    /// <summary>
    /// The default drag of 0.3 and the angular drag of 0.05 are the values tests expect to find
    /// again after a hold. A sleep threshold of 0 is meant to keep a resting body awake.
    /// </summary>
    public Rigidbody Box(Vector3 at, float drag = 0.3f, int layer = 0, string name = "box")
    {
        var n = new Node(name) { LocalPosition = at, Layer = layer };
        n.Add(new BoxCollider { Size = new Vector3(1, 1, 1) });
        Rigidbody rb = n.Add(
            new Rigidbody
            {
                Drag = drag,
                AngularDrag = 0.05f,
                SleepThreshold = 0f,
            }
        );
        Rt.Add(n);
        return rb;
    }

    /// <summary>
    /// The 2D counterpart of Box, as wide as it and with the same drag values, so one test can
    /// check either.
    /// </summary>
    public Rigidbody2D Disc(Vector2 at, float drag = 0.3f, int layer = 0, string name = "disc")
    {
        var n = new Node(name) { LocalPosition = new Vector3(at, 0f), Layer = layer };
        n.Add(new CircleCollider2D { Radius = 0.5f });
        Rigidbody2D rb = n.Add(new Rigidbody2D { Drag = drag, AngularDrag = 0.05f });
        Rt.Add(n);
        return rb;
    }

    /// <summary>
    /// Puts a component on a node of its own, away from the bodies it acts on, and returns it for
    /// inspection.
    /// </summary>
    public T Rig<T>(T component)
        where T : Component
    {
        var n = new Node(typeof(T).Name);
        n.Add(component);
        Rt.Add(n);
        return component;
    }

    public void Dispose() => Rt.Dispose();
}
