using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

/// <summary>Builds small UI trees for tests, and converts UI-space points (Y up) to the window positions taps use.</summary>
internal static class UiScene
{
    public static Canvas Canvas(float match = 0f, string name = "Canvas")
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.Match = match;
        c.UpdateLayout();
        return c;
    }

    public static T Widget<T>(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default) where T : Component, new()
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<LayoutRect>().Pin(anchor, size, position, new Vector2(0.5f));
        return o.AddComponent<T>();
    }

    /// <summary>A UI-space point as a window position in a host whose window and drawing sizes are equal.</summary>
    public static Vector2 ToWindow(HeadlessHost host, Vector2 ui) => new(ui.X, host.World.Platform.ScreenHeight - ui.Y);

    public static void TapAt(HeadlessHost host, Vector2 ui) => host.Tap(ToWindow(host, ui));

    public static Vector2 Center(Graphic g) => g.Rect.WorldBounds().Center;
}
