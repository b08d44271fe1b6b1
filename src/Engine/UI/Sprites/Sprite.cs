using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// An RGBA image made by code, for widgets. Pixels are rows from the top, 4 bytes each (straight alpha).
/// <see cref="Border"/> (left, bottom, right, top, in pixels) marks the edges that a sliced image keeps unstretched.
/// The window host uploads it once as a texture, and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[]? pixels = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}': {Pixels.Length} bytes for {width}x{height}.");
        Border = border;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 1f : pixelsPerUnit;
    }

    /// <summary>One opaque white pixel: what an image without a sprite draws with.</summary>
    public static Sprite White { get; } = new("White", 1, 1, new byte[] { 255, 255, 255, 255 });

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public Vector4 Border { get; set; }
    /// <summary>Pixels per canvas unit: a native-size image is Width / PixelsPerUnit units wide.</summary>
    public float PixelsPerUnit { get; set; }
    /// <summary>Bumped by <see cref="MarkChanged"/>, so hosts re-upload the pixels.</summary>
    public int Version { get; private set; }

    public Vector2 Size => new(Width, Height);
    public bool HasBorder => Border != Vector4.Zero;

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => $"Sprite({Name} {Width}x{Height})";
}
