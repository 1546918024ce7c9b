/*
 * Races a bot's daily game against a ghost replaying a recording and compares the two. The bot's
 * game is recorded once and shared; StartDaily arms a ghost and starts the daily game, and
 * PlayToEnd repeats the bot's play and returns the finished replay as bytes. Equal bytes mean that
 * the ghost changed nothing in the player's game. Other tests cover ghosts that fail verification,
 * pausing, the result line and how a ghost is picked from the menu.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Ghosts;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Ghosts;

/// <summary>
/// A daily game raced against a ghost: the ghost's game runs in a world of its own in step with the
/// player's, and whatever happens to it the player's game is the one it would be with no ghost.
/// </summary>
public class GhostRaceTests
{
    /// <summary>
    /// The clock, the recording and the race all use this one day; a ghost from a different day is
    /// dropped.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 3, 14);
    private static readonly GhostCandidate Ana = new("Ana", 0, "Day's best", Key: "ana");

    // The bot's daily game, played once for every test here: the ghost to race and the game the player plays again.
    private static readonly Lazy<Replay> BotGame = new(() => DailyBotGame.Play(Day));

    /// <summary>
    /// The order matters: the ghost is armed before PlayDaily, and the step afterwards lets the
    /// daily board start, so callers can fetch the GhostRunner at once. The clock is set to noon on
    /// the test day so that PlayDaily picks that day's game.
    /// </summary>
    private static HeadlessGame StartDaily(GhostChoice? ghost)
    {
        var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 7, LocalNow = () => Day.ToDateTime(new TimeOnly(12, 0)) });
        GhostRaces.Of(game.World).Arm(ghost);
        GameSession.instance!.PlayDaily();
        game.Step();
        return game;
    }

    /// <summary>The bot plays as it did for <see cref="BotGame"/>; <paramref name="eachStep"/> looks after every frame.</summary>
    private static byte[] PlayToEnd(HeadlessGame game, Action? eachStep = null)
    {
        // These timings have to stay in line with the recorded bot game, because the tests compare
        // the two games byte for byte.
        var bot = new BotPlayer(clickEvery: 1.5, firstClick: 1);
        var session = GameSession.instance!;
        for (int frame = 0; session.LastReplay is null; frame++)
        {
            // At 60 frames a second this allows one hour of play, 216,000 frames, so a game that
            // never ends fails instead of hanging the run.
            Assert.True(frame < 60 * 60 * 60, "The daily game never ended.");
            bot.Step(game.World);
            game.Step();
            eachStep?.Invoke();
        }
        return ReplayFormat.Write(session.LastReplay);
    }

    [Fact]
    public void A_ghost_of_the_same_game_has_the_same_money_at_every_step_to_the_end()
    {
        var ghostBytes = ReplayFormat.Write(BotGame.Value);
        using var game = StartDaily(new GhostChoice(Ana, ghostBytes));
        var runner = GhostRunner.Of(game.World);
        Assert.NotNull(runner);
        var race = runner.Race;
        Assert.True(race.Running, race.Problem);
        int steps = 0, moneySteps = 0;
        var played = PlayToEnd(game, () =>
        {
            // The last step must still be checked. If the race ends at step N, the count is N - 1
            // on that frame, so the checks run and raise it to N; from the next frame on both are
            // N and the frame is skipped.
            if (race.Ended && steps > 0 && race.Steps == steps) return; // the game-over panel's frames: both games are over
            steps++;
            // The player's world is the thread's again after every ghost step, and its own board is the one it sees.
            Assert.Same(game.World, World.Current);
            var board = zGridController.instance!;
            Assert.Same(game.World, board.World);
            Assert.Equal(steps, race.Steps);
            Assert.Equal(board.money, race.Money);
            Assert.Equal(board.money, runner.Bar!.ShownMoney);
            if (board.money > 0) moneySteps++;
        });

        // The player's game was recorded while the ghost ran beside it, so identical bytes show
        // that the ghost left no trace in it.
        Assert.Equal(ghostBytes, played);
        Assert.True(race.Ended, race.Problem);
        Assert.False(race.Running);
        Assert.True(runner.Bar!.ShownEnded);
        Assert.Equal(BotGame.Value.Money, race.Money);
        // Two games that both stay at 0 would agree at each step, so the comparison counts only if
        // money was on the board for more than 1000 of them.
        Assert.True(moneySteps > 1000, $"only {moneySteps} steps with money: the race would prove little");
        game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf);
        Assert.Equal($"You tied with Ana's ghost: {BotGame.Value.Money}$ each", zUIManager.instance!._ghostGameOverTxt!.Text);

        // Restart on the daily game-over panel offers the game just played as the player's own best.
        game.Press("Restart");
        var picker = GhostPicker.OpenIn(game.World);
        Assert.NotNull(picker);
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        Assert.Equal($"Race your best · {BotGame.Value.Money}$", game.FindButton("Ghost0")!.Label);
        game.Press("Ghost0");
        game.Step();
        var again = GhostRunner.Of(game.World);
        Assert.NotNull(again);
        Assert.NotSame(runner, again);
        // The new runner must race the player's own game, not Ana's, and the player's board starts
        // again from nothing.
        Assert.True(again.Race is { Running: true, Candidate.Own: true }, again.Race.Problem);
        Assert.Equal(0, zGridController.instance!.money);
    }

    [Fact]
    public void The_ghosts_world_kept_after_a_race_plays_the_next_one_as_recorded_too()
    {
        var choice = new GhostChoice(Ana, ReplayFormat.Write(BotGame.Value));
        using var game = HeadlessGame.Start(GameScenes.MainMenu);
        var worlds = GhostWorlds.Of(game.World);
        // The first race leaves a spare world behind and the second starts with it on hand, so
        // state left over from the first would show as a different sum or step count in the
        // second.
        for (int race = 0; race < 2; race++)
        {
            var ghost = GhostRace.Start(choice, Day, worlds);
            while (ghost.Running) ghost.Step();
            Assert.True(ghost.Ended, ghost.Problem);
            Assert.Equal((BotGame.Value.Money, BotGame.Value.EndStep), (ghost.Money, ghost.Steps));
            Assert.True(worlds.HasSpare);
            Assert.Same(game.World, World.Current);
        }
    }

    public static TheoryData<string> BadGhosts => new() { "damaged file", "another day's quarry", "another result than recorded" };

    private static byte[] Bad(string how)
    {
        var good = BotGame.Value;
        // Copies the good recording with only the day and the money replaced, so each bad ghost
        // differs from a valid one in a single respect.
        Replay Copy(DateOnly? daily, int money) => new()
        {
            Seed = good.Seed, PlayedAt = good.PlayedAt, Daily = daily, Kinds = good.Kinds, Mode = good.Mode, Money = money,
            Bitcoins = good.Bitcoins, EndStep = good.EndStep, StartCheck = good.StartCheck, Pace = good.Pace, Events = good.Events,
        };
        switch (how)
        {
            case "damaged file":
                var bytes = ReplayFormat.Write(good);
                // XOR with a nonzero value changes each byte it touches, so these 16 bytes in the
                // middle are certain to differ from the good file.
                for (int i = bytes.Length / 2; i < bytes.Length / 2 + 16; i++) bytes[i] ^= 0x5A;
                return bytes;
            case "another day's quarry": return ReplayFormat.Write(Copy(Day.AddDays(-1), good.Money));
            // The recording is well formed and for the right day, but claims 10 more than its
            // moves earn, so the mismatch lies in the result alone.
            default: return ReplayFormat.Write(Copy(Day, good.Money + 10));
        }
    }

    [Theory]
    [MemberData(nameof(BadGhosts))]
    public void A_ghost_that_does_not_verify_is_dropped_with_a_notice_and_the_game_plays_as_with_none(string how)
    {
        using var game = StartDaily(new GhostChoice(Ana, Bad(how)));
        var runner = GhostRunner.Of(game.World)!;
        bool told = false;
        var played = PlayToEnd(game, () =>
        {
            Assert.Same(game.World, World.Current);
            // The notice shows only for a while, so it is looked for on each frame and remembered;
            // a single check after the game could come too late.
            if (runner.Race.Dropped) told |= game.World.FindObjectOfType<SaveNotice>() is { IsShowing: true, HeadingText: GhostTexts.DroppedHeading };
        });

        Assert.True(runner.Race.Dropped);
        Assert.False(runner.Race.Running);
        Assert.True(told, "no notice said the ghost was dropped");
        Assert.Contains("dropped", runner.Race.Problem);
        Assert.Equal(ReplayFormat.Write(BotGame.Value), played);
        Assert.False(runner.Bar!.Object.ActiveSelf);
        game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf);
        Assert.Equal("", zUIManager.instance!._ghostGameOverTxt!.Text);
    }

    [Fact]
    public void Pausing_the_game_stops_the_ghost_and_resuming_lets_it_run_on()
    {
        using var game = StartDaily(new GhostChoice(Ana, ReplayFormat.Write(BotGame.Value)));
        var race = GhostRunner.Of(game.World)!.Race;
        game.Run(2);
        int before = race.Steps;
        // Two seconds are about 120 steps; more than 100 shows that the ghost was really moving
        // before the pause is tested.
        Assert.True(before > 100);
        game.PressKey(Key.P);
        Assert.Equal(0f, game.World.Time.TimeScale);
        int atPause = race.Steps;
        game.Run(3);
        Assert.Equal(atPause, race.Steps);
        game.Press(Hud.ResumeButton);
        game.Run(1);
        // One second after resuming is about 60 steps. The range leaves room for a frame or two,
        // but not for the ghost to catch up the 3 s spent paused, which would add some 180.
        Assert.InRange(race.Steps - atPause, 58, 61);
        Assert.True(race.Running);
    }

    /// <summary>
    /// The line gives the difference from the winner's side: 1500 against 1200 is won by 300, 1000
    /// against 1200 is lost by 200. A tie names the shared sum instead, and a player's own ghost is
    /// called their best game.
    /// </summary>
    [Theory]
    [InlineData(false, 1500, 1200, "You beat Ana's ghost by 300$")]
    [InlineData(false, 1000, 1200, "Ana's ghost finished 200$ ahead")]
    [InlineData(false, 800, 800, "You tied with Ana's ghost: 800$ each")]
    [InlineData(true, 1500, 1200, "You beat your best game by 300$")]
    [InlineData(true, 0, 1200, "Your best game finished 1200$ ahead")]
    public void The_game_over_line_says_by_how_much_the_ghost_was_beaten_or_ahead(bool own, int player, int ghost, string line) =>
        Assert.Equal(line, GhostTexts.Result(own ? new GhostCandidate("You", ghost, OwnBestGhost.Role, Own: true) : Ana, player, ghost));

    [Fact]
    public void A_returning_player_races_their_best_daily_game_kept_on_disk_picked_by_keys()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-ghost-" + Guid.NewGuid().ToString("N"));
        var options = new HeadlessOptions { Seed = 7, LocalNow = () => Day.ToDateTime(new TimeOnly(12, 0)), DataDirectory = folder };
        try
        {
            int best;
            // The first game must be disposed before the second opens the same folder, since a
            // folder still held by a running copy is not saved to. It also means the best game
            // offered later has come from disk.
            using (var first = HeadlessGame.Start(GameScenes.Board, options))
            {
                GameSession.instance!.PlayDaily();
                first.Step();
                PlayToEnd(first);
                best = GameSession.instance!.LastReplay!.Money;
            }
            using var game = HeadlessGame.Start(GameScenes.MainMenu, options);
            game.Press(PlayRecordEntries.DailyButton);
            Assert.Equal($"Race your best · {best}$", game.FindButton("Ghost0")!.Label);
            // Esc is the picker's Back: the menu stays, and asks nothing about quitting.
            game.PressKey(Key.Escape);
            game.Step();
            Assert.Null(GhostPicker.OpenIn(game.World));
            Assert.Null(game.FindButton("QuitStay"));
            Assert.Equal(GameScenes.MainMenu, game.ActiveScene);
            // Enter races the first ghost offered.
            game.Press(PlayRecordEntries.DailyButton);
            game.PressKey(Key.Enter);
            game.Step();
            Assert.Equal(GameScenes.Board, game.ActiveScene);
            // A missing runner makes the left side null, which fails the pattern, so this also
            // asserts that a ghost is there.
            Assert.True(GhostRunner.Of(game.World)?.Race is { Running: true, Candidate.Own: true });
        }
        finally
        {
            // The second game is declared inside the try, so it is disposed before this runs and
            // no longer uses the folder when it is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void With_no_ghost_to_offer_the_daily_button_starts_the_game_at_once()
    {
        using var game = HeadlessGame.Start(GameScenes.MainMenu);
        game.Press(PlayRecordEntries.DailyButton);
        game.Step();
        // No picker, a daily game in the session and no runner together show that the button went
        // straight to a daily game without a ghost, not to an ordinary board.
        Assert.Null(GhostPicker.OpenIn(game.World));
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        Assert.NotNull(GameSession.instance!.Daily);
        Assert.Null(GhostRunner.Of(game.World));
    }
}
