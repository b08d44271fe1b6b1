using System.Text.Json.Nodes;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// Instant clicks and keys (press and release with no pause, as xdotool's click and a touchpad's tap send them),
/// and the end panel's revive with ads on, checked on what the game panel shows: the ring supply, the count on
/// the level bar and the score.
/// </summary>
public sealed class QuickInputAndReviveTests(Xvfb x) : IClassFixture<Xvfb>
{
    // Level 1's gift level already played, so play starts on its first stage. Still rings land as perfects (2
    // each): with 2 rings and 9 needed a supply leaves the stage at 4, a revive's supply at 8, a second one wins it.
    private static GameProcess Start(Xvfb x, bool ads, string? adSettings = null)
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        GameData.WriteArchive(home, new JsonObject { ["IsShowADS"] = ads, ["CurLevel"] = 1, ["OpenLevel"] = new JsonArray(1) });
        GameData.OverrideLevels(home, GameData.StillRings("9", "2"));
        // The game's configuration folder, which the window tests give each game of their own.
        var config = Path.Combine(home, "config", "RingToss");
        Directory.CreateDirectory(config);
        if (adSettings is not null) File.WriteAllText(Path.Combine(config, "desktop-ads.json"), adSettings);
        var game = new GameProcess(x, home);
        Assert.Equal(Path.Combine(home, "config"), game.ConfigHome);
        return game;
    }

    private static Region RingRow(Player p) => p.Area(Widgets.RingRow, 430, 48);
    private static Region Bar(Player p) => p.Area(Widgets.LevelBar, 300, 26);
    private static Region Score(Player p) => p.Area(Widgets.Score, 300, 62);

    /// <summary>Past the start overlay with one instant click; returns the row of a full supply.</summary>
    private static Pixels Play(Player p)
    {
        p.Open();
        p.WaitFor("start overlay", p.IsStartOverlay, 30);
        p.WaitForSteady("the start overlay settled", Score(p));
        p.InstantTap(Widgets.Field);
        p.WaitFor("the start overlay gone after one instant click", s => !p.IsStartOverlay(s), 5);
        return p.WaitForSteady("the full supply laid out", RingRow(p));
    }

    private static Pixels InstantDropUntil(Player p, string what, Func<Pixels, bool> outcome)
    {
        var deadline = DateTime.UtcNow.AddSeconds(25);
        while (true)
        {
            p.InstantTap(Widgets.Field);
            var retap = DateTime.UtcNow.AddSeconds(1.5);
            while (DateTime.UtcNow < retap)
            {
                var shot = p.Shot(what);
                if (outcome(shot)) return shot;
                if (DateTime.UtcNow > deadline) Assert.Fail($"timed out waiting for: {what}\n" + p.Game.Output);
                Thread.Sleep(120);
            }
        }
    }

    /// <summary>
    /// How far the level bar is filled: the share of strongly coloured pixels along it (the fill is a theme colour,
    /// the track grey, and the end panel's dim greys the field behind both).
    /// </summary>
    private static double BarFill(Player p, Pixels s)
    {
        var r = Bar(p);
        long hit = 0, n = 0;
        var y = (int)((r.Y0 + r.Y1) / 2 * s.Height);
        for (var x = (int)(r.X0 * s.Width); x < (int)(r.X1 * s.Width); x++)
        {
            var (cr, cg, cb) = s.At(x, y);
            if (Math.Max(cr, Math.Max(cg, cb)) - Math.Min(cr, Math.Min(cg, cb)) > 70) hit++;
            n++;
        }
        return (double)hit / n;
    }

    /// <summary>The revive is done: a full supply again, and the count and score just as the end panel showed them.</summary>
    private static void AssertRevived(Player p, Pixels full, Pixels failed, string when)
    {
        var after = p.WaitForSteady($"the field after {when}", RingRow(p));
        Assert.False(p.IsEndPanel(after), $"the end panel stayed after {when}");
        Assert.False(p.IsStartOverlay(after), $"{when} gave up instead of reviving");
        Assert.True(after.DifferenceFrom(full, RingRow(p)) < 0.01, $"the supply was not full after {when}");
        Assert.True(BarFill(p, failed) > 0.1, "the failed stage showed no count");
        Assert.True(Math.Abs(BarFill(p, after) - BarFill(p, failed)) < 0.04,
            $"the ring count changed with {when}: bar filled {BarFill(p, failed):0.00} before, {BarFill(p, after):0.00} after");
        // The score is not back at 0: the stage began at 0 on this same field (same sky, no dim), and a give-up
        // would show 0 again.
        Assert.True(after.DifferenceFrom(full, Score(p)) > 0.02, $"the score went back to 0 with {when}");
    }

    [Fact]
    public void An_interstitial_after_a_give_up_closed_by_instant_held_or_double_clicks_or_Escape_leaves_the_start_overlay_up()
    {
        // An interstitial that does not close by itself, ready again a second after each close.
        using var game = Start(x, ads: true, """{"Video": {"FailLoads": true}, "Interstitial": {"LoadSeconds": 1, "ShowSeconds": 60}}""");
        var p = new Player(game, x);
        p.Open();
        p.WaitFor("start overlay", p.IsStartOverlay, 30);
        var closes = new (string How, Action Close)[]
        {
            ("an instant click on its close", () => p.InstantTap(Widgets.InterstitialClose)),
            ("a held click on its close", () => p.Tap(Widgets.InterstitialClose)),
            // The second click comes after the ad has gone: it still belongs to the ad, not to the overlay beneath.
            ("a double click on its close", () => { p.InstantTap(Widgets.InterstitialClose); p.InstantTap(Widgets.InterstitialClose); }),
            ("Escape", () => game.Key("Escape")),
            // Keys on the ad reach nothing behind it.
            ("Space and Enter, then an instant click on its close", () =>
            {
                game.InstantKey("space");
                game.InstantKey("Return");
                Thread.Sleep(300);
                p.InstantTap(Widgets.InterstitialClose);
            }),
        };
        foreach (var (how, close) in closes)
        {
            p.TapUntil(Widgets.Field, $"play before {how}", s => !p.IsStartOverlay(s));
            InstantDropUntil(p, $"the end panel before {how}", p.IsEndPanel);
            p.WaitForSteady($"the end panel at rest before {how}", Bar(p));
            // Giving up shows the interstitial over the start overlay that the give-up brought back.
            p.InstantTap(Widgets.NoThanks);
            p.WaitFor($"the interstitial over the start overlay, before {how}", p.IsFullScreenAd, 5);
            close();
            p.WaitFor($"the interstitial closed by {how}", s => !p.IsFullScreenAd(s), 5);
            // A few frames for anything the close let through to the game panel.
            Thread.Sleep(600);
            var after = p.Shot($"after {how}");
            Assert.True(p.IsStartOverlay(after), $"{how} also dismissed the start overlay");
            Assert.False(p.IsPaused(after), $"{how} also paused the game");
        }
        p.TapUntil(Widgets.Field, "play after the last interstitial", s => !p.IsStartOverlay(s));
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit:\n" + game.Output);
    }

    [Fact]
    public void Instant_clicks_and_an_instant_space_each_drop_one_ring()
    {
        using var game = Start(x, ads: false);
        var p = new Player(game, x);
        var full = Play(p);

        p.InstantTap(Widgets.Field);
        var one = p.WaitFor("a ring gone from the supply after an instant click", s => s.DifferenceFrom(full, RingRow(p)) > 0.02, 4);
        var oneRow = p.WaitForSteady("the supply after one drop", RingRow(p));
        p.Keep("instant-click");
        Assert.True(one.DifferenceFrom(full, Bar(p)) > 0.01 || oneRow.DifferenceFrom(full, Bar(p)) > 0.01, "the count did not move");

        // The next ring comes half a second later; an instant Space drops it.
        Thread.Sleep(800);
        game.InstantKey("space");
        p.WaitFor("the end panel after an instant Space dropped the last ring", p.IsEndPanel, 8);
    }

    [Fact]
    public void With_ads_on_each_revive_follows_a_watched_video_and_keeps_count_and_score_with_the_countdown_held()
    {
        // A video longer than what is left of the countdown: left running, the countdown would give up behind it.
        using var game = Start(x, ads: true, """{"Video": {"LoadSeconds": 1, "ShowSeconds": 5}}""");
        var p = new Player(game, x);
        var full = Play(p);

        for (var revive = 1; revive <= 2; revive++)
        {
            InstantDropUntil(p, $"the end panel before revive {revive}", p.IsEndPanel);
            var failed = p.WaitForSteady($"the end panel settled before revive {revive}", Bar(p));
            if (revive == 1) p.Keep("revive-end-panel");
            p.InstantTap(Widgets.ReviveButton);
            var video = p.WaitFor($"the rewarded video for revive {revive}", s => s.DifferenceFrom(failed) > 0.5, 5);
            if (revive == 1) p.Keep("revive-video");
            Thread.Sleep(5800);   // watched to its end
            p.TapUntil(Widgets.VideoClose, $"the video closed for revive {revive}", s => s.DifferenceFrom(video) > 0.4, 10);
            AssertRevived(p, full, failed, $"revive {revive}");
            if (revive == 1) p.Keep("revived");
        }

        // 8 of 9 counted: the second revive's first ring wins the stage.
        InstantDropUntil(p, "the stage cleared after two revives", p.IsStageClear);
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit:\n" + game.Output);
    }

    [Fact]
    public void With_ads_on_and_only_an_interstitial_ready_the_revive_follows_it_and_keeps_count_and_score()
    {
        using var game = Start(x, ads: true, """{"Video": {"FailLoads": true}, "Interstitial": {"LoadSeconds": 1, "ShowSeconds": 2}}""");
        var p = new Player(game, x);
        var full = Play(p);

        InstantDropUntil(p, "the end panel", p.IsEndPanel);
        var failed = p.WaitForSteady("the end panel settled", Bar(p));
        p.InstantTap(Widgets.ReviveButton);
        p.WaitFor("the interstitial", p.IsFullScreenAd, 5);
        p.Keep("revive-interstitial");
        p.WaitFor("the interstitial closed by itself", s => !p.IsFullScreenAd(s), 8);
        AssertRevived(p, full, failed, "the revive behind the interstitial");
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit:\n" + game.Output);
    }
}
