using RingToss.Engine;

/// <summary>
/// The desktop settings that the game itself follows (language, reduced motion, volumes, the lowered resolution),
/// put to work at start and each time the settings panel changes one. The settings file is written when the panel
/// closes and when the game quits.
/// </summary>
public static class DesktopPreferences
{
    /// <summary>At start: the chosen language; reduced motion and the volumes are read where they are used.</summary>
    public static void Apply(World world)
    {
        var p = world.Platform;
        p.Language = PlatformServices.LanguageOf(p.Settings.Language);
    }

    public static void SetLanguage(World world, string language)
    {
        var p = world.Platform;
        if (Array.IndexOf(DesktopSettings.Languages, language) < 0) return;
        p.Settings.Language = language;
        p.Language = PlatformServices.LanguageOf(language);
    }

    public static void SetReducedMotion(World world, bool on) => world.Platform.Settings.ReducedMotion = on;

    public static void SetMusicVolume(World world, int volume)
    {
        world.Platform.Settings.MusicVolume = Math.Clamp(volume, 0, 100);
        if (SoundManage.HasInstance) SoundManage.GetInstance().ApplyVolumes();
    }

    public static void SetSoundVolume(World world, int volume)
    {
        world.Platform.Settings.SoundVolume = Math.Clamp(volume, 0, 100);
        if (SoundManage.HasInstance) SoundManage.GetInstance().ApplyVolumes();
    }

    /// <summary>Back to the window's full resolution, forgetting a size the frame-rate display lowered.</summary>
    public static void ResetLoweredResolution(World world)
    {
        if (world.FindFirst<ShowFPS>() is not { } fps) return;
        fps.RestoreFullResolution();
        Log.Info($"Resolution reset to the full {world.Platform.ScreenWidth}x{world.Platform.ScreenHeight}.");
    }

    /// <summary>Whether the resolution is below the window's now (the reset has something to do).</summary>
    public static bool IsResolutionLowered(World world) =>
        world.Platform.ScreenWidth < world.Platform.WindowWidth || world.Platform.ScreenHeight < world.Platform.WindowHeight;
}
