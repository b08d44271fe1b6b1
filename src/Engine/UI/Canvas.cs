using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the screen. It scales a layout made for <see cref="ReferenceResolution"/> to
/// the drawing resolution: <see cref="Match"/> 0 fits the width, 1 the height, values between blend the two in
/// log space (so 0.5 of a screen twice as wide and half as tall keeps scale 1).
/// <para>
/// UI space is drawing pixels with the origin at the bottom-left and Y up; the canvas's own rectangle covers the
/// screen in canvas units (reference pixels). Canvases draw in <see cref="SortOrder"/>, then in scene order.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    private LayoutRect? _rect;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    private float _match;
    /// <summary>0 matches the width, 1 the height.</summary>
    public float Match { get => _match; set => _match = Math.Clamp(value, 0f, 1f); }

    /// <summary>
    /// When set, the scale is the smaller of the width and height fits, so the whole reference layout stays on
    /// screen and the canvas grows along the other axis (a 9:16 layout on a 3:4 tablet gains width); Match is ignored.
    /// </summary>
    public bool Expand { get; set; }

    private int _sortOrder;
    /// <summary>Higher draws later (on top) and takes touches first; changing it re-places an enabled canvas.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsActiveAndEnabled) UiEventSystem.Of(World).SortCanvas(this);
        }
    }

    /// <summary>Canvas units to drawing pixels, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public LayoutRect Rect => _rect ??= GetComponent<LayoutRect>() ?? AddComponent<LayoutRect>();

    /// <summary>The scale for a screen, a reference resolution and a match factor.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    protected override void OnCreate()
    {
        SceneObject.Layer = "UI";
        _ = Rect;
        UpdateLayout();
    }

    protected override void OnEnabled() => UiEventSystem.Of(World).AddCanvas(this);
    protected override void OnDisabled() => UiEventSystem.Of(World).RemoveCanvas(this);

    /// <summary>Fits the canvas to the current drawing resolution and places every layout rectangle under it.</summary>
    public void UpdateLayout()
    {
        var screen = new Vector2(World.Platform.ScreenWidth, World.Platform.ScreenHeight);
        ScaleFactor = Expand
            ? MathF.Min(ComputeScale(screen, ReferenceResolution, 0), ComputeScale(screen, ReferenceResolution, 1))
            : ComputeScale(screen, ReferenceResolution, _match);
        var rect = Rect;
        if (Transform.Parent is null)
        {
            var s = ScaleFactor;
            if (Transform.LocalScale != new Vector3(s, s, 1)) Transform.LocalScale = new Vector3(s, s, 1);
            rect.Pin(new Vector2(0.5f), screen / s, screen / 2, new Vector2(0.5f));
        }
        PlaceChildren(Transform);
    }

    private static void PlaceChildren(Transform t)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveInHierarchy) continue;
            child.SceneObject.GetComponent<LayoutRect>()?.Place();
            PlaceChildren(child);
        }
    }

    /// <summary>A point in UI space (drawing pixels, Y up) in canvas units, relative to the canvas's centre.</summary>
    public Vector2 UiToCanvas(Vector2 uiPoint) => Rect.WorldToLocal(uiPoint);
}
