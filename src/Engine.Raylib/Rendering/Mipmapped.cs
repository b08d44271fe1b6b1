using Raylib_cs;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// A texture uploaded with its mipmaps made on the CPU. The driver's own mipmap generation compiles shaders the first
/// time it is used for each kind of texture (under llvmpipe about 0.1 s each, all of it in the first frame).
/// </summary>
internal static unsafe class Mipmapped
{
    /// <summary>Uploads <paramref name="image"/> (left as it is) with every mipmap level down to 1×1.</summary>
    public static Texture2D Load(Image image)
    {
        var levels = Raylib.ImageCopy(image);
        Raylib.ImageMipmaps(&levels);
        var texture = Raylib.LoadTextureFromImage(levels);
        Raylib.UnloadImage(levels);
        return texture;
    }
}
