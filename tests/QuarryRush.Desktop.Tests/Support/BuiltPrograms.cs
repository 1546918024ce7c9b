/*
 * Looks up paths stored in the test assembly's metadata at build time, so tests need not guess
 * output folders; program paths must also point to an existing file, while the repository root is
 * returned unchecked.
 */
using System.Reflection;

namespace QuarryRush.Desktop.Tests.Support;

/// <summary>Paths the build recorded in this assembly: the programs the tests start, and the repository.</summary>
internal static class BuiltPrograms
{
    public static string Probe => Existing("ProbeAssembly");
    public static string Game => Existing("GameAssembly");
    public static string RepositoryRoot => Metadata("RepositoryRoot");

    private static string Existing(string key)
    {
        var path = Metadata(key);
        if (!File.Exists(path)) throw new FileNotFoundException($"The build said {key} is at {path}, but no file is there; build the solution first.", path);
        return path;
    }

    /// <summary>
    /// An absent key and an entry with a null value both end in the exception.
    /// </summary>
    private static string Metadata(string key) =>
        typeof(BuiltPrograms).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value
        ?? throw new InvalidOperationException($"The test assembly was built without its {key} entry.");
}
