using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>The game's global constants and switches.</summary>
public class ConstData
{
    public static string MusicPath = "Music/";
    public static string SoundPath = "Sound/";
    public static bool IsDrawAppearance = false;
    public static bool IsDebug = true;
    public static bool IsUseSDK = true;
    public static int AutoADSRequestNum = 2;
    public static float AutoADSRequestTime = 60.0f;
    /// <summary>True while a full-screen ad is on screen; going to the background then does not save.</summary>
    public static bool IsShowADS = false;

    private static LayoutRect? _canvas;

    /// <summary>The layout rectangle of "FixedRoot", looked up again once the cached one is gone.</summary>
    public static LayoutRect? Canvas
    {
        get
        {
            if (_canvas is null || _canvas.IsDestroyed || _canvas.SceneObject.IsDestroyedOrPending || _canvas.World != World.Current)
                _canvas = World.Current?.Find("FixedRoot")?.GetComponent<LayoutRect>();
            return _canvas;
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
