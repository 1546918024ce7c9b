using System.Numerics;

namespace QuarryRush.Game.Art;

/// <summary>White effect sprites the game tints at draw time: dots, sparks, a 1x1 pixel and the lightning bolt.</summary>
internal static class EffectArt
{
    public const int DotSize = 16;
    public const int BoltWidth = 48, BoltHeight = 256;

    public static Canvas Particle()
    {
        var c = new Canvas(DotSize, DotSize);
        c.FillAll(Paint.Func((x, y) =>
        {
            float dx = (x - 8f) / 8f, dy = (y - 8f) / 8f;
            float t = System.Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
            return Col.White.WithAlpha(t * t);
        }));
        return c;
    }

    public static Canvas Spark()
    {
        var c = new Canvas(DotSize, DotSize);
        Looks.Twinkle(c, 8f, 8f, 7.6f, Col.White);
        c.Fill(Shape.Circle(8f, 8f, 1.6f), Col.White);
        return c;
    }

    public static Canvas Pixel()
    {
        var c = new Canvas(1, 1);
        c.FillAll(Col.White);
        return c;
    }

    /// <summary>A jagged bolt, top to bottom, with two forks: cyan glow, pale halo, white-hot core.</summary>
    public static Canvas Lightning()
    {
        const float w = BoltWidth, h = BoltHeight;
        var c = new Canvas(BoltWidth, BoltHeight);
        var rng = new Rng(77);
        var main = new List<Vector2>();
        float x = w / 2, dir = 1;
        for (int i = 0; i <= 18; i++)
        {
            main.Add(new Vector2(x, -2 + (h + 4) * i / 18f));
            // Zig-zag: mostly alternate sides, with uneven kinks so it never looks regular.
            if (rng.Next() < 0.75f) dir = -dir;
            x = System.Math.Clamp(x + dir * rng.Range(4f, 11f), w * 0.32f, w * 0.68f);
        }
        var bolt = Shape.Stroke(2f, main.ToArray());
        foreach (int at in new[] { 3, 8, 13 })
        {
            var p = main[at];
            float side = p.X < w / 2 ? 1 : -1;
            var fork = new[] { p, p + new Vector2(side * 6, 8), p + new Vector2(side * 4, 15), p + new Vector2(side * 8, 24), p + new Vector2(side * 10, 30) };
            bolt = bolt.Union(Shape.Stroke(1.2f, fork));
        }
        bolt = c.Bake(bolt, 30f);
        c.Glow(bolt, Col.Hex(0x2A90FF).WithAlpha(0.4f), 7.5f, 1f, Blend.Add);
        c.Glow(bolt, Col.Hex(0x6AD8FF).WithAlpha(0.7f), 5f, 1f, Blend.Add);
        c.Glow(bolt, Col.Hex(0xD8FAFF), 1.6f, 1f, Blend.Add);
        c.Fill(bolt, Col.White);
        return c;
    }
}
