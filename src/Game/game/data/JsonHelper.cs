using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>The one object-to-JSON mapper: public fields and properties by exact name, compact output.</summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        MaxDepth = 64,
    };

    public static string SerializeObject(object obj) => JsonSerializer.Serialize(obj, obj.GetType(), Options);

    /// <summary>The object the text describes; members the text does not name keep the type's defaults.</summary>
    public static T? DeserializeObject<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
}
