using System.Globalization;
using System.Numerics;
using RingToss.Engine.UI;

/// <summary>The gift album: one item per gift, locked or with its collected count, and the total of first clears.</summary>
public class UI_GiftPanel : UIPanel, IBackClosable
{
    public const string NAME = "UI_GiftPanel";

    public Button CloseBtn;
    public Text Title;
    public Text GotText;
    /// <summary>Parent of the items inside the scroll view.</summary>
    public LayoutRect Content;
    /// <summary>The album's box; shrunk on 3:4 screens.</summary>
    public LayoutRect Bg;
    /// <summary>The scrolling area; shrunk on 3:4 screens.</summary>
    public LayoutRect ScrollView;
    private Text m_totalGetText;
    private UI_GiftPanelData? mPrivateData;

    private UI_GiftPanelData mData
    {
        get => mPrivateData ??= new UI_GiftPanelData();
        set
        {
            mUIData = value;
            mPrivateData = value;
        }
    }

    public Button? BackButton => CloseBtn;

    /// <summary>Binds the private label text; the panel asset calls it when it builds the panel.</summary>
    public void BindTips(Text totalGet) => m_totalGetText = totalGet;

    protected override void InitUI(IUIData? uiData)
    {
        mData = uiData as UI_GiftPanelData ?? new UI_GiftPanelData();

        foreach (var gift in GameCache.GetInstance().GiftData.Values) UI_GiftItem.Create(gift, Content.Transform);

        // Opening the album is what the gift button's dot asked for.
        var archive = GameAccountCahche.GetInstance().GameCacheInfo;
        archive.IsShowHint = false;
        UIMgr.GetUI<UI_GamePanel>()?.Hint.SceneObject.SetActive(false);

        CloseBtn.AddListenerGracefully(() => UIMgr.DestoryUI(NAME));
        GotText.Value = archive.GotNum.ToString(CultureInfo.InvariantCulture);

        if (UI_EndPanel.IsThreeByFour(World))
        {
            Bg.Transform.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
            ScrollView.Transform.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
        }

        ShowTips();
    }

    private void ShowTips()
    {
        var tips = SystemLanguageUtils.getInstance();
        Title.Value = tips.GetDescribe(22);
        m_totalGetText.Value = tips.GetDescribe(25);
    }

    protected override void OnLanguageChanged()
    {
        ShowTips();
        foreach (var item in Content.SceneObject.GetComponentsInChildren<UI_GiftItem>()) item.ShowTips();
    }

    protected override void OnUpdate()
    {
    }

    protected override void ClearUIComponents()
    {
        CloseBtn = null!;
        Title = null!;
        GotText = null!;
        Content = null!;
        Bg = null!;
        ScrollView = null!;
        m_totalGetText = null!;
    }
}
