using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Soak.Kill;

/// <summary>
/// The child side of the kill rounds: opens the store in a folder, then saves a counter and a
/// matching blob as fast as it can, printing "saved N" after each save returns, until it is killed.
/// Each round continues from what the last one left, so every start also reads a file a kill left behind.
/// </summary>
internal static class StoreWriter
{
    public const string Flag = "--store-writer";
    public const string CounterKey = "Counter";
    public const string BlobKey = "Blob";

    /// <summary>The blob written with counter <paramref name="n"/>; its size varies so kills land at every point of a write.</summary>
    public static string Blob(int n) => $"{n}:{new string((char)('a' + n % 26), 1000 + n % 7 * 9000)}:{n}";

    public static int Run(string folder)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink(Console.Error, Console.Error));
        var store = PreferenceStore.OpenInFolder(folder, log);
        var output = Console.Out;
        output.WriteLine("open");
        output.Flush();
        // A minute at most, in case nobody kills it.
        var stopAt = DateTime.UtcNow.AddMinutes(1);
        for (int n = store.GetInt(CounterKey) + 1; DateTime.UtcNow < stopAt; n++)
        {
            store.SetInt(CounterKey, n);
            store.SetString(BlobKey, Blob(n));
            store.Save();
            if (store.IsDirty) return 3;
            output.WriteLine($"saved {n}");
            output.Flush();
        }
        return 0;
    }
}
