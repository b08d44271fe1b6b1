/*
 * Covers misuse of the engine: destroying twice, missing names, unknown scenes and assets, wrong
 * asset types and throwing callbacks. The expected answer is false or null, often with a log line,
 * while the game keeps running. A LogCapture made beside the host collects the messages that
 * Logged searches. Asset tests also cover when a factory runs and how long its result is kept.
 */
using System.Collections;
using RingToss.Engine;

namespace RingToss.Engine.Tests.Core;

public sealed class BadInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _logs = new();

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Plain Log entries are left out, so a message must have been raised at a higher level to
    /// count.
    /// </summary>
    private bool Logged(string fragment) => _logs.Entries.Any(e => e.Type != LogType.Log && e.Message.Contains(fragment));

    [Fact]
    public void Destroying_twice_is_refused_with_a_log_line()
    {
        var o = new SceneObject("twice");
        Assert.True(o.Destroy());
        Assert.False(o.Destroy());        // already marked this frame
        _host.Step();
        Assert.False(o.Destroy());
        Assert.True(Logged("'twice' was already destroyed"));
    }

    [Fact]
    public void Finding_a_missing_name_answers_null()
    {
        Assert.Null(_host.World.Find("nobody"));
        Assert.Null(_host.World.Find(""));
        Assert.Null(new SceneObject("x").Transform.Find("a/b"));
    }

    [Fact]
    public void A_routine_on_a_destroyed_component_is_not_started()
    {
        var o = new SceneObject("gone");
        var c = o.AddComponent<ActionComponent>();
        o.Destroy();
        // Destruction is completed by the step; before it the component is only marked.
        _host.Step();
        Assert.Null(c.StartRoutine(Empty()));
        Assert.True(Logged("routine was not started"));
        static IEnumerator Empty() { yield break; }
    }

    [Fact]
    public void Unknown_scenes_and_assets_answer_false_or_null()
    {
        Assert.False(_host.World.Scenes.Load("Nowhere"));
        Assert.Null(_host.World.Scenes.LoadAsync("Nowhere"));
        Assert.Null(_host.World.Assets.Load<Template>("Prefab/Missing"));
        Assert.True(Logged("no scene named 'Nowhere'"));
        Assert.True(Logged("nothing is registered at 'Prefab/Missing'"));
    }

    [Fact]
    public void An_asset_of_another_kind_answers_null()
    {
        _host.World.Assets.Register("Sound/x", "not a template");
        Assert.Null(_host.World.Assets.Load<Template>("Sound/x"));
        // Registered with a forward slash and found with a backslash, so both spell the same path.
        // The failed load as Template did not remove the entry.
        Assert.Equal("not a template", _host.World.Assets.Load<string>("Sound\\x"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_others_still_run()
    {
        var bad = new SceneObject("bad").AddComponent<ActionComponent>();
        bad.Frame = () => throw new InvalidOperationException("bad frame");
        var good = new SceneObject("good").AddComponent<ActionComponent>();
        var frames = 0;
        good.Frame = () => frames++;
        // The throwing component gets its turn in both frames, and neither exception may stop the
        // other from counting.
        _host.Steps(2);
        Assert.Equal(2, frames);
        Assert.True(Logged("bad frame"));
    }

    [Fact]
    public void Factory_assets_are_built_once_until_released()
    {
        var builds = 0;
        _host.World.Assets.Register("Material/x", () => { builds++; return new object(); });
        var a = _host.World.Assets.Load<object>("Material/x");
        Assert.Same(a, _host.World.Assets.Load<object>("Material/x"));
        // Release drops the built object but keeps the registration, so the next load runs the
        // factory again, giving a second and different object.
        _host.World.Assets.Release("Material/x");
        Assert.NotSame(a, _host.World.Assets.Load<object>("Material/x"));
        Assert.Equal(2, builds);
    }
}

/// <summary>
/// Uses a host with thread-pool background work, so that a prepared factory can run before anything
/// loads its asset.
/// </summary>
public sealed class PreparedAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new(background: BackgroundMode.ThreadPool);
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_prepared_asset_starts_building_at_registration_is_built_once_and_loads_as_usual()
    {
        var builds = 0;
        using var started = new ManualResetEventSlim();
        // The factory runs away from the test's thread, hence the interlocked count and the event.
        // The event is set before the object is returned, so Load may arrive while the build is
        // unfinished; it must still give that one object and not build a second.
        _host.World.Assets.RegisterPrepared("UI/x", () => { Interlocked.Increment(ref builds); started.Set(); return new object(); });
        // Nobody has asked for it yet, and it is being made anyway.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        var a = _host.World.Assets.Load<object>("UI/x");
        Assert.NotNull(a);
        Assert.Same(a, _host.World.Assets.Load<object>("UI/x"));
        Assert.Equal(1, builds);
    }
}
