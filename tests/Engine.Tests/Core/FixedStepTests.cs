/*
 * Checks how many fixed steps a frame of a given length runs, and when a newly made frame system
 * starts to advance. The step tests hook a counter into an ActionComponent, drive the headless
 * host by hand and compare counts; the figures fit a step of 0.02 s and a cap of five a frame.
 * Time short of a step carries over, while a capped frame leaves no backlog. The registration test
 * has one system create another in mid-frame.
 */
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

    /// <summary>
    /// A 1 s frame holds 50 steps but runs only the capped number. Were the rest still owed, the
    /// 0.02 s frame after it would hit the cap again instead of running one step.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 1)]
    [InlineData(1f, 0.05f, 2)]
    [InlineData(0.5f, 1f / 60f, 0)]
    [InlineData(10f, 0.04f, 2)]
    public void After_a_long_frame_hits_the_cap_its_backlog_is_dropped_and_the_next_frame_owes_only_its_own_steps(float longFrame, float next, int expected)
    {
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var steps = 0;
        c.Fixed = () => steps++;
        _host.Step(longFrame);
        Assert.Equal(_host.World.Clock.MaxFixedStepsPerFrame, steps);
        steps = 0;
        _host.Step(next);
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void Sixty_frames_a_second_make_fifty_steps_a_second()
    {
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var steps = 0;
        c.Fixed = () => steps++;
        // A 1/60 s frame is shorter than a step, so reaching 50 depends on the remainder being
        // carried from frame to frame.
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

public sealed class SystemRegistrationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private sealed class Late(World w) : IFrameSystem
    {
        public int Advanced;
        public void Advance(float dt, float unscaledDt) => Advanced++;
        public World World { get; } = w;
    }

    private sealed class Spawner(World w) : IFrameSystem
    {
        /// <summary>
        /// Runs while the world is going through its systems, which is the moment the test needs
        /// Late to be registered.
        /// </summary>
        public void Advance(float dt, float unscaledDt) => World.GetSystem(x => new Late(x));
        public World World { get; } = w;
    }

    [Fact]
    public void A_system_made_while_systems_advance_joins_from_the_next_frame()
    {
        _host.World.GetSystem(w => new Spawner(w));
        _host.Step();
        var late = _host.World.FindSystem<Late>()!;
        Assert.Equal(0, late.Advanced);
        _host.Step();
        Assert.Equal(1, late.Advanced);
    }
}
