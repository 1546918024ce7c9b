using Npgsql;

namespace QuarryRush.Server.Tests.Support;

/// <summary>Runs only where a PostgreSQL is given; elsewhere it is skipped and says why (never passed silently).</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresDatabase.Server is null)
            Skip = $"No PostgreSQL here: set {PostgresDatabase.Variable} to a connection string of a role that may create databases (.ci/run installs and starts one).";
    }
}

/// <summary>A fresh database on the test PostgreSQL, dropped afterwards.</summary>
public sealed class PostgresDatabase : IDisposable
{
    public const string Variable = "QUARRYRUSH_TEST_POSTGRES";
    public static string? Server => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    private readonly string name = "qr_test_" + Guid.NewGuid().ToString("N")[..12];

    public PostgresDatabase()
    {
        using (var c = new NpgsqlConnection(Server))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c); // a name this class made, not input
            cmd.ExecuteNonQuery();
        }
        ConnectionString = new NpgsqlConnectionStringBuilder(Server) { Database = name }.ToString();
    }

    public string ConnectionString { get; }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        using var c = new NpgsqlConnection(Server);
        c.Open();
        using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", c);
        cmd.ExecuteNonQuery();
    }
}
