using System.Reflection;
using Serevik.App.Catalogue;

namespace Serevik.Modes.Solitaire;

/// <summary>The files embedded in this mode's project (icons, shaders, vector art, data).</summary>
public static class SolitaireResources
{
    public static string Text(string path) =>
        ToyFiles.Text(typeof(SolitaireResources).Assembly, path);
}
