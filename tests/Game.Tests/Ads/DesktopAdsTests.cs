/*
 * Runs the banner, video and interstitial adapters against the desktop ad network and checks
 * loading, showing, closing and the ads switch. A test takes its host from Started, usually lets
 * WaitForLoads run frames until the ads are ready, shows an ad through its adapter and steps the
 * world on in quarter-second frames. The ad code shares state with the game: ConstData.IsShowADS,
 * the clock's scale and the pause must all be back at rest once a full-screen ad has closed.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.Ads;

/// <summary>The start-up adapters against the desktop ad activities, from the game cache's first frame on.</summary>
public class DesktopAdsTests
{
    /// <summary>
    /// configure runs after the cache's first frame, not before it, so it suits only settings that
    /// the network reads later than that.
    /// </summary>
    private static AdsHost Started(Action<DesktopAdSettings>? configure = null)
    {
        var host = AdsHost.WithGameCache();
        configure?.Invoke(host.Network.Settings);
        return host;
    }

    /// <summary>
    /// Needs the video as well, so it would run out of time in a test that makes video loads fail;
    /// the overload with videoToo is for those.
    /// </summary>
    private static void WaitForLoads(AdsHost host) =>
        Assert.True(host.Host.RunUntil(() => host.Network.Video.IsReady && host.Network.Interstitial.IsReady && host.Network.Banner.IsReady, 10, AdsHost.Dt));

    [Fact]
    public void The_first_frame_adds_the_adapters_and_each_loads_once()
    {
        using var host = Started();
        var cache = host.CacheObject;
        Assert.NotNull(cache.GetComponent<BannerIronsourceScript>());
        Assert.Same(cache.GetComponent<VideoScript>(), VideoScript.GetInstance());
        Assert.Same(cache.GetComponent<InterstitialIronSourceScript>(), InterstitialIronSourceScript.GetInstance());
        host.Step();
        // Exactly one load each: the adapters and the network must not both ask for the same ad
        // during start-up.
        Assert.Equal(1, host.Network.Banner.LoadsStarted);
        Assert.Equal(1, host.Network.Video.LoadsStarted);
        Assert.Equal(1, host.Network.Interstitial.LoadsStarted);
        Assert.False(InterstitialIronSourceScript.GetInstance()!.IsIntestitialReady());
        WaitForLoads(host);
        Assert.True(InterstitialIronSourceScript.GetInstance()!.IsIntestitialReady());
        Assert.True(VideoScript.GetInstance()!.IsRewardedVideoAvailable());
    }

    /// <summary>
    /// The scaling matters when the window and the drawing surface differ in size. With a surface
    /// 1920 high in a window 960 high, a centre at y 480 becomes (1920 - 480) * 960 / 1920 = 720.
    /// </summary>
    private static Vector2 WindowPoint(AdsHost host, Graphic widget)
    {
        // UI space is drawing pixels from the bottom; a tap is in window pixels from the top.
        var p = host.World.Platform;
        var centre = widget.Rect.WorldBounds().Center;
        return new Vector2(centre.X * p.WindowWidth / p.ScreenWidth, (p.ScreenHeight - centre.Y) * p.WindowHeight / p.ScreenHeight);
    }

    [Theory]
    [InlineData(true, 1)]     // watched to the end, then closed with a tap
    [InlineData(false, 0)]    // closed after two seconds
    public void A_rewarded_video_revives_only_when_watched_to_the_end(bool watch, int expectedRevives)
    {
        using var host = Started();
        WaitForLoads(host);
        var video = VideoScript.GetInstance()!;
        var revives = 0;

        // What the end panel does: check, raise the flag, show with the revive.
        Assert.True(video.IsRewardedVideoAvailable());
        ConstData.IsShowADS = true;
        video.ShowRewardedVideo(() => revives++);
        var overlay = host.Network.Screen.Video;
        Assert.True(overlay.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, host.World.Clock.Scale);                      // the game stands still behind the ad
        Assert.True(host.World.IsPaused);

        // The full show time, 8 seconds by default, against 2 seconds, which falls short of it.
        // The ad's own time has to advance although the game clock's scale is 0.
        host.RunFor(watch ? host.Network.Settings.Video.ShowSeconds : 2);
        Assert.Equal(watch, overlay.IsWatched);
        // Reaching the end is not enough: the flag stays up and nothing is paid until the ad is
        // closed.
        Assert.True(ConstData.IsShowADS);
        Assert.Equal(0, revives);
        // A tap goes through pointer input, where Press would not, so this also checks that the
        // button can be hit where it is drawn.
        host.Host.Tap(WindowPoint(host, overlay.CloseButton.GetComponent<Graphic>()!), AdsHost.Dt);
        host.Step();

        Assert.False(overlay.SceneObject.ActiveInHierarchy);
        Assert.Equal(expectedRevives, revives);
        Assert.False(ConstData.IsShowADS);
        Assert.Equal(1f, host.World.Clock.Scale);
        Assert.False(host.World.IsPaused);

        // A second reward report for the paid video pays nothing more.
        if (watch)
        {
            // Calls the report handler directly, as a repeated report would; the stored action
            // must already be used up.
            video.OnReceiveRewardVideo("again");
            Assert.Equal(1, revives);
        }
    }

    [Theory]
    [InlineData("video", 2f, 0)]           // closed early: nothing paid
    [InlineData("video", 30f, 1)]          // watched to the end: paid as the close button pays
    [InlineData("interstitial", 1f, 0)]
    public void Escape_closes_a_full_screen_ad_as_its_close_button_would(string kind, float seconds, int expectedRewards)
    {
        using var host = Started();
        WaitForLoads(host);
        new SceneObject("Keys").AddComponent<PanelKeys>();
        var rewards = 0;
        ConstData.IsShowADS = true;
        if (kind == "video") VideoScript.GetInstance()!.ShowRewardedVideo(() => rewards++);
        else InterstitialIronSourceScript.GetInstance()!.ShowInterstitial();
        Assert.True(host.Network.IsShowingFullScreen);

        // 30 seconds is cut to the video's show time, 8 by default, so that row stops just at the
        // end. The interstitial's 1 second stays below its own 5, so the ad cannot have closed by
        // itself.
        host.RunFor(MathF.Min(seconds, host.Network.Settings.Video.ShowSeconds));
        host.Host.PressKey(Key.Escape, AdsHost.Dt);
        host.Step();

        Assert.False(host.Network.IsShowingFullScreen);
        Assert.Equal(expectedRewards, rewards);
        // The one key press is spent on the ad and must not open the pause panel as well.
        Assert.False(UI_PausePanel.IsPaused);
        Assert.Equal(1f, host.World.Clock.Scale);
    }

    [Fact]
    public void Showing_a_video_that_is_not_loaded_keeps_the_earlier_action_and_stores_nothing()
    {
        using var host = Started(s => s.Video.FailLoads = true);
        WaitForLoads(host, videoToo: false);
        var video = VideoScript.GetInstance()!;
        Action earlier = () => { };
        video.onRewardedCallBack = earlier;
        video.ShowRewardedVideo(() => { });
        // Compares references, so a swap would be noticed even though both actions do nothing.
        Assert.Same(earlier, video.onRewardedCallBack);
        Assert.False(host.Network.IsShowingFullScreen);

        // The network tries again by itself; once it fills, the video can be shown.
        host.Network.Settings.Video.FailLoads = false;
        // FailLoads has to be cleared first or the retry would fail too. The limit covers one
        // whole retry pause plus 5 seconds for the load itself.
        Assert.True(host.Host.RunUntil(() => host.Network.Video.IsReady, host.Network.Settings.RetrySeconds + 5, AdsHost.Dt));
    }

    /// <summary>
    /// Pass false for videoToo where video loads are set to fail; waiting for one would use up the
    /// 10 seconds and fail the test.
    /// </summary>
    private static void WaitForLoads(AdsHost host, bool videoToo) =>
        Assert.True(host.Host.RunUntil(() => host.Network.Interstitial.IsReady && host.Network.Banner.IsReady
            && (!videoToo || host.Network.Video.IsReady), 10, AdsHost.Dt));

    [Fact]
    public void An_interstitial_covers_the_game_until_it_closes_itself_and_then_loads_the_next()
    {
        using var host = Started();
        WaitForLoads(host);
        var interstitial = InterstitialIronSourceScript.GetInstance()!;
        // The file appears only when the game saves, so its absence during the ad and its presence
        // after Minimise tell the two trips to the background apart.
        var archive = Path.Combine(host.Shell.Persistent, GameCache._Archive);

        ConstData.IsShowADS = true;                                    // what a panel does before showing
        interstitial.ShowInterstitial();
        var overlay = host.Network.Screen.Interstitial;
        Assert.True(overlay.SceneObject.ActiveInHierarchy);
        Assert.False(File.Exists(archive));                            // the ad sent the game to the background: no save
        Assert.False(interstitial.IsIntestitialReady());

        // Stops half a second before the end, at 4.5 of 5 seconds by default. The three frames
        // after it add 0.75, which carries the ad past its end without a press.
        host.RunFor(host.Network.Settings.Interstitial.ShowSeconds - 0.5f);
        Assert.True(overlay.SceneObject.ActiveInHierarchy);
        Assert.True(ConstData.IsShowADS);
        host.Step(3);
        Assert.False(overlay.SceneObject.ActiveInHierarchy);
        Assert.False(ConstData.IsShowADS);
        Assert.Equal(1f, host.World.Clock.Scale);

        host.Host.Minimise();                                          // an ordinary trip to the background saves
        Assert.True(File.Exists(archive));
        host.Host.Restore();
        // The test asks for no new load: after the close the next interstitial has to become ready
        // by itself.
        Assert.True(host.Host.RunUntil(interstitial.IsIntestitialReady, 10, AdsHost.Dt));
    }

    [Fact]
    public void The_ads_switch_off_stops_every_show_and_hides_the_banner_within_a_frame()
    {
        using var host = Started();
        WaitForLoads(host);
        host.Step();
        var banner = host.Network.Screen.Banner;
        Assert.True(banner.SceneObject.ActiveInHierarchy);

        // This switch in the archive allows ads at all, whereas ConstData.IsShowADS marks one that
        // is showing. Setting it calls nothing, so the change has to be picked up in the next
        // frame.
        host.Archive.IsShowADS = false;
        host.Step();
        Assert.False(banner.SceneObject.ActiveInHierarchy);

        // Both ads are loaded at this point, so only the switch can be what stops them. The
        // refused video must not keep its action either, or a later reward could pay it.
        InterstitialIronSourceScript.GetInstance()!.ShowInterstitial();
        VideoScript.GetInstance()!.ShowRewardedVideo(() => { });
        Assert.False(host.Network.IsShowingFullScreen);
        Assert.Null(VideoScript.GetInstance()!.onRewardedCallBack);

        host.Archive.IsShowADS = true;
        host.Step();
        Assert.True(banner.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_ad_canvas_is_above_the_game_canvas_and_takes_the_touches()
    {
        using var host = Started();
        WaitForLoads(host);
        var game = new SceneObject("GameCanvas").AddComponent<Canvas>();
        var button = new SceneObject("Play", game.Transform).AddComponent<Image>();
        // The button fills the game canvas, so the raycast below would find it if the ad did not
        // take the touch first.
        button.Rect.Fill();
        ConstData.IsShowADS = true;
        InterstitialIronSourceScript.GetInstance()!.ShowInterstitial();
        host.Step();

        var ui = UiEventSystem.Of(host.World);
        Assert.Same(host.Network.Screen.Canvas, ui.Canvases[^1]);
        var hit = ui.Raycast(new Vector2(540, 960));
        Assert.NotNull(hit);
        Assert.NotSame(button, hit);
    }

    [Fact]
    public void Closing_an_interstitial_early_with_its_button_reports_the_close()
    {
        using var host = Started();
        WaitForLoads(host);
        ConstData.IsShowADS = true;
        InterstitialIronSourceScript.GetInstance()!.ShowInterstitial();
        // Pressed before any show time has run, so only the close itself can lower the flag that
        // was raised above.
        host.Network.Screen.Interstitial.CloseButton.Press();
        host.Step();
        Assert.False(ConstData.IsShowADS);
        Assert.False(host.Network.IsShowingFullScreen);
    }
}
