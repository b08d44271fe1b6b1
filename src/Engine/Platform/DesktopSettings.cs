using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RingToss.Engine;

/// <summary>
/// The player's desktop settings, which are not part of the archive: window placement, volumes, language and a few
/// switches, kept in "settings.json" in the config folder. Members this version does not know are written back
/// untouched; a value of the wrong kind or out of range falls back to its default with a log line.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";
    public static readonly string[] Languages = ["System", "English", "ChineseSimplified", "ChineseTraditional"];

    private JsonObject _file = new();

    /// <summary>The file this is saved to; null keeps the settings in memory only (headless runs, tests).</summary>
    public string? Path { get; private set; }

    /// <summary>The windowed size in pixels; 0 until a window has been placed (the first window is fitted to the screen).</summary>
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    /// <summary>The windowed position of the top-left corner; null until a window has been placed.</summary>
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    public bool Fullscreen { get; set; }
    public bool Maximised { get; set; }
    /// <summary>Developer tools: the console's "GM" button is shown.</summary>
    public bool Developer { get; set; }
    /// <summary>0 to 100.</summary>
    public int MusicVolume { get; set; } = 100;
    public int SoundVolume { get; set; } = 100;
    /// <summary>One of <see cref="Languages"/>: "System" follows the OS locale.</summary>
    public string Language { get; set; } = "System";
    public bool LowerResolutionWhenSlow { get; set; } = true;
    public bool ReducedMotion { get; set; }
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Reads the file, or starts from the defaults when there is none; never fails.</summary>
    public static DesktopSettings Load(string path)
    {
        var settings = new DesktopSettings { Path = path };
        if (!File.Exists(path)) return settings;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) is JsonObject file) settings.Read(file);
            else Log.Warning($"{path} does not hold a JSON object: using the default settings.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {path} ({e.Message}): using the default settings.");
        }
        return settings;
    }

    /// <summary>Defaults, saved to that file (its unknown members are dropped too).</summary>
    public static DesktopSettings Reset(string path)
    {
        var settings = new DesktopSettings { Path = path };
        settings.Save();
        Log.Info($"Settings reset to the defaults in {path}.");
        return settings;
    }

    /// <summary>Writes the file through a temporary file and an atomic replace; false (old file kept) on failure.</summary>
    public bool Save()
    {
        if (Path is null) return true;
        Write(_file);
        var temp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            AtomicFile.Write(Path, Encoding.UTF8.GetBytes(_file.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write {Path} ({e.Message}): the previous settings are kept.");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { /* a leftover is harmless */ }
            return false;
        }
    }

    private void Read(JsonObject file)
    {
        _file = file;
        WindowWidth = Int(file, "windowWidth", WindowWidth, 0, 100_000);
        WindowHeight = Int(file, "windowHeight", WindowHeight, 0, 100_000);
        WindowX = Position(file, "windowX");
        WindowY = Position(file, "windowY");
        Fullscreen = Bool(file, "fullscreen", Fullscreen);
        Maximised = Bool(file, "maximised", Maximised);
        Developer = Bool(file, "developer", Developer);
        MusicVolume = Int(file, "musicVolume", MusicVolume, 0, 100);
        SoundVolume = Int(file, "soundVolume", SoundVolume, 0, 100);
        Language = OneOf(file, "language", Language, Languages);
        LowerResolutionWhenSlow = Bool(file, "lowerResolutionWhenSlow", LowerResolutionWhenSlow);
        ReducedMotion = Bool(file, "reducedMotion", ReducedMotion);
        PauseOnFocusLoss = Bool(file, "pauseOnFocusLoss", PauseOnFocusLoss);
    }

    private void Write(JsonObject file)
    {
        file["windowWidth"] = WindowWidth;
        file["windowHeight"] = WindowHeight;
        file["windowX"] = WindowX;
        file["windowY"] = WindowY;
        file["fullscreen"] = Fullscreen;
        file["maximised"] = Maximised;
        file["developer"] = Developer;
        file["musicVolume"] = MusicVolume;
        file["soundVolume"] = SoundVolume;
        file["language"] = Language;
        file["lowerResolutionWhenSlow"] = LowerResolutionWhenSlow;
        file["reducedMotion"] = ReducedMotion;
        file["pauseOnFocusLoss"] = PauseOnFocusLoss;
    }

    // An absent member takes its default quietly; a present one that does not fit is reported.
    private int Int(JsonObject file, string name, int fallback, int min, int max)
    {
        if (!file.TryGetPropertyValue(name, out var node)) return fallback;
        return IsInt(node, min, max, out var value) ? value : Rejected(name, node, fallback);
    }

    // A position not yet known is written as null, so null is its plain default here.
    private int? Position(JsonObject file, string name)
    {
        if (!file.TryGetPropertyValue(name, out var node) || node is null) return null;
        return IsInt(node, -100_000, 100_000, out var value) ? value : Rejected<int?>(name, node, null);
    }

    private static bool IsInt(JsonNode? node, int min, int max, out int value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value) && value >= min && value <= max;
    }

    private bool Bool(JsonObject file, string name, bool fallback)
    {
        if (!file.TryGetPropertyValue(name, out var node)) return fallback;
        if (node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
        return Rejected(name, node, fallback);
    }

    private string OneOf(JsonObject file, string name, string fallback, string[] allowed)
    {
        if (!file.TryGetPropertyValue(name, out var node)) return fallback;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String && allowed.Contains(v.GetValue<string>())) return v.GetValue<string>();
        return Rejected(name, node, fallback);
    }

    private T Rejected<T>(string name, JsonNode? node, T fallback)
    {
        Log.Warning($"{Path}: \"{name}\" is {node?.ToJsonString() ?? "null"}, which is not valid: using {Shown(fallback)}.");
        return fallback;
    }

    private static string Shown<T>(T value) => value switch { bool b => b ? "true" : "false", string s => $"\"{s}\"", null => "null", _ => $"{value}" };
}
