using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>A panel that Escape closes, by pressing the button a player would use to leave it.</summary>
public interface IBackClosable
{
    Button? BackButton { get; }
}

/// <summary>A panel whose main action Space and Enter press when no button has the focus.</summary>
public interface IPrimaryAction
{
    SceneObject? PrimaryAction { get; }
}

/// <summary>
/// The desktop's keys for the panels. Escape (a gamepad's B) is back: it closes a full-screen ad as its close
/// button would, then the console, then the topmost panel that has a way out; anywhere else (the game screen, a
/// card, the end panel) it pauses. P (Start) pauses and resumes. The topmost panel is the keyboard focus's scope,
/// with its main action for Space and Enter.
/// </summary>
public class PanelKeys : Component
{
    protected override void OnFrame()
    {
        var input = World.Input;
        var focus = UiFocus.Of(World);
        // Keys typed into a field are words, not shortcuts.
        if (InputField.AnyEditing(World)) return;
        var back = input.KeyPressed(Key.Escape) || input.KeyPressed(Key.GamepadB);
        var pause = input.KeyPressed(Key.P) || input.KeyPressed(Key.GamepadStart);

        if (World.FindSystem<DesktopAdNetwork>() is { IsShowingFullScreen: true } ads)
        {
            focus.Scope = null;
            if (back) ads.CloseShownAd();
            return;
        }
        if (DebuggerLog.m_IsVisible)
        {
            focus.Scope = null;
            if (back) DebuggerLog.m_IsVisible = false;
            return;
        }

        var top = TopmostPanel();
        if (back)
        {
            if (top is IBackClosable { BackButton: { } button }) button.Press();
            else UI_PausePanel.Pause();
        }
        else if (pause)
        {
            if (top is UI_PausePanel paused) paused.Resume();
            else UI_PausePanel.Pause();
        }

        top = TopmostPanel();
        focus.Scope = top?.Transform;
        focus.Primary = (top as IPrimaryAction)?.PrimaryAction;
    }

    // The game screen is the bottom of everything; above it later layers, then later siblings, draw on top.
    private static UIPanel? TopmostPanel()
    {
        UIPanel? found = null, game = null;
        var foundLayer = int.MinValue;
        var foundIndex = int.MinValue;
        foreach (var panel in UIManager.Instance.ExistPanelList)
        {
            if (panel is not UIPanel p || !FieldCover.IsShown(p)) continue;
            if (p is UI_GamePanel)
            {
                game = p;
                continue;
            }
            var t = p.Transform;
            var layer = t.Parent?.SiblingIndex ?? -1;
            var index = t.SiblingIndex;
            if (layer < foundLayer || (layer == foundLayer && index < foundIndex)) continue;
            found = p;
            foundLayer = layer;
            foundIndex = index;
        }
        return found ?? game;
    }
}
