/*
 * Turns the command line into the settings of one run, throwing ArgumentException with a message
 * for the user on whatever it can't accept. Parse walks the arguments with one index, which its
 * local functions move past each value, so a value is never taken for an option. Checks that
 * involve several options wait until the loop is over, so their order on the command line doesn't
 * matter.
 */
using System.Globalization;
using System.Net;

namespace QuarryRush.Load;

/// <summary>What to load and for how long. Only a server on this machine (a loopback address) is ever a target.</summary>
public sealed class LoadOptions
{
    public List<Uri> Urls { get; } = new();
    public int Start { get; set; }
    public string Store { get; set; } = "";
    public int Games { get; set; } = 60;
    public int Concurrency { get; set; } = 8;
    public double MaxSeconds { get; set; } = 300;
    public bool BenchVerify { get; set; }
    /// <summary>
    /// Zero means no fuzzing was asked for; the parser accepts only 1 or more.
    /// </summary>
    public int Fuzz { get; set; }

    public const string Usage =
        "QuarryRush.Load [--url http://127.0.0.1:PORT]... | [--start N [--store CONNECTION]]  [--games N] [--concurrency N] [--max-seconds S]\n" +
        "QuarryRush.Load --bench-verify    (the cost of one verification, in CPU and memory)\n" +
        "QuarryRush.Load --fuzz N          (N damaged replays through the server's decoder)\n" +
        "A given server must take results as fast as a bot plays them (Server:PlayTimeFactor=0); --start sets that itself.";

    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on to the value, and throws if the option is the last
            // argument.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            int Int(int min, int max)
            {
                string text = Next();
                // NumberStyles.None admits digits only, so "-5", "+5" and " 5" are refused. The
                // message uses i - 1 because Next has already moved i from the option to its
                // value.
                return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max
                    ? v : throw new ArgumentException($"{args[i - 1]} takes a whole number from {min} to {max}, not \"{text}\".");
            }
            switch (args[i])
            {
                case "--url": o.Urls.Add(Loopback(Next())); break;
                case "--start": o.Start = Int(1, 16); break;
                case "--store": o.Store = Next(); break;
                case "--games": o.Games = Int(1, 5000); break;
                case "--concurrency": o.Concurrency = Int(1, 256); break;
                case "--max-seconds": o.MaxSeconds = Int(1, 3600); break;
                case "--bench-verify": o.BenchVerify = true; break;
                case "--fuzz": o.Fuzz = Int(1, 100_000_000); break;
                default: throw new ArgumentException($"Unknown option \"{args[i]}\".");
            }
        }
        // With no mode chosen, one server is started. This can't cause the conflict checked next,
        // as it applies only when no address was given.
        if (!o.BenchVerify && o.Fuzz == 0 && o.Urls.Count == 0 && o.Start == 0) o.Start = 1;
        if (o.Urls.Count > 0 && o.Start > 0) throw new ArgumentException("Give --url or --start, not both.");
        return o;
    }

    /// <summary>The address, if it is on this machine; any other is refused before a single request is made.</summary>
    public static Uri Loopback(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            throw new ArgumentException($"\"{text}\" is not an http address.");
        // An IPv6 host may come in brackets, which are trimmed before parsing: "[::1]" becomes
        // "::1".
        bool loopback = uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
        if (!loopback) throw new ArgumentException($"\"{uri.Host}\" is not this machine: the load tool sends traffic only to loopback addresses (127.0.0.0/8, ::1, localhost).");
        return uri;
    }
}
