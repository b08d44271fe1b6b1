using System.Globalization;
using RingToss.Engine;

public static partial class Util
{
    /// <summary>
    /// A colour from eight hexadecimal digits: red, green, blue, opacity, one byte each (either case; blanks around a
    /// pair are allowed), each divided by 255. Anything after the eighth character is ignored.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        return new Color(Channel(hex, 0), Channel(hex, 2), Channel(hex, 4), Channel(hex, 6));
    }

    private static float Channel(string hex, int start) =>
        byte.Parse(hex.AsSpan(start, 2).Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
}
