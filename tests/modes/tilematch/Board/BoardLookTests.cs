/*
 * Saves one picture of level 300 at rest and one with two tiles in the tray; it passes unless
 * something throws.
 */
namespace Serevik.Modes.TileMatch.Tests;

public sealed class BoardLookTests
{
    [Fact]
    public void The_heap_over_its_backdrop_with_the_tray_below()
    {
        using var rig = new BoardRig(storedLevel: 300, draw: true);
        rig.Toy.SavePng("tilematch-board");
        // Copied before the first tap, which changes what is accessible.
        Tile[] free = [.. rig.Level.accessibleTiles.Take(2)];
        rig.Tap(free[0]);
        rig.Tap(free[1]);
        rig.Toy.Seconds(0.6f);
        rig.Toy.SavePng("tilematch-tray");
    }
}
