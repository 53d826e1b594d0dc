/*
 * Waits in a routine, then calls the button's own pointer and submit handlers directly, with no
 * real input involved.
 */
using System.Collections;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>Presses a button by itself half a second after it appears, as a first tap would.</summary>
public sealed class PrimoTocco : Component
{
    public Node? button;

    protected override void OnStart() => StartRoutine(Tocca());

    IEnumerator Tocca()
    {
        yield return Wait.RealSeconds(0.5f);
        // The button may be unset or gone after the wait.
        if (!button.IsAlive())
            yield break;
        var e = new PointerEvent();
        // The loops run over a copy, so a handler that adds or removes components cannot upset
        // them.
        List<Component> componenti = [.. button!.Components];
        foreach (Component c in componenti)
            if (c is IPointerEnterHandler h)
                h.OnPointerEnter(e);
        foreach (Component c in componenti)
            if (c is ISubmitHandler h)
                h.OnSubmit();
        foreach (Component c in componenti)
            if (c is IPointerDownHandler h)
                h.OnPointerDown(e);
        foreach (Component c in componenti)
            if (c is IPointerUpHandler h)
                h.OnPointerUp(e);
    }
}
