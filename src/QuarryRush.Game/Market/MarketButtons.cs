using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Services;

namespace QuarryRush.Game.Market;

/// <summary>Greys out the market's buttons while they would be refused or have nothing to show, so no click seems to be lost.</summary>
public sealed class MarketButtons : Component
{
    public UiButton? _buy;
    public UiButton? _sell;
    public UiButton? _video;

    protected override void Update()
    {
        var shop = zShopManager.instance.OrNull();
        if (_buy is not null) _buy.Interactable = shop is { CanBuy: true };
        if (_sell is not null) _sell.Interactable = shop is { CanSell: true };
        // Without the advert service or a video ready to show, the button would do nothing.
        if (_video is not null)
            _video.Interactable = VideoAdsController.instance.IsLive() && World.Platform.AdService.IsReady(VideoAdsController.RewardedVideoPlacement);
    }
}
