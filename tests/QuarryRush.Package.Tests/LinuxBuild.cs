namespace QuarryRush.Package.Tests;

/// <summary>Builds the Linux packages once for the tests that look at them (about half a minute).</summary>
public sealed class LinuxBuild : IDisposable
{
    public LinuxBuild()
    {
        Output = Directory.CreateTempSubdirectory("qr-packages-").FullName;
        var args = new List<string> { "--targets", "linux-x64", "--out", Output };
        if (!Machine.Has("dpkg-deb")) args.Add("--no-deb");
        Made = Program.Build(PackageOptions.Parse(args));
    }

    public string Output { get; }
    public IReadOnlyList<string> Made { get; }

    public string Archive => Made.Single(p => p.EndsWith(".tar.gz", StringComparison.Ordinal));
    public string? Deb => Made.SingleOrDefault(p => p.EndsWith(".deb", StringComparison.Ordinal));

    /// <summary>The archive unpacked into a new empty folder; returns the package's own folder in it.</summary>
    public string Unpack()
    {
        var into = Directory.CreateTempSubdirectory("qr-unpacked-").FullName;
        using (var file = File.OpenRead(Archive))
        using (var gz = new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionMode.Decompress))
            System.Formats.Tar.TarFile.ExtractToDirectory(gz, into, overwriteFiles: false);
        return Path.Combine(into, LinuxPackage.FolderName);
    }

    public void Dispose()
    {
        try { Directory.Delete(Output, recursive: true); } catch (IOException) { }
    }
}
