/*
 * Opens the daily leaderboard screen in a headless game and checks its rows, messages, tabs, rank
 * strip and replay viewing against what a test server holds. A screen test starts a server,
 * usually submits bot games to it, starts a game and goes to the board with Open. Answers come in
 * while the game runs, so tests wait with Shown for a state before they read the rows.
 * ReplayDownloadTests also uses Open, but hands the screen its board directly and lets HalfAnswer
 * stall the download halfway.
 */
using QuarryRush.Engine.Input;
using QuarryRush.Game.Online;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using QuarryRush.Online.Tests.Support;

namespace QuarryRush.Online.Tests;

/// <summary>The daily leaderboard screen in a headless game against the real server: boards, states, watching.</summary>
public sealed class DailyBoardScreenTests
{
    private static readonly DateOnly Day = new(2026, 1, 1);

    /// <summary>
    /// Goes to the board by the menu's own button, so the game must be on the main menu when this
    /// is called. It returns as soon as the screen exists and does not wait for the server: the
    /// state may still be Loading or Offline, and callers that need rows must call Shown first.
    /// </summary>
    internal static DailyBoardScreen Open(HeadlessGame game)
    {
        game.Step();
        // A player who has not joined is asked their name on the menu once: not now.
        if (NamePrompt.Of(game.World) is { IsOpen: true }) game.Press(NamePrompt.LaterButton);
        game.Step();
        game.Press(PlayRecordEntries.LeaderboardButton);
        game.Step();
        Assert.Equal(DailyBoardScene.Name, game.ActiveScene);
        game.Step();
        return Screen(game);
    }

    /// <summary>
    /// Finds the screen in the world as it is now. Tests look it up again after leaving the board
    /// and coming back, rather than reading the reference they had before. The exception names the
    /// cause where a null would only fail later.
    /// </summary>
    private static DailyBoardScreen Screen(HeadlessGame game) =>
        game.World.FindObjectOfType<DailyBoardScreen>() ?? throw new InvalidOperationException("The board screen is not up.");

    /// <summary>
    /// Rows without an entry and rows whose object is inactive are skipped, so spare lines do not
    /// count. The names stay in row order, which lets a test compare the ranking itself and not
    /// just who is listed.
    /// </summary>
    private static string[] Names(DailyBoardScreen screen) =>
        screen.Rows.Where(r => r.Entry is not null && r.Object.ActiveSelf).Select(r => r.Entry!.Name).ToArray();

    /// <summary>
    /// Runs the game until the screen reaches the given state. The state alone is awaited, so
    /// anything loaded separately, such as the player's standing, needs a wait of its own.
    /// </summary>
    private static void Shown(HeadlessGame game, DailyBoardScreen screen, DailyBoardState state = DailyBoardState.Shown) =>
        game.Until(() => screen.State == state, $"the {screen.Tab} board to be {state} (it is {screen.State}: {screen.Message})");

    [Fact]
    public async Task The_top_board_lists_the_days_verified_games_best_first()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        var games = new[] { ("Ada", 3.0), ("Bea", 2.0), ("Cy", 4.0) };
        var ranked = new List<RankedGames.Ranked>();
        foreach (var (name, pace) in games) ranked.Add(await RankedGames.SubmitAsync(server, Day, name, RankedGames.BotGame(Day, pace)));
        using var game = OnlineGames.Start(server.Address, Day);
        var screen = Open(game);
        Assert.Equal(DailyBoardTab.Top, screen.Tab);
        Shown(game, screen);

        // The expected order is worked out from the results the server ranked, not from the bots'
        // paces: more money comes first, and of equal sums the game that ended at the earlier
        // step. LINQ's sort is stable, so a tie on both would keep the order of submission.
        var best = ranked.OrderByDescending(r => r.Money).ThenBy(r => r.EndStep).ToArray();
        Assert.Equal(best.Select(r => r.Name), Names(screen));
        var rows = screen.Rows.Take(3).ToArray();
        for (int i = 0; i < rows.Length; i++)
        {
            // Ranks count from one while the rows count from zero, so the row at index 0 must read
            // "1".
            Assert.Equal((i + 1).ToString(), rows[i].Rank.Text);
            Assert.Equal(best[i].Money + "$", rows[i].Money.Text);
            Assert.Equal(best[i].Bitcoins.ToString(), rows[i].Bitcoins.Text);
            Assert.True(rows[i].Watch.Interactable);
            Assert.False(rows[i].Mine);
        }
        // A player who has not joined has no rank, and is told how to get one.
        Assert.Equal(DailyBoardTexts.NoRankTitle, screen.RankLine);
    }

    [Fact]
    public async Task The_players_own_game_is_marked_with_their_rank_and_percentile_on_top_and_around_them()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        await RankedGames.SubmitAsync(server, Day, "Ada", RankedGames.BotGame(Day, 2.0));
        await RankedGames.SubmitAsync(server, Day, "Cy", RankedGames.BotGame(Day, 4.0));
        using var game = OnlineGames.Start(server.Address, Day);
        var online = game.Online();
        game.Answer(online.Join("Me"));
        // This game is played and submitted by the game under test, unlike the two above, so that
        // the screen can recognise it as the player's own. The outcome must be decided before the
        // board is opened, or the rank compared below would not exist yet.
        game.PlayDaily(clickEvery: 3);
        var outcome = game.Decided(online.LastDailyOutcome!);
        Assert.Equal(DailyOutcomeState.Ranked, outcome.State);

        // From the daily game's game-over panel, as its button goes there.
        OnlineScreens.OpenDailyBoard(game.World);
        game.Step();
        game.Step();
        var screen = Screen(game);
        Shown(game, screen);
        // The standing is awaited apart from the board: seeing the rows does not prove that the
        // rank has arrived as well.
        game.Until(() => screen.Standing is not null, "the player's standing");
        var mine = Assert.Single(screen.Rows, r => r.Mine);
        Assert.Equal("Me" + DailyBoardTexts.YouMark, mine.Name.Text);
        Assert.Equal(outcome.Rank!.Value.ToString(), mine.Rank.Text);
        Assert.Equal(DailyBoardRow.OwnBack, mine.Back.Color);
        Assert.Equal($"Your rank today: {outcome.Rank} of 3", screen.RankLine);
        // The share of the other players who are behind, so the player is left out of the divisor.
        // With three players, rank 1 gives 100 * 2 / 2 = 100, rank 2 gives 50 and rank 3 gives 0.
        double percentile = 100.0 * (3 - outcome.Rank!.Value) / 2;
        Assert.Equal($"Ahead of {percentile:0.#} % of the day's players", screen.RankDetailLine);

        // The tab's enum value serves as the index into TabButtons, so the two must keep the same
        // order.
        game.Press(DailyBoardScreen.TabButtons[(int)DailyBoardTab.AroundMe]);
        Shown(game, screen);
        // The day has three games in all, and the part of the board around the player is expected
        // to hold every one of them.
        game.Until(() => screen.Board!.Entries.Count == 3, "the board around the player");
        Assert.Equal("Me" + DailyBoardTexts.YouMark, Assert.Single(screen.Rows, r => r.Mine).Name.Text);
    }

    [Fact]
    public async Task Watching_a_ranked_game_plays_it_to_its_recorded_end_and_leaving_comes_back_to_the_board()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        var ada = await RankedGames.SubmitAsync(server, Day, "Ada", RankedGames.BotGame(Day, 3.0));
        using var game = OnlineGames.Start(server.Address, Day);
        var screen = Open(game);
        Shown(game, screen);

        game.Press(DailyBoardScreen.WatchButton(0));
        Assert.Equal(ada.SubmissionId, screen.Watching!.SubmissionId);
        var session = GameSession.instance!;
        game.Until(() => session.Replaying, $"the replay to start ({screen.WatchProblem})");
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        // Four steps in each tick bring the recorded end nearer in fewer frames, and the result
        // must still match the recording at that speed.
        game.Press("ReplaySpeed4");
        Assert.Equal(4, game.World.StepsPerTick);
        game.Until(() => session.Player is { Finished: true }, "the replay to end", 120);
        // Finishing only says that the replay has stopped. These checks tie it to the game the
        // server ranked: the verdict, the end step and the money must all agree.
        Assert.True(session.Matched, session.Verdict);
        Assert.Equal(ada.EndStep, session.Player!.Step);
        Assert.Equal(ada.Money, session.Player.Replay.Money);
        // The line before compares the sum stored in the replay; this one compares the sum that
        // the replayed board really reached.
        Assert.Equal(ada.Money, QuarryRush.Game.Board.zGridController.instance!.money);

        game.Press("ReplayLeave");
        game.Step();
        Assert.Equal(DailyBoardScene.Name, game.ActiveScene);
        game.Step();
        // Back on the board at once: the one shown before the replay stays up while a fresh one loads.
        Assert.Equal(["Ada"], Names(Screen(game)));
    }

    [Fact]
    public async Task The_friends_tab_shows_the_games_of_the_players_friends()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        // Ada is never added as a friend, so her game appearing on the top tab and missing from
        // the friends tab shows that the filter works.
        await RankedGames.SubmitAsync(server, Day, "Ada", RankedGames.BotGame(Day, 3.0));
        var bea = await RankedGames.SubmitAsync(server, Day, "Bea", RankedGames.BotGame(Day, 2.0));
        using var game = OnlineGames.Start(server.Address, Day);
        var online = game.Online();
        game.Answer(online.Join("Me"));
        Assert.True(game.Answer(online.AddFriend(bea.FriendCode)));

        var screen = Open(game);
        Shown(game, screen);
        Assert.Equal(2, Names(screen).Length);
        game.Press(DailyBoardScreen.TabButtons[(int)DailyBoardTab.Friends]);
        Assert.Equal(DailyBoardTab.Friends, screen.Tab);
        Shown(game, screen);
        Assert.Equal(["Bea"], Names(screen));

        // Around me, before a ranked game of their own: how to get a rank.
        game.Press(DailyBoardScreen.TabButtons[(int)DailyBoardTab.AroundMe]);
        Shown(game, screen, DailyBoardState.Empty);
        Assert.Equal(DailyBoardTexts.NotRanked, screen.Message);
        // A known standing that is null means the question was answered and there is no rank.
        // Without this check, a standing that had simply not arrived yet would pass the next line
        // too.
        Assert.True(screen.StandingKnown);
        Assert.Null(screen.Standing);
    }

    [Fact]
    public async Task An_empty_board_says_no_one_has_a_verified_game_yet()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        using var game = OnlineGames.Start(server.Address, Day);
        var screen = Open(game);
        // Read before any wait, since Open does not wait for the answer; the empty state may only
        // replace Loading once the server has replied.
        Assert.Equal(DailyBoardState.Loading, screen.State);
        Assert.Equal(DailyBoardTexts.Loading, screen.Message);
        Shown(game, screen, DailyBoardState.Empty);
        Assert.Equal(DailyBoardTexts.Empty, screen.Message);
        Assert.Empty(Names(screen));
        // Before joining, the boards of one's own say how to join.
        game.Press(DailyBoardScreen.TabButtons[(int)DailyBoardTab.Friends]);
        // There is no wait here: without a joined player the state must be right straight after
        // the press, as there is no answer to wait for.
        Assert.Equal(DailyBoardState.NotJoined, screen.State);
    }

    [Fact]
    public async Task A_server_set_while_the_board_is_open_fills_it_at_once()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        await RankedGames.SubmitAsync(server, Day, "Ada", RankedGames.BotGame(Day, 3.0));
        using var game = OnlineGames.Start(null, Day);
        var screen = Open(game);
        Assert.Equal(DailyBoardState.Offline, screen.State);

        // As the online card's Save does, over this screen.
        Assert.Null(game.Online().SetServerAddress(server.Address));
        // Nothing is pressed between the new address and this wait, so the screen has to notice
        // the change and load by itself.
        Shown(game, screen);
        Assert.Equal(["Ada"], Names(screen));
    }

    [Fact]
    public async Task A_closed_board_still_shows_its_games_and_says_it_is_closed()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        await RankedGames.SubmitAsync(server, Day, "Ada", RankedGames.BotGame(Day, 3.0));
        // Only the server's clock moves, and only after Ada's game is in. The game still runs on
        // Day, so it asks for a board that has closed in the meantime.
        server.Clock.Advance(TimeSpan.FromDays(3));
        using var game = OnlineGames.Start(server.Address, Day);
        var screen = Open(game);
        Shown(game, screen);
        Assert.Equal(["Ada"], Names(screen));
        Assert.True(screen.BoardClosed);
        Assert.Equal(DailyBoardTexts.Closed, screen.Note);
    }

    [Fact]
    public async Task A_server_that_is_down_is_said_and_try_again_loads_the_board_once_it_is_back()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        await RankedGames.SubmitAsync(server, Day, "Ada", RankedGames.BotGame(Day, 3.0));
        using var game = OnlineGames.Start(server.Address, Day);
        // Joining needs an answer from the server, so it comes before the stop. With a joined
        // player the rank strip has a standing to ask for, and so a failure of its own to report
        // below.
        game.Answer(game.Online().Join("Me"));
        await server.StopAsync();
        var screen = Open(game);
        Shown(game, screen, DailyBoardState.Unreachable);
        Assert.Contains(OnlineService.NoAnswer, screen.Message);
        // The rank strip says why there is no rank, rather than waiting on.
        game.Until(() => screen.RankDetailLine == OnlineService.NoAnswer, $"the rank strip to say the server did not answer (it says {screen.RankDetailLine})");
        // The message may be broken into lines, which could split the searched text, so line
        // breaks are turned into spaces before the address is looked for.
        Assert.Contains(server.Address, screen.Message.Replace("\n", " "));
        Assert.NotNull(game.FindButton(DailyBoardScreen.RetryButton));

        // The game is not told a new address, so the server has to come back under the old one for
        // the retry to reach it.
        await server.StartAgainAsync();
        game.Press(DailyBoardScreen.RetryButton);
        Shown(game, screen);
        Assert.Equal(["Ada"], Names(screen));
        Assert.Null(game.FindButton(DailyBoardScreen.RetryButton));
    }

    [Fact]
    public async Task A_board_from_another_server_is_not_shown_once_the_address_changes()
    {
        // Only the first server gets a game. If Ada's name turns up after the switch, it can only
        // be left over from the first server's board.
        await using var first = await OnlineServer.StartAsync(Day);
        await RankedGames.SubmitAsync(first, Day, "Ada", RankedGames.BotGame(Day, 3.0));
        await using var second = await OnlineServer.StartAsync(Day);
        using var game = OnlineGames.Start(first.Address, Day);
        var screen = Open(game);
        Shown(game, screen);
        Assert.Equal(["Ada"], Names(screen));
        game.Press("Back");
        game.Step();

        Assert.Null(game.Online().SetServerAddress(second.Address));
        screen = Open(game);
        // Checked before any wait, because a board kept from the earlier visit would be visible
        // right here, as it is meant to be after a replay. With another server it must not be, so
        // the screen starts at Loading with no names.
        Assert.Equal(DailyBoardState.Loading, screen.State);
        Assert.Empty(Names(screen));
        Shown(game, screen, DailyBoardState.Empty);
    }

    [Fact]
    public async Task A_refusal_is_shown_with_the_servers_reason()
    {
        // One request a minute from this address: the first board read takes it.
        await using var server = await OnlineServer.StartAsync(Day, settings: new Dictionary<string, string?> { ["Server:AddressRequestsPerMinute"] = "1" });
        // Nobody joins in this test: joining is a request too and would use up the one that the
        // first board read needs.
        using var game = OnlineGames.Start(server.Address, Day);
        var screen = Open(game);
        Shown(game, screen, DailyBoardState.Empty);
        // Pressing the tab that is already chosen reads the board again. That second request
        // within the minute is the one that gets refused.
        game.Press(DailyBoardScreen.TabButtons[(int)DailyBoardTab.Top]);
        Shown(game, screen, DailyBoardState.Refused);
        Assert.StartsWith("The server refused: Too many requests", screen.Message.Replace("\n", " "));
    }

    [Fact]
    public async Task The_tabs_and_Watch_are_reached_by_keys_and_by_pad()
    {
        await using var server = await OnlineServer.StartAsync(Day);
        await RankedGames.SubmitAsync(server, Day, "Ada", RankedGames.BotGame(Day, 3.0));
        using var game = OnlineGames.Start(server.Address, Day);
        var online = game.Online();
        game.Answer(online.Join("Me"));
        var screen = Open(game);
        Shown(game, screen);
        // Held through the replay and the return to the board, where it is read again, so it has
        // to belong to the world and not to one screen.
        var nav = game.World.Navigation;

        // Keys: the first arrow shows the focus on the first tab; Right moves along the strip, Enter picks.
        game.PressKey(Key.Right);
        Assert.Equal(DailyBoardScreen.TabButtons[0], nav.Focused!.Object.Name);
        game.PressKey(Key.Right);
        game.PressKey(Key.Enter);
        Assert.Equal(DailyBoardTab.AroundMe, screen.Tab);
        Shown(game, screen, DailyBoardState.Empty);
        game.PressKey(Key.Right);
        game.PressKey(Key.Enter);
        Assert.Equal(DailyBoardTab.Friends, screen.Tab);
        // Tab steps the focus on, as on every screen, and leaves the tab as it is.
        game.PressKey(Key.Tab);
        // Focus and chosen tab are separate things: the Tab key moves the first and must leave the
        // second alone.
        Assert.NotEqual(DailyBoardScreen.TabButtons[2], nav.Focused!.Object.Name);
        Assert.Equal(DailyBoardTab.Friends, screen.Tab);

        // Pad: the shoulders switch the tabs, round the strip.
        game.PlugInPad();
        // The shoulders move from the chosen tab: left goes from index 2 to 1, and two presses to
        // the right go from 1 to 2 and then round to 0. The focus follows the chosen tab each
        // time.
        game.PadTap(PadButton.LeftShoulder);
        Assert.Equal(DailyBoardTab.AroundMe, screen.Tab);
        Assert.Equal(DailyBoardScreen.TabButtons[1], nav.Focused!.Object.Name);
        game.PadTap(PadButton.RightShoulder);
        game.PadTap(PadButton.RightShoulder);
        Assert.Equal(DailyBoardTab.Top, screen.Tab);
        Assert.Equal(DailyBoardScreen.TabButtons[0], nav.Focused!.Object.Name);
        Shown(game, screen);
        // Down from the tabs reaches the first line's Watch, and A watches it.
        game.PadTap(PadButton.DPadRight);
        // The focus starts on the first tab, so two steps right put it on the third, and Down from
        // there lands on the Watch button of the first row.
        game.PadTap(PadButton.DPadRight);
        game.PadTap(PadButton.DPadDown);
        Assert.Equal(DailyBoardScreen.WatchButton(0), nav.Focused!.Object.Name);
        game.PadTap(PadButton.A);
        var session = GameSession.instance!;
        game.Until(() => session.Replaying, $"the replay to start ({screen.WatchProblem})");

        // B leaves the replay (the viewer's Esc) back to the board, on its tab, where the first press puts the focus.
        game.PadTap(PadButton.B);
        game.Step();
        Assert.Equal(DailyBoardScene.Name, game.ActiveScene);
        Assert.Equal(DailyBoardTab.Top, Screen(game).Tab);
        game.PadTap(PadButton.DPadDown);
        Assert.Equal(DailyBoardScreen.TabButtons[0], nav.Focused!.Object.Name);
        game.PadTap(PadButton.B);
        game.Step();
        Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
    }
}

/// <summary>A replay that comes slowly: its progress shows under the board while it downloads.</summary>
public sealed class ReplayDownloadTests
{
    private static readonly DateOnly Day = new(2026, 1, 1);

    [Fact]
    public void A_replay_download_shows_its_progress_under_the_board()
    {
        // A server that sends half of a replay's bytes and then nothing more.
        using var half = new HalfAnswer(total: 100_000, sent: 50_000);
        // The long timeout and the single attempt keep the stalled request open while its progress
        // is read; otherwise it could be given up or begun again from nothing.
        using var game = OnlineGames.Start(half.Address, Day, tuning: new OnlineTuning { RequestTimeout = TimeSpan.FromSeconds(30), Attempts = 1 });
        var screen = DailyBoardScreenTests.Open(game);
        var entry = new OnlineEntry(1, "Ada", "ABCD2345", 4200, 1, new string('a', 32), Me: false);
        // The board is handed over directly because HalfAnswer cannot supply one: it treats every
        // request alike, so the screen's own board read is left hanging as well.
        screen.ShowGiven(new OnlineBoard("2026-01-01", true, [entry]), null);
        game.Step();

        game.Press(DailyBoardScreen.WatchButton(0));
        Assert.Same(entry, screen.Watching);
        // The layer tells the progress in steps of a few per cent: most of the half sent is enough.
        game.Until(() => screen.Download is { Progress: >= 0.4f }, "half the replay to arrive");
        game.Step();
        float progress = screen.Download!.Progress;
        // With 50,000 of 100,000 bytes sent, progress cannot pass 0.5, and the wait above ensures
        // at least 0.4. A progress of 0.48 must read as 48 %.
        Assert.InRange(progress, 0.4f, 0.5f);
        Assert.Equal(DailyBoardTexts.Downloading + " " + (int)MathF.Round(progress * 100) + " %", screen.DownloadLine);
        Assert.Equal("", screen.Note);
        Assert.Equal(DailyBoardScene.Name, game.ActiveScene);
    }

    /// <summary>
    /// Promises a body of one length, sends fewer bytes and keeps the connection open, so that the
    /// client sees a download that is neither finished nor broken off. One background loop serves
    /// the connections in turn until the listener is stopped.
    /// </summary>
    private sealed class HalfAnswer : IDisposable
    {
        private readonly System.Net.Sockets.TcpListener listener = new(System.Net.IPAddress.Loopback, 0);
        /// <summary>
        /// Keeps the answered connections open until Dispose. The accept loop adds to it on a pool
        /// thread while Dispose runs on the test's, so both take the lock.
        /// </summary>
        private readonly List<System.Net.Sockets.TcpClient> held = new();

        public HalfAnswer(int total, int sent)
        {
            // Started before the loop and before the constructor returns: port 0 lets the system
            // choose a free port, and Address can only give the real one once the listener is
            // bound.
            listener.Start();
            _ = Task.Run(async () =>
            {
                while (true)
                {
                    System.Net.Sockets.TcpClient client;
                    // Stopping the listener makes the pending accept throw, and that is how the
                    // loop ends.
                    try { client = await listener.AcceptTcpClientAsync(); }
                    catch (Exception) { return; }
                    lock (held) held.Add(client);
                    // A client that hangs up while it is being answered ends only its own turn;
                    // the loop then goes on to the next connection.
                    try
                    {
                        var stream = client.GetStream();
                        var head = new byte[4096];
                        // The request's head is all there is to read; what it asks does not matter.
                        _ = await stream.ReadAsync(head);
                        // The header announces the total, not the number of bytes that follow, and
                        // so gives the client the whole against which it measures progress.
                        var answer = System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {total}\r\n\r\n");
                        await stream.WriteAsync(answer);
                        await stream.WriteAsync(new byte[sent]);
                        await stream.FlushAsync();
                    }
                    catch (Exception) { }
                }
            });
        }

        public string Address => $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}";

        public void Dispose()
        {
            // Stopping the listener ends the accept loop but leaves accepted connections open, so
            // those are closed one by one afterwards.
            listener.Stop();
            lock (held) foreach (var c in held) c.Dispose();
        }
    }
}
