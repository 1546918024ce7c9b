using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Online;

/// <summary>
/// Asks for the name shown on the daily boards: once by itself, on the main menu, the first time
/// a server is set and the player has not joined it (Esc or Later puts it off: Settings, Online
/// joins later), and whenever the player changes their name. The rules are on the card, and a
/// name that breaks them is said as it is typed, before the server would refuse it; a refusal
/// from the server is shown as the server words it.
/// </summary>
public sealed class NamePrompt : Component
{
    public const int PanelOrder = Settings.SettingsPanel.PanelOrder + 20;
    public const string AskedKey = "Online.NameAsked";
    public const string FieldName = "NameField";
    public const string OkButton = "NameOk";
    public const string LaterButton = "NameLater";

    public static NamePrompt? Of(World world) => world.Singles.Get<NamePrompt>();

    private UiTextField field = null!;
    private UiText title = null!, check = null!, answer = null!;
    private OnlineRequest<OnlinePlayer>? request;
    private bool renaming;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>What the card says about the name as typed (the rules it breaks), or "".</summary>
    public string CheckText => check.Text.Replace('\n', ' ');

    /// <summary>The server's answer (its refusal, or that it is joining), or "".</summary>
    public string AnswerText => answer.Text.Replace('\n', ' ');

    public UiTextField Field => this.field;

    public static NamePrompt Build(World world)
    {
        NamePrompt prompt = null!;
        world.Build(() =>
        {
            var root = PanelKit.Backdrop(world, null, "NamePrompt", 170, PanelOrder);
            prompt = root.AddComponent(new NamePrompt());
            var card = PanelKit.Card(world, root, "NameCard", new Vector2(470, 560), PanelOrder);
            prompt.title = OnlineKit.Text(world, card, "NameTitle", "Your name on the daily boards", new Vector2(0, -220), 32, MenuKit.Gold, PanelOrder);
            OnlineKit.Text(world, card, "NameRules", "2 to 20 characters: letters, digits,\npunctuation, symbols and single spaces.\nOther players see it beside your games.",
                new Vector2(0, -135), 20, MenuKit.Cream, PanelOrder, lines: 3);
            prompt.field = OnlineKit.Field(world, card, FieldName, new Vector2(0, -40), new Vector2(400, 62), DisplayNames.MaxLength * 2, "Type your name", PanelOrder, 28);
            prompt.check = OnlineKit.Text(world, card, "NameCheck", "", new Vector2(0, 40), 19, MenuKit.Gold, PanelOrder, lines: 2);
            prompt.answer = OnlineKit.Text(world, card, "NameAnswer", "", new Vector2(0, 110), 19, MenuKit.Cream, PanelOrder, lines: 3);
            OnlineKit.Button(world, card, LaterButton, "Later", new Vector2(-105, 205), new Vector2(190, 66), prompt.Close, PanelOrder).Cancel = true;
            OnlineKit.Button(world, card, OkButton, "OK", new Vector2(105, 205), new Vector2(190, 66), prompt.Submit, PanelOrder).Default = true;
            world.DontDestroyOnLoad(root);
            root.SetActive(false);
            world.Singles.Set(prompt);
        });
        return prompt;
    }

    /// <summary>Opens the card to join (no player yet) or to change the name.</summary>
    public void Open()
    {
        var online = OnlineService.Of(World);
        renaming = online?.Player is not null;
        title.Text = renaming ? "Change your name" : "Your name on the daily boards";
        request = null;
        answer.Text = "";
        Object.SetActive(true);
        field.Text = online?.Player?.Name ?? "";
        field.Edited = _ => Check();
        field.Submitted = _ => Submit();
        field.Cancelled = _ => Close();
        Check();
        field.Focus();
        World.Prefs.SetInt(AskedKey, 1);
    }

    public void Close()
    {
        field.Blur();
        Object.SetActive(false);
    }

    private bool Check()
    {
        var name = DisplayNames.Check(field.Text, out var problem);
        // The rules are on the card: the line says only what this name breaks.
        check.Text = field.Text.Length == 0 || problem is null ? "" : OnlineKit.Note(FirstSentence(problem));
        return name is not null;
    }

    private void Submit()
    {
        if (request is { Pending: true }) return;
        if (!Check())
        {
            if (field.Text.Length == 0) check.Text = "A name is needed.";
            field.Focus();
            return;
        }
        var online = OnlineService.Of(World);
        if (online is null) return;
        request = renaming ? online.Rename(field.Text) : online.Join(field.Text);
        answer.Text = request.Pending ? (renaming ? "Changing your name…" : "Joining the daily boards…") : request.Problem ?? "";
    }

    protected override void Update()
    {
        // Joined meanwhile by another way (the settings' card): nothing left to ask.
        if (!renaming && request is null && OnlineService.Of(World)?.Player is not null)
        {
            Close();
            return;
        }
        if (request is not { } r || r.Pending) return;
        request = null;
        if (r.Done)
        {
            Close();
            return;
        }
        answer.Text = OnlineKit.Note(r.Problem ?? OnlineService.NoAnswer);
        field.Focus();
    }

    private static string FirstSentence(string text)
    {
        int end = text.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? text : text[..(end + 1)];
    }

    /// <summary>The main menu shows; the card opens by itself once, for a player online and not yet joined.</summary>
    internal void MaybeAskOnce()
    {
        var online = OnlineService.Of(World);
        if (IsOpen || online is not { Configured: true, Player: null } || World.Prefs.GetInt(AskedKey) == 1) return;
        Open();
    }

    protected override void OnDestroy()
    {
        if (Of(World) == this) World.Singles.Set<NamePrompt>(null);
    }
}
