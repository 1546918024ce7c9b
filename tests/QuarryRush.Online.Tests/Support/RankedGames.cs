using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Testing;
using QuarryRush.Server.Api;

namespace QuarryRush.Online.Tests.Support;

/// <summary>
/// Other players' ranked games on a server: each joins over HTTP as a client would, takes a run
/// token and hands in a daily game the bot played, then waits for the server's verdict.
/// </summary>
public static class RankedGames
{
    /// <summary>A player and the game of theirs the server verified.</summary>
    public sealed record Ranked(string Name, string FriendCode, string SubmissionId, int Money, int Bitcoins, int EndStep);

    // Bot games take a few seconds each: every test of the run shares them, one per day and pace.
    private static readonly ConcurrentDictionary<(DateOnly, double), Lazy<byte[]>> Games = new();

    /// <summary>The replay file of the bot's daily game on <paramref name="day"/>, clicking every <paramref name="clickEvery"/> seconds.</summary>
    public static byte[] BotGame(DateOnly day, double clickEvery) =>
        Games.GetOrAdd((day, clickEvery), k => new Lazy<byte[]>(() => ReplayFormat.Write(DailyBotGame.Play(k.Item1, k.Item2, endPicture: false)))).Value;

    /// <summary>A new player named <paramref name="name"/> hands in <paramref name="replay"/> for <paramref name="day"/>; returns once it is verified.</summary>
    public static async Task<Ranked> SubmitAsync(OnlineServer server, DateOnly day, string name, byte[] replay)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.Address), Timeout = TimeSpan.FromSeconds(30) };
        var joined = await http.PostAsJsonAsync("/v1/players", new { name });
        Assert.Equal(HttpStatusCode.Created, joined.StatusCode);
        var player = (await joined.Content.ReadFromJsonAsync<NewPlayerResponse>())!;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", player.Id + "." + player.Secret);
        string d = day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var run = await http.PostAsync($"/v1/daily/{d}/runs", null);
        Assert.Equal(HttpStatusCode.Created, run.StatusCode);
        var token = (await run.Content.ReadFromJsonAsync<RunResponse>())!.Token;
        var sent = await http.PostAsJsonAsync($"/v1/daily/{d}/submissions", new { token, replay = Convert.ToBase64String(replay) });
        Assert.True(sent.StatusCode == HttpStatusCode.Accepted, $"{sent.StatusCode}: {await sent.Content.ReadAsStringAsync()}");
        var id = (await sent.Content.ReadFromJsonAsync<SubmissionResponse>())!.Id;
        var until = DateTime.UtcNow.AddSeconds(60);
        for (int wait = 10; ; wait = Math.Min(200, wait * 2))
        {
            var s = (await http.GetFromJsonAsync<SubmissionResponse>($"/v1/submissions/{id}"))!;
            if (s.Status == "verified") return new Ranked(player.Name, player.FriendCode, s.Id, s.Money!.Value, s.Bitcoins!.Value, s.EndStep!.Value);
            Assert.True(s.Status != "refused", $"{name}'s game was refused: {s.Reason}");
            Assert.True(DateTime.UtcNow < until, $"{name}'s game is still {s.Status}");
            await Task.Delay(wait);
        }
    }
}
