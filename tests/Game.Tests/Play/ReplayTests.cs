using System.Diagnostics;

namespace RingToss.Game.Tests.Play;

/// <summary>
/// A seed makes a run replayable: the same seed and taps give the same score, stack and resting places in two
/// separate processes (the replay runner, started twice).
/// </summary>
public sealed class ReplayTests
{
    [Theory]
    [InlineData(5, 13)]     // a moving stick: its targets are drawn too
    [InlineData(21, 3)]
    public async Task The_same_seed_and_taps_replay_exactly_in_two_processes(int seed, int level)
    {
        var runs = await Task.WhenAll(Run(seed, level), Run(seed, level));
        var (a, b) = (runs[0], runs[1]);
        Assert.StartsWith("score ", a);
        Assert.Contains("ring ", a);
        Assert.Equal(a, b);
    }

    private static Task<string> Run(int seed, int level) => Task.Run(() =>
    {
        var start = new ProcessStartInfo(RunnerPath(), [seed.ToString(), level.ToString(), "8"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000)) { process.Kill(); throw new TimeoutException("the replay runner did not finish"); }
        Assert.Equal(0, process.ExitCode);
        return output;
    });

    // Built before this assembly (a project reference that is not linked), in the same configuration.
    private static string RunnerPath()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "RingToss.sln"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("Repository root not found.");
        var path = Path.Combine(dir.FullName, "tests", "ReplayRunner", "bin", config, "net10.0", "ReplayRunner");
        return File.Exists(path) ? path : throw new FileNotFoundException("The replay runner is not built.", path);
    }
}
