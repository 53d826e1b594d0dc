using Serevik.Engine;

namespace Serevik.Kit.Widgets;

/// <summary>
/// Shows and hides a piece of interface through its transition, once: asking again while it
/// shows (or while it goes) changes nothing, so a button shown at every stroke pops only the
/// first time, and one asked back while leaving turns round.
/// </summary>
public static class PopVisibility
{
    public static void Show(Node? node)
    {
        if (node is null)
            return;
        if (node.Get<Transizione>() is not { } t)
        {
            node.SetActive(true);
            return;
        }
        if (!node.ActiveSelf || t.isDisappearing)
            t.Appari();
    }

    public static void Hide(Node? node)
    {
        if (node is null || !node.ActiveSelf)
            return;
        if (node.Get<Transizione>() is not { } t)
        {
            node.SetActive(false);
            return;
        }
        if (!t.isDisappearing)
            t.Scompari(true);
    }

    /// <summary>Shown and not on its way out.</summary>
    public static bool Showing(Node? node) =>
        node is not null
        && node.ActiveInHierarchy
        && !(node.Get<Transizione>()?.isDisappearing ?? false);
}
