using System.IO.MemoryMappedFiles;

namespace RingToss.WindowBench;

/// <summary>
/// The screen of an Xvfb started with <c>-fbdir</c>: the server keeps it in a file in XWD layout, so what has been
/// presented can be read from outside the game at any moment, in a millisecond, without asking the X server.
/// Frames are kept at a quarter of the resolution in each direction, which is plenty for telling screens apart.
/// </summary>
public sealed class Framebuffer : IDisposable
{
    public const int Step = 4;
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly long _pixels;
    private readonly int _stride;

    public Framebuffer(string fbdir)
    {
        var path = Path.Combine(fbdir, "Xvfb_screen0");
        _file = MemoryMappedFile.CreateFromFile(File.Open(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, false);
        _view = _file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        var header = (int)Be(0);
        Width = (int)Be(16);
        Height = (int)Be(20);
        _stride = (int)Be(48);
        var colours = (int)Be(76);
        if (Be(44) != 32) throw new InvalidOperationException("Expected a 24-bit screen kept in 32-bit pixels.");
        _pixels = header + colours * 12L;
    }

    public int Width { get; }
    public int Height { get; }
    public int SampledWidth => Width / Step;
    public int SampledHeight => Height / Step;

    private uint Be(long at)
    {
        var b0 = _view.ReadByte(at); var b1 = _view.ReadByte(at + 1); var b2 = _view.ReadByte(at + 2); var b3 = _view.ReadByte(at + 3);
        return (uint)(b0 << 24 | b1 << 16 | b2 << 8 | b3);
    }

    /// <summary>Samples every 4th pixel of every 4th row as BGR bytes; true if anything differs from <paramref name="into"/>.</summary>
    public unsafe bool Sample(byte[] into)
    {
        byte* basePtr = null;
        _view.SafeMemoryMappedViewHandle.AcquirePointer(ref basePtr);
        try
        {
            var changed = false;
            var src = basePtr + _view.PointerOffset + _pixels;
            var o = 0;
            for (var y = 0; y < SampledHeight; y++)
            {
                var row = src + (long)y * Step * _stride;
                for (var x = 0; x < SampledWidth; x++, o += 3)
                {
                    var p = row + x * Step * 4;
                    if (into[o] != p[0] || into[o + 1] != p[1] || into[o + 2] != p[2])
                    {
                        changed = true;
                        into[o] = p[0]; into[o + 1] = p[1]; into[o + 2] = p[2];
                    }
                }
            }
            return changed;
        }
        finally
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    /// <summary>Share of sampled pixels inside a screen rectangle that differ noticeably between two samples.</summary>
    public double Difference(byte[] a, byte[] b, int x0, int y0, int x1, int y1)
    {
        long diff = 0, n = 0;
        for (var y = Math.Max(0, y0 / Step); y < Math.Min(SampledHeight, y1 / Step); y++)
        for (var x = Math.Max(0, x0 / Step); x < Math.Min(SampledWidth, x1 / Step); x++)
        {
            var i = (y * SampledWidth + x) * 3;
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 30) diff++;
            n++;
        }
        return n == 0 ? 0 : (double)diff / n;
    }

    public void Dispose()
    {
        _view.Dispose();
        _file.Dispose();
    }
}
