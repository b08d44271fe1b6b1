using System.Numerics;

namespace RingToss.Engine.Rendering;

/// <summary>Where and how dark to draw a blob shadow this frame.</summary>
public readonly record struct ShadowDisc(Vector3 Center, float Radius, float Opacity);

/// <summary>
/// A soft dark disc on the ground plane under its object, standing in for a real shadow. It lightens as the object
/// rises and is gone at <see cref="FadeHeight"/> above the ground; the radius follows the object's scale.
/// </summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.5f;
    public float Opacity { get; set; } = 0.35f;
    /// <summary>Height of the ground plane (world Y) the shadow lies on.</summary>
    public float GroundHeight { get; set; }
    /// <summary>Height above the ground where the shadow has faded out completely.</summary>
    public float FadeHeight { get; set; } = 4f;
    /// <summary>Shift from the object's position on the ground (a light from the side moves its shadow).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The disc to draw, or null when it would not show (object under the ground, or too high).</summary>
    public ShadowDisc? Disc()
    {
        var p = Transform.Position;
        var height = p.Y - GroundHeight;
        if (height < -0.01f) return null;
        var fade = FadeHeight <= 0 ? 1f : 1f - Math.Clamp(height / FadeHeight, 0f, 1f);
        var opacity = Opacity * fade;
        var s = Transform.LossyScale;
        var radius = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        if (opacity <= 0.001f || radius <= 0) return null;
        return new ShadowDisc(new Vector3(p.X + Offset.X, GroundHeight, p.Z + Offset.Y), radius, opacity);
    }

    protected override void OnEnabled() => RenderEnvironment.Of(World).Add(this);
    protected override void OnDisabled() => RenderEnvironment.Of(World).Remove(this);
}
