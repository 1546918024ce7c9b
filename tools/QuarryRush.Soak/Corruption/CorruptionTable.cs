/*
 * Builds one Markdown row per damaged folder and a closing line that counts the cases that passed.
 * Log texts are shortened first, then they and the verdict are escaped for their cells.
 */
using System.Text;

namespace QuarryRush.Soak.Corruption;

/// <summary>The outcomes as a Markdown table for the README: what each broken folder was and what the game did.</summary>
internal static class CorruptionTable
{
    public static string Render(IReadOnlyList<CaseOutcome> outcomes)
    {
        var text = new StringBuilder();
        text.AppendLine("| Broken data folder | What the game said | Kept | After a game |");
        text.AppendLine("|---|---|---|---|");
        foreach (var o in outcomes)
        {
            string said = o.Lines.Count == 0 ? "nothing (nothing to say)" : string.Join(" / ", o.Lines.Select(l => Shorten(l.Text)));
            string verdict = o.Passed ? o.AfterGame : "**FAILED**: " + string.Join("; ", o.Problems);
            text.AppendLine($"| {o.Case.Name}: {o.Case.Damage} | {Escape(said)} | {o.Kept} | {Escape(verdict)} |");
        }
        text.AppendLine();
        text.AppendLine($"{outcomes.Count(o => o.Passed)} of {outcomes.Count} broken data folders handled.");
        return text.ToString();
    }

    // The folders are temporary; the file names are what a reader needs.
    private static string Shorten(string line)
    {
        // Works word by word: "'/tmp/a/prefs.json'," becomes "prefs.json,", losing the folders and
        // quotes but keeping the comma.
        var words = line.Split(' ');
        for (int i = 0; i < words.Length; i++)
        {
            var w = words[i];
            int start = w.IndexOf('/');
            if (start < 0) continue;
            // Counts the closing punctuation, so it can be cut off before the file name is taken
            // and put back afterwards.
            var trail = w.Length - w.TrimEnd('.', ',', ';', ':', ')').Length;
            words[i] = w[..start].TrimEnd('\'') + Path.GetFileName(w[start..^trail].TrimEnd('\'')) + w[^trail..];
        }
        return string.Join(' ', words);
    }

    /// <summary>
    /// A bare pipe would end the cell early and shift the columns after it.
    /// </summary>
    private static string Escape(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);
}
