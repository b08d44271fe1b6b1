using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>A gentle breathing scale, to draw the eye to a hint; still when the player asked for reduced motion.</summary>
public sealed class Pulse : Component
{
    public float Amount = 0.08f;
    public float Speed = 4f;
    private float _time;

    protected override void OnEnabled() => _time = 0;

    protected override void OnFrame()
    {
        if (World.Platform.ReducedMotion)
        {
            Transform.LocalScale = Vector3.One;
            return;
        }
        _time += World.Clock.UnscaledDelta;
        var s = 1f + Amount * MathF.Sin(_time * Speed);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
