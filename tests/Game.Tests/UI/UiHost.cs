using RingToss.Content.UI;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.UI;

/// <summary>A headless world (a fresh run) with the UI content registered.</summary>
internal sealed class UiHost : IDisposable
{
    public UiHost(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height);
        UiContent.Register(Host.World);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public UIManager Manager => UIManager.Instance;

    /// <summary>What the window host would draw this frame.</summary>
    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        new UiRenderer().Build(World, list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}
