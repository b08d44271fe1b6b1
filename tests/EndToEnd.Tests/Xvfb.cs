using System.Diagnostics;

namespace RingToss.EndToEnd.Tests;

/// <summary>A private X display for the tests, started once per test run and stopped at its end.</summary>
public sealed class Xvfb : IDisposable
{
    public Xvfb() : this(1280, 1100) { }

    /// <summary>A display of its own screen size, for a test about how the window meets the screen.</summary>
    public Xvfb(int width, int height)
    {
        for (var n = 140; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            Display = $":{n}";
            _process = Process.Start(new ProcessStartInfo("Xvfb", $"{Display} -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            }) ?? throw new InvalidOperationException("Xvfb did not start.");
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!File.Exists($"/tmp/.X11-unix/X{n}")) throw new InvalidOperationException($"Xvfb did not open display {Display}.");
            // The socket appears a moment before the server answers on it.
            while (DateTime.UtcNow < deadline && !Answers()) Thread.Sleep(50);
            return;
        }
        throw new InvalidOperationException("No free X display number.");
    }

    private readonly Process? _process;

    private bool Answers()
    {
        var psi = new ProcessStartInfo("xdotool", "getdisplaygeometry") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        p.WaitForExit(5000);
        return p.ExitCode == 0;
    }
    public string Display { get; } = "";

    public void Dispose()
    {
        if (_process is { HasExited: false }) { _process.Kill(); _process.WaitForExit(5000); }
        _process?.Dispose();
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<Xvfb>;
