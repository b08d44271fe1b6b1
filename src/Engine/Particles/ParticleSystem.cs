namespace RingToss.Engine.Particles;

/// <summary>Advances every enabled particle effect once a frame and carries out the end action of effects that finished.</summary>
public sealed class ParticleSystem : IFrameSystem
{
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<ParticleEffect> _finished = new();

    public ParticleSystem(World world) => World = world;

    public World World { get; }
    public ListView<ParticleEffect> Effects => _effects;

    public static ParticleSystem Of(World world) => world.GetSystem(w => new ParticleSystem(w));

    public void Advance(float dt, float unscaledDt)
    {
        // An end action deactivates or destroys objects, which unregisters effects: act after the loop.
        foreach (var effect in _effects)
            if (effect.Simulate(effect.UnscaledTime ? unscaledDt : dt)) _finished.Add(effect);
        foreach (var effect in _finished)
        {
            if (effect.IsDestroyed) continue;
            switch (effect.WhenDone)
            {
                case EffectEnd.Destroy: effect.SceneObject.Destroy(); break;
                case EffectEnd.Deactivate: effect.SceneObject.SetActive(false); break;
            }
        }
        _finished.Clear();
    }

    internal void Add(ParticleEffect effect)
    {
        if (!_effects.Contains(effect)) _effects.Add(effect);
    }

    internal void Remove(ParticleEffect effect) => _effects.Remove(effect);
}
