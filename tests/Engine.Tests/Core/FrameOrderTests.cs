using System.Collections;
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Physics;

namespace RingToss.Engine.Tests.Core;

/// <summary>
/// Within one frame the fixed steps, each with its physics, come before the routines, and the routines before the
/// frame updates: a routine that resumes sees the steps and the simulation of the frame it resumes in.
/// </summary>
public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]     // two steps, and a part carried over
    [InlineData(1f / 60f)]  // some frames owe no step
    public void A_routine_that_resumes_sees_the_fixed_steps_and_physics_of_its_frame_and_the_updates_see_the_routine(float dt)
    {
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 100, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>();

        var journal = new List<string>();
        var steps = 0;
        var afterLastStep = 0f;
        var o = new SceneObject("a");
        var c = o.AddComponent<ActionComponent>();
        c.Fixed = () => { steps++; journal.Add("fixed"); };
        c.Frame = () => journal.Add("frame");
        _host.World.AfterFixedStep += () => { afterLastStep = ball.Transform.Position.Y; journal.Add("physics"); };

        (int Steps, float Y)? seen = null;
        IEnumerator Resume()
        {
            yield return new WaitSeconds(0.3f);
            seen = (steps, ball.Transform.Position.Y);
            journal.Add("routine");
        }
        c.StartRoutine(Resume());

        while (seen is null)
        {
            journal.Clear();
            _host.Step(dt);
        }

        // The frame it resumed in: its steps (each followed by the simulation), then the routine, then the updates.
        var owed = journal.Count(j => j == "fixed");
        Assert.Equal(Enumerable.Repeat(new[] { "fixed", "physics" }, owed).SelectMany(x => x).Append("routine").Append("frame"), journal);
        Assert.Equal(steps, seen.Value.Steps);
        Assert.Equal(afterLastStep, seen.Value.Y);
        Assert.True(seen.Value.Y < 100f, "the ball has not fallen");
    }

    [Fact]
    public void Late_frame_comes_after_the_updates_and_before_destruction()
    {
        var journal = new List<string>();
        var doomed = new SceneObject("doomed");
        var c = new SceneObject("a").AddComponent<ActionComponent>();
        c.Frame = () =>
        {
            journal.Add("frame");
            doomed.Destroy();
        };
        _host.World.LateFrame += () => journal.Add(doomed.IsDestroyed ? "late, destroyed" : "late, pending");

        _host.Step();

        Assert.Equal(new[] { "frame", "late, pending" }, journal);
        Assert.True(doomed.IsDestroyed);
    }
}
