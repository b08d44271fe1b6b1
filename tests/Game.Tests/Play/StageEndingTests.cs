using System.Numerics;

namespace RingToss.Game.Tests.Play;

/// <summary>Ways a field must still come to an end, or show at all, that the plain rules leave open.</summary>
public sealed class StageEndingTests
{
    /// <summary>Drops the waiting ring and throws it off to the side, so that it misses everything.</summary>
    private static void Miss(GameSession game, RingBot bot)
    {
        Assert.True(game.StepUntil(() => bot.WaitingRing is not null, maxFrames: 300), "no ring to drop");
        var ring = bot.WaitingRing!;
        game.TapField();
        game.Host.Step();
        Assert.True(ring.IsFall);
        ring.RigidbodyTarget!.Velocity = new Vector3(400, 0, 0);
    }

    [Fact]
    public void A_gift_level_that_runs_out_of_rings_short_of_its_goal_fills_its_supply_again_keeps_its_count_and_can_still_be_won()
    {
        using var game = new GameSession();
        var bot = new RingBot(game);
        game.TapWidget(game.Panel.Start);
        var player = game.Player;
        Assert.True(player.IsGiftLevel);
        // Every shipped gift level gives exactly the rings it needs: one miss and it could never be won.
        Assert.Equal(player.NeedNum, player.MaxCirque);

        Assert.True(bot.DropOne(), "the first ring was not dropped");
        Assert.True(game.StepUntil(() => player.CurNum > 0, maxFrames: 600), "the aimed ring did not land");
        var counted = player.CurNum;
        var score = player.CurScore;
        while (player.SurplusNum > 0) Miss(game, bot);
        Assert.Equal(0, player.SurplusNum);

        // The last ring's fall time passes: the supply is full again, a ring waits, the count and score stay.
        Assert.True(game.StepUntil(() => player.SurplusNum > 0, maxFrames: 400), "the gift level stayed without rings");
        Assert.Equal(player.MaxCirque, player.SurplusNum);
        Assert.Equal(counted, player.CurNum);
        Assert.Equal(score, player.CurScore);
        Assert.False(player.IsOver);
        Assert.Null(UIMgr.GetUIPanel("UI_EndPanel"));
        Assert.NotNull(bot.WaitingRing);

        Assert.True(game.StepUntil(() => { bot.TryDrop(); return player.IsOver; }, maxFrames: 6000), "the refilled gift level was not won");
        Assert.True(game.StepUntil(() => UIMgr.GetUIPanel("UI_GotPanel") is not null, maxFrames: 3000),
            "the win sequence did not end in the award panel");
    }

    [Fact]
    public void A_gift_ring_that_scores_as_the_last_one_while_the_count_is_short_refills_at_once()
    {
        using var game = new GameSession();
        var bot = new RingBot(game);
        game.TapWidget(game.Panel.Start);
        var player = game.Player;
        while (player.SurplusNum > 1) Miss(game, bot);
        Assert.True(bot.DropOne(), "the last ring was not dropped");
        Assert.True(game.StepUntil(() => player.CurNum > 0, maxFrames: 600), "the aimed ring did not land");
        Assert.True(player.CurNum < player.NeedNum);
        Assert.Equal(player.MaxCirque, player.SurplusNum);
        Assert.False(player.IsOver);
    }

    [Fact]
    public void A_start_on_the_boss_stage_of_a_level_with_a_moving_stick_shows_its_field_and_plays_it()
    {
        // Level 13's stick moves; its fourth stage is the boss stage.
        using var game = new GameSession(savedArchive: a =>
        {
            a.CurLevel = 13;
            a.SmallLevel = 3;
            a.OpenLevel = new List<int> { 13 };
        });
        var bot = new RingBot(game);
        var level = GameCache.GetInstance().LevelData[13];
        Assert.False(game.Player.IsGiftLevel);
        Assert.Equal(StageList.Int(level.NeedNum1, 3), game.Player.NeedNum);
        Assert.True(game.MapObjActive, "the boss field was hidden with no intro to show it");

        game.TapWidget(game.Panel.Start);
        game.Host.Steps(30);
        Assert.True(game.MapObjActive);
        Assert.True(bot.DropOne(), "no ring could be dropped on the boss field");
        Assert.True(game.StepUntil(() => game.Player.CurNum > 0, maxFrames: 600), "the dropped ring did not land on the shown stick");
    }
}
