using System.Collections.Concurrent;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// A table record type's fields by exact (case-sensitive) name, and a way to make a fresh record: the public
/// properties with a public setter, as generated at build time (<see cref="ConfigTableJson"/>). Built once per type;
/// the loader's worker thread uses it too.
/// </summary>
public sealed class RecordFields
{
    private static readonly ConcurrentDictionary<Type, RecordFields> Cache = new();

    private readonly Dictionary<string, JsonPropertyInfo> _fields;
    private readonly Func<object> _create;

    private RecordFields(Type type)
    {
        RecordType = type;
        var info = ConfigTableJson.Default.GetTypeInfo(type)
            ?? throw new ArgumentException($"{type.Name} is not a table record.");
        _create = info.CreateObject ?? throw new ArgumentException($"{type.Name} has no public parameterless constructor.");
        _fields = info.Properties.Where(p => p.Set is not null).ToDictionary(p => p.Name, StringComparer.Ordinal);
    }

    public static RecordFields Of(Type type) => Cache.GetOrAdd(type, static t => new RecordFields(t));

    public Type RecordType { get; }

    public object Create() => _create();

    public bool TryGetField(string name, out JsonPropertyInfo field) => _fields.TryGetValue(name, out field!);
}

/// <summary>The nine table records. Only their member lists and setters are used: the reader converts each value itself.</summary>
[JsonSerializable(typeof(CircleNumData))]
[JsonSerializable(typeof(ColorData))]
[JsonSerializable(typeof(DotweenData))]
[JsonSerializable(typeof(GiftData))]
[JsonSerializable(typeof(GiftLevelData))]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(ModelData))]
[JsonSerializable(typeof(PositionData))]
[JsonSerializable(typeof(TipsData))]
public partial class ConfigTableJson : JsonSerializerContext;
