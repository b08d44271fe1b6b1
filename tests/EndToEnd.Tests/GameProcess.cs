using System.Diagnostics;
using System.Text;

namespace RingToss.EndToEnd.Tests;

/// <summary>The real executable in a window on the test display, with a fresh data folder, driven by xdotool.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly string _display;

    public GameProcess(Xvfb x, string? dataHome = null, IReadOnlyDictionary<string, string>? environment = null, params string[] args)
        : this(ExecutablePath(), Path.GetDirectoryName(ExecutablePath())!, x, dataHome, environment, args) { }

    /// <summary>Starts another copy of the game (an installed one) the same way, from the given folder.</summary>
    public static GameProcess OfExecutable(string executable, string workingDirectory, Xvfb x, string dataHome, IReadOnlyDictionary<string, string>? environment = null) =>
        new(executable, workingDirectory, x, dataHome, environment, []);

    private GameProcess(string executable, string workingDirectory, Xvfb x, string? dataHome, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        _display = x.Display;
        DataHome = dataHome ?? Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        var psi = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        foreach (var arg in args) psi.ArgumentList.Add(arg);
        psi.Environment["DISPLAY"] = _display;
        psi.Environment["XDG_DATA_HOME"] = DataHome;
        // Settings (the remembered window) and logs belong to this test's folder too.
        psi.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        psi.Environment["XDG_STATE_HOME"] = StateHome;
        psi.Environment["LANG"] = "en_US.UTF-8";
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataHome { get; }
    public string ConfigHome => Path.Combine(DataHome, "config");
    public string StateHome => Path.Combine(DataHome, "state");
    public string SettingsFile => Path.Combine(ConfigHome, "RingToss", "settings.json");
    public string LogFolder => Path.Combine(StateHome, "RingToss", "logs");
    public string Window { get; private set; } = "";

    public string Output { get { lock (_output) return _output.ToString(); } }

    /// <summary>
    /// The game's executable: RINGTOSS_E2E_EXECUTABLE when set (a published build), else the one built beside these
    /// tests.
    /// </summary>
    public static string ExecutablePath()
    {
        if (Environment.GetEnvironmentVariable("RINGTOSS_E2E_EXECUTABLE") is { Length: > 0 } given) return Path.GetFullPath(given);
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "RingToss.sln"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("Repository root not found.");
        return Path.Combine(dir.FullName, "src", "RingToss", "bin", config, "net10.0", "RingToss");
    }

    /// <summary>
    /// Waits for the game's window to be mapped; false on time-out or if the process died. One waiting xdotool
    /// (--sync) instead of a search every tenth of a second: each search opens and closes a connection to the
    /// display, and the server may drop a connection that opens just as another closes, which was the game's own
    /// while it started.
    /// </summary>
    public bool WaitForWindow(TimeSpan timeout)
    {
        var psi = new ProcessStartInfo("xdotool", ["search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(), "--name", "^Ring Toss"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment["DISPLAY"] = _display;
        using var search = Process.Start(psi)!;
        var output = search.StandardOutput.ReadToEndAsync();
        search.ErrorDataReceived += (_, _) => { };
        search.BeginErrorReadLine();
        var deadline = DateTime.UtcNow + timeout;
        while (!search.HasExited && !_process.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
        if (!search.HasExited)
        {
            search.Kill();
            search.WaitForExit(5000);
            return false;
        }
        var found = output.GetAwaiter().GetResult().Trim();
        if (search.ExitCode != 0 || found.Length == 0) return false;
        Window = found.Split('\n')[0];
        return true;
    }

    public void Click(int x, int y) =>
        Run("xdotool", $"mousemove --window {Window} {x} {y} mousedown 1 sleep 0.05 mouseup 1");

    /// <summary>Presses at one point, moves to the other in steps a frame or more apart, and lets go there.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 8)
    {
        var moves = string.Concat(Enumerable.Range(1, steps).Select(i =>
            $" mousemove --window {Window} {x0 + (x1 - x0) * i / steps} {y0 + (y1 - y0) * i / steps} sleep 0.04"));
        Run("xdotool", $"mousemove --window {Window} {x0} {y0} mousedown 1 sleep 0.08{moves} sleep 0.08 mouseup 1");
    }

    /// <summary>Turns the wheel over a point: positive away from the player (up), negative towards (down).</summary>
    public void Wheel(int x, int y, int steps) =>
        Run("xdotool", $"mousemove --window {Window} {x} {y} click --repeat {Math.Abs(steps)} --delay 60 {(steps > 0 ? 4 : 5)}");

    /// <summary>Gives the keyboard focus to the root window, as switching to another application would.</summary>
    public void FocusAway()
    {
        var root = Run("xwininfo", "-root").Output.Split('\n').First(l => l.Contains("Window id:")).Split(' ', StringSplitOptions.RemoveEmptyEntries)[3];
        Run("xdotool", $"windowfocus --sync {root}");
    }

    /// <summary>Press and release with no pause between, as a quick click or a touchpad's tap comes.</summary>
    public void InstantClick(int x, int y) => Run("xdotool", $"mousemove --window {Window} {x} {y} click 1");

    public void InstantKey(string key) => Run("xdotool", $"key --window {Window} {key}");

    public void Key(string key) => Run("xdotool", $"keydown --window {Window} {key} sleep 0.05 keyup --window {Window} {key}");

    /// <summary>Captures the game's window into a PNG and returns its path.</summary>
    public string Screenshot(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ringtoss-e2e-shots");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name + ".png");
        var (code, output) = Run("import", $"-window {Window} {path}");
        if (code != 0) throw new InvalidOperationException($"screenshot failed: {output}");
        return path;
    }

    public void Terminate() => Run("kill", $"-TERM {_process.Id}");

    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit((int)timeout.TotalMilliseconds);
    public int ExitCode => _process.ExitCode;
    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Runs a tool on the game's display (its arguments split at spaces, no shell) and waits for it. A tool that does
    /// not finish in time is killed and answers -1: `import` waits for ever on a window that went away mid-capture,
    /// and one hung tool would otherwise hang the whole run.
    /// </summary>
    public (int Code, string Output) Run(string file, string args)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(ToolSeconds * 1000))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
            return (-1, $"{file} {args}: no answer in {ToolSeconds} s");
        }
        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    private const int ToolSeconds = 30;

    public void Dispose()
    {
        if (!_process.HasExited) { _process.Kill(entireProcessTree: true); _process.WaitForExit(5000); }
        _process.Dispose();
    }
}
