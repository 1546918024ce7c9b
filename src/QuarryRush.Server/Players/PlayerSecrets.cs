using System.Security.Cryptography;
using System.Text;

namespace QuarryRush.Server.Players;

/// <summary>
/// A player's secret is 32 random bytes, shown once. The store keeps only HMAC-SHA256 of it
/// under the server's pepper: a stolen database alone cannot be used to sign in.
/// </summary>
public sealed class PlayerSecrets(byte[] pepper)
{
    public static string NewId() => Guid.NewGuid().ToString("N");

    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public byte[] Hash(string secret) => HMACSHA256.HashData(pepper, Encoding.UTF8.GetBytes(secret));

    public bool Matches(string secret, byte[] storedHash) => CryptographicOperations.FixedTimeEquals(Hash(secret), storedHash);

    public static string Base64Url(ReadOnlySpan<byte> bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
