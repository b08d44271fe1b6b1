using System.Runtime.InteropServices;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// Whether an X display can be opened. The graphics library crashes the process when it cannot open one, so the
/// host asks first and can say why instead. On a loaded machine a connection to a running server is now and then
/// refused for a moment (the connect fails with EAGAIN), which used to end the start before any window existed:
/// the probe tries again for a while before it gives up.
/// </summary>
internal static class DisplayProbe
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    /// <summary>Null when a display opens (or there is no X library to ask); otherwise why not.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland) ? "DISPLAY is not set" : null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            var deadline = DateTime.UtcNow + Patience;
            var handle = open(IntPtr.Zero);
            while (handle == IntPtr.Zero && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(Pause);
                handle = open(IntPtr.Zero);
            }
            if (handle == IntPtr.Zero) return $"DISPLAY={display} cannot be opened";
            close(handle);
            return null;
        }
        finally { NativeLibrary.Free(x11); }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
