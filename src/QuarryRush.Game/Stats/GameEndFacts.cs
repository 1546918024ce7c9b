namespace QuarryRush.Game.Stats;

/// <summary>What the game-over panel tells of a game beside the player's bests: how long it lasted and what it beat.</summary>
/// <param name="Seconds">The game's length in game time.</param>
/// <param name="NewBestMoney">More money than any game before (a tie is none).</param>
/// <param name="MostBitcoins">More bitcoins than any game before (a tie is none).</param>
public sealed record GameEndFacts(double Seconds, bool NewBestMoney, bool MostBitcoins)
{
    /// <summary>"Time: 2:05": minutes and seconds, with hours in front past the hour.</summary>
    public string TimeText()
    {
        var t = TimeSpan.FromSeconds(System.Math.Max(0, System.Math.Floor(Seconds)));
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return "Time: " + (t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss", c) : t.ToString(@"m\:ss", c));
    }

    /// <summary>The line that celebrates a new best, or "" when the game beat none.</summary>
    public string BestText() => (NewBestMoney, MostBitcoins) switch
    {
        (true, true) => "New best money and bitcoins!",
        (true, false) => "New best money!",
        (false, true) => "Most bitcoins yet!",
        _ => "",
    };
}
