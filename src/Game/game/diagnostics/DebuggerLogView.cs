using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// How the console looks: the skin's button and text-area styles at the console's font size, the wide scroll bar,
/// and the colour of each kind of entry. Copies of the skin's styles, so other windows keep their own sizes.
/// </summary>
internal sealed class DebuggerLogView
{
    private const float ButtonMaxWidth = 200, ButtonMaxHeight = 100, ScrollBarWidth = 50;

    private GuiStyle _button = new(), _buttonOn = new(), _entry = new(), _assertEntry = new();

    public GuiStyle ScrollBar { get; private set; } = new();
    public GuiStyle Summary { get; private set; } = new();

    /// <summary>Takes this frame's styles from the skin at <paramref name="fontSize"/>.</summary>
    public void Begin(int fontSize)
    {
        var skin = Gui.Skin;
        var size = Math.Max(1, fontSize);
        _button = skin.Button.Copy();
        _button.FontSize = size;
        _buttonOn = _button.Copy();
        _buttonOn.Background = _button.ActiveBackground;
        _entry = skin.TextArea.Copy();
        _entry.FontSize = size;
        // Assertions are written in black: they get a light strip so they stay readable on the dark window.
        _assertEntry = _entry.Copy();
        _assertEntry.Background = new Color(0.82f, 0.84f, 0.88f);
        ScrollBar = skin.VerticalScrollbar.Copy();
        ScrollBar.FixedWidth = ScrollBarWidth;
        Summary = skin.Label.Copy();
        Summary.FontSize = size;
        Summary.WordWrap = false;
        Summary.Padding = _button.Padding;
    }

    /// <summary>A console button; <paramref name="on"/> marks the filter or switch that is in effect.</summary>
    public bool Button(string text, bool on = false) => Gui.Button(text, on ? _buttonOn : _button, ButtonMaxWidth, ButtonMaxHeight);

    public GuiStyle Entry(LogType type) => type == LogType.Assert ? _assertEntry : _entry;

    /// <summary>Errors and exceptions red, assertions black, warnings white, messages green.</summary>
    public static Color? ColorOf(LogType type) => type switch
    {
        LogType.Error or LogType.Exception => new Color(1f, 0.32f, 0.3f),
        LogType.Assert => Color.Black,
        LogType.Warning => Color.White,
        LogType.Log => new Color(0.4f, 0.95f, 0.45f),
        _ => null,
    };

    /// <summary>The height of the collapsed window: its title and one row of buttons.</summary>
    public float CollapsedHeight(int fontSize)
    {
        var window = Gui.Skin.Window;
        var title = window.FontSize + 2 * window.Padding;
        var row = Math.Max(1, fontSize) * TextLayout.LineAdvance + 2 * Gui.Skin.Button.Padding;
        return title + row + window.Padding + 4;
    }
}
