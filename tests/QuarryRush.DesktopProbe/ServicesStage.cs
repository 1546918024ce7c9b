using System.Collections;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;
using QuarryRush.Engine.Services.AdService;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Services;
using QuarryRush.Game.Services.Local;

namespace QuarryRush.DesktopProbe;

/// <summary>
/// Puts one of the platform services on show in the real window, as soon as the services are
/// ready: the end-of-game advert, a rewarded advert, the leaderboard panel or a screenshot share.
/// </summary>
public sealed class ServicesStage : Component
{
    public enum Show { GameEnd, Rewarded, Leaderboard, Share }

    private Show show;

    public static Action<World> For(Show show) => world => world.CreateObject("ServicesStage").AddComponent(new ServicesStage { show = show });

    protected override void Start()
    {
        World.DontDestroyOnLoad(Object);
        StartRoutine(Stage());
    }

    private IEnumerator Stage()
    {
        // The ad service starts and loads its videos a moment after the game opens.
        yield return Wait.Until(() => World.Platform.AdService.IsReady("video") && World.Platform.AdService.IsReady("rewardedVideo"));
        yield return Wait.Seconds(0.3f);
        switch (show)
        {
            case Show.GameEnd:
                if (zGameManager.instance.OrNull() is { } manager) manager.losed = true;
                break;
            case Show.Rewarded:
                VideoAdsController.instance.OrNull()?.ShowRewardedVideo();
                break;
            case Show.Leaderboard:
                var leaderboard = LeaderBoardController.instance.OrNull();
                if (leaderboard is null) break;
                foreach (var (money, bags) in new[] { (12450, 3), (8200, 1), (5200, 2), (3100, 0), (950, 0) })
                {
                    leaderboard.ReportScore(0, money);
                    leaderboard.ReportScore(1, bags);
                }
                leaderboard.OpenLeaderboards();
                yield return null;
                // The rewarded interstitial comes first; the player closes it to see the panel.
                World.FindObjectOfType<HouseAdCard>()?.End(ShowResult.Skipped);
                break;
            case Show.Share:
                if (zGridController.instance.OrNull() is { } board) board.money = 4350;
                if (zGameManager.instance.OrNull() is { } shooter) shooter.StartRoutine(shooter.CRCaptureScreenshot(shooter.ShareScreenshot));
                break;
        }
    }
}
