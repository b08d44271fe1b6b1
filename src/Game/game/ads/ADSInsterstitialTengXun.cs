/*
 * Asks the Java side to load Tencent's interstitial at the first frame and to show it when
 * PlayInterstitial is called. The Java side's reports arrive through the public callbacks, which
 * log first and then update the load state kept in the base. A successful load makes the slot
 * ready for ADSManage to choose, and a closed advert brings the game's music back.
 */
using RingToss.Engine;

/// <summary>An interstitial slot for Tencent's network: loaded once at its first frame, shown through the Java side.</summary>
public class ADSInsterstitialTengXun : BaseInterstitial
{
    protected override void OnFirstFrame() =>
        World.Java.CallStatic(JavaActivities.TencentInterstitial, JavaActivities.LoadInterstitialAd);

    public void LoadInterstitial() { }

    public override void PlayInterstitial() =>
        World.Java.CallStatic(JavaActivities.TencentInterstitial, JavaActivities.ShowInterstitialAd);

    public override void RequestInterstitial() { }

    public void actionForIntsLoadFail(string placeId, string msg)
    {
        TencentLog.Callback(nameof(actionForIntsLoadFail), placeId);
        isLoaded = false;
        FailedLoad = true;
        if (AutoRequestNum <= 0) return;
        // The count falls by one per failed load. From 2, two failures bring it to 0 and the third
        // returns above, leaving later tries to the timer in the base's OnFrame.
        AutoRequestNum--;
        RequestInterstitial();
    }

    public void actionForIntsLoadSuccess(string placeId, string msg)
    {
        TencentLog.Callback(nameof(actionForIntsLoadSuccess), placeId);
        // Sets isLoaded, which ADSManage.ShowInterstitial looks for, and refills the immediate
        // retries.
        HandleOnAdLoaded();
    }

    public void actionForInterstitialWillShow(string placeId, string msg) => TencentLog.Callback(nameof(actionForInterstitialWillShow), placeId);
    public void actionForInterstitialDidShow(string placeId, string msg) => TencentLog.Callback(nameof(actionForInterstitialDidShow), placeId);
    public void actionForInterstitialDidClick(string placeId, string msg) => TencentLog.Callback(nameof(actionForInterstitialDidClick), placeId);

    public void actionForInterstitialDidClose(string placeId, string msg)
    {
        TencentLog.Callback(nameof(actionForInterstitialDidClose), placeId);
        RequestInterstitial();
        AdsMusic.Play(World, "BackGround_Game");
    }
}
