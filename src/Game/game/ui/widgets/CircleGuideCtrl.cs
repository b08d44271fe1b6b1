using System.Numerics;

/// <summary>A guide mask with a round hole as wide as the target, starting large enough to reach every screen corner.</summary>
public class CircleGuideCtrl : GuideCtrl
{
    public const string SliderParameter = "_Slider";

    /// <summary>Half the target's width, in canvas units.</summary>
    private float mRadius;
    private float mCurrentRadius = 0f;
    private float shrinkVelocity;

    public float CurrentRadius => mCurrentRadius;

    protected override void SetMatShader() => mShaderName = GuideShaders.CircleGuideName;

    protected override void InitData()
    {
        Target!.Rect.GetWorldCorners(_corners);
        mRadius = Vector2.Distance(World2CanvasPos(mCanvas, _corners[0]), World2CanvasPos(mCanvas, _corners[3])) / 2f;
        var c = TargetCenter();
        mMaterial?.SetVector(CenterParameter, new Vector4(c.X, c.Y, 0, 0));
        foreach (var (_, d) in CanvasCornerDistances(c)) mCurrentRadius = MathF.Max(mCurrentRadius, d);
        mMaterial?.SetFloat(SliderParameter, ShowAnim ? mCurrentRadius : mRadius);
    }

    protected override void PlayShrinkAnim()
    {
        if (!ShowAnim) return;
        var r = SmoothDamp(mCurrentRadius, mRadius, ref shrinkVelocity, ShrinkTime, World.Clock.Delta);
        if (Approximately(r, mCurrentRadius)) return;
        mCurrentRadius = r;
        mMaterial?.SetFloat(SliderParameter, r);
    }
}
