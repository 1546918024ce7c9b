using System.Numerics;
using System.Runtime.CompilerServices;

namespace QuarryRush.Game.Art;

/// <summary>An axis-aligned box in pixel space that bounds a shape's inside.</summary>
internal readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public Box Inflate(float r) => new(X0 - r, Y0 - r, X1 + r, Y1 + r);
    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
    public Box Move(float dx, float dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);

    public static Box Around(IReadOnlyList<Vector2> pts)
    {
        var b = new Box(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var p in pts) b = b.Union(new Box(p.X, p.Y, p.X, p.Y));
        return b;
    }
}

/// <summary>Start-up painting runs each hot method once for many pixels, so it is compiled optimised straight away.</summary>
internal static class Jit
{
    public const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;
}

/// <summary>
/// A shape as a signed distance field in pixels (negative inside), so edges anti-alias from the
/// distance and bevels, glows and outlines come from the same function. Distances never overstate
/// how far the edge is, which lets painting skip empty stretches.
/// </summary>
internal abstract class Shape(Box bounds)
{
    public Box Bounds { get; } = bounds;

    public abstract float Distance(float x, float y);

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    /// <summary>An ellipse with a close-to-exact distance near the edge, which is all anti-aliasing needs.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    public static Shape RoundRect(float x0, float y0, float x1, float y1, float radius) => new RoundRectShape(x0, y0, x1, y1, radius);

    public static Shape Rect(float x0, float y0, float x1, float y1) => RoundRect(x0, y0, x1, y1, 0);

    /// <summary>Exact distance to a closed polygon (any winding, may be concave).</summary>
    public static Shape Polygon(params Vector2[] v) => new PolygonShape((Vector2[])v.Clone());

    /// <summary>A regular star: <paramref name="points"/> tips on <paramref name="outer"/>, notches on <paramref name="inner"/>.</summary>
    public static Shape Star(float cx, float cy, int points, float outer, float inner, float rotation = -MathF.PI / 2)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(v);
    }

    /// <summary>A round-capped stroke along a polyline.</summary>
    public static Shape Stroke(float width, params Vector2[] v) => new StrokeShape((Vector2[])v.Clone(), width / 2);

    public static Shape Line(float x0, float y0, float x1, float y1, float width) =>
        Stroke(width, new Vector2(x0, y0), new Vector2(x1, y1));

    public Shape Union(Shape o) => new Combined(this, o, 0, Bounds.Union(o.Bounds));

    public Shape Intersect(Shape o) => new Combined(this, o, 1, Bounds.Intersect(o.Bounds));

    public Shape Subtract(Shape o) => new Combined(this, o, 2, Bounds);

    /// <summary>A union with a rounded fillet of size <paramref name="k"/>, for soft organic outlines like a sack.</summary>
    public Shape SmoothUnion(Shape o, float k) => new Smooth(this, o, k);

    /// <summary>Grows (positive) or shrinks (negative) the shape by a distance in pixels.</summary>
    public Shape Grow(float r) => new Offset(this, r, 0, 0, false);

    /// <summary>The band of the outline, centred on the edge.</summary>
    public Shape Outline(float width) => new Offset(this, width / 2, 0, 0, true);

    public Shape Move(float dx, float dy) => new Offset(this, 0, dx, dy, false);

    /// <summary>Rotates about a point (radians, clockwise on screen since y points down).</summary>
    public Shape Rotate(float angle, float cx, float cy) => new Rotated(this, angle, cx, cy);

    /// <summary>
    /// Samples the distance once per pixel over <paramref name="region"/> and answers from that grid
    /// (bilinear) afterwards; a mark that is shadowed, filled and bevelled is then computed only once.
    /// </summary>
    public Shape Bake(Box region) => new Baked(this, region);

    private sealed class CircleShape(float cx, float cy, float r) : Shape(new Box(cx - r, cy - r, cx + r, cy + r))
    {
        [MethodImpl(Jit.Hot)]
        public override float Distance(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
    }

    private sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape(new Box(cx - rx, cy - ry, cx + rx, cy + ry))
    {
        [MethodImpl(Jit.Hot)]
        public override float Distance(float x, float y)
        {
            float px = (x - cx) / rx, py = (y - cy) / ry;
            float k0 = MathF.Sqrt(px * px + py * py);
            float qx = px / rx, qy = py / ry;
            float k1 = MathF.Sqrt(qx * qx + qy * qy);
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        }
    }

    private sealed class RoundRectShape(float x0, float y0, float x1, float y1, float radius) : Shape(new Box(x0, y0, x1, y1))
    {
        private readonly float _cx = (x0 + x1) / 2, _cy = (y0 + y1) / 2, _hx = (x1 - x0) / 2, _hy = (y1 - y0) / 2;
        private readonly float _r = MathF.Min(radius, MathF.Min((x1 - x0) / 2, (y1 - y0) / 2));

        [MethodImpl(Jit.Hot)]
        public override float Distance(float x, float y)
        {
            float qx = MathF.Abs(x - _cx) - _hx + _r, qy = MathF.Abs(y - _cy) - _hy + _r;
            float ox = qx > 0 ? qx : 0, oy = qy > 0 ? qy : 0;
            float inside = qx > qy ? qx : qy;
            return MathF.Sqrt(ox * ox + oy * oy) + (inside < 0 ? inside : 0) - _r;
        }
    }

    private sealed class PolygonShape(Vector2[] v) : Shape(Box.Around(v))
    {
        [MethodImpl(Jit.Hot)]
        public override float Distance(float x, float y)
        {
            float d = (x - v[0].X) * (x - v[0].X) + (y - v[0].Y) * (y - v[0].Y);
            float s = 1;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
                float wx = x - v[i].X, wy = y - v[i].Y;
                float t = (wx * ex + wy * ey) / (ex * ex + ey * ey);
                t = t < 0 ? 0 : t > 1 ? 1 : t;
                float bx = wx - ex * t, by = wy - ey * t;
                float dd = bx * bx + by * by;
                if (dd < d) d = dd;
                bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }
    }

    private sealed class StrokeShape : Shape
    {
        private readonly Vector2[] _v;
        private readonly float[] _top, _bottom;
        private readonly float _half;

        public StrokeShape(Vector2[] v, float half) : base(Box.Around(v).Inflate(half))
        {
            _v = v;
            _half = half;
            _top = new float[v.Length];
            _bottom = new float[v.Length];
            for (int i = 0; i + 1 < v.Length; i++)
            {
                _top[i] = MathF.Min(v[i].Y, v[i + 1].Y);
                _bottom[i] = MathF.Max(v[i].Y, v[i + 1].Y);
            }
        }

        [MethodImpl(Jit.Hot)]
        public override float Distance(float x, float y)
        {
            var v = _v;
            float d = float.MaxValue;
            for (int i = 0; i + 1 < v.Length; i++)
            {
                // A segment lying wholly farther above or below than the best so far cannot win.
                float gap = _top[i] - y;
                if (y - _bottom[i] > gap) gap = y - _bottom[i];
                if (gap > 0 && gap * gap >= d) continue;
                float ex = v[i + 1].X - v[i].X, ey = v[i + 1].Y - v[i].Y;
                float wx = x - v[i].X, wy = y - v[i].Y;
                float len2 = ex * ex + ey * ey;
                float t = len2 > 0 ? (wx * ex + wy * ey) / len2 : 0;
                t = t < 0 ? 0 : t > 1 ? 1 : t;
                float qx = wx - ex * t, qy = wy - ey * t;
                float dd = qx * qx + qy * qy;
                if (dd < d) d = dd;
            }
            return MathF.Sqrt(d) - _half;
        }
    }

    /// <summary>Union (0), intersection (1) or difference (2) of two shapes.</summary>
    private sealed class Combined(Shape a, Shape b, int op, Box bounds) : Shape(bounds)
    {
        [MethodImpl(Jit.Hot)]
        public override float Distance(float x, float y)
        {
            float da = a.Distance(x, y), db = b.Distance(x, y);
            return op switch
            {
                0 => da < db ? da : db,
                1 => da > db ? da : db,
                _ => da > -db ? da : -db,
            };
        }
    }

    private sealed class Smooth(Shape a, Shape b, float k) : Shape(a.Bounds.Union(b.Bounds).Inflate(k))
    {
        [MethodImpl(Jit.Hot)]
        public override float Distance(float x, float y)
        {
            float da = a.Distance(x, y), db = b.Distance(x, y);
            float h = System.Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
            return db + (da - db) * h - k * h * (1 - h);
        }
    }

    /// <summary>Moves a shape, grows it by <paramref name="r"/>, or (as an outline) keeps a band of half-width r around its edge.</summary>
    private sealed class Offset(Shape a, float r, float dx, float dy, bool outline)
        : Shape(a.Bounds.Move(dx, dy).Inflate(outline ? r : MathF.Max(r, 0)))
    {
        [MethodImpl(Jit.Hot)]
        public override float Distance(float x, float y)
        {
            float d = a.Distance(x - dx, y - dy);
            return (outline ? MathF.Abs(d) : d) - r;
        }
    }

    private sealed class Rotated(Shape a, float angle, float cx, float cy) : Shape(RotatedBounds(a.Bounds, cx, cy))
    {
        private readonly float _c = MathF.Cos(angle), _s = MathF.Sin(angle);

        [MethodImpl(Jit.Hot)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            return a.Distance(cx + dx * _c + dy * _s, cy - dx * _s + dy * _c);
        }

        private static Box RotatedBounds(Box b, float cx, float cy)
        {
            float r = MathF.Max(MathF.Max(MathF.Abs(b.X0 - cx), MathF.Abs(b.X1 - cx)), MathF.Max(MathF.Abs(b.Y0 - cy), MathF.Abs(b.Y1 - cy))) * 1.42f;
            return new Box(cx - r, cy - r, cx + r, cy + r);
        }
    }

    private sealed class Baked : Shape
    {
        private readonly Shape _a;
        private readonly float[] _grid;
        private readonly int _x0, _y0, _w, _h;

        public Baked(Shape a, Box region) : base(a.Bounds)
        {
            _a = a;
            _x0 = (int)MathF.Floor(region.X0);
            _y0 = (int)MathF.Floor(region.Y0);
            _w = System.Math.Max(2, (int)MathF.Ceiling(region.X1) - _x0 + 1);
            _h = System.Math.Max(2, (int)MathF.Ceiling(region.Y1) - _y0 + 1);
            _grid = new float[_w * _h];
            for (int j = 0; j < _h; j++)
                for (int i = 0; i < _w; i++)
                    _grid[j * _w + i] = a.Distance(_x0 + i + 0.5f, _y0 + j + 0.5f);
        }

        [MethodImpl(Jit.Hot)]
        public override float Distance(float x, float y)
        {
            float gx = x - 0.5f - _x0, gy = y - 0.5f - _y0;
            if (gx < 0 || gy < 0 || gx >= _w - 1 || gy >= _h - 1) return _a.Distance(x, y);
            int i = (int)gx, j = (int)gy;
            float fx = gx - i, fy = gy - j;
            int k = j * _w + i;
            float top = _grid[k] + (_grid[k + 1] - _grid[k]) * fx;
            float bottom = _grid[k + _w] + (_grid[k + _w + 1] - _grid[k + _w]) * fx;
            return top + (bottom - top) * fy;
        }
    }
}
