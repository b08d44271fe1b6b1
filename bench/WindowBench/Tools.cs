using System.Diagnostics;

namespace RingToss.WindowBench;

internal static class Tools
{
    /// <summary>Runs a command on the benchmark's display; returns its exit code and output.</summary>
    public static (int Code, string Output) Run(string file, string args)
    {
        var psi = new ProcessStartInfo("bash", ["-c", $"{file} {args}"]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit(10000);
        return (p.ExitCode, output);
    }

    /// <summary>Peak resident memory of a process (VmHWM), in MB; 0 if it is gone.</summary>
    public static double PeakMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        }
        catch (IOException) { }
        return 0;
    }
}
