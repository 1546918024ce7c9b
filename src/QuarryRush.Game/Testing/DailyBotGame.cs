using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Testing;

/// <summary>A daily quarry played headless by the bot from its start to its end, kept as the game's replay.</summary>
public static class DailyBotGame
{
    /// <summary>Plays <paramref name="day"/>'s quarry at noon of that day; a game that outlasts <paramref name="maxGameMinutes"/> is a fault.</summary>
    public static Replay Play(DateOnly day, double clickEvery = 1.5, double firstClick = 1, bool endPicture = true, double maxGameMinutes = 60)
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 7, LocalNow = () => day.ToDateTime(new TimeOnly(12, 0)), EndPicture = endPicture });
        return PlayIn(game, clickEvery, firstClick, maxGameMinutes);
    }

    /// <summary>Plays today's quarry by the game's clock in <paramref name="game"/>, from the board scene or any other, to its end.</summary>
    public static Replay PlayIn(HeadlessGame game, double clickEvery = 1.5, double firstClick = 1, double maxGameMinutes = 60)
    {
        var session = game.World.Singles.Get<GameSession>()!;
        var before = session.LastReplay;
        session.PlayDaily();
        game.Step();
        var bot = new BotPlayer(clickEvery, firstClick);
        int maxFrames = (int)(maxGameMinutes * 60 * 60);
        for (int frame = 0; ReferenceEquals(session.LastReplay, before); frame++)
        {
            if (frame > maxFrames) throw new InvalidOperationException("The bot's daily game never ended.");
            bot.Step(game.World);
            game.Step();
        }
        return session.LastReplay!;
    }
}
