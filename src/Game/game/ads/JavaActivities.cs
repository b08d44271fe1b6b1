/// <summary>The Java classes and static methods of the game's ad activities, as the phone names them.</summary>
public static class JavaActivities
{
    public const string Splash = "com.VEXO.vantel.SplashActivity";
    public const string Interstitial = "com.VEXO.vantel.UnifiedInterstitialADActivity";
    public const string RewardVideo = "com.VEXO.vantel.RewardVideoActivity";

    public const string TencentSplash = "com.VEXO.Saffrenox.Uv4.SplashActivity";
    public const string TencentInterstitial = "com.VEXO.Saffrenox.Uv4.UnifiedInterstitialADActivity";

    public const string LoadBannerAd = "loadBannerAd";
    public const string LoadInterstitialAd = "loadInterstitialAd";
    public const string InterstitialLoadSuccess = "interstitialLoadSuccess";
    public const string ShowInterstitialAd = "showInterstitialAd";
    public const string LoadRewardVideoAd = "loadRewardVideoAd";
    public const string IsRewardVideoLoadSuccess = "isRewardVideoLoadSuccess";
    public const string ShowRewardVideoAd = "showRewardVideoAd";

    /// <summary>The scene object the Java side calls back.</summary>
    public const string Receiver = "S_GameCache";
}
