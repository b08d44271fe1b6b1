using System.Globalization;
using RingToss.Engine;
using RingToss.Engine.Tweens;
using RingToss.Engine.UI;

/// <summary>
/// The in-game screen, up for the whole run: the start overlay, the level bar, the score, the ring icons, the stage
/// markers, the stage-clear and level-clear overlays, the gift button and the side menu. Its overlay taps lead to
/// the next stage or level; gameplay's messages keep it current.
/// </summary>
public class UI_GamePanel : UIPanel, IPrimaryAction
{
    public const string NAME = "UI_GamePanel";

    private const float SideMenuSeconds = 0.3f;
    private const int LinearEase = 1;

    public Button Left;
    public Button GiftBtn;
    /// <summary>On means music and sound effects off.</summary>
    public Toggle Sound;
    /// <summary>On means vibration on.</summary>
    public Toggle Shock;
    /// <summary>The side menu's way to the desktop settings.</summary>
    public Button SettingsBtn;
    public Button StatisticsBtn;
    public Button AchievementsBtn;
    /// <summary>On the start overlay: today's daily challenge, or what today's run scored.</summary>
    public Button DailyBtn;
    public Image DailyBack;
    public Text DailyTitle;
    public Text DailyLine;
    public Image Clear;
    public Image ClearSmall;
    public Image expBG;
    public Text exp;
    public Text CurLevel;
    public Text NextLevel;
    public Image Crown;
    public Text Score;
    public Image Circle;
    public Image Hint;
    public Text Best;
    public SceneObject Start;
    public SceneObject LeftEnd;
    public SceneObject LeftEnd_IOS;
    public SceneObject CircleImg;
    public SceneObject Flag;
    public SceneObject BossStage;
    private Text m_startGameTips;
    private Text m_tapToContinueTips;
    private Text m_levelClearTips;
    private Text m_clearTips;
    private Text m_nextTips;
    private UI_GamePanelData? mPrivateData;
    private DateOnly _dailyShownFor;

    private readonly EventListenerDelegate onGameUI;
    private readonly EventListenerDelegate onPlayEffect;
    private readonly EventListenerDelegate onShowSmallLevel;
    private readonly EventListenerDelegate onChangeExpColor;
    private readonly EventListenerDelegate onResetLevel;

    public UI_GamePanel()
    {
        onGameUI = OnGameUI;
        onPlayEffect = OnPlayEffect;
        onShowSmallLevel = OnShowSmallLevel;
        onChangeExpColor = OnChangeExpColor;
        onResetLevel = OnResetLevel;
    }

    private UI_GamePanelData mData
    {
        get => mPrivateData ??= new UI_GamePanelData();
        set
        {
            mUIData = value;
            mPrivateData = value;
        }
    }

    /// <summary>The panel's state, for the panel's own tests and tools.</summary>
    internal UI_GamePanelData Data => mData;

    private static GameCacheInfo Archive => GameAccountCahche.GetInstance().GameCacheInfo;

    private static string BestLine(int best) => SystemLanguageUtils.getInstance().GetDescribe(29) + Num(best);

    /// <summary>The start overlay, a stage or level card or the boss banner lies over the field.</summary>
    public bool CoversField =>
        Start.ActiveInHierarchy || Clear.SceneObject.ActiveInHierarchy || ClearSmall.SceneObject.ActiveInHierarchy || BossStage.ActiveInHierarchy;

    /// <summary>What Space and Enter press: the card's continue, or the start overlay's tap.</summary>
    public SceneObject? PrimaryAction =>
        ClearSmall.SceneObject.ActiveInHierarchy ? ClearSmall.SceneObject :
        Clear.SceneObject.ActiveInHierarchy ? Clear.SceneObject :
        Start.ActiveInHierarchy ? Start : null;

    /// <summary>Binds the private tip texts; the panel asset calls it when it builds the panel.</summary>
    public void BindTips(Text startGame, Text tapToContinue, Text levelClear, Text clear, Text next)
    {
        m_startGameTips = startGame;
        m_tapToContinueTips = tapToContinue;
        m_levelClearTips = levelClear;
        m_clearTips = clear;
        m_nextTips = next;
    }

    protected override void InitUI(IUIData? uiData)
    {
        mData = uiData as UI_GamePanelData ?? new UI_GamePanelData();
        var archive = Archive;

        Sound.SetWithoutNotify(!archive.IsOpenMusic);
        Shock.SetWithoutNotify(archive.IsOpenShake);

        Clear.SceneObject.SetActive(false);
        mData.CurLevel = archive.CurLevel;

        // Until the first tap the score line shows the best score, so it says so.
        Score.Value = BestLine(archive.BestScore);

        // The panel has just been placed under its layer: lay it out so the button's position is its real one.
        UiEventSystem.Of(World).UpdateLayout();
        mData.LeftPos = Left.Transform.Position;
        CircleImg.SetActive(false);

        CreateFlag();
        CheckHint();

        ShowTips();
        ShowDaily();

        // Desktop players expect Escape to step back out of a panel, and the keys to reach the panels.
        if (SceneObject.GetComponent<PanelKeys>() is null) SceneObject.AddComponent<PanelKeys>();
        if (SceneObject.GetComponent<FocusLossPause>() is null) SceneObject.AddComponent<FocusLossPause>();
        if (SceneObject.GetComponent<CoveredFieldTexts>() is null) SceneObject.AddComponent<CoveredFieldTexts>();
    }

    protected override void RegisterUIEvent()
    {
        EventTriggerListener.Get(Start).onClick = OnStartClick;
        EventTriggerListener.Get(Clear.SceneObject).onClick = OnClearClick;
        EventTriggerListener.Get(ClearSmall.SceneObject).onClick = OnClearSmallClick;
        Left.AddListenerGracefully(OnLeftClick);
        GiftBtn.AddListenerGracefully(() => UIMgr.ShowUI("UI_GiftPanel", UILevel.Common, null, ""));
        Sound.RegOnValueChangedEvent(OnSoundChanged);
        Shock.RegOnValueChangedEvent(isOn => Archive.IsOpenShake = isOn);
        SettingsBtn.AddListenerGracefully(UI_SettingsPanel.Open);
        StatisticsBtn.AddListenerGracefully(UI_StatisticsPanel.Open);
        AchievementsBtn.AddListenerGracefully(UI_AchievementPanel.Open);
        DailyBtn.AddListenerGracefully(OnDailyClick);

        MsgMgr.AddListener(UIEventID.GameUI, onGameUI);
        MsgMgr.AddListener(UIEventID.PlayEffect, onPlayEffect);
        MsgMgr.AddListener(UIEventID.ShowSmallLevel, onShowSmallLevel);
        MsgMgr.AddListener(UIEventID.ChangeExpColor, onChangeExpColor);
        MsgMgr.AddListener(UIEventID.ResetLevel, onResetLevel);
    }

    private void OnStartClick()
    {
        Left.SceneObject.SetActive(false);
        GiftBtn.SceneObject.SetActive(false);
        Clear.SceneObject.SetActive(false);
        ClearSmall.SceneObject.SetActive(false);
        mData.IsInitShow = false;
        Start.SetActive(false);
        Crown.SceneObject.SetActive(false);
        CircleImg.SetActive(true);
        Score.Value = "0";
    }

    // Today's daily challenge, from the start overlay: played like a tap on it, on the day's own level.
    private void OnDailyClick()
    {
        if (!Start.ActiveInHierarchy || MapManager.Instance is not { } map || !map.StartDaily())
        {
            ShowDaily();
            return;
        }
        OnStartClick();
        ShowTips();
    }

    /// <summary>The daily button's texts: today's challenge and the streak, or what today's run scored.</summary>
    private void ShowDaily()
    {
        var info = Archive;
        var tips = SystemLanguageUtils.getInstance();
        var today = DailyChallengeInfo.DayOf(World.Platform.UtcNow());
        _dailyShownFor = today;
        var open = info.DailyChallenge.CanPlay(today);
        info.DailyChallenge.Refresh(today, info.Statistics);
        DailyTitle.Value = tips.GetDescribe(780);
        var streak = info.Statistics.DailyStreak;
        DailyLine.Value = !open
            ? string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(783), info.DailyChallenge.Score)
            : streak > 0
                ? string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(781), streak)
                : tips.GetDescribe(782);
        DailyBtn.Interactable = open;
        DailyBack.Color = open ? DailyOpenColour : DailyDoneColour;
    }

    private static readonly Color DailyOpenColour = Color.FromBytes(255, 153, 51);
    private static readonly Color DailyDoneColour = Color.FromBytes(150, 156, 178);

    // Next level: the new level begins with its gift level; after a daily challenge, back to the start overlay.
    private void OnClearClick()
    {
        ChaeckInsterstitialAds();
        if (MapManager.IsDaily)
        {
            Clear.SceneObject.SetActive(false);
            Crown.SceneObject.SetActive(false);
            MapManager.Instance!.EndDaily();
            ShowStartOverlay();
            ShowTips();
            return;
        }
        Left.SceneObject.SetActive(false);
        GiftBtn.SceneObject.SetActive(false);
        Clear.SceneObject.SetActive(false);
        ClearSmall.SceneObject.SetActive(false);
        Crown.SceneObject.SetActive(false);
        CircleImg.SetActive(true);

        var archive = Archive;
        GameAccountCahche.GetInstance().PendingWin = null;
        AdvanceLevel(archive);
        CheckHint();
        MapManager.Instance?.CreateMap(true);
    }

    // What the level card's continue stores.
    private static void AdvanceLevel(GameCacheInfo archive)
    {
        archive.CurLevel += 1;
        archive.CurLevelPassStateList.Clear();
        // Past the last level the game goes on at level 2; level 1 is the introduction.
        if (archive.CurLevel > GameCache.GetInstance().LevelData.Count)
        {
            archive.CurLevel = 2;
            archive.OpenLevel.Clear();
        }
    }

    private static void AdvanceStage(GameCacheInfo archive) => archive.SmallLevel += 1;

    private void OnClearSmallClick()
    {
        ChaeckInsterstitialAds();
        var archive = Archive;
        GameAccountCahche.GetInstance().PendingWin = null;
        if (MapManager.Instance?.Daily is { } daily) daily.Stage += 1;
        else AdvanceStage(archive);
        if (mData.SLIList.Count == MapManager.PlayedStage + 1)
        {
            // The boss stage: only its crown stays in the row, and the intro banner plays.
            for (var i = 0; i < mData.SLIList.Count - 1; i++) mData.SLIList[i].SceneObject.SetActive(false);
            mData.SLIList[^1].ChangeBossState();
            BossStage.SetActive(true);
            if (PlayerControl.Instance is { } player) player.newPlay = true;
        }
        ClearSmall.SceneObject.SetActive(false);
        MapManager.Instance?.CreateMap(mData.IsGiftLevel);
    }

    private void ShowTips()
    {
        var tips = SystemLanguageUtils.getInstance();
        m_startGameTips.Value = tips.GetDescribe(1);
        m_tapToContinueTips.Value = tips.GetDescribe(30);
        var daily = MapManager.IsDaily;
        m_levelClearTips.Value = tips.GetDescribe(daily ? 784 : 33);
        m_clearTips.Value = tips.GetDescribe(27);
        m_nextTips.Value = tips.GetDescribe(daily ? 785 : 32);
    }

    // The best line of the level card: the daily best after a daily challenge.
    private static int ShownBest => MapManager.IsDaily ? Archive.DailyChallenge.BestScore : Archive.BestScore;

    protected override void OnLanguageChanged()
    {
        ShowTips();
        ShowDaily();
        if (Clear.SceneObject.ActiveSelf) Best.Value = BestLine(ShownBest);
    }

    private void OnLeftClick()
    {
        mData.IsOpen = !mData.IsOpen;
        var x = mData.IsOpen ? LeftEnd.Transform.Position.X : mData.LeftPos.X;
        var tweens = TweenSystem.Of(World);
        // A second click while sliding turns the slide around instead of racing it.
        tweens.KillTweensOf(Left.SceneObject);
        tweens.MoveAxis(Left.Transform, Axis.X, x, SideMenuSeconds).WithEase(LinearEase);
    }

    private void OnSoundChanged(bool isOn)
    {
        var archive = Archive;
        archive.IsOpenMusic = !isOn;
        archive.IsOpenSound = !isOn;
        if (isOn) SoundManage.GetInstance().StopMusic();
        else SoundManage.GetInstance().PlayMusic("ring_bg");
    }

    private void OnGameUI(Message msg)
    {
        var p = msg.Params!;
        var archive = Archive;
        var daily = MapManager.Instance?.Daily;
        // A daily challenge is no level of the player's path: a star in the level badge, no next level.
        CurLevel.Value = daily is null ? Num(archive.CurLevel) : DailyBadge;
        NextLevel.Value = Num(archive.CurLevel + 1);
        NextLevel.Transform.Parent!.SceneObject.SetActive(daily is null);
        if (!mData.IsInitShow) Score.Value = Num(Convert.ToInt32(p[0], CultureInfo.InvariantCulture));
        expBG.Color = mData.ExpBgColor;

        if (Convert.ToBoolean(p[1], CultureInfo.InvariantCulture) && daily is not null)
        {
            // The daily run is over: its score is noted already; the crown for a new daily best.
            Clear.SceneObject.SetActive(true);
            Crown.SceneObject.SetActive((PlayerControl.Instance?.CurScore ?? 0) > daily.BestBefore);
            Best.Value = BestLine(archive.DailyChallenge.BestScore);
        }
        else if (Convert.ToBoolean(p[1], CultureInfo.InvariantCulture))
        {
            Clear.SceneObject.SetActive(true);
            GameAccountCahche.GetInstance().PendingWin = AdvanceLevel;
            var score = PlayerControl.Instance?.CurScore ?? 0;
            if (score > archive.BestScore)
            {
                Crown.SceneObject.SetActive(true);
                archive.BestScore = score;
            }
            else
            {
                Crown.SceneObject.SetActive(false);
            }
            Best.Value = BestLine(archive.BestScore);
        }

        expBG.FillAmount = Convert.ToSingle(p[2], CultureInfo.InvariantCulture);
        exp.Value = Num(Convert.ToInt32(p[3], CultureInfo.InvariantCulture)) + "/" + Num(Convert.ToInt32(p[4], CultureInfo.InvariantCulture));

        // The markers follow the level played: the daily challenge's has its own (dated) id.
        var shownLevel = daily?.Level.id ?? archive.CurLevel;
        if (mData.CurLevel != shownLevel)
        {
            mData.CurLevel = shownLevel;
            CreateFlag();
        }
        CreateCircle(Convert.ToInt32(p[5], CultureInfo.InvariantCulture));
    }

    private void OnPlayEffect(Message msg)
    {
        var effect = ResLoader.LoadAndCreat("Effect/UI_Perfect", false);
        if (effect is not null) UIManager.Instance.ShowElement(effect.Transform, UILevel.AnimationUnderPage);
    }

    private void OnShowSmallLevel(Message msg)
    {
        ClearSmall.SceneObject.SetActive(true);
        // A daily stage's win needs no saving: the daily run is not resumed.
        GameAccountCahche.GetInstance().PendingWin = MapManager.IsDaily ? null : AdvanceStage;
        mData.IsGiftLevel = Convert.ToBoolean(msg.Params![0], CultureInfo.InvariantCulture);
        var small = MapManager.PlayedStage;
        if (!mData.IsGiftLevel && small >= 0 && small < mData.SLIList.Count) mData.SLIList[small].ChangeFlagState();
    }

    private void OnChangeExpColor(Message msg)
    {
        var colors = GameCache.GetInstance().ColorData;
        var theme = colors[Util.GetRandom(1, colors.Count + 1)];
        mData.ExpBgColor = Util.HexToColor(theme.colorlevelbar!);
    }

    private void OnResetLevel(Message msg) => ShowStartOverlay();

    private void ShowStartOverlay()
    {
        ShowDaily();
        Left.SceneObject.SetActive(true);
        GiftBtn.SceneObject.SetActive(true);
        Start.SetActive(true);
        CircleImg.SetActive(false);
        CreateFlag();
    }

    protected override void OnUpdate()
    {
        if (!Archive.IsShowADS && BannerIronsourceScript.GetInstance() is { } banner) banner.HideBanner();
        // Midnight (UTC) while the start overlay waits: tomorrow's challenge opens.
        if (Start.ActiveSelf && DailyChallengeInfo.DayOf(World.Platform.UtcNow()) != _dailyShownFor) ShowDaily();
    }

    /// <summary>Counts one interstitial chance; every third shows an interstitial when ads are on and one is ready.</summary>
    public void ChaeckInsterstitialAds()
    {
        mData.AdsNum += 1;
        if (mData.AdsNum % 3 != 0 || !Archive.IsShowADS) return;
        var interstitial = InterstitialIronSourceScript.GetInstance();
        if (interstitial is null || !interstitial.IsIntestitialReady()) return;
        ConstData.IsShowADS = true;
        interstitial.ShowInterstitial();
    }

    /// <summary>One marker per stage, the boss last; on the boss stage itself only the first is made.</summary>
    public void CreateFlag()
    {
        foreach (var item in mData.SLIList) Discard(item.SceneObject);
        mData.SLIList.Clear();

        var n = StageList.Count(MapManager.PlayedLevel.NeedNum1);
        var stage = MapManager.PlayedStage;
        for (var i = 0; i < n; i++)
        {
            var item = UI_SmallLevelItem.Create(i == n - 1, Flag.Transform);
            if (item is not null) mData.SLIList.Add(item);
            if (stage == n - 1) break;
        }
    }

    /// <summary>Shows the gift button's dot once a newly reached gift has been noted.</summary>
    public void CheckHint()
    {
        var archive = Archive;
        if (archive.IsShowHint)
        {
            Hint.SceneObject.SetActive(true);
            return;
        }
        foreach (var gift in GameCache.GetInstance().GiftData.Values)
        {
            if (archive.CurLevel < gift.UnlockLevel || archive.CurGiftHintIndex >= gift.id) continue;
            if (archive.CurGiftHintIndex != 0) Hint.SceneObject.SetActive(true);
            archive.IsShowHint = true;
            archive.CurGiftHintIndex = gift.id;
        }
    }

    /// <summary>Rebuilds the remaining-ring icons: <paramref name="num"/> copies of the template beside it.</summary>
    public void CreateCircle(int num)
    {
        foreach (var icon in mData.CircleList) Discard(icon);
        mData.CircleList.Clear();
        var parent = Circle.Transform.Parent;
        for (var i = 0; i < num; i++)
        {
            var copy = World.Instantiate(Circle.SceneObject, parent);
            copy.SetActive(true);
            mData.CircleList.Add(copy);
        }
    }

    // Hidden at once so the row's layout forgets it this frame; the object itself goes at the end of the frame.
    private static void Discard(SceneObject obj)
    {
        if (obj.IsDestroyedOrPending) return;
        obj.SetActive(false);
        obj.Destroy();
    }

    private const string DailyBadge = "\u2605";

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void OnClose()
    {
        MsgMgr.Instance.RemoveListener((int)UIEventID.GameUI, onGameUI);
        MsgMgr.Instance.RemoveListener((int)UIEventID.PlayEffect, onPlayEffect);
        MsgMgr.Instance.RemoveListener((int)UIEventID.ShowSmallLevel, onShowSmallLevel);
        MsgMgr.Instance.RemoveListener((int)UIEventID.ChangeExpColor, onChangeExpColor);
        MsgMgr.Instance.RemoveListener((int)UIEventID.ResetLevel, onResetLevel);
    }

    protected override void ClearUIComponents()
    {
        Left = null!;
        GiftBtn = null!;
        Sound = null!;
        Shock = null!;
        SettingsBtn = null!;
        StatisticsBtn = null!;
        AchievementsBtn = null!;
        DailyBtn = null!;
        DailyBack = null!;
        DailyTitle = null!;
        DailyLine = null!;
        Clear = null!;
        ClearSmall = null!;
        expBG = null!;
        exp = null!;
        CurLevel = null!;
        NextLevel = null!;
        Crown = null!;
        Score = null!;
        Circle = null!;
        Hint = null!;
        Best = null!;
        Start = null!;
        LeftEnd = null!;
        LeftEnd_IOS = null!;
        CircleImg = null!;
        Flag = null!;
        BossStage = null!;
        m_startGameTips = null!;
        m_tapToContinueTips = null!;
        m_levelClearTips = null!;
        m_clearTips = null!;
        m_nextTips = null!;
    }
}
