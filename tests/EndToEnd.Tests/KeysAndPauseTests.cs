using System.Text.Json.Nodes;

namespace RingToss.EndToEnd.Tests;

public sealed class KeysAndPauseTests(Xvfb x) : IClassFixture<Xvfb>
{
    private static readonly UiPoint Resume = Widgets.PauseResume;
    private static readonly UiPoint Quit = Widgets.PauseQuit;

    private static bool IsPaused(Player p, Pixels s) => p.IsPaused(s);

    // The focus frame's yellow along the top edge of a button 600 wide and 150-160 high.
    private static double FocusYellow(Player p, Pixels s, UiPoint button, float halfHeight) =>
        s.ShareNear(p.Area(button with { Y = button.Y + halfHeight + 5 }, 280, 6), (255, 217, 51), 60);

    private static void Press(GameProcess game, string key) => game.Key(key);

    [Fact]
    public void Escape_pauses_or_backs_out_P_pauses_Space_and_Enter_press_the_cards_and_Tab_moves_the_focus_to_Quit()
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        // Still rings land every drop as perfects (counting 2): one ring clears a stage of 2.
        GameData.WriteArchive(home, new JsonObject { ["IsShowADS"] = false, ["CurLevel"] = 1, ["OpenLevel"] = new JsonArray(1) });
        GameData.OverrideLevels(home, GameData.StillRings("2", "3"));
        using var game = new GameProcess(x, home);
        var p = new Player(game, x);
        p.Open();
        p.WaitFor("start overlay", p.IsStartOverlay, 30);

        // Escape on the game screen pauses (it used to quit); Escape again resumes.
        Press(game, "Escape");
        p.WaitFor("the pause panel", s => IsPaused(p, s), 5);
        p.WaitForSteady("the pause panel at rest", p.Area(Resume, 300, 300));
        p.Keep("pause-9x16");
        Press(game, "Tab");
        p.WaitFor("the focus on Resume", s => FocusYellow(p, s, Resume, 80) > 0.3, 5);
        p.Keep("pause-focus");
        Press(game, "Escape");
        p.WaitFor("the start overlay again", s => !IsPaused(p, s) && p.IsStartOverlay(s), 5);
        Assert.False(game.HasExited);

        // The album: Escape closes it and does not pause.
        p.TapUntil(Widgets.GiftButton, "the gift album", p.IsAlbum);
        Press(game, "Escape");
        var closed = p.WaitFor("the album closed", s => !p.IsAlbum(s) && p.IsStartOverlay(s), 5);
        Assert.False(IsPaused(p, closed));

        // P pauses and resumes.
        Press(game, "p");
        p.WaitFor("paused by P", s => IsPaused(p, s), 5);
        Press(game, "p");
        p.WaitFor("resumed by P", s => !IsPaused(p, s) && p.IsStartOverlay(s), 5);

        // Space on the start overlay starts; Space then drops the ring, which clears the stage of 2.
        Press(game, "space");
        p.WaitFor("the start overlay gone", s => !p.IsStartOverlay(s), 5);
        // Pressed again only after a while with nothing to show: a Space pressed on the card would continue it.
        p.PressUntil("space", "stage clear by Space", p.IsStageClear);
        p.Keep("stage-clear-card");

        // Over the card the game pauses; instant clicks on the dim reach neither the card nor the field behind it.
        var bar = p.Area(Widgets.LevelBar, 300, 26);
        var card = p.WaitForSteady("the stage card at rest", bar);
        Press(game, "Escape");
        p.WaitFor("the pause over the stage card", s => IsPaused(p, s), 5);
        p.Keep("pause-over-card");
        var (fx, fy) = new UiPoint(0.5f, 1, 0, -150).InWindow(p.Width, p.Height);
        for (var i = 0; i < 3; i++) Run(x, $"mousemove --window {game.Window} {fx} {fy} click 1");
        Thread.Sleep(500);
        Assert.True(IsPaused(p, p.Shot("still paused after instant clicks")), "a click on the pause panel's dim went through");
        Press(game, "Escape");
        p.WaitFor("the stage card again", p.IsStageClear, 5);
        // Once the pause panel's dim has faded (a loaded machine shows its last frames).
        var again = p.WaitForSteady("the stage card again at rest", bar);
        Assert.True(again.DifferenceFrom(card, bar) < 0.02, "the ring count changed behind the card");

        // Enter presses the card's "tap to continue": the next stage.
        Press(game, "Return");
        p.WaitFor("the next stage", s => !p.IsStageClear(s) && !p.IsDimmed(s), 5);

        // At 3:4 the pause panel fits too; Tab four times reaches Quit, and Enter quits (quitting saves).
        p.Resize(768, 1024);
        Press(game, "Escape");
        p.WaitFor("the pause panel at 3:4", s => IsPaused(p, s), 5);
        p.WaitForSteady("the pause panel at rest at 3:4", p.Area(Resume, 300, 300));
        p.Keep("pause-3x4");
        // Resume, Settings, the two switches, Quit.
        for (var i = 0; i < 5; i++)
        {
            Press(game, "Tab");
            Thread.Sleep(150);   // one press a frame apart from the next
        }
        p.WaitFor("the focus on Quit", s => FocusYellow(p, s, Quit, 75) > 0.3, 5);
        p.Keep("pause-focus-quit");
        Press(game, "Return");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "Quit did not quit:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("quitting", game.Output);
        Assert.NotNull(GameData.ReadArchive(home));
    }

    [Fact]
    public void Quitting_on_level_complete_keeps_the_win_and_Best_and_the_next_start_is_the_next_level()
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        // Level 1's boss stage, its gift level done; still rings clear it with one perfect drop.
        GameData.WriteArchive(home, new JsonObject
        {
            ["IsShowADS"] = false, ["CurLevel"] = 1, ["SmallLevel"] = 2, ["OpenLevel"] = new JsonArray(1),
            ["CurLevelPassStateList"] = new JsonArray(true, true, true, false),
        });
        GameData.OverrideLevels(home, GameData.StillRings("2", "3"));
        using (var game = new GameProcess(x, home))
        {
            var p = new Player(game, x);
            p.Open();
            p.WaitFor("start overlay", p.IsStartOverlay, 30);
            p.TapUntil(Widgets.Field, "the start overlay gone", s => !p.IsStartOverlay(s));
            p.DropUntil("level complete", p.IsLevelClear, 30);
            // Above its pulsing "tap to continue".
            p.WaitForSteady("the level card at rest", p.Area(Widgets.LevelClearCard with { Y = Widgets.LevelClearCard.Y + 60 }, 400, 340));
            p.Keep("level-complete");

            // Space or Enter here would be its "next level"; the player pauses and quits instead.
            Press(game, "Escape");
            p.WaitFor("the pause over level complete", s => IsPaused(p, s), 5);
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit:\n" + game.Output);
        }
        var saved = GameData.ReadArchive(home)!;
        Assert.Equal(2, saved["CurLevel"]!.GetValue<int>());
        Assert.Equal(0, saved["SmallLevel"]!.GetValue<int>());
        var best = saved["BestScore"]!.GetValue<int>();
        Assert.True(best > 0, "Best did not keep the level's score");

        // The next start goes on at level 2 (its gift level first) and keeps Best.
        using (var game = new GameProcess(x, home))
        {
            var p = new Player(game, x);
            p.Open();
            p.WaitFor("start overlay", p.IsStartOverlay, 30);
            p.Keep("next-start-level-2");
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit:\n" + game.Output);
        }
        saved = GameData.ReadArchive(home)!;
        Assert.Equal(2, saved["CurLevel"]!.GetValue<int>());
        Assert.Equal(best, saved["BestScore"]!.GetValue<int>());
    }

    private static void Run(Xvfb x, string args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("xdotool", args);
        psi.Environment["DISPLAY"] = x.Display;
        using var proc = System.Diagnostics.Process.Start(psi)!;
        proc.WaitForExit(10000);
    }
}
