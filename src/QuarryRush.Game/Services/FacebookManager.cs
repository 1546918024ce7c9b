using System.Globalization;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Services.Social;
using QuarryRush.Game.Board;
using QuarryRush.Game.Settings;

namespace QuarryRush.Game.Services;

/// <summary>
/// Shares a link to the game's store page on the social network: a challenge with the game's
/// money from the board, an invitation from the menu. One instance per scene; the network keeps
/// its own state across scenes.
/// </summary>
public sealed class FacebookManager : Component
{
    public const string Description = "Quarry Rush~";
    public const string InvitationTitle = "Join in and mine Bitcoin with me!!!";

    /// <summary>The FacebookManager of the world running on this thread (each world has its own).</summary>

    public static FacebookManager? instance

    {

        get => SingleInstances.OfCurrent<FacebookManager>();

        set => SingleInstances.SetOfCurrent(value);

    }

    private ISocialNetwork Network => World.Platform.SocialNetwork;

    protected override void Awake()
    {
        if (!instance.IsLive()) instance = this;
        else Destroy(Object);
        if (Network.IsInitialized) Network.ActivateApp();
        else Network.Init();
    }

    public void LogIn() => Network.LogInWithReadPermissions(null, null);

    public void ShareFB() => Share(ChallengeTitle(zGridController.instance.OrNull()?.money ?? 0));

    public void ShareFBMainMenu() => Share(InvitationTitle);

    public static string ChallengeTitle(int money) => "Can you beat my best " + money.ToString(CultureInfo.InvariantCulture) + " $?";

    /// <summary>Only the share: logging in is its own action, and the desktop's network needs none to share.</summary>
    private void Share(string title)
    {
        Network.ShareLink(new Uri(GameSettings.StorePageAddress), title, ShareDescription(Online.OnlineService.Of(World)?.Player), null, null);
    }

    /// <summary>The shared description; online, it carries the player's friend code, so a friend can add them.</summary>
    public static string ShareDescription(Online.OnlinePlayer? player) =>
        player is null ? Description : Description + " Add me on the daily boards: my friend code is " + player.FriendCode + ".";
}
