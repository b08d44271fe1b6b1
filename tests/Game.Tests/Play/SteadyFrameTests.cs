using RingToss.Engine.Rendering;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.Play;

/// <summary>
/// The real game between events (a ring swinging over the field, one resting on the stick, the HUD up) allocates
/// nothing in a frame, nor in building the draw lists a window builds: garbage made every frame is collected in
/// pauses the player sees as stutter.
/// </summary>
public sealed class SteadyFrameTests
{
    [Fact]
    public void A_frame_of_play_between_drops_allocates_nothing()
    {
        using var game = new GameSession(540, 960);
        var bot = new RingBot(game);
        game.TapWidget(game.Panel.Start);
        Assert.True(bot.DropOne(), "a ring was dropped");
        for (var i = 0; i < 6 * 60; i++) game.Host.Step();   // it lands, the next ring comes, the pop-ups go

        var env = RenderEnvironment.Of(game.World);
        var queue = new RenderQueue();
        var ui = new UiRenderer();
        var list = new UiDrawList();
        var meshes = 0;
        void Frame()
        {
            game.Host.Step();
            meshes = 0;
            foreach (var camera in env.CamerasInOrder())
            {
                queue.Build(camera, env.Renderers);
                meshes += queue.Opaque.Count + queue.Transparent.Count;
            }
            ui.Build(game.World, list);
        }

        for (var i = 0; i < 60; i++) Frame();   // the lists reach their size
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(meshes > 3 && list.QuadCount > 10, $"the field and the HUD were drawn ({meshes} meshes, {list.QuadCount} quads)");
        Assert.Equal(0, allocated);
    }
}
