/*
 * Turns colour text into the ambient light of the current world. A colour name is first replaced
 * by its hex form, so names and hex text share one parsing path. Without a current world nothing
 * happens, and unreadable text is logged and leaves the light as it was.
 */
using System.Globalization;
using RingToss.Engine;
using RingToss.Engine.Rendering;

public static class LightmapExtension
{
    private static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "#FF0000", ["cyan"] = "#00FFFF", ["blue"] = "#0000FF", ["darkblue"] = "#0000A0",
        ["lightblue"] = "#ADD8E6", ["purple"] = "#800080", ["yellow"] = "#FFFF00", ["lime"] = "#00FF00",
        ["fuchsia"] = "#FF00FF", ["white"] = "#FFFFFF", ["silver"] = "#C0C0C0", ["grey"] = "#808080",
        ["black"] = "#000000", ["orange"] = "#FFA500", ["brown"] = "#A52A2A", ["maroon"] = "#800000",
        ["green"] = "#008000", ["olive"] = "#808000", ["navy"] = "#000080", ["teal"] = "#008080",
        ["aqua"] = "#00FFFF", ["magenta"] = "#FF00FF",
    };

    /// <summary>Sets the scene's ambient light from HTML colour text ("#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name).</summary>
    public static void SetAmbientLightHTMLStringColor(this string htmlStringColor)
    {
        var world = World.Current;
        if (world is null) return;
        if (!TryParseHtmlString(htmlStringColor, out var color))
        {
            Log.Warning("SetAmbientLightHTMLStringColor: '" + htmlStringColor + "' is not an HTML colour.");
            return;
        }
        RenderEnvironment.Of(world).Ambient = color;
    }

    /// <summary>
    /// On failure color is opaque or not as Color.Black defines it, so callers should rely on the
    /// returned flag.
    /// </summary>
    internal static bool TryParseHtmlString(string? text, out Color color)
    {
        color = Color.Black;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (Named.TryGetValue(text, out var hex)) text = hex;
        if (text[0] != '#') return false;
        var digits = text[1..];
        // Short forms double each digit: "#F80" becomes FF8800, then FF8800FF once the full alpha
        // is added below.
        if (digits.Length is 3 or 4) digits = string.Concat(digits.Select(c => new string(c, 2)));
        if (digits.Length == 6) digits += "FF";
        if (digits.Length != 8 || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // The highest byte is red and the lowest alpha, so FF8800FF gives 255, 136, 0, 255.
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
