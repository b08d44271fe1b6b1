using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>The game's global constants and switches.</summary>
public class ConstData
{
    public static string MusicPath = "Music/";
    public static string SoundPath = "Sound/";
    public static int AutoADSRequestNum = 2;
    public static float AutoADSRequestTime = 60.0f;

    // The switches of the current world's run; with no world they read as their defaults.
    private sealed class Switches
    {
        public bool IsDrawAppearance;
        public bool IsDebug = true;
        public bool IsUseSDK = true;
        public bool IsShowADS;
        public LayoutRect? Canvas;
    }

    private static readonly WorldLocal<Switches> s_switches = new(_ => new Switches());
    private static readonly Switches Defaults = new();

    private static Switches Read => s_switches.Value ?? Defaults;
    private static Switches Write => s_switches.Get();

    public static bool IsDrawAppearance { get => Read.IsDrawAppearance; set => Write.IsDrawAppearance = value; }
    public static bool IsDebug { get => Read.IsDebug; set => Write.IsDebug = value; }
    public static bool IsUseSDK { get => Read.IsUseSDK; set => Write.IsUseSDK = value; }
    /// <summary>True while a full-screen ad is on screen; going to the background then does not save.</summary>
    public static bool IsShowADS { get => Read.IsShowADS; set => Write.IsShowADS = value; }

    /// <summary>The layout rectangle of "FixedRoot", looked up again once the cached one is gone.</summary>
    public static LayoutRect? Canvas
    {
        get
        {
            if (World.Current is not { } world) return null;
            var switches = s_switches.Get(world);
            if (!Component.IsLive(switches.Canvas))
                switches.Canvas = world.Find("FixedRoot")?.GetComponent<LayoutRect>();
            return switches.Canvas;
        }
    }

    /// <summary>A screen close to 3:4 (a tablet).</summary>
    public static bool IsPad
    {
        get
        {
            var platform = World.Current?.Platform;
            if (platform is null || platform.ScreenHeight == 0) return false;
            return Math.Abs((float)platform.ScreenWidth / platform.ScreenHeight - 0.75f) < 0.1f;
        }
    }
}

/// <summary>The loadable scenes; a scene is loaded by its value's name.</summary>
public enum SceneName
{
    Game = 0,
}
