using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;
using RingToss.Game.Tests.Play;

namespace RingToss.Game.Tests.Panels;

/// <summary>
/// The real game, headless, for the panels: real content and tables, a data folder of its own (optionally with a
/// prepared archive), started from the start scene until its first field stands. The phone's ad side is a
/// stand-in whose readiness the test sets and whose show calls it counts.
/// </summary>
internal sealed class PanelSession : IDisposable
{
    private readonly GameSession _game;

    public PanelSession(int width = 1080, int height = 1920, Action<GameCacheInfo>? archive = null) =>
        _game = new GameSession(width, height, savedArchive: archive);

    public HeadlessHost Host => _game.Host;
    public World World => _game.World;
    public string DataFolder => _game.DataFolder;
    public GameCacheInfo Archive => _game.Archive;
    public PlayerControl Player => _game.Player;
    public UI_GamePanel Panel => _game.Panel;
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

    /// <summary>
    /// The last level's boss stage is built, every gift level counted as played, and <paramref name="beforeTheClear"/>
    /// runs on it; the level-clear message then shows its card, and a tap on it wraps play round to level 2.
    /// </summary>
    public void ClearTheLastLevel(Action? beforeTheClear = null)
    {
        var last = GameCache.GetInstance().LevelData.Count;
        Archive.CurLevel = last;
        Archive.OpenLevel.AddRange(Enumerable.Range(1, last));
        BuildStage(0);
        beforeTheClear?.Invoke();
        MsgMgr.SendMessage(UIEventID.GameUI, new List<object> { 0, true, 1f, 3, 3, 0 });
        if (!Panel.Clear.SceneObject.ActiveSelf) throw new InvalidOperationException("The level-clear card did not show.");
        TapWidget(Panel.Clear);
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

    public bool StepUntil(Func<bool> condition, int maxFrames = 20_000) => _game.StepUntil(condition, maxFrames);

    /// <summary>A tap on the middle of a widget, through the real pointer path.</summary>
    public void TapWidget(Component widget) => _game.TapWidget(widget);

    public Vector2 WindowPoint(Component widget) => _game.WindowPoint(widget);

    /// <summary>A tap on the open middle of the field.</summary>
    public void TapField()
    {
        var p = World.Platform;
        Host.Tap(new Vector2(p.WindowWidth * 0.5f, p.WindowHeight * 0.55f));
    }

    public void Dispose() => _game.Dispose();
}
