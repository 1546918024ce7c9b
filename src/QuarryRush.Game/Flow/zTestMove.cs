using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Physics;

namespace QuarryRush.Game.Flow;

/// <summary>A test piece: it sinks along its own downward axis at one unit a second and is gone when it touches a "Box".</summary>
public sealed class zTestMove : Component
{
    public const string BoxTag = "Box";

    protected override void Update()
    {
        float radians = Object.WorldRotation * MathF.PI / 180f;
        var down = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        float step = Time.DeltaTime * 1f;
        Object.Position += new Vector3(down * step, 0f);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.Tag == BoxTag) Destroy(Object);
    }
}
