using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus for the widgets of one scope (the topmost panel, chosen by the application each
/// frame). Tab and the arrows (or the D-pad) move the focus through the scope's buttons and toggles in hierarchy
/// order, Shift+Tab backwards; Enter, Space or the gamepad's A press the focused one, or the scope's primary
/// object when nothing is focused. When the scope holds a scroll view, Up, Down, Page Up and Page Down scroll it.
/// The focus shows as a frame drawn around the focused widget.
/// </summary>
public sealed class UiFocus : IFrameSystem
{
    private readonly World _world;
    private readonly List<Selectable> _candidates = new();
    private Transform? _scope;

    public UiFocus(World world) => _world = world;

    public static UiFocus Of(World world) => world.GetSystem(w => new UiFocus(w));

    /// <summary>Where the focus may go; changing it clears the focus. Null: the keys do nothing here.</summary>
    public Transform? Scope
    {
        get => _scope;
        set
        {
            if (_scope == value) return;
            _scope = value;
            Focused = null;
        }
    }

    /// <summary>What Enter, Space and A click when no widget is focused (a card's "tap to continue").</summary>
    public SceneObject? Primary { get; set; }

    public Selectable? Focused { get; private set; }

    public Color FrameColor { get; set; } = new(1f, 0.85f, 0.2f);
    public float FrameWidth { get; set; } = 6f;
    public float FrameMargin { get; set; } = 6f;

    /// <summary>Scroll of one arrow press, in content-parent units; a page is nine tenths of the viewport.</summary>
    public float ScrollStep { get; set; } = 120f;

    public void Advance(float dt, float unscaledDt)
    {
        if (_scope is null || _scope.SceneObject.IsDestroyedOrPending || !_scope.SceneObject.ActiveInHierarchy)
        {
            Focused = null;
            return;
        }
        if (Focused is not null && !IsCandidate(Focused)) Focused = null;

        var input = _world.Input;
        // Every action below answers a key pressed this frame: without one there is nothing to look up.
        if (!input.AnyKeyPressed) return;
        // A focused slider or input field uses its keys first.
        if (Focused is IFocusKeyReceiver receiver && Offer(input, receiver)) return;
        var scroll = FindScrollView(_scope);
        // A list whose widgets the arrows walk (scrolling along) is not scrolled by them; others are.
        var arrowsScroll = scroll is not null && !(scroll.ArrowsWalkItems && HoldsCandidates(scroll));
        if (Pressed(input, Key.Tab)) Move(input.KeyHeld(Key.Shift) ? -1 : 1);
        else if (Pressed(input, Key.Right, Key.GamepadRight)) Move(1);
        else if (Pressed(input, Key.Left, Key.GamepadLeft)) Move(-1);
        else if (arrowsScroll && Pressed(input, Key.Down, Key.GamepadDown)) Scroll(scroll!, ScrollStep);
        else if (arrowsScroll && Pressed(input, Key.Up, Key.GamepadUp)) Scroll(scroll!, -ScrollStep);
        else if (Pressed(input, Key.Down, Key.GamepadDown)) Move(1);
        else if (Pressed(input, Key.Up, Key.GamepadUp)) Move(-1);
        else if (scroll is not null && input.KeyPressed(Key.PageDown)) Scroll(scroll, Page(scroll));
        else if (scroll is not null && input.KeyPressed(Key.PageUp)) Scroll(scroll, -Page(scroll));
        else if (Pressed(input, Key.Enter, Key.Space, Key.GamepadA)) Submit();
    }

    /// <summary>Moves the focus by <paramref name="step"/> through the scope's widgets, wrapping around.</summary>
    public void Move(int step)
    {
        Collect();
        if (_candidates.Count == 0) return;
        var at = Focused is null ? -1 : _candidates.IndexOf(Focused);
        at = at < 0 ? (step > 0 ? 0 : _candidates.Count - 1) : ((at + step) % _candidates.Count + _candidates.Count) % _candidates.Count;
        Focused = _candidates[at];
        if (ListOf(Focused) is { } list) list.ShowInView(RectOf(Focused));
    }

    private static readonly (Key Pressed, Key Given)[] OfferedKeys =
    {
        (Key.Left, Key.Left), (Key.Right, Key.Right), (Key.Up, Key.Up), (Key.Down, Key.Down),
        (Key.GamepadLeft, Key.Left), (Key.GamepadRight, Key.Right), (Key.GamepadUp, Key.Up), (Key.GamepadDown, Key.Down),
        (Key.Enter, Key.Enter), (Key.Space, Key.Space), (Key.Backspace, Key.Backspace),
    };

    private static bool Offer(InputState input, IFocusKeyReceiver receiver)
    {
        var used = false;
        foreach (var (pressed, given) in OfferedKeys)
            if (input.KeyPressed(pressed) && receiver.OnFocusKey(given)) used = true;
        return used;
    }

    // The scroll view whose content holds this widget, if any.
    private static ScrollView? ListOf(Selectable s)
    {
        for (var t = s.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.TryGetComponent<ScrollView>(out var v) && v.IsActiveAndEnabled && v.Content is { } c
                && (s.Transform == c.Transform || s.Transform.IsChildOf(c.Transform))) return v;
        return null;
    }

    private bool HoldsCandidates(ScrollView view)
    {
        Collect();
        foreach (var c in _candidates) if (ListOf(c) == view) return true;
        return false;
    }

    /// <summary>Presses the focused widget, or clicks the primary object when nothing is focused.</summary>
    public void Submit()
    {
        var events = UiEventSystem.Of(_world);
        if (Focused is not null) events.Click(Focused.SceneObject);
        else if (Primary is { } primary && !primary.IsDestroyedOrPending && primary.ActiveInHierarchy && IsUnder(primary.Transform, _scope))
            events.Click(primary);
    }

    /// <summary>The frame around the focused widget, in UI space; null when nothing is focused.</summary>
    public RectF? FrameBounds()
    {
        if (Focused is null || !IsCandidate(Focused)) return null;
        var r = RectOf(Focused).WorldBounds();
        // Scrolled out of its list's view: no frame until it is brought back.
        if (ListOf(Focused) is { } list && !list.Viewport.Contains(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2))) return null;
        var m = FrameMargin;
        return new RectF(r.X - m, r.Y - m, r.Width + 2 * m, r.Height + 2 * m);
    }

    // Down shows what is below: the content moves up.
    private void Scroll(ScrollView view, float amount)
    {
        view.MoveBy(view.Vertical ? new Vector2(0, amount) : new Vector2(-amount, 0));
    }

    private static float Page(ScrollView view) => view.Viewport.Size.Y * 0.9f;

    // Fixed arities, not params: an array would be allocated at every call, several times a frame.
    private static bool Pressed(InputState input, Key a) => input.KeyPressed(a);
    private static bool Pressed(InputState input, Key a, Key b) => input.KeyPressed(a) || input.KeyPressed(b);
    private static bool Pressed(InputState input, Key a, Key b, Key c) => input.KeyPressed(a) || input.KeyPressed(b) || input.KeyPressed(c);

    private void Collect()
    {
        _candidates.Clear();
        if (_scope is not null) Gather(_scope);
    }

    private void Gather(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        if (t.SceneObject.TryGetComponent<Selectable>(out var s) && IsCandidate(s)) _candidates.Add(s);
        foreach (var child in t.Children) Gather(child);
    }

    // A widget a player can see and use: live, interactable, inside the screen and inside every clip above it.
    private bool IsCandidate(Selectable s)
    {
        if (s.IsDestroyed || s.SceneObject.IsDestroyedOrPending || !s.IsInteractable() || !IsUnder(s.Transform, _scope)) return false;
        if (!IsVisible(s.Transform)) return false;
        // A widget of a scrolling list counts where its list is seen: the focus scrolls it into view.
        var list = ListOf(s);
        var bounds = (list is not null ? list.Viewport : RectOf(s)).WorldBounds();
        var centre = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        var p = _world.Platform;
        if (centre.X < 0 || centre.Y < 0 || centre.X > p.ScreenWidth || centre.Y > p.ScreenHeight) return false;
        for (var t = s.Transform.Parent; t is not null; t = t.Parent)
        {
            if (list is not null && t == list.Viewport.Transform) continue;
            if (t.SceneObject.TryGetComponent<ClipArea>(out var clip) && clip.IsActiveAndEnabled
                && clip.GetComponent<LayoutRect>() is { } r && !r.Contains(centre)) return false;
        }
        return true;
    }

    private static bool IsVisible(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.SceneObject.TryGetComponent<FadeGroup>(out var g) && g.IsActiveAndEnabled && g.Alpha <= 0.001f) return false;
        }
        return true;
    }

    private static LayoutRect RectOf(Selectable s) =>
        s.TargetGraphic?.Rect ?? s.GetComponent<LayoutRect>() ?? throw new InvalidOperationException($"{s.SceneObject.Name} has no layout rectangle.");

    private static bool IsUnder(Transform t, Transform? scope) => scope is not null && (t == scope || t.IsChildOf(scope));

    private static ScrollView? FindScrollView(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return null;
        if (t.SceneObject.TryGetComponent<ScrollView>(out var v) && v.IsActiveAndEnabled && v.Content is not null) return v;
        foreach (var child in t.Children)
        {
            var found = FindScrollView(child);
            if (found is not null) return found;
        }
        return null;
    }
}
