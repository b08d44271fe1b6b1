namespace RingToss.Engine.UI;

/// <summary>
/// One line of text the player types: a press on it (or the keyboard focus reaching it) starts editing, typed
/// characters are added at the end, Backspace takes the last one away, Enter or a press elsewhere ends the edit.
/// <see cref="TextComponent"/> shows the value with a blinking caret while editing; <see cref="Placeholder"/>
/// shows while the value is empty.
/// </summary>
public sealed class InputField : Selectable, IClickReceiver, ISelectReceiver, IFocusKeyReceiver
{
    private const float BlinkSeconds = 0.5f;

    private string _value = "";
    private bool _editing;
    private float _blink;
    private UiEvent<string>? _valueChanged, _endEdit;

    public UiEvent<string> ValueChanged => UiEvent<string>.Owned(ref _valueChanged, this);
    /// <summary>Raised with the value when an edit ends.</summary>
    public UiEvent<string> EndEdit => UiEvent<string>.Owned(ref _endEdit, this);

    public Text? TextComponent { get; set; }
    public Text? Placeholder { get; set; }

    /// <summary>The most characters (text elements) the value may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsEditing => _editing;

    public string Value
    {
        get => _value;
        set
        {
            var v = Limit(value ?? "");
            if (v == _value) return;
            _value = v;
            Show();
            ValueChanged.Invoke(v);
        }
    }

    public void SetWithoutNotify(string value)
    {
        _value = Limit(value ?? "");
        Show();
    }

    public void BeginEdit()
    {
        if (_editing || !IsInteractable()) return;
        _editing = true;
        _blink = 0;
        Show();
    }

    public void StopEdit()
    {
        if (!_editing) return;
        _editing = false;
        Show();
        EndEdit.Invoke(_value);
    }

    public void OnClick(PointerEvent e) => BeginEdit();

    public void OnSelected(PointerEvent e) { }
    public void OnDeselected(PointerEvent e) => StopEdit();
    public void OnSelectedFrame(PointerEvent e) { }

    public bool OnFocusKey(Key key)
    {
        if (!IsInteractable()) return false;
        if (!_editing)
        {
            if (key != Key.Enter) return false;
            BeginEdit();
            return true;
        }
        switch (key)
        {
            case Key.Enter:
            case Key.Escape:
                StopEdit();
                return true;
            case Key.Backspace:
                RemoveLast();
                return true;
            case Key.Left or Key.Right or Key.Space:
                // Keys that type or edit stay with the field while it is edited.
                return true;
            default:
                return false;
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopEdit();
    }

    protected override void OnFrame()
    {
        if (!_editing) return;
        if (!IsInteractable()) { StopEdit(); return; }
        // Editing ends when neither the pointer's selection nor the keyboard focus is on the field any more.
        if (!FocusedHere() && UiEventSystem.Of(World).Selected != this) { StopEdit(); return; }
        var input = World.Input;
        if (input.TypedText.Length > 0) Value = _value + input.TypedText;
        // The focus passes Backspace and Enter on while it is on the field; a pointer-started edit reads them here.
        if (!FocusedHere())
        {
            if (input.KeyPressed(Key.Backspace)) RemoveLast();
            if (input.KeyPressed(Key.Enter)) StopEdit();
        }
        _blink += World.Clock.UnscaledDelta;
        Show();
    }

    // The keyboard focus hands Backspace and Enter to the field it is on, so they are not read twice.
    private bool FocusedHere() => World.FindSystem<UiFocus>()?.Focused == this;

    /// <summary>Whether some input field of the world is being typed into (so keys are not also shortcuts).</summary>
    public static bool AnyEditing(World world) =>
        world.FindSystem<UiFocus>()?.Focused is InputField { IsEditing: true } || UiEventSystem.Of(world).Selected is InputField { IsEditing: true };

    private void RemoveLast()
    {
        if (_value.Length == 0) return;
        var info = new System.Globalization.StringInfo(_value);
        Value = info.SubstringByTextElements(0, info.LengthInTextElements - 1);
    }

    private string Limit(string v)
    {
        if (CharacterLimit <= 0) return v;
        var info = new System.Globalization.StringInfo(v);
        return info.LengthInTextElements <= CharacterLimit ? v : info.SubstringByTextElements(0, CharacterLimit);
    }

    private void Show()
    {
        var caret = _editing && (int)(_blink / BlinkSeconds) % 2 == 0;
        if (TextComponent is not null) TextComponent.Value = caret ? _value + "|" : _value;
        if (Placeholder is not null) Placeholder.Enabled = _value.Length == 0 && !_editing;
    }
}
