using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using QuarryRush.Server.Hosting;
using QuarryRush.Server.Store;
using QuarryRush.Server.Tests.Support;
using QuarryRush.Server.Verification;

namespace QuarryRush.Server.Tests;

/// <summary>
/// Whole daily games kept as files, with the result each was recorded with. If the game's rules
/// or the server's replaying drift, these stop verifying: the guard that the game the players
/// play and the game the server plays are the same.
/// </summary>
public sealed class GoldenReplayTests
{
    public sealed record Golden(string File, string Day, int Money, int Bitcoins, int EndStep);

    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Golden");

    public static TheoryData<string> Files => new(JsonSerializer.Deserialize<Golden[]>(File.ReadAllText(Path.Combine(Folder, "golden.json")))!.Select(g => g.File));

    [Theory]
    [MemberData(nameof(Files))]
    public void A_kept_whole_game_verifies_to_its_recorded_result(string file)
    {
        var golden = JsonSerializer.Deserialize<Golden[]>(File.ReadAllText(Path.Combine(Folder, "golden.json")))!.Single(g => g.File == file);
        var bytes = File.ReadAllBytes(Path.Combine(Folder, file));
        var verifier = new ReplayVerifier(Options.Create(new ServerSettings { PlayTimeFactor = 0 }), NullLogger<ReplayVerifier>.Instance);
        var result = verifier.Verify(new VerificationJob("golden", "player", golden.Day, 0, 0, bytes, "claim", 1));
        Assert.True(result.Verified, result.Reason);
        Assert.Equal((golden.Money, golden.Bitcoins, golden.EndStep), (result.Money, result.Bitcoins, result.EndStep));
    }

    /// <summary>
    /// Writes the bot's golden files afresh: QUARRYRUSH_WRITE_GOLDEN=&lt;folder&gt; dotnet test --filter Write_golden.
    /// The "window-" files were played in the real desktop window (the desktop probe clicking the daily
    /// quarry's board) and copied from its data folder's replays/last.qrr; they are kept as they are.
    /// </summary>
    [Fact]
    public void Write_golden_replays_when_asked()
    {
        if (Environment.GetEnvironmentVariable("QUARRYRUSH_WRITE_GOLDEN") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        string index = Path.Combine(folder, "golden.json");
        var list = (File.Exists(index) ? JsonSerializer.Deserialize<Golden[]>(File.ReadAllText(index))! : [])
            .Where(g => g.File.StartsWith("window-", StringComparison.Ordinal)).ToList();
        foreach (var (day, every, first) in new[] { (new DateOnly(2027, 1, 1), 1.5, 1.0), (new DateOnly(2027, 2, 28), 0.6, 2.0), (new DateOnly(2027, 7, 4), 3.0, 0.5) })
        {
            var replay = DailyGames.PlayReplay(day, every, first);
            string name = $"daily-{day:yyyy-MM-dd}-bot-{every:0.0}.qrrp";
            File.WriteAllBytes(Path.Combine(folder, name), DailyGames.Encode(replay));
            list.Add(new Golden(name, $"{day:yyyy-MM-dd}", replay.Money, replay.Bitcoins, replay.EndStep));
        }
        File.WriteAllText(index, JsonSerializer.Serialize(list, new JsonSerializerOptions { WriteIndented = true }));
    }
}
