using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace Serevik.Engine.Rendering;

/// <summary>A shader that would not compile or link; the message names the file and line.</summary>
public sealed class ShaderCompileException(string message, string file, int line)
    : Exception(message)
{
    public string File { get; } = file;

    /// <summary>One-based line in <see cref="File"/>, or 0 when the driver named none.</summary>
    public int Line { get; } = line;
}

/// <summary>
/// Turns one shader file into the two GLSL stages. A file reads:
/// <code>
/// #include "Common.glsl"      // anything before the first pragma goes to both stages
/// uniform vec4 _Color;
/// #pragma vertex
/// void main() { ... }
/// #pragma fragment
/// void main() { ... }
/// </code>
/// The engine adds <c>#version 330 core</c> and defines VERTEX or FRAGMENT. Includes name
/// shared chunks registered with <see cref="RegisterInclude"/> (the built-in ones are
/// Common, Lighting, Tonemap, Studio and Noise) and may nest; each is expanded once per stage.
/// Every output line remembers its file and line, so driver errors are reported there.
/// </summary>
public static partial class ShaderSource
{
    static readonly Dictionary<string, string> Includes = new(StringComparer.Ordinal);
    static readonly object Gate = new();
    static volatile bool builtInsLoaded;

    /// <summary>Makes a chunk available to <c>#include "name"</c>.</summary>
    public static void RegisterInclude(string name, string source)
    {
        lock (Gate)
        {
            Includes[name] = source;
            Expanded.Clear();
        }
    }

    // A shader's stage with its includes expanded, kept: each variant only puts its defines in
    // front, where expanding it again made hundreds of kilobytes of lines at a first draw.
    static readonly Dictionary<(string Source, string File, string Stage), Stage> Expanded = [];

    /// <summary>The text of an embedded built-in shader or chunk, by file name.</summary>
    internal static string BuiltIn(string fileName)
    {
        Assembly asm = typeof(ShaderSource).Assembly;
        string? res = asm.GetManifestResourceNames()
            .FirstOrDefault(n => n.EndsWith("." + fileName, StringComparison.Ordinal));
        if (res is null)
            throw new InvalidOperationException($"No built-in shader file {fileName}");
        using Stream s = asm.GetManifestResourceStream(res)!;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    static readonly string[] BuiltInChunks =
    [
        "Common.glsl",
        "Lighting.glsl",
        "Tonemap.glsl",
        "Studio.glsl",
        "StandardSurface.glsl",
        "ContactShadow.glsl",
        "Noise.glsl",
        "FullScreenVertex.glsl",
    ];

    static readonly string[] BuiltInPrograms = ["Standard", "Unlit", "UI", "Matcap"];

    /// <summary>Registers the built-in chunks and shaders once per process.</summary>
    internal static void EnsureBuiltIns()
    {
        if (builtInsLoaded)
            return;
        lock (Gate)
        {
            if (builtInsLoaded)
                return;
            foreach (string c in BuiltInChunks)
                Includes.TryAdd(c, BuiltIn(c));
            // registered before the flag is seen, so no thread finds the library half filled
            foreach (string p in BuiltInPrograms)
                Shader.RegisterBuiltIn(new Shader(p, BuiltIn(p + ".glsl"), p + ".glsl"));
            builtInsLoaded = true;
        }
    }

    /// <summary>
    /// The file's text, then the text of every chunk it includes (and they include), each once:
    /// what declares the program's uniforms. A chunk not registered yet is left out.
    /// </summary>
    internal static IEnumerable<string> WithIncludes(string source)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(source);
        while (pending.Count > 0)
        {
            string text = pending.Pop();
            yield return text;
            foreach (string line in text.Split('\n'))
            {
                Match m = IncludePattern().Match(line);
                if (!m.Success || !seen.Add(m.Groups[1].Value))
                    continue;
                string name = m.Groups[1].Value;
                string? chunk;
                lock (Gate)
                    chunk = Includes.GetValueOrDefault(name);
                // the built-in chunks can be read before they are registered
                chunk ??= Array.IndexOf(BuiltInChunks, name) >= 0 ? BuiltIn(name) : null;
                if (chunk is not null)
                    pending.Push(chunk);
            }
        }
    }

    /// <summary>One stage's text with the origin of each line.</summary>
    public sealed class Stage
    {
        public string Text { get; init; } = "";

        /// <summary>Origin (file, one-based line) of each zero-based output line.</summary>
        public (string File, int Line)[] Origins { get; init; } = [];

        public (string File, int Line) Origin(int oneBasedLine) =>
            oneBasedLine >= 1 && oneBasedLine <= Origins.Length
                ? Origins[oneBasedLine - 1]
                : (Origins.Length > 0 ? Origins[^1].File : "", 0);
    }

    public static (Stage Vertex, Stage Fragment) Split(string source, string fileName) =>
        Split(source, fileName, []);

    /// <summary>As <see cref="Split(string, string)"/>, with extra <c>#define</c> names for both stages.</summary>
    public static (Stage Vertex, Stage Fragment) Split(
        string source,
        string fileName,
        IReadOnlyList<string> defines
    )
    {
        EnsureBuiltIns();
        return (
            Build(source, fileName, "VERTEX", defines),
            Build(source, fileName, "FRAGMENT", defines)
        );
    }

    /// <summary>
    /// The variant switches a shader tests with <c>#ifdef NAME</c> or <c>#if defined(NAME)</c>
    /// (includes expanded) among <paramref name="known"/>, or names starting with
    /// <paramref name="prefix"/>; each distinct name once, in order of appearance.
    /// </summary>
    internal static List<string> Switches(
        string source,
        string fileName,
        IReadOnlyList<string> known,
        string prefix
    )
    {
        var found = new List<string>();
        var (vs, fs) = Split(source, fileName);
        foreach (Stage st in new[] { vs, fs })
        foreach (Match m in SwitchPattern().Matches(st.Text))
        {
            string name = m.Groups[1].Value;
            if (
                (known.Contains(name) || name.StartsWith(prefix, StringComparison.Ordinal))
                && !found.Contains(name)
            )
                found.Add(name);
        }
        return found;
    }

    static Stage Build(string source, string fileName, string stage, IReadOnlyList<string> defines)
    {
        Stage body = Body(source, fileName, stage);
        var text = new StringBuilder();
        text.Append("#version 330 core\n#define ").Append(stage).Append('\n');
        foreach (string d in defines)
            text.Append("#define ").Append(d).Append('\n');
        int header = 2 + defines.Count;
        var origins = new (string, int)[header + body.Origins.Length];
        for (int i = 0; i < header; i++)
            origins[i] = (fileName, 0);
        body.Origins.CopyTo(origins, header);
        return new Stage { Text = string.Concat(text.ToString(), body.Text), Origins = origins };
    }

    /// <summary>A stage's lines after the header, includes expanded; made once per source.</summary>
    static Stage Body(string source, string fileName, string stage)
    {
        var key = (source, fileName, stage);
        lock (Gate)
            if (Expanded.TryGetValue(key, out Stage? kept))
                return kept;
        var text = new StringBuilder();
        var origins = new List<(string, int)>();
        void Emit(string line, string file, int n)
        {
            text.Append(line).Append('\n');
            origins.Add((file, n));
        }
        var included = new HashSet<string>(StringComparer.Ordinal);
        Expand(source, fileName, stage, Emit, included, 0, topLevel: true);
        var made = new Stage { Text = text.ToString(), Origins = [.. origins] };
        lock (Gate)
            Expanded[key] = made;
        return made;
    }

    static void Expand(
        string source,
        string file,
        string stage,
        Action<string, string, int> emit,
        HashSet<string> included,
        int depth,
        bool topLevel
    )
    {
        if (depth > 16)
            throw new ShaderCompileException($"{file}: includes nest too deep", file, 0);
        string[] lines = source.Replace("\r\n", "\n").Split('\n');
        string section = "both";
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int n = i + 1;
            string trimmed = line.Trim();
            if (topLevel && trimmed.StartsWith("#pragma", StringComparison.Ordinal))
            {
                string what = trimmed["#pragma".Length..].Trim();
                if (what is "vertex" or "fragment")
                {
                    section = what;
                    emit("", file, n);
                    continue;
                }
            }
            bool wanted =
                section == "both"
                || (section == "vertex" && stage == "VERTEX")
                || (section == "fragment" && stage == "FRAGMENT");
            if (!wanted)
                continue;
            if (trimmed.StartsWith("#version", StringComparison.Ordinal))
            {
                emit("", file, n);
                continue;
            }
            Match m = IncludePattern().Match(line);
            if (m.Success)
            {
                string name = m.Groups[1].Value;
                string? chunk;
                lock (Gate)
                    chunk = Includes.GetValueOrDefault(name);
                if (chunk is null)
                    throw new ShaderCompileException(
                        $"{file}({n}): unknown include \"{name}\"",
                        file,
                        n
                    );
                emit("", file, n);
                if (included.Add(name))
                    Expand(chunk, name, stage, emit, included, depth + 1, topLevel: false);
                continue;
            }
            emit(line, file, n);
        }
    }

    /// <summary>Rewrites a driver log so each message starts with the original file(line).</summary>
    public static string MapLog(string log, Stage stage, out string file, out int line)
    {
        file = stage.Origins.Length > 0 ? stage.Origins[^1].File : "";
        line = 0;
        var sb = new StringBuilder();
        bool first = true;
        foreach (string raw in log.Replace("\r\n", "\n").Split('\n'))
        {
            if (raw.Trim().Length == 0)
                continue;
            Match m = LogLinePattern().Match(raw);
            if (m.Success)
            {
                int outLine = int.Parse(m.Groups["line"].Value);
                (string f, int l) = stage.Origin(outLine);
                if (first)
                {
                    file = f;
                    line = l;
                    first = false;
                }
                sb.Append(f).Append('(').Append(l).Append("): ").Append(raw[m.Length..].Trim());
            }
            else
                sb.Append(raw.Trim());
            sb.Append('\n');
        }
        return sb.ToString().TrimEnd();
    }

    [GeneratedRegex(
        @"^[ \t]*#[ \t]*(?:ifdef|ifndef|if[ \t]+!?[ \t]*defined)[ \t]*\(?[ \t]*(\w+)",
        RegexOptions.Multiline
    )]
    private static partial Regex SwitchPattern();

    [GeneratedRegex(@"^\s*#\s*include\s+""([^""]+)""")]
    private static partial Regex IncludePattern();

    // "0:12(5): error" (Mesa), "0(12) : error" (others), "ERROR: 0:12:" (others)
    [GeneratedRegex(
        @"^\s*(?:ERROR:\s*|WARNING:\s*)?\d+\s*[:(]\s*(?<line>\d+)\s*(?:\(\d+\))?\)?\s*:?"
    )]
    private static partial Regex LogLinePattern();
}
