using System.Numerics;
using RingToss.Content;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.Panels;

/// <summary>
/// The real game, headless, for the panels: real content and tables, a data folder of its own (optionally with a
/// prepared archive), started from the start scene until its first field stands. The phone's ad side is a
/// stand-in whose readiness the test sets and whose show calls it counts.
/// </summary>
internal sealed class PanelSession : IDisposable
{
    public PanelSession(int width = 1080, int height = 1920, Action<GameCacheInfo>? archive = null)
    {
        ResetStatics();
        DataFolder = Directory.CreateTempSubdirectory("ringtoss-panels-").FullName;
        if (archive is not null) WriteArchive(archive);
        Host = new HeadlessHost(width, height);
        var p = Host.World.Platform;
        p.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        p.PersistentDataPath = DataFolder;
        ConstData.IsUseSDK = false;
        GameContent.Register(Host.World);
        Host.World.Scenes.Load(GameContent.StartScene);
        if (!StepUntil(() => UIMgr.GetUI<UI_GamePanel>() is not null && PlayerControl.Instance is { CirqueInfoList.Count: > 0 }))
            throw new TimeoutException("The game did not reach its first field.");
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataFolder { get; }
    public GameCacheInfo Archive => GameAccountCahche.GetInstance().GameCacheInfo;
    public PlayerControl Player => PlayerControl.Instance!;
    public UI_GamePanel Panel => UIMgr.GetUI<UI_GamePanel>()!;
    public UI_EndPanel? EndPanel => UIMgr.GetUI<UI_EndPanel>();

    public bool VideoReady;
    public bool InterstitialReady;
    public int VideosShown;
    public int InterstitialsShown;

    /// <summary>Adds the ad components the game reaches, answered by the stand-in above.</summary>
    public void InstallAds(bool adsOn)
    {
        Archive.IsShowADS = adsOn;
        World.Java.Register(JavaActivities.Interstitial, (method, _) => method switch
        {
            JavaActivities.InterstitialLoadSuccess => InterstitialReady,
            JavaActivities.ShowInterstitialAd => InterstitialsShown++,
            _ => null,
        });
        World.Java.Register(JavaActivities.RewardVideo, (method, _) => method switch
        {
            JavaActivities.IsRewardVideoLoadSuccess => VideoReady,
            JavaActivities.ShowRewardVideoAd => VideosShown++,
            _ => null,
        });
        var ads = new SceneObject("Ads");
        ads.AddComponent<InterstitialIronSourceScript>();
        ads.AddComponent<VideoScript>();
        Host.Step();
    }

    /// <summary>Builds a regular stage of the current level (its gift level counted as played).</summary>
    public void BuildStage(int stage)
    {
        if (Panel.Start.ActiveSelf) TapWidget(Panel.Start.GetComponent<LayoutRect>()!);
        if (!Archive.OpenLevel.Contains(Archive.CurLevel)) Archive.OpenLevel.Add(Archive.CurLevel);
        Archive.SmallLevel = stage;
        MapManager.Instance!.CreateMap(false);
        Host.Step();
    }

    /// <summary>The stage runs out of rings short of its need: the check opens the end panel.</summary>
    public UI_EndPanel FailStage(int score)
    {
        var player = Player;
        player.CurScore = score;
        player.SurplusNum = 0;
        player.CurNum = 0;
        player.IsFinish();
        // Past its pop-in, as a player's tap would be.
        Host.RunFor(0.4f);
        return EndPanel ?? throw new InvalidOperationException("The end panel did not open.");
    }

    public bool StepUntil(Func<bool> condition, double realSeconds = 60, int maxFrames = 20_000)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            if (DateTime.UtcNow > deadline) return false;
            Host.Step();
        }
        return condition();
    }

    /// <summary>A tap on the middle of a widget, through the real pointer path.</summary>
    public void TapWidget(Component widget) => Host.Tap(WindowPoint(widget));

    public Vector2 WindowPoint(Component widget)
    {
        UiEventSystem.Of(World).UpdateLayout();
        var bounds = widget.SceneObject.GetComponent<LayoutRect>()!.WorldBounds();
        var p = World.Platform;
        var centre = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        return new Vector2(centre.X * p.WindowWidth / p.ScreenWidth, (p.ScreenHeight - centre.Y) * p.WindowHeight / p.ScreenHeight);
    }

    /// <summary>A tap on the open middle of the field.</summary>
    public void TapField()
    {
        var p = World.Platform;
        Host.Tap(new Vector2(p.WindowWidth * 0.5f, p.WindowHeight * 0.55f));
    }

    private void WriteArchive(Action<GameCacheInfo> prepare)
    {
        var info = new GameCacheInfo();
        prepare(info);
        File.WriteAllText(Path.Combine(DataFolder, GameAccountCahche._Archive), JsonHelper.SerializeObject(info));
    }

    public static void ResetStatics() => GameStatics.Reset();

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
