using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// What the player wears: a collected gift's stick on every stage, and a ring look on every ring. Kept in the
/// archive; members a newer build added are kept as they were read.
/// </summary>
public class WornLooks
{
    /// <summary>The <see cref="GiftData"/> id whose stick every stage wears; 0 for each stage's own.</summary>
    [JsonPropertyOrder(0)] public int Stick;
    /// <summary>The <see cref="RingLook"/> id every ring wears; 0 for the stage's colour.</summary>
    [JsonPropertyOrder(1)] public int Ring;

    [JsonExtensionData] public Dictionary<string, JsonElement>? NewerMembers;
}
