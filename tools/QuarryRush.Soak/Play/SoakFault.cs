namespace QuarryRush.Soak.Play;

/// <summary>One thing that went wrong: which game, when in it, and what.</summary>
internal sealed record SoakFault(int Game, double GameSeconds, string What)
{
    public override string ToString() => $"game {Game} at {GameSeconds:0.00} s: {What}";
}
