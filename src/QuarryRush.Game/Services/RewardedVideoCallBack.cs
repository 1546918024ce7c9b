using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Services;

/// <summary>One more reward handler, for a control or an ad event to be wired to in the scene set-up.</summary>
public sealed class RewardedVideoCallBack : Component
{
    public void HandleRewardBasedVideoRewarded()
    {
        AdReward.Grant(World);
        Log.Debug("RewardedVideoCallBack: one bitcoin rewarded");
    }
}
