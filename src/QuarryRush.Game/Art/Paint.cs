/*
 * Answers what colour lies at a pixel position. Gradients reduce the position to a single number
 * and look it up in a Ramp; flat colours and functions answer directly. Callers go through the
 * factories, or simply pass a Col, which converts to a flat paint, so the concrete classes can
 * stay private.
 */
using System.Runtime.CompilerServices;

namespace QuarryRush.Game.Art;

/// <summary>A colour ramp with stops in 0..1.</summary>
internal sealed class Ramp
{
    /// <summary>
    /// Needs at least one stop, in rising order of T, because Sample takes the first stop at or
    /// past t. T may exceed 1.
    /// </summary>
    private readonly (float T, Col C)[] _stops;

    public Ramp(params (float T, Col C)[] stops) => _stops = stops;

    [MethodImpl(Jit.Hot)]
    public Col Sample(float t)
    {
        if (t <= _stops[0].T) return _stops[0].C;
        for (int i = 1; i < _stops.Length; i++)
        {
            if (t <= _stops[i].T)
            {
                var (t0, c0) = _stops[i - 1];
                var (t1, c1) = _stops[i];
                // Between stops at 0.3 and 1, t = 0.65 mixes them half and half.
                return c0.Lerp(c1, (t - t0) / MathF.Max(t1 - t0, 1e-6f));
            }
        }
        return _stops[^1].C;
    }
}

/// <summary>What fills a shape: a flat colour, a gradient, or any function of the pixel position.</summary>
internal abstract class Paint
{
    public abstract Col At(float x, float y);

    public static implicit operator Paint(Col c) => new Solid(c);

    public static Paint Linear(float x0, float y0, float x1, float y1, params (float, Col)[] stops) => new LinearGradient(x0, y0, x1, y1, new Ramp(stops));

    public static Paint Radial(float cx, float cy, float r, params (float, Col)[] stops) => new RadialGradient(cx, cy, r, r, new Ramp(stops));

    public static Paint Radial(float cx, float cy, float rx, float ry, params (float, Col)[] stops) => new RadialGradient(cx, cy, rx, ry, new Ramp(stops));

    public static Paint Func(Func<float, float, Col> f) => new FuncPaint(f);

    private sealed class Solid(Col c) : Paint
    {
        [MethodImpl(Jit.Hot)]
        public override Col At(float x, float y) => c;
    }

    private sealed class LinearGradient(float x0, float y0, float x1, float y1, Ramp ramp) : Paint
    {
        private readonly float _dx = x1 - x0, _dy = y1 - y0;
        /// <summary>
        /// One over the squared length scales the dot product in At to 0 at the start and 1 at the
        /// end: from y = 0 to y = 10, y = 5 gives 50 / 100 = 0.5. The floor covers coinciding ends,
        /// where t is 0 everywhere.
        /// </summary>
        private readonly float _inv = 1f / MathF.Max((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0), 1e-6f);

        [MethodImpl(Jit.Hot)]
        public override Col At(float x, float y) => ramp.Sample(((x - x0) * _dx + (y - y0) * _dy) * _inv);
    }

    private sealed class RadialGradient(float cx, float cy, float rx, float ry, Ramp ramp) : Paint
    {
[MethodImpl(Jit.Hot)]
        public override Col At(float x, float y)
        {
            // Dividing by each radius puts 1 on the ellipse's edge, so neither radius may be zero.
            float u = (x - cx) / rx, v = (y - cy) / ry;
            return ramp.Sample(MathF.Sqrt(u * u + v * v));
        }
    }

    private sealed class FuncPaint(Func<float, float, Col> f) : Paint
    {
        [MethodImpl(Jit.Hot)]
        public override Col At(float x, float y) => f(x, y);
    }
}
