using System.Runtime.InteropServices;

namespace RingToss;

/// <summary>
/// glibc's malloc serves large blocks from its heap once a block of that size has been freed (its mapping threshold
/// rises to it), so the graphics driver's freed texture copies and mipmaps stay in the heap and the process's
/// resident memory only grows. A fixed threshold keeps every block of 128 KB or more in a mapping of its own, which
/// goes back to the system when it is freed (about 5 MB less at the peak, measured).
/// </summary>
internal static class LargeBlocks
{
    private const int MmapThresholdOption = -3;   // M_MMAP_THRESHOLD
    private const int Threshold = 128 * 1024;      // glibc's own starting value

    public static void GiveBackWhenFreed()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(MmapThresholdOption, Threshold); }
        catch (DllNotFoundException) { }           // a C library without mallopt: nothing to set
        catch (EntryPointNotFoundException) { }
    }

    [DllImport("libc", ExactSpelling = true)]
    private static extern int mallopt(int option, int value);
}
