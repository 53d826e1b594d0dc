/*
 * Gives touch tests a scene with a camera and an input system, and a journal of the events that a
 * touchable raises. Tests place boxes in world units, turn world points into play-area pixels with
 * Px, and send them through Down, Move, Up or Mouse. Frames then advances the runtime so that
 * components can react. TouchJournal.BindAll subscribes to a box's events, and the test compares
 * the recorded lines.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests;

/// <summary>
/// A 540x960 play area seen by an orthographic camera 10 units tall (96 pixels a unit), with
/// real fingers and mouse fed through the input system one frame at a time.
/// </summary>
public sealed class TouchScene : IDisposable
{
    /// <summary>
    /// The height of 960 pixels over 10 units. It has to change together with OrthographicSize and
    /// the size of the play area.
    /// </summary>
    public const float PixelsPerUnit = 96f;
    /// <summary>
    /// Half of 540 by 960, where world (0, 0) appears. Px(-1, 0) is therefore (174, 480), and a
    /// greater world y gives a greater pixel y.
    /// </summary>
    public static readonly Vector2 Centre = new(270, 480);

    public readonly Runtime Rt = TestRuntime.Create();
    public readonly InputSystem System;
    public readonly Camera Camera;

    public TouchScene()
    {
        System = Rt.AddSystem(new InputSystem());
        Node cam = Rt.Obj("camera");
        // Set back along Z, so that boxes placed at Z = 0 lie away from the camera.
        cam.Position = new Vector3(0, 0, -10);
        Camera = cam.Add(
            new Camera
            {
                Orthographic = true,
                OrthographicSize = 5f,
                IsMain = true,
            }
        );
    }

    /// <summary>A box of the given size with its own touch component, on the default layer.</summary>
    public Touchable Box(string name, Vector3 position, float size = 2f)
    {
        Node n = Rt.Obj(name);
        n.Position = position;
        // The touch component is hit through this collider, which goes on the node before it.
        n.Add(new BoxCollider { Size = new Vector3(size) });
        return n.Add(new Touchable { layerMask = Layers.All });
    }

    /// <summary>A world point's play-area pixel.</summary>
    public static Vector2 Px(float x, float y) => Centre + new Vector2(x, y) * PixelsPerUnit;

    /// <summary>
    /// Fingers are reported as fractions of the window, so the play-area pixel is first mapped to a
    /// window pixel and then divided by the window's size.
    /// </summary>
    Vector2 Normalised(Vector2 px) =>
        InputSystem.ScreenToWindow(Rt.Screen, px)
        / new Vector2(Rt.Screen.WindowWidth, Rt.Screen.WindowHeight);

    /// <summary>
    /// Tests run Frames after a finger call and before they look at the outcome.
    /// </summary>
    public void Down(long finger, Vector2 px) => System.FingerDown(finger, Normalised(px));

    public void Move(long finger, Vector2 px) => System.FingerMove(finger, Normalised(px));

    public void Up(long finger, Vector2 px) => System.FingerUp(finger, Normalised(px));

    public void Mouse(Vector2 px, bool? down = null)
    {
        // The mouse takes window pixels, not fractions as fingers do. It moves before the button
        // changes, so a click lands at the new place.
        System.PointerMoved(InputSystem.ScreenToWindow(Rt.Screen, px));
        // With null the button stays as it was, which allows a hover or a drag.
        if (down is { } d)
            System.MouseButton(0, d);
    }

    public void Frames(int n = 1) => Rt.Frames(n);

    /// <summary>Moves a finger in a straight line over some frames, one step a frame.</summary>
    public void Slide(long finger, Vector2 from, Vector2 to, int frames)
    {
        // Starts at 1, so the finger should already be at the start point, and the last step lands
        // exactly on the target. From 2 to 0.2 in three frames it goes through 1.4 and 0.8. Zero
        // frames move nothing.
        for (int i = 1; i <= frames; i++)
        {
            Move(finger, Vector2.Lerp(from, to, i / (float)frames));
            Frames();
        }
    }

    public void Dispose() => Rt.Dispose();
}

/// <summary>Writes every touch and gesture event it is bound to, in order, as "event finger".</summary>
public sealed class TouchJournal : Component
{
    public readonly List<string> Lines = [];

    public static TouchJournal BindAll(Touchable t)
    {
        // The journal sits on the touchable's own node and records only from here on, so it must
        // be bound before the touches a test wants to see.
        var j = t.Node.Add(new TouchJournal());
        EventiTocco e = t.eventiTocco;
        e.onPress.Bind(j.Press);
        e.onEnter.Bind(j.Enter);
        e.onKeep.Bind(j.Keep);
        e.onExit.Bind(j.Exit);
        e.onRelease.Bind(j.Release);
        e.onBeginDrag.Bind(j.BeginDrag);
        e.onDrag.Bind(j.Drag);
        e.onTap.Bind(j.Tap);
        e.onLongPress.Bind(j.LongPress);
        e.onSwipe.Bind(j.Swipe);
        e.onDoubleTap.Bind(j.DoubleTap);
        e.onCancel.Bind(j.Cancel);
        EventiGesture g = t.eventiGestures;
        g.onGestureBegin.Bind(j.GestureBegin);
        g.onGestureKeep.Bind(j.GestureKeep);
        g.onPinchBegin.Bind(j.PinchBegin);
        g.onPinchChanged.Bind(j.PinchChanged);
        g.onPanBegin.Bind(j.PanBegin);
        g.onPanChanged.Bind(j.PanChanged);
        g.onRotateBegin.Bind(j.RotateBegin);
        g.onRotateChanged.Bind(j.RotateChanged);
        g.onGestureEnd.Bind(j.GestureEnd);
        g.onGestureCancel.Bind(j.GestureCancel);
        return j;
    }

    /// <summary>The lines without keeps, which come every update.</summary>
    public List<string> Events(bool withKeeps = false) =>
        [.. Lines.Where(l => withKeeps || !l.Contains("keep", StringComparison.Ordinal))];

    /// <summary>
    /// Empties the lines but keeps the bindings, so later events are still recorded.
    /// </summary>
    public void Clear() => Lines.Clear();

    /// <summary>
    /// A touch line looks like "press 0", with the id held by the touch and not the number given to
    /// Down.
    /// </summary>
    void W(string name, Tocco t) => Lines.Add($"{name} {t.fingerId}");

    /// <summary>
    /// Gesture lines have no finger, since they belong to the pair.
    /// </summary>
    void G(string name) => Lines.Add(name);

    public void Press(Tocco t) => W("press", t);

    public void Enter(Tocco t) => W("enter", t);

    public void Keep(Tocco t) => W("keep", t);

    public void Exit(Tocco t) => W("exit", t);

    public void Release(Tocco t) => W("release", t);

    public void BeginDrag(Tocco t) => W("beginDrag", t);

    public void Drag(Tocco t) => W("drag", t);

    public void Tap(Tocco t) => W("tap", t);

    public void LongPress(Tocco t) => W("longPress", t);

    public void Swipe(Tocco t) => W("swipe", t);

    public void DoubleTap(Tocco t) => W("doubleTap", t);

    public void Cancel(Tocco t) => W("cancel", t);

    public void GestureBegin(Gesture g) => G("gestureBegin");

    /// <summary>
    /// The lower-case k matters: Events filters on "keep" with case, so "gestureKeep" would slip
    /// through and fill the list.
    /// </summary>
    public void GestureKeep(Gesture g) => G("gesturekeep");

    public void PinchBegin(Gesture g) => G("pinchBegin");

    public void PinchChanged(Gesture g) => G("pinchChanged");

    public void PanBegin(Gesture g) => G("panBegin");

    public void PanChanged(Gesture g) => G("panChanged");

    public void RotateBegin(Gesture g) => G("rotateBegin");

    public void RotateChanged(Gesture g) => G("rotateChanged");

    public void GestureEnd(Gesture g) => G("gestureEnd");

    public void GestureCancel(Gesture g) => G("gestureCancel");
}
