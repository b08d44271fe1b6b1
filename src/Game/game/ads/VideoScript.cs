using RingToss.Engine;

/// <summary>The start-up rewarded video: shows it through the Java side and pays the reward once it is earned.</summary>
public class VideoScript : Component
{
    public Action? onRewardedCallBack;
    private static readonly WorldLocal<VideoScript> s_instance = new();
    public static VideoScript? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public static VideoScript? GetInstance() => Instance;

    protected override void OnCreate() => Instance = this;

    // A destroyed adapter is no adapter: the next game cache makes its own.
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame() =>
        World.Java.CallStatic(JavaActivities.RewardVideo, JavaActivities.LoadRewardVideoAd);

    public bool IsRewardedVideoAvailable()
    {
        var isLoadSuccess = World.Java.CallStatic<bool>(JavaActivities.RewardVideo, JavaActivities.IsRewardVideoLoadSuccess);
        D.Log("isLoadSuccessisLoadSuccess " + isLoadSuccess);
        return isLoadSuccess;
    }

    public void ShowRewardedVideo(Action action)
    {
        if (!IsRewardedVideoAvailable() || !AdsRun.AdsOn) return;
        onRewardedCallBack = action;
        World.Java.CallStatic(JavaActivities.RewardVideo, JavaActivities.ShowRewardVideoAd);
    }

    public void OnReceiveRewardVideo(string str)
    {
        D.Log("android called tessalMethod OnReceiveRewardVideo param:" + str);
        ConstData.IsShowADS = false;
        // Cleared before it runs, so a second report for the same video pays nothing.
        var reward = onRewardedCallBack;
        onRewardedCallBack = null;
        reward?.Invoke();
    }

    public void RewardedVideoAdClosedEvent()
    {
        World.Clock.Scale = 1;
        ConstData.IsShowADS = false;
        AdsMusic.Play(World, "ring_bg");
    }
}
