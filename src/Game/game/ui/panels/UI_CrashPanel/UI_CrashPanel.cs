using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>The card at start after a crash: the game closed unexpectedly last time, and where the report is.</summary>
public class UI_CrashPanel : UIPanel, IBackClosable, IPrimaryAction
{
    public const string NAME = "UI_CrashPanel";

    public Text PathText;
    public Button Btn;

    public Button? BackButton => Btn;
    public SceneObject? PrimaryAction => Btn.SceneObject;

    // The manager hands the data to the panel info only.
    protected override void InitUI(IUIData? uiData) =>
        PathText.Value = (PanelInfo.UIData as UI_CrashPanelData)?.ReportPath ?? "";

    protected override void RegisterUIEvent() => Btn.AddListenerGracefully(() => UIMgr.DestoryUI(NAME));

    protected override void OnUpdate()
    {
    }

    protected override void ClearUIComponents()
    {
        PathText = null!;
        Btn = null!;
    }
}
