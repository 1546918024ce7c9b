using QuarryRush.Engine.Core;
using QuarryRush.Engine.Storage;
using QuarryRush.Game.Flow;

namespace QuarryRush.Game.Services.Local;

/// <summary>The desktop's own services, put in place of the recording ones a world starts with.</summary>
public static class LocalServices
{
    /// <summary>
    /// Installs house adverts, the clipboard link share, the local leaderboard (in
    /// <paramref name="dataDirectory"/>, or in memory when null) and the share panel.
    /// </summary>
    /// <param name="files">The file system under the leaderboard's file; null is the disk.</param>
    public static LocalOverlay Install(World world, string? dataDirectory, IPreferenceFiles? files = null)
    {
        var overlay = new LocalOverlay(world);
        var banners = new BannerStrip.Host(overlay);
        var platform = world.Platform;
        platform.Ads = new HouseAdSdk(overlay, banners);
        platform.AdService = new HouseAdService(overlay, banners);
        platform.SocialNetwork = new LocalSocialNetwork(overlay, () => platform.Clipboard, world.Log);
        var board = new LocalLeaderboard(dataDirectory is null ? null : Path.Combine(dataDirectory, LocalLeaderboard.FileName), world.Log, world.Clock,
            files ?? DiskPreferenceFiles.Instance);
        board.AchievementUnlocked += a =>
        {
            AchievementNotice.Show(overlay, a.Title);
            zUIManager.instance.OrNull()?.AchievementUnlocked(a.Title);
        };
        // Writes a kill cut short left temp files; another running copy's writes in progress look the same.
        if (world.Prefs.HoldsFolder) board.SweepTempFiles();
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
