using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle unless set, which clips it) by
/// dragging and by the mouse wheel, with inertia after a flick. The content never leaves the viewport: a content
/// larger than the viewport stops at its edges, a smaller one rests at the top (or left).
/// </summary>
public sealed class ScrollView : Component, IDragReceiver, IWheelReceiver, IPressReceiver
{
    private Vector2 _velocity;
    private bool _dragging;
    private LayoutRect? _viewport;
    private ScrollBar? _bar;

    public LayoutRect? Content { get; set; }
    public LayoutRect Viewport
    {
        get => _viewport ??= GetComponent<LayoutRect>() ?? AddComponent<LayoutRect>();
        set => _viewport = value;
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the flick speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>
    /// The keyboard focus's arrows walk the widgets in the list (scrolling it to keep the focused one in view) instead
    /// of scrolling it: a list of settings rather than of pictures.
    /// </summary>
    public bool ArrowsWalkItems { get; set; }

    /// <summary>Canvas units moved per wheel step.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>A bar that shows and sets the vertical position; its handle's size follows what is seen of the content.</summary>
    public ScrollBar? VerticalScrollBar
    {
        get => _bar;
        set
        {
            _bar?.ValueChanged.Remove(OnBarMoved);
            _bar = value;
            _bar?.ValueChanged.Add(OnBarMoved);
            ShowOnBar();
        }
    }

    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;

    protected override void OnCreate()
    {
        if (Viewport.GetComponent<ClipArea>() is null) Viewport.AddComponent<ClipArea>();
    }

    public bool AcceptsDrag => Content is not null;

    public void OnPress(PointerEvent e) => _velocity = Vector2.Zero;

    public void OnDragStart(PointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDragMove(PointerEvent e)
    {
        if (Content is null) return;
        var delta = ToContentUnits(e.Delta);
        var moved = MoveBy(delta);
        var dt = World.Clock.UnscaledDelta;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, moved / dt, 0.5f);
    }

    public void OnDragEnd(PointerEvent e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    public void OnWheel(PointerEvent e)
    {
        if (Content is null) return;
        _velocity = Vector2.Zero;
        // Wheel away from the user shows what is above: the content moves down.
        var step = -e.Wheel * WheelStep;
        MoveBy(Vertical ? new Vector2(0, step) : new Vector2(-step, 0));
    }

    protected override void OnFrame()
    {
        Glide();
        ShowOnBar();
    }

    private void OnBarMoved(float value)
    {
        _velocity = Vector2.Zero;
        VerticalPosition = value;
    }

    private void ShowOnBar()
    {
        if (_bar is null || Content is null) return;
        var view = Viewport.Size.Y;
        var content = Content.Size.Y * Content.Transform.LocalScale.Y;
        _bar.Size = content > 0 ? Math.Min(1f, view / content) : 1f;
        _bar.SetWithoutNotify(VerticalPosition);
    }

    private void Glide()
    {
        if (Content is null || _dragging || _velocity == Vector2.Zero) return;
        var dt = World.Clock.UnscaledDelta;
        var moved = MoveBy(_velocity * dt);
        // A wall stops the motion along that axis.
        var wanted = _velocity * dt;
        if (MathF.Abs(moved.X - wanted.X) > 0.01f) _velocity.X = 0;
        if (MathF.Abs(moved.Y - wanted.Y) > 0.01f) _velocity.Y = 0;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
    }

    /// <summary>Moves the content by up to <paramref name="delta"/> (content-parent units), kept inside the limits; returns the move made.</summary>
    public Vector2 MoveBy(Vector2 delta)
    {
        if (Content is null) return Vector2.Zero;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var (min, max) = Limits();
        var pos = Content.AnchoredPosition;
        var next = Vector2.Clamp(pos + delta, min, max);
        Content.AnchoredPosition = next;
        return next - pos;
    }

    /// <summary>Scrolls the least that brings a rectangle of the content wholly into the viewport (its top first).</summary>
    public void ShowInView(LayoutRect rect)
    {
        if (Content is null) return;
        _velocity = Vector2.Zero;
        var item = rect.WorldBounds();
        var view = Viewport.WorldBounds();
        var move = Vector2.Zero;
        if (item.YMax > view.YMax) move.Y = view.YMax - item.YMax;
        else if (item.Y < view.Y) move.Y = MathF.Min(view.Y - item.Y, view.YMax - item.YMax);
        if (item.X < view.X) move.X = view.X - item.X;
        else if (item.XMax > view.XMax) move.X = MathF.Max(view.XMax - item.XMax, view.X - item.X);
        if (move != Vector2.Zero) MoveBy(ToContentUnits(move));
    }

    /// <summary>Puts the content back inside its limits (after it changed size).</summary>
    public void Clamp() => MoveBy(Vector2.Zero);

    /// <summary>Vertical position: 1 at the top, 0 at the bottom (1 when the content fits).</summary>
    public float VerticalPosition
    {
        get
        {
            if (Content is null) return 1f;
            var (min, max) = Limits();
            return max.Y - min.Y < 0.001f ? 1f : 1f - (Content.AnchoredPosition.Y - min.Y) / (max.Y - min.Y);
        }
        set
        {
            if (Content is null) return;
            var (min, max) = Limits();
            var p = Content.AnchoredPosition;
            Content.AnchoredPosition = p with { Y = min.Y + (1f - Math.Clamp(value, 0f, 1f)) * (max.Y - min.Y) };
        }
    }

    // The range of the content's anchored position that keeps it covering the viewport (or at its top-left).
    private (Vector2 Min, Vector2 Max) Limits()
    {
        var content = Content!;
        var pos = content.AnchoredPosition;
        var view = ViewRectInContentParent();
        var c = ContentRectInParent(content);
        // Offsets that would bring each content edge onto the matching viewport edge.
        float minX, maxX, minY, maxY;
        if (c.Width > view.Width) { minX = pos.X + (view.XMax - c.XMax); maxX = pos.X + (view.X - c.X); }
        else minX = maxX = pos.X + (view.X - c.X);
        if (c.Height > view.Height) { minY = pos.Y + (view.YMax - c.YMax); maxY = pos.Y + (view.Y - c.Y); }
        else minY = maxY = pos.Y + (view.YMax - c.YMax);
        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }

    private static RectF ContentRectInParent(LayoutRect content)
    {
        var r = content.LocalRect;
        var lp = content.Transform.LocalPosition;
        var s = content.Transform.LocalScale;
        return new RectF(lp.X + r.X * s.X, lp.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y);
    }

    private RectF ViewRectInContentParent()
    {
        var parent = Content!.Transform.Parent;
        var v = Viewport;
        if (parent == v.Transform) return v.LocalRect;
        Span<Vector3> corners = stackalloc Vector3[4];
        v.GetWorldCorners(corners);
        var a = parent is null ? corners[0] : parent.InverseTransformPoint(corners[0]);
        var b = parent is null ? corners[2] : parent.InverseTransformPoint(corners[2]);
        return RectF.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    // A pointer movement in UI space (pixels) as a movement in the content parent's units.
    private Vector2 ToContentUnits(Vector2 uiDelta)
    {
        var parent = Content!.Transform.Parent;
        if (parent is null) return uiDelta;
        var scale = parent.LossyScale;
        return new Vector2(scale.X == 0 ? 0 : uiDelta.X / scale.X, scale.Y == 0 ? 0 : uiDelta.Y / scale.Y);
    }
}
