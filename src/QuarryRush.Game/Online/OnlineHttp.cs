using System.Diagnostics;
using System.Net.Http.Headers;
using QuarryRush.Engine.Diagnostics;

namespace QuarryRush.Game.Online;

/// <summary>What one request came to: the status and body of an answer, or why there was none.</summary>
internal sealed record HttpAnswer(int Status, byte[]? Body, string? Problem)
{
    /// <summary>No answer at all (no connection, timed out, unreadable): the player is offline as far as this call goes.</summary>
    public bool Unanswered => Status == 0;

    public bool Ok => Status is >= 200 and < 300;

    /// <summary>The status of an answer refused for its size: never tried again, since it would come back the same.</summary>
    public const int Oversized = -1;
}

/// <summary>
/// The game's HTTP client, used only from worker threads. Each attempt has a time limit; a
/// passing failure (no connection, a timeout, 5xx, 408, 429) is tried again after a growing wait
/// with jitter, a refusal (any other 4xx) never. Every failure is one line in the log naming the
/// call, never the secret or the Authorization header. Bodies are read up to a cap.
/// </summary>
internal sealed class OnlineHttp : IDisposable
{
    private readonly HttpClient client;
    private readonly OnlineTuning tuning;
    private readonly Log log;

    public OnlineHttp(OnlineTuning tuning, Log log)
    {
        this.tuning = tuning;
        this.log = log;
        var handler = tuning.Handler ?? new SocketsHttpHandler
        {
            ConnectTimeout = tuning.ConnectTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AllowAutoRedirect = false,
            UseCookies = false,
        };
        client = new HttpClient(handler, disposeHandler: tuning.Handler is null) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("QuarryRush", GameVersion.Text));
    }

    public static bool Transient(int status) => status is 0 or 408 or 429 or >= 500;

    /// <param name="what">The call as the log names it ("GET /v1/daily/…/top").</param>
    /// <param name="progress">Hears the share of the body read so far, when the answer says its length.</param>
    public async Task<HttpAnswer> SendAsync(string server, HttpMethod method, string path, byte[]? json, string? authorization, int maxBytes,
        CancellationToken ct, Action<float>? progress = null, int? attempts = null)
    {
        string what = $"{method} {path}";
        int tries = Math.Max(1, attempts ?? tuning.Attempts);
        HttpAnswer answer = new(0, null, "The server did not answer.");
        for (int attempt = 1; attempt <= tries; attempt++)
        {
            answer = await OnceAsync(server, method, path, json, authorization, maxBytes, ct, progress);
            if (ct.IsCancellationRequested) return answer;
            if (answer.Ok) return answer;
            bool again = Transient(answer.Status) && attempt < tries;
            var wait = again ? Backoff(tuning.RetryDelay, attempt) : TimeSpan.Zero;
            log.Warning($"Online: {what} to {server} failed (try {attempt} of {tries}): {Describe(answer)}"
                + (again ? $"; trying again in {wait.TotalSeconds:0.0} s." : "."));
            if (!again) return answer;
            try { await Task.Delay(wait, ct); }
            catch (OperationCanceledException) { return answer; }
        }
        return answer;
    }

    /// <summary>The wait before retry <paramref name="attempt"/>: doubling from <paramref name="first"/>, less up to half of it at random, so many clients do not come back at once.</summary>
    public static TimeSpan Backoff(TimeSpan first, int attempt, TimeSpan? max = null)
    {
        double seconds = first.TotalSeconds * Math.Pow(2, Math.Min(attempt - 1, 20));
        if (max is { } cap) seconds = Math.Min(seconds, cap.TotalSeconds);
        // The process-wide random on purpose: the game's seeded sources must not move with the network.
        return TimeSpan.FromSeconds(seconds * (0.5 + 0.5 * Random.Shared.NextDouble()));
    }

    private static string Describe(HttpAnswer a) =>
        a.Status <= 0 ? a.Problem ?? "no answer" : $"HTTP {a.Status}" + (a.Problem is { } p ? $" ({p.TrimEnd('.')})" : "");

    private async Task<HttpAnswer> OnceAsync(string server, HttpMethod method, string path, byte[]? json, string? authorization, int maxBytes,
        CancellationToken outer, Action<float>? progress)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(outer);
        limit.CancelAfter(tuning.RequestTimeout);
        var clock = Stopwatch.StartNew();
        try
        {
            using var request = new HttpRequestMessage(method, server + path);
            if (authorization is not null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + authorization);
            if (json is not null) request.Content = new ByteArrayContent(json) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } };
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            int status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                return new HttpAnswer(HttpAnswer.Oversized, null, $"the answer is {length} bytes, more than the {maxBytes} taken");
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token);
            var body = new MemoryStream();
            var chunk = new byte[16 * 1024];
            long expected = response.Content.Headers.ContentLength ?? 0;
            int read;
            while ((read = await stream.ReadAsync(chunk, limit.Token)) > 0)
            {
                if (body.Length + read > maxBytes) return new HttpAnswer(HttpAnswer.Oversized, null, $"the answer is more than the {maxBytes} bytes taken");
                body.Write(chunk, 0, read);
                if (expected > 0) progress?.Invoke((float)Math.Min(1, body.Length / (double)expected));
            }
            var bytes = body.ToArray();
            if (status is >= 200 and < 300) return new HttpAnswer(status, bytes, null);
            var (_, message) = OnlineAnswers.Refusal(bytes);
            return new HttpAnswer(status, bytes, message);
        }
        catch (OperationCanceledException) when (!outer.IsCancellationRequested)
        {
            return new HttpAnswer(0, null, $"the server did not answer within {clock.Elapsed.TotalSeconds:0.0} s");
        }
        catch (OperationCanceledException)
        {
            return new HttpAnswer(0, null, "the game stopped waiting");
        }
        catch (HttpRequestException e)
        {
            return new HttpAnswer(0, null, "it could not be reached: " + OneLine(e.InnerException?.Message ?? e.Message));
        }
        catch (IOException e)
        {
            return new HttpAnswer(0, null, "the connection broke: " + OneLine(e.Message));
        }
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").TrimEnd().TrimEnd('.');

    public void Dispose() => client.Dispose();
}
