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
        float x = w / 2;
        for (int i = 0; i <= 14; i++)
        {
            float y = -2 + (h + 4) * i / 14f;
            main.Add(new Vector2(x, y));
            x = System.Math.Clamp(x + rng.Range(-9f, 9f), w * 0.28f, w * 0.72f);
        }
        var bolt = Shape.Stroke(1.5f, main.ToArray());
        foreach (int at in new[] { 4, 9 })
        {
            var p = main[at];
            float dir = p.X < w / 2 ? 1 : -1;
            var fork = new[] { p, p + new Vector2(dir * 7, 10), p + new Vector2(dir * 5, 20), p + new Vector2(dir * 12, 30) };
            bolt = bolt.Union(Shape.Stroke(1f, fork));
        }
        bolt = c.Bake(bolt, 22f);
        c.Glow(bolt, Col.Hex(0x3AB8FF).WithAlpha(0.55f), 9f, 1f, Blend.Add);
        c.Glow(bolt, Col.Hex(0xA8F0FF).WithAlpha(0.8f), 3f, 1f, Blend.Add);
        c.Fill(bolt, Col.White);
        return c;
    }
}
