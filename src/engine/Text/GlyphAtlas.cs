using Serevik.Engine.Rendering;
using SkiaSharp;

namespace Serevik.Engine.Text;

/// <summary>Where one rasterised glyph sits in the atlas, and its bitmap's place relative to the pen (pixels, y up).</summary>
public readonly record struct GlyphSlot(
    float U0,
    float V0,
    float U1,
    float V1,
    int Left,
    int Bottom,
    int Width,
    int Height
)
{
    public bool IsEmpty => Width == 0;
}

/// <summary>
/// Glyphs rasterised at the exact pixel size they are drawn at, with a quarter-pixel choice
/// of horizontal phase, packed into one coverage texture (white, straight alpha). When it
/// fills up it starts again and <see cref="Generation"/> grows, so text meshes rebuild.
/// One per runtime: <c>runtime.Service&lt;GlyphAtlas&gt;()</c>.
/// </summary>
public sealed class GlyphAtlas
{
    public const int Size = 1024;
    const int Pad = 1;

    readonly Dictionary<long, GlyphSlot> slots = [];
    Texture2D? texture;
    int shelfX,
        shelfY,
        shelfHeight;
    bool dirty;

    readonly record struct Key(FontFace Face, ushort Glyph, int PixelSize, int Phase);

    /// <summary>Grows each time the atlas is cleared; slots taken before are stale.</summary>
    public int Generation { get; private set; }

    public int GlyphCount => slots.Count;

    /// <summary>The atlas texture, made in the process scope so it outlives every visit.</summary>
    public Texture2D Texture
    {
        get
        {
            if (texture is null || texture.IsDisposed)
            {
                using (AssetScope.Process.Enter())
                    texture = new Texture2D(Size, Size, TextureFormat.Coverage, mipmaps: false)
                    {
                        Name = "glyph atlas",
                        Filter = FilterMode.Bilinear,
                        Wrap = TextureWrap.Clamp,
                    };
                Clear();
            }
            return texture;
        }
    }

    /// <summary>The slot of a glyph at a pixel size and quarter-pixel phase (0..3), rasterised on first use.</summary>
    public GlyphSlot Get(FontFace face, ushort glyph, int pixelSize, int phase)
    {
        Texture2D tex = Texture;
        pixelSize = Math.Clamp(pixelSize, 1, 512);
        // face, glyph, size and phase packed into one number: the lookup runs for every glyph drawn
        long packed =
            ((long)face.Id << 40)
            | ((long)glyph << 16)
            | ((long)pixelSize << 2)
            | (long)(phase & 3);
        if (slots.TryGetValue(packed, out GlyphSlot slot))
            return slot;
        slot = Rasterise(tex, new Key(face, glyph, pixelSize, phase & 3));
        slots[packed] = slot;
        return slot;
    }

    /// <summary>Sends new glyphs to the GPU; call before drawing.</summary>
    public void Apply()
    {
        if (!dirty)
            return;
        Texture.Apply();
        dirty = false;
    }

    void Clear()
    {
        slots.Clear();
        Array.Clear(texture!.Pixels);
        shelfX = shelfY = shelfHeight = 0;
        Generation++;
        dirty = true;
    }

    GlyphSlot Rasterise(Texture2D tex, Key key)
    {
        using var font = new SKFont(key.Face.Typeface, key.PixelSize)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
            Hinting = SKFontHinting.None,
        };
        using SKPath? path = font.GetGlyphPath(key.Glyph);
        if (path is null || path.IsEmpty)
            return default;
        float phase = key.Phase * 0.25f;
        SKRect b = path.Bounds;
        int left = (int)MathF.Floor(b.Left + phase) - 1;
        int right = (int)MathF.Ceiling(b.Right + phase) + 1;
        int top = (int)MathF.Floor(b.Top) - 1;
        int bottom = (int)MathF.Ceiling(b.Bottom) + 1;
        int w = right - left,
            h = bottom - top;
        if (w <= 0 || h <= 0)
            return default;
        if (w + Pad > Size || h + Pad > Size)
            return default;
        if (!Reserve(w, h, out int x, out int y))
        {
            Clear();
            Reserve(w, h, out x, out y);
        }
        using var bitmap = new SKBitmap(
            new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul)
        );
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(phase - left, -top);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            canvas.DrawPath(path, paint);
        }
        ReadOnlySpan<byte> src = bitmap.GetPixelSpan();
        int stride = bitmap.RowBytes;
        byte[] dst = tex.Pixels;
        for (int row = 0; row < h; row++)
        {
            // bitmap rows run downwards; the texture's row 0 is its bottom
            int ty = y + (h - 1 - row);
            src.Slice(row * stride, w).CopyTo(dst.AsSpan(ty * Size + x, w));
        }
        dirty = true;
        const float inv = 1f / Size;
        return new GlyphSlot(x * inv, y * inv, (x + w) * inv, (y + h) * inv, left, -bottom, w, h);
    }

    bool Reserve(int w, int h, out int x, out int y)
    {
        if (shelfX + w + Pad > Size)
        {
            shelfY += shelfHeight + Pad;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h + Pad > Size)
        {
            x = y = 0;
            return false;
        }
        x = shelfX;
        y = shelfY;
        shelfX += w + Pad;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }
}
