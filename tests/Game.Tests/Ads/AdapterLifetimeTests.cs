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

    // A run that ended without its quit (stopped, never disposed) left its adapters standing; the next run's third
    // continue found the old interstitial adapter and showed an interstitial through the old run's Java side.
    [Fact]
    public void The_adapters_of_an_earlier_world_show_nothing_in_the_next_one()
    {
        var first = new HeadlessHost();
        try
        {
            var shown = 0;
            first.World.Java.Register(JavaActivities.Interstitial, (method, _) =>
            {
                if (method == JavaActivities.ShowInterstitialAd) shown++;
                return method == JavaActivities.InterstitialLoadSuccess ? true : null;
            });
            GameAccountCahche.GetInstance().GameCacheInfo.IsShowADS = true;
            var cache = new SceneObject("S_GameCache");
            cache.AddComponent<InterstitialIronSourceScript>();
            cache.AddComponent<BannerIronsourceScript>();
            cache.AddComponent<VideoScript>();
            var manager = ADSManage.GetInstance();
            Assert.True(InterstitialIronSourceScript.GetInstance()!.IsIntestitialReady());

            using var second = new HeadlessHost();
            GameAccountCahche.GetInstance().GameCacheInfo.IsShowADS = true;
            // What the game panel's interstitial check asks for.
            Assert.Null(InterstitialIronSourceScript.GetInstance());
            Assert.Null(BannerIronsourceScript.GetInstance());
            Assert.Null(VideoScript.GetInstance());
            Assert.NotSame(manager, ADSManage.GetInstance());
            Assert.Same(second.World, ADSManage.GetInstance().World);
            InterstitialIronSourceScript.GetInstance()?.ShowInterstitial();
            Assert.Equal(0, shown);
            Assert.False(ConstData.IsShowADS);
        }
        finally
        {
            first.Dispose();
        }
    }
}
