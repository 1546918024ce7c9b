using System.Data.Common;
using System.Globalization;
using System.Reflection;

namespace QuarryRush.Server.Store;

/// <summary>
/// The schema's versioned scripts, "NNNN_name.sql" per store under Store/Migrations, built into the
/// server. Each is applied once, in order, in one transaction with its row in schema_migrations.
/// </summary>
public static class Migrations
{
    public sealed record Script(int Version, string Name, string Sql);

    public static IReadOnlyList<Script> Load(string kind)
    {
        var assembly = typeof(Migrations).Assembly;
        string prefix = "migrations/" + kind + "/";
        return assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.EndsWith(".sql", StringComparison.Ordinal))
            .Select(n =>
            {
                string file = n[prefix.Length..^4];
                int version = int.Parse(file[..4], CultureInfo.InvariantCulture);
                return new Script(version, file, Read(assembly, n));
            })
            .OrderBy(s => s.Version)
            .ToList();
    }

    private static string Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Applies what is missing inside <paramref name="tx"/>, which the caller holds with the store's migration lock.</summary>
    public static async Task ApplyAsync(DbConnection c, DbTransaction tx, string kind, long now, CancellationToken ct)
    {
        await Exec(c, tx, "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at BIGINT NOT NULL)", ct);
        var applied = new HashSet<int>();
        await using (var cmd = c.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "SELECT version FROM schema_migrations";
            await using var r = await cmd.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct)) applied.Add(Convert.ToInt32(r.GetValue(0)));
        }
        foreach (var script in Load(kind).Where(s => !applied.Contains(s.Version)))
        {
            await Exec(c, tx, script.Sql, ct);
            await using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@v, @n, @at)";
            foreach (var (n, v) in new (string, object)[] { ("@v", script.Version), ("@n", script.Name), ("@at", now) })
            {
                var p = cmd.CreateParameter();
                p.ParameterName = n;
                p.Value = v;
                cmd.Parameters.Add(p);
            }
            await cmd.ExecuteNonQueryAsync(ct);
        }
    }

    private static async Task Exec(DbConnection c, DbTransaction tx, string sql, CancellationToken ct)
    {
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync(ct);
    }
}
