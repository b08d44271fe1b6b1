using System.Collections;
using RingToss.Engine;
using RingToss.Engine.Rendering;

/// <summary>
/// The ring supply and the state of the stage being played: keeps one ring waiting above the field, releases it
/// on a tap that is not over a widget, and makes the next one half a second later while rings remain.
/// </summary>
public partial class PlayerControl : Component
{
    private static readonly WorldLocal<PlayerControl> s_instance = new();
    public static PlayerControl? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    public bool IsOver;
    public bool IsGiftLevel;
    public int CurScore;
    public int CurNum;
    public int PosIndex;
    public int MaxCirque;
    public int SurplusNum;
    public int AnimationIndex;
    public Transform? Parent;
    public ModelData? CurModelData;
    public LevelData? CurLevelData;
    public Material? CurColorMaterial;
    public CircleNumData? CurCircleNumData;
    public GiftLevelData? CurGiftLevelData;
    public List<float> PosList = new();
    public List<CirqueInfo> CirqueInfoList = new();
    public bool IsReset;
    public bool IsPass;
    public int NeedNum;
    public int ComboNum;
    public int MaxSmallLevelNum;
    public float ComboTime = 2.0f;
    public float ComboTimer;
    public bool newPlay;

    private Routine? _breed;
    // This field's rings that fell without scoring, and those that scored without a perfect: the flawless goals.
    private int _misses;
    private int _plainLandings;

    private static PlayerStatistics Statistics => GameAccountCahche.GetInstance().GameCacheInfo.Statistics;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void Init(LevelData levelData, ModelData modelData, CircleNumData circleData, int maxNum, int needNum, int maxSmallLevelNum, Transform parent)
    {
        MaxSmallLevelNum = maxSmallLevelNum;
        SetInfo(levelData, modelData, circleData, parent, false, maxNum, needNum);
    }

    public void Init(LevelData levelData, GiftLevelData giftLevelData, ModelData modelData, CircleNumData circleData, int maxNum, int needNum, Transform parent)
    {
        CurGiftLevelData = giftLevelData;
        SetInfo(levelData, modelData, circleData, parent, true, maxNum, needNum);
    }

    private void SetInfo(LevelData levelData, ModelData modelData, CircleNumData circleData, Transform parent, bool isGiftLevel, int maxNum, int needNum)
    {
        CurModelData = modelData;
        CurLevelData = levelData;
        Parent = parent;
        CurCircleNumData = circleData;
        IsGiftLevel = isGiftLevel;
        // A next ring still due from the previous field belongs to it, not to this one; so does a win waiting on a card.
        StopRoutine(_breed);
        _breed = null;
        GameAccountCahche.GetInstance().PendingWin = null;
        CirqueInfoList.Clear();
        PosList.Clear();

        var cache = GameCache.GetInstance();
        if (!isGiftLevel)
        {
            var record = cache.PositionData[StageList.PositionRecordId(World.Platform.ScreenWidth, World.Platform.ScreenHeight)];
            PosList.Add(record.CircleLeft);
            PosList.Add(record.CircleRight);
        }

        MaxCirque = SurplusNum = maxNum;
        CurNum = 0;
        PosIndex = 0;
        NeedNum = needNum;
        ComboNum = 0;
        AnimationIndex = 0;
        _misses = _plainLandings = 0;
        IsOver = IsReset = IsPass = false;

        var theme = cache.ColorData[Util.GetRandom(1, cache.ColorData.Count + 1)];
        CurColorMaterial = ResLoader.Load<Material>(theme.ColorCircle!);

        CheckGiftLock();
        Create();
    }

    private void Create()
    {
        CirqueInfoList.Add(CirqueInfo.CreateCirqueInfo());
        SendGameUI(false);
        StartTrace.Interactive("first ring waiting");
        // Now that the game is playable, the pictures only the album needs are drawn ahead of it.
        ResLoader.PrepareLater();
    }

    private void SendGameUI(bool levelCleared) =>
        MsgMgr.SendMessage(UIEventID.GameUI, new List<object>
        {
            CurScore, levelCleared, NeedNum == 0 ? 0f : (float)CurNum / NeedNum, CurNum, NeedNum, SurplusNum,
        });

    protected override void OnFrame()
    {
        if (ComboNum >= 1 && !IsGiftLevel)
        {
            ComboTimer += World.Clock.Delta;
            if (ComboTimer >= ComboTime)
            {
                ComboNum = 0;
                ComboTimer = 0;
            }
        }

        // Once the stage is won its rings are done; while a card, panel, ad or the console lies over the field,
        // neither a tap nor a key reaches it.
        if (IsOver || IsPass || FieldCover.IsCovered(World)) return;
        Statistics.NotePlayed(World.Clock.Delta);
        var input = World.Input;
        // A desktop player may also drop the ring with Space or a gamepad's A; a click over a widget belongs to the widget.
        var tapped = input.PointerPressed && !Util.IsOnClickUI();
        if (!tapped && !input.KeyPressed(Key.Space) && !input.KeyPressed(Key.GamepadA)) return;

        var released = false;
        foreach (var ring in CirqueInfoList.ToArray())
        {
            if (ring.IsDestroyed || ring.IsFall) continue;
            ring.ActivateCirque();
            released = true;
        }
        if (!released) return;

        Statistics.RingsThrown++;
        SurplusNum -= 1;
        if (SurplusNum >= 1 && CurNum < NeedNum) _breed = StartRoutine(Breed());
    }

    private IEnumerator Breed()
    {
        yield return new WaitSeconds(0.5f);
        if (!IsOver) Create();
    }

    /// <summary>A released ring's time ran out before it scored.</summary>
    public void NoteMiss() => _misses++;

    /// <summary>Revive after a failed stage: a full supply, the count and the stack kept.</summary>
    public void Resurgence()
    {
        IsOver = false;
        SurplusNum = MaxCirque;
        UIMgr.GetUI<UI_GamePanel>()?.CreateCircle(SurplusNum);
        Create();
    }

    /// <summary>After a perfect ring the whole stack is set back onto the stick's axis.</summary>
    public void SetALLRingCirclePos()
    {
        if (!IsReset) return;
        var parent = World.Find("circleParent");
        if (parent is not null)
        {
            foreach (var child in parent.Transform.Children)
                child.LocalPosition = new System.Numerics.Vector3(0, child.LocalPosition.Y, 0);
        }
        IsReset = false;
    }
}
