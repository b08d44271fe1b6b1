using System.Text.Json;
using RingToss.Engine;

/// <summary>
/// The attribution service's developer key: a setting shipped with the game in "LocalData/AppsFlyer.json"
/// (<c>{"DevKey": "..."}</c>) under the packaged folder, never in the code. It is shown only masked.
/// </summary>
public sealed class AppsFlyerSettings
{
    public const string FileName = "AppsFlyer.json";
    public const int DevKeyLength = 22;

    public string DevKey { get; init; } = "";

    /// <summary>22 letters and digits, as the service issues them.</summary>
    public bool IsDevKeyValid => DevKey.Length == DevKeyLength && DevKey.All(char.IsAsciiLetterOrDigit);

    public static string PathIn(PlatformServices platform) =>
        Path.Combine(platform.StreamingAssetsPath, "LocalData", FileName);

    /// <summary>The setting, or an empty key when the file is missing or unreadable (attribution then starts without one).</summary>
    public static AppsFlyerSettings Load(PlatformServices platform)
    {
        var path = PathIn(platform);
        try
        {
            if (!File.Exists(path)) return new AppsFlyerSettings();
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var key = doc.RootElement.TryGetProperty("DevKey", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            return new AppsFlyerSettings { DevKey = key?.Trim() ?? "" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{FileName} could not be read ({e.GetType().Name}); attribution starts without a developer key.");
            return new AppsFlyerSettings();
        }
    }

    /// <summary>A key as it may appear in logs and records: its last four characters only.</summary>
    public static string Mask(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "(none)";
        return key.Length <= 4 ? new string('*', key.Length) : new string('*', key.Length - 4) + key[^4..];
    }
}
