using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.Diagnostics;

/// <summary>Clicks immediate-mode GUI controls by their text, where the last frame drew them, through real taps.</summary>
internal static class GuiClicks
{
    public static Vector2? Find(World world, string text)
    {
        var gui = world.FindSystem<GuiContext>();
        if (gui is null) return null;
        foreach (var line in gui.DrawList.Lines)
            if (line.Text == text) return line.Position + new Vector2(2, line.Size / 2);
        return null;
    }

    public static void Click(HeadlessHost host, string text)
    {
        var at = Find(host.World, text) ?? throw new InvalidOperationException($"No GUI control reads '{text}'.");
        host.Tap(at);
        host.Step();   // the click acts during the frame it lands in; the next frame draws the result
    }
}
