using System.Globalization;
using System.Reflection;
using System.Text.Json;

/// <summary>
/// Turns one table file into rows of its map. A bad field value is reported and leaves that field at zero; anything
/// wrong with the file as a whole throws, and the rows added before it stay.
/// </summary>
public static class ConfigTableReader
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 64 };

    /// <summary>
    /// Fills <paramref name="item"/>'s map from UTF-8 JSON. Packaged files take the key as written and fail on a
    /// repeated key; override files trim the key and keep the first row of a repeated key.
    /// </summary>
    public static void Fill(LocalDataInitItem item, ReadOnlyMemory<byte> utf8Json, bool isOverride)
    {
        var json = utf8Json.Span.StartsWith("\uFEFF"u8) ? utf8Json[3..] : utf8Json;
        using var document = JsonDocument.Parse(json, DocumentOptions);
        var root = document.RootElement;
        var fields = RecordFields.Of(item.type);
        var index = 0;
        switch (root.ValueKind)
        {
            case JsonValueKind.Array:
                foreach (var row in root.EnumerateArray()) AddRow(item, fields, row, index++, isOverride);
                break;
            case JsonValueKind.Object:
                foreach (var member in root.EnumerateObject()) AddRow(item, fields, member.Value, index++, isOverride);
                break;
            default:
                throw new FormatException($"the file holds a JSON {root.ValueKind}, not an array or object of rows");
        }
    }

    private static void AddRow(LocalDataInitItem item, RecordFields fields, JsonElement row, int index, bool isOverride)
    {
        if (row.ValueKind != JsonValueKind.Object)
            throw new FormatException($"row {index} is a JSON {row.ValueKind}, not an object");

        var record = fields.Create();
        JsonElement? idValue = null;
        foreach (var member in row.EnumerateObject())
        {
            if (member.Name == "id") idValue = member.Value;
            if (fields.TryGetField(member.Name.Trim(), out var field)) SetField(fields, record, field, member.Value);
        }

        if (idValue is not { } id) throw new FormatException($"row {index} has no member \"id\" (the key is lower case)");
        var keyText = Base.JsonValueText(id) ?? id.GetRawText();
        if (isOverride) keyText = keyText.Trim();
        if (!int.TryParse(keyText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key))
            throw new FormatException($"row {index}: id '{keyText}' is not a 32-bit integer");

        if (item.handle.Contains(key))
        {
            if (!isOverride) throw new FormatException($"row {index}: key {key} is already in the table");
            D.Log("重复的key: " + key);
            return;
        }
        item.handle.Add(key, record);
    }

    private static void SetField(RecordFields fields, object record, PropertyInfo field, JsonElement value)
    {
        object? converted;
        try { converted = Base.ParseJsonValue(field.PropertyType, value); }
        catch (FormatException e)
        {
            D.Log("exception : " + e.Message);
            D.LogError("数据表 " + fields.RecordType.Name + " 数据类型错误，字段名字为 : " + field.Name + ",字段值为："
                + (Base.JsonValueText(value) ?? value.GetRawText()) + ",应该是这种类型：" + TypeName(field.PropertyType));
            return;
        }
        if (converted is not null) field.SetValue(record, converted);
    }

    private static string TypeName(Type type) =>
        type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(string) ? "string" :
        type == typeof(long) ? "long" : type == typeof(double) ? "double" : type.Name;
}
