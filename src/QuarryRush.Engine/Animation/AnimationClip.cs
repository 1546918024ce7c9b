using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Animation;

/// <summary>
/// A procedural clip: a function of time that writes the object's visual state (scale, tint,
/// offset, glow). A looping clip repeats; a one-shot clip holds its last frame.
/// </summary>
public sealed class AnimationClip
{
    public delegate void Sampler(float seconds, ref VisualState state);

    public AnimationClip(string name, float duration, bool loop, Sampler sample, Action<Animator>? onStart = null)
    {
        Name = name;
        Duration = System.Math.Max(0.0001f, duration);
        Loop = loop;
        Sample = sample;
        OnStart = onStart;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public Sampler Sample { get; }

    /// <summary>
    /// A looping decoration only there to be looked at: while the player is away
    /// (<see cref="World.PlayerAway"/>) its motion fades out over <see cref="AmbientFadeSeconds"/>
    /// to the plain look and stays there, so a screen left alone comes to rest and costs nothing to
    /// show; when the player is back it fades in again from where it was.
    /// </summary>
    public bool Ambient { get; init; }

    /// <summary>Seconds an ambient clip's motion takes to fade out or in.</summary>
    public const float AmbientFadeSeconds = 0.5f;

    /// <summary>Runs when the state begins playing (for example to fire a particle burst).</summary>
    public Action<Animator>? OnStart { get; }

    /// <summary>A clip that puts the plain look back.</summary>
    public static AnimationClip Neutral(string name) => new(name, 0.01f, false, static (float _, ref VisualState s) => s = VisualState.Neutral);
}
