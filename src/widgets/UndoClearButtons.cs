using System.Numerics;
using Serevik.Engine;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Widgets;

/// <summary>A drawing toy's undo and clear buttons, hidden until there is something to take back; they pop in and out.</summary>
public static class UndoClearButtons
{
    public static (ToyButton Undo, ToyButton Clear) Build(
        Node canvas,
        Vector2 undoAt,
        Vector2 clearAt,
        float size
    )
    {
        ToyButton undo = Hidden(Widgets.RoundButton(canvas, Icon.Undo, undoAt, size));
        ToyButton clear = Hidden(Widgets.RoundButton(canvas, Icon.Delete, clearAt, size));
        return (undo, clear);
    }

    static ToyButton Hidden(ToyButton b)
    {
        b.Node.Add(PopTransitions.Pop());
        b.Node.SetActive(false);
        return b;
    }
}
