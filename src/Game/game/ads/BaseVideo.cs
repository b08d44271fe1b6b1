using RingToss.Engine;

/// <summary>One rewarded-video slot of one network: its load state, its retry policy and the reward hand-off.</summary>
public class BaseVideo : Component
{
    public bool IsFinish = false;
    public bool IsPlaying = false;
    public bool FailedLoad = false;
    public float RequestTime = 0;
    public ADSType AdsType = ADSType.None;
    public string ADSID = "";
    public int AutoRequestNum = ConstData.AutoADSRequestNum;

    public virtual void RequestVideo()
    {
        IsFinish = false;
        IsPlaying = false;
        FailedLoad = false;
    }

    public virtual void VideoLoadedFinish()
    {
        IsFinish = true;
        AutoRequestNum = ConstData.AutoADSRequestNum;
    }

    public virtual void VideoLoadFailed()
    {
        FailedLoad = true;
        if (AutoRequestNum <= 0) return;
        AutoRequestNum--;
        RequestVideo();
    }

    /// <summary>The video is gone: ask for the next one and drop any reward not paid by now.</summary>
    public virtual void VideoClose()
    {
        RequestVideo();
        ADSManage.GetInstance().OnWatchAdsReward = null;
    }

    public virtual void ShowVideo()
    {
        IsPlaying = true;
    }

    public virtual void VideoRewarded()
    {
        ADSManage.GetInstance().OnWatchAdsReward?.Invoke();
    }

    protected override void OnFrame()
    {
        if (SlotRetry.IsDue(ref RequestTime, AutoRequestNum, FailedLoad, World.Clock.Delta)) RequestVideo();
    }
}
