/*
 * Holds a rectangle as corner and size, deriving its far edges on each read, for layout, hit tests
 * and drawing.
 */
using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>An axis-aligned rectangle: corner (X, Y) and size. Which way Y points depends on the space it is in.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>
    /// Edges count as inside, so neighbours sharing an edge both contain its points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public RectF Intersect(RectF o)
    {
        var min = Vector2.Max(Min, o.Min);
        // Flooring at min keeps disjoint overlaps from going negative: X spans 0–2 and 5–7 give X
        // 5, width 0.
        var max = Vector2.Max(min, Vector2.Min(Max, o.Max));
        return FromMinMax(min, max);
    }

    /// <summary>
    /// Size stops at 0 but the corner still moves fully: width 4 inset by 3 gives X + 3, width 0.
    /// </summary>
    public RectF Inset(float by) => new(X + by, Y + by, MathF.Max(0, Width - 2 * by), MathF.Max(0, Height - 2 * by));
}
