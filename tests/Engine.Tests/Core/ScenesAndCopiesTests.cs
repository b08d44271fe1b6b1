/*
 * Exercises the object tree: scene loads, persistence, copying, transforms, sibling order and
 * lookup. Tests build small hierarchies in the host's world and check identity with Same and
 * NotSame, since the question is often which object a reference points to. Scenes are registered
 * as builder callbacks that create their objects when the scene is activated. Load does this
 * before it returns, while LoadAsync needs the host to step.
 */
using System.Numerics;
using RingToss.Engine;

namespace RingToss.Engine.Tests.Core;

public sealed class ScenesAndCopiesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private World World => _host.World;

    [Fact]
    public void Persistent_objects_survive_a_scene_load_and_the_rest_is_destroyed()
    {
        World.Scenes.Register("Next", w => { _ = new SceneObject("built by next"); });
        var kept = new SceneObject("kept");
        // Only the parent is marked, so this child shows that persistence covers what hangs below
        // it.
        var child = new SceneObject("child", kept.Transform);
        kept.MarkPersistent();
        var gone = new SceneObject("gone");
        var destroyed = false;
        gone.AddComponent<ActionComponent>().Destroyed = () => destroyed = true;

        Assert.True(World.Scenes.Load("Next"));

        Assert.True(destroyed);
        Assert.True(gone.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(child, World.Find("child"));
        Assert.NotNull(World.Find("built by next"));
        Assert.Equal("Next", World.ActiveScene.Name);
    }

    [Fact]
    public void Marking_a_child_persistent_keeps_its_whole_root()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        // Persistence belongs to a whole tree: marking the child marks its root, as a child could
        // not outlive a destroyed parent in place.
        child.MarkPersistent();
        Assert.True(root.IsPersistent);
        Assert.True(child.IsPersistent);
    }

    [Fact]
    public void Async_load_reports_progress_and_holds_activation_back()
    {
        World.Scenes.Register("Next", w => { _ = new SceneObject("next root"); });
        var op = World.Scenes.LoadAsync("Next")!;
        // With activation held back, progress stops at 0.9 and the builder does not run, however
        // many frames pass. Once allowed, a single step builds the scene and takes progress to 1.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            _host.Step();
            progress.Add(op.Progress);
        }
        Assert.Equal(progress.OrderBy(p => p), progress);     // never goes back
        Assert.Equal(0.9f, progress[^1], 3);
        Assert.False(op.IsDone);
        Assert.Null(World.Find("next root"));

        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(World.Find("next root"));
    }

    [Fact]
    public void Copying_a_hierarchy_remaps_internal_references_and_keeps_outside_ones()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", a.Transform);
        b.SetActive(false);
        var ca = a.AddComponent<ActionComponent>();
        var cb = b.AddComponent<ActionComponent>();
        // The tree is root > a > b. References to b lie inside the copied tree and must lead to
        // the new b; those to outside must stay as they are. Targets mixes both kinds, so its
        // items have to be remapped one by one.
        ca.Other = b;
        ca.Targets = new List<Transform> { b.Transform, outside.Transform };
        ca.Value = 7;
        cb.Other = outside;
        ca.Frame = () => { };

        var copy = World.Instantiate(root);

        var ca2 = copy.Transform.Find("a")!.SceneObject.GetComponent<ActionComponent>()!;
        var b2 = copy.Transform.Find("a/b")!.SceneObject;
        var cb2 = b2.GetComponent<ActionComponent>()!;
        Assert.NotSame(ca, ca2);
        Assert.Same(b2, ca2.Other);
        Assert.Same(b2.Transform, ca2.Targets[0]);
        Assert.Same(outside.Transform, ca2.Targets[1]);
        // The list itself must be new, or changing the copy's targets would change the original's.
        Assert.NotSame(ca.Targets, ca2.Targets);
        Assert.Same(outside, cb2.Other);
        Assert.Equal(7, ca2.Value);
        Assert.Null(ca2.Frame);                      // run-time wiring is not copied
        Assert.False(b2.ActiveSelf);
        // The copy has no parent, so its world position equals the copied local position.
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(b, ca.Other);                    // the original is untouched
    }

    [Fact]
    public void Transforms_compose_and_reparenting_keeps_the_world_pose()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then rotation, then translation: (1, 0, 0) doubles to (2, 0, 0), the 90 degree
        // turn about Y takes it to (0, 0, -2), and the parent's offset gives (10, 0, -2).
        var world = child.Transform.Position;
        Assert.Equal(10f, world.X, 3);
        Assert.Equal(-2f, world.Z, 3);

        child.Transform.SetParent(null);
        Assert.Equal(world.X, child.Transform.Position.X, 3);
        Assert.Equal(world.Z, child.Transform.Position.Z, 3);
        // Without the parent, the child's own scale has to take over the factor 2 to look the
        // same.
        Assert.Equal(2f, child.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var p = new SceneObject("p");
        var a = new SceneObject("a", p.Transform);
        var b = new SceneObject("b", p.Transform);
        var c = new SceneObject("c", p.Transform);
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "b", "c", "a" }, p.Transform.Children.Select(t => t.Name));
        // Moves c to the front of b, c, a and shifts the others along without swapping them.
        c.Transform.SiblingIndex = 0;
        Assert.Equal(new[] { "c", "b", "a" }, p.Transform.Children.Select(t => t.Name));
        _ = b;
    }

    [Fact]
    public void Find_by_name_kind_and_in_children()
    {
        var root = new SceneObject("Canvas");
        var panel = new SceneObject("Panel", root.Transform);
        panel.AddComponent<ActionComponent>();
        var hidden = new SceneObject("Hidden", root.Transform);
        hidden.AddComponent<ActionComponent>();
        hidden.SetActive(false);

        Assert.Same(panel, World.Find("Panel"));
        Assert.Same(panel, World.Find("Canvas/Panel"));
        // Lookups pass over inactive objects unless asked: by name Hidden is not found, and
        // FindAll counts one component by default but two with includeInactive.
        Assert.Null(World.Find("Hidden"));
        Assert.Single(World.FindAll<ActionComponent>());
        Assert.Equal(2, World.FindAll<ActionComponent>(includeInactive: true).Count);
        Assert.NotNull(root.GetComponentInChildren<ActionComponent>());
        Assert.Equal(2, root.GetComponentsInChildren<ActionComponent>(includeInactive: true).Count);
    }
}

