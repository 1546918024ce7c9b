/*
 * Parses the arguments and answers bad ones or a help request itself; otherwise a start-up
 * comparison wins over a child window, and PerfRunner takes the rest.
 */
using QuarryRush.Perf;

var options = PerfArguments.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine($"QuarryRush.Perf: {error}");
    Console.Error.WriteLine(PerfArguments.Usage);
    return 64;
}
if (options.Help)
{
    Console.WriteLine(PerfArguments.Usage);
    return 0;
}
if (options.StartupOf is { } packaged) return StartupComparison.Run(packaged, options.Launches);
return options.Child switch
{
    "game" => GameWindow.Run(options),
    "reference" => ReferenceWindow.Run(options),
    _ => PerfRunner.Run(options),
};
