using System.Runtime.InteropServices;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Connects to the X display and asks for OpenGL the way the window will, but where a failure can
/// still be reported: raylib crashes the process when its own attempt fails.
/// </summary>
internal static unsafe class X11Preflight
{
    public static string? Problem(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
            return "Quarry Rush could not load the X11 library (libX11.so.6) that it opens its window with.";

        var open = (delegate* unmanaged<byte*, nint>)openExport;
        var close = (delegate* unmanaged<nint, int>)closeExport;
        nint connection = open(null);
        if (connection == 0)
            return $"Quarry Rush could not connect to the display \"{display}\": check that it is running and that this user may use it.";
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExport))
                return "Quarry Rush needs OpenGL, but the OpenGL library (libGL.so.1) could not be loaded.";
            int errorBase, eventBase;
            var query = (delegate* unmanaged<nint, int*, int*, int>)queryExport;
            return query(connection, &errorBase, &eventBase) != 0
                ? null
                : $"Quarry Rush needs OpenGL, but the display \"{display}\" offers none (no GLX).";
        }
        finally
        {
            close(connection);
        }
    }
}
