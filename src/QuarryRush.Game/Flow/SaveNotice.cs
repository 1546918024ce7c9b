using System.Numerics;
using System.Text;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;

namespace QuarryRush.Game.Flow;

/// <summary>
/// Tells the player, once a session, that progress is not being saved and why: the store names
/// the problem (an unusable data folder at start-up, a full disk later) and this shows it for a
/// few real seconds in whatever scene is up. Survives scene loads.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Heading = "Progress will not be saved this session";
    public const float ShowSeconds = 10f;
    private const int LineLength = 58;
    private const int MaxLines = 3;

    private SceneObject? panel;
    private UiText? heading;
    private UiText? reason;
    private bool shown;
    private double hideAt;
    private string ownHeading = Heading;
    private string? ownReason;

    /// <summary>True while the notice is on screen.</summary>
    public bool IsShowing => panel is { IsDestroyed: false } p && p.ActiveSelf;

    /// <summary>The reason as shown, wrapped; empty before the notice first appears.</summary>
    public string ReasonText => reason?.Text ?? "";

    /// <summary>The heading as shown.</summary>
    public string HeadingText => heading?.Text ?? Heading;

    /// <summary>
    /// Says it in words of the cause rather than the store's, for a cause the player should see
    /// first (another copy of the game holds the folder); still shown only once saving is off.
    /// </summary>
    public void Explain(string headingText, string reasonText)
    {
        ownHeading = headingText;
        ownReason = reasonText;
    }

    /// <summary>Shows a note of the same kind for a few seconds now, whatever the saving does.</summary>
    public void Tell(string headingText, string reasonText) => Put(headingText, reasonText);

    public static SaveNotice Create(World world)
    {
        var root = world.CreateObject("SaveNotice");
        world.DontDestroyOnLoad(root);
        var notice = root.AddComponent<SaveNotice>();

        var panel = world.CreateObject("SaveNoticePanel", root);
        panel.AddComponent(new UiPanel { Sprite = GameArt.PanelStrip, Color = new Rgba(255, 255, 255, 235), Centre = new Vector2(270, 900), Size = new Vector2(510, 92), Order = 30 });
        var headingObject = world.CreateObject("SaveNoticeHeading", panel);
        notice.heading = headingObject.AddComponent(new UiText { Text = Heading, FontSize = 20, Bold = true, Color = Scenes.MenuKit.Gold, Centre = new Vector2(0, -24), Size = new Vector2(490, 26), Order = 31 });
        var reasonObject = world.CreateObject("SaveNoticeReason", panel);
        notice.reason = reasonObject.AddComponent(new UiText { FontSize = 14, Color = Scenes.MenuKit.Cream, Centre = new Vector2(0, 12), Size = new Vector2(490, 50), Order = 31 });
        notice.panel = panel;
        panel.SetActive(false);
        return notice;
    }

    protected override void Update()
    {
        if (panel is null) return;
        if (!shown && World.Prefs.SaveProblem is { } problem)
        {
            shown = true;
            Put(ownHeading, ownReason ?? problem);
        }
        else if (panel.ActiveSelf && Time.UnscaledTime >= hideAt)
        {
            panel.SetActive(false);
        }
    }

    private void Put(string headingText, string reasonText)
    {
        if (panel is null) return;
        if (heading is not null) heading.Text = headingText;
        if (reason is not null) reason.Text = Wrap(reasonText);
        hideAt = Time.UnscaledTime + ShowSeconds;
        panel.SetActive(true);
    }

    /// <summary>Breaks the reason into short lines at spaces; a very long one is cut with an ellipsis.</summary>
    internal static string Wrap(string text)
    {
        var words = text.ReplaceLineEndings(" ").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var lines = new List<StringBuilder> { new() };
        foreach (var word in words)
        {
            var line = lines[^1];
            if (line.Length > 0 && line.Length + 1 + word.Length > LineLength)
            {
                if (lines.Count == MaxLines)
                {
                    line.Append(" …");
                    break;
                }
                lines.Add(line = new StringBuilder());
            }
            if (line.Length > 0) line.Append(' ');
            // A path longer than a line is cut in the middle, where it is least telling.
            line.Append(word.Length > LineLength ? string.Concat(word.AsSpan(0, LineLength / 2 - 1), "…", word.AsSpan(word.Length - LineLength / 2 + 1)) : word);
        }
        return string.Join('\n', lines);
    }
}
