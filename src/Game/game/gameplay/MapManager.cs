using RingToss.Engine;
using RingToss.Engine.Rendering;

/// <summary>
/// Builds the playing field of the current stage (or the level's gift level) from the archive and the tables:
/// sky, stick or gift model, its colour and motion, and the ring supply. Each build replaces the previous field.
/// </summary>
public class MapManager : Component
{
    private static readonly WorldLocal<MapManager> s_instance = new();
    public static MapManager? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public SceneObject? MapObj;

    /// <summary>The daily challenge being played, or none: the player's own level is played.</summary>
    public DailyRun? Daily { get; private set; }

    /// <summary>Today, as the daily challenge counts days: the UTC date.</summary>
    public DateOnly Today => DailyChallengeInfo.DayOf(World.Platform.UtcNow());

    /// <summary>The level being played: the daily challenge's, or the archive's current level.</summary>
    public static LevelData PlayedLevel =>
        Instance?.Daily?.Level ?? GameCache.GetInstance().LevelData[GameAccountCahche.GetInstance().GameCacheInfo.CurLevel];

    /// <summary>The stage being played (0-based): the daily challenge's, or the archive's.</summary>
    public static int PlayedStage => Instance?.Daily?.Stage ?? GameAccountCahche.GetInstance().GameCacheInfo.SmallLevel;

    public static bool IsDaily => Instance?.Daily is not null;

    protected override void OnCreate() => Instance = this;

    protected override void OnFirstFrame()
    {
        SoundManage.GetInstance().PlayMusic("ring_bg");
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        info.DailyChallenge.Refresh(Today, info.Statistics);
        CreateMap(!info.OpenLevel.Contains(info.CurLevel));
    }

    /// <summary>
    /// Starts today's daily challenge on its first stage, when today's run is still to play. The day is taken at
    /// once: one scored run a day.
    /// </summary>
    public bool StartDaily()
    {
        if (Daily is not null) return false;
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        var today = Today;
        var bestBefore = info.DailyChallenge.BestScore;
        if (!info.DailyChallenge.Begin(today, info.Statistics)) return false;
        var player = GetComponent<PlayerControl>();
        Daily = new DailyRun(today, DailyLevel.Generate(today), bestBefore, player?.CurScore ?? 0);
        if (player is not null)
        {
            player.CurScore = 0;
            player.newPlay = false;
        }
        D.Log($"Daily challenge {info.DailyChallenge.Day}: streak {info.Statistics.DailyStreak}");
        CreateMap(false);
        return true;
    }

    /// <summary>Ends the daily run (its score is kept) and builds the player's own field again.</summary>
    public void EndDaily()
    {
        if (Daily is not { } run) return;
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        var player = GetComponent<PlayerControl>();
        if (player is not null)
        {
            info.DailyChallenge.NoteScore(run.Day, player.CurScore);
            player.CurScore = run.ScoreAside;
            player.newPlay = false;
        }
        Daily = null;
        CreateMap(!info.OpenLevel.Contains(info.CurLevel));
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void CreateMap(bool isGift)
    {
        var cache = GameCache.GetInstance();
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        var small = PlayedStage;
        // A daily challenge has no gift level.
        if (Daily is not null) isGift = false;

        MsgMgr.SendMessage(UIEventID.ChangeExpColor, new List<object>());

        RemoveOld("MapObj");
        MapObj = new SceneObject("MapObj");
        RemoveOld("MoveObj");
        var moveObj = new SceneObject("MoveObj", MapObj.Transform);

        var levelData = PlayedLevel;
        var themeCount = cache.ColorData.Count;
        var sky = ResLoader.Load<Material>(cache.ColorData[Util.GetRandom(1, themeCount + 1)].ColorSky!);
        RenderEnvironment.Of(World).Sky = sky;

        if (Daily is null && info.CurLevelPassStateList.Count == 0)
        {
            info.CurLevelPassStateList.Add(false);
            for (var i = 0; i < StageList.Count(levelData.PrefabStick); i++) info.CurLevelPassStateList.Add(false);
        }

        var player = GetComponent<PlayerControl>() ?? AddComponent<PlayerControl>();

        if (isGift)
        {
            var giftLevel = cache.GiftLevelData[levelData.GiftLevelId];
            var gift = ResLoader.LoadAndCreat(cache.ModelData[giftLevel.ModelId].Prefab!, moveObj.Transform, false);
            gift?.AddComponent<MoveAnimationControl>();
            player.Init(levelData, giftLevel, cache.ModelData[giftLevel.CircleModelId], cache.CircleNumData[giftLevel.CircleId],
                giftLevel.AllNum, giftLevel.NeedNum, MapObj.Transform);
            return;
        }

        if (!string.IsNullOrEmpty(levelData.CircleModelId) && !string.IsNullOrEmpty(levelData.CircleId)
            && !string.IsNullOrEmpty(levelData.NeedNum1) && !string.IsNullOrEmpty(levelData.AllNum1))
        {
            var ringModel = cache.ModelData[StageList.Int(levelData.CircleModelId, small)];
            var geometry = cache.CircleNumData[StageList.Int(levelData.CircleId, small)];
            player.Init(levelData, ringModel, geometry, StageList.Int(levelData.AllNum1, small),
                StageList.Int(levelData.NeedNum1, small), StageList.Count(levelData.NeedNum1), MapObj.Transform);
        }

        var stageCount = StageList.Count(levelData.PrefabStick);
        var isBossStage = stageCount > 0 && small == stageCount - 1;
        if (stageCount > 0)
        {
            var worn = StickSkin.Worn(info, cache);
            var prefab = worn?.Prefab ?? cache.ModelData[StageList.Int(levelData.PrefabStick, small)].Prefab!;
            var stick = ResLoader.LoadAndCreat(prefab, moveObj.Transform, false);
            var renderer = stick?.Transform.FindDeep(ModelParts.RecolouredPole)?.SceneObject.GetComponent<MeshRenderer>();
            if (renderer is not null)
            {
                if (isBossStage) renderer.Material = ResLoader.Load<Material>(levelData.BossColor!);
                else
                {
                    // The theme is drawn whatever is worn, so a worn stick leaves the stage's random draws as they were.
                    var themed = ResLoader.Load<Material>(cache.ColorData[Util.GetRandom(1, themeCount + 1)].ColorStick1!);
                    renderer.Material = worn is null ? themed : ResLoader.Load<Material>(StickSkin.MaterialPath(worn)) ?? themed;
                }
            }
        }

        // The controller is also the stick's landing reference and effect parent, so a still stick gets one too;
        // it simply is never set moving.
        var control = moveObj.AddComponent<MoveAnimationControl>();
        if (string.IsNullOrEmpty(levelData.StickDotweenId) || string.IsNullOrEmpty(levelData.StickSpeed)) return;
        control.Init(StageList.Int(levelData.PrefabStick, small), StageList.Int(levelData.StickSpeed, small));

        // The boss field stays hidden until the boss intro's end shows it; a start on the boss stage (from a saved
        // archive) plays no intro, so its field shows at once.
        if (isBossStage && player.newPlay) MapObj.SetActive(false);
    }

    /// <summary>
    /// Builds the field again when the looks worn changed before any ring of it was dropped (the album opens from
    /// the start overlay), so the player sees at once what they chose; a field in play keeps its looks to its end.
    /// </summary>
    public void WearLooks()
    {
        var player = GetComponent<PlayerControl>();
        if (player is null || player.IsOver || player.IsPass || player.SurplusNum != player.MaxCirque || player.CurLevelData is null) return;
        CreateMap(player.IsGiftLevel);
    }

    // The old field is hidden at once so that lookups by name made later in this frame find the new one.
    private void RemoveOld(string name)
    {
        var old = World.Find(name);
        if (old is null) return;
        old.SetActive(false);
        old.Destroy();
    }
}
