/*
 * Runs the game twice on one temporary home directory and checks the music, sound and vibration
 * switches both in the saved archive and on screen. The first run turns two switches in the side
 * menu, minimises to force a save, then quits from the pause panel. The second run opens the same
 * menu and compares its picture with the two kept from the first, so the runs must stay in this
 * order and share the home.
 */
namespace RingToss.EndToEnd.Tests;

public sealed class MenuAndArchiveTests(Xvfb x) : IClassFixture<Xvfb>
{
    /// <summary>
    /// Gives null while no archive exists, which compares unequal to any triple, so a polling loop
    /// keeps waiting instead of failing.
    /// </summary>
    private static (bool Music, bool Sound, bool Shake)? Switches(string home)
    {
        var a = GameData.ReadArchive(home);
        if (a is null) return null;
        return (a["IsOpenMusic"]!.GetValue<bool>(), a["IsOpenSound"]!.GetValue<bool>(), a["IsOpenShake"]!.GetValue<bool>());
    }

    /// <summary>
    /// Waits for the menu to come to rest before returning its picture, because callers compare
    /// switch areas between pictures and a menu still moving would count as a difference.
    /// </summary>
    private static Pixels OpenSideMenu(Player p)
    {
        p.TapUntil(Widgets.SideMenuClosed, "the side menu open", p.IsSideMenuOpen, 10);
        return p.WaitForSteady("the side menu at rest", p.Area(Widgets.SideMenuOpen, 342, 75));
    }

    [Fact]
    public void The_album_opens_and_closes_the_switches_are_saved_on_minimise_Quit_on_the_pause_panel_quits_and_the_next_start_shows_them()
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        // Declared outside the first run's block because the second run is judged against both
        // pictures.
        Pixels before, toggled;
        using (var game = new GameProcess(x, home))
        {
            var p = new Player(game, x);
            p.Open();
            p.WaitFor("start overlay", p.IsStartOverlay, 30);

            p.TapUntil(Widgets.GiftButton, "the gift album", p.IsAlbum);
            p.Keep("album");
            p.TapUntil(Widgets.AlbumClose, "the start overlay after the album", s => !p.IsAlbum(s) && p.IsStartOverlay(s));

            before = OpenSideMenu(p);
            p.Keep("side-menu");
            var sound = p.Area(Widgets.SoundSwitchOpen, 42, 42);
            var shake = p.Area(Widgets.ShakeSwitchOpen, 42, 42);
            p.Tap(Widgets.SoundSwitchOpen);
            p.WaitFor("the sound switch turned", s => s.DifferenceFrom(before, sound) > 0.1, 5);
            p.Tap(Widgets.ShakeSwitchOpen);
            p.WaitFor("the vibration switch turned", s => s.DifferenceFrom(before, shake) > 0.1, 5);
            // A pressed switch is tinted for a moment; compare its settled look.
            toggled = p.WaitForSteady("the switches at rest", p.Area(Widgets.SideMenuOpen, 342, 75));

            // Nothing is written until the game goes to the background.
            Assert.Null(GameData.ReadArchive(home));
            p.Minimise();
            // The game saves in its own process, so the archive is polled for up to ten seconds;
            // the assert after the loop reports the last state if time runs out.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (Switches(home) != (false, false, false) && DateTime.UtcNow < deadline) Thread.Sleep(100);
            // Music is never tapped here, so its false is the value a new home starts with; only
            // sound and vibration were turned.
            Assert.Equal((false, false, false), Switches(home));
            p.Restore();
            p.WaitFor("the window drawn again", s => s.MeanBrightness() > 40, 5);

            // Escape on the game screen pauses; the pause panel's Quit quits, and quitting saves.
            game.Key("Escape");
            p.WaitFor("the pause panel", p.IsPaused, 5);
            p.Tap(Widgets.PauseQuit);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "Quit did not quit:\n" + game.Output);
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("quitting", game.Output);
        }
        Assert.Equal((false, false, false), Switches(home));

        // The next start reads the switches back: they look as they were left.
        using (var game = new GameProcess(x, home))
        {
            var p = new Player(game, x);
            p.Open();
            p.WaitFor("start overlay", p.IsStartOverlay, 30);
            var again = OpenSideMenu(p);
            foreach (var (name, point) in new[] { ("sound", Widgets.SoundSwitchOpen), ("vibration", Widgets.ShakeSwitchOpen) })
            {
                var area = p.Area(point, 42, 42);
                // Asks which earlier picture the switch is closer to, so small drawing differences
                // between runs need no fixed tolerance.
                Assert.True(again.DifferenceFrom(toggled, area) < again.DifferenceFrom(before, area),
                    $"the {name} switch looks as before it was turned");
            }
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit:\n" + game.Output);
        }
        Assert.Equal((false, false, false), Switches(home));
    }
}
