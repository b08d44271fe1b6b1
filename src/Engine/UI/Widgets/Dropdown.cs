using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// An option list: shows the chosen option in <see cref="Caption"/>; a click opens the list of options over
/// everything else on its canvas (a copy of <see cref="Template"/> with one copy of <see cref="ItemTemplate"/> per
/// option, below the widget or above it when there is no room), a click on an option picks it and closes the list,
/// a click anywhere else only closes it. The wheel over it and the arrow keys while it has the focus step through
/// the options without opening the list; Enter opens and closes it.
/// </summary>
public sealed class Dropdown : Selectable, IClickReceiver, IWheelReceiver, IFocusKeyReceiver
{
    private readonly List<string> _options = new();
    private int _value;
    private UiEvent<int>? _valueChanged;
    private SceneObject? _list, _blocker;

    public UiEvent<int> ValueChanged => UiEvent<int>.Owned(ref _valueChanged, this);

    /// <summary>Shows the chosen option.</summary>
    public Text? Caption { get; set; }

    /// <summary>The list's box, kept inactive: copied when the list opens. Its height is set to fit the options.</summary>
    public LayoutRect? Template { get; set; }

    /// <summary>A direct child of <see cref="Template"/> with a button and a text: one copy per option, stacked from the top.</summary>
    public Button? ItemTemplate { get; set; }

    /// <summary>Space around the items inside the list's box.</summary>
    public float Padding { get; set; } = 8f;

    public IReadOnlyList<string> Options => _options;

    public bool IsOpen => _list is { IsDestroyedOrPending: false };

    /// <summary>The open list's option buttons, in order (empty while closed).</summary>
    public IReadOnlyList<Button> Items { get; private set; } = Array.Empty<Button>();

    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        Close();
        Set(_value, true);
    }

    /// <summary>The index of the chosen option.</summary>
    public int Value { get => _value; set => Set(value, false); }

    public void SetWithoutNotify(int value) => Set(value, true);

    private void Set(int value, bool quiet)
    {
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        var changed = value != _value;
        _value = value;
        if (Caption is not null) Caption.Value = _options.Count == 0 ? "" : _options[value];
        if (changed && !quiet) ValueChanged.Invoke(value);
    }

    public void OnClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        if (IsOpen) Close();
        else Open();
    }

    public void OnWheel(PointerEvent e)
    {
        // Away from the user: the option above.
        if (IsInteractable() && !IsOpen && e.Wheel != 0) Value -= Math.Sign(e.Wheel);
    }

    public bool OnFocusKey(Key key)
    {
        if (!IsInteractable()) return false;
        switch (key)
        {
            case Key.Down or Key.Right:
                Close();
                Value += 1;
                return true;
            case Key.Up or Key.Left:
                Close();
                Value -= 1;
                return true;
            case Key.Enter or Key.Space:
                if (IsOpen) Close();
                else Open();
                return true;
            default:
                return false;
        }
    }

    public void Open()
    {
        if (IsOpen || Template is null || ItemTemplate is null || _options.Count == 0) return;
        var root = RootRect();
        if (root is null) return;

        // Under everything else on the canvas: a click on it closes the list and goes no further.
        _blocker = new SceneObject("Blocker", root.Transform);
        _blocker.AddComponent<LayoutRect>().Fill();
        _blocker.AddComponent<TouchArea>();
        _blocker.AddComponent<PointerReceiver>().Clicked.Add(_ => Close());

        _list = World.Instantiate(Template.SceneObject, root.Transform);
        _list.Name = Name + " List";
        var box = _list.GetComponent<LayoutRect>()!;
        var itemTemplate = _list.Transform.Children[ItemTemplate.Transform.SiblingIndex].SceneObject;
        var itemHeight = ItemTemplate.GetComponent<LayoutRect>()!.Size.Y;
        var items = new List<Button>();
        for (var i = 0; i < _options.Count; i++)
        {
            var item = World.Instantiate(itemTemplate, _list.Transform);
            item.Name = "Item " + i;
            item.SetActive(true);
            var rect = item.GetComponent<LayoutRect>()!;
            rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), Padding, 0, Padding, 0);
            rect.Pivot = new Vector2(0.5f, 1);
            rect.SizeDelta = new Vector2(-2 * Padding, itemHeight);
            rect.AnchoredPosition = new Vector2(0, -Padding - i * itemHeight);
            if (item.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = _options[i];
            var button = item.GetComponent<Button>()!;
            var index = i;
            button.Clicked.Add(() => Pick(index));
            items.Add(button);
        }
        itemTemplate.SetActive(false);
        itemTemplate.Destroy();
        Items = items;
        _list.SetActive(true);
        Place(box, root, _options.Count * itemHeight + 2 * Padding);
    }

    public void Close()
    {
        _list?.Destroy();
        _blocker?.Destroy();
        _list = _blocker = null;
        Items = Array.Empty<Button>();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Close();
    }

    protected override void OnDestroyed() => Close();

    private void Pick(int index)
    {
        Close();
        Value = index;
    }

    // The list hangs under the widget, as wide as it, or stands on it when the canvas has no room below.
    private void Place(LayoutRect box, LayoutRect root, float height)
    {
        var own = GetComponent<LayoutRect>()!.WorldBounds();
        var area = root.WorldBounds();
        var scale = root.Transform.LossyScale;
        float sx = scale.X == 0 ? 1 : scale.X, sy = scale.Y == 0 ? 1 : scale.Y;
        var below = own.Y - height * sy >= area.Y;
        var corner = below ? new Vector2(own.X, own.Y) : new Vector2(own.X, own.YMax);
        box.Pin(Vector2.Zero, new Vector2(own.Width / sx, height), new Vector2((corner.X - area.X) / sx, (corner.Y - area.Y) / sy),
            below ? new Vector2(0, 1) : Vector2.Zero);
    }

    private LayoutRect? RootRect()
    {
        var t = Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.SceneObject.GetComponent<LayoutRect>();
    }
}
