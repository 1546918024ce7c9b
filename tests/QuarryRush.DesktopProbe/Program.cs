/*
 * Parses the command line and, on an error, prints it with the usage texts and exits with 64.
 * Otherwise it runs the desktop host, first starting any taps, whose thread waits for the window.
 */
using QuarryRush.Desktop.Hosting;
using QuarryRush.DesktopProbe;

var options = ProbeArguments.Parse(args, out var error, out var taps);
if (error is not null)
{
    Console.Error.WriteLine($"QuarryRush.DesktopProbe: {error}");
    Console.Error.WriteLine(ProbeArguments.Usage);
    Console.Error.WriteLine(ProbeArguments.TimeUsage);
    Console.Error.WriteLine(ProbeArguments.TapUsage);
    Console.Error.WriteLine(ProbeArguments.StepUsage);
    return 64;
}
if (taps.Count > 0)
{
    XTestTapper.Start(taps, "Quarry Rush", options.Captures.Select(c => (c.Path, c.AtSeconds)).ToArray());
}
return DesktopHost.RunSafely(options);
