using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Market;

/// <summary>The saved totals. Only its shape exists so far: no scene creates it yet, so callers skip it.</summary>
public sealed class Database : Component
{
    public static Database? instance;

    /// <summary>Adds this game's money and bitcoins to the saved totals.</summary>
    public void GameEndSetDatabase()
    {
    }
}
