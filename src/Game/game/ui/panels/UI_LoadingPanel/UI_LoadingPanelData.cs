/// <summary>
/// Holds no progress, which UI_LoadingPanel reads from LoadSystemFile each frame instead.
/// </summary>
public class UI_LoadingPanelData : UIPanelData
{
}
