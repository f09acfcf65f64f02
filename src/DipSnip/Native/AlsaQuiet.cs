using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DipSnip.Host;

/// <summary>
/// On a machine without a sound card the ALSA library prints some thirty lines of its own to stderr
/// while the sound device is looked for. The game says in one line that it runs silent, so ALSA's error
/// handler is swapped for one that drops its messages. The library is loaded here, before the sound
/// device opens it, and stays loaded: the sound device's own load then finds the same library with the
/// quiet handler already in place. Where there is no ALSA library this does nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _applied;

    /// <summary>True once ALSA's messages are dropped.</summary>
    public static bool Apply()
    {
        if (_applied) return true;
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return false;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        _applied = set(&Drop) == 0;
        return _applied;
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); the trailing arguments are
    // never read here, which is safe for a C variadic call.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
