using Serevik.Engine.Rendering;

/// <summary>
/// A picture painted on the processor a block at a time: stamps are read and written as RGBA
/// bytes straight into the texture's own copy, and only the band of rows they touched goes to
/// the GPU, once a frame. Nothing here allocates after construction.
/// </summary>
public sealed class StampSheet
{
    const int Channels = 4;

    // the band of rows changed since the last upload; empty when from >= to
    int dirtyFrom,
        dirtyTo;

    public StampSheet(int width, int height)
    {
        Texture = new Texture2D(width, height, TextureFormat.Rgba8, mipmaps: false)
        {
            Filter = FilterMode.Bilinear,
            Wrap = TextureWrap.Clamp,
        };
    }

    public Texture2D Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    /// <summary>The pixels, RGBA, row 0 at the bottom.</summary>
    public Span<byte> Pixels => Texture.Pixels;

    /// <summary>Whether a block lies wholly on the sheet.</summary>
    public bool Fits(int x, int y, int w, int h) =>
        x >= 0 && y >= 0 && w > 0 && h > 0 && x + w <= Width && y + h <= Height;

    /// <summary>Every pixel one colour, given as RGBA bytes.</summary>
    public void Fill(uint rgba)
    {
        Span<uint> all = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Pixels);
        // the byte order in memory is R, G, B, A whatever the processor's word order
        uint word = BitConverter.IsLittleEndian
            ? System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(rgba)
            : rgba;
        all.Fill(word);
        Mark(0, Height);
    }

    /// <summary>A picture of the sheet's size copied in whole.</summary>
    public void CopyFrom(Texture2D picture)
    {
        if (picture.Width != Width || picture.Height != Height)
            throw new ArgumentException(
                $"a {picture.Width} x {picture.Height} picture on a {Width} x {Height} sheet"
            );
        picture.Pixels.AsSpan().CopyTo(Pixels);
        Mark(0, Height);
    }

    /// <summary>Copies the block with lower-left corner (x, y) into a buffer of w x h x 4 bytes.</summary>
    public void Read(int x, int y, int w, int h, Span<byte> into)
    {
        Span<byte> pixels = Pixels;
        int row = w * Channels;
        for (int j = 0; j < h; j++)
            pixels.Slice(((y + j) * Width + x) * Channels, row).CopyTo(into.Slice(j * row, row));
    }

    /// <summary>Replaces the block with lower-left corner (x, y) by w x h x 4 bytes.</summary>
    public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> from)
    {
        Span<byte> pixels = Pixels;
        int row = w * Channels;
        for (int j = 0; j < h; j++)
            from.Slice(j * row, row).CopyTo(pixels.Slice(((y + j) * Width + x) * Channels, row));
        Mark(y, y + h);
    }

    /// <summary>Rows [from, to) have changed.</summary>
    public void Mark(int from, int to)
    {
        if (dirtyTo <= dirtyFrom)
            (dirtyFrom, dirtyTo) = (from, to);
        else
            (dirtyFrom, dirtyTo) = (Math.Min(dirtyFrom, from), Math.Max(dirtyTo, to));
    }

    /// <summary>The rows changed since the last upload, bottom first; empty when none.</summary>
    public (int From, int To) Dirty => dirtyTo > dirtyFrom ? (dirtyFrom, dirtyTo) : (0, 0);

    /// <summary>Sends the changed rows with the next draw; false when nothing changed.</summary>
    public bool Apply()
    {
        if (dirtyTo <= dirtyFrom)
            return false;
        Texture.ApplyRows(dirtyFrom, dirtyTo);
        dirtyFrom = dirtyTo = 0;
        return true;
    }

    /// <summary>Frees the texture.</summary>
    public void Release() => Texture.Dispose();
}
