/*
 * Checks LogFile and CrashReport by logging through the static Log: an open LogFile receives the
 * messages, and disposing it ends that. Because Log is shared by the whole process, the class
 * belongs to the ProcessWide collection, which does not run in parallel; messages from other tests
 * would otherwise upset the line counts and file contents checked here. Console echo is shared
 * state too, so it is switched off for each test and put back in Dispose.
 */
using System.Text;

namespace RingToss.Engine.Tests.Platform;

/// <summary>The file log's lines and rotation, and the crash report written beside it.</summary>
[Collection(ProcessWide.Name)]
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// The "logs" child is only a path at this point: LogFile has to create it, and one test puts a
    /// file in its place. Dispose therefore deletes the parent.
    /// </summary>
    private readonly string _folder = Path.Combine(Directory.CreateTempSubdirectory("ringtoss-logs-").FullName, "logs");
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// echo is switched off.
    /// </summary>
    private readonly bool _echo = Log.EchoToConsole;

    public LogFileTests() => Log.EchoToConsole = false;

    public void Dispose()
    {
        Log.EchoToConsole = _echo;
        Directory.Delete(Path.GetDirectoryName(_folder)!, true);
    }

    [Fact]
    public void Every_message_is_a_time_stamped_line_with_its_kind_and_errors_carry_their_stack()
    {
        // The block disposes the log file before it is read, and the message logged after it shows
        // that a closed file no longer listens.
        using (new LogFile(_folder))
        {
            Log.Info("first");
            Log.Warning("second");
            Log.Exception(Thrown());
        }
        Log.Info("after the file closed");

        var lines = File.ReadAllLines(Path.Combine(_folder, LogFile.FileName));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z \[Info\] first$", lines[0]);
        Assert.EndsWith("[Warning] second", lines[1]);
        Assert.EndsWith("[Exception] InvalidOperationException: broken", lines[2]);
        Assert.StartsWith("    at ", lines[3]);
        Assert.Contains(nameof(Thrown), lines[3]);
        Assert.DoesNotContain(lines, l => l.Contains("after the file closed"));
    }

    [Fact]
    public void At_the_size_limit_the_file_is_rotated_and_three_old_files_are_kept()
    {
        // A line is 24 characters of time, 8 of " [Info] ", 3 of number and 200 of filler, 235
        // plus the line end. Four take about 944 bytes and a fifth would pass 1000, so the files
        // left should start at 36, 32, 28 and 24.
        var line = new string('x', 200);
        using (new LogFile(_folder, rotateBytes: 1000))
        {
            // About four lines fit a file: 40 lines make ten files' worth, of which the newest four remain.
            for (var i = 0; i < 40; i++) Log.Info($"{i:00} {line}");
        }

        var files = Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["ringtoss.log", "ringtoss.log.1", "ringtoss.log.2", "ringtoss.log.3"], files);
        foreach (var f in files) Assert.InRange(new FileInfo(Path.Combine(_folder, f)).Length, 1, 1000);
        Assert.Contains("] 39 ", File.ReadAllText(Path.Combine(_folder, "ringtoss.log")));
        // Oldest last: each older file holds earlier lines than the one before it.
        var firstNumbers = files.Select(f => int.Parse(File.ReadLines(Path.Combine(_folder, f)).First().Split("] ")[1][..2])).ToArray();
        // Sorted by name, the current file comes first and .3 last, so the first numbers must
        // fall.
        Assert.True(firstNumbers.SequenceEqual(firstNumbers.OrderDescending()), string.Join(",", firstNumbers));
        Assert.DoesNotContain(Directory.GetFiles(_folder), f => File.ReadAllText(f).Contains("] 00 "));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_loses_only_the_file()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        File.WriteAllText(_folder, "a file where the folder should be");
        using var file = new LogFile(_folder);
        Log.Info("still logged");
        // The message is still in RecentLines, so that list does not depend on a file having been
        // opened.
        Assert.EndsWith("[Info] still logged", file.RecentLines().Single());
    }

    [Fact]
    public void A_crash_report_holds_the_exception_the_last_200_lines_the_version_and_the_OS_and_is_told_once()
    {
        using var file = new LogFile(_folder);
        for (var i = 0; i < 250; i++) Log.Info($"line {i}");
        var exception = Thrown();
        Log.Exception(exception);

        var path = CrashReport.Write(_folder, exception, file.RecentLines(), "9.8.7");
        Assert.NotNull(path);
        Assert.Equal(_folder, Path.GetDirectoryName(path));
        Assert.Matches(@"crash-\d{8}-\d{6}-\d{3}\.txt$", path);
        var bytes = File.ReadAllBytes(path!);
        Assert.NotEqual(0xEF, bytes[0]);   // no byte-order mark in a file meant to be read and pasted
        var text = Encoding.UTF8.GetString(bytes);
        Assert.StartsWith("Ring Toss 9.8.7 stopped on an unhandled exception", text);
        Assert.Contains("OS: ", text);
        Assert.Contains("System.InvalidOperationException: broken", text);
        Assert.Contains(nameof(Thrown), text);
        // Skip drops the heading's own line. Splitting at \n alone may leave a \r behind, which
        // TrimEnd removes below.
        var logPart = text[text.IndexOf("Last 200 log lines:", StringComparison.Ordinal)..].Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToArray();
        Assert.Equal(200, logPart.Length);
        // The newest lines: the exception's message and stack, after the last info lines.
        var stackLines = logPart.Count(l => l.StartsWith("    at ", StringComparison.Ordinal));
        Assert.EndsWith($"[Info] line {51 + stackLines}", logPart[0].TrimEnd());
        Assert.Contains("[Exception] InvalidOperationException: broken", string.Join("\n", logPart));

        // The first call hands out the path and uses it up, so the order of these two calls
        // matters.
        Assert.Equal(path, CrashReport.TakeUnseen(_folder));
        Assert.Null(CrashReport.TakeUnseen(_folder));
    }

    /// <summary>
    /// The exception is really thrown, because one that is only constructed has no stack trace to
    /// look for.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try { throw new InvalidOperationException("broken"); }
        catch (InvalidOperationException e) { return e; }
    }
}
