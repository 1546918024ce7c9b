namespace QuarryRush.Engine.Services.Social;

/// <summary>The outcome of a link share, for a caller that asks for one.</summary>
public sealed record ShareLinkResult(bool Cancelled, string? Error);

/// <summary>A social network the player can share links on. Calls are made on the game's main thread.</summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    /// <summary>Whether the player is logged in to the network.</summary>
    bool IsLoggedIn { get; }

    /// <summary>Starts the network's client; no completion or visibility callback, no stored login answer.</summary>
    void Init();

    /// <summary>Tells the network the app was opened (again).</summary>
    void ActivateApp();

    /// <summary>Asks the player to log in with read permissions; a null list asks for the defaults.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string>? permissions, Action<bool>? callback);

    void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<ShareLinkResult>? callback);
}
