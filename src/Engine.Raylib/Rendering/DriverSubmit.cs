using Raylib_cs;

namespace RingToss.Engine.RaylibHost.Rendering;

/// <summary>
/// Hands what has been drawn so far to the graphics driver (Raylib's batch, then <c>glFlush</c>) without waiting
/// for it. A software driver (Mesa's llvmpipe) shades nothing until it is flushed, at the swap by default: the main
/// thread then builds the whole frame while the rasteriser threads idle, and waits for all of it at the end.
/// Flushed in parts, the rasteriser shades one part while the next is built. A hardware driver takes a flush as a
/// hint; its cost there is one command-buffer submission.
/// </summary>
internal static class DriverSubmit
{
    /// <summary>
    /// About how many triangles to draw between two flushes inside a pass. Fewer flush more often than they gain
    /// (measured under llvmpipe with 30 rings, 22,500 triangles: 2,048 and 4,096 were slower than 8,192, 16,384 no faster).
    /// </summary>
    public const int TrianglesPerFlush = 8192;

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        OpenGl.Flush();   // without glFlush, only Raylib's batch goes
    }
}
