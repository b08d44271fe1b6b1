/*
 * Replays the draw list of the world's GuiContext in recorded order, so later commands paint over
 * earlier ones; without that system it draws nothing. Text goes through the shared RaylibFonts,
 * and clips become scissor rectangles.
 */
using Raylib_cs;
using RingToss.Engine.UI;

namespace RingToss.Engine.RaylibHost;

/// <summary>Draws what the immediate-mode GUI recorded this frame, after the UI.</summary>
public sealed class GuiPass : IDrawPass
{
    private readonly RaylibFonts _fonts;
    /// <summary>
    /// Raylib holds one scissor rectangle at a time, so the enclosing clips are kept here for a pop
    /// to restore.
    /// </summary>
    private readonly Stack<RectF> _clips = new();

    internal GuiPass(RaylibFonts fonts) => _fonts = fonts;

    public void Draw(World world)
    {
        if (world.FindSystem<GuiContext>() is not { } gui) return;
        var list = gui.DrawList;
        _clips.Clear();
        foreach (var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case GuiDrawKind.Rect:
                    var r = new Rectangle(cmd.Rect.X, cmd.Rect.Y, cmd.Rect.Width, cmd.Rect.Height);
                    var shortest = MathF.Min(r.Width, r.Height);
                    var color = RaylibFonts.ToRaylib(cmd.Color);
                    // Raylib wants roundness as a fraction of the shorter side: radius 6 on a 40 ×
                    // 20 rectangle gives 12 / 20 = 0.6. An empty side takes the plain branch,
                    // which avoids dividing by zero.
                    if (cmd.Radius <= 0 || shortest <= 0) Raylib.DrawRectangleRec(r, color);
                    else Raylib.DrawRectangleRounded(r, Math.Clamp(cmd.Radius * 2 / shortest, 0f, 1f), 8, color);
                    break;
                case GuiDrawKind.Text:
                    _fonts.Draw(list.Lines[cmd.Line]);
                    break;
                case GuiDrawKind.PushClip:
                    _clips.Push(cmd.Rect);
                    Scissor(cmd.Rect);
                    break;
                case GuiDrawKind.PopClip:
                    _clips.Pop();
                    Raylib.EndScissorMode();
                    if (_clips.Count > 0) Scissor(_clips.Peek());
                    break;
            }
        }
        // A clip left open by the list would otherwise go on cutting whatever is drawn next.
        if (_clips.Count > 0) Raylib.EndScissorMode();
    }

    private static void Scissor(RectF r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
}
