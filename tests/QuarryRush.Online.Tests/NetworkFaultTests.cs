/*
 * Points a headless game at a loopback stub that hangs, sends canned bytes or answers with an
 * error status, and checks what becomes of one board request. The request is made, frames are run
 * until it settles, and then its flags, its message for the player and the log are read. The
 * stub's count of accepted connections tells whether the game tried again. Timeouts and server
 * errors are tried once more, while refusals and malformed answers are final after one try.
 */
using System.Text;
using QuarryRush.Game.Online;
using QuarryRush.Online.Tests.Support;

namespace QuarryRush.Online.Tests;

/// <summary>Servers that answer wrongly, hugely or not at all: the frame loop never waits, and nothing malformed is used.</summary>
public sealed class NetworkFaultTests
{
    /// <summary>
    /// The canned answers and expected log lines spell this day out as 2026-01-01, so changing it
    /// here alone would make them answers for another day.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 1, 1);

    /// <summary>
    /// Attempts counts the first try as well, so 2 allows one retry. A server that hangs on both
    /// costs about 3 s + 50 ms + 3 s before the request fails.
    /// </summary>
    private static readonly OnlineTuning Patient = new()
    {
        RequestTimeout = TimeSpan.FromSeconds(3),
        ConnectTimeout = TimeSpan.FromSeconds(2),
        Attempts = 2,
        RetryDelay = TimeSpan.FromMilliseconds(50),
    };

    [Fact]
    public void A_server_that_never_answers_holds_up_no_frame_and_the_request_times_out()
    {
        using var stub = LoopbackStub.Hanging();
        using var game = OnlineGames.Start(stub.Address, Day, tuning: Patient);
        var request = game.Online().Top(Day);
        // Waits until the stub has the connection, so that the pending check below is about a
        // request really waiting for its answer and not one still to be sent.
        game.Until(() => stub.Accepted >= 1, "the request to reach the server");
        // Had the frame waited for the answer, the request would have timed out by the time it returned.
        game.Step();
        Assert.True(request.Pending);

        // Settled runs frames until the request ends either way and hands it back, so a failure
        // can be examined.
        game.Settled(request);
        Assert.True(request.Failed);
        Assert.True(request.Offline);
        Assert.Equal(OnlineService.NoAnswer, request.Problem);
        Assert.Equal(2, stub.Accepted); // tried once more: a timeout passes
        Assert.Contains(game.Log.Entries, e => e.Text.Contains("GET /v1/daily/2026-01-01/top?count=10") && e.Text.Contains("did not answer within"));
    }

    /// <summary>
    /// A row is a name for the failure message, the raw bytes of the answer and a piece of the
    /// expected log line. The statuses are 200, so only the content can cause the refusal. The two
    /// cap rows differ in when they are caught: one declares 900000000 bytes but carries two, so
    /// its header is enough; the other declares no length and sends 300001 bytes, so the limit of
    /// 262144 must be kept while reading.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "not JSON", "HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nContent-Length: 15\r\nConnection: close\r\n\r\n<html>hi</html>", "not JSON of the expected shape" },
        { "a rank below 1", Answer("""{"day":"2026-01-01","open":true,"entries":[{"rank":0,"name":"Eve","friendCode":"ABCDEFGH","money":5,"bitcoins":0,"submissionId":"0123456789abcdef0123456789abcdef","me":false}]}"""), "rank is missing or below 1" },
        { "no entries", Answer("""{"day":"2026-01-01","open":true}"""), "no entries list" },
        { "another day", Answer("""{"day":"2025-12-31","open":true,"entries":[]}"""), "not of 2026-01-01" },
        { "a bad friend code", Answer("""{"day":"2026-01-01","open":true,"entries":[{"rank":1,"name":"Eve","friendCode":"0O0O","money":5,"bitcoins":0,"submissionId":"0123456789abcdef0123456789abcdef","me":false}]}"""), "friend code is missing or malformed" },
        { "a length past the cap", "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 900000000\r\nConnection: close\r\n\r\n{}", "more than the 262144 taken" },
        { "a body past the cap", "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n[" + new string('1', 300_000), "more than the 262144 bytes taken" },
    };

    /// <summary>
    /// The length is counted in UTF-8 bytes, as HTTP requires. A wrong count would make a row fail
    /// for its framing and not for the fault it is meant to show.
    /// </summary>
    private static string Answer(string json) =>
        $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(json)}\r\nConnection: close\r\n\r\n{json}";

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_or_oversized_answer_is_refused_with_a_log_line(string what, string answer, string logged)
    {
        using var stub = new LoopbackStub(Encoding.UTF8.GetBytes(answer));
        using var game = OnlineGames.Start(stub.Address, Day, tuning: Patient);
        var request = game.Settled(game.Online().Top(Day));
        Assert.True(request.Failed, what);
        Assert.Null(request.Result);
        // The server did answer, so this must not be reported as being offline; the player gets
        // the bad-answer message instead.
        Assert.False(request.Offline);
        Assert.Equal(OnlineService.BadAnswer, request.Problem);
        Assert.Equal(1, stub.Accepted); // the same answer would come again: not retried
        Assert.Contains(game.Log.Entries, e => e.Text.StartsWith("Online: ") && e.Text.Contains(logged));
    }

    [Fact]
    public void A_refusal_is_not_retried_and_its_reason_is_shown_while_a_server_error_is_retried()
    {
        using (var refusing = LoopbackStub.Json("""{"error":"bad-request","message":"The date must be written yyyy-MM-dd."}""", status: 400))
        using (var game = OnlineGames.Start(refusing.Address, Day, tuning: Patient))
        {
            var request = game.Settled(game.Online().Top(Day));
            // The text shown is the message field of the server's body and the code is its error
            // field. A refusal is an answer, so Offline stays false.
            Assert.Equal(("The date must be written yyyy-MM-dd.", "bad-request", false), (request.Problem, request.ReasonCode, request.Offline));
            Assert.Equal(1, refusing.Accepted);
        }
        using (var failing = LoopbackStub.Json("""{"error":"internal","message":"The server could not answer this request."}""", status: 503))
        using (var game = OnlineGames.Start(failing.Address, Day, tuning: Patient))
        {
            var request = game.Settled(game.Online().Top(Day));
            Assert.True(request.Failed);
            // Two connections are the first try and the single retry that the tuning allows.
            Assert.Equal(2, failing.Accepted);
            Assert.Contains(game.Log.Entries, e => e.Text.Contains("HTTP 503") && e.Text.Contains("trying again in"));
        }
    }
}
