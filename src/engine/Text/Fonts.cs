using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using HarfBuzzSharp;
using SkiaSharp;

namespace Serevik.Engine.Text;

public enum FontWeight
{
    Thin,
    Light,
    Regular,
    Medium,
    SemiBold,
    Bold,
}

/// <summary>
/// One weight of a typeface: the rasteriser's typeface and the shaper's font over the same
/// data. Metrics are per em (multiply by the size). Shaping and rasterising are thread-safe.
/// </summary>
public sealed class FontFace
{
    static int nextId;
    readonly HarfBuzzSharp.Blob blob;
    readonly Face shaperFace;

    internal FontFace(string family, FontWeight weight, byte[] data)
    {
        Id = Interlocked.Increment(ref nextId);
        Family = family;
        Weight = weight;
        using (var skData = SKData.CreateCopy(data))
            Typeface =
                SKTypeface.FromData(skData)
                ?? throw new InvalidDataException($"{family} {weight} is not a font");
        // The shaper reads the font's bytes for as long as it lives: keep the blob and face
        // (and so the memory behind them) alive with this object rather than disposing them.
        // A copy in memory the collector never moves; faces live for the whole process.
        nint memory = System.Runtime.InteropServices.Marshal.AllocHGlobal(data.Length);
        System.Runtime.InteropServices.Marshal.Copy(data, 0, memory, data.Length);
        blob = new HarfBuzzSharp.Blob(memory, data.Length, MemoryMode.ReadOnly);
        blob.MakeImmutable();
        shaperFace = new Face(blob, 0);
        UnitsPerEm = shaperFace.UnitsPerEm;
        Shaper = new HarfBuzzSharp.Font(shaperFace);
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);
        Shaper.SetFunctionsOpenType();
        using var font = new SKFont(Typeface, 1000f);
        SKFontMetrics m = font.Metrics;
        Ascent = -m.Ascent / 1000f;
        Descent = m.Descent / 1000f;
        LineGap = m.Leading / 1000f;
    }

    public string Family { get; }

    /// <summary>Small number unique to this face in the process, for packed cache keys.</summary>
    internal int Id { get; }

    public FontWeight Weight { get; }

    /// <summary>The face for drawing with Skia directly (tools, pictures made in code).</summary>
    public SKTypeface Typeface { get; }

    internal HarfBuzzSharp.Font Shaper { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, per em.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, per em (positive).</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Distance between baselines at single spacing, per em.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    public bool HasGlyph(int codepoint) => Shaper.TryGetGlyph((uint)codepoint, out _);

    public override string ToString() => $"{Family} {Weight}";
}

/// <summary>
/// The interface typeface, read from the embedded font package as data (its code is never
/// loaded). The rasteriser sees no system fonts, so this is the only face text uses.
/// </summary>
public static class Fonts
{
    static readonly Lazy<FontFace[]> Faces = new(
        Load,
        LazyThreadSafetyMode.ExecutionAndPublication
    );

    public static FontFace Regular => Get(FontWeight.Regular);

    public static FontFace Bold => Get(FontWeight.Bold);

    public static FontFace Get(FontWeight weight) => Faces.Value[(int)weight];

    static FontFace[] Load()
    {
        Dictionary<string, byte[]> files = ReadPackage();
        var faces = new FontFace[6];
        foreach (FontWeight w in Enum.GetValues<FontWeight>())
        {
            string file = $"/Assets/Inter-{w}.ttf";
            faces[(int)w] = files.TryGetValue(file, out byte[]? data)
                ? new FontFace("Inter", w, data)
                : throw new InvalidDataException($"The font package lacks {file}");
        }
        return faces;
    }

    // The package is an assembly whose resource "!AvaloniaResources" is an index (name,
    // offset, size) followed by the files; offsets count from just after the index.
    static Dictionary<string, byte[]> ReadPackage()
    {
        using Stream stream =
            typeof(Fonts).Assembly.GetManifestResourceStream("inter.bin")
            ?? throw new InvalidOperationException("The interface font is not embedded");
        using var pe = new PEReader(stream, PEStreamOptions.PrefetchEntireImage);
        MetadataReader md = pe.GetMetadataReader();
        DirectoryEntry dir = pe.PEHeaders.CorHeader!.ResourcesDirectory;
        foreach (ManifestResourceHandle h in md.ManifestResources)
        {
            ManifestResource r = md.GetManifestResource(h);
            if (md.GetString(r.Name) != "!AvaloniaResources")
                continue;
            BlobReader block = pe.GetSectionData(dir.RelativeVirtualAddress)
                .GetReader((int)r.Offset, dir.Size - (int)r.Offset);
            int length = block.ReadInt32();
            byte[] bytes = block.ReadBytes(length);
            using var reader = new BinaryReader(new MemoryStream(bytes));
            int indexLength = reader.ReadInt32();
            reader.ReadInt32(); // version
            int count = reader.ReadInt32();
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                string name = reader.ReadString();
                int offset = reader.ReadInt32();
                int size = reader.ReadInt32();
                files[name] = bytes.AsSpan(4 + indexLength + offset, size).ToArray();
            }
            return files;
        }
        throw new InvalidDataException("The font package has no resource index");
    }
}
