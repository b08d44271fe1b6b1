/*
 * These tests drive the tween system through a headless host and check positions, colours and
 * completion callbacks at chosen times. A test creates tweens on scene objects through Tweens,
 * adjusts them with the With methods and OnDone, then steps the host, which advances the system.
 * Together they fix the contract: finished or killed tweens leave the system, targets are hit
 * exactly, a start value is read when a delay ends, and loops and sequences keep their order. Ease
 * numbers and Ease names are used interchangeably.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Tests.Core;
using RingToss.Engine.Tweens;

namespace RingToss.Engine.Tests.Tweens;

/// <summary>Something with an opacity and a colour, as widgets and mesh renderers are.</summary>
public sealed class Swatch : Component, IFadable, IColored
{
    /// <summary>
    /// Stored apart from Color.A, so a fade and a tint can run on one swatch at the same time
    /// without overwriting each other.
    /// </summary>
    public float Alpha { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
}

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Looked up from the host's world on each use; the allocation test keeps it in a local before
    /// measuring.
    /// </summary>
    private TweenSystem Tweens => TweenSystem.Of(_host.World);
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// In-out curves are sampled at 0.25 because they pass through 0.5 at the midpoint and could
    /// not be told apart there. Numbers outside the known set must fall back to out-quad: 1 - 0.5²
    /// = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f, 0.25f)]        // linear
    [InlineData(2, 0.5f, 0.2928932f)]    // in-sine: 1 - cos(45°)
    [InlineData(4, 0.25f, 0.1464466f)]   // in-out sine
    [InlineData(5, 0.5f, 0.25f)]         // in-quad
    [InlineData(6, 0.5f, 0.75f)]         // out-quad
    [InlineData(7, 0.25f, 0.125f)]       // in-out quad
    [InlineData(9, 0.5f, 0.875f)]        // out-cubic
    [InlineData(18, 0.5f, 0.96875f)]     // out-expo: 1 - 2^-5
    [InlineData(21, 0.6f, 0.9165151f)]   // out-circ: sqrt(1 - 0.16)
    [InlineData(27, 0.5f, 1.0876975f)]   // out-back overshoots
    [InlineData(30, 0.5f, 0.765625f)]    // out-bounce
    [InlineData(0, 0.5f, 0.75f)]         // unset: the default (out-quad)
    [InlineData(99, 0.5f, 0.75f)]        // unknown numbers: the default too
    public void Ease_numbers_give_the_usual_curves(int number, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(number, t), 4);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one_and_is_continuous()
    {
        for (var n = 1; n <= 31; n++)
        {
            // Both ends are compared without tolerance, since a tween's start and target values
            // depend on them.
            Assert.Equal(0f, Easing.Evaluate(n, 0f));
            Assert.Equal(1f, Easing.Evaluate(n, 1f));
            // No jumps: neighbouring samples stay close (elastic and bounce curves are the steepest).
            var previous = 0f;
            for (var i = 1; i <= 1000; i++)
            {
                var v = Easing.Evaluate(n, i / 1000f);
                // Samples are 0.001 apart, so this allows a slope of up to 50, steep enough for
                // elastic curves but not for a break between two pieces of a formula.
                Assert.True(MathF.Abs(v - previous) < 0.05f, $"ease {n} jumps at {i / 1000f}");
                previous = v;
            }
        }
    }

    /// <summary>
    /// The move runs from 0 to 10 in 1 s, so X is ten times the eased time: out-quad at 0.25 is 1 -
    /// 0.75² = 0.4375, giving 4.375. Out-back overshoots on its way, yet must rest on exactly 10.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f, 2.5f)]
    [InlineData(1, 0.5f, 5f)]
    [InlineData(5, 0.5f, 2.5f)]     // in-quad
    [InlineData(6, 0.25f, 4.375f)]  // out-quad
    [InlineData(30, 0.75f, 9.7265625f)] // out-bounce
    [InlineData(1, 1f, 10f)]
    [InlineData(27, 2f, 10f)]       // past the end: exactly the target
    public void A_move_of_one_world_axis_follows_its_ease_and_leaves_the_other_axes(int ease, float time, float expectedX)
    {
        var o = new SceneObject("stick");
        o.Transform.Position = new Vector3(0, 3, -2);
        Tweens.MoveAxis(o.Transform, Axis.X, 10f, 1f).WithEase(ease);
        // 0.125 is exact in binary, so the steps add up to 0.25, 0.5 or 0.75 without rounding
        // error.
        _host.RunFor(time, 0.125f);
        Assert.Equal(expectedX, o.Transform.Position.X, 4);
        // Compared exactly, because a single-axis move must not write the other two at all.
        Assert.Equal(3f, o.Transform.Position.Y);
        Assert.Equal(-2f, o.Transform.Position.Z);
    }

    /// <summary>
    /// The parent stands at X = 5, so a world target of 2 is local 2 - 5 = -3, and a local target
    /// of 2 is world 5 + 2 = 7.
    /// </summary>
    [Theory]
    [InlineData(MoveSpace.World, 2f, -3f)]
    [InlineData(MoveSpace.Local, 7f, 2f)]
    public void Moves_work_in_world_or_local_space(MoveSpace space, float worldX, float localX)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var child = new SceneObject("child", parent.Transform);
        Tweens.MoveAxis(child.Transform, Axis.X, 2f, 0.5f, space).WithEase(Ease.Linear);
        _host.RunFor(0.5f, 0.1f);
        Assert.Equal(worldX, child.Transform.Position.X, 4);
        Assert.Equal(localX, child.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Two steps of 0.1 s stay short of the 0.3 s duration; the next five go well past it, so a
    /// handler that ran on each later step would be counted more than once. The handle can still be
    /// queried after the tween has left the system.
    /// </summary>
    [Fact]
    public void A_finished_tween_reports_completion_once_and_ends()
    {
        var o = new SceneObject("o");
        var done = 0;
        var tween = Tweens.MoveAxis(o.Transform, Axis.Y, 4f, 0.3f, MoveSpace.Local).OnDone(() => done++);
        _host.Steps(2, 0.1f);
        Assert.True(tween.IsAlive);
        Assert.Equal(0, done);
        _host.Steps(5, 0.1f);
        Assert.Equal(1, done);
        Assert.False(tween.IsAlive);
        Assert.True(tween.IsComplete);
        Assert.Equal(4f, o.Transform.LocalPosition.Y);
        Assert.Equal(0, Tweens.Count);
    }

    /// <summary>
    /// One tween targets the transform and the other a component, and both must end with the
    /// object. IsAlive turns false as for a finished tween; IsComplete is what tells the two apart.
    /// </summary>
    [Fact]
    public void Destroying_the_target_kills_its_tweens_without_completion()
    {
        var o = new SceneObject("popup");
        var swatch = o.AddComponent<Swatch>();
        var done = 0;
        var move = Tweens.MoveAxis(o.Transform, Axis.Y, 50f, 1.5f, MoveSpace.Local).OnDone(() => done++);
        var fade = Tweens.Fade(swatch, 0.3f, 1.5f).OnDone(() => done++);
        _host.Steps(3, 0.1f);
        o.Destroy();
        using var log = new LogCapture();
        // Three seconds, twice the duration, so a surviving tween would have had time to complete
        // or to fail on its dead target.
        _host.Steps(30, 0.1f);
        Assert.False(move.IsAlive);
        Assert.False(fade.IsAlive);
        Assert.False(move.IsComplete);
        Assert.Equal(0, done);
        Assert.Equal(0, Tweens.Count);
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Exception or LogType.Error);
    }

    /// <summary>
    /// Both stand at 5 after half a second of linear motion. The plain kill leaves the value there
    /// and stays silent; the completing kill writes the target and calls the handler once. The
    /// steps that follow show that neither moves again.
    /// </summary>
    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_completion_jumps_to_the_end()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var doneA = 0;
        var doneB = 0;
        var ta = Tweens.MoveAxis(a.Transform, Axis.X, 10f, 1f).WithEase(1).OnDone(() => doneA++);
        var tb = Tweens.MoveAxis(b.Transform, Axis.X, 10f, 1f).WithEase(1).OnDone(() => doneB++);
        _host.Steps(5, 0.1f);
        ta.Kill();
        tb.Kill(complete: true);
        _host.Steps(10, 0.1f);
        Assert.Equal(5f, a.Transform.Position.X, 4);
        Assert.Equal(10f, b.Transform.Position.X);
        Assert.Equal((0, 1), (doneA, doneB));
    }

    /// <summary>
    /// Matching is by object although the tweens target its transform, and the return value counts
    /// the tweens killed.
    /// </summary>
    [Fact]
    public void Killing_the_tweens_of_an_object_leaves_other_objects_alone()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tweens.MoveAxis(a.Transform, Axis.X, 1f, 1f);
        Tweens.MoveAxis(a.Transform, Axis.Y, 1f, 1f);
        var other = Tweens.MoveAxis(b.Transform, Axis.X, 1f, 1f);
        Assert.Equal(2, Tweens.KillTweensOf(a));
        _host.Step();
        Assert.Equal(1, Tweens.Count);
        Assert.True(other.IsAlive);
    }

    /// <summary>
    /// 0.2 s of play gives 2. The two paused seconds would have finished the move if they counted,
    /// and 0.3 s more gives 5.
    /// </summary>
    [Fact]
    public void Paused_time_does_not_count_and_play_resumes()
    {
        var o = new SceneObject("o");
        var t = Tweens.MoveAxis(o.Transform, Axis.X, 10f, 1f).WithEase(1);
        _host.Steps(2, 0.1f);
        t.Pause();
        _host.Steps(20, 0.1f);
        Assert.Equal(2f, o.Transform.Position.X, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        _host.Steps(3, 0.1f);
        Assert.Equal(5f, o.Transform.Position.X, 4);
    }

    /// <summary>
    /// The start is read when the delay ends, not at creation: half of the way from 6 to 10 is 8,
    /// whereas a start captured at 0 would give 5.
    /// </summary>
    [Fact]
    public void A_delayed_tween_starts_from_where_its_target_is_when_the_delay_ends()
    {
        var o = new SceneObject("o");
        var t = Tweens.MoveAxis(o.Transform, Axis.X, 10f, 1f).WithEase(1).WithDelay(0.5f);
        _host.Steps(3, 0.1f);
        o.Transform.Position = new Vector3(6, 0, 0);   // moved by something else while waiting
        _host.Steps(2, 0.1f);                            // delay over
        Assert.Equal(6f, t.From, 4);
        _host.Steps(5, 0.1f);
        Assert.Equal(8f, o.Transform.Position.X, 4);
    }

    /// <summary>
    /// A pass takes 1 s. At 1.25 s the yoyo is a quarter of the way back, 10 - 2.5 = 7.5, while a
    /// restart is a quarter of the way out again, 2.5.
    /// </summary>
    [Theory]
    [InlineData(LoopStyle.Yoyo, 0.5f, 5f)]
    [InlineData(LoopStyle.Yoyo, 1.25f, 7.5f)]   // second pass comes back
    [InlineData(LoopStyle.Yoyo, 1.75f, 2.5f)]
    [InlineData(LoopStyle.Yoyo, 3f, 0f)]        // two passes end where they began
    [InlineData(LoopStyle.Restart, 1.25f, 2.5f)]
    [InlineData(LoopStyle.Restart, 3f, 10f)]
    public void Two_passes_restart_or_come_back(LoopStyle style, float time, float expectedX)
    {
        var o = new SceneObject("o");
        var done = 0;
        Tweens.MoveAxis(o.Transform, Axis.X, 10f, 1f).WithEase(1).WithLoops(2, style).OnDone(() => done++);
        _host.RunFor(time, 0.125f);
        Assert.Equal(expectedX, o.Transform.Position.X, 4);
        // Completion belongs to the whole tween, so the handler stays silent at the end of the
        // first pass.
        Assert.Equal(time >= 2f ? 1 : 0, done);
    }

    /// <summary>
    /// -1 loops means no end. 10.25 s / 0.5 s = 20.5 passes, and after an even number of finished
    /// passes the motion goes outward, so it is halfway to 1.
    /// </summary>
    [Fact]
    public void Endless_yoyo_keeps_going()
    {
        var o = new SceneObject("o");
        var t = Tweens.MoveAxis(o.Transform, Axis.X, 1f, 0.5f).WithEase(1).WithLoops(-1, LoopStyle.Yoyo);
        _host.RunFor(10.25f, 0.125f);   // 20 passes and a half: on the way out again
        Assert.True(t.IsAlive);
        Assert.Equal(0.5f, o.Transform.Position.X, 3);
        Assert.Equal(20, t.CompletedLoops);
    }

    /// <summary>
    /// Each step takes its start from where the one before it ended, so the second runs from -6 to
    /// 6 and not from 0. In-out sine is 0.5 at its midpoint, which lets the halfway checks use
    /// plain averages.
    /// </summary>
    [Fact]
    public void A_sequence_runs_a_stick_through_a_list_of_positions_calling_back_once_per_pass()
    {
        var stick = new SceneObject("MoveObj");
        float[] targets = [-6f, 6f, -2f, 0f];
        var seq = Tweens.Sequence();
        var reached = new List<float>();
        foreach (var x in targets)
        {
            seq.Append(Tweens.MoveAxis(stick.Transform, Axis.X, x, 1f).WithEase(Ease.InOutSine));
            var at = x;
            seq.AppendCall(() => reached.Add(at));
        }
        seq.WithLoops(3, LoopStyle.Restart);
        // Four moves of 1 s; the calls between them take no time.
        Assert.Equal(4f, seq.Duration);

        _host.RunFor(1.5f, 0.25f);
        Assert.Equal(0f, stick.Transform.Position.X, 3);         // halfway from -6 to 6
        Assert.Equal([-6f], reached);
        _host.RunFor(1f, 0.25f);
        Assert.Equal(2f, stick.Transform.Position.X, 3);         // halfway from 6 to -2

        // A frame longer than the rest of the sequence must still run each skipped callback in
        // order, through the end of this pass and two more: 12 entries in all.
        _host.Step(100f);                                         // one huge frame finishes all three passes
        Assert.Equal(targets.Concat(targets).Concat(targets), reached);
        Assert.True(seq.IsComplete);
        Assert.Equal(0f, stick.Transform.Position.X);
    }

    /// <summary>
    /// One pass lasts 3 s: X for 1 s, a pause of 1 s, Z for 1 s. On the way back time t maps to 6 -
    /// t in the forward pass, so 3.5 s looks like 2.5 s, and 5.5 s like 0.5 s, where X is halfway
    /// at 2.
    /// </summary>
    [Fact]
    public void A_yoyo_sequence_retraces_its_steps()
    {
        var o = new SceneObject("o");
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveAxis(o.Transform, Axis.X, 4f, 1f).WithEase(1))
            .AppendDelay(1f)
            .Append(Tweens.MoveAxis(o.Transform, Axis.Z, 2f, 1f).WithEase(1));
        seq.WithLoops(2, LoopStyle.Yoyo);
        _host.RunFor(2.5f, 0.25f);
        AssertNear(new Vector3(4, 0, 1), o.Transform.Position);
        _host.RunFor(1f, 0.25f);                // 0.5 s into the way back
        AssertNear(new Vector3(4, 0, 1), o.Transform.Position);
        _host.RunFor(2f, 0.25f);
        AssertNear(new Vector3(2, 0, 0), o.Transform.Position);
        _host.RunFor(1f, 0.25f);
        // 6.5 s is past both passes, so the start must be restored exactly, not merely approached.
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.True(seq.IsComplete);
    }

    /// <summary>
    /// Allows for float error by distance, where Assert.Equal on vectors demands equal components.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Next starts a tween from inside a completion handler, while the system is still advancing,
    /// so the system must accept additions at that moment.
    /// </summary>
    [Fact]
    public void Chaining_moves_from_the_completion_handler_alternates_forever()
    {
        // The moving stick's pattern: each move's completion starts the next one.
        var stick = new SceneObject("MoveObj");
        var moves = 0;
        void Next()
        {
            moves++;
            var target = moves % 2 == 1 ? -3f : 3f;
            Tweens.MoveAxis(stick.Transform, Axis.X, target, 0.5f).WithEase(7).OnDone(Next);
        }
        Next();
        _host.RunFor(5f, 0.05f);
        // One call at the start and one about every 0.5 s for 5 s give up to 11; the range leaves
        // room for moves that finish a frame late.
        Assert.InRange(moves, 9, 11);
        // Finished moves must have left the system, so just the one in progress remains.
        Assert.Equal(1, Tweens.Count);
        Assert.InRange(stick.Transform.Position.X, -3f, 3f);
    }

    /// <summary>
    /// At half time each value is the average of start and target: alpha (1 + 0.3) / 2 = 0.65, and
    /// green and blue (1 + 0) / 2 = 0.5. After the end they equal their targets without tolerance.
    /// </summary>
    [Fact]
    public void Fade_scale_and_tint_reach_their_targets()
    {
        var o = new SceneObject("o");
        var s = o.AddComponent<Swatch>();
        Tweens.Fade(s, 0.3f, 1f).WithEase(1);
        Tweens.TintTo(s, new Color(1, 0, 0, 1), 1f).WithEase(1);
        Tweens.ScaleTo(o.Transform, new Vector3(2, 2, 2), 1f).WithEase(1);
        _host.RunFor(0.5f, 0.1f);
        Assert.Equal(0.65f, s.Alpha, 4);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 1), s.Color);
        Assert.Equal(1.5f, o.Transform.LocalScale.X, 4);
        _host.RunFor(1f, 0.1f);
        Assert.Equal(0.3f, s.Alpha);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
    }

    /// <summary>
    /// With a clock scale of 0 the first tween receives no time, while the second follows real
    /// frame time and reaches half its way.
    /// </summary>
    [Fact]
    public void Unscaled_tweens_run_while_game_time_stands_still()
    {
        _host.World.Clock.Scale = 0f;
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tweens.MoveAxis(a.Transform, Axis.X, 1f, 1f).WithEase(1);
        Tweens.MoveAxis(b.Transform, Axis.X, 1f, 1f).WithEase(1).WithUnscaledTime();
        _host.RunFor(0.5f, 0.1f);
        Assert.Equal(0f, a.Transform.Position.X);
        Assert.Equal(0.5f, b.Transform.Position.X, 4);
    }

    /// <summary>
    /// The throwing handler runs after 0.1 s, and the other tween has to go on for four more steps
    /// to reach 1. The exception goes to the log instead of out of RunFor.
    /// </summary>
    [Fact]
    public void A_failing_completion_handler_is_logged_and_does_not_stop_other_tweens()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tweens.MoveAxis(a.Transform, Axis.X, 1f, 0.1f).OnDone(() => throw new InvalidOperationException("boom"));
        Tweens.MoveAxis(b.Transform, Axis.X, 1f, 0.5f).WithEase(1);
        using var log = new LogCapture();
        _host.RunFor(0.5f, 0.1f);
        Assert.Contains(log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("boom"));
        Assert.Equal(1f, b.Transform.Position.X, 4);
    }

    /// <summary>
    /// A duration of 0 leaves no fraction of time to compute, so the first step must write the
    /// target and complete in one go.
    /// </summary>
    [Fact]
    public void A_zero_duration_tween_jumps_to_its_end_on_its_first_step()
    {
        var o = new SceneObject("o");
        var done = 0;
        Tweens.MoveAxis(o.Transform, Axis.X, 3f, 0f).OnDone(() => done++);
        _host.Step();
        Assert.Equal(3f, o.Transform.Position.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        // Objects, tweens and closures are created before the measurement, and endless loops keep
        // any tween from ending during it.
        var objects = Enumerable.Range(0, 50).Select(i => new SceneObject($"o{i}")).ToArray();
        foreach (var o in objects)
        {
            Tweens.MoveAxis(o.Transform, Axis.X, 5f, 2f).WithEase(24).WithLoops(-1, LoopStyle.Yoyo);
            Tweens.Fade(o.AddComponent<Swatch>(), 0f, 1f).WithLoops(-1);
        }
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveAxis(objects[0].Transform, Axis.Y, 1f, 0.5f))
            .AppendCall(() => { });
        seq.WithLoops(-1, LoopStyle.Yoyo);
        var system = Tweens;
        // Ten frames let one-time allocations, such as those of a first run, happen before
        // counting. Advance is called directly so that the rest of the host's frame stays out of
        // the figure.
        for (var i = 0; i < 10; i++) system.Advance(1 / 60f, 1 / 60f);   // warm up
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 600 frames are 10 s, enough to cross many loop ends, where restarting or turning round
        // might allocate too.
        for (var i = 0; i < 600; i++) system.Advance(1 / 60f, 1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
