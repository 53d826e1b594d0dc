namespace Serevik.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrap
{
    Repeat,
    Clamp,
    Mirror,
}

public enum TextureFormat
{
    /// <summary>8-bit RGBA with sRGB colour (pictures).</summary>
    Rgba8Srgb,

    /// <summary>8-bit RGBA read as raw data (masks, canvases, normal maps).</summary>
    Rgba8,
    R8,
    Rgba16F,
    Rgba32F,
    R16F,
    R32F,
    Rg16F,
    Depth24,

    /// <summary>
    /// One coverage byte a pixel, read as white with that alpha (glyphs): a quarter of the
    /// memory of <see cref="Rgba8"/> for the same picture.
    /// </summary>
    Coverage,
}

/// <summary>A picture on the GPU. Row 0 is the bottom row.</summary>
public abstract class Texture : Asset
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public TextureFormat Format { get; protected set; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Grows with every change of content or settings that needs an upload.</summary>
    public int Version { get; protected set; }

    public void Touch() => Version++;

    public static event Action<Texture>? Releasing;

    protected override void Release() => Releasing?.Invoke(this);
}

/// <summary>
/// A texture with a processor-side copy: read a pixel, read or write blocks, then
/// <see cref="Apply"/>. Pixels are stored as 8-bit RGBA, row 0 at the bottom.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(
        int width,
        int height,
        TextureFormat format = TextureFormat.Rgba8Srgb,
        bool mipmaps = true
    )
    {
        Width = width;
        Height = height;
        Format = format;
        Mipmaps = mipmaps;
        Pixels = new byte[width * height * BytesPerPixel];
    }

    public bool Mipmaps { get; }

    /// <summary>Bytes a pixel in <see cref="Pixels"/>: 4 (RGBA), or 1 for <see cref="TextureFormat.Coverage"/>.</summary>
    public int BytesPerPixel => Format == TextureFormat.Coverage ? 1 : 4;

    /// <summary>
    /// RGBA bytes (one coverage byte a pixel for <see cref="TextureFormat.Coverage"/>), row 0 at
    /// the bottom. Call <see cref="Apply"/> after writing. Empty once freed.
    /// </summary>
    public byte[] Pixels { get; private set; }

    /// <summary>
    /// A copy of the pixels as RGBA bytes with the top row first, as images and the system
    /// expect them; <see cref="TextureFormat.Coverage"/> reads as white with the coverage as
    /// alpha.
    /// </summary>
    public byte[] RgbaTopRowFirst()
    {
        int row = Width * 4;
        var rgba = new byte[row * Height];
        for (int y = 0; y < Height; y++)
        {
            int to = (Height - 1 - y) * row;
            if (Format != TextureFormat.Coverage)
            {
                Buffer.BlockCopy(Pixels, y * row, rgba, to, row);
                continue;
            }
            for (int x = 0, from = y * Width; x < Width; x++)
            {
                int i = to + x * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = Pixels[from + x];
            }
        }
        return rgba;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        if (Format == TextureFormat.Coverage)
            return new Color(1f, 1f, 1f, Pixels[y * Width + x] / 255f);
        int i = (y * Width + x) * 4;
        return new Color(
            Pixels[i] / 255f,
            Pixels[i + 1] / 255f,
            Pixels[i + 2] / 255f,
            Pixels[i + 3] / 255f
        );
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        if (Format == TextureFormat.Coverage)
        {
            Pixels[y * Width + x] = ToByte(c.A);
            return;
        }
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Copies a block out, row by row from the bottom.</summary>
    public Color[] GetPixels(int x, int y, int w, int h)
    {
        var result = new Color[w * h];
        for (int j = 0; j < h; j++)
        for (int i = 0; i < w; i++)
            result[j * w + i] = GetPixel(x + i, y + j);
        return result;
    }

    public void SetPixels(int x, int y, int w, int h, ReadOnlySpan<Color> colors)
    {
        for (int j = 0; j < h; j++)
        for (int i = 0; i < w; i++)
            SetPixel(x + i, y + j, colors[j * w + i]);
    }

    /// <summary>Sends the processor copy to the GPU with the next draw.</summary>
    public void Apply()
    {
        DirtyRows = (0, Height);
        Touch();
    }

    /// <summary>
    /// Sends only rows [<paramref name="from"/>, <paramref name="to"/>) with the next draw, joined
    /// with any rows still waiting: a sheet painted a few blocks a frame uploads a band, not
    /// the whole picture. A mipmapped texture sends everything, since its levels are rebuilt.
    /// </summary>
    public void ApplyRows(int from, int to)
    {
        from = Math.Clamp(from, 0, Height);
        to = Math.Clamp(to, from, Height);
        if (from == to)
            return;
        if (Mipmaps)
            (from, to) = (0, Height);
        DirtyRows =
            DirtyRows.To > DirtyRows.From
                ? (Math.Min(DirtyRows.From, from), Math.Max(DirtyRows.To, to))
                : (from, to);
        Touch();
        bandVersion = Version;
    }

    int bandVersion = -1;
    (int From, int To) dirtyRows;

    /// <summary>
    /// The rows waiting for upload, bottom first; empty once sent. A change told by a bare
    /// <see cref="Texture.Touch"/> after the band counts as the whole picture.
    /// </summary>
    public (int From, int To) DirtyRows
    {
        get => Version == bandVersion ? dirtyRows : (0, Height);
        private set => dirtyRows = value;
    }

    /// <summary>The renderer has sent the waiting rows.</summary>
    internal void Uploaded()
    {
        dirtyRows = default;
        bandVersion = Version;
    }

    // A freed texture is never drawn again, but a stray reference (a kept template, a pooled
    // object) may outlive the visit: its copy goes now rather than with the last reference.
    protected override void Release()
    {
        base.Release();
        Pixels = [];
    }
}

/// <summary>
/// A texture that cameras and material passes draw into. A double-buffered one can sample
/// its own previous content; its handle stays the same across swaps, so materials may keep it.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(
        int width,
        int height,
        TextureFormat format = TextureFormat.Rgba8,
        bool depth = true,
        int samples = 1,
        bool doubleBuffered = false
    )
    {
        Width = width;
        Height = height;
        Format = format;
        HasDepth = depth;
        Samples = samples;
        DoubleBuffered = doubleBuffered;
    }

    public bool HasDepth { get; }
    public int Samples { get; }
    public bool DoubleBuffered { get; }

    /// <summary>Which of two buffers is the current front; the renderer flips it.</summary>
    public int Front { get; internal set; }

    Color? pendingClear;

    /// <summary>
    /// Clears the texture (both buffers when double-buffered) before its next use by the
    /// render system: drawing into it, sampling it or reading it back.
    /// </summary>
    public void Clear(Color color)
    {
        pendingClear = color;
        Touch();
    }

    internal bool HasPendingClear => pendingClear is not null;

    internal Color? TakePendingClear()
    {
        Color? c = pendingClear;
        pendingClear = null;
        return c;
    }
}
