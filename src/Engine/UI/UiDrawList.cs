using System.Numerics;

namespace RingToss.Engine.UI;

public enum UiDrawKind { Quads, Text, PushClip, PopClip }

/// <summary>
/// One step of drawing the UI. Quads: <see cref="Count"/> quads from vertex <see cref="First"/>, all with one sprite
/// and material. Text: line <see cref="First"/>. PushClip: limit drawing to <see cref="Clip"/> (already intersected
/// with the enclosing clip); PopClip: back to the enclosing clip.
/// </summary>
public readonly record struct UiDrawCommand(UiDrawKind Kind, int First, int Count, Sprite? Sprite, UiMaterial? Material, RectF Clip);

/// <summary>
/// The UI of a frame as the host draws it, in drawing pixels with the origin at the top-left and Y down.
/// Built by <see cref="UiRenderer"/>; the arrays are reused from frame to frame.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[1024];

    public List<UiDrawCommand> Commands { get; } = new();
    public List<UiTextLine> Lines { get; } = new();
    public int VertexCount { get; private set; }
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    /// <summary>The canvas scale of the canvas being drawn, for shaders that need it.</summary>
    public List<float> CanvasScales { get; } = new();

    public void Clear()
    {
        Commands.Clear();
        Lines.Clear();
        CanvasScales.Clear();
        VertexCount = 0;
    }

    internal void AddVertex(in UiVertex v)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = v;
    }

    internal void AddQuads(int first, int count, Sprite sprite, UiMaterial? material)
    {
        var n = Commands.Count;
        if (n > 0)
        {
            var last = Commands[n - 1];
            if (last.Kind == UiDrawKind.Quads && last.Sprite == sprite && last.Material == material && last.First + last.Count * 4 == first)
            {
                Commands[n - 1] = last with { Count = last.Count + count };
                return;
            }
        }
        Commands.Add(new UiDrawCommand(UiDrawKind.Quads, first, count, sprite, material, default));
    }

    internal void AddText(in UiTextLine line)
    {
        Commands.Add(new UiDrawCommand(UiDrawKind.Text, Lines.Count, 1, null, null, default));
        Lines.Add(line);
    }

    internal void PushClip(RectF clip) => Commands.Add(new UiDrawCommand(UiDrawKind.PushClip, 0, 0, null, null, clip));
    internal void PopClip() => Commands.Add(new UiDrawCommand(UiDrawKind.PopClip, 0, 0, null, null, default));

    /// <summary>How many quads were drawn in all (for tests and statistics).</summary>
    public int QuadCount => VertexCount / 4;

    public static Vector2 ToScreen(Vector2 ui, float screenHeight) => new(ui.X, screenHeight - ui.Y);
}
