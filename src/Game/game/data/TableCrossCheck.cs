using System.Globalization;

/// <summary>
/// The ids one table takes from another, and the per-stage lists of each level against its stage count: checked
/// once all nine tables are in, since a broken reference would only throw later, when a field is built.
/// </summary>
public static class TableCrossCheck
{
    /// <summary>What is wrong, and the tables involved: the one naming the id first, then the one lacking it.</summary>
    public sealed record Fault(string Reason, params string[] Tables);

    private static readonly string[] RequiredStageLists = { "AllNum1", "CircleId", "CircleModelId", "PrefabStick" };
    private static readonly string[] OptionalStageLists = { "StickDotweenId", "CircleSpeed", "Height", "StickSpeed" };

    /// <summary>The first fault found, or null when every reference holds.</summary>
    public static Fault? FirstFault(GameCache t)
    {
        if (t.LevelData.Count == 0) return new("Level has no rows", "Level");
        foreach (var (id, level) in t.LevelData.OrderBy(e => e.Key))
        {
            if (LevelFault(t, id, level) is { } fault) return fault;
        }
        foreach (var (id, gift) in t.GiftLevelData.OrderBy(e => e.Key))
        {
            if (!t.ModelData.ContainsKey(gift.ModelId)) return Missing("GiftLevel", id, "ModelId", gift.ModelId, "Model");
            if (!t.ModelData.ContainsKey(gift.CircleModelId)) return Missing("GiftLevel", id, "CircleModelId", gift.CircleModelId, "Model");
            if (!t.CircleNumData.ContainsKey(gift.CircleId)) return Missing("GiftLevel", id, "CircleId", gift.CircleId, "CircleNum");
        }
        // A theme is picked by a random id from 1 to the row count, a position row by the screen's shape.
        for (var id = 1; id <= Math.Max(t.ColorData.Count, 1); id++)
            if (!t.ColorData.ContainsKey(id)) return new($"Color has no row {id} (themes are ids 1 to the row count)", "Color");
        foreach (var id in new[] { 1, 2 })
            if (!t.PositionData.ContainsKey(id)) return new($"Position has no row {id}", "Position");
        return null;
    }

    private static Fault? LevelFault(GameCache t, int id, LevelData level)
    {
        var stages = StageList.Count(level.NeedNum1);
        if (stages == 0) return new($"Level {id}: NeedNum1 names no stage", "Level");
        if (!IntEntries(level.NeedNum1, out _)) return new($"Level {id}: NeedNum1 '{level.NeedNum1}' is not a list of integers", "Level");
        foreach (var name in RequiredStageLists.Concat(OptionalStageLists))
        {
            var list = (string?)typeof(LevelData).GetProperty(name)!.GetValue(level);
            var required = RequiredStageLists.Contains(name);
            if (!required && string.IsNullOrEmpty(list)) continue;
            var count = StageList.Count(list);
            if (count != stages) return new($"Level {id}: {name} has {count} entries for {stages} stages", "Level");
            var isFloat = name is "CircleSpeed" or "Height";
            if (isFloat ? !FloatEntries(list) : !IntEntries(list, out _))
                return new($"Level {id}: {name} '{list}' is not a list of {(isFloat ? "numbers" : "integers")}", "Level");
        }
        IntEntries(level.CircleId, out var circles);
        foreach (var c in circles) if (!t.CircleNumData.ContainsKey(c)) return Missing("Level", id, "CircleId", c, "CircleNum");
        IntEntries(level.CircleModelId, out var rings);
        foreach (var m in rings) if (!t.ModelData.ContainsKey(m)) return Missing("Level", id, "CircleModelId", m, "Model");
        IntEntries(level.PrefabStick, out var sticks);
        foreach (var m in sticks) if (!t.ModelData.ContainsKey(m)) return Missing("Level", id, "PrefabStick", m, "Model");
        if (!t.GiftLevelData.ContainsKey(level.GiftLevelId)) return Missing("Level", id, "GiftLevelId", level.GiftLevelId, "GiftLevel");
        if (!t.GiftData.ContainsKey(level.GiftId)) return Missing("Level", id, "GiftId", level.GiftId, "Gift");
        return null;
    }

    private static Fault Missing(string table, int id, string field, int value, string target) =>
        new($"{table} {id}: {field} {value} is not in {target}", table, target);

    private static bool IntEntries(string? list, out List<int> values)
    {
        values = new List<int>();
        foreach (var entry in StageList.Split(list))
        {
            if (!int.TryParse(entry.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return false;
            values.Add(v);
        }
        return true;
    }

    private static bool FloatEntries(string? list) =>
        StageList.Split(list).All(e => float.TryParse(e.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v));
}
