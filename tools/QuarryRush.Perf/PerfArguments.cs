/*
 * Turns the command line into an immutable record of settings, and turns such a record back into
 * flags for a child process. Parse starts from the defaults and copies the record with one change
 * per flag, stopping at the first error. ForChild writes the durations and the size in the
 * invariant culture, so that Parse in the child reads the same values whatever the system's
 * language. A new setting that a child needs must therefore be added to both.
 */
using System.Globalization;

namespace QuarryRush.Perf;

/// <summary>The tool's flags; a bad one is an error message, not a guess.</summary>
public sealed record PerfArguments
{
    /// <summary>
    /// Repeats the defaults as plain text, so a changed initialiser below needs the same change
    /// here. It leaves out --child, --daily and --ghost-file, which ForChild writes for the tool's
    /// own processes.
    /// </summary>
    public const string Usage =
        """
        usage: QuarryRush.Perf [--seconds <s>] [--rest-seconds <s>] [--warmup <s>] [--size <w>x<h>] [--no-reference] [--ghost]

        Runs the game window (a bot plays, then it pauses, then the game ends, then every other
        screen and panel is opened and left alone) and a bare reference window under the current
        display, one after the other, and prints the CPU each uses, frames drawn a second, draw
        calls per frame and the game's start-up time.
          --seconds <s>       seconds of play to measure (default 10)
          --rest-seconds <s>  seconds to measure each screen at rest (default 5)
          --warmup <s>        seconds to let each window settle before measuring (default 8: past the atlas repainted at the shown size and the first sight of every sprite)
          --size <w>x<h>      both windows' size in pixels (default 540x960, the view's own
                              shape; 1920x1080 is a fullscreen game on a wide monitor, bars included)
          --no-reference      measure the game only
          --ghost             instead: today's daily quarry played by the bot twice, once alone and
                              once raced against a ghost (the bot's own daily game, played in a
                              second world), and the CPU of the two plays and their ratio
          --startup-of <path> instead: launch that program (a packaged game's launcher) and the
                              plain Release build alternately, each with a fresh HOME, and
                              report each one's launch to first clickable frame
          --launches <n>      launches of each for --startup-of (default 10)
        """;

    public double PlaySeconds { get; init; } = 10;
    public double RestSeconds { get; init; } = 5;
    public double WarmupSeconds { get; init; } = 8;
    /// <summary>
    /// ForChild does not pass this on, so a child always sees the default.
    /// </summary>
    public bool Reference { get; init; } = true;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Set in the child processes the tool starts: "game" or "reference".</summary>
    public string? Child { get; init; }

    public bool Help { get; init; }

    /// <summary>Compare the daily game played with and without a ghost.</summary>
    public bool Ghost { get; init; }

    /// <summary>In a game child: play today's daily quarry, measure the play only, then close.</summary>
    public bool Daily { get; init; }

    /// <summary>In a daily child: the replay file of the ghost to race, or null for none.</summary>
    public string? GhostFile { get; init; }

    /// <summary>A program whose start-up is compared with the plain build's, or null.</summary>
    public string? StartupOf { get; init; }
    public int Launches { get; init; } = 10;

    /// <summary>
    /// On failure the record still comes back, holding whatever was set before the bad flag and 0
    /// for a bad duration, so callers must look at the error before using it. A flag given twice
    /// keeps its last value: --seconds 5 --seconds 20 measures 20.
    /// </summary>
    public static PerfArguments Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new PerfArguments();
        // The error test ends the loop after the first bad flag, so a later one cannot overwrite
        // its message.
        for (int i = 0; i < args.Count && error is null; i++)
        {
            // Moves the loop's own index onto the value, so the next round starts after it: for
            // --seconds 20 at index 0, i becomes 1 here and 2 at the next flag. It gives null at
            // the end of the list, which each caller reports as an error. The value may itself
            // look like a flag: --seconds --ghost takes --ghost as the number and fails.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--seconds": result = result with { PlaySeconds = Seconds(Value(), "--seconds", ref error) }; break;
                case "--rest-seconds": result = result with { RestSeconds = Seconds(Value(), "--rest-seconds", ref error) }; break;
                // Zero is allowed only here: a window may be measured without warming up, but a
                // measured stretch needs some length.
                case "--warmup": result = result with { WarmupSeconds = Seconds(Value(), "--warmup", ref error, allowZero: true) }; break;
                case "--no-reference": result = result with { Reference = false }; break;
                case "--ghost": result = result with { Ghost = true }; break;
                case "--daily": result = result with { Daily = true }; break;
                case "--ghost-file":
                    var ghost = Value();
                    // Made absolute, so the path keeps its meaning if it is later used from
                    // another working directory.
                    if (ghost is not null && File.Exists(ghost)) result = result with { GhostFile = Path.GetFullPath(ghost) };
                    else error = "--ghost-file needs the path of a replay file that exists";
                    break;
                case "--size":
                    // A missing value stays null and fails the pattern, as do 1920 and
                    // 1920x1080x2, which do not split into two parts. NumberStyles.None also
                    // refuses signs and spaces, and the x must be lower case.
                    var size = Value()?.Split('x');
                    if (size is [var w, var h] && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int width)
                        && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out int height) && width is >= 64 and <= 8192 && height is >= 64 and <= 8192)
                        result = result with { Width = width, Height = height };
                    else error = "--size needs <width>x<height> in pixels, each from 64 to 8192, e.g. 1920x1080";
                    break;
                case "--child":
                    var child = Value();
                    if (child is "game" or "reference") result = result with { Child = child };
                    else error = "--child needs game or reference";
                    break;
                case "--startup-of":
                    var program = Value();
                    // File.Exists is false for a folder, so only the path of a file gets through.
                    if (program is not null && File.Exists(program)) result = result with { StartupOf = Path.GetFullPath(program) };
                    else error = "--startup-of needs the path of a program that exists";
                    break;
                case "--launches":
                    // A missing value is null, which TryParse refuses, so it ends in the same
                    // message as a bad number.
                    if (int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int launches) && launches is >= 1 and <= 100)
                        result = result with { Launches = launches };
                    else error = "--launches needs a whole number from 1 to 100";
                    break;
                // Does not end the parsing, so a bad flag after --help still sets the error.
                case "--help" or "-h": result = result with { Help = true }; break;
                default: error = $"unknown argument '{args[i]}'"; break;
            }
        }
        return result;
    }

    /// <summary>The flags a child process needs to run the same measurement.</summary>
    public IEnumerable<string> ForChild(string child, string? ghostFile = null, bool daily = false) =>
    [
        "--child", child,
        .. daily ? ["--daily"] : Array.Empty<string>(),
        .. ghostFile is not null ? ["--ghost-file", ghostFile] : Array.Empty<string>(),
        "--seconds", PlaySeconds.ToString(CultureInfo.InvariantCulture),
        "--rest-seconds", RestSeconds.ToString(CultureInfo.InvariantCulture),
        "--warmup", WarmupSeconds.ToString(CultureInfo.InvariantCulture),
        "--size", FormattableString.Invariant($"{Width}x{Height}"),
    ];

    /// <summary>
    /// Reports failure through the shared error and returns 0 only as a filler, so a result of 0
    /// alone does not tell a bad value from an allowed zero.
    /// </summary>
    private static double Seconds(string? text, string flag, ref string? error, bool allowZero = false)
    {
        // && binds before ||, so this reads as above zero, or exactly zero where allowed, and in
        // both cases at most 3600. NaN and infinity parse as numbers but fail these comparisons.
        // NumberStyles.Float takes exponents too, which ForChild can write for a tiny value such
        // as 1E-05.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && (s > 0 || allowZero && s == 0) && s <= 3600) return s;
        error = $"{flag} needs a number of seconds{(allowZero ? "" : " above 0")}, at most 3600";
        return 0;
    }
}
