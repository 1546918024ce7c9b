using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Services.Clipboard;
using QuarryRush.Engine.Services.Social;

namespace QuarryRush.Game.Services.Local;

/// <summary>
/// The desktop's social network: sharing a link puts its title, description and address on the
/// clipboard, ready to paste anywhere, and says so. Logging in succeeds at once with the local profile.
/// </summary>
public sealed class LocalSocialNetwork(LocalOverlay overlay, Func<IClipboard> clipboard, Log log) : ISocialNetwork
{
    public const string CopiedNotice = "Link copied";

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }
    public int Activations { get; private set; }

    public void Init() => IsInitialized = true;

    public void ActivateApp() => Activations++;

    public void LogInWithReadPermissions(IReadOnlyList<string>? permissions, Action<bool>? callback)
    {
        IsLoggedIn = true;
        callback?.Invoke(true);
    }

    public void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<ShareLinkResult>? callback)
    {
        var text = ShareText(contentUrl, contentTitle, contentDescription);
        try
        {
            clipboard().SetText(text);
        }
        catch (Exception e)
        {
            log.Warning($"Could not put the link on the clipboard: {e.Message}");
            Notice.Show(overlay, "Could not copy the link");
            callback?.Invoke(new ShareLinkResult(false, e.Message));
            return;
        }
        Notice.Show(overlay, CopiedNotice);
        callback?.Invoke(new ShareLinkResult(false, null));
    }

    /// <summary>What goes on the clipboard: title, description and link, one to a line.</summary>
    public static string ShareText(Uri contentUrl, string title, string description) =>
        title + "\n" + description + "\n" + contentUrl.AbsoluteUri;
}
