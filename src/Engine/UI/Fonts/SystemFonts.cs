namespace RingToss.Engine.UI;

/// <summary>A font file and the codepoints it covers.</summary>
public sealed class FontFace
{
    private CodepointSet? _coverage;

    public FontFace(string path, bool bold)
    {
        Path = path;
        Bold = bold;
    }

    public string Path { get; }
    public bool Bold { get; }
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>Read on first use; a file that cannot be read covers nothing.</summary>
    public bool Covers(int codepoint)
    {
        if (_coverage is null)
        {
            try { _coverage = TrueTypeCoverage.Read(Path); }
            catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
            {
                Log.Warning($"Fonts: cannot read the character map of '{Path}': {e.Message}");
                _coverage = new CodepointSet(Array.Empty<(int, int)>());
            }
        }
        return _coverage.Contains(codepoint);
    }

    public override string ToString() => $"FontFace({Name})";
}

/// <summary>
/// The fonts found on this system, in the order text tries them: a Latin face (DejaVu Sans, or another sans
/// serif), then a face with Chinese glyphs (Droid Sans Fallback) when one is installed. Bold has its own chain.
/// </summary>
public sealed class FontChain
{
    public FontChain(IReadOnlyList<FontFace> regular, IReadOnlyList<FontFace> bold)
    {
        Regular = regular;
        Bold = bold.Count > 0 ? bold : regular;
        RegularCovers = Regular.Select(f => (Func<int, bool>)f.Covers).ToArray();
        BoldCovers = Bold.Select(f => (Func<int, bool>)f.Covers).ToArray();
    }

    public IReadOnlyList<FontFace> Regular { get; }
    public IReadOnlyList<FontFace> Bold { get; }
    public IReadOnlyList<Func<int, bool>> RegularCovers { get; }
    public IReadOnlyList<Func<int, bool>> BoldCovers { get; }
    public bool IsEmpty => Regular.Count == 0;

    public IReadOnlyList<FontFace> Faces(bool bold) => bold ? Bold : Regular;
    public IReadOnlyList<Func<int, bool>> Covers(bool bold) => bold ? BoldCovers : RegularCovers;

    private static readonly string[] FontDirs = { "/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", "C:\\Windows\\Fonts" };

    private static readonly string[] RegularNames = { "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf" };
    private static readonly string[] BoldNames = { "DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf" };
    private static readonly string[] ChineseNames = { "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "NotoSansSC-Regular.otf", "NotoSansCJKsc-Regular.otf", "msyh.ttf", "simhei.ttf" };

    /// <summary>Looks in the usual font folders; an empty chain means the host's built-in font is the fallback.</summary>
    public static FontChain FindSystemFonts()
    {
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var dir in FontDirs)
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(dir, "*.*", SearchOption.AllDirectories))
                    files.TryAdd(System.IO.Path.GetFileName(f), f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        string? First(string[] names) => names.Select(n => files.GetValueOrDefault(n)).FirstOrDefault(p => p is not null);

        var regular = First(RegularNames);
        var bold = First(BoldNames);
        var chinese = First(ChineseNames);
        var reg = new List<FontFace>();
        var bol = new List<FontFace>();
        if (regular is not null) reg.Add(new FontFace(regular, false));
        if (bold is not null) bol.Add(new FontFace(bold, true));
        else if (regular is not null) bol.Add(reg[0]);
        if (chinese is not null)
        {
            var cjk = new FontFace(chinese, false);
            reg.Add(cjk);
            bol.Add(cjk);
        }
        if (reg.Count == 0) bol.Clear();
        return new FontChain(reg, bol);
    }
}
