using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;
using SkiaSharp;

namespace Serevik.Modes.TileMatch.Art;

/// <summary>
/// Every picture of the tile-matching mode, drawn in code on first use and kept for the visit.
/// Sizes are in world units at the board's scale (one tile face is one unit, sixty points).
/// </summary>
public static class TileMatchArt
{
    public const int Chapters = 13,
        IconsPerSet = 20;

    /// <summary>Points per world unit: the board is nine faces across a 540-point screen.</summary>
    internal const float PointsPerUnit = 60f;

    /// <summary>The icon's share of the face.</summary>
    internal const float IconSize = 0.72f;

    // A picture belongs to the visit that drew it; keyed by scope so that a later visit never
    // receives one an earlier visit has freed.
    static readonly Dictionary<(AssetScope, string), Sprite> cache = [];
    static readonly Lock gate = new();

    /// <summary>Pixels per point to draw at; the screen's when not set (tools draw larger).</summary>
    internal static float? DensityOverride;

    internal static float Density => DensityOverride ?? Picture.Density();

    internal static float UnitPixels => MathF.Round(PointsPerUnit * Density);

    /// <summary>
    /// The tile's body seen from the front, a 1 x 1 unit face plus its visible thickness and a
    /// soft shadow; the sprite's pivot is the face's centre. Drawn once, shared by every tile.
    /// </summary>
    public static Sprite TileBody() => Cached("tile", PiecePictures.Tile);

    /// <summary>The icon painted on the face (transparent around it), about 0.72 of the face.</summary>
    public static Sprite Icon(int chapter, int iconNumber)
    {
        Check(chapter, iconNumber);
        IconArt.Entry e = IconArt.For(chapter, iconNumber);
        return Cached("icon " + e.Name, () => IconSprite(e));
    }

    /// <summary>The chapter's backdrop, portrait, nine by sixteen units: fills a 9:16 screen.</summary>
    public static Sprite Backdrop(int chapter)
    {
        Check(chapter, 1);
        return Cached($"backdrop {chapter}", () => Backdrops.Draw(chapter));
    }

    /// <summary>The tray's bed under the seven slots.</summary>
    public static Sprite TrayBar() => Cached("tray bar", PiecePictures.TrayBar);

    /// <summary>One empty slot of the tray, a little larger than a face.</summary>
    public static Sprite TraySlot() => Cached("tray slot", PiecePictures.TraySlot);

    /// <summary>A power's round button: "back", "complete" or "reshuffle"; locked ones are pale with a padlock.</summary>
    public static Sprite PowerButton(string shortType, bool locked)
    {
        if (shortType is not ("back" or "complete" or "reshuffle"))
            throw new ArgumentException($"No power button '{shortType}'.", nameof(shortType));
        return Cached(
            $"power {shortType} {locked}",
            () => PiecePictures.PowerButton(shortType, locked)
        );
    }

    /// <summary>The tutorial's pointing hand, fingertip at the pivot.</summary>
    public static Sprite Hand() => Cached("hand", PiecePictures.Hand);

    /// <summary>The speech bubble, its tail at the lower left (nine-slice borders set).</summary>
    public static Sprite Bubble() => Cached("bubble", PiecePictures.Bubble);

    /// <summary>The game-over panel's card (nine-slice borders set).</summary>
    public static Sprite Panel() => Cached("panel", PiecePictures.Panel);

    /// <summary>The icon's main colour, for the burst when its triple pops.</summary>
    public static Color BurstColor(int chapter, int iconNumber)
    {
        Check(chapter, iconNumber);
        SKColor c = IconArt.For(chapter, iconNumber).Main;
        return new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f);
    }

    // ------------------------------------------------------------------ drawing and keeping

    static void Check(int chapter, int iconNumber)
    {
        if (chapter < 1 || chapter > Chapters)
            throw new ArgumentOutOfRangeException(nameof(chapter), $"No chapter {chapter}.");
        if (iconNumber < 1 || iconNumber > IconsPerSet)
            throw new ArgumentOutOfRangeException(nameof(iconNumber), $"No icon {iconNumber}.");
    }

    static Sprite Cached(string name, Func<Sprite> make)
    {
        var key = (AssetScope.Current, name + "@" + UnitPixels);
        lock (gate)
            if (cache.TryGetValue(key, out Sprite? found) && !found.Texture.IsDisposed)
                return found;
        Sprite made = make();
        lock (gate)
        {
            foreach (var stale in cache.Where(e => e.Value.Texture.IsDisposed).ToList())
                cache.Remove(stale.Key);
            cache[key] = made;
        }
        return made;
    }

    static Sprite IconSprite(IconArt.Entry e)
    {
        float ppu = UnitPixels;
        int px = Math.Max(8, (int)MathF.Round(IconSize * ppu));
        Texture2D t = Picture.Draw(
            px,
            px,
            c =>
            {
                c.Scale(px / 100f);
                // A soft shade under the painting, so it sits on the glaze rather than floats.
                using var shade = new SKPaint
                {
                    ImageFilter = SKImageFilter.CreateDropShadow(
                        0.6f,
                        1.6f,
                        1.1f,
                        1.1f,
                        new SKColor(70, 44, 24, 70)
                    ),
                };
                c.SaveLayer(shade);
                IconArt.Paint(c, e);
                c.Restore();
            }
        );
        t.Name = "tile icon " + e.Name;
        return new Sprite(t, pixelsPerUnit: ppu) { Name = t.Name };
    }

    /// <summary>
    /// A sprite of <paramref name="w"/> x <paramref name="h"/> units; <paramref name="draw"/>
    /// works in units (y down). Pivot and nine-slice border are in units from the top left.
    /// </summary>
    internal static Sprite Make(
        string name,
        float w,
        float h,
        Action<SKCanvas> draw,
        Vector2? pivotFromTopLeft = null,
        Vector4 borderUnits = default,
        float? pixelsPerUnit = null
    )
    {
        float ppu = pixelsPerUnit ?? UnitPixels;
        int pw = Math.Max(1, (int)MathF.Round(w * ppu)),
            ph = Math.Max(1, (int)MathF.Round(h * ppu));
        Texture2D t = Picture.Draw(
            pw,
            ph,
            c =>
            {
                c.Scale(ppu);
                draw(c);
            }
        );
        t.Name = name;
        Vector2 pivot = pivotFromTopLeft is { } p
            ? new Vector2(p.X / w, 1f - p.Y / h)
            : new Vector2(0.5f, 0.5f);
        return new Sprite(t, pivot: pivot, pixelsPerUnit: ppu, border: borderUnits * ppu)
        {
            Name = name,
        };
    }
}
