/*
 * Finds the player a request speaks for. ClaimedId only cuts the id out by position;
 * AuthenticateAsync builds on it, loads that player and checks the secret, returning null alike
 * for a bad header, an unknown player or a wrong secret.
 */
using QuarryRush.Server.Players;
using QuarryRush.Server.Store;

namespace QuarryRush.Server.Api;

/// <summary>"Authorization: Bearer &lt;id&gt;.&lt;secret&gt;", checked against the stored hash.</summary>
public sealed class PlayerAuth(ILeaderboardStore store, PlayerSecrets secrets)
{
    /// <summary>The player id the header names, unchecked (for rate limits), or null.</summary>
    public static string? ClaimedId(HttpContext context)
    {
        string? header = context.Request.Headers.Authorization;
        if (header is null || !header.StartsWith("Bearer ", StringComparison.Ordinal) || header.Length > 200) return null;
        int dot = header.IndexOf('.', 7);
        if (dot != 7 + 32) return null;
        return header[7..dot];
    }

    public async Task<PlayerRecord?> AuthenticateAsync(HttpContext context)
    {
        string? id = ClaimedId(context);
        if (id is null || !Guid.TryParseExact(id, "N", out _)) return null;
        // ClaimedId has proved the dot is at index 39, after "Bearer " and 32 id characters, so
        // the secret starts at 40.
        string secret = context.Request.Headers.Authorization.ToString()[(7 + 33)..];
        if (secret.Length == 0) return null;
        var player = await store.GetPlayerAsync(id, context.RequestAborted);
        return player is not null && secrets.Matches(secret, player.SecretHash) ? player : null;
    }
}
