using System.Security.Cryptography;

namespace QuarryRush.Game.Online;

/// <summary>A short code a player reads out to a friend: eight letters and digits that cannot be mistaken for one another. The server makes them; the game checks what a player types against the same rules.</summary>
public static class FriendCodes
{
    private const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    public const int Length = 8;

    public static string New()
    {
        Span<char> code = stackalloc char[Length];
        for (int i = 0; i < Length; i++) code[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(code);
    }

    /// <summary>The code as typed (any case, spaces and dashes ignored), or null when it cannot be one.</summary>
    public static string? Normalise(string? typed)
    {
        if (typed is null || typed.Length > 32) return null;
        var chars = typed.Where(c => c != ' ' && c != '-').Select(char.ToUpperInvariant).ToArray();
        if (chars.Length != Length || chars.Any(c => !Alphabet.Contains(c))) return null;
        return new string(chars);
    }
}
