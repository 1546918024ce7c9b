using System.Data.Common;
using Npgsql;

namespace QuarryRush.Server.Store;

/// <summary>
/// The shared store for scale-out: several server processes on one database and one queue. A
/// worker takes a job with FOR UPDATE SKIP LOCKED, so two processes never take the same one.
/// </summary>
public sealed class PostgresStore : SqlStore, IDisposable
{
    private const long MigrationLock = 0x5152_5256; // any fixed number the processes agree on
    private readonly NpgsqlDataSource source;
    private readonly TimeProvider time;

    public PostgresStore(string connection, TimeProvider time)
    {
        source = NpgsqlDataSource.Create(ToConnectionString(connection));
        this.time = time;
    }

    public override string Kind => "postgres";

    /// <summary>Takes "postgres://user:password@host:port/database" as well as Npgsql's own "Host=…;" form.</summary>
    public static string ToConnectionString(string value)
    {
        if (!value.StartsWith("postgres://", StringComparison.Ordinal) && !value.StartsWith("postgresql://", StringComparison.Ordinal)) return value;
        var uri = new Uri(value);
        var b = new NpgsqlConnectionStringBuilder { Host = uri.Host, Port = uri.IsDefaultPort || uri.Port <= 0 ? 5432 : uri.Port, Database = uri.AbsolutePath.Trim('/') };
        if (uri.UserInfo.Length > 0)
        {
            var parts = uri.UserInfo.Split(':', 2);
            b.Username = Uri.UnescapeDataString(parts[0]);
            if (parts.Length > 1) b.Password = Uri.UnescapeDataString(parts[1]);
        }
        return b.ToString();
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) => await source.OpenConnectionAsync(ct);

    protected override string ClaimSql =>
        "UPDATE submissions SET status = @verifying, claim = @claim, claimed_at = @now, attempts = attempts + 1 WHERE id = (" +
        "SELECT id FROM submissions WHERE status = @queued OR (status = @verifying AND claimed_at < @stale) ORDER BY received_at, id LIMIT 1 " +
        "FOR UPDATE SKIP LOCKED) RETURNING id, player_id, day, issued_at, received_at, replay, attempts";

    protected override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = BeginWrite(c);
        await using (var cmd = c.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "SELECT pg_advisory_xact_lock(@k)";
            cmd.Parameters.Add(new NpgsqlParameter("k", MigrationLock));
            await cmd.ExecuteNonQueryAsync(ct);
        }
        await Migrations.ApplyAsync(c, tx, Kind, time.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        await tx.CommitAsync(ct);
    }

    public void Dispose() => source.Dispose();
}
