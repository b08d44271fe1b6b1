using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>A decorative text in the player's language: a tip by number, or fixed words where no tip exists.</summary>
public sealed class LocalisedText : Component
{
    public int TipId;
    /// <summary>The tip on a desktop, where a phone's word would be wrong (no desktop vibrates); 0 for the same.</summary>
    public int DesktopTipId;
    public string English = "";
    public string ChineseSimplified = "";
    public string ChineseTraditional = "";

    protected override void OnEnabled()
    {
        World.Platform.LanguageChanged += Write;
        Write();
    }

    protected override void OnDisabled() => World.Platform.LanguageChanged -= Write;

    private void Write()
    {
        if (GetComponent<Text>() is not { } text) return;
        if (TipId != 0)
        {
            var desktop = World.Platform.IsDesktop;
            text.Value = SystemLanguageUtils.getInstance().GetDescribe(desktop && DesktopTipId != 0 ? DesktopTipId : TipId);
            return;
        }
        text.Value = World.Platform.Language switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => ChineseSimplified,
            SystemLanguage.ChineseTraditional => ChineseTraditional,
            _ => English,
        };
    }
}
