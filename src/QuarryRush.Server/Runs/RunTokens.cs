using System.Buffers.Binary;
using System.Security.Cryptography;
using QuarryRush.Server.Players;

namespace QuarryRush.Server.Runs;

/// <summary>What a run token vouches for: this run, of this player, on this day's board, handed out at this moment.</summary>
public sealed record RunClaim(string RunId, string PlayerId, DateOnly Day, long IssuedAt);

/// <summary>
/// Run tokens: "payload.mac", both base64url, the MAC HMAC-SHA256 under the server's token key.
/// The payload is a format byte, the run id, the player id, the day and the moment it was issued.
/// </summary>
public sealed class RunTokens(byte[] key)
{
    private const byte Format = 1;
    private const int PayloadSize = 1 + 16 + 16 + 4 + 8;

    public string Issue(RunClaim claim)
    {
        Span<byte> payload = stackalloc byte[PayloadSize];
        payload[0] = Format;
        Guid.ParseExact(claim.RunId, "N").TryWriteBytes(payload[1..17]);
        Guid.ParseExact(claim.PlayerId, "N").TryWriteBytes(payload[17..33]);
        BinaryPrimitives.WriteInt32LittleEndian(payload[33..], claim.Day.DayNumber);
        BinaryPrimitives.WriteInt64LittleEndian(payload[37..], claim.IssuedAt);
        var mac = HMACSHA256.HashData(key, payload);
        return PlayerSecrets.Base64Url(payload) + "." + PlayerSecrets.Base64Url(mac);
    }

    /// <summary>The claim of a token this server signed, or null for anything else.</summary>
    public RunClaim? Read(string? token)
    {
        if (token is null || token.Length > 200) return null;
        int dot = token.IndexOf('.');
        if (dot <= 0) return null;
        var payload = FromBase64Url(token[..dot]);
        var mac = FromBase64Url(token[(dot + 1)..]);
        if (payload is not { Length: PayloadSize } || mac is not { Length: 32 } || payload[0] != Format) return null;
        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, payload), mac)) return null;
        int day = BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(33));
        if (day < DateOnly.MinValue.DayNumber || day > DateOnly.MaxValue.DayNumber) return null;
        return new RunClaim(new Guid(payload.AsSpan(1, 16)).ToString("N"), new Guid(payload.AsSpan(17, 16)).ToString("N"),
            DateOnly.FromDayNumber(day), BinaryPrimitives.ReadInt64LittleEndian(payload.AsSpan(37)));
    }

    private static byte[]? FromBase64Url(string text)
    {
        string s = text.Replace('-', '+').Replace('_', '/');
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try { return Convert.FromBase64String(s); }
        catch (FormatException) { return null; }
    }
}
