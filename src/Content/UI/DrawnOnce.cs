using System.Collections.Concurrent;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// Sprites drawn by code once per process and shared by every world's assets (nothing changes a sprite once drawn),
/// so a second world (a restart, each headless test) does not draw them again: the panels' set takes about half a
/// second of one core.
/// </summary>
internal static class DrawnOnce
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Drawn = new();

    public static void Register(AssetRegistry assets, string path, Func<Sprite> draw, bool later = false)
    {
        var sprite = Drawn.GetOrAdd(path, _ => new Lazy<Sprite>(() => Drawable(draw), LazyThreadSafetyMode.ExecutionAndPublication));
        assets.RegisterPrepared(path, () => sprite.Value, later);
    }

    // The same drawing gives the pixels again, so the window host may drop them once they are on the GPU.
    private static Sprite Drawable(Func<Sprite> draw)
    {
        var sprite = draw();
        sprite.RedrawWith(() => draw().Pixels);
        return sprite;
    }
}
