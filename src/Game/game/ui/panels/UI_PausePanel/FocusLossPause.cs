using RingToss.Engine;

/// <summary>
/// Pauses the game when the window loses the keyboard focus (the player switched to another window), as the
/// settings' switch allows; coming back leaves the pause panel up, so the game goes on only when the player says.
/// </summary>
public class FocusLossPause : Component
{
    protected override void OnEnabled() => World.Platform.FocusChanged += OnFocusChanged;

    protected override void OnDisabled() => World.Platform.FocusChanged -= OnFocusChanged;

    private void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus || !World.Platform.Settings.PauseOnFocusLoss || UI_PausePanel.IsPaused) return;
        // A full-screen ad keeps its own time and its own way out.
        if (World.FindSystem<DesktopAdNetwork>() is { IsShowingFullScreen: true }) return;
        UI_PausePanel.Pause();
    }
}
