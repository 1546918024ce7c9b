using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using QuarryRush.Server.Verification;

namespace QuarryRush.Server.Tests.Support;

/// <summary>The client's part: a daily quarry played headless by the bot, to its end, as a replay file.</summary>
public static class DailyGames
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(DateOnly, double, double), Lazy<Replay>> Played = new();

    /// <summary>The same game as <see cref="PlayReplay"/>, played once per test run (a game is deterministic).</summary>
    public static Replay Cached(DateOnly day, double clickEvery = 1.5, double firstClick = 1) =>
        Played.GetOrAdd((day, clickEvery, firstClick), k => new Lazy<Replay>(() => PlayReplay(k.Item1, k.Item2, k.Item3))).Value;

    public static byte[] Play(DateOnly day, double clickEvery = 1.5, double firstClick = 1) => Encode(PlayReplay(day, clickEvery, firstClick));

    public static byte[] Encode(Replay replay) => GameReplays.Encode(replay);

    public static Replay PlayReplay(DateOnly day, double clickEvery = 1.5, double firstClick = 1) =>
        DailyBotGame.Play(day, clickEvery, firstClick, maxGameMinutes: 30);

    /// <summary>A copy of <paramref name="replay"/> with its file re-encoded (a valid file, so only playing it shows what changed).</summary>
    public static byte[] Edited(Replay replay, Func<Replay, Replay> change) => Encode(change(replay));

    public static Replay With(Replay r, int? money = null, int? endStep = null, DateOnly? daily = null, ulong? seed = null, IReadOnlyList<ReplayEvent>? events = null,
        DateTime? playedAt = null) => new()
    {
        Seed = seed ?? r.Seed, PlayedAt = playedAt ?? r.PlayedAt, Daily = daily ?? r.Daily, Kinds = r.Kinds, Mode = r.Mode,
        Money = money ?? r.Money, Bitcoins = r.Bitcoins, EndStep = endStep ?? r.EndStep, Events = events ?? r.Events,
        StartCheck = r.StartCheck, Pace = r.Pace,
    };
}
