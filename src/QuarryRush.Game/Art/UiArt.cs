using System.Numerics;
using System.Runtime.CompilerServices;
using QuarryRush.Engine.Drawing;

namespace QuarryRush.Game.Art;

/// <summary>Interface pieces: a gold-rimmed dark panel, amber buttons (up, pressed and unavailable) and small icons.</summary>
internal static class UiArt
{
    public const int PanelSize = 128;
    public const int ButtonWidth = 128, ButtonHeight = 48;
    public const int IconSize = 48;

    /// <summary>The panel's rounded corners with their rim and bevels end 19 pixels in; a little more keeps filtering off them.</summary>
    public static readonly SpriteBorder PanelBorder = SpriteBorder.All(22);

    /// <summary>The button's ends are round for 16 pixels, its face's top edge and gloss for 20, its face's lower corners and thick base for 20.</summary>
    public static readonly SpriteBorder ButtonBorder = new(18, 21, 18, 20);

    private static readonly Col Gold = Col.Hex(0xF2B233);
    private static readonly Col Amber = Col.Hex(0xF5A01E);
    private static readonly Col Stone = Col.Hex(0x6E6A66);

    public static Canvas Panel()
    {
        const float s = PanelSize;
        var c = new Canvas(PanelSize, PanelSize);
        var outer = Shape.RoundRect(1, 1, s - 1, s - 1, 18);
        var inner = outer.Grow(-5f);
        var rim = new Ramp((0f, Gold.Lighten(0.4f)), (0.5f, Gold), (1f, Gold.Darken(0.45f)));
        // Opaque, so a card opened over another (the settings over the pause panel) hides it.
        var face = new Ramp((0f, Col.Hex(0x2A2438)), (1f, Col.Hex(0x141020)));
        var edge = Col.Hex(0x2A1806);
        var lip = Col.Hex(0x3A2408);
        // One pass: dark outline, gold rim, dark lip, then the dark face.
        c.Fill(outer.Grow(1), Paint.Func([MethodImpl(Jit.Hot)] (x, y) =>
        {
            float d = outer.Distance(x, y), t = y / s;
            var col = edge.Lerp(rim.Sample(t), System.Math.Clamp(0.5f - d, 0f, 1f));
            col = col.Lerp(lip, System.Math.Clamp(1.5f - d - 5f, 0f, 1f));
            return col.Lerp(face.Sample(t), System.Math.Clamp(0.5f - d - 5f, 0f, 1f));
        }));
        c.Bevel(outer, 3f, Col.White.WithAlpha(0.6f), Col.Black.WithAlpha(0.4f), Looks.Light);
        c.Bevel(inner, 6f, Col.Black.WithAlpha(0.45f), Col.White.WithAlpha(0.1f), Looks.Light);
        return c;
    }

    /// <param name="off">A button that cannot be pressed now: flat grey stone, sunk to its base, without gloss.</param>
    public static Canvas Button(bool pressed, bool off = false)
    {
        const float w = ButtonWidth, h = ButtonHeight;
        var c = new Canvas(ButtonWidth, ButtonHeight);
        pressed |= off;
        var col = off ? Stone : pressed ? Amber.Shade(0.86f) : Amber;
        float drop = pressed ? 1f : 4f;
        var face = Shape.RoundRect(2, 2 + (4 - drop), w - 2, h - 2 - drop, 14);
        // A darker base below the face gives the button its thickness.
        c.Fill(face.Move(0, drop).Grow(1.5f), off ? Col.Hex(0x2C2A28) : Col.Hex(0x4A2402));
        c.Fill(face.Move(0, drop), col.Darken(0.45f));
        c.Fill(face.Grow(1f), off ? Col.Hex(0x34322F) : Col.Hex(0x5A3004));
        c.Fill(face, Paint.Linear(0, face.Bounds.Y0, 0, face.Bounds.Y1,
            (0f, pressed ? col.Darken(0.12f) : col.Lighten(0.45f)), (0.5f, col), (1f, pressed ? col.Lighten(0.08f) : col.Darken(0.3f))));
        if (!pressed)
        {
            var gloss = Shape.RoundRect(8, face.Bounds.Y0 + 3, w - 8, face.Bounds.Y0 + (face.Bounds.Y1 - face.Bounds.Y0) * 0.45f, 9);
            c.Fill(gloss, Paint.Linear(0, gloss.Bounds.Y0, 0, gloss.Bounds.Y1, (0f, Col.White.WithAlpha(0.55f)), (1f, Col.White.WithAlpha(0.08f))));
        }
        var light = pressed ? -Looks.Light : Looks.Light;
        c.Bevel(face, 3f, Col.White.WithAlpha(pressed ? 0.2f : 0.5f), Col.Black.WithAlpha(0.35f), light);
        return c;
    }

    public static Canvas Pause()
    {
        const float s = IconSize;
        var c = new Canvas(IconSize, IconSize);
        foreach (float x in new[] { s * 0.3f, s * 0.58f })
        {
            var bar = Shape.RoundRect(x, s * 0.18f, x + s * 0.13f, s * 0.82f, 3f);
            c.Glow(bar.Move(1, 2), Col.Black.WithAlpha(0.5f), 2f);
            c.Fill(bar.Grow(1.5f), Col.Hex(0x3A2408));
            c.Fill(bar, Paint.Linear(0, s * 0.18f, 0, s * 0.82f, (0f, Col.White), (1f, Col.Hex(0xE0D8C8))));
            c.Bevel(bar, 2f, Col.White.WithAlpha(0.5f), Col.Black.WithAlpha(0.25f), Looks.Light);
        }
        return c;
    }

    /// <summary>A speaker with a red slash: all sound is muted.</summary>
    public static Canvas Muted()
    {
        const float s = IconSize;
        var c = new Canvas(IconSize, IconSize);
        var speaker = Shape.Polygon(
            new Vector2(s * 0.14f, s * 0.38f), new Vector2(s * 0.32f, s * 0.38f), new Vector2(s * 0.56f, s * 0.16f),
            new Vector2(s * 0.56f, s * 0.84f), new Vector2(s * 0.32f, s * 0.62f), new Vector2(s * 0.14f, s * 0.62f));
        c.Glow(speaker.Move(1, 2), Col.Black.WithAlpha(0.5f), 2f);
        c.Fill(speaker.Grow(1.5f), Col.Hex(0x3A2408));
        c.Fill(speaker, Paint.Linear(0, s * 0.16f, 0, s * 0.84f, (0f, Col.White), (1f, Col.Hex(0xE0D8C8))));
        var slash = Shape.Line(s * 0.66f, s * 0.3f, s * 0.9f, s * 0.7f, 4f).Union(Shape.Line(s * 0.9f, s * 0.3f, s * 0.66f, s * 0.7f, 4f));
        c.Fill(slash.Grow(1.5f), Col.Hex(0x3A0808));
        c.Fill(slash, Col.Hex(0xFF4A4A));
        return c;
    }

    /// <summary>Two stacked green banknotes with a dollar sign, so it can't be mistaken for the coin icons.</summary>
    public static Canvas Money()
    {
        const float s = IconSize;
        var c = new Canvas(IconSize, IconSize);
        var green = Col.Hex(0x4CB85A);
        for (int i = 0; i < 2; i++)
        {
            float tilt = i == 0 ? 0.28f : -0.14f, oy = i == 0 ? -3f : 2f;
            var note = Shape.RoundRect(s * 0.08f, s * 0.26f + oy, s * 0.92f, s * 0.74f + oy, 3f).Rotate(tilt, s / 2, s / 2);
            var col = i == 0 ? green.Darken(0.25f) : green;
            c.Fill(note.Grow(1.2f), Col.Hex(0x0E3A16));
            c.Fill(note, Paint.Linear(0, s * 0.2f, 0, s * 0.8f, (0f, col.Lighten(0.3f)), (1f, col.Darken(0.15f))));
            c.Fill(note.Grow(-3f).Outline(1.2f), Col.Hex(0x1E6A2A).WithAlpha(0.7f), 1f, Blend.Atop);
            if (i == 1)
            {
                c.Fill(Shape.Circle(s / 2, s / 2 + oy, s * 0.17f), col.Lighten(0.45f), 1f, Blend.Atop);
                var dollar = Glyphs.Dollar(s / 2, s / 2 + oy, s * 0.3f).Rotate(tilt, s / 2, s / 2 + oy);
                c.Fill(dollar, Col.Hex(0x145A22));
            }
            c.Bevel(note, 1.5f, Col.White.WithAlpha(0.4f), Col.Black.WithAlpha(0.3f), new Vector2(1, 1));
        }
        return c;
    }
}
