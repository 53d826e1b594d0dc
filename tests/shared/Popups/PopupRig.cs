using System.Numerics;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;
using Serevik.Shared.Tests.Models;

namespace Serevik.Shared.Tests.Popups;

/// <summary>
/// The studio popups on a 540 x 960 canvas with a real mouse: the popup manager built and
/// initialised, a rating model registered, and the frames on the manual clock.
/// </summary>
public sealed class PopupRig : IDisposable
{
    public readonly World W;
    public readonly InputSystem Mouse;
    public readonly Node Canvas;
    public readonly StudioPopupsScene.Parts Parts;
    public readonly List<string> Journal = [];

    public PopupRig(Func<Runtime, Node>? canvas = null)
    {
        W = new World();
        Rt.Screen.FitWindow(540, 960);
        Container.instance.RegisterSingleton<RateApp, EveryFourth>();
        Mouse = Rt.AddSystem(new InputSystem());
        if (canvas is null)
        {
            Rt.AddSystem(new UIEventSystem());
            Canvas = Rt.Add(new Node("Canvas"));
            Canvas.Add(new Canvas());
            Canvas.Add(new CanvasScaler());
        }
        else
            Canvas = canvas(Rt);
        Parts = StudioPopupsScene.Build(Canvas);
        PopupManager m = Parts.Manager;
        m.OnBeforeOpenPopup += v => Journal.Add("before open " + v.popupName);
        m.OnOpenPopup += v => Journal.Add("open " + v.popupName);
        m.OnOpenPopupFinished += v => Journal.Add("opened " + v.popupName);
        m.OnBeforeClosePopup += v => Journal.Add("before close " + v.popupName);
        m.OnClosePopup += v => Journal.Add("close " + v.popupName);
        m.OnClosePopupFinished += v => Journal.Add("closed " + v.popupName);
        Frames(1);
    }

    public Runtime Rt => W.Rt;

    public PopupManager Manager => Parts.Manager;

    public void Frames(int n) => Rt.Frames(n);

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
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

    /// <summary>Open and its open animation done (the open steps may wait behind others in the queue).</summary>
    public static bool Opened(PopupView v) => v.isOpen && v.Node.ActiveSelf && !v.opening;

    /// <summary>Nothing open, closing or waiting.</summary>
    public bool Idle =>
        !Manager.hasOpenPopups && !Manager.hasClosingPopups && !Manager.hasQueuedPopups;

    /// <summary>The screen point (pixels, origin bottom left) at the centre of a UI object.</summary>
    public static Vector2 ScreenOf(Node node)
    {
        RectTransform rt = node.Get<RectTransform>()!;
        Vector3[] c = rt.GetWorldCorners();
        Vector3 mid = (c[0] + c[2]) / 2f;
        return new Vector2(mid.X, mid.Y);
    }

    /// <summary>A real left click: move, press in one frame, release in a later one.</summary>
    public void Click(Vector2 screen)
    {
        Mouse.PointerMoved(InputSystem.ScreenToWindow(Rt.Screen, screen));
        Frames(1);
        Mouse.MouseButton(0, true);
        Frames(2);
        Mouse.MouseButton(0, false);
        Frames(1);
    }

    public void Click(Node node) => Click(ScreenOf(node));

    public void Click(ToyButton button) => Click(button.Node);

    public void Dispose() => W.Dispose();
}
