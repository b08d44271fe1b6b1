using System.Text.Json;
using System.Text.Json.Serialization;
using RingToss.Engine;

/// <summary>
/// The player's archive: progress and settings. Stored as compact JSON with "IsShowADS" first, then the fields in
/// declaration order (the order numbers below keep it so).
/// </summary>
public class GameCacheInfo : IJsonOnDeserialized
{
    [JsonPropertyOrder(1)] public bool IsOpenSound;
    [JsonPropertyOrder(2)] public bool IsOpenMusic;
    [JsonPropertyOrder(3)] public bool isShowADS;
    [JsonPropertyOrder(4)] public bool IsOpenShake;
    [JsonPropertyOrder(5)] public int width;
    [JsonPropertyOrder(6)] public int height;
    [JsonPropertyOrder(7)] public int CurLevel;
    [JsonPropertyOrder(8)] public int SmallLevel;
    [JsonPropertyOrder(9)] public int BestScore;
    [JsonPropertyOrder(10)] public int GotNum;
    [JsonPropertyOrder(11)] public int CurGiftHintIndex;
    [JsonPropertyOrder(12)] public bool IsShowHint;
    [JsonPropertyOrder(13)] public List<bool> CurLevelPassStateList;
    [JsonPropertyOrder(14)] public List<int> OpenLevel;
    [JsonPropertyOrder(15)] public List<UnlockGiftInfo> GiftList;
    // Added after the rest, so an older archive reads (all zeros) and the members before it keep their form.
    [JsonPropertyOrder(16)] public PlayerStatistics Statistics;
    [JsonPropertyOrder(17)] public DailyChallengeInfo DailyChallenge;
    // 18-19 are left for the daily challenge.
    [JsonPropertyOrder(20)] public AchievementRecord Achievements;
    [JsonPropertyOrder(21)] public WornLooks Looks;

    /// <summary>Members a newer build wrote that this one does not know: read, kept and written back as they were.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? NewerMembers;

    public GameCacheInfo()
    {
        IsOpenSound = true;
        IsOpenMusic = true;
        isShowADS = true;
        IsOpenShake = true;
        var platform = World.Current?.Platform;
        width = platform?.ScreenWidth ?? 0;
        height = platform?.ScreenHeight ?? 0;
        CurLevel = 1;
        SmallLevel = 0;
        CurLevelPassStateList = new List<bool>();
        OpenLevel = new List<int>();
        GiftList = new List<UnlockGiftInfo>();
        Statistics = new PlayerStatistics();
        DailyChallenge = new DailyChallengeInfo();
        Achievements = new AchievementRecord();
        Looks = new WornLooks();
    }

    /// <summary>Ads are shown. Turning them off tells the ad adapters to hide what they show.</summary>
    [JsonPropertyOrder(0)]
    public bool IsShowADS
    {
        get => isShowADS;
        set
        {
            isShowADS = value;
            if (value) return;
            MsgMgr.SendMessage(UIEventID.HideADS, new List<object>());
            D.Log("广告状态 = " + value);
        }
    }

    public bool GiftListContainsKey(int unlock) => GiftList.Exists(g => g.UnlockLevel == unlock);

    public UnlockGiftInfo? GetUnlockGiftInfo(int unlock) => GiftList.Find(g => g.UnlockLevel == unlock);

    /// <summary>One more collected for every unlocked gift of this model.</summary>
    public void AddGotScore(int modelID)
    {
        foreach (var gift in GiftList)
            if (gift.ModelId == modelID && gift.UnlockLevel <= CurLevel) gift.GotNum++;
    }

    // An archive that says null for a list means an empty one; the rest of it is still the player's progress.
    void IJsonOnDeserialized.OnDeserialized()
    {
        CurLevelPassStateList ??= new List<bool>();
        OpenLevel ??= new List<int>();
        GiftList ??= new List<UnlockGiftInfo>();
        GiftList.RemoveAll(g => g is null);
        Statistics ??= new PlayerStatistics();
        DailyChallenge ??= new DailyChallengeInfo();
        Achievements ??= new AchievementRecord();
        Achievements.Reached ??= new List<string>();
        Achievements.Reached.RemoveAll(id => id is null);
        Looks ??= new WornLooks();
    }
}
