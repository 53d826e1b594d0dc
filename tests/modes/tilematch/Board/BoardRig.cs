using System.Numerics;
using Serevik.Modes.TileMatch;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

/// <summary>
/// The mode's scene as the app opens it, at a stored level, with its fly-in played out; taps
/// land where a tile is seen. Shared records of the mode start fresh for each rig.
/// </summary>
sealed class BoardRig : IDisposable
{
    public readonly ToyRig Toy;
    long finger = 1;

    /// <summary>The recording view in the open copy of the scene, the one the controller talks to.</summary>
    public RecordingGameView View => Toy.Toy.Get<RecordingGameView>()!;

    public BoardRig(
        int storedLevel = 1,
        bool draw = false,
        bool settle = true,
        Action<Node>? beforeStart = null
    )
    {
        Power.Reset();
        VirUrediUser.Reset();
        LevelProgress.Reset();
        Toy = new ToyRig(
            () =>
            {
                Node root = TileMatchScene.Build();
                // The board's own rules, without the tutorials that steer it on their levels.
                root.Find("UICanvas/Tutorials")?.SetActive(false);
                // Made after the app's view, so it is the one the controller talks to.
                root.Add(new RecordingGameView());
                beforeStart?.Invoke(root);
                return root;
            },
            draw
        );
        ThreadUtil.Initialize();
        GameUser.FindOrInitialize(VirUrediUser.GAME_ID).levelNumber = storedLevel;
        if (settle)
            Settle();
    }

    public LevelView Board => LevelView.instance!;

    public Level Level => Board.level!;

    public VirUrediController Controller => VirUrediController.instance!;

    public int StoredLevel => GameUser.FindOrInitialize(VirUrediUser.GAME_ID).levelNumber;

    /// <summary>The countdown, the fly-in of every layer, and a moment for the dimming.</summary>
    public void Settle()
    {
        Toy.Seconds(1.1f);
        Toy.Seconds(
            LevelView.LayerInterval * (Level.layers.Count + 1) + LevelView.FlyDuration + 0.4f
        );
    }

    public Vector2 Px(Tile tile) => Toy.Px(Board.FindTileView(tile)!.Node.Position);

    /// <summary>The screen point of a board cell position (cells, as the touch handler reads them).</summary>
    public Vector2 PxOfCell(float x, float y)
    {
        var local = new Vector3((x - 1f) / 2f - 4.5f, (y - 1f) / 2f - 5.5f, 0f) + Board.offset;
        return Toy.Px(Board.contentChild!.TransformPoint(local));
    }

    public void Tap(Tile tile) => Toy.Tap(finger++, Px(tile));

    public long NextFinger() => finger++;

    /// <summary>
    /// Replaces the stored level's board with one drawn here (icons as written, no dealing),
    /// shown at once and open for taps.
    /// </summary>
    public Level Load(params string[][] layers)
    {
        string json =
            "{\"layers\":["
            + string.Join(
                ",",
                layers.Select(rows =>
                    "{\"rows\":[" + string.Join(",", rows.Select(r => "\"" + r + "\"")) + "]}"
                )
            )
            + "]}";
        Level level = LevelLoader.LoadLevel(LevelLoader.LoadLevelJsonString(json), null);
        Board.ClearLevel();
        Board.Initialize(level, true, true);
        Board.StartRoutine(Board.AddTileViewsCo(false));
        Board.StartRoutine(Board.PlayCo());
        Toy.Seconds(0.1f);
        return level;
    }

    public Tile At(int x, int y) =>
        Level.allTiles.Concat(Level.stack.tiles).First(t => t.x == x && t.y == y);

    public string? State(Tile tile)
    {
        TileView? view = Board.FindTileView(tile) ?? LevelStackView.instance!.GetTileView(tile);
        return view?.animator?.GetCurrentStateInfo(0).Name;
    }

    /// <summary>Three free tiles of one icon, when the board has them.</summary>
    public Tile[]? FreeTriple() =>
        Level
            .accessibleTiles.GroupBy(t => t.iconNumber)
            .FirstOrDefault(g => g.Count() >= 3)
            ?.Take(3)
            .ToArray();

    /// <summary>
    /// Taps free tiles, an icon the tray already holds first, else the icon with the most free
    /// tiles, until the board is empty or nothing can be picked.
    /// </summary>
    public void ClearByTaps()
    {
        for (int guard = 0; guard < 400 && Level.remainingTiles.Count > 0; guard++)
        {
            Toy.Frames();
            if (Board.inputBlocked)
                continue;
            List<Tile> free = [.. Level.accessibleTiles.Where(t => !t.stacking)];
            if (free.Count == 0)
                continue;
            var held = Level
                .stack.tiles.Where(t => !t.solved)
                .GroupBy(t => t.iconNumber)
                .ToDictionary(g => g.Key, g => g.Count());
            Tile next = free.OrderByDescending(t =>
                    held.GetValueOrDefault(t.iconNumber) * 10
                    + free.Count(f => f.iconNumber == t.iconNumber)
                )
                .First();
            Tap(next);
        }
    }

    public void Dispose() => Toy.Dispose();
}
