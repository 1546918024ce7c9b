using System.Runtime.InteropServices;
using System.Text;

namespace QuarryRush.DesktopProbe;

/// <summary>
/// A quick click: press and release 1 ms apart, at window pixels, some seconds after the host
/// started; with <paramref name="Key"/> (an X key name) a key stroke instead.
/// </summary>
public readonly record struct QuickTap(double AtSeconds, int X, int Y, string? Key = null);

/// <summary>
/// Sends quick taps through the X server itself (the XTest extension), as a touchpad or a remote
/// desktop would, so they take the same road as a player's clicks rather than the host's script.
/// Runs on its own thread and its own X connection. The host's clock starts only once the world is
/// built and runs slower than the wall on a loaded machine, so each tap keeps time by the last
/// capture due before it: when that file appears, the host is at its time.
/// </summary>
internal static unsafe class XTestTapper
{
    /// <param name="marks">The host's captures (file, seconds); at least one is due before the first tap.</param>
    public static Thread Start(IReadOnlyList<QuickTap> taps, string windowTitle, IReadOnlyList<(string Path, double AtSeconds)> marks)
    {
        var ordered = marks.OrderBy(m => m.AtSeconds).ToArray();
        var thread = new Thread(() => Run(taps.OrderBy(t => t.AtSeconds).ToArray(), windowTitle, ordered)) { IsBackground = true, Name = "XTest taps" };
        thread.Start();
        return thread;
    }

    private static void Run(QuickTap[] taps, string title, (string Path, double AtSeconds)[] marks)
    {
        var x11 = NativeLibrary.Load("libX11.so.6");
        var xtst = NativeLibrary.Load("libXtst.so.6");
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var root = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var raise = (delegate* unmanaged<nint, nint, int>)NativeLibrary.GetExport(x11, "XRaiseWindow");
        var warp = (delegate* unmanaged<nint, nint, nint, int, int, uint, uint, int, int, int>)NativeLibrary.GetExport(x11, "XWarpPointer");
        var button = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        var key = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeKeyEvent");
        var symbolOf = (delegate* unmanaged<byte*, nuint>)NativeLibrary.GetExport(x11, "XStringToKeysym");
        var codeOf = (delegate* unmanaged<nint, nuint, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
        var focus = (delegate* unmanaged<nint, nint, int, nuint, int>)NativeLibrary.GetExport(x11, "XSetInputFocus");

        var query = (delegate* unmanaged<nint, int*, int*, int*, int*, int>)NativeLibrary.GetExport(xtst, "XTestQueryExtension");
        nint display = open(null);
        if (display == 0) { Console.Error.WriteLine("XTest taps: no display"); return; }
        int eventBase, errorBase, major, minor;
        if (query(display, &eventBase, &errorBase, &major, &minor) == 0) { Console.Error.WriteLine("XTest taps: the display has no XTest"); return; }
        nint window = 0;
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (window == 0 && patience.Elapsed < TimeSpan.FromSeconds(30))
        {
            window = FindByTitle(x11, display, root(display), title);
            if (window == 0) Thread.Sleep(20);
        }
        if (window == 0) { Console.Error.WriteLine($"XTest taps: no window titled \"{title}\""); return; }

        int synced = -1;
        double syncSeconds = 0;
        var since = System.Diagnostics.Stopwatch.StartNew();
        foreach (var tap in taps)
        {
            int mark = Array.FindLastIndex(marks, m => m.AtSeconds <= tap.AtSeconds);
            if (mark > synced)
            {
                var wait = System.Diagnostics.Stopwatch.StartNew();
                while (!File.Exists(marks[mark].Path) && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(2);
                synced = mark;
                syncSeconds = marks[mark].AtSeconds;
                since.Restart();
            }
            var left = TimeSpan.FromSeconds(tap.AtSeconds - syncSeconds) - since.Elapsed;
            if (left > TimeSpan.Zero) Thread.Sleep(left);
            raise(display, window);
            if (tap.Key is { } name)
            {
                byte code;
                fixed (byte* text = Encoding.ASCII.GetBytes(name + "\0")) code = codeOf(display, symbolOf(text));
                if (code == 0) { Console.Error.WriteLine($"XTest taps: no key \"{name}\" on this display"); continue; }
                focus(display, window, 2, 0); // RevertToParent, now
                sync(display, 0);
                Thread.Sleep(30);
                Console.Error.WriteLine($"XTest taps: struck {name} {since.Elapsed.TotalSeconds + syncSeconds:0.00} s after the host started");
                key(display, code, 1, 0);
                flush(display);
                Thread.Sleep(1);
                key(display, code, 0, 0);
                flush(display);
                continue;
            }
            warp(display, 0, window, 0, 0, 0, 0, tap.X, tap.Y);
            sync(display, 0);
            Thread.Sleep(30); // the pointer arrives before the press, as a hand's would
            Console.Error.WriteLine($"XTest taps: pressed at {tap.X},{tap.Y} {since.Elapsed.TotalSeconds + syncSeconds:0.00} s after the host started");
            button(display, 1, 1, 0);
            flush(display);
            Thread.Sleep(1);
            button(display, 1, 0, 0);
            flush(display);
        }
    }

    private static nint FindByTitle(nint x11, nint display, nint root, string title)
    {
        var queryTree = (delegate* unmanaged<nint, nint, nint*, nint*, nint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        var fetchName = (delegate* unmanaged<nint, nint, byte**, int>)NativeLibrary.GetExport(x11, "XFetchName");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        nint rootReturn, parent;
        nint* children;
        uint count;
        if (queryTree(display, root, &rootReturn, &parent, &children, &count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                byte* name;
                if (fetchName(display, children[i], &name) == 0 || name == null) continue;
                var text = Marshal.PtrToStringUTF8((nint)name);
                free(name);
                if (text == title) return children[i];
            }
        }
        finally
        {
            if (children != null) free(children);
        }
        return 0;
    }
}
