using System.Runtime.InteropServices;
using System.Text;

namespace RingToss.Engine;

/// <summary>
/// A crash report beside the log: the exception, the last log lines, the version and the OS, in
/// "crash-&lt;UTC time&gt;.txt". A marker file names the newest report until the next start has told the player.
/// </summary>
public static class CrashReport
{
    public const string UnseenMarker = "unseen-crash";
    private static readonly Encoding NoMark = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes the report and marks it unseen; returns its path, or null when it could not be written.</summary>
    public static string? Write(string folder, Exception exception, IEnumerable<string> recentLines, string version)
    {
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .AppendLine($"Ring Toss {version} stopped on an unhandled exception at {now:yyyy-MM-dd HH:mm:ss}Z.")
            .AppendLine($"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}")
            .AppendLine()
            .AppendLine("Exception:")
            .AppendLine(exception.ToString())
            .AppendLine()
            .AppendLine($"Last {LogFile.RecentCount} log lines:");
        foreach (var line in recentLines) text.AppendLine(line);
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss-fff}.txt");
            File.WriteAllText(path, text.ToString(), NoMark);
            File.WriteAllText(Path.Combine(folder, UnseenMarker), path, NoMark);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write a crash report to {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>The report a previous run left and no start has shown yet; the mark is cleared, so it is told once.</summary>
    public static string? TakeUnseen(string folder)
    {
        var marker = Path.Combine(folder, UnseenMarker);
        try
        {
            if (!File.Exists(marker)) return null;
            var path = File.ReadAllText(marker, Encoding.UTF8).Trim();
            File.Delete(marker);
            return File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the crash mark {marker}: {e.Message}");
            return null;
        }
    }
}
