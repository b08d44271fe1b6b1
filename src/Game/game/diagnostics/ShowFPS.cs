using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// Measures the frame rate every <see cref="fpsMeasuringDelta"/> seconds and, the first time it is below 25,
/// lowers the screen resolution to 60 % and keeps that size in the archive, so later starts begin lowered.
/// On a desktop the resolution is the drawing resolution: the window keeps its size and the frame is scaled up.
/// </summary>
public class ShowFPS : Component
{
    private const float SlowFps = 25f;
    private const float Ratio = 0.6f;

    public float fpsMeasuringDelta = 2.0f;
    private float timePassed;
    private int m_FrameCount = 0;
    private float m_FPS = 0.0f;

    /// <summary>The resolution has been lowered, in this run or a previous one.</summary>
    public static bool IsChangeRatio = false;

    private static readonly GuiStyle LabelStyle = new()
    {
        Background = null, FontSize = 40, TextColor = new Color(1, 0.5f, 0), Padding = 0, WordWrap = false,
    };

    /// <summary>The rate of the last measurement.</summary>
    public float FPS => m_FPS;

    protected override void OnFirstFrame() => timePassed = 0.0f;

    protected override void OnFrame()
    {
        m_FrameCount++;
        // Real time, not game time: a slowed or sped-up game clock says nothing about how fast frames are drawn.
        timePassed += World.Clock.UnscaledDelta;
        if (timePassed <= fpsMeasuringDelta) return;
        m_FPS = m_FrameCount / timePassed;
        timePassed = 0.0f;
        m_FrameCount = 0;
        if (m_FPS < SlowFps && !IsChangeRatio && World.Platform.Settings.LowerResolutionWhenSlow) OnClickOk();
    }

    public void OnClickOk()
    {
        if (IsChangeRatio) return;
        var platform = World.Platform;
        platform.SetResolution((int)(platform.ScreenWidth * Ratio), (int)(platform.ScreenHeight * Ratio), true);
        // The screen reports the new size at once here, so the archive takes it as it is now: the lowered size.
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        info.width = platform.ScreenWidth;
        info.height = platform.ScreenHeight;
        IsChangeRatio = true;
    }

    protected override void OnImmediateGui()
    {
        if (!ConstData.IsDrawAppearance) return;
        var p = World.Platform;
        Gui.Label(new RectF(p.ScreenWidth / 2f - 60, 0, 200, 200), "FPS: " + (int)m_FPS, LabelStyle);
    }
}
