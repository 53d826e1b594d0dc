/*
 * Supplies three icons as complete SVG documents that share a 100 by 100 viewBox and give no pixel
 * size, so the caller's size sets the scale, 5.12 at 512 pixels. PopBoard assembles its text from
 * Dome fragments, while SoapBar and WindowWithSqueegee return fixed text. SVG paints in document
 * order, so the order of elements is what makes the depth. The soap's side is drawn before its
 * top, which leaves 12 units of side showing. The window's soap film is covered by a second
 * rectangle of glass to make the wiped band, and the frame bars and squeegee come after it.
 */
namespace Serevik.Kit.Tests.Pictures;

/// <summary>Three menu-icon objects drawn as SVG, to prove the tile family on real subjects.</summary>
static class SampleIcons
{
    /// <summary>
    /// Returns SVG elements for one dome centred on (cx, cy) in viewBox units, not a whole
    /// document. The raised form fills a circle from url(#dome), so the text works only inside a
    /// document that defines a gradient with that id, as PopBoard does. Both forms keep to a radius
    /// of about 8 units around the centre, which matters to the spacing of the grid.
    /// </summary>
    static string Dome(double cx, double cy, string light, string body, string dark, bool popped)
    {
        // The dark disc of radius 7.4 is mostly covered by a body disc of radius 6.5 moved by
        // (0.9, 1.0), about 1.35 units. That leaves a dark crescent some 2.2 units wide at the
        // upper left, while at the lower right the body reaches slightly past the dark rim. The
        // light arc runs clockwise from the right to the bottom and is nearly concentric with the
        // dome. For a centre of (59.5, 40.5) it goes from (65.1, 41.7) to (60.7, 46.1).
        if (popped)
        {
            // a pushed-in dome is a dip: shadow inside its upper left rim, light on its lower right
            return $"""
                <circle cx="{cx}" cy="{cy}" r="7.4" fill="{dark}" opacity="0.8"/>
                <circle cx="{cx + 0.9}" cy="{cy + 1.0}" r="6.5" fill="{body}"/>
                <path d="M{cx + 5.6} {cy + 1.2} A 5.8 5.8 0 0 1 {cx + 1.2} {cy
                    + 5.6}" fill="none" stroke="{light}" stroke-width="1.3" stroke-linecap="round" opacity="0.9"/>
                """;
        }
        // The layers go from back to front: shadow, flat body colour, shading gradient, thin rim
        // and highlight. The shadow is 0.2 larger and 1.2 lower than the body, so 1.4 units of it
        // show underneath. The gradient is sized to each circle's own bounding box, so one
        // definition shades every raised dome alike, with its bright spot up and to the left, near
        // the highlight ellipse. The line break inside the braces belongs to the C# expression and
        // does not reach the SVG text.
        return $"""
            <circle cx="{cx}" cy="{cy + 1.2}" r="7.6" fill="{dark}" opacity="0.55"/>
            <circle cx="{cx}" cy="{cy}" r="7.4" fill="{body}"/>
            <circle cx="{cx}" cy="{cy}" r="7.4" fill="url(#dome)"/>
            <circle cx="{cx}" cy="{cy}" r="7.4" fill="none" stroke="{dark}" stroke-opacity="0.35" stroke-width="0.7"/>
            <ellipse cx="{cx - 2.4}" cy="{cy
                - 2.8}" rx="2.4" ry="1.5" fill="{light}" opacity="0.85"/>
            """;
    }

    /// <summary>A square silicone pop board: four rows of domes, two of them popped.</summary>
    public static string PopBoard()
    {
        // The three arrays are read with the same row index, so entry n of each must belong to the
        // same hue, and each needs four entries or the loop runs past its end. Row 1, for
        // instance, takes the yellow body, its darker shade and its pale highlight.
        string[] body = ["#ec7a6c", "#efbd47", "#4fa383", "#4b78b0"];
        string[] dark = ["#b44f45", "#b88a22", "#2f7258", "#2f5283"];
        string[] light = ["#ffd9cf", "#fff1c4", "#d3f2e2", "#d6e4fb"];
        // Fragments are joined with nothing between them, which is fine because each one consists
        // of whole, closed elements.
        var domes = new System.Text.StringBuilder();
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
        {
            // Rows and columns count from 0, so these are the third dome of the second row and the
            // first dome of the third. The other fourteen are raised.
            bool popped = (row == 1 && col == 2) || (row == 2 && col == 0);
            // Centres fall at 21.5, 40.5, 59.5 and 78.5 on both axes, which average 50 and so
            // match the middle of the board, which spans 6 to 94. Neighbours are 19 apart and a
            // body is 14.8 wide, leaving a gap of 4.2. A change to the dome radius, the spacing or
            // the row count has to keep these figures in step.
            domes.Append(
                Dome(21.5 + 19 * col, 21.5 + 19 * row, light[row], body[row], dark[row], popped)
            );
        }
        // The domes are inserted after the board rectangles so that they paint on top of them. The
        // first rectangle is the board's shadow: it has the same size but sits 2 units lower, so
        // only a strip at the bottom and the lower corners shows. With a single $ before the
        // quotes, braces mark an inserted value, so a literal brace in this text, such as one in a
        // style rule, would need the $$ form. Fourteen raised domes of five elements, two popped
        // ones of three and the four rectangles make 80 shapes.
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
              <defs>
                <radialGradient id="dome" cx="0.38" cy="0.32" r="0.75">
                  <stop offset="0" stop-color="#fff8ee" stop-opacity="0.55"/>
                  <stop offset="0.45" stop-color="#fff8ee" stop-opacity="0"/>
                  <stop offset="1" stop-color="#2a2030" stop-opacity="0.3"/>
                </radialGradient>
                <linearGradient id="board" x1="0" y1="0" x2="0" y2="1">
                  <stop offset="0" stop-color="#f2a093"/>
                  <stop offset="0.3" stop-color="#f3cf73"/>
                  <stop offset="0.62" stop-color="#7cc1a0"/>
                  <stop offset="1" stop-color="#6f97c9"/>
                </linearGradient>
                <linearGradient id="sheen" x1="0" y1="0" x2="1" y2="1">
                  <stop offset="0" stop-color="#ffffff" stop-opacity="0.35"/>
                  <stop offset="0.5" stop-color="#ffffff" stop-opacity="0"/>
                  <stop offset="1" stop-color="#1c2440" stop-opacity="0.18"/>
                </linearGradient>
              </defs>
              <rect x="6" y="8" width="88" height="88" rx="18" fill="#3b4660" opacity="0.25"/>
              <rect x="6" y="6" width="88" height="88" rx="18" fill="url(#board)"/>
              <rect x="6" y="6" width="88" height="88" rx="18" fill="url(#sheen)"/>
              <rect x="7.2" y="7.2" width="85.6" height="85.6" rx="17" fill="none" stroke="#ffffff" stroke-opacity="0.45" stroke-width="1.2"/>
              {domes}
            </svg>
            """;
    }

    /// <summary>A bar of soap seen from above and in front, with an embossed oval and a little foam.</summary>
    public static string SoapBar() =>
        """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
              <defs>
                <linearGradient id="side" x1="0" y1="0" x2="0" y2="1">
                  <stop offset="0" stop-color="#c8607a"/>
                  <stop offset="1" stop-color="#9c4660"/>
                </linearGradient>
                <radialGradient id="top" cx="0.35" cy="0.3" r="0.85">
                  <stop offset="0" stop-color="#f8c4cf"/>
                  <stop offset="0.6" stop-color="#eb94a8"/>
                  <stop offset="1" stop-color="#d97590"/>
                </radialGradient>
                <linearGradient id="emboss" x1="0" y1="0" x2="0" y2="1">
                  <stop offset="0" stop-color="#b85670" stop-opacity="0.55"/>
                  <stop offset="1" stop-color="#fde3e9" stop-opacity="0.8"/>
                </linearGradient>
                <radialGradient id="bubble" cx="0.35" cy="0.3" r="0.7">
                  <stop offset="0" stop-color="#ffffff" stop-opacity="0.95"/>
                  <stop offset="0.55" stop-color="#eef6fb" stop-opacity="0.55"/>
                  <stop offset="1" stop-color="#a9c4d9" stop-opacity="0.8"/>
                </radialGradient>
              </defs>
              <rect x="10" y="38" width="80" height="42" rx="19" fill="url(#side)"/>
              <rect x="10" y="24" width="80" height="44" rx="19" fill="url(#top)"/>
              <rect x="11" y="25" width="78" height="42" rx="18" fill="none" stroke="#fff4f6" stroke-opacity="0.55" stroke-width="1.4"/>
              <ellipse cx="50" cy="46" rx="22" ry="11" fill="none" stroke="url(#emboss)" stroke-width="3.2"/>
              <ellipse cx="50" cy="46" rx="13" ry="5" fill="#d97590" opacity="0.35"/>
              <path d="M18 34 Q 30 27 46 28" fill="none" stroke="#ffffff" stroke-opacity="0.7" stroke-width="2.6" stroke-linecap="round"/>
              <circle cx="78" cy="28" r="9" fill="url(#bubble)"/>
              <circle cx="88" cy="36" r="6" fill="url(#bubble)"/>
              <circle cx="70" cy="22" r="5" fill="url(#bubble)"/>
              <circle cx="84" cy="22" r="3.6" fill="url(#bubble)"/>
              <circle cx="75" cy="25" r="2.2" fill="#ffffff"/>
              <circle cx="86.5" cy="34" r="1.5" fill="#ffffff"/>
            </svg>
            """;

    /// <summary>A four-pane window, soaped over, with a squeegee that has wiped one clear band.</summary>
    public static string WindowWithSqueegee() =>
        """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
              <defs>
                <linearGradient id="glass" x1="0" y1="0" x2="0.3" y2="1">
                  <stop offset="0" stop-color="#8ec3e6"/>
                  <stop offset="1" stop-color="#4f8fc4"/>
                </linearGradient>
                <linearGradient id="frame" x1="0" y1="0" x2="0" y2="1">
                  <stop offset="0" stop-color="#f4eee4"/>
                  <stop offset="1" stop-color="#d9cfc0"/>
                </linearGradient>
                <linearGradient id="soap" x1="0" y1="0" x2="1" y2="0.2">
                  <stop offset="0" stop-color="#e9eef2" stop-opacity="0.8"/>
                  <stop offset="0.5" stop-color="#d5dee6" stop-opacity="0.72"/>
                  <stop offset="1" stop-color="#eef2f5" stop-opacity="0.8"/>
                </linearGradient>
                <linearGradient id="blade" x1="0" y1="0" x2="0" y2="1">
                  <stop offset="0" stop-color="#f39a5a"/>
                  <stop offset="1" stop-color="#c9652c"/>
                </linearGradient>
                <linearGradient id="handle" x1="0" y1="0" x2="1" y2="0">
                  <stop offset="0" stop-color="#f7c15a"/>
                  <stop offset="1" stop-color="#c8902a"/>
                </linearGradient>
                <clipPath id="panes">
                  <rect x="16" y="12" width="68" height="76" rx="2"/>
                </clipPath>
              </defs>
              <rect x="9" y="6" width="82" height="89" rx="6" fill="#6d6258" opacity="0.3"/>
              <rect x="9" y="5" width="82" height="88" rx="6" fill="url(#frame)"/>
              <rect x="10" y="6" width="80" height="86" rx="5" fill="none" stroke="#ffffff" stroke-opacity="0.7" stroke-width="1"/>
              <g clip-path="url(#panes)">
                <rect x="10" y="10" width="80" height="80" fill="url(#glass)"/>
                <rect x="10" y="10" width="80" height="80" fill="url(#soap)"/>
                <path d="M14 24 q8 -4 16 0 t16 0 M60 20 q8 4 16 0 M16 64 q9 -5 18 0 t12 2 M58 70 q8 -4 16 0 t10 0" fill="none" stroke="#ffffff" stroke-opacity="0.9" stroke-width="2.2" stroke-linecap="round"/>
                <circle cx="24" cy="36" r="3" fill="none" stroke="#ffffff" stroke-width="1.2" opacity="0.9"/>
                <circle cx="77" cy="33" r="2.4" fill="none" stroke="#ffffff" stroke-width="1.1" opacity="0.9"/>
                <circle cx="22" cy="78" r="2.6" fill="none" stroke="#ffffff" stroke-width="1.1" opacity="0.9"/>
                <circle cx="79" cy="80" r="3.2" fill="none" stroke="#ffffff" stroke-width="1.2" opacity="0.9"/>
                <rect x="27" y="10" width="46" height="57" fill="url(#glass)"/>
                <path d="M31 12 L42 12 L34 66 L29 66 Z" fill="#ffffff" opacity="0.4"/>
                <path d="M45 12 L49 12 L41 66 L39 66 Z" fill="#ffffff" opacity="0.3"/>
                <rect x="27" y="10" width="1.6" height="57" fill="#ffffff" opacity="0.85"/>
                <rect x="71.4" y="10" width="1.6" height="57" fill="#ffffff" opacity="0.85"/>
              </g>
              <rect x="47.5" y="10" width="5" height="80" fill="url(#frame)"/>
              <rect x="14" y="47.5" width="72" height="5" fill="url(#frame)"/>
              <rect x="14" y="47.5" width="72" height="1" fill="#b8ab99"/>
              <g transform="rotate(-5 50 70)">
                <rect x="46" y="70" width="8" height="27" rx="4" fill="url(#handle)"/>
                <rect x="47.6" y="74" width="2" height="20" rx="1" fill="#ffffff" opacity="0.5"/>
                <rect x="24" y="65" width="52" height="4" rx="1.5" fill="#343a46"/>
                <rect x="24" y="67" width="52" height="9" rx="3" fill="url(#blade)"/>
                <rect x="26" y="68.5" width="48" height="2" rx="1" fill="#ffffff" opacity="0.45"/>
              </g>
            </svg>
            """;
}
