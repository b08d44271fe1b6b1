using RingToss.Game.Tests.Play;
using Xunit.Abstractions;

namespace RingToss.Game.Tests.Fairness;

/// <summary>
/// Every level is fair on the real content and physics: a player who only follows the aiming guide lands nine
/// drops in ten wherever the stick moves, and one whose taps come up to two frames early or late still clears the
/// whole game, reviving when a stage is lost.
/// </summary>
public sealed class FairnessTests(ITestOutputHelper output)
{
    private const int Levels = 48;

    [Fact]
    public void Following_the_guide_lands_nine_drops_in_ten_on_every_moving_stick_level()
    {
        const int first = 13;
        var (auto, levels, _) = Play(first, Levels, () => 0);
        var moving = 0;
        for (var level = first; level <= Levels; level++)
        {
            var record = levels[level];
            if (string.IsNullOrEmpty(record.StickDotweenId)) continue;
            moving++;
            // The boss stage's stick stands still; the rest slide.
            var boss = StageList.Count(record.NeedNum1) - 1;
            var stages = auto.Stats.Where(s => s.Key.Level == level && s.Key.Stage >= 0 && s.Key.Stage < boss).Select(s => s.Value).ToList();
            var (drops, landed) = (stages.Sum(s => s.Drops), stages.Sum(s => s.Landed));
            output.WriteLine($"level {level}: {landed} of {drops} drops landed");
            Assert.True(drops > 0, $"level {level}: no drops on its moving stages");
            Assert.True(landed >= 0.9 * drops, $"level {level}: only {landed} of {drops} drops landed following the guide");
        }
        Assert.True(moving >= 20, "the sweep met too few moving-stick levels");
    }

    [Fact]
    public void A_player_whose_taps_are_two_frames_off_clears_every_level_with_revives()
    {
        var random = new Random(21);
        var (auto, _, frames) = Play(1, Levels, () => random.Next(-2, 3));
        var lost = auto.Stats.Where(s => s.Value.Lost > 0).Select(s => $"{s.Key.Level}/{s.Key.Stage} x{s.Value.Lost}");
        output.WriteLine($"{auto.LevelsCleared} levels in {frames} frames; stages lost (revived): {string.Join(", ", lost)}");
        // No stage may hold such a player for long: a lost stage is revived and goes on.
        Assert.All(auto.Stats, s => Assert.True(s.Value.Lost <= 3, $"level {s.Key.Level} stage {s.Key.Stage} was lost {s.Value.Lost} times"));
    }

    private static (AutoPlayer Auto, Dictionary<int, LevelData> Levels, int Frames) Play(int from, int to, Func<int> timingError)
    {
        using var game = new GameSession(seed: from, savedArchive: a =>
        {
            a.CurLevel = from;
            a.IsShowADS = false;
        });
        var auto = new AutoPlayer(game, new GuideBot(game, timingError));
        var levels = to - from + 1;
        // A generous budget: a level takes about 3000 frames.
        Assert.True(auto.PlayUntil(() => auto.LevelsCleared >= levels, levels * 20_000),
            $"stuck on level {game.Archive.CurLevel} stage {game.Archive.SmallLevel} after clearing {auto.LevelsCleared}");
        return (auto, new Dictionary<int, LevelData>(GameCache.GetInstance().LevelData), auto.Frames);
    }
}
