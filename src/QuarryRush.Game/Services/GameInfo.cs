namespace QuarryRush.Game.Services;

/// <summary>The names of the score kinds, by the index the game reports them with (0 money, 1 bitcoin).</summary>
public static class GameInfo
{
    // Shared by every world: the leaderboards' fixed names, never written.
    public static readonly string[] ms_ID = { "ms_money", "ms_bitcoin" };
}
