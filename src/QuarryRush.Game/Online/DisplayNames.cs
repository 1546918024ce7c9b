using System.Globalization;
using System.Text;

namespace QuarryRush.Game.Online;

/// <summary>
/// The rules for a name shown on the boards: 2 to 20 characters once trimmed, letters, marks,
/// digits, punctuation, symbols and single spaces only. No control, format (bidi overrides,
/// zero-width joiners) or private-use characters, which could hide or reorder what others read.
/// </summary>
public static class DisplayNames
{
    public const int MinLength = 2;
    public const int MaxLength = 20;

    public const string Rules = "A name has 2 to 20 characters: letters, digits, punctuation, symbols and single spaces.";

    /// <summary>The name as it will be kept (trimmed, NFC), or null with the reason.</summary>
    public static string? Check(string? typed, out string? problem)
    {
        problem = null;
        if (typed is null || typed.Length > MaxLength * 4)
        {
            problem = "A name is needed. " + Rules;
            return null;
        }
        string name;
        try
        {
            name = typed.Trim().Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            problem = "The name has a broken character in it. " + Rules;
            return null;
        }
        var info = new StringInfo(name);
        if (info.LengthInTextElements < MinLength || info.LengthInTextElements > MaxLength)
        {
            problem = (info.LengthInTextElements == 1 ? "The name has 1 character. " : $"The name has {info.LengthInTextElements} characters. ") + Rules;
            return null;
        }
        var runes = name.EnumerateRunes().ToArray();
        for (int i = 0; i < runes.Length; i++)
        {
            var rune = runes[i];
            var category = Rune.GetUnicodeCategory(rune);
            bool allowed = category switch
            {
                UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate
                    or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
                _ when rune == Rune.ReplacementChar => false, // what a broken character arrives as
                UnicodeCategory.SpaceSeparator => rune.Value == ' ' && i > 0 && runes[i - 1].Value != ' ',
                _ => true,
            };
            if (!allowed)
            {
                problem = rune.Value == ' '
                    ? "The name has two spaces in a row. " + Rules
                    : $"The name has a character that cannot be shown (U+{rune.Value:X4}). " + Rules;
                return null;
            }
        }
        return name;
    }
}
