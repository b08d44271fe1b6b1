using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// Draws one offset copy of the graphic beneath it in <see cref="EffectColor"/> (a drop shadow). The copy's opacity
/// follows the graphic's own, so fading a text fades its shadow too.
/// </summary>
public class ShadowEffect : MeshEffect
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>Offset in the graphic's local units (Y up: (2, -2) is right and down).</summary>
    public Vector2 EffectDistance { get; set; } = new(2, -2);
    public bool UseGraphicAlpha { get; set; } = true;

    public override void ModifyMesh(UiMesh mesh)
    {
        int quads = mesh.Vertices.Count, lines = mesh.Lines.Count;
        AddCopy(mesh, quads, lines, EffectDistance);
    }

    private readonly List<UiVertex> _vertexScratch = new();
    private readonly List<UiTextLine> _lineScratch = new();

    /// <summary>
    /// Inserts, beneath the last <paramref name="vertexCount"/> vertices and <paramref name="lineCount"/> lines of the
    /// mesh (the graphic itself), a copy of them moved by <paramref name="offset"/> in the effect colour.
    /// </summary>
    protected void AddCopy(UiMesh mesh, int vertexCount, int lineCount, Vector2 offset)
    {
        var verts = mesh.Vertices;
        var start = verts.Count - vertexCount;
        _vertexScratch.Clear();
        for (var i = start; i < verts.Count; i++)
        {
            var v = verts[i];
            _vertexScratch.Add(v with { Position = v.Position + offset, Color = CopyColor(v.Color) });
        }
        verts.InsertRange(start, _vertexScratch);

        var lines = mesh.Lines;
        start = lines.Count - lineCount;
        _lineScratch.Clear();
        for (var i = start; i < lines.Count; i++)
        {
            var l = lines[i];
            _lineScratch.Add(l with { Position = l.Position + offset, Color = CopyColor(l.Color) });
        }
        lines.InsertRange(start, _lineScratch);
    }

    protected Color CopyColor(Color source) => UseGraphicAlpha ? EffectColor with { A = EffectColor.A * source.A } : EffectColor;
}

/// <summary>
/// Draws four offset copies (±X, ±Y) beneath the graphic: an outline that keeps text readable on any background.
/// A text line gets one outline line beneath it, which stands for its four copies.
/// </summary>
public class OutlineEffect : ShadowEffect
{
    public OutlineEffect()
    {
        EffectColor = new Color(0, 0, 0, 0.8f);
        EffectDistance = new Vector2(2, 2);
    }

    public override void ModifyMesh(UiMesh mesh)
    {
        int quads = mesh.Vertices.Count, lines = mesh.Lines.Count;
        // Each copy goes just beneath the original, which stays last (on top).
        Span<Vector2> offsets = stackalloc Vector2[4];
        UiTextLine.OutlineOffsets(EffectDistance, offsets);
        foreach (var offset in offsets) AddCopy(mesh, quads, 0, offset);
        AddOutlineLines(mesh, lines, offsets);
    }

    // The copies all take the effect's colour, so the order they are blended in does not change the picture: the four
    // copies of every line can be one outline line each. A line that is an outline already keeps four copies.
    private void AddOutlineLines(UiMesh mesh, int lineCount, ReadOnlySpan<Vector2> offsets)
    {
        var lines = mesh.Lines;
        var start = lines.Count - lineCount;
        var outline = new Vector2(MathF.Abs(EffectDistance.X), MathF.Abs(EffectDistance.Y));
        _outlineScratch.Clear();
        for (var i = start; i < lines.Count; i++)
        {
            var l = lines[i];
            var color = CopyColor(l.Color);
            if (!l.IsOutline && outline != Vector2.Zero) _outlineScratch.Add(l with { Color = color, Outline = outline });
            else foreach (var offset in offsets) _outlineScratch.Add(l with { Position = l.Position + offset, Color = color });
        }
        lines.InsertRange(start, _outlineScratch);
    }

    private readonly List<UiTextLine> _outlineScratch = new();
}
