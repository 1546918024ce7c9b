/*
 * Turns a request body into a typed object or a ready error answer; exactly one of the two is
 * non-null, so callers look at the error first. ReadAsync counts the bytes as they arrive and
 * parses only once the whole body is in memory.
 */
using System.Text.Json;

namespace QuarryRush.Server.Api;

/// <summary>Reads a JSON body of at most a given size, whatever the server's transport enforces.</summary>
public static class BodyReader
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { MaxDepth = 8 };

    /// <summary>The body as <typeparamref name="T"/>, or an error to answer with.</summary>
    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpRequest request, int limit, CancellationToken ct) where T : class
    {
        // A request without a declared length has null here, which compares false, so the loop
        // below has to count for itself.
        if (request.ContentLength > limit) return (null, TooLarge(limit));
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, ct)) > 0)
        {
            // Checked before the write, so the buffer never grows past the limit; a body of
            // exactly the limit passes.
            if (buffer.Length + read > limit) return (null, TooLarge(limit));
            buffer.Write(chunk, 0, read);
        }
        if (buffer.Length == 0) return (null, ApiError.BadRequest("The request has no body; it needs a JSON object."));
        try
        {
            // GetBuffer returns the whole backing array, so it is cut to the bytes really written.
            var value = JsonSerializer.Deserialize<T>(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), Json);
            return value is null ? (null, ApiError.BadRequest("The body must be a JSON object.")) : (value, null);
        }
        catch (JsonException)
        {
            return (null, ApiError.BadRequest("The body is not JSON of the expected shape."));
        }
    }

    private static IResult TooLarge(int limit) =>
        ApiError.Result(StatusCodes.Status413PayloadTooLarge, "too-large", $"The request body is larger than this endpoint takes ({limit} bytes).");
}
