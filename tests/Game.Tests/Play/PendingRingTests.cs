namespace RingToss.Game.Tests.Play;

/// <summary>A next ring that is still due when the player moves on belongs to the field it was due in.</summary>
public sealed class PendingRingTests
{
    [Fact]
    public void Continuing_right_after_a_release_gives_the_next_stage_exactly_its_own_rings()
    {
        // Straight into stage 0 of level 1, its gift level already played.
        using var game = new GameSession(prepareArchive: a =>
        {
            a.OpenLevel.Add(1);
            a.CurLevelPassStateList.Clear();
        });
        MapManager.Instance!.CreateMap(false);
        game.TapWidget(game.Panel.Start);
        var bot = new RingBot(game);
        var player = game.Player;

        // One ring short of the win: the aimed ring wins, and the ring after it is released at once, so that
        // the win comes while that release's successor is still due.
        player.CurNum = player.NeedNum - 1;
        Assert.True(bot.DropOne());
        Assert.True(game.StepUntil(() => bot.WaitingRing is not null, maxFrames: 60));
        game.TapField();
        var framesSinceRelease = 2;
        for (; framesSinceRelease < 240 && !game.Panel.ClearSmall.SceneObject.ActiveInHierarchy; framesSinceRelease++) game.Host.Step();
        Assert.True(game.Panel.ClearSmall.SceneObject.ActiveInHierarchy, "stage 0 was not won");
        Assert.True(framesSinceRelease < 25, $"the stage was won {framesSinceRelease} frames after the last release: no ring was due");

        game.TapWidget(game.Panel.ClearSmall.SceneObject);
        Assert.Equal(1, game.Archive.SmallLevel);
        game.StepUntil(() => false, maxFrames: 60);   // past the moment the old field's ring was due

        Assert.Single(player.CirqueInfoList);
        Assert.Single(player.CirqueInfoList, r => !r.IsDestroyed && !r.IsFall);
        Assert.Equal(player.MaxCirque, player.SurplusNum);
    }
}
