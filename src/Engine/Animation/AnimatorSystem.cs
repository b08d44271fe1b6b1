namespace RingToss.Engine.Animation;

/// <summary>Advances every active animator once per frame, in the order they were enabled.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> _animators = new();

    public AnimatorSystem(World world) => World = world;

    public World World { get; }

    /// <summary>The world's animator system, made on first use.</summary>
    public static AnimatorSystem Of(World world) => world.GetSystem(static w => new AnimatorSystem(w));

    /// <summary>Animators that are playing now.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var a in _animators) if (a.IsActiveAndEnabled) n++;
            return n;
        }
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    public void Advance(float dt, float unscaledDt)
    {
        var count = _animators.Count;   // animators switched on by an event start with the next frame
        var stale = false;
        for (var i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (!a.IsActiveAndEnabled)
            {
                stale = true;
                continue;
            }
            try { a.Step(a.UseUnscaledTime ? unscaledDt : dt); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (stale) _animators.RemoveAll(static a => !a.IsActiveAndEnabled);
    }
}
