using System.Numerics;
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Tweening;

public enum TweenChannel { Position, Scale }

/// <summary>
/// One pooled tween. Tweens of one object and channel form a list in start order; the newest
/// one governs the value, and an older one still running takes over when it ends.
/// </summary>
internal sealed class Tween
{
    public int Generation;
    public bool Active;
    public int ActiveIndex = -1;
    public SceneObject? Target;
    public TweenChannel Channel;
    public Vector3 From;
    public Vector3 To;
    public float Duration;
    public float Elapsed;
    public Ease Ease;

    // neighbours in the object's channel list, oldest first
    public Tween? Older;
    public Tween? Newer;

    public double EndsAt(double now) => now + (Duration - Elapsed);

    public Vector3 Sample()
    {
        float t = Duration <= 0f ? 1f : System.Math.Clamp(Elapsed / Duration, 0f, 1f);
        return Vector3.Lerp(From, To, Easing.Apply(Ease, t));
    }
}
