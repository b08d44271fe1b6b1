using System.Globalization;
using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// A text widget: the string, font size (canvas units), bold, colour, alignment in its rectangle, wrapping, line
/// spacing and optional best fit (the largest size between <see cref="MinSize"/> and <see cref="FontSize"/> that
/// fits the rectangle). Outlines and shadows are mesh effects on the same object. Texts let touches through unless
/// <see cref="Graphic.TakesTouches"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private readonly List<LaidLine> _lines = new();
    private readonly List<string> _lineTexts = new();
    private (string Text, float Size, bool Bold, float Width, float Height, bool Wrap, bool Fit, float Min, int Metrics) _laidFor;
    private float _laidSize;

    public Text() => TakesTouches = false;

    public string Value { get => _value; set => _value = value ?? ""; }
    public float FontSize { get; set; } = 36;
    public bool Bold { get; set; }
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10;

    /// <summary>Shows a composite format string filled with the arguments (invariant culture, so numbers read the same everywhere).</summary>
    public void Format(string format, params object?[] args) => Value = string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>The font size used at the last layout (smaller than <see cref="FontSize"/> when best fit shrank it).</summary>
    public float ShownSize { get { Layout(); return _laidSize; } }

    /// <summary>The lines as laid out in the current rectangle.</summary>
    public IReadOnlyList<string> ShownLines { get { Layout(); return _lineTexts; } }

    /// <summary>Width and height the text needs on one line per paragraph, at the full font size.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var metrics = FontService.Of(World).Metrics;
            var lines = new List<LaidLine>();
            TextLayout.Lines(_value, FontSize, Bold, float.MaxValue, false, metrics, lines);
            var w = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
            return new Vector2(w, TextLayout.Height(lines.Count, FontSize) * LineSpacing);
        }
    }

    private void Layout()
    {
        var fonts = FontService.Of(World);
        var size = Rect.Size;
        var key = (_value, FontSize, Bold, size.X, size.Y, Wrap, BestFit, MinSize, fonts.Version);
        if (key == _laidFor) return;
        _laidFor = key;

        var metrics = fonts.Metrics;
        var fontSize = FontSize;
        TextLayout.Lines(_value, fontSize, Bold, size.X, Wrap, metrics, _lines);
        if (BestFit)
        {
            while (fontSize > MinSize && !Fits(size, fontSize))
            {
                fontSize = MathF.Max(MinSize, fontSize - MathF.Max(1f, fontSize * 0.05f));
                TextLayout.Lines(_value, fontSize, Bold, size.X, Wrap, metrics, _lines);
            }
        }
        _laidSize = fontSize;
        _lineTexts.Clear();
        if (_value.Length == 0) return;
        foreach (var l in _lines) _lineTexts.Add(_value.Substring(l.Start, l.Length));
    }

    private bool Fits(Vector2 size, float fontSize)
    {
        if (TextLayout.Height(_lines.Count, fontSize * LineSpacing) > size.Y + 0.01f) return false;
        foreach (var l in _lines) if (l.Width > size.X + 0.01f) return false;
        return true;
    }

    protected override void BuildMesh(UiMesh mesh)
    {
        Layout();
        if (_lineTexts.Count == 0) return;
        var r = Rect.LocalRect;
        var (fx, fy) = TextLayout.Factors(Alignment);
        var advance = _laidSize * TextLayout.LineAdvance * LineSpacing;
        var blockHeight = _laidSize + (_lines.Count - 1) * advance;
        // Y up: the block's top edge, then each line's box goes down from there.
        var top = r.Y + (r.Height - blockHeight) * fy + blockHeight;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lineTexts[i].Length == 0) continue;
            var x = r.X + (r.Width - _lines[i].Width) * fx;
            var y = top - i * advance;
            mesh.AddLine(new UiTextLine(_lineTexts[i], new Vector2(x, y), _laidSize, Color, Bold));
        }
    }
}
