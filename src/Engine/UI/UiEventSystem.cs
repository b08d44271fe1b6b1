using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// Routes the pointer (the mouse, or the first touch) to the widgets of the world's canvases once per frame:
/// hover enter and exit, press, release, click (once per press and release on the same widget, unless the press
/// turned into a drag), drag, wheel and selection. Receivers are found from the topmost widget under the pointer
/// that takes touches, going up its parents. It also answers whether the pointer is over such a widget, for taps
/// that should only reach the game when they miss the UI.
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly PointerEvent _event = new();
    private readonly List<Component> _hovered = new();
    private readonly List<Component> _hoverScratch = new();
    private SceneObject? _pressObject, _clickObject, _releaseObject;
    private IDragReceiver? _dragCandidate, _dragging;
    private ISelectReceiver? _selected;
    private Vector2 _lastPosition;
    private bool _pressActive;

    public UiEventSystem(World world) => _world = world;

    public static UiEventSystem Of(World world) => world.GetSystem(w => new UiEventSystem(w));

    /// <summary>Pixels the pointer must move after a press before the press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>Enabled canvases, lowest sort order first.</summary>
    public ListView<Canvas> Canvases => _canvases;

    public ISelectReceiver? Selected => _selected;

    /// <summary>The object whose widget the current press started on (null when the pointer is up).</summary>
    public SceneObject? PressedObject => _pressActive ? _pressObject : null;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        var at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].SortOrder > c.SortOrder) at--;
        _canvases.Insert(at, c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void SortCanvas(Canvas c)
    {
        if (!_canvases.Remove(c)) return;
        AddCanvas(c);
    }

    public void Advance(float dt, float unscaledDt)
    {
        UpdateLayout();
        Route();
    }

    /// <summary>Fits every root canvas to the screen and places its layout rectangles.</summary>
    public void UpdateLayout()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.Transform.Parent is null) c.UpdateLayout();
        }
    }

    // ---- positions -----------------------------------------------------------------------

    /// <summary>A window position (pixels, origin top-left) in UI space (drawing pixels, origin bottom-left, Y up).</summary>
    public Vector2 ToUiSpace(Vector2 windowPosition)
    {
        var p = _world.Platform;
        var sx = p.WindowWidth > 0 ? (float)p.ScreenWidth / p.WindowWidth : 1f;
        var sy = p.WindowHeight > 0 ? (float)p.ScreenHeight / p.WindowHeight : 1f;
        return new Vector2(windowPosition.X * sx, p.ScreenHeight - windowPosition.Y * sy);
    }

    /// <summary>A UI-space point as drawing pixels with the origin at the top-left (the immediate-mode GUI's space).</summary>
    public Vector2 ToScreenSpace(Vector2 uiPoint) => new(uiPoint.X, _world.Platform.ScreenHeight - uiPoint.Y);

    /// <summary>The first touch, or the pointer when there is none, in UI space.</summary>
    public Vector2 PointerPosition
    {
        get
        {
            var input = _world.Input;
            return ToUiSpace(input.TouchCount > 0 ? input.Touches[0].Position : input.PointerPosition);
        }
    }

    // ---- the widget test -----------------------------------------------------------------

    /// <summary>Whether the pointer (or the first touch) is over a widget that takes touches, or over the immediate-mode GUI.</summary>
    public bool IsPointerOverWidget() => IsOverWidget(PointerPosition);

    /// <summary>The widget test for a position in window pixels (origin top-left), as input reports them.</summary>
    public bool IsOverWidgetAtWindowPosition(Vector2 windowPosition) => IsOverWidget(ToUiSpace(windowPosition));

    public bool IsOverWidget(Vector2 uiPoint) => CoveredByGui(uiPoint) || Raycast(uiPoint) is not null;

    private bool CoveredByGui(Vector2 uiPoint) => _world.FindSystem<GuiContext>() is { } gui && gui.Covers(ToScreenSpace(uiPoint));

    /// <summary>The topmost widget at a UI-space point that takes touches: later canvases and later siblings are on top.</summary>
    public Graphic? Raycast(Vector2 uiPoint)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (c.Transform.Parent is not null || !c.IsActiveAndEnabled) continue;
            var hit = HitIn(c.Transform, uiPoint, false);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static Graphic? HitIn(Transform t, Vector2 p, bool passThrough)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case FadeGroup { IsActiveAndEnabled: true } g:
                    passThrough = g.IgnoreParentGroups ? !g.BlocksTouches : passThrough || !g.BlocksTouches;
                    break;
                case ClipArea { IsActiveAndEnabled: true } clip:
                    if (clip.GetComponent<LayoutRect>() is { } r && !r.Contains(p)) return null;
                    break;
            }
        }
        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i], p, passThrough);
            if (hit is not null) return hit;
        }
        if (passThrough) return null;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, TakesTouches: true } g && g.IsHit(p) && FiltersAccept(o, p))
                return g;
        }
        return null;
    }

    private static bool FiltersAccept(SceneObject o, Vector2 p)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ITouchFilter f and Component { IsActiveAndEnabled: true } && !f.AcceptsTouch(p)) return false;
        return true;
    }

    /// <summary>Clicks an object from code, as a tap on it would: the nearest click receivers at or above it get the click.</summary>
    public void Click(SceneObject target)
    {
        if (target.IsDestroyedOrPending || !target.ActiveInHierarchy) return;
        FindUp<IClickReceiver>(target, out var owner);
        if (owner is null) return;
        _event.PressPosition = _event.Position;
        _event.PressedObject = target;
        _event.IsDragging = false;
        Deliver<IClickReceiver>(owner, static (r, e) => r.OnClick(e));
        _event.PressedObject = null;
    }

    // ---- routing -------------------------------------------------------------------------

    private void Route()
    {
        var input = _world.Input;
        var pos = PointerPosition;
        _event.Delta = pos - _lastPosition;
        _event.Position = pos;
        _event.Wheel = input.WheelDelta;
        _lastPosition = pos;

        var hit = CoveredByGui(pos) ? null : Raycast(pos);
        var target = hit?.SceneObject;
        UpdateHover(target);

        if (input.PointerPressed) Press(target, pos);
        if (_pressActive && input.PointerHeld) Drag(pos);
        if (_pressActive && !input.PointerHeld) Release(target);

        if (input.WheelDelta != 0 && target is not null)
        {
            var wheel = FindUp<IWheelReceiver>(target, out _);
            wheel?.OnWheel(_event);
        }
        if (_selected is Component { IsActiveAndEnabled: true }) _selected.OnSelectedFrame(_event);
    }

    private void Press(SceneObject? target, Vector2 pos)
    {
        _pressActive = true;
        _pressObject = target;
        _event.PressPosition = pos;
        _event.PressedObject = target;
        _event.IsDragging = false;
        _dragging = null;
        if (target is null)
        {
            _clickObject = _releaseObject = null;
            _dragCandidate = null;
            Select(null);
            return;
        }
        FindUp<IPressReceiver>(target, out var pressObject);
        if (pressObject is not null) Deliver<IPressReceiver>(pressObject, static (r, e) => r.OnPress(e));
        FindUp<IReleaseReceiver>(target, out _releaseObject);
        FindUp<IClickReceiver>(target, out _clickObject);
        _dragCandidate = FindDragReceiver(target);
        Select(FindUp<ISelectReceiver>(target, out _));
    }

    private void Drag(Vector2 pos)
    {
        if (_dragging is null && _dragCandidate is not null && Vector2.Distance(pos, _event.PressPosition) >= DragThreshold)
        {
            _dragging = _dragCandidate;
            _event.IsDragging = true;
            if (IsLive(_dragging)) _dragging.OnDragStart(_event);
        }
        if (_dragging is not null && _event.Delta != Vector2.Zero && IsLive(_dragging)) _dragging.OnDragMove(_event);
    }

    private void Release(SceneObject? target)
    {
        _pressActive = false;
        if (_releaseObject is not null) Deliver<IReleaseReceiver>(_releaseObject, static (r, e) => r.OnRelease(e));
        if (_dragging is not null)
        {
            if (IsLive(_dragging)) _dragging.OnDragEnd(_event);
        }
        else if (_clickObject is not null && target is not null && target.Transform.IsChildOf(_clickObject.Transform))
        {
            Deliver<IClickReceiver>(_clickObject, static (r, e) => r.OnClick(e));
        }
        _pressObject = _clickObject = _releaseObject = null;
        _dragCandidate = _dragging = null;
        _event.IsDragging = false;
        _event.PressedObject = null;
    }

    private void Select(ISelectReceiver? receiver)
    {
        if (receiver == _selected) return;
        if (_selected is Component { IsActiveAndEnabled: true }) _selected.OnDeselected(_event);
        _selected = receiver;
        receiver?.OnSelected(_event);
    }

    private void UpdateHover(SceneObject? target)
    {
        _hoverScratch.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IHoverReceiver and Component { IsActiveAndEnabled: true } c) _hoverScratch.Add(c);
        }
        for (var i = _hovered.Count - 1; i >= 0; i--)
        {
            var c = _hovered[i];
            if (_hoverScratch.Contains(c)) continue;
            _hovered.RemoveAt(i);
            if (c.IsActiveAndEnabled) Call(() => ((IHoverReceiver)c).OnPointerExit(_event));
        }
        foreach (var c in _hoverScratch)
        {
            if (_hovered.Contains(c)) continue;
            _hovered.Add(c);
            Call(() => ((IHoverReceiver)c).OnPointerEnter(_event));
        }
    }

    // The nearest object at or above 'from' with a live receiver of this kind.
    private static T? FindUp<T>(SceneObject from, out SceneObject? owner) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T r and Component { IsActiveAndEnabled: true })
                {
                    owner = t.SceneObject;
                    return r;
                }
            }
        }
        owner = null;
        return null;
    }

    private static IDragReceiver? FindDragReceiver(SceneObject from)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IDragReceiver { AcceptsDrag: true } r and Component { IsActiveAndEnabled: true }) return r;
        }
        return null;
    }

    // Every live receiver of this kind on the object gets the event (a button and a listener on one object).
    private void Deliver<T>(SceneObject o, Action<T, PointerEvent> call) where T : class
    {
        if (o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T r and Component { IsActiveAndEnabled: true })
            {
                try { call(r, _event); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }

    private static bool IsLive(object receiver) => receiver is Component { IsActiveAndEnabled: true };

    private static void Call(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
