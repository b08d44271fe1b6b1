/*
 * Drives the game with keys and taps to check which panel or card answers, what stands still
 * behind it and what is saved while a card waits. The helpers bring a stage to its end without
 * playing it: WinStage sets the count one short and lands a ring through LandRing, and
 * PanelSession.FailStage runs out the supply. A fresh session stands on a gift level under the
 * start overlay, so tests that need a regular stage call BuildStage first. The saving tests
 * compare two states, the archive in memory, which moves on with the card's continue, and the file
 * read by SavedArchive, which is already ahead.
 */
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.Panels;

/// <summary>The desktop's keys over the panels: back, pause, the cards' main action, the focus; and what a card freezes.</summary>
public class PauseAndKeysTests
{
    private static bool Paused => UI_PausePanel.IsPaused;

    /// <summary>A ring of the current stage lands (plain), through the scoring rule and the stage check.</summary>
    private static void LandRing(PanelSession game, bool perfect = false)
    {
        // The ring has to be scored before IsFinish judges the stage, otherwise the check would
        // still see the old count. The step then lets the result reach the panels.
        game.Player.ComputeCombo(perfect);
        game.Player.IsFinish();
        game.Host.Step();
    }

    /// <summary>
    /// Puts the count one below the need and lands a plain ring: with a need of 5 it goes from 4 to
    /// 5. What opens depends on the stage built before: a stage card, the level card or, on a gift
    /// level, the award.
    /// </summary>
    private static void WinStage(PanelSession game)
    {
        var player = game.Player;
        player.CurNum = player.NeedNum - 1;
        LandRing(game);
    }

    /// <summary>
    /// Half the width and 0.55 of the height, which is (540, 1056) in a window of 1080 by 1920.
    /// </summary>
    private static System.Numerics.Vector2 FieldPoint(PanelSession game) =>
        new(game.World.Platform.WindowWidth * 0.5f, game.World.Platform.WindowHeight * 0.55f);

    /// <summary>
    /// Reads the file afresh on each call and returns a separate object, so it can differ from
    /// game.Archive. The file has to exist, so something must have saved before.
    /// </summary>
    private static GameCacheInfo SavedArchive(PanelSession game) =>
        JsonHelper.DeserializeObject<GameCacheInfo>(File.ReadAllText(Path.Combine(game.DataFolder, GameAccountCahche._Archive)))!;

    [Fact]
    public void Escape_closes_what_has_a_way_out_and_pauses_everywhere_else()
    {
        using var game = new PanelSession();
        var panel = game.Panel;

        // The game screen's start overlay: pause; Escape again resumes.
        game.Host.PressKey(Key.Escape);
        Assert.True(Paused);
        // Escape on the first screen pauses and must not ask the platform to quit.
        Assert.False(game.World.Platform.QuitRequested);
        game.Host.PressKey(Key.Escape);
        Assert.False(Paused);

        // The album closes; the next Escape pauses.
        game.TapWidget(panel.GiftBtn);
        Assert.NotNull(UIMgr.GetUI<UI_GiftPanel>());
        game.Host.PressKey(Key.Escape);
        Assert.Null(UIMgr.GetUI<UI_GiftPanel>());
        Assert.False(Paused);

        // The console closes.
        DebuggerLog.m_IsVisible = true;
        game.Host.PressKey(Key.Escape);
        Assert.False(DebuggerLog.m_IsVisible);
        Assert.False(Paused);

        // A stage card stays and the game pauses over it.
        game.BuildStage(0);
        WinStage(game);
        Assert.True(panel.ClearSmall.SceneObject.ActiveSelf);
        game.Host.PressKey(Key.Escape);
        Assert.True(Paused);
        Assert.True(panel.ClearSmall.SceneObject.ActiveSelf);
        // P resumes just as Escape does. The card was kept under the pause, so the Space that
        // follows reaches its continue and moves to stage 1.
        game.Host.PressKey(Key.P);
        Assert.False(Paused);
        game.Host.PressKey(Key.Space);
        Assert.Equal(1, game.Archive.SmallLevel);

        // The end panel stays too: a key never gives up the level.
        game.FailStage(score: 40);
        game.Host.PressKey(Key.Escape);
        Assert.True(Paused);
        Assert.NotNull(game.EndPanel);
        // The gamepad's B acts as a back key too: it ends the pause and leaves the end panel open.
        game.Host.PressKey(Key.GamepadB);
        Assert.False(Paused);
        Assert.NotNull(game.EndPanel);
        Assert.False(game.World.Platform.QuitRequested);
    }

    [Fact]
    public void The_pause_holds_time_countdowns_and_rings_and_resume_gives_the_speed_back()
    {
        using var game = new PanelSession();
        // On this stage the waiting ring moves sideways by itself, which makes its X position a
        // witness for running or frozen time.
        game.BuildStage(1);
        var ring = game.Player.CirqueInfoList[^1];
        game.Host.RunFor(0.3f);

        game.Host.PressKey(Key.P);
        Assert.True(Paused);
        Assert.Equal(0f, game.World.Clock.Scale);
        var x = ring.SelfTran!.Position.X;
        // Frames still run during these two seconds while the clock's scale is 0. The position
        // must be exactly equal, as even a slight drift would show that something ignores the
        // pause.
        game.Host.RunFor(2f);
        Assert.Equal(x, ring.SelfTran!.Position.X);

        game.TapWidget(UIMgr.GetUI<UI_PausePanel>()!.ResumeBtn);
        Assert.False(Paused);
        Assert.Equal(1f, game.World.Clock.Scale);
        game.Host.RunFor(0.3f);
        Assert.NotEqual(x, ring.SelfTran!.Position.X);

        // The end panel's countdown stands still behind the pause.
        var end = game.FailStage(score: 10);
        // The countdown is compared as the text on the panel: unchanged after 3 seconds of pause,
        // changed within 1.2 seconds of resuming.
        var shown = end.Time.Value;
        game.Host.PressKey(Key.Escape);
        game.Host.RunFor(3f);
        Assert.Equal(shown, end.Time.Value);
        Assert.NotNull(game.EndPanel);
        game.Host.PressKey(Key.Escape);
        game.Host.RunFor(1.2f);
        Assert.NotEqual(shown, end.Time.Value);
    }

    [Fact]
    public void Behind_a_card_or_a_panel_neither_a_tap_nor_Space_releases_a_ring()
    {
        using var game = new PanelSession();
        var player = game.Player;

        // The start overlay: Space starts the play instead of dropping.
        var first = player.CirqueInfoList[^1];
        game.Host.PressKey(Key.Space);
        Assert.False(game.Panel.Start.ActiveSelf);
        Assert.False(first.IsFall);

        game.BuildStage(0);
        // Each cover comes with its own way to open and close, so one loop tries the same tap and
        // key behind all three. The pause closes only if it is still on, because Space in the loop
        // already resumes it; another P would pause again and spoil the next round.
        var covers = new (string Name, Action Open, Action Close)[]
        {
            ("pause", () => game.Host.PressKey(Key.P), () => { if (Paused) game.Host.PressKey(Key.P); }),
            ("album", () => UIMgr.ShowUI("UI_GiftPanel", UILevel.Common, null, ""), () => UIMgr.DestoryUI(UI_GiftPanel.NAME)),
            ("console", () => DebuggerLog.m_IsVisible = true, () => DebuggerLog.m_IsVisible = false),
        };
        foreach (var (name, open, close) in covers)
        {
            open();
            game.Host.Step();
            // SurplusNum goes down when a ring is released, so an unchanged supply shows that
            // neither input got through to the field.
            var supply = player.SurplusNum;
            game.Host.Tap(FieldPoint(game));
            game.Host.PressKey(Key.Space);   // on the pause panel Space resumes, and drops nothing in doing so
            Assert.True(supply == player.SurplusNum, $"a ring was released behind the {name}");
            close();
            game.Host.Step();
        }

        // Once the stage is won a late ring changes neither count nor score, and Space is the card's continue:
        // the next stage starts with its full supply and nothing released.
        WinStage(game);
        Assert.True(game.Panel.ClearSmall.SceneObject.ActiveSelf);
        // Both values are kept from the moment of the win. The late ring is a perfect one, so it
        // would add to score and count if a finished stage still accepted rings.
        var (score, count) = (player.CurScore, player.CurNum);
        Assert.Equal(player.NeedNum, count);
        LandRing(game, perfect: true);
        Assert.Equal((score, count), (player.CurScore, player.CurNum));
        Assert.Equal($"{count}/{player.NeedNum}", game.Panel.exp.Value);
        game.Host.PressKey(Key.Space);
        Assert.Equal(1, game.Archive.SmallLevel);
        // The new stage must begin with SurplusNum at MaxCirque; a Space that also reached the
        // field would leave it one lower.
        Assert.Equal(player.MaxCirque, player.SurplusNum);
        Assert.All(player.CirqueInfoList, ring => Assert.False(ring.IsFall));
    }

    [Fact]
    public void A_perfect_last_ring_stops_the_count_at_its_goal()
    {
        using var game = new PanelSession();
        game.BuildStage(0);
        var player = game.Player;
        // One short of the goal, then a perfect ring: with a need of 5 the count goes from 4 to
        // exactly 5 and the panel reads 5/5, whatever extra a perfect ring brings.
        player.CurNum = player.NeedNum - 1;
        LandRing(game, perfect: true);
        Assert.Equal(player.NeedNum, player.CurNum);
        Assert.Equal($"{player.NeedNum}/{player.NeedNum}", game.Panel.exp.Value);
    }

    [Fact]
    public void The_level_card_score_is_Best_and_the_win_is_saved_before_its_continue()
    {
        // A low best score of 20 makes sure that the score of this win replaces it.
        using var game = new PanelSession(archive: a => a.BestScore = 20);
        var level = game.Archive.CurLevel;
        // Stages count from 0, so the last of the level is the number of entries in NeedNum1 minus
        // one. Winning that one brings the level card instead of a stage card.
        game.BuildStage(StageList.Count(GameCache.GetInstance().LevelData[level].NeedNum1) - 1);
        game.Player.CurScore = 500;
        WinStage(game);
        var panel = game.Panel;
        Assert.True(panel.Clear.SceneObject.ActiveSelf);
        var shown = game.Player.CurScore;
        // The ring that wins the stage scores as well, so the final score lies above the 500 set
        // before.
        Assert.True(shown > 500);
        Assert.Equal(shown, game.Archive.BestScore);
        Assert.EndsWith(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Best.Value);

        // A late ring changes nothing on the card.
        LandRing(game, perfect: true);
        Assert.Equal(shown, game.Player.CurScore);
        Assert.Equal(shown, game.Archive.BestScore);

        // Going to the background writes the next level; the card still waits for its continue.
        game.Host.Minimise();
        game.Host.Restore();
        var saved = SavedArchive(game);
        Assert.Equal(level + 1, saved.CurLevel);
        Assert.Equal(shown, saved.BestScore);
        Assert.Empty(saved.CurLevelPassStateList);
        Assert.Equal(level, game.Archive.CurLevel);

        // The continue stores it once.
        game.Host.PressKey(Key.Enter);
        Assert.Equal(level + 1, game.Archive.CurLevel);
        game.Host.Minimise();
        game.Host.Restore();
        // Still level + 1 and not level + 2: the win saved ahead must not be added again once the
        // continue has stored it.
        Assert.Equal(level + 1, SavedArchive(game).CurLevel);
    }

    [Fact]
    public void Quitting_on_a_card_keeps_its_win()
    {
        using var game = new PanelSession();
        var level = game.Archive.CurLevel;
        game.BuildStage(StageList.Count(GameCache.GetInstance().LevelData[level].NeedNum1) - 1);
        WinStage(game);
        Assert.True(game.Panel.Clear.SceneObject.ActiveSelf);

        // Closing the window or Quit: the quit callbacks, then everything is destroyed.
        game.World.Quit();
        // The level number was noted before the win and the result is read from disk, so the check
        // does not need the objects that quitting destroyed.
        var saved = SavedArchive(game);
        Assert.Equal(level + 1, saved.CurLevel);
        Assert.Equal(0, saved.SmallLevel);
    }

    [Fact]
    public void Going_to_the_background_on_a_stage_card_saves_the_next_stage()
    {
        using var game = new PanelSession();
        game.BuildStage(0);
        WinStage(game);
        Assert.True(game.Panel.ClearSmall.SceneObject.ActiveSelf);
        game.Host.Minimise();
        game.Host.Restore();
        // The file already names stage 1 while memory keeps stage 0. The Space below brings memory
        // level with the file.
        Assert.Equal(1, SavedArchive(game).SmallLevel);
        Assert.Equal(0, game.Archive.SmallLevel);

        game.Host.PressKey(Key.Space);
        Assert.Equal(1, game.Archive.SmallLevel);
        Assert.False(game.Panel.ClearSmall.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Going_to_the_background_after_a_won_gift_level_notes_it_as_played()
    {
        using var game = new PanelSession();
        // No stage is built here, because a fresh session starts on the gift level itself.
        Assert.True(game.Player.IsGiftLevel);
        var level = game.Archive.CurLevel;
        WinStage(game);
        Assert.True(game.Player.IsOver);
        game.Host.Minimise();
        game.Host.Restore();
        Assert.Contains(level, SavedArchive(game).OpenLevel);
        Assert.DoesNotContain(level, game.Archive.OpenLevel);

        // The award notes it itself; its continue builds the first stage, and nothing is left waiting.
        Assert.True(game.StepUntil(() => UIMgr.GetUI<UI_GotPanel>() is not null, maxFrames: 2000));
        // The level must stand in the list once: the win held for saving and the award both note
        // it, and together they may not leave two entries.
        Assert.Single(game.Archive.OpenLevel, level);
        game.Host.PressKey(Key.Space);
        Assert.Null(GameAccountCahche.GetInstance().PendingWin);
        Assert.False(game.Player.IsGiftLevel);
    }

    [Fact]
    public void Space_and_Enter_press_the_main_action_of_the_topmost_card_or_panel()
    {
        using var game = new PanelSession();
        game.BuildStage(0);
        WinStage(game);
        game.Host.PressKey(Key.Enter);
        Assert.Equal(1, game.Archive.SmallLevel);
        Assert.False(game.Panel.ClearSmall.SceneObject.ActiveSelf);

        // The end panel: Space revives with a full supply, the count kept (ads off: no video comes first).
        game.Archive.IsShowADS = false;
        game.Player.CurNum = 1;
        game.FailStage(score: 30);
        // FailStage sets the count to 0, so it is set to 1 again here to give the revive something
        // to keep.
        game.Player.CurNum = 1;
        game.Host.PressKey(Key.Space);
        Assert.Null(game.EndPanel);
        Assert.Equal(game.Player.MaxCirque, game.Player.SurplusNum);
        Assert.Equal(1, game.Player.CurNum);

        // The pause panel: Enter resumes.
        game.Host.PressKey(Key.P);
        game.Host.PressKey(Key.Enter);
        Assert.False(Paused);
    }

    [Fact]
    public void Tab_moves_a_visible_focus_through_a_panels_buttons_and_Enter_presses_it()
    {
        using var game = new PanelSession();
        game.Host.PressKey(Key.Escape);
        var pause = UIMgr.GetUI<UI_PausePanel>()!;
        var focus = UiFocus.Of(game.World);
        Assert.Null(focus.Focused);

        var order = new List<Selectable>();
        // Six presses for five controls: the sixth shows that the focus wraps from Quit back to
        // Resume.
        for (var i = 0; i < 6; i++)
        {
            game.Host.PressKey(Key.Tab);
            order.Add(focus.Focused!);
        }
        Assert.Equal(new Selectable[] { pause.ResumeBtn, pause.SettingsBtn, pause.SoundToggle, pause.MusicToggle, pause.QuitBtn, pause.ResumeBtn }, order);
        Assert.NotNull(focus.FrameBounds());

        // Shift has to be held down while Tab is pressed. From Resume, the first control, going
        // backwards wraps to Quit, the last.
        game.Host.KeyDown(Key.Shift);
        game.Host.PressKey(Key.Tab);
        game.Host.KeyUp(Key.Shift);
        Assert.Same(pause.QuitBtn, focus.Focused);
        // Two steps up from Quit, past the music switch to the sound switch, one by keyboard and
        // one by gamepad, as both move the same focus.
        game.Host.PressKey(Key.Up);
        game.Host.PressKey(Key.GamepadUp);
        Assert.Same(pause.SoundToggle, focus.Focused);

        // Enter presses the focused switch, not the panel's main action.
        var sound = game.Archive.IsOpenSound;
        game.Host.PressKey(Key.Enter);
        Assert.Equal(!sound, game.Archive.IsOpenSound);
        Assert.True(Paused);

        // Two steps down lead from the sound switch over music to Quit, which the gamepad's A then
        // presses.
        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.GamepadA);
        Assert.True(game.World.Platform.QuitRequested);
    }

    [Fact]
    public void The_album_scrolls_with_the_arrows_and_the_page_keys()
    {
        using var game = new PanelSession();
        game.TapWidget(game.Panel.GiftBtn);
        var album = UIMgr.GetUI<UI_GiftPanel>()!;
        var scroll = album.SceneObject.GetComponentInChildren<ScrollView>()!;
        // A few frames pass first so that the list is laid out before its position is read; 1 is
        // the top and smaller values lie further down.
        game.Host.Steps(3);
        Assert.Equal(1f, scroll.VerticalPosition, 3);

        game.Host.PressKey(Key.Down);
        var afterArrow = scroll.VerticalPosition;
        Assert.True(afterArrow < 1f);
        game.Host.PressKey(Key.PageDown);
        Assert.True(scroll.VerticalPosition < afterArrow);
        // The same two steps in reverse must end at the top again, at 1 to three decimals.
        game.Host.PressKey(Key.PageUp);
        game.Host.PressKey(Key.Up);
        Assert.Equal(1f, scroll.VerticalPosition, 3);

        // Tab still reaches the close button, and Enter closes the album.
        game.Host.PressKey(Key.Tab);
        // Scrolling with the arrows has not moved any focus, so the first Tab lands on the close
        // button.
        Assert.Same(album.CloseBtn, UiFocus.Of(game.World).Focused);
        game.Host.PressKey(Key.Enter);
        game.Host.Step();
        Assert.Null(UIMgr.GetUI<UI_GiftPanel>());
    }
}
