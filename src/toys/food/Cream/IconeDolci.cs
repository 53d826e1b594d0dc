/*
 * Builds small SVG pictures as text and hands them to Picture to become textures. Fixed icons are
 * static strings made once, when the class is first initialised; those that depend on a topping, a
 * fruit or a pair of cone colours come from methods that build a new string on each call. Both
 * kinds pass their shapes through Svg, which adds the root element and the shared grid, and the
 * result goes to Texture. Cuore and StellaA work out path data for the heart and star toppings.
 * The topping and fruit switches end in a catch-all arm, so an enum value without its own arm gets
 * that last picture, not an exception.
 */
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Food;

/// <summary>
/// The drawn icons of the cream toys' buttons and strips, on a 100 x 100 grid. Those meant to
/// take a colour (cream, swatches, paper, sponge) are white with a dark outline, so a tint
/// colours the body and leaves the outline.
/// </summary>
public static class IconeDolci
{
    /// <summary>
    /// Outline colour written into the stroke attributes. As a const it already has its value while
    /// the static strings below are being built; a static readonly field moved beneath them would
    /// still be null at that point and leave their strokes empty.
    /// </summary>
    const string Ink = "#3e3a44";

    /// <summary>
    /// The body goes in as it is, with no escaping, so it must be well-formed SVG markup. The
    /// viewBox sets the 100 by 100 coordinates that the shapes are drawn in, and no width or height
    /// is given, so the size is left to whoever rasterises it. The namespace is needed for a
    /// standalone document to be read as SVG.
    /// </summary>
    static string Svg(string body) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\">{body}</svg>";

    /// <summary>
    /// One size is passed for both dimensions, which matches the square viewBox and keeps the
    /// drawing from being stretched. The svg argument is a whole document, as the fields and
    /// methods here return, not a bare fragment. No result is kept here, so asking twice for the
    /// same icon calls Picture twice.
    /// </summary>
    public static Texture2D Texture(string svg, float points = 56f) =>
        Picture.SvgPoints(svg, points, points);

    /// <summary>A soft-serve swirl, to be tinted with the cream colour.</summary>
    public static readonly string Panna = Svg(
        $"""
        <g fill="#ffffff" stroke="{Ink}" stroke-width="5" stroke-linejoin="round">
          <path d="M14 80 C10 64 26 60 34 62 L66 62 C74 60 90 64 86 80 C82 90 18 90 14 80 Z"/>
          <path d="M22 60 C18 46 32 42 40 44 L60 44 C68 42 82 46 78 60 C74 68 26 68 22 60 Z"/>
          <path d="M32 42 C28 30 40 24 50 8 C58 24 72 30 68 42 C64 50 36 50 32 42 Z"/>
        </g>
        """
    );

    /// <summary>A domed swatch, to be tinted.</summary>
    public static readonly string Campione = Svg(
        $"""
        <defs><radialGradient id="g" cx="0.38" cy="0.32" r="0.75">
          <stop offset="0" stop-color="#ffffff"/><stop offset="0.7" stop-color="#eeeeee"/>
          <stop offset="1" stop-color="#c8c8c8"/></radialGradient></defs>
        <circle cx="50" cy="50" r="42" fill="url(#g)" stroke="{Ink}" stroke-opacity="0.35" stroke-width="4"/>
        """
    );

    /// <summary>
    /// Carries its own pink and blue, unlike the white icons made for tinting. The pink shape is
    /// the whole block and the blue one is painted over its lower left part, sharing the corners 18
    /// 62, 34 82 and 58 82, so the order of the two paths matters.
    /// </summary>
    public static readonly string Gomma = Svg(
        $"""
        <g stroke="{Ink}" stroke-width="5" stroke-linejoin="round">
          <path d="M18 62 L52 24 L84 52 L58 82 L34 82 Z" fill="#f2a7b6"/>
          <path d="M18 62 L34 82 L58 82 L40 62 Z" fill="#8fc3e8"/>
        </g>
        <path d="M40 92 L86 92" stroke="{Ink}" stroke-width="5" stroke-linecap="round"/>
        """
    );

    /// <summary>
    /// The body is white so that a tint can colour it. The curve across it needs fill="none": SVG
    /// fills a path with black by default, which would blacken the area between the curve and its
    /// chord.
    /// </summary>
    public static readonly string Sfondo = Svg(
        $"""
        <g stroke="{Ink}" stroke-width="5" stroke-linejoin="round">
          <rect x="14" y="14" width="72" height="72" rx="16" fill="#ffffff"/>
        </g>
        <path d="M28 70 C40 50 60 50 72 34" stroke="{Ink}" stroke-opacity="0.3" stroke-width="6" fill="none" stroke-linecap="round"/>
        """
    );

    // ---------------------------------------------------------------- cones

    public static string Cono(string chiaro, string scuro) =>
        Svg(
            $"""
            <path d="M18 30 L50 94 L82 30 Z" fill="{chiaro}" stroke="{Ink}" stroke-width="5" stroke-linejoin="round"/>
            <path d="M30 30 L58 80 M46 30 L66 66 M62 30 L74 50 M70 30 L42 80 M54 30 L34 66 M38 30 L26 50"
              stroke="{scuro}" stroke-width="4" stroke-linecap="round"/>
            <rect x="12" y="20" width="76" height="14" rx="7" fill="{chiaro}" stroke="{Ink}" stroke-width="5"/>
            """
        );

    /// <summary>
    /// Colours are fixed here, whereas Cono takes its two from the caller. The rim is drawn last
    /// because it spans y 20 to 34 and has to cover the cup's top edge at y 30 and the upper ends
    /// of the pleats.
    /// </summary>
    public static readonly string Coppetta = Svg(
        $"""
        <path d="M20 30 L28 86 L72 86 L80 30 Z" fill="#f3dcaa" stroke="{Ink}" stroke-width="5" stroke-linejoin="round"/>
        <path d="M36 34 L40 82 M50 34 L50 82 M64 34 L60 82" stroke="#d4b47a" stroke-width="4" stroke-linecap="round"/>
        <rect x="14" y="20" width="72" height="14" rx="7" fill="#f3dcaa" stroke="{Ink}" stroke-width="5"/>
        """
    );

    // ---------------------------------------------------------------- toppings

    public static string Topping(TipoTopping tipo) =>
        tipo switch
        {
            TipoTopping.Cioccolato => Svg(
                $"""
                <g stroke="{Ink}" stroke-width="4" stroke-linejoin="round">
                <rect x="14" y="24" width="30" height="18" rx="5" fill="#5d3625" transform="rotate(-18 29 33)"/>
                <rect x="52" y="20" width="32" height="18" rx="5" fill="#4a2a1c" transform="rotate(14 68 29)"/>
                <rect x="30" y="58" width="34" height="20" rx="5" fill="#6b402b" transform="rotate(-6 47 68)"/>
                </g>
                """
            ),
            TipoTopping.Sprinkles => Svg(
                $"""
                <g stroke-width="11" stroke-linecap="round">
                <path d="M18 30 L36 20" stroke="#f27a9b"/><path d="M58 18 L70 36" stroke="#7cc8ee"/>
                <path d="M78 56 L88 74" stroke="#f6d465"/><path d="M24 62 L42 56" stroke="#8fdb9a"/>
                <path d="M46 80 L62 72" stroke="#c49af0"/><path d="M44 40 L54 54" stroke="#f7a062"/>
                </g>
                """
            ),
            TipoTopping.Nocciola => Svg(
                $"""
                <g stroke="{Ink}" stroke-width="4" stroke-linejoin="round">
                <path d="M16 44 L30 26 L46 34 L40 54 L22 56 Z" fill="#d4a06a"/>
                <path d="M56 24 L76 22 L84 40 L68 50 L54 40 Z" fill="#b98150"/>
                <path d="M34 66 L52 58 L66 70 L56 86 L36 84 Z" fill="#c99160"/>
                </g>
                """
            ),
            TipoTopping.Cuoricini => Svg(
                $"""
                <g stroke="{Ink}" stroke-width="4" stroke-linejoin="round">
                <path d="{Cuore(30, 34, 0.34f)}" fill="#e8506f"/>
                <path d="{Cuore(68, 30, 0.3f)}" fill="#f48aa6"/>
                <path d="{Cuore(48, 70, 0.36f)}" fill="#d93a5c"/>
                </g>
                """
            ),
            TipoTopping.Palline => Svg(
                $"""
                <g stroke="{Ink}" stroke-width="4">
                <circle cx="28" cy="32" r="13" fill="#f7b6c8"/><circle cx="66" cy="28" r="12" fill="#b9d9f2"/>
                <circle cx="44" cy="64" r="14" fill="#f5f0e6"/><circle cx="76" cy="66" r="11" fill="#d8c9a6"/>
                </g>
                """
            ),
            _ => Svg(
                $"""
                <g stroke="{Ink}" stroke-width="4" stroke-linejoin="round">
                <path d="{StellaA(30, 34, 17)}" fill="#f4c74f"/>
                <path d="{StellaA(70, 32, 14)}" fill="#f7dc83"/>
                <path d="{StellaA(50, 70, 18)}" fill="#eab33a"/>
                </g>
                """
            ),
        };

    // ---------------------------------------------------------------- fruit

    public static string Frutta(TipoFrutta tipo) =>
        tipo switch
        {
            TipoFrutta.Ciliegie => Svg(
                $"""
                <path d="M50 60 C52 36 60 20 78 10" stroke="#6f8a3a" stroke-width="6" fill="none" stroke-linecap="round"/>
                <circle cx="46" cy="68" r="24" fill="#c5203a" stroke="{Ink}" stroke-width="5"/>
                <ellipse cx="38" cy="60" rx="7" ry="5" fill="#ffffff" fill-opacity="0.55"/>
                """
            ),
            TipoFrutta.Fragole => Svg(
                $"""
                <path d="M50 92 C26 76 14 52 20 38 C26 26 74 26 80 38 C86 52 74 76 50 92 Z" fill="#e0323f" stroke="{Ink}" stroke-width="5" stroke-linejoin="round"/>
                <path d="M26 34 L38 20 L50 30 L62 20 L74 34 Z" fill="#4f9a3c" stroke="{Ink}" stroke-width="4" stroke-linejoin="round"/>
                <g fill="#f6d465"><circle cx="40" cy="50" r="3"/><circle cx="58" cy="48" r="3"/><circle cx="50" cy="64" r="3"/><circle cx="36" cy="66" r="3"/><circle cx="64" cy="64" r="3"/></g>
                """
            ),
            TipoFrutta.Mirtilli => Svg(
                $"""
                <g stroke="{Ink}" stroke-width="4"><circle cx="34" cy="40" r="18" fill="#3b4a8c"/><circle cx="66" cy="44" r="17" fill="#4a5b9e"/><circle cx="48" cy="70" r="18" fill="#34407c"/></g>
                <g fill="#8c9ad0"><circle cx="34" cy="36" r="3"/><circle cx="66" cy="40" r="3"/><circle cx="48" cy="66" r="3"/></g>
                """
            ),
            TipoFrutta.Lampone => Svg(
                $"""
                <path d="M50 88 C24 80 20 56 26 40 C32 24 68 24 74 40 C80 56 76 80 50 88 Z" fill="#d8345f" stroke="{Ink}" stroke-width="5"/>
                <g fill="#f27a9b"><circle cx="38" cy="44" r="5"/><circle cx="52" cy="40" r="5"/><circle cx="64" cy="48" r="5"/>
                <circle cx="44" cy="58" r="5"/><circle cx="58" cy="60" r="5"/><circle cx="50" cy="74" r="5"/></g>
                """
            ),
            _ => Svg(
                $"""
                <circle cx="50" cy="52" r="36" fill="#f6e9b8" stroke="{Ink}" stroke-width="5"/>
                <circle cx="50" cy="52" r="14" fill="#e6d28c"/>
                <g fill="#8a6a3a"><circle cx="50" cy="44" r="2.5"/><circle cx="57" cy="55" r="2.5"/><circle cx="43" cy="55" r="2.5"/></g>
                """
            ),
        };

    // ---------------------------------------------------------------- cupcake

    /// <summary>A sponge top, to be tinted with the cake colour.</summary>
    public static readonly string Pan = Svg(
        $"""
        <path d="M12 62 C10 34 30 20 50 20 C70 20 90 34 88 62 Z" fill="#ffffff" stroke="{Ink}" stroke-width="5" stroke-linejoin="round"/>
        <path d="M24 86 L20 62 L80 62 L76 86 Z" fill="#d9d2c8" stroke="{Ink}" stroke-width="5" stroke-linejoin="round"/>
        """
    );

    /// <summary>A pleated paper cup, to be tinted with the paper colour.</summary>
    public static readonly string Carta = Svg(
        $"""
        <path d="M14 30 L26 88 L74 88 L86 30 Z" fill="#ffffff" stroke="{Ink}" stroke-width="5" stroke-linejoin="round"/>
        <path d="M30 34 L36 84 M42 34 L45 84 M50 34 L50 84 M58 34 L55 84 M70 34 L64 84" stroke="{Ink}" stroke-opacity="0.3" stroke-width="4"/>
        """
    );

    /// <summary>
    /// Five dots, four at 34 and 66 on each axis and one at 50 50, so the pattern is centred on the
    /// grid. The fills are its own colours, not a white base for tinting.
    /// </summary>
    public static readonly string Motivo = Svg(
        $"""
        <rect x="14" y="14" width="72" height="72" rx="14" fill="#f7f2ea" stroke="{Ink}" stroke-width="5"/>
        <g fill="#e98a6b"><circle cx="34" cy="34" r="7"/><circle cx="66" cy="34" r="7"/><circle cx="50" cy="50" r="7"/><circle cx="34" cy="66" r="7"/><circle cx="66" cy="66" r="7"/></g>
        """
    );

    /// <summary>
    /// Path data for a heart around (cx, cy), with s as a scale and not a width: it reaches at most
    /// 46 * s to each side, 40 * s down to the tip, and stays below 44 * s upwards. For Cuore(30,
    /// 34, 0.34f) the tip is at y 34 + 13.6 = 47.6 and the sides run from about x 14.4 to 45.6.
    /// </summary>
    static string Cuore(float cx, float cy, float s)
    {
        // A culture with decimal commas would write 47.6 as 47,6, and SVG path data reads a comma
        // as a separator, so one number would become two and the curve would break.
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // Four cubic curves: from the bottom tip up the left side, over the left lobe to the notch
        // at cy - 26 * s, then the same two mirrored in x back to the tip. A change to an offset
        // on one side needs its twin on the other, or the heart turns lopsided.
        return string.Create(
            c,
            $"M{cx} {cy + 40 * s} C{cx - 30 * s} {cy + 20 * s} {cx - 46 * s} {cy} {cx - 46 * s} {cy - 18 * s} C{cx - 46 * s} {cy - 36 * s} {cx - 20 * s} {cy - 44 * s} {cx} {cy - 26 * s} C{cx + 20 * s} {cy - 44 * s} {cx + 46 * s} {cy - 36 * s} {cx + 46 * s} {cy - 18 * s} C{cx + 46 * s} {cy} {cx + 30 * s} {cy + 20 * s} {cx} {cy + 40 * s} Z"
        );
    }

    /// <summary>
    /// Path data for a five-pointed star around (cx, cy), where r is the distance from the centre
    /// to a tip. The outline has ten corners, tips and inner corners in turn.
    /// </summary>
    static string StellaA(float cx, float cy, float r)
    {
        // The M has to be a string: a char would convert to int and pick the constructor that
        // takes a capacity, leaving the path without its opening move.
        var sb = new System.Text.StringBuilder("M");
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up because y grows downwards in SVG, and
            // goes on in steps of 36 degrees.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            // Even corners are tips and odd ones lie at 0.45 of the radius; a larger factor makes
            // a fatter star. With r 17 the inner corners are 7.65 from the centre.
            float rr = i % 2 == 0 ? r : r * 0.45f;
            // Invariant formatting for the same reason as in Cuore, rounded to at most one
            // decimal. StellaA(30, 34, 17) begins "M30 17 L34.5 27.8 ".
            sb.Append(
                System.FormattableString.Invariant(
                    $"{cx + rr * MathF.Cos(a):0.#} {cy + rr * MathF.Sin(a):0.#} "
                )
            );
            // The L leads to the next corner, so the tenth gets none; an L with no coordinates
            // before the Z would be invalid path data.
            if (i < 9)
                sb.Append('L');
        }
        // Z draws the last edge, from the tenth corner back to the top tip, and joins the stroke
        // there.
        return sb.Append('Z').ToString();
    }
}
