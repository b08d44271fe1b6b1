using RingToss.Engine;

/// <summary>Where the ad code runs: the engine's editor on Windows or macOS has no ad networks.</summary>
internal static class AdsRun
{
    public static bool IsEditorRun(World world) =>
        world.Platform.Kind is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor;

    /// <summary>The player's ads switch, read afresh each time.</summary>
    public static bool AdsOn => GameAccountCahche.GetInstance().GameCacheInfo.IsShowADS;
}
