using System.Text.Json;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Game.Online;

/// <summary>
/// The player's id and secret on one server, in "online-identity.json" in the data folder: written
/// crash-safe and readable by the player alone (0600, in the owner-only data folder). The secret
/// goes nowhere else: not the log, not the preferences.
/// </summary>
public sealed class OnlineIdentity
{
    public const string FileName = "online-identity.json";

    internal sealed record Saved(string Server, string Id, string Secret, string Name, string FriendCode);

    private readonly SaveFile? file;
    private readonly Log log;
    private readonly object gate = new();
    private Saved? saved;

    /// <param name="dataDirectory">The data folder; null keeps the identity in memory only (the folder could not be used).</param>
    public OnlineIdentity(string? dataDirectory, Log log, IClock clock, IPreferenceFiles? files = null)
    {
        this.log = log;
        if (dataDirectory is not null)
            file = new SaveFile(Path.Combine(dataDirectory, FileName), files ?? DiskPreferenceFiles.Instance, clock, keepsLastGood: false, ownerOnly: true);
    }

    public string? FilePath => file?.FilePath;

    /// <summary>Reads the file; a damaged one is moved aside and said in the log (without its content).</summary>
    public void Load()
    {
        if (file is null) return;
        var load = file.Load(Parse);
        if (load.Problem is { } problem) log.Warning($"The online identity {file.FilePath} was not used: {problem}.");
        lock (gate) saved = load.Value;
    }

    /// <summary>Removes the temp files a kill left mid-write; only while holding the data folder.</summary>
    public void SweepTempFiles() => file?.SweepTempFiles();

    private static Saved Parse(byte[] bytes)
    {
        Saved? s;
        try { s = JsonSerializer.Deserialize(bytes, OnlineJson.Default.Saved); }
        catch (JsonException) { throw new InvalidDataException("it is not an identity file"); }
        if (s is null || s.Server is null || !OnlineAnswers.IsId(s.Id) || string.IsNullOrEmpty(s.Secret) || s.Secret.Length > 200 || s.Name is null
            || !OnlineAnswers.IsFriendCode(s.FriendCode))
            throw new InvalidDataException("it lacks an id, a secret, a name or a friend code");
        return s;
    }

    /// <summary>The player on <paramref name="server"/>, or null when the identity is for none or another server.</summary>
    internal Saved? For(string server)
    {
        lock (gate) return saved is { } s && s.Server == server ? s : null;
    }

    /// <summary>Keeps the identity (on the worker); throws when it cannot be written, the old file intact.</summary>
    internal void Store(Saved identity)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(identity, OnlineJson.Default.Saved);
        file?.Write(bytes);
        lock (gate) saved = identity;
    }

    /// <summary>Forgets the identity and deletes its file.</summary>
    internal void Delete()
    {
        if (file is not null && File.Exists(file.FilePath)) File.Delete(file.FilePath);
        lock (gate) saved = null;
    }
}
