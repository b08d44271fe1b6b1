/*
 * Checks that time spent in one phase of a frame is charged to that phase's figure. Work spins for
 * a known time, and Busy calls it from the one callback its Phase names; posted work and routines
 * are fed in by the test itself. After one measured frame the matching figure is read from the
 * world's Stats and the phases are added up against Total. Frame systems are checked apart, with a
 * slow one and an empty one.
 */
using System.Collections;
using System.Diagnostics;

namespace RingToss.Engine.Tests.Core;

/// <summary>
/// Each phase of a frame is timed on its own: work done in one phase shows in that phase's figure, each frame
/// system has its own, and the total is their sum.
/// </summary>
public sealed class FrameStatsTests : IDisposable
{
    private const double WorkMs = 4;
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private static void Work()
    {
        // Turns milliseconds into Stopwatch ticks: at 10,000,000 ticks a second, 4 ms is 40,000.
        // Spinning to that deadline keeps the work on the calling thread for the whole time.
        var until = Stopwatch.GetTimestamp() + (long)(WorkMs / 1000 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until) { }
    }

    private sealed class Busy : Component
    {
        public string Phase = "";
        protected override void OnFirstFrame() { if (Phase == "FirstFrame") Work(); }
        protected override void OnFixedStep() { if (Phase == "FixedSteps") Work(); }
        protected override void OnFrame() { if (Phase == "Updates") Work(); }
        protected override void OnImmediateGui() { if (Phase == "Gui") Work(); }
        protected override void OnDestroyed() { if (Phase == "Destruction") Work(); }
    }

    private sealed class SlowSystem : IFrameSystem
    {
        public void Advance(float dt, float unscaledDt) => Work();
    }

    private sealed class QuickSystem : IFrameSystem
    {
        public void Advance(float dt, float unscaledDt) { }
    }

    // Its first part runs when it is started; the rest in the frame's routines phase.
    private static IEnumerator Working()
    {
        yield return null;
        Work();
    }

    /// <summary>
    /// These strings must match the ones in Busy and in the switch below; a name the switch does
    /// not know would read the Destruction figure.
    /// </summary>
    public static TheoryData<string> Phases => new() { "PostedWork", "FirstFrame", "FixedSteps", "Routines", "Updates", "Gui", "Destruction" };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Work_in_a_phase_shows_in_that_phases_figure(string phase)
    {
        var world = _host.World;
        _host.Step();
        var busy = new SceneObject("busy").AddComponent<Busy>();
        busy.Phase = phase;
        if (phase == "PostedWork") world.MainThread.Post(Work);
        if (phase == "Routines") busy.StartRoutine(Working());
        // Destroy only marks the object here; OnDestroyed, and so the work, comes in the measured
        // frame.
        if (phase == "Destruction") busy.SceneObject.Destroy();

        // 0.02 s is a whole fixed step, so the FixedSteps case has a step to measure.
        _host.Step(0.02f);

        var s = world.Stats;
        var figure = phase switch
        {
            "PostedWork" => s.PostedWork, "FirstFrame" => s.FirstFrame, "FixedSteps" => s.FixedSteps,
            "Routines" => s.Routines, "Updates" => s.Updates, "Gui" => s.Gui, _ => s.Destruction,
        };
        Assert.True(figure >= WorkMs, $"{phase}: {figure:F3} ms");
        Assert.Equal(s.Input + s.PostedWork + s.Assets + s.FirstFrame + s.FixedSteps + s.Routines + s.Updates + s.Systems + s.Gui + s.Destruction + s.SceneSwitch, s.Total);
    }

    [Fact]
    public void Each_frame_system_has_its_own_figure_named_by_its_type()
    {
        var world = _host.World;
        world.GetSystem(_ => new QuickSystem());
        world.GetSystem(_ => new SlowSystem());
        _host.Step();

        var s = world.Stats;
        var names = new List<string>();
        foreach (var t in s.SystemTimes) names.Add(t.Name);
        Assert.Equal(["QuickSystem", "SlowSystem"], names.Where(n => n is "QuickSystem" or "SlowSystem"));
        Assert.True(s.SystemMs("SlowSystem") >= WorkMs, $"{s.SystemMs("SlowSystem"):F3} ms");
        // At least, not equal: the world may run other systems that add to the sum.
        Assert.True(s.Systems >= s.SystemMs("SlowSystem") + s.SystemMs("QuickSystem"));
    }
}
