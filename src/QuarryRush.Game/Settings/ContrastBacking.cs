using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;

namespace QuarryRush.Game.Settings;

/// <summary>
/// The black backing behind a tile shows only in high contrast. A tile used again comes back
/// as it was first made, so the backing takes the setting of the moment each time it wakes;
/// <see cref="ContrastView"/> follows later changes.
/// </summary>
public sealed class ContrastBacking : Component
{
    protected override void Awake()
    {
        if (GetComponent<SpriteRenderer>() is { } backing) backing.Enabled = PlayerSettings.HighContrast;
    }
}
