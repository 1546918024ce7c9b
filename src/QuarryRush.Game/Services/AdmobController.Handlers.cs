/*
 * Writes the banner, interstitial and rewarded video events to the debug log, and starts the next
 * interstitial when one closes. RequestBanner, RequestInterstitial and Init subscribe these
 * methods before they ask for a load, so the result of that first load is logged too. Apart from
 * the interstitial's close, no handler changes the controller's state.
 */
using System.Globalization;
using QuarryRush.Engine.Services.Advertising;

namespace QuarryRush.Game.Services;

/// <summary>The network's event handlers: each writes its line to the log; a closed interstitial is replaced at once.</summary>
public sealed partial class AdmobController
{
    public void Admob_HandleAdLoaded(object? sender, EventArgs args) => Log.Debug("HandleAdLoaded event received.");

    public void Admob_HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Debug("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void Admob_HandleAdOpened(object? sender, EventArgs args) => Log.Debug("HandleAdOpened event received");

    public void Admob_HandleAdClosed(object? sender, EventArgs args) => Log.Debug("HandleAdClosed event received");

    public void Admob_HandleAdLeftApplication(object? sender, EventArgs args) => Log.Debug("HandleAdLeftApplication event received");

    public void Admob_HandleInterstitialLoaded(object? sender, EventArgs args) => Log.Debug("HandleInterstitialLoaded event received.");

    /// <summary>
    /// A failed load is logged and not retried here; the next request comes from a close or from
    /// another call to RequestInterstitial.
    /// </summary>
    public void Admob_HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Debug("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    public void Admob_HandleInterstitialOpened(object? sender, EventArgs args) => Log.Debug("HandleInterstitialOpened event received");

    /// <summary>
    /// RequestInterstitial puts a new ad object in the field and subscribes this same handler to
    /// it, so each close leads to the next load.
    /// </summary>
    public void Admob_HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Log.Debug("HandleInterstitialClosed event received");
        RequestInterstitial();
    }

    public void Admob_HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log.Debug("HandleInterstitialLeftApplication event received");

    public void Admob_HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log.Debug("HandleRewardBasedVideoLoaded event received");

    public void Admob_HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Debug("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    public void Admob_HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Log.Debug("HandleRewardBasedVideoOpened event received");

    public void Admob_HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Log.Debug("HandleRewardBasedVideoStarted event received");

    public void Admob_HandleRewardBasedVideoClosed(object? sender, EventArgs args) => Log.Debug("HandleRewardBasedVideoClosed event received");

    /// <summary>
    /// Logs the amount and type without paying anything; code that wants to act on the reward
    /// subscribes through AddRewardedCallback. The invariant culture keeps the logged number the
    /// same on every machine.
    /// </summary>
    public void Admob_HandleRewardBasedVideoRewarded(object? sender, Reward args) =>
        Log.Debug("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);

    public void Admob_HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Log.Debug("HandleRewardBasedVideoLeftApplication event received");
}
