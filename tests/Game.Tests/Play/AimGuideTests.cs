namespace RingToss.Game.Tests.Play;

/// <summary>
/// The waiting ring and its aiming guide on the real game: the ring keeps its swing speed along the whole leg, and
/// the guide's landing mark is where the ring, let go at that moment, meets the tip height as the stick sees it.
/// </summary>
public sealed class AimGuideTests
{
    private static GameSession StartAt(int level) => new(seed: level, savedArchive: a =>
    {
        a.CurLevel = level;
        a.OpenLevel.Add(level);
        a.IsShowADS = false;
    });

    [Theory]
    [InlineData(3)]     // still stick
    [InlineData(30)]    // a fast swing
    public void The_waiting_ring_keeps_its_swing_speed_for_the_whole_leg(int level)
    {
        using var game = StartAt(level);
        game.TapWidget(game.Panel.Start);
        var speed = StageList.Float(game.Player.CurLevelData!.CircleSpeed, 0);
        var ring = new GuideBot(game).WaitingRing!;
        var limits = game.Player.PosList;
        var samples = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            game.Host.Step();
            var x = ring.SelfTran!.Position.X;
            var v = MathF.Abs(ring.RigidbodyTarget!.Velocity.X);
            // Away from the ends, where a leg turns round.
            if (x <= limits[0] + 1 || x >= limits[1] - 1 || v == 0) continue;
            samples++;
            Assert.InRange(v, speed * 0.995f, speed * 1.005f);
        }
        Assert.True(samples > 100);
    }

    [Theory]
    [InlineData(3)]     // still stick, Roomy rings
    [InlineData(15)]    // moving stick
    [InlineData(40)]    // fast stick and swing
    public void A_ring_let_go_meets_the_tip_height_where_the_guide_showed(int level)
    {
        using var game = StartAt(level);
        game.TapWidget(game.Panel.Start);
        var random = new Random(level);
        for (var drop = 0; drop < 6; drop++)
        {
            var ring = StepUntilWaiting(game);
            // Let go at any moment, not only when the guide is over the tip.
            game.Host.Steps(random.Next(5, 60));
            ring = StepUntilWaiting(game);
            if (game.Player.CurNum >= game.Player.NeedNum) break;
            var guide = ring.SelfTran!.Find(ModelParts.Guide)!.SceneObject.GetComponent<AimGuide>()!;
            var shown = guide.Landing!.Value;
            var stick = MoveAnimationControl.Instance!;
            var shownOnStick = shown.X - stick.Transform.Position.X;
            game.TapField();
            Assert.True(game.StepUntil(() => ring.SelfTran!.Position.Y <= shown.Y, maxFrames: 120), "the ring never fell to the tip height");
            var actualOnStick = ring.SelfTran!.Position.X - MoveAnimationControl.Instance!.Transform.Position.X;
            // Closely where it counts, near the tip. Far off (beyond any ring's landing window) the mark only has to
            // say "a miss, on this side": there a fast eased stick's turn during the fall can put it a few units out.
            var tolerance = MathF.Abs(shownOnStick) < 8f ? 0.6f : 3f;
            Assert.True(MathF.Abs(actualOnStick - shownOnStick) < tolerance,
                $"level {level} drop {drop}: the guide showed {shownOnStick:0.00} from the tip, the ring came {actualOnStick:0.00}");
            if (game.Player.SurplusNum < 1) break;
        }
    }

    private static CirqueInfo StepUntilWaiting(GameSession game)
    {
        var bot = new GuideBot(game);
        Assert.True(game.StepUntil(() => bot.WaitingRing is not null && game.MapObjActive, maxFrames: 200), "no ring came");
        return bot.WaitingRing!;
    }
}
