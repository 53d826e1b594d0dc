namespace Serevik.Modes;

public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Online = 3,
    ExtraHard = 4,
}

/// <summary>A seat at the table. There is no seat 0.</summary>
public enum Player
{
    RED = 1,
    BLUE = 2,
    GREEN = 3,
    YELLOW = 4,
    RED2 = 5,
    BLUE2 = 6,
}

public enum GameFinishedState
{
    PLAYER_WIN = 0,
    BOT_WIN = 1,
    TIE = 2,
    SINGLE_WIN = 3,
    SINGLE_LOSE = 4,
    SINGLE_GAME_OVER = 5,
}

public enum DifficultyCalculationType
{
    None = 0,
    Variable = 1,
    Random = 2,
}

public static class Players
{
    /// <summary>Every seat in ascending order, the order in which the framework walks them.</summary>
    public static readonly Player[] All = [.. Enum.GetValues<Player>().Order()];
}
