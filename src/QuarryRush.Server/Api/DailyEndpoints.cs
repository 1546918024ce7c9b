/*
 * Serves the daily game: handing out run tokens, taking in replays, and reading boards and
 * standings. A game starts with NewRun, which stores a run and returns a signed token for it;
 * Submit later takes that token with the replay, lets the store accept or refuse the pair, and
 * wakes the verification worker. The client then asks GetSubmission how it went. The board reads
 * share the date parsing, the count clamp and the row mapping, and only Top goes through the
 * cache, as its rows are the same for every caller.
 */
using System.Security.Cryptography;
using Microsoft.Extensions.Options;
using QuarryRush.Game.Online;
using QuarryRush.Server.Hosting;
using QuarryRush.Server.Runs;
using QuarryRush.Server.Store;
using QuarryRush.Server.Verification;

namespace QuarryRush.Server.Api;

public static class DailyEndpoints
{
    /// <summary>
    /// Caps the count a caller may ask for; around-me takes that many on each side, so its page can
    /// reach 2 * 100 + 1 = 201 rows.
    /// </summary>
    private const int MaxCount = 100;

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapPost("/daily/{date}/runs", NewRun).WithName("NewRun").WithSummary("A signed run token for one daily game, used once.")
            .Produces<RunResponse>(StatusCodes.Status201Created).Produces<ApiError>(StatusCodes.Status409Conflict).Produces<ApiError>(StatusCodes.Status401Unauthorized);
        v1.MapPost("/daily/{date}/submissions", Submit).WithName("Submit").WithSummary("Hands in a finished game's replay; verified in the background.")
            .Produces<SubmissionResponse>(StatusCodes.Status202Accepted).Produces<SubmissionResponse>().Produces<ApiError>(StatusCodes.Status400BadRequest)
            .Produces<ApiError>(StatusCodes.Status409Conflict).Produces<ApiError>(StatusCodes.Status413PayloadTooLarge);
        v1.MapGet("/submissions/{id}", GetSubmission).WithName("GetSubmission").Produces<SubmissionResponse>().Produces<ApiError>(StatusCodes.Status404NotFound);
        v1.MapGet("/daily/{date}/top", Top).WithName("Top").Produces<BoardResponse>();
        v1.MapGet("/daily/{date}/around-me", AroundMe).WithName("AroundMe").Produces<BoardResponse>().Produces<ApiError>(StatusCodes.Status401Unauthorized);
        v1.MapGet("/daily/{date}/me", Me).WithName("MyStanding").Produces<StandingResponse>().Produces<ApiError>(StatusCodes.Status404NotFound);
        v1.MapGet("/daily/{date}/friends", Friends).WithName("Friends").Produces<BoardResponse>().Produces<ApiError>(StatusCodes.Status401Unauthorized);
        v1.MapGet("/entries/{submissionId}/replay", Replay).WithName("EntryReplay").WithSummary("The replay of a ranked entry, for the game's replay viewer.")
            .Produces<byte[]>(StatusCodes.Status200OK, "application/octet-stream").Produces<ApiError>(StatusCodes.Status404NotFound);
    }

    private static IResult BadDate(string date) => ApiError.BadRequest("The date must be written yyyy-MM-dd.");

    /// <summary>
    /// Judged by the server's clock plus the configured grace hours, never by a time the client
    /// sends.
    /// </summary>
    private static bool Open(DateOnly day, TimeProvider time, ServerSettings s) => DailyWindow.IsOpen(day, time.GetUtcNow(), TimeSpan.FromHours(s.GraceHours));

    private static IResult Closed(DateOnly day) => ApiError.Result(StatusCodes.Status409Conflict, "board-closed",
        $"The board of {DailyWindow.Format(day)} is not open: a day's quarry is played from its start at UTC+14 to its end at UTC-12.");

    /// <summary>
    /// The run is stored before its token goes out, so a submission naming that run can find it.
    /// One claim supplies the row, the token and the answer, which keeps the issue time the same in
    /// all three.
    /// </summary>
    private static async Task<IResult> NewRun(string date, HttpContext context, PlayerAuth auth, ILeaderboardStore store, RunTokens tokens, TimeProvider time,
        IOptions<ServerSettings> options)
    {
        if (!DailyWindow.TryParse(date, out var day)) return BadDate(date);
        if (await auth.AuthenticateAsync(context) is not { } player) return ApiError.Unauthorized();
        if (!Open(day, time, options.Value)) return Closed(day);
        var claim = new RunClaim(Guid.NewGuid().ToString("N"), player.Id, day, time.GetUtcNow().ToUnixTimeMilliseconds());
        await store.InsertRunAsync(claim.RunId, player.Id, DailyWindow.Format(day), claim.IssuedAt);
        return Results.Json(new RunResponse(tokens.Issue(claim), DailyWindow.Format(day), claim.IssuedAt), statusCode: StatusCodes.Status201Created);
    }

    private static SubmissionResponse Describe(SubmissionRecord s) => new(s.Id, s.Status, s.ReasonCode, s.Reason, s.Money, s.Bitcoins, s.EndStep);

    private static async Task<IResult> Submit(string date, HttpContext context, PlayerAuth auth, ILeaderboardStore store, RunTokens tokens, TimeProvider time,
        IOptions<ServerSettings> options, VerificationWorker worker, ServerMetrics metrics)
    {
        var settings = options.Value;
        if (!DailyWindow.TryParse(date, out var day)) return BadDate(date);
        if (await auth.AuthenticateAsync(context) is not { } player) return ApiError.Unauthorized();
        // Base64 makes the replay a third larger; the rest of the body is the token.
        int limit = settings.MaxReplayBytes / 3 * 4 + 4096;
        // For example, a MaxReplayBytes of 300,000 allows a body of 300,000 / 3 * 4 + 4096 =
        // 404,096 bytes. The body is non-null once the error has been ruled out.
        var (body, error) = await BodyReader.ReadAsync<SubmissionRequest>(context.Request, limit, context.RequestAborted);
        if (error is not null) return error;
        if (string.IsNullOrEmpty(body!.Replay)) return ApiError.BadRequest("The body needs \"replay\": the replay file in base64.");
        byte[] replay;
        try { replay = Convert.FromBase64String(body.Replay); }
        catch (FormatException) { return ApiError.BadRequest("\"replay\" is not base64."); }
        // The room left for the token could also be filled with replay text, so the decoded size
        // is checked by itself.
        if (replay.Length > settings.MaxReplayBytes)
            return ApiError.Result(StatusCodes.Status413PayloadTooLarge, "too-large", $"The replay is larger than this server takes ({settings.MaxReplayBytes} bytes).");

        // Hashed after decoding, so the same replay is recognised even if its base64 was sent with
        // different white space. The lookup has to stay ahead of the token and date checks: a
        // retry may come when its token is spent or the board has closed.
        string sha = Convert.ToHexStringLower(SHA256.HashData(replay));
        // The same replay again (a client retrying) gets the first answer, whatever else changed.
        if (await store.GetSubmissionByShaAsync(sha) is { } first) return Results.Ok(Describe(first));

        var claim = tokens.Read(body.Token);
        if (claim is null) return ApiError.Result(StatusCodes.Status400BadRequest, "bad-token", "The run token is missing or was not made by this server.");
        // A token that reads correctly is still bound to one player and one day, and both must
        // match this request.
        if (claim.PlayerId != player.Id || claim.Day != day)
            return ApiError.Result(StatusCodes.Status400BadRequest, "bad-token", "The run token belongs to another player or another day.");
        // What counts is when the replay arrives: a run begun while the board was open is refused
        // if it is handed in after closing.
        if (!Open(day, time, settings)) return Closed(day);

        // Two identical uploads can both get past the lookup above before either is stored, so the
        // store's outcome has the last word.
        var accepted = await store.AcceptSubmissionAsync(new NewSubmission(Guid.NewGuid().ToString("N"), sha, player.Id, DailyWindow.Format(day), claim.RunId,
            claim.IssuedAt, time.GetUtcNow().ToUnixTimeMilliseconds(), replay));
        // An outcome without a case here goes on as accepted, so any new kind of refusal needs its
        // own case.
        switch (accepted.Outcome)
        {
            case AcceptOutcome.Repeat: return Results.Ok(Describe(accepted.Submission!));
            case AcceptOutcome.UnknownRun: return ApiError.Result(StatusCodes.Status400BadRequest, "bad-token", "The run token names a run this server does not have.");
            case AcceptOutcome.UsedRun: return ApiError.Result(StatusCodes.Status409Conflict, "token-used", "The run token has been used already: each game needs its own.");
        }
        // Only a newly accepted submission gets this far; repeats have returned already, so they
        // are neither counted nor wake the worker.
        metrics.Accepted();
        worker.Poke();
        return Results.Json(Describe(accepted.Submission!), statusCode: StatusCodes.Status202Accepted);
    }

    /// <summary>
    /// Ids are Guids in "N" format, 32 characters, so any other length is answered without asking
    /// the store.
    /// </summary>
    private static async Task<IResult> GetSubmission(string id, ILeaderboardStore store) =>
        id.Length == 32 && await store.GetSubmissionAsync(id) is { } s ? Results.Ok(Describe(s)) : ApiError.NotFound("There is no submission with that id.");

    /// <summary>
    /// No count gives the fallback; 0 or -5 becomes 1, and 500 becomes 100.
    /// </summary>
    private static int Count(int? count, int fallback) => Math.Clamp(count ?? fallback, 1, MaxCount);

    /// <summary>
    /// Pass null for a board without a caller: no row then matches, and Me is false on each.
    /// </summary>
    private static EntryResponse View(BoardEntry e, string? me) => new(e.Rank, e.Name, e.FriendCode, e.Money, e.Bitcoins, e.SubmissionId, e.PlayerId == me);

    private static async Task<IResult> Top(string date, int? count, ILeaderboardStore store, BoardCache cache, TimeProvider time, IOptions<ServerSettings> options)
    {
        if (!DailyWindow.TryParse(date, out var day)) return BadDate(date);
        int n = Count(count, 10);
        string d = DailyWindow.Format(day);
        // The key holds the clamped count, so requests for 100 and for 500 share one kept read.
        // Only the entries are kept; whether the board is open is worked out afresh for each
        // answer.
        var entries = await cache.GetAsync($"top:{d}:{n}", () => store.TopAsync(d, n));
        return Results.Ok(new BoardResponse(d, Open(day, time, options.Value), entries.Select(e => View(e, null)).ToList()));
    }

    private static async Task<IResult> AroundMe(string date, int? count, HttpContext context, PlayerAuth auth, ILeaderboardStore store, TimeProvider time,
        IOptions<ServerSettings> options)
    {
        if (!DailyWindow.TryParse(date, out var day)) return BadDate(date);
        if (await auth.AuthenticateAsync(context) is not { } player) return ApiError.Unauthorized();
        string d = DailyWindow.Format(day);
        int n = Count(count, 5);
        var standing = await store.StandingAsync(d, player.Id);
        // Ranks start at 1 and the page offset at 0. With n = 5, rank 8 gives offset 2 and 11
        // rows, five on each side. Rank 3 would give -3, so it is held at 0 and the page starts at
        // the top with the player off centre. A player without a standing gets an empty board, not
        // an error.
        IReadOnlyList<BoardEntry> page = standing is null ? [] : await store.PageAsync(d, Math.Max(0, standing.Rank - 1 - n), 2 * n + 1);
        return Results.Ok(new BoardResponse(d, Open(day, time, options.Value), page.Select(e => View(e, player.Id)).ToList()));
    }

    private static async Task<IResult> Me(string date, HttpContext context, PlayerAuth auth, ILeaderboardStore store)
    {
        if (!DailyWindow.TryParse(date, out var day)) return BadDate(date);
        if (await auth.AuthenticateAsync(context) is not { } player) return ApiError.Unauthorized();
        string d = DailyWindow.Format(day);
        // Unlike around-me, having no standing is a 404 here, since there is no entry to return.
        if (await store.StandingAsync(d, player.Id) is not { } s) return ApiError.NotFound("You have no verified game on this day's board yet.");
        // The share of the day's other ranked players this one is ahead of.
        double percentile = s.Total <= 1 ? 100 : Math.Round(100.0 * (s.Total - s.Rank) / (s.Total - 1), 1);
        // Rank 3 of 5 gives 100 * (5 - 3) / (5 - 1) = 50; first place gives 100 and last gives 0.
        // A lone player gets 100, which also avoids dividing by zero.
        return Results.Ok(new StandingResponse(d, s.Rank, s.Total, percentile, View(s.Entry, player.Id)));
    }

    private static async Task<IResult> Friends(string date, HttpContext context, PlayerAuth auth, ILeaderboardStore store, TimeProvider time,
        IOptions<ServerSettings> options)
    {
        if (!DailyWindow.TryParse(date, out var day)) return BadDate(date);
        if (await auth.AuthenticateAsync(context) is not { } player) return ApiError.Unauthorized();
        string d = DailyWindow.Format(day);
        // Read straight from the store, as the result depends on who asks.
        var entries = await store.FriendsAsync(d, player.Id);
        return Results.Ok(new BoardResponse(d, Open(day, time, options.Value), entries.Select(e => View(e, player.Id)).ToList()));
    }

    /// <summary>
    /// Takes the SubmissionId that each board row carries. A malformed id and one with no ranked
    /// entry get the same 404.
    /// </summary>
    private static async Task<IResult> Replay(string submissionId, ILeaderboardStore store) =>
        submissionId.Length == 32 && await store.EntryReplayAsync(submissionId) is { } bytes
            ? Results.File(bytes, "application/octet-stream", submissionId + ".qrrp")
            : ApiError.NotFound("No ranked entry has that id.");
}
