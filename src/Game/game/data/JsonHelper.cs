using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The one object-to-JSON mapper: public fields and properties by exact name, compact output. It maps the archive's
/// records (<see cref="ArchiveJson"/>), whose mapping code is generated at build time.
/// </summary>
public static class JsonHelper
{
    /// <summary>The record as compact JSON; a type outside the archive's records is refused.</summary>
    public static string SerializeObject(object obj) => JsonSerializer.Serialize(obj, obj.GetType(), ArchiveJson.Default);

    /// <summary>The object the text describes; members the text does not name keep the type's defaults.</summary>
    public static T? DeserializeObject<T>(string text) => (T?)JsonSerializer.Deserialize(text, typeof(T), ArchiveJson.Default);
}

/// <summary>The archive's records and how the mapper writes them.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = false,
    PropertyNameCaseInsensitive = false,
    NumberHandling = JsonNumberHandling.Strict,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    MaxDepth = 64)]
[JsonSerializable(typeof(GameCacheInfo))]
[JsonSerializable(typeof(UnlockGiftInfo))]
[JsonSerializable(typeof(PlayerStatistics))]
public partial class ArchiveJson : JsonSerializerContext;
