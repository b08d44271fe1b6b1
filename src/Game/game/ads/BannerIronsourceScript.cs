using RingToss.Engine;

/// <summary>The start-up banner: loaded once by the Java side, which shows it; the game never hides it.</summary>
public class BannerIronsourceScript : Component
{
    private static readonly WorldLocal<BannerIronsourceScript> s_instance = new();
    public static BannerIronsourceScript? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public static BannerIronsourceScript? GetInstance() => Instance;

    protected override void OnCreate() => Instance = this;

    // A destroyed adapter is no adapter: the next game cache makes its own.
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame() =>
        World.Java.CallStatic(JavaActivities.Splash, JavaActivities.LoadBannerAd);

    public void HideBanner() { }
    public void displaySameBanner() { }
    public void destroyBanner() { }

    public void BannerAdLoadedEvent() { }
    public void BannerAdClickedEvent() { }
    public void BannerAdScreenPresentedEvent() { }
    public void BannerAdScreenDismissedEvent() { }
    public void BannerAdLeftApplicationEvent() { }
}
