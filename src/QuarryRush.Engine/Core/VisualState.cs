using System.Numerics;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Core;

/// <summary>
/// What an animator adds on top of an object's transform when it is drawn: a scale about its
/// centre, a tint, an offset, and a glow strength. Children inherit it.
/// </summary>
public struct VisualState
{
    public Vector2 Scale;
    public Rgba Tint;
    public Vector2 Offset;
    public float Glow;
    private bool initialised;

    public static VisualState Neutral => new() { Scale = Vector2.One, Tint = Rgba.White, Offset = Vector2.Zero, Glow = 0f, initialised = true };

    /// <summary>A default-constructed state reads as neutral.</summary>
    public readonly VisualState Resolved => initialised ? this : Neutral;

    internal readonly bool SameAs(in VisualState other) =>
        Scale == other.Scale && Tint == other.Tint && Offset == other.Offset && Glow == other.Glow && initialised == other.initialised;
}
