using RingToss.Engine;
using RingToss.Engine.UI;

public static partial class Util
{
    /// <summary>
    /// Whether the pointer (on a desktop) or the first touch (on a phone) is over a widget that takes touches,
    /// so a tap on a button does not also play the game.
    /// </summary>
    public static bool IsOnClickUI()
    {
        var world = World.Current;
        var events = world?.FindSystem<UiEventSystem>();
        if (world is null || events is null) return false;
        var input = world.Input;
        if (!world.Platform.IsDesktop)
        {
            if (input.TouchCount == 0) return false;
            return events.IsOverWidget(events.ToUiSpace(input.Touches[0].Position));
        }
        return events.IsOverWidget(events.ToUiSpace(input.PointerPosition));
    }
}
