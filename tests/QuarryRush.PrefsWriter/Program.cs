using System.Diagnostics;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;

// Usage: QuarryRush.PrefsWriter <folder>
// Saves "Counter" and a matching "Blob" as fast as it can. After the first save it prints "ready"
// so the test knows there is a file to tear. It stops by itself after a minute in case nobody kills it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: QuarryRush.PrefsWriter <folder>");
    return 2;
}

var log = new Log();
log.AddSink(new ConsoleLogSink());
var store = PreferenceStore.OpenInFolder(args[0], log);
var padding = new string('q', 200_000);
var lifetime = Stopwatch.StartNew();
for (var i = 1; lifetime.Elapsed < TimeSpan.FromMinutes(1); i++)
{
    store.SetInt("Counter", i);
    store.SetString("Blob", $"{i}:{padding}:{i}");
    store.Save();
    if (i == 1) Console.WriteLine("ready");
}
return 0;
