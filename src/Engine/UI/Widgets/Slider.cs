using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>A keyboard-focusable widget that uses some keys itself while focused (a slider's arrows); told first.</summary>
public interface IFocusKeyReceiver
{
    /// <summary>True when the widget used the key, so the focus does not move on it.</summary>
    bool OnFocusKey(Key key);
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked along its rectangle: a press jumps to the
/// pointer and a drag follows it, the wheel and the arrow keys (while focused) move it by <see cref="Step"/>. The
/// fill grows from the start up to the value and the handle sits at it; both are optional children.
/// </summary>
public sealed class Slider : Selectable, IDragReceiver, IWheelReceiver, IFocusKeyReceiver
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private UiEvent<float>? _valueChanged;
    private LayoutRect? _fill, _handle;

    public UiEvent<float> ValueChanged => UiEvent<float>.Owned(ref _valueChanged, this);

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    /// <summary>What one wheel step or arrow press moves; a twentieth of the range (at least 1 for whole numbers) unless set.</summary>
    public float? StepSize { get; set; }

    public float Step => StepSize ?? (_wholeNumbers ? MathF.Max(1f, MathF.Round((_max - _min) / 20f)) : (_max - _min) / 20f);

    /// <summary>Grows from the start of the slider to the value (anchors stretched along it).</summary>
    public LayoutRect? FillRect { get => _fill; set { _fill = value; ShowValue(); } }
    /// <summary>Sits at the value (anchored there along the slider, centred across it).</summary>
    public LayoutRect? HandleRect { get => _handle; set { _handle = value; ShowValue(); } }

    public float Value { get => _value; set => Set(value, false); }

    /// <summary>0 at <see cref="MinValue"/>, 1 at <see cref="MaxValue"/>.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (restoring saved settings).</summary>
    public void SetWithoutNotify(float value) => Set(value, true);

    private void Set(float value, bool quiet)
    {
        if (!float.IsFinite(value)) value = _min;
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        if (value == _value) { ShowValue(); return; }
        _value = value;
        ShowValue();
        if (!quiet) ValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        var horizontal = Direction == SliderDirection.LeftToRight;
        if (_fill is not null)
        {
            _fill.AnchorMin = Vector2.Zero;
            _fill.AnchorMax = horizontal ? new Vector2(n, 1) : new Vector2(1, n);
        }
        if (_handle is not null)
        {
            var at = horizontal ? new Vector2(n, 0.5f) : new Vector2(0.5f, n);
            _handle.AnchorMin = at;
            _handle.AnchorMax = at;
            _handle.AnchoredPosition = Vector2.Zero;
        }
    }

    public override void OnPress(PointerEvent e)
    {
        base.OnPress(e);
        if (IsInteractable()) FollowPointer(e.Position);
    }

    public bool AcceptsDrag => IsInteractable();
    public void OnDragStart(PointerEvent e) => FollowPointer(e.Position);
    public void OnDragMove(PointerEvent e) { if (IsInteractable()) FollowPointer(e.Position); }
    public void OnDragEnd(PointerEvent e) { }

    public void OnWheel(PointerEvent e)
    {
        if (IsInteractable() && e.Wheel != 0) Value += e.Wheel * Step;
    }

    public bool OnFocusKey(Key key)
    {
        var step = Direction.StepOf(key);
        if (!IsInteractable() || step == 0) return false;
        Value += step * Step;
        return true;
    }

    // Along the handle's travel (its parent) when there is a handle, else along the slider.
    private void FollowPointer(Vector2 uiPoint)
    {
        var rect = _handle?.ParentRect ?? GetComponent<LayoutRect>();
        if (rect is not null) NormalizedValue = Direction.Along(rect, uiPoint);
    }
}
