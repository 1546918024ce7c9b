using QuarryRush.Desktop.Hosting;
using QuarryRush.DesktopProbe;

var options = ProbeArguments.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine($"QuarryRush.DesktopProbe: {error}");
    Console.Error.WriteLine(ProbeArguments.Usage);
    return 64;
}
return DesktopHost.RunSafely(options);
