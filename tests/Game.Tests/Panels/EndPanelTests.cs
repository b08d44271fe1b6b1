/*
 * Plays the panel that opens on a failed stage, in a headless PanelSession. A test builds a stage,
 * fails it with a chosen score, then taps a button or lets the countdown run out. The result is
 * read from the session's ad counters, from the player and archive state, and from the game panel
 * underneath. A revive keeps the run, while giving up resets score and stage, so most checks tell
 * these two endings apart.
 */
using System.Numerics;

namespace RingToss.Game.Tests.Panels;

public class EndPanelTests
{
    /// <summary>
    /// The theory below turns a case into two switches, ads on and interstitial ready, so
    /// NothingReady means ads on with nothing to show.
    /// </summary>
    public enum AdCase { AdsOff, VideoReady, InterstitialOnly, NothingReady }

    /// <summary>
    /// With ads off the revive is free; an interstitial alone is shown once and still revives; with
    /// ads on and nothing ready, the same tap ends the run.
    /// </summary>
    [Theory]
    [InlineData(AdCase.AdsOff, true, 0, 0)]
    [InlineData(AdCase.InterstitialOnly, true, 0, 1)]
    [InlineData(AdCase.NothingReady, false, 0, 0)]
    public void The_revive_button_revives_at_once_or_gives_up_when_no_ad_can_be_shown(AdCase ads, bool revived, int videos, int interstitials)
    {
        using var game = new PanelSession();
        game.InstallAds(adsOn: ads != AdCase.AdsOff);
        game.InterstitialReady = ads == AdCase.InterstitialOnly;
        game.BuildStage(1);
        var end = game.FailStage(score: 90);

        game.TapWidget(end.Btn);
        game.Host.Step();

        Assert.Null(game.EndPanel);
        Assert.Equal(videos, game.VideosShown);
        Assert.Equal(interstitials, game.InterstitialsShown);
        if (revived)
        {
            // A revive refills the ring supply to its maximum but keeps the score of 90 and stage
            // 1.
            Assert.Equal(game.Player.MaxCirque, game.Player.SurplusNum);
            Assert.False(game.Player.IsOver);
            Assert.Equal(90, game.Player.CurScore);
            Assert.Equal(1, game.Archive.SmallLevel);
            Assert.Equal(game.Player.MaxCirque, game.Panel.Data.CircleList.Count);
        }
        else
        {
            // Giving up drops the score from 90 and the stage from 1, both to 0.
            Assert.Equal(0, game.Player.CurScore);
            Assert.Equal(0, game.Archive.SmallLevel);
            Assert.True(game.Panel.Start.ActiveSelf);
        }
    }

    [Fact]
    public void With_a_video_ready_the_revive_waits_for_the_reward_and_a_reward_after_the_countdown_gave_up_is_ignored()
    {
        using var game = new PanelSession();
        game.InstallAds(adsOn: true);
        game.VideoReady = true;
        game.BuildStage(1);
        var end = game.FailStage(score: 90);

        game.TapWidget(end.Btn);
        // Checked without a step in between: the video starts within the tap, and the player stays
        // over until the reward comes.
        Assert.Equal(1, game.VideosShown);
        Assert.NotNull(game.EndPanel);
        Assert.True(game.Player.IsOver);

        VideoScript.GetInstance()!.OnReceiveRewardVideo("reward");
        game.Host.Step();
        Assert.Null(game.EndPanel);
        Assert.False(game.Player.IsOver);
        Assert.Equal(game.Player.MaxCirque, game.Player.SurplusNum);

        // A second failure; this time the reward comes only after the countdown has given up.
        end = game.FailStage(score: 120);
        game.TapWidget(end.Btn);
        // The countdown shows 5 down to 0 a second apart, so six seconds run it out although a
        // video was started.
        game.Host.RunFor(6f);
        Assert.Null(game.EndPanel);
        // Both counts are taken after the give-up, so a late reward that revived or refilled
        // anything would show as a difference.
        var waiting = game.Player.CirqueInfoList.Count;
        var supply = game.Player.SurplusNum;

        VideoScript.GetInstance()!.OnReceiveRewardVideo("reward");
        game.Host.Step();
        Assert.Equal(waiting, game.Player.CirqueInfoList.Count);
        Assert.Equal(supply, game.Player.SurplusNum);
        Assert.Equal(0, game.Player.CurScore);
    }

    [Fact]
    public void The_countdown_shows_five_to_zero_a_second_apart_then_gives_up_once()
    {
        using var game = new PanelSession(archive: a => a.BestScore = 10);
        game.BuildStage(1);
        var resets = 0;
        MsgMgr.AddListener(UIEventID.ResetLevel, _ => resets++);
        var end = game.FailStage(score: 80);
        Assert.Equal(80, game.Archive.BestScore);   // a new best is kept whatever comes next

        var shown = new List<string> { end.Time.Value };
        // At most 360 frames, so a panel that never closes fails the null check below instead of
        // looping forever. Only changes of the text are added to the list.
        for (var frame = 0; frame < 60 * 6 && game.EndPanel is not null; frame++)
        {
            game.Host.Step();
            if (end.Time.Value != shown[^1]) shown.Add(end.Time.Value);
        }

        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, shown);
        Assert.Null(game.EndPanel);
        Assert.Equal(1, resets);
        // More frames after the panel has gone would reveal a second reset.
        game.Host.Steps(120);
        Assert.Equal(1, resets);
    }

    [Fact]
    public void Giving_up_clears_the_score_and_the_stage_and_brings_back_the_start_overlay()
    {
        using var game = new PanelSession();
        var panel = game.Panel;
        // The start overlay is tapped away first, so finding it active at the end proves that
        // giving up brought it back.
        game.TapWidget(panel.Start.GetComponent<RingToss.Engine.UI.LayoutRect>()!);
        game.BuildStage(2);
        // Set by hand, so that the False below shows a real reset.
        game.Player.newPlay = true;
        var end = game.FailStage(score: 300);

        game.TapWidget(end.CloseBtn);
        game.Host.Step();

        Assert.Null(game.EndPanel);
        Assert.Equal(0, game.Player.CurScore);
        Assert.Equal(0, game.Archive.SmallLevel);
        Assert.False(game.Player.newPlay);
        Assert.False(game.Player.IsGiftLevel);
        Assert.True(panel.Start.ActiveSelf);
        Assert.True(panel.Left.SceneObject.ActiveSelf);
        Assert.True(panel.GiftBtn.SceneObject.ActiveSelf);
        Assert.False(panel.CircleImg.ActiveSelf);
        Assert.Equal("0", panel.Score.Value);
        Assert.Equal(StageList.Count(GameCache.GetInstance().LevelData[1].NeedNum1), panel.Data.SLIList.Count);
    }

    /// <summary>
    /// 1536 by 2048 is exactly 3:4 and shrinks the box; 1080 by 1920 is narrower, about 0.56, and
    /// leaves it at full size.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, 0.75f)]
    [InlineData(1080, 1920, 1f)]
    public void The_box_shrinks_on_three_by_four_screens(int width, int height, float scale)
    {
        using var game = new PanelSession(width, height);
        game.BuildStage(0);
        var end = game.FailStage(score: 0);
        Assert.Equal(new Vector3(scale), end.Bg.Transform.LocalScale);
    }
}
