using System.Diagnostics;
using System.Net.Sockets;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// A private X display for window tests. It takes the first display number nobody holds (no lock file of a live
/// process, no server answering on its socket), and its server keeps the usual lock file, so other tools looking
/// for a free display see it too. A lock or socket that a dead server left on that number is removed first.
/// <para>
/// The server runs under a small watchdog shell that stops it when this process closes the watchdog's input, which
/// also happens when this process is killed: a stopped server removes its own lock and socket, and what a server
/// that had to be killed leaves behind is removed here.
/// </para>
/// </summary>
public sealed class Xvfb : IDisposable
{
    private const int FirstDisplay = 20;
    private const int LastDisplay = 400;
    private const string SocketFolder = "/tmp/.X11-unix";

    // Numbers are chosen one server at a time within this process; across processes the lock file decides.
    private static readonly object Choosing = new();

    // Runs the server in the background, says its process id, then waits for its input to close and stops it.
    private const string Watchdog = """
        "$@" &
        server=$!
        echo "$server"
        read -r _
        kill -TERM "$server" 2>/dev/null
        wait "$server"
        """;

    public Xvfb() : this(1280, 1200, 0) { }

    /// <summary>
    /// A display of its own screen size, for a test about how the window meets the screen; with a dpi, the desktop's
    /// font resolution (Xft.dpi, which GLFW reads as the monitor's scale) is set on it.
    /// </summary>
    public static Xvfb OfSize(int width, int height, int dpi = 0) => new(width, height, dpi);

    private readonly Process _watchdog;
    private readonly int _serverPid;
    private readonly int _number;
    private bool _disposed;

    private Xvfb(int width, int height, int dpi)
    {
        lock (Choosing) (_watchdog, _serverPid, _number) = Start(width, height, dpi);
        Display = $":{_number}";
        // Without -noreset the server would drop the root window's resources when this client leaves.
        if (dpi > 0) Tool("xprop", "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{dpi}");
    }

    public string Display { get; }

    public static string LockFile(int number) => $"/tmp/.X{number}-lock";
    public static string SocketFile(int number) => $"{SocketFolder}/X{number}";

    private static (Process, int, int) Start(int width, int height, int dpi)
    {
        var failures = new List<string>();
        for (var number = FirstDisplay; number <= LastDisplay; number++)
        {
            if (IsHeld(number)) continue;
            RemoveLeftovers(number);
            var started = TryStart(number, width, height, dpi, out var failure);
            if (started is { } s) return (s.Watchdog, s.ServerPid, number);
            // Another run took the number in the meantime, or the server failed: on to the next.
            failures.Add($":{number}: {failure}");
            if (failures.Count >= 5) break;
        }
        throw new InvalidOperationException("Xvfb did not start:\n" + string.Join("\n", failures));
    }

    private static (Process Watchdog, int ServerPid)? TryStart(int number, int width, int height, int dpi, out string failure)
    {
        var psi = new ProcessStartInfo("bash")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(Watchdog);
        psi.ArgumentList.Add("xvfb-watchdog");
        foreach (var arg in new[] { "Xvfb", $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            psi.ArgumentList.Add(arg);
        if (dpi > 0) psi.ArgumentList.Add("-noreset");
        var watchdog = Process.Start(psi) ?? throw new InvalidOperationException("bash did not start.");
        var errors = new System.Text.StringBuilder();
        watchdog.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        watchdog.BeginErrorReadLine();

        var serverPid = int.TryParse(watchdog.StandardOutput.ReadLine(), out var pid) ? pid : 0;
        // Ours once its lock names it and it answers: a server that lost the number to another exits instead.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (serverPid > 0 && IsRunning(serverPid) && DateTime.UtcNow < deadline)
        {
            if (LockOwner(number) == serverPid && Answers(SocketFile(number)) && Ready(number))
            {
                failure = "";
                return (watchdog, serverPid);
            }
            Thread.Sleep(20);
        }
        Stop(watchdog, serverPid, number);
        lock (errors) failure = errors.ToString().Trim() is { Length: > 0 } e ? e : "no answer";
        return null;
    }

    // A client's first request is answered once the server has finished starting.
    private static bool Ready(int number)
    {
        var psi = new ProcessStartInfo("xdotool", "getdisplaygeometry") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = $":{number}";
        using var p = Process.Start(psi)!;
        if (!p.WaitForExit(10_000)) { p.Kill(); return false; }
        return p.ExitCode == 0;
    }

    /// <summary>A live server has the number: its lock names a running process, or something answers on its socket.</summary>
    private static bool IsHeld(int number)
    {
        if (File.Exists(LockFile(number)) && (LockOwner(number) is not { } owner || IsRunning(owner))) return true;
        return Answers("\0" + SocketFile(number)) || (File.Exists(SocketFile(number)) && Answers(SocketFile(number)));
    }

    /// <summary>A dead server's lock and socket, as a server killed outright leaves them.</summary>
    private static void RemoveLeftovers(int number)
    {
        if (File.Exists(LockFile(number)) && LockOwner(number) is { } owner && !IsRunning(owner)) TryDelete(LockFile(number));
        if (File.Exists(SocketFile(number)) && !Answers(SocketFile(number))) TryDelete(SocketFile(number));
    }

    // The lock file holds the server's process id; null while it cannot be read (being written).
    private static int? LockOwner(int number)
    {
        try
        {
            return int.TryParse(File.ReadAllText(LockFile(number)).Trim(), out var pid) ? pid : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    // A socket that accepts a connection has a server behind it (a name starting with NUL is an abstract socket).
    private static bool Answers(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException) { return false; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // Closing the watchdog's input stops the server gracefully; one that does not stop is killed and its files removed.
    private static void Stop(Process watchdog, int serverPid, int number)
    {
        try { watchdog.StandardInput.Close(); }
        catch (IOException) { }
        if (!watchdog.WaitForExit(10_000))
        {
            watchdog.Kill(entireProcessTree: true);
            watchdog.WaitForExit(5000);
        }
        if (serverPid > 0 && IsRunning(serverPid))
        {
            try
            {
                using var server = Process.GetProcessById(serverPid);
                server.Kill();
                server.WaitForExit(5000);
            }
            catch (ArgumentException) { }
            catch (InvalidOperationException) { }
        }
        // Only what this server left: a lock that names it, a socket that no other server has taken since.
        if (File.Exists(LockFile(number)) && LockOwner(number) == serverPid) TryDelete(LockFile(number));
        if (File.Exists(SocketFile(number)) && !IsHeld(number)) TryDelete(SocketFile(number));
        watchdog.Dispose();
    }

    private bool Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) psi.ArgumentList.Add(arg);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        p.WaitForExit(5000);
        return p.ExitCode == 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Stop(_watchdog, _serverPid, _number);
    }
}
