/*
 * Checks when routines resume and what ends them. A test starts an iterator on an ActionComponent,
 * steps the host a known number of frames and looks at a flag or a log the iterator writes. The
 * body runs up to its first yield inside StartRoutine; the rest runs during later frames, ahead of
 * the frame updates. The expected frame numbers rest on the host's default frame of 1/60 s.
 */
using System.Collections;
using RingToss.Engine;

namespace RingToss.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private static IEnumerator WaitThen(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    [InlineData(1f, 30)]    // 0.5 s at 60 fps: resumes on the 30th frame
    [InlineData(0.5f, 60)]  // half speed: twice the frames
    [InlineData(2f, 15)]
    public void Waiting_half_a_second_resumes_on_the_right_frame(float scale, int expectedFrame)
    {
        _host.World.Clock.Scale = scale;
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var frame = 0;
        int? doneAt = null;
        c.Frame = () => frame++;
        // Routines run before updates, so the counter has not yet counted the frame in which the
        // wait ends; adding one gives its number. At scale 2 each frame adds 1/30 s of game time,
        // so 0.5 s takes 15 frames.
        c.StartRoutine(WaitThen(new WaitSeconds(0.5f), () => doneAt = frame + 1));
        _host.Steps(100);
        Assert.Equal(expectedFrame, doneAt);
    }

    [Fact]
    public void Real_seconds_ignore_the_time_scale()
    {
        _host.World.Clock.Scale = 0f;
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var done = false;
        c.StartRoutine(WaitThen(new WaitRealSeconds(0.5f), () => done = true));
        // 29 frames are about 0.483 s, just short of the wait; the 30th completes it although game
        // time stands still.
        _host.Steps(29);
        Assert.False(done);
        _host.Step();
        Assert.True(done);
    }

    [Fact]
    public void First_step_runs_at_once_and_null_waits_one_frame()
    {
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("start");
            yield return null;
            log.Add("next");
        }
        c.StartRoutine(Body());
        // Checked before any step, so "start" can only have come from StartRoutine itself.
        Assert.Equal(new[] { "start" }, log);
        _host.Step();
        Assert.Equal(new[] { "start", "next" }, log);
    }

    [Fact]
    public void Waits_for_conditions_operations_and_nested_routines()
    {
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var flag = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitFrames(2);
            log.Add("inner");
        }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            log.Add("flag");
            // Yielding an iterator runs it as a nested routine; Outer goes on only when Inner has
            // ended.
            yield return Inner();
            log.Add("after inner");
            var request = _host.World.Assets.LoadAsync<string>("missing/thing");
            yield return request;
            // A load that finds nothing still completes, with a null Asset, so the waiting routine
            // is not left hanging.
            log.Add(request.Asset is null ? "no asset" : "asset");
        }
        c.StartRoutine(Outer());
        _host.Steps(3);
        Assert.Empty(log);
        flag = true;
        // Five frames leave room for the condition, Inner's two-frame wait and the failed load.
        _host.Steps(5);
        Assert.Equal(new[] { "flag", "inner", "after inner", "no asset" }, log);
    }

    [Fact]
    public void Routines_stop_with_their_component()
    {
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var ran = false;
        c.StartRoutine(WaitThen(new WaitSeconds(0.1f), () => ran = true));
        o.Destroy();
        // At 60 frames a second the 0.1 s wait would end after about six frames, so 20 would show
        // a routine that lived on.
        _host.Steps(20);
        Assert.False(ran);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var ran = false;
        c.StartRoutine(WaitThen(new WaitSeconds(0.1f), () => ran = true));
        // Switched off and on again with no frame between: the routine is dropped at deactivation
        // and reactivating does not bring it back.
        o.SetActive(false);
        o.SetActive(true);
        _host.Steps(20);
        Assert.False(ran);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped_without_stopping_the_frame()
    {
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        var frames = 0;
        c.Frame = () => frames++;
        IEnumerator Bad()
        {
            // Puts the throw inside a frame; without this yield it would happen during
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        using var logs = new LogCapture();
        var r = c.StartRoutine(Bad());
        _host.Steps(3);
        Assert.False(r!.IsRunning);
        Assert.Equal(3, frames);
        Assert.Contains(logs.Entries, e => e.Type == LogType.Exception && e.Message.Contains("boom"));
    }
}
