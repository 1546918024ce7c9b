using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Ui;

/// <summary>
/// A screen-space element on the 540 x 960 reference canvas (top-left origin). Its
/// <see cref="Centre"/> is relative to the nearest parent element's centre, or to the canvas
/// origin at the top; animated scale and offset of parents carry over to children.
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 Centre { get; set; }
    public Vector2 Size { get; set; } = new(100, 40);
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Drawn above elements of lower order; ties keep creation order.</summary>
    public int Order { get; set; }

    /// <summary>The order drawing and clicks use: never below the parent element's, so children stay on top of their panel.</summary>
    public int EffectiveOrder => ParentElement() is { } parent ? System.Math.Max(Order, parent.EffectiveOrder) : Order;

    /// <summary>Where the <see cref="UiFlow"/> round the element moved it from its <see cref="Centre"/>, to make room for grown texts.</summary>
    public Vector2 FlowShift { get; internal set; }

    /// <summary>How much taller the flow round the element made it, so its text holds its lines at the player's size.</summary>
    public float FlowGrow { get; internal set; }

    /// <summary>The element's size as laid out: <see cref="Size"/> and what its flow added.</summary>
    public Vector2 LaidSize => new(Size.X, Size.Y + (Size.Y < 0 ? -FlowGrow : FlowGrow));

    /// <summary>Whether a click on the element is kept from reaching the play area.</summary>
    public bool BlocksPointer { get; set; }

    protected internal override void Awake() => World.Drawables.Add(this);

    protected internal override void OnDestroy() => World.Drawables.Remove(this);

    /// <summary>The element's rectangle on the canvas and its opacity, after parents and animation.</summary>
    public (Vector2 Centre, Vector2 Size, Rgba Tint) Resolve()
    {
        var v = Object.Visual.Resolved;
        var parentElement = ParentElement();
        var centre = Centre + FlowShift + v.Offset;
        if (parentElement is null)
            return (centre, LaidSize * v.Scale, v.Tint);
        var (pc, _, ptint) = parentElement.Resolve();
        var pScale = ParentScale();
        return (pc + centre * pScale, LaidSize * v.Scale * pScale, v.Tint.Multiply(ptint));
    }

    internal UiElement? ParentElement()
    {
        for (var p = Object.Parent; p is not null; p = p.Parent)
        {
            var e = p.GetComponent<UiElement>();
            if (e is not null) return e;
        }
        return null;
    }

    private Vector2 ParentScale()
    {
        var s = Vector2.One;
        for (var p = Object.Parent; p is not null; p = p.Parent) s *= p.Visual.Resolved.Scale;
        return s;
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (c, size, _) = Resolve();
        var half = size * 0.5f;
        return canvasPoint.X >= c.X - half.X && canvasPoint.X <= c.X + half.X && canvasPoint.Y >= c.Y - half.Y && canvasPoint.Y <= c.Y + half.Y;
    }
}
