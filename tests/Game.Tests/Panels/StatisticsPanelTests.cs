/*
 * Opens the statistics panel over an archive with known numbers and a fixed clock, and checks the
 * texts it makes of them. SetNumbers and On prepare the session before it starts, and Open then
 * goes through the side menu. Names and Values run side by side, so an index means the same row in
 * both, such as 6 for the time played and 7 for the daily streak.
 */
using RingToss.Engine;
using RingToss.Engine.UI;
using RingToss.Game.Tests.Play;

namespace RingToss.Game.Tests.Panels;

/// <summary>The statistics panel: reached from the side menu, showing the archive's numbers in the player's language.</summary>
public sealed class StatisticsPanelTests
{
    private static void SetNumbers(GameCacheInfo a)
    {
        a.Statistics.RingsThrown = 1234;
        a.Statistics.RingsLanded = 1000;
        a.Statistics.Perfects = 375;
        a.Statistics.BestCombo = 9;
        a.Statistics.StagesCleared = 41;
        a.Statistics.BossesCleared = 11;
        a.Statistics.SecondsPlayed = 754.9;
        // Yesterday's daily challenge was the fourth day running; the best run of days was eight.
        a.Statistics.DailyStreak = 4;
        a.Statistics.BestDailyStreak = 8;
        // This must stay the day before the clock set in On, or the running streak of 4 would no
        // longer be a live one.
        a.DailyChallenge.Day = "2026-12-25";
    }

    private static Action<PlatformServices> On(string language) => p =>
    {
        p.Settings.Language = language;
        // A fixed clock keeps the streak's text the same on whatever day the tests run.
        p.UtcNow = () => new DateTimeOffset(2026, 12, 26, 9, 0, 0, TimeSpan.Zero);
    };

    private static UI_StatisticsPanel Open(GameSession game)
    {
        game.TapWidget(game.Panel.Left);
        game.Host.RunFor(0.5f);
        game.TapWidget(game.Panel.StatisticsBtn);
        Assert.True(game.StepUntil(() => UIMgr.GetUI<UI_StatisticsPanel>() is not null, maxFrames: 60));
        game.Host.Steps(2);
        return UIMgr.GetUI<UI_StatisticsPanel>()!;
    }

    [Fact]
    public void The_side_menu_opens_it_with_the_stored_numbers_and_Done_closes_it()
    {
        using var game = new GameSession(savedArchive: SetNumbers, preparePlatform: On("English"));
        var panel = Open(game);

        Assert.Equal("Statistics", panel.Title.Value);
        Assert.Equal(["Rings thrown", "Rings landed", "Perfect rate", "Best combo", "Stages cleared", "Bosses beaten", "Time played", "Daily streak"],
            panel.Names.Select(t => t.Value));
        // The perfect rate is taken of the rings landed: 375 / 1000 = 37.5, shown as 38 %. The
        // time is cut, not rounded: 754.9 seconds are 12 minutes and 34.9 seconds, shown as 34 s.
        Assert.Equal(["1,234", "1,000", "38 %", "9", "41", "11", "12 min 34 s", "4 (best 8)"], panel.Values.Select(t => t.Value));
        Assert.True(FieldCover.IsCovered(game.World));   // a tap on it drops no ring

        game.TapWidget(panel.DoneBtn);
        game.Host.Steps(2);
        Assert.Null(UIMgr.GetUI<UI_StatisticsPanel>());
    }

    [Fact]
    public void Escape_closes_it_and_the_keyboard_reaches_Done_and_the_texts_follow_the_language()
    {
        using var game = new GameSession(savedArchive: SetNumbers, preparePlatform: On("ChineseSimplified"));
        var panel = Open(game);
        Assert.Equal("统计", panel.Title.Value);
        Assert.Equal("12 分 34 秒", panel.Values[6].Value);
        Assert.Equal("4（最佳 8）", panel.Values[7].Value);
        // The language changes while the panel is open, so its texts must be rewritten in place
        // within a frame.
        DesktopPreferences.SetLanguage(game.World, "ChineseTraditional");
        game.Host.Step();
        Assert.Equal("統計", panel.Title.Value);

        game.Host.PressKey(Key.Tab);
        Assert.Same(panel.DoneBtn, UiFocus.Of(game.World).Focused);
        game.Host.PressKey(Key.Escape);
        game.Host.Steps(2);
        Assert.Null(UIMgr.GetUI<UI_StatisticsPanel>());
        Assert.False(UI_PausePanel.IsPaused);   // Escape closed the panel; it did not pause the game behind it
    }
}
