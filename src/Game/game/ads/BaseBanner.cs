/*
 * Tracks whether one banner is loaded, playing or failed, and decides when to ask for it again. A
 * network's class reports through BannerLoadedFinish or BannerLoadFailed. A failure is retried at
 * once while AutoRequestNum lasts, and then by SlotRetry's timer from OnFrame.
 */
using RingToss.Engine;

/// <summary>One banner slot of one network: its load state and its retry policy.</summary>
public class BaseBanner : Component
{
    public bool IsFinish = false;
    public bool IsPlaying = false;
    public bool FailedLoad = false;
    public float RequestTime = 0;
    public ADSType AdsType = ADSType.None;
    public string ADSID = "";
    public int AutoRequestNum = ConstData.AutoADSRequestNum;

    public virtual void RequestBanner()
    {
        IsPlaying = false;
        FailedLoad = false;
    }

    public virtual void ShowBanner()
    {
        IsFinish = false;
        IsPlaying = true;
    }

    public virtual void BannerLoadedFinish()
    {
        IsFinish = true;
        AutoRequestNum = ConstData.AutoADSRequestNum;
    }

    public virtual void BannerLoadFailed()
    {
        // Set before the retry because RequestBanner clears it. Only a failure with no retries
        // left keeps the flag, and that flag is what starts the timer.
        FailedLoad = true;
        if (AutoRequestNum <= 0) return;
        AutoRequestNum--;
        RequestBanner();
    }

    public virtual void RemoveBanner() { }

    protected override void OnFrame()
    {
        if (SlotRetry.IsDue(ref RequestTime, AutoRequestNum, FailedLoad, World.Clock.Delta)) RequestBanner();
    }
}
