using Serevik.Engine;
using Serevik.Modes.TileMatch.Model;

// Stand-ins for the power buttons and the game-over panel, so the board builds on its own;
// the mode's own classes of the same names take precedence wherever they exist.
namespace Serevik.Modes.TileMatch.StandIn;

public abstract class PowerView : Component
{
    public Power power = null!;
    public bool forceAvailable;

    public static IEnumerable<PowerView> FindAll() => [];

    public void UpdateState() { }

    public abstract bool PerformAction();
}

public sealed class VirUrediGameOver : Component
{
    public void Open() { }
}
