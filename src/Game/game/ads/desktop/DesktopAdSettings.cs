using System.Text.Json;
using System.Text.Json.Nodes;
using RingToss.Engine;

/// <summary>
/// How the desktop ad network behaves: load times, show times, and loads that fail (for tests and demos). A tester
/// can change them in "desktop-ads.json" in the game's configuration folder, e.g.
/// <c>{"Video": {"FailLoads": true}, "Interstitial": {"ShowSeconds": 2}}</c>.
/// </summary>
public sealed class DesktopAdSettings
{
    public const string FileName = "desktop-ads.json";
    private const float LongestSeconds = 600f;

    public DesktopAdKind Banner { get; } = new() { LoadSeconds = 1f };
    public DesktopAdKind Interstitial { get; } = new() { LoadSeconds = 2f, ShowSeconds = 5f };
    public DesktopAdKind Video { get; } = new() { LoadSeconds = 2f, ShowSeconds = 8f };

    /// <summary>After a failed load the network tries again by itself after this many seconds.</summary>
    public float RetrySeconds { get; set; } = 30f;

    /// <summary>How often the banner strip changes its advert.</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;

    /// <summary>
    /// The file beside the platform's settings file (the configuration folder); none where the settings live in
    /// memory only (headless hosts), so a test never reads a developer's own file.
    /// </summary>
    public static DesktopAdSettings For(PlatformServices platform) =>
        platform.Settings.Path is { } settings ? Load(Path.Combine(Path.GetDirectoryName(settings)!, FileName)) : new();

    /// <summary>The defaults, with what the file sets; a missing file is no change, a bad one is logged and ignored.</summary>
    public static DesktopAdSettings Load(string path)
    {
        var settings = new DesktopAdSettings();
        if (!File.Exists(path)) return settings;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root) throw new JsonException("not an object");
            settings.RetrySeconds = Seconds(root, "RetrySeconds", settings.RetrySeconds);
            settings.BannerRefreshSeconds = Seconds(root, "BannerRefreshSeconds", settings.BannerRefreshSeconds);
            Apply(root["Banner"], settings.Banner);
            Apply(root["Interstitial"], settings.Interstitial);
            Apply(root["Video"], settings.Video);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Desktop ads: {path} is not used ({e.Message}).");
            return new DesktopAdSettings();
        }
        return settings;
    }

    private static void Apply(JsonNode? node, DesktopAdKind kind)
    {
        if (node is not JsonObject o) return;
        kind.LoadSeconds = Seconds(o, "LoadSeconds", kind.LoadSeconds);
        kind.ShowSeconds = Seconds(o, "ShowSeconds", kind.ShowSeconds);
        if (o["FailLoads"] is { } fail) kind.FailLoads = fail.GetValue<bool>();
    }

    // Times are kept between 0 and ten minutes: a typo cannot stall the network or make a negative wait.
    private static float Seconds(JsonObject o, string name, float fallback) =>
        o[name] is { } v ? Math.Clamp(v.GetValue<float>(), 0f, LongestSeconds) : fallback;
}

/// <summary>The behaviour of one kind of ad.</summary>
public sealed class DesktopAdKind
{
    /// <summary>Real seconds from a load request to the ad being ready (or failing).</summary>
    public float LoadSeconds { get; set; }
    /// <summary>Interstitial: seconds before it closes by itself. Video: its length, to be watched for the reward.</summary>
    public float ShowSeconds { get; set; }
    /// <summary>Every load fails while this is set, as with no fill from the network.</summary>
    public bool FailLoads { get; set; }
}
