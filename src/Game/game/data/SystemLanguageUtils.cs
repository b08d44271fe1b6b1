using RingToss.Engine;

/// <summary>The panels' texts from the Tips table, in the column of the system language.</summary>
public class SystemLanguageUtils
{
    private static readonly object Gate = new();
    private static SystemLanguageUtils? s_instance;

    private SystemLanguageUtils() { }

    public static SystemLanguageUtils getInstance()
    {
        lock (Gate) return s_instance ??= new SystemLanguageUtils();
    }

    /// <summary>The tip's text (empty when its column is), or "&lt;id&gt; not found." when there is no such row.</summary>
    public string GetDescribe(int id)
    {
        // Until the tables are loaded there is no Tips table, so nothing is found.
        if (!GameCache.HasInstance || !GameCache.GetInstance().TipsData.TryGetValue(id, out var tip))
            return id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " not found.";
        var language = World.Current?.Platform.Language ?? SystemLanguage.Unknown;
        var text = language switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => tip.ChineseSimplified,
            SystemLanguage.ChineseTraditional => tip.ChineseTraditional,
            _ => tip.English,
        };
        return text ?? "";
    }
}
