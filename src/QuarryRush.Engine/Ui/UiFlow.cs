using System.Numerics;
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Ui;

/// <summary>
/// Reflows the elements laid out on a card for the player's text size. The card's elements are
/// read as rows from where they were placed (elements whose letters or rims overlap in height
/// are one row). A text or button that needs more height for its lines at the player's size grows,
/// and every row below moves down by what its row grew; the card grows with them, evenly about its
/// centre, up to <see cref="MaxHeight"/>. Rows that still do not fit go on further pages: the first
/// rows (the title and any headings, with <see cref="KeepFirst"/>) and the rows of buttons at the foot (with
/// <see cref="KeepLast"/>) stay on every page, and a heading is never left at a page's foot. The
/// page buttons given (<see cref="PreviousPage"/>, <see cref="NextPage"/>, <see cref="PageLabel"/>,
/// children of the card) show under the rows while there is more than one page. At 100 % nothing
/// moves. Any card built with one reflows the same way, whatever stands on it.
/// </summary>
public sealed class UiFlow : Component, ILateUpdate
{
    /// <summary>The tallest the card may grow to (canvas pixels); at or below its own height it never grows and pages instead.</summary>
    public float MaxHeight { get; set; }

    /// <summary>The card grows upward, its foot staying where it was placed (it stands over something below it).</summary>
    public bool GrowUp { get; set; }

    /// <summary>The first row (a title) stays on every page.</summary>
    public bool KeepFirst { get; set; }

    /// <summary>How many rows at the top <see cref="KeepFirst"/> keeps: the title, and a table's headings under it.</summary>
    public int KeptRows { get; set; } = 1;

    /// <summary>The card's foot stays on every page: its last row, and the rows of buttons over it.</summary>
    public bool KeepLast { get; set; }

    /// <summary>How many rows over the foot's buttons <see cref="KeepLast"/> keeps too (a line saying what the buttons did).</summary>
    public int KeptFootRows { get; set; }

    public UiButton? PreviousPage { get; set; }
    public UiButton? NextPage { get; set; }

    /// <summary>Says which page is shown ("2 / 3").</summary>
    public UiText? PageLabel { get; set; }

    /// <summary>The height the page buttons take under the rows.</summary>
    public float PagerHeight { get; set; } = 60f;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>How many pages the rows take at the player's text size (1: they all fit).</summary>
    public int Pages { get; private set; } = 1;

    private readonly List<Unit> units = new();
    private readonly List<Row> rows = new();
    private readonly List<UiElement> pagedOut = new();
    private readonly List<UiElement> subtree = new();
    private int shownPage = -1, shownPages = -1;
    private bool moved;
    private int shownUnits = -1;
    private UiElement? shownFirst;

    public void TurnPage(int by) => ShowPage(Page + by);

    public void ShowPage(int page)
    {
        Page = System.Math.Clamp(page, 0, System.Math.Max(0, Pages - 1));
        LayOut();
    }

    /// <summary>Opened again: from the first page.</summary>
    protected internal override void OnEnable() => Page = 0;

    protected internal override void OnDisable() => Page = 0;

    public void LateUpdate() => LayOut();

    /// <summary>Places the card's elements for the text size now; the world does it every frame, after the updates.</summary>
    public void LayOut()
    {
        if (Object.GetComponent<UiElement>() is not { } card) return;
        float scale = World.TextScale;
        if (scale <= 1f)
        {
            if (moved) Reset(card);
            return;
        }
        moved = true;
        var measure = World.TextMeasure;
        units.Clear();
        Collect(Object, Vector2.Zero, measure, scale);
        // Other elements on the card now (a panel showing its other page): from the first page.
        var firstUnit = units.Count > 0 ? units[0].Element : null;
        if (units.Count != shownUnits || !ReferenceEquals(firstUnit, shownFirst)) Page = 0;
        (shownUnits, shownFirst) = (units.Count, firstUnit);
        rows.Clear();
        units.Sort(static (a, b) => a.Top.CompareTo(b.Top));
        foreach (var u in units)
        {
            if (rows.Count > 0 && u.Top < rows[^1].Bottom - 0.5f)
            {
                var r = rows[^1];
                rows[^1] = r with
                {
                    Bottom = System.MathF.Max(r.Bottom, u.Bottom), Extra = System.MathF.Max(r.Extra, u.Extra), Last = r.Last + 1, Heading = 0f,
                    BoxTop = System.MathF.Min(r.BoxTop, u.BoxTop), BoxBottom = System.MathF.Max(r.BoxBottom, u.BoxBottom),
                };
            }
            else
            {
                int at = rows.Count == 0 ? 0 : rows[^1].Last + 1;
                rows.Add(new Row(u.Top, u.Bottom, u.Extra, at, at, u.Element is UiText { Bold: true } t ? t.FontSize : 0f, u.BoxTop, u.BoxBottom));
            }
        }
        if (rows.Count == 0) return;

        float h0 = System.MathF.Abs(card.Size.Y), grown = 0f;
        foreach (var r in rows) grown += r.Extra;
        float limit = System.MathF.Max(h0, MaxHeight);
        float hf = System.MathF.Min(h0 + grown, limit);
        float lift = -(hf - h0) / 2f;
        card.FlowGrow = hf - h0;
        card.FlowShift = GrowUp ? new Vector2(0f, -(hf - h0) / 2f) : Vector2.Zero;

        int first = KeepFirst && rows.Count > 2 ? System.Math.Clamp(KeptRows, 0, rows.Count - 2) : 0;
        int last = rows.Count - 1;
        if (KeepLast && rows.Count - first > 1)
        {
            // The card's buttons at its foot, however many rows of them, stay together on every page.
            last = rows.Count - 2;
            while (last > first && HasButton(rows[last])) last--;
            if (HasButton(rows[last])) last = rows.Count - 2;
            last = System.Math.Max(first, last - KeptFootRows);
        }
        Pages = 1;
        if (h0 + grown <= limit + 0.5f)
        {
            float cum = lift;
            for (int i = 0; i < rows.Count; i++)
            {
                Place(rows[i], cum, true);
                cum += rows[i].Extra;
            }
            Pager(false, 0f);
        }
        else
        {
            // The rows between the kept ones, page by page, each keeping the gap it was placed with.
            float top = lift, kept = float.MinValue;
            for (int k = 0; k < first; k++)
            {
                Place(rows[k], top, true);
                // Rows that open a later page clear the kept rows' boxes, grown as they are.
                kept = System.MathF.Max(kept, rows[k].BoxBottom + rows[k].Extra + top);
                top += rows[k].Extra;
            }
            float end;
            if (last < rows.Count - 1)
            {
                float footShift = (hf - h0) / 2f;
                for (int k = rows.Count - 1; k > last; k--)
                {
                    footShift -= rows[k].Extra;
                    Place(rows[k], footShift, true);
                }
                end = Foot(rows[last]) + footShift;
            }
            else end = hf / 2f - (h0 / 2f - Foot(rows[last]));
            end -= PagerHeight;
            float start = Head(rows[first]) + top;
            int page = 0;
            float cursor = start;
            for (int i = first; i <= last; i++)
            {
                var r = rows[i];
                // A grown text fills its box, which may reach past its letters as laid out: a page holds the boxes.
                float height = Foot(r) - Head(r) + r.Extra;
                float gap = cursor == start ? 0f : System.MathF.Max(0f, Head(r) - Foot(rows[i - 1]));
                bool breaks = cursor > start && cursor + gap + height > end;
                // A heading goes over with the row under it.
                if (!breaks && cursor > start && r.Heading > 0f && i < last && rows[i + 1].Heading < r.Heading
                    && cursor + gap + height + System.MathF.Max(0f, rows[i + 1].Top - r.Bottom) + rows[i + 1].Bottom - rows[i + 1].Top + rows[i + 1].Extra > end)
                    breaks = true;
                if (breaks)
                {
                    page++;
                    cursor = start;
                    gap = System.MathF.Max(0f, kept - start);
                }
                rows[i] = r with { Page = page };
                cursor += gap + height;
                rows[i] = rows[i] with { Shift = cursor - height - Head(r) };
            }
            Pages = page + 1;
            Page = System.Math.Clamp(Page, 0, Pages - 1);
            for (int i = first; i <= last; i++) Place(rows[i], rows[i].Shift, rows[i].Page == Page);
            Pager(true, end + PagerHeight / 2f);
        }
        if (PageLabel is not null && (shownPage != Page || shownPages != Pages))
        {
            PageLabel.Text = (Page + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + Pages.ToString(System.Globalization.CultureInfo.InvariantCulture);
            (shownPage, shownPages) = (Page, Pages);
        }
    }

    // The elements of the card that move as one: the first visible element down each branch (invisible anchors only carry their children's places).
    private void Collect(SceneObject o, Vector2 at, ITextMeasure measure, float scale)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf) continue;
            var e = c.GetComponent<UiElement>();
            if (ReferenceEquals(e, PreviousPage) || ReferenceEquals(e, NextPage) || ReferenceEquals(e, PageLabel)) continue;
            if (e is null || e is UiImage { Color.A: 0 } && c.GetComponent<UiFlow>() is null)
            {
                Collect(c, at + (e?.Centre ?? Vector2.Zero), measure, scale);
                continue;
            }
            if (!e.Enabled && !pagedOut.Contains(e)) continue;
            // A text with nothing to say takes no room: left in, its box would join the rows around it into one.
            if (e is UiText { Chars.IsEmpty: true } && c.Children.Count == 0) continue;
            var centre = at + e.Centre;
            float height = System.MathF.Abs(e.Size.Y), top, bottom, extra = 0f;
            switch (e)
            {
                case UiText t when !t.Chars.IsEmpty:
                {
                    // The letters as laid out, not the box, say which row a text is in.
                    float letters = t.FontSize * (TextLayout.LineAdvance * (TextScaling.Lines(t.Chars) - 1) + 1f);
                    top = centre.Y - letters / 2f;
                    bottom = centre.Y + letters / 2f;
                    if (t.FontSize < TextLayout.LargePrint) extra = TextLayout.Needed(t.Chars, t.FontSize, t.Bold, System.MathF.Abs(t.Size.X), 0f, scale, measure) - height;
                    break;
                }
                case UiButton b:
                    top = centre.Y - height / 2f;
                    bottom = centre.Y + height / 2f;
                    if (b.Label.Length > 0 && b.FontSize < TextLayout.LargePrint) extra = TextLayout.Needed(b.Label, b.FontSize, true, System.MathF.Abs(b.Size.X), TextLayout.ButtonMargin, scale, measure) - height;
                    break;
                default:
                    top = centre.Y - height / 2f;
                    bottom = centre.Y + height / 2f;
                    break;
            }
            units.Add(new Unit(e, top, bottom, System.MathF.Max(0f, extra), centre.Y - height / 2f, centre.Y + height / 2f));
        }
    }

    private void Place(in Row row, float shift, bool shown)
    {
        for (int i = row.First; i <= row.Last; i++)
        {
            var u = units[i];
            bool grows = u.Extra > 0f;
            u.Element.FlowGrow = u.Extra;
            u.Element.FlowShift = new Vector2(0f, shift + (grows ? u.Extra : row.Extra) / 2f);
            Show(u.Element, shown);
        }
    }

    private static float Head(in Row r) => System.MathF.Min(r.Top, r.BoxTop);

    private static float Foot(in Row r) => System.MathF.Max(r.Bottom, r.BoxBottom);

    private bool HasButton(in Row row)
    {
        for (int i = row.First; i <= row.Last; i++)
            if (units[i].Element is UiButton) return true;
        return false;
    }

    private void Pager(bool shown, float y)
    {
        Span<UiElement?> parts = [PreviousPage, PageLabel, NextPage];
        foreach (var p in parts)
        {
            if (p is null) continue;
            p.FlowShift = new Vector2(0f, y - p.Centre.Y);
            if (p.Enabled != shown) p.Enabled = shown;
        }
        if (shown)
        {
            if (PreviousPage is not null) PreviousPage.Interactable = Page > 0;
            if (NextPage is not null) NextPage.Interactable = Page < Pages - 1;
        }
    }

    // Hides a unit and everything on it on another page, or brings back what this flow hid.
    private void Show(UiElement e, bool shown)
    {
        subtree.Clear();
        subtree.Add(e);
        for (int i = 0; i < subtree.Count; i++)
        {
            var children = subtree[i].Object.Children;
            for (int k = 0; k < children.Count; k++)
                if (children[k].GetComponent<UiElement>() is { } c) subtree.Add(c);
        }
        foreach (var x in subtree)
        {
            if (shown)
            {
                if (pagedOut.Remove(x)) x.Enabled = true;
            }
            else if (x.Enabled)
            {
                x.Enabled = false;
                pagedOut.Add(x);
            }
        }
    }

    private void Reset(UiElement card)
    {
        moved = false;
        card.FlowGrow = 0f;
        card.FlowShift = Vector2.Zero;
        foreach (var u in units)
        {
            u.Element.FlowGrow = 0f;
            u.Element.FlowShift = Vector2.Zero;
        }
        foreach (var x in pagedOut) x.Enabled = true;
        pagedOut.Clear();
        Pages = 1;
        Page = 0;
        Pager(false, 0f);
    }

    /// <summary>An element that moves as one: its letters' (or rim's) extent as laid out, what it grows by, and its box.</summary>
    private readonly record struct Unit(UiElement Element, float Top, float Bottom, float Extra, float BoxTop, float BoxBottom);

    private readonly record struct Row(float Top, float Bottom, float Extra, int First, int Last, float Heading, float BoxTop, float BoxBottom, int Page = 0, float Shift = 0f);
}
