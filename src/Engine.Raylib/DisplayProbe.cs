using System.Runtime.InteropServices;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// Opens the X display before the graphics library does. The library crashes the process when it cannot open one,
/// so the host asks first and can say why instead. Two things made a start on a running server fail:
/// a connection refused for a moment on a loaded machine, which is tried again for a while; and a connection
/// opened just as another client's closes, which the server may drop at once (it hands the new connection the
/// closed one's descriptor together with that one's hang-up). The probe's own connection is therefore kept open
/// until the window stands, so the library's connection never follows the close of ours.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    private readonly IntPtr _x11;
    private IntPtr _display;

    private DisplayProbe(IntPtr x11, IntPtr display)
    {
        _x11 = x11;
        _display = display;
    }

    /// <summary>
    /// An open connection to keep until the window is open (nothing to keep where there is no X library to ask), or
    /// why no display can be opened.
    /// </summary>
    public static (DisplayProbe? Probe, string? WhyNot) Open()
    {
        if (!OperatingSystem.IsLinux()) return (null, null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
            return (null, string.IsNullOrEmpty(wayland) ? "DISPLAY is not set" : null);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return (null, null);

        var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
        var deadline = DateTime.UtcNow + Patience;
        var handle = open(IntPtr.Zero);
        while (handle == IntPtr.Zero && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(Pause);
            handle = open(IntPtr.Zero);
        }
        if (handle != IntPtr.Zero) return (new DisplayProbe(x11, handle), null);
        NativeLibrary.Free(x11);
        return (null, $"DISPLAY={display} cannot be opened");
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(_x11, "XCloseDisplay"));
        close(_display);
        _display = IntPtr.Zero;
        NativeLibrary.Free(_x11);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
