using RingToss.Engine;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Ads;

/// <summary>
/// A headless world for the ad code: the shell's fresh folders and run, and a plain
/// "S_GameCache" object (or the real game cache) for the slots and adapters to live on.
/// </summary>
internal sealed class AdsHost : IDisposable
{
    public const float Dt = 0.25f;   // exact in binary, so time sums are exact

    private AdsHost(ShellHost shell) => Shell = shell;

    public ShellHost Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public World World => Shell.World;
    public SceneObject CacheObject { get; private set; } = null!;
    public GameCacheInfo Archive => GameAccountCahche.GetInstance().GameCacheInfo;

    /// <summary>Only an object named "S_GameCache", as the ad manager and the Java side find it.</summary>
    public static AdsHost WithCacheObject()
    {
        var host = new AdsHost(NewShell());
        host.CacheObject = new SceneObject("S_GameCache");
        host.CacheObject.MarkPersistent();
        return host;
    }

    /// <summary>The real game cache, started far enough for its first frame to start the SDKs.</summary>
    public static AdsHost WithGameCache() => WithGameCacheOn(RuntimePlatform.LinuxPlayer);

    public static AdsHost WithGameCacheOn(RuntimePlatform kind)
    {
        var shell = NewShell();
        shell.World.Platform.Kind = kind;
        shell.WriteSmallTables();
        var host = new AdsHost(shell);
        host.CacheObject = GameCache.GetInstance().SceneObject;
        shell.Host.Step(Dt);
        return host;
    }

    private static ShellHost NewShell() => new();

    public DesktopAdNetwork Network => DesktopAdNetwork.Of(World);

    public void Step(int frames = 1) => Host.Steps(frames, Dt);
    public void RunFor(float seconds) => Host.RunFor(seconds, Dt);

    public void Dispose() => Shell.Dispose();
}
