/*
 * Asks the Java side to load an interstitial at the first frame and shows it on request if it is
 * ready. No load state is kept here: readiness is asked of Java at each call. The current adapter
 * is kept per world, from creation until it is destroyed, and GetInstance gives null outside that
 * time.
 */
using RingToss.Engine;

/// <summary>The start-up interstitial: asks the Java side whether one is ready and shows it.</summary>
public class InterstitialIronSourceScript : Component
{
    private static readonly WorldLocal<InterstitialIronSourceScript> s_instance = new();
    public static InterstitialIronSourceScript? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public static InterstitialIronSourceScript? GetInstance() => Instance;

    protected override void OnCreate() => Instance = this;

    // A destroyed adapter is no adapter: the next game cache makes its own.
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame() =>
        World.Java.CallStatic(JavaActivities.Interstitial, JavaActivities.LoadInterstitialAd);

    public bool IsIntestitialReady() =>
        World.Java.CallStatic<bool>(JavaActivities.Interstitial, JavaActivities.InterstitialLoadSuccess);

    public void ShowInterstitial()
    {
        // The ads switch is tested first, so Java is not asked at all while ads are off.
        if (AdsRun.AdsOn && IsIntestitialReady())
            World.Java.CallStatic(JavaActivities.Interstitial, JavaActivities.ShowInterstitialAd);
    }

    public void InterstitialAdReadyEvent() => D.Log("GAID 插屏加载成功");

    public void InterstitialAdClosedEvent()
    {
        AdsMusic.Play(World, "ring_bg");
        // This flag belongs to ConstData; AdsRun.AdsOn reads GameCacheInfo.IsShowADS instead, so
        // the line does not touch the player's switch directly.
        ConstData.IsShowADS = false;
        IsIntestitialReady();
    }

    public void InterstitialAdOpenedEvent() { }
    public void InterstitialAdClickedEvent() { }
}
