using System.Numerics;
using RingToss.Engine.Tweens;

namespace RingToss.Engine.UI;

/// <summary>Pops in with a short overshoot each time its object is shown.</summary>
public sealed class PopIn : Component
{
    public float From = 0.6f;
    public float Seconds = 0.22f;
    public float Delay;

    protected override void OnEnabled()
    {
        Transform.LocalScale = new Vector3(From, From, 1);
        var tweens = TweenSystem.Of(World);
        tweens.KillTweensOf(SceneObject);
        tweens.ScaleTo(Transform, Vector3.One, Seconds).WithEase(Ease.OutBack).WithDelay(Delay).WithUnscaledTime();
    }
}
