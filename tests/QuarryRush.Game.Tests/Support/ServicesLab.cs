/*
 * Starts a headless game on the given scene, lets the test adjust it, then runs one frame. The
 * properties are typed views of the running game's platform services, its store and its log, so
 * tests read results straight from the live world. Disposing the lab disposes the game.
 */
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Services.Recording;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Support;

/// <summary>A board scene whose platform services are the recording ones, started far enough for every service to have run its start-up.</summary>
internal sealed class ServicesLab : IDisposable
{
    public ServicesLab(Action<ServicesLab>? beforeStart = null, string scene = GameScenes.Board)
    {
        Game = HeadlessGame.Start(scene);
        // Game is already assigned here, so the callback can use the lab's properties to set up
        // services before the first frame runs.
        beforeStart?.Invoke(this);
        Game.Step();
    }

    public HeadlessGame Game { get; }
    public RecordingAdvertisingSdk Ads => (RecordingAdvertisingSdk)Game.World.Platform.Ads;
    public RecordingAdService AdService => (RecordingAdService)Game.World.Platform.AdService;
    public RecordingGameServices GameServices => (RecordingGameServices)Game.World.Platform.GameServices;
    public RecordingSocialNetwork Social => (RecordingSocialNetwork)Game.World.Platform.SocialNetwork;
    public RecordingShareSheet ShareSheet => (RecordingShareSheet)Game.World.Platform.ShareSheet;

    public int Bitcoin => Game.World.Prefs.GetInt("Bitcoin");

    public IEnumerable<string> Lines(LogLevel level) => Game.Log.Entries.Where(e => e.Level == level).Select(e => e.Text);

    public void Dispose() => Game.Dispose();
}
