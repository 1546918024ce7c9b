namespace QuarryRush.Engine.Platform;

/// <summary>The window the game runs in, as far as the game may change it.</summary>
public interface IGameWindow
{
    /// <summary>Fills the screen (borderless) rather than sitting in a window.</summary>
    bool Fullscreen { get; set; }
}

/// <summary>No window (tests, tools): remembers what it was told.</summary>
public sealed class NoWindow : IGameWindow
{
    public bool Fullscreen { get; set; }
}
