namespace RingToss.Engine.UI;

/// <summary>How a button or toggle shows its state: by tinting its target graphic, or not at all.</summary>
public enum Transition { None, ColorTint }

/// <summary>
/// The shared part of buttons and toggles: whether they respond (their own switch and every fade group above),
/// and the tint their target graphic takes when normal, hovered, pressed or disabled.
/// </summary>
public abstract class Selectable : Component, IPressReceiver, IReleaseReceiver, IHoverReceiver
{
    private Graphic? _target;
    private bool _pressed, _hovered;

    public bool Interactable { get; set; } = true;
    public Transition Transition { get; set; } = Transition.ColorTint;
    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>The graphic tinted by the state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target is not null && _target.StateSource == this) _target.StateSource = null;
            _target = value;
            if (_target is not null) _target.StateSource = this;
        }
    }

    public bool IsPressed => _pressed;

    /// <summary>Responds to touches: its own switch and every fade group above allow it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && FadeGroup.AllowsInteraction(Transform);

    internal Color CurrentTint =>
        Transition == Transition.None ? Color.White :
        !IsInteractable() ? DisabledColor :
        _pressed ? PressedColor :
        _hovered ? HoverColor : NormalColor;

    protected override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDisabled()
    {
        _pressed = _hovered = false;
    }

    public virtual void OnPress(PointerEvent e) { if (IsInteractable()) _pressed = true; }
    public virtual void OnRelease(PointerEvent e) => _pressed = false;
    public void OnPointerEnter(PointerEvent e) => _hovered = true;
    public void OnPointerExit(PointerEvent e) => _hovered = false;
}

/// <summary>A button: raises <see cref="Clicked"/> once per press and release on it, while interactable.</summary>
public sealed class Button : Selectable, IClickReceiver
{
    private UiEvent? _clicked;

    public UiEvent Clicked => UiEvent.Owned(ref _clicked, this);

    public void OnClick(PointerEvent e)
    {
        if (IsInteractable()) Clicked.Invoke();
    }

    /// <summary>Clicks the button from code, as a tap would.</summary>
    public void Press() { if (IsInteractable()) Clicked.Invoke(); }
}

/// <summary>
/// An on/off switch: a click flips it and raises <see cref="ValueChanged"/> with the new value. Its on-graphic shows
/// while it is on and its off-graphic while it is off.
/// </summary>
public sealed class Toggle : Selectable, IClickReceiver
{
    private bool _isOn;
    private UiEvent<bool>? _valueChanged;
    private Graphic? _onGraphic, _offGraphic;

    public UiEvent<bool> ValueChanged => UiEvent<bool>.Owned(ref _valueChanged, this);

    public Graphic? OnGraphic { get => _onGraphic; set { _onGraphic = value; ShowState(); } }
    public Graphic? OffGraphic { get => _offGraphic; set { _offGraphic = value; ShowState(); } }

    private ToggleGroup? _group;

    /// <summary>The group in which at most one toggle is on; joining it while on turns the others off.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Leave(this);
            _group = value;
            _group?.Join(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            // The last one on in a group that must keep one stays on.
            if (!value && _group is { AllowSwitchOff: false } g && g.OnlyOneOn(this)) return;
            _isOn = value;
            ShowState();
            if (value) _group?.TurnOffOthers(this);
            ValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state and its graphics without raising <see cref="ValueChanged"/> (restoring saved settings).</summary>
    public void SetWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
        if (value) _group?.TurnOffOthers(this, quiet: true);
    }

    protected override void OnDestroyed() => Group = null;

    public void OnClick(PointerEvent e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    // Turned off by its group because another came on.
    internal void ForceOff()
    {
        if (!_isOn) return;
        _isOn = false;
        ShowState();
        ValueChanged.Invoke(false);
    }

    private void ShowState()
    {
        if (_onGraphic is not null) _onGraphic.Enabled = _isOn;
        if (_offGraphic is not null) _offGraphic.Enabled = !_isOn;
    }
}

/// <summary>
/// Keeps at most one of its toggles on (a choice of one: the language): turning one on turns the others off. Unless
/// <see cref="AllowSwitchOff"/>, a click on the toggle that is on leaves it on.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles) if (t.IsOn) return t;
            return null;
        }
    }

    internal void Join(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
        if (toggle.IsOn) TurnOffOthers(toggle, quiet: true);
    }

    internal void Leave(Toggle toggle) => _toggles.Remove(toggle);

    internal bool OnlyOneOn(Toggle toggle)
    {
        foreach (var t in _toggles) if (t != toggle && t.IsOn) return false;
        return true;
    }

    internal void TurnOffOthers(Toggle keep, bool quiet = false)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t == keep || !t.IsOn) continue;
            if (quiet) t.SetWithoutNotify(false);
            else t.ForceOff();
        }
    }
}
