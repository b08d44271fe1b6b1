using System.Runtime.InteropServices;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// The test display has no window manager, so nobody answers a minimise request. This does the window manager's
/// part that the game sees: it marks the window iconic in WM_STATE (normal again on restore), which is how the
/// game's window library learns that it went to the background. The window stays mapped, so it can still be shot.
/// </summary>
internal static class WindowState
{
    private const int NormalState = 1;
    private const int IconicState = 3;
    private const int PropModeReplace = 0;

    public static void Iconify(string display, string window) => Set(display, window, IconicState);

    public static void Restore(string display, string window) => Set(display, window, NormalState);

    private static void Set(string display, string window, int state)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var w = (IntPtr)long.Parse(window);
            var atom = XInternAtom(d, "WM_STATE", false);
            // WM_STATE holds the state and an icon window; the data of a 32-bit property is passed as longs.
            long[] data = [state, 0];
            XChangeProperty(d, w, atom, atom, 32, PropModeReplace, data, data.Length);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, long[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
