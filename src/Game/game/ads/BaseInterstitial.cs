/*
 * Tracks whether one interstitial is loaded and when to ask for it again. Derived classes pass
 * their network's reports to the protected handlers, which set the state and call the virtual
 * RequestInterstitial. Failures use up the immediate retries first, then OnFrame asks at timed
 * intervals.
 */
using RingToss.Engine;

/// <summary>One interstitial slot of one network: its load state and its retry policy.</summary>
public abstract class BaseInterstitial : Component
{
    public ADSType AdsType = ADSType.None;
    public string ADSID = "";
    public bool isLoaded = false;
    public int AutoRequestNum = ConstData.AutoADSRequestNum;
    public float RequestTime = 0;
    public bool FailedLoad = false;

    protected BaseInterstitial() { }

    public virtual void PlayInterstitial()
    {
        isLoaded = false;
    }

    public virtual void RequestInterstitial()
    {
        FailedLoad = false;
    }

    protected void HandleOnAdLoaded()
    {
        isLoaded = true;
        AutoRequestNum = ConstData.AutoADSRequestNum;
    }

    protected void HandleOnAdFailedToLoad()
    {
        isLoaded = false;
        FailedLoad = true;
        if (AutoRequestNum <= 0) return;
        // Starting from 1, this failure leaves 0 and asks once more. If that load fails too, the
        // method returns above with FailedLoad still true, and the timer takes over.
        AutoRequestNum--;
        RequestInterstitial();
    }

    protected void HandleOnAdOpened() { }

    protected void HandleOnAdClosed()
    {
        RequestInterstitial();
    }

    protected void HandleOnAdLeavingApplication() { }

    /// <summary>
    /// Sealed so that a derived slot cannot replace the frame step and lose the timed retry.
    /// </summary>
    protected sealed override void OnFrame()
    {
        if (SlotRetry.IsDue(ref RequestTime, AutoRequestNum, FailedLoad, World.Clock.Delta)) RequestInterstitial();
    }
}
