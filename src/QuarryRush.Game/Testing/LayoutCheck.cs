using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Testing;

/// <summary>A text as it is drawn on the canvas: the rectangle its letters take, and the card it belongs in.</summary>
public readonly record struct ShownText(UiElement Element, string Text, RectangleF Box, RectangleF Card, string CardName, UiPanel? CardPanel, SceneObject? CardHolder = null)
{
    public string Name => Element.Object.Name;

    /// <summary>The object of the card the text is on, or null on the bare screen.</summary>
    public SceneObject? CardObject() => CardHolder;
}

/// <summary>An axis-aligned rectangle on the canvas.</summary>
public readonly record struct RectangleF(float Left, float Top, float Right, float Bottom)
{
    public static RectangleF Around(Vector2 centre, Vector2 size) =>
        new(centre.X - MathF.Abs(size.X) / 2, centre.Y - MathF.Abs(size.Y) / 2, centre.X + MathF.Abs(size.X) / 2, centre.Y + MathF.Abs(size.Y) / 2);

    public float Width => Right - Left;
    public float Height => Bottom - Top;

    /// <summary>How far the two overlap on each axis (negative: apart).</summary>
    public Vector2 Overlap(RectangleF o) => new(MathF.Min(Right, o.Right) - MathF.Max(Left, o.Left), MathF.Min(Bottom, o.Bottom) - MathF.Max(Top, o.Top));

    public bool Contains(RectangleF o, float slack) =>
        o.Left >= Left - slack && o.Right <= Right + slack && o.Top >= Top - slack && o.Bottom <= Bottom + slack;

    public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Top && p.Y <= Bottom;

    public override string ToString() => FormattableString.Invariant($"({Left:0},{Top:0})-({Right:0},{Bottom:0})");
}

/// <summary>
/// Reads the screen's texts from the UI model as the window draws them (fitted to their boxes by
/// <see cref="TextLayout"/>, each line placed by its alignment in its element, the block centred
/// on it, lines 1.15 of a size apart) and finds texts that run into each other or out of their
/// card, and texts drawn smaller than the player's text size asks. Texts under a modal layer drawn over
/// them (a dimmed full-screen layer and the cards on it) are hidden and left out. Any screen or panel, also ones added later,
/// is checked the same way.
/// </summary>
public static class LayoutCheck
{
    public const float LineAdvance = 1.15f;
    public static readonly RectangleF Canvas = new(0, 0, 540, 960);

    /// <summary>Letters may come this close (canvas pixels) to their card's edge, or overlap another text's box by this much.</summary>
    public const float Slack = 1f;

    /// <summary>The texts shown now that nothing covers.</summary>
    public static List<ShownText> Texts(World world, ITextMeasure measure)
    {
        var covers = new List<(UiPanel Panel, RectangleF Box, int Order)>();
        foreach (var e in world.Drawables.Ui)
            if (e is UiPanel p && p.IsActiveAndEnabled && (p.Sprite is not null || p.Color.A >= 100) && IsModal(p))
            {
                var (c, s, tint) = p.Resolve();
                if (tint.A >= 100) covers.Add((p, RectangleF.Around(c, s), p.EffectiveOrder));
            }
        var shown = new List<ShownText>();
        foreach (var e in world.Drawables.Ui)
        {
            if (!e.IsActiveAndEnabled) continue;
            string text;
            float fontSize;
            bool bold;
            TextAlign align;
            switch (e)
            {
                case UiText t when t.Color.A > 0:
                    text = t.Chars.ToString(); fontSize = t.FontSize; bold = t.Bold; align = t.Align;
                    break;
                case UiButton b:
                    text = b.Label; fontSize = b.FontSize; bold = true; align = TextAlign.Centre;
                    break;
                default:
                    continue;
            }
            if (string.IsNullOrWhiteSpace(text)) continue;
            var (centre, size, tint) = e.Resolve();
            if (tint.A == 0) continue;
            float scale = e.LaidSize.Y != 0f ? MathF.Abs(size.Y / e.LaidSize.Y) : 1f;
            var fit = Fit(e, world.TextScale, measure);
            var box = TextBox(fit.Wrapped ?? text, fit.Size * scale, bold, align, RectangleF.Around(centre, size), measure);
            var mid = new Vector2((box.Left + box.Right) / 2, (box.Top + box.Bottom) / 2);
            int order = e.EffectiveOrder;
            bool hidden = false;
            foreach (var (panel, cover, coverOrder) in covers)
                if (coverOrder > order && !IsAncestor(panel.Object, e.Object) && cover.Contains(mid)) { hidden = true; break; }
            if (hidden) continue;
            var (card, cardName, cardPanel, holder) = CardOf(e);
            shown.Add(new ShownText(e, text, box, card, cardName, cardPanel, holder));
        }
        return shown;
    }

    /// <summary>
    /// Every overlap of two shown texts, every text out of its card, and every text drawn smaller
    /// than the player's text size asks, in words.
    /// </summary>
    public static List<string> Problems(World world, ITextMeasure measure)
    {
        var texts = Texts(world, measure);
        var problems = new List<string>();
        for (int i = 0; i < texts.Count; i++)
        {
            var a = texts[i];
            if (!a.Card.Contains(a.Box, Slack)) problems.Add($"\"{a.Text}\" ({a.Name}, {a.Box}) runs out of {a.CardName} {a.Card}");
            else if (!Canvas.Contains(a.Box, Slack)) problems.Add($"\"{a.Text}\" ({a.Name}, {a.Box}) runs off the screen");
            for (int j = i + 1; j < texts.Count; j++)
            {
                var b = texts[j];
                var o = a.Box.Overlap(b.Box);
                if (o.X > Slack && o.Y > Slack) problems.Add($"\"{a.Text}\" ({a.Name}, {a.Box}) overlaps \"{b.Text}\" ({b.Name}, {b.Box})");
            }
        }
        // Every text takes the player's size, unless a word of it alone would be wider than its card at that size.
        if (world.TextScale > 1f)
            foreach (var t in texts)
            {
                float reach = Reach(t, world.TextScale, measure);
                if (reach >= world.TextScale - 0.005f || t.Element is UiText { SizeByRoom: true } or UiButton { SizeByRoom: true } || IsDisplay(t.Element)) continue;
                var (size, bold) = t.Element switch { UiText l => (l.FontSize, l.Bold), UiButton b => (b.FontSize, true), _ => (0f, false) };
                float word = TextLayout.LongestWord(t.Text, bold, measure) * size * world.TextScale;
                float room = t.Card.Width - (t.Element is UiButton ? TextLayout.ButtonMargin : 0f);
                if (word <= room) problems.Add(FormattableString.Invariant($"\"{t.Text}\" ({t.Name}, {t.Box}) is drawn at {reach * 100:0} %, not {world.TextScale * 100:0} %"));
            }
        // Nor may a text lie on a bar or a fill drawn on its card (a plot's bars, a progress bar).
        foreach (var e in world.Drawables.Ui)
        {
            if (e is not UiImage { PreserveAspect: false } bar || !bar.IsActiveAndEnabled || bar.Color.A == 0) continue;
            var barBox = BoxOf(bar);
            foreach (var t in texts)
            {
                if (t.CardObject() is not { } card || IsAncestor(bar.Object, t.Element.Object) || !IsAncestor(card, bar.Object)) continue;
                var o = barBox.Overlap(t.Box);
                if (o.X > Slack && o.Y > Slack) problems.Add($"\"{t.Text}\" ({t.Name}, {t.Box}) lies on {bar.Object.Name} {barBox}");
            }
        }
        // A panel floating over the screen (a notice, a strip) may hide nothing shown: no text, no card's edge.
        var floating = texts.Select(t => t.CardPanel).OfType<UiPanel>().Distinct().Where(p => !IsModal(p)).ToList();
        foreach (var p in floating)
        {
            var box = BoxOf(p);
            int order = p.EffectiveOrder;
            foreach (var t in texts)
            {
                if (IsAncestor(p.Object, t.Element.Object) || t.Element.EffectiveOrder >= order) continue;
                var o = box.Overlap(t.Box);
                if (o.X > Slack && o.Y > Slack) problems.Add($"{p.Object.Name} {box} covers \"{t.Text}\" ({t.Name}, {t.Box})");
            }
            foreach (var q in texts.Select(t => t.CardPanel).OfType<UiPanel>().Distinct())
            {
                if (ReferenceEquals(q, p) || IsAncestor(p.Object, q.Object) || IsAncestor(q.Object, p.Object) || q.EffectiveOrder >= order) continue;
                var o = box.Overlap(BoxOf(q));
                if (o.X > Slack && o.Y > Slack) problems.Add($"{p.Object.Name} {box} covers the edge of {q.Object.Name} {BoxOf(q)}");
            }
        }
        return problems;
    }

    /// <summary>Letters laid out this large (a title, the danger countdown's figure) are large print already: they grow as far as their place allows.</summary>
    public const float DisplaySize = TextLayout.LargePrint;

    private static bool IsDisplay(UiElement e) => e switch { UiText t => t.FontSize >= DisplaySize, UiButton b => b.FontSize >= DisplaySize, _ => false };

    /// <summary>How much of the player's text size a shown text reaches: its drawn size over its laid-out size.</summary>
    public static float Reach(ShownText t, float textScale, ITextMeasure measure)
    {
        float size = t.Element switch { UiText l => l.FontSize, UiButton b => b.FontSize, _ => 0f };
        return size <= 0f ? textScale : Fit(t.Element, textScale, measure).Size / size;
    }

    /// <summary>How a text or a button's label is drawn, as the window fits it (<see cref="TextLayout"/>).</summary>
    public static TextFit Fit(UiElement e, float textScale, ITextMeasure measure) => e switch
    {
        UiText t => TextLayout.Fit(t.Chars, t.FontSize, t.Bold, t.LaidSize, 0f, textScale, measure),
        UiButton b => TextLayout.Fit(b.Label, b.FontSize, true, b.LaidSize, TextLayout.ButtonMargin, textScale, measure),
        _ => new TextFit(0f, null),
    };

    /// <summary>The rectangle a text's letters take when drawn in <paramref name="element"/>'s rectangle.</summary>
    public static RectangleF TextBox(string text, float size, bool bold, TextAlign align, RectangleF element, ITextMeasure measure)
    {
        var lines = text.Split('\n');
        float height = size * LineAdvance * (lines.Length - 1) + size;
        float cy = (element.Top + element.Bottom) / 2;
        float anchor = align switch { TextAlign.Left => element.Left, TextAlign.Right => element.Right, _ => (element.Left + element.Right) / 2 };
        float left = float.MaxValue, right = float.MinValue;
        foreach (var raw in lines)
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            float w = measure.LineWidth(line, size, bold);
            float x = align switch { TextAlign.Left => anchor, TextAlign.Right => anchor - w, _ => anchor - w / 2 };
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + w);
        }
        if (left > right) left = right = anchor;
        return new RectangleF(left, cy - height / 2, right, cy + height / 2);
    }

    // The card a text belongs in: its button, or the nearest panel round it that is not a full-screen layer; else the screen.
    private static (RectangleF, string, UiPanel?, SceneObject?) CardOf(UiElement e)
    {
        UiPanel? panelOf = null;
        SceneObject? holder = null;
        for (var p = e.Object.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<UiElement>() is not { } panel || !IsBackdrop(panel)) continue;
            var (c, s, _) = panel.Resolve();
            if (MathF.Abs(s.X) >= Canvas.Width && MathF.Abs(s.Y) >= Canvas.Height) break;
            panelOf = panel as UiPanel;
            holder = p;
            if (e is not UiButton) return (RectangleF.Around(c, s), p.Name, panelOf, holder);
            break;
        }
        if (e is UiButton b) return (RectangleF.Around(b.Resolve().Centre, b.Resolve().Size), "its button", panelOf, holder);
        return (Canvas, "the screen", null, null);
    }

    // What a text sits on: a panel, or a plain stretched rectangle of colour (a plot's ground).
    private static bool IsBackdrop(UiElement e) => e switch
    {
        UiPanel => true,
        UiImage { PreserveAspect: false } image => image.Color.A >= 100,
        _ => false,
    };

    private static RectangleF BoxOf(UiElement e)
    {
        var (c, s, _) = e.Resolve();
        return RectangleF.Around(c, s);
    }

    // A dimmed full-screen layer, or a card on one: what lies under it is out of play. A panel
    // that floats over the screen without a layer (a notice) hides nothing: a text under it is a fault.
    private static bool IsModal(UiPanel panel)
    {
        for (var o = panel.Object; o is not null; o = o.Parent)
            if (o.GetComponent<UiPanel>() is { IsActiveAndEnabled: true } p && p.Color.A >= 100)
            {
                var (_, s, _) = p.Resolve();
                if (MathF.Abs(s.X) >= Canvas.Width && MathF.Abs(s.Y) >= Canvas.Height) return true;
            }
        return false;
    }

    private static bool IsAncestor(SceneObject maybe, SceneObject of)
    {
        for (var p = of.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, maybe)) return true;
        return false;
    }
}
