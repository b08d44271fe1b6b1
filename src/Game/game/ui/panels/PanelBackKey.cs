using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>A panel that Escape closes, by pressing the button a player would use to leave it.</summary>
public interface IBackClosable
{
    Button? BackButton { get; }
}

/// <summary>
/// Escape on a desktop: presses the leave button of the topmost closable panel, or, when only the game screen is
/// up, quits (quitting saves the archive, as closing the window does).
/// </summary>
public class PanelBackKey : Component
{
    protected override void OnFrame()
    {
        if (!World.Input.KeyPressed(Key.Escape)) return;
        var topmost = TopmostClosable();
        if (topmost is not null)
        {
            topmost.BackButton?.Press();
            return;
        }
        World.Platform.RequestQuit();
    }

    // Later siblings of a layer draw on top; higher layers are later children of the UI root.
    private static IBackClosable? TopmostClosable()
    {
        var manager = UIManager.Instance;
        IBackClosable? found = null;
        var foundLayer = int.MinValue;
        var foundIndex = int.MinValue;
        foreach (var panel in manager.ShownPanels.Values)
        {
            if (panel is not IBackClosable closable || closable.BackButton is null) continue;
            var t = panel.Transform;
            var layer = t.Parent?.SiblingIndex ?? -1;
            var index = t.SiblingIndex;
            if (layer < foundLayer || (layer == foundLayer && index < foundIndex)) continue;
            found = closable;
            foundLayer = layer;
            foundIndex = index;
        }
        return found;
    }
}
