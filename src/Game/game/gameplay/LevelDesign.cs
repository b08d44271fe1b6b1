using System.Globalization;

/// <summary>
/// The level design of the shipped tables (tools/tablegen writes them from the same numbers): the field's geometry,
/// the ring sets and shapes, the sticks in unlock order, the stage-count rule and the fairness checks every level
/// must pass. The daily challenge builds its levels from it.
/// </summary>
public static class LevelDesign
{
    public const int Levels = 48;
    public const int FirstMoving = 13;
    public const int MaxNeed = 9;

    private const double RingPitch = 4.375;
    private const double PoleTip = 48.0;
    private const double StackBase = 2.2;
    private const double PoleRadius = 2.2;
    private const double MinClearance = 3.5;
    private const double MinBossWindow = 0.2;
    private const double Gravity = 100.0;
    private const double LandingY = PoleTip + 1.6;
    private const double TimingError = 2.0 / 60;
    private const double RimMargin = 0.5;

    public const int Classic = 101, Thin = 102, Thick = 103, Square = 104, Star = 105;
    public const int Roomy = 1, Standard = 2, Snug = 3, Tight = 4;

    /// <summary>Hole radius of each ring model at scale 1.</summary>
    public static readonly IReadOnlyDictionary<int, double> HoleRadius = new Dictionary<int, double>
    {
        [Classic] = 7.8, [Thin] = 8.4, [Thick] = 6.0, [Square] = 7.0, [Star] = 6.8,
    };

    /// <summary>Diameter scale of each regular ring set (the gift set is not played in stages).</summary>
    public static readonly IReadOnlyDictionary<int, double> SetScale = new Dictionary<int, double>
    {
        [Roomy] = 1.20, [Standard] = 1.00, [Snug] = 0.92, [Tight] = 0.85,
    };

    /// <summary>The collectable sticks in unlock order: stick model id (also its motion's ease) and unlock level.</summary>
    public static readonly IReadOnlyList<(int Stick, int Unlock)> Sticks =
    [
        (1, 1), (4, 3), (7, 6), (3, 9), (6, 12), (10, 15), (9, 18), (13, 22), (27, 26), (22, 30), (28, 34), (30, 38), (19, 42), (24, 46),
    ];

    public static readonly IReadOnlyList<string> BossMaterials =
        ["Materials/Stick/Stick_Boss_Gold", "Materials/Stick/Stick_Boss_Chrome", "Materials/Stick/Stick_Boss_RoseGold"];

    /// <summary>Rings a stick holds under its tip.</summary>
    public static int StickHolds => (int)((PoleTip - StackBase - RingPitch / 2) / RingPitch) + 1;

    public static double Round(double x) => Math.Floor(x + 0.5);

    public static double Half(double x) => Math.Floor(x * 2 + 0.5) / 2;

    /// <summary>Stages of a level that is not a breather.</summary>
    public static int StageCount(int level) =>
        level <= 3 ? 3 :
        level <= 12 ? (level % 2 == 0 ? 4 : 3) :
        level <= 24 ? 4 :
        level <= 36 ? (level % 3 == 0 ? 5 : 4) : 5;

    /// <summary>The ring shapes a level may use.</summary>
    public static List<int> ShapePool(int level)
    {
        var pool = new List<int> { Classic };
        if (level >= 4) pool.Add(Thin);
        if (level >= 10) pool.Add(Square);
        if (level >= 20) pool.Add(Star);
        if (level >= 28) pool.Add(Thick);
        return pool;
    }

    /// <summary>How far a ring's centre may miss the stick's axis and still land.</summary>
    public static double Clearance(int shape, int ringSet) => HoleRadius[shape] * SetScale[ringSet] - PoleRadius;

    public static int Looser(int ringSet) => ringSet switch { Tight => Snug, Snug => Standard, _ => Roomy };

    /// <summary>The ring set, loosened until the ring leaves a fair window around the pole (and covers the lead).</summary>
    public static int FitSet(int shape, int ringSet, double lead = 0)
    {
        while (ringSet != Roomy && (Clearance(shape, ringSet) < MinClearance || Clearance(shape, ringSet) < lead)) ringSet = Looser(ringSet);
        return ringSet;
    }

    /// <summary>The boss set, loosened until a pass over the still stick at the top speed lasts long enough.</summary>
    public static int FitBossSet(int shape, int ringSet, double topSpeed)
    {
        ringSet = FitSet(shape, ringSet);
        while (ringSet != Roomy && 2 * Clearance(shape, ringSet) / topSpeed < MinBossWindow + 0.02) ringSet = Looser(ringSet);
        return ringSet;
    }

    private static double FallTime(double height) => Math.Sqrt(2 * (height - LandingY) / Gravity);

    /// <summary>How far a released ring drifts sideways before it meets the tip.</summary>
    public static double Lead(double swing, double height) => swing * FallTime(height);

    /// <summary>
    /// What makes a level unfair, or nothing. <paramref name="aimedByEye"/>: the level comes before sticks move, so a
    /// ring let go right over the stick must still land.
    /// </summary>
    public static List<string> Problems(LevelData row, bool aimedByEye)
    {
        var problems = new List<string>();
        var need = Ints(row.NeedNum1);
        var supply = Ints(row.AllNum1);
        var speed = Doubles(row.CircleSpeed);
        var sets = Ints(row.CircleId);
        var shapes = Ints(row.CircleModelId);
        var heights = Doubles(row.Height);
        var sticks = string.IsNullOrEmpty(row.StickSpeed) ? new int[need.Length] : Ints(row.StickSpeed);
        var n = need.Length;
        if (n == 0 || new[] { supply.Length, speed.Length, sets.Length, shapes.Length, heights.Length, sticks.Length, Ints(row.PrefabStick).Length }.Any(c => c != n))
        {
            problems.Add($"level {row.id}: the per-stage lists differ in length");
            return problems;
        }
        for (var s = 0; s < n; s++)
        {
            if (!HoleRadius.ContainsKey(shapes[s]) || !SetScale.ContainsKey(sets[s]))
            {
                problems.Add($"level {row.id} stage {s}: unknown ring {shapes[s]} or set {sets[s]}");
                return problems;
            }
            if (need[s] > 2 * supply[s]) problems.Add($"level {row.id} stage {s} cannot be won");
            if (need[s] + 1 > StickHolds) problems.Add($"level {row.id} stage {s} overfills the stick");
            if (Clearance(shapes[s], sets[s]) < MinClearance) problems.Add($"level {row.id} stage {s} ring too tight");
        }
        var top = speed[^1] + row.BossAddSpeed * (need[^1] - 1);
        var window = 2 * Clearance(shapes[^1], sets[^1]) / top;
        if (window < MinBossWindow) problems.Add($"level {row.id} boss window {window:0.00}s");
        for (var s = 0; s < n; s++)
        {
            var boss = s == n - 1;
            // The boss drops straight down on a still stick; elsewhere ring and stick both move while it falls.
            var swing = boss ? top : speed[s];
            var relative = swing + (boss ? 0 : sticks[s]);
            var room = Clearance(shapes[s], sets[s]) - RimMargin;
            if (relative * TimingError > room)
                problems.Add($"level {row.id} stage {s}: a tap {TimingError * 1000:0} ms off misses");
            if (aimedByEye && !boss && Lead(swing, heights[s]) > Clearance(shapes[s], sets[s]))
                problems.Add($"level {row.id} stage {s}: a ring let go over the stick drifts past the window");
        }
        var minSpare = Enumerable.Range(0, n - 1).Select(s => supply[s] - need[s]).DefaultIfEmpty(int.MaxValue).Min();
        if (speed[^1] < speed.Take(n - 1).DefaultIfEmpty(0).Max() || supply[^1] - need[^1] > minSpare)
            problems.Add($"level {row.id} boss is not the hardest stage");
        return problems;
    }

    private static int[] Ints(string? list) =>
        StageList.Split(list).Select(v => int.Parse(v.Trim(), CultureInfo.InvariantCulture)).ToArray();

    private static double[] Doubles(string? list) =>
        StageList.Split(list).Select(v => double.Parse(v.Trim(), CultureInfo.InvariantCulture)).ToArray();
}
