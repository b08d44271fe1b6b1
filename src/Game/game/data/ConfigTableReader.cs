using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using RingToss.Engine;

/// <summary>
/// Turns one table file into rows of its map. A bad field value is reported and leaves that field at zero; anything
/// wrong with the file as a whole throws. A packaged file keeps the rows added before the fault; an override adds
/// nothing unless the whole file reads.
/// </summary>
public static class ConfigTableReader
{
    /// <summary>The largest table file read; the nine packaged ones are well under 100 KB together.</summary>
    public const long MaxTableBytes = 8 * 1024 * 1024;

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 64 };

    /// <summary>
    /// Fills <paramref name="item"/>'s map from UTF-8 JSON. Packaged files take the key as written and fail on a
    /// repeated key; override files trim the key and keep the first row of a repeated key.
    /// </summary>
    public static void Fill(LocalDataInitItem item, ReadOnlyMemory<byte> utf8Json, bool isOverride)
    {
        if (utf8Json.Length > MaxTableBytes) throw new DataFileTooLargeException(item.url, utf8Json.Length, MaxTableBytes);
        var json = utf8Json.Span.StartsWith("\uFEFF"u8) ? utf8Json[3..] : utf8Json;
        // An override's rows wait aside (in file order) until the whole file has read.
        var target = isOverride ? new Dictionary<object, object>() : item.handle;
        var faults = new FieldFaults(item.url);
        using (var document = JsonDocument.Parse(json, DocumentOptions))
        {
            var root = document.RootElement;
            var fields = RecordFields.Of(item.type);
            var index = 0;
            switch (root.ValueKind)
            {
                case JsonValueKind.Array:
                    foreach (var row in root.EnumerateArray()) AddRow(target, fields, row, index++, isOverride, faults);
                    break;
                case JsonValueKind.Object:
                    foreach (var member in root.EnumerateObject()) AddRow(target, fields, member.Value, index++, isOverride, faults);
                    break;
                default:
                    throw new FormatException($"the file holds a JSON {root.ValueKind}, not an array or object of rows");
            }
        }
        if (isOverride)
            foreach (System.Collections.DictionaryEntry row in target) item.handle.Add(row.Key, row.Value);
        faults.Report();
    }

    /// <summary>Refuses a file larger than a table may be before any of it is read.</summary>
    public static void CheckSize(string path, string url)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxTableBytes) throw new DataFileTooLargeException(url, info.Length, MaxTableBytes);
    }

    private static void AddRow(System.Collections.IDictionary target, RecordFields fields, JsonElement row, int index, bool isOverride, FieldFaults faults)
    {
        if (row.ValueKind != JsonValueKind.Object)
            throw new FormatException($"row {index} is a JSON {row.ValueKind}, not an object");

        var record = fields.Create();
        JsonElement? idValue = null;
        foreach (var member in row.EnumerateObject())
        {
            if (member.Name == "id") idValue = member.Value;
            if (fields.TryGetField(member.Name.Trim(), out var field)) SetField(fields, record, field, member.Value, faults);
        }

        if (idValue is not { } id) throw new FormatException($"row {index} has no member \"id\" (the key is lower case)");
        var keyText = Base.JsonValueText(id) ?? RawText(id);
        if (isOverride) keyText = keyText.Trim();
        if (!int.TryParse(keyText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key))
            throw new FormatException($"row {index}: id '{keyText}' is not a 32-bit integer");

        if (target.Contains(key))
        {
            if (!isOverride) throw new FormatException($"row {index}: key {key} is already in the table");
            D.Log("重复的key: " + key);
            return;
        }
        target.Add(key, record);
    }

    private static void SetField(RecordFields fields, object record, JsonPropertyInfo field, JsonElement value, FieldFaults faults)
    {
        object? converted;
        try { converted = Base.ParseJsonValue(field.PropertyType, value); }
        catch (FormatException e)
        {
            var text = Base.JsonValueText(value) ?? RawText(value);
            D.Log("exception : " + e.Message);
            D.LogError("数据表 " + fields.RecordType.Name + " 数据类型错误，字段名字为 : " + field.Name + ",字段值为："
                + text + ",应该是这种类型：" + TypeName(field.PropertyType));
            faults.Add(fields.RecordType.Name + "." + field.Name, text);
            return;
        }
        if (converted is not null) field.Set!(record, converted);
    }

    // The value as written; bytes that are not UTF-8 show as replacement characters instead of throwing.
    private static string RawText(JsonElement value) => Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8Value(value));

    private static string TypeName(Type type) =>
        type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(string) ? "string" :
        type == typeof(long) ? "long" : type == typeof(double) ? "double" : type.Name;

    /// <summary>Field values of one file that did not convert: told once, through the log that is always on.</summary>
    private sealed class FieldFaults(string url)
    {
        private int _count;
        private string _first = "";

        public void Add(string field, string text)
        {
            if (_count++ == 0) _first = $"{field} = {Shorten(text)}";
        }

        public void Report()
        {
            if (_count == 0) return;
            Log.Warning($"Config table {url}: {_count} field value(s) did not convert and were left empty (first: {_first}).");
        }

        private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";
    }
}
