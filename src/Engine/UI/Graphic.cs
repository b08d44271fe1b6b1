using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// A widget that draws: it has a layout rectangle, a colour with an opacity (which fades and colour tweens drive),
/// a drawing tint that multiplies all it draws, a material, and whether it takes touches. Subclasses say what they
/// draw in <see cref="BuildMesh"/>; mesh effects on the same object edit the result.
/// </summary>
public abstract class Graphic : Component, IColored, IFadable
{
    private LayoutRect? _rect;

    /// <summary>The widget's own colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The opacity of <see cref="Color"/>.</summary>
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>A tint on top of the colour, applied when drawing (to effects too); the widget's colour is left as it is.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether touches stop at this widget (hit-testing); off for decoration that taps should pass through.</summary>
    public bool TakesTouches { get; set; } = true;

    public UiMaterial? Material { get; set; }

    public LayoutRect Rect => _rect ??= GetComponent<LayoutRect>() ?? AddComponent<LayoutRect>();

    /// <summary>The texture the mesh's quads sample.</summary>
    public virtual Sprite Texture => Sprite.White;

    // A button or toggle tints its target graphic by its state (pressed, hovered, disabled).
    internal Selectable? StateSource;

    internal Color StateTint => StateSource is { } s && s.IsActiveAndEnabled ? s.CurrentTint : Color.White;

    protected override void OnCreate()
    {
        SceneObject.Layer = "UI";
        _ = Rect;
    }

    /// <summary>Fills <paramref name="mesh"/> (cleared first) with what this widget draws, after its mesh effects.</summary>
    public void PopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        BuildMesh(mesh);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is MeshEffect { IsActiveAndEnabled: true } effect) effect.ModifyMesh(mesh);
    }

    /// <summary>What this widget draws, in local units. The default is a plain rectangle in the widget's colour.</summary>
    protected virtual void BuildMesh(UiMesh mesh) => mesh.AddQuad(Rect.LocalRect, new RectF(0, 0, 1, 1), Color);

    /// <summary>Whether a touch at this point (UI space) lands on the widget, before touch filters are asked.</summary>
    public virtual bool IsHit(Vector2 uiPoint) => Rect.Contains(uiPoint);
}

/// <summary>Edits a graphic's mesh after it is built (outlines, shadows); put it on the graphic's object.</summary>
public abstract class MeshEffect : Component
{
    public abstract void ModifyMesh(UiMesh mesh);
}

/// <summary>
/// Asks whether a touch hits the widget on the same object, after its rectangle did (a mask with a hole lets touches
/// through the hole). Every filter on the object must accept the touch.
/// </summary>
public interface ITouchFilter
{
    bool AcceptsTouch(Vector2 uiPoint);
}

/// <summary>Clips the drawing and the touches of everything under this object to its layout rectangle (a scroll view's viewport).</summary>
public sealed class ClipArea : Component
{
}
