/// <summary>A rewarded-video slot for Tencent's network; the Java side loads and shows it and reports here.</summary>
public class ADSVideoTengXun : BaseVideo
{
    public override void VideoRewarded() => base.VideoRewarded();

    public override void VideoClose()
    {
        // The base asks for the next video and drops the pending reward, so a reward must be paid
        // before this runs.
        base.VideoClose();
        AdsMusic.Play(World, "BackGround_Game");
    }

    public void actionForRewardLoadFail(string placeId, string msg)
    {
        D.Log("===> " + nameof(actionForRewardLoadFail) + " Callback at: " + placeId + ", fail reason: " + msg);
        // Sets FailedLoad and asks again at once while retries are left; after that the timer in
        // the base's OnFrame takes over.
        VideoLoadFailed();
    }

    public void actionForRewardLoadSuccess(string placeId, string msg)
    {
        TencentLog.Callback(nameof(actionForRewardLoadSuccess), placeId);
        // Marks the slot as finished, which is what ADSManage looks for when it chooses a video,
        // and refills the immediate retries.
        VideoLoadedFinish();
    }

    public void actionForSdkRewardWillOpen(string placeId, string msg) => TencentLog.Callback(nameof(actionForSdkRewardWillOpen), placeId);
    public void actionForSdkRewardDidOpen(string placeId, string msg) => TencentLog.Callback(nameof(actionForSdkRewardDidOpen), placeId);
    public void actionForSdkRewardDidClick(string placeId, string msg) => TencentLog.Callback(nameof(actionForSdkRewardDidClick), placeId);

    public void actionForSdkRewardDidClose(string placeId, string msg)
    {
        TencentLog.Callback(nameof(actionForSdkRewardDidClose), placeId);
        // Closing pays nothing. If the reward was given earlier, it has already been run and
        // dropped by then.
        VideoClose();
    }

    public void actionForSdkRewardDidGiven(string placeId, string msg)
    {
        TencentLog.Callback(nameof(actionForSdkRewardDidGiven), placeId);
        // The order matters: VideoClose sets the pending reward to null, so running it first would
        // lose the player's reward.
        VideoRewarded();
        VideoClose();
    }

    public void actionForSdkRewardDidAbandon(string placeId, string msg)
    {
        TencentLog.Callback(nameof(actionForSdkRewardDidAbandon), placeId);
        VideoClose();
    }

    public void OnReceiveRewardVideo(string str)
    {
        D.Log("android called tessalMethod OnReceiveRewardVideo param:" + str);
        // This report carries one string and no place id, so empty values are passed on. It pays
        // and closes just as actionForSdkRewardDidGiven does.
        actionForSdkRewardDidGiven("", "");
    }
}
