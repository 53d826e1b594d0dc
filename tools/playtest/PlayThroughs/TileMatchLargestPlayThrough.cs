using Serevik.Engine;
using Serevik.Modes.TileMatch;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Playtest;

/// <summary>
/// The heaviest heap (150 tiles, the most there are, over ten layers) flown in and played for a
/// while by taps, for the bench: a player who got there has that level stored before the visit.
/// </summary>
public sealed class TileMatchLargestPlayThrough : IPlayThrough
{
    public const int Level = 514;

    public string Id => TileMatchToy.ToyId + "-" + Level;

    public string ToyId => TileMatchToy.ToyId;

    public void BeforeVisit() => GameUser.FindOrInitialize(TileMatchToy.ToyId).levelNumber = Level;

    public void Run(PlayScript s)
    {
        LevelView board = s.Runtime.FindAll<LevelView>().Single();
        s.WaitUntil(() => board.levelViewInitialized, 4f, "the heap has flown in");
        s.Expect(board.level!.allTiles.Count == 150, $"150 tiles ({board.level.allTiles.Count})");
        s.Snapshot("the largest heap");
        for (int i = 0; i < 12; i++)
        {
            s.WaitUntil(() => !board.inputBlocked || board.level.finished, 2f, "taps are open");
            if (board.level.finished)
                break;
            Tile? next = TileMatchPlay.Choose(board, board.level);
            if (next is null)
                break;
            s.Tap(board.FindTileView(next)!.Node.Position);
            s.Wait(0.2f);
        }
        s.Snapshot("picked into the tray");
    }
}
