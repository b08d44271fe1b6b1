using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// Lays its active children out in a grid from the top, row by row, and grows its own height to hold them, so a
/// scroll view above it scrolls over exactly the items.
/// </summary>
public sealed class GridLayout : Component
{
    public int Columns = 3;
    public Vector2 Cell = new(250, 320);
    public Vector2 Spacing = new(24, 24);
    public float Padding = 20f;

    protected override void OnFrame() => Arrange();

    public void Arrange()
    {
        var rect = GetComponent<LayoutRect>();
        if (rect is null) return;
        var i = 0;
        var rowWidth = Columns * Cell.X + (Columns - 1) * Spacing.X;
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyedOrPending) continue;
            if (child.SceneObject.GetComponent<LayoutRect>() is not { } item) continue;
            var col = i % Columns;
            var row = i / Columns;
            item.AnchorMin = item.AnchorMax = new Vector2(0.5f, 1);
            item.Pivot = new Vector2(0.5f, 1);
            item.SizeDelta = Cell;
            item.AnchoredPosition = new Vector2(-rowWidth / 2 + Cell.X / 2 + col * (Cell.X + Spacing.X), -Padding - row * (Cell.Y + Spacing.Y));
            i++;
        }
        var rows = (i + Columns - 1) / Columns;
        var height = Padding * 2 + rows * Cell.Y + Math.Max(0, rows - 1) * Spacing.Y;
        if (MathF.Abs(rect.SizeDelta.Y - height) > 0.5f) rect.SizeDelta = rect.SizeDelta with { Y = height };
    }
}
