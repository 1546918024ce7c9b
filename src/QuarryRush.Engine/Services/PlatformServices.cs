using QuarryRush.Engine.Services.Advertising;
using QuarryRush.Engine.Services.AdService;
using QuarryRush.Engine.Services.Clipboard;
using QuarryRush.Engine.Services.GameServices;
using QuarryRush.Engine.Services.Recording;
using QuarryRush.Engine.Services.Sharing;
using QuarryRush.Engine.Services.Social;

namespace QuarryRush.Engine.Services;

/// <summary>
/// The services a phone offers a game and a desktop lacks, each behind its interface. A world
/// starts with the recording ones, which show nothing; the game puts its local ones in place,
/// and a real network could be put in place the same way.
/// </summary>
public sealed class PlatformServices
{
    public IAdvertisingSdk Ads { get; set; } = new RecordingAdvertisingSdk();
    public IAdService AdService { get; set; } = new RecordingAdService();
    public ISocialNetwork SocialNetwork { get; set; } = new RecordingSocialNetwork();
    public IGameServices GameServices { get; set; } = new RecordingGameServices();
    public IShareSheet ShareSheet { get; set; } = new RecordingShareSheet();
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The game's window; the desktop host puts its own in place.</summary>
    public Platform.IGameWindow Window { get; set; } = new Platform.NoWindow();

    /// <summary>The engine's social platform; a game-services platform is made active through it.</summary>
    public SocialPlatform Social { get; } = new();
}
