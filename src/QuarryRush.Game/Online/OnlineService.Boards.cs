using System.Globalization;

namespace QuarryRush.Game.Online;

// The day's boards and their replays: what the daily screen reads.
public sealed partial class OnlineService
{
    /// <summary>The best <paramref name="count"/> games of the day (1 to 100).</summary>
    public OnlineRequest<OnlineBoard> Top(DateOnly day, int count = 10)
    {
        string d = Day(day), path = $"/v1/daily/{d}/top?count={Math.Clamp(count, 1, 100).ToString(CultureInfo.InvariantCulture)}";
        return Start<OnlineBoard>(async (h, server, ct, _) =>
            Read<WireBoard, OnlineBoard>(await h.SendAsync(server, HttpMethod.Get, path, null, null, OnlineAnswers.MaxJsonBytes, ct),
                "GET " + path, server, OnlineJson.Default.WireBoard, w => (OnlineAnswers.Board(w, d, out var p), p)));
    }

    /// <summary>The player's own entry with the entries just above and below it (empty before their first verified game).</summary>
    public OnlineRequest<OnlineBoard> AroundMe(DateOnly day) => SignedBoard(day, "around-me");

    /// <summary>The day's entries of the player and their friends.</summary>
    public OnlineRequest<OnlineBoard> Friends(DateOnly day) => SignedBoard(day, "friends");

    private OnlineRequest<OnlineBoard> SignedBoard(DateOnly day, string which)
    {
        string d = Day(day), path = $"/v1/daily/{d}/{which}";
        return Start<OnlineBoard>(async (h, server, ct, _) =>
        {
            if (Authorization(server) is not { } auth) return Outcome<OnlineBoard>.Fail(NotJoined, offline: false, code: "not-joined");
            return Read<WireBoard, OnlineBoard>(await h.SendAsync(server, HttpMethod.Get, path, null, auth, OnlineAnswers.MaxJsonBytes, ct),
                "GET " + path, server, OnlineJson.Default.WireBoard, w => (OnlineAnswers.Board(w, d, out var p), p));
        });
    }

    /// <summary>The player's rank and percentile of the day; Done with a null result while they have no verified game that day.</summary>
    public OnlineRequest<OnlineStanding?> Standing(DateOnly day)
    {
        string d = Day(day), path = $"/v1/daily/{d}/me";
        return Start<OnlineStanding?>(async (h, server, ct, _) =>
        {
            if (Authorization(server) is not { } auth) return Outcome<OnlineStanding?>.Fail(NotJoined, offline: false, code: "not-joined");
            var a = await h.SendAsync(server, HttpMethod.Get, path, null, auth, OnlineAnswers.MaxJsonBytes, ct);
            if (a.Status == 404) return Outcome<OnlineStanding?>.Success(null);
            return Read<WireStanding, OnlineStanding?>(a, "GET " + path, server, OnlineJson.Default.WireStanding, w => (OnlineAnswers.Standing(w, d, out var p), p));
        });
    }

    /// <summary>The replay file of a ranked entry, for the replay viewer; <see cref="OnlineRequest{T}.Progress"/> follows the download.</summary>
    public OnlineRequest<byte[]> EntryReplay(string submissionId)
    {
        if (!OnlineAnswers.IsId(submissionId)) return OnlineRequest<byte[]>.FailedNow("That entry has no replay.", offline: false, code: "not-found");
        string path = $"/v1/entries/{submissionId}/replay";
        OnlineRequest<byte[]> download = null!;
        download = Start<byte[]>(async (h, server, ct, request) =>
        {
            float shown = 0;
            var a = await h.SendAsync(server, HttpMethod.Get, path, null, null, OnlineAnswers.MaxReplayBytes, ct, progress: share =>
            {
                // A step of a few per cent is enough for a bar, and keeps the frame loop's queue short.
                if (share - shown < 0.02f && share < 1) return;
                shown = share;
                completions.Enqueue(() => { if (request.Pending) request.Progress = share; });
            });
            if (!a.Ok) return Failure<byte[]>(a);
            if (a.Body is not { Length: > 0 } bytes) return Malformed<byte[]>("GET " + path, server, "the replay is empty");
            return Outcome<byte[]>.Success(bytes);
        }, o =>
        {
            if (o.Ok) download.Progress = 1;
        });
        return download;
    }
}
