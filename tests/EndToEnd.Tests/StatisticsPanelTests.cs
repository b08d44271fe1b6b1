/*
 * Seeds a save with known statistics, opens the statistics panel through the side menu, captures
 * it at three window shapes and closes it with Escape. Once the game has quit, the save is read
 * back to show that the seeded counters came through the run unchanged, the FromANewerBuild entry
 * among them.
 */
using System.Text.Json.Nodes;

namespace RingToss.EndToEnd.Tests;

/// <summary>The statistics panel in the real window: from the side menu, at each shape of window, closed with Escape.</summary>
public sealed class StatisticsPanelTests(Xvfb x) : IClassFixture<Xvfb>
{
    [Fact]
    public void Opened_from_the_side_menu_it_fits_every_window_shape_and_Escape_closes_it()
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        GameData.WriteArchive(home, new JsonObject
        {
            ["CurLevel"] = 3,
            ["OpenLevel"] = new JsonArray(1, 2, 3),
            ["Statistics"] = new JsonObject
            {
                ["RingsThrown"] = 1234, ["RingsLanded"] = 1020, ["Perfects"] = 388, ["BestCombo"] = 9,
                ["StagesCleared"] = 41, ["BossesCleared"] = 11, ["SecondsPlayed"] = 4000, ["DailyStreak"] = 4, ["BestDailyStreak"] = 9,
                ["FromANewerBuild"] = 5,
            },
            // Yesterday's daily challenge (UTC) keeps the streak alive today.
            ["DailyChallenge"] = new JsonObject { ["Day"] = DateTime.UtcNow.AddDays(-1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) },
        });
        GameData.WriteSettings(home, """{ "lowerResolutionWhenSlow": false, "language": "English" }""");

        using var game = new GameProcess(x, home);
        var p = new Player(game, x);
        p.Open();
        p.WaitFor("start overlay", p.IsStartOverlay, 30);
        // The menu counts as open once more than 0.3 of the 30 by 30 area at the settings button
        // is close to the switch blue.
        p.TapUntil(Widgets.SideMenuClosed, "the side menu open",
            s => s.ShareNear(p.Area(Widgets.SettingsButtonOpen, 30, 30), Looks.SwitchBlue, 60) > 0.3);
        p.TapUntil(Widgets.StatisticsButtonOpen, "the statistics panel", p.IsStatistics);
        p.KeepInShapes("statistics", "the statistics", p.IsStatistics, Widgets.StatisticsCard, 450, 560, "9x16", "3x4", "16x9");

        game.Key("Escape");
        // Escape also opens the pause from the start overlay, so a closed panel is not enough: the
        // same key press must not have paused the game too.
        p.WaitFor("the statistics closed, the game not paused", s => !p.IsStatistics(s) && !p.IsPaused(s) && !p.IsDimmed(s), 5);
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)));
        // Read only after the process has exited, so whatever it saves while quitting is included.
        var saved = GameData.ReadArchive(home)!;
        Assert.Equal(1234, (int)saved["Statistics"]!["RingsThrown"]!);
        Assert.Equal(5, (int)saved["Statistics"]!["FromANewerBuild"]!);
        Assert.Equal((4, 9), ((int)saved["Statistics"]!["DailyStreak"]!, (int)saved["Statistics"]!["BestDailyStreak"]!));
    }
}
