/*
 * Checks the levels that DailyLevel.Generate makes from a date, using the shipped JSON tables as
 * the yardstick. A level keeps its per-stage values as comma-separated lists, which the helpers at
 * the end split, parse and reduce to ranges. Some dates are pinned to exact text, and a ten-year
 * sweep holds every day to the shipped ranges and to LevelDesign.Problems. That checker is itself
 * tested both ways: it must accept the shipped levels and reject spoiled ones, or the sweep would
 * prove little.
 */
using System.Globalization;
using System.Text.Json;

namespace RingToss.Game.Tests.Content;

/// <summary>
/// The daily challenge's levels: the same date gives the same level (fixed fingerprints, so a change of runtime
/// or of the generator shows), every day's level stays within what the shipped levels use, and passes the same
/// fairness checks, whose port here agrees with the shipped tables.
/// </summary>
public sealed class DailyLevelTests
{
    private static readonly string ConfigDir = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "LocalData", "Config");

    private static List<T> Table<T>(string name) =>
        JsonSerializer.Deserialize<List<T>>(File.ReadAllText(Path.Combine(ConfigDir, name + ".json")))!;

    /// <summary>
    /// Read once on first use and shared by the tests, so a test must not change these levels.
    /// </summary>
    private static readonly Lazy<List<LevelData>> Shipped = new(() => Table<LevelData>("Level"));

    private static IEnumerable<DateOnly> Days(DateOnly from, int count) => Enumerable.Range(0, count).Select(from.AddDays);

    /// <summary>Every per-stage list and the boss settings in one line.</summary>
    private static string Fingerprint(LevelData l) =>
        string.Join(" | ", l.NeedNum1, l.AllNum1, l.CircleId, l.CircleModelId, l.CircleSpeed, l.BossAddSpeed.ToString(CultureInfo.InvariantCulture),
            l.Height, l.StickSpeed, l.PrefabStick, l.BossColor);

    /// <summary>
    /// The parts follow the order in Fingerprint. The first row reads as five stages needing 5 to 9
    /// rings out of 7 to 9, then ring sets, ring models, swing speeds, a boss speed-up of 2,
    /// heights, stick speeds, sticks and the boss's material. Any change to the generator's draws,
    /// or to the order it makes them in, can alter these rows.
    /// </summary>
    public static readonly TheoryData<string, string> FixedDays = new()
    {
        { "2026-12-26", "5,6,7,8,9 | 7,8,8,9,9 | 2,3,2,3,1 | 103,104,103,102,103 | 15,16,17,17.5,19 | 2 | 71,71.5,71,71.5,71.5 | 9,10,11,10,10 | 7,3,6,13,10 | Materials/Stick/Stick_Boss_Gold" },
        { "2026-12-28", "4,5,6,7 | 6,7,7,8 | 1,2,2,2 | 104,102,101,104 | 9,9.5,11.5,13 | 1 | 69,69.5,69,70.5 | 4,5,6,6 | 4,6,3,1 | Materials/Stick/Stick_Boss_Gold" },
        { "2027-01-01", "5,6,7,8 | 7,8,8,8 | 2,2,2,2 | 103,103,104,103 | 13,15,15.5,17 | 2 | 70.5,71,70.5,71.5 | 9,9,9,9 | 4,22,7,7 | Materials/Stick/Stick_Boss_Chrome" },
        { "2027-02-28", "5,6,7,8,9 | 7,8,8,9,8 | 3,3,2,3,1 | 102,104,103,104,103 | 15.5,16,18,19,20.5 | 2 | 71,71.5,71,71.5,71.5 | 9,10,10,10,10 | 10,9,1,30,7 | Materials/Stick/Stick_Boss_RoseGold" },
        { "2028-02-29", "4,5,6,7 | 6,7,7,8 | 2,3,2,2 | 102,104,101,101 | 9.5,11,12,13.5 | 1 | 69.5,70,69.5,71 | 5,5,7,7 | 3,6,7,3 | Materials/Stick/Stick_Boss_Chrome" },
        { "2030-07-14", "6,7,8,9,9 | 6,7,8,9,7 | 2,3,2,3,4 | 103,104,103,105,101 | 16.5,17,17.5,18.5,20 | 2 | 71.5,72,71.5,72,71.5 | 10,10,11,10,10 | 1,10,30,6,28 | Materials/Stick/Stick_Boss_RoseGold" },
    };

    [Theory]
    [MemberData(nameof(FixedDays))]
    public void A_date_always_makes_the_same_level(string day, string fingerprint)
    {
        var date = DateOnly.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        var level = DailyLevel.Generate(date);
        Assert.Equal(fingerprint, Fingerprint(level));
        // Generating the date again catches state carried over from one call to the next.
        Assert.Equal(fingerprint, Fingerprint(DailyLevel.Generate(date)));
    }

    /// <summary>
    /// Compares whole fingerprints, so two days may share some lists as long as at least one part
    /// differs.
    /// </summary>
    [Fact]
    public void Days_give_different_levels()
    {
        var prints = Days(new DateOnly(2027, 1, 1), 60).Select(d => Fingerprint(DailyLevel.Generate(d))).ToList();
        Assert.Equal(prints.Count, prints.Distinct().Count());
    }

    /// <summary>
    /// Levels with an id below FirstMoving are judged as aimed by eye; later ones, like the daily
    /// levels, are not.
    /// </summary>
    [Fact]
    public void The_fairness_checks_pass_every_shipped_level()
    {
        foreach (var level in Shipped.Value)
            Assert.Empty(LevelDesign.Problems(level, aimedByEye: level.id < LevelDesign.FirstMoving));
    }

    [Fact]
    public void The_checks_catch_an_unfair_level()
    {
        var fair = DailyLevel.Generate(new DateOnly(2027, 3, 7));
        // Each case breaks one thing in a fair level, mostly by replacing the first stage's entry:
        // First turns "7,8,8" with "1" into "1,8,8". The 30 lies far above the fixed days' fastest
        // swing of 20.5, and the 12 exceeds the 10 rings a stick holds. The text only labels a
        // failure; it is not compared with the reported problems.
        var cases = new (string What, Action<LevelData> Spoil)[]
        {
            ("a stage that cannot be won", l => l.AllNum1 = First(l.AllNum1, "1")),
            ("a boss easier than its stages", l => l.CircleSpeed = First(l.CircleSpeed, "30")),
            ("a tight ring on a fast stick", l => { l.CircleId = string.Join(",", Enumerable.Repeat("4", StageList.Count(l.CircleId))); l.CircleModelId = string.Join(",", Enumerable.Repeat("103", StageList.Count(l.CircleId))); }),
            ("a stage overfilling the stick", l => l.NeedNum1 = First(l.NeedNum1, "12")),
        };
        foreach (var (what, spoil) in cases)
        {
            // Going through JSON makes a separate copy, so one case's damage does not carry over
            // into the next.
            var level = JsonSerializer.Deserialize<LevelData>(JsonSerializer.Serialize(fair))!;
            spoil(level);
            Assert.True(LevelDesign.Problems(level, aimedByEye: false).Count > 0, what);
        }
    }

    /// <summary>
    /// Minimum and maximum are taken over all shipped levels and stages together, so a daily stage
    /// may pair values that no single shipped level pairs.
    /// </summary>
    [Fact]
    public void Ten_years_of_days_are_fair_and_within_the_shipped_ranges()
    {
        var shipped = Shipped.Value;
        // Levels without stick speeds are left out, so these bounds come from the ones that have
        // them.
        var (stages, speeds, stickSpeeds, adds) = (Range(shipped, l => [StageList.Count(l.NeedNum1)]), Range(shipped, l => Doubles(l.CircleSpeed)),
            Range(shipped.Where(l => !string.IsNullOrEmpty(l.StickSpeed)), l => Doubles(l.StickSpeed)), Range(shipped, l => [l.BossAddSpeed]));
        var (needs, heights) = (Range(shipped, l => Doubles(l.NeedNum1)), Range(shipped, l => Doubles(l.Height)));
        // Spare rings are those given minus those needed, stage by stage: 7 given and 5 needed
        // leave 2.
        var spares = Range(shipped, l => Doubles(l.AllNum1).Zip(Doubles(l.NeedNum1), (a, n) => a - n));
        // Sticks, ring sets, models and boss materials are names or ids, where a range means
        // nothing, so membership is checked instead.
        var sticks = shipped.SelectMany(l => StageList.Split(l.PrefabStick)).ToHashSet();
        var sets = shipped.SelectMany(l => StageList.Split(l.CircleId)).ToHashSet();
        var shapes = shipped.SelectMany(l => StageList.Split(l.CircleModelId)).ToHashSet();
        var bosses = shipped.Select(l => l.BossColor).ToHashSet();

        var weekdays = new Dictionary<DayOfWeek, List<double>>();
        // Ten years with the leap days of 2028, 2032 and 2036 make 3653 days, ending on 30
        // November 2036.
        foreach (var day in Days(new DateOnly(2026, 12, 1), 3653))
        {
            var l = DailyLevel.Generate(day);
            var name = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            Assert.True(LevelDesign.Problems(l, aimedByEye: false).Count == 0, $"{name}: {string.Join("; ", LevelDesign.Problems(l, false))}");
            Within(stages, [StageList.Count(l.NeedNum1)], name + " stages");
            Within(speeds, Doubles(l.CircleSpeed), name + " swing speeds");
            Within(stickSpeeds, Doubles(l.StickSpeed), name + " stick speeds");
            Within(adds, [l.BossAddSpeed], name + " boss speed-up");
            Within(needs, Doubles(l.NeedNum1), name + " rings needed");
            Within(spares, Doubles(l.AllNum1).Zip(Doubles(l.NeedNum1), (a, n) => a - n), name + " spare rings");
            Within(heights, Doubles(l.Height), name + " heights");
            Assert.Subset(sticks, StageList.Split(l.PrefabStick).ToHashSet());
            Assert.Subset(sets, StageList.Split(l.CircleId).ToHashSet());
            Assert.Subset(shapes, StageList.Split(l.CircleModelId).ToHashSet());
            Assert.Contains(l.BossColor, bosses);
            // Sticks always move, and each stick's ease is its model (as in the shipped levels).
            Assert.Equal(l.PrefabStick, l.StickDotweenId);
            // The lists are read side by side by stage, so each must have as many entries as
            // NeedNum1.
            var n = StageList.Count(l.NeedNum1);
            foreach (var list in new[] { l.AllNum1, l.CircleId, l.CircleModelId, l.CircleSpeed, l.Height, l.StickSpeed, l.PrefabStick })
                Assert.Equal(n, StageList.Count(list));
            (weekdays.TryGetValue(day.DayOfWeek, out var s) ? s : weekdays[day.DayOfWeek] = new()).Add(Doubles(l.CircleSpeed).Average());
        }
        // The week climbs: Sunday's swing is faster than Monday's, on average.
        Assert.True(weekdays[DayOfWeek.Sunday].Average() > weekdays[DayOfWeek.Monday].Average() + 4);
    }

    /// <summary>
    /// LevelDesign holds its own copies of these table values, so editing a table without the
    /// constants, or the reverse, fails here. Gifts are compared in id order, which makes the order
    /// of LevelDesign.Sticks part of the check.
    /// </summary>
    [Fact]
    public void The_design_constants_are_the_shipped_tables()
    {
        var sets = Table<CircleNumData>("CircleNum").ToDictionary(c => c.id);
        foreach (var (id, scale) in LevelDesign.SetScale) Assert.Equal(scale, sets[id].CircleX, 3);
        var gifts = Table<GiftData>("Gift").OrderBy(g => g.id).Select(g => (g.ModelId, g.UnlockLevel)).ToList();
        Assert.Equal(gifts, LevelDesign.Sticks.Select(s => (s.Stick, s.Unlock)).ToList());
        var models = Table<ModelData>("Model").ToDictionary(m => m.id);
        foreach (var shape in LevelDesign.HoleRadius.Keys) Assert.Equal(1, models[shape].Type);
        Assert.Equal(10, LevelDesign.StickHolds);
    }

    // The list with its first stage's entry replaced.
    private static string First(string? list, string value) => string.Join(",", new[] { value }.Concat(StageList.Split(list).Skip(1)));

    /// <summary>
    /// The invariant culture keeps "17.5" readable on machines that write decimals with a comma.
    /// </summary>
    private static double[] Doubles(string? list) =>
        StageList.Split(list).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Throws when no value is found, since an empty list has no minimum.
    /// </summary>
    private static (double Min, double Max) Range(IEnumerable<LevelData> levels, Func<LevelData, IEnumerable<double>> values)
    {
        var all = levels.SelectMany(values).ToList();
        return (all.Min(), all.Max());
    }

    /// <summary>
    /// Both ends are allowed, so a value equal to a shipped extreme passes.
    /// </summary>
    private static void Within((double Min, double Max) range, IEnumerable<double> values, string what)
    {
        foreach (var v in values) Assert.True(v >= range.Min && v <= range.Max, $"{what}: {v} outside {range.Min}..{range.Max}");
    }
}
