namespace RingToss.Engine.UI;

/// <summary>
/// Fades everything under its object by <see cref="Alpha"/> (multiplied with enclosing groups), and decides whether
/// the widgets under it take touches (<see cref="BlocksTouches"/>) and whether their buttons respond
/// (<see cref="Interactable"/>). A panel hides by setting opacity 0 and letting touches pass.
/// </summary>
public sealed class FadeGroup : Component, IFadable
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksTouches { get; set; } = true;
    /// <summary>Stops the opacity and switches of enclosing groups at this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the widgets under <paramref name="t"/> respond, given every group above them.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (!p.SceneObject.TryGetComponent<FadeGroup>(out var g) || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
