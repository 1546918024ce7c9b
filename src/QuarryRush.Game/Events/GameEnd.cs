namespace QuarryRush.Game.Events;

/// <summary>
/// The steps of a game's end, in the order they run: each subsystem does its part at its own
/// step, and every listener of a step has run before the next step begins. The order is the
/// player's safety: the totals are on disk before anything made from the same game (statistics,
/// replay, scores), and the advert comes last, over a panel that already shows the result.
/// </summary>
public enum GameEndStage
{
    /// <summary>The board stops its per-frame work (rows, danger).</summary>
    BoardStopped,

    /// <summary>The game's money and bitcoins are added to the saved totals and the totals written.</summary>
    TotalsSaved,

    /// <summary>The board's repeating bomb drop is cancelled.</summary>
    BombsStopped,

    /// <summary>The game session keeps the replay and adds the game to the statistics (a replay compares itself with its record).</summary>
    SessionTold,

    /// <summary>The game-over panel shows the game's bitcoins and money.</summary>
    PanelShown,

    /// <summary>The scores go to the leaderboard.</summary>
    ScoresReported,

    /// <summary>A video advert is asked for.</summary>
    Advert,
}

/// <summary>
/// A game is over: the facts its end is made of, handed to every step of <see cref="GameEndStage"/>
/// in turn. <paramref name="Replaying"/>: a replay ended, which was counted when it was played, so
/// it adds to no total or score and asks for no advert (those steps do not run for it).
/// <paramref name="Ranked"/>: played at the full pace, so it may go to a leaderboard.
/// </summary>
public sealed record GameEnded(int Money, int Bags, bool Replaying, bool Ranked)
{
    /// <summary>Whether this step runs for this end: a replay's end only stops, tells the session and shows its panel.</summary>
    public bool Runs(GameEndStage stage) => !Replaying || stage is not (GameEndStage.TotalsSaved or GameEndStage.ScoresReported or GameEndStage.Advert);

    /// <summary>Set at <see cref="GameEndStage.TotalsSaved"/>: from now a bag of this game that pays out late adds its bitcoin to the totals itself.</summary>
    public bool TotalsWritten { get; private set; }

    public void NoteTotalsWritten() => TotalsWritten = true;
}
