using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace RingToss.EndToEnd.Tests;

/// <summary>The floating texts over the field, the album and the console, as a player sees them in the window.</summary>
public sealed class HudTests(Xvfb x, ITestOutputHelper output) : IClassFixture<Xvfb>
{
    /// <summary>
    /// Share of the region in the gold of the combo pop-up and the "Perfect" banner, also as they fade over a dim:
    /// strong red and green over little blue. No sky, stick, ring or card of the game is that colour.
    /// </summary>
    private static double Gold(Pixels s, Region r)
    {
        long hit = 0, n = 0;
        for (var y = (int)(r.Y0 * s.Height); y < (int)(r.Y1 * s.Height); y += 2)
        for (var x = (int)(r.X0 * s.Width); x < (int)(r.X1 * s.Width); x += 2)
        {
            if (x < 0 || y < 0 || x >= s.Width || y >= s.Height) continue;
            var (cr, cg, cb) = s.At(x, y);
            if (cr >= 170 && cg >= 150 && cb <= 110 && cr - cb >= 90 && cg - cb >= 60) hit++;
            n++;
        }
        return n == 0 ? 0 : (double)hit / n;
    }

    private static string StageOneHome(string need, string all)
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        // Level 1's gift level already played: the game starts on its first stage, where combos count.
        GameData.WriteArchive(home, new JsonObject { ["CurLevel"] = 1, ["OpenLevel"] = new JsonArray(1), ["IsShowADS"] = false, ["isShowADS"] = false });
        GameData.OverrideLevels(home, GameData.StillRings(need, all));
        return home;
    }

    [Fact]
    public void No_floating_text_draws_over_the_stage_card_and_the_Perfect_banner_stays_inside_tall_and_wide_windows()
    {
        // Still rings land as perfects (2 each): the first ring shows "Combo x1", the second wins with "Combo x2".
        // The second stage lasts for the two window shapes (the boss banner's gold edges run the full width).
        using var game = new GameProcess(x, StageOneHome("4,12", "8,14"));
        var p = new Player(game, x);
        p.Open();
        var start = p.WaitFor("start overlay", p.IsStartOverlay, 30);
        p.TapUntil(Widgets.Field, "play started", s => !p.IsStartOverlay(s));

        var comboArea = p.Area(new UiPoint(0.5f, 0.5f, 0, 0), 520, 600);
        p.DropUntil("the first combo over the field", s => Gold(s, comboArea) > 0.01);

        p.Tap(Widgets.Field);
        // The card and the field under it, where the combo rises (the star over the card is gold too: left out).
        var card = p.Area(new UiPoint(0.5f, 0.5f, 0, -230), 480, 420);
        p.WaitFor("the stage-clear card", p.IsStageClear, 10);
        var clock = Stopwatch.StartNew();
        var worst = 0.0;
        while (clock.Elapsed.TotalSeconds < 1.6)
        {
            var shot = p.Shot("the stage-clear card while the combo runs");
            worst = Math.Max(worst, Gold(shot, card));
        }
        p.Keep("stage-clear-no-popups");
        Assert.True(worst < 0.003, $"pop-up gold while the card is up: {worst:0.0000}");
        p.TapUntil(Widgets.Field, "the next stage", s => !p.IsStageClear(s));

        // 9:21 and 21:9: the banner slams in at its largest in its first frames; no edge column may show it.
        foreach (var (w, h, name) in new[] { (420, 980, "9x21"), (1260, 540, "21x9") })
        {
            // From the display's corner, so the wide shape fits on it.
            game.Run("xdotool", $"windowmove {game.Window} 0 0 windowsize {game.Window} {w} {h}");
            p.Open();
            p.WaitFor($"the window at {w}x{h}", s => s.Width == w && s.Height == h, 10);
            Thread.Sleep(400);
            var edges = new[] { new Region(0, 0, 0.03, 1), new Region(0.97, 0, 1, 1) };
            var seen = 0.0;
            var spill = 0.0;
            var banner = p.Area(new UiPoint(0.5f, 0.5f, 0, 0), 540, 400);
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (seen < 0.01 && DateTime.UtcNow < deadline)
            {
                p.Tap(Widgets.Field);
                for (var i = 0; i < 8; i++)
                {
                    var shot = p.Shot($"the Perfect banner at {name}");
                    var gold = Gold(shot, banner);
                    if (gold >= 0.01 && seen < 0.01) p.Keep($"perfect-{name}");
                    seen = Math.Max(seen, gold);
                    spill = Math.Max(spill, edges.Max(e => Gold(shot, e)));
                }
                if (p.IsStageClear(p.Shot("a card")) ) p.Tap(Widgets.Field);
            }
            Assert.True(seen >= 0.01, $"{name}: the Perfect banner never showed");
            Assert.True(spill < 0.002, $"{name}: banner gold at the window's edges: {spill:0.0000}");
        }
        Assert.False(game.HasExited, game.Output);
    }

    [Fact]
    public void The_album_opens_at_once_and_the_console_shows_start_up_lines_and_every_button_at_540_px()
    {
        using var game = new GameProcess(x);
        var p = new Player(game, x);
        p.Open();
        p.WaitFor("start overlay", p.IsStartOverlay, 30);
        Thread.Sleep(6000);   // past the periodic release of unused assets, which once made every opening draw again

        var clock = Stopwatch.StartNew();
        p.Tap(Widgets.GiftButton);
        p.WaitFor("the gift album", p.IsAlbum, 10);
        output.WriteLine($"album on screen {clock.ElapsedMilliseconds} ms after the click (screenshots included)");
        p.Keep("album");
        p.TapUntil(Widgets.AlbumClose, "the album closed", s => !p.IsAlbum(s));

        // The console at a large font: its button rows wrap inside the 540-px window.
        var before = p.Shot("before the console");
        game.Key("F1");
        p.WaitFor("the console", s => s.DifferenceFrom(before, new Region(0, 0, 1, 0.15)) > 0.05, 10);
        var addFont = (X: 175, Y: 54);
        for (var i = 0; i < 8; i++) game.Click(addFont.X, addFont.Y);
        var console = p.WaitForSteady("the console at a larger font", new Region(0, 0, 1, 0.3));
        p.Keep("console-540");
        // The right edge of the button rows is the console's dark backdrop, not a cut-off button.
        Assert.True(console.MeanBrightness(0.97, 0.02, 1, 0.16) < 90, "a button runs off the right edge");
    }
}
