using RingToss.Engine;

/// <summary>The game cache's start of the outside SDKs: attribution, ads and analytics.</summary>
public partial class GameCache
{
    public const string AppsFlyerAppId = "com.VEXO.vantel";
    public const string AppsFlyerReceiver = "InitFinishAppsFlyer";

    public void AppsFlyerSDK()
    {
        var devKey = AppsFlyerSettings.Load(World.Platform).DevKey;
        AppsFlyerSdk.setAppsFlyerKey(devKey);
        AppsFlyerSdk.setIsDebug(ConstData.IsDebug);
        AppsFlyerSdk.setAppID(AppsFlyerAppId);
        AppsFlyerSdk.initSDK(devKey, AppsFlyerReceiver);
    }

    public void initUmengSdk()
    {
        UmengAnalyticsSdk.Start();
        UmengAnalyticsSdk.SetLogEnabled(true);
        UserEvent.UMengAnalytics("pendrik_test", "");
    }

    public void initAdSdk()
    {
        // Away from a phone the ad activities do not exist; the desktop ones stand in for them.
        if (World.Platform.Kind != RuntimePlatform.Android) DesktopAdNetwork.Install(World);
        SceneObject.AddComponent<BannerIronsourceScript>();
        SceneObject.AddComponent<VideoScript>();
        SceneObject.AddComponent<InterstitialIronSourceScript>();
    }
}
