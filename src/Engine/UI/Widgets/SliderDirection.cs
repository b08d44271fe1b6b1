using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>Which way a slider or scroll bar grows.</summary>
public enum SliderDirection { LeftToRight, BottomToTop }

/// <summary>How a pointer and the arrow keys map onto a slider's or scroll bar's direction.</summary>
public static class SliderTravel
{
    /// <summary>
    /// Where <paramref name="uiPoint"/> lies along <paramref name="rect"/>: 0 at its start, 1 at its end, beyond those
    /// outside it, and 0 on a rectangle of no length.
    /// </summary>
    public static float Along(this SliderDirection direction, LayoutRect rect, Vector2 uiPoint)
    {
        var r = rect.LocalRect;
        var local = rect.WorldToLocal(uiPoint);
        return direction == SliderDirection.LeftToRight
            ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0f)
            : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f);
    }

    /// <summary>+1 for the arrow towards the end (Right, or Up on a bottom-to-top one), -1 for the opposite arrow, else 0.</summary>
    public static int StepOf(this SliderDirection direction, Key key) => (direction, key) switch
    {
        (SliderDirection.LeftToRight, Key.Right) or (SliderDirection.BottomToTop, Key.Up) => 1,
        (SliderDirection.LeftToRight, Key.Left) or (SliderDirection.BottomToTop, Key.Down) => -1,
        _ => 0,
    };
}
