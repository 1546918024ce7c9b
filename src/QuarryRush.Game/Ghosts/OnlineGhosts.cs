using QuarryRush.Game.Online;

namespace QuarryRush.Game.Ghosts;

/// <summary>
/// Ghosts from the day's online boards: the day's best (the top entry), the entry just above the
/// player's own (the row above theirs around them), and their friends' games. Asks nothing until
/// the player has joined the boards of the server set. The boards are read when the player joins,
/// and again when the day changes, a read failed, the player's own game of the day has been decided
/// since, or they are a few minutes old; the candidates follow the answers as they are applied on
/// the frame loop.
/// </summary>
public sealed class OnlineGhosts : IGhostSource
{
    private readonly OnlineService online;
    private readonly Func<double> now;
    private readonly Func<DateOnly> dayNow;

    /// <param name="now">Seconds of the world's unscaled time, for the boards' freshness.</param>
    /// <param name="today">The day of the daily quarry now.</param>
    public OnlineGhosts(OnlineService online, Func<double> now, Func<DateOnly> today)
    {
        (this.online, this.now, dayNow) = (online, now, today);
        // A player who joins, or another server set, on the main menu finds that board's ghosts at the next click.
        online.Changed += () =>
        {
            day = null;
            Look(dayNow());
        };
    }

    public const string DayBest = "Day's best";
    public const string JustAbove = "Just above you";
    public const string Friend = "Friend";

    /// <summary>Friends offered at most, best first.</summary>
    public const int MostFriends = 2;

    /// <summary>Seconds the boards read are used before they are read again.</summary>
    public const double FreshSeconds = 120;

    private readonly List<GhostCandidate> candidates = new();
    private OnlineRequest<OnlineBoard>? top, around, friends;
    private DateOnly? day;
    private double lookedAt;
    private (DailyOutcome?, DailyOutcomeState?) ownSeen;
    private bool stale = true;

    public void Look(DateOnly today)
    {
        // Only a player who has joined the boards is online: before that nothing is asked.
        if (!online.Configured || online.Player is null)
        {
            (top, around, friends, day) = (null, null, null, null);
            stale = true;
            return;
        }
        bool failed = top is { Failed: true } || around is { Failed: true } || friends is { Failed: true };
        // The player's own game decided since the last read moves the entry just above theirs.
        var own = (online.LastDailyOutcome, online.LastDailyOutcome?.State);
        if (day == today && !failed && now() - lookedAt < FreshSeconds && own == ownSeen) return;
        day = today;
        lookedAt = now();
        ownSeen = own;
        (top, around, friends) = (online.Top(today, 1), online.AroundMe(today), online.Friends(today));
        stale = true;
    }

    public IReadOnlyList<GhostCandidate> Candidates
    {
        get
        {
            if (!stale && !Pending()) return candidates;
            stale = Pending();
            candidates.Clear();
            if (Rows(top) is [{ Me: false } best, ..]) Add(best, DayBest);
            if (Rows(around) is { } rows)
            {
                int me = rows.ToList().FindIndex(e => e.Me);
                if (me > 0) Add(rows[me - 1], JustAbove);
            }
            if (Rows(friends) is { } mates)
                foreach (var mate in mates.Where(e => !e.Me).OrderBy(e => e.Rank).Take(MostFriends)) Add(mate, Friend);
            return candidates;
        }
    }

    private bool Pending() => top is { Pending: true } || around is { Pending: true } || friends is { Pending: true };

    private static IReadOnlyList<OnlineEntry>? Rows(OnlineRequest<OnlineBoard>? board) => board is { Done: true, Result: { } b } ? b.Entries : null;

    private void Add(OnlineEntry e, string role)
    {
        if (candidates.Exists(c => c.Key == e.SubmissionId)) return;
        candidates.Add(new GhostCandidate(e.Name, e.Money, role, Key: e.SubmissionId));
    }

    public GhostFetch Fetch(GhostCandidate candidate)
    {
        var request = online.EntryReplay(candidate.Key);
        return new GhostFetch(f =>
        {
            f.Progress = request.Progress;
            if (request.Done && request.Result is { } bytes) f.Succeed(bytes);
            else if (request.Failed) f.Fail(request.Problem ?? OnlineService.NoAnswer);
        });
    }
}
