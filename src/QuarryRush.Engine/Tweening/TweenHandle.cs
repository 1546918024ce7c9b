namespace QuarryRush.Engine.Tweening;

/// <summary>
/// A handle to a started tween. Tweens are pooled, so the handle remembers the generation it
/// was given and turns inert once its tween has ended and been reused.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int generation;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    internal TweenSystem? Owner { get; init; }

    public bool IsActive => tween is { Active: true } t && t.Generation == generation;

    public void Stop()
    {
        if (IsActive) Owner?.Release(tween!);
    }
}
