using System.Numerics;
using RingToss.Engine;

public static partial class Util
{
    /// <summary>
    /// Whether the pointer (on a desktop) or the first touch (on a phone) is over a widget that takes touches,
    /// so a tap on a button does not also play the game.
    /// </summary>
    public static bool IsOnClickUI()
    {
        var world = World.Current;
        if (world is null) return false;
        var input = world.Input;
        if (world.Platform.Kind is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer)
        {
            if (input.TouchCount == 0) return false;
            return IsOverWidget(world, input.Touches[0].Position);
        }
        return IsOverWidget(world, input.PointerPosition);
    }

    private static bool IsOverWidget(World world, Vector2 screenPosition)
    {
        _ = world; _ = screenPosition;
        return false; // not built yet: the UI event system's "is the pointer over a widget that takes touches" test
    }
}
