/*
 * Tests text from the choice of font face to the placed line. The first tests work on plain
 * strings and font files: splitting text into runs by the face that covers each character, and
 * reading that coverage from TrueType files. The later ones put a Text widget on a canvas and read
 * its lines, size, mesh or value straight after setting properties, without stepping the host.
 * Expected widths come from ApproximateFontMetrics, so those checks need no installed font.
 */
using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

public sealed class TextTests
{
    // A Latin face without CJK and a CJK face without Latin letters or digits (both have the space).
    private static readonly Func<int, bool> Latin = cp => cp < 0x2E80;
    /// <summary>
    /// The space and the exclamation mark are in both faces, so the split has to choose. The cases
    /// expect such a character to stay with the run before it.
    /// </summary>
    private static readonly Func<int, bool> Chinese = cp => cp >= 0x2E80 || cp == ' ' || cp == '!' || cp == 0xFF01;

    [Theory]
    [InlineData("连击 x3", "连击 |x3", "1|0")]
    [InlineData("Perfect!", "Perfect!", "0")]
    [InlineData("完美", "完美", "1")]
    [InlineData("第12关", "第|12|关", "1|0|1")]
    [InlineData("Level 3 关卡", "Level 3 |关卡", "0|1")]
    public void MixedTextSplitsIntoRunsByTheFaceThatHasTheGlyphs(string text, string runs, string faces)
    {
        var list = new List<TextRun>();
        // The order of the array gives the face numbers: 0 is Latin and 1 is Chinese. In "连击 x3"
        // the space stays with face 1 and only x starts a new run, giving "连击 " and "x3".
        TextRuns.Split(text, new[] { Latin, Chinese }, list);
        Assert.Equal(runs, string.Join("|", list.Select(r => text.Substring(r.Start, r.Length))));
        Assert.Equal(faces, string.Join("|", list.Select(r => r.Face)));
    }

    [Fact]
    public void ACharacterNoFaceHasGoesToTheFirstFace()
    {
        var list = new List<TextRun>();
        // The emoji is a surrogate pair above 0x2E80 that neither face covers. It falls to face 0,
        // where a already is, so the whole string stays one run.
        TextRuns.Split("a\U0001F600b", new[] { Latin, (Func<int, bool>)(cp => cp == 'z') }, list);
        Assert.Single(list);
        Assert.Equal(0, list[0].Face);
    }

    [Fact]
    public void SystemDejaVuFontHasNoChineseAndTheDroidFontHasNoLatin()
    {
        const string dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        const string droid = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
        // The font paths exist only on some systems. A missing file skips its checks, so the test
        // can pass without having read a font.
        if (File.Exists(dejavu))
        {
            var set = TrueTypeCoverage.Read(dejavu);
            Assert.True(set.Contains('A') && set.Contains('3') && set.Contains('é'));
            Assert.False(set.Contains('连'));
        }
        if (File.Exists(droid))
        {
            var set = TrueTypeCoverage.Read(droid);
            Assert.True(set.Contains('连') && set.Contains('击'));
            Assert.False(set.Contains('x') || set.Contains('3'));
        }
    }

    [Fact]
    public void A_font_file_read_for_its_character_map_alone_covers_what_the_whole_file_does()
    {
        foreach (var path in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf" })
        {
            if (!File.Exists(path)) continue;
            var fromFile = TrueTypeCoverage.Read(path);
            var whole = TrueTypeCoverage.Read(File.ReadAllBytes(path));
            // Compares each code point below 0x10000, so a range lost by the partial read shows up
            // wherever it lies.
            for (var cp = 0; cp < 0x10000; cp++) Assert.Equal(whole.Contains(cp), fromFile.Contains(cp));
        }
    }

    [Theory]
    [InlineData("one two three four", 200f, false, "one two three four")]
    [InlineData("one two three four", 150f, true, "one two|three four")]
    [InlineData("line one\nline two", 1000f, true, "line one|line two")]
    [InlineData("点击屏幕开始游戏", 100f, true, "点击屏幕|开始游戏")]
    [InlineData("abcdefghijklmnop", 100f, true, "abcdef|ghijklm|nop")]   // a word wider than the line breaks where it overflows
    public void WrapsAtSpacesOrBetweenChineseCharacters(string value, float width, bool wrap, string expected)
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var text = UiScene.Widget<Text>(canvas, "t", new Vector2(0.5f), new Vector2(width, 400));
        // The expected breaks depend on this size. At 25, four Chinese characters fill a line of
        // 100, so the eight in the sample make two lines.
        text.FontSize = 25;
        text.Wrap = wrap;
        text.Value = value;
        Assert.Equal(expected, string.Join("|", text.ShownLines));
    }

    [Fact]
    public void BestFitShrinksTheSizeUntilTheTextFits()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var text = UiScene.Widget<Text>(canvas, "t", new Vector2(0.5f), new Vector2(300, 60));
        text.Wrap = false;
        text.FontSize = 80;
        text.Value = "A long title";
        // Without BestFit the requested size is kept, even though 80 is taller than the
        // rectangle's 60.
        Assert.Equal(80, text.ShownSize);
        text.BestFit = true;
        var fitted = text.ShownSize;
        // The rectangle is 60 high, so a single fitted line can be no larger than that, and
        // MinSize is the floor.
        Assert.InRange(fitted, text.MinSize, 60);
        var metrics = ApproximateFontMetrics.Instance;
        Assert.True(metrics.MeasureWidth(text.Value, fitted, false) <= 300);
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 100f)]
    [InlineData(TextAlign.Center, 0.5f, 0.5f)]
    [InlineData(TextAlign.BottomRight, 1f, 0f)]
    public void AlignmentPlacesTheLineInTheRectangle(TextAlign align, float fx, float fy)
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var text = UiScene.Widget<Text>(canvas, "t", new Vector2(0.5f), new Vector2(400, 200));
        // With the pivot at the bottom-left corner, mesh positions run from 0 to 400 across and 0
        // to 200 up, so the expected values need no offset.
        text.Rect.Pivot = Vector2.Zero;
        text.FontSize = 40;
        text.Alignment = align;
        text.Value = "Hi";
        var mesh = new UiMesh();
        text.PopulateMesh(mesh);
        var line = Assert.Single(mesh.Lines);
        var width = ApproximateFontMetrics.Instance.MeasureWidth("Hi", 40, false);
        Assert.Equal((400 - width) * fx, line.Position.X, 2);
        // Position.Y is the top of the 40 high line. Centred it is 40 + 160 * 0.5 = 120 and at the
        // bottom 40. The value 100 for fy only marks the top case, where the line starts at 200.
        var top = fy == 100f ? 200f : 40 + (200 - 40) * fy;
        Assert.Equal(top, line.Position.Y, 2);
    }

    [Fact]
    public void FormatFillsTheStringWithInvariantNumbers()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var text = UiScene.Widget<Text>(canvas, "t", new Vector2(0.5f), new Vector2(400, 200));
        // The result must have a decimal point even where the current culture writes a comma.
        text.Format("{0}/{1} {2:0.0}", 3, 10, 1.5);
        Assert.Equal("3/10 1.5", text.Value);
    }
}
