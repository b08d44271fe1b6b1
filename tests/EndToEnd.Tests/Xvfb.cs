using System.Diagnostics;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// A private X display for the tests, started once per test run and stopped at its end. The server picks a free
/// display number itself and reports it (-displayfd): choosing one by looking for a free lock file raced with test
/// runs started at the same moment, and the loser's server died while its tests went on using the winner's display,
/// which vanished when the other run ended.
/// </summary>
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
        _process = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp" + (dpi > 0 ? " -noreset" : ""))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("Xvfb did not start.");
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        // The number is written once the server is ready to answer on it.
        var number = _process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(number.Result, out var n))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }
        Display = $":{n}";
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline && !Answers()) Thread.Sleep(50);
        // Without -noreset the server would drop the root window's resources when this client leaves.
        if (dpi > 0) Tool("xprop", "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{dpi}");
    }

    private readonly Process _process;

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

    public string Display { get; private set; } = "";

    public void Dispose()
    {
        // Asked to stop, the server removes its lock and socket; killed, it would leave them behind.
        if (!_process.HasExited)
        {
            using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {_process.Id}") { RedirectStandardError = true })) term?.WaitForExit(2000);
            if (!_process.WaitForExit(5000)) { _process.Kill(); _process.WaitForExit(5000); }
        }
        _process.Dispose();
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<Xvfb>;
