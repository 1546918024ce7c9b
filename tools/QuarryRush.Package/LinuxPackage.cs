namespace QuarryRush.Package;

/// <summary>The Linux archive: the program in lib/, a launcher, the desktop entry, icons, metainfo, and install/uninstall scripts for one user.</summary>
internal static class LinuxPackage
{
    public static string FolderName => $"{Product.Slug}-{Product.Version}-linux-x64";

    /// <summary>Lays the archive's folder out under <paramref name="stage"/> from a publish folder; returns its path.</summary>
    public static string Lay(string published, string stage, DateOnly released)
    {
        var root = Path.Combine(stage, FolderName);
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        Copy.Folder(published, Path.Combine(root, "lib"));
        Write(root, Product.Slug, Scripts.ArchiveLauncher, executable: true);
        Write(root, "install.sh", Scripts.Install, executable: true);
        Write(root, "uninstall.sh", Scripts.Uninstall, executable: true);
        var share = Path.Combine(root, "share");
        // The archive's own desktop entry names the launcher by the name install.sh puts on PATH;
        // install.sh writes the installed copy with the launcher's absolute path.
        Write(Path.Combine(share, "applications"), DesktopFiles.DesktopEntryName, DesktopFiles.DesktopEntry(Product.Slug));
        Write(Path.Combine(share, "metainfo"), DesktopFiles.MetainfoName, DesktopFiles.Metainfo(released));
        Icons.WriteHicolor(share);
        Write(root, "README.txt", Scripts.ArchiveReadme);
        return root;
    }

    public static void Write(string dir, string name, string text, bool executable = false)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        if (executable && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, (UnixFileMode)0b111_101_101);
    }
}

/// <summary>Copies folders keeping each file's executable bit.</summary>
internal static class Copy
{
    public static void Folder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target, overwrite: true);
            // Only the program itself runs; the runtime's libraries, fonts and data are plain files
            // (the publish step leaves some of them marked executable).
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(target, (UnixFileMode)(Path.GetFileName(file) == Product.Program ? 0b111_101_101 : 0b110_100_100));
        }
    }
}
