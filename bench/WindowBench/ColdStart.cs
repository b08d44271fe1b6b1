using System.Diagnostics;

namespace RingToss.WindowBench;

/// <summary>
/// Cold start measured from outside: a fresh process on the display, with a fresh data folder, while the
/// framebuffer is sampled every millisecond or so; afterwards the samples are compared with the settled screen.
/// The first interactive frame is the first sample from which the watched region already looks as it does once the
/// game has settled: for the game, the start overlay's tip bar (it is shown together with the overlay, whose tap
/// starts play); a click on it then has to make it go away, which shows the overlay was taking taps. For the bare
/// loop the region is its whole window. The first presented frame is the first sample in which most of the window
/// shows something drawn: it differs both from the screen before the start and from black (an X window that has been
/// mapped but not yet drawn into).
/// </summary>
public static class ColdStart
{
    public sealed record Result(double FirstPresentedMs, double FirstFrameMs, double PeakMb, bool AnsweredTap);

    /// <param name="region">The watched region in window pixels (x0, y0, x1, y1).</param>
    /// <param name="tap">A window point to click once settled; the region must then change.</param>
    /// <param name="windowSize">The window's size, for the first presented frame.</param>
    public static Result Measure(Framebuffer fb, ProcessStartInfo psi, (int X0, int Y0, int X1, int Y1) region, (int X, int Y)? tap, (int W, int H) windowSize, double settleSeconds = 5)
    {
        var frames = new List<(double Ms, byte[] Pixels)>();
        var buffer = new byte[fb.SampledWidth * fb.SampledHeight * 3];
        fb.Sample(buffer);
        frames.Add((0, (byte[])buffer.Clone()));
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(psi)!;
        string? window = null;
        (int X, int Y)? origin = null;
        var finder = Task.Run(() =>
        {
            while (clock.Elapsed.TotalSeconds < settleSeconds && window is null)
            {
                var (code, output) = Tools.Run("xdotool", "search --onlyvisible --name \"^(Ring Toss|Bare loop)$\"");
                if (code == 0 && output.Trim().Length > 0) window = output.Trim().Split('\n')[0];
                else Thread.Sleep(5);
            }
            if (window is null) return;
            var geometry = Tools.Run("xdotool", $"getwindowgeometry --shell {window}").Output;
            int Value(string key) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(key + "=")).Split('=')[1]);
            origin = (Value("X"), Value("Y"));
        });
        while (clock.Elapsed.TotalSeconds < settleSeconds && !process.HasExited)
        {
            if (fb.Sample(buffer)) frames.Add((clock.Elapsed.TotalMilliseconds, (byte[])buffer.Clone()));
            else Thread.Sleep(0);
        }
        finder.Wait();
        if (origin is not { } o) throw new InvalidOperationException("The window never appeared.");
        var (x0, y0, x1, y1) = (o.X + region.X0, o.Y + region.Y0, o.X + region.X1, o.Y + region.Y1);
        var settled = frames[^1].Pixels;

        var (wx1, wy1) = (Math.Min(fb.Width, o.X + windowSize.W), Math.Min(fb.Height, o.Y + windowSize.H));
        var black = new byte[buffer.Length];
        var presented = 1;
        while (presented < frames.Count - 1
               && !(fb.Difference(frames[presented].Pixels, frames[0].Pixels, o.X, o.Y, wx1, wy1) > 0.5
                    && fb.Difference(frames[presented].Pixels, black, o.X, o.Y, wx1, wy1) > 0.5))
            presented++;

        // Earliest sample from which every later one matches the settled screen in the region.
        var first = frames.Count - 1;
        while (first > 0 && fb.Difference(frames[first - 1].Pixels, settled, x0, y0, x1, y1) < 0.03) first--;
        var answered = true;
        if (tap is { } t)
        {
            Tools.Run("xdotool", $"mousemove --window {window} {t.X} {t.Y} mousedown 1 sleep 0.05 mouseup 1");
            Thread.Sleep(700);
            fb.Sample(buffer);
            answered = fb.Difference(buffer, settled, x0, y0, x1, y1) > 0.2;
        }
        var peak = Tools.PeakMb(process.Id);
        try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        process.WaitForExit(5000);
        return new Result(frames[presented].Ms, frames[first].Ms, peak, answered);
    }
}
