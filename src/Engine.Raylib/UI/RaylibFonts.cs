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
        public readonly Dictionary<int, int> Indices = new();
        public Font Font;
        public bool Loaded, Dirty = true;
        /// <summary>The largest glyph quad in the atlas (the glyph and its padding), in texels.</summary>
        public float LargestQuad;
        private int _fallback;

        public void Indexed()
        {
            Indices.Clear();
            LargestQuad = 0;
            for (var i = 0; i < Font.GlyphCount; i++)
            {
                var r = Font.Recs[i];
                Indices.TryAdd(Font.Glyphs[i].Value, i);
                LargestQuad = Math.Max(LargestQuad, Math.Max(r.Width, r.Height) + 2 * Font.GlyphPadding);
            }
            _fallback = Indices.GetValueOrDefault('?');
        }

        /// <summary>The glyph Raylib draws for a codepoint: its own, else '?', else the first.</summary>
        public int GlyphIndex(int codepoint) => Indices.TryGetValue(codepoint, out var i) ? i : _fallback;

        /// <summary>How far a glyph moves the pen, in atlas texels (its width when the font gives no advance).</summary>
        public float Advance(int index)
        {
            var advance = Font.Glyphs[index].AdvanceX;
            return advance != 0 ? advance : Font.Recs[index].Width;
        }
    }

    private readonly FontChain _chain;
    private readonly Dictionary<FontFace, Face> _faces = new();
    private readonly List<TextRun> _runs = new();
    private readonly OutlineShader _outline = new();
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

    /// <summary>Draws one line with its top-left corner at the line's position (an outline line: its four copies).</summary>
    public void Draw(in UiTextLine line)
    {
        var text = line.Text.AsSpan();
        var color = ToRaylib(line.Color);
        Span<Vector2> copies = stackalloc Vector2[4];
        if (line.IsOutline) UiTextLine.OutlineOffsets(line.Outline, copies);
        if (_chain.IsEmpty)
        {
            var font = Raylib.GetFontDefault();
            if (!line.IsOutline) Raylib.DrawTextEx(font, line.Text, line.Position, line.Size, line.Size / 10f, color);
            else foreach (var o in copies) Raylib.DrawTextEx(font, line.Text, line.Position + o, line.Size, line.Size / 10f, color);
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
            var at = new Vector2(x, line.Position.Y);
            if (line.IsOutline) DrawOutlineRun(face, count, at, line.Size, copies, color);
            else DrawRun(face, count, at, line.Size, color);
            x += RunWidth(face, span, line.Size);
        }
    }

    private void DrawRun(Face face, int count, Vector2 at, float size, Raylib_cs.Color color)
    {
        fixed (int* cps = _codepoints)
            Raylib.DrawTextCodepoints(face.Font, cps, count, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, 0, color);
    }

    // The four copies of an outline, each placed (and rounded) where its own run would be; with the outline shader
    // they are drawn as one quad per glyph, grown by the largest offset.
    private void DrawOutlineRun(Face face, int count, Vector2 at, float size, ReadOnlySpan<Vector2> copies, Raylib_cs.Color color)
    {
        var origin = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        Span<Vector2> offsets = stackalloc Vector2[4];
        var grow = Vector2.Zero;
        for (var i = 0; i < 4; i++)
        {
            var p = at + copies[i];
            offsets[i] = new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) - origin;
            grow = Vector2.Max(grow, Vector2.Abs(offsets[i]));
        }
        if (!face.Loaded || face.LargestQuad > OutlineShader.MaxGlyphTexels || !_outline.Available)
        {
            foreach (var o in offsets) DrawRun(face, count, origin + o, size, color);
            return;
        }
        var font = face.Font;
        var scale = size / BaseSize;   // pixels per atlas texel
        var texel = new Vector2(1f / font.Texture.Width, 1f / font.Texture.Height);
        var growTexels = grow / scale;
        Span<Vector2> uvOffsets = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++) uvOffsets[i] = offsets[i] / scale * texel;
        _outline.Begin(color, uvOffsets, growTexels * texel, texel);
        // Glyphs are placed as Raylib places them when it draws the run.
        var pad = font.GlyphPadding;
        var x = origin.X;
        for (var i = 0; i < count; i++)
        {
            var cp = _codepoints[i];
            var index = face.GlyphIndex(cp);
            var r = font.Recs[index];
            var g = font.Glyphs[index];
            if (cp != ' ' && cp != '\t')
            {
                var quad = new RectF(x + (g.OffsetX - pad) * scale - grow.X, origin.Y + (g.OffsetY - pad) * scale - grow.Y,
                    (r.Width + 2 * pad) * scale + 2 * grow.X, (r.Height + 2 * pad) * scale + 2 * grow.Y);
                var uv = new RectF((r.X - pad - growTexels.X) * texel.X, (r.Y - pad - growTexels.Y) * texel.Y,
                    (r.Width + 2 * pad + 2 * growTexels.X) * texel.X, (r.Height + 2 * pad + 2 * growTexels.Y) * texel.Y);
                OutlineShader.Glyph(font.Texture.Id, quad, uv, (byte)(r.Width + 2 * pad), (byte)(r.Height + 2 * pad));
            }
            x += face.Advance(index) * scale;
        }
        _outline.End();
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
            if (face.Indices.TryGetValue(cp, out var glyph) || face.Indices.TryGetValue('?', out glyph)) w += face.Advance(glyph);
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
        face.Indexed();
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
