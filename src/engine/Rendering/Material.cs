using System.Numerics;

namespace Serevik.Engine.Rendering;

public enum BlendMode
{
    Opaque,

    /// <summary>Straight alpha: src * a + dst * (1 - a).</summary>
    Alpha,

    /// <summary>Premultiplied alpha: src + dst * (1 - a).</summary>
    Premultiplied,
    Additive,
    Multiply,
}

public enum CullMode
{
    Back,
    Front,
    Off,
}

public enum StencilMode
{
    /// <summary>Stencil unused.</summary>
    None,

    /// <summary>Writes the reference value where drawn (a mask).</summary>
    WriteMask,

    /// <summary>Draws only where the stencil equals the reference (inside a mask).</summary>
    InsideMask,

    /// <summary>Draws only where the stencil differs (outside a mask).</summary>
    OutsideMask,

    /// <summary>
    /// Where the stencil equals the reference minus one, raises it to the reference (a mask,
    /// possibly inside another): func EQUAL ref-1, op INCR on pass. Writes no colour when its
    /// vertices are transparent.
    /// </summary>
    IncrementInsideMask,

    /// <summary>Undoes <see cref="IncrementInsideMask"/>: where the stencil equals the reference, lowers it by one (func EQUAL ref, op DECR).</summary>
    DecrementInsideMask,
}

/// <summary>Named, typed values for a shader. Names are case-sensitive.</summary>
public class PropertySet
{
    internal readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float[]> floatArrays = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4[]> vectorArrays = new(StringComparer.Ordinal);

    // Vectors written as colours; the renderer converts these from sRGB to linear light.
    internal readonly HashSet<string> colorNames = new(StringComparer.Ordinal);

    /// <summary>Grows with every write; draw code compares it to skip unchanged uploads.</summary>
    public int Version { get; private set; }

    protected void Bump() => Version++;

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        colorNames.Remove(name);
        Version++;
    }

    /// <summary>Colours are stored as authored (sRGB); shaders receive them in linear light.</summary>
    public void SetColor(string name, Color value)
    {
        vectors[name] = value.ToVector4();
        colorNames.Add(name);
        Version++;
    }

    /// <summary>True when the vector was last written by <see cref="SetColor"/>.</summary>
    public bool IsColor(string name) => colorNames.Contains(name);

    public void SetMatrix(string name, Matrix4x4 value)
    {
        matrices[name] = value;
        Version++;
    }

    public void SetTexture(string name, Texture? value)
    {
        textures[name] = value;
        Version++;
    }

    public void SetFloatArray(string name, float[] values)
    {
        floatArrays[name] = values;
        Version++;
    }

    public void SetVectorArray(string name, Vector4[] values)
    {
        vectorArrays[name] = values;
        Version++;
    }

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public int GetInt(string name) => (int)floats.GetValueOrDefault(name);

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public Color GetColor(string name) =>
        vectors.TryGetValue(name, out Vector4 v) ? Color.FromVector4(v) : Color.White;

    public Matrix4x4 GetMatrix(string name) => matrices.GetValueOrDefault(name, Matrix4x4.Identity);

    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    public bool HasValue(string name) =>
        floats.ContainsKey(name)
        || vectors.ContainsKey(name)
        || matrices.ContainsKey(name)
        || textures.ContainsKey(name)
        || floatArrays.ContainsKey(name)
        || vectorArrays.ContainsKey(name);

    public IEnumerable<KeyValuePair<string, float>> Floats => floats;
    public IEnumerable<KeyValuePair<string, Vector4>> Vectors => vectors;
    public IEnumerable<KeyValuePair<string, Matrix4x4>> Matrices => matrices;
    public IEnumerable<KeyValuePair<string, Texture?>> Textures => textures;
    public IEnumerable<KeyValuePair<string, float[]>> FloatArrays => floatArrays;
    public IEnumerable<KeyValuePair<string, Vector4[]>> VectorArrays => vectorArrays;

    protected void CopyValuesFrom(PropertySet other)
    {
        foreach (var kv in other.floats)
            floats[kv.Key] = kv.Value;
        foreach (var kv in other.vectors)
        {
            vectors[kv.Key] = kv.Value;
            if (other.colorNames.Contains(kv.Key))
                colorNames.Add(kv.Key);
            else
                colorNames.Remove(kv.Key);
        }
        foreach (var kv in other.matrices)
            matrices[kv.Key] = kv.Value;
        foreach (var kv in other.textures)
            textures[kv.Key] = kv.Value;
        foreach (var kv in other.floatArrays)
            floatArrays[kv.Key] = (float[])kv.Value.Clone();
        foreach (var kv in other.vectorArrays)
            vectorArrays[kv.Key] = (Vector4[])kv.Value.Clone();
        Version++;
    }

    public void ClearValues()
    {
        floats.Clear();
        vectors.Clear();
        colorNames.Clear();
        matrices.Clear();
        textures.Clear();
        floatArrays.Clear();
        vectorArrays.Clear();
        Version++;
    }
}

/// <summary>
/// A shader with its values and render state. Renderers share materials; a renderer's
/// own copy is made on first access of <c>Renderer.Material</c>.
/// </summary>
public sealed class Material : PropertySet, ISharedOnClone
{
    public Material(Shader shader, string name = "")
    {
        Shader = shader;
        MaterialName = name.Length > 0 ? name : shader.Name;
    }

    public Material(string shaderName, string name = "")
        : this(
            Shader.Find(shaderName) ?? throw new ArgumentException($"No shader named {shaderName}"),
            name
        ) { }

    public Shader Shader { get; set; }

    /// <summary>Process-unique number; the render system groups draws by it.</summary>
    internal int SortId { get; } = Interlocked.Increment(ref nextSortId);

    static int nextSortId;

    public string MaterialName { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    public CullMode Cull { get; set; } = CullMode.Back;

    public bool DepthWrite { get; set; } = true;

    public bool DepthTest { get; set; } = true;

    public StencilMode Stencil { get; set; } = StencilMode.None;

    public int StencilRef { get; set; } = 1;

    /// <summary>False draws into depth and stencil only (masks).</summary>
    public bool ColorWrite { get; set; } = true;

    /// <summary>Draw order bucket: below 2500 opaque front to back, above sorted back to front.</summary>
    public int RenderQueue { get; set; } = 2000;

    public bool IsTransparent => RenderQueue >= 2500 || Blend != BlendMode.Opaque;

    /// <summary>True when the shader declares the property (names are case-sensitive).</summary>
    public bool HasProperty(string name) => Shader.Declares(name);

    /// <summary>The main colour, under whichever name the shader uses.</summary>
    public Color Color
    {
        get => GetColor(MainColorName);
        set => SetColor(MainColorName, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    static readonly string[] ColorNames = ["_BaseColor", "_Color", "_TintColor", "_Colore"];

    string MainColorName
    {
        get
        {
            foreach (string n in ColorNames)
                if (Shader.Declares(n))
                    return n;
            return "_Color";
        }
    }

    /// <summary>Texture scale and offset of a texture property ("_MainTex_ST").</summary>
    public void SetTextureOffset(string name, System.Numerics.Vector2 offset)
    {
        Vector4 st = vectors.TryGetValue(name + "_ST", out Vector4 v) ? v : new Vector4(1, 1, 0, 0);
        SetVector(name + "_ST", new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public void SetTextureScale(string name, System.Numerics.Vector2 scale)
    {
        Vector4 st = vectors.TryGetValue(name + "_ST", out Vector4 v) ? v : new Vector4(1, 1, 0, 0);
        SetVector(name + "_ST", new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    /// <summary>A new material with the same shader, state and values.</summary>
    public Material Copy()
    {
        var m = new Material(Shader, MaterialName)
        {
            Blend = Blend,
            Cull = Cull,
            DepthWrite = DepthWrite,
            DepthTest = DepthTest,
            Stencil = Stencil,
            StencilRef = StencilRef,
            ColorWrite = ColorWrite,
            RenderQueue = RenderQueue,
        };
        m.CopyValuesFrom(this);
        return m;
    }

    public void CopyPropertiesFrom(Material other) => CopyValuesFrom(other);
}

/// <summary>Values that one renderer lays over its materials without copying them.</summary>
public sealed class MaterialBlock : PropertySet, ICopiedOnClone
{
    public object CopyForClone()
    {
        var b = new MaterialBlock();
        b.CopyValuesFrom(this);
        return b;
    }

    public bool IsEmpty => !Floats.Any() && !Vectors.Any() && !Textures.Any() && !Matrices.Any();
}
