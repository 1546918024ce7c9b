namespace QuarryRush.Game.Online;

public enum DailyOutcomeState
{
    /// <summary>In the outbox, waiting to be sent (or being sent).</summary>
    Sending,

    /// <summary>Handed in; the server is playing it again to check it.</summary>
    Verifying,

    /// <summary>Verified and on the day's board.</summary>
    Ranked,

    /// <summary>The server played it and refused it; <see cref="DailyOutcome.Reason"/> says why.</summary>
    Refused,

    /// <summary>Kept on this computer only: played offline, or the board closed before it could be sent.</summary>
    Unranked,
}

/// <summary>
/// What became of one daily game on the leaderboard, as the game-over panel and the daily screen
/// show it. Its fields are written on the frame loop only.
/// </summary>
public sealed class DailyOutcome
{
    internal DailyOutcome(string id, string day, int money, int bitcoins, DateTime playedAt)
    {
        Id = id;
        Day = day;
        Money = money;
        Bitcoins = bitcoins;
        PlayedAt = playedAt;
    }

    /// <summary>The outbox's own name for the game.</summary>
    public string Id { get; }

    /// <summary>The day's date, "yyyy-MM-dd".</summary>
    public string Day { get; }
    public int Money { get; }
    public int Bitcoins { get; }
    public DateTime PlayedAt { get; }

    public DailyOutcomeState State { get; internal set; }

    /// <summary>The server's id for it once handed in.</summary>
    public string? SubmissionId { get; internal set; }

    /// <summary>The player's rank of the day once ranked (their best game of the day), with the number of ranked players.</summary>
    public int? Rank { get; internal set; }
    public int? Total { get; internal set; }
    public double? Percentile { get; internal set; }

    /// <summary>The server's reason for a refusal, or why the game is unranked.</summary>
    public string? Reason { get; internal set; }
    public string? ReasonCode { get; internal set; }

    /// <summary>The last passing failure, while it is retried ("The server did not answer.").</summary>
    public string? Trouble { get; internal set; }

    /// <summary>One line for a player.</summary>
    public string Text => State switch
    {
        DailyOutcomeState.Sending => Trouble is null ? "Sending your game to the daily board…" : $"Not sent yet: {Trouble} It will be sent when the server answers.",
        DailyOutcomeState.Verifying => "The server is checking your game…",
        DailyOutcomeState.Ranked => $"Ranked {Rank} of {Total} today" + (Percentile is { } p ? $": ahead of {p:0.#}% of players." : "."),
        DailyOutcomeState.Refused => "Refused by the server: " + Reason,
        _ => "Unranked: " + Reason,
    };
}
