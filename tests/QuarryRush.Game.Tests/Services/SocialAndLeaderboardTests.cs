/*
 * Checks what the game asks of the social network and the game services, by reading the calls,
 * shares, reports and log lines that a ServicesLab gathers. Sign-in is already tried while the lab
 * starts, so a test that needs it to fail passes a set-up action to the constructor instead of
 * setting the flag afterwards. Expected lists are compared whole where order or the absence of
 * other calls matters.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Services;

public class SocialAndLeaderboardTests
{
    [Fact]
    public void SharesCarryTheChallengeOrTheInvitationWithTheStorePageAndNeverLogIn()
    {
        using var lab = new ServicesLab();
        Assert.Equal(new[] { "Init" }, lab.Social.Calls);
        zGridController.instance!.money = 1234;
        FacebookManager.instance!.ShareFB();
        FacebookManager.instance.ShareFBMainMenu();
        // Comparing the whole list is what proves that no login call slips in between the shares.
        Assert.Equal(new[] { "Init", "ShareLink", "ShareLink" }, lab.Social.Calls);
        var store = new Uri("https://play.google.com/store/apps/details?id=com.tarnwick.pebblerun");
        Assert.Equal((store, "Can you beat my best 1234 $?", "Quarry Rush~", (Uri?)null), lab.Social.Shares[0]);
        Assert.Equal((store, "Join in and mine Bitcoin with me!!!", "Quarry Rush~", (Uri?)null), lab.Social.Shares[1]);
        Assert.Equal(store.AbsoluteUri, GameSettings.StorePageAddress);
    }

    [Fact]
    public void EachSceneStartsItsOwnSharerAndAnInitialisedNetworkIsOnlyToldTheAppIsActive()
    {
        using var lab = new ServicesLab();
        var first = FacebookManager.instance;
        var extra = lab.Game.World.CreateObject("FacebookManager").AddComponent<FacebookManager>();
        lab.Game.Step();
        // A second sharer in the same scene is destroyed and leaves the first in charge, but only
        // after a frame has run.
        Assert.False(extra.IsLive());
        Assert.Same(first, FacebookManager.instance);
        lab.Game.World.Scenes.Load(GameScenes.Board);
        lab.Game.Step();
        // The sharer does not outlive its scene, so a reference kept across a load goes stale.
        Assert.NotSame(first, FacebookManager.instance);
        Assert.True(FacebookManager.instance.IsLive());
        // The single Init comes from the start. The extra sharer and the new scene's sharer each
        // find the network ready and only report the app as active.
        Assert.Equal(new[] { "Init", "ActivateApp", "ActivateApp" }, lab.Social.Calls);
    }

    [Fact]
    public void StartUpSetsTheServicesUpMakesThemActiveAndSignsIn()
    {
        using var lab = new ServicesLab();
        // The configuration is compared by its printed form, so renaming or adding a property
        // changes this text. The list also fixes the order: set up first, then sign in.
        Assert.Equal(new[] { "InitializeInstance GameServicesConfiguration { EnableSavedGames = False, RequestEmail = False }", "Authenticate" }, lab.GameServices.Calls);
        Assert.True(lab.GameServices.DebugLogEnabled);
        Assert.Same(lab.GameServices, lab.Game.World.Platform.Social.Active);
        Assert.Contains("Login thanh cong nha cu", lab.Lines(LogLevel.Debug));
    }

    [Fact]
    public void HighScoresWhileSignedOutStartSignInAndShowNothingThenShowOnceSignedIn()
    {
        using var lab = new ServicesLab(l => l.GameServices.SignInSucceeds = false);
        var leaderboard = LeaderBoardController.instance!;
        leaderboard.OpenLeaderboards();
        Assert.Equal(0, lab.GameServices.LeaderboardsShown);
        // The first line is left by the failed sign-in at start-up; the other three come from the
        // call above, which tries again and fails again. Lines starting with Handle are left out.
        Assert.Equal(new[]
        {
            "Can not login. Please input your account to game center.", "Try to call OpenLeaderboards function",
            "authenticated == false, goi ham login", "Can not login. Please input your account to game center.",
        }, lab.Lines(LogLevel.Debug).Where(l => !l.StartsWith("Handle", StringComparison.Ordinal)));
        // The advert is shown even though the leaderboard is not.
        Assert.Single(lab.Ads.Calls, c => c == "RewardedInterstitial.Show");

        lab.GameServices.SignInSucceeds = true;
        // Letting sign-in succeed changes nothing by itself; the player counts as signed in only
        // after another attempt.
        leaderboard.LoginGameCenter();
        leaderboard.OpenLeaderboards();
        Assert.Equal(1, lab.GameServices.LeaderboardsShown);
        Assert.Contains("authenticated == true, show leaderboard UI", lab.Lines(LogLevel.Debug));
        leaderboard.OpenAchivements();
        Assert.Equal(1, lab.GameServices.AchievementsShown);
    }

    [Fact]
    public void AGameWithItsMoneyAndBagsReportsBothToTheOneLeaderboardInOrder()
    {
        using var lab = new ServicesLab();
        zGridController.instance!.money = 5200;
        zGameManager.instance!.IncreaseNumberBag();
        zGameManager.instance.IncreaseNumberBag();
        zGameManager.instance.losed = true;
        lab.Game.Run(1.1);
        // Both figures go to the same leaderboard id and only the tag tells them apart, with money
        // sent before bags.
        Assert.Equal(new[] { (5200L, ServiceSettings.LeaderboardId, (string?)"ms_money"), (2L, ServiceSettings.LeaderboardId, (string?)"ms_bitcoin") }, lab.GameServices.Reports);
        // Both successful reports log the same words, so the line is counted instead of merely
        // looked for.
        Assert.Equal(2, lab.Lines(LogLevel.Debug).Count(l => l == "Changed HighScore of Best Time"));
    }

    [Fact]
    public void AGameEndedWhileSignedOutReportsNothingAndStartsSignIn()
    {
        using var lab = new ServicesLab(l => l.GameServices.SignInSucceeds = false);
        lab.GameServices.ReportsSucceed = false;
        zGameManager.instance!.losed = true;
        lab.Game.Run(1.1);
        Assert.Empty(lab.GameServices.Reports);
        // One attempt is made at start-up and two more by the time the game has ended, where a
        // signed-in player would have had two figures reported.
        Assert.Equal(3, lab.GameServices.Calls.Count(c => c == "Authenticate"));
        Assert.DoesNotContain("Changed HighScore of Best Time", lab.Lines(LogLevel.Debug));
    }

    [Fact]
    public void ASecondLeaderboardControllerRemovesItsOwnObject()
    {
        using var lab = new ServicesLab();
        var first = LeaderBoardController.instance;
        lab.Game.World.Scenes.Load(GameScenes.Board);
        lab.Game.Step();
        lab.Game.Step();
        Assert.Same(first, LeaderBoardController.instance);
        // Unlike the sharer, the first controller survives the scene load, and the newcomer goes
        // together with its object, so no empty one is left behind.
        Assert.Single(lab.Game.World.Objects, o => o.GetComponent<LeaderBoardController>() is not null);
        // Both names refer to one array, so a change made through either shows in the other. Its
        // order, money then bitcoin, is checked next.
        Assert.Same(GameInfo.ms_ID, LeaderBoardController.ms_id);
        Assert.Equal(new[] { "ms_money", "ms_bitcoin" }, GameInfo.ms_ID);
    }
}
