using System.Text.Json.Nodes;

namespace RingToss.EndToEnd.Tests;

/// <summary>The settings panel in the real window: opened from the side menu and the pause, a slider dragged, the language switched live, kept across starts.</summary>
public sealed class SettingsPanelTests(Xvfb x) : IClassFixture<Xvfb>
{
    private static JsonObject Settings(GameProcess game) => (JsonObject)JsonNode.Parse(File.ReadAllText(game.SettingsFile))!;

    private static void OpenFromSideMenu(Player p)
    {
        p.TapUntil(Widgets.SideMenuClosed, "the side menu open", s => s.ShareNear(p.Area(Widgets.SettingsButtonOpen, 30, 30), Looks.SwitchBlue, 60) > 0.3);
        p.TapUntil(Widgets.SettingsButtonOpen, "the settings panel", p.IsSettings);
        p.WaitForSteady("the settings panel at rest", p.Area(Widgets.SettingsCard, 480, 820));
    }

    private static void Drag(Player p, UiPoint from, UiPoint to)
    {
        var (x0, y0) = from.InWindow(p.Width, p.Height);
        var (x1, y1) = to.InWindow(p.Width, p.Height);
        p.Game.Drag(x0, y0, x1, y1);
    }

    [Fact]
    public void Opened_from_the_side_menu_a_slider_dragged_the_language_switched_live_and_all_kept_across_starts()
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        GameData.WriteArchive(home, new JsonObject { ["CurLevel"] = 1, ["OpenLevel"] = new JsonArray(1) });
        // A loaded test machine would otherwise lower the resolution and blur the pictures.
        GameData.WriteSettings(home, """{ "lowerResolutionWhenSlow": false }""");

        Pixels english, simplified, traditional;
        using (var game = new GameProcess(x, home))
        {
            var p = new Player(game, x);
            p.Open();
            p.WaitFor("start overlay", p.IsStartOverlay, 30);
            OpenFromSideMenu(p);
            english = p.Shot("settings in English");
            p.Keep("settings-9x16");
            Assert.True(p.HandleAt(english, Widgets.SettingsMusic(1f)));

            // The music volume dragged from the top down to three tenths.
            Drag(p, Widgets.SettingsMusic(1f), Widgets.SettingsMusic(0.3f));
            p.WaitFor("the music handle at 30", s => p.HandleAt(s, Widgets.SettingsMusic(0.3f)), 5);

            // The language switched live: each column of the tips on the panel (and the game behind it).
            var title = p.Area(Widgets.SettingsTitle, 300, 50);
            p.Tap(Widgets.SettingsLanguage(2));
            simplified = p.WaitFor("the panel in Simplified Chinese", s => s.DifferenceFrom(english, title) > 0.02, 5);
            p.WaitForSteady("Simplified Chinese at rest", title);
            p.Keep("settings-zh-hans");
            p.Tap(Widgets.SettingsLanguage(3));
            traditional = p.WaitFor("the panel in Traditional Chinese", s => s.DifferenceFrom(simplified, title) > 0.01, 5);
            p.Keep("settings-zh-hant");
            p.Tap(Widgets.SettingsLanguage(1));
            p.WaitFor("the panel in English again", s => s.DifferenceFrom(english, title) < 0.01, 5);

            // The other shapes of window, where the card keeps to the height and the list to the card.
            p.KeepInShapes("settings", "the settings", p.IsSettings, Widgets.SettingsCard, 480, 820, "3x4", "16x9");

            // The window losing the focus pauses over the panel; Resume comes back to it.
            game.FocusAway();
            p.WaitFor("paused on focus loss", s => p.IsPaused(s), 5);
            p.TapUntil(Widgets.PauseResume, "the settings again", p.IsSettings, 10);

            p.Tap(Widgets.SettingsLanguage(3));
            p.WaitFor("Traditional Chinese again", s => s.DifferenceFrom(traditional, title) < 0.01, 5);
            p.TapUntil(Widgets.SettingsDone, "the settings closed", s => !p.IsSettings(s), 10);
            var saved = Settings(game);
            Assert.InRange((int)saved["musicVolume"]!, 25, 35);
            Assert.Equal("ChineseTraditional", (string)saved["language"]!);
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)));
        }

        // The next start: the panel as it was left, from the pause panel's Settings button this time.
        using (var game = new GameProcess(x, home))
        {
            var p = new Player(game, x);
            p.Open();
            p.WaitFor("start overlay", p.IsStartOverlay, 30);
            game.Key("Escape");
            p.WaitFor("paused", s => p.IsPaused(s), 5);
            p.TapUntil(Widgets.PauseSettings, "the settings over the pause", p.IsSettings, 10);
            var title = p.Area(Widgets.SettingsTitle, 300, 50);
            var shot = p.WaitForSteady("the kept settings", p.Area(Widgets.SettingsCard, 480, 820));
            // The card lets a little of what is behind it through (here the pause panel's dim, before the start
            // screen), so the title is matched to the nearest of the three languages rather than to a fixed margin.
            var toTraditional = shot.DifferenceFrom(traditional, title);
            Assert.True(toTraditional < shot.DifferenceFrom(simplified, title) && toTraditional < shot.DifferenceFrom(english, title),
                "the title is not the Traditional Chinese one");
            Assert.True(p.HandleAt(shot, Widgets.SettingsMusic(0.3f)), "the music handle is not where it was left");
            game.Key("Escape");
            p.WaitFor("back on the pause panel", s => p.IsPaused(s) && !p.IsSettings(s), 5);
        }
    }
}
