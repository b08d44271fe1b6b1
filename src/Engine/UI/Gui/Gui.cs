using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// The immediate-mode GUI for diagnostics: call these from a component's immediate-GUI callback every frame;
/// controls answer at once (a button returns true on the frame it is clicked). Positions are drawing pixels from
/// the top-left. Inside <see cref="Window"/> controls stack downwards; <see cref="BeginRow"/> lays them side by side.
/// Drawn by the window host after the UI.
/// </summary>
public static class Gui
{
    private static GuiContext Context =>
        GuiContext.Of(World.Current ?? throw new InvalidOperationException("Gui: no world is current."));

    public static GuiSkin Skin { get => Context.Skin; set => Context.Skin = value; }

    /// <summary>Multiplies the colour of the text drawn after it is set (reset each frame).</summary>
    public static Color ContentColor { get => Context.ContentColor; set => Context.ContentColor = value; }

    /// <summary>A window at <paramref name="rect"/> with a title bar (drag it to move the window); returns where it now is.</summary>
    public static RectF Window(int id, RectF rect, string title, Action contents) => Context.Window(id, rect, title, contents);

    /// <summary>A button in the layout; true on the frame it is clicked.</summary>
    public static bool Button(string text, GuiStyle? style = null, float maxWidth = 0, float maxHeight = 0)
    {
        var c = Context;
        var s = style ?? c.Skin.Button;
        var rect = c.NextRect(c.Measure(text, s), s, maxWidth, maxHeight, fillWidth: false);
        return c.ButtonAt(rect, text, s);
    }

    public static bool Button(RectF rect, string text, GuiStyle? style = null) => Context.ButtonAt(rect, text, style ?? Context.Skin.Button);

    /// <summary>A check box with a label in the layout; returns the value after this frame's clicks.</summary>
    public static bool Toggle(bool value, string text, GuiStyle? style = null)
    {
        var c = Context;
        var s = style ?? c.Skin.Toggle;
        var size = c.Measure(text, s);
        var rect = c.NextRect(new Vector2(size.X + s.FontSize + 2 * s.Padding + 4, size.Y), s, fillWidth: false);
        return c.ToggleAt(rect, value, text, s);
    }

    public static bool Toggle(RectF rect, bool value, string text, GuiStyle? style = null) => Context.ToggleAt(rect, value, text, style ?? Context.Skin.Toggle);

    /// <summary>A text in the layout, as wide as the layout (wrapped when the style wraps).</summary>
    public static void Label(string text, GuiStyle? style = null)
    {
        var c = Context;
        var s = style ?? c.Skin.Label;
        var width = c.AvailableWidth();
        var rect = c.NextRect(c.Measure(text, s, width), s);
        c.LabelAt(rect, text, s);
    }

    public static void Label(RectF rect, string text, GuiStyle? style = null) => Context.LabelAt(rect, text, style ?? Context.Skin.Label);

    /// <summary>A filled rectangle; with a background it also keeps taps from the game.</summary>
    public static void Box(RectF rect, GuiStyle? style = null) => Context.BoxAt(rect, style ?? Context.Skin.Box);

    public static void BeginRow() => Context.BeginRow();
    public static void EndRow() => Context.EndRow();

    /// <summary>
    /// Starts a vertical scroll view filling the rest of the layout (or <paramref name="height"/> pixels); returns the
    /// scroll position after this frame's wheel and drags, to keep and pass again next frame. Close with <see cref="EndScroll"/>.
    /// </summary>
    public static Vector2 BeginScroll(Vector2 position, float height = 0, GuiStyle? verticalBar = null) =>
        Context.BeginScroll(position, height, verticalBar);

    public static void EndScroll(GuiStyle? verticalBar = null) => Context.EndScroll(verticalBar);
}
