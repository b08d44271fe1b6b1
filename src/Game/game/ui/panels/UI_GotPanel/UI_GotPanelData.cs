/// <summary>
/// Gives the panel its own data type, adding nothing to UIPanelData.
/// </summary>
public class UI_GotPanelData : UIPanelData
{
}
