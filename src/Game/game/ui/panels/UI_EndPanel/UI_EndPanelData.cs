/// <summary>The end panel's state: its countdown.</summary>
public class UI_EndPanelData : UIPanelData
{
    public TimeControler? _TimeControler;
}
