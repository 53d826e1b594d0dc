/*
 * Hands the catalogue the dimple toy's fixed id, titles and family, and leaves its icon and scene
 * to FidgetResources and SimpleDimpleScene.
 */
using Serevik.App.Catalogue;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>The dimple frames on the fidget shelf.</summary>
public sealed class SimpleDimpleToy : IToyDefinition
{
    public const string ToyId = "SimpleDimple";

    public string Id => ToyId;

    public string TitleEnglish => "Dimples";

    public string TitleItalian => "Fossette";

    public ToyFamily Family => ToyFamily.Fidget;

    /// <summary>
    /// Looked up again on each read, as nothing is kept here.
    /// </summary>
    public string IconSvg => FidgetResources.Text("SimpleDimple.icon.svg");

    public Node Build() => SimpleDimpleScene.Build();
}
