using RingToss.Engine;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Diagnostics;

/// <summary>The frame-rate display: lowering the resolution once when the game is slow, and keeping it lowered across starts.</summary>
public sealed class ShowFpsTests : IDisposable
{
    private readonly bool _echo = Log.EchoToConsole;

    public ShowFpsTests()
    {
        DiagnosticsStatics.Reset();
        Log.EchoToConsole = false;
    }

    public void Dispose()
    {
        Log.EchoToConsole = _echo;
        DiagnosticsStatics.Reset();
    }

    /// <summary>A started game cache (which adds the frame-rate display) on nine empty tables.</summary>
    private static ShowFPS StartGameCache(ShellHost shell)
    {
        shell.WriteSmallTables();
        var cache = GameCache.GetInstance();
        shell.Host.Step();
        return cache.GetComponent<ShowFPS>() ?? throw new InvalidOperationException("The game cache has no frame-rate display.");
    }

    [Theory]
    [InlineData(24, true)]
    [InlineData(12, true)]
    [InlineData(30, false)]
    [InlineData(60, false)]
    public void Two_seconds_below_25_fps_lower_the_resolution_to_60_percent_once(int fps, bool lowered)
    {
        using var shell = new ShellHost(1080, 1920);
        var display = StartGameCache(shell);
        var platform = shell.World.Platform;

        shell.Host.RunFor(2.2f, 1f / fps);
        Assert.Equal(fps, display.FPS, 0.5);
        Assert.Equal(lowered, ShowFPS.IsChangeRatio);
        var (w, h) = lowered ? (648, 1152) : (1080, 1920);
        Assert.Equal((w, h), (platform.ScreenWidth, platform.ScreenHeight));
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        Assert.Equal((w, h), (info.width, info.height));

        // Three slow measurements more: the first lowering is the only one.
        shell.Host.RunFor(6.5f, 1f / 10);
        Assert.Equal((648, 1152), (platform.ScreenWidth, platform.ScreenHeight));
        Assert.Equal((platform.ScreenWidth, platform.ScreenHeight), (info.width, info.height));
    }

    [Fact]
    public void The_archive_keeps_the_lowered_size_and_the_next_start_applies_it_without_lowering_again()
    {
        byte[] archive;
        using (var first = new ShellHost(1080, 1920))
        {
            StartGameCache(first);
            first.Host.RunFor(2.5f, 1f / 20);
            Assert.Equal(648, first.World.Platform.ScreenWidth);
            // Going to the background saves the archive.
            first.Host.Minimise();
            first.Host.Step();
            archive = File.ReadAllBytes(Path.Combine(first.Persistent, GameCache._Archive));
        }

        ShowFPS.IsChangeRatio = false;   // a new process
        using var second = new ShellHost(1080, 1920);
        File.WriteAllBytes(Path.Combine(second.Persistent, GameCache._Archive), archive);
        StartGameCache(second);

        var platform = second.World.Platform;
        Assert.True(ShowFPS.IsChangeRatio);
        Assert.Equal((648, 1152), (platform.ScreenWidth, platform.ScreenHeight));
        second.Host.RunFor(6.5f, 1f / 20);
        Assert.Equal((648, 1152), (platform.ScreenWidth, platform.ScreenHeight));
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        Assert.Equal((648, 1152), (info.width, info.height));
    }

    [Fact]
    public void A_first_start_leaves_the_resolution_alone()
    {
        using var shell = new ShellHost(1080, 1920);
        StartGameCache(shell);
        shell.Host.RunFor(3f);
        Assert.False(ShowFPS.IsChangeRatio);
        Assert.Equal(1080, shell.World.Platform.ScreenWidth);
        Assert.False(shell.World.Platform.FullScreen);
    }
}
