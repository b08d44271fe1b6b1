/// <summary>
/// Puts an archive's values back inside what the game can play: a hand-edited or damaged archive must not leave a
/// start without a field. Each step answers what it repaired, in words for the log; valid values never change.
/// </summary>
public static class ArchiveRepair
{
    /// <summary>
    /// The lowered drawing size: below a quarter of the reference (the window's size) or beyond the screen it is
    /// no lowering, and the size of the screen is stored instead.
    /// </summary>
    public static List<string> CheckScreenSize(GameCacheInfo info, int screenWidth, int screenHeight)
    {
        var repaired = new List<string>();
        if (screenWidth <= 0 || screenHeight <= 0) return repaired;
        var tooSmall = info.width * 4L < screenWidth || info.height * 4L < screenHeight;
        var tooLarge = info.width > screenWidth || info.height > screenHeight;
        if (!tooSmall && !tooLarge) return repaired;
        repaired.Add($"width/height {info.width}x{info.height} -> none");
        info.width = screenWidth;
        info.height = screenHeight;
        return repaired;
    }

    /// <summary>Progress that must name rows of the tables, and counts that cannot be negative.</summary>
    public static List<string> CheckAgainstTables(GameCacheInfo info, GameCache tables)
    {
        var repaired = new List<string>();
        NotNegative(ref info.BestScore, "BestScore", repaired);
        NotNegative(ref info.GotNum, "GotNum", repaired);
        NotNegative(ref info.CurGiftHintIndex, "CurGiftHintIndex", repaired);
        var stats = info.Statistics;
        NotNegative(ref stats.RingsThrown, "Statistics.RingsThrown", repaired);
        NotNegative(ref stats.RingsLanded, "Statistics.RingsLanded", repaired);
        NotNegative(ref stats.Perfects, "Statistics.Perfects", repaired);
        NotNegative(ref stats.BestCombo, "Statistics.BestCombo", repaired);
        NotNegative(ref stats.StagesCleared, "Statistics.StagesCleared", repaired);
        NotNegative(ref stats.BossesCleared, "Statistics.BossesCleared", repaired);
        if (!double.IsFinite(stats.SecondsPlayed) || stats.SecondsPlayed < 0)
        {
            repaired.Add($"Statistics.SecondsPlayed {stats.SecondsPlayed} -> 0");
            stats.SecondsPlayed = 0;
        }

        var levels = tables.LevelData;
        if (levels.Count > 0 && !levels.ContainsKey(info.CurLevel))
        {
            var first = levels.Keys.Min();
            repaired.Add($"CurLevel {info.CurLevel} -> {first}");
            info.CurLevel = first;
            info.SmallLevel = 0;
            info.CurLevelPassStateList.Clear();
        }

        if (levels.TryGetValue(info.CurLevel, out var level))
        {
            var stages = StageList.Count(level.NeedNum1);
            if (info.SmallLevel < 0 || info.SmallLevel >= Math.Max(stages, 1))
            {
                repaired.Add($"SmallLevel {info.SmallLevel} -> 0");
                info.SmallLevel = 0;
            }
            // One entry for the gift level and one per stage; an empty list is filled when the level is built.
            var expected = 1 + StageList.Count(level.PrefabStick);
            var passes = info.CurLevelPassStateList;
            if (passes.Count != 0 && passes.Count != expected)
            {
                repaired.Add($"CurLevelPassStateList of {passes.Count} -> {expected} entries");
                if (passes.Count > expected) passes.RemoveRange(expected, passes.Count - expected);
                while (passes.Count < expected) passes.Add(false);
            }
        }

        var unlockLevels = tables.GiftData.Values.Select(g => g.UnlockLevel).ToHashSet();
        var unknown = info.GiftList.RemoveAll(g => !unlockLevels.Contains(g.UnlockLevel));
        if (unknown > 0) repaired.Add($"{unknown} GiftList record(s) of unknown gifts dropped");
        var negativeGot = 0;
        foreach (var gift in info.GiftList)
        {
            if (gift.GotNum >= 0) continue;
            gift.GotNum = 0;
            negativeGot++;
        }
        if (negativeGot > 0) repaired.Add($"{negativeGot} negative GiftList GotNum -> 0");
        return repaired;
    }

    private static void NotNegative(ref int value, string name, List<string> repaired)
    {
        if (value >= 0) return;
        repaired.Add($"{name} {value} -> 0");
        value = 0;
    }
}
