using System.Reflection;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Serevik.Kit.Pictures;

/// <summary>
/// Pictures drawn in code: a Skia drawing or an SVG rendered into a <see cref="Texture2D"/>.
/// Skia draws top-down with premultiplied alpha; textures are straight alpha with row 0 at the
/// bottom, so every hand-over converts both.
/// </summary>
public static class Picture
{
    /// <summary>The screen width that one point per pixel refers to (the interface is laid out for it).</summary>
    public const float ReferenceWidth = 540f;

    /// <summary>Pixels per point on this screen; never zero.</summary>
    public static float Density(Screen screen) => MathF.Max(0.25f, screen.Width / ReferenceWidth);

    /// <summary>
    /// Pixels per point on the current runtime's screen, or 1 without one. The current runtime is
    /// per thread: on a worker thread pass the density explicitly.
    /// </summary>
    public static float Density() => Runtime.Current is { } rt ? Density(rt.Screen) : 1f;

    /// <summary>A length in points as whole pixels on the current screen (at least 1).</summary>
    public static int ToPixels(float points, float? density = null) =>
        Math.Max(1, (int)MathF.Round(points * (density ?? Density())));

    // ------------------------------------------------------------------ Skia drawings

    /// <summary>Draws into a cleared premultiplied RGBA bitmap, y down as Skia has it.</summary>
    public static SKBitmap Render(int width, int height, Action<SKCanvas> draw)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(
                nameof(width),
                "A picture needs a positive size."
            );
        var bitmap = new SKBitmap(
            new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul)
        );
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>A texture of the given pixel size drawn by <paramref name="draw"/> (y down, pixels).</summary>
    public static Texture2D Draw(
        int width,
        int height,
        Action<SKCanvas> draw,
        bool mipmaps = true,
        TextureFormat format = TextureFormat.Rgba8Srgb
    )
    {
        using SKBitmap bitmap = Render(width, height, draw);
        return ToTexture(bitmap, mipmaps, format);
    }

    /// <summary>
    /// A texture sized in points at the screen's density; the canvas is scaled so that
    /// <paramref name="draw"/> works in points.
    /// </summary>
    public static Texture2D DrawPoints(
        float widthPoints,
        float heightPoints,
        Action<SKCanvas> draw,
        bool mipmaps = true,
        float? density = null
    )
    {
        float d = density ?? Density();
        return Draw(
            ToPixels(widthPoints, d),
            ToPixels(heightPoints, d),
            c =>
            {
                c.Scale(d);
                draw(c);
            },
            mipmaps
        );
    }

    // ------------------------------------------------------------------ SVG

    /// <summary>Parses SVG markup into a Skia picture; the caller disposes it.</summary>
    public static SKPicture ParseSvg(string svg)
    {
        using var doc = SKSvg.CreateFromSvg(svg);
        // the picture outlives the SKSvg only if we take a copy of its recording
        SKPicture picture =
            doc.Picture ?? throw new FormatException("The SVG could not be read or draws nothing.");
        using var recorder = new SKPictureRecorder();
        SKCanvas c = recorder.BeginRecording(picture.CullRect);
        c.DrawPicture(picture);
        return recorder.EndRecording();
    }

    /// <summary>
    /// Draws SVG markup fitted (aspect kept, centred) into <paramref name="bounds"/> of a canvas.
    /// The SVG's own size is its width/height or view box.
    /// </summary>
    public static void DrawSvg(SKCanvas canvas, string svg, SKRect bounds)
    {
        using var doc = SKSvg.CreateFromSvg(svg);
        if (doc.Picture is not { } picture)
            throw new FormatException("The SVG could not be read or draws nothing.");
        DrawFitted(canvas, picture, bounds);
    }

    /// <summary>Draws a picture fitted (aspect kept, centred) into a rectangle.</summary>
    public static void DrawFitted(SKCanvas canvas, SKPicture picture, SKRect bounds)
    {
        SKRect src = picture.CullRect;
        if (src.Width <= 0 || src.Height <= 0)
            return;
        float k = MathF.Min(bounds.Width / src.Width, bounds.Height / src.Height);
        canvas.Save();
        canvas.Translate(bounds.MidX - src.MidX * k, bounds.MidY - src.MidY * k);
        canvas.Scale(k);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    /// <summary>An SVG rendered to a texture of the given pixel size (fitted, aspect kept).</summary>
    public static Texture2D Svg(
        string svg,
        int width,
        int height,
        bool mipmaps = true,
        TextureFormat format = TextureFormat.Rgba8Srgb
    )
    {
        using var doc = SKSvg.CreateFromSvg(svg);
        if (doc.Picture is not { } picture)
            throw new FormatException("The SVG could not be read or draws nothing.");
        return Draw(
            width,
            height,
            c => DrawFitted(c, picture, new SKRect(0, 0, width, height)),
            mipmaps,
            format
        );
    }

    /// <summary>An SVG rendered at the screen's density for a size in points.</summary>
    public static Texture2D SvgPoints(
        string svg,
        float widthPoints,
        float heightPoints,
        bool mipmaps = true,
        float? density = null
    )
    {
        float d = density ?? Density();
        return Svg(svg, ToPixels(widthPoints, d), ToPixels(heightPoints, d), mipmaps);
    }

    /// <summary>
    /// Reads an embedded .svg: <paramref name="name"/> is the resource name or its ending, e.g.
    /// "icon.svg" finds "Serevik.Toys.Pop.icon.svg".
    /// </summary>
    public static string SvgResource(Assembly assembly, string name)
    {
        string? full = assembly
            .GetManifestResourceNames()
            .Where(n => n == name || n.EndsWith("." + name, StringComparison.Ordinal))
            .OrderBy(n => n.Length)
            .FirstOrDefault();
        if (full is null)
            throw new FileNotFoundException(
                $"No embedded resource '{name}' in {assembly.GetName().Name}."
            );
        using Stream s = assembly.GetManifestResourceStream(full)!;
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    /// <summary>An embedded .svg rendered to a texture of the given pixel size.</summary>
    public static Texture2D SvgFromResource(
        Assembly assembly,
        string name,
        int width,
        int height,
        bool mipmaps = true
    ) => Svg(SvgResource(assembly, name), width, height, mipmaps);

    /// <summary>
    /// Pays Svg.Skia's slow first parse (a few hundred milliseconds) now, e.g. on a worker
    /// thread during start-up, so the first real picture is quick.
    /// </summary>
    public static void WarmUp()
    {
        const string svg =
            "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><defs><linearGradient id='g'>"
            + "<stop offset='0' stop-color='#345'/><stop offset='1' stop-color='#abc'/></linearGradient>"
            + "<filter id='b'><feGaussianBlur stdDeviation='1'/></filter></defs>"
            + "<rect width='8' height='8' rx='2' fill='url(#g)' filter='url(#b)'/></svg>";
        using Texture2D t = Svg(svg, 8, 8, mipmaps: false);
    }

    // ------------------------------------------------------------------ conversions

    /// <summary>
    /// Copies a Skia bitmap into a new texture: straight alpha, rows flipped so that Skia's top row
    /// becomes the texture's highest row.
    /// </summary>
    public static Texture2D ToTexture(
        SKBitmap bitmap,
        bool mipmaps = true,
        TextureFormat format = TextureFormat.Rgba8Srgb
    )
    {
        var texture = new Texture2D(bitmap.Width, bitmap.Height, format, mipmaps);
        CopyInto(bitmap, texture);
        return texture;
    }

    /// <summary>Writes a bitmap of the same size into an existing texture and marks it for upload.</summary>
    public static void CopyInto(SKBitmap bitmap, Texture2D texture)
    {
        if (bitmap.Width != texture.Width || bitmap.Height != texture.Height)
            throw new ArgumentException("The bitmap and the texture differ in size.");
        ReadPixels(bitmap, texture.Pixels);
        texture.Apply();
    }

    /// <summary>
    /// A bitmap's pixels as a texture holds them (straight alpha, bottom row first) in a buffer of
    /// width x height x 4 bytes. It touches no engine object, so it may run off the main thread.
    /// </summary>
    public static unsafe void ReadPixels(SKBitmap bitmap, byte[] dst)
    {
        int w = bitmap.Width,
            h = bitmap.Height;
        if (dst.Length != w * h * 4)
            throw new ArgumentException("The buffer does not fit the bitmap.", nameof(dst));
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        int row = w * 4;
        fixed (byte* p = dst)
        {
            using SKPixmap pixmap = bitmap.PeekPixels();
            if (!pixmap.ReadPixels(info, (IntPtr)p, row, 0, 0))
                throw new InvalidOperationException("Skia could not convert the picture's pixels.");
            // flip in place, a row at a time: no second full-size buffer
            Span<byte> spare = row <= 16384 ? stackalloc byte[row] : new byte[row];
            for (int top = 0, bottom = h - 1; top < bottom; top++, bottom--)
            {
                var a = new Span<byte>(p + top * row, row);
                var b = new Span<byte>(p + bottom * row, row);
                a.CopyTo(spare);
                b.CopyTo(a);
                spare.CopyTo(b);
            }
        }
    }

    /// <summary>The texture as a Skia bitmap (premultiplied, top row first), e.g. to draw it further or save it.</summary>
    public static unsafe SKBitmap ToBitmap(Texture2D texture)
    {
        int w = texture.Width,
            h = texture.Height,
            row = w * 4;
        byte[] flipped = texture.RgbaTopRowFirst();
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        fixed (byte* p = flipped)
        {
            using var source = new SKPixmap(
                new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul),
                (IntPtr)p,
                row
            );
            using SKPixmap target = bitmap.PeekPixels();
            source.ReadPixels(target);
        }
        bitmap.NotifyPixelsChanged();
        return bitmap;
    }

    /// <summary>Saves a texture as PNG (top row first, as image viewers expect). For tools and tests.</summary>
    public static void SavePng(Texture2D texture, string path)
    {
        using SKBitmap bitmap = ToBitmap(texture);
        SavePng(bitmap, path);
    }

    /// <summary>Saves a Skia bitmap as PNG.</summary>
    public static void SavePng(SKBitmap bitmap, string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
            Directory.CreateDirectory(dir);
        using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using FileStream f = File.Create(path);
        data.SaveTo(f);
    }
}
