/*
 * Turns the command line of the allocation tool into an immutable record of settings. Parse starts
 * from the defaults and replaces one value per flag, so a repeated flag keeps its last value;
 * Positive checks the whole numbers. Bad input ends in a FormatException whose message is meant
 * for the user.
 */
using System.Globalization;

namespace QuarryRush.Garbage;

/// <summary>The tool's flags.</summary>
internal sealed record GarbageOptions(int Frames, int Warmup, ulong Seed, double ClickEvery, int Types, bool Help, bool Ghost = false)
{
    /// <summary>
    /// The defaults quoted here are written out again in Parse, so change both together.
    /// </summary>
    public const string Usage = """
        Plays the board headlessly with a bot and reports the bytes allocated on the game's thread:
        per frame of steady play (a game running, neither ending nor just restarted), per game end
        and restart, and the types the runtime's allocation samples name (one sample per ~100 KB).

          --frames N       frames measured after the warm-up (default 600000, about 2.8 h of play)
          --warmup N       frames played first, so the pools fill (default 60000)
          --seed N         the game's seed (default 1)
          --click-every S  seconds between the bot's clicks (default 0.5)
          --types N        sampled types to list (default 15)
          --ghost          play daily quarries raced against a ghost (the bot's own daily game), whose
                           world steps on the game's thread too, so its bytes are counted with the game's
          --help           this text
        """;

    /// <summary>
    /// Parsing does not stop at --help: a bad flag anywhere on the line still throws, and the help
    /// is then not shown.
    /// </summary>
    public static GarbageOptions Parse(string[] args)
    {
        var o = new GarbageOptions(600_000, 60_000, 1, 0.5, 15, false);
        for (int i = 0; i < args.Length; i++)
        {
            // Reading a value moves i onto it, so the loop's own i++ goes on to the next flag: for
            // "--frames 100 --ghost", i goes 0, 1, 2. At the end of the line i stays put, and the
            // message names the flag.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
            // The seconds for --click-every need the finite check because "Infinity" parses and is
            // above 0; NaN already fails the comparison.
            o = args[i] switch
            {
                "--frames" => o with { Frames = Positive(Value(), "--frames") },
                "--warmup" => o with { Warmup = Positive(Value(), "--warmup", allowZero: true) },
                "--seed" => o with { Seed = ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : throw new FormatException("--seed takes a whole number.") },
                "--click-every" => o with { ClickEvery = double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var c) && c > 0 && double.IsFinite(c) ? c : throw new FormatException("--click-every takes a number of seconds above 0.") },
                "--types" => o with { Types = Positive(Value(), "--types", allowZero: true) },
                "--ghost" => o with { Ghost = true },
                "--help" or "-h" => o with { Help = true },
                _ => throw new FormatException($"Unknown option {args[i]}."),
            };
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "-5", "+5", " 5" and "1e3" are refused, as is a
    /// number too large for int. Zero passes only with allowZero: fine for --warmup, an error for
    /// --frames.
    /// </summary>
    private static int Positive(string text, string flag, bool allowZero = false) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && (n > 0 || allowZero && n == 0)
            ? n
            : throw new FormatException($"{flag} takes a whole number{(allowZero ? "" : " above 0")}.");
}
