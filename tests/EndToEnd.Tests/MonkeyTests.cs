using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// A seeded "monkey" on the real executable: minutes of random input (instant and held clicks anywhere, Space,
/// Enter, Escape, Tab, P, resizes among three window shapes, minimise and restore). Afterwards the game must still
/// run and answer, nothing may have been logged as an error, and the saved archive must read back with every value
/// in range. A seed gives the same inputs however fast the machine is, so a failing seed replays.
/// RINGTOSS_MONKEY_SEED and RINGTOSS_MONKEY_INPUTS choose another run.
/// </summary>
public sealed class MonkeyTests(Xvfb x, ITestOutputHelper output) : IClassFixture<Xvfb>
{
    private const int DefaultSeed = 1402;
    // About two and a half minutes, with a handful of quits and starts on what the game saved.
    private const int DefaultInputs = 800;
    private static readonly (int W, int H)[] Sizes = [(540, 960), (768, 1024), (1280, 720)];
    private static readonly string[] Keys = ["space", "Return", "Escape", "Tab", "p"];

    [Fact]
    public void Minutes_of_random_input_leave_the_game_running_answering_silent_and_its_archive_sound()
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable("RINGTOSS_MONKEY_SEED"), out var s) ? s : DefaultSeed;
        var inputs = int.TryParse(Environment.GetEnvironmentVariable("RINGTOSS_MONKEY_INPUTS"), out var n) ? n : DefaultInputs;
        var random = new Random(seed);
        var home = Directory.CreateTempSubdirectory("ringtoss-monkey-").FullName;
        var log = new List<string>();
        var outputs = new List<string>();
        var restarts = 0;

        var game = new GameProcess(x, home);
        try
        {
            var p = new Player(game, x);
            p.Open();
            p.WaitFor("the start overlay", p.IsStartOverlay, 30);
            var (w, h) = (p.Width, p.Height);
            var clock = Stopwatch.StartNew();
            for (var input = 0; input < inputs; input++)
            {
                if (game.HasExited)
                {
                    // Only a quit the player asked for (the pause panel's Quit, hit by a random click) may end the
                    // game: then it is started again on what it saved, as a player would.
                    Assert.True(game.ExitCode == 0 && game.Output.Contains("quitting"), $"seed {seed}: the game died after {string.Join(", ", log.TakeLast(8))}:\n{game.Output}");
                    outputs.Add(game.Output);
                    game.Dispose();
                    game = new GameProcess(x, home);
                    p = new Player(game, x);
                    p.Open();
                    (w, h) = (p.Width, p.Height);
                    restarts++;
                    log.Add("restart");
                }
                var roll = random.Next(100);
                var (px, py) = (random.Next(w), random.Next(h));
                if (roll < 40)
                {
                    log.Add($"click {px},{py}");
                    game.Run("xdotool", $"mousemove --window {game.Window} {px} {py} click 1");
                }
                else if (roll < 70)
                {
                    log.Add($"hold {px},{py}");
                    game.Click(px, py);
                }
                else if (roll < 92)
                {
                    var key = Keys[random.Next(Keys.Length)];
                    log.Add(key);
                    game.Key(key);
                }
                else if (roll < 97)
                {
                    (w, h) = Sizes[random.Next(Sizes.Length)];
                    log.Add($"size {w}x{h}");
                    // From the display's corner, so the wide shape fits on it.
                    game.Run("xdotool", $"windowmove {game.Window} 0 0 windowsize {game.Window} {w} {h}");
                }
                else
                {
                    log.Add("minimise");
                    p.Minimise();
                    Thread.Sleep(random.Next(100, 700));
                    p.Restore();
                }
                Thread.Sleep(random.Next(0, 160));
            }

            // Still running and answering: back to the first shape, then Escape steps back out of whatever is up
            // (an ad, the console, the album, the award) and pauses; on the pause panel it resumes, so a few
            // presses must bring the pause panel.
            if (game.HasExited)
            {
                Assert.True(game.ExitCode == 0 && game.Output.Contains("quitting"), $"seed {seed}: the game died:\n{game.Output}");
                outputs.Add(game.Output);
                game.Dispose();
                game = new GameProcess(x, home);
                restarts++;
            }
            p = new Player(game, x);
            p.Open();
            game.Run("xdotool", $"windowmove {game.Window} 0 0 windowsize {game.Window} 540 960");
            p.Open();
            var paused = false;
            for (var i = 0; i < 8 && !paused; i++)
            {
                Assert.False(game.HasExited, $"seed {seed}: the game stopped:\n{game.Output}");
                game.Key("Escape");
                var deadline = DateTime.UtcNow.AddSeconds(2);
                while (!paused && DateTime.UtcNow < deadline) paused = p.IsPaused(p.Shot("monkey: Escape"));
            }
            Assert.True(paused, $"seed {seed}: Escape never brought the pause panel");
            p.Keep("monkey-paused");

            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), $"seed {seed}: the game did not quit:\n{game.Output}");
            outputs.Add(game.Output);
            output.WriteLine($"seed {seed}: {inputs} inputs in {clock.Elapsed.TotalSeconds:F0} s, {restarts} restarts after a quit");

            foreach (var run in outputs)
                foreach (var line in run.Split('\n'))
                    Assert.False(line.StartsWith("[Error]") || line.StartsWith("[Exception]") || line.Contains("Unhandled exception"),
                        $"seed {seed}: logged: {line}");
            CheckArchive(GameData.ReadArchive(home), seed);
        }
        finally
        {
            game.Dispose();
        }
    }

    private static void CheckArchive(JsonObject? archive, int seed)
    {
        Assert.NotNull(archive);
        var levels = JsonNode.Parse(File.ReadAllText(GameData.PackagedTable("Level")))!.AsArray();
        var gifts = JsonNode.Parse(File.ReadAllText(GameData.PackagedTable("Gift")))!.AsArray();
        int Int(string name) => archive[name]!.GetValue<int>();
        var level = Int("CurLevel");
        Assert.InRange(level, 1, levels.Count);
        var stages = levels.First(l => l!["id"]!.GetValue<int>() == level)!["NeedNum1"]!.GetValue<string>().Split(',').Length;
        Assert.Equal(0, Int("SmallLevel"));                       // quitting puts the stage back to the first
        Assert.InRange(Int("BestScore"), 0, 10_000_000);
        Assert.InRange(Int("GotNum"), 0, 10_000);
        Assert.InRange(Int("width"), 1, 8192);
        Assert.InRange(Int("height"), 1, 8192);
        Assert.InRange(Int("CurGiftHintIndex"), 0, gifts.Count);
        var passes = archive["CurLevelPassStateList"]!.AsArray();
        Assert.True(passes.Count == 0 || passes.Count == stages + 1, $"seed {seed}: {passes.Count} pass flags for a level of {stages} stages");
        Assert.All(archive["OpenLevel"]!.AsArray(), n => Assert.InRange(n!.GetValue<int>(), 1, levels.Count));
        var giftList = archive["GiftList"]!.AsArray();
        Assert.All(giftList, g => Assert.Contains(gifts, r => r!["UnlockLevel"]!.GetValue<int>() == g!["UnlockLevel"]!.GetValue<int>()
            && r["ModelId"]!.GetValue<int>() == g["ModelId"]!.GetValue<int>()));
        Assert.All(giftList, g => Assert.InRange(g!["GotNum"]!.GetValue<int>(), 0, Int("GotNum")));
        // Every first clear of the shipped levels counts for exactly one unlocked gift: the album adds up.
        Assert.Equal(Int("GotNum"), giftList.Sum(g => g!["GotNum"]!.GetValue<int>()));
        Assert.Equal(archive["IsShowADS"]!.GetValue<bool>(), archive["isShowADS"]!.GetValue<bool>());
    }
}
