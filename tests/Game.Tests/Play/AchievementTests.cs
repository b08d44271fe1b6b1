/*
 * Checks when achievements are reached and how their toasts share the pop-up queue with combos and
 * cards. One test lets RingBot play level 1 to its end and watches the queue on every frame it
 * steps there, while the others fill the queue or the archive by hand to reach a single rule.
 * Reaching a goal is recorded in the archive; showing it is the queue's work, where only the first
 * entry is active and a toast's time runs only while it can be seen. A goal may therefore be
 * reached long before its toast appears.
 */
using RingToss.Engine;

namespace RingToss.Game.Tests.Play;

/// <summary>
/// Achievements from the bot's real play of level 1's stages and boss: reached where the game counts, one toast
/// each, queued with the combo pop-ups, and never seen while a card is up.
/// </summary>
public sealed class AchievementTests
{
    /// <summary>The toast that is showing now, if one is (the first of the queue, active, not faded out).</summary>
    private static UI_AchievementToast? Seen() =>
        PopUpMgr.Queue.Count > 0 && PopUpMgr.Queue[0] is { ActiveInHierarchy: true } first
        && first.GetComponent<UI_AchievementToast>() is { Group.Alpha: > 0 } toast ? toast : null;

    [Fact]
    public void Playing_level_one_reaches_the_first_perfect_and_the_first_boss_and_each_toast_waits_out_the_cards()
    {
        using var game = new GameSession(savedArchive: a => a.OpenLevel.Add(1));
        // The tight tolerance makes the bot wait for a close aim, which is what brings the
        // perfects checked at the end.
        var bot = new RingBot(game) { Tolerance = 0.3f };
        var archive = game.Archive;
        // The level's list of needed rings has one entry for each stage, and the last stage is the
        // boss.
        var stages = StageList.Count(GameCache.GetInstance().LevelData[1].NeedNum1);
        game.TapWidget(game.Panel.Start);

        var toasts = new List<string>();
        var seenOverACard = 0;
        UI_AchievementToast? last = null;
        void Watch()
        {
            // Looks at the current toast and then through the whole queue, so a toast is noted
            // even while it waits inactive behind others. Each id is kept once, in the order it
            // was first met.
            if (PopUpMgr.GetPopUpUI<UI_AchievementToast>() is { Shown: { } a } t && t != last)
            {
                last = t;
                if (!toasts.Contains(a.Id)) toasts.Add(a.Id);
            }
            foreach (var obj in PopUpMgr.Queue)
                if (obj.GetComponent<UI_AchievementToast>() is { Shown: { } queued } && !toasts.Contains(queued.Id)) toasts.Add(queued.Id);
            // Counts frames in which a toast can be seen while a card covers the field; the test
            // wants this to stay zero.
            if (Seen() is not null && FieldCover.IsCovered(game.World)) seenOverACard++;
        }
        // Tests the condition before each frame and once more after the last, so a condition that
        // already holds costs no frame. Called with a condition that is never true, it simply runs
        // that many frames under watch.
        bool StepWatching(Func<bool> until, int maxFrames)
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (until()) return true;
                game.Host.Step();
                Watch();
            }
            return until();
        }

        for (var stage = 0; stage < stages; stage++)
        {
            // The boss stage opens with an intro, and a ring can be dropped only when the map is
            // active and the intro is gone.
            if (stage == stages - 1)
                Assert.True(StepWatching(() => game.MapObjActive && !game.Panel.BossStage.ActiveSelf, 600), "the boss intro never ended");
            var player = game.Player;
            player.ComboTime = 60;
            // The guard ends the loop after 40 drops, so a stage that never fills up cannot hang
            // the test.
            for (var guard = 0; guard < 40 && player.CurNum < player.NeedNum; guard++)
            {
                // Read before the drop, because scoring is recognised by the number changing from
                // this value.
                var num = player.CurNum;
                Assert.True(bot.DropOne(), "the bot found no moment to drop the ring");
                Assert.True(StepWatching(() => player.CurNum != num, 240), "a ring aimed at the stick did not score");
                // After the last ring needed, no further ring is waited for: the stage is over and
                // a card comes instead.
                if (player.CurNum < player.NeedNum) StepWatching(() => bot.WaitingRing is not null, 120);
            }
            if (stage < stages - 1)
            {
                Assert.True(StepWatching(() => game.Panel.ClearSmall.SceneObject.ActiveInHierarchy, 120));
                // The card stays a while: a toast due now waits under it, unseen.
                StepWatching(() => false, 90);
                game.TapWidget(game.Panel.ClearSmall.SceneObject);
                game.Host.Step();
            }
        }
        Assert.True(StepWatching(() => game.Panel.Clear.SceneObject.ActiveInHierarchy, 120));
        var stats = archive.Statistics;

        // Reached as counted: the bot's close aims land perfects, and the boss was beaten.
        Assert.True(stats.Perfects >= 1);
        Assert.Contains(Achievements.FirstPerfect, archive.Achievements.Reached);
        Assert.Contains("boss_1", archive.Achievements.Reached);
        // How long the combo gets depends on the bot's play, so the goal is compared with the
        // number counted and not expected outright.
        Assert.Equal(stats.BestCombo >= 5, archive.Achievements.Has(Achievements.ComboFive));
        // Works both ways: a goal at its target must be reached, and one below it must not be.
        // Goals without a Reading come from events and have no number to compare.
        foreach (var a in Achievements.All.Where(a => a.Reading is not null))
            Assert.Equal(a.Reading!(archive) >= Achievements.TargetOf(a), archive.Achievements.Has(a.Id));
        // One level has been cleared, so the goal of ten stands at 1.
        Assert.Equal(1, Achievements.ProgressOf(Achievements.Find("levels_10")!, archive));
        // One toast for each goal reached, in the order reached.
        Assert.Equal(archive.Achievements.Reached, toasts);

        // The boss's toast came with the level-clear card: it waits unseen until the card is gone.
        var boss = PopUpMgr.Queue.Select(o => o.GetComponent<UI_AchievementToast>()).FirstOrDefault(t => t?.Shown?.Id == "boss_1");
        Assert.NotNull(boss);
        StepWatching(() => false, 120);
        // SeenFor counts only visible time, so 120 frames under the card must leave it at zero.
        Assert.Equal(0f, boss!.SeenFor);
        game.TapWidget(game.Panel.Clear.SceneObject);
        // The limit is generous because toasts queued earlier must show and leave before this one
        // gets its turn.
        Assert.True(StepWatching(() => boss.IsDestroyed || boss.SceneObject.IsDestroyedOrPending, 2000), "the boss toast never showed and left");
        Assert.Equal(0, seenOverACard);
    }

    [Fact]
    public void Toasts_queue_behind_a_combo_wait_unseen_under_a_card_and_leave_after_their_time_on_a_clear_field()
    {
        using var game = new GameSession(savedArchive: a => a.OpenLevel.Add(1));
        game.TapWidget(game.Panel.Start);
        game.Host.Steps(3);
        Assert.False(FieldCover.IsCovered(game.World));

        // The combo is made first and so heads the queue; both toasts have to wait inactive behind
        // it.
        PopUpMgr.CreateCombo("Combo x1", UILevel.PopUI);
        PopUpMgr.CreateAchievement(Achievements.Find("rings_100")!, UILevel.PopUI);
        PopUpMgr.CreateAchievement(Achievements.Find("combo_5")!, UILevel.PopUI);
        var toasts = PopUpMgr.Queue.Skip(1).Select(o => o.GetComponent<UI_AchievementToast>()!).ToArray();
        Assert.All(toasts, t => Assert.False(t.SceneObject.ActiveSelf));   // behind the combo

        game.Host.RunFor(1.6f);   // the combo rises and goes
        Assert.True(toasts[0].SceneObject.ActiveSelf);
        Assert.False(toasts[1].SceneObject.ActiveSelf);
        // Being active is not yet being visible: the toast gets half a second to fade in before
        // its alpha is read.
        game.Host.RunFor(0.5f);
        Assert.True(toasts[0].Group.Alpha > 0.9f);

        // A card comes up: the toast fades out at once, its time stands, and the covered field's clear keeps it.
        game.Panel.ClearSmall.SceneObject.SetActive(true);
        game.Host.Step();
        // Taken after the frame in which the card came up, so it is the time at which the toast's
        // clock must stand still for the next five seconds.
        var seen = toasts[0].SeenFor;
        game.Host.RunFor(5f);
        Assert.Equal(0f, toasts[0].Group.Alpha);
        Assert.Equal(seen, toasts[0].SeenFor);
        Assert.Contains(toasts[0].SceneObject, PopUpMgr.Queue);

        game.Panel.ClearSmall.SceneObject.SetActive(false);
        // Runs only what is left of the toast's time, plus a tenth to pass the end. With 0.6
        // seconds already seen, that is Seconds - 0.5; had the covered time counted, the toast
        // would have left earlier.
        game.Host.RunFor(UI_AchievementToast.Seconds - seen + 0.1f);
        Assert.True(toasts[0].SceneObject.IsDestroyedOrPending);
        Assert.True(toasts[1].SceneObject.ActiveSelf);
        Assert.Equal(SystemLanguageUtils.getInstance().GetDescribe(824), toasts[1].NameText.Value);
        // A language chosen while it waits or shows is the one it speaks.
        DesktopPreferences.SetLanguage(game.World, "ChineseSimplified");
        game.Host.Step();
        Assert.Equal("五连击", toasts[1].NameText.Value);
        Assert.Equal("成就达成！", toasts[1].Heading.Value);
        game.Host.RunFor(UI_AchievementToast.Seconds + 0.1f);
        Assert.Empty(PopUpMgr.Queue);
    }

    [Fact]
    public void A_goal_is_reached_once_and_event_goals_only_where_they_happen()
    {
        using var game = new GameSession();
        var archive = game.Archive;
        archive.Statistics.BestCombo = 12;
        archive.Statistics.SecondsPlayed = 3599.5;
        // A best combo of 12 passes the goals of five and ten in one check, and both come back in
        // that order. The hour goal is missing because 3599.5 seconds are half a second short.
        Assert.Equal([Achievements.ComboFive, Achievements.ComboTen], Achievements.Check(archive).Select(a => a.Id));
        // The first check recorded both goals, so the same numbers give nothing new.
        Assert.Empty(Achievements.Check(archive));
        // The progress is cut to whole seconds; rounded up, it would read 3600 and look finished
        // while the goal is still open.
        Assert.Equal(3599, Achievements.ProgressOf(Achievements.Find("hour_played")!, archive));
        Assert.Equal(0, Achievements.ProgressOf(Achievements.Find(Achievements.FlawlessBoss)!, archive));
        // An event goal has no number behind it: its progress is 0 until Reach records it and 1
        // from then on. Reach returns true only when it records something new, so a repeat and an
        // unknown id both give false.
        Assert.True(Achievements.Reach(archive, Achievements.FlawlessBoss));
        Assert.False(Achievements.Reach(archive, Achievements.FlawlessBoss));
        Assert.False(Achievements.Reach(archive, "no_such_goal"));
        Assert.Equal(1, Achievements.ProgressOf(Achievements.Find(Achievements.FlawlessBoss)!, archive));
        // Every gift: the unlocked ones out of the table's.
        var gifts = GameCache.GetInstance().GiftData.Count;
        Assert.Equal(gifts, Achievements.TargetOf(Achievements.Find("all_gifts")!));
    }

    [Fact]
    public void The_seventh_daily_run_in_a_row_reaches_the_week_streak_with_its_toast()
    {
        // The clock stands one day after the stored challenge day, so today's run continues the
        // streak of 6; with a gap between them it would not be the seventh in a row.
        var now = new DateTimeOffset(2026, 12, 26, 10, 0, 0, TimeSpan.Zero);
        using var game = new GameSession(preparePlatform: p => p.UtcNow = () => now, savedArchive: a =>
        {
            a.OpenLevel.Add(1);
            a.DailyChallenge.Day = "2026-12-25";
            a.Statistics.DailyStreak = 6;
            a.Statistics.BestDailyStreak = 6;
        });
        Assert.False(game.Archive.Achievements.Has("streak_7"));
        Assert.Equal(6, Achievements.ProgressOf(Achievements.Find("streak_7")!, game.Archive));
        // Starting the daily run is enough to count the day: no ring is thrown before the streak
        // is read as 7.
        game.TapWidget(game.Panel.DailyBtn);
        game.Host.Step();
        Assert.Equal(7, game.Archive.Statistics.BestDailyStreak);
        Assert.True(game.Archive.Achievements.Has("streak_7"));
        // Other pop-ups may share the queue, and those without a toast component are passed over.
        Assert.Contains(PopUpMgr.Queue, o => o.GetComponent<UI_AchievementToast>()?.Shown?.Id == "streak_7");
    }
}
