using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Board;

/// <summary>The combo display. Only the entry the board calls exists so far; no scene creates it yet.</summary>
public sealed class zComboText : Component
{
    /// <summary>Takes each clear's kind and size.</summary>
    public void Comboing(int kind, int amount)
    {
    }
}
