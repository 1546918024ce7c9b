using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Services.Clipboard;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Engine.Core;

/// <summary>What a world is given by its host: the machine-facing services.</summary>
public sealed class WorldServices
{
    public required Log Log { get; init; }
    public required PreferenceStore Prefs { get; init; }
    public required GameRandom Random { get; init; }

    /// <summary>
    /// The random source of purely visual effects. Apart from <see cref="Random"/>, so how many
    /// sparkles a frame shows never changes the rules' draws; null makes one from the clock.
    /// </summary>
    public GameRandom? EffectsRandom { get; init; }
    public required IClock Clock { get; init; }

    /// <summary>Built once the world exists, since the recorder reads the world's clock.</summary>
    public Func<World, IAudioBackend>? Audio { get; init; }

    public LinkOpener? Links { get; init; }

    /// <summary>The per-user cache folder for temporary files (screenshots to share).</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>The system clipboard; null keeps one in memory.</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>Tests want a failing component to fail the test; players want the game to go on.</summary>
    public bool RethrowErrors { get; init; }
}
