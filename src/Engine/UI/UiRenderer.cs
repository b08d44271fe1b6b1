/*
 * Build clears the list, brings the layout up to date and starts Visit at each active root canvas.
 * Visit recurses through the tree, handing opacity down as an argument and keeping clip areas on a
 * shared stack, whose top Emit reads for culling. Emit refills one shared mesh per graphic and
 * copies its quads and text lines into the list. Build sets the list, screen height and focus
 * fields first, because the other methods read them. UI space has Y up and the list has Y down, so
 * positions are flipped against the screen height.
 */
using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// Turns the world's canvases into a draw list: canvases by sort order, each tree in hierarchy order (a parent
/// before its children, earlier siblings first, so later ones draw on top), with fade-group opacity multiplied
/// in, clip areas as clip commands, and everything in drawing pixels.
/// </summary>
public sealed class UiRenderer
{
    private readonly UiMesh _mesh = new();
    private readonly Stack<RectF> _clips = new();
    private UiDrawList _list = null!;
    private float _screenHeight;
    private UiFocus? _focus;

    /// <summary>Graphics drawn in the last build (after culling).</summary>
    public int GraphicCount { get; private set; }

    public void Build(World world, UiDrawList list)
    {
        _list = list;
        list.Clear();
        GraphicCount = 0;
        _screenHeight = world.Platform.ScreenHeight;
        _focus = world.FindSystem<UiFocus>();
        var ui = UiEventSystem.Of(world);
        // Must precede the walk, which reads world bounds and matrices.
        ui.UpdateLayout();
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // Visit reaches a canvas nested under a root through its parent; starting from it here
            // as well would draw it twice.
            if (c.Transform.Parent is not null || !c.IsActiveAndEnabled) continue;
            _clips.Clear();
            list.CanvasScales.Add(c.ScaleFactor);
            Visit(c.Transform, 1f);
        }
    }

    private void Visit(Transform t, float alpha)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        var clipped = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case FadeGroup { IsActiveAndEnabled: true } g:
                    // A group at 0.5 inside another at 0.5 gives 0.25; with IgnoreParentGroups it
                    // stays 0.5.
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case ClipArea { IsActiveAndEnabled: true } clip when clip.GetComponent<LayoutRect>() is { } r:
                    var rect = ToScreen(r.WorldBounds());
                    // Intersecting keeps the stack's top equal to the whole visible region, so a
                    // nested area can't widen its parent's.
                    if (_clips.Count > 0) rect = rect.Intersect(_clips.Peek());
                    _clips.Push(rect);
                    _list.PushClip(rect);
                    clipped = true;
                    break;
            }
        }
        // Skips the whole subtree, including descendant groups that ignore their parents. A clip
        // opened above must still be closed, or it would cut later siblings.
        if (alpha <= 0.001f)
        {
            if (clipped) { _clips.Pop(); _list.PopClip(); }
            return;
        }
        // A second pass, so that fades and clips apply whatever the order of the components.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } g) Emit(g, alpha);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], alpha);
        // After the children so the frame lies over them, and before the pop so the object's own
        // clip still cuts it.
        if (_focus?.Focused is { } focused && focused.SceneObject == o) EmitFocusFrame(_focus, alpha);
        if (clipped)
        {
            _clips.Pop();
            _list.PopClip();
        }
    }

    private void Emit(Graphic g, float alpha)
    {
        var tint = g.Tint * g.StateTint;
        tint = tint with { A = tint.A * alpha };
        if (tint.A <= 0.001f) return;
        if (_clips.Count > 0)
        {
            var bounds = ToScreen(g.Rect.WorldBounds());
            var clip = _clips.Peek();
            // Bounds that only touch the clip's edge are kept.
            if (bounds.XMax < clip.X || bounds.X > clip.XMax || bounds.YMax < clip.Y || bounds.Y > clip.YMax) return;
        }
        GraphicCount++;
        g.PopulateMesh(_mesh);
        var m = g.Transform.LocalToWorld;
        var h = _screenHeight;

        var verts = _mesh.Vertices;
        if (verts.Count >= 4)
        {
            var first = _list.VertexCount;
            // Integer division drops an incomplete quad: 10 vertices give 2 quads, and 8 are
            // copied.
            var quads = verts.Count / 4;
            for (var i = 0; i < quads * 4; i++)
            {
                var v = verts[i];
                var p = Vector2.Transform(v.Position, m);
                _list.AddVertex(new UiVertex(new Vector2(p.X, h - p.Y), v.Uv, v.Color * tint));
            }
            _list.AddQuads(first, quads, g.Texture, g.Material);
        }

        var lines = _mesh.Lines;
        if (lines.Count > 0)
        {
            var scale = new Vector2(m.M21, m.M22).Length();   // length of the local Y axis in pixels
            var xScale = new Vector2(m.M11, m.M12).Length();
            for (var i = 0; i < lines.Count; i++)
            {
                var l = lines[i];
                var size = l.Size * scale;
                // Text under one pixel high is dropped: size 12 at scale 0.05 gives 0.6.
                if (size < 1f) continue;
                var c = l.Color * tint;
                if (c.A <= 0.001f) continue;
                var p = Vector2.Transform(l.Position, m);
                _list.AddText(new UiTextLine(l.Text, new Vector2(p.X, h - p.Y), size, c, l.Bold, new Vector2(l.Outline.X * xScale, l.Outline.Y * scale)));
            }
        }
    }

    // Four bars around the focused widget, over it and its children.
    private void EmitFocusFrame(UiFocus focus, float alpha)
    {
        if (focus.FrameBounds() is not { } ui) return;
        var r = ToScreen(ui);
        var w = focus.FrameWidth;
        var c = focus.FrameColor;
        c = c with { A = c.A * alpha };
        var first = _list.VertexCount;
        Bar(r.X, r.Y, r.Width, w, c);
        Bar(r.X, r.YMax - w, r.Width, w, c);
        // The side bars stop short of the top and bottom ones, so a translucent colour isn't
        // blended twice at the corners.
        Bar(r.X, r.Y + w, w, r.Height - 2 * w, c);
        Bar(r.XMax - w, r.Y + w, w, r.Height - 2 * w, c);
        _list.AddQuads(first, 4, Sprite.White, null);
    }

    private void Bar(float x, float y, float width, float height, Color c)
    {
        // Bottom-left, top-left, top-right, bottom-right, as widget quads come (drawing pixels, Y down).
        _list.AddVertex(new UiVertex(new Vector2(x, y + height), new Vector2(0, 1), c));
        _list.AddVertex(new UiVertex(new Vector2(x, y), new Vector2(0, 0), c));
        _list.AddVertex(new UiVertex(new Vector2(x + width, y), new Vector2(1, 0), c));
        _list.AddVertex(new UiVertex(new Vector2(x + width, y + height), new Vector2(1, 1), c));
    }

    /// <summary>
    /// The upper edge becomes Y: on a 1080-pixel screen, Y 100 with height 50 gives 1080 - 150 =
    /// 930.
    /// </summary>
    private RectF ToScreen(RectF ui) => new(ui.X, _screenHeight - ui.YMax, ui.Width, ui.Height);
}
