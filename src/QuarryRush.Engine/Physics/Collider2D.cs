using System.Numerics;
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Physics;

/// <summary>A 2D collider on its object's layer. Triggers report enter and leave; others are only found by queries.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre from the object's position, in the object's scaled local space.</summary>
    public Vector2 Offset { get; set; }

    internal long ColliderId { get; set; }

    public int Layer => Object.Layer;
    public string Tag => Object.Tag;

    /// <summary>Whether the collider takes part in physics this frame.</summary>
    internal bool Participates => !IsDestroyed && Enabled && Object is { IsDestroyed: false, ActiveInHierarchy: true };

    internal Vector2 WorldCentre
    {
        get
        {
            var p = Object.Position;
            var s = Object.WorldScale;
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }

    public abstract bool ContainsPoint(Vector2 point);

    /// <summary>Axis-aligned bounds: min and max corners.</summary>
    internal (Vector2 Min, Vector2 Max) Bounds()
    {
        Object.WorldPose(out var position, out var scale, out _);
        var shape = ShapeAt(position, scale);
        return (shape.Min, shape.Max);
    }

    /// <summary>The world shape the collider has with its object at this world position and scale.</summary>
    internal abstract Shape ShapeAt(in Vector3 position, in Vector3 scale);

    private protected Vector2 CentreAt(in Vector3 position, in Vector3 scale) =>
        new(position.X + Offset.X * scale.X, position.Y + Offset.Y * scale.Y);

    /// <summary>A collider's shape in the world for one frame: its bounds, and its centre and radius if it is a circle.</summary>
    internal readonly record struct Shape(Vector2 Min, Vector2 Max, Vector2 Centre, float Radius, bool Circle);

    protected internal override void Awake() => World.Physics.Register(this);

    protected internal override void OnDestroy() => World.Physics.Unregister(this);
}

/// <summary>An axis-aligned box; <see cref="Size"/> is in local units and scales with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape ShapeAt(in Vector3 position, in Vector3 scale)
    {
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
        var c = CentreAt(position, scale);
        return new Shape(c - half, c + half, c, 0f, Circle: false);
    }

    public override bool ContainsPoint(Vector2 point)
    {
        var (min, max) = Bounds();
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }
}

/// <summary>A circle; <see cref="Radius"/> is in local units and scales with the object's larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal float WorldRadius
    {
        get
        {
            var s = Object.WorldScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override Shape ShapeAt(in Vector3 position, in Vector3 scale)
    {
        float radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var r = new Vector2(radius);
        var c = CentreAt(position, scale);
        return new Shape(c - r, c + r, c, radius, Circle: true);
    }

    public override bool ContainsPoint(Vector2 point) => Vector2.DistanceSquared(point, WorldCentre) <= WorldRadius * WorldRadius;
}
