using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services;

namespace QuarryRush.Game.Market;

/// <summary>
/// Greys out the market's buttons while they would be refused or have nothing to show, so no
/// click seems to be lost: an unavailable button turns to flat grey stone with a dim label, plainly
/// not the amber of one that can be pressed.
/// </summary>
public sealed class MarketButtons : Component
{
    /// <summary>The label of a button that cannot be pressed now.</summary>
    public static readonly Rgba OffLabel = MenuKit.ButtonTextOff;

    /// <summary>An icon on a button fades with it.</summary>
    public static readonly Rgba OffIcon = MenuKit.IconOff;

    public UiButton? _buy;
    public UiButton? _sell;
    public UiButton? _video;
    public UiImage? _videoIcon;

    /// <summary>The label colour of a button that can be pressed.</summary>
    public Rgba _label = MenuKit.ButtonText;

    protected override void Update()
    {
        var shop = zShopManager.instance.OrNull();
        Show(_buy, shop is { CanBuy: true });
        Show(_sell, shop is { CanSell: true });
        // Without the advert service or a video ready to show, the button would do nothing.
        bool video = VideoAdsController.instance.IsLive() && World.Platform.AdService.IsReady(VideoAdsController.RewardedVideoPlacement);
        Show(_video, video);
        if (_videoIcon is not null) _videoIcon.Color = video ? Rgba.White : OffIcon;
    }

    private void Show(UiButton? button, bool available)
    {
        if (button is null) return;
        button.Interactable = available;
        button.Sprite = available ? GameArt.Button : GameArt.ButtonOff;
        button.PressedSprite = available ? GameArt.ButtonPressed : GameArt.ButtonOff;
        button.LabelColor = available ? _label : OffLabel;
    }
}
