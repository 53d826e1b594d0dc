using Serevik.Engine;

/// <summary>
/// Passes on a surface's held touches only for fingers that went down on it. A touch
/// surface raises its keep event for every finger on the screen; a handler that means
/// "while held here" (a squeezed part, a pushed mower) binds to <see cref="onKeep"/> instead.
/// </summary>
public sealed class PremutoQui : Component
{
    public EventoTocco onKeep = new();

    /// <summary>Bound to the surface's keep event.</summary>
    public void Keep(Tocco tocco)
    {
        if (tocco.oggettoPremuto)
            onKeep.Invoke(tocco);
    }

    /// <summary>Puts a filter on the surface's object, bound to its keep event.</summary>
    public static PremutoQui Su(Touchable touchable)
    {
        var filtro = touchable.Node.Add(new PremutoQui());
        touchable.eventiTocco.onKeep.Bind(filtro.Keep);
        return filtro;
    }
}
