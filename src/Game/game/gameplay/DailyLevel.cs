using System.Globalization;

/// <summary>
/// The daily challenge's level: made from the date alone, so every machine plays the same level on the same (UTC)
/// day. It follows the shipped level design at a difficulty that rises through the week (Monday gentlest, Sunday
/// hardest), always on moving sticks, and passes the same fairness checks as the shipped levels.
/// </summary>
public static class DailyLevel
{
    private const int Attempts = 32;

    public static LevelData Generate(DateOnly day)
    {
        var random = new SeededRandom(0x52494E47_544F5353UL ^ ((ulong)day.DayNumber * 0x2545F4914F6CDD1DUL));
        LevelData? first = null;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var level = Design(day, random);
            first ??= level;
            if (LevelDesign.Problems(level, aimedByEye: false).Count == 0) return level;
        }
        // Never met over years of days (a test walks them); the first draw is still a playable level.
        return first!;
    }

    /// <summary>Monday 0 … Sunday 6.</summary>
    private static int Weekday(DateOnly day) => ((int)day.DayOfWeek + 6) % 7;

    private static LevelData Design(DateOnly day, SeededRandom random)
    {
        var t = Math.Clamp(0.3 + 0.09 * Weekday(day) + random.Range(-0.04, 0.04), 0.25, 0.9);
        // The shipped level of this difficulty: what it has unlocked and how many stages it has.
        var levelLike = Math.Max(LevelDesign.FirstMoving, (int)LevelDesign.Round(1 + t * (LevelDesign.Levels - 1)));
        var n = LevelDesign.StageCount(levelLike);
        var unlocked = LevelDesign.Sticks.Where(s => s.Unlock <= levelLike).Select(s => s.Stick).ToList();
        var pool = LevelDesign.ShapePool(levelLike);

        var sticks = new List<int>();
        for (var s = 0; s < n - 1; s++)
        {
            var pick = random.Pick(unlocked);
            if (sticks.Count > 0 && pick == sticks[^1]) pick = unlocked[(unlocked.IndexOf(pick) + 1) % unlocked.Count];
            sticks.Add(pick);
        }
        var featured = random.Pick(unlocked);
        sticks.Add(featured); // the boss stands on the featured stick, as a shipped level's boss stands on its gift

        var needFirst = 3 + (int)LevelDesign.Round(3 * t);
        var spareBase = Math.Max(0, (int)LevelDesign.Round(3 - 3 * t)) + random.Next(0, 2);
        var moving = Math.Max(0.0, (double)(levelLike - LevelDesign.FirstMoving) / (LevelDesign.Levels - LevelDesign.FirstMoving));
        var need = new List<int>();
        var supply = new List<int>();
        var speed = new List<double>();
        var heights = new List<double>();
        var stickSpeed = new List<int>();
        var sets = new List<int>();
        var shapes = new List<int>();
        for (var s = 0; s < n - 1; s++)
        {
            var nd = Math.Min(LevelDesign.MaxNeed, needFirst + s);
            need.Add(nd);
            supply.Add(nd + Math.Max(0, spareBase - s / 2));
            speed.Add(LevelDesign.Half(5 + 13 * t + s + random.Range(-0.75, 0.75)));
            heights.Add(LevelDesign.Half(68 + 4 * t + (s % 2 == 1 ? 0.5 : 0)));
            stickSpeed.Add(4 + (int)LevelDesign.Round(7 * moving) + s / 2 + random.Next(0, 2));
            var baseSet = t < 0.35 ? (s == 0 ? LevelDesign.Roomy : LevelDesign.Standard)
                : t < 0.8 ? (s % 2 == 0 ? LevelDesign.Standard : LevelDesign.Snug)
                : LevelDesign.Snug;
            var shape = random.Pick(pool);
            shapes.Add(shape);
            sets.Add(LevelDesign.FitSet(shape, baseSet));
        }

        // The boss: a little more to land, fewer spares, a faster swing that speeds up with every ring scored.
        var bossNeed = Math.Min(LevelDesign.MaxNeed, need[^1] + 1);
        var bossSpare = Math.Max(-2, spareBase - 1 - (t > 0.55 ? 1 : 0) - (t > 0.8 ? 1 : 0));
        var bossAdd = t < 0.6 ? 1 : 2;
        var bossSpeed = LevelDesign.Half(speed.Max() + 1.5);
        var bossSet = t < 0.45 ? LevelDesign.Standard : t < 0.8 ? LevelDesign.Snug : LevelDesign.Tight;
        var bossShapes = new[] { LevelDesign.Classic, LevelDesign.Square, LevelDesign.Star, LevelDesign.Thick }.Where(pool.Contains).ToList();
        var bossShape = random.Pick(bossShapes);
        bossSet = LevelDesign.FitBossSet(bossShape, bossSet, bossSpeed + bossAdd * (bossNeed - 1));
        need.Add(bossNeed);
        supply.Add(bossNeed + bossSpare);
        speed.Add(bossSpeed);
        heights.Add(LevelDesign.Half(70 + 2 * t));
        stickSpeed.Add(stickSpeed[^1]);
        sets.Add(bossSet);
        shapes.Add(bossShape);

        var giftIndex = LevelDesign.Sticks.Select(s => s.Stick).ToList().IndexOf(featured);
        return new LevelData
        {
            id = day.Year * 10000 + day.Month * 100 + day.Day,
            NeedNum1 = Join(need),
            AllNum1 = Join(supply),
            CircleId = Join(sets),
            CircleModelId = Join(shapes),
            StickDotweenId = Join(sticks),
            CircleSpeed = string.Join(",", speed.Select(Format)),
            BossAddSpeed = bossAdd,
            Height = string.Join(",", heights.Select(Format)),
            StickSpeed = Join(stickSpeed),
            PrefabStick = Join(sticks),
            GiftId = giftIndex + 1,
            GiftLevelId = 0,
            BossColor = random.Pick(LevelDesign.BossMaterials),
        };
    }

    private static string Join(IEnumerable<int> values) => string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    private static string Format(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
