using RingToss.Engine;
using RingToss.Engine.Rendering;
using RingToss.Engine.UI;

/// <summary>
/// Builds the UI root on the panel manager's own object: a canvas scaled from a 1080x1920 portrait layout, the UI
/// camera, and one full-screen layer per level, stacked bottom to top in the order of <see cref="UILevel"/>.
/// </summary>
public static class UIRoot
{
    public const string Name = "UIRoot";
    public static readonly System.Numerics.Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>
    /// The match factor once someone sets one. Until then the canvas expands: it takes the smaller of the width and
    /// height fits, so a 9:16 phone gets the layout as made, a 3:4 tablet keeps the full height (the canvas gains
    /// width) and a taller phone keeps the full width (the canvas gains height).
    /// </summary>
    public const float MatchWidthOrHeight = 0.5f;

    public static void Build(UIManager manager)
    {
        var root = manager.SceneObject;
        root.Name = Name;
        var canvas = root.GetComponent<Canvas>() ?? root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.Match = MatchWidthOrHeight;
        canvas.Expand = true;
        canvas.SortOrder = 0;
        manager.fCanvas = canvas;
        manager.fCanvasScaler = canvas;

        var cameraObject = new SceneObject("UICamera", root.Transform) { Layer = "UI" };
        var camera = cameraObject.AddComponent<Camera>();
        // Draws only the UI layer, over the scene, without clearing it.
        camera.Layers = new[] { "UI" };
        camera.Clear = CameraClear.Nothing;
        camera.Depth = 100;
        manager.fUICamera = camera;

        manager.fBgTrans = Layer(root, UILevel.Bg);
        manager.fAnimationUnderTrans = Layer(root, UILevel.AnimationUnderPage);
        manager.fCommonTrans = Layer(root, UILevel.Common);
        manager.fAnimationOnTrans = Layer(root, UILevel.AnimationOnPage);
        manager.fPopUITrans = Layer(root, UILevel.PopUI);
        manager.fConstTrans = Layer(root, UILevel.Const);
        manager.fToastTrans = Layer(root, UILevel.Toast);
        manager.fForwardTrans = Layer(root, UILevel.Forward);
    }

    // Later siblings draw on top and take touches first.
    private static Transform Layer(SceneObject root, UILevel level)
    {
        var layer = new SceneObject(level.ToString(), root.Transform);
        layer.AddComponent<LayoutRect>().Fill();
        return layer.Transform;
    }
}
