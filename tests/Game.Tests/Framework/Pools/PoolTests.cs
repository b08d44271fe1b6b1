/*
 * Pins down how the game's pools create, queue, refuse and drop objects. The first two classes
 * test the pools reached through a static Instance, each test opening a fresh ShellHost before
 * touching one; the last tests generic pools that need no world. The usual path is Init to fill
 * the queue, Pop or Spawn to take, and Push or DeSpawn to return. Misuse shows up as a logged
 * message or a false, null or -1 result, not as an exception.
 */
using RingToss.Engine;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Framework.Pools;

/// <summary>
/// Pools of plain scene objects, cloned from a template passed to Init and kept in one queue per
/// key.
/// </summary>
public class ObjectPoolTests
{
    [Fact]
    public void A_key_is_initialised_once()
    {
        using var shell = new ShellHost();
        using var log = new LogCapture();
        var coin = new SceneObject("Coin");
        var pool = ObjectPool.Instance;

        Assert.True(pool.Init(PoolObjectType.Fx_Coin, coin, null, 2));
        // The second call is refused outright: the queue stays at 2 and isn't topped up to 5.
        Assert.False(pool.Init(PoolObjectType.Fx_Coin, coin, null, 5));
        Assert.Equal(1, log.Count("此类型已经存在，去获得吧！"));
        Assert.Equal(2, pool.GetRemainCount(PoolObjectType.Fx_Coin));
    }

    [Fact]
    public void Copies_wait_inactive_and_an_empty_queue_makes_a_new_active_copy()
    {
        using var shell = new ShellHost();
        var parent = new SceneObject("Effects");
        var coin = new SceneObject("Coin");
        var pool = ObjectPool.Instance;
        pool.Init(PoolObjectType.Fx_Coin, coin, parent.Transform, 1);

        // The queue holds one copy, so the second Pop has to make one. Both must come out active
        // and under the parent given to Init.
        var first = pool.Pop(PoolObjectType.Fx_Coin)!;
        var second = pool.Pop(PoolObjectType.Fx_Coin)!;

        Assert.NotSame(first, second);
        Assert.All(new[] { first, second }, o =>
        {
            Assert.True(o.ActiveSelf);
            Assert.Same(parent.Transform, o.Transform.Parent);
        });
        pool.Push(PoolObjectType.Fx_Coin, first);
        Assert.False(first.ActiveSelf);
        // The queue was empty before the Push, so the returned object is the only one it can give.
        Assert.Same(first, pool.Pop(PoolObjectType.Fx_Coin));
    }

    [Fact]
    public void Unknown_keys_and_negative_counts_are_reported_not_raised()
    {
        using var shell = new ShellHost();
        using var log = new LogCapture();
        var pool = ObjectPool.Instance;

        Assert.Null(pool.Pop(PoolObjectType.Fx_Item));
        pool.Push(PoolObjectType.Fx_Item, new SceneObject("Stray"));
        Assert.Equal(-1, pool.GetRemainCount(PoolObjectType.Fx_Item));
        Assert.False(pool.Init(PoolObjectType.Fx_Item, new SceneObject("Item"), null, -1));

        // Pop, Push and GetRemainCount have each reported the missing key once. This is checked
        // before the last line calls GetRemainCount again, which would report it a fourth time.
        Assert.Equal(3, log.Count("此类型还没创建，快去初始化吧！"));
        Assert.Equal(1, log.Count("没有生成足够的数量！"));
        // Still -1, not 0: an Init with a negative count doesn't register the key.
        Assert.Equal(-1, pool.GetRemainCount(PoolObjectType.Fx_Item));
    }

    [Fact]
    public void Cleaning_destroys_the_idle_copies_only()
    {
        using var shell = new ShellHost();
        var pool = ObjectPool.Instance;
        pool.Init(PoolObjectType.Fx_CoinX2, new SceneObject("Coin"), null, 2);
        // Both copies are taken and one is returned, leaving one on each side of the cleaning.
        var taken = pool.Pop(PoolObjectType.Fx_CoinX2)!;
        var idle = pool.Pop(PoolObjectType.Fx_CoinX2)!;
        pool.Push(PoolObjectType.Fx_CoinX2, idle);

        pool.CleatSomeOne(PoolObjectType.Fx_CoinX2);
        // The destroyed copy is gone only after a frame has run.
        shell.Host.Step();

        Assert.True(idle.IsDestroyed);
        Assert.False(taken.IsDestroyed);
        // Init succeeds again, so cleaning removed the key itself and not just its queued copies.
        // A count of 0 is accepted.
        Assert.True(pool.Init(PoolObjectType.Fx_CoinX2, new SceneObject("Coin"), null, 0));
    }
}

/// <summary>
/// Pools of components that are loaded from an asset path and told when they are initialised, shown
/// and hidden.
/// </summary>
public class ComplexObjectPoolTests
{
    /// <summary>
    /// Counts its callbacks, so the tests can tell creation from mere reuse.
    /// </summary>
    private sealed class PopUp : IObjPool
    {
        public int Inits, Shows, Hides;
        public override IObjPool Init(object[] value) { Inits++; return this; }
        public override IObjPool OnShow(object[] value) { Shows++; return this; }
        public override IObjPool OnHide(object[] value) { Hides++; return this; }
    }

    private const string Path = "Prefab/UIPrefab/Element/PopUpText";

    /// <summary>
    /// The template is registered before a test calls Init, because the pool item carries only the
    /// path. The caller disposes the host.
    /// </summary>
    private static ShellHost WithTemplate()
    {
        var shell = new ShellHost();
        shell.World.Assets.Register(Path, new Template("PopUpText", () =>
        {
            var o = new SceneObject("PopUpText");
            o.AddComponent<PopUp>();
            return o;
        }));
        return shell;
    }

    [Fact]
    public void Init_makes_the_count_and_a_later_Init_tops_the_queue_up()
    {
        using var shell = WithTemplate();
        var pool = ComplexObjectPool.Instance;
        var item = new ComplexObjPoolItem(ComplexPoolObjectType.PopUpText, Path);
        var value = new object[] { "x" };

        Assert.True(pool.Init(ComplexPoolObjectType.PopUpText, item, 3, value));
        Assert.Equal(3, pool.GetRemainCount(ComplexPoolObjectType.PopUpText));
        // Unlike ObjectPool, a repeated Init succeeds and treats the count as a minimum: 3 grows
        // to 5 by adding two, and a later request for 2 removes none.
        Assert.True(pool.Init(ComplexPoolObjectType.PopUpText, item, 5, value));
        Assert.Equal(5, pool.GetRemainCount(ComplexPoolObjectType.PopUpText));
        Assert.True(pool.Init(ComplexPoolObjectType.PopUpText, item, 2, value));
        Assert.Equal(5, pool.GetRemainCount(ComplexPoolObjectType.PopUpText));
        // Topping up initialises just the new objects; those already waiting aren't initialised
        // again.
        Assert.All(shell.World.FindAll<PopUp>(), p => Assert.Equal(1, p.Inits));
    }

    [Fact]
    public void An_empty_key_makes_objects_on_demand_and_shows_and_hides_them()
    {
        using var shell = WithTemplate();
        var pool = ComplexObjectPool.Instance;
        Assert.True(pool.Init(ComplexPoolObjectType.PopUpCoinText, new ComplexObjPoolItem(ComplexPoolObjectType.PopUpCoinText, Path), 0, Array.Empty<object>()));

        // With nothing queued, Pop creates the object, initialises it and shows it in one call.
        var shown = (PopUp)pool.Pop(ComplexPoolObjectType.PopUpCoinText, Array.Empty<object>())!;
        Assert.Equal((1, 1), (shown.Inits, shown.Shows));
        pool.Push(ComplexPoolObjectType.PopUpCoinText, shown, Array.Empty<object>());
        Assert.Equal(1, shown.Hides);
        Assert.Same(shown, pool.Pop(ComplexPoolObjectType.PopUpCoinText, Array.Empty<object>()));
    }

    [Fact]
    public void Unknown_keys_are_reported()
    {
        using var shell = WithTemplate();
        using var log = new LogCapture();
        var pool = ComplexObjectPool.Instance;
        Assert.Null(pool.Pop(ComplexPoolObjectType.PopUpDiamondText, Array.Empty<object>()));
        Assert.Equal(-1, pool.GetRemainCount(ComplexPoolObjectType.PopUpDiamondText));
        Assert.False(pool.Init(ComplexPoolObjectType.PopUpDiamondText, new ComplexObjPoolItem(ComplexPoolObjectType.PopUpDiamondText, Path), -1, Array.Empty<object>()));
        // One report each from Pop and GetRemainCount; the refused Init logs the other message.
        Assert.Equal(2, log.Count("此类型还没创建，快去初始化吧！"));
        Assert.Equal(1, log.Count("没有生成足够的数量！"));
    }
}

/// <summary>
/// Generic pools of ordinary objects. Each test makes its own pool, so no state carries over.
/// </summary>
public class GenericPoolTests
{
    private sealed class Bullet : IPoolable
    {
        public int Recycled;
        public bool IsRecycled { get; set; }
        public void OnRecycled() => Recycled++;
    }

    /// <summary>
    /// The private constructor rules out a plain new from outside, so the pool has to reach a
    /// non-public one.
    /// </summary>
    private sealed class Hidden : IPoolable
    {
        private Hidden() { }
        public bool IsRecycled { get; set; }
        public void OnRecycled() { }
    }

    [Fact]
    public void A_full_safe_pool_refuses_with_OnRecycled_and_false()
    {
        var pool = new SafeObjectPool<Bullet>();
        pool.MaxCacheCount = 2;
        var bullets = new[] { new Bullet(), new Bullet(), new Bullet() };

        // Select is lazy: the objects are returned while this assertion enumerates them, so the
        // checks below must follow it. OnRecycled runs on the refused third bullet too, but its
        // IsRecycled stays false because it never entered the pool.
        Assert.Equal(new[] { true, true, false }, bullets.Select(pool.DeSpawn));
        Assert.Equal(2, pool.CurCount);
        Assert.All(bullets, b => Assert.Equal(1, b.Recycled));
        Assert.False(bullets[2].IsRecycled);
    }

    [Fact]
    public void An_object_returned_twice_is_refused_the_second_time()
    {
        var pool = new SafeObjectPool<Bullet>();
        var bullet = pool.Spawn();
        Assert.True(pool.DeSpawn(bullet));
        // The first return marked the bullet as recycled, and that mark is what stops it being
        // queued twice. Spawn clears it, so the bullet can be returned again later.
        Assert.False(pool.DeSpawn(bullet));
        Assert.False(pool.DeSpawn(null!));
        Assert.Equal(1, pool.CurCount);
        Assert.Same(bullet, pool.Spawn());
        Assert.False(bullet.IsRecycled);
    }

    [Fact]
    public void Lowering_the_limit_drops_the_newest_idle_objects()
    {
        var pool = new SafeObjectPool<Bullet>();
        // The first argument is the limit and the second the number to fill. A limit of 0 doesn't
        // cap the pool at nothing: five objects are made.
        pool.Init(0, 5);
        Assert.Equal(5, pool.CurCount);
        pool.MaxCacheCount = 3;
        Assert.Equal(3, pool.CurCount);
        // The new limit of 2 wins over the 9 requested, and the pool is cut from 3 to 2.
        pool.Init(2, 9);
        Assert.Equal(2, pool.CurCount);
    }

    [Fact]
    public void Non_public_pool_makes_hidden_objects_and_keeps_its_default_limit()
    {
        var pool = new NonPublicObjectPool<Hidden>();
        // A requested limit of 20 doesn't raise the default of 12, and filling stops there instead
        // of at 15.
        pool.Init(20, 15);
        Assert.Equal(12, pool.CurCount);
        Assert.Equal(12, pool.MaxCacheCount);
        Assert.False(pool.Spawn().IsRecycled);
    }

    [Fact]
    public void Simple_pool_fills_up_front_resets_on_return_and_takes_anything()
    {
        var resets = 0;
        var pool = new SimpleObjectPool<List<int>>(() => new List<int>(), l => { resets++; l.Clear(); }, 10);
        Assert.Equal(10, pool.CurCount);

        var list = pool.Spawn();
        list.Add(1);
        Assert.True(pool.DeSpawn(list));
        // This pool has no duplicate check and no cap at its starting size: 10, then 9 after
        // Spawn, then 10 and 11 after the two returns. The reset runs on each return but not
        // during the first fill, hence exactly 2.
        Assert.True(pool.DeSpawn(list));
        Assert.Empty(list);
        Assert.Equal((2, 11), (resets, pool.CurCount));

        // The reset action may be null, and an object the pool didn't make is accepted.
        var bare = new SimpleObjectPool<object>(() => new object(), null, 0);
        Assert.Equal(0, bare.CurCount);
        Assert.True(bare.DeSpawn(new object()));
    }
}
