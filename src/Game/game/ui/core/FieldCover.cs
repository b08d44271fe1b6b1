using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// Whether something lies over the playing field: any panel but the game screen, one of the game screen's own
/// overlays (start, stage clear, level clear, boss banner), a full-screen ad or the console. While it does, no
/// tap or key reaches the field.
/// </summary>
public static class FieldCover
{
    public static bool IsCovered(World world)
    {
        if (world.FindSystem<DesktopAdNetwork>() is { IsShowingFullScreen: true }) return true;
        if (DebuggerLog.m_IsVisible) return true;
        var manager = UIManager.Instance;
        foreach (var panel in manager.ExistPanelList)
        {
            if (panel is not UIPanel p || !IsShown(p)) continue;
            if (p is not UI_GamePanel game) return true;
            if (game.CoversField) return true;
        }
        return false;
    }

    /// <summary>Active and not faded out (a hidden panel stays active at opacity 0).</summary>
    public static bool IsShown(UIPanel panel) =>
        !panel.IsDestroyed && !panel.SceneObject.IsDestroyedOrPending && panel.SceneObject.ActiveInHierarchy
        && (panel.canvasGroup is null || panel.canvasGroup.Alpha > 0f);
}
