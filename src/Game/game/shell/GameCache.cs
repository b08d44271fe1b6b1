using QZ.Base;
using RingToss.Engine;

/// <summary>
/// The persistent game cache ("S_GameCache"): global settings, the start of table loading, memory collection and
/// saving the archive when the game goes to the background. The tables themselves live in GameCache.Config.cs.
/// </summary>
public partial class GameCache : QZ_SingletonGameObject<GameCache>
{
    public const string _Archive = "Archive.data";
    public const string _Language = "CN";

    private const int CollectEveryFrames = 300;

    // Tables counted at the last poll, and tables to load: 1 until Init registers the nine, so an early poll fails.
    private int currIdx = 0;
    private int maxIdx = 1;

    // One shared listener, so registering it again adds the same listener.
    private static readonly EventListenerDelegate LoadedConfigListener = LoadedConfig;

    protected override void OnCreate()
    {
        World.Platform.TargetFrameRate = 60;
        AddLoadedConfigEvent();
        World.Platform.NeverSleep = true;
        Base.InitPath();
        Init();
        SceneObject.AddComponent<ShowFPS>();
    }

    protected override void OnFirstFrame()
    {
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        var p = World.Platform;
        var scale = p.Settings.LowerResolutionWhenSlow ? ShowFPS.StoredScale(info, p.WindowWidth, p.WindowHeight) : 1f;
        if (scale < 1f)
        {
            // A size lowered by the frame-rate display: apply it as the same share of this window, and do not lower
            // it a second time.
            ShowFPS.IsChangeRatio = true;
            p.SetResolution((int)MathF.Round(p.WindowWidth * scale), (int)MathF.Round(p.WindowHeight * scale), true);
        }
        if (ConstData.IsUseSDK)
        {
            if (World.Platform.Kind == RuntimePlatform.WindowsEditor) ConstData.IsUseSDK = false;
            if (World.Platform.Kind is not (RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor)) AppsFlyerSDK();
            initAdSdk();
            initUmengSdk();
        }
    }

    protected override void OnFrame()
    {
        if (World.Clock.FrameCount % CollectEveryFrames == 0) World.Platform.CollectMemory();
    }

    protected override void OnPause(bool paused)
    {
        // Going to the background because a full-screen ad opened must not save half-way through a reward.
        if (paused && GameAccountCahche.Instance != null && !ConstData.IsShowADS)
            GameAccountCahche.GetInstance().Save();
    }

    /// <summary>Whether every table is loaded; each poll that finds them complete sends <c>FinshLoadConfig</c>.</summary>
    public bool IsFinshLoadConfig()
    {
        currIdx = LoadSystemFile.Instance.Index;
        if (currIdx != maxIdx) return false;
        MsgMgr.SendMessage(UIEventID.FinshLoadConfig, new List<object>());
        return true;
    }

    /// <summary>Called by name by the attribution SDK once it has started.</summary>
    public void InitFinishAppsFlyer(string initState)
    {
        _ = initState;
    }

    /// <summary>Lets the log facade follow the debug switch.</summary>
    public void LogEnable() => D.EnableLog = ConstData.IsDebug;

    private static void AddLoadedConfigEvent() => MsgMgr.AddListener(UIEventID.FinshLoadConfig, LoadedConfigListener);

    private static void LoadedConfig(Message evt) { }
}
