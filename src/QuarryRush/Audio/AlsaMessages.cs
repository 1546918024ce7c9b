using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QuarryRush.Desktop.Audio;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints a screenful of errors while the device is
/// probed. The host says it once in its own words instead, so ALSA's printer is switched off.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler = &Ignore;
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)handler);
    }

    // ALSA's handler is variadic; the extra arguments are simply never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
