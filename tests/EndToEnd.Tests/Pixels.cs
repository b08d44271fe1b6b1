/*
 * Runs ImageMagick's identify for a PNG's size and convert for its raw RGB bytes, then answers
 * brightness and difference questions from memory. Load is the way in; both region measures read
 * through At and step two pixels each way, so they sample about a quarter of the region.
 */
using System.Diagnostics;

namespace RingToss.EndToEnd.Tests;

/// <summary>Reads a screenshot's pixels through ImageMagick, so checks can look at regions with tolerance.</summary>
public sealed class Pixels
{
    /// <summary>
    /// Three bytes per pixel, row by row from the top-left with no header, which At's index relies
    /// on.
    /// </summary>
    private readonly byte[] _rgb;
    public int Width { get; }
    public int Height { get; }

    private Pixels(int w, int h, byte[] rgb) { Width = w; Height = h; _rgb = rgb; }

    public static Pixels Load(string png)
    {
        var size = RunText("identify", $"-format \"%w %h\" {png}").Split(' ');
        int w = int.Parse(size[0]), h = int.Parse(size[1]);
        var psi = new ProcessStartInfo("convert", $"{png} -depth 8 rgb:-") { RedirectStandardOutput = true };
        using var p = Process.Start(psi)!;
        using var ms = new MemoryStream();
        // Drained before the wait: with the pipe full, convert would block and never exit.
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        return new Pixels(w, h, ms.ToArray());
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // In a 540-wide image, (2, 1) starts at byte (540 + 2) * 3 = 1626.
        var i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>Mean brightness (0..255) of a region given in fractions of the image.</summary>
    public double MeanBrightness(double x0 = 0, double y0 = 0, double x1 = 1, double y1 = 1)
    {
        long sum = 0, n = 0;
        for (var y = (int)(y0 * Height); y < (int)(y1 * Height); y += 2)
        for (var x = (int)(x0 * Width); x < (int)(x1 * Width); x += 2)
        {
            var (r, g, b) = At(x, y);
            sum += (r + g + b) / 3;
            n++;
        }
        return n == 0 ? 0 : (double)sum / n;
    }

    /// <summary>Share of sampled pixels that differ noticeably between two images of one size.</summary>
    public double DifferenceFrom(Pixels other, double x0 = 0, double y0 = 0, double x1 = 1, double y1 = 1)
    {
        long diff = 0, n = 0;
        for (var y = (int)(y0 * Height); y < (int)(y1 * Height); y += 2)
        for (var x = (int)(x0 * Width); x < (int)(x1 * Width); x += 2)
        {
            var a = At(x, y);
            var b = other.At(x, y);
            // The channel gaps are summed: 10 on each makes 30 and still counts as equal, 31 as
            // different.
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) diff++;
            n++;
        }
        // A region too small to hold a sample reads as unchanged.
        return n == 0 ? 0 : (double)diff / n;
    }

    private static string RunText(string file, string args)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true };
        using var p = Process.Start(psi)!;
        var s = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return s.Trim().Trim('"');
    }
}
