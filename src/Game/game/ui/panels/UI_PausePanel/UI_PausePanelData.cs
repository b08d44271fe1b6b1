/// <summary>The pause panel's state: the time scale the game had when it stopped.</summary>
public class UI_PausePanelData : UIPanelData
{
    public float SavedTimeScale = 1f;
}
