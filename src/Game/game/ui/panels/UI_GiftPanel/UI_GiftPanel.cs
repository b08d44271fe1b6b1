using System.Globalization;
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// The gift album: one item per gift, locked or with its collected count, and the total of first clears. A second
/// tab lists the ring looks; the sticks and looks reached can be worn from here.
/// </summary>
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
    /// <summary>The tabs: the gifts' sticks, and the ring looks.</summary>
    public Button SticksTab;
    public Button RingsTab;
    public Image SticksTabImage;
    public Image RingsTabImage;
    public Text SticksTabText;
    public Text RingsTabText;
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

        ShowTab(rings: false);

        // Opening the album is what the gift button's dot asked for.
        var archive = GameAccountCahche.GetInstance().GameCacheInfo;
        archive.IsShowHint = false;
        UIMgr.GetUI<UI_GamePanel>()?.Hint.SceneObject.SetActive(false);

        var looks = (archive.Looks.Stick, archive.Looks.Ring);
        CloseBtn.AddListenerGracefully(() =>
        {
            if ((archive.Looks.Stick, archive.Looks.Ring) != looks) MapManager.Instance?.WearLooks();
            UIMgr.DestoryUI(NAME);
        });
        SticksTab.AddListenerGracefully(() => ShowTab(rings: false));
        RingsTab.AddListenerGracefully(() => ShowTab(rings: true));
        GotText.Value = archive.GotNum.ToString(CultureInfo.InvariantCulture);

        if (UI_EndPanel.IsThreeByFour(World))
        {
            Bg.Transform.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
            ScrollView.Transform.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
        }

        ShowTips();
    }

    /// <summary>The ring looks are shown, not the gifts.</summary>
    public bool ShowsRings { get; private set; }

    public static readonly Color TabOn = Color.FromBytes(255, 120, 72);
    public static readonly Color TabOff = Color.FromBytes(150, 160, 196);

    /// <summary>Fills the list with the gifts (in table order) or the ring looks, from the top.</summary>
    public void ShowTab(bool rings)
    {
        ShowsRings = rings;
        // Hidden at once, so the grid lays out only the new items this frame.
        foreach (var old in Content.Transform.Children.ToArray())
        {
            old.SceneObject.SetActive(false);
            old.SceneObject.Destroy();
        }
        if (rings) foreach (var look in RingLook.All) UI_GiftItem.Create(look, Content.Transform);
        else foreach (var gift in GameCache.GetInstance().GiftData.Values) UI_GiftItem.Create(gift, Content.Transform);
        SticksTabImage.Color = rings ? TabOff : TabOn;
        RingsTabImage.Color = rings ? TabOn : TabOff;
        if (ScrollView.GetComponent<ScrollView>() is { } list) list.VerticalPosition = 1;
    }

    private void ShowTips()
    {
        var tips = SystemLanguageUtils.getInstance();
        Title.Value = tips.GetDescribe(22);
        m_totalGetText.Value = tips.GetDescribe(25);
        SticksTabText.Value = tips.GetDescribe(805);
        RingsTabText.Value = tips.GetDescribe(806);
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
        SticksTab = null!;
        RingsTab = null!;
        SticksTabImage = null!;
        RingsTabImage = null!;
        SticksTabText = null!;
        RingsTabText = null!;
    }
}
