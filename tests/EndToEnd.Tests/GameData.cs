using System.Text.Json.Nodes;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// What a test puts in the player's data folder before the game starts: an archive, and level tables in the
/// download folder that override the packaged ones (the game's own override mechanism), so a scenario plays
/// the same way every time.
/// </summary>
public static class GameData
{
    public static string AppFolder(string dataHome) => Path.Combine(dataHome, "RingToss");

    public static string ArchivePath(string dataHome) => Path.Combine(AppFolder(dataHome), "Archive.data");

    public static string PackagedTable(string name) =>
        Path.Combine(Path.GetDirectoryName(GameProcess.ExecutablePath())!, "StreamingAssets", "LocalData", "Config", name + ".json");

    /// <summary>Rewrites level rows of the packaged Level table into the override folder.</summary>
    public static void OverrideLevels(string dataHome, Action<JsonObject> change)
    {
        var rows = JsonNode.Parse(File.ReadAllText(PackagedTable("Level")))!.AsArray();
        foreach (var row in rows) change(row!.AsObject());
        var dir = Path.Combine(AppFolder(dataHome), "LocalData", "Config");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Level.json"), rows.ToJsonString());
    }

    /// <summary>
    /// Level rows whose rings hang still over the stick (no swing), so every drop lands: a scenario then decides
    /// by its numbers alone whether a stage is won or lost.
    /// </summary>
    public static Action<JsonObject> StillRings(string need, string all) => row =>
    {
        var stages = row["NeedNum1"]!.GetValue<string>().Split(',').Length;
        var needs = need.Split(',');
        var alls = all.Split(',');
        row["NeedNum1"] = string.Join(",", Enumerable.Range(0, stages).Select(i => needs[Math.Min(i, needs.Length - 1)]));
        row["AllNum1"] = string.Join(",", Enumerable.Range(0, stages).Select(i => alls[Math.Min(i, alls.Length - 1)]));
        row.Remove("CircleSpeed");
        row.Remove("StickDotweenId");
        row.Remove("StickSpeed");
    };

    public static void WriteArchive(string dataHome, JsonObject archive)
    {
        Directory.CreateDirectory(AppFolder(dataHome));
        File.WriteAllText(ArchivePath(dataHome), archive.ToJsonString());
    }

    /// <summary>The player's desktop settings file, as the game reads it from this home (its config folder).</summary>
    public static void WriteSettings(string dataHome, string json)
    {
        var folder = Path.Combine(dataHome, "config", "RingToss");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), json);
    }

    public static JsonObject? ReadArchive(string dataHome) =>
        File.Exists(ArchivePath(dataHome)) ? JsonNode.Parse(File.ReadAllText(ArchivePath(dataHome)))!.AsObject() : null;
}
