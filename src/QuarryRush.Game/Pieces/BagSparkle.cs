using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;

namespace QuarryRush.Game.Pieces;

/// <summary>A money bag glints now and then, and trails sparkles fast while it flies to the counter.</summary>
public sealed class BagSparkle : Component
{
    public const float RestingPeriod = 0.45f;
    public const float FlyingPeriod = 0.02f;

    private float wait;
    private ParticleEmitter? emitter;
    private zMoneyBagManager? bag;

    protected override void Start()
    {
        emitter = GetComponent<ParticleEmitter>();
        bag = Object.Parent?.GetComponent<zMoneyBagManager>();
    }

    protected override void Update()
    {
        if (emitter is null) return;
        wait -= Time.DeltaTime;
        if (wait > 0f) return;
        bool flying = bag is { killing: true };
        wait = flying ? FlyingPeriod : RestingPeriod;
        Settings.Motion.Burst(emitter, flying ? 3 : 1);
    }
}
