/*
 * Keeps players, runs, replay submissions, the verification queue and the daily board in SQL,
 * leaving connections, the claim statement and error codes to a derived store. A run is inserted
 * first, AcceptSubmissionAsync spends it and queues a submission, ClaimNextAsync hands that to a
 * worker, and FinishAsync records the result and offers a verified one to the board. Operations
 * open a connection of their own, so what they share is the tables. Status goes from queued to
 * verifying, then to verified or refused, and a stale or requeued claim goes round again.
 * MigrateAsync must have created the tables first.
 */
using System.Data;
using System.Data.Common;

namespace QuarryRush.Server.Store;

/// <summary>
/// The statements both stores share. Every value goes in as a parameter; no statement is ever
/// built from a request's text. Times are Unix milliseconds, days "yyyy-MM-dd".
/// </summary>
public abstract class SqlStore : ILeaderboardStore
{
    public abstract string Kind { get; }

    /// <summary>
    /// Returns a connection that is already open; the calling method owns it and disposes it when
    /// it ends.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>The statement that takes the next job; it must return the job's columns in <see cref="ReadJob"/>'s order.</summary>
    protected abstract string ClaimSql { get; }

    /// <summary>
    /// Lets AcceptSubmissionAsync tell a lost race from other database errors, which it leaves to
    /// the caller.
    /// </summary>
    protected abstract bool IsUniqueViolation(DbException e);

    /// <summary>Starts a transaction that writes (SQLite takes its write lock at once, so two writers never deadlock).</summary>
    protected virtual DbTransaction BeginWrite(DbConnection connection) => connection.BeginTransaction(IsolationLevel.ReadCommitted);

    public abstract Task MigrateAsync(CancellationToken ct = default);

    /// <summary>
    /// Ready means the database answers and holds at least as many applied migrations as this build
    /// carries for its Kind. With 5 carried, 4 applied gives false, while 5 or 6 gives true. A
    /// database error, such as a missing schema_migrations table, counts as not ready instead of
    /// being thrown.
    /// </summary>
    public async Task<bool> ReadyAsync(CancellationToken ct = default)
    {
        try
        {
            await using var c = await OpenAsync(ct);
            var applied = Convert.ToInt64(await Command(c, null, "SELECT COUNT(*) FROM schema_migrations").ExecuteScalarAsync(ct));
            return applied >= Migrations.Load(Kind).Count;
        }
        catch (DbException)
        {
            return false;
        }
    }

    /// <summary>
    /// Builds a command without running it. A command that belongs to a transaction must be given
    /// that transaction here, and null means it runs outside one.
    /// </summary>
    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expects DBNull for an SQL NULL, so optional values such as a missing refusal
            // reason are converted here.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// New players start with their name shown: the statement writes 0 for name_hidden and does not
    /// read p.NameHidden.
    /// </summary>
    public async Task CreatePlayerAsync(PlayerRecord p, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await Command(c, null, "INSERT INTO players (id, secret_hash, name, friend_code, name_hidden, created_at) VALUES (@id, @hash, @name, @code, 0, @at)",
            ("@id", p.Id), ("@hash", p.SecretHash), ("@name", p.Name), ("@code", p.FriendCode), ("@at", p.CreatedAt)).ExecuteNonQueryAsync(ct);
    }

    public Task<PlayerRecord?> GetPlayerAsync(string id, CancellationToken ct = default) => PlayerWhere("id = @v", id, ct);

    public Task<PlayerRecord?> GetPlayerByFriendCodeAsync(string code, CancellationToken ct = default) => PlayerWhere("friend_code = @v", code, ct);

    private async Task<PlayerRecord?> PlayerWhere(string condition, string value, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var r = await Command(c, null, "SELECT id, secret_hash, name, friend_code, name_hidden, created_at FROM players WHERE " + condition, ("@v", value))
            .ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        // Columns are read by position, so this must change together with the SELECT list. Convert
        // accepts whichever integer type the provider returns, and a nonzero name_hidden becomes
        // true.
        return new PlayerRecord(r.GetString(0), (byte[])r.GetValue(1), r.GetString(2), r.GetString(3), Convert.ToInt64(r.GetValue(4)) != 0, Convert.ToInt64(r.GetValue(5)));
    }

    /// <summary>
    /// The affected row count tells whether the player exists: no matching id gives false.
    /// </summary>
    public async Task<bool> RenamePlayerAsync(string id, string name, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await Command(c, null, "UPDATE players SET name = @n WHERE id = @id", ("@n", name), ("@id", id)).ExecuteNonQueryAsync(ct) > 0;
    }

    /// <summary>
    /// Writes one direction only: playerId gets friendId on their friends board, but not the
    /// reverse. A pair that conflicts with a stored one is skipped without an error.
    /// </summary>
    public async Task AddFriendAsync(string playerId, string friendId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await Command(c, null, "INSERT INTO friends (player_id, friend_id) VALUES (@p, @f) ON CONFLICT DO NOTHING", ("@p", playerId), ("@f", friendId))
            .ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Removes the player and what hangs on them in one transaction, so a failure midway leaves all
    /// of it in place. An unknown id deletes nothing and raises no error. Friendships go in both
    /// directions, including those that other players hold.
    /// </summary>
    public async Task DeletePlayerAsync(string id, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = BeginWrite(c);
        // The order matters: verification_runs has no player id in its condition and finds its
        // rows through submissions, so it must be emptied while those still exist. The player row
        // goes last, after the rows that carry its id.
        foreach (var sql in new[]
                 {
                     "DELETE FROM entries WHERE player_id = @id",
                     "DELETE FROM verification_runs WHERE submission_id IN (SELECT id FROM submissions WHERE player_id = @id)",
                     "DELETE FROM submissions WHERE player_id = @id",
                     "DELETE FROM runs WHERE player_id = @id",
                     "DELETE FROM friends WHERE player_id = @id OR friend_id = @id",
                     "DELETE FROM players WHERE id = @id",
                 })
            await Command(c, tx, sql, ("@id", id)).ExecuteNonQueryAsync(ct);
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// A NULL used_by marks the run as unspent; AcceptSubmissionAsync later fills it with the id of
    /// the submission that spends it.
    /// </summary>
    public async Task InsertRunAsync(string runId, string playerId, string day, long issuedAt, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await Command(c, null, "INSERT INTO runs (id, player_id, day, issued_at, used_by) VALUES (@id, @p, @d, @at, NULL)",
            ("@id", runId), ("@p", playerId), ("@d", day), ("@at", issuedAt)).ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// ReadSubmission reads these by position, so a column added or moved here must be matched
    /// there.
    /// </summary>
    private const string SubmissionColumns = "id, player_id, day, status, reason_code, reason, money, bitcoins, end_step, received_at";

    /// <summary>
    /// Reason and result columns may be NULL: a queued submission has none of them, a verified one
    /// has its numbers, and a refused one has its reason but no numbers.
    /// </summary>
    private static SubmissionRecord ReadSubmission(DbDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3),
        r.IsDBNull(4) ? null : r.GetString(4), r.IsDBNull(5) ? null : r.GetString(5),
        r.IsDBNull(6) ? null : Convert.ToInt32(r.GetValue(6)), r.IsDBNull(7) ? null : Convert.ToInt32(r.GetValue(7)),
        r.IsDBNull(8) ? null : Convert.ToInt32(r.GetValue(8)), Convert.ToInt64(r.GetValue(9)));

    public Task<SubmissionRecord?> GetSubmissionAsync(string id, CancellationToken ct = default) => SubmissionWhere("id = @v", id, ct);

    public Task<SubmissionRecord?> GetSubmissionByShaAsync(string sha256, CancellationToken ct = default) => SubmissionWhere("sha256 = @v", sha256, ct);

    private async Task<SubmissionRecord?> SubmissionWhere(string condition, string value, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await SubmissionWhere(c, null, condition, value, ct);
    }

    /// <summary>
    /// Runs on the caller's connection and transaction, so AcceptSubmissionAsync can look for a
    /// duplicate inside the same transaction that does its insert.
    /// </summary>
    private static async Task<SubmissionRecord?> SubmissionWhere(DbConnection c, DbTransaction? tx, string condition, string value, CancellationToken ct)
    {
        await using var r = await Command(c, tx, $"SELECT {SubmissionColumns} FROM submissions WHERE " + condition, ("@v", value)).ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? ReadSubmission(r) : null;
    }

    /// <summary>
    /// Stores a replay and spends its run as one unit. The early returns leave without a commit, so
    /// disposing the transaction rolls it back.
    /// </summary>
    public async Task<AcceptResult> AcceptSubmissionAsync(NewSubmission s, CancellationToken ct = default)
    {
        try
        {
            await using var c = await OpenAsync(ct);
            await using var tx = BeginWrite(c);
            // This comes before the run check because a client that sends the same file again has
            // already spent the run; the other order would answer UsedRun instead of returning the
            // first submission.
            if (await SubmissionWhere(c, tx, "sha256 = @v", s.Sha256, ct) is { } first) return new AcceptResult(AcceptOutcome.Repeat, first);
            object? usedBy;
            // The reader sits in its own block so that it is closed before the next command uses
            // the connection.
            await using (var r = await Command(c, tx, "SELECT used_by FROM runs WHERE id = @id AND player_id = @p AND day = @d",
                             ("@id", s.RunId), ("@p", s.PlayerId), ("@d", s.Day)).ExecuteReaderAsync(ct))
            {
                // A run issued to another player or for another day also finds no row here, so it
                // is reported as unknown.
                if (!await r.ReadAsync(ct)) return new AcceptResult(AcceptOutcome.UnknownRun, null);
                usedBy = r.IsDBNull(0) ? null : r.GetValue(0);
            }
            if (usedBy is not null) return new AcceptResult(AcceptOutcome.UsedRun, null);
            // The used_by IS NULL condition checks again at the moment of writing. If another
            // request spent the run after the read above, no row changes, spent is 0 and the
            // answer is UsedRun.
            int spent = await Command(c, tx, "UPDATE runs SET used_by = @s WHERE id = @id AND used_by IS NULL", ("@s", s.Id), ("@id", s.RunId)).ExecuteNonQueryAsync(ct);
            if (spent != 1) return new AcceptResult(AcceptOutcome.UsedRun, null);
            await Command(c, tx,
                "INSERT INTO submissions (id, sha256, player_id, day, run_id, issued_at, received_at, replay, status, attempts) " +
                "VALUES (@id, @sha, @p, @d, @run, @issued, @received, @replay, @status, 0)",
                ("@id", s.Id), ("@sha", s.Sha256), ("@p", s.PlayerId), ("@d", s.Day), ("@run", s.RunId), ("@issued", s.IssuedAt),
                ("@received", s.ReceivedAt), ("@replay", s.Replay), ("@status", SubmissionStatus.Queued)).ExecuteNonQueryAsync(ct);
            await tx.CommitAsync(ct);
            return new AcceptResult(AcceptOutcome.Accepted, new SubmissionRecord(s.Id, s.PlayerId, s.Day, SubmissionStatus.Queued, null, null, null, null, null, s.ReceivedAt));
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            // Another request stored the same replay or spent the same run a moment earlier.
            if (await GetSubmissionByShaAsync(s.Sha256, ct) is { } first) return new AcceptResult(AcceptOutcome.Repeat, first);
            // By now the failed transaction and its connection are disposed, and the lookup above
            // ran on a new connection. No submission with this hash means the conflict was not
            // over the same replay, so it is reported as a spent run.
            return new AcceptResult(AcceptOutcome.UsedRun, null);
        }
    }

    /// <summary>
    /// Takes one job for a worker, or returns null when none is free. The claim and its
    /// verification_runs row are committed together, so each committed claim is counted by
    /// VerificationCountsAsync.
    /// </summary>
    public async Task<VerificationJob?> ClaimNextAsync(string worker, long now, long leaseMs, CancellationToken ct = default)
    {
        // A fresh token for each claim lets FinishAsync tell this holder from an earlier one of
        // the same submission.
        string claim = Guid.NewGuid().ToString("N");
        await using var c = await OpenAsync(ct);
        await using var tx = BeginWrite(c);
        VerificationJob? job = null;
        await using (var r = await Command(c, tx, ClaimSql,
                         ("@claim", claim), ("@now", now), ("@stale", now - leaseMs), ("@queued", SubmissionStatus.Queued), ("@verifying", SubmissionStatus.Verifying))
                         .ExecuteReaderAsync(ct))
        {
            if (await r.ReadAsync(ct))
                job = new VerificationJob(r.GetString(0), r.GetString(1), r.GetString(2), Convert.ToInt64(r.GetValue(3)), Convert.ToInt64(r.GetValue(4)),
                    (byte[])r.GetValue(5), claim, Convert.ToInt32(r.GetValue(6)));
        }
        if (job is null) return null;
        await Command(c, tx, "INSERT INTO verification_runs (submission_id, worker, started_at) VALUES (@id, @w, @now)",
            ("@id", job.Id), ("@w", worker), ("@now", now)).ExecuteNonQueryAsync(ct);
        await tx.CommitAsync(ct);
        return job;
    }

    /// <summary>
    /// Writes the result only while the job's claim is still the stored one. Returns false, with
    /// nothing changed, if the submission was requeued, claimed again, finished or deleted
    /// meanwhile. A lease that ran out without a new claim does not stop the write.
    /// </summary>
    public async Task<bool> FinishAsync(VerificationJob job, VerificationResult result, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = BeginWrite(c);
        // Clearing the claim and leaving the verifying status makes a second call for the same job
        // match no row. Money, bitcoins and end step are stored as NULL for a refusal, so its
        // zeros never look like a result.
        int changed = await Command(c, tx,
            "UPDATE submissions SET status = @status, reason_code = @code, reason = @reason, money = @money, bitcoins = @bitcoins, end_step = @end, " +
            "finished_at = @now, claim = NULL WHERE id = @id AND claim = @claim AND status = @verifying",
            ("@status", result.Verified ? SubmissionStatus.Verified : SubmissionStatus.Refused), ("@code", result.ReasonCode), ("@reason", result.Reason),
            ("@money", result.Verified ? result.Money : null), ("@bitcoins", result.Verified ? result.Bitcoins : null),
            ("@end", result.Verified ? result.EndStep : null), ("@now", now), ("@id", job.Id), ("@claim", job.Claim),
            ("@verifying", SubmissionStatus.Verifying)).ExecuteNonQueryAsync(ct);
        if (changed != 1) return false;
        // With 500 money stored for the day, a game with 600 replaces it, 400 changes nothing, and
        // another 500 wins only if its run was issued earlier. Bitcoins do not decide. The update
        // leaves the hidden flag alone, so a hidden entry stays hidden.
        if (result.Verified)
        {
            // The player's best game of the day; a tie keeps the game that started earlier.
            await Command(c, tx,
                "INSERT INTO entries (day, player_id, submission_id, money, bitcoins, played_at, hidden) VALUES (@d, @p, @s, @money, @bitcoins, @played, 0) " +
                "ON CONFLICT (day, player_id) DO UPDATE SET submission_id = excluded.submission_id, money = excluded.money, " +
                "bitcoins = excluded.bitcoins, played_at = excluded.played_at " +
                "WHERE excluded.money > entries.money OR (excluded.money = entries.money AND excluded.played_at < entries.played_at)",
                ("@d", job.Day), ("@p", job.PlayerId), ("@s", job.Id), ("@money", result.Money), ("@bitcoins", result.Bitcoins),
                ("@played", job.IssuedAt)).ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// Puts back all jobs being verified, however young their lease. Their workers' claims are
    /// cleared, so a late FinishAsync returns false. The attempts count is kept.
    /// </summary>
    public async Task<int> RequeueAllClaimedAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await Command(c, null, "UPDATE submissions SET status = @queued, claim = NULL WHERE status = @verifying",
            ("@queued", SubmissionStatus.Queued), ("@verifying", SubmissionStatus.Verifying)).ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Counts submissions without a final result, so those a worker is playing now are included.
    /// </summary>
    public async Task<int> QueueLengthAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return Convert.ToInt32(await Command(c, null, "SELECT COUNT(*) FROM submissions WHERE status = @queued OR status = @verifying",
            ("@queued", SubmissionStatus.Queued), ("@verifying", SubmissionStatus.Verifying)).ExecuteScalarAsync(ct));
    }

    private const string EntryColumns = "e.player_id, CASE WHEN p.name_hidden <> 0 THEN @placeholder ELSE p.name END, p.friend_code, e.money, e.bitcoins, e.submission_id";
    /// <summary>
    /// The submission id breaks the last ties, which keeps pages stable. StandingAsync repeats this
    /// order as a condition, so the two must change together.
    /// </summary>
    private const string EntryOrder = "ORDER BY e.money DESC, e.played_at ASC, e.submission_id ASC";
    public const string HiddenName = "A miner";

    /// <summary>
    /// Ranks follow row order, starting at firstRank, so the query must already be sorted. Equal
    /// money still gives different ranks.
    /// </summary>
    private static async Task<List<BoardEntry>> ReadEntries(DbCommand cmd, int firstRank, CancellationToken ct)
    {
        var list = new List<BoardEntry>();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct))
            list.Add(new BoardEntry(firstRank + list.Count, r.GetString(0), r.GetString(1), r.GetString(2), Convert.ToInt32(r.GetValue(3)),
                Convert.ToInt32(r.GetValue(4)), r.GetString(5)));
        return list;
    }

    public Task<IReadOnlyList<BoardEntry>> TopAsync(string day, int count, CancellationToken ct = default) => PageAsync(day, 0, count, ct);

    /// <summary>
    /// An offset of 40 with a count of 20 gives ranks 41 to 60. An offset past the end gives an
    /// empty list.
    /// </summary>
    public async Task<IReadOnlyList<BoardEntry>> PageAsync(string day, int offset, int count, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await ReadEntries(Command(c, null,
            $"SELECT {EntryColumns} FROM entries e JOIN players p ON p.id = e.player_id WHERE e.day = @d AND e.hidden = 0 {EntryOrder} LIMIT @n OFFSET @o",
            ("@placeholder", HiddenName), ("@d", day), ("@n", count), ("@o", offset)), offset + 1, ct);
    }

    /// <summary>
    /// Finds a player's place without reading the whole board; null means no visible entry that
    /// day. The rank 0 passed to ReadEntries is only a filler, replaced at the end.
    /// </summary>
    public async Task<Standing?> StandingAsync(string day, string playerId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var mine = (await ReadEntries(Command(c, null,
            $"SELECT {EntryColumns} FROM entries e JOIN players p ON p.id = e.player_id WHERE e.day = @d AND e.player_id = @p AND e.hidden = 0",
            ("@placeholder", HiddenName), ("@d", day), ("@p", playerId)), 0, ct)).FirstOrDefault();
        if (mine is null) return null;
        // BoardEntry does not carry played_at, which the tie rule below needs, so it is read
        // separately.
        long playedAt = Convert.ToInt64(await Command(c, null, "SELECT played_at FROM entries WHERE day = @d AND player_id = @p", ("@d", day), ("@p", playerId))
            .ExecuteScalarAsync(ct));
        // Counts the visible entries that EntryOrder would put before this one. If the player has
        // 500 and the others have 700, an earlier 500 and 300, then ahead is 2 and the rank is 3
        // of 4.
        int ahead = Convert.ToInt32(await Command(c, null,
            "SELECT COUNT(*) FROM entries WHERE day = @d AND hidden = 0 AND (money > @m OR (money = @m AND (played_at < @t OR (played_at = @t AND submission_id < @s))))",
            ("@d", day), ("@m", mine.Money), ("@t", playedAt), ("@s", mine.SubmissionId)).ExecuteScalarAsync(ct));
        int total = Convert.ToInt32(await Command(c, null, "SELECT COUNT(*) FROM entries WHERE day = @d AND hidden = 0", ("@d", day)).ExecuteScalarAsync(ct));
        return new Standing(ahead + 1, total, mine with { Rank = ahead + 1 });
    }

    public async Task<IReadOnlyList<BoardEntry>> FriendsAsync(string day, string playerId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // Ranks here are places among the friends, not on the whole board.
        return await ReadEntries(Command(c, null,
            $"SELECT {EntryColumns} FROM entries e JOIN players p ON p.id = e.player_id WHERE e.day = @d AND e.hidden = 0 " +
            $"AND (e.player_id = @me OR e.player_id IN (SELECT friend_id FROM friends WHERE player_id = @me)) {EntryOrder} LIMIT 200",
            ("@placeholder", HiddenName), ("@d", day), ("@me", playerId)), 1, ct);
    }

    /// <summary>
    /// Goes through entries, so a replay is returned only while its submission is a visible board
    /// entry. Refused, queued or since beaten games give null.
    /// </summary>
    public async Task<byte[]?> EntryReplayAsync(string submissionId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var value = await Command(c, null,
            "SELECT s.replay FROM entries e JOIN submissions s ON s.id = e.submission_id WHERE e.submission_id = @s AND e.hidden = 0",
            ("@s", submissionId)).ExecuteScalarAsync(ct);
        return value as byte[];
    }

    /// <summary>
    /// Accepts either identifier. The stored name is kept, and board queries show HiddenName in its
    /// place.
    /// </summary>
    public async Task<bool> HideNameAsync(string playerIdOrFriendCode, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await Command(c, null, "UPDATE players SET name_hidden = 1 WHERE id = @v OR friend_code = @v", ("@v", playerIdOrFriendCode)).ExecuteNonQueryAsync(ct) > 0;
    }

    /// <summary>
    /// Hides the entry without deleting it: ranks, totals and replay lookups skip it from then on.
    /// False means no entry holds this submission.
    /// </summary>
    public async Task<bool> HideEntryAsync(string submissionId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await Command(c, null, "UPDATE entries SET hidden = 1 WHERE submission_id = @s", ("@s", submissionId)).ExecuteNonQueryAsync(ct) > 0;
    }

    /// <summary>
    /// Produces text lines, names first and then entries, and shows the real stored name instead of
    /// the placeholder.
    /// </summary>
    public async Task<IReadOnlyList<string>> ListHiddenAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var lines = new List<string>();
        await using (var r = await Command(c, null, "SELECT id, friend_code, name FROM players WHERE name_hidden <> 0 ORDER BY id").ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct)) lines.Add($"name  player {r.GetString(0)} ({r.GetString(1)}): \"{r.GetString(2)}\"");
        await using (var r = await Command(c, null, "SELECT submission_id, day, player_id, money FROM entries WHERE hidden <> 0 ORDER BY day, submission_id").ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct)) lines.Add($"entry {r.GetString(0)} on {r.GetString(1)} by player {r.GetString(2)}: {Convert.ToInt64(r.GetValue(3))}$");
        return lines;
    }

    /// <summary>
    /// Counts claims, not finished results: a job claimed again after its lease ran out shows 2.
    /// Submissions never claimed are absent, not 0.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, int>> VerificationCountsAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var counts = new Dictionary<string, int>();
        await using var r = await Command(c, null, "SELECT submission_id, COUNT(*) FROM verification_runs GROUP BY submission_id").ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) counts[r.GetString(0)] = Convert.ToInt32(r.GetValue(1));
        return counts;
    }
}
