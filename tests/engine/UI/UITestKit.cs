using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Engine.Tests.UI;

/// <summary>A runtime with the UI event system and an overlay canvas, and touches fed by hand.</summary>
public sealed class UITestKit : IDisposable
{
    public UITestKit(int width = 540, int height = 960)
    {
        Runtime = TestRuntime.Create();
        Runtime.Screen.FitWindow(width, height);
        Events = Runtime.AddSystem(new UIEventSystem());
        CanvasNode = new Node("Canvas");
        Canvas = CanvasNode.Add(new Canvas());
        CanvasNode.Add(new CanvasScaler());
        Runtime.Add(CanvasNode);
    }

    public Runtime Runtime { get; }
    public UIEventSystem Events { get; }
    public Node CanvasNode { get; }
    public Canvas Canvas { get; }

    public Engine.Input Input => Runtime.Service<Engine.Input>();

    /// <summary>A node with a rectangle under a parent (the canvas by default).</summary>
    public Node Box(string name, Vector2 position, Vector2 size, Node? parent = null)
    {
        var n = new Node(name);
        n.Add(new RectTransform { AnchoredPosition = position, SizeDelta = size });
        (parent ?? CanvasNode).AddChild(n);
        return n;
    }

    /// <summary>Runs one frame with exactly this touch listed.</summary>
    public void Touch(int finger, TouchPhase phase, Vector2 position)
    {
        Input.touches.Clear();
        Input.touches.Add(
            new Touch(finger, phase, position, Vector2.Zero, 1f / 60f, 1, position, finger == 0)
        );
        Runtime.Frames(1);
        Input.touches.Clear();
    }

    /// <summary>Press, optional moves, and release, one frame each.</summary>
    public void Gesture(params Vector2[] path)
    {
        Touch(0, TouchPhase.Began, path[0]);
        for (int i = 1; i < path.Length; i++)
            Touch(0, TouchPhase.Moved, path[i]);
        Touch(0, TouchPhase.Ended, path[^1]);
    }

    public void Tap(Vector2 p) => Gesture(p);

    public void Frames(int n) => Runtime.Frames(n);

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Counts clicks and the other pointer events a node receives.</summary>
public sealed class PointerLog
    : Component,
        IPointerDownHandler,
        IPointerUpHandler,
        IPointerClickHandler,
        IPointerEnterHandler,
        IPointerExitHandler
{
    public readonly List<string> Events = [];

    public void OnPointerDown(PointerEvent e) => Events.Add("down");

    public void OnPointerUp(PointerEvent e) => Events.Add("up");

    public void OnPointerClick(PointerEvent e) => Events.Add("click");

    public void OnPointerEnter(PointerEvent e) => Events.Add("enter");

    public void OnPointerExit(PointerEvent e) => Events.Add("exit");
}
