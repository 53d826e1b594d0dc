using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

/// <summary>
/// The default shadow picture: a soft dark blob, denser at its heart like the contact shadow
/// under a resting object. Its nine-slice border is all but the middle pixels, so stretched it
/// becomes a soft rounded rectangle for flat things.
/// </summary>
public static class OmbraSprite
{
    public const string Percorso = "Risorse/Ombra_Sprite";

    /// <summary>Pixels across; also pixels per unit, so the blob is one unit wide.</summary>
    public const int Lato = 128;

    // Opacity from the centre (0) to the rim (1): a dense core that thins out smoothly,
    // reaching nothing just inside the rim so no edge shows.
    static readonly float[] Raggi = [0f, 0.25f, 0.45f, 0.6f, 0.72f, 0.83f, 0.92f, 1f];
    static readonly float[] Opacita = [1f, 0.97f, 0.86f, 0.68f, 0.46f, 0.24f, 0.08f, 0f];

    static readonly object Gate = new();
    static Sprite? condiviso;

    /// <summary>
    /// Makes the picture loadable at its path. It runs as the library loads, like an asset
    /// shipped with it; call it again only if the path was unregistered.
    /// </summary>
#pragma warning disable CA2255 // only a factory is registered here; nothing is built
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    public static void Registra()
    {
        if (!Resources.Contains(Percorso))
            Resources.Register(Percorso, () => Condiviso);
    }

    /// <summary>One copy for the whole run: the picture never changes.</summary>
    public static Sprite Condiviso
    {
        get
        {
            lock (Gate)
            {
                if (condiviso is { IsDisposed: false, Texture.IsDisposed: false })
                    return condiviso;
                Texture2D texture = Disegna();
                texture.MoveTo(AssetScope.Process);
                float b = Lato / 2 - 1;
                condiviso = new Sprite(texture, pixelsPerUnit: Lato, border: new Vector4(b));
                condiviso.MoveTo(AssetScope.Process);
                condiviso.Name = "Ombra_Sprite";
                return condiviso;
            }
        }
    }

    /// <summary>Black pixels with the blob in their opacity; the sprite's tint gives the colour.</summary>
    public static Texture2D Disegna(int lato = Lato)
    {
        var colori = new SKColor[Opacita.Length];
        for (int i = 0; i < colori.Length; i++)
            colori[i] = new SKColor(0, 0, 0, (byte)MathF.Round(Opacita[i] * 255f));
        Texture2D t = Picture.Draw(
            lato,
            lato,
            c =>
            {
                float m = lato * 0.5f;
                using var shader = SKShader.CreateRadialGradient(
                    new SKPoint(m, m),
                    m,
                    colori,
                    Raggi,
                    SKShaderTileMode.Clamp
                );
                using var paint = new SKPaint { Shader = shader, IsAntialias = true };
                c.DrawRect(0, 0, lato, lato, paint);
            },
            mipmaps: true,
            format: TextureFormat.Rgba8
        );
        t.Name = "Ombra_Sprite";
        return t;
    }
}
