/*
 * Pins down when component callbacks run and in what order. Recorder components write
 * "tag:callback" entries into one journal shared by the test, which is compared after each host
 * step. ActionComponent instead runs delegates that a test supplies, for cases where a callback
 * has to do something. The order covered runs from creation and enabling through the first frame,
 * updates and pausing to destruction and quitting.
 */
using RingToss.Engine;

namespace RingToss.Engine.Tests.Core;

public sealed class CallbackOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    private Recorder Add(SceneObject o, string tag)
    {
        // Creation callbacks normally run inside AddComponent. Suspending them until the block
        // ends lets Journal and Tag be set first, so "create" and "enable" are recorded under the
        // right tag.
        using (_host.World.SuspendCallbacks())
        {
            var r = o.AddComponent<Recorder>();
            r.Journal = _journal;
            r.Tag = tag;
            return r;
        }
    }

    [Fact]
    public void First_frame_runs_before_the_first_update_and_creation_runs_at_once()
    {
        var o = new SceneObject("a");
        Add(o, "a");
        Assert.Equal(new[] { "a:create", "a:enable" }, _journal);

        _host.Step(0.01f);   // below the fixed step: no fixed callback yet
        Assert.Equal(new[] { "a:create", "a:enable", "a:first", "a:frame" }, _journal);

        // Two steps of 0.01 s add up to enough for one fixed step, which runs before the frame
        // callback.
        _host.Step(0.01f);
        Assert.Equal(new[] { "a:fixed", "a:frame" }, _journal.Skip(4));
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame()
    {
        var o = new SceneObject("a");
        var victim = new SceneObject("victim");
        Add(victim, "v");
        var killer = o.AddComponent<ActionComponent>();
        // Runs each frame, so it checks both the pending and the finished state to avoid
        // destroying the victim twice.
        killer.Frame = () => { if (!victim.PendingDestroy && !victim.IsDestroyed) victim.Destroy(); };
        _host.Step();
        // The victim still got its update in the frame it was destroyed in, then its destruction callbacks.
        Assert.Equal(new[] { "v:create", "v:enable", "v:first", "v:frame", "v:disable", "v:destroy" }, _journal);
        Assert.True(victim.IsDestroyed);
        Assert.Null(_host.World.Find("victim"));
    }

    [Fact]
    public void Inactive_objects_get_no_callbacks_until_activated()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // The child itself is active; only its parent holds it back. Even "create" waits for the
        // parent to be switched on.
        var child = new SceneObject("child", parent.Transform);
        Add(child, "c");
        _host.Steps(3);
        Assert.Empty(_journal);

        parent.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "c:create", "c:enable", "c:first" }, _journal.Take(3));
        Assert.Contains("c:frame", _journal);

        _journal.Clear();
        parent.SetActive(false);
        _host.Steps(2);
        Assert.Equal(new[] { "c:disable" }, _journal);

        parent.SetActive(true);
        _host.Step();
        Assert.DoesNotContain("c:first", _journal);   // first frame happens once per component
        Assert.DoesNotContain("c:create", _journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_updates()
    {
        var o = new SceneObject("a");
        var r = Add(o, "a");
        _host.Step();
        _journal.Clear();
        r.Enabled = false;
        _host.Steps(3);
        Assert.Equal(new[] { "a:disable" }, _journal);
    }

    [Fact]
    public void Pause_and_quit_reach_active_components_and_quit_destroys_everything()
    {
        var o = new SceneObject("a");
        Add(o, "a");
        var keep = new SceneObject("kept");
        Add(keep, "k");
        // Persistence does not protect an object from Quit, which empties the roots completely.
        keep.MarkPersistent();
        _host.Step();
        _journal.Clear();

        _host.Minimise();
        _host.Restore();
        _host.World.Quit();
        // The persistent object is called before the other at each stage, although it was created
        // later.
        Assert.Equal(new[] { "k:pause", "a:pause", "k:resume", "a:resume", "k:quit", "a:quit" }, _journal.Take(6));
        Assert.Contains("a:destroy", _journal);
        Assert.Contains("k:destroy", _journal);
        Assert.Empty(_host.World.Roots);
    }

    [Fact]
    public void Builder_fields_are_set_before_creation_callbacks_of_an_instantiated_template()
    {
        var seen = new List<int>();
        var template = new Template("t", () =>
        {
            var root = new SceneObject("root");
            var c = root.AddComponent<ActionComponent>();
            c.Value = 42;
            // Assigned after AddComponent, so this could not be seen if creation callbacks ran at
            // once. Getting 42 shows that Instantiate holds them back until the builder has
            // returned.
            c.Create = () => seen.Add(c.Value);
            return root;
        });
        _host.World.Instantiate(template);
        Assert.Equal(new[] { 42 }, seen);
    }
}

/// <summary>A component whose callbacks are set by the test.</summary>
internal sealed class ActionComponent : Component
{
    /// <summary>
    /// Unset delegates are skipped. On an active object, Create must be set while callbacks are
    /// held back, or OnCreate has already passed.
    /// </summary>
    public Action? Create, Frame, Fixed, Destroyed;
    public int Value;
    public SceneObject? Other;
    public List<Transform> Targets = new();

    protected override void OnCreate() => Create?.Invoke();
    protected override void OnFrame() => Frame?.Invoke();
    protected override void OnFixedStep() => Fixed?.Invoke();
    protected override void OnDestroyed() => Destroyed?.Invoke();
}
