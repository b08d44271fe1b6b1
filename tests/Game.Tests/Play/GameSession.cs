using System.Numerics;
using RingToss.Content;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.Play;

/// <summary>
/// The whole game, headless: real content and tables, a fresh data folder, started from the start scene, driven
/// through the same input a window feeds. Its world is a fresh run of the game.
/// </summary>
internal sealed class GameSession : IDisposable
{
    /// <param name="savedArchive">an archive written to the data folder before the game starts, as a returning player has</param>
    /// <param name="prepareArchive">changes to the archive in memory once the first field stands</param>
    /// <param name="preparePlatform">changes to the platform before the game starts (settings, a crash report to tell of)</param>
    /// <param name="prepareDataFolder">files written into the data folder before the game starts (archives, table overrides)</param>
    /// <param name="seed">makes the game's random choices follow this seed, as the command line's --seed does</param>
    public GameSession(int width = 1080, int height = 1920, Action<GameCacheInfo>? prepareArchive = null, Action<GameCacheInfo>? savedArchive = null,
        Action<PlatformServices>? preparePlatform = null, Action<string>? prepareDataFolder = null, int? seed = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("ringtoss-play-").FullName;
        if (savedArchive is not null) WriteArchive(savedArchive);
        prepareDataFolder?.Invoke(DataFolder);
        Host = new HeadlessHost(width, height);
        Util.SetRandomSeed(seed);
        var p = Host.World.Platform;
        p.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        p.PersistentDataPath = DataFolder;
        // The desktop ad network would put overlays over the field at every third continue; a player who
        // switched ads off sees none, and the bot plays as that player.
        ConstData.IsUseSDK = false;
        preparePlatform?.Invoke(p);
        GameContent.Register(Host.World);
        Host.World.Scenes.Load(GameContent.StartScene);
        // The packaged tables are read between frames, one a frame, behind the loading panel.
        if (!StepUntil(() => MapManager.Instance is not null && UIMgr.GetUI<UI_GamePanel>() is not null
                 && PlayerControl.Instance is { CirqueInfoList.Count: > 0 }, StartFrames))
            throw new TimeoutException("The game did not reach its first field.");
        prepareArchive?.Invoke(Archive);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataFolder { get; }
    public GameCacheInfo Archive => GameAccountCahche.GetInstance().GameCacheInfo;
    public PlayerControl Player => PlayerControl.Instance!;
    public UI_GamePanel Panel => UIMgr.GetUI<UI_GamePanel>()!;
    public bool MapObjActive => MapManager.Instance?.MapObj is { ActiveInHierarchy: true };

    /// <summary>Frames the start scene may take to stand the first field (about 40 today).</summary>
    public const int StartFrames = 1200;

    /// <summary>Steps frames until the condition holds; false after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 20_000)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Host.Step();
        return condition();
    }

    /// <summary>A tap on the middle of a widget, through the real pointer path.</summary>
    public void TapWidget(SceneObject widget) => Host.Tap(WindowPoint(widget));

    public void TapWidget(Component widget) => TapWidget(widget.SceneObject);

    /// <summary>Where the middle of a widget is, in window pixels.</summary>
    public Vector2 WindowPoint(SceneObject widget)
    {
        var rect = widget.GetComponent<LayoutRect>() ?? throw new InvalidOperationException($"{widget.Name} has no layout rectangle.");
        UiEventSystem.Of(World).UpdateLayout();
        var bounds = rect.WorldBounds();
        var centre = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        var p = World.Platform;
        return new Vector2(centre.X * p.WindowWidth / p.ScreenWidth, (p.ScreenHeight - centre.Y) * p.WindowHeight / p.ScreenHeight);
    }

    public Vector2 WindowPoint(Component widget) => WindowPoint(widget.SceneObject);

    /// <summary>A tap on the open field, where no widget is.</summary>
    public void TapField()
    {
        var p = World.Platform;
        var spot = new Vector2(p.WindowWidth * 0.5f, p.WindowHeight * 0.55f);
        var events = UiEventSystem.Of(World);
        if (events.IsOverWidgetAtWindowPosition(spot))
        {
            var hit = events.Raycast(events.ToUiSpace(spot));
            throw new InvalidOperationException($"The middle of the field is covered by {hit?.SceneObject.Name ?? "the debug GUI"} ({hit?.Transform.Parent?.Name}); stage {Archive.SmallLevel}, boss play {Player.newPlay}, field shown {MapObjActive}, gift {Player.IsGiftLevel}.");
        }
        Host.Tap(spot);
    }

    /// <summary>
    /// Puts the timer service that frees sound-effect players on the game's own clock. Its system timer runs on wall
    /// time, which stepped time outruns many times over: players would look busy for far longer than their clips
    /// and more of them would be made than a player at real speed ever causes.
    /// </summary>
    public void RunSoundTimersOnGameTime()
    {
        var clock = World.Clock;
        var epoch = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);
        var timers = new TimerManager(() => epoch.AddSeconds(clock.UnscaledNow), startTimer: false);
        SoundManage.Timers = timers;
        var ticker = new SceneObject("SteppedTimers");
        ticker.MarkPersistent();
        ticker.AddComponent<TimerTicker>().Timers = timers;
    }

    /// <summary>Ticks a timer service every tenth of a second of game time, as its system timer does in real time.</summary>
    private sealed class TimerTicker : Component
    {
        public TimerManager? Timers;
        private double _next;

        protected override void OnFrame()
        {
            if (Timers is null || World.Clock.UnscaledNow < _next) return;
            _next = World.Clock.UnscaledNow + 0.1;
            Timers.Tick();
        }
    }

    private void WriteArchive(Action<GameCacheInfo> prepare)
    {
        var info = new GameCacheInfo();
        prepare(info);
        File.WriteAllText(Path.Combine(DataFolder, GameAccountCahche._Archive), JsonHelper.SerializeObject(info));
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
