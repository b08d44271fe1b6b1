using System.Diagnostics;

namespace RingToss.EndToEnd.Tests;

/// <summary>A private X display for the tests, started once per test run and stopped at its end.</summary>
public sealed class Xvfb : IDisposable
{
    public Xvfb() : this(1280, 1200, 0) { }

    /// <summary>
    /// A display of its own screen size, for a test about how the window meets the screen; with a dpi, the desktop's
    /// font resolution (Xft.dpi, which GLFW reads as the monitor's scale) is set on it.
    /// </summary>
    public static Xvfb OfSize(int width, int height, int dpi = 0) => new(width, height, dpi);

    private Xvfb(int width, int height, int dpi)
    {
        for (var n = 140; n < 200; n++)
        {
            if (IsTaken(n)) continue;
            Display = $":{n}";
            _process = Process.Start(new ProcessStartInfo("Xvfb", $"{Display} -screen 0 {width}x{height}x24 -nolisten tcp" + (dpi > 0 ? " -noreset" : ""))
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            }) ?? throw new InvalidOperationException("Xvfb did not start.");
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!File.Exists($"/tmp/.X11-unix/X{n}")) throw new InvalidOperationException($"Xvfb did not open display {Display}.");
            // The socket appears a moment before the server answers on it.
            while (DateTime.UtcNow < deadline && !Answers()) Thread.Sleep(50);
            // Without -noreset the server would drop the root window's resources when this client leaves.
            if (dpi > 0) Tool("xprop", "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{dpi}");
            return;
        }
        throw new InvalidOperationException("No free X display number.");
    }

    private readonly Process? _process;

    // A display is taken while the server named in its lock file runs. A lock or socket left by a server that was
    // killed is stale: Xvfb reclaims it, so on a shared machine dead runs do not use up the display numbers.
    private static bool IsTaken(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    private bool Answers() => Tool("xdotool", "getdisplaygeometry");

    private bool Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) psi.ArgumentList.Add(arg);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        p.WaitForExit(5000);
        return p.ExitCode == 0;
    }
    public string Display { get; } = "";

    public void Dispose()
    {
        // Asked to stop, the server removes its lock and socket; killed, it would leave them behind.
        if (_process is { HasExited: false })
        {
            using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {_process.Id}") { RedirectStandardError = true })) term?.WaitForExit(2000);
            if (!_process.WaitForExit(5000)) { _process.Kill(); _process.WaitForExit(5000); }
        }
        _process?.Dispose();
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<Xvfb>;
