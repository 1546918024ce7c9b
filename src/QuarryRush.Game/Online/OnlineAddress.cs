namespace QuarryRush.Game.Online;

/// <summary>
/// The leaderboard server the game talks to, kept in the preferences under a key of its own.
/// Empty (the default) is no server: the game then plays exactly as it does offline and makes no request.
/// </summary>
public static class OnlineAddress
{
    public const string Key = "Online.ServerAddress";

    /// <summary>The longest address taken.</summary>
    public const int MaxLength = 200;

    public const string Example = "http://127.0.0.1:5080";

    /// <summary>What the daily screen says while no server is set.</summary>
    public const string HowToGoOnline =
        "Playing offline: your daily games count on this computer only. To see where you stand in the world, set a server address in Settings (for one on this computer: " + Example + ").";

    /// <summary>
    /// The address as it will be kept ("" for none), or null with a sentence saying what is wrong:
    /// only an absolute http or https address with a host, no user name or password in it, no query.
    /// </summary>
    public static string? Check(string? typed, out string? problem)
    {
        problem = null;
        var text = (typed ?? "").Trim();
        if (text.Length == 0) return "";
        if (text.Length > MaxLength)
        {
            problem = $"The server address is longer than {MaxLength} characters.";
            return null;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
        {
            problem = $"The server address must be a whole http:// or https:// address, like {Example}.";
            return null;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = $"The server address takes no name, password, query or # part: only its scheme, host, port and path, like {Example}.";
            return null;
        }
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }
}
