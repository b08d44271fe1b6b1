/*
 * Exercises ad slot retries, network choice, banner rotation and reward payment against a
 * simulated host, with probe slots that count requests, shows and removals. Each test first builds
 * an AdsHost, and those that need the manager then fetch the ADSManage instance through Manager,
 * which checks that it belongs to that host. Ad network events are played by calling the slot's
 * report methods, and time moves through host.Step for one frame or host.RunFor for a span. One
 * frame counts as a quarter second here, so 59.75 s plus a step makes 60 s. Order matters in the
 * tests: the ads switch is read at registration, on showing and on frames, so flipping it earlier
 * or later changes the result.
 */
using RingToss.Engine;

namespace RingToss.Game.Tests.Ads;

public class AdManagerTests
{
    /// <summary>
    /// The shared ISlotProbe return type lets one theory drive three slot classes with the same
    /// calls. Any string other than "banner" or "video" yields the interstitial probe.
    /// </summary>
    private static ISlotProbe AddProbe(AdsHost host, string kind) => kind switch
    {
        "banner" => host.CacheObject.AddComponent<ProbeBanner>(),
        "video" => host.CacheObject.AddComponent<ProbeVideo>(),
        _ => host.CacheObject.AddComponent<ProbeInterstitial>(),
    };

    /// <summary>
    /// Traces the request count through the retry rule: 0, then 2 after two failures, still 2 after
    /// the third, 3 at 60 s, 4 after the next failure and wait, and 6 once a load has restored both
    /// immediate retries.
    /// </summary>
    [Theory]
    [InlineData("banner")]
    [InlineData("video")]
    [InlineData("interstitial")]
    public void A_failing_slot_retries_twice_at_once_then_once_a_minute_and_a_success_refills_the_retries(string kind)
    {
        using var host = AdsHost.WithCacheObject();
        var slot = AddProbe(host, kind);
        host.Step();

        slot.ReportFailed();
        slot.ReportFailed();
        Assert.Equal(2, slot.Requests);                     // two immediate retries
        slot.ReportFailed();
        Assert.Equal(2, slot.Requests);                     // the third failure waits for the clock

        // Stops one frame short of the minute, so the pair of asserts pins the retry to the 60 s
        // mark and not merely to some later time.
        host.RunFor(59.75f);
        Assert.Equal(2, slot.Requests);
        host.Step();                                        // 60 s
        Assert.Equal(3, slot.Requests);

        host.RunFor(120);                                   // that request has not failed: the clock stands
        Assert.Equal(3, slot.Requests);
        // The immediate retries are still spent after the timed request, so this failure adds
        // nothing until the clock has run again.
        slot.ReportFailed();
        Assert.Equal(3, slot.Requests);
        host.RunFor(60);
        Assert.Equal(4, slot.Requests);

        slot.ReportLoaded();                                // a success gives back the two immediate retries
        slot.ReportFailed();
        slot.ReportFailed();
        Assert.Equal(6, slot.Requests);
        slot.ReportFailed();
        Assert.Equal(6, slot.Requests);
    }

    private static ADSManage Manager(AdsHost host)
    {
        // The manager comes from a static accessor, so the host must exist before this call. The
        // assert makes sure the test acts on this host's cache object and not on that of another
        // host.
        var manager = ADSManage.GetInstance();
        Assert.Same(host.CacheObject, manager.SceneObject);
        return manager;
    }

    /// <summary>
    /// The rows show FaceBook ahead of Google and Tessal ahead of AppLovin even when registered
    /// second, a tie going to the first registered, and an unloaded favourite being passed over.
    /// With None and Vungle nothing serves although both are loaded, hence -1.
    /// </summary>
    [Theory]
    // registered networks (in order), loaded flags, the index that must serve
    [InlineData(new[] { ADSType.Google, ADSType.FaceBook }, new[] { true, true }, 1)]
    [InlineData(new[] { ADSType.AppLovin, ADSType.Tessal }, new[] { true, true }, 1)]
    [InlineData(new[] { ADSType.Google, ADSType.Google }, new[] { true, true }, 0)]
    [InlineData(new[] { ADSType.FaceBook, ADSType.Google }, new[] { false, true }, 1)]
    [InlineData(new[] { ADSType.None, ADSType.Vungle }, new[] { true, true }, -1)]
    public void The_network_priority_picks_the_video_interstitial_and_banner(ADSType[] networks, bool[] loaded, int expected)
    {
        using var host = AdsHost.WithCacheObject();
        var manager = Manager(host);
        var videos = new List<ProbeVideo>();
        var interstitials = new List<ProbeInterstitial>();
        var banners = new List<ProbeBanner>();
        for (var i = 0; i < networks.Length; i++)
        {
            manager.AddADS<ProbeVideo>(ADSFrom.Video, "video" + i);
            manager.AddADS<ProbeInterstitial>(ADSFrom.Interstitia, "inter" + i);
            manager.AddADS<ProbeBanner>(ADSFrom.Banner, "banner" + i);
            videos.Add((ProbeVideo)manager.VideoList[i]);
            interstitials.Add((ProbeInterstitial)manager.InterstitialList[i]);
            banners.Add((ProbeBanner)manager.BannerList[i]);
            // The manager creates the slots itself, so network and loaded state can only be set
            // after registration. Index i refers to the same round in all three lists because each
            // round adds one slot to each.
            videos[i].AdsType = interstitials[i].AdsType = banners[i].AdsType = networks[i];
            // Readiness is held in isLoaded for interstitials but in IsFinish for videos and
            // banners.
            videos[i].IsFinish = banners[i].IsFinish = interstitials[i].isLoaded = loaded[i];
        }
        Assert.Equal("video1", manager.VideoList[1].ADSID);

        manager.ShowVideo(() => { });
        manager.ShowInterstitial();
        manager.IsShowBanner();

        for (var i = 0; i < networks.Length; i++)
        {
            // With expected at -1 no index matches, so the same asserts demand that no slot was
            // used.
            Assert.Equal(i == expected ? 1 : 0, videos[i].Shows);
            Assert.Equal(i == expected ? 1 : 0, interstitials[i].Plays);
            Assert.Equal(i == expected, banners[i].IsPlaying);
        }
        // The rotation clock runs only if a banner was actually shown.
        Assert.Equal(expected >= 0, manager.IsClock);
    }

    [Fact]
    public void Showing_a_video_of_named_networks_ignores_the_priority_list_and_the_ads_switch()
    {
        using var host = AdsHost.WithCacheObject();
        var manager = Manager(host);
        manager.AddADS<ProbeVideo>(ADSFrom.Video, "v");
        var vungle = (ProbeVideo)manager.VideoList[0];
        vungle.AdsType = ADSType.Vungle;
        vungle.IsFinish = true;
        // Switched off after registration, so the loaded slot stays in the list and only the
        // choice at show time is tested.
        host.Archive.IsShowADS = false;

        // A null list falls back to the priority order, which does not include Vungle, so nothing
        // plays. Naming Vungle in the next call plays the same slot.
        manager.ShowVideoIgnorePay(() => { }, null);
        Assert.Equal(0, vungle.Shows);
        manager.ShowVideoIgnorePay(() => { }, new List<ADSType> { ADSType.Vungle });
        Assert.Equal(1, vungle.Shows);
        Assert.True(manager.IsAnyVideoLoaded());
    }

    [Fact]
    public void A_shown_banner_is_requested_again_after_30_seconds_and_the_next_load_is_shown_on_the_next_frame()
    {
        using var host = AdsHost.WithCacheObject();
        var manager = Manager(host);
        manager.AddADS<ProbeBanner>(ADSFrom.Banner, "b");
        var banner = (ProbeBanner)manager.BannerList[0];
        banner.AdsType = ADSType.Google;
        // Loading alone displays nothing; the manager picks the banner up on the next frame.
        // Showing it then clears IsFinish, so that one load is not used twice.
        banner.ReportLoaded();

        host.Step();                                        // shown at once
        Assert.True(banner.IsPlaying);
        Assert.False(banner.IsFinish);
        Assert.True(manager.IsClock);

        host.RunFor(29.75f);
        Assert.Equal(0, banner.Requests);
        // At 30 s the banner is taken down, the clock stops and one new request goes out. The
        // clock stays stopped until another load is shown, which is why five more seconds add no
        // request.
        host.Step();                                        // 30 s on the rotation clock
        Assert.Equal(1, banner.Requests);
        Assert.False(manager.IsClock);
        Assert.False(banner.IsPlaying);

        host.RunFor(5);                                     // nothing loaded: nothing shown, no further request
        Assert.Equal(1, banner.Requests);
        Assert.False(banner.IsPlaying);
        banner.ReportLoaded();
        host.Step();
        Assert.True(banner.IsPlaying);
        Assert.True(manager.IsClock);
    }

    [Fact]
    public void Turning_ads_off_removes_every_banner_slot_within_a_frame_and_they_do_not_come_back()
    {
        using var host = AdsHost.WithCacheObject();
        var manager = Manager(host);
        manager.AddADS<ProbeRemovableBanner>(ADSFrom.Banner, "a");
        manager.AddADS<ProbeRemovableBanner>(ADSFrom.Banner, "b");
        // Copied with ToList before the switch is flipped, because the manager empties BannerList
        // and the removed slots must still be reachable for the Removed count.
        var slots = manager.BannerList.Cast<ProbeRemovableBanner>().ToList();
        host.Step();

        host.Archive.IsShowADS = false;
        host.Step();
        Assert.Empty(manager.BannerList);
        Assert.All(slots, s => Assert.Equal(1, s.Removed));

        manager.AddADS<ProbeRemovableBanner>(ADSFrom.Banner, "c");     // ads off: not registered
        manager.AddADS<ProbeInterstitial>(ADSFrom.Interstitia, "i");
        manager.AddADS<ProbeVideo>(ADSFrom.Video, "v");                  // videos are, whatever the switch
        // Turning ads back on restores neither the removed banners nor the registrations refused
        // meanwhile; they would have to be added again.
        host.Archive.IsShowADS = true;
        host.Step();
        Assert.Empty(manager.BannerList);
        Assert.Empty(manager.InterstitialList);
        Assert.Single(manager.VideoList);
    }

    [Fact]
    public void The_reward_is_paid_on_the_reward_report_and_dropped_on_close()
    {
        using var host = AdsHost.WithCacheObject();
        var manager = Manager(host);
        manager.AddADS<ProbeVideo>(ADSFrom.Video, "v");
        var video = (ProbeVideo)manager.VideoList[0];
        video.AdsType = ADSType.FaceBook;
        video.ReportLoaded();
        var paid = 0;

        manager.ShowVideo(() => paid++);
        Assert.Equal(0, paid);                              // showing pays nothing
        video.VideoRewarded();
        Assert.Equal(1, paid);
        // Closing does three things at once: it drops the stored callback, marks the slot as not
        // loaded and requests the next video.
        video.VideoClose();
        Assert.Null(manager.OnWatchAdsReward);
        Assert.False(video.IsFinish);
        Assert.Equal(1, video.Requests);

        video.ReportLoaded();
        manager.ShowVideo(() => paid++);
        video.VideoClose();                                 // abandoned: no reward
        // A reward report arriving after the close finds no callback, so paid stays at 1.
        video.VideoRewarded();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void With_ads_off_every_video_request_pays_at_once()
    {
        using var host = AdsHost.WithCacheObject();
        var manager = Manager(host);
        host.Archive.IsShowADS = false;
        // Separate counters show that each call pays its own callback exactly once and that the
        // second call does not pay the first again. No video slot is registered, so payment does
        // not depend on one.
        var first = 0;
        var second = 0;
        manager.ShowVideo(() => first++);
        manager.ShowVideo(() => second++);
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void An_editor_run_keeps_the_reward_without_paying_it()
    {
        using var host = AdsHost.WithCacheObject();
        // The editor platform overrides the ads-off rule: the callback is stored instead of paid,
        // and even a video slot, which is otherwise registered with ads off, is not added.
        host.World.Platform.Kind = RuntimePlatform.OSXEditor;
        var manager = Manager(host);
        host.Archive.IsShowADS = false;
        var paid = 0;
        manager.ShowVideo(() => paid++);
        manager.AddADS<ProbeVideo>(ADSFrom.Video, "v");
        Assert.Equal(0, paid);
        Assert.NotNull(manager.OnWatchAdsReward);
        Assert.Empty(manager.VideoList);
        Assert.False(manager.IsAnyVideoLoaded());
    }

    [Theory]
    [InlineData("actionForSdkRewardDidGiven", 1)]
    [InlineData("actionForSdkRewardDidAbandon", 0)]
    [InlineData("actionForSdkRewardDidClose", 0)]
    public void A_Tencent_video_pays_only_when_the_reward_is_given_and_drops_it_after(string callback, int expectedPaid)
    {
        using var host = AdsHost.WithCacheObject();
        using var log = new Shell.LogCapture();
        D.EnableLog = true;
        var manager = Manager(host);
        var slot = host.CacheObject.AddComponent<ADSVideoTengXun>();
        var paid = 0;
        // Set directly rather than through ShowVideo, so that only the callback under test can pay
        // or clear it.
        manager.OnWatchAdsReward = () => paid++;

        // The callback is looked up by name, so it must remain a public method taking two strings;
        // otherwise the lookup or the call fails.
        slot.GetType().GetMethod(callback)!.Invoke(slot, new object[] { "place7", "" });

        Assert.Equal(expectedPaid, paid);
        Assert.Null(manager.OnWatchAdsReward);
        Assert.Equal(1, log.Count("===> " + callback + " Callback at: place7"));
    }

    [Fact]
    public void A_mismatched_slot_class_is_refused()
    {
        using var host = AdsHost.WithCacheObject();
        var manager = Manager(host);
        // The slot class must match the requested kind. The refusal comes as an exception and
        // leaves the video list empty, with no half-registered slot.
        Assert.Throws<ArgumentException>(() => manager.AddADS<ProbeBanner>(ADSFrom.Video, "x"));
        Assert.Empty(manager.VideoList);
    }
}
