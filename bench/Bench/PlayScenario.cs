using System.Text.Json.Nodes;

namespace RingToss.Bench;

/// <summary>
/// The field the play benchmarks measure: level 1's first stage (its gift level already opened), with the game's own
/// table overrides giving 40 rings and asking for more points than they can make (the stage never ends early), the
/// ring and stick held still so every drop lands. One ring is dropped every 0.6 s. The stick holds ten; by the game's
/// rules a ring that did not stack is taken away 4 s after its release, so a field never holds more than about 19.
/// To reach 30, <see cref="KeepOnField"/> pushes the deadline of each ring out before its release and lays an
/// invisible floor level with the platform's top (the field has none: a missed ring falls out of view until it is
/// taken away), so the extra rings pile up on the stick's top, the platform and the floor as live bodies. That is a
/// heavier field than real play makes.
/// Shared by the headless and the window benchmarks.
/// </summary>
public static class PlayScenario
{
    public const int Rings = 40;
    /// <summary>Rings on the field when measuring starts (30; the window benchmark's scaling runs change it).</summary>
    public static int OnField { get; set; } = 30;
    /// <summary>Rings the stage gives: enough to reach <see cref="OnField"/> with drops to spare.</summary>
    private static int Supply => Math.Max(Rings, OnField + 10);
    /// <summary>Game seconds between drops: the next ring appears 0.5 s after a release.</summary>
    public const float DropEvery = 0.6f;

    /// <summary>Writes the archive and the Level override into a player's data folder (the game's own folder).</summary>
    public static void Write(string dataFolder, string packagedConfig)
    {
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(packagedConfig, "Level.json")))!.AsArray();
        foreach (var node in rows)
        {
            var row = node!.AsObject();
            var stages = row["NeedNum1"]!.GetValue<string>().Split(',').Length;
            row["NeedNum1"] = string.Join(",", Enumerable.Repeat((2 * Supply + 1).ToString(), stages));
            row["AllNum1"] = string.Join(",", Enumerable.Repeat(Supply.ToString(), stages));
            row.Remove("CircleSpeed");
            row.Remove("StickDotweenId");
            row.Remove("StickSpeed");
        }
        var config = Path.Combine(dataFolder, "LocalData", "Config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "Level.json"), rows.ToJsonString());
        var archive = new JsonObject
        {
            ["IsShowADS"] = true,
            ["CurLevel"] = 1,
            ["SmallLevel"] = 0,
            ["OpenLevel"] = new JsonArray(1),
        };
        File.WriteAllText(Path.Combine(dataFolder, "Archive.data"), archive.ToJsonString());
    }

    /// <summary>Rings not yet released keep their place on the field once released (call every frame).</summary>
    public static void KeepOnField()
    {
        if (PlayerControl.Instance is not { } player) return;
        if (player.World.Find("BenchFloor") is null)
        {
            var floor = new RingToss.Engine.SceneObject("BenchFloor");
            floor.Transform.Position = new System.Numerics.Vector3(0, -1, 0);
            floor.AddComponent<RingToss.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(160, 2, 160);
        }
        foreach (var ring in player.CirqueInfoList)
            if (!ring.IsFall) ring.FallTime = 1e6f;
    }

    /// <summary>Rings on the field: stacked, falling, and the one waiting.</summary>
    public static int CountRings() =>
        PlayerControl.Instance?.CirqueInfoList.Count(r => r.IsActiveAndEnabled) ?? 0;

    /// <summary>Rings stacked on the stick so far.</summary>
    public static int Stacked() => PlayerControl.Instance?.PosIndex ?? 0;
}
