using Raylib_cs;
using RingToss.Engine.UI;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// GPU textures of the sprites drawn so far: uploaded on first use, again when a sprite's pixels change. Once uploaded,
/// a sprite that can draw itself again gives up its pixels (the texture holds them).
/// </summary>
internal sealed unsafe class SpriteTextures
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version, bool Opaque)> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture, and whether every pixel of the sprite is fully opaque (no blending needed where it is drawn opaque).</summary>
    public Texture2D Get(Sprite sprite, out bool opaque)
    {
        var entry = Entry(sprite);
        opaque = entry.Opaque;
        return entry.Texture;
    }

    private (Texture2D Texture, int Version, bool Opaque) Entry(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version) return entry;
            Raylib.UnloadTexture(entry.Texture);
        }
        // Opacity is read while the pixels are still here: the sprite may give them up once uploaded.
        entry = (Upload(sprite), sprite.Version, Opaque(sprite.Pixels));
        _textures[sprite] = entry;
        sprite.ReleasePixels();
        return entry;
    }

    private static bool Opaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private static Texture2D Upload(Sprite sprite)
    {
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D texture;
            if (sprite.Width > 2 && sprite.Height > 2)
            {
                texture = Mipmapped.Load(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            else
            {
                texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
