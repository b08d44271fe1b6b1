using RingToss.Engine;

namespace RingToss.Engine.Tests.Core;

public sealed class FixedStepTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.01f, 0)]
    [InlineData(0.05f, 2)]       // 0.01 s carried to the next frame
    [InlineData(1f / 60f, 0)]
    [InlineData(0.5f, 5)]        // capped
    public void Steps_run_for_a_frame_time(float dt, int expected)
    {
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var steps = 0;
        c.Fixed = () => steps++;
        _host.Step(dt);
        Assert.Equal(expected, steps);
        Assert.Equal(expected, _host.World.Stats.FixedStepsRun);
    }

    [Fact]
    public void Sixty_frames_a_second_make_fifty_steps_a_second()
    {
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var steps = 0;
        c.Fixed = () => steps++;
        _host.Steps(60);
        Assert.Equal(50, steps);
    }

    [Fact]
    public void Time_scale_slows_fixed_steps_and_game_time()
    {
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var steps = 0;
        c.Fixed = () => steps++;
        _host.World.Clock.Scale = 0.5f;
        _host.Steps(60);
        Assert.Equal(25, steps);
        Assert.Equal(0.5, _host.World.Clock.Now, 3);
        Assert.Equal(1.0, _host.World.Clock.UnscaledNow, 3);
    }
}
