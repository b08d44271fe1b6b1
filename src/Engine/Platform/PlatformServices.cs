using System.Net.NetworkInformation;
using System.Reflection;

namespace RingToss.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, LinuxEditor, WindowsEditor, OSXEditor }

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public enum SystemLanguage
{
    Unknown, English, ChineseSimplified, ChineseTraditional, Chinese, Japanese, Korean, French, German, Spanish,
    Portuguese, Italian, Russian, Arabic, Dutch, Thai, Vietnamese, Indonesian, Turkish, Polish,
}

/// <summary>
/// What the game asks of the device: frame-rate cap, screen, folders, language, network, vibration, collection.
/// Hosts watch the requests (frame rate, resolution, vibration, quit) and act on them.
/// </summary>
public class PlatformServices
{
    /// <summary>
    /// The name of the per-user folders: the executable's own (its entry assembly's name), so the engine names no
    /// game and each program keeps its own folders.
    /// </summary>
    public static string AppFolderName { get; } = FolderNameOf(Assembly.GetEntryAssembly()?.GetName().Name, Environment.ProcessPath);

    /// <summary>Used when neither the entry assembly nor the process file gives a usable name.</summary>
    public const string FallbackFolderName = "Game";

    /// <summary>
    /// The entry assembly's name (the same under an apphost, `dotnet x.dll` and a published file), else the process
    /// file's name without its extension, else <see cref="FallbackFolderName"/>. A name that could leave its folder or
    /// is not a file name is not used.
    /// </summary>
    public static string FolderNameOf(string? entryAssemblyName, string? processPath)
    {
        if (IsFolderName(entryAssemblyName)) return entryAssemblyName!;
        var processName = string.IsNullOrEmpty(processPath) ? null : Path.GetFileNameWithoutExtension(processPath);
        return IsFolderName(processName) ? processName! : FallbackFolderName;
    }

    private static bool IsFolderName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Trim() == name && name is not "." and not ".."
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['/', '\\', ':']) < 0;

    private int _targetFrameRate = -1;

    /// <summary>Frames per second the host should cap at; -1 for the host's default.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set { _targetFrameRate = value; TargetFrameRateChanged?.Invoke(value); }
    }

    public event Action<int>? TargetFrameRateChanged;

    /// <summary>The screen never dims while this is set.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Drawing resolution in pixels (the window's size, or less when the drawing is scaled down).</summary>
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    /// <summary>The window's size in pixels; input positions are in these units.</summary>
    public int WindowWidth { get; set; } = 1080;
    public int WindowHeight { get; set; } = 1920;
    public bool FullScreen { get; private set; }

    /// <summary>
    /// The drawing resolution as a share of the window's size, the same on both axes (1: full). The window keeps its
    /// size and the picture is scaled up to fill it, so a lowered resolution is blurrier but never stretched.
    /// </summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>The smallest drawing scale: below it a picture is no longer readable.</summary>
    public const float MinRenderScale = 0.25f;

    /// <summary>Raised when the game asks for another resolution; the window host turns it into a drawing scale.</summary>
    public event Action<int, int, bool>? ResolutionRequested;

    /// <summary>
    /// Asks for a resolution. A desktop window keeps its size, so the request becomes a drawing scale of the
    /// window: the larger share of the two sides that still fits the request, kept to the window's aspect.
    /// </summary>
    public virtual void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) { Log.Warning($"SetResolution: ignored {width}x{height}."); return; }
        FullScreen = fullScreen;
        var scale = WindowWidth > 0 && WindowHeight > 0 ? MathF.Min((float)width / WindowWidth, (float)height / WindowHeight) : 1f;
        RenderScale = Math.Clamp(scale, MinRenderScale, 1f);
        ApplyRenderScale();
        ResolutionRequested?.Invoke(width, height, fullScreen);
    }

    /// <summary>Sets the drawing resolution from the window's size and the drawing scale; hosts call it when the window changes.</summary>
    public void ApplyRenderScale()
    {
        ScreenWidth = Math.Max(1, (int)MathF.Round(WindowWidth * RenderScale));
        ScreenHeight = Math.Max(1, (int)MathF.Round(WindowHeight * RenderScale));
    }

    public RuntimePlatform Kind { get; set; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public bool IsEditor => Kind is RuntimePlatform.LinuxEditor or RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor;
    /// <summary>Not a phone: a mouse and a keyboard, so keys and key hints apply.</summary>
    public bool IsDesktop => Kind is not (RuntimePlatform.Android or RuntimePlatform.IPhonePlayer);

    private SystemLanguage _language = DetectLanguage();

    /// <summary>The language texts are shown in: the OS locale's, unless the player chose one.</summary>
    public SystemLanguage Language
    {
        get => _language;
        set
        {
            if (_language == value) return;
            _language = value;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Raised when <see cref="Language"/> changes, so every shown text can be written again.</summary>
    public event Action? LanguageChanged;

    /// <summary>The language a settings value names: "System" is the OS locale's.</summary>
    public static SystemLanguage LanguageOf(string setting) => setting switch
    {
        "English" => SystemLanguage.English,
        "ChineseSimplified" => SystemLanguage.ChineseSimplified,
        "ChineseTraditional" => SystemLanguage.ChineseTraditional,
        _ => DetectLanguage(),
    };

    private bool _hasFocus = true;

    /// <summary>The window has the keyboard focus; hosts keep it current (headless: always).</summary>
    public bool HasFocus
    {
        get => _hasFocus;
        set
        {
            if (_hasFocus == value) return;
            _hasFocus = value;
            FocusChanged?.Invoke(value);
        }
    }

    public event Action<bool>? FocusChanged;

    /// <summary>The window covers the screen (borderless fullscreen); hosts keep it current.</summary>
    public bool WindowFullscreen { get; set; }

    /// <summary>Raised when the game asks for fullscreen on or off; the window host does it.</summary>
    public event Action<bool>? FullscreenRequested;

    public void RequestFullscreen(bool on)
    {
        if (FullscreenRequested is null) WindowFullscreen = on;
        else FullscreenRequested(on);
    }

    /// <summary>The wall clock: the date and time now. Replaceable, so a test can live on any day.</summary>
    public Func<DateTimeOffset> UtcNow { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Read-only packaged files, next to the executable.</summary>
    public string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
    /// <summary>The application's own folder.</summary>
    public string DataPath { get; set; } = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
    /// <summary>Writable per-user folder: $XDG_DATA_HOME/&lt;app&gt; (or the platform's equivalent).</summary>
    public string PersistentDataPath { get; set; } = DefaultDataFolder();
    public string TemporaryCachePath { get; set; } = Path.Combine(Path.GetTempPath(), AppFolderName);

    public virtual NetworkReachability InternetReachability
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable; }
            catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
        }
    }

    /// <summary>
    /// The player asked for less motion: no camera shake, fewer particles (<see cref="ReducedParticleShare"/> of
    /// them), and widgets that pulse stand still.
    /// </summary>
    public bool ReducedMotion => Settings.ReducedMotion;

    public const float ReducedParticleShare = 0.35f;

    /// <summary>A desktop has no motor: the window host answers with a short camera shake.</summary>
    public event Action? VibrationRequested;
    public int VibrationCount { get; private set; }

    public void Vibrate()
    {
        VibrationCount++;
        VibrationRequested?.Invoke();
    }

    /// <summary>Asks the host to close after this frame.</summary>
    public bool QuitRequested { get; private set; }
    public void RequestQuit() => QuitRequested = true;

    public void CollectMemory() => GC.Collect();

    /// <summary>How a world made on this platform runs its background work (<see cref="World.Background"/>).</summary>
    public BackgroundMode BackgroundMode { get; set; } = BackgroundMode.ThreadPool;

    /// <summary>The desktop settings (window, volumes, switches); in memory only unless the host gives it a file.</summary>
    public DesktopSettings Settings { get; set; } = new();

    /// <summary>Developer tools are offered (the console's button): the settings' developer switch, or --debug.</summary>
    public bool DeveloperMode { get; set; }

    /// <summary>The crash report the previous run left behind and nobody has been told of yet, if any.</summary>
    public string? UnseenCrashReport { get; set; }

    /// <summary>The player's archive and downloads: $XDG_DATA_HOME/&lt;app&gt; (default ~/.local/share/&lt;app&gt;; the game's app is RingToss).</summary>
    public static string DefaultDataFolder() => UserFolder("XDG_DATA_HOME", Path.Combine(".local", "share"), "Application Support");

    /// <summary>Settings that are not part of the archive: $XDG_CONFIG_HOME/&lt;app&gt; (default ~/.config/&lt;app&gt;).</summary>
    public static string DefaultConfigFolder() => UserFolder("XDG_CONFIG_HOME", ".config", "Preferences");

    /// <summary>Logs and crash reports: $XDG_STATE_HOME/&lt;app&gt; (default ~/.local/state/&lt;app&gt;).</summary>
    public static string DefaultStateFolder() => UserFolder("XDG_STATE_HOME", Path.Combine(".local", "state"), "Logs");

    /// <summary>The XDG folder of that variable (a relative value is ignored, as the XDG rules say), or its default under home.</summary>
    private static string UserFolder(string xdgVariable, string homeDefault, string macLibraryFolder)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", macLibraryFolder, AppFolderName);
        var xdg = Environment.GetEnvironmentVariable(xdgVariable);
        var root = string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, homeDefault) : xdg;
        return Path.Combine(root, AppFolderName);
    }

    /// <summary>The OS locale: LC_ALL, LC_MESSAGES, LANG (POSIX order), else the .NET UI culture.</summary>
    public static SystemLanguage DetectLanguage()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrWhiteSpace(value) && value != "C" && value != "POSIX")
                return FromLocaleName(value);
        }
        return FromLocaleName(System.Globalization.CultureInfo.CurrentUICulture.Name);
    }

    /// <summary>Maps "zh_CN.UTF-8", "zh-Hant-TW", "en_US" and the like to a language.</summary>
    public static SystemLanguage FromLocaleName(string locale)
    {
        var name = locale.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        if (name.Length == 0) return SystemLanguage.Unknown;
        var lang = name.Split('-')[0];
        if (lang == "zh")
        {
            if (name.Contains("hant") || name.EndsWith("-tw") || name.EndsWith("-hk") || name.EndsWith("-mo")) return SystemLanguage.ChineseTraditional;
            return SystemLanguage.ChineseSimplified;
        }
        return lang switch
        {
            "en" => SystemLanguage.English, "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean,
            "fr" => SystemLanguage.French, "de" => SystemLanguage.German, "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese, "it" => SystemLanguage.Italian, "ru" => SystemLanguage.Russian,
            "ar" => SystemLanguage.Arabic, "nl" => SystemLanguage.Dutch, "th" => SystemLanguage.Thai,
            "vi" => SystemLanguage.Vietnamese, "id" => SystemLanguage.Indonesian, "tr" => SystemLanguage.Turkish,
            "pl" => SystemLanguage.Polish, _ => SystemLanguage.Unknown,
        };
    }
}
