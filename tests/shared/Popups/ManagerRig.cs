using System.Collections;
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.Shared.Tests.Popups;

/// <summary>A popup that writes down its animations and hooks, and counts animations running at once.</summary>
public abstract class JournalPopupView : PopupView
{
    public List<string> log = [];
    public static int animating;
    public static int maxAnimating;

    public override IEnumerator AnimateOpenCo()
    {
        Begin("open+");
        yield return base.AnimateOpenCo();
        End("open-");
    }

    public override IEnumerator AnimateCloseCo()
    {
        Begin("close+");
        yield return base.AnimateCloseCo();
        End("close-");
    }

    void Begin(string what)
    {
        maxAnimating = Math.Max(maxAnimating, ++animating);
        log.Add(what + " " + popupName);
    }

    void End(string what)
    {
        animating--;
        log.Add(what + " " + popupName);
    }

    public override void CloseStarted() => log.Add("closeStarted " + popupName);
}

public sealed class AlphaPopupView : JournalPopupView;

public sealed class BetaPopupView : JournalPopupView;

public sealed class GammaPopupView : JournalPopupView;

/// <summary>Named after a class that is not its own: the manager must leave it out.</summary>
public sealed class DeltaPopupView : JournalPopupView;

/// <summary>A view whose creation hook fails: it counts as failed and is left out.</summary>
public sealed class ZetaPopupView : JournalPopupView
{
    protected override void OnCreate() => throw new InvalidOperationException("broken view");
}

/// <summary>Counts the clicks that reach the screen behind the popups.</summary>
public sealed class Behind : Component
{
    public int clicks;

    public void Clicked() => clicks++;
}

/// <summary>
/// A manager over a 540 x 960 canvas with plain test popups: each is a stretched object with a
/// dimmed "Wrapper" (unless asked otherwise) and a close button 200 points below the centre.
/// </summary>
public sealed class ManagerRig : IDisposable
{
    public readonly World W;
    public readonly InputSystem Mouse;
    public readonly Node Canvas;
    public readonly Node ManagerNode;
    public readonly PopupManager Manager;
    public readonly Behind Behind;
    public readonly List<string> Log = [];

    public static readonly Vector2 CloseButtonAt = new(270, 280);

    public ManagerRig()
    {
        W = new World();
        JournalPopupView.animating = JournalPopupView.maxAnimating = 0;
        Rt.Screen.FitWindow(540, 960);
        Mouse = Rt.AddSystem(new InputSystem());
        Rt.AddSystem(new UIEventSystem());
        Canvas = Rt.Add(new Node("Canvas"));
        Canvas.Add(new Canvas());
        Canvas.Add(new CanvasScaler());
        Node back = Stretched("behind", Canvas);
        back.Add(new Image { Color = Color.White });
        Behind = back.Add(new Behind());
        back.Add(new Button()).Click.Bind(Behind.Clicked);
        ManagerNode = Stretched("Popups", Canvas);
        Manager = ManagerNode.Add(new PopupManager());
        Manager.OnBeforeOpenPopup += v => Log.Add("before open " + v.popupName);
        Manager.OnOpenPopupFinished += v => Log.Add("opened " + v.popupName);
        Manager.OnClosePopupFinished += v => Log.Add("closed " + v.popupName);
    }

    public Runtime Rt => W.Rt;

    public static Node Stretched(string name, Node parent)
    {
        var n = new Node(name);
        n.Add(new RectTransform()).Stretch();
        parent.AddChild(n);
        return n;
    }

    /// <summary>A test popup below the parent (the manager's object by default), inactive as authored.</summary>
    public T View<T>(string name, Node? parent = null, bool wrapper = true)
        where T : JournalPopupView, new()
    {
        Node n = Stretched(name, parent ?? ManagerNode);
        n.SetActive(false);
        var view = n.Add(new T { log = Log });
        Node w = wrapper ? Stretched("Wrapper", n) : n;
        w.Add(new CanvasGroup());
        Node dim = Stretched("dim", w);
        dim.Add(new Image { Color = new Color(0, 0, 0, 0.5f) });
        var close = new Node("close");
        close.Add(
            new RectTransform
            {
                AnchoredPosition = new Vector2(0, -200),
                SizeDelta = new Vector2(96),
            }
        );
        w.AddChild(close);
        close.Add(new Image { Color = Color.White });
        close.Add(new Button());
        PopupView.AddPopupButtonListener(close, view.ClosePressed);
        return view;
    }

    public void Frames(int n) => Rt.Frames(n);

    public int Until(Func<bool> condition, int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition())
                return i;
            Frames(1);
        }
        throw new Xunit.Sdk.XunitException("condition not reached in " + limit + " frames");
    }

    public void Click(Vector2 screen)
    {
        Mouse.PointerMoved(InputSystem.ScreenToWindow(Rt.Screen, screen));
        Frames(1);
        Mouse.MouseButton(0, true);
        Frames(2);
        Mouse.MouseButton(0, false);
        Frames(1);
    }

    public bool Idle =>
        !Manager.hasOpenPopups && !Manager.hasClosingPopups && !Manager.hasQueuedPopups;

    public void Dispose() => W.Dispose();
}
