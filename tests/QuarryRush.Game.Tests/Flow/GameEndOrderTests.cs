/*
 * Pins the order of the steps that follow a lost game, from two sides. One test raises made-up
 * endings on its own GameEvents hub, so only the hub's ordering is at work. The other loses a real
 * game in a ServicesLab and, at each stage, writes down which effects can already be seen. Both
 * listen through OnGameEnd with a stage, an owning component and a handler.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Events;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>The game's end as steps: which subsystem acts at which step, and in what order the steps run.</summary>
public sealed class GameEndOrderTests
{
    /// <summary>
    /// Has no behaviour: it only gives a subscription an owner that can be destroyed.
    /// </summary>
    private sealed class Listener : Component;

    [Fact]
    public void The_steps_run_in_their_fixed_order_whatever_order_their_listeners_began_listening_in()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        // A hub apart from the world's own, so the board's subsystems do not react to the made-up
        // endings.
        var hub = new GameEvents();
        var ran = new List<string>();
        Listener Owner() => game.World.CreateObject("listener").AddComponent<Listener>();
        var stages = Enum.GetValues<GameEndStage>();
        // Subscribing in reverse means that the expected order cannot come from the order of
        // subscription.
        foreach (var stage in stages.Reverse()) hub.OnGameEnd(stage, Owner(), _ => ran.Add(stage.ToString()));
        // Within one stage the earlier subscriber runs first, so this entry must follow the plain
        // "TotalsSaved".
        hub.OnGameEnd(GameEndStage.TotalsSaved, Owner(), _ => ran.Add("TotalsSaved, second"));
        var gone = Owner();
        hub.OnGameEnd(GameEndStage.PanelShown, gone, _ => ran.Add("a destroyed listener"));
        game.World.Destroy(gone.Object);
        game.Step();

        hub.Raise(new GameEnded(100, 1, Replaying: false, Ranked: true));
        Assert.Equal(["BoardStopped", "TotalsSaved", "TotalsSaved, second", "BombsStopped", "SessionTold", "PanelShown", "ScoresReported", "Advert"], ran);

        // A replay was counted when it was played: its end only stops, tells the session and shows the panel.
        ran.Clear();
        // Ranked stays true, so Replaying alone is what drops the totals, the scores and the
        // advert.
        hub.Raise(new GameEnded(100, 1, Replaying: true, Ranked: true));
        Assert.Equal(["BoardStopped", "BombsStopped", "SessionTold", "PanelShown"], ran);
    }

    [Fact]
    public void Each_subsystem_does_its_part_at_its_own_step_of_the_end_and_not_before()
    {
        using var lab = new ServicesLab();
        // The advert stage is seen through a "Show video" call, so a video has to be ready
        // beforehand.
        lab.AdService.MakeReady(QuarryRush.Game.Services.VideoAdsController.VideoPlacement);
        var board = zGridController.instance!;
        var manager = zGameManager.instance!;
        board.money = 1234;
        manager.IncreaseNumberBag();

        // What has happened so far, as a player or the services would see it.
        string Done()
        {
            // The effects are listed in stage order and each one lasts, so the text grows by one
            // entry per stage.
            var done = new List<string>();
            if (board.losed) done.Add("board stopped");
            if (lab.Game.World.Prefs.GetInt("Money") == 1234) done.Add("totals saved");
            if (!board.IsInvoking("SpawnBomb")) done.Add("bombs stopped");
            if (GameSession.instance!.Recorder is null) done.Add("game kept");
            if (zUIManager.instance!._gameOverPanel!.ActiveSelf) done.Add("panel shown");
            if (lab.GameServices.Reports.Count > 0) done.Add($"{lab.GameServices.Reports.Count} scores");
            if (lab.AdService.Calls.Contains("Show video")) done.Add("advert");
            return string.Join(", ", done);
        }

        // Heard after each subsystem's own part: they all listened as the board scene came up.
        var seen = new List<string>();
        var events = GameEvents.Of(lab.Game.World);
        foreach (var stage in Enum.GetValues<GameEndStage>()) events.OnGameEnd(stage, board, _ => seen.Add($"{stage}: {Done()}"));

        // The empty start proves that no effect was there already, so the stage where one first
        // appears is the stage that caused it.
        Assert.Equal("", Done());
        manager.losed = true;
        lab.Game.Run(1.1);

        // A subsystem that acts too soon shows up one line early: a panel opened at SessionTold
        // would add "panel shown" to that line.
        Assert.Equal(
        [
            "BoardStopped: board stopped",
            "TotalsSaved: board stopped, totals saved",
            "BombsStopped: board stopped, totals saved, bombs stopped",
            "SessionTold: board stopped, totals saved, bombs stopped, game kept",
            "PanelShown: board stopped, totals saved, bombs stopped, game kept, panel shown",
            "ScoresReported: board stopped, totals saved, bombs stopped, game kept, panel shown, 2 scores",
            "Advert: board stopped, totals saved, bombs stopped, game kept, panel shown, 2 scores, advert",
        ], seen);
    }
}
