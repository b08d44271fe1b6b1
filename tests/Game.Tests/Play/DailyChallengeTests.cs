/*
 * Drives the daily challenge through a headless game whose clock the tests hold still. Start boots
 * a GameSession at a given time from a saved archive on level 7, and SetClock moves that time and
 * runs one frame. WinStage and WinAll reach a win by scoring rings directly on the player, so no
 * ring is really dropped. The tests then tap the game's own buttons and cards and read the outcome
 * from the archive, the panel or the saved file. Progress snapshots from before and after a run
 * show whether the player's own game was touched.
 */
using System.Globalization;

namespace RingToss.Game.Tests.Play;

/// <summary>
/// The daily challenge in the real game, headless: started from the start overlay's button, it plays the day's
/// level stage by stage to its own card and back, one scored run a day, with the player's own level, stage, best
/// score and gifts as they were; giving up, quitting, midnight during a run and a clock set back.
/// </summary>
public sealed class DailyChallengeTests
{
    /// <summary>
    /// The offset is zero, so the UTC date is the 26th; BoxingDay and the "2026-12-26" strings
    /// below must agree with it.
    /// </summary>
    private static readonly DateTimeOffset Boxing = new(2026, 12, 26, 10, 0, 0, TimeSpan.Zero);
    private static readonly DateOnly BoxingDay = new(2026, 12, 26);

    /// <summary>
    /// The clock lambda returns the same captured instant until SetClock replaces it, so the date
    /// cannot change under a slow test. The archive goes to disk before the game boots, with values
    /// such as level 7 and best score 5000 that would give away a stray write by a daily run.
    /// </summary>
    private static GameSession Start(DateTimeOffset now, Action<GameCacheInfo>? archive = null)
    {
        var game = new GameSession(preparePlatform: p => p.UtcNow = () => now, savedArchive: a =>
        {
            a.CurLevel = 7;
            a.SmallLevel = 1;
            a.BestScore = 5000;
            a.GotNum = 9;
            a.OpenLevel.AddRange(Enumerable.Range(1, 7));
            a.CurLevelPassStateList.AddRange([true, true, false, false]);
            a.IsShowADS = false;
            // Runs last, so a test's own values win over the defaults above.
            archive?.Invoke(a);
        });
        return game;
    }

    private static void SetClock(GameSession game, DateTimeOffset now)
    {
        game.World.Platform.UtcNow = () => now;
        // The game notices the new date in a frame, so callers can read the daily button straight
        // after this call.
        game.Host.Step();
    }

    // What a daily run must leave alone.
    private static string Progress(GameCacheInfo a) =>
        JsonHelper.SerializeObject(new { a.CurLevel, a.SmallLevel, a.BestScore, a.GotNum, a.CurLevelPassStateList, a.OpenLevel, a.GiftList });

    /// <summary>
    /// Scores rings until CurNum reaches NeedNum, so a stage with some rings already scored gets
    /// only the rest. The loop ends only because ComputeCombo(true) raises CurNum.
    /// </summary>
    private static void WinStage(GameSession game)
    {
        var player = game.Player;
        while (player.CurNum < player.NeedNum) player.ComputeCombo(true);
        // IsFinish judges the filled count as a win; one frame then runs before a caller looks for
        // the card.
        player.IsFinish();
        game.Host.Step();
    }

    /// <summary>
    /// Expected texts come from the game's own language table by id, so the tests do not depend on
    /// the wording.
    /// </summary>
    private static string Tip(int id) => SystemLanguageUtils.getInstance().GetDescribe(id);

    [Fact]
    public void A_daily_run_plays_the_days_level_to_its_card_and_leaves_the_players_own_progress_alone()
    {
        using var game = Start(Boxing);
        var panel = game.Panel;
        var before = Progress(game.Archive);
        Assert.True(panel.DailyBtn.Interactable);
        Assert.Equal(Tip(782), panel.DailyLine.Value);

        game.TapWidget(panel.DailyBtn);
        var map = MapManager.Instance!;
        // Generated here from the date alone, apart from the running game; the comparisons below
        // hold only while the same day gives the same level.
        var level = DailyLevel.Generate(BoxingDay);
        Assert.True(MapManager.IsDaily);
        Assert.False(panel.Start.ActiveSelf);
        Assert.Equal(level.PrefabStick, game.Player.CurLevelData!.PrefabStick);
        Assert.Equal(StageList.Int(level.NeedNum1, 0), game.Player.NeedNum);
        Assert.Equal(StageList.Int(level.AllNum1, 0), game.Player.SurplusNum);
        Assert.Equal("\u2605", panel.CurLevel.Value);
        Assert.Equal(StageList.Count(level.NeedNum1), panel.Data.SLIList.Count);
        // The streak and the day are recorded when the run starts, before any ring has scored.
        Assert.Equal((1, 1), (game.Archive.Statistics.DailyStreak, game.Archive.Statistics.BestDailyStreak));
        Assert.Equal("2026-12-26", game.Archive.DailyChallenge.Day);

        var stages = StageList.Count(level.NeedNum1);
        // Stops one short of the last stage, which has a boss banner before it and the Clear card
        // after it. With four stages the loop wins 0, 1 and 2, and stage 3 is won below.
        for (var stage = 0; stage < stages - 1; stage++)
        {
            Assert.Equal(stage, map.Daily!.Stage);
            Assert.Equal(StageList.Float(level.CircleSpeed, stage), game.Player.CirqueInfoList[^1].StageSwingSpeed);
            WinStage(game);
            Assert.True(panel.ClearSmall.SceneObject.ActiveSelf);
            // Nothing is left to save for a daily stage's card: the player's own stage stays.
            GameAccountCahche.GetInstance().PendingWin?.Invoke(game.Archive);
            game.TapWidget(panel.ClearSmall);
        }
        Assert.True(panel.BossStage.ActiveSelf);
        // The banner must be gone before the last stage is won; the limit makes a banner that
        // stays up fail the test instead of hanging it.
        Assert.True(game.Host.RunUntil(() => !panel.BossStage.ActiveSelf, 5f));
        WinStage(game);

        Assert.True(panel.Clear.SceneObject.ActiveSelf);
        Assert.Equal(Tip(784), panel.Clear.SceneObject.Transform.FindDeep("m_levelClearTips")!.SceneObject.GetComponent<RingToss.Engine.UI.Text>()!.Value);
        var score = game.Player.CurScore;
        Assert.True(score > 0);
        // On a first run the day's score is also the best one.
        Assert.Equal((score, score), (game.Archive.DailyChallenge.Score, game.Archive.DailyChallenge.BestScore));
        Assert.True(panel.Crown.SceneObject.ActiveSelf);
        // The best line shows the daily best here, not the 5000 of the player's own game.
        Assert.Equal(Tip(29) + score.ToString(CultureInfo.InvariantCulture), panel.Best.Value);

        game.TapWidget(panel.Clear);
        Assert.False(MapManager.IsDaily);
        Assert.True(panel.Start.ActiveSelf);
        Assert.Equal("7", panel.CurLevel.Value);
        // The daily score is cleared on the way back, so it cannot run on into the player's own
        // level.
        Assert.Equal(0, game.Player.CurScore);
        Assert.Equal(before, Progress(game.Archive));
        // Back on the player's own stage 1 of level 7.
        Assert.Equal(StageList.Int(GameCache.GetInstance().LevelData[7].NeedNum1, 1), game.Player.NeedNum);

        // One scored run a day: the button now says what today's run scored.
        Assert.False(panel.DailyBtn.Interactable);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Tip(783), score), panel.DailyLine.Value);
        // Asks the map directly, since a disabled button alone would not prove that a second run
        // is refused; the tap after it tries the button too.
        Assert.False(map.StartDaily());
        game.TapWidget(panel.DailyBtn);
        Assert.False(MapManager.IsDaily);
        Assert.True(panel.Start.ActiveSelf);
    }

    [Fact]
    public void Giving_up_a_daily_run_ends_it_with_its_score_and_the_players_level_waits_as_it_was()
    {
        // A best far above what two rings can score, so the run must leave it standing.
        using var game = Start(Boxing, a => a.DailyChallenge.BestScore = 90_000);
        var before = Progress(game.Archive);
        game.TapWidget(game.Panel.DailyBtn);
        game.Player.ComputeCombo(false);
        game.Player.ComputeCombo(false);
        var score = game.Player.CurScore;
        // With no rings left and the need unmet, IsFinish takes the stage as lost, and the short
        // run gives the end panel time to appear.
        game.Player.SurplusNum = 0;
        game.Player.IsFinish();
        game.Host.RunFor(0.4f);
        var end = UIMgr.GetUI<UI_EndPanel>()!;
        // The end panel also shows the daily best, not the archive's own 5000.
        Assert.Equal("90000", end.BestNum.Value);

        game.TapWidget(end.CloseBtn);
        Assert.Null(UIMgr.GetUI<UI_EndPanel>());
        Assert.False(MapManager.IsDaily);
        Assert.True(game.Panel.Start.ActiveSelf);
        Assert.Equal((score, 90_000), (game.Archive.DailyChallenge.Score, game.Archive.DailyChallenge.BestScore));
        Assert.Equal(before, Progress(game.Archive));
        Assert.False(game.Panel.DailyBtn.Interactable);
    }

    [Fact]
    public void Quitting_mid_run_keeps_its_score_and_the_day_stays_played()
    {
        using var game = Start(Boxing);
        game.TapWidget(game.Panel.DailyBtn);
        game.Player.ComputeCombo(true);
        var score = game.Player.CurScore;
        // Closing the window: the quit callbacks, then everything is destroyed.
        game.World.Quit();

        // Read from disk, as the next start would, and before the session's Dispose deletes the
        // folder. No card was closed, so the score had to be saved without one.
        var saved = JsonHelper.DeserializeObject<GameCacheInfo>(File.ReadAllText(Path.Combine(game.DataFolder, GameAccountCahche._Archive)))!;
        Assert.Equal(("2026-12-26", score, 7, 5000), (saved.DailyChallenge.Day, saved.DailyChallenge.Score, saved.CurLevel, saved.BestScore));
        Assert.Equal(1, saved.Statistics.DailyStreak);
    }

    // What a returning player's button offers, by the day last played.
    public static readonly TheoryData<string?, int, bool, int, int> Returning = new()
    {
        { null, 0, true, 0, 1 },
        { "2026-12-25", 3, true, 3, 4 },
        { "2026-12-24", 3, true, 0, 1 },
        { "2026-12-26", 3, false, 3, 3 },
        { "2027-01-05", 3, false, 3, 3 },   // the clock was set back after a run on a later day
    };

    /// <summary>
    /// Today is the 26th in each row. A streak of 3 last played on the 25th shows 3 and becomes 4
    /// on the tap; from the 24th it is broken, shows 0 and restarts at 1. A last day of today or
    /// later closes the button, and the tap leaves the 3 alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Returning))]
    public void A_second_start_offers_the_day_as_the_saved_record_says(string? lastDay, int streak, bool open, int shownStreak, int streakAfterTap)
    {
        using var game = Start(Boxing, a =>
        {
            a.DailyChallenge.Day = lastDay;
            a.DailyChallenge.Score = 321;
            a.Statistics.DailyStreak = streak;
            // Above the highest streak a row reaches, 4, so the best must stay 7.
            a.Statistics.BestDailyStreak = 7;
        });
        var panel = game.Panel;
        Assert.Equal(open, panel.DailyBtn.Interactable);
        // Read before the tap: a broken streak is already zero in the archive once the game has
        // started.
        Assert.Equal(shownStreak, game.Archive.Statistics.DailyStreak);
        // Three texts: the score already made when closed, the running streak when there is one to
        // continue, and otherwise the plain invitation.
        var line = !open ? string.Format(CultureInfo.InvariantCulture, Tip(783), 321)
            : shownStreak > 0 ? string.Format(CultureInfo.InvariantCulture, Tip(781), shownStreak) : Tip(782);
        Assert.Equal(line, panel.DailyLine.Value);

        game.TapWidget(panel.DailyBtn);
        Assert.Equal(open, MapManager.IsDaily);
        Assert.Equal(streakAfterTap, game.Archive.Statistics.DailyStreak);
        Assert.Equal(7, game.Archive.Statistics.BestDailyStreak);
    }

    [Fact]
    public void Midnight_during_a_run_leaves_it_on_its_own_day_and_opens_the_next()
    {
        // Thirty seconds before midnight; the clock later moves to thirty seconds past it, with
        // the run still open.
        using var game = Start(new DateTimeOffset(2026, 12, 26, 23, 59, 30, TimeSpan.Zero));
        game.TapWidget(game.Panel.DailyBtn);
        var level = game.Player.CurLevelData!.PrefabStick;
        SetClock(game, new DateTimeOffset(2026, 12, 27, 0, 0, 30, TimeSpan.Zero));
        game.Player.ComputeCombo(true);
        var score = game.Player.CurScore;
        Assert.Equal(level, game.Player.CurLevelData!.PrefabStick);
        // No frame runs between scoring and this check, so the record follows the score at once,
        // still under the day the run began.
        Assert.Equal(("2026-12-26", score), (game.Archive.DailyChallenge.Day, game.Archive.DailyChallenge.Score));

        WinAll(game);
        game.TapWidget(game.Panel.Clear);
        // The 27th's challenge is open now, a day after the 26th's: the streak goes on.
        Assert.True(game.Panel.DailyBtn.Interactable);
        game.TapWidget(game.Panel.DailyBtn);
        Assert.Equal(DailyLevel.Generate(new DateOnly(2026, 12, 27)).PrefabStick, game.Player.CurLevelData!.PrefabStick);
        Assert.Equal(("2026-12-27", 2), (game.Archive.DailyChallenge.Day, game.Archive.Statistics.DailyStreak));
    }

    [Fact]
    public void The_keyboard_reaches_the_daily_button()
    {
        using var game = Start(Boxing);
        var focus = RingToss.Engine.UI.UiFocus.Of(game.World);
        // Twelve presses at most, so a focus order that misses the button fails the next check
        // rather than looping forever.
        for (var i = 0; i < 12 && focus.Focused != game.Panel.DailyBtn; i++) game.Host.PressKey(RingToss.Engine.Key.Tab);
        Assert.Same(game.Panel.DailyBtn, focus.Focused);
        game.Host.PressKey(RingToss.Engine.Key.Enter);
        Assert.True(MapManager.IsDaily);
    }

    [Fact]
    public void Midnight_while_the_start_overlay_waits_opens_the_new_day()
    {
        using var game = Start(Boxing, a => a.DailyChallenge.Day = "2026-12-26");
        Assert.False(game.Panel.DailyBtn.Interactable);
        // Only SetClock's single frame passes, with no tap or restart, so the waiting overlay has
        // to refresh itself.
        SetClock(game, Boxing.AddDays(1));
        Assert.True(game.Panel.DailyBtn.Interactable);
    }

    [Fact]
    public void A_clock_set_back_during_play_gives_no_run_and_no_streak()
    {
        using var game = Start(Boxing);
        game.TapWidget(game.Panel.DailyBtn);
        WinAll(game);
        game.TapWidget(game.Panel.Clear);
        // The 23rd lies before the recorded 26th, and a last day in the future counts as played.
        SetClock(game, Boxing.AddDays(-3));
        Assert.False(game.Panel.DailyBtn.Interactable);
        game.TapWidget(game.Panel.DailyBtn);
        Assert.False(MapManager.IsDaily);
        Assert.Equal(1, game.Archive.Statistics.DailyStreak);
        // The 27th follows the recorded 26th, so the streak goes from 1 to 2: the refused tap on
        // the 23rd neither broke it nor moved the day.
        SetClock(game, Boxing.AddDays(1));
        game.TapWidget(game.Panel.DailyBtn);
        Assert.Equal(2, game.Archive.Statistics.DailyStreak);
    }

    /// <summary>
    /// Wins stage after stage and returns with the Clear card still up, so the caller chooses when
    /// to tap it and leave the run.
    /// </summary>
    private static void WinAll(GameSession game)
    {
        var map = MapManager.Instance!;
        while (true)
        {
            WinStage(game);
            if (game.Panel.Clear.SceneObject.ActiveSelf) return;
            game.TapWidget(game.Panel.ClearSmall);
            // The tap has already moved Stage on, so this is true on entering the last stage,
            // index 3 of four, whose banner must go before the next win.
            if (map.Daily!.Stage == map.Daily.StageCount - 1) Assert.True(game.Host.RunUntil(() => !game.Panel.BossStage.ActiveSelf, 5f));
        }
    }
}
