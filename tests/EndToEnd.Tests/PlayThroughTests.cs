using System.Text.Json.Nodes;

namespace RingToss.EndToEnd.Tests;

public sealed class PlayThroughTests(Xvfb x) : IClassFixture<Xvfb>
{
    [Fact]
    public void A_new_player_loads_plays_the_gift_level_clears_every_stage_and_the_boss_and_the_next_start_shows_the_best_score()
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        // Still rings land every drop and each lands as a perfect (counting 2): one ring clears a stage of 2.
        GameData.OverrideLevels(home, GameData.StillRings("2", "3"));
        Pixels freshStart;
        using (var game = new GameProcess(x, home))
        {
            var p = new Player(game, x);
            p.Open();

            p.WaitFor("loading screen", p.IsLoading, 20);
            p.Keep("loading");
            freshStart = p.WaitFor("start overlay", p.IsStartOverlay, 30);
            p.Keep("start");

            // The first tap only starts: the overlay goes, the ring icons come, no ring drops.
            p.TapUntil(Widgets.Field, "the start overlay gone and the ring icons shown", s =>
                !p.IsStartOverlay(s) && s.DifferenceFrom(freshStart, p.Area(Widgets.RingRow, 430, 48)) > 0.02);
            var playing = p.WaitForSteady("the ring icons laid out", p.Area(Widgets.RingRow, 430, 48));

            // Level 1 begins with its gift level (4 needed): a landed ring raises the score and takes an icon away.
            var landed = p.DropUntil("the score and the ring icons after a landing", s =>
                s.DifferenceFrom(playing, p.Area(Widgets.Score, 300, 62)) > 0.02
                && s.DifferenceFrom(playing, p.Area(Widgets.RingRow, 430, 48)) > 0.02);
            Assert.True(landed.DifferenceFrom(playing, p.Area(Widgets.LevelBar, 300, 26)) > 0.02, "the level bar's ring count did not move");
            p.Keep("ring-landed");

            p.DropUntil("the gift award after the gift level", p.IsGiftAward, 30);
            p.Keep("gift-award");
            var stage0 = p.TapUntil(Widgets.GotContinue, "stage 1 after the award", s => !p.IsGiftAward(s));

            // Stages 1 and 2: one ring each, then the stage-clear card; its tap builds the next stage.
            for (var stage = 0; stage < 2; stage++)
            {
                p.DropUntil($"stage {stage + 1} cleared", p.IsStageClear);
                if (stage == 0) p.Keep("stage-clear");
                p.TapUntil(Widgets.Field, "the next stage", s => !p.IsStageClear(s));
            }

            // The third continue of the run may show an interstitial first; a player closes it.
            var shown = p.WaitFor("the boss banner or an interstitial", s => p.IsBossBanner(s) || p.IsFullScreenAd(s), 10);
            if (p.IsFullScreenAd(shown))
            {
                p.Keep("interstitial");
                p.Tap(Widgets.InterstitialClose);
            }

            // The last stage is the boss: its banner slams in, then goes and the boss field shows.
            p.WaitFor("the boss banner", p.IsBossBanner, 10);
            p.Keep("boss");
            p.WaitFor("the boss field after the banner", s => !p.IsBossBanner(s), 10);
            p.DropUntil("the level-clear card", p.IsLevelClear);
            p.Keep("level-clear");

            // Next level: it begins with its gift level again.
            var level2 = p.TapUntil(Widgets.Field, "level 2", s => !p.IsLevelClear(s));
            Assert.True(level2.DifferenceFrom(stage0, p.Area(Widgets.CurrentLevelBadge, 50, 50)) > 0.02, "the level badge did not change");

            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit on SIGTERM:\n" + game.Output);
            Assert.Equal(0, game.ExitCode);
        }

        var archive = GameData.ReadArchive(home);
        Assert.NotNull(archive);
        Assert.Equal(2, archive["CurLevel"]!.GetValue<int>());
        var best = archive["BestScore"]!.GetValue<int>();
        Assert.True(best >= 100, $"best score {best}");
        Assert.Contains(1, archive["OpenLevel"]!.AsArray().Select(n => n!.GetValue<int>()));

        // The next start reads the archive: before the first tap the score line shows the best score, a longer
        // line than the fresh start's "Best: 0".
        using (var game = new GameProcess(x, home))
        {
            var p = new Player(game, x);
            p.Open();
            var again = p.WaitFor("the start overlay of the second run", p.IsStartOverlay, 30);
            Assert.True(p.ScoreInk(again) > p.ScoreInk(freshStart) * 1.15,
                $"score line: {p.ScoreInk(again):0.000} now, {p.ScoreInk(freshStart):0.000} on the fresh start");
            p.Keep("best-score");
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit on SIGTERM:\n" + game.Output);
        }
        Assert.Equal(best, GameData.ReadArchive(home)!["BestScore"]!.GetValue<int>());
    }
}
