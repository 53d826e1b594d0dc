using System.Reflection;
using Serevik.App.Catalogue;

namespace Serevik.Modes.TileMatch;

/// <summary>The files embedded in this mode's project (icons, shaders, vector art, data).</summary>
public static class TileMatchResources
{
    public static string Text(string path) =>
        ToyFiles.Text(typeof(TileMatchResources).Assembly, path);
}
