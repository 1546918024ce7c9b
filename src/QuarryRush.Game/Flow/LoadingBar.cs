using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Flow;

/// <summary>Fills a bar from the left as a <see cref="NextScreen"/> counts down, so the wait reads as progress.</summary>
public sealed class LoadingBar : Component
{
    public NextScreen? _countdown;
    public UiImage? _fill;
    public float total = 2f;
    public float left;
    public float width = 300f;

    protected override void Update()
    {
        if (_countdown is null || _fill is null || total <= 0f) return;
        float done = System.Math.Clamp(1f - _countdown.countTime / total, 0f, 1f);
        float w = width * done;
        _fill.Size = new Vector2(w, _fill.Size.Y);
        _fill.Centre = new Vector2(left + w / 2f, _fill.Centre.Y);
    }
}
