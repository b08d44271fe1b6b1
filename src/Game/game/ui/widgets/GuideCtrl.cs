using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// A tutorial mask: the image on this object dims the screen except for a hole over <see cref="Target"/>, drawn by
/// a material whose shader reads the hole from named parameters. Touches on the mask are taken unless they land
/// on the target, so only the highlighted widget can be pressed. <see cref="Play"/> opens the hole to the whole
/// screen and lets it shrink onto the target.
/// </summary>
public abstract class GuideCtrl : Component, ITouchFilter
{
    public const string CenterParameter = "_Center";

    /// <summary>The widget to uncover; without one the mask covers everything.</summary>
    public Image? Target;
    /// <summary>The hole shrinks from the whole screen onto the target; set by <see cref="Play"/>.</summary>
    public bool ShowAnim;
    /// <summary>Smoothing time of the shrink, in seconds.</summary>
    public float ShrinkTime;
    /// <summary>The shader the mask's material is made from.</summary>
    public UiShader? ShaderType;

    protected Canvas? mCanvas;
    protected UiMaterial? mMaterial;
    protected string mShaderName = "";
    protected Image? mImage;
    protected readonly Vector3[] _corners;

    protected GuideCtrl()
    {
        ShrinkTime = 0.5f;
        _corners = new Vector3[4];
    }

    public UiMaterial? Material => mMaterial;
    public string ShaderName => mShaderName;

    /// <summary>Whether a touch at this UI point lands on the mask: everywhere without a target, else outside it.</summary>
    public virtual bool AcceptsTouch(Vector2 uiPoint) => Target is null || !Target.Rect.Contains(uiPoint);

    protected override void OnCreate()
    {
        mCanvas = World.FindFirst<Canvas>();
        if (mCanvas is null) Log.Error("There is not a Canvas!");
        SetMatShader();
        if (ShaderType is null) Log.Error("未指定Shader类型!");
        else
        {
            mMaterial = new UiMaterial(ShaderType, "Guide/" + ShaderType.Name);
            if (GetComponent<Image>() is { } image) image.Material = mMaterial;
        }
        if (Target is not null) InitData();
        mImage = GetComponent<Image>();
    }

    protected virtual void SetMatShader() => mShaderName = "UI/Default";

    protected virtual void InitData() { }

    protected virtual void PlayShrinkAnim() { }

    /// <summary>Opens the hole to the whole screen and lets it shrink onto the target.</summary>
    public virtual void Play()
    {
        if (Target is null) return;
        ShowAnim = true;
        InitData();
    }

    protected override void OnFrame()
    {
        if (World.Input.KeyPressed(Key.A)) Play();
        if (Target is not null)
        {
            if (mImage is not null) mImage.TakesTouches = true;
            PlayShrinkAnim();
        }
        else if (mImage is not null) mImage.TakesTouches = false;
    }

    /// <summary>A UI-space point (drawing pixels, Y up) in the canvas rectangle's local units.</summary>
    protected Vector2 World2CanvasPos(Canvas? canvas, Vector3 worldPos)
    {
        var screenPoint = new Vector2(worldPos.X, worldPos.Y);
        return canvas is null ? screenPoint : canvas.Rect.WorldToLocal(screenPoint);
    }

    /// <summary>The centre of the target's corners (0 bottom-left, 1 top-left, 3 bottom-right) in canvas units.</summary>
    protected Vector2 TargetCenter()
    {
        var c0 = _corners[0];
        var center = new Vector3(c0.X + (_corners[3].X - c0.X) / 2, c0.Y + (_corners[1].Y - c0.Y) / 2, 0);
        return World2CanvasPos(mCanvas, center);
    }

    /// <summary>Distances from <paramref name="center"/> to the canvas's four corners (none without a canvas).</summary>
    protected IEnumerable<(int Corner, float Distance)> CanvasCornerDistances(Vector2 center)
    {
        if (mCanvas is null) yield break;
        mCanvas.Rect.GetWorldCorners(_corners);
        for (var i = 0; i < 4; i++) yield return (i, Vector2.Distance(World2CanvasPos(mCanvas, _corners[i]), center));
    }

    /// <summary>A critically damped spring step towards <paramref name="target"/> over one frame, with no speed limit.</summary>
    protected static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        // Never past the target.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>Closer than a thousandth of a canvas unit: far below a pixel, so the hole stops changing there.</summary>
    protected static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-3f);
}
