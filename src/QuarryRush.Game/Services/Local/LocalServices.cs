using QuarryRush.Engine.Core;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Services.Local;

/// <summary>The desktop's own services, put in place of the recording ones a world starts with.</summary>
public static class LocalServices
{
    /// <summary>
    /// Installs house adverts, the clipboard link share, the local leaderboard (in
    /// <paramref name="dataDirectory"/>, or in memory when null) and the share panel.
    /// </summary>
    public static LocalOverlay Install(World world, string? dataDirectory)
    {
        var overlay = new LocalOverlay(world);
        var banners = new BannerStrip.Host(overlay);
        var platform = world.Platform;
        platform.Ads = new HouseAdSdk(overlay, banners);
        platform.AdService = new HouseAdService(overlay, banners);
        platform.SocialNetwork = new LocalSocialNetwork(overlay, () => platform.Clipboard, world.Log);
        var board = new LocalLeaderboard(dataDirectory is null ? null : Path.Combine(dataDirectory, LocalLeaderboard.FileName), world.Log, world.Clock);
        platform.GameServices = new LocalGameServices(overlay, board, LocalGameServices.LocalPlayerName(Environment.UserName))
        {
            OpenAchievements = () => LeaderBoardController.instance.OrNull()?.OpenAchivements(),
        };
        platform.ShareSheet = new LocalShareSheet(overlay, () => platform.Clipboard, () =>
        {
            var manager = zGameManager.instance.OrNull();
            return (manager?.LastShared ?? manager?.CapturedScreenshot) is { } shot ? manager!.GetSpriteFromTexture(shot) : null;
        });
        return overlay;
    }
}
