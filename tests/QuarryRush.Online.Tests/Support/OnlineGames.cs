using System.Diagnostics;
using QuarryRush.Game.Online;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Online.Tests.Support;

/// <summary>Headless games pointed at a server, and waits that end on what the game reports, bounded in real time.</summary>
public static class OnlineGames
{
    /// <summary>Timings short enough that a test which meets a dead server ends in seconds.</summary>
    public static OnlineTuning Quick { get; } = new()
    {
        RequestTimeout = TimeSpan.FromSeconds(5),
        ConnectTimeout = TimeSpan.FromSeconds(2),
        Attempts = 2,
        RetryDelay = TimeSpan.FromMilliseconds(50),
        OutboxDelay = TimeSpan.FromMilliseconds(100),
        OutboxMaxDelay = TimeSpan.FromMilliseconds(500),
        PollInterval = TimeSpan.FromMilliseconds(50),
    };

    public static HeadlessGame Start(string? server, DateOnly day, string? dataDirectory = null, string scene = GameScenes.MainMenu, OnlineTuning? tuning = null,
        bool localServices = false) =>
        HeadlessGame.Start(scene, new HeadlessOptions
        {
            LocalServices = localServices,
            Seed = 7,
            LocalNow = () => day.ToDateTime(new TimeOnly(12, 0)),
            DataDirectory = dataDirectory,
            ServerAddress = server,
            Online = tuning ?? Quick,
        });

    public static OnlineService Online(this HeadlessGame game) => OnlineService.Of(game.World) ?? throw new InvalidOperationException("The world has no online service.");

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/> of real time.</summary>
    public static void Until(this HeadlessGame game, Func<bool> condition, string what, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"Still waiting after {seconds} s: {what}.");
            game.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits for the request's answer to be applied on the frame loop.</summary>
    public static OnlineRequest<T> Settled<T>(this HeadlessGame game, OnlineRequest<T> request, double seconds = 60)
    {
        game.Until(() => !request.Pending, "the request to be answered", seconds);
        return request;
    }

    /// <summary>Waits for the request and asserts it succeeded.</summary>
    public static T Answer<T>(this HeadlessGame game, OnlineRequest<T> request, double seconds = 60)
    {
        game.Settled(request, seconds);
        Assert.True(request.Done, $"The request failed: {request.Problem} ({request.ReasonCode})");
        return request.Result!;
    }

    /// <summary>
    /// Plays today's quarry with the bot to its end. <paramref name="onceTokened"/> runs once the
    /// game has its run token, before the first click (a test takes the server down there).
    /// </summary>
    public static Replay PlayDaily(this HeadlessGame game, double clickEvery = 1.5, Action? onceTokened = null)
    {
        var session = game.World.Singles.Get<GameSession>()!;
        var before = session.LastReplay;
        session.PlayDaily();
        game.Step();
        if (onceTokened is not null)
        {
            game.Until(() => game.Online().HasRunToken, "the daily game's run token");
            onceTokened();
        }
        // The bot's first click a second into the game, whatever time the menu took (waiting on the server), so the same game is played on any machine.
        var bot = new BotPlayer(clickEvery, firstClick: game.World.Time.Time + 1);
        for (int frame = 0; ReferenceEquals(session.LastReplay, before); frame++)
        {
            Assert.True(frame < 60 * 60 * 30, "The bot's daily game never ended.");
            bot.Step(game.World);
            game.Step();
        }
        return session.LastReplay!;
    }

    /// <summary>Waits until the game's outcome is decided (ranked, refused or unranked).</summary>
    public static DailyOutcome Decided(this HeadlessGame game, DailyOutcome outcome, double seconds = 90)
    {
        game.Until(() => outcome.State is DailyOutcomeState.Ranked or DailyOutcomeState.Refused or DailyOutcomeState.Unranked, $"the game to be decided (now: {outcome.Text})", seconds);
        return outcome;
    }
}
