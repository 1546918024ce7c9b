/*
 * Builds a settings card once, keeps it hidden across scene loads, and turns its buttons into
 * calls on the online service. Build creates the widgets and registers the panel; Open and Close
 * then show and hide that same instance. Button handlers run at once and, for the two server
 * calls, store the returned request, which Update polls each frame until it is no longer pending
 * and then turns into a note. Refresh redraws the name, code and button states from the service's
 * current player, and remembers which player object it drew so that Update can notice a different
 * one.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Online;

/// <summary>
/// Settings, Online: the server address (empty plays offline), the player's name and friend code
/// (copied to the clipboard), adding a friend by their code, and deleting the player's online
/// data after a confirmation. Every outcome is said on the card; nothing here waits for the network.
/// </summary>
public sealed class OnlinePanel : Component
{
    /// <summary>
    /// Order given to the widgets of the card; the delete confirmation is built at this plus 4, so
    /// a panel placed just above this one must clear that too.
    /// </summary>
    public const int PanelOrder = Settings.SettingsPanel.PanelOrder + 15;
    public const string OpenButton = "OnlineSettings";
    public const string AddressField = "ServerAddressField";
    public const string SaveAddressButton = "SaveServerAddress";
    public const string NameButton = "OnlineName";
    public const string CopyCodeButton = "CopyFriendCode";
    public const string FriendField = "FriendCodeField";
    public const string AddFriendButton = "AddFriend";
    public const string DeleteButton = "DeleteOnlineData";
    public const string ConfirmDeleteButton = "ConfirmDelete";
    public const string KeepButton = "KeepOnlineData";

    public const string Copied = "Your friend code is on the clipboard.";

    public static OnlinePanel? Of(World world) => world.Singles.Get<OnlinePanel>();

    /// <summary>
    /// Null until Build fills these in, which it does right after attaching the component, so code
    /// outside Build can treat them as set.
    /// </summary>
    private UiTextField address = null!, friend = null!;
    private UiText addressNote = null!, nameText = null!, codeText = null!, friendNote = null!, deleteNote = null!;
    private UiButton nameButton = null!, copyButton = null!, addButton = null!, deleteButton = null!;
    private SceneObject confirm = null!;
    /// <summary>
    /// Null when no answer is awaited. Update clears each one as it reports it, so an outcome is
    /// written once.
    /// </summary>
    private OnlineRequest<bool>? adding, deleting;
    private Flow.FocusReturn focusReturn;
    /// <summary>
    /// The player object Refresh last drew, null if there was none; compared by reference only.
    /// </summary>
    private OnlinePlayer? shownPlayer;

    public bool IsOpen => Object.ActiveSelf;
    public bool ConfirmShown => confirm.ActiveSelf;
    /// <summary>The notes as one line each (the card wraps them).</summary>
    public string AddressNote => addressNote.Text.Replace('\n', ' ');
    public string FriendNote => friendNote.Text.Replace('\n', ' ');
    public string DeleteNote => deleteNote.Text.Replace('\n', ' ');
    public string NameText => nameText.Text;
    public string CodeText => codeText.Text;
    public UiTextField Address => address;
    public UiTextField Friend => friend;

    /// <summary>
    /// Returns the panel hidden: callers reach it later through Of and show it with Open.
    /// </summary>
    public static OnlinePanel Build(World world)
    {
        OnlinePanel panel = null!;
        world.Build(() =>
        {
            const int o = PanelOrder;
            var root = PanelKit.Backdrop(world, null, "OnlinePanel", 170, o);
            // The component must exist before the widgets, because their handlers are bound to
            // this instance and its fields receive them.
            panel = root.AddComponent(new OnlinePanel());
            var card = PanelKit.Card(world, root, "OnlineCard", new Vector2(480, 880), o);
            var cream = MenuKit.Cream;
            OnlineKit.Text(world, card, "OnlineTitle", "Online", new Vector2(0, -380), 46, MenuKit.Gold, o);
            OnlineKit.Text(world, card, "AddressLabel", "Leaderboard server (empty: play offline)", new Vector2(0, -322), 20, cream, o);
            panel.address = OnlineKit.Field(world, card, AddressField, new Vector2(-62, -270), new Vector2(300, 58), OnlineAddress.MaxLength, "none: offline", o, 20);
            OnlineKit.Button(world, card, SaveAddressButton, "Save", new Vector2(148, -270), new Vector2(104, 58), panel.SaveAddress, o);
            panel.addressNote = OnlineKit.Text(world, card, "AddressNote", "", new Vector2(0, -212), 18, cream.WithAlpha(0.85f), o, lines: 2);

            panel.nameText = OnlineKit.Text(world, card, "OnlineNameText", "", new Vector2(-70, -145), 22, cream, o, 270, align: TextAlign.Left);
            panel.nameButton = OnlineKit.Button(world, card, NameButton, "Change", new Vector2(140, -145), new Vector2(130, 56), panel.OpenName, o, 22);
            panel.codeText = OnlineKit.Text(world, card, "FriendCodeText", "", new Vector2(-70, -78), 22, cream, o, 270, align: TextAlign.Left);
            panel.copyButton = OnlineKit.Button(world, card, CopyCodeButton, "Copy", new Vector2(140, -78), new Vector2(130, 56), panel.CopyCode, o, 22);

            OnlineKit.Text(world, card, "FriendLabel", "Add a friend by their friend code", new Vector2(0, -10), 20, cream, o);
            panel.friend = OnlineKit.Field(world, card, FriendField, new Vector2(-62, 44), new Vector2(300, 58), 16, "ABCD2345", o, 24);
            panel.addButton = OnlineKit.Button(world, card, AddFriendButton, "Add", new Vector2(148, 44), new Vector2(104, 58), panel.AddFriend, o);
            panel.friendNote = OnlineKit.Text(world, card, "FriendNote", "", new Vector2(0, 102), 18, cream.WithAlpha(0.85f), o, lines: 2);

            panel.deleteButton = OnlineKit.Button(world, card, DeleteButton, "Delete my online data", new Vector2(0, 185), new Vector2(400, 60), panel.AskDelete, o);
            panel.deleteNote = OnlineKit.Text(world, card, "DeleteNote", "", new Vector2(0, 250), 18, cream.WithAlpha(0.85f), o, lines: 3);
            OnlineKit.Button(world, card, "OnlineDone", "Done", new Vector2(0, 360), new Vector2(200, 66), panel.Close, o).Cancel = true;

            // The confirmation covers the card while it asks.
            panel.confirm = PanelKit.Backdrop(world, root, "DeleteConfirm", 140, o + 4);
            var ask = PanelKit.Card(world, panel.confirm, "DeleteConfirmCard", new Vector2(440, 380), o + 4);
            OnlineKit.Text(world, ask, "DeleteConfirmTitle", "Delete your online data?", new Vector2(0, -120), 30, MenuKit.Gold, o + 4);
            OnlineKit.Text(world, ask, "DeleteConfirmText", "Your name, your daily games and your friends\nare deleted from the server, then your id\nand secret from this computer.",
                new Vector2(0, -30), 19, cream, o + 4, lines: 3);
            // Keep only hides the question; no request has been made at this point, so there is
            // nothing to undo.
            OnlineKit.Button(world, ask, KeepButton, "Keep", new Vector2(-100, 110), new Vector2(180, 64), () => panel.confirm.SetActive(false), o + 4).Cancel = true;
            OnlineKit.Button(world, ask, ConfirmDeleteButton, "Delete", new Vector2(100, 110), new Vector2(180, 64), panel.Delete, o + 4);
            panel.confirm.SetActive(false);

            world.DontDestroyOnLoad(root);
            root.SetActive(false);
            world.Singles.Set(panel);
        });
        return panel;
    }

    /// <summary>
    /// Looked up on each use and null when the world has no service, so each caller handles that
    /// case.
    /// </summary>
    private OnlineService? Online => OnlineService.Of(World);

    public void Open()
    {
        // Focus is remembered only when going from closed to open; a second Open while the card
        // shows would otherwise replace it with a focus taken from the card itself.
        if (!Object.ActiveSelf) focusReturn.Keep(World);
        Object.SetActive(true);
        confirm.SetActive(false);
        address.Text = Online?.ServerAddress ?? "";
        // Assigned rather than added, so opening the panel repeatedly leaves one handler per
        // field. Submitting a field does the same as its button.
        address.Submitted = _ => SaveAddress();
        friend.Submitted = _ => AddFriend();
        addressNote.Text = Online is { Configured: true } ? "" : "Playing offline: nothing is sent anywhere.";
        // Old outcomes are cleared, but a request still under way is kept, and Update writes its
        // answer here when it comes.
        friendNote.Text = "";
        deleteNote.Text = "";
        Refresh();
    }

    public void Close()
    {
        address.Blur();
        friend.Blur();
        // Read before the object is deactivated, so focus is given back only if the panel was
        // really open, matching the Keep in Open.
        bool wasOpen = Object.ActiveSelf;
        Object.SetActive(false);
        if (wasOpen) focusReturn.Restore(World);
    }

    /// <summary>
    /// With a server set but no player, this gives "Not joined yet", a usable "Join" button, and
    /// disabled copy and add buttons. With no server, the name button is disabled as well.
    /// </summary>
    private void Refresh()
    {
        var online = Online;
        var player = shownPlayer = online?.Player;
        bool on = online is { Configured: true };
        nameText.Text = !on ? "Not online" : player is null ? "Not joined yet" : "Name: " + player.Name;
        nameButton.Label = player is null ? "Join" : "Change";
        nameButton.Interactable = on;
        codeText.Text = player is null ? "Friend code: none yet" : "Friend code: " + player.FriendCode;
        copyButton.Interactable = player is not null;
        addButton.Interactable = player is not null;
        // Stays usable even with nothing to delete: AskDelete then explains why on the card.
        deleteButton.Interactable = true;
    }

    private void SaveAddress()
    {
        var online = Online;
        if (online is null) return;
        // Null means the address was accepted. On a problem the typed text is left in the field so
        // it can be corrected.
        var problem = online.SetServerAddress(address.Text);
        if (problem is not null)
        {
            addressNote.Text = OnlineKit.Note(problem);
            return;
        }
        // Shows the address as the service now holds it, which need not be the text as typed.
        address.Text = online.ServerAddress;
        addressNote.Text = online.Configured ? "Saved: daily games go to this server." : "Saved: playing offline, nothing is sent anywhere.";
        Refresh();
        // A server without a player cannot take friends yet, so the name prompt follows directly;
        // with no server or an existing player it stays closed.
        if (online is { Configured: true, Player: null }) NamePrompt.Of(World)?.Open();
    }

    private void OpenName() => NamePrompt.Of(World)?.Open();

    private void CopyCode()
    {
        if (Online?.Player is not { } p) return;
        try
        {
            World.Platform.Clipboard.SetText(p.FriendCode);
            friendNote.Text = Copied;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not put the friend code on the clipboard: {e.Message}");
            // The code is spelled out so the player can still copy it by hand.
            friendNote.Text = "The clipboard could not be used: your code is " + p.FriendCode + ".";
        }
    }

    private void AddFriend()
    {
        // Both the button and the field's submit arrive here, so a repeat while the first request
        // is pending is ignored.
        if (Online is not { } online || adding is { Pending: true }) return;
        adding = online.AddFriend(friend.Text);
        // A request can come back already failed, for example from FailedNow; its problem then
        // shows at once, and Update writes it again when it collects the request.
        friendNote.Text = OnlineKit.Note(adding.Pending ? "Adding…" : adding.Problem ?? "");
    }

    private void AskDelete()
    {
        var online = Online;
        // Also true when there is no service at all, so the confirmation opens only with both a
        // server and a player.
        if (online is not { Configured: true, Player: not null })
        {
            deleteNote.Text = OnlineKit.Note(OnlineService.CannotDeleteOffline);
            return;
        }
        confirm.SetActive(true);
    }

    private void Delete()
    {
        // Hidden first, because the note reporting progress is on the card underneath.
        confirm.SetActive(false);
        if (Online is not { } online || deleting is { Pending: true }) return;
        deleting = online.DeleteOnlineData();
        deleteNote.Text = OnlineKit.Note(deleting.Pending ? "Deleting…" : deleting.Problem ?? "");
    }

    protected override void Update()
    {
        // The request is held in a local so the field can be emptied before its outcome is read.
        if (adding is { Pending: false } a)
        {
            adding = null;
            friendNote.Text = OnlineKit.Note(a.Done ? "Added: their games show on your friends board." : a.Problem ?? OnlineService.NoAnswer);
            // After a failure the code stays in the field for another try.
            if (a.Done) friend.Text = "";
        }
        if (deleting is { Pending: false } d)
        {
            deleting = null;
            deleteNote.Text = OnlineKit.Note(d.Done ? OnlineService.Deleted : d.Problem ?? OnlineService.NoAnswer);
            Refresh();
        }
        // Catches changes made outside this panel, such as joining through the name prompt. A
        // change within the same player object would not be noticed.
        if (!ReferenceEquals(Online?.Player, shownPlayer)) Refresh();
    }

    protected override void OnDestroy()
    {
        // Unregisters only itself, so a panel registered since then stays reachable.
        if (Of(World) == this) World.Singles.Set<OnlinePanel>(null);
    }
}
