using System.Numerics;
using Raylib_cs;
using RingToss.Engine.UI;
using EngineColor = RingToss.Engine.Color;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// The window host's fonts: the system's TrueType faces (a Latin face, a bold one, a Chinese one), each loaded as a
/// glyph atlas holding only the codepoints that texts have needed so far; a new codepoint reloads that face's atlas
/// once. Text is measured and drawn run by run, each run with the face that has its glyphs. Raylib's built-in font
/// is the last fallback when no font file is found.
/// </summary>
internal sealed unsafe class RaylibFonts : IFontMetrics
{
    private const int BaseSize = 64;

    private sealed class Face(FontFace file)
    {
        public readonly FontFace File = file;
        public readonly HashSet<int> Codepoints = new();
        public readonly Dictionary<int, float> Advances = new();
        public Font Font;
        public bool Loaded, Dirty = true;
    }

    private readonly FontChain _chain;
    private readonly Dictionary<FontFace, Face> _faces = new();
    private readonly List<TextRun> _runs = new();
    private int[] _codepoints = new int[256];

    public RaylibFonts(FontChain chain)
    {
        _chain = chain;
        foreach (var f in chain.Regular.Concat(chain.Bold))
        {
            if (_faces.ContainsKey(f)) continue;
            var face = new Face(f);
            // Latin faces start with ASCII and Latin-1; the rest is loaded as texts ask for it.
            if (f.Covers('A'))
            {
                for (var c = 32; c < 127; c++) face.Codepoints.Add(c);
                for (var c = 160; c < 256; c++) if (f.Covers(c)) face.Codepoints.Add(c);
            }
            _faces[f] = face;
        }
        if (chain.IsEmpty) Log.Warning("Fonts: no TrueType font found; texts use the built-in font.");
        else Log.Info("Fonts: " + string.Join(", ", _faces.Keys.Select(f => f.Name)));
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (_chain.IsEmpty) return MeasureBuiltIn(text, fontSize);
        TextRuns.Split(text, _chain.Covers(bold), _runs);
        var faces = _chain.Faces(bold);
        var width = 0f;
        foreach (var run in _runs)
        {
            var face = Prepare(faces[run.Face], text.Slice(run.Start, run.Length));
            width += RunWidth(face, text.Slice(run.Start, run.Length), fontSize);
        }
        return width;
    }

    /// <summary>Draws one line with its top-left corner at the line's position.</summary>
    public void Draw(in UiTextLine line)
    {
        var text = line.Text.AsSpan();
        var color = ToRaylib(line.Color);
        if (_chain.IsEmpty)
        {
            Raylib.DrawTextEx(Raylib.GetFontDefault(), line.Text, line.Position, line.Size, line.Size / 10f, color);
            return;
        }
        TextRuns.Split(text, _chain.Covers(line.Bold), _runs);
        var faces = _chain.Faces(line.Bold);
        var x = line.Position.X;
        foreach (var run in _runs)
        {
            var span = text.Slice(run.Start, run.Length);
            var face = Prepare(faces[run.Face], span);
            var count = ToCodepoints(span);
            fixed (int* cps = _codepoints)
                Raylib.DrawTextCodepoints(face.Font, cps, count, new Vector2(MathF.Round(x), MathF.Round(line.Position.Y)), line.Size, 0, color);
            x += RunWidth(face, span, line.Size);
        }
    }

    private static float MeasureBuiltIn(ReadOnlySpan<char> text, float size) =>
        Raylib.MeasureTextEx(Raylib.GetFontDefault(), text.ToString(), size, size / 10f).X;

    private static float RunWidth(Face face, ReadOnlySpan<char> run, float size)
    {
        var w = 0f;
        for (var i = 0; i < run.Length;)
        {
            var cp = TextRuns.CodepointAt(run, i, out var units);
            i += units;
            if (face.Advances.TryGetValue(cp, out var a)) w += a;
            else if (face.Advances.TryGetValue('?', out var q)) w += q;
        }
        return w * size / BaseSize;
    }

    // Makes sure the face's atlas has every codepoint of the run, reloading it once when some are new.
    private Face Prepare(FontFace file, ReadOnlySpan<char> run)
    {
        var face = _faces[file];
        for (var i = 0; i < run.Length;)
        {
            var cp = TextRuns.CodepointAt(run, i, out var units);
            i += units;
            if (cp >= 32 && face.Codepoints.Add(cp)) face.Dirty = true;
        }
        if (face.Dirty) Reload(face);
        return face;
    }

    private void Reload(Face face)
    {
        face.Dirty = false;
        if (face.Loaded) Raylib.UnloadFont(face.Font);
        face.Loaded = false;
        var cps = face.Codepoints.Order().ToArray();
        face.Font = LoadAtlas(face.File.Path, cps);
        if (face.Font.GlyphCount == 0)
        {
            Log.Warning($"Fonts: cannot load '{face.File.Path}'.");
            return;
        }
        face.Loaded = true;
        face.Advances.Clear();
        for (var i = 0; i < face.Font.GlyphCount; i++)
        {
            var g = face.Font.Glyphs[i];
            face.Advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : face.Font.Recs[i].Width;
        }
    }

    // Rasterises the glyphs and packs them into an atlas sized to fit. (Raylib's own atlas guess can be too small
    // for a few large CJK glyphs and then drops some.) The file is read again at each reload rather than kept: a
    // Chinese face is megabytes, and reloads are rare.
    private static Font LoadAtlas(string path, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Fonts: {e.Message}"); return default; }
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        var count = codepoints.Length;

        var size = 128;
        while (!Pack(glyphs, count, size, padding, null)) size *= 2;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        Pack(glyphs, count, size, padding, recs);

        // White with the glyphs' coverage as alpha, two bytes a pixel: the driver shows grey-alpha as white-alpha, at
        // half the memory of RGBA (an atlas is up to 2048 pixels square, with its mipmaps).
        var pixels = (byte*)Raylib.MemAlloc((uint)(size * size * 2));
        for (var i = 0; i < size * size; i++) { pixels[i * 2] = 255; pixels[i * 2 + 1] = 0; }
        for (var i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            var src = (byte*)img.Data;
            if (src == null) continue;
            int x0 = (int)recs[i].X, y0 = (int)recs[i].Y;
            for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
                pixels[((y0 + y) * size + x0 + x) * 2 + 1] = src[y * img.Width + x];
        }
        var atlas = new Raylib_cs.Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Mipmapped.Load(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    // Shelf packing, tallest first; writes the places when recs is given. False when the square is too small.
    private static bool Pack(GlyphInfo* glyphs, int count, int size, int padding, Rectangle* recs)
    {
        var order = Enumerable.Range(0, count).OrderByDescending(i => glyphs[i].Image.Height).ToArray();
        int x = padding, y = padding, shelf = 0;
        foreach (var i in order)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + padding > size) { x = padding; y += shelf + 2 * padding; shelf = 0; }
            if (y + h + padding > size || w + 2 * padding > size) return false;
            if (recs != null) recs[i] = new Rectangle(x, y, w, h);
            x += w + 2 * padding;
            shelf = Math.Max(shelf, h);
        }
        return true;
    }

    private int ToCodepoints(ReadOnlySpan<char> run)
    {
        if (_codepoints.Length < run.Length) _codepoints = new int[run.Length * 2];
        var n = 0;
        for (var i = 0; i < run.Length;)
        {
            _codepoints[n++] = TextRuns.CodepointAt(run, i, out var units);
            i += units;
        }
        return n;
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
