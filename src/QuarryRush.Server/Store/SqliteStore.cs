/*
 * Runs the shared statements on a SQLite file, supplying its connections, write transactions,
 * claim statement and schema setup. OpenAsync prepares every connection the base class uses.
 * MigrateAsync comes first, since it creates the folder and the tables that the other operations
 * need.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace QuarryRush.Server.Store;

/// <summary>The embedded store: one file in the server's data folder, for a single server process.</summary>
public sealed class SqliteStore : SqlStore
{
    private readonly string connectionString;
    private readonly TimeProvider time;

    public SqliteStore(string path, TimeProvider time)
    {
        Path = path;
        this.time = time;
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString();
    }

    public string Path { get; }

    public override string Kind => "sqlite";

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct);
        // FULL: a commit is on the disk before the client hears "accepted", so a killed server loses none.
        await using var cmd = c.CreateCommand();
        // These settings belong to a connection, not to the file, so they are set on each open.
        cmd.CommandText = "PRAGMA synchronous = FULL; PRAGMA busy_timeout = 30000;";
        await cmd.ExecuteNonQueryAsync(ct);
        return c;
    }

    protected override DbTransaction BeginWrite(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    protected override string ClaimSql =>
        "UPDATE submissions SET status = @verifying, claim = @claim, claimed_at = @now, attempts = attempts + 1 WHERE id = (" +
        "SELECT id FROM submissions WHERE status = @queued OR (status = @verifying AND claimed_at < @stale) ORDER BY received_at, id LIMIT 1) " +
        "RETURNING id, player_id, day, issued_at, received_at, replay, attempts";

    protected override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    public override async Task MigrateAsync(CancellationToken ct = default)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        await using var c = await OpenAsync(ct);
        await using (var wal = c.CreateCommand())
        {
            // SQLite cannot switch to WAL inside a transaction, so this runs before BeginWrite.
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            await wal.ExecuteNonQueryAsync(ct);
        }
        await using var tx = BeginWrite(c);
        await Migrations.ApplyAsync(c, tx, Kind, time.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        await tx.CommitAsync(ct);
    }
}
