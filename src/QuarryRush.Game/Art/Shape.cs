using System.Numerics;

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

/// <summary>
/// A shape as a signed distance field in pixels (negative inside), so edges anti-alias from the
/// distance and bevels, glows and outlines come from the same function.
/// </summary>
internal sealed class Shape(Func<float, float, float> distance, Box bounds)
{
    public Box Bounds { get; } = bounds;

    public float Distance(float x, float y) => distance(x, y);

    public static Shape Circle(float cx, float cy, float r) =>
        new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, new Box(cx - r, cy - r, cx + r, cy + r));

    /// <summary>An ellipse with a close-to-exact distance near the edge, which is all anti-aliasing needs.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        new((x, y) =>
        {
            float px = (x - cx) / rx, py = (y - cy) / ry;
            float k0 = MathF.Sqrt(px * px + py * py);
            float qx = (x - cx) / (rx * rx), qy = (y - cy) / (ry * ry);
            float k1 = MathF.Sqrt(qx * qx + qy * qy);
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        }, new Box(cx - rx, cy - ry, cx + rx, cy + ry));

    public static Shape RoundRect(float x0, float y0, float x1, float y1, float radius)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        float hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        float r = MathF.Min(radius, MathF.Min(hx, hy));
        return new((x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }, new Box(x0, y0, x1, y1));
    }

    public static Shape Rect(float x0, float y0, float x1, float y1) => RoundRect(x0, y0, x1, y1, 0);

    /// <summary>Exact distance to a closed polygon (any winding, may be concave).</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        var pts = (Vector2[])v.Clone();
        return new((x, y) =>
        {
            var p = new Vector2(x, y);
            float d = Vector2.DistanceSquared(p, pts[0]);
            float s = 1;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                var e = pts[j] - pts[i];
                var w = p - pts[i];
                var b = w - e * System.Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= pts[i].Y, c2 = p.Y < pts[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }, Box.Around(pts));
    }

    /// <summary>A regular star or polygon: <paramref name="inner"/> equal to <paramref name="outer"/> gives an n-gon of 2n points.</summary>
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
    public static Shape Stroke(float width, params Vector2[] v)
    {
        var pts = (Vector2[])v.Clone();
        float h = width / 2;
        return new((x, y) =>
        {
            var p = new Vector2(x, y);
            float d = float.MaxValue;
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                var e = pts[i + 1] - pts[i];
                var w = p - pts[i];
                float len2 = Vector2.Dot(e, e);
                float t = len2 > 0 ? System.Math.Clamp(Vector2.Dot(w, e) / len2, 0f, 1f) : 0f;
                d = MathF.Min(d, (w - e * t).LengthSquared());
            }
            return MathF.Sqrt(d) - h;
        }, Box.Around(pts).Inflate(h));
    }

    public static Shape Line(float x0, float y0, float x1, float y1, float width) =>
        Stroke(width, new Vector2(x0, y0), new Vector2(x1, y1));

    public Shape Union(Shape o) => new((x, y) => MathF.Min(Distance(x, y), o.Distance(x, y)), Bounds.Union(o.Bounds));

    public Shape Intersect(Shape o) => new((x, y) => MathF.Max(Distance(x, y), o.Distance(x, y)), Bounds.Intersect(o.Bounds));

    public Shape Subtract(Shape o) => new((x, y) => MathF.Max(Distance(x, y), -o.Distance(x, y)), Bounds);

    /// <summary>Grows (positive) or shrinks (negative) the shape by a distance in pixels.</summary>
    public Shape Grow(float r) => new((x, y) => Distance(x, y) - r, Bounds.Inflate(MathF.Max(r, 0)));

    /// <summary>The band of the outline, centred on the edge.</summary>
    public Shape Outline(float width) => new((x, y) => MathF.Abs(Distance(x, y)) - width / 2, Bounds.Inflate(width / 2));

    public Shape Move(float dx, float dy) => new((x, y) => Distance(x - dx, y - dy), Bounds.Move(dx, dy));

    /// <summary>Scales about a point, keeping distances in pixels.</summary>
    public Shape Scale(float k, float cx, float cy) =>
        new((x, y) => Distance(cx + (x - cx) / k, cy + (y - cy) / k) * k,
            new Box(cx + (Bounds.X0 - cx) * k, cy + (Bounds.Y0 - cy) * k, cx + (Bounds.X1 - cx) * k, cy + (Bounds.Y1 - cy) * k));

    /// <summary>Rotates about a point (radians, clockwise on screen since y points down).</summary>
    public Shape Rotate(float angle, float cx, float cy)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var b = Bounds;
        float r = MathF.Max(MathF.Max(MathF.Abs(b.X0 - cx), MathF.Abs(b.X1 - cx)), MathF.Max(MathF.Abs(b.Y0 - cy), MathF.Abs(b.Y1 - cy))) * 1.42f;
        return new((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return Distance(cx + dx * c + dy * s, cy - dx * s + dy * c);
        }, new Box(cx - r, cy - r, cx + r, cy + r));
    }

    /// <summary>A union with a rounded fillet of size <paramref name="k"/>, for soft organic outlines like a sack.</summary>
    public Shape SmoothUnion(Shape o, float k) => new((x, y) =>
    {
        float a = Distance(x, y), b = o.Distance(x, y);
        float h = System.Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1 - h);
    }, Bounds.Union(o.Bounds).Inflate(k));

    /// <summary>
    /// Samples the distance once per pixel over <paramref name="region"/> and answers from that grid
    /// (bilinear) afterwards; a mark that is shadowed, filled and bevelled is then computed only once.
    /// </summary>
    public Shape Bake(Box region)
    {
        int x0 = (int)MathF.Floor(region.X0), y0 = (int)MathF.Floor(region.Y0);
        int w = System.Math.Max(2, (int)MathF.Ceiling(region.X1) - x0 + 1), h = System.Math.Max(2, (int)MathF.Ceiling(region.Y1) - y0 + 1);
        var grid = new float[w * h];
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                grid[j * w + i] = Distance(x0 + i + 0.5f, y0 + j + 0.5f);
        return new((x, y) =>
        {
            float gx = x - 0.5f - x0, gy = y - 0.5f - y0;
            if (gx < 0 || gy < 0 || gx >= w - 1 || gy >= h - 1) return Distance(x, y);
            int i = (int)gx, j = (int)gy;
            float fx = gx - i, fy = gy - j;
            int k = j * w + i;
            float top = grid[k] + (grid[k + 1] - grid[k]) * fx;
            float bottom = grid[k + w] + (grid[k + w + 1] - grid[k + w]) * fx;
            return top + (bottom - top) * fy;
        }, Bounds);
    }
}
