using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// One goal to reach: its name and description tips, how far the player has come (read from the archive the game
/// already keeps) and the target. A goal that is an event rather than a count ("a boss without a miss") has no
/// reading: it is reached by <see cref="Achievements.Reach"/> where it happens.
/// </summary>
public sealed record Achievement(string Id, int NameTip, int Target, Func<GameCacheInfo, long>? Reading = null)
{
    public int DescriptionTip => NameTip + 1;
}

/// <summary>The achievements, their progress and the ones reached, kept in the archive by id.</summary>
public static class Achievements
{
    public const string FirstPerfect = "first_perfect";
    public const string ComboFive = "combo_5";
    public const string ComboTen = "combo_10";
    public const string FlawlessBoss = "flawless_boss";
    public const string PerfectStage = "perfect_stage";

    public static readonly Achievement[] All =
    [
        new(FirstPerfect, 820, 1, a => a.Statistics.Perfects),
        new("perfects_50", 822, 50, a => a.Statistics.Perfects),
        new(ComboFive, 824, 5, a => a.Statistics.BestCombo),
        new(ComboTen, 826, 10, a => a.Statistics.BestCombo),
        new("rings_100", 828, 100, a => a.Statistics.RingsLanded),
        new("rings_1000", 830, 1000, a => a.Statistics.RingsLanded),
        new("boss_1", 832, 1, a => a.Statistics.BossesCleared),
        new(FlawlessBoss, 834, 1),
        new("levels_10", 836, 10, a => a.Statistics.BossesCleared),
        new("levels_48", 838, 48, a => a.Statistics.BossesCleared),
        new(PerfectStage, 840, 1),
        new("stages_100", 842, 100, a => a.Statistics.StagesCleared),
        new("all_gifts", 844, 0, UnlockedGifts),
        new("score_5000", 846, 5000, a => a.BestScore),
        new("hour_played", 848, 3600, a => (long)a.Statistics.SecondsPlayed),
        // Noted when a daily run begins: the field it builds is where the game counts.
        new("streak_7", 852, 7, a => a.Statistics.BestDailyStreak),
    ];

    public static Achievement? Find(string id) => Array.Find(All, a => a.Id == id);

    /// <summary>The target: every gift for the collection, else the goal's own number.</summary>
    public static int TargetOf(Achievement a) => a.Target > 0 ? a.Target : Math.Max(1, GameCache.GetInstance().GiftData.Count);

    /// <summary>How far the player has come, capped at the target; a reached goal shows its target.</summary>
    public static int ProgressOf(Achievement a, GameCacheInfo archive)
    {
        var target = TargetOf(a);
        if (archive.Achievements.Has(a.Id)) return target;
        var value = a.Reading?.Invoke(archive) ?? 0;
        return (int)Math.Clamp(value, 0, target);
    }

    /// <summary>
    /// Reaches every goal whose count has come to its target and gives the ones newly reached, in table order.
    /// Called where the game counts (a landing, a won stage, a gift unlocked).
    /// </summary>
    public static List<Achievement> Check(GameCacheInfo archive)
    {
        var reached = new List<Achievement>();
        foreach (var a in All)
        {
            if (a.Reading is null || archive.Achievements.Has(a.Id)) continue;
            if (a.Reading(archive) >= TargetOf(a) && archive.Achievements.Reach(a.Id)) reached.Add(a);
        }
        return reached;
    }

    /// <summary>Reaches an event goal; false when it was reached before.</summary>
    public static bool Reach(GameCacheInfo archive, string id) => Find(id) is not null && archive.Achievements.Reach(id);

    private static long UnlockedGifts(GameCacheInfo archive)
    {
        var gifts = GameCache.GetInstance().GiftData.Values;
        return gifts.Count(g => archive.GiftListContainsKey(g.UnlockLevel));
    }
}

/// <summary>The goals reached, by id in the order reached. Members a newer build added are kept as they were read.</summary>
public class AchievementRecord
{
    [JsonPropertyOrder(0)] public List<string> Reached = new();

    [JsonExtensionData] public Dictionary<string, JsonElement>? NewerMembers;

    public bool Reach(string id)
    {
        Reached ??= new List<string>();
        if (Reached.Contains(id)) return false;
        Reached.Add(id);
        return true;
    }

    public bool Has(string id) => Reached?.Contains(id) ?? false;
}
