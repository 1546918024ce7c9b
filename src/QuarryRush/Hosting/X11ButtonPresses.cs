using System.Runtime.InteropServices;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Counts presses of the left button, and notes key presses, as the X server reports them, one by
/// one. Raylib only says whether a button or key went down between two frames, so a press released
/// before the next frame (a touchpad tap, a quick key stroke, a remote desktop, synthetic input)
/// never shows there. Raw input events reach
/// every client that asks for them, even while raylib's window holds the pointer grab that a press
/// starts. Null from <see cref="TryOpen"/> means no X display or no XInput 2.1; the host then
/// falls back to raylib's own flag.
/// </summary>
internal sealed unsafe class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawKeyPress = 13;
    private const int XiRawButtonPress = 15;
    private const int XiKeyRepeat = 1 << 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, XGenericEventCookie*, int> getEventData;
    private readonly delegate* unmanaged<nint, XGenericEventCookie*, void> freeEventData;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private readonly delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int> queryPointer;
    private readonly delegate* unmanaged<nint, byte, int, int, nuint> keycodeToKeysym;
    private readonly ulong[] keys = new ulong[64];
    private int keyCount;
    private readonly nint root;
    private readonly int opcode;
    private nint display;

    private X11ButtonPresses(nint display, int opcode, nint root, nint x11)
    {
        this.display = display;
        this.opcode = opcode;
        this.root = root;
        queryPointer = (delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, XGenericEventCookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, XGenericEventCookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        keycodeToKeysym = (delegate* unmanaged<nint, byte, int, int, nuint>)NativeLibrary.GetExport(x11, "XkbKeycodeToKeysym");
    }

    /// <summary>A second connection to the display the window is on, listening for raw button presses.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var defaultRoot = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged<nint, nint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            nint display = open(null);
            if (display == 0) return null;
            int opcode, firstEvent, firstError;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0) { close(display); return null; }
            }
            // Raw events reach clients that do not hold the grab from XInput 2.1 on.
            int major = 2, minor = 1;
            if (queryVersion(display, &major, &minor) != 0 || major < 2 || major == 2 && minor < 1) { close(display); return null; }

            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            bits[XiRawKeyPress >> 3] |= (byte)(1 << (XiRawKeyPress & 7));
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            selectEvents(display, defaultRoot(display), &mask, 1);
            flush(display);
            return new X11ButtonPresses(display, opcode, defaultRoot(display), x11);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses since the last call, anywhere on the display.</summary>
    public int TakePresses()
    {
        if (display == 0) return 0;
        int presses = 0;
        byte* xevent = stackalloc byte[192]; // sizeof(XEvent)
        while (pending(display) > 0)
        {
            nextEvent(display, xevent);
            var cookie = (XGenericEventCookie*)xevent;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || getEventData(display, cookie) == 0) continue;
            var raw = (XIRawEvent*)cookie->Data;
            if (cookie->EventType == XiRawButtonPress && raw->Detail == LeftButton) presses++;
            // A held key's repeats are left to raylib, which tells them from first presses.
            else if (cookie->EventType == XiRawKeyPress && (raw->Flags & XiKeyRepeat) == 0 && keyCount < keys.Length && raw->Detail is > 0 and < 256)
                keys[keyCount++] = keycodeToKeysym(display, (byte)raw->Detail, 0, 0);
            freeEventData(display, cookie);
        }
        return presses;
    }

    /// <summary>
    /// The keys pressed since the last call, anywhere on the display, in order: their X key symbols
    /// at the plain level (a lower-case letter for a letter key). Read after <see cref="TakePresses"/>,
    /// which takes them from the display.
    /// </summary>
    public ReadOnlySpan<ulong> TakeKeys()
    {
        var taken = keys.AsSpan(0, keyCount);
        keyCount = 0;
        return taken;
    }

    /// <summary>
    /// Where the pointer is on the screen now, as the X server knows it: newer than what raylib
    /// last heard, which may be from before the pointer moved to the press.
    /// </summary>
    public bool TryPointer(out int screenX, out int screenY)
    {
        screenX = screenY = 0;
        if (display == 0) return false;
        nint rootReturn, child;
        int rx, ry, wx, wy;
        uint buttons;
        if (queryPointer(display, root, &rootReturn, &child, &rx, &ry, &wx, &wy, &buttons) == 0) return false;
        screenX = rx;
        screenY = ry;
        return true;
    }

    public void Dispose()
    {
        if (display == 0) return;
        closeDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }
}
