using System.Collections.Concurrent;
using System.Reflection;

/// <summary>
/// A table record type's fields by exact (case-sensitive) name, and a way to make a fresh record. Built once per
/// type; the loader's worker thread uses it too.
/// </summary>
public sealed class RecordFields
{
    private static readonly ConcurrentDictionary<Type, RecordFields> Cache = new();

    private readonly Dictionary<string, PropertyInfo> _fields;
    private readonly ConstructorInfo _constructor;

    private RecordFields(Type type)
    {
        RecordType = type;
        _constructor = type.GetConstructor(Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.Name} has no public parameterless constructor.");
        _fields = type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0)
            .ToDictionary(p => p.Name, StringComparer.Ordinal);
    }

    public static RecordFields Of(Type type) => Cache.GetOrAdd(type, static t => new RecordFields(t));

    public Type RecordType { get; }

    public object Create() => _constructor.Invoke(null);

    public bool TryGetField(string name, out PropertyInfo field) => _fields.TryGetValue(name, out field!);
}
