using System.Runtime.InteropServices;
using Raylib_cs;

namespace RingToss.Engine.RaylibHost.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not expose, looked up at run time in the platform's GL library (every one is in
/// OpenGL since 1.0). They are looked up, not linked, so a platform without them still runs: a call that was not
/// found is null, and its caller falls back to Raylib.
/// </summary>
internal static unsafe class OpenGl
{
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;

    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Find("glFlush");
    private static readonly delegate* unmanaged<uint, void> GlClear = (delegate* unmanaged<uint, void>)Find("glClear");

    /// <summary>Hands what was drawn so far to the driver without waiting for it (nothing, without glFlush).</summary>
    public static void Flush()
    {
        if (GlFlush != null) GlFlush();
    }

    /// <summary>
    /// Clears depth and stencil, and the colour (to Raylib's clear colour) when asked, after drawing Raylib's batch.
    /// Depth goes with stencil even where nothing uses the stencil: a depth-stencil buffer cleared of depth alone
    /// keeps its stencil bits, which a software driver (Mesa's llvmpipe) does pixel by pixel, read, mask and write,
    /// where a whole clear is one fill.
    /// </summary>
    public static void Clear(bool colour)
    {
        Rlgl.DrawRenderBatchActive();
        if (GlClear == null)
        {
            Rlgl.ClearScreenBuffers();   // colour and depth
            return;
        }
        GlClear((colour ? ColorBufferBit : 0) | DepthBufferBit | StencilBufferBit);
    }

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib)) return lib;
        return 0;
    }

    private static nint Find(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;
}
