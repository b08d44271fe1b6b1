using RingToss.Engine;

namespace RingToss.Game.Tests.Ads;

public sealed class AdapterLifetimeTests
{
    // A stale adapter from a world that is gone would show its ads in the next one.
    [Fact]
    public void A_destroyed_start_up_adapter_is_no_longer_the_instance()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("S_GameCache");
        o.AddComponent<BannerIronsourceScript>();
        o.AddComponent<InterstitialIronSourceScript>();
        o.AddComponent<VideoScript>();
        Assert.NotNull(BannerIronsourceScript.GetInstance());
        Assert.NotNull(InterstitialIronSourceScript.GetInstance());
        Assert.NotNull(VideoScript.GetInstance());

        o.Destroy();
        host.Step();

        Assert.Null(BannerIronsourceScript.GetInstance());
        Assert.Null(InterstitialIronSourceScript.GetInstance());
        Assert.Null(VideoScript.GetInstance());
    }
}
