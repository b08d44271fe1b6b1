using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// A layout rectangle: where a widget sits inside its parent's rectangle. The anchors are fractions of the parent
/// (min and max corner; equal anchors pin a point, different ones stretch), the pivot is the fraction of this
/// rectangle that the transform's position stands for, the anchored position is the pivot's offset from the anchor
/// point, and the size delta is what the size adds to the anchors' span.
/// <para>
/// The transform stays the truth for position, so tweens that move the transform move the widget: the layout only
/// shifts the transform when the parent's rectangle changes. Units are the parent's local units (canvas units
/// under a canvas); Y points up.
/// </para>
/// </summary>
public sealed class LayoutRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private Vector2 _anchorMin = Half, _anchorMax = Half, _pivot = Half;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchoredPosition;
    private Vector2 _anchorRef;      // anchor point in the parent's local space, as last placed
    private Vector2 _written;        // the local position this rectangle last wrote
    private Transform? _refParent;
    private bool _placed;

    public Vector2 AnchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; Place(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; Place(); } }
    public Vector2 Pivot { get => _pivot; set { Sync(); _pivot = value; Place(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { Sync(); _sizeDelta = value; Place(); } }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Place(); }
    }

    /// <summary>Pins the rectangle at one anchor point with a fixed size.</summary>
    public LayoutRect Pin(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        Sync();
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        Place();
        return this;
    }

    /// <summary>Stretches between two anchors with insets from the parent's edges (left, bottom, right, top).</summary>
    public LayoutRect Stretch(Vector2 anchorMin, Vector2 anchorMax, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Sync();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = Half;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        Place();
        return this;
    }

    /// <summary>Fills the parent, less the insets.</summary>
    public LayoutRect Fill(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Stretch(Vector2.Zero, Vector2.One, left, bottom, right, top);

    /// <summary>The parent's layout rectangle, or null for a root or a parent without one.</summary>
    public LayoutRect? ParentRect => Transform.Parent?.SceneObject.GetComponent<LayoutRect>();

    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            var span = parent is null ? Vector2.Zero : parent.Size * (_anchorMax - _anchorMin);
            return span + _sizeDelta;
        }
    }

    /// <summary>Sets the size along the anchors' span (for pinned anchors this is the size delta).</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect;
        var span = parent is null ? Vector2.Zero : parent.Size * (_anchorMax - _anchorMin);
        SizeDelta = size - span;
    }

    /// <summary>This rectangle in its own local space, relative to the pivot.</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The four corners in world (UI) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The axis-aligned bounds of this rectangle in world (UI) space.</summary>
    public RectF WorldBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return RectF.FromMinMax(min, max);
    }

    /// <summary>Whether a point in world (UI) space lies inside this rectangle.</summary>
    public bool Contains(Vector2 uiPoint)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(uiPoint, 0), inv);
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A world (UI) point in this rectangle's local space.</summary>
    public Vector2 WorldToLocal(Vector2 uiPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(uiPoint, 0));
        return new Vector2(local.X, local.Y);
    }

    protected override void OnCreate()
    {
        SceneObject.Layer = "UI";
        Place();
    }

    /// <summary>Moves the transform to follow the parent's rectangle. Run top-down by the layout pass.</summary>
    internal void Place()
    {
        Sync();
        _anchorRef = AnchorPoint();
        _refParent = Transform.Parent;
        var target = _anchorRef + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y) Transform.LocalPosition = new Vector3(target, lp.Z);
        _written = target;
        _placed = true;
    }

    // Takes over a move made on the transform (a tween, a re-parent) as the new anchored position.
    private void Sync()
    {
        if (!_placed) return;
        if (Transform.Parent != _refParent)
        {
            _anchorRef = AnchorPoint();
            _refParent = Transform.Parent;
            _written = new Vector2(float.NaN);
        }
        var lp = Transform.LocalPosition;
        if (lp.X != _written.X || lp.Y != _written.Y)
        {
            _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorRef;
            _written = new Vector2(lp.X, lp.Y);
        }
    }

    private Vector2 AnchorPoint()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.LocalRect;
        return pr.Min + pr.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }
}
