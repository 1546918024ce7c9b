namespace QuarryRush.Game.Online;

/// <summary>How patient the online layer is. The defaults are the game's; tests shorten them to stay bounded.</summary>
public sealed class OnlineTuning
{
    /// <summary>One attempt of one request, headers and body, before it is given up as unanswered.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Attempts of a request that failed for a passing reason (no answer, 5xx, 408, 429).</summary>
    public int Attempts { get; init; } = 3;

    /// <summary>The wait before the first retry; each next one doubles, each with up to half of it taken off at random.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(0.5);

    /// <summary>The outbox's first wait after a failed send; it doubles up to <see cref="OutboxMaxDelay"/>.</summary>
    public TimeSpan OutboxDelay { get; init; } = TimeSpan.FromSeconds(5);

    public TimeSpan OutboxMaxDelay { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How often a handed-in game's outcome is asked for while the server verifies it.</summary>
    public TimeSpan PollInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Games go into the outbox and stay there unsent: the moment between a game's end and its send, held open for a test that kills the process in it.</summary>
    public bool HoldSends { get; init; }

    /// <summary>Null is the real network; a test may put its own handler under the client.</summary>
    public HttpMessageHandler? Handler { get; init; }
}
