namespace RingToss.Engine;

/// <summary>Destroys its object once <see cref="Seconds"/> of game time have passed since it started (effects that end themselves).</summary>
public sealed class TimedDestroy : Component
{
    private float _elapsed;

    public float Seconds { get; set; } = 1f;

    protected override void OnFrame()
    {
        _elapsed += World.Clock.Delta;
        if (_elapsed >= Seconds) SceneObject.Destroy();
    }
}
