namespace QuarryRush.Game.Tests.Support;

/// <summary>Makes the machine's time zone another one for a test (only in the process-state collection, which runs alone), and puts it back.</summary>
internal sealed class LocalZone : IDisposable
{
    private readonly string? previous = Environment.GetEnvironmentVariable("TZ");

    public LocalZone(string id)
    {
        Environment.SetEnvironmentVariable("TZ", id);
        TimeZoneInfo.ClearCachedData();
        if (TimeZoneInfo.Local.Id != id) throw new InvalidOperationException($"The time zone {id} is not available here.");
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", previous);
        TimeZoneInfo.ClearCachedData();
    }
}
