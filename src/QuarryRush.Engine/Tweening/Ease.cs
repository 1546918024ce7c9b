/*
 * Turns a tween's clamped progress into the blend factor Tween.Sample hands to Lerp; every curve
 * maps 0 to 0 and 1 to 1.
 */
namespace QuarryRush.Engine.Tweening;

public enum Ease
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    /// <summary>
    /// Passes the target, peaking near 1.1 at t = 0.58, then settles back to 1.
    /// </summary>
    OutBack,
}

internal static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3) + 1.70158f * MathF.Pow(t - 1f, 2),
        _ => 1f - (1f - t) * (1f - t),
    };
}
