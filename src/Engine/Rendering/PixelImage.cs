namespace RingToss.Engine.Rendering;

/// <summary>
/// An RGBA image made by code (8 bits a channel, rows from the top). Textures and sprites are generated, so the
/// repository holds no binary images; the window host uploads an image once per <see cref="Version"/>.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Image size {width}x{height} is empty.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>R, G, B, A bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }
    /// <summary>Bump after changing <see cref="Pixels"/> so the host uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
        set
        {
            var i = (y * Width + x) * 4;
            Pixels[i] = value.R8; Pixels[i + 1] = value.G8; Pixels[i + 2] = value.B8; Pixels[i + 3] = value.A8;
        }
    }

    /// <summary>Fills every pixel from a function of its centre in 0..1 (u to the right, v downwards).</summary>
    public static PixelImage Generate(int width, int height, Func<float, float, Color> pixel)
    {
        var image = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            image[x, y] = pixel((x + 0.5f) / width, (y + 0.5f) / height);
        return image;
    }
}

/// <summary>Small images the drawing needs: soft round and star particle sprites, the blob-shadow disc.</summary>
public static class ProceduralImages
{
    /// <summary>White, fully opaque in the middle, fading smoothly to clear at the rim (alpha = 1 - r² squared).</summary>
    public static PixelImage SoftDisc(int size = 64) => PixelImage.Generate(size, size, (u, v) =>
    {
        var r2 = Sq(u * 2 - 1) + Sq(v * 2 - 1);
        var a = r2 >= 1 ? 0 : Sq(1 - r2);
        return new Color(1, 1, 1, a);
    });

    /// <summary>White with an even core out to <paramref name="core"/> of the radius, then a smooth fall to clear at the rim (a blob shadow).</summary>
    public static PixelImage FlatDisc(int size = 64, float core = 0.4f) => PixelImage.Generate(size, size, (u, v) =>
    {
        var r = MathF.Sqrt(Sq(u * 2 - 1) + Sq(v * 2 - 1));
        var t = Math.Clamp((r - core) / (1 - core), 0f, 1f);
        return new Color(1, 1, 1, 1 - t * t * (3 - 2 * t));
    });

    /// <summary>A white star with <paramref name="points"/> soft-edged points and a small glow around it.</summary>
    public static PixelImage Star(int size = 64, int points = 5) => PixelImage.Generate(size, size, (u, v) =>
    {
        float x = u * 2 - 1, y = v * 2 - 1;
        var r = MathF.Sqrt(x * x + y * y);
        var angle = MathF.Atan2(x, -y);              // first point straight up
        var k = MathF.Abs(MathF.Cos(angle * points / 2f));
        var edge = 0.42f + 0.55f * MathF.Pow(k, 3f); // inner radius 0.42, tips near the rim
        var body = Math.Clamp((edge - r) / 0.08f, 0f, 1f);
        var glow = 0.35f * Sq(Math.Clamp(1 - r, 0f, 1f));
        return new Color(1, 1, 1, Math.Clamp(body + glow, 0f, 1f));
    });

    private static float Sq(float x) => x * x;
}
