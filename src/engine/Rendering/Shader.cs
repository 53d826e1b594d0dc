using System.Text.RegularExpressions;

namespace Serevik.Engine.Rendering;

/// <summary>
/// A GLSL program written as one file with vertex and fragment parts. Its uniform
/// declarations are its properties: a material "has" a property when its shader declares it.
/// </summary>
public sealed partial class Shader : ISharedOnClone
{
    static readonly Dictionary<string, Shader> Library = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public Shader(string name, string source, string fileName)
    {
        Name = name;
        Source = source;
        FileName = fileName;
        // A uniform declared in an included chunk is the program's property too.
        foreach (string text in ShaderSource.WithIncludes(source))
        foreach (Match m in UniformPattern().Matches(text))
            uniforms.Add(m.Groups["name"].Value);
    }

    readonly HashSet<string> uniforms = new(StringComparer.Ordinal);

    public string Name { get; }

    /// <summary>The file's text before includes are expanded.</summary>
    public string Source { get; }

    /// <summary>The file, for error messages that name file and line.</summary>
    public string FileName { get; }

    public IReadOnlySet<string> Uniforms => uniforms;

    public bool Declares(string property) => uniforms.Contains(property);

    /// <summary>Registers a shader under its name, replacing any earlier one.</summary>
    public static Shader Register(Shader shader)
    {
        lock (Gate)
            Library[shader.Name] = shader;
        return shader;
    }

    /// <summary>
    /// The shader registered under <paramref name="name"/>, or else the one
    /// <paramref name="make"/> gives, registered under it. Scenes are built side by side, so
    /// the look-up and the registering are one step; a toy's own shader of the name is kept.
    /// </summary>
    public static Shader FindOrRegister(string name, Func<Shader> make)
    {
        ShaderSource.EnsureBuiltIns();
        lock (Gate)
        {
            if (Library.TryGetValue(name, out Shader? found))
                return found;
            Shader made = make();
            Library[name] = made;
            return made;
        }
    }

    /// <summary>A registered shader; the built-in ones (Standard, Unlit, UI, Matcap) are always there.</summary>
    public static Shader? Find(string name)
    {
        ShaderSource.EnsureBuiltIns();
        lock (Gate)
            return Library.GetValueOrDefault(name);
    }

    /// <summary>Built-ins never replace a toy's shader of the same name registered earlier.</summary>
    internal static void RegisterBuiltIn(Shader shader)
    {
        lock (Gate)
            Library.TryAdd(shader.Name, shader);
    }

    /// <summary>Grows with every registration; compiled programs are keyed by shader object.</summary>
    internal int Id { get; } = Interlocked.Increment(ref nextId);

    static int nextId;

    [GeneratedRegex(
        @"^\s*uniform\s+(?:(?:lowp|mediump|highp)\s+)?\w+\s+(?<name>\w+)",
        RegexOptions.Multiline
    )]
    private static partial Regex UniformPattern();
}
