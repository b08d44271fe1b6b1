using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// An outline of one copy: the graphic drawn once more beneath itself at (+x, +y) of the effect distance in the
/// effect colour, where the engine's outline draws four. Cheaper for texts that only need a hard edge on one side.
/// </summary>
public class SingleOutline : OutlineEffect
{
    // One pair of pools per world: mesh rebuilding runs on its world's main thread only, and two worlds may run at once.
    private static readonly WorldLocal<Pool<List<UiVertex>>> s_outlinePool = new(_ => new SimpleObjectPool<List<UiVertex>>(() => new List<UiVertex>(), null, 10));
    private static readonly WorldLocal<Pool<List<UiTextLine>>> s_linePool = new(_ => new SimpleObjectPool<List<UiTextLine>>(() => new List<UiTextLine>(), null, 4));

    /// <summary>Vertex lists shared by every single outline of the current world.</summary>
    public static Pool<List<UiVertex>> outlinePool => s_outlinePool.Get();

    private static Pool<List<UiTextLine>> linePool => s_linePool.Get();

    public override void ModifyMesh(UiMesh vh)
    {
        if (!IsActiveAndEnabled) return;
        var offset = EffectDistance;

        var verts = outlinePool.Spawn();
        verts.Clear();
        verts.AddRange(vh.Vertices);
        var count = verts.Count;
        if (verts.Capacity < count * 2) verts.Capacity = count * 2;
        ApplyShadow(verts, count, offset);
        vh.Vertices.Clear();
        vh.Vertices.AddRange(verts);
        outlinePool.DeSpawn(verts);

        // Texts are drawn as lines; they get their copy the same way.
        var lines = linePool.Spawn();
        lines.Clear();
        lines.AddRange(vh.Lines);
        var lineCount = lines.Count;
        for (var i = 0; i < lineCount; i++) lines.Add(lines[i]);
        for (var i = 0; i < lineCount; i++) lines[i] = lines[i] with { Position = lines[i].Position + offset, Color = CopyColor(lines[i].Color) };
        vh.Lines.Clear();
        vh.Lines.AddRange(lines);
        linePool.DeSpawn(lines);
    }

    // The first 'count' entries become the coloured, offset copies; the originals follow them, so they draw on top.
    private void ApplyShadow(List<UiVertex> verts, int count, System.Numerics.Vector2 offset)
    {
        for (var i = 0; i < count; i++) verts.Add(verts[i]);
        for (var i = 0; i < count; i++)
            verts[i] = verts[i] with { Position = verts[i].Position + offset, Color = CopyColor(verts[i].Color) };
    }
}
