using System.Numerics;

namespace RingToss.Engine.Rendering;

/// <summary>Sunlight from far away: it travels along its object's forward axis (+Z turned by the rotation).</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space (unit length).</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected override void OnEnabled() => RenderEnvironment.Of(World).Add(this);
    protected override void OnDisabled() => RenderEnvironment.Of(World).Remove(this);
}
