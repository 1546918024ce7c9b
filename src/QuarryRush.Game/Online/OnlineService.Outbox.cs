using System.Diagnostics;
using System.Text.Json;
using QuarryRush.Engine.Storage;
using QuarryRush.Game.Replays;

namespace QuarryRush.Game.Online;

// The daily games handed in: a run token at each game's start, the game into the outbox folder at
// its end, then sent from there on the worker with backoff while its day's board is open, and its
// outcome asked for until the server has decided.
public sealed partial class OnlineService
{
    public const string NoTokenReason = "the server could not be reached when the game began, so it had no run token. It is kept on this computer.";
    public const string NotJoinedReason = "you had not joined the online boards when the game began. It is kept on this computer.";
    public const string ClosedReason = "the day's board closed before the game could be sent. It is kept on this computer.";
    public const string UnknownPlayerReason = "the server no longer knows your player. The game is kept on this computer.";

    /// <summary>Hours after a day's end at UTC−12 that the server still takes its games (its default).</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromHours(2);

    private sealed class Queued(OutboxEntry entry, DailyOutcome outcome)
    {
        public OutboxEntry Entry = entry;
        public readonly DailyOutcome Outcome = outcome;
        public bool Written;
        public bool Busy;

        /// <summary>Its player's online data was deleted: nothing of it is written again.</summary>
        public bool Dropped;
        public int Failures;
        public double NextAt;
    }

    /// <summary>The run token asked for at the start of the daily game being played.</summary>
    private sealed class RunAsk(string day)
    {
        public readonly string Day = day;
        public bool Pending = true;
        public string? Token;
        public Queued? EndedGame;
    }

    private readonly List<Queued> outbox = new();
    private readonly List<DailyOutcome> outcomes = new();
    private readonly Stopwatch realTime = Stopwatch.StartNew();
    private OutboxFolder folder = null!;
    private RunAsk? run;

    /// <summary>Every daily game kept, newest first, with what became of it.</summary>
    public IReadOnlyList<DailyOutcome> DailyOutcomes => outcomes;

    /// <summary>The daily game that ended last in this run; null before one has (or with no server set).</summary>
    public DailyOutcome? LastDailyOutcome { get; private set; }

    /// <summary>The replay of the game <see cref="LastDailyOutcome"/> is of, so the game-over panel knows it is its own game's.</summary>
    public Replay? LastDailyReplay { get; private set; }

    /// <summary>The newest kept game of <paramref name="day"/>, or null.</summary>
    public DailyOutcome? OutcomeOf(DateOnly day)
    {
        string d = Day(day);
        foreach (var o in outcomes) if (o.Day == d) return o;
        return null;
    }

    /// <summary>Games in the outbox not yet handed in (written, or still being written).</summary>
    public int Unsent
    {
        get
        {
            int n = 0;
            foreach (var q in outbox) if (q.Entry.State == DailyOutcomeState.Sending) n++;
            return n;
        }
    }

    /// <summary>The daily game being played has its run token, so its result can count.</summary>
    public bool HasRunToken => run?.Token is not null;

    /// <summary>Games whose outbox file is written (a kill from now on loses nothing).</summary>
    public int WrittenToOutbox
    {
        get
        {
            int n = 0;
            foreach (var q in outbox) if (q.Written) n++;
            return n;
        }
    }

    /// <summary>Where the outbox folder is; null when there is no usable data folder.</summary>
    public string? OutboxPath => folder.FolderPath;

    private void InstallOutbox(string? dataDirectory, IPreferenceFiles? files)
    {
        folder = new OutboxFolder(dataDirectory, files ?? DiskPreferenceFiles.Instance, World.Clock, Log);
        foreach (var entry in folder.LoadAll(sweep: World.Prefs.HoldsFolder))
        {
            // A game whose token was still on its way when the process ended never got one.
            var e = entry.TokenPending ? entry with { TokenPending = false } : entry;
            var q = new Queued(e, OutcomeFrom(e)) { Written = true };
            outbox.Add(q);
            outcomes.Insert(0, q.Outcome);
        }
    }

    private static DailyOutcome OutcomeFrom(OutboxEntry e)
    {
        var o = new DailyOutcome(e.Id, e.Day, e.Money, e.Bitcoins, e.PlayedAt);
        Apply(o, e);
        return o;
    }

    private static void Apply(DailyOutcome o, OutboxEntry e)
    {
        o.State = e.State;
        o.SubmissionId = e.SubmissionId;
        o.Rank = e.Rank;
        o.Total = e.Total;
        o.Percentile = e.Percentile;
        o.Reason = e.Reason;
        o.ReasonCode = e.ReasonCode;
    }

    /// <summary>A daily game begins (the game session calls it): its run token is asked for now, so its result can count.</summary>
    internal void DailyGameStarting(DateOnly day)
    {
        run = null;
        if (!Configured) return;
        var ask = run = new RunAsk(Day(day));
        if (player is null)
        {
            ask.Pending = false;
            return;
        }
        string path = $"/v1/daily/{ask.Day}/runs";
        Start<string>(async (h, server, ct, _) =>
        {
            if (Authorization(server) is not { } auth) return Outcome<string>.Fail(NotJoined, offline: false, code: "not-joined");
            return Read<WireRun, string>(await h.SendAsync(server, HttpMethod.Post, path, null, auth, OnlineAnswers.MaxJsonBytes, ct),
                "POST " + path, server, OnlineJson.Default.WireRun, w => (OnlineAnswers.RunToken(w, ask.Day, out var p), p));
        }, o =>
        {
            ask.Pending = false;
            ask.Token = o.Ok ? o.Value : null;
            if (ask.EndedGame is { } ended) TokenArrived(ended, ask.Token);
        });
    }

    /// <summary>A daily game ended (the game session calls it): it goes into the outbox, and from there to the server.</summary>
    internal void DailyGameEnded(Replay replay)
    {
        if (!Configured || replay.Daily is not { } day) return;
        var ask = run is { } r && r.Day == Day(day) ? r : null;
        run = null;
        var entry = new OutboxEntry
        {
            Id = Guid.NewGuid().ToString("N"),
            Server = ServerAddress,
            PlayerId = player?.Id,
            Day = Day(day),
            Token = ask?.Token,
            TokenPending = ask is { Pending: true },
            Money = replay.Money,
            Bitcoins = replay.Bitcoins,
            PlayedAt = replay.PlayedAt,
            State = DailyOutcomeState.Sending,
        };
        if (!entry.TokenPending && entry.Token is null)
            entry = entry with { State = DailyOutcomeState.Unranked, Reason = player is null ? NotJoinedReason : NoTokenReason, ReasonCode = "no-token" };
        var q = new Queued(entry, OutcomeFrom(entry));
        outbox.Add(q);
        outcomes.Insert(0, q.Outcome);
        LastDailyOutcome = q.Outcome;
        LastDailyReplay = replay;
        if (ask is { Pending: true }) ask.EndedGame = q;
        q.Busy = true;
        var log = Log;
        // The replay's bytes are made and written on the worker: the end of a game never waits for the disk.
        _ = Task.Run(() =>
        {
            var written = entry with { Replay = entry.Final ? null : Convert.ToBase64String(ReplayFormat.Write(replay)) };
            Save(written, log);
            completions.Enqueue(() =>
            {
                // The token's answer may have come meanwhile: the entry in memory has it, and is written again.
                bool stale = q.Entry.Token != written.Token || q.Entry.State != written.State;
                q.Entry = q.Entry.Final ? q.Entry : q.Entry with { Replay = written.Replay };
                q.Written = true;
                q.Busy = false;
                if (stale) SaveLater(q);
            });
        });
    }

    private void TokenArrived(Queued q, string? token)
    {
        var e = q.Entry with { Token = token, TokenPending = false };
        if (token is null) e = e with { State = DailyOutcomeState.Unranked, Reason = NoTokenReason, ReasonCode = "no-token", Replay = null };
        q.Entry = e;
        Apply(q.Outcome, e);
        if (q.Written) SaveLater(q);
    }

    /// <summary>Writes the entry as it stands now, on the worker.</summary>
    private void SaveLater(Queued q)
    {
        if (q.Dropped) return;
        var e = q.Entry;
        var log = Log;
        _ = Task.Run(() => Save(e, log));
    }

    private void Save(OutboxEntry e, Engine.Diagnostics.Log log)
    {
        try
        {
            folder.Write(e);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Online: a daily game could not be written to the outbox {folder.FolderPath}: {ex.Message} It is sent from memory this session.");
        }
    }

    /// <summary>Every frame: starts the next step of each outbox game that is due. Allocates nothing while none is.</summary>
    private void PumpOutbox()
    {
        if (!Configured || outbox.Count == 0 || tuning.HoldSends) return;
        double now = realTime.Elapsed.TotalSeconds;
        for (int i = 0; i < outbox.Count; i++)
        {
            var q = outbox[i];
            if (q.Busy || !q.Written || q.Entry.Final || q.Entry.TokenPending || now < q.NextAt || q.Entry.Server != ServerAddress) continue;
            if (q.Entry.Token is null && q.Entry.SubmissionId is null)
            {
                Decide(q, q.Entry with { State = DailyOutcomeState.Unranked, Reason = NoTokenReason, ReasonCode = "no-token" });
                continue;
            }
            if (q.Entry.SubmissionId is null && DailyWindow.TryParse(q.Entry.Day, out var day)
                && !DailyWindow.IsOpen(day, new DateTimeOffset(World.Clock.UtcNow, TimeSpan.Zero), Grace))
            {
                Decide(q, q.Entry with { State = DailyOutcomeState.Unranked, Reason = ClosedReason, ReasonCode = "board-closed" });
                continue;
            }
            Step(q);
        }
    }

    /// <summary>A final outcome: kept in memory and in its file, without the replay the server no longer needs.</summary>
    private void Decide(Queued q, OutboxEntry e)
    {
        q.Entry = e with { Replay = null, TokenPending = false };
        Apply(q.Outcome, q.Entry);
        q.Outcome.Trouble = null;
        SaveLater(q);
        Log.Debug($"Online: the daily game of {e.Day} is {e.State.ToString().ToLowerInvariant()}" + (e.Reason is { } r ? $": {r}" : e.Rank is { } rank ? $" at {rank} of {e.Total}." : "."));
    }

    /// <summary>What one step on the worker came to: the entry as it now stands, and whether it failed for a passing reason.</summary>
    private readonly record struct StepResult(OutboxEntry Entry, string? Trouble, bool Retry);

    private void Step(Queued q)
    {
        q.Busy = true;
        var entry = q.Entry;
        Start<StepResult>(async (h, server, ct, _) => Outcome<StepResult>.Success(await StepAsync(h, server, entry, ct)), o =>
        {
            q.Busy = false;
            var r = o.Value;
            if (!o.Ok) r = new StepResult(entry, o.Problem, Retry: true);
            if (r.Retry)
            {
                q.Failures++;
                q.NextAt = realTime.Elapsed.TotalSeconds + OnlineHttp.Backoff(tuning.OutboxDelay, q.Failures, tuning.OutboxMaxDelay).TotalSeconds;
                q.Outcome.Trouble = r.Trouble;
                return;
            }
            q.Failures = 0;
            q.Outcome.Trouble = null;
            if (r.Entry.Final)
            {
                Decide(q, r.Entry);
                return;
            }
            bool changed = r.Entry != q.Entry;
            q.Entry = r.Entry;
            Apply(q.Outcome, r.Entry);
            // Still being verified: asked again shortly.
            q.NextAt = realTime.Elapsed.TotalSeconds + tuning.PollInterval.TotalSeconds;
            if (changed) SaveLater(q);
        });
    }

    private async Task<StepResult> StepAsync(OnlineHttp h, string server, OutboxEntry e, CancellationToken ct)
    {
        var saved = identity.For(server);
        if (saved is null || saved.Id != e.PlayerId)
            return new(e with { State = DailyOutcomeState.Unranked, Reason = e.PlayerId is null ? NotJoinedReason : UnknownPlayerReason, ReasonCode = "unknown-player" }, null, false);
        string auth = saved.Id + "." + saved.Secret;

        StepResult next;
        if (e.SubmissionId is null)
        {
            string path = $"/v1/daily/{e.Day}/submissions";
            var body = JsonSerializer.SerializeToUtf8Bytes(new WireSubmit(e.Token!, e.Replay!), OnlineJson.Default.WireSubmit);
            var a = await h.SendAsync(server, HttpMethod.Post, path, body, auth, OnlineAnswers.MaxJsonBytes, ct);
            next = a.Ok ? Submitted(a, "POST " + path, server, e) : Refused(a, e);
        }
        else
        {
            string path = $"/v1/submissions/{e.SubmissionId}";
            var a = await h.SendAsync(server, HttpMethod.Get, path, null, auth, OnlineAnswers.MaxJsonBytes, ct);
            next = a.Ok ? Submitted(a, "GET " + path, server, e) : Refused(a, e);
        }
        // Verified: its rank is asked for at once, so the outcome shows it in one go.
        return !next.Retry && next.Entry.State == DailyOutcomeState.Ranked ? await RankAsync(h, server, next.Entry, auth, ct) : next;
    }

    /// <summary>A submission's answer: still verifying, refused with the server's reason, or verified (its rank then asked for).</summary>
    private StepResult Submitted(HttpAnswer a, string what, string server, OutboxEntry e)
    {
        var wire = OnlineAnswers.Parse(a.Body!, OnlineJson.Default.WireSubmission, out var problem);
        var s = wire is null ? null : OnlineAnswers.Submission(wire, out problem);
        if (s is null)
        {
            Malformed<bool>(what, server, problem!);
            return new(e, BadAnswer, Retry: true);
        }
        var next = e with { SubmissionId = s.Id };
        return s.Status switch
        {
            // Ranked but for its rank, which the next step asks for.
            "verified" => new(next with { State = DailyOutcomeState.Ranked, Replay = null, Rank = null }, null, false),
            "refused" => new(next with { State = DailyOutcomeState.Refused, Reason = s.Reason, ReasonCode = s.ReasonCode }, null, false),
            _ => new(next with { State = DailyOutcomeState.Verifying }, null, false),
        };
    }

    /// <summary>A failed send or poll: passing failures are tried again; a closed board or an unknown player leaves the game unranked; anything else is the server's refusal.</summary>
    private static StepResult Refused(HttpAnswer a, OutboxEntry e)
    {
        if (a.Unanswered || OnlineHttp.Transient(a.Status) || a.Status == HttpAnswer.Oversized)
            return new(e, a.Unanswered ? NoAnswer : a.Status == HttpAnswer.Oversized ? BadAnswer : $"The server could not take it just now (HTTP {a.Status}).", Retry: true);
        var (code, message) = OnlineAnswers.Refusal(a.Body);
        if (code == "board-closed") return new(e with { State = DailyOutcomeState.Unranked, Reason = ClosedReason, ReasonCode = code }, null, false);
        if (a.Status == 401) return new(e with { State = DailyOutcomeState.Unranked, Reason = UnknownPlayerReason, ReasonCode = "unknown-player" }, null, false);
        return new(e with { State = DailyOutcomeState.Refused, Reason = message ?? $"HTTP {a.Status}.", ReasonCode = code ?? "http-" + a.Status }, null, false);
    }

    private async Task<StepResult> RankAsync(OnlineHttp h, string server, OutboxEntry e, string auth, CancellationToken ct)
    {
        string path = $"/v1/daily/{e.Day}/me";
        var a = await h.SendAsync(server, HttpMethod.Get, path, null, auth, OnlineAnswers.MaxJsonBytes, ct);
        // Verified, but not (or no longer) on the board as the player's best: ranked without a figure.
        if (a.Status == 404) return new(e with { State = DailyOutcomeState.Ranked }, null, false);
        if (!a.Ok) return OnlineHttp.Transient(a.Status) || a.Unanswered ? new(e, NoAnswer, Retry: true) : new(e with { State = DailyOutcomeState.Ranked }, null, false);
        var wire = OnlineAnswers.Parse(a.Body!, OnlineJson.Default.WireStanding, out var problem);
        var s = wire is null ? null : OnlineAnswers.Standing(wire, e.Day, out problem);
        if (s is null)
        {
            Malformed<bool>("GET " + path, server, problem!);
            return new(e, BadAnswer, Retry: true);
        }
        return new(e with { State = DailyOutcomeState.Ranked, Rank = s.Rank, Total = s.Total, Percentile = s.Percentile }, null, false);
    }

    private void AddressChanged() => run = null;

    /// <summary>Forgets the outbox games of a player whose online data is deleted (on the worker: files only).</summary>
    private void DropOutboxOf(IReadOnlyList<string> ids)
    {
        foreach (var id in ids) folder.TryDelete(id);
    }

    private void ForgetOutboxOf(string playerId)
    {
        for (int i = outbox.Count - 1; i >= 0; i--)
        {
            if (outbox[i].Entry.PlayerId != playerId) continue;
            outcomes.Remove(outbox[i].Outcome);
            if (LastDailyOutcome == outbox[i].Outcome) LastDailyOutcome = null;
            outbox[i].Dropped = true;
            outbox.RemoveAt(i);
        }
    }

    private List<string> OutboxIdsOf(string playerId)
    {
        var ids = new List<string>();
        foreach (var q in outbox) if (q.Entry.PlayerId == playerId) ids.Add(q.Entry.Id);
        return ids;
    }
}
