namespace QuarryRush.Package;

/// <summary>The Windows zip: the program folder as published, a window program with no console.</summary>
internal static class WindowsPackage
{
    public static string FolderName => $"{Product.Slug}-{Product.Version}-win-x64";

    public static string Lay(string published, string stage)
    {
        var root = Path.Combine(stage, FolderName);
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        Copy.Folder(published, root);
        var exe = Path.Combine(root, Target.WinX64.ProgramFile);
        if (BinaryHeaders.PeSubsystem(exe) != BinaryHeaders.WindowsGui)
            throw new InvalidOperationException($"{exe} would open a console window (its subsystem is not the window one)");
        return root;
    }
}

/// <summary>A macOS application bundle per architecture: Info.plist, the program and its library in Contents/MacOS, the icon in Resources.</summary>
internal static class MacPackage
{
    public static string FolderName(Target target) => $"{Product.Slug}-{Product.Version}-{target.Rid}";
    public const string BundleName = Product.Name + ".app";

    /// <summary>Lays out FolderName/Quarry Rush.app; returns the folder that is zipped.</summary>
    public static string Lay(string published, string stage, Target target)
    {
        var root = Path.Combine(stage, FolderName(target));
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        var contents = Path.Combine(root, BundleName, "Contents");
        Copy.Folder(published, Path.Combine(contents, "MacOS"));
        var resources = Path.Combine(contents, "Resources");
        Directory.CreateDirectory(resources);
        File.WriteAllBytes(Path.Combine(resources, Product.Program + ".icns"), Icons.Icns());
        File.WriteAllText(Path.Combine(contents, "Info.plist"), DesktopFiles.InfoPlist(MinimumMacOs(published).ToString(2)));
        File.WriteAllText(Path.Combine(contents, "PkgInfo"), "APPL????");
        return root;
    }

    /// <summary>The newest of the minimum macOS versions the window library and the runtime were built for.</summary>
    public static Version MinimumMacOs(string published)
    {
        var libraries = new[] { "libraylib.dylib", "libcoreclr.dylib", "libSystem.Native.dylib" }
            .Select(n => Path.Combine(published, n)).Where(File.Exists).ToList();
        if (libraries.Count == 0) throw new InvalidOperationException("no macOS libraries to read a minimum system version from");
        return libraries.Select(BinaryHeaders.MachOMinimumMacOs).Max()!;
    }
}
