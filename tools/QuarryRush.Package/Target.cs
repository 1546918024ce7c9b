namespace QuarryRush.Package;

/// <summary>One platform a package is built for: the runtime to publish and the archives made from it.</summary>
internal sealed record Target(string Rid, string Os)
{
    public static readonly Target LinuxX64 = new("linux-x64", "linux");
    public static readonly Target WinX64 = new("win-x64", "windows");
    public static readonly Target OsxX64 = new("osx-x64", "macos");
    public static readonly Target OsxArm64 = new("osx-arm64", "macos");

    /// <summary>The runtimes the window library ships native code for, in build order.</summary>
    public static readonly Target[] All = [LinuxX64, WinX64, OsxX64, OsxArm64];

    public static Target? Find(string rid) => All.FirstOrDefault(t => t.Rid == rid);

    /// <summary>The program file the publish step leaves.</summary>
    public string ProgramFile => Os == "windows" ? Product.Program + ".exe" : Product.Program;

    /// <summary>The native window library beside the program.</summary>
    public string NativeLibrary => Os switch
    {
        "windows" => "raylib.dll",
        "macos" => "libraylib.dylib",
        _ => "libraylib.so",
    };

    /// <summary>macOS architecture name of the bundle, for its file name.</summary>
    public string Arch => Rid.EndsWith("arm64", StringComparison.Ordinal) ? "arm64" : "x64";
}
