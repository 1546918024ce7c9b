namespace QuarryRush.Server.Hosting;

/// <summary>The "Server" section of the configuration (appsettings, environment as Server__Name, or --Server:Name).</summary>
public sealed class ServerSettings
{
    /// <summary>Where the SQLite file and generated keys live; empty is the systemd state folder or the user's local data folder.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>Empty for SQLite in the data folder; "postgres://…" or an Npgsql connection string for PostgreSQL. Also --store.</summary>
    public string Store { get; set; } = "";

    /// <summary>Base64 key that signs run tokens; generated into the data folder when empty.</summary>
    public string TokenKey { get; set; } = "";

    /// <summary>Base64 pepper mixed into stored secret hashes; generated into the data folder when empty.</summary>
    public string Pepper { get; set; } = "";

    public int MaxReplayBytes { get; set; } = 256 * 1024;
    public int MaxInputs { get; set; } = 40_000;

    /// <summary>The longest game verified, in steps of 1/60 s (two hours).</summary>
    public int MaxSteps { get; set; } = 60 * 60 * 60 * 2;

    /// <summary>Wall time one verification may take before it is given up.</summary>
    public double VerifyBudgetSeconds { get; set; } = 60;

    /// <summary>A result must arrive at least this share of its game's length after its token (0 turns the check off).</summary>
    public double PlayTimeFactor { get; set; } = 0.9;

    /// <summary>How long a worker's claim on a job lasts before another process may take it again.</summary>
    public double LeaseSeconds { get; set; } = 120;

    /// <summary>Hours after a day's board closes (at that date's end at UTC−12) that a result still counts.</summary>
    public double GraceHours { get; set; } = 2;

    /// <summary>Requests a minute from one player, and from one address.</summary>
    public int PlayerRequestsPerMinute { get; set; } = 120;
    public int AddressRequestsPerMinute { get; set; } = 600;

    /// <summary>How long a board read is kept before the store is asked again.</summary>
    public double ReadCacheSeconds { get; set; } = 2;

    /// <summary>Whether this process verifies at all (a read-only replica may not).</summary>
    public bool Verify { get; set; } = true;

    /// <summary>Games this process verifies at once, each in its own world on its own thread; 0 is one per processor.</summary>
    public int VerifyWorkers { get; set; }

    /// <summary>The number of verification workers <see cref="VerifyWorkers"/> comes to on this machine.</summary>
    public int VerifyWorkerCount => VerifyWorkers > 0 ? VerifyWorkers : Environment.ProcessorCount;
}
