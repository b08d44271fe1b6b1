namespace RingToss.Engine.UI;

/// <summary>How one kind of immediate-mode control looks: font, colours, padding and an optional fixed size.</summary>
public sealed class GuiStyle
{
    public float FontSize { get; set; } = 16;
    public bool Bold { get; set; }
    public Color TextColor { get; set; } = Color.White;
    /// <summary>Null draws no background.</summary>
    public Color? Background { get; set; }
    public Color? HoverBackground { get; set; }
    public Color? ActiveBackground { get; set; }
    public float CornerRadius { get; set; } = 4;
    public float Padding { get; set; } = 6;
    /// <summary>0 sizes the control from its content or the space it is given.</summary>
    public float FixedWidth { get; set; }
    public float FixedHeight { get; set; }
    public bool WordWrap { get; set; }
    public TextAlign Alignment { get; set; } = TextAlign.Left;

    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();
}

/// <summary>The styles of the immediate-mode GUI's controls. <see cref="FontSize"/> sets every style's font size at once.</summary>
public sealed class GuiSkin
{
    public GuiStyle Window { get; set; } = new() { Background = new Color(0.1f, 0.11f, 0.14f, 0.94f), CornerRadius = 8, Padding = 10, FontSize = 18, Bold = true };
    public GuiStyle Button { get; set; } = new()
    {
        Background = new Color(0.27f, 0.3f, 0.38f), HoverBackground = new Color(0.35f, 0.39f, 0.5f), ActiveBackground = new Color(0.2f, 0.5f, 0.85f),
        Alignment = TextAlign.Center, Padding = 8,
    };
    public GuiStyle Toggle { get; set; } = new() { Background = new Color(0.2f, 0.22f, 0.27f), ActiveBackground = new Color(0.2f, 0.55f, 0.9f), Padding = 4 };
    public GuiStyle Label { get; set; } = new() { Padding = 2, WordWrap = true };
    public GuiStyle TextArea { get; set; } = new() { Padding = 4, WordWrap = true, Background = new Color(0, 0, 0, 0.25f), CornerRadius = 2 };
    public GuiStyle Box { get; set; } = new() { Background = new Color(0, 0, 0, 0.5f), Padding = 6 };
    public GuiStyle VerticalScrollbar { get; set; } = new() { Background = new Color(1, 1, 1, 0.08f), FixedWidth = 14, CornerRadius = 6, Padding = 0 };
    public GuiStyle HorizontalScrollbar { get; set; } = new() { Background = new Color(1, 1, 1, 0.08f), FixedHeight = 14, CornerRadius = 6, Padding = 0 };
    public GuiStyle ScrollThumb { get; set; } = new() { Background = new Color(1, 1, 1, 0.35f), HoverBackground = new Color(1, 1, 1, 0.5f), ActiveBackground = new Color(1, 1, 1, 0.65f), CornerRadius = 6, Padding = 0 };
    /// <summary>Space between consecutive controls.</summary>
    public float Spacing { get; set; } = 6;

    public float FontSize
    {
        get => Button.FontSize;
        set
        {
            foreach (var s in new[] { Window, Button, Toggle, Label, TextArea, Box }) s.FontSize = value;
        }
    }
}

public enum GuiDrawKind { Rect, Text, PushClip, PopClip }

/// <summary>One drawing step of the immediate-mode GUI, in drawing pixels (origin top-left, Y down).</summary>
public readonly record struct GuiCommand(GuiDrawKind Kind, RectF Rect, Color Color, float Radius, int Line);

/// <summary>What the immediate-mode GUI drew this frame, for the window host.</summary>
public sealed class GuiDrawList
{
    public List<GuiCommand> Commands { get; } = new();
    public List<UiTextLine> Lines { get; } = new();

    public void Clear()
    {
        Commands.Clear();
        Lines.Clear();
    }

    internal void Rect(RectF r, Color c, float radius) => Commands.Add(new GuiCommand(GuiDrawKind.Rect, r, c, radius, -1));

    internal void Text(in UiTextLine line)
    {
        Commands.Add(new GuiCommand(GuiDrawKind.Text, default, line.Color, 0, Lines.Count));
        Lines.Add(line);
    }

    internal void PushClip(RectF r) => Commands.Add(new GuiCommand(GuiDrawKind.PushClip, r, default, 0, -1));
    internal void PopClip() => Commands.Add(new GuiCommand(GuiDrawKind.PopClip, default, default, 0, -1));
}
