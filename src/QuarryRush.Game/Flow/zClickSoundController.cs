using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Game.Flow;

/// <summary>A one-shot sound object: plays at <see cref="pitch"/> (its source starts on enable) and removes itself after 2 s of game time.</summary>
public sealed class zClickSoundController : Component
{
    public float pitch = 1f;

    protected override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (source is not null) source.Pitch = pitch;
        StartRoutine(Steps.After(this, 2f, static c => c.Destroy(c.Object)));
    }
}
