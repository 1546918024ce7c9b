using System.Globalization;
using System.Text;

namespace QuarryRush.Game.Online;

/// <summary>What the daily leaderboard screen says in each of its states, and how it writes ranks, money and names.</summary>
public static class DailyBoardTexts
{
    public const string Loading = "Loading today's board…";
    /// <summary>No server is set: what that means and how to go online, as the settings say it.</summary>
    public static readonly string NoServer = Wrap(OnlineService.HowToGoOnline, MessageLine);

    /// <summary>The longest line of the board's message, in characters.</summary>
    public const int MessageLine = 36;
    public const string Empty = "No one has a verified game\non today's board yet.";
    public const string NotRanked = "You have no verified game on\ntoday's board yet: play the daily\nquarry online to get a rank.";
    public const string NoFriends = "None of your friends has a verified\ngame today. Add a friend's code\nto see them here.";
    public static readonly string NotJoined = Wrap(OnlineService.NotJoined, MessageLine) + "\nThe Top tab shows the day's best.";
    public const string Closed = "Today's board is closed: no more games are ranked on it.";
    public const string Downloading = "Downloading the replay…";

    public const string NoRankTitle = "No rank yet today";
    public const string NoRankDetail = "A verified daily game of yours puts you on the board";
    public const string OfflineTitle = "Offline";
    public const string OfflineDetail = "Local high scores only";

    /// <summary>The server could not be reached: its address and what went wrong.</summary>
    public static string Unreachable(string address, string? problem) =>
        Wrap((problem ?? OnlineService.NoAnswer) + (address.Length > 0 ? " (" + address + ")" : ""), MessageLine);

    /// <summary>The server answered with a refusal: its own reason, as it gave it.</summary>
    public static string Refused(string? problem) => Wrap("The server refused: " + (problem ?? "it gave no reason."), MessageLine);

    public static string RankTitle(OnlineStanding s) =>
        "Your rank today: " + s.Rank.ToString(CultureInfo.InvariantCulture) + " of " + s.Total.ToString(CultureInfo.InvariantCulture);

    /// <summary>The share of the day's other ranked players this one is ahead of.</summary>
    public static string RankDetail(OnlineStanding s) =>
        s.Total <= 1 ? "The only verified game on today's board"
            : "Ahead of " + s.Percentile.ToString("0.#", CultureInfo.InvariantCulture) + " % of the day's players";

    public static string Money(int money) => money.ToString(CultureInfo.InvariantCulture) + "$";

    public static string Progress(float progress) =>
        Downloading + " " + ((int)MathF.Round(System.Math.Clamp(progress, 0f, 1f) * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>The day as the screen heads it: "Friday 1 January 2027".</summary>
    public static string Day(DateOnly day) => day.ToString("dddd d MMMM yyyy", CultureInfo.InvariantCulture);

    /// <summary>What follows the player's own name on its line, so it is told apart by more than its colour.</summary>
    public const string YouMark = " (you)";

    /// <summary>The name on a line: cut to fit, the player's own marked.</summary>
    public static string RowName(string name, bool mine) => mine ? FitName(name, NameRoom - 4.5f) + YouMark : FitName(name);

    /// <summary>The room of a row's name, in widths of an average letter.</summary>
    public const float NameRoom = 15f;

    /// <summary>
    /// A name short enough for its column: wide letters count for more, and a name that does not
    /// fit ends in "…" where it is cut, whole letters only.
    /// </summary>
    public static string FitName(string name, float room = NameRoom)
    {
        var info = new StringInfo(name);
        float width = 0;
        for (int i = 0; i < info.LengthInTextElements; i++)
        {
            width += Width(info.SubstringByTextElements(i, 1));
            if (width > room)
            {
                var b = new StringBuilder();
                float kept = 1f; // the ellipsis
                for (int j = 0; j < i; j++)
                {
                    var e = info.SubstringByTextElements(j, 1);
                    if (kept + Width(e) > room) break;
                    kept += Width(e);
                    b.Append(e);
                }
                return b.ToString().TrimEnd() + "…";
            }
        }
        return name;
    }

    // Average letters count 1; capitals and wide letters more, narrow ones less.
    private static float Width(string element)
    {
        char c = element[0];
        if (c is 'W' or 'M' or 'm' or 'w' or '@' or '%' or '&') return 1.6f;
        if (c is 'i' or 'l' or 'j' or 'I' or '.' or ',' or '\'' or '!' or ' ' or '|' or ':' or ';') return 0.55f;
        if (char.IsUpper(c) || char.IsDigit(c)) return 1.2f;
        if (c > 0x2E80) return 1.8f; // wide scripts
        return 1f;
    }

    /// <summary>A note under the board, in two lines at most.</summary>
    public static string WrapNote(string text) => Wrap(text, 56);

    private static string Wrap(string text, int line) => Replays.ReplayOverlay.Wrap(text, line);
}
