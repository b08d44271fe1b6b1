using System.Text.Json.Nodes;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// The album's Equip in the real window (a stick and a ring look worn, at 9:16 and 3:4), the achievements panel from
/// the side menu, and what the quit saves.
/// </summary>
public sealed class LooksAndAchievementsTests(Xvfb x) : IClassFixture<Xvfb>
{
    // The album's tabs under its title; an item's Equip button (the list lays its items out when it opens: 3 columns
    // of 270x420 from the list's top).
    private static readonly UiPoint SticksTab = Widgets.AlbumSticksTab;
    private static readonly UiPoint RingsTab = Widgets.AlbumRingsTab;
    private static UiPoint EquipOf(int index) => new(0.5f, 0.5f, -296 + 296 * (index % 3), 85 - 450 * (index / 3));
    // The "Equipped" tag over a worn item's picture.
    private static UiPoint TagOf(int index) => new(0.5f, 0.5f, -296 + 296 * (index % 3), 445 - 450 * (index / 3));

    private static bool Worn(Player p, Pixels s, int index) => s.ShareNear(p.Area(TagOf(index), 90, 20), Looks.Accent, 60) > 0.2;
    private static readonly UiPoint AchievementsButtonOpen = Widgets.AchievementsButtonOpen;
    private static readonly UiPoint AchievementsDone = Widgets.AchievementsDone;

    // The achievement toast's gold badge, low on the field over the platform.
    private static readonly UiPoint ToastBadge = new(0.5f, 0.5f, -430 + 18 + 59, -545);

    private static bool TabOn(Player p, Pixels s, UiPoint tab) => s.ShareNear(p.Area(tab, 150, 36), Looks.Accent, 60) > 0.4;

    private static bool IsAchievements(Player p, Pixels s) =>
        p.IsDimmed(s) && s.ShareNear(p.Area(AchievementsDone, 180, 45), Looks.Go, 70) > 0.35
        && p.CardWhite(s, Widgets.AchievementsCardLeftEdge, 8, 600) > 0.8;

    [Fact]
    public void Sticks_and_rings_are_worn_from_the_album_and_the_achievements_panel_shows_the_progress()
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        GameData.WriteArchive(home, new JsonObject
        {
            ["CurLevel"] = 12,
            ["OpenLevel"] = new JsonArray(12),
                        // An hour played, not yet noted: the goal is reached at the first field, its toast waits for the play.
            ["Statistics"] = new JsonObject { ["RingsLanded"] = 64, ["Perfects"] = 21, ["BestCombo"] = 7, ["StagesCleared"] = 40, ["BossesCleared"] = 11, ["SecondsPlayed"] = 3600 },
            ["Achievements"] = new JsonObject { ["Reached"] = new JsonArray("first_perfect", "combo_5", "boss_1", "levels_10"), ["FromANewerBuild"] = 1 },
        });
        GameData.WriteSettings(home, """{ "lowerResolutionWhenSlow": false, "language": "English" }""");

        using var game = new GameProcess(x, home);
        var p = new Player(game, x);
        p.Open();
        p.WaitFor("start overlay", p.IsStartOverlay, 30);

        p.TapUntil(Widgets.GiftButton, "the gift album", p.IsAlbum);
        p.WaitFor("the sticks tab", s => TabOn(p, s, SticksTab), 5);
        // The bamboo, the fourth gift (reached at level 9): worn, its frame shows.
        p.TapUntil(EquipOf(3), "the bamboo worn", s => Worn(p, s, 3), seconds: 10);
        p.WaitForSteady("the album at rest", p.Area(Widgets.AlbumCard, 440, 700));
        p.Keep("album-equip-9x16");

        p.TapUntil(RingsTab, "the rings tab", s => TabOn(p, s, RingsTab), seconds: 10);
        // The candy ring, the second look, earned with a combo of five.
        p.WaitFor("the classic ring worn", s => Worn(p, s, 0), 5);
        p.TapUntil(EquipOf(1), "the candy ring worn", s => Worn(p, s, 1) && !Worn(p, s, 0), seconds: 10);
        p.WaitForSteady("the ring looks at rest", p.Area(Widgets.AlbumCard, 440, 700));
        p.Keep("album-rings-9x16");

        p.KeepInShapes("album-rings", "the album", p.IsAlbum, Widgets.AlbumCard, 440, 700, "3x4");

        game.Key("Escape");
        p.WaitFor("the album closed", s => !p.IsAlbum(s) && p.IsStartOverlay(s), 5);

        p.TapUntil(Widgets.SideMenuClosed, "the side menu open",
            s => s.ShareNear(p.Area(Widgets.SettingsButtonOpen, 30, 30), Looks.SwitchBlue, 60) > 0.3);
        p.TapUntil(AchievementsButtonOpen, "the achievements panel", s => IsAchievements(p, s));
        p.KeepInShapes("achievements", "the achievements", s => IsAchievements(p, s), Widgets.StatisticsCard, 450, 700, "9x16", "3x4");

        game.Key("Escape");
        p.WaitFor("the achievements closed, the game not paused", s => !IsAchievements(p, s) && !p.IsPaused(s) && !p.IsDimmed(s), 5);

        // The field wears them: the start overlay's tap, then a look at the bamboo and the candy ring, and the
        // toast that waited out the overlay and the panels shows on the clear field.
        p.TapUntil(Widgets.Field, "the field", s => !p.IsStartOverlay(s));
        p.WaitFor("the toast on the field", s => !p.IsDimmed(s) && s.ShareNear(p.Area(ToastBadge, 40, 40), (255, 196, 60), 40) > 0.4, 5);
        p.Keep("field-worn");

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)));
        var saved = GameData.ReadArchive(home)!;
        Assert.Equal(4, (int)saved["Looks"]!["Stick"]!);
        Assert.Equal(1, (int)saved["Looks"]!["Ring"]!);
        Assert.Equal(1, (int)saved["Achievements"]!["FromANewerBuild"]!);
        Assert.Contains("hour_played", saved["Achievements"]!["Reached"]!.AsArray().Select(n => (string)n!));
    }
}
