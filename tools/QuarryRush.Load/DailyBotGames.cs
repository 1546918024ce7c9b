using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using QuarryRush.Server.Verification;

namespace QuarryRush.Load;

/// <summary>Real daily games: the game's bot plays the day's quarry headless to its end, each at its own pace, so no two are alike.</summary>
public static class DailyBotGames
{
    public static Replay Play(DateOnly day, double clickEvery, double firstClick = 1) => DailyBotGame.Play(day, clickEvery, firstClick);

    public static Replay With(Replay r, int? money = null, ulong? seed = null) => new()
    {
        Seed = seed ?? r.Seed, PlayedAt = r.PlayedAt, Daily = r.Daily, Kinds = r.Kinds, Mode = r.Mode,
        Money = money ?? r.Money, Bitcoins = r.Bitcoins, EndStep = r.EndStep, Events = r.Events,
    };
}
