using QuarryRush.Engine.Core;
using QuarryRush.Game.Services;

namespace QuarryRush.Game.Scenes;

/// <summary>
/// The platform services' objects. Every scene brings the run-long ones, so whichever scene comes
/// first creates them and the copies a later scene brings remove themselves; link sharing lives
/// per scene.
/// </summary>
public static class ServiceObjects
{
    public static void Build(World world)
    {
        world.CreateObject("AdmobController").AddComponent<AdmobController>();
        world.CreateObject("VideoAdsController").AddComponent<VideoAdsController>();
        world.CreateObject("LeaderBoardController").AddComponent<LeaderBoardController>();
        world.CreateObject("FacebookManager").AddComponent<FacebookManager>();
    }
}
