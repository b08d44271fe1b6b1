using RingToss.Content.UI;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.UI;

/// <summary>A headless world with the UI content registered and the process-wide UI state back at its start.</summary>
internal sealed class UiHost : IDisposable
{
    public UiHost(int width = 1080, int height = 1920)
    {
        Reset();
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

    private static void Reset() => GameStatics.Reset();

    public void Dispose()
    {
        Host.Dispose();
        Reset();
    }
}
