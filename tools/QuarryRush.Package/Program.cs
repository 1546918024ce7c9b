/*
 * Drives the whole packaging run. Main parses the flags and maps the outcome to an exit code: 0
 * for success or help, 1 for a packaging failure, 2 for bad arguments. Build publishes each target
 * into a stage folder, and Pack lays that out and archives it according to the operating system.
 * Once every target is done, Build writes the checksums and removes the stage folder unless told
 * to keep it.
 */
using System.Diagnostics;
using System.Security.Cryptography;

namespace QuarryRush.Package;

/// <summary>
/// Builds the packages a player downloads, one target after another, into one folder with their
/// SHA-256 sums. `--help` lists the flags.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        PackageOptions options;
        try { options = PackageOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(PackageOptions.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(PackageOptions.Usage); return 0; }
        try
        {
            Build(options);
            // Only the exception kinds named in the filter below become a short message and exit
            // code 1; others escape with their stack trace.
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"Packaging failed: {e.Message}");
            return 1;
        }
    }

    public static IReadOnlyList<string> Build(PackageOptions options)
    {
        var repo = options.RepositoryRoot ?? FindRepositoryRoot();
        // Made absolute because child programs run in other working directories, where a relative
        // path would point elsewhere.
        var output = Path.GetFullPath(options.Output ?? Path.Combine(repo, "artifacts", "packages"));
        var stage = Path.Combine(output, ".stage");
        Directory.CreateDirectory(stage);
        // Read once, in UTC, so all targets in a run carry the same release date even if it passes
        // midnight.
        var released = DateOnly.FromDateTime(DateTime.UtcNow);
        var made = new List<string>();
        int n = 0;
        foreach (var target in options.Targets)
        {
            n++;
            var clock = Stopwatch.StartNew();
            Console.WriteLine($"[{n}/{options.Targets.Count}] {target.Rid}: publishing ({(options.Trim ? "trimmed" : "not trimmed")})...");
            var published = Path.Combine(stage, "publish-" + target.Rid);
            Publisher.Publish(repo, target, options.Trim, published);
            // Pack is an iterator, so its work happens inside this loop: each archive is reported
            // as soon as it exists, before the next is begun, and its exceptions surface here.
            foreach (var archive in Pack(target, published, stage, output, released, options))
            {
                made.Add(archive);
                Console.WriteLine($"[{n}/{options.Targets.Count}] {target.Rid}: {Path.GetFileName(archive)} ({new FileInfo(archive).Length / 1048576.0:F1} MB)");
            }
            Console.WriteLine($"[{n}/{options.Targets.Count}] {target.Rid}: done in {clock.Elapsed.TotalSeconds:F0} s");
        }
        // Must follow the loop, since it hashes the finished archives on disk.
        WriteSums(output);
        // Reached only on success; a failed run leaves the stage folder in place for inspection.
        if (!options.KeepStage) Directory.Delete(stage, recursive: true);
        Console.WriteLine($"Packages and SHA256SUMS in {output}");
        return made;
    }

    /// <summary>
    /// Both Linux packages are laid out from the same publish folder, which works because the
    /// layout steps copy from it rather than move.
    /// </summary>
    private static IEnumerable<string> Pack(Target target, string published, string stage, string output, DateOnly released, PackageOptions options)
    {
        switch (target.Os)
        {
            case "linux":
            {
                var folder = LinuxPackage.Lay(published, stage, released);
                var archive = Path.Combine(output, LinuxPackage.FolderName + ".tar.gz");
                Archives.TarGz(folder, archive, target.ProgramFile);
                yield return archive;
                if (options.Deb)
                {
                    // Checked only after the .tar.gz has been yielded, so that archive is already
                    // in the output folder if this throws, but the checksums are not written.
                    if (!Publisher.OnPath("dpkg-deb"))
                        throw new InvalidOperationException("dpkg-deb is not installed (apt-get install dpkg), so no .deb can be made; --no-deb skips it");
                    var deb = Path.Combine(output, DebPackage.FileName);
                    DebPackage.Build(published, stage, deb, released);
                    yield return deb;
                }
                break;
            }
            case "windows":
            {
                var folder = WindowsPackage.Lay(published, stage);
                var archive = Path.Combine(output, WindowsPackage.FolderName + ".zip");
                Archives.Zip(folder, archive, target.ProgramFile);
                yield return archive;
                break;
            }
            // Takes every target that is neither linux nor windows and lays it out as a macOS
            // bundle.
            default:
            {
                var folder = MacPackage.Lay(published, stage, target);
                var archive = Path.Combine(output, MacPackage.FolderName(target) + ".zip");
                Archives.Zip(folder, archive, target.ProgramFile);
                yield return archive;
                break;
            }
        }
    }

    private static void WriteSums(string output)
    {
        // Looks only at files directly in the output folder, so the stage is skipped, but archives
        // from earlier runs still there are listed too. The old sums file is left out so that it
        // never hashes itself. Lines have the form sha256sum --check reads: hash, two spaces,
        // name.
        var lines = Directory.GetFiles(output)
            .Where(f => !f.EndsWith("SHA256SUMS", StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f =>
            {
                using var s = File.OpenRead(f);
                return $"{Convert.ToHexStringLower(SHA256.HashData(s))}  {Path.GetFileName(f)}\n";
            });
        File.WriteAllText(Path.Combine(output, "SHA256SUMS"), string.Concat(lines));
    }

    /// <summary>The checkout this tool was built in: the folder above it that holds the solution.</summary>
    public static string FindRepositoryRoot()
    {
        // The current directory is tried first, so running inside a checkout picks that one; the
        // tool's own folder is the fallback. Each walk includes its starting folder and ends at
        // the file system root, where Parent is null.
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "QuarryRush.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("not inside a Quarry Rush checkout (no QuarryRush.sln above here); pass --repo");
    }
}
