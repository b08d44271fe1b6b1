/*
 * Asks the Java side for Tencent's banner at the component's first frame and leaves the display to
 * it. The reports that come back only write a log line or do nothing, so they leave the load flags
 * of the slot as they are. The current slot is kept per world, from its first frame until it is
 * destroyed.
 */
using RingToss.Engine;

/// <summary>A banner slot for Tencent's network; the Java side loads the banner once and shows it itself.</summary>
public class ADSBannerTengXun : BaseBanner
{
    private static readonly WorldLocal<ADSBannerTengXun> s_instance = new();
    public static ADSBannerTengXun? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    protected override void OnFirstFrame()
    {
        Instance = this;
        World.Java.CallStatic(JavaActivities.TencentSplash, JavaActivities.LoadBannerAd);
    }

    protected override void OnDestroyed()
    {
        // A newer slot may have taken the place by now, and the end of the old one must not clear
        // it.
        if (Instance == this) Instance = null;
    }

    public override void RequestBanner()
    {
        D.Log("请求ADSBannerLTV");
        // Only the flags are reset and no Java call is made. With FailedLoad false, the timed
        // retry in the base's OnFrame stays quiet.
        IsPlaying = false;
        FailedLoad = false;
    }

    public override void ShowBanner() { }
    public override void RemoveBanner() { }

    public void actionForSdkBannerRemove(string placeId, string msg) => TencentLog.Callback(nameof(actionForSdkBannerRemove), placeId);
    public void actionForSdkBannerDidClick(string placeId, string msg) => TencentLog.Callback(nameof(actionForSdkBannerDidClick), placeId);
    public void actionForSdkBannerDidShow(string placeId, string msg) => TencentLog.Callback(nameof(actionForSdkBannerDidShow), placeId);
    public void bannerAdOnLoadSuccess(string slotId) { }
    public void bannerAdOnLoadError(string slotId, string error) { }
}
