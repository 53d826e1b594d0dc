namespace Serevik.Toys.Fidget;

/// <summary>The embedded files of the fidget toys' folders, by their path under the project.</summary>
static class FidgetResources
{
    /// <summary>The text of an embedded file, such as "PopIt.icon.svg".</summary>
    public static string Text(string path)
    {
        var asm = typeof(FidgetResources).Assembly;
        string name = asm.GetName().Name + "." + path;
        using Stream s =
            asm.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"No embedded file {path}");
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
