using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// The one object-to-JSON mapper: public fields and properties by exact name, compact output. The archive's records
/// map through code generated at build time (<see cref="ArchiveJson"/>); where reflection is on (not in the native
/// build) any other type maps the same way, as tools and tests use it.
/// </summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions Options = MakeOptions();

    public static string SerializeObject(object obj) => JsonSerializer.Serialize(obj, Options.GetTypeInfo(obj.GetType()));

    /// <summary>The object the text describes; members the text does not name keep the type's defaults.</summary>
    public static T? DeserializeObject<T>(string text) => (T?)JsonSerializer.Deserialize(text, Options.GetTypeInfo(typeof(T)));

    // The native build turns reflection off (a feature switch the compiler reads), which leaves the branch out.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only where JSON reflection is enabled; the switch is off in trimmed builds.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only where JSON reflection is enabled; the switch is off in native builds.")]
    private static JsonSerializerOptions MakeOptions()
    {
        var options = new JsonSerializerOptions(ArchiveJson.Default.Options);
        if (JsonSerializer.IsReflectionEnabledByDefault)
            options.TypeInfoResolver = JsonTypeInfoResolver.Combine(ArchiveJson.Default, new DefaultJsonTypeInfoResolver());
        options.MakeReadOnly();
        return options;
    }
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
