using System.Formats.Tar;
using System.IO.Compression;

namespace QuarryRush.Package;

/// <summary>Writes .tar.gz and .zip archives of a folder, keeping the executable bits a player's program needs.</summary>
internal static class Archives
{
    /// <summary>Files under these names are marked executable inside archives made on any system.</summary>
    public static bool IsExecutable(string relativePath, string programFile) =>
        Path.GetFileName(relativePath) == programFile
        || relativePath.EndsWith(".sh", StringComparison.Ordinal)
        || Path.GetFileName(relativePath) == Product.Slug
        || relativePath.Contains("/Contents/MacOS/" + programFile, StringComparison.Ordinal);

    /// <summary>A gzipped tar of <paramref name="folder"/>, its entries under the folder's own name.</summary>
    public static void TarGz(string folder, string archive, string programFile)
    {
        using var file = File.Create(archive);
        using var gz = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gz, TarEntryFormat.Pax, leaveOpen: false);
        var root = Path.GetFileName(folder.TrimEnd(Path.DirectorySeparatorChar));
        foreach (var (full, rel) in Walk(folder))
        {
            var name = root + "/" + rel;
            if (Directory.Exists(full))
            {
                tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, name + "/") { Mode = Mode(0b111_101_101), ModificationTime = Stamp });
                continue;
            }
            var entry = new PaxTarEntry(TarEntryType.RegularFile, name)
            {
                Mode = Mode(IsExecutable(name, programFile) ? 0b111_101_101 : 0b110_100_100),
                ModificationTime = Stamp,
                DataStream = File.OpenRead(full),
            };
            tar.WriteEntry(entry);
            entry.DataStream.Dispose();
        }
    }

    /// <summary>A zip of <paramref name="folder"/>; Unix modes ride in the entries' external attributes, as macOS's unzip reads them.</summary>
    public static void Zip(string folder, string archive, string programFile)
    {
        if (File.Exists(archive)) File.Delete(archive);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        var root = Path.GetFileName(folder.TrimEnd(Path.DirectorySeparatorChar));
        foreach (var (full, rel) in Walk(folder))
        {
            var name = root + "/" + rel;
            if (Directory.Exists(full))
            {
                var dir = zip.CreateEntry(name + "/");
                dir.LastWriteTime = Stamp;
                dir.ExternalAttributes = (0x4000 | 0b111_101_101) << 16;
                continue;
            }
            var entry = zip.CreateEntry(name, CompressionLevel.SmallestSize);
            entry.LastWriteTime = Stamp;
            entry.ExternalAttributes = (0x8000 | (IsExecutable(name, programFile) ? 0b111_101_101 : 0b110_100_100)) << 16;
            using var from = File.OpenRead(full);
            using var to = entry.Open();
            from.CopyTo(to);
        }
    }

    // Every entry carries the same time, so two builds of the same version differ only where their files do.
    private static readonly DateTimeOffset Stamp = new(2027, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static UnixFileMode Mode(int bits) => (UnixFileMode)bits;

    private static IEnumerable<(string Full, string Relative)> Walk(string folder)
    {
        var all = Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(p => (Full: p, Relative: Path.GetRelativePath(folder, p).Replace(Path.DirectorySeparatorChar, '/')))
            .OrderBy(p => p.Relative, StringComparer.Ordinal);
        return all;
    }
}
