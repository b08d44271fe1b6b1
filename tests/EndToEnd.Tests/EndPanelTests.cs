using System.Text.Json.Nodes;

namespace RingToss.EndToEnd.Tests;

public sealed class EndPanelTests(Xvfb x) : IClassFixture<Xvfb>
{
    // Level 1's gift level already played, so play starts on its first stage. Each stage needs 3 and gives one
    // ring; a still ring lands as a perfect (2), so the stage fails after its ring, and a revive's ring clears it.
    private static GameProcess Start(Xvfb x, bool ads)
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        GameData.WriteArchive(home, new JsonObject { ["IsShowADS"] = ads, ["CurLevel"] = 1, ["OpenLevel"] = new JsonArray(1) });
        GameData.OverrideLevels(home, GameData.StillRings("3", "1"));
        return new GameProcess(x, home);
    }

    private static Pixels FailTheStage(Player p)
    {
        p.WaitForSteady("the ring icons laid out", p.Area(Widgets.RingRow, 430, 48));
        return p.DropUntil("the end panel", p.IsEndPanel);
    }

    [Fact]
    public void A_failed_stage_counts_down_revives_at_once_without_ads_and_a_later_failure_gives_up_to_the_start_overlay()
    {
        using var game = Start(x, ads: false);
        var p = new Player(game, x);
        p.Open();
        p.WaitFor("start overlay", p.IsStartOverlay, 30);
        p.TapUntil(Widgets.Field, "play", s => !p.IsStartOverlay(s));

        var first = FailTheStage(p);
        p.Keep("end-panel");
        var countdown = p.Area(Widgets.Countdown, 110, 100);
        p.WaitFor("the countdown's next number", s => p.IsEndPanel(s) && s.DifferenceFrom(first, countdown) > 0.03, 3);

        // Revive: the panel goes, a full supply (one ring) comes back, and the count is kept, so that one ring
        // (2 more) clears the stage.
        var revived = p.TapUntil(Widgets.ReviveButton, "the field after the revive", s =>
            !p.IsEndPanel(s) && s.DifferenceFrom(first, p.Area(Widgets.RingRow, 430, 48)) > 0.02);
        Assert.False(p.IsStartOverlay(revived), "the revive gave up instead");
        p.DropUntil("the stage cleared with the revived ring", p.IsStageClear);

        // The next stage fails too; "No thanks" gives up: the start overlay comes back.
        p.TapUntil(Widgets.Field, "the next stage", s => !p.IsStageClear(s));
        FailTheStage(p);
        p.TapUntil(Widgets.NoThanks, "the start overlay after giving up", p.IsStartOverlay);
        p.Keep("gave-up");

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit:\n" + game.Output);
        var archive = GameData.ReadArchive(game.DataHome)!;
        Assert.True(archive["BestScore"]!.GetValue<int>() > 0, "the best score reached before giving up was not kept");
        Assert.Equal(0, archive["SmallLevel"]!.GetValue<int>());
    }

    [Fact]
    public void With_ads_on_the_revive_button_plays_a_rewarded_video_and_closing_it_early_revives_nothing()
    {
        using var game = Start(x, ads: true);
        var p = new Player(game, x);
        p.Open();
        p.WaitFor("start overlay", p.IsStartOverlay, 30);
        p.TapUntil(Widgets.Field, "play", s => !p.IsStartOverlay(s));
        var panel = FailTheStage(p);

        p.TapUntil(Widgets.ReviveButton, "the rewarded video over everything", s => !p.IsEndPanel(s) && s.DifferenceFrom(panel) > 0.6);
        p.Keep("rewarded-video");
        // Closed early: no reward, the end panel is still there and its countdown gives up by itself.
        p.TapUntil(Widgets.VideoClose, "the end panel back after the video", p.IsEndPanel, 8);
        var after = p.WaitFor("the countdown's end", s => !p.IsEndPanel(s), 10);
        if (!p.IsStartOverlay(after))
        {
            // Giving up with ads on may show an interstitial first.
            var ad = p.WaitFor("an interstitial or the start overlay", s => p.IsFullScreenAd(s) || p.IsStartOverlay(s), 5);
            if (p.IsFullScreenAd(ad)) p.Tap(Widgets.InterstitialClose);
        }
        p.WaitFor("the start overlay after the countdown", p.IsStartOverlay);

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit:\n" + game.Output);
    }
}
