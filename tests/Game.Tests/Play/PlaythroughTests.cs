namespace RingToss.Game.Tests.Play;

/// <summary>A bot plays the real game from a fresh archive: level 1's gift level, its stages, its boss, then level 2.</summary>
public sealed class PlaythroughTests
{
    [Fact]
    public void A_fresh_game_plays_through_level_one_into_the_gift_level_of_level_two()
    {
        using var game = new GameSession();
        var bot = new RingBot(game);
        var archive = game.Archive;
        var cache = GameCache.GetInstance();
        var level1 = cache.LevelData[1];
        var stages = StageList.Count(level1.NeedNum1);

        // A fresh archive starts on level 1 with its gift level, behind the start overlay.
        Assert.Equal(1, archive.CurLevel);
        Assert.Equal(0, archive.SmallLevel);
        Assert.True(game.Player.IsGiftLevel);
        Assert.True(game.Panel.Start.ActiveInHierarchy);
        game.TapWidget(game.Panel.Start);
        Assert.False(game.Panel.Start.ActiveInHierarchy);
        Assert.Equal(1, game.Player.CirqueInfoList.Count(r => !r.IsFall));   // the tap on the overlay released nothing

        // Gift level: no combo, no deadline; winning credits the gift and plays the win sequence into the award panel.
        var giftModel = cache.GiftData[level1.GiftId].ModelId;
        PlayUntil(game, bot, () => game.Player.IsOver);
        Assert.True(archive.CurLevelPassStateList[0]);
        Assert.Equal(1, archive.GotNum);
        Assert.Equal(0, game.Player.ComboNum);
        Assert.Contains(archive.GiftList, g => g.ModelId == giftModel && g.GotNum == 1);
        Assert.True(game.StepUntil(() => UIMgr.GetUIPanel("UI_GotPanel") is not null, maxFrames: 3000),
            "the win sequence did not end in the award panel");
        Assert.Contains(1, archive.OpenLevel);
        var got = (UI_GotPanel)UIMgr.GetUIPanel("UI_GotPanel")!;
        game.TapWidget(got.Btn.SceneObject);
        game.Host.Step();
        Assert.Null(UIMgr.GetUIPanel("UI_GotPanel"));
        Assert.False(game.Player.IsGiftLevel);

        // The stages, the last one being the boss stage.
        for (var stage = 0; stage < stages; stage++)
        {
            Assert.Equal(stage, archive.SmallLevel);
            var isBoss = stage == stages - 1;
            Assert.Equal(isBoss, game.Player.newPlay);
            if (isBoss)
            {
                Assert.True(game.Panel.BossStage.ActiveSelf);
                Assert.True(game.StepUntil(() => game.MapObjActive && !game.Panel.BossStage.ActiveSelf, maxFrames: 600),
                    "the boss intro never ended");
            }
            var needed = StageList.Int(level1.NeedNum1, stage);
            Assert.Equal(needed, game.Player.NeedNum);

            PlayUntil(game, bot, () => game.Player.CurNum >= game.Player.NeedNum);
            Assert.True(archive.CurLevelPassStateList[stage + 1]);
            Assert.Equal(2 + stage, archive.GotNum);

            if (!isBoss)
            {
                Assert.True(game.StepUntil(() => game.Panel.ClearSmall.SceneObject.ActiveInHierarchy, maxFrames: 120));
                Assert.Equal(stage, archive.SmallLevel);
                game.TapWidget(game.Panel.ClearSmall.SceneObject);
                game.Host.Step();
                Assert.Equal(stage + 1, archive.SmallLevel);
            }
        }

        // The level is cleared: back to stage 0, the clear card shows, and its tap leads to level 2's gift level.
        Assert.Equal(0, archive.SmallLevel);
        Assert.False(game.Player.newPlay);
        Assert.True(game.StepUntil(() => game.Panel.Clear.SceneObject.ActiveInHierarchy, maxFrames: 120));
        var score = game.Player.CurScore;
        Assert.True(score > 0);
        Assert.Equal(score, archive.BestScore);
        game.TapWidget(game.Panel.Clear.SceneObject);
        game.Host.Step();
        Assert.Equal(2, archive.CurLevel);
        Assert.DoesNotContain(true, archive.CurLevelPassStateList.Skip(1));
        Assert.True(game.Player.IsGiftLevel);
        Assert.Equal(score, game.Player.CurScore);      // the score runs on across levels
    }

    /// <summary>Drops rings until the condition holds, checking every scoring ring against the scoring rules.</summary>
    private static void PlayUntil(GameSession game, RingBot bot, Func<bool> done)
    {
        var player = game.Player;
        for (var guard = 0; guard < 40 && !done(); guard++)
        {
            if (player.SurplusNum < 1 && bot.WaitingRing is null)
            {
                // Every ring is out: let the last ones land (or time out) and see where that leaves us.
                Assert.True(game.StepUntil(() => done() || player.IsOver, maxFrames: 400));
                break;
            }
            var (score, num, combo, left) = (player.CurScore, player.CurNum, player.ComboNum, player.SurplusNum);
            Assert.True(bot.DropOne(), "the bot found no moment to drop the ring");
            Assert.True(game.StepUntil(() => player.CurNum != num || done(), maxFrames: 240), "a ring aimed at the stick did not score");
            var gained = player.CurNum - num;
            Assert.InRange(gained, 1, 2);
            var ring = player.CurCircleNumData!;
            var won = player.CurNum >= player.NeedNum && num < player.NeedNum;
            // The count stops at its goal, so a perfect last ring may add only one.
            var points = gained == 2 ? new[] { ring.PerfectScore } : won ? new[] { ring.Score, ring.PerfectScore } : new[] { ring.Score };
            var bonus = won ? (left - 1) * ring.PerfectScore : 0;
            if (player.IsGiftLevel) Assert.Contains(player.CurScore - score, points.Select(p => p + bonus));
            else
            {
                Assert.InRange(player.ComboNum, 1, combo + 1);
                Assert.Contains(player.CurScore - score, points.Select(p => player.ComboNum * p + bonus));
            }
            game.StepUntil(() => bot.WaitingRing is not null || done() || player.SurplusNum < 1, maxFrames: 120);
        }
        Assert.True(done(), "the stage was not won with the rings given");
    }
}
