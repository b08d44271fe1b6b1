using System.Globalization;
using RingToss.Engine.UI;

/// <summary>
/// The achievements, from the side menu: a row per goal with its name, what it asks, the progress (3/10 and a
/// bar), the ring look it earns, and a gold badge once reached. Done or Escape closes it.
/// </summary>
public class UI_AchievementPanel : UIPanel, IBackClosable
{
    public const string NAME = "UI_AchievementPanel";

    public Text Title;
    public Text Summary;
    public UI_AchievementRow[] Rows;
    public Button DoneBtn;
    public Text DoneText;

    public Button? BackButton => DoneBtn;

    public static int RowCount => Achievements.All.Length;

    /// <summary>Shows the panel on top, or brings it there when it is up already.</summary>
    public static void Open() => UIMgr.ShowOnTop(NAME, UILevel.Const);

    protected override void InitUI(IUIData? uiData) => ShowTexts();

    protected override void RegisterUIEvent() => DoneBtn.AddListenerGracefully(() => UIMgr.DestoryUI(NAME));

    protected override void OnLanguageChanged() => ShowTexts();

    private void ShowTexts()
    {
        var tips = SystemLanguageUtils.getInstance();
        var archive = GameAccountCahche.GetInstance().GameCacheInfo;
        Title.Value = tips.GetDescribe(800);
        var reached = Achievements.All.Count(a => archive.Achievements.Has(a.Id));
        Summary.Value = string.Format(CultureInfo.InvariantCulture, tips.GetDescribe(850), reached, Achievements.All.Length);
        for (var i = 0; i < Rows.Length && i < Achievements.All.Length; i++) Rows[i].Show(Achievements.All[i], archive);
        DoneText.Value = tips.GetDescribe(770);
    }

    protected override void OnUpdate()
    {
    }

    protected override void ClearUIComponents()
    {
        Title = null!;
        Summary = null!;
        Rows = null!;
        DoneBtn = null!;
        DoneText = null!;
    }
}
