using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>Turns slowly about the screen's axis, on unscaled time (it keeps turning while the game is paused).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 20f;
    private float _angle;

    protected override void OnFrame()
    {
        _angle = (_angle + DegreesPerSecond * World.Clock.UnscaledDelta) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
    }
}
