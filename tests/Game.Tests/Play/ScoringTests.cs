/*
 * Checks the score, combo, ring count, stage progress and gift credits that follow when real rings
 * land. Each test opens its own session, puts the player into the wanted state by setting counters
 * directly, then lands rings through LandingZones, which steps the game until the ring reports its
 * award state. Score checks read the player's totals before a landing and compare the difference
 * afterwards, so the order of reading, landing and comparing matters. Tests that need a win start
 * one short of the goal, so that a single plain ring completes it.
 */
using System.Globalization;
using RingToss.Engine;
using RingToss.Engine.UI;
using RingToss.Game.Tests.Panels;

namespace RingToss.Game.Tests.Play;

/// <summary>
/// What scoring rings of the real game earn and move on: combos, points, the left-over bonus, the stage-clear and
/// level-clear steps with the cards that continue them, and gift progress. Rings are landed through zones.
/// </summary>
public sealed class ScoringTests
{
    /// <summary>
    /// Rings of level 1's stage 0 (10 points plain, 20 perfect), each entry "[seconds after the previous release] kind".
    /// </summary>
    [Theory]
    [InlineData("plain; 1.5 plain; 1.5 plain", new[] { 1, 2, 3 }, new[] { 10, 20, 30 })]
    [InlineData("plain; 1.0 plain; 2.5 plain", new[] { 1, 2, 1 }, new[] { 10, 20, 10 })]
    [InlineData("perfect; 1.0 plain; 1.0 perfect", new[] { 1, 2, 3 }, new[] { 20, 20, 60 })]
    [InlineData("plain; 1.9 plain; 1.9 plain; 1.9 perfect", new[] { 1, 2, 3, 4 }, new[] { 10, 20, 30, 80 })]
    [InlineData("perfect; 2.3 perfect", new[] { 1, 1 }, new[] { 20, 20 })]
    public void Every_scoring_ring_within_two_seconds_of_the_last_raises_the_combo_that_multiplies_its_points(
        string rings, int[] combos, int[] points)
    {
        using var game = new PanelSession();
        game.BuildStage(0);
        var player = game.Player;
        // A goal far above what these few rings can count keeps the stage from being won, so no
        // left-over bonus gets into the points.
        player.NeedNum = 99;
        var zones = new LandingZones(game);

        var seen = new List<(int Combo, int Points, int Count)>();
        double? last = null;
        foreach (var ring in rings.Split(';', StringSplitOptions.TrimEntries))
        {
            var words = ring.Split(' ');
            // The first entry has no delay, so its first word is the kind and is not parsed. Later
            // delays run from the previous ring's release, not from its scoring.
            if (last is { } t) zones.RunTo(t + double.Parse(words[0], CultureInfo.InvariantCulture));
            var (score, count) = (player.CurScore, player.CurNum);
            zones.Land(perfect: words[^1] == "perfect");
            last = zones.ReleasedAt;
            // The combo is read after the landing because the points already include the raised
            // value: in "perfect; 1.0 plain; 1.0 perfect" the third ring earns 3 × 20 = 60.
            seen.Add((player.ComboNum, player.CurScore - score, player.CurNum - count));
        }

        Assert.Equal(combos, seen.Select(s => s.Combo));
        Assert.Equal(points, seen.Select(s => s.Points));
        // A perfect ring counts two towards the goal and a plain one counts one, whatever the
        // combo.
        Assert.Equal(rings.Split(';').Select(r => r.EndsWith("perfect") ? 2 : 1), seen.Select(s => s.Count));
        // Time alone must end the combo: no further ring is landed before the check.
        zones.RunTo(last!.Value + 2.1);
        Assert.Equal(0, player.ComboNum);
    }

    [Fact]
    public void A_gift_level_adds_each_rings_own_points_without_a_combo()
    {
        using var game = new PanelSession();
        game.TapWidget(game.Panel.Start.GetComponent<LayoutRect>()!);
        var player = game.Player;
        Assert.True(player.IsGiftLevel);
        var zones = new LandingZones(game);
        var plain = player.CurCircleNumData!.Score;

        for (var i = 0; i < 3; i++)
        {
            var score = player.CurScore;
            zones.Land(perfect: false);
            Assert.Equal(plain, player.CurScore - score);
            Assert.Equal(0, player.ComboNum);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Winning_a_stage_pays_the_perfect_points_of_each_ring_left_over_once(int left)
    {
        using var game = new PanelSession();
        game.BuildStage(0);
        var player = game.Player;
        var zones = new LandingZones(game);
        player.CurNum = player.NeedNum - 1;
        // Two releases follow, the late ring and the winning one, and each takes one from the
        // supply. With left = 3 it goes 5, 4, 3, and the win pays 10 + 3 × 20 = 70.
        player.SurplusNum = left + 2;

        // One ring is still in the air when the next one wins the stage; it lands after the win.
        var late = zones.ReleaseHeld();
        // Read after the late ring's release and before the winning one, so the difference holds
        // just the winning ring's points and the bonus.
        var score = player.CurScore;
        zones.Land(perfect: false);
        Assert.Equal(10 + left * 20, player.CurScore - score);
        Assert.Equal(0, player.SurplusNum);

        // The won stage's score is final: the ring scoring after the win adds nothing, the bonus above all.
        score = player.CurScore;
        zones.Land(late, perfect: false);
        Assert.Equal(0, player.CurScore - score);
        Assert.Equal(0, player.SurplusNum);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_won_stage_shows_the_stage_clear_once_and_the_won_boss_stage_clears_the_level(int stage)
    {
        using var game = new PanelSession();
        var level = GameCache.GetInstance().LevelData[1];
        var boss = stage == StageList.Count(level.NeedNum1) - 1;
        game.BuildStage(stage);
        // A boss field can stay hidden until its intro ends, so it is switched on here instead of
        // waiting for that.
        MapManager.Instance!.MapObj!.SetActive(true);
        var player = game.Player;
        if (boss) player.newPlay = true;
        var stageClears = 0;
        var levelClears = 0;
        MsgMgr.AddListener(UIEventID.ShowSmallLevel, _ => stageClears++);
        // Only a message whose second parameter is true counts as a level clear; other GameUI
        // messages are ignored.
        MsgMgr.AddListener(UIEventID.GameUI, m => { if (m.Params is [_, true, ..]) levelClears++; });
        var zones = new LandingZones(game);
        player.CurNum = player.NeedNum - 1;

        zones.Land(perfect: false);
        // A ring that scores after the win runs the check again: nothing repeats.
        player.IsFinish();

        Assert.Equal(boss ? 0 : 1, stageClears);
        Assert.Equal(boss ? 1 : 0, levelClears);
        // An ordinary win leaves the stage number alone until the card is tapped, while the boss
        // win sets it back to 0 at once.
        Assert.Equal(boss ? 0 : stage, game.Archive.SmallLevel);
        Assert.False(player.IsOver);
        if (boss) Assert.False(player.newPlay);

        var panel = game.Panel;
        Component card = boss ? panel.Clear : panel.ClearSmall;
        Assert.True(game.StepUntil(() => card.SceneObject.ActiveInHierarchy, maxFrames: 120), "the card did not show");
        game.TapWidget(card);
        game.Host.Step();
        if (boss)
        {
            Assert.Equal(2, game.Archive.CurLevel);
            Assert.DoesNotContain(true, game.Archive.CurLevelPassStateList);
            Assert.True(player.IsGiftLevel);
        }
        else
        {
            Assert.Equal(stage + 1, game.Archive.SmallLevel);
            Assert.Equal(StageList.Int(level.NeedNum1, stage + 1), player.NeedNum);
            Assert.Equal(0, player.CurNum);
        }
    }

    /// <summary>Level 3: its gift level and its first two stages are played on different models, each a gift of the level.</summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void The_first_clear_of_a_stage_or_gift_level_credits_the_unlocked_gifts_of_its_model(int stage, bool clearedBefore)
    {
        using var game = new PanelSession(archive: a => a.CurLevel = 3);
        var level = GameCache.GetInstance().LevelData[3];
        // Stage -1 stands for the gift level, whose model comes from the gift data; the others are
        // read from the level's stick list.
        int Model(int s) => s < 0 ? GameCache.GetInstance().GiftData[level.GiftId].ModelId : StageList.Int(level.PrefabStick, s);
        // With equal models, a credit given to the wrong stage's gifts would go unnoticed.
        Assert.NotEqual(Model(0), Model(1));
        if (stage < 0) game.TapWidget(game.Panel.Start.GetComponent<LayoutRect>()!);
        else game.BuildStage(stage);
        var player = game.Player;
        Assert.Equal(stage < 0, player.IsGiftLevel);
        var archive = game.Archive;
        Assert.Contains(archive.GiftList, g => g.ModelId == Model(0));
        Assert.Contains(archive.GiftList, g => g.ModelId == Model(1));
        // Slot 0 of the pass list belongs to the gift level, so stage 1 is slot 2.
        archive.CurLevelPassStateList[stage + 1] = clearedBefore;
        var got = archive.GotNum;
        // ToList takes the counts now; a lazy query would read them after the landing and hide any
        // credit.
        var gifts = archive.GiftList.Select(g => g.GotNum).ToList();
        player.CurNum = player.NeedNum - 1;

        new LandingZones(game).Land(perfect: false);

        Assert.True(archive.CurLevelPassStateList[stage + 1]);
        var credit = clearedBefore ? 0 : 1;
        Assert.Equal(got + credit, archive.GotNum);
        // Gifts of the played model go up by the credit, and all others must keep their count.
        Assert.Equal(archive.GiftList.Select((g, i) => gifts[i] + (g.ModelId == Model(stage) ? credit : 0)),
            archive.GiftList.Select(g => g.GotNum));
        Assert.Equal(stage < 0, player.IsOver);
    }
}
