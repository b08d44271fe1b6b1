using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RingToss.Engine.RaylibHost.Audio;

/// <summary>
/// On Linux, ALSA writes its own error lines to stderr while the sound backends are probed (a dozen on a machine
/// with no sound card). Giving the library a handler that ignores them leaves our one line as the only report.
/// </summary>
internal static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;   // no ALSA: nothing to silence
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
            var handler = (nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore;
            ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)(handler);
        }
        catch (Exception e)
        {
            Log.Warning($"Audio: could not quieten ALSA's messages: {e.Message}");
        }
    }

    // ALSA's handler is variadic; ignoring every argument is safe with the C calling convention.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
