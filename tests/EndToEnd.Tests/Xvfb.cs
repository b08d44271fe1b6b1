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
    public Xvfb()
    {
        _process = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1100x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("Xvfb did not start.");
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        var number = _process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(number.Result, out var n))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }
        Display = $":{n}";
    }

    private readonly Process _process;
    public string Display { get; } = "";

    public void Dispose()
    {
        if (!_process.HasExited) { _process.Kill(); _process.WaitForExit(5000); }
        _process.Dispose();
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<Xvfb>;
