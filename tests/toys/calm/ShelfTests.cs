/*
 * Runs the checks shared through ShelfChecks against the assembly that holds CalmResources, one on
 * the family's list of toys and one on the states drawn at launch.
 */
using Serevik.App.Catalogue;

namespace Serevik.Toys.Calm.Tests;

public class ShelfTests
{
    [Fact]
    public void The_shelf_holds_its_toys_with_titles_and_readable_icons() =>
        ShelfChecks.Holds(
            typeof(CalmResources).Assembly,
            ToyFamily.Calm,
            "Kalimba",
            "Piano",
            "Xylophone",
            "Garden",
            "Typewriter",
            "Pendulums",
            "CuckooClock",
            "SoundFireflies",
            "MusicBox",
            "SingingBowl",
            "MusicPad",
            "Synth",
            "Woodwinds",
            "RotaryPhone",
            "Koto",
            "DrumKit"
        );

    /// <summary>
    /// No list is passed here, so the states come from the assembly itself.
    /// </summary>
    [Fact]
    public void Every_state_named_for_the_launch_warm_up_draws_cleanly() =>
        ShelfChecks.WarmUpStatesDraw(typeof(CalmResources).Assembly);
}
