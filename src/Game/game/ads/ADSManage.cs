/*
 * Keeps the registered banner, video and interstitial slots and chooses among them when the game
 * wants an advert. AddADS fills the lists, and the show methods pass them to Choose, which takes
 * the first ready slot in network order. OnFrame drives the banners alone: it shows one, counts
 * its time, asks for new loads and starts over. A video's reward waits in OnWatchAdsReward, where
 * BaseVideo runs it or drops it. Nearly all of this stands still in the editor or when the
 * player's ads switch is off, with videos as the exception.
 */
using RingToss.Engine;

/// <summary>
/// The game's ad slots on the game cache object: picks the slot that serves a request by network priority,
/// rotates the shown banner every <see cref="ChangeBannerTime"/> seconds and keeps the pending video reward.
/// </summary>
public class ADSManage : Component
{
    /// <summary>
    /// Holds one reward at a time: a new show request replaces it, BaseVideo.VideoRewarded runs it
    /// and BaseVideo.VideoClose sets it to null.
    /// </summary>
    public Action? OnWatchAdsReward;
    private static readonly WorldLocal<ADSManage> s_instance = new();
    public static ADSManage? Instance { get => s_instance.Value; set => s_instance.Value = value; }
    public float ChangeBannerTime = 30;
    public float ShowBannerTime = 0;
    /// <summary>
    /// True while a shown banner's time is being counted; false makes OnFrame look for a banner to
    /// show.
    /// </summary>
    public bool IsClock = false;
    public List<ADSType> PriorityList = new();
    public List<BaseBanner> BannerList = new();
    public List<BaseVideo> VideoList = new();
    public List<BaseInterstitial> InterstitialList = new();

    public static ADSManage GetInstance()
    {
        // The reference can outlive its component, so a destroyed manager is passed over and a new
        // one is made.
        if (Instance is { } live && IsLive(live)) return live;
        var world = World.Current ?? throw new InvalidOperationException("No world is current.");
        // The game cache is made at start-up; asking for it here covers a caller that comes before.
        var owner = world.Find("S_GameCache") ?? GameCache.GetInstance().SceneObject;
        var made = owner.AddComponent<ADSManage>();
        Instance = made;
        return made;
    }

    protected override void OnCreate()
    {
        Instance = this;
        // The order of these calls is the priority. A network left out, such as Vungle, is not
        // chosen through this list, and neither is a slot whose AdsType is still None.
        PriorityList.Add(ADSType.FaceBook);
        PriorityList.Add(ADSType.Tessal);
        PriorityList.Add(ADSType.AppLovin);
        PriorityList.Add(ADSType.Google);
    }

    private bool IsEditorRun => AdsRun.IsEditorRun(World);

    /// <summary>Registers a slot of class <typeparamref name="T"/>, which must be a slot of the kind <paramref name="from"/> names.</summary>
    public void AddADS<T>(ADSFrom from, string adsID) where T : Component, new()
    {
        if (IsEditorRun) return;
        switch (from)
        {
            case ADSFrom.Interstitia:
                if (!AdsRun.AdsOn) return;
                var interstitial = Add<T, BaseInterstitial>(from);
                interstitial.ADSID = adsID;
                InterstitialList.Add(interstitial);
                break;
            case ADSFrom.Video:
                // There is no ads switch check for videos, unlike the other two kinds, because
                // ShowVideoIgnorePay plays them with ads off as well.
                var video = Add<T, BaseVideo>(from);
                video.ADSID = adsID;
                VideoList.Add(video);
                break;
            case ADSFrom.Banner:
                if (!AdsRun.AdsOn) return;
                var banner = Add<T, BaseBanner>(from);
                banner.ADSID = adsID;
                BannerList.Add(banner);
                break;
        }
    }

    private TBase Add<T, TBase>(ADSFrom from) where T : Component, new() where TBase : Component
    {
        // Checked before the component is added, so a class of the wrong kind throws and leaves
        // nothing on the scene object.
        if (!typeof(TBase).IsAssignableFrom(typeof(T)))
            throw new ArgumentException($"{typeof(T).Name} is not a {typeof(TBase).Name}, so it cannot serve {from}.");
        // C# has no direct cast between two unrelated type parameters, so the value goes through
        // Component.
        return (TBase)(Component)SceneObject.AddComponent<T>();
    }

    public void IsShowBanner()
    {
        if (IsEditorRun || !AdsRun.AdsOn) return;
        var banner = Choose(BannerList, PriorityList, b => b.AdsType, b => b.IsFinish);
        if (banner is null) return;
        banner.ShowBanner();
        // Set only after a banner was found. Without one the clock stays off and OnFrame tries
        // again on the next frame.
        IsClock = true;
    }

    private void RequestBanner()
    {
        if (IsEditorRun || !AdsRun.AdsOn) return;
        // The loop runs over a copy, so a request may change BannerList without breaking it. Only
        // banners marked as playing are asked to load again.
        foreach (var banner in BannerList.ToArray())
            if (banner.IsPlaying) banner.RequestBanner();
    }

    public void ShowVideo(Action videoRewardCallBack)
    {
        OnWatchAdsReward = videoRewardCallBack;
        if (IsEditorRun) return;
        if (AdsRun.AdsOn)
        {
            // The reward is not paid here: it waits until the chosen slot reports that it was
            // earned. When no slot is ready, nothing is shown.
            Choose(VideoList, PriorityList, v => v.AdsType, v => v.IsFinish)?.ShowVideo();
            return;
        }
        // Ads are off: the player gets the reward without watching.
        OnWatchAdsReward?.Invoke();
    }

    /// <summary>
    /// Shows a video whatever the ads switch says. A null targetType means the usual priority,
    /// while an empty list matches no slot and shows nothing.
    /// </summary>
    public void ShowVideoIgnorePay(Action videoRewardCallBack, List<ADSType>? targetType)
    {
        if (IsEditorRun) return;
        OnWatchAdsReward = videoRewardCallBack;
        Choose(VideoList, targetType ?? PriorityList, v => v.AdsType, v => v.IsFinish)?.ShowVideo();
    }

    public void RequestVideo()
    {
        if (IsEditorRun || !AdsRun.AdsOn) return;
        foreach (var video in VideoList.ToArray())
            if (video.IsPlaying) video.RequestVideo();
    }

    /// <summary>
    /// Looks at readiness only, so a loaded video counts even if its network is not in
    /// PriorityList.
    /// </summary>
    public bool IsAnyVideoLoaded() => VideoList.Exists(v => v.IsFinish);

    public void ShowInterstitial()
    {
        if (IsEditorRun || !AdsRun.AdsOn) return;
        Choose(InterstitialList, PriorityList, i => i.AdsType, i => i.isLoaded)?.PlayInterstitial();
    }

    protected override void OnFrame()
    {
        if (IsEditorRun) return;
        if (!AdsRun.AdsOn)
        {
            foreach (var banner in BannerList.ToArray()) banner.RemoveBanner();
            // Once cleared, later frames with ads off have nothing left to remove. The slots are
            // only taken off the list here; their components are not destroyed.
            BannerList.Clear();
            return;
        }
        if (!IsClock)
        {
            IsShowBanner();
            return;
        }
        ShowBannerTime += World.Clock.Delta;
        // With the default 30 seconds and frames of 0.5 seconds, the 60th frame gets past this
        // line. The clock then stops at zero, the playing banners are asked to load again, and the
        // next frame looks for a ready one.
        if (ShowBannerTime < ChangeBannerTime) return;
        IsClock = false;
        ShowBannerTime = 0;
        RequestBanner();
    }

    // Network priority first, then registration order within a network.
    private static T? Choose<T>(List<T> slots, List<ADSType> networks, Func<T, ADSType> network, Func<T, bool> ready) where T : class
    {
        // Networks form the outer loop, so priority beats registration. If a Google slot was
        // registered before a Tessal slot and both are ready, the default list gives the Tessal
        // one.
        foreach (var type in networks)
            foreach (var slot in slots)
                if (network(slot) == type && ready(slot)) return slot;
        return null;
    }
}
