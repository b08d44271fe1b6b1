/*
 * Exercises ResLoader's plain load, its synchronous creation of instances and its asynchronous
 * creation through a callback. Each test opens a ShellHost, registers assets by path in that
 * world's Assets and then asks the static loader for a path, so the host must exist first. Failure
 * shows as null or as a callback that stays silent, and the logged text is compared character for
 * character.
 */
using RingToss.Engine;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Framework;

public class ResLoaderTests
{
    private sealed class Clip { }

    private sealed class Marker : Component { }

    /// <summary>
    /// The raised pose and the Marker on the root give the creation tests something to recognise:
    /// the pose shows whether an instance kept its local position, and the Marker is what the
    /// generic LoadAndCreat returns.
    /// </summary>
    private static Template Model(string name) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.Transform.LocalPosition = new System.Numerics.Vector3(0, 2, 0);
        root.AddComponent<Marker>();
        return root;
    });

    [Fact]
    public void Cached_loads_of_one_path_load_it_once()
    {
        using var shell = new ShellHost();
        var built = 0;
        shell.World.Assets.Register("Sound/ring_click", () => { built++; return new Clip(); });

        var first = ResLoader.Load<Clip>("Sound/ring_click", true);
        // With the release between the loads, a clip that nothing held could be dropped and built
        // again, which would raise built to 2 and break the identity check.
        shell.World.Assets.ReleaseUnused();
        var second = ResLoader.Load<Clip>("Sound/ring_click", true);

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, built);
    }

    [Fact]
    public void Missing_paths_are_logged_each_time_and_nothing_is_cached()
    {
        using var shell = new ShellHost();
        using var log = new LogCapture();

        Assert.Null(ResLoader.Load<Clip>("Sound/none", true));
        Assert.Null(ResLoader.Load<Clip>("Sound/none", true));
        Assert.Null(ResLoader.Load<Clip>("Music/none", false));

        // The cached route writes two spaces before the path and the uncached one a single space,
        // so the two checks can't share one text.
        Assert.Equal(2, log.Errors.Count(e => e == "你想加载的物体为空  Sound/none"));
        Assert.Single(log.Errors, e => e == "你想加载的物体为空 Music/none");

        // Had either miss been remembered, the load below would still give null although the path
        // now exists.
        shell.World.Assets.Register("Sound/none", new Clip());
        Assert.NotNull(ResLoader.Load<Clip>("Sound/none", true));
    }

    [Fact]
    public void A_cached_asset_asked_for_as_another_kind_gives_none_silently()
    {
        using var shell = new ShellHost();
        shell.World.Assets.Register("Sound/ring_goal", new Clip());
        Assert.NotNull(ResLoader.Load<Clip>("Sound/ring_goal", true));
        using var log = new LogCapture();
        Assert.Null(ResLoader.Load<Template>("Sound/ring_goal", true));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Instances_go_under_the_given_parent_or_to_the_scene_root_keeping_their_local_pose()
    {
        using var shell = new ShellHost();
        shell.World.Assets.Register("Prefab/Ring", Model("Ring"));
        var parent = new SceneObject("MapObj");

        var under = ResLoader.LoadAndCreat("Prefab/Ring", parent.Transform);
        var root = ResLoader.LoadAndCreat("Prefab/Ring");
        // A given position replaces the template's (0, 2, 0) rather than adding to it, so the
        // result is (1, 0, 0) and not (1, 2, 0).
        var placed = ResLoader.LoadAndCreat("Prefab/Ring", parent.Transform, new System.Numerics.Vector3(1, 0, 0));
        var marker = ResLoader.LoadAndCreat<Marker>("Prefab/Ring", parent.Transform);

        Assert.Same(parent.Transform, under!.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(0, 2, 0), under.Transform.LocalPosition);
        Assert.Null(root!.Transform.Parent);
        Assert.Contains(root, shell.World.ActiveScene.Roots);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 0), placed!.Transform.LocalPosition);
        Assert.Same(parent.Transform, marker!.Transform.Parent);
        Assert.Null(ResLoader.LoadAndCreat("Prefab/None"));
    }

    [Fact]
    public void Asynchronous_creation_hands_the_instance_to_the_callback()
    {
        using var shell = new ShellHost();
        shell.World.Assets.Register("Effect/FX_Perfect", Model("FX_Perfect"));
        var host = new SceneObject("Host").AddComponent<Marker>();
        var parent = new SceneObject("Stick");
        SceneObject? made = null;

        ResLoader.AsyncLoadAndCreat<SceneObject>(host, "Effect/FX_Perfect", parent.Transform, o => made = o);
        Assert.Null(made);
        // The callback doesn't run inside the call above; it needs frames, and two are enough
        // here.
        shell.Host.Steps(2);

        Assert.NotNull(made);
        Assert.Same(parent.Transform, made!.Transform.Parent);
    }

    [Fact]
    public void Asynchronous_creation_of_another_kind_logs_and_never_calls_back()
    {
        using var shell = new ShellHost();
        shell.World.Assets.Register("Effect/NotAModel", new Clip());
        var host = new SceneObject("Host").AddComponent<Marker>();
        var called = false;
        using var log = new LogCapture();

        ResLoader.AsyncLoadAndCreat<SceneObject>(host, "Effect/NotAModel", null, _ => called = true);
        // One frame more than the successful case is given, so a slightly late callback would
        // still be caught.
        shell.Host.Steps(3);

        Assert.False(called);
        Assert.Contains("你想加载的物体为空 Effect/NotAModel", log.Errors);
    }
}
