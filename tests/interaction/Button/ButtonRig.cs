using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

namespace Serevik.Interaction.Tests.Button;

/// <summary>
/// A 540 x 960 runtime with real mouse input, the UI event system, an overlay canvas, a sound
/// pool and one button (an image 160 px square at the centre) whose steps are journalled.
/// </summary>
public sealed class ButtonRig : IDisposable
{
    public static readonly Vector2 Centre = new(270, 480);

    public ButtonRig()
    {
        Rt = TestRuntime.Create();
        Rt.Screen.FitWindow(540, 960);
        Mouse = Rt.AddSystem(new InputSystem());
        Rt.AddSystem(new UIEventSystem());
        Audio = Rt.Obj("audio").Add(new AudioManager());
        CanvasNode = new Node("Canvas");
        CanvasNode.Add(new Canvas());
        CanvasNode.Add(new CanvasScaler());
        Rt.Add(CanvasNode);
        ButtonNode = Box("button", Vector2.Zero, new Vector2(160, 160));
        Image = ButtonNode.Add(new Image { Color = new Color(0.9f, 0.55f, 0.35f) });
        Journal = ButtonNode.Add(new Journal());
    }

    public Runtime Rt { get; }
    public InputSystem Mouse { get; }
    public AudioManager Audio { get; }
    public Node CanvasNode { get; }
    public Node ButtonNode { get; }
    public Image Image { get; }
    public Journal Journal { get; }
    public Bottone Button { get; private set; } = null!;

    /// <summary>Puts a button with a scale-and-colour element on the image and builds the scene.</summary>
    public Bottone Make(Action<Bottone>? setup = null, bool bindLongPress = true)
    {
        var b = new Bottone();
        var e = new Bottone.Elemento(ButtonNode) { SCALA = true, COLORE = true };
        b.elementi.Add(e);
        setup?.Invoke(b);
        Journal.BindTo(b, bindLongPress);
        Button = ButtonNode.Add(b);
        Rt.Frames(1);
        return b;
    }

    public Node Box(string name, Vector2 position, Vector2 size, Node? parent = null)
    {
        var n = new Node(name);
        n.Add(new RectTransform { AnchoredPosition = position, SizeDelta = size });
        (parent ?? CanvasNode).AddChild(n);
        return n;
    }

    public void MoveTo(Vector2 screen) =>
        Mouse.PointerMoved(InputSystem.ScreenToWindow(Rt.Screen, screen));

    /// <summary>Moves the mouse there and presses; the press lands in the next frame.</summary>
    public void Press(Vector2 screen)
    {
        MoveTo(screen);
        Mouse.MouseButton(0, true);
        Frames(1);
    }

    public void Release()
    {
        Mouse.MouseButton(0, false);
        Frames(1);
    }

    public void Drag(Vector2 screen)
    {
        MoveTo(screen);
        Frames(1);
    }

    public void Frames(int n) => Rt.Frames(n);

    public float Scale => ButtonNode.LocalScale.X;

    public void Dispose() => Rt.Dispose();
}

/// <summary>Scene-bound handlers that write down each step in order.</summary>
public sealed class Journal : Component
{
    public readonly List<string> Steps = [];

    /// <summary>Binds every step; the long press only as a run-time listener unless asked.</summary>
    public void BindTo(Bottone b, bool bindLongPress)
    {
        Bottone.Callback c = b.callback;
        c.onPress.evento.Bind(Press);
        c.onKeep.evento.Bind(Keep);
        c.onTap.evento.Bind(Tap);
        if (bindLongPress)
            c.onLongPress.evento.Bind(LongPress);
        else
            c.onLongPress.AddRuntimeListener(LongPress);
        c.onRelease.evento.Bind(Release);
        c.onExit.evento.Bind(Exit);
        c.onBeginDrag.evento.Bind(BeginDrag);
        c.onDrag.evento.Bind(Drag);
        c.onEndDrag.evento.Bind(EndDrag);
        c.onAttiva.evento.Bind(On);
        c.onDisattiva.evento.Bind(Off);
    }

    /// <summary>Steps with runs of keeps folded into one "keep xN".</summary>
    public List<string> Folded()
    {
        var r = new List<string>();
        int keeps = 0;
        foreach (string s in Steps)
        {
            if (s == "keep")
            {
                keeps++;
                continue;
            }
            if (keeps > 0)
                r.Add($"keep x{keeps}");
            keeps = 0;
            r.Add(s);
        }
        if (keeps > 0)
            r.Add($"keep x{keeps}");
        return r;
    }

    public void Press() => Steps.Add("press");

    public void Keep() => Steps.Add("keep");

    public void Tap() => Steps.Add("tap");

    public void LongPress() => Steps.Add("long");

    public void Release() => Steps.Add("release");

    public void Exit() => Steps.Add("exit");

    public void BeginDrag() => Steps.Add("begin");

    public void Drag() => Steps.Add("drag");

    public void EndDrag() => Steps.Add("end");

    public void On() => Steps.Add("on");

    public void Off() => Steps.Add("off");
}
