using RingToss.Engine;

/// <summary>
/// The phone's ad activities, stood in for on a desktop: the Java classes the game calls are registered on the
/// engine's Java bridge and answered here, without any network. Ads load after a short delay, full-screen ads
/// cover the game (time stands still and the game is told it went to the background, as on a phone) and the
/// callbacks go back by name to "S_GameCache".
/// </summary>
public sealed class DesktopAdNetwork : IFrameSystem
{
    public const string TencentBannerPlace = "desktop_tencent_banner";
    public const string TencentInterstitialPlace = "desktop_tencent_interstitial";
    public const string RewardArgument = "desktop_reward";

    private readonly World _world;
    private DesktopAdScreen? _screen;
    private float _savedTimeScale = 1f;

    private DesktopAdNetwork(World world)
    {
        _world = world;
        Settings = DesktopAdSettings.For(world.Platform);
        Banner = Unit(Settings.Banner);
        Interstitial = Unit(Settings.Interstitial);
        Video = Unit(Settings.Video);
        TencentBanner = Unit(Settings.Banner);
        TencentInterstitial = Unit(Settings.Interstitial);

        Banner.Loaded += () => JavaCallbacks.Send(_world, "BannerAdLoadedEvent");
        Interstitial.Loaded += () => JavaCallbacks.Send(_world, "InterstitialAdReadyEvent");
        TencentBanner.Loaded += () => JavaCallbacks.Send(_world, "bannerAdOnLoadSuccess", TencentBannerPlace);
        TencentBanner.LoadFailed += () => JavaCallbacks.Send(_world, "bannerAdOnLoadError", TencentBannerPlace, "no fill");
        TencentInterstitial.Loaded += () => JavaCallbacks.Send(_world, "actionForIntsLoadSuccess", TencentInterstitialPlace, "");
        TencentInterstitial.LoadFailed += () => JavaCallbacks.Send(_world, "actionForIntsLoadFail", TencentInterstitialPlace, "no fill");
    }

    public DesktopAdSettings Settings { get; }
    public DesktopAdUnit Banner { get; }
    public DesktopAdUnit Interstitial { get; }
    public DesktopAdUnit Video { get; }
    public DesktopAdUnit TencentBanner { get; }
    public DesktopAdUnit TencentInterstitial { get; }

    /// <summary>The overlays, made on first use.</summary>
    public DesktopAdScreen Screen
    {
        get
        {
            if (_screen is null || _screen.IsDestroyed || _screen.SceneObject.IsDestroyedOrPending)
                _screen = DesktopAdScreen.Create(_world, this);
            return _screen;
        }
    }

    /// <summary>A full-screen ad is up.</summary>
    public bool IsShowingFullScreen => _screen is { IsShowingFullScreen: true };

    /// <summary>Escape on a desktop: the shown full-screen ad's close button, pressed (a video closed early pays nothing).</summary>
    public void CloseShownAd()
    {
        if (_screen is null) return;
        if (_screen.Interstitial.SceneObject.ActiveSelf) _screen.Interstitial.CloseButton.Press();
        else if (_screen.Video.SceneObject.ActiveSelf) _screen.Video.CloseButton.Press();
    }

    public static DesktopAdNetwork Of(World world) => world.GetSystem(w => new DesktopAdNetwork(w));

    /// <summary>Registers the desktop activities for every ad class not already answered (a test's fake stays).</summary>
    public static DesktopAdNetwork Install(World world)
    {
        var network = Of(world);
        Register(world, JavaActivities.Splash, network.Splash);
        Register(world, JavaActivities.Interstitial, network.InterstitialActivity);
        Register(world, JavaActivities.RewardVideo, network.RewardVideoActivity);
        Register(world, JavaActivities.TencentSplash, network.TencentSplash);
        Register(world, JavaActivities.TencentInterstitial, network.TencentInterstitialActivity);
        // Made now rather than in the frame step, which must not add the UI's systems while systems run.
        _ = network.Screen;
        return network;
    }

    private static void Register(World world, string className, Func<string, object?[], object?> handler)
    {
        if (!world.Java.IsRegistered(className)) world.Java.Register(className, handler);
    }

    private DesktopAdUnit Unit(DesktopAdKind kind) => new(kind, () => Settings.RetrySeconds);

    // ---- the activities -----------------------------------------------------------------------

    private object? Splash(string method, object?[] args) => method switch
    {
        JavaActivities.LoadBannerAd => Do(Banner.Load),
        _ => throw Missing(JavaActivities.Splash, method),
    };

    private object? InterstitialActivity(string method, object?[] args) => method switch
    {
        JavaActivities.LoadInterstitialAd => Do(Interstitial.Load),
        JavaActivities.InterstitialLoadSuccess => Interstitial.IsReady,
        JavaActivities.ShowInterstitialAd => Do(() => ShowInterstitial(Interstitial,
            opened: () => JavaCallbacks.Send(_world, "InterstitialAdOpenedEvent"),
            clicked: () => JavaCallbacks.Send(_world, "InterstitialAdClickedEvent"),
            closed: () => JavaCallbacks.Send(_world, "InterstitialAdClosedEvent"))),
        _ => throw Missing(JavaActivities.Interstitial, method),
    };

    private object? RewardVideoActivity(string method, object?[] args) => method switch
    {
        JavaActivities.LoadRewardVideoAd => Do(Video.Load),
        JavaActivities.IsRewardVideoLoadSuccess => Video.IsReady,
        JavaActivities.ShowRewardVideoAd => Do(ShowRewardVideo),
        _ => throw Missing(JavaActivities.RewardVideo, method),
    };

    private object? TencentSplash(string method, object?[] args) => method switch
    {
        JavaActivities.LoadBannerAd => Do(TencentBanner.Load),
        _ => throw Missing(JavaActivities.TencentSplash, method),
    };

    private object? TencentInterstitialActivity(string method, object?[] args) => method switch
    {
        JavaActivities.LoadInterstitialAd => Do(TencentInterstitial.Load),
        JavaActivities.ShowInterstitialAd => Do(() => ShowInterstitial(TencentInterstitial,
            opened: () =>
            {
                JavaCallbacks.Send(_world, "actionForInterstitialWillShow", TencentInterstitialPlace, "");
                JavaCallbacks.Send(_world, "actionForInterstitialDidShow", TencentInterstitialPlace, "");
            },
            clicked: () => JavaCallbacks.Send(_world, "actionForInterstitialDidClick", TencentInterstitialPlace, ""),
            closed: () => JavaCallbacks.Send(_world, "actionForInterstitialDidClose", TencentInterstitialPlace, ""))),
        _ => throw Missing(JavaActivities.TencentInterstitial, method),
    };

    private static object? Do(Action action)
    {
        action();
        return null;
    }

    // What a phone reports for a method its activity does not have.
    private static MissingMethodException Missing(string className, string method) => new($"{className}.{method}");

    // ---- showing ------------------------------------------------------------------------------

    private void ShowInterstitial(DesktopAdUnit unit, Action opened, Action clicked, Action closed)
    {
        if (IsShowingFullScreen || !unit.BeginShow()) return;
        CoverGame();
        Screen.ShowInterstitial(Settings.Interstitial.ShowSeconds, clicked, () =>
        {
            UncoverGame();
            unit.EndShow();
            closed();
        });
        opened();
    }

    private void ShowRewardVideo()
    {
        if (IsShowingFullScreen || !Video.BeginShow()) return;
        CoverGame();
        Screen.ShowVideo(Settings.Video.ShowSeconds, watched =>
        {
            UncoverGame();
            Video.EndShow();
            // Paid only for a video watched to its end; the close follows either way.
            if (watched) JavaCallbacks.Send(_world, "OnReceiveRewardVideo", RewardArgument);
            JavaCallbacks.Send(_world, "RewardedVideoAdClosedEvent");
        });
    }

    // A phone puts the game in the background behind a full-screen ad: no time passes and pause callbacks run.
    private void CoverGame()
    {
        _savedTimeScale = _world.Clock.Scale;
        _world.Clock.Scale = 0;
        _world.SetPaused(true);
    }

    private void UncoverGame()
    {
        _world.SetPaused(false);
        _world.Clock.Scale = _savedTimeScale;
    }

    // ---- the frame ----------------------------------------------------------------------------

    public void Advance(float dt, float unscaledDt)
    {
        Banner.Advance(unscaledDt);
        Interstitial.Advance(unscaledDt);
        Video.Advance(unscaledDt);
        TencentBanner.Advance(unscaledDt);
        TencentInterstitial.Advance(unscaledDt);
        if (_screen is null || _screen.IsDestroyed || _screen.SceneObject.IsDestroyedOrPending) return;
        _screen.SetBannerWanted((Banner.IsReady || TencentBanner.IsReady) && AdsOn());
    }

    // Ads off in the player's settings: the banner goes away.
    private static bool AdsOn() => GameAccountCahche.Instance?.GameCacheInfo.IsShowADS ?? true;
}
