using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>One corner of a widget quad: position, texture coordinate (0,0 is the image's top-left) and colour.</summary>
public record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>
/// One line of text: the text, the top-left corner of its line box, the font size (the box's height) and colour.
/// Positions and sizes are in the widget's local units while a mesh is built, drawing pixels in a draw list.
/// A line with an <see cref="Outline"/> is an outline: the text four times in its colour, moved by (±X, ±Y), as four
/// copies of the line blended one over the other would draw it (a host may draw it in one pass).
/// </summary>
public record struct UiTextLine(string Text, Vector2 Position, float Size, Color Color, bool Bold, Vector2 Outline = default)
{
    public bool IsOutline => Outline != Vector2.Zero;

    /// <summary>The four places of an outline's copies, (±X, ±Y) of <paramref name="outline"/>, in the order they are drawn.</summary>
    public static void OutlineOffsets(Vector2 outline, Span<Vector2> offsets)
    {
        offsets[0] = new Vector2(outline.X, outline.Y);
        offsets[1] = new Vector2(-outline.X, outline.Y);
        offsets[2] = new Vector2(outline.X, -outline.Y);
        offsets[3] = new Vector2(-outline.X, -outline.Y);
    }
}

/// <summary>
/// What a widget draws, in its local space: quads (four vertices each, in the order bottom-left, top-left, top-right,
/// bottom-right) textured with the widget's sprite, and lines of text. Mesh effects edit it before it is drawn.
/// </summary>
public sealed class UiMesh
{
    public List<UiVertex> Vertices { get; } = new();
    public List<UiTextLine> Lines { get; } = new();

    public int QuadCount => Vertices.Count / 4;

    public void Clear()
    {
        Vertices.Clear();
        Lines.Clear();
    }

    /// <summary>Adds an axis-aligned quad covering <paramref name="rect"/> (Y up) with the texture area <paramref name="uv"/> (Y down).</summary>
    public void AddQuad(RectF rect, RectF uv, Color color)
    {
        Vertices.Add(new UiVertex(new Vector2(rect.X, rect.Y), new Vector2(uv.X, uv.YMax), color));
        Vertices.Add(new UiVertex(new Vector2(rect.X, rect.YMax), new Vector2(uv.X, uv.Y), color));
        Vertices.Add(new UiVertex(new Vector2(rect.XMax, rect.YMax), new Vector2(uv.XMax, uv.Y), color));
        Vertices.Add(new UiVertex(new Vector2(rect.XMax, rect.Y), new Vector2(uv.XMax, uv.YMax), color));
    }

    public void AddLine(UiTextLine line) => Lines.Add(line);
}
