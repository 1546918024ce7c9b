/*
 * Walks the probe's command line once, gathers what it finds in locals, and builds one HostOptions
 * from them at the end. The small TryParse helpers split the compound values, such as a point with
 * a time, and answer false on malformed text, which the loop turns into that option's message. The
 * first error stops the walk, yet an options object is still returned, so a caller must look at
 * the error before using it. Stages are only stored as delegates here; they run later, when the
 * host calls the script with a world. Quick taps leave by a separate out parameter, because the
 * host options do not carry them.
 */
using System.Globalization;
using System.Numerics;
using QuarryRush.Desktop.Hosting;

namespace QuarryRush.DesktopProbe;

/// <summary>Turns the probe's command line into host options; a bad argument is an error message, not a guess.</summary>
public static class ProbeArguments
{
    /// <summary>
    /// Ticks each frame runs on game time, with no wait between frames: a scripted run goes
    /// eight times faster than real time wherever the window draws 60 frames a second (a software
    /// renderer draws more), and on a loaded machine slower, never differently.
    /// </summary>
    public const int GameTicksPerFrame = 8;

    public const string Usage =
        "usage: QuarryRush.DesktopProbe --capture <file.png> [--after <seconds>] [--scene <name>] [--data <folder>] [--cache <folder>] [--seed <n>] [--size <w>x<h>] [--click <x>,<y>@<seconds> ...] [--also <file.png>@<seconds> ...] [--stage specials|explosion|game-end|rewarded|leaderboard|share] [--stay] [--real-time]";

    /// <summary>What the seconds mean.</summary>
    public const string TimeUsage = "  seconds are game time (1/60 s ticks, run as fast as the window draws) unless --real-time: then the wall clock, paced like the player's window; --tap implies --real-time";

    /// <summary>The tour steps, played one after another.</summary>
    public const string StepUsage = "  [--step wait:<s>|press:<button>|maybe:<button>@<s>|await:<button>|click:<x>,<y>|key:<key>|shot:<file.png> ...]  a tour, one step after another";

    /// <summary>The quick taps, told apart from the clicks above: they go through the display server.</summary>
    public const string TapUsage = "  [--count-at-rest <turns>]  once the window rests, counts the frames drawn in so many turns of its loop, prints them and closes\n  [--tap <x>,<y>@<seconds> ...]  a press and release 1 ms apart, sent through the display server\n  [--qkey <key>@<seconds> ...]  a key stroke (an X key name: p, Escape) pressed and released 1 ms apart, the same way";

    /// <summary>
    /// Drops the list of taps, but a --tap on the line still switches the returned options to the
    /// wall clock.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out string? error) => Parse(args, out error, out _);

    /// <param name="taps">Quick clicks to send through the display server (<c>--tap</c>), unlike the host's scripted clicks; each keeps time by the last capture due before it, and one must come before the first.</param>
    public static HostOptions Parse(IReadOnlyList<string> args, out string? error, out IReadOnlyList<QuickTap> taps)
    {
        // The out parameter and this local are the same list, so taps added in the loop reach the
        // caller without a further assignment. After an error it holds those read before the bad
        // argument.
        var quickTaps = new List<QuickTap>();
        taps = quickTaps;
        error = null;
        string? capture = null, scene = null, data = null, cache = null;
        // Used only for the --capture picture; captures from --also bring their own times.
        double after = 3;
        ulong? seed = null;
        int width = 540, height = 960;
        bool stay = false, realTime = false;
        Action<QuarryRush.Engine.Core.World>? stage = null;
        RestCount? rest = null;
        var clicks = new List<ScriptedClick>();
        var also = new List<ScriptedCapture>();
        var steps = new List<ScriptStep>();

        // The error test in the condition ends the walk at the first bad argument, so a later one
        // cannot overwrite its message.
        for (int i = 0; i < args.Count && error is null; i++)
        {
            string name = args[i];
            // Takes the following argument and moves i onto it, so the loop does not read it again
            // as an option name. At the end of the line it returns null and leaves i alone: the
            // options that parse their value then report an error, while --capture, --scene,
            // --data and --cache stay as if not given.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (name)
            {
                case "--capture": capture = Value(); break;
                case "--scene": scene = Value(); break;
                case "--data": data = Value(); break;
                case "--stay": stay = true; break;
                case "--real-time": realTime = true; break;
                case "--stage":
                    switch (Value())
                    {
                        case "specials": stage = BagsAndBombsStage.Attach; break;
                        case "explosion": stage = BagsAndBombsStage.AttachWithExplosion; break;
                        case "game-end": stage = ServicesStage.For(ServicesStage.Show.GameEnd); break;
                        case "rewarded": stage = ServicesStage.For(ServicesStage.Show.Rewarded); break;
                        case "leaderboard": stage = ServicesStage.For(ServicesStage.Show.Leaderboard); break;
                        case "share": stage = ServicesStage.For(ServicesStage.Show.Share); break;
                        case "celebration": stage = GameOverStage.Celebration; break;
                        case "no-move": stage = GameOverStage.NoMove; break;
                        // Ignores the world it is handed and goes through the session's static
                        // instance; with no session yet, the null-conditional call does nothing.
                        case "replay": stage = static world => QuarryRush.Game.Replays.GameSession.instance?.WatchKept(best: false, speed: 4); break;
                        default: error = "--stage needs 'specials' (a money bag, a bomb and coins on the rail), 'explosion' (the same, then the bomb goes off), 'game-end', 'rewarded', 'leaderboard', 'share', 'celebration' (a daily quarry ending with a new best), 'no-move' (a board without a group of three) or 'replay' (the data folder's last game, at 4x)"; break;
                    }
                    break;
                case "--cache": cache = Value(); break;
                case "--after":
                    // The invariant culture makes 1.5 read the same on a machine whose decimal
                    // sign is a comma. The float style admits a minus sign, hence the separate
                    // test for negatives.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out after) || after < 0) error = "--after needs a number of seconds";
                    break;
                case "--seed":
                    // Parsed into a local first, so the seed stays null, not zero, unless a valid
                    // number was given. The style admits digits only: no sign, spaces or
                    // separators.
                    if (!ulong.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var s)) error = "--seed needs a whole number";
                    else seed = s;
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out width, out height)) error = "--size needs <width>x<height>, e.g. 800x600";
                    break;
                case "--click":
                    if (TryParseClick(Value(), out var click)) clicks.Add(click);
                    else error = "--click needs <x>,<y>@<seconds> in window pixels, e.g. 270,860@1.5";
                    break;
                case "--tap":
                    // Shares the click parser, then casts the point to whole pixels, which cuts
                    // fractions off: 486.7 becomes 486.
                    if (TryParseClick(Value(), out var tap)) quickTaps.Add(new QuickTap(tap.AtSeconds, (int)tap.ScreenPoint.X, (int)tap.ScreenPoint.Y));
                    else error = "--tap needs <x>,<y>@<seconds> in window pixels, e.g. 486,62@2";
                    break;
                case "--count-at-rest":
                    // Zero turns is refused as well as text that is not a number.
                    if (int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int turns) && turns > 0) rest = new RestCount(turns);
                    else error = "--count-at-rest needs a number of turns of the window's loop";
                    break;
                case "--qkey":
                    var stroke = Value()?.Split('@');
                    if (stroke is [{ Length: > 0 } keyName, var at] && double.TryParse(at, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0)
                        quickTaps.Add(new QuickTap(seconds, 0, 0, keyName));
                    else error = "--qkey needs <key>@<seconds> with an X key name, e.g. p@2 or Escape@3";
                    break;
                case "--also":
                    if (TryParseCapture(Value(), out var extra)) also.Add(extra);
                    else error = "--also needs <file.png>@<seconds>, e.g. danger.png@30";
                    break;
                case "--step":
                    if (TryParseStep(Value(), out var step)) steps.Add(step);
                    else error = "--step needs wait:<seconds>, press:<button name>, click:<x>,<y>, key:<key> or shot:<file.png>";
                    break;
                default: error = $"unknown argument '{name}'"; break;
            }
        }
        // Tested only when nothing failed earlier, to keep the first message. An --also picture or
        // --count-at-rest does not meet this requirement by itself.
        if (error is null && string.IsNullOrWhiteSpace(capture) && steps.Count == 0) error = "--capture <file.png> or a --step is required";
        // The --capture picture is appended after those from --also, whatever the order on the
        // command line; nothing here sorts them by time. There is a single script slot, and the
        // count at rest takes it ahead of a stage, so with both given the stage does not run. Zero
        // ticks per frame selects the wall clock.
        return new HostOptions
        {
            StartScene = scene,
            Seed = seed,
            DataDirectory = data,
            CacheDirectory = cache,
            Captures = capture is null ? also : also.Append(new ScriptedCapture(after, capture)).ToArray(),
            QuitAfterCapture = !stay,
            ScriptedClicks = clicks,
            Script = rest is not null ? rest.Step : stage is null ? null : StageOnce(stage),
            Tour = steps,
            // Taps come from outside on the wall clock, and frames drawn at rest are counted against
            // it, so a run with either keeps it.
            GameTicksPerFrame = realTime || quickTaps.Count > 0 || rest is not null ? 0 : GameTicksPerFrame,
            WindowWidth = width,
            WindowHeight = height,
        };
    }

    /// <summary>Runs the stage on the first frame's script call, then lets the host go on as usual.</summary>
    private static Func<QuarryRush.Engine.Core.World, HostStats, bool> StageOnce(Action<QuarryRush.Engine.Core.World> stage)
    {
        // Captured by the returned delegate, so it lasts from one frame's call to the next and
        // belongs to this one run. It is set after the stage call, so a stage that throws is not
        // marked as done.
        bool staged = false;
        return (world, _) =>
        {
            if (!staged) stage(world);
            staged = true;
            return true;
        };
    }

    /// <summary>
    /// The step is null whenever this returns false, so read it only after a true result.
    /// </summary>
    private static bool TryParseStep(string? text, out ScriptStep step)
    {
        step = null!;
        // One test covers null text, a missing colon and an empty verb. Only the first colon
        // splits, so a shot path may hold more of them: shot:C:\a.png keeps C:\a.png whole.
        int colon = text?.IndexOf(':') ?? -1;
        if (colon <= 0) return false;
        string verb = text![..colon], rest = text[(colon + 1)..];
        var inv = CultureInfo.InvariantCulture;
        switch (verb)
        {
            // A verb whose guard fails drops to the default case, so wait:-1 is refused just like
            // an unknown verb.
            case "wait" when double.TryParse(rest, NumberStyles.Float, inv, out var seconds) && seconds >= 0:
                step = new ScriptStep.Wait(seconds);
                return true;
            case "press" when rest.Length > 0:
                step = new ScriptStep.Press(rest);
                return true;
            case "maybe":
                // AdClose@3 splits at index 7 into the button AdClose and a limit of 3 seconds. An
                // index of 0 means an empty name and is refused.
                int at = rest.LastIndexOf('@');
                if (at <= 0 || !double.TryParse(rest[(at + 1)..], NumberStyles.Float, inv, out var within) || within < 0) return false;
                step = new ScriptStep.PressIfShown(rest[..at], within);
                return true;
            case "await" when rest.Length > 0:
                step = new ScriptStep.Await(rest);
                return true;
            case "shot" when rest.Length > 0:
                step = new ScriptStep.Shot(rest);
                return true;
            case "key" when Enum.TryParse<QuarryRush.Engine.Input.Key>(rest, ignoreCase: true, out var key):
                step = new ScriptStep.KeyPress(key);
                return true;
            case "click":
                // The comma separates the coordinates, so fractions need a point: 270.5,797 has
                // two parts, 270,5,797 has three and fails.
                var xy = rest.Split(',');
                if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, inv, out var x) || !float.TryParse(xy[1], NumberStyles.Float, inv, out var y)) return false;
                step = new ScriptStep.Click(new Vector2(x, y));
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseCapture(string? text, out ScriptedCapture capture)
    {
        capture = default;
        int at = text?.LastIndexOf('@') ?? -1;
        if (at <= 0 || !double.TryParse(text![(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0) return false;
        capture = new ScriptedCapture(seconds, text[..at]);
        return true;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        // Both outputs need a value even when the checks below stop early. 800x450 passes; 800X450
        // does not split, and 0x600 fails the positive test.
        width = height = 0;
        var parts = text?.Split('x') ?? [];
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0;
    }

    private static bool TryParseClick(string? text, out ScriptedClick click)
    {
        click = default;
        var at = text?.Split('@') ?? [];
        if (at.Length != 2) return false;
        var xy = at[0].Split(',');
        if (xy.Length != 2) return false;
        const NumberStyles style = NumberStyles.Float;
        var inv = CultureInfo.InvariantCulture;
        if (!float.TryParse(xy[0], style, inv, out var x) || !float.TryParse(xy[1], style, inv, out var y)
            || !double.TryParse(at[1], style, inv, out var seconds) || seconds < 0) return false;
        click = new ScriptedClick(seconds, new Vector2(x, y));
        return true;
    }
}
