/*
 * Answers each request synchronously and favourably: a login succeeds and a link share comes back
 * neither cancelled nor failed. Calls holds the order of operations, and Shares holds the link
 * details that Calls omits.
 */
using QuarryRush.Engine.Services.Social;

namespace QuarryRush.Engine.Services.Recording;

/// <summary>A social network for tests: it records every call and every shared link.</summary>
public sealed class RecordingSocialNetwork : ISocialNetwork
{
    private readonly List<string> calls = new();
    private readonly List<(Uri ContentUrl, string Title, string Description, Uri? PhotoUrl)> shares = new();

    public IReadOnlyList<string> Calls => calls;
    public IReadOnlyList<(Uri ContentUrl, string Title, string Description, Uri? PhotoUrl)> Shares => shares;

    public bool IsInitialized { get; set; }
    public bool IsLoggedIn { get; set; }

    public void Init()
    {
        calls.Add("Init");
        IsInitialized = true;
    }

    public void ActivateApp() => calls.Add("ActivateApp");

    public void LogInWithReadPermissions(IReadOnlyList<string>? permissions, Action<bool>? callback)
    {
        // A null list is logged as the bare name, while "a" and "b" give "LogInWithReadPermissions
        // a,b".
        calls.Add(permissions is null ? "LogInWithReadPermissions" : $"LogInWithReadPermissions {string.Join(",", permissions)}");
        // Set before the callback, so the callback already sees the player as logged in.
        IsLoggedIn = true;
        callback?.Invoke(true);
    }

    public void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<ShareLinkResult>? callback)
    {
        calls.Add("ShareLink");
        shares.Add((contentUrl, contentTitle, contentDescription, photoUrl));
        callback?.Invoke(new ShareLinkResult(false, null));
    }
}
