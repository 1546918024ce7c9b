using System.Diagnostics;

namespace QuarryRush.Soak;

/// <summary>This tool started again as a child (a worker, or the store writer the kill rounds kill).</summary>
internal static class SelfProcess
{
    /// <summary>Through its app host, or through dotnet when it runs as a dll (as under the test runner).</summary>
    public static ProcessStartInfo Start()
    {
        string dll = typeof(SelfProcess).Assembly.Location;
        var host = Environment.ProcessPath;
        if (host is not null && Path.GetFileNameWithoutExtension(host) == Path.GetFileNameWithoutExtension(dll))
            return new ProcessStartInfo(host);
        var dotnet = host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet);
        start.ArgumentList.Add(dll);
        return start;
    }
}
