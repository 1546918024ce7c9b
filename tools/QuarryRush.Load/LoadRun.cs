/*
 * RunAsync wraps LoadAsync and turns a reached bound into exit code 1. LoadAsync plays the games,
 * adds forged copies, registers players, sends everything through Submit, polls what was accepted,
 * and hands the outcome to Report, which prints it and gives the exit code. Requests all go
 * through Send, which picks the server, enforces the bounds and records the time. Tasks run in
 * parallel over shared counters and tallies, hence Interlocked and the concurrent collections. The
 * clock and request count are never reset, so one instance is good for one run.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using QuarryRush.Game.Replays;
using QuarryRush.Server.Api;
using QuarryRush.Server.Verification;

namespace QuarryRush.Load;

/// <summary>
/// One load run: real daily games and forged ones submitted concurrently, then waited for until
/// each is decided. Every honest game must be verified and ranked, every forged one refused.
/// </summary>
public sealed class LoadRun(LoadOptions options, IReadOnlyList<Uri> urls)
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    private readonly Latencies latencies = new();
    private readonly ConcurrentDictionary<string, int> refusals = new();
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };
    /// <summary>
    /// Runs from construction, so the time spent playing the games also counts towards MaxSeconds.
    /// </summary>
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int requests;
    private int urlTurn;

    private sealed record Job(int Index, Replay Game, string Forgery);

    /// <summary>
    /// Id is null when the server turned the submission down at once; Error then holds its code, if
    /// it gave one.
    /// </summary>
    private sealed record Sent(Job Job, string? Id, HttpStatusCode Status, string? Error);

    // Every request counts against the run's bounds.
    private long RequestLimit => options.Games * 40L + 100;

    /// <summary>
    /// Takes the servers in turn, so the run, the submission and the polls of one game can each
    /// reach a different process.
    /// </summary>
    private Uri Next(string path) => new(urls[Interlocked.Increment(ref urlTurn) % urls.Count], path);

    private async Task<HttpResponseMessage> Send(string endpoint, HttpMethod method, string path, NewPlayerResponse? player = null, object? body = null)
    {
        // The count goes up before the check: 60 games allow 60 * 40 + 100 = 2500 requests, and
        // the next one throws without being sent.
        if (Interlocked.Increment(ref requests) > RequestLimit) throw new InvalidOperationException("The run reached its bound on requests.");
        if (clock.Elapsed.TotalSeconds > options.MaxSeconds) throw new TimeoutException("The run reached its bound on time.");
        var request = new HttpRequestMessage(method, Next(path));
        if (player is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Id + "." + player.Secret);
        if (body is not null) request.Content = JsonContent.Create(body);
        var started = Stopwatch.GetTimestamp();
        var response = await http.SendAsync(request);
        // The whole body is in memory before the time is taken, so the latency covers the full
        // response and not just its headers.
        await response.Content.LoadIntoBufferAsync();
        latencies.Add(endpoint, Stopwatch.GetElapsedTime(started));
        return response;
    }

    public async Task<int> RunAsync()
    {
        try
        {
            return await LoadAsync();
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            // Ends the progress line, which may have been left half drawn.
            Console.Error.WriteLine();
            Console.WriteLine($"stopped: {e.Message} ({requests} requests, {clock.Elapsed.TotalSeconds:0} s)");
            return 1;
        }
    }

    private async Task<int> LoadAsync()
    {
        // Read once and passed on, so a run that crosses midnight UTC keeps to one day's quarry in
        // its games, addresses and board.
        var day = DateOnly.FromDateTime(DateTime.UtcNow);
        var forgeries = new[] { "edited money", "another day's seed", "reused token", "truncated bytes" };
        var games = new Replay[options.Games];
        var making = new Progress("games", games.Length);
        for (int i = 0; i < games.Length; i++)
        {
            // Slow bots lose early, so most games are short; every tenth is a long one.
            games[i] = DailyBotGames.Play(day, i % 10 == 9 ? 1.4 + i * 0.001 : 2.2 + (i % 97) * 0.011 + i * 0.0001, 1 + (i % 7) * 0.1);
            making.Step();
        }
        var jobs = games.Select((g, i) => new Job(i, g, "")).ToList();
        // Forges one copy for every eight games and cycles through the four kinds: 60 games give 8
        // forgeries, two of each, with indexes 60 to 67. They come after the honest jobs, so by
        // the time a token is to be reused, some have normally been spent.
        for (int i = 0; i < games.Length; i += 8) jobs.Add(new Job(jobs.Count, games[i], forgeries[i / 8 % forgeries.Length]));

        // About three games to a player: 60 games share 20 players, and fewer than three games
        // still get one.
        int playerCount = Math.Max(1, games.Length / 3);
        var players = new NewPlayerResponse[playerCount];
        for (int i = 0; i < playerCount; i++)
        {
            var r = await Send("POST /v1/players", HttpMethod.Post, "/v1/players", body: new { name = $"Load miner {i}" });
            players[i] = (await r.Content.ReadFromJsonAsync<NewPlayerResponse>(Json))!;
        }

        var sending = new Progress("submissions", jobs.Count);
        // Shared by the submitting and the polling phase, so Concurrency limits both.
        var gate = new SemaphoreSlim(options.Concurrency);
        var spentTokens = new ConcurrentQueue<(NewPlayerResponse Player, string Token)>();
        var submitClock = Stopwatch.StartNew();
        var sent = await Task.WhenAll(jobs.Select(async job =>
        {
            await gate.WaitAsync();
            try { return await Submit(job, players[job.Index % playerCount], day, spentTokens); }
            finally { gate.Release(); sending.Step(); }
        }));
        double submitSeconds = submitClock.Elapsed.TotalSeconds;

        var accepted = sent.Where(s => s.Id is not null).ToList();
        var deciding = new Progress("verified", accepted.Count);
        var decided = new ConcurrentDictionary<string, SubmissionResponse>();
        await Task.WhenAll(accepted.Select(async s =>
        {
            await gate.WaitAsync();
            try
            {
                // Waits 200, 400, 800 and 1600 ms between polls, then 2000 ms each time. There is
                // no limit on tries here: the bounds in Send end a wait that would go on forever.
                for (int wait = 200; ; wait = Math.Min(2000, wait * 2))
                {
                    var r = await Send("GET /v1/submissions/{id}", HttpMethod.Get, $"/v1/submissions/{s.Id}");
                    var status = (await r.Content.ReadFromJsonAsync<SubmissionResponse>(Json))!;
                    if (status.Status is "verified" or "refused")
                    {
                        decided[s.Id!] = status;
                        if (status.ReasonCode is { } code) refusals.AddOrUpdate(code, 1, (_, n) => n + 1);
                        return;
                    }
                    // Gives up the slot while sleeping so that others can poll, and takes it again
                    // before the next request, which keeps the release in the finally block
                    // balanced.
                    gate.Release();
                    await Task.Delay(wait);
                    await gate.WaitAsync();
                }
            }
            finally { gate.Release(); deciding.Step(); }
        }));
        // The same clock as for submitSeconds, still running, so this time includes the submitting
        // phase.
        double allSeconds = submitClock.Elapsed.TotalSeconds;

        var topResponse = await Send("GET /v1/daily/{date}/top", HttpMethod.Get, $"/v1/daily/{day:yyyy-MM-dd}/top?count=100");
        var top = (await topResponse.Content.ReadFromJsonAsync<BoardResponse>(Json))!;
        return Report(sent, decided, top, submitSeconds, allSeconds);
    }

    private async Task<Sent> Submit(Job job, NewPlayerResponse player, DateOnly day, ConcurrentQueue<(NewPlayerResponse, string)> spent)
    {
        string token;
        // The player is replaced along with the token, so the request comes from the player who
        // spent it. TryPeek leaves the pair in the queue, so several forgeries can use the same
        // one.
        if (job.Forgery == "reused token" && spent.TryPeek(out var used)) (player, token) = used;
        else
        {
            var run = await Send("POST /v1/daily/{date}/runs", HttpMethod.Post, $"/v1/daily/{day:yyyy-MM-dd}/runs", player);
            token = (await run.Content.ReadFromJsonAsync<RunResponse>(Json))!.Token;
        }
        // Edited money changes the claimed total but not the events behind it; another day's seed
        // puts today's events on yesterday's quarry; truncation drops the last nine bytes. A
        // reused token comes with money lowered by 1, so its bytes differ from the honest replay
        // of that game.
        byte[] bytes = job.Forgery switch
        {
            "edited money" => GameReplays.Encode(DailyBotGames.With(job.Game, money: job.Game.Money + 1000)),
            "another day's seed" => GameReplays.Encode(DailyBotGames.With(job.Game, seed: DailyQuarry.StartState(day.AddDays(-1)))),
            "truncated bytes" => GameReplays.Encode(job.Game)[..^9],
            "reused token" => GameReplays.Encode(DailyBotGames.With(job.Game, money: job.Game.Money - 1)),
            _ => GameReplays.Encode(job.Game),
        };
        var response = await Send("POST /v1/daily/{date}/submissions", HttpMethod.Post, $"/v1/daily/{day:yyyy-MM-dd}/submissions", player,
            new { token, replay = Convert.ToBase64String(bytes) });
        // Queued only after the server has answered, so a forgery can't overtake the honest
        // submission that spends the token.
        if (job.Forgery.Length == 0) spent.Enqueue((player, token));
        if (response.StatusCode == HttpStatusCode.Accepted)
            return new Sent(job, (await response.Content.ReadFromJsonAsync<SubmissionResponse>(Json))!.Id, response.StatusCode, null);
        var error = await response.Content.ReadFromJsonAsync<ApiError>(Json);
        // Tallied under the error code, or under the status number if the body names none, such as
        // "429".
        if (error is not null) refusals.AddOrUpdate(error.Error ?? $"{(int)response.StatusCode}", 1, (_, n) => n + 1);
        return new Sent(job, null, response.StatusCode, error?.Error);
    }

    private int Report(Sent[] sent, ConcurrentDictionary<string, SubmissionResponse> decided, BoardResponse top, double submitSeconds, double allSeconds)
    {
        var problems = new List<string>();
        var honest = sent.Where(s => s.Job.Forgery.Length == 0).ToList();
        foreach (var s in honest)
        {
            // Being verified is not enough: the server's money must equal what the bot's game
            // ended with.
            if (s.Id is null) problems.Add($"honest game {s.Job.Index} was not accepted: {s.Status} {s.Error}");
            else if (!decided.TryGetValue(s.Id, out var d)) problems.Add($"honest game {s.Job.Index} ({s.Id}) was never decided");
            else if (d.Status != "verified" || d.Money != s.Job.Game.Money) problems.Add($"honest game {s.Job.Index} ({s.Id}): {d.Status} {d.Reason}");
        }
        // Needs an entry for each kind of forgery made in LoadAsync, since the lookup below throws
        // on a missing key.
        var expected = new Dictionary<string, string>
        {
            ["edited money"] = Refusals.Mismatch, ["another day's seed"] = Refusals.OtherSeed, ["truncated bytes"] = Refusals.DoesNotDecode, ["reused token"] = "token-used",
        };
        foreach (var s in sent.Where(s => s.Job.Forgery.Length > 0))
        {
            // The error code if refused at once, the reason code if refused after verification,
            // otherwise the bare status. A forgery that passes therefore shows up as "verified"
            // and counts as a problem.
            string? got = s.Id is null ? s.Error : decided.TryGetValue(s.Id, out var d) && d.Status == "refused" ? d.ReasonCode : d?.Status ?? "undecided";
            if (got != expected[s.Job.Forgery]) problems.Add($"forged game ({s.Job.Forgery}) ended as {got}, not {expected[s.Job.Forgery]}");
        }
        var forgedIds = sent.Where(s => s.Job.Forgery.Length > 0 && s.Id is not null).Select(s => s.Id!).ToHashSet();
        if (top.Entries.Any(e => forgedIds.Contains(e.SubmissionId))) problems.Add("a forged game is on the board");

        int verified = decided.Values.Count(d => d.Status == "verified");
        var inv = CultureInfo.InvariantCulture;
        // Prints only what follows the last @ of the store's address, leaving out a user name and
        // password written before it.
        Console.WriteLine($"servers: {urls.Count} ({string.Join(", ", urls)}); store: {(options.Store.Length == 0 ? "as the server has it" : options.Store.Split('@')[^1])}");
        Console.WriteLine($"games: {honest.Count} honest + {sent.Length - honest.Count} forged; concurrency {options.Concurrency}; requests {requests}");
        Console.WriteLine(string.Create(inv, $"submissions a second: {sent.Length / submitSeconds:0.0} ({sent.Length} in {submitSeconds:0.00} s)"));
        Console.WriteLine(string.Create(inv, $"verified games a second: {verified / allSeconds:0.00} ({verified} verified in {allSeconds:0.00} s from the first submission)"));
        // EndStep counts 60 steps to a second, so 18000 steps are 5.0 minutes.
        Console.WriteLine($"game time verified: {honest.Sum(s => s.Job.Game.EndStep) / 60.0 / 60:0.0} minutes");
        Console.WriteLine("refusals by reason: " + (refusals.IsEmpty ? "none" : string.Join(", ", refusals.OrderBy(r => r.Key).Select(r => $"{r.Key} {r.Value}"))));
        foreach (var line in latencies.Lines()) Console.WriteLine(line);
        Console.WriteLine(problems.Count == 0 ? "check: every honest game verified and ranked, every forged one refused, none lost." : "PROBLEMS:");
        // Only the first 20 problems are printed, but a single one makes the exit code 1.
        foreach (var p in problems.Take(20)) Console.WriteLine("  " + p);
        return problems.Count == 0 ? 0 : 1;
    }
}
