/*
 * Maps seats to their team, their opponent and their colours. Colours come from the live GameView,
 * so they follow whatever that view has set, and opaque black stands in when there is no view.
 */
using Serevik.Engine;

namespace Serevik.Modes;

public static class PlayerMethods
{
    public static Player Normalize(Player player) =>
        player switch
        {
            Player.RED2 => Player.RED,
            Player.BLUE2 => Player.BLUE,
            _ => player,
        };

    /// <summary>
    /// Defined only for the two main seats; pass a second team seat through Normalize first.
    /// </summary>
    public static Player Invert(Player player) =>
        player switch
        {
            Player.RED => Player.BLUE,
            Player.BLUE => Player.RED,
            _ => throw new InvalidOperationException(
                string.Format("Cannot invert player {0}", player)
            ),
        };

    /// <summary>
    /// Depends on the numeric values of Player, so renumbering the enum changes the answer.
    /// </summary>
    public static bool IsSecond(Player player) => (int)player > 4;

    public static Color GetColor(Player player) => Of(player, background: false);

    public static Color GetBackgroundColor(Player player) => Of(player, background: true);

    /// <summary>The seat's colour rounded to 8-bit channels.</summary>
    public static (byte R, byte G, byte B, byte A) GetColor32(Player player) =>
        To32(Of(player, false));

    /// <summary>
    /// The colour is already on 8-bit steps when it gets here, so converting again returns the same
    /// bytes.
    /// </summary>
    public static (byte R, byte G, byte B, byte A) GetBackgroundColor32(Player player) =>
        To32(Of(player, true));

    static Color Of(Player player, bool background)
    {
        GameView? v = GameView.instance;
        Color? c = (player, v) switch
        {
            (_, null) => null,
            (Player.RED or Player.RED2, _) => background ? v.redBackgroundColor : v.redColor,
            (Player.BLUE or Player.BLUE2, _) => background ? v.blueBackgroundColor : v.blueColor,
            (Player.GREEN, _) => background ? v.greenBackgroundColor : v.greenColor,
            (Player.YELLOW, _) => background ? v.yellowBackgroundColor : v.yellowColor,
            _ => null,
        };
        // Through 8-bit channels, as the helpers are specified on them.
        var c32 = To32(c ?? new Color(0, 0, 0, 1));
        // The result is a multiple of 1/255, not the exact field value: 0.23 becomes 58.65, rounds
        // to 59 and comes back as about 0.2314.
        return new Color(c32.R / 255f, c32.G / 255f, c32.B / 255f, c32.A / 255f);
    }

    static (byte R, byte G, byte B, byte A) To32(Color c) => (B(c.R), B(c.G), B(c.B), B(c.A));

    /// <summary>
    /// Clamped before the cast because a channel above 1 would not fit a byte: 1.2 gives 306, which
    /// is cut to 255.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
