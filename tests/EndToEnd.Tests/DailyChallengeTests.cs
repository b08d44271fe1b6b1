/*
 * Plays the daily challenge through two runs of the game that share one data folder. The archive
 * written beforehand says the challenge was last played yesterday, so the first run finds the
 * button open and has to extend the streak. After that run has quit, its saved archive is checked.
 * The second run then starts from that same archive and must show the day as played.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// The daily challenge in the real window: the start overlay's button, a run on the day's level at 9:16 and 3:4,
/// and a second start the same day, where the button says the day is played.
/// </summary>
public sealed class DailyChallengeTests(Xvfb x) : IClassFixture<Xvfb>
{
    [Fact]
    public void The_start_overlay_button_plays_the_day_once_at_every_window_shape()
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        // The day is taken in UTC, and the archive's dates below are built from it.
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        // Yesterday's play with a streak of 4 makes today's the fifth in a row. The best streak of
        // 6 and best score of 1500 are set high enough to show whether they are kept.
        GameData.WriteArchive(home, new JsonObject
        {
            ["IsShowADS"] = false,
            ["CurLevel"] = 3,
            ["SmallLevel"] = 1,
            ["OpenLevel"] = new JsonArray(1, 2, 3),
            ["Statistics"] = new JsonObject { ["DailyStreak"] = 4, ["BestDailyStreak"] = 6 },
            ["DailyChallenge"] = new JsonObject
            {
                ["Day"] = today.AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), ["Score"] = 900, ["BestScore"] = 1500,
            },
        });
        // The game may lower its resolution when drawing is slow; that is turned off here so the
        // screenshots do not depend on the machine's speed.
        GameData.WriteSettings(home, """{ "lowerResolutionWhenSlow": false, "language": "English" }""");

        using (var game = new GameProcess(x, home))
        {
            var p = new Player(game, x);
            p.Open();
            // Looks at a small patch 240 to the right of the button's own point and asks for the
            // open colour on more than 40% of it, so text or an icon in the patch does not fail
            // the check.
            p.WaitFor("the start overlay with the daily button",
                s => p.IsStartOverlay(s) && s.ShareNear(p.Area(Widgets.DailyButton with { X = Widgets.DailyButton.X + 240 }, 22, 36), Looks.DailyOpen, 50) > 0.4, 30);
            p.WaitForSteady("the overlay at rest", p.Area(Widgets.DailyButton with { X = Widgets.DailyButton.X + 60 }, 190, 60));
            p.Keep("daily-start-9x16");

            // Leaving the start overlay is the sign that the run began.
            p.TapUntil(Widgets.DailyButton, "the daily run under way", s => !p.IsStartOverlay(s));
            p.WaitForSteady("the daily level bar", p.Area(Widgets.LevelBar, 300, 26));
            p.Keep("daily-9x16");

            p.Resize(720, 960);
            p.WaitForSteady("the daily run at 3:4", p.Area(Widgets.LevelBar, 300, 26));
            p.Keep("daily-3x4");
            p.Resize(540, 960);

            // The game must have quit before the archive is read, so that anything it saves on the
            // way out is included.
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)));
        }
        var saved = GameData.ReadArchive(home)!;
        Assert.Equal(today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), (string?)saved["DailyChallenge"]!["Day"]);
        // 4 from the archive plus today's play; the best streak stays 6 because 5 does not beat
        // it.
        Assert.Equal(5, (int)saved["Statistics"]!["DailyStreak"]!);
        Assert.Equal(6, (int)saved["Statistics"]!["BestDailyStreak"]!);
        // The player's own level is still 3: a daily run must not move normal progress.
        Assert.Equal((3, 1500), ((int)saved["CurLevel"]!, (int)saved["DailyChallenge"]!["BestScore"]!));

        // A second start the same day: the day is played, the button is grey and does not start another run.
        using (var game = new GameProcess(x, home, args: ["--size", "720x960"]))
        {
            var p = new Player(game, x);
            p.Open();
            // The same patch as in the first run, now in the colour of a played day.
            p.WaitFor("the start overlay with the day played",
                s => p.IsStartOverlay(s) && s.ShareNear(p.Area(Widgets.DailyButton with { X = Widgets.DailyButton.X + 240 }, 22, 36), Looks.DailyDone, 45) > 0.4, 30);
            p.WaitForSteady("the overlay at rest", p.Area(Widgets.DailyButton with { X = Widgets.DailyButton.X + 60 }, 190, 60));
            p.Keep("daily-done-3x4");
            // A single Tap, not TapUntil, because nothing is expected to change.
            p.Tap(Widgets.DailyButton);
            // Gives a wrongly started run time to appear; without the pause the next check could
            // pass on the screen from before the tap.
            Thread.Sleep(500);
            p.WaitFor("still the start overlay", p.IsStartOverlay, 5);
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)));
        }
    }
}
