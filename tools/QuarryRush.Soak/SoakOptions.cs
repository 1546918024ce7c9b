/*
 * Turns the argument list into an immutable record of options, or throws a FormatException that
 * Program prints before exiting with 2. Parse walks the arguments once, replacing the record with
 * a changed copy for each flag, and leaves number checks to Whole and Positive. The same parser
 * serves worker processes: SoakWorkers passes --worker-first to them, a flag the usage text does
 * not list.
 */
using System.Globalization;

namespace QuarryRush.Soak;

/// <summary>The tool's command line: ordinary flags, each with a value.</summary>
internal sealed record SoakOptions
{
    /// <summary>
    /// Printed by Program for --help. The defaults named in it are plain text, so they have to be
    /// changed together with the property initializers below.
    /// </summary>
    public const string Usage = """
        Usage: QuarryRush.Soak [options]

        Plays whole games of Quarry Rush headless with a bot (the largest group now and then, random
        clicks, pauses, market trips with trades, restarts) and checks after every frame that the board
        is sound and no error reached the log, and after every game that the saved totals grew by
        exactly what the game earned. A replay the bot watches must end as recorded and change no
        total. Prints a progress bar, then a summary table. Exits 1 on any fault.

        Options:
          --games N         games to play (default 100)
          --seed S          start seed; game i plays on seed S + i (default 1)
          --minutes M       stop starting new games after M minutes of wall time (default: no limit)
          --jobs J          play in J processes at once, each its share of the games (default: half the
                            processor count, at most 8)
          --kill-rounds N   also kill a process that is saving the store with SIGKILL N times and check
                            the store after every round (default 0)
          --corruption      also start the game on each of the broken data folders and print what it did
          --data DIR        play in this data folder and keep it (default: a temporary folder)
          --help            show this text

        Exit codes: 0 no fault, 1 faults found, 2 bad command line.
        """;

    public int Games { get; init; } = 100;
    public ulong Seed { get; init; } = 1;
    /// <summary>
    /// Null means no limit. Fractions are accepted, so 0.5 stops new games after 30 seconds.
    /// </summary>
    public double? Minutes { get; init; }
    public int KillRounds { get; init; }
    /// <summary>
    /// Half the processors, kept within 1 and 8: a single processor gives 0 and becomes 1, while 32
    /// give 16 and become 8.
    /// </summary>
    public int Jobs { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Set in a worker process: the number of its first game.</summary>
    public int? WorkerFirst { get; init; }
    /// <summary>
    /// Null unless --data is given; Parse stores it as a full path. When set, SoakCommand plays in
    /// a single process.
    /// </summary>
    public string? DataDirectory { get; init; }
    public bool Corruption { get; init; }
    public bool Help { get; init; }

    /// <summary>Parses the flags; throws <see cref="FormatException"/> with a message a player can act on.</summary>
    public static SoakOptions Parse(IReadOnlyList<string> args)
    {
        // Starts from the defaults, so a flag that is absent keeps its initial value and a
        // repeated one takes its last.
        var options = new SoakOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Returns at once, so arguments after the help flag are not checked, though a bad one
            // before it still throws.
            if (flag is "--help" or "-h" or "-?") return options with { Help = true };
            // Takes no value, so it continues before the switch, where each known flag reads one.
            if (flag == "--corruption") { options = options with { Corruption = true }; continue; }
            // Moves the loop's own index on to the value, so the next pass starts after it: in
            // "--games 50 --seed 7", reading 50 leaves i at 1 and the loop goes on at --seed. A
            // flag at the very end throws.
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{flag} needs a value.");
            options = flag switch
            {
                "--games" => options with { Games = Whole(flag, Value(), min: 1) },
                "--seed" => options with { Seed = ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : throw new FormatException($"{flag} takes a whole number from 0.") },
                "--minutes" => options with { Minutes = Positive(flag, Value()) },
                "--jobs" => options with { Jobs = Whole(flag, Value(), min: 1) },
                "--worker-first" => options with { WorkerFirst = Whole(flag, Value(), min: 0) },
                "--kill-rounds" => options with { KillRounds = Whole(flag, Value(), min: 0) },
                "--data" => options with { DataDirectory = Path.GetFullPath(Value()) },
                _ => throw new FormatException($"Unknown option '{flag}'."),
            };
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "-5", "+5", " 5" and "1,000" are refused, as is a
    /// number too large for an int.
    /// </summary>
    private static int Whole(string flag, string text, int min) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n : throw new FormatException($"{flag} takes a whole number from {min}, not '{text}'.");

    /// <summary>
    /// Exponents are allowed, so "1e2" is 100. NaN fails the comparison with 0, and infinity fails
    /// the finite check.
    /// </summary>
    private static double Positive(string flag, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v)
            ? v : throw new FormatException($"{flag} takes a number above 0, not '{text}'.");
}
