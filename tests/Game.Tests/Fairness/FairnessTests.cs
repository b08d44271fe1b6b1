using RingToss.Game.Tests.Play;
using Xunit.Abstractions;

namespace RingToss.Game.Tests.Fairness;

public sealed class FairnessTests(ITestOutputHelper output)
{
    [Theory]
        [InlineData(12, 12, 1, 2)]
    [InlineData(12, 12, 3, 4)]
    [InlineData(12, 12, -4, -3)]
    public void Sweep(int from, int to, int minError, int maxError)
    {
        var random = new Random(7);
        using var game = new GameSession(seed: 11, prepareArchive: a =>
        {
            a.IsShowADS = false;
        }, savedArchive: a =>
        {
            a.CurLevel = from;
            a.IsShowADS = false;
        });
        var bot = new GuideBot(game, () => random.Next(minError, maxError + 1));
        var auto = new AutoPlayer(game, bot);
        var started = DateTime.UtcNow;
        auto.Missed = (r, info) => output.WriteLine($"MISS {info} state {r.CurAwardState}");
        auto.PlayUntil(() => auto.LevelsCleared >= to - from + 1, 2_000_000);
        output.WriteLine($"{auto.LevelsCleared} levels in {auto.Frames} frames, {(DateTime.UtcNow - started).TotalSeconds:0.0} s");
        foreach (var ((level, stage), s) in auto.Stats.OrderBy(k => k.Key))
            output.WriteLine($"level {level} stage {stage}: {s.Landed}/{s.Drops} landed, lost {s.Lost}");
    }
}
