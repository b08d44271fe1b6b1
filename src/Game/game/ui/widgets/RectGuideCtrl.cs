using System.Numerics;

/// <summary>A guide mask with a rectangular hole of the target's size, starting large enough to reach every screen corner.</summary>
public class RectGuideCtrl : GuideCtrl
{
    public const string SliderXParameter = "_SliderX";
    public const string SliderYParameter = "_SliderY";

    /// <summary>Kept for masks made elsewhere; the hole's centre goes straight to the material.</summary>
    protected Vector4 mCenter;
    /// <summary>Half width and half height of the target, in canvas units.</summary>
    private float mTargetOffsetX, mTargetOffsetY;
    /// <summary>Half extents of the hole now.</summary>
    private float mCurrentOffsetX = 0f, mCurrentOffsetY = 0f;
    private float shrinkVelocityX = 0f, shrinkVelocityY = 0f;

    public float CurrentOffsetX => mCurrentOffsetX;
    public float CurrentOffsetY => mCurrentOffsetY;

    protected override void SetMatShader() => mShaderName = GuideShaders.RectGuideName;

    protected override void InitData()
    {
        Target!.Rect.GetWorldCorners(_corners);
        var c0 = World2CanvasPos(mCanvas, _corners[0]);
        mTargetOffsetX = Vector2.Distance(c0, World2CanvasPos(mCanvas, _corners[3])) / 2f;
        mTargetOffsetY = Vector2.Distance(c0, World2CanvasPos(mCanvas, _corners[1])) / 2f;
        var c = TargetCenter();
        mMaterial?.SetVector(CenterParameter, new Vector4(c.X, c.Y, 0, 0));

        // Grown only, so a repeated Play starts again from the whole screen.
        foreach (var (corner, d) in CanvasCornerDistances(c))
        {
            if (corner % 2 == 0) mCurrentOffsetX = MathF.Max(mCurrentOffsetX, d);
            else mCurrentOffsetY = MathF.Max(mCurrentOffsetY, d);
        }
        mMaterial?.SetFloat(SliderXParameter, ShowAnim ? mCurrentOffsetX : mTargetOffsetX);
        mMaterial?.SetFloat(SliderYParameter, ShowAnim ? mCurrentOffsetY : mTargetOffsetY);
    }

    protected override void PlayShrinkAnim()
    {
        if (!ShowAnim) return;
        var dt = World.Clock.Delta;
        var x = SmoothDamp(mCurrentOffsetX, mTargetOffsetX, ref shrinkVelocityX, ShrinkTime, dt);
        var y = SmoothDamp(mCurrentOffsetY, mTargetOffsetY, ref shrinkVelocityY, ShrinkTime, dt);
        if (!Approximately(x, mCurrentOffsetX))
        {
            mCurrentOffsetX = x;
            mMaterial?.SetFloat(SliderXParameter, x);
        }
        if (!Approximately(y, mCurrentOffsetY))
        {
            mCurrentOffsetY = y;
            mMaterial?.SetFloat(SliderYParameter, y);
        }
    }
}
