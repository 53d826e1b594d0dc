using Serevik.Engine;

namespace Serevik.App.Catalogue;

/// <summary>
/// What the app knows of one toy: its id, its titles, its family shelf, its icon and the
/// function that builds it. Each toy folder holds one class implementing this with a
/// parameterless constructor; the catalogue finds them, so adding a toy touches only its folder.
/// </summary>
public interface IToyDefinition
{
    /// <summary>The toy id: the template's resource name and the key of its stored progress.</summary>
    string Id { get; }

    string TitleEnglish { get; }

    string TitleItalian { get; }

    /// <summary>The shelf it stands on in the menu.</summary>
    ToyFamily Family { get; }

    /// <summary>Level modes whose end offers the next level.</summary>
    bool IsSingleGamePlayNextLevel => false;

    /// <summary>The menu icon's object as SVG markup, drawn large on a tile in the toy's backdrop hue.</summary>
    string IconSvg { get; }

    /// <summary>
    /// Called as the toy is chosen, while the cover closes over the menu (some 0.4 s before
    /// <see cref="Build"/>): work that runs off the main thread and belongs to no visit, such
    /// as painting a picture kept for the run, can start here and be done by the build.
    /// </summary>
    void Prepare() { }

    /// <summary>
    /// Builds the toy's inert tree at the origin: its stage, objects, bindings and interface.
    /// Called once a visit, inside the visit's asset scope; restarts clone the result.
    /// </summary>
    Node Build();
}

public enum ToyFamily
{
    Painting,
    Food,
    Fidget,
    Calm,
    Play,
    Games,
}
