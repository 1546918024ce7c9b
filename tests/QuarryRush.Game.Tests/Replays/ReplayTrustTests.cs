/*
 * Checks, on a headless board, what a replay can reach during playback and what the recorder puts
 * into one. The first test hands `GameSession.Watch` a replay full of presses outside the board's
 * own, then compares settings, files, launches and scene with their state beforehand. The second
 * works the live game by buttons and keys and reads back `Recorder.Events`. Both go through the
 * static `GameSession.instance`, which can be read once a `HeadlessGame` has started.
 */
using QuarryRush.Engine.Input;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Replays;

/// <summary>A replay drives the board it replays and nothing else, whatever it holds; the recorder keeps only what a replay may hold.</summary>
public sealed class ReplayTrustTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-replay-trust-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so cleanup
        // also passes when nothing was written.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Sorted because GetFiles promises no order, and the result is compared element by element. It
    /// lists paths, not contents, so it reveals files added or removed.
    /// </summary>
    private static string[] FilesIn(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order().ToArray() : [];

    [Fact]
    public void A_replay_pressing_settings_sharing_links_and_quitting_changes_nothing_but_its_board()
    {
        // Built in memory, so nothing stops it before it plays: only the playback's own rule can.
        var hostile = new Replay
        {
            Seed = 11, Kinds = 4, Mode = 1, EndStep = 60 * 60,
            Events =
            [
                ReplayEvent.KeyDown(10, Key.F11), ReplayEvent.KeyDown(12, Key.M), ReplayEvent.KeyDown(14, Key.F12),
                ReplayEvent.Pressed(20, Hud.PauseButton), ReplayEvent.Pressed(30, "PauseSettings"), ReplayEvent.Pressed(40, "HighContrast"),
                ReplayEvent.Pressed(45, "ReducedMotion"), ReplayEvent.Pressed(50, "Fullscreen"), ReplayEvent.Pressed(52, "Music"),
                ReplayEvent.Pressed(60, "Back"), ReplayEvent.Pressed(70, "Share"), ReplayEvent.Pressed(80, "HighScores"),
                ReplayEvent.KeyDown(90, Key.Escape), ReplayEvent.KeyDown(92, Key.Enter), ReplayEvent.KeyDown(94, Key.H),
                ReplayEvent.Pressed(100, Hud.ResumeButton), ReplayEvent.KeyDown(110, Key.F12), ReplayEvent.Pressed(120, Hud.PauseButton),
                ReplayEvent.Pressed(130, "Restart"), ReplayEvent.Pressed(140, "MainMenu"), ReplayEvent.Pressed(150, "ReplayLeave"),
                ReplayEvent.AtCell(160, 200, 200), ReplayEvent.AtCursor(170, 9, 99),
            ],
        };
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 11, DataDirectory = data, LocalServices = true });
        game.Run(1);
        // Must be read before Watch to serve as the baseline. ReadAllText throws if prefs.json is
        // missing, so the game has to have written it by now.
        var settingsBefore = File.ReadAllText(Path.Combine(data, "prefs.json"));
        var filesBefore = FilesIn(data);
        var session = GameSession.instance!;

        session.Watch(hostile);
        game.Step();
        Assert.True(session.Replaying);
        game.Run(4);

        Assert.Equal(settingsBefore, File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(filesBefore, FilesIn(data));
        Assert.Empty(game.Launcher.Started);
        Assert.False(game.World.QuitRequested);
        Assert.True(session.Replaying, "The replay left its board.");
        Assert.Equal(GameScenes.Board, game.ActiveScene);
        // Resume comes at step 100 and the last Pause at step 120, with no Resume after it, so the
        // time scale ends at 0.
        Assert.Equal(0f, game.World.Time.TimeScale); // its own pause stands: the board's buttons are its to press
    }

    [Fact]
    public void The_recorder_keeps_the_board_pause_and_resume_but_no_other_button_or_key()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 12, DataDirectory = data });
        game.Run(1);
        var session = GameSession.instance!;
        var recorder = session.Recorder!;
        game.Press(Hud.PauseButton);
        game.Press("PauseSettings");
        game.Press("HighContrast");
        game.Press("Back");
        game.PressKey(Key.M);
        game.PressKey(Key.F11);
        game.Press(Hud.ResumeButton);
        game.PressKey(Key.P);
        game.PressKey(Key.P);
        game.Run(0.5);

        // The pause panel's ways out resume the game as they leave it: a change of pace that is not the board's to replay.
        game.World.Time.TimeScale = 0f;
        // Calls the recorder directly, so no scene is left; the time scale is switched by hand
        // around the two calls to imitate a resume.
        recorder.Button(game.World, "MainMenu");
        game.World.Time.TimeScale = 1f;
        recorder.Button(game.World, "Restart");

        // Compares order as well as content: the settings panel's buttons, M, F11 and both ways
        // out must leave no event between or after these four.
        Assert.Equal(
            [(ReplayInput.Button, Hud.PauseButton), (ReplayInput.Button, Hud.ResumeButton), (ReplayInput.Key, "P"), (ReplayInput.Key, "P")],
            recorder.Events.Select(e => (e.Input, e.Input == ReplayInput.Key ? e.Key.ToString() : e.Button)).ToArray());
    }
}
