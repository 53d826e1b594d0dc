using System.Collections;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch;

/// <summary>What the board reports to the rules of the mode.</summary>
public interface LevelViewHandler
{
    void HapticFeedback();

    void OnLevelFinished(Level level);

    void TilesSolved();

    IEnumerator UsePowerCo(PowerView powerView);
}
