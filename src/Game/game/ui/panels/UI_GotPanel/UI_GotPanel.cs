using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>The award after a gift level: the level's gift, then on to the level's first stage.</summary>
public class UI_GotPanel : UIPanel, IBackClosable, IPrimaryAction
{
    public const string NAME = "UI_GotPanel";

    public Image Icon;
    public Button Btn;
    private Text m_textTips;
    private UI_GotPanelData? mPrivateData;

    private UI_GotPanelData mData
    {
        get => mPrivateData ??= new UI_GotPanelData();
        set
        {
            mUIData = value;
            mPrivateData = value;
        }
    }

    public Button? BackButton => Btn;
    public SceneObject? PrimaryAction => Btn.SceneObject;

    /// <summary>Binds the private tip text; the panel asset calls it when it builds the panel.</summary>
    public void BindTips(Text textTips) => m_textTips = textTips;

    private int mTipsId;

    protected override void OnLanguageChanged() => m_textTips.Value = SystemLanguageUtils.getInstance().GetDescribe(mTipsId);

    protected override void InitUI(IUIData? uiData)
    {
        mData = uiData as UI_GotPanelData ?? new UI_GotPanelData();

        // This level's gift level is done: the next start of the game goes straight to its stages.
        var holder = GameAccountCahche.GetInstance();
        var archive = holder.GameCacheInfo;
        holder.PendingWin = null;
        archive.OpenLevel.Add(archive.CurLevel);

        var cache = GameCache.GetInstance();
        var gift = cache.GiftData[cache.LevelData[archive.CurLevel].GiftId];
        Icon.Sprite = ResLoader.Load<RingToss.Engine.UI.Sprite>(gift.Resource!);
        mTipsId = gift.TipsId;
        OnLanguageChanged();

        UIMgr.GetUI<UI_GamePanel>()?.ChaeckInsterstitialAds();
    }

    protected override void RegisterUIEvent()
    {
        Btn.AddListenerGracefully(() =>
        {
            MapManager.Instance?.CreateMap(false);
            UIMgr.DestoryUI(NAME);
        });
    }

    protected override void OnUpdate()
    {
    }

    protected override void ClearUIComponents()
    {
        Icon = null!;
        Btn = null!;
        m_textTips = null!;
    }
}
