/*
 * Slot subclasses that count the calls made to them and open up the load reports. Each override
 * counts and then calls its base, so the slot's real logic still runs, and ReportLoaded and
 * ReportFailed pass on to the inherited handlers. A test can thus play the network's part for any
 * kind of slot through ISlotProbe.
 */
namespace RingToss.Game.Tests.Ads;

/// <summary>One slot of any kind, driven the way its network would drive it, counting its own requests.</summary>
internal interface ISlotProbe
{
    int Requests { get; }
    void ReportLoaded();
    void ReportFailed();
}

internal sealed class ProbeBanner : ADSBannerGoogle, ISlotProbe
{
    public int Requests { get; private set; }
    public override void RequestBanner() { Requests++; base.RequestBanner(); }
    public void ReportLoaded() => BannerLoadedFinish();
    public void ReportFailed() => BannerLoadFailed();
}

internal sealed class ProbeVideo : ADSVideoGoogle, ISlotProbe
{
    public int Requests { get; private set; }
    public int Shows { get; private set; }
    public override void RequestVideo() { Requests++; base.RequestVideo(); }
    /// <summary>
    /// Counts calls, not ads seen: it goes up even if the base then shows nothing.
    /// </summary>
    public override void ShowVideo() { Shows++; base.ShowVideo(); }
    public void ReportLoaded() => VideoLoadedFinish();
    public void ReportFailed() => VideoLoadFailed();
}

internal sealed class ProbeInterstitial : BaseInterstitial, ISlotProbe
{
    public int Requests { get; private set; }
    public int Plays { get; private set; }
    public override void RequestInterstitial() { Requests++; base.RequestInterstitial(); }
    public override void PlayInterstitial() { Plays++; base.PlayInterstitial(); }
    public void ReportLoaded() => HandleOnAdLoaded();
    public void ReportFailed() => HandleOnAdFailedToLoad();
}

/// <summary>
/// Not an ISlotProbe, since it only counts removals and has no load reports to drive.
/// </summary>
internal sealed class ProbeRemovableBanner : ADSBannerFaceBook
{
    public int Removed { get; private set; }
    public override void RemoveBanner() { Removed++; base.RemoveBanner(); }
}
