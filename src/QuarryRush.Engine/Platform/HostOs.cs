namespace QuarryRush.Engine.Platform;

/// <summary>The desktop families that differ in folder layout and in how a link is opened.</summary>
internal enum HostOs
{
    /// <summary>Linux and the other Unix desktops that follow the XDG conventions.</summary>
    Linux,
    Windows,
    MacOS,
}

internal static class HostOsInfo
{
    public static HostOs Current =>
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : HostOs.Linux;
}
