using RingToss.Engine.UI;

namespace RingToss.Engine.RaylibHost;

/// <summary>Installs the UI in a window host: the system's fonts as the world's text metrics, then the UI and GUI passes.</summary>
internal static class UiModule
{
    public static void Install(RaylibHost host)
    {
        var fonts = new RaylibFonts(FontChain.FindSystemFonts());
        FontService.Of(host.World).Metrics = fonts;
        host.Passes.Add(new UiPass(fonts));
        host.Passes.Add(new GuiPass(fonts));
    }
}
