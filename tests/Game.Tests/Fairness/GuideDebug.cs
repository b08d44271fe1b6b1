/*
 * Prints how the guide's predicted landing compares with where the ring and stick really are, for
 * up to 30 drops on two levels. It asserts nothing, so its result is the test output. Each round
 * lets the bot play until it drops, follows the ring down to the stick's tip, then waits for it to
 * score or be destroyed.
 */
using RingToss.Game.Tests.Play;
using Xunit.Abstractions;

namespace RingToss.Game.Tests.Fairness;

public sealed class GuideDebug(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    public void Debug(int level)
    {
        using var game = new GameSession(seed: 11, savedArchive: a => { a.CurLevel = level; a.OpenLevel.Add(level); a.IsShowADS = false; });
        game.TapWidget(game.Panel.Start);
        var r = new Random(3); var bot = new GuideBot(game, () => r.Next(-2, 3));
        for (var d = 0; d < 30; d++)
        {
            var guideAt = 0f; float? fall = null; CirqueInfo? ring = null;
            for (var f = 0; f < 3000; f++)
            {
                // Ring and guide values are read before the bot acts, so they describe the moment
                // of the drop.
                var w = bot.WaitingRing;
                var g = w?.SelfTran!.Find("Dashed")?.SceneObject.GetComponent<AimGuide>();
                var landing = g?.Landing;
                var fs = g?.FallSeconds;
                if (bot.Frame()) { ring = w; guideAt = landing!.Value.X; fall = fs; break; }
                game.Host.Step();
            }
            // No drop within 3000 frames: the player's counts are reset and the next round begins.
            if (ring is null) { output.WriteLine("no drop"); game.Player.CurNum = 0; game.Player.SurplusNum = 10; continue; }
            var tipY = MoveAnimationControl.Instance!.DownTran!.Position.Y + 45.8f + 2f;
            var t = 0;
            while (ring.SelfTran!.Position.Y > tipY && t < 200) { game.Host.Step(); t++; }
            var stick = MoveAnimationControl.Instance!.Transform.Position.X;
            output.WriteLine($"drop {d}: guide {guideAt:0.00} fall {fall:0.000}s, at tip height after {t} frames ring {ring.SelfTran.Position.X:0.00} stick {stick:0.00} rel {ring.SelfTran.Position.X - stick:0.00} vx {ring.RigidbodyTarget?.Velocity.X:0.00}");
            game.StepUntil(() => ring.HasScored || ring.IsDestroyed, maxFrames: 300);
            output.WriteLine($"   scored {ring.HasScored} state {ring.CurAwardState}");
        }
    }
}
