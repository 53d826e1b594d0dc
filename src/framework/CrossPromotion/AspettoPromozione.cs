using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

/// <summary>
/// The pictures and colours the promotion popup and the more-games panel are made of: warm paper
/// cards with rounded corners over a soft shadow, one accent for the action that matters.
/// </summary>
public static class AspettoPromozione
{
    public static readonly Color Carta = Color.Hex("#f6f1ea");
    public static readonly Color Inchiostro = Color.Hex("#3b3f4c");
    public static readonly Color InchiostroTenue = Color.Hex("#7b7f8c");
    public static readonly Color Accento = Color.Hex("#e0735a");
    public static readonly Color FondoTenue = Color.Hex("#e9e2d8");
    public static readonly Color Velo = new(0.16f, 0.17f, 0.22f, 0.55f);
    public static readonly Color SfondoAlto = Color.Hex("#c9d4de");
    public static readonly Color SfondoBasso = Color.Hex("#a9b8c6");

    /// <summary>Texture pixels per canvas unit: pictures are drawn at twice the layout size.</summary>
    public const float Densita = 2f;

    /// <summary>A white rounded rectangle for a sliced image; the border is the corner, in pixels.</summary>
    public static (Texture2D Texture, float Bordo) Arrotondato(float raggio)
    {
        float r = raggio * Densita;
        int size = (int)MathF.Ceiling(r * 2 + 4);
        Texture2D t = Picture.Draw(
            size,
            size,
            c =>
            {
                using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
                c.DrawRoundRect(new SKRect(0, 0, size, size), r, r, p);
            },
            mipmaps: false
        );
        t.Name = "rounded " + raggio;
        return (t, r + 1);
    }

    /// <summary>
    /// The corners outside a rounded rectangle, opaque, the inside clear: laid over a picture in the
    /// card's colour it rounds the picture's corners (a mask clips to rectangles only).
    /// </summary>
    public static (Texture2D Texture, float Bordo) Angoli(float raggio)
    {
        float r = raggio * Densita;
        int size = (int)MathF.Ceiling(r * 2 + 4);
        Texture2D t = Picture.Draw(
            size,
            size,
            c =>
            {
                c.Clear(SKColors.White);
                using var p = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
                c.DrawRoundRect(new SKRect(0, 0, size, size), r, r, p);
            },
            mipmaps: false
        );
        t.Name = "corners " + raggio;
        return (t, r + 1);
    }

    /// <summary>
    /// A soft shadow for a rounded card: the rounded shape blurred, black, for a sliced image laid
    /// out <paramref name="sfocatura"/> beyond the card on every side.
    /// </summary>
    public static (Texture2D Texture, float Bordo) Ombra(float raggio, float sfocatura)
    {
        float r = raggio * Densita,
            s = sfocatura * Densita;
        int size = (int)MathF.Ceiling(2 * (r + 2 * s) + 4);
        Texture2D t = Picture.Draw(
            size,
            size,
            c =>
            {
                using var p = new SKPaint
                {
                    IsAntialias = true,
                    Color = SKColors.Black,
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.5f),
                };
                float m = s;
                c.DrawRoundRect(new SKRect(m, m, size - m, size - m), r, r, p);
            },
            mipmaps: false
        );
        t.Name = "shadow " + raggio;
        return (t, r + 2 * s + 1);
    }

    /// <summary>A vertical gradient from <paramref name="alto"/> to <paramref name="basso"/>, to be stretched.</summary>
    public static Texture2D Gradiente(Color alto, Color basso)
    {
        Texture2D t = Picture.Draw(
            8,
            256,
            c =>
            {
                using var shader = SKShader.CreateLinearGradient(
                    new SKPoint(0, 0),
                    new SKPoint(0, 256),
                    [alto.ToSkia(), basso.ToSkia()],
                    SKShaderTileMode.Clamp
                );
                using var p = new SKPaint { Shader = shader };
                c.DrawRect(0, 0, 8, 256, p);
            },
            mipmaps: false
        );
        t.Name = "gradient";
        return t;
    }

    public static Texture2D Icona(Icon icona, float punti, Color colore) =>
        Icons.Texture(icona, (int)(punti * Densita), colore, mipmaps: true);
}
