using RingToss.Engine;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Diagnostics;

/// <summary>
/// The frame-rate display: lowering the resolution when the game is slow (only on frames that say something about
/// its speed), keeping it lowered across starts as a share of the window, and bringing the full resolution back.
/// </summary>
public sealed class ShowFpsTests : IDisposable
{
    private readonly bool _echo = Log.EchoToConsole;

    public ShowFpsTests()
    {
        Log.EchoToConsole = false;
    }

    public void Dispose()
    {
        Log.EchoToConsole = _echo;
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
    public void Two_seconds_below_25_fps_after_the_start_lower_the_resolution_to_60_percent_once(int fps, bool lowered)
    {
        using var shell = new ShellHost(1080, 1920);
        var display = StartGameCache(shell);
        var platform = shell.World.Platform;

        shell.Host.RunFor(ShowFPS.WarmUpSeconds + 2.2f, 1f / fps);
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
            first.Host.RunFor(ShowFPS.WarmUpSeconds + 2.5f, 1f / 20);
            Assert.Equal(648, first.World.Platform.ScreenWidth);
            // Going to the background saves the archive.
            first.Host.Minimise();
            first.Host.Step();
            archive = File.ReadAllBytes(Path.Combine(first.Persistent, GameCache._Archive));
        }

        // A new run, as a new process starts one.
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

    /// <summary>
    /// Ten seconds at 10 fps, and what else happens meanwhile: frames of the start, of a minimised window or of one
    /// being resized say nothing about the game's speed.
    /// </summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("start", false)]
    [InlineData("minimised", false)]
    [InlineData("resizing", false)]
    [InlineData("switched off", false)]
    public void Only_frames_that_show_the_games_speed_count_as_slow(string during, bool lowered)
    {
        using var shell = new ShellHost(1080, 1920);
        StartGameCache(shell);
        var host = shell.Host;
        // The desktop settings' switch for the lowering.
        if (during == "switched off") shell.World.Platform.Settings.LowerResolutionWhenSlow = false;
        if (during == "start")
        {
            host.RunFor(ShowFPS.WarmUpSeconds - 0.2f, 1f / 10);
            host.RunFor(10f, 1f / 60);
        }
        else
        {
            host.RunFor(ShowFPS.WarmUpSeconds, 1f / 60);
            if (during == "minimised") host.Minimise();
            for (var i = 0; i < 20; i++)
            {
                if (during == "resizing") host.SetScreenSize(1080 - (i % 2) * 40, 1920);
                host.RunFor(0.5f, 1f / 10);
            }
        }
        Assert.Equal(lowered, ShowFPS.IsChangeRatio);
        Assert.Equal(lowered ? 0.6f : 1f, shell.World.Platform.RenderScale, 0.01);
    }

    [Fact]
    public void Fast_frames_for_a_while_bring_the_full_resolution_back_and_longer_each_time()
    {
        using var shell = new ShellHost(1080, 1920);
        StartGameCache(shell);
        var host = shell.Host;
        var platform = shell.World.Platform;
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        host.RunFor(ShowFPS.WarmUpSeconds + 2.2f, 1f / 10);
        Assert.Equal((648, 1152), (platform.ScreenWidth, platform.ScreenHeight));

        // Fast, but not for long enough; a slow measurement starts the wait again.
        host.RunFor(ShowFPS.FirstRecoverySeconds - 4, 1f / 60);
        host.RunFor(2.2f, 1f / 20);
        host.RunFor(ShowFPS.FirstRecoverySeconds - 4, 1f / 60);
        Assert.True(ShowFPS.IsChangeRatio);
        host.RunFor(6f, 1f / 60);
        Assert.False(ShowFPS.IsChangeRatio);
        Assert.Equal((1080, 1920), (platform.ScreenWidth, platform.ScreenHeight));
        Assert.Equal((1080, 1920), (info.width, info.height));

        // Slow again: lowered again, and now twice the wait before it comes back.
        host.RunFor(2.2f, 1f / 10);
        Assert.True(ShowFPS.IsChangeRatio);
        host.RunFor(ShowFPS.FirstRecoverySeconds + 3, 1f / 60);
        Assert.True(ShowFPS.IsChangeRatio);
        host.RunFor(ShowFPS.FirstRecoverySeconds, 1f / 60);
        Assert.False(ShowFPS.IsChangeRatio);
    }

    [Fact]
    public void A_resize_brings_the_full_resolution_back_but_not_one_made_while_the_window_opens()
    {
        using var shell = new ShellHost(540, 960);
        StartGameCache(shell);
        var host = shell.Host;
        var platform = shell.World.Platform;
        ShowFPS.IsChangeRatio = true;   // as a lowered archive leaves it at the start
        platform.SetResolution(324, 576, true);

        // The desktop sizes the new window: still lowered, at the same share of the new shape.
        host.SetScreenSize(720, 960);
        host.RunFor(1f, 1f / 60);
        Assert.True(ShowFPS.IsChangeRatio);
        Assert.Equal((432, 576), (platform.ScreenWidth, platform.ScreenHeight));

        host.RunFor(ShowFPS.WarmUpSeconds, 1f / 60);
        host.SetScreenSize(1280, 720);
        host.Step();
        Assert.False(ShowFPS.IsChangeRatio);
        Assert.Equal((1280, 720), (platform.ScreenWidth, platform.ScreenHeight));
    }

    /// <summary>
    /// The drawing scale an archive's size stands for in the window of this start: 60 % when it is a lowered size
    /// (well below the window on both sides), else full.
    /// </summary>
    [Theory]
    [InlineData(324, 576, 540, 960, 0.6f)]
    [InlineData(324, 576, 720, 960, 0.6f)]
    [InlineData(324, 576, 1280, 720, 0.6f)]
    [InlineData(540, 960, 540, 960, 1f)]       // the size of the window the record was made in
    [InlineData(540, 960, 720, 960, 1f)]
    [InlineData(540, 960, 1280, 720, 1f)]
    [InlineData(768, 432, 540, 960, 1f)]       // lowered in a wider window: no lowered size for this one
    [InlineData(539, 959, 540, 960, 1f)]
    [InlineData(0, 0, 540, 960, 1f)]
    public void A_stored_size_well_below_the_window_is_a_lowered_one(int width, int height, int windowWidth, int windowHeight, float scale)
    {
        var info = new GameCacheInfo { width = width, height = height };
        Assert.Equal(scale, ShowFPS.StoredScale(info, windowWidth, windowHeight), 0.01);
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
