/*
 * Checks the life of pooled scene objects: handing out, parking, reuse, timed removal and
 * clearing. A fresh headless host, log capture and template are made for each test, and copies are
 * taken through Take under one shared key. Setting a copy inactive is how a test gives it back;
 * the pool notices idle copies on its cleanup passes, so the tests use RunTo to place the clock
 * just before or after a pass.
 */
using System.Numerics;
using QZ.Base;
using QZ.Interface;
using QZ.Interface.Impl;
using QZ.Manager;
using RingToss.Engine;
using RingToss.Engine.Particles;
using RingToss.Game.Tests.Net;

namespace RingToss.Game.Tests.Framework;

/// <summary>The framework's self-cleaning scene-object pool, on the stepped clock.</summary>
public sealed class GameObjectPoolTests : IDisposable
{
    private const float Dt = 0.05f;
    private const string Key = "rings";

    private readonly HeadlessHost _host = new();
    private readonly FrameworkLog _log = new();
    private readonly QZ_GameObjectPoolManager _pool;
    private readonly SceneObject _template;

    /// <summary>
    /// The field initialisers have already made the host and log here, so the pool and template are
    /// obtained with a world in place. The looping child effect lets a test see whether parking
    /// stops it and reuse restarts it.
    /// </summary>
    public GameObjectPoolTests()
    {
        _pool = QZ_GameObjectPoolManager.GetInstance();
        _template = new SceneObject("Ring");
        new SceneObject("Sparkle", _template.Transform).AddComponent<ParticleEffect>().Loop = true;
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Takes an absolute clock time, not a duration, and does nothing if that time has passed. The
    /// small margin keeps rounding in the summed steps from adding an extra one.
    /// </summary>
    private void RunTo(double seconds)
    {
        while (_host.World.Clock.Now < seconds - 1e-6) _host.Step(Dt);
    }

    private SceneObject Take() => _pool.CreateGameObject(Key, _template);

    [Fact]
    public void Copies_in_use_are_never_handed_out_twice_and_are_numbered_in_order()
    {
        var a = Take();
        var b = Take();
        Assert.NotSame(a, b);
        Assert.Equal("[ 0 ] [AC] Ring", a.Name);
        Assert.Equal("[ 1 ] [AC] Ring", b.Name);
        // Copies get a time-out of 10 seconds by default, which the removal test below relies on.
        Assert.Equal(10f, a.GetComponent<QZ_Timer>()!._TimeOut);
        Assert.Equal(2, _pool.CountOf(Key));
    }

    [Fact]
    public void A_copy_given_back_is_parked_with_its_effects_stopped_and_reused_afresh()
    {
        var copy = Take();
        var effect = copy.GetComponentInChildren<ParticleEffect>()!;
        // Given back at 3 s, the copy is parked by the pass at 5 s; 5.5 s is past that pass but
        // before the next.
        RunTo(3);
        copy.SetActive(false);
        RunTo(5.5);      // the first cleanup pass looks at it

        Assert.Equal(new Vector3(0, -1000, 0), copy.Transform.Position);
        Assert.False(effect.IsEmitting);
        Assert.True(copy.GetComponent<QZ_Timer>()!._UseingTime > 0);

        // Reuse must undo what parking did: the copy is active, its effect emits again and its
        // timer is back at zero.
        Assert.Same(copy, Take());
        Assert.True(copy.ActiveSelf);
        Assert.True(effect.IsEmitting);
        Assert.Equal(0f, copy.GetComponent<QZ_Timer>()!._UseingTime);
        Assert.Equal(1, _pool.CountOf(Key));
    }

    /// <summary>
    /// The key is built from the template's name and instance id, so two templates called Ring get
    /// separate pools. An idle copy of one is not offered for the other.
    /// </summary>
    [Fact]
    public void The_one_argument_form_keeps_templates_of_the_same_name_apart()
    {
        var other = new SceneObject("Ring");
        var first = _pool.CreateGameObject(_template);
        first.SetActive(false);
        var second = _pool.CreateGameObject(other);
        Assert.NotSame(first, second);
        Assert.Same(first, _pool.CreateGameObject(_template));
        Assert.Equal(1, _pool.CountOf("[key: Ring" + _template.InstanceId + " ]"));
        Assert.Equal(1, _pool.CountOf("[key: Ring" + other.InstanceId + " ]"));
    }

    // Passes run every 5 s and add 5 s to a copy's timer; a copy goes once it is idle with more than 10 s counted.
    // Handing a copy out again clears its timer.
    [Theory]
    [InlineData(0, -1, 14.9, 15.1)]   // idle at once: 10 s counted at the 10 s pass is not yet too long
    [InlineData(12, -1, 14.9, 15.1)]  // in use for 12 s: gone at the first pass after it turns idle
    [InlineData(0, 7, 19.9, 20.1)]    // handed out again at 7 s: counting starts over
    public void Idle_copies_are_destroyed_after_their_time_out(double idleAt, double reuseAt, double aliveAt, double goneAt)
    {
        // The timer also counts while a copy is in use. In the second case it holds 10 s when the
        // copy turns idle at 12 s, and the pass at 15 s makes it 15 and removes it. In the third,
        // the reuse at 7 s clears it, so the passes at 10, 15 and 20 s count 5, 10 and 15, and
        // only the last exceeds 10.
        var copy = Take();
        RunTo(idleAt);
        copy.SetActive(false);
        if (reuseAt >= 0)
        {
            RunTo(reuseAt);
            Assert.Same(copy, Take());
            copy.SetActive(false);
        }
        RunTo(aliveAt);
        Assert.False(copy.IsDestroyedOrPending);
        RunTo(goneAt);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, _pool.CountOf(Key));
        Assert.True(_log.Has(LogType.Log, "内存池删除:\t" + copy.Name));
    }

    [Fact]
    public void Copies_in_use_and_copies_without_a_timer_are_never_destroyed()
    {
        var inUse = Take();
        var untimed = _pool.CreateGameObject("plain", _template, new PlainCondition());
        untimed.SetActive(false);
        // Six passes by 31 s, well beyond the 10 s time-out. One copy is spared because it is
        // active, the other because its condition gave it no timer.
        RunTo(31);
        Assert.False(inUse.IsDestroyedOrPending);
        Assert.False(untimed.IsDestroyedOrPending);
        Assert.True(_log.Has(LogType.Log, "内存池自动检测"));
    }

    [Fact]
    public void A_copy_destroyed_elsewhere_is_dropped_with_a_warning()
    {
        var copy = Take();
        copy.Destroy();
        // Lets the destruction finish, so the next Take meets a dead entry and has to replace it.
        _host.Step(Dt);

        var fresh = Take();
        Assert.NotSame(copy, fresh);
        Assert.Equal(1, _pool.CountOf(Key));
        Assert.Contains(_log.Lines(LogType.Warning), l => l.StartsWith("Ignore:\t"));
    }

    [Fact]
    public void Clear_destroys_every_copy_of_a_key()
    {
        // One copy in use and one idle: clearing spares neither.
        var a = Take();
        var b = Take();
        b.SetActive(false);
        _pool.Clear(Key, QZ_GameObjectPool.GetInstance());
        _host.Step(Dt);
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.NotSame(a, Take());
    }

    [Fact]
    public void A_missing_template_or_condition_is_refused()
    {
        // The whole message is compared, so it must be the bare text without the parameter suffix
        // that .NET adds when a parameter name is given. The count of 0 shows that a refused call
        // leaves no copy behind.
        Assert.Equal("模板对象不能为NULL", Assert.Throws<ArgumentNullException>(() => _pool.CreateGameObject(Key, null!)).Message);
        Assert.Equal("条件接口不允许为NULL", Assert.Throws<ArgumentNullException>(() => _pool.CreateGameObject(Key, _template, null!)).Message);
        Assert.Equal(0, _pool.CountOf(Key));
    }

    /// <summary>
    /// The least a pool condition can do: a copy counts as in use while it is active, and New adds
    /// no QZ_Timer.
    /// </summary>
    private sealed class PlainCondition : IGameObjectPoolCondition
    {
        public SceneObject New(SceneObject obj) => obj.World.Instantiate(obj);
        public bool IsActive(SceneObject obj) => obj.ActiveSelf;
        public void Rest(SceneObject obj) => obj.SetActive(true);
        public void Destroy(SceneObject obj) => obj.Destroy();
    }
}
