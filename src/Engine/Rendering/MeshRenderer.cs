namespace RingToss.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform. <see cref="Color"/> tints the material (animations and tweens drive it).</summary>
public sealed class MeshRenderer : Component, IColored
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    /// <summary>Multiplied with the material's colour; white leaves it as it is.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Moves this renderer's place in the back-to-front order (positive draws it later, over the others).</summary>
    public float SortBias { get; set; }

    protected override void OnEnabled() => RenderEnvironment.Of(World).Add(this);
    protected override void OnDisabled() => RenderEnvironment.Of(World).Remove(this);
}
