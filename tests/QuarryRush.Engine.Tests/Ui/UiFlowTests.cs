/*
 * Checks how a UiFlow lays out a card again when the world's text scale changes: paragraphs get
 * taller, what lies below moves down, and rows that no longer fit go onto pages. Build places a
 * title, rows and a button at 100 % and steps the world once; each test then sets TextScale and
 * steps again before it reads anything, since the layout is done in the step. Results are read
 * through Box, as resolved vertical spans, or through the flow's page state and which elements are
 * active. The text measure is a fixed one, so the expected heights can be worked out by hand.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Tests.Core;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Tests.Ui;

public class UiFlowTests
{
    private sealed class Even : ITextMeasure
    {
        /// <summary>
        /// With widths this simple the wrapping can be counted: a row's 19 letters take 190 px at
        /// size 20, one line in a 200 px box, and no longer fit on one line at size 30. Bold makes
        /// no difference.
        /// </summary>
        public float LineWidth(ReadOnlySpan<char> line, float size, bool bold) => line.Length * size * 0.5f;
    }

    /// <summary>
    /// Whoever calls Build owns T and must dispose it.
    /// </summary>
    private sealed record Card(TestWorld T, UiFlow Flow, UiPanel Panel, UiText Title, UiText[] Rows, UiButton Close);

    // A card 300 tall: a title, paragraphs of 20 px letters in 40 px boxes 200 wide, and a button at its foot.
    private static Card Build(int rows, float tallest)
    {
        var t = new TestWorld();
        t.World.TextMeasure = new Even();
        var o = t.World.CreateObject("Card");
        var panel = o.AddComponent(new UiPanel { Centre = new Vector2(270, 480), Size = new Vector2(300, 120 + rows * 50) });
        // KeepFirst and KeepLast hold the title and the Close button on each page, so just the
        // rows between them are shared out. MaxHeight is what decides between growing and paging:
        // the tests pass 900 for room to spare and 0 for none.
        var flow = o.AddComponent(new UiFlow { MaxHeight = tallest, KeepFirst = true, KeepLast = true });
        flow.PreviousPage = t.World.CreateObject("Previous", o).AddComponent(new UiButton { Size = new Vector2(60, 40), OnClick = () => flow.TurnPage(-1) });
        flow.NextPage = t.World.CreateObject("Next", o).AddComponent(new UiButton { Size = new Vector2(60, 40), Centre = new Vector2(100, 0), OnClick = () => flow.TurnPage(1) });
        // Both start disabled, and it is the flow that turns them on once there is more than one
        // page.
        flow.PreviousPage.Enabled = flow.NextPage.Enabled = false;
        // Positions are relative to the card's centre, with Y running down. For 2 rows the panel
        // is 220 tall and top is -110: the title spans -102.5 to -57.5, the rows -45 to -5 and 5
        // to 45, the button 55 to 105.
        float top = -panel.Size.Y / 2;
        var title = t.World.CreateObject("Title", o).AddComponent(new UiText { Text = "Title", FontSize = 30, Centre = new Vector2(0, top + 30), Size = new Vector2(200, 45) });
        var texts = new UiText[rows];
        for (int i = 0; i < rows; i++)
            texts[i] = t.World.CreateObject("Row" + i, o).AddComponent(new UiText { Text = "aaaa bbbb cccc dddd", FontSize = 20, Centre = new Vector2(0, top + 85 + i * 50), Size = new Vector2(200, 40) });
        var close = t.World.CreateObject("Close", o).AddComponent(new UiButton { Label = "Close", FontSize = 20, Centre = new Vector2(0, -top - 30), Size = new Vector2(120, 50) });
        t.Step();
        return new Card(t, flow, panel, title, texts, close);
    }

    private static RectangleOf Box(UiElement e)
    {
        var (c, s, _) = e.Resolve();
        // Top is the smaller Y. Taking the absolute height keeps that so even if the resolved size
        // is negative.
        return new RectangleOf(c.Y - MathF.Abs(s.Y) / 2, c.Y + MathF.Abs(s.Y) / 2);
    }

    private readonly record struct RectangleOf(float Top, float Bottom);

    [Fact]
    public void AtALargeTextSizeParagraphsGrowThoseBelowMoveDownAndTheCardGrowsAboutItsCentre()
    {
        var card = Build(rows: 2, tallest: 900);
        using var t = card.T;
        // ToArray takes the boxes now; a lazy query would be run after the scale changes and
        // compare the new layout with itself.
        var before = card.Rows.Select(Box).ToArray();
        t.World.TextScale = 1.5f;
        t.Step();
        // 19 letters at 30 px: 285 px, two lines in 200 px (64.5 px) where the box had 40.
        float grow = 30 * 2.15f - 40;
        Assert.Equal(before[0].Bottom - before[0].Top + grow, Box(card.Rows[0]).Bottom - Box(card.Rows[0]).Top, 2);
        Assert.True(Box(card.Rows[1]).Top >= Box(card.Rows[0]).Bottom);
        Assert.True(Box(card.Close).Top >= Box(card.Rows[1]).Bottom);
        // Only the two rows add height: "Title" at 45 px is still one line in its 45 px box, and
        // "Close" at 30 px is 75 px wide in 120. So 220 becomes 220 + 2 × 24.5 = 269.
        Assert.Equal(220 + 2 * grow, Box(card.Panel).Bottom - Box(card.Panel).Top, 2);
        Assert.Equal(480, (Box(card.Panel).Top + Box(card.Panel).Bottom) / 2, 2);
        Assert.Equal(1, card.Flow.Pages);
        Assert.False(card.Flow.NextPage!.Enabled);

        t.World.TextScale = 1f;
        t.Step();
        // Compared by value and without tolerance, so going back to 100 % has to restore the exact
        // placement, with no rounding left over.
        Assert.Equal(before, card.Rows.Select(Box).ToArray());
        Assert.Equal(Vector2.Zero, card.Panel.FlowShift);
        Assert.Equal(0f, card.Panel.FlowGrow);
    }

    [Fact]
    public void AnEmptyTextLyingAcrossTwoRowsDoesNotJoinThemIntoOne()
    {
        var card = Build(rows: 2, tallest: 900);
        using var t = card.T;
        // A line with nothing to say this time, its box left where it reaches into both paragraphs.
        var empty = t.World.CreateObject("Empty", card.Panel.Object).AddComponent(new UiText
        {
            Text = "", FontSize = 20, Centre = (card.Rows[0].Centre + card.Rows[1].Centre) / 2, Size = new Vector2(200, 60),
        });
        t.World.TextScale = 1.5f;
        t.Step();
        Assert.True(Box(card.Rows[1]).Top >= Box(card.Rows[0]).Bottom - 0.01f, "the second paragraph runs into the first");
        Assert.Equal(0f, empty.FlowGrow);
    }

    [Fact]
    public void RowsThatDoNotFitGoOnPagesWithTheTitleAndTheButtonsOnEach()
    {
        var card = Build(rows: 6, tallest: 0);   // a card that may not grow
        using var t = card.T;
        t.World.TextScale = 1.5f;
        t.Step();
        Assert.True(card.Flow.Pages > 1);
        var shown = card.Rows.Where(r => r.IsActiveAndEnabled).ToList();
        Assert.Contains(card.Rows[0], shown);
        Assert.True(shown.Count < card.Rows.Length);
        Assert.True(card.Title.IsActiveAndEnabled && card.Close.IsActiveAndEnabled);
        Assert.True(card.Flow.NextPage!.IsActiveAndEnabled && card.Flow.NextPage.Interactable && !card.Flow.PreviousPage!.Interactable);
        // What is shown stays on the card and apart, the page buttons under the rows and over the foot.
        var panel = Box(card.Panel);
        // Only the next button is taken, because these spans ignore X and two buttons side by side
        // would count as overlapping.
        var parts = shown.Cast<UiElement>().Append(card.Title).Append(card.Close).Append(card.Flow.NextPage).Select(Box).OrderBy(b => b.Top).ToList();
        Assert.All(parts, b => Assert.True(b.Top >= panel.Top - 0.01f && b.Bottom <= panel.Bottom + 0.01f, $"{b} off {panel}"));
        // The list is sorted by top, so comparing each part with the one before it is enough to
        // find an overlap.
        for (int i = 1; i < parts.Count; i++) Assert.True(parts[i].Top >= parts[i - 1].Bottom - 0.01f, $"{parts[i - 1]} and {parts[i]} overlap");

        t.World.Input.AimedButton = card.Flow.NextPage;
        t.Step();
        // Page counts from 0, so this is the second page, and it must already hold the last row.
        Assert.Equal(1, card.Flow.Page);
        Assert.False(card.Rows[0].IsActiveAndEnabled);
        Assert.Contains(card.Rows[^1], card.Rows.Where(r => r.IsActiveAndEnabled));
        Assert.True(card.Title.IsActiveAndEnabled && card.Close.IsActiveAndEnabled);

        // Back at 100 %: every row shown where it was placed, no page buttons.
        t.World.TextScale = 1f;
        t.Step();
        Assert.All(card.Rows, r => Assert.True(r.IsActiveAndEnabled && r.FlowShift == Vector2.Zero));
        Assert.False(card.Flow.NextPage.Enabled);
    }

    [Fact]
    public void ACardShownAgainOpensOnItsFirstPage()
    {
        var card = Build(rows: 6, tallest: 0);
        using var t = card.T;
        t.World.TextScale = 1.5f;
        t.Step();
        card.Flow.TurnPage(1);
        card.Flow.Object.SetActive(false);
        // This step runs the world once with the card hidden, before it is shown again.
        t.Step();
        card.Flow.Object.SetActive(true);
        t.Step();
        Assert.Equal(0, card.Flow.Page);
        Assert.True(card.Rows[0].IsActiveAndEnabled);
    }
}
