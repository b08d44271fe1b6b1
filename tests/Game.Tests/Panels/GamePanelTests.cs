/*
 * Exercises the main game panel in a headless PanelSession, from its switches and score line to
 * level clears, gift hints and the boss banner. Tests act as a player by tapping widgets or the
 * field, or as the game by sending UIEventID messages straight to the panel, then read the panel,
 * the player and the archive. Message arguments go by position in an object list, so their order
 * and types must match what the panel expects. Pop-ups, messages and the ad flag are reached
 * through static classes, while the session supplies the world they act on. Where a change needs a
 * frame to show, the test steps the host before checking.
 */
using RingToss.Engine;

namespace RingToss.Game.Tests.Panels;

public class GamePanelTests
{
    [Fact]
    public void The_switches_say_what_they_do_and_on_a_desktop_the_vibration_switch_says_screen_shake()
    {
        using var game = new PanelSession();
        var panel = game.Panel;
        var tips = SystemLanguageUtils.getInstance();
        // Finds the text by its object name, inactive ones included; Single makes the test fail if
        // a switch has no caption or two.
        string Caption(RingToss.Engine.UI.Toggle toggle) =>
            toggle.SceneObject.GetComponentsInChildren<RingToss.Engine.UI.Text>(includeInactive: true).Single(t => t.SceneObject.Name == "Caption").Value;
        Assert.Equal(tips.GetDescribe(36), Caption(panel.Sound));
        Assert.Equal("Screen shake", Caption(panel.Shock));
    }

    [Fact]
    public void Floating_texts_end_when_a_card_a_panel_or_the_console_covers_the_field_and_none_shows_while_it_is_covered()
    {
        using var game = new PanelSession();
        var panel = game.Panel;
        var manager = UIManager.Instance;
        // With the start overlay gone, the only thing that covers the field is the cover under
        // test.
        game.TapWidget(panel.Start.GetComponent<RingToss.Engine.UI.LayoutRect>()!);

        // Covers open by different routes (a message, an active flag, the UI manager, a static
        // flag), so each brings its own way to show and to hide. Hiding must leave the field open
        // again, because the next pass starts from there.
        var covers = new (string What, Action Show, Action Hide)[]
        {
            ("the stage-clear card", () => MsgMgr.SendMessage(UIEventID.ShowSmallLevel, new List<object> { false }),
                () => panel.ClearSmall.SceneObject.SetActive(false)),
            ("the level-clear card", () => panel.Clear.SceneObject.SetActive(true), () => panel.Clear.SceneObject.SetActive(false)),
            ("the boss banner", () => panel.BossStage.SetActive(true), () => panel.BossStage.SetActive(false)),
            ("the album", () => UIMgr.ShowUI("UI_GiftPanel", UILevel.Common, null, ""), () => UIMgr.DestoryUI("UI_GiftPanel")),
            ("the console", () => DebuggerLog.m_IsVisible = true, () => DebuggerLog.m_IsVisible = false),
        };
        foreach (var (what, show, hide) in covers)
        {
            // Two combos are asked for, so the empty queue expected below has more than one
            // request to account for.
            PopUpMgr.CreateCombo("Combo x1", UILevel.PopUI);
            PopUpMgr.CreateCombo("Combo x2", UILevel.PopUI);
            MsgMgr.SendMessage(UIEventID.PlayEffect, new List<object>());
            game.Host.Step();
            // Proves that the combo and the banner are really there before the cover comes;
            // without this, the empty checks after it could pass for nothing.
            Assert.True(PopUpMgr.GetPopUpUI<UI_Combo>()!.SceneObject.ActiveInHierarchy);
            Assert.Single(manager.fAnimationUnderTrans.Children);

            show();
            game.Host.Step();
            Assert.Empty(PopUpMgr.Queue);
            Assert.Empty(manager.fAnimationUnderTrans.Children);
            // A ring that scores while the field is covered brings nothing that is drawn.
            PopUpMgr.CreateCombo("Combo x3", UILevel.PopUI);
            MsgMgr.SendMessage(UIEventID.PlayEffect, new List<object>());
            game.Host.Step();
            Assert.True(PopUpMgr.Queue.Count == 0 && manager.fAnimationUnderTrans.ChildCount == 0, $"a floating text stays under {what}");

            hide();
            game.Host.Step();

            // A ring lands in its own update, after the game screen's: its combo and the card come in one frame,
            // and that frame draws the card alone.
            var ring = new SceneObject("Landing ring").AddComponent<InFrame>();
            // The action runs inside the next Step, during this component's own update, so the
            // texts and the cover arrive in the middle of a frame rather than between two.
            ring.Once = () =>
            {
                PopUpMgr.CreateCombo("Combo x4", UILevel.PopUI);
                MsgMgr.SendMessage(UIEventID.PlayEffect, new List<object>());
                show();
            };
            game.Host.Step();
            // The banner was made in this very frame, so one that is already marked for
            // destruction counts as gone here; the earlier checks ask for no children at all.
            Assert.True(PopUpMgr.Queue.Count == 0 && manager.fAnimationUnderTrans.Children.All(b => b.SceneObject.IsDestroyedOrPending),
                $"a floating text draws over {what} in the frame it came");
            // The ring and the cover are cleared and a frame is stepped, so nothing from this pass
            // reaches the next one's starting checks.
            ring.SceneObject.Destroy();
            hide();
            game.Host.Step();
        }
    }

    /// <summary>Runs an action once, in its frame update.</summary>
    private sealed class InFrame : Component
    {
        public Action? Once;

        protected override void OnFrame()
        {
            Once?.Invoke();
            // Cleared after the call, so later frames do nothing. An action that sets Once from
            // within itself would lose the new value here.
            Once = null;
        }
    }

    [Fact]
    public void A_tap_over_a_widget_releases_nothing_and_a_tap_on_the_open_field_releases_the_ring()
    {
        using var game = new PanelSession();
        var panel = game.Panel;
        // The last ring in the list is the one that a tap on the field releases.
        var ring = game.Player.CirqueInfoList[^1];
        var supply = game.Player.SurplusNum;

        game.TapWidget(panel.GiftBtn);
        Assert.NotNull(UIMgr.GetUI<UI_GiftPanel>());
        // The album has to be closed, and a frame stepped, before Start is tapped, or it would
        // still lie over the panel.
        game.TapWidget(UIMgr.GetUI<UI_GiftPanel>()!.CloseBtn);
        game.Host.Step();
        Assert.Null(UIMgr.GetUI<UI_GiftPanel>());

        game.TapWidget(panel.Start.GetComponent<RingToss.Engine.UI.LayoutRect>()!);
        Assert.False(panel.Start.ActiveSelf);
        // The taps on the gift button, the close button and Start have all passed by now, and none
        // of them released the ring or used up supply.
        Assert.False(ring.IsFall);
        Assert.Equal(supply, game.Player.SurplusNum);

        game.TapField();
        Assert.True(ring.IsFall);
        Assert.Equal(supply - 1, game.Player.SurplusNum);
    }

    [Fact]
    public void Score_keeps_the_best_score_before_the_first_tap_on_Start_and_follows_play_after_it()
    {
        using var game = new PanelSession(archive: a => a.BestScore = 1234);
        var panel = game.Panel;
        Assert.Equal("Best: 1234", panel.Score.Value);

        // In order: score 55, level not cleared, bar half full, progress 2 of 4, three rings left.
        // The last three numbers come back below as the text "2/4" and a circle list of three.
        MsgMgr.SendMessage(UIEventID.GameUI, new List<object> { 55, false, 0.5f, 2, 4, 3 });
        // Only the score line holds back before Start; the progress text and the bar take the
        // message at once.
        Assert.Equal("Best: 1234", panel.Score.Value);
        Assert.Equal("2/4", panel.exp.Value);
        Assert.Equal(0.5f, panel.expBG.FillAmount);

        game.TapWidget(panel.Start.GetComponent<RingToss.Engine.UI.LayoutRect>()!);
        // The tap shows the player's own score of 0, not the 55 from the earlier message.
        Assert.Equal("0", panel.Score.Value);
        Assert.True(panel.CircleImg.ActiveSelf);

        MsgMgr.SendMessage(UIEventID.GameUI, new List<object> { 55, false, 0.5f, 2, 4, 3 });
        Assert.Equal("55", panel.Score.Value);
        Assert.Equal(3, panel.Data.CircleList.Count);
    }

    /// <summary>
    /// Nine chances give shows at 3, 6 and 9. Without ads, or with none ready, the same nine give
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { 3, 6, 9 })]
    [InlineData(true, false, new int[0])]
    [InlineData(false, true, new int[0])]
    public void Every_third_continue_shows_an_interstitial_when_ads_are_on_and_one_is_ready(bool adsOn, bool ready, int[] expected)
    {
        using var game = new PanelSession();
        game.InstallAds(adsOn);
        game.InterstitialReady = ready;
        var shownAt = new List<int>();

        for (var chance = 1; chance <= 9; chance++)
        {
            var before = game.InterstitialsShown;
            // Lowered before each chance, so a true value afterwards was set by this call and not
            // by an earlier show.
            ConstData.IsShowADS = false;
            game.Panel.ChaeckInsterstitialAds();
            if (game.InterstitialsShown > before)
            {
                shownAt.Add(chance);
                Assert.True(ConstData.IsShowADS);
            }
        }

        Assert.Equal(expected, shownAt);
    }

    [Fact]
    public void The_stage_continue_the_level_continue_and_the_award_share_one_interstitial_count()
    {
        using var game = new PanelSession();
        game.InstallAds(adsOn: true);
        game.InterstitialReady = true;
        game.BuildStage(0);
        var panel = game.Panel;

        MsgMgr.SendMessage(UIEventID.ShowSmallLevel, new List<object> { false });
        game.TapWidget(panel.ClearSmall);                  // chance 1
        UIMgr.ShowUI(UI_GotPanel.NAME, UILevel.Common, null, "");   // chance 2
        UIMgr.DestoryUI(UI_GotPanel.NAME);
        game.Host.Step();
        // Two chances from two places are not yet three. If each place kept its own count, the
        // third chance below would show nothing either, as each would stand at one.
        Assert.Equal(0, game.InterstitialsShown);

        // The second argument, true, reports the level as cleared and brings up the clear card
        // that is tapped next.
        MsgMgr.SendMessage(UIEventID.GameUI, new List<object> { 0, true, 1f, 3, 3, 0 });
        game.TapWidget(panel.Clear);                       // chance 3
        Assert.Equal(1, game.InterstitialsShown);
    }

    [Fact]
    public void Past_the_last_level_the_next_level_is_level_2_with_OpenLevel_emptied_and_begins_with_its_gift_level()
    {
        using var game = new PanelSession();
        var panel = game.Panel;
        game.ClearTheLastLevel();

        Assert.Equal(2, game.Archive.CurLevel);
        Assert.Empty(game.Archive.OpenLevel);
        Assert.True(game.Player.IsGiftLevel);
        Assert.False(panel.Clear.SceneObject.ActiveSelf);
        // The markers follow the new level at its first message.
        var stages = StageList.Count(GameCache.GetInstance().LevelData[2].NeedNum1);
        // The count comes from the entry for level 2, so markers kept from the last level would
        // fail wherever the stage counts differ.
        Assert.Equal(stages, panel.Data.SLIList.Count);
    }

    [Fact]
    public void A_level_clear_with_a_new_best_shows_the_crown_and_stores_the_best_score()
    {
        using var game = new PanelSession(archive: a => a.BestScore = 100);
        game.BuildStage(0);
        // The score is set on the player as well as in the message, so the two agree whichever one
        // the panel reads.
        game.Player.CurScore = 250;

        MsgMgr.SendMessage(UIEventID.GameUI, new List<object> { 250, true, 1f, 3, 3, 0 });

        var panel = game.Panel;
        Assert.True(panel.Crown.SceneObject.ActiveSelf);
        Assert.Equal(250, game.Archive.BestScore);
        Assert.Equal(SystemLanguageUtils.getInstance().GetDescribe(29) + "250", panel.Best.Value);
    }

    [Fact]
    public void The_first_gift_reached_is_noted_without_the_dot_and_the_next_check_shows_it_until_the_album_opens()
    {
        using var game = new PanelSession();
        var panel = game.Panel;
        // A new session has already reached the first gift: the archive holds the hint and its
        // index, while the dot stays hidden until the next check.
        Assert.True(game.Archive.IsShowHint);
        Assert.Equal(1, game.Archive.CurGiftHintIndex);
        Assert.False(panel.Hint.SceneObject.ActiveSelf);

        panel.CheckHint();
        Assert.True(panel.Hint.SceneObject.ActiveSelf);

        game.TapWidget(panel.GiftBtn);
        Assert.False(panel.Hint.SceneObject.ActiveSelf);
        // Opening the album clears the stored flag along with the dot.
        Assert.False(game.Archive.IsShowHint);
    }

    [Fact]
    public void The_stage_continue_into_the_boss_stage_keeps_only_the_crown_and_the_banner_ends_by_showing_the_field()
    {
        using var game = new PanelSession();
        var stages = StageList.Count(GameCache.GetInstance().LevelData[1].NeedNum1);
        // Stages count from 0, so this is the one before the last. With five stages it builds
        // stage 3, and the continue leads to stage 4, the boss.
        game.BuildStage(stages - 2);
        var panel = game.Panel;

        MsgMgr.SendMessage(UIEventID.ShowSmallLevel, new List<object> { false });
        game.TapWidget(panel.ClearSmall);

        Assert.Equal(stages - 1, game.Archive.SmallLevel);
        Assert.True(game.Player.newPlay);
        Assert.True(panel.BossStage.ActiveSelf);
        // Of all the stage markers only the last, the crown, may stay active; Assert.Single
        // returns it for the comparison.
        var shown = panel.Data.SLIList.Where(m => m.SceneObject.ActiveSelf).ToList();
        Assert.Same(panel.Data.SLIList[^1], Assert.Single(shown));

        // A tap during the intro belongs to the banner.
        var supply = game.Player.SurplusNum;
        game.TapField();
        Assert.Equal(supply, game.Player.SurplusNum);

        // The banner must end by itself within five seconds, and the map must be active by then.
        Assert.True(game.Host.RunUntil(() => !panel.BossStage.ActiveSelf, 5f));
        Assert.True(MapManager.Instance!.MapObj!.ActiveSelf);
    }
}
