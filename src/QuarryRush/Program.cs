using QuarryRush.Desktop.Hosting;

namespace QuarryRush.Desktop;

internal static class Program
{
    // The game takes no arguments and reads no settings from the environment: it always starts the same way.
    private static int Main() => DesktopHost.RunSafely(HostOptions.Default);
}
