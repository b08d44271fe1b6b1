using Raylib_cs;
using RingToss.Engine.UI;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// GPU textures of the sprites drawn so far: uploaded on first use, again when a sprite's pixels change. Once uploaded,
/// a sprite that can draw itself again gives up its pixels (the texture holds them).
/// </summary>
internal sealed unsafe class SpriteTextures
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version) return entry.Texture;
            Raylib.UnloadTexture(entry.Texture);
        }
        var texture = Upload(sprite);
        _textures[sprite] = (texture, sprite.Version);
        sprite.ReleasePixels();
        return texture;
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
