/*
 * Plays through the name prompt, the online settings panel and the daily game-over panel with
 * typed text, key presses and button clicks, then reads the text a player would see. Input takes
 * effect when a frame runs, so the helpers step the game after typing, and anything that depends
 * on the server is awaited with Until, Answer or Decided before its text is checked. Most scenes
 * run against the real test server; a stub stands in where a particular refusal is wanted. The
 * panels and the online service share one state, so a change made in a panel is checked in both.
 */
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Services.Clipboard;
using QuarryRush.Game.Online;
using QuarryRush.Game.Testing;
using QuarryRush.Online.Tests.Support;

namespace QuarryRush.Online.Tests;

/// <summary>The online parts of the game's screens, driven by clicks and keys as a player would.</summary>
public sealed class OnlineScreenTests
{
    private static readonly DateOnly Day = new(2026, 1, 1);

    /// <summary>
    /// Text goes to whichever field has the focus and is added to what it holds. The step lets the
    /// game take it in before the caller looks at the result.
    /// </summary>
    private static void Type(HeadlessGame game, string text)
    {
        game.World.Input.Type(text);
        game.Step();
    }

    /// <summary>
    /// Focus comes first, since typed text follows it. Clearing the field matters because typing
    /// adds: without it "nope" would be joined to the field's earlier text.
    /// </summary>
    private static void Retype(HeadlessGame game, Engine.Ui.UiTextField field, string text)
    {
        field.Focus();
        field.Text = "";
        Type(game, text);
    }

    [Fact]
    public async Task The_name_prompt_opens_once_says_what_a_name_breaks_as_it_is_typed_and_joins_with_enter()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        using var game = OnlineGames.Start(server.Address, Day);
        game.Step();
        var prompt = NamePrompt.Of(game.World)!;
        Assert.True(prompt.IsOpen);
        Assert.True(prompt.Field.Focused);

        Type(game, "A");
        Assert.Equal("The name has 1 character.", prompt.CheckText);   // said before any request
        Assert.Equal(0, game.Online().InFlight);
        // Enter on a name that breaks a rule must do nothing: the prompt stays open and no player
        // appears.
        game.PressKey(Key.Enter);
        Assert.Null(game.Online().Player);
        Assert.True(prompt.IsOpen);

        // Added to the "A" already in the field, this makes "Ada"; the empty check text then means
        // there is no objection left.
        Type(game, "da");
        Assert.Equal("", prompt.CheckText);
        game.PressKey(Key.Enter);
        game.Until(() => !prompt.IsOpen, "the prompt to close once joined");
        Assert.Equal("Ada", game.Online().Player!.Name);

        // Later starts ask no more, joined or not.
        using var other = OnlineGames.Start(server.Address, Day, game.DataDirectory + "-other");
        other.Step();
        // Closing the prompt without joining must count as having been asked, which the next start
        // on the same directory proves.
        NamePrompt.Of(other.World)!.Close();
        // Disposed by hand because the next game opens the same data directory, and the using
        // declaration alone would keep this one alive until the method ends.
        other.Dispose();
        using var again = OnlineGames.Start(server.Address, Day, game.DataDirectory + "-other");
        again.Step();
        Assert.False(NamePrompt.Of(again.World)!.IsOpen);
        Directory.Delete(game.DataDirectory + "-other", recursive: true);
    }

    [Fact]
    public void A_name_the_server_refuses_shows_the_servers_reason()
    {
        // "Ada" passes the game's own name check, as the joining test shows, so the reason seen
        // here can only come from this answer.
        using var stub = LoopbackStub.Json("""{"error":"bad-name","message":"That name cannot be used here."}""", status: 400);
        using var game = OnlineGames.Start(stub.Address, Day);
        game.Step();
        var prompt = NamePrompt.Of(game.World)!;
        Type(game, "Ada");
        game.PressKey(Key.Enter);
        game.Until(() => prompt.AnswerText == "That name cannot be used here.", "the server's reason");
        Assert.True(prompt.IsOpen);
        Assert.Null(game.Online().Player);
    }

    [Fact]
    public async Task Settings_online_sets_the_address_copies_the_friend_code_adds_a_friend_and_deletes_after_a_confirmation()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        // Bea joins and has a ranked game before the panel is opened, so that adding her as a
        // friend puts a line on the friends board.
        using var bea = OnlineGames.Start(server.Address, Day);
        var beaCode = bea.Answer(bea.Online().Join("Bea")).FriendCode;
        bea.PlayDaily(clickEvery: 1.5);
        bea.Decided(bea.Online().LastDailyOutcome!);

        // Starts with no server, so that the address has to be entered through the panel.
        using var game = OnlineGames.Start(null, Day);
        var clipboard = new MemoryClipboard();
        // Replaces the platform's clipboard with one in memory, so the test can read what was
        // copied without touching the machine's own.
        game.World.Platform.Clipboard = clipboard;
        Game.Settings.SettingsPanel.instance!.Open();
        game.Step();
        game.Press(OnlinePanel.OpenButton);
        var panel = OnlinePanel.Of(game.World)!;
        Assert.True(panel.IsOpen);
        Assert.Equal("Playing offline: nothing is sent anywhere.", panel.AddressNote);

        // With no server set there is nothing to ask, so the offline note is there as soon as the
        // button has been pressed.
        game.Press(OnlinePanel.DeleteButton);
        Assert.Equal(OnlineService.CannotDeleteOffline, panel.DeleteNote);

        // Refused for want of a scheme. This address is submitted with Enter and the good one
        // below with the button, so both ways of saving are exercised.
        Retype(game, panel.Address, "localhost:5080");
        game.PressKey(Key.Enter);
        Assert.Equal("The server address must be a whole http:// or https:// address, like http://127.0.0.1:5080.", panel.AddressNote);
        Assert.False(game.Online().Configured);

        Retype(game, panel.Address, server.Address);
        game.Press(OnlinePanel.SaveAddressButton);
        Assert.True(game.Online().Configured);
        // Setting a working address while no player has joined opens the name prompt by itself.
        var prompt = NamePrompt.Of(game.World)!;
        Assert.True(prompt.IsOpen);
        Type(game, "Ada");
        game.Press(NamePrompt.OkButton);
        game.Until(() => !prompt.IsOpen, "the prompt to close once joined");
        Assert.Equal("Name: Ada", panel.NameText);

        game.Press(OnlinePanel.NameButton);                       // Change: the same card, to rename
        Assert.True(prompt.IsOpen);
        Assert.Equal("Ada", prompt.Field.Text);
        // The field opens holding the present name, so typing " L" yields "Ada L".
        Type(game, " L");
        game.PressKey(Key.Enter);
        game.Until(() => !prompt.IsOpen, "the prompt to close once renamed");
        Assert.Equal("Name: Ada L", panel.NameText);

        game.Press(OnlinePanel.CopyCodeButton);
        Assert.Equal(game.Online().Player!.FriendCode, clipboard.GetText());
        Assert.Equal(OnlinePanel.Copied, panel.FriendNote);

        Retype(game, panel.Friend, "nope");
        game.PressKey(Key.Enter);
        Assert.Equal("A friend code is 8 letters and digits.", panel.FriendNote);
        // The code is entered as a person might copy it, half in lower case and with a dash:
        // ABCDEFGH would be typed abcd-EFGH. It must still be taken as the same friend.
        Retype(game, panel.Friend, beaCode.ToLowerInvariant()[..4] + "-" + beaCode[4..]);
        game.Press(OnlinePanel.AddFriendButton);
        game.Until(() => panel.FriendNote.StartsWith("Added"), "the friend to be added");
        var friends = game.Answer(game.Online().Friends(Day));
        Assert.Equal(["Bea"], friends.Entries.Select(e => e.Name)); // Ada has no game today yet

        // The first press only brings up the confirmation. Keep must leave the player in place,
        // and only a second press followed by the confirm button deletes.
        game.Press(OnlinePanel.DeleteButton);
        Assert.True(panel.ConfirmShown);
        game.Press(OnlinePanel.KeepButton);
        Assert.NotNull(game.Online().Player);
        game.Press(OnlinePanel.DeleteButton);
        game.Press(OnlinePanel.ConfirmDeleteButton);
        // Deletion is asked of the server first, so the local player may be checked only once the
        // note reports it done.
        game.Until(() => panel.DeleteNote == OnlineService.Deleted, "the data to be deleted");
        Assert.Null(game.Online().Player);
        Assert.Equal("Not joined yet", panel.NameText);
    }

    [Fact]
    public async Task The_daily_game_over_panel_shows_the_rank_and_leads_to_the_board_and_sharing_carries_the_friend_code()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        using var game = OnlineGames.Start(server.Address, Day, localServices: true);
        var clipboard = new MemoryClipboard();
        game.World.Platform.Clipboard = clipboard;
        var me = game.Answer(game.Online().Join("Ada"));
        game.PlayDaily(clickEvery: 3);
        // The panel comes up some frames after the game has ended, and its parts are looked up
        // only once its Restart button exists.
        game.Until(() => game.FindButton("Restart") is not null, "the game-over panel");
        var over = game.World.FindObjectOfType<OnlineGameOver>()!;
        // The panel must hold the very object the service updates; a copy would go on showing the
        // state from before the server decided.
        Assert.Same(game.Online().LastDailyOutcome, over.Outcome);
        game.Decided(over.Outcome!);
        // One more frame lets the panel write its text from the outcome that has just been
        // decided.
        game.Step();
        Assert.Equal("Rank 1 of 1 today · ahead of 100%", Game.Flow.zUIManager.instance!._onlineGameOverTxt!.Text);
        Assert.NotNull(game.FindButton(OnlineGameOver.BoardButton));

        game.Press("Share");
        game.Until(() => clipboard.GetText().Length > 0, "the shared text");
        Assert.Contains("my friend code is " + me.FriendCode, clipboard.GetText());
    }

    [Fact]
    public async Task A_refused_daily_game_says_why_on_the_game_over_panel_in_the_daily_lines_place_clear_of_the_other_lines()
    {
        // With this setting the server refuses a game handed in sooner after its token than the
        // game lasted, which a headless game is because it runs faster than real time.
        await using var server = await OnlineServer.StartAsync(Day, settings: new Dictionary<string, string?> { ["Server:PlayTimeFactor"] = "0.9" });
        using var game = OnlineGames.Start(server.Address, Day);
        game.Answer(game.Online().Join("Ada"));
        game.PlayDaily(clickEvery: 3);
        game.Until(() => game.FindButton("Restart") is not null, "the game-over panel");
        var outcome = game.Decided(game.World.FindObjectOfType<OnlineGameOver>()!.Outcome!);
        game.Step();
        var ui = Game.Flow.zUIManager.instance!;
        Assert.Equal(DailyOutcomeState.Refused, outcome.State);
        // Only the first 20 characters of the reason are compared, and line breaks count as
        // spaces, so the test does not depend on where the label wraps or how it ends.
        Assert.StartsWith("Refused: " + outcome.Reason![..20], ui._onlineGameOverTxt!.Text.Replace('\n', ' '));
        // The refusal takes the place of the daily line, which must be empty or the two would be
        // drawn over each other.
        Assert.Equal("", ui._dailyGameOverTxt!.Text);

        var card = ui._gameOverPanel!.FindChild("GameOverPanelCard")!;
        // The names are in order from top to bottom, with the title put before them and the
        // Restart button after. Empty labels are left out, as they draw nothing. The loop below
        // compares neighbours only, so a label moved on the card must be moved in this list too.
        var boxes = new[] { "OnlineGameOver", "BitcoinGameOver", "MoneyGameOver", "TimeGameOver", "BestGameOver", "AchievementGameOver" }
            .Select(n => card.FindChild(n)!.GetComponent<Engine.Ui.UiText>()!).Where(t => t.Text.Length > 0).Select(t => t.Resolve())
            .Prepend(card.FindChild("GameOverPanelTitle")!.GetComponent<Engine.Ui.UiText>()!.Resolve())
            .Append(game.FindButton("Restart")!.Resolve()).ToList();
        // Y grows downwards, so a box ends at its centre plus half its height. A line centred at
        // 100 and 40 high ends at 120, and the next, centred at 150 with the same height, starts
        // at 130 and is clear. Touching edges pass.
        for (int i = 1; i < boxes.Count; i++)
            Assert.True(boxes[i - 1].Centre.Y + boxes[i - 1].Size.Y / 2 <= boxes[i].Centre.Y - boxes[i].Size.Y / 2, $"line {i - 1} runs into line {i}: " + string.Join("; ", boxes.Select(b => $"{b.Centre.Y}±{b.Size.Y / 2}"))
                + " " + string.Join("|", new[] { "OnlineGameOver", "BitcoinGameOver", "MoneyGameOver", "TimeGameOver", "BestGameOver", "AchievementGameOver" }.Select(n => card.FindChild(n)!.GetComponent<Engine.Ui.UiText>()!.Text)));
    }
}
