using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Replays;

/// <summary>What a recorded input was: a tap on a board cell, a button, a key, the window losing focus, or a clear at the keyboard cursor.</summary>
public enum ReplayInput : byte
{
    Cell = 1,
    Button = 2,
    Key = 3,
    FocusLost = 4,
    CursorCell = 5,
}

/// <summary>
/// One input of a game, at the step (1/60 s, counted from the first frame of the game) in which
/// it reached the world. A cell is a board column and row; a button is its object's name.
/// </summary>
public readonly record struct ReplayEvent(int Step, ReplayInput Input, int X = 0, int Y = 0, string? Button = null, Key Key = default)
{
    public static ReplayEvent AtCell(int step, int x, int y) => new(step, ReplayInput.Cell, x, y);
    public static ReplayEvent AtCursor(int step, int x, int y) => new(step, ReplayInput.CursorCell, x, y);
    public static ReplayEvent Pressed(int step, string button) => new(step, ReplayInput.Button, Button: button);
    public static ReplayEvent KeyDown(int step, Key key) => new(step, ReplayInput.Key, Key: key);
    public static ReplayEvent LostFocus(int step) => new(step, ReplayInput.FocusLost);
}

/// <summary>
/// A whole game: where the rules' random sequence stood when it began, the settings it was
/// played with, every input with its step, and how it ended. The same start and inputs give
/// the same game, so this is all a replay needs.
/// </summary>
public sealed class Replay
{
    /// <summary>The rules' random source at the game's first step (its seed).</summary>
    public ulong Seed { get; init; }

    /// <summary>The local moment the game ended.</summary>
    public DateTime PlayedAt { get; init; }

    /// <summary>The date of the daily quarry this game was, or null for an ordinary game.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>Tile kinds and game mode in play (the board scene's settings).</summary>
    public int Kinds { get; init; }
    public int Mode { get; init; }

    public int Money { get; init; }
    public int Bitcoins { get; init; }

    /// <summary>The step on which the game-over sequence saved its result.</summary>
    public int EndStep { get; init; }

    /// <summary>
    /// A check of the board the game started on (<see cref="StartBoard"/>); null when it is not
    /// known (a replay from before it was kept). A replay whose board starts otherwise does not
    /// start where its game did: its seed or its start does not match.
    /// </summary>
    public uint? StartCheck { get; init; }

    /// <summary>The pace the game was played at, in per cent (100 is full speed; a relaxed game is slower).</summary>
    public int Pace { get; init; } = Settings.RelaxedPace.Full;

    public IReadOnlyList<ReplayEvent> Events { get; init; } = Array.Empty<ReplayEvent>();
}
