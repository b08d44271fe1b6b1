using System.Globalization;
using System.Text.Json;
using RingToss.Engine;

/// <summary>
/// The folders the tables are read from, set once at start-up (for the current world's run), and the rule that
/// turns a JSON value of a table row into a field value.
/// </summary>
public static class Base
{
    private sealed class Folders
    {
        public string? Protocol, UrlPackagePath, DownloadPath;
    }

    private static readonly WorldLocal<Folders> s_folders = new(_ => new Folders());

    public static string? s_protocol
    {
        get => s_folders.Value?.Protocol;
        set => s_folders.Get().Protocol = value;
    }

    /// <summary>URL prefix of the packaged files.</summary>
    public static string? s_urlPackagePath
    {
        get => s_folders.Value?.UrlPackagePath;
        set => s_folders.Get().UrlPackagePath = value;
    }

    /// <summary>Folder of the files that override packaged ones.</summary>
    public static string? s_downloadPath
    {
        get => s_folders.Value?.DownloadPath;
        set => s_folders.Get().DownloadPath = value;
    }

    public static void InitPath()
    {
        var platform = (World.Current ?? throw new InvalidOperationException("No world is current.")).Platform;
        var writable = platform.PersistentDataPath + "/";
        switch (platform.Kind)
        {
            case RuntimePlatform.Android:
                s_protocol = "file://";
                s_urlPackagePath = "jar:file://" + platform.DataPath + "!/assets/";
                s_downloadPath = writable;
                break;
            case RuntimePlatform.IPhonePlayer:
                s_protocol = "file://";
                s_urlPackagePath = "file://" + platform.DataPath + "/Raw/";
                s_downloadPath = writable;
                break;
            case RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor:
                s_protocol = "file:///";
                s_urlPackagePath = "file:///" + platform.StreamingAssetsPath + "/";
                s_downloadPath = Directory.GetCurrentDirectory() + "/StreamingAssets/";
                break;
            case RuntimePlatform.OSXPlayer or RuntimePlatform.OSXEditor:
                s_protocol = "file://";
                s_urlPackagePath = platform.StreamingAssetsPath + "/";
                s_downloadPath = Directory.GetCurrentDirectory() + "/Assets/StreamingAssets/";
                break;
            case RuntimePlatform.LinuxPlayer or RuntimePlatform.LinuxEditor:
                // A desktop player: the package sits next to the executable, overrides live with the player's data.
                s_protocol = "file://";
                s_urlPackagePath = "file://" + platform.StreamingAssetsPath + "/";
                s_downloadPath = writable;
                break;
            default:
                s_protocol = null;
                s_urlPackagePath = null;
                s_downloadPath = null;
                break;
        }
    }

    public static string GetStreamingAssetsFullPath(string fileName) => s_urlPackagePath + fileName;

    public static string DownLoadWritePath(string name) =>
        s_downloadPath + (string.IsNullOrEmpty(name) ? name : name.Replace('\\', '/'));

    public static string DownLoadReadPath(string name, bool isAddHeadInfo) =>
        (isAddHeadInfo ? s_protocol : "") + DownLoadWritePath(name);

    /// <summary>
    /// The value of a table field of <paramref name="type"/>, from its JSON value's text; null for a type that has no
    /// rule. A value that does not convert throws <see cref="FormatException"/>.
    /// </summary>
    public static object? ParseJsonValue(Type type, JsonElement value)
    {
        var text = JsonValueText(value)
            ?? throw new FormatException($"A JSON {value.ValueKind} has no value text.");
        if (type == typeof(string)) return text;
        if (type == typeof(int)) return ParseInt(text);
        if (type == typeof(long)) return ParseLong(text);
        if (type == typeof(float)) return (float)ParseFinite(text, float.MaxValue);
        if (type == typeof(double)) return ParseFinite(text, double.MaxValue);
        if (type == typeof(List<int>)) return text == "0" ? new List<int>() : text.Split('|').Select(ParseInt).ToList();
        if (type == typeof(List<string>)) return text == "0" ? new List<string>() : text.Split('|').ToList();
        return null;
    }

    /// <summary>
    /// A string's content, a number's literal, "True"/"False"; null for null, arrays, objects and strings that hold
    /// no text.
    /// </summary>
    public static string? JsonValueText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => StringText(value),
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        _ => null,
    };

    // An escape of half a surrogate pair is valid JSON but no UTF-16 text: that value fails, not its whole file.
    private static string? StringText(JsonElement value)
    {
        try { return value.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : throw new FormatException($"'{text}' is not a 32-bit integer.");

    private static long ParseLong(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : throw new FormatException($"'{text}' is not a 64-bit integer.");

    // NaN, infinities and numbers beyond the type's range are not numbers a table can mean.
    private static double ParseFinite(string text, double max)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || Math.Abs(v) > max)
            throw new FormatException($"'{text}' is not a finite decimal number.");
        return v;
    }
}
