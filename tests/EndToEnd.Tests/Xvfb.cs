using System.Diagnostics;

namespace RingToss.EndToEnd.Tests;

/// <summary>A private X display for the tests, started once per test run and stopped at its end.</summary>
public sealed class Xvfb : IDisposable
{
    public Xvfb()
    {
        for (var n = 140; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            Display = $":{n}";
            _process = Process.Start(new ProcessStartInfo("Xvfb", $"{Display} -screen 0 1280x1100x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            }) ?? throw new InvalidOperationException("Xvfb did not start.");
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!File.Exists($"/tmp/.X11-unix/X{n}")) throw new InvalidOperationException($"Xvfb did not open display {Display}.");
            return;
        }
        throw new InvalidOperationException("No free X display number.");
    }

    private readonly Process? _process;
    public string Display { get; } = "";

    public void Dispose()
    {
        if (_process is { HasExited: false }) { _process.Kill(); _process.WaitForExit(5000); }
        _process?.Dispose();
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<Xvfb>;
