using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// An RGBA image made by code, for widgets. Pixels are rows from the top, 4 bytes each (straight alpha).
/// <see cref="Border"/> (left, bottom, right, top, in pixels) marks the edges that a sliced image keeps unstretched.
/// The window host uploads it once as a texture, and again after <see cref="MarkChanged"/>. A sprite that knows how
/// to draw itself again (<see cref="RedrawWith"/>) lets the host drop its pixels once they are on the GPU.
/// </summary>
public sealed class Sprite
{
    private readonly Lock _gate = new();
    private byte[]? _pixels;
    private Func<byte[]>? _redraw;

    public Sprite(string name, int width, int height, byte[]? pixels = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}': {_pixels.Length} bytes for {width}x{height}.");
        Border = border;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 1f : pixelsPerUnit;
    }

    /// <summary>One opaque white pixel: what an image without a sprite draws with.</summary>
    public static Sprite White { get; } = new("White", 1, 1, new byte[] { 255, 255, 255, 255 });

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The pixels; drawn again here if a host had released them.</summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? Redrawn();
    /// <summary>The pixels are held in memory (not released by a host).</summary>
    public bool HoldsPixels => Volatile.Read(ref _pixels) is not null;
    public Vector4 Border { get; set; }
    /// <summary>Pixels per canvas unit: a native-size image is Width / PixelsPerUnit units wide.</summary>
    public float PixelsPerUnit { get; set; }
    /// <summary>Bumped by <see cref="MarkChanged"/>, so hosts re-upload the pixels.</summary>
    public int Version { get; private set; }

    public Vector2 Size => new(Width, Height);
    public bool HasBorder => Border != Vector4.Zero;

    public void MarkChanged() => Version++;

    /// <summary>How to draw the same pixels again, for a sprite made by code.</summary>
    public void RedrawWith(Func<byte[]> redraw) => _redraw = redraw;

    /// <summary>
    /// Drops the pixels once a host holds them as a texture, when the sprite can draw them again and nobody has
    /// changed them (a changed sprite's pixels are the only copy); the next read of <see cref="Pixels"/>, for a new
    /// graphics context, draws them again. False when they are kept.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_redraw is null || Version != 0) return false;
        lock (_gate) _pixels = null;
        return true;
    }

    private byte[] Redrawn()
    {
        lock (_gate)
        {
            if (_pixels is not null) return _pixels;
            var pixels = _redraw!();
            if (pixels.Length != Width * Height * 4) throw new InvalidOperationException($"Sprite '{Name}' was drawn again at another size.");
            return _pixels = pixels;
        }
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => $"Sprite({Name} {Width}x{Height})";
}
