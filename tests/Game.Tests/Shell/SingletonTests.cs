using QZ.Base;
using RingToss.Engine;

namespace RingToss.Game.Tests.Shell;

public class SingletonTests
{
    private sealed class Counted : Singleton<Counted>
    {
        public static int Made;
        private Counted()
        {
            Interlocked.Increment(ref Made);
            Thread.Sleep(20); // widen the window in which a second thread could slip in
        }
    }

    private sealed class PublicOnly : Singleton<PublicOnly>
    {
        public PublicOnly() { }
    }

    private sealed class Probe : QZ_SingletonGameObject<Probe> { }

    private sealed class UiProbe : MonoSingleton<UiProbe> { }

    private sealed class PlainProbe : QZ_Singleton<PlainProbe>
    {
        public PlainProbe() { }
    }

    [Fact]
    public void Plain_singleton_is_made_once_under_concurrent_first_access()
    {
        Singleton<Counted>.ResetForTests();
        Counted.Made = 0;
        const int threads = 16;
        var seen = new Counted[threads];
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = Counted.Instance;
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        Assert.Equal(1, Counted.Made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Same(seen[0], Counted.Instance);
    }

    [Fact]
    public void A_public_constructor_does_not_count_and_every_access_fails()
    {
        for (var i = 0; i < 2; i++)
        {
            var e = Assert.Throws<InvalidOperationException>(() => PublicOnly.Instance);
            Assert.Equal("class must contain a private constructor", e.Message);
        }
    }

    [Fact]
    public void Framework_plain_singleton_is_one_object()
    {
        QZ_Singleton<PlainProbe>.ResetForTests();
        Assert.Same(PlainProbe.GetInstance(), PlainProbe.GetInstance());
    }

    [Fact]
    public void Scene_singleton_is_made_on_a_persistent_object_named_after_the_type()
    {
        using var host = new ShellHost();
        var probe = Probe.GetInstance();
        Assert.Equal("S_Probe", probe.SceneObject.Name);
        Assert.True(probe.SceneObject.IsPersistent);
        Assert.Same(probe, Probe.GetInstance());
    }

    [Fact]
    public void A_single_placed_component_is_adopted_renamed_and_left_in_its_scene()
    {
        using var host = new ShellHost();
        var placed = new SceneObject("Placed").AddComponent<Probe>();
        var found = Probe.GetInstance();
        Assert.Same(placed, found);
        Assert.Equal("S_Probe", found.SceneObject.Name);
        Assert.False(found.SceneObject.IsPersistent);
    }

    [Fact]
    public void Duplicates_are_logged_once_all_destroyed_and_replaced_by_a_fresh_instance()
    {
        using var host = new ShellHost();
        using var log = new LogCapture();
        D.EnableLog = true;
        var a = new SceneObject("A").AddComponent<Probe>();
        var b = new SceneObject("B").AddComponent<Probe>();

        var fresh = Probe.GetInstance();
        host.Host.Step();

        Assert.Equal(1, log.Count("You have more than one Probe in the scene. You only need 1, it's a singleton!"));
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
        Assert.False(fresh.SceneObject.IsDestroyed);
        Assert.True(fresh.SceneObject.IsPersistent);
        Assert.Same(fresh, Probe.GetInstance());
    }

    [Fact]
    public void After_Destory_the_next_access_makes_a_new_instance_even_in_the_same_frame()
    {
        using var host = new ShellHost();
        var first = Probe.GetInstance();
        first.Destory();
        var second = Probe.GetInstance();
        Assert.NotSame(first, second);
        host.Host.Step();
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.False(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_instance_of_an_earlier_world_is_not_reused()
    {
        Probe old;
        using (var host = new ShellHost()) old = Probe.GetInstance();
        using (var host = new ShellHost())
        {
            var now = Probe.GetInstance();
            Assert.NotSame(old, now);
            Assert.Same(host.World, now.World);
        }
    }

    [Fact]
    public void Component_singleton_is_found_in_the_scene_or_made_persistent_under_the_type_name()
    {
        using var host = new ShellHost();
        var made = UiProbe.Instance;
        Assert.Equal("UiProbe", made.SceneObject.Name);
        Assert.True(made.SceneObject.IsPersistent);

        MonoSingleton<UiProbe>.Dispose();
        var placed = new SceneObject("Placed").AddComponent<UiProbe>();
        Assert.Same(placed, UiProbe.Instance);
        Assert.False(placed.SceneObject.IsPersistent);
        Assert.Equal("Placed", placed.SceneObject.Name);
    }
}
