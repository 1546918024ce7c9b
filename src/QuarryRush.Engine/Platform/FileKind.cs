using System.Runtime.InteropServices;

namespace QuarryRush.Engine.Platform;

/// <summary>What a path names once links are followed.</summary>
public enum FileKind
{
    /// <summary>Nothing there, or a link that could not be followed (the open says why).</summary>
    Unknown,
    Regular,
    Folder,
    NamedPipe,
    Device,
    Socket,
}

/// <summary>
/// Tells a regular file from a named pipe, a device or a socket before anything opens it: opening
/// a pipe for reading waits for a writer that may never come, and a device like /dev/zero never
/// ends. .NET has no managed call for a file's type, so on Unix this asks the runtime's own system
/// library (the one its file classes use), whose file status has the same layout on every platform.
/// </summary>
public static class FileKinds
{
    private const int TypeMask = 0xF000, Pipe = 0x1000, CharDevice = 0x2000, Directory = 0x4000, BlockDevice = 0x6000, Regular = 0x8000, Socket = 0xC000;
    private static bool nativeMissing;

    /// <summary>The kind of file at <paramref name="path"/>, following links.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsWindows() || Volatile.Read(ref nativeMissing)) return Managed(path);
        // Larger than the runtime's status record will ever be; the mode is its second field.
        Span<byte> status = stackalloc byte[512];
        int result;
        try
        {
            result = Stat(path, ref MemoryMarshal.GetReference(status));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref nativeMissing, true);
            return Managed(path);
        }
        if (result != 0) return FileKind.Unknown;
        return (BitConverter.ToInt32(status[4..]) & TypeMask) switch
        {
            Regular => FileKind.Regular,
            Directory => FileKind.Folder,
            Pipe => FileKind.NamedPipe,
            CharDevice or BlockDevice => FileKind.Device,
            Socket => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    /// <summary>A few words for a log line: "a named pipe", "a device".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "nothing that can be read",
    };

    private static FileKind Managed(string path) =>
        System.IO.Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Unknown;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte status);
}
