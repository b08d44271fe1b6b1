using System.Diagnostics;
using System.Text;
using RingToss.Game.Tests.Data;
using Xunit.Abstractions;

namespace RingToss.Game.Tests.Robustness;

/// <summary>
/// The archive survives the game being killed in the middle of a save: a child process saves in a loop through the
/// game's holder and file layer, is killed without warning at a random moment, and each time the archive on disk
/// must be one whole save (the one before the kill or a later one), its last good copy one whole older save, and
/// the next start must read it despite any temporary file left behind.
/// </summary>
public sealed class ArchiveKillTests(ITestOutputHelper output)
{
    private const int Kills = 200;

    [Fact]
    public void Killing_the_game_during_saves_never_leaves_a_torn_archive()
    {
        using var data = new DataHost(facadeLog: false);
        var random = new Random(20240611);
        var last = 0;
        var leftovers = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using var saver = StartSaver(data.Persistent);
            // The next start reads whatever the kill before left, temporary file or not.
            Assert.Equal($"loaded {last}", saver.StandardOutput.ReadLine());
            Assert.Equal("saving", saver.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 25));
            saver.Kill();   // SIGKILL: no destruction callback, no flush, nothing
            Assert.True(saver.WaitForExit(10_000), "the saver did not die");

            var saved = ReadWholeArchive(data.ArchivePath, kill);
            Assert.True(saved > last, $"kill {kill}: the archive went back from save {last} to {saved}");
            // From the second run on, every save first keeps the archive it replaces: the copy is always there and whole.
            if (kill > 0 || File.Exists(data.ArchivePath + ".bak"))
            {
                var backup = ReadWholeArchive(data.ArchivePath + ".bak", kill);
                Assert.True(backup >= last && backup <= saved, $"kill {kill}: the last good copy is save {backup}, the archive {saved}, the save before the kill {last}");
            }
            last = saved;
            var temporary = Directory.GetFiles(data.Persistent).Where(f => !f.EndsWith("Archive.data") && !f.EndsWith("Archive.data.bak")).ToList();
            Assert.All(temporary, f => Assert.EndsWith(".tmp", f));
            Assert.True(temporary.Count <= 1, $"kill {kill}: left {string.Join(", ", temporary.Select(Path.GetFileName))}");
            if (temporary.Count == 1) leftovers++;
        }

        output.WriteLine($"{Kills} kills, last whole save {last}, {leftovers} kills left a temporary file behind");
        // Whatever was left behind, the game's own start reads the last save.
        Assert.Equal(last, GameAccountCahche.GetInstance().GameCacheInfo.BestScore);
    }

    /// <summary>The save number of the archive, after checking it is one whole, self-consistent save.</summary>
    private static int ReadWholeArchive(string path, int kill)
    {
        var bytes = File.ReadAllBytes(path);
        GameCacheInfo? info;
        try { info = JsonHelper.DeserializeObject<GameCacheInfo>(new UTF8Encoding(false, true).GetString(bytes)); }
        catch (Exception e) { throw new Xunit.Sdk.XunitException($"kill {kill}: the archive ({bytes.Length} bytes) is not readable: {e.Message}"); }
        Assert.NotNull(info);
        var n = info.BestScore;
        Assert.Equal(n, info.CurLevel);
        Assert.Equal(n * 37 % 1500, info.GiftList.Count);
        Assert.All(info.GiftList, g => Assert.Equal(n, g.GotNum));
        return n;
    }

    private static Process StartSaver(string folder)
    {
        var psi = new ProcessStartInfo(SaverPath(), [folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(psi) ?? throw new InvalidOperationException("the saver did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    // Built before this assembly (a project reference that is not linked), next to it in the same configuration.
    private static string SaverPath()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "RingToss.sln"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("Repository root not found.");
        var path = Path.Combine(dir.FullName, "tests", "ArchiveSaver", "bin", config, "net10.0", "ArchiveSaver");
        return File.Exists(path) ? path : throw new FileNotFoundException("The archive saver is not built.", path);
    }
}
