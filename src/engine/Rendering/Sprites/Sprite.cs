using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>
/// A picture cut from a texture: a pixel rectangle (bottom-left origin), a pivot in that
/// rectangle (0..1), a scale in pixels per world unit and an optional nine-slice border in
/// pixels (left, bottom, right, top). Shared by clones like any asset.
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(
        Texture texture,
        Rect? pixelRect = null,
        Vector2? pivot = null,
        float pixelsPerUnit = 100f,
        Vector4 border = default
    )
    {
        Texture = texture;
        PixelRect = pixelRect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
        Name = texture.Name;
    }

    public Texture Texture { get; }

    public Rect PixelRect { get; }

    /// <summary>Where the node's origin sits in the rectangle, 0..1 on each axis.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice insets in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 Size => PixelRect.Size / PixelsPerUnit;

    /// <summary>The rectangle in texture coordinates (0..1, bottom-left origin).</summary>
    public Rect UVRect =>
        new(
            PixelRect.X / Math.Max(1, Texture.Width),
            PixelRect.Y / Math.Max(1, Texture.Height),
            PixelRect.Width / Math.Max(1, Texture.Width),
            PixelRect.Height / Math.Max(1, Texture.Height)
        );

    /// <summary>Cuts a grid of equal frames from a sheet, bottom row first, left to right.</summary>
    public static Sprite[] Grid(
        Texture sheet,
        int columns,
        int rows,
        float pixelsPerUnit = 100f,
        Vector2? pivot = null
    )
    {
        var result = new Sprite[columns * rows];
        float w = sheet.Width / (float)columns,
            h = sheet.Height / (float)rows;
        for (int y = 0; y < rows; y++)
        for (int x = 0; x < columns; x++)
            result[y * columns + x] = new Sprite(
                sheet,
                new Rect(x * w, y * h, w, h),
                pivot,
                pixelsPerUnit
            );
        return result;
    }

    protected override void Release() { }
}
