using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// Lays its active children out in one centred row, every frame. When the row would be wider than the rectangle,
/// the gap shrinks first and then the children are scaled down, so a long row still fits.
/// </summary>
public sealed class RowLayout : Component
{
    public float Spacing = 12f;
    private readonly List<LayoutRect> _items = new();   // reused: this runs every frame

    protected override void OnFrame() => Arrange();

    public void Arrange()
    {
        var rect = GetComponent<LayoutRect>();
        if (rect is null) return;
        var items = _items;
        items.Clear();
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyedOrPending) continue;
            if (child.SceneObject.GetComponent<LayoutRect>() is { } r) items.Add(r);
        }
        if (items.Count == 0) return;

        float widths = 0;
        foreach (var item in items) widths += item.Size.X;
        var available = rect.Size.X;
        var gap = items.Count > 1 ? MathF.Min(Spacing, MathF.Max(0, (available - widths) / (items.Count - 1))) : 0;
        var scale = widths + gap * (items.Count - 1) > available && widths > 0 ? available / (widths + gap * (items.Count - 1)) : 1f;

        var total = (widths + gap * (items.Count - 1)) * scale;
        var x = -total / 2;
        foreach (var item in items)
        {
            var w = item.Size.X * scale;
            item.AnchorMin = item.AnchorMax = new Vector2(0.5f);
            item.Pivot = new Vector2(0.5f);
            item.AnchoredPosition = new Vector2(x + w / 2, 0);
            // The fit scale goes on the transform; a child's own size stays in its rectangle.
            item.Transform.LocalScale = new Vector3(scale, scale, 1);
            x += w + gap * scale;
        }
    }
}
