using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Services;

/// <summary>The advert service. Only its shape exists so far: no scene creates it yet, so callers skip it.</summary>
public sealed class VideoAdsController : Component
{
    public static VideoAdsController? instance;

    public void ShowVideoAds()
    {
    }
}
