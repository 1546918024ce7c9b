using System.Globalization;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Ui;

/// <summary>A line (or lines) of text in the element's rectangle.</summary>
public sealed class UiText : UiElement
{
    private string text = "";
    private readonly char[] number = new char[32];
    private int numberLength = -1; // the characters of a number set by SetNumber, not yet made a string

    /// <summary>The text. A number shown through <see cref="SetNumber"/> becomes a string only when read here.</summary>
    public string Text
    {
        get
        {
            if (numberLength >= 0)
            {
                text = new string(number, 0, numberLength);
                numberLength = -1;
            }
            return text;
        }
        set
        {
            text = value ?? "";
            numberLength = -1;
        }
    }

    /// <summary>The characters to draw; a number set by <see cref="SetNumber"/> is drawn from them without a string.</summary>
    public ReadOnlySpan<char> Chars => numberLength >= 0 ? number.AsSpan(0, numberLength) : text.AsSpan();

    /// <summary>
    /// Shows <paramref name="value"/> (invariant digits) followed by <paramref name="suffix"/>. A
    /// counter changes with every clear, so this makes no new string each time.
    /// </summary>
    public void SetNumber(int value, string suffix = "")
    {
        if (!value.TryFormat(number, out int digits, default, CultureInfo.InvariantCulture) || digits + suffix.Length > number.Length)
        {
            Text = value.ToString(CultureInfo.InvariantCulture) + suffix;
            return;
        }
        suffix.AsSpan().CopyTo(number.AsSpan(digits));
        numberLength = digits + suffix.Length;
    }

    /// <summary>Letter height in canvas pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Centre;
    public Rgba? Outline { get; set; } = new Rgba(0, 0, 0, 170);

    /// <summary>
    /// Drawn as large as its box allows up to the player's text size, its place being fixed (an
    /// advert slot, a strip's one row): the layout check does not hold it to reaching that size.
    /// </summary>
    public bool SizeByRoom { get; set; }

    internal FitCache Fitted { get; } = new();
}
