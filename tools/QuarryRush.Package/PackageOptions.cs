/*
 * Turns the command line into an options object that outside code can read but not change. Parse
 * starts from the property defaults and overwrites them flag by flag, so the last use of a
 * repeated option wins. Bad input raises ArgumentException, which Program.Main answers with the
 * usage text and exit code 2.
 */
namespace QuarryRush.Package;

/// <summary>The package tool's flags.</summary>
internal sealed class PackageOptions
{
    public IReadOnlyList<Target> Targets { get; private set; } = Target.All;
    /// <summary>
    /// Null means not given; Program.Build then uses artifacts/packages under the checkout.
    /// </summary>
    public string? Output { get; private set; }
    public string? RepositoryRoot { get; private set; }
    public bool Trim { get; private set; } = true;
    public bool Deb { get; private set; } = true;
    public bool KeepStage { get; private set; }
    public bool Help { get; private set; }

    public const string Usage = """
        Usage: dotnet run --project tools/QuarryRush.Package -- [options]
          --targets LIST   runtimes to build, comma-separated (default: linux-x64,win-x64,osx-x64,osx-arm64)
          --out DIR        where the archives and SHA256SUMS go (default: artifacts/packages)
          --no-trim        publish the whole runtime instead of a trimmed one
          --no-deb         make the Linux archive without the .deb
          --keep-stage     keep the laid-out folders in DIR/.stage
          --repo DIR       the checkout to build (default: the one this tool is in)
          --help           this text
        """;

    public static PackageOptions Parse(IReadOnlyList<string> args)
    {
        var o = new PackageOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Moves i onto the value so the loop does not read it as a flag: with --out dist, i
            // goes from 0 to 1 and the loop resumes at 2.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--targets":
                    // ToList runs the lookups here, so an unknown name throws inside Parse. Blank
                    // entries vanish: "linux-x64, ,win-x64" gives two targets, and "," gives none
                    // and is refused below.
                    o.Targets = Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                        .Select(r => Target.Find(r) ?? throw new ArgumentException($"unknown target '{r}'; known: {string.Join(", ", Target.All.Select(t => t.Rid))}"))
                        .Distinct().ToList();
                    if (o.Targets.Count == 0) throw new ArgumentException("--targets names no target");
                    break;
                case "--out": o.Output = Value(); break;
                case "--repo": o.RepositoryRoot = Value(); break;
                case "--no-trim": o.Trim = false; break;
                case "--no-deb": o.Deb = false; break;
                case "--keep-stage": o.KeepStage = true; break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        return o;
    }
}
