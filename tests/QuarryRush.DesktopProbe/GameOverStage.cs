using System.Collections;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Engine.Services.AdService;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Services.Local;

namespace QuarryRush.DesktopProbe;

/// <summary>
/// Screens a player meets only deep into play, staged at once: a daily quarry that ends a few
/// seconds in with a new best and an achievement (its advert closed at once), or a board with
/// no group of three.
/// </summary>
public sealed class GameOverStage : Component
{
    /// <summary>Seconds after the daily quarry starts when its game is ended.</summary>
    public const float EndAt = 3f;

    private bool noMove;

    public static void Celebration(World world) => world.CreateObject("GameOverStage").AddComponent<GameOverStage>();

    public static void NoMove(World world) => world.CreateObject("GameOverStage").AddComponent(new GameOverStage { noMove = true });

    protected override void Start()
    {
        World.DontDestroyOnLoad(Object);
        StartRoutine(noMove ? StuckBoard() : Celebrate());
    }

    private IEnumerator StuckBoard()
    {
        yield return Wait.Seconds(0.5f);
        var board = zGridController.instance.OrNull();
        if (board is null) yield break;
        // Neighbours across differ by one kind and up and down by two: not even a pair is left.
        for (int x = 0; x < board.width; x++)
        for (int y = 0; y < board.height; y++)
            board.grid[x, y].OrNull()?.GetComponent<zTileManager>()?.SetKind((x + 2 * y) % 4);
    }

    private IEnumerator Celebrate()
    {
        yield return Wait.Until(() => World.Platform.AdService.IsReady("video"));
        GameSession.instance.OrNull()?.PlayDaily();
        yield return Wait.Seconds(EndAt);
        if (zGridController.instance.OrNull() is { } board) board.money = 6350;
        if (zGameManager.instance.OrNull() is not { } manager) yield break;
        manager.IncreaseNumberBag();
        manager.IncreaseNumberBag();
        zUIManager.instance.OrNull()?.InsceaseMoney();
        zUIManager.instance.OrNull()?.IncreaseCoin();
        manager.losed = true;
        yield return Wait.Until(() => World.FindObjectOfType<HouseAdCard>() is not null);
        World.FindObjectOfType<HouseAdCard>()?.End(ShowResult.Skipped);
    }
}
