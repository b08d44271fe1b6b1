using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// A position from 0 to 1 shown by a handle that takes <see cref="Size"/> of the bar: dragging the handle moves it,
/// a press on the bar beside the handle moves a page towards the press, the wheel and the arrow keys (while
/// focused) move it by <see cref="Step"/>. A bottom-to-top bar is 1 at the top, as a scroll view's vertical position.
/// </summary>
public sealed class ScrollBar : Selectable, IDragReceiver, IWheelReceiver, IFocusKeyReceiver
{
    private float _value, _size = 0.2f;
    private UiEvent<float>? _valueChanged;
    private LayoutRect? _handle;
    private bool _draggingHandle;
    private float _grab;

    public UiEvent<float> ValueChanged => UiEvent<float>.Owned(ref _valueChanged, this);

    public SliderDirection Direction { get; set; } = SliderDirection.BottomToTop;

    /// <summary>Moved by one wheel step or arrow press.</summary>
    public float Step { get; set; } = 0.1f;

    /// <summary>The handle, anchored over its share of the bar.</summary>
    public LayoutRect? HandleRect { get => _handle; set { _handle = value; ShowValue(); } }

    /// <summary>The share of the bar the handle covers (what is seen of the content), 0 to 1.</summary>
    public float Size { get => _size; set { _size = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f); ShowValue(); } }

    public float Value { get => _value; set => Set(value, false); }

    public void SetWithoutNotify(float value) => Set(value, true);

    private void Set(float value, bool quiet)
    {
        value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        if (value == _value) { ShowValue(); return; }
        _value = value;
        ShowValue();
        if (!quiet) ValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        if (_handle is null) return;
        var start = _value * (1f - _size);
        var end = start + _size;
        if (Direction == SliderDirection.LeftToRight)
        {
            _handle.AnchorMin = new Vector2(start, 0);
            _handle.AnchorMax = new Vector2(end, 1);
        }
        else
        {
            _handle.AnchorMin = new Vector2(0, start);
            _handle.AnchorMax = new Vector2(1, end);
        }
        _handle.SizeDelta = Vector2.Zero;
        _handle.AnchoredPosition = Vector2.Zero;
    }

    public override void OnPress(PointerEvent e)
    {
        base.OnPress(e);
        if (!IsInteractable()) return;
        var at = Along(e.Position);
        var start = _value * (1f - _size);
        _draggingHandle = at >= start && at <= start + _size;
        _grab = at - start;
        // Beside the handle: a page towards the press.
        if (!_draggingHandle) Value += at < start ? -PageStep : PageStep;
    }

    private float PageStep => MathF.Max(_size, Step);

    public bool AcceptsDrag => IsInteractable() && _size < 1f;

    public void OnDragStart(PointerEvent e) { }

    public void OnDragMove(PointerEvent e)
    {
        if (!IsInteractable() || !_draggingHandle || _size >= 1f) return;
        Value = (Along(e.Position) - _grab) / (1f - _size);
    }

    public void OnDragEnd(PointerEvent e) => _draggingHandle = false;

    public void OnWheel(PointerEvent e)
    {
        // Away from the user: towards the top (or the start).
        if (IsInteractable() && e.Wheel != 0) Value += e.Wheel * Step * (Direction == SliderDirection.BottomToTop ? 1 : -1);
    }

    public bool OnFocusKey(Key key)
    {
        var step = Direction.StepOf(key);
        if (!IsInteractable() || step == 0) return false;
        Value += step * Step;
        return true;
    }

    // The pointer's place along the bar, 0 at its start and 1 at its end.
    private float Along(Vector2 uiPoint)
    {
        var rect = GetComponent<LayoutRect>();
        return rect is null ? 0f : Direction.Along(rect, uiPoint);
    }
}
