using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// Measures the frame rate every <see cref="fpsMeasuringDelta"/> seconds and, when it is below 25, lowers the
/// screen resolution to 60 % and keeps that size in the archive, so later starts begin lowered. On a desktop the
/// resolution is a drawing scale of the window: the picture keeps the window's aspect and fills it, blurrier but
/// never stretched. Frames that say nothing about the game's speed do not count: the first seconds after start,
/// and those while the window is minimised, hidden or being resized. The full resolution comes back after a resize
/// and once frames have been fast for a while (longer each time, so a machine near the limit does not flip back
/// and forth).
/// </summary>
public class ShowFPS : Component
{
    private const float SlowFps = 25f;
    private const float FastFps = 50f;
    private const float Ratio = 0.6f;
    /// <summary>Start-up: the loading and the first field's build say nothing about the game's speed.</summary>
    public const float WarmUpSeconds = 5f;
    /// <summary>After a resize or a return from the background, frames settle before they count.</summary>
    public const float SettleSeconds = 1.5f;
    /// <summary>Fast frames for this long bring the full resolution back (doubling after each return).</summary>
    public const float FirstRecoverySeconds = 20f;
    /// <summary>A stored size no larger than this share of the window on both sides is a lowered one.</summary>
    private const float LoweredAtMost = 0.8f;

    public float fpsMeasuringDelta = 2.0f;
    private float timePassed;
    private int m_FrameCount = 0;
    private float m_FPS = 0.0f;

    private float _age;
    private float _quiet;
    private float _fastFor;
    private float _recoverAfter = FirstRecoverySeconds;
    private bool _paused;
    private int _windowWidth, _windowHeight;

    private sealed class RunState { public bool IsChangeRatio; }
    private static readonly WorldLocal<RunState> s_run = new(_ => new RunState());

    /// <summary>The resolution is lowered, in this run or by a previous one (false with no world).</summary>
    public static bool IsChangeRatio
    {
        get => s_run.Value?.IsChangeRatio ?? false;
        set => s_run.Get().IsChangeRatio = value;
    }

    private static readonly GuiStyle LabelStyle = new()
    {
        Background = null, FontSize = 40, TextColor = new Color(1, 0.5f, 0), Padding = 0, WordWrap = false,
    };

    /// <summary>The rate of the last measurement.</summary>
    public float FPS => m_FPS;

    /// <summary>
    /// The drawing scale an archive's <c>width</c> and <c>height</c> stand for. They are the lowered size, 60 % of
    /// the window they were saved in, or else the size of a window (the one the record was made in, or the one
    /// the full resolution came back in). The scale is applied to whatever window the game has now, so the picture
    /// keeps that window's shape: a size well below this window on both sides is a lowered one.
    /// </summary>
    public static float StoredScale(GameCacheInfo info, int windowWidth, int windowHeight) =>
        info.width > 0 && info.height > 0 && info.width <= windowWidth * LoweredAtMost && info.height <= windowHeight * LoweredAtMost
            ? Ratio
            : 1f;

    protected override void OnFirstFrame()
    {
        Restart(WarmUpSeconds);
        _windowWidth = World.Platform.WindowWidth;
        _windowHeight = World.Platform.WindowHeight;
    }

    protected override void OnPause(bool paused)
    {
        _paused = paused;
        Restart(SettleSeconds);
    }

    protected override void OnFrame()
    {
        // Real time, not game time: a slowed or sped-up game clock says nothing about how fast frames are drawn.
        var dt = World.Clock.UnscaledDelta;
        _age += dt;
        var p = World.Platform;
        if (p.WindowWidth != _windowWidth || p.WindowHeight != _windowHeight)
        {
            _windowWidth = p.WindowWidth;
            _windowHeight = p.WindowHeight;
            Restart(SettleSeconds);
            // A window that the desktop resizes as it opens is still starting.
            if (IsChangeRatio && _age >= WarmUpSeconds) RestoreFullResolution();
        }
        if (_paused) return;
        if (_quiet > 0)
        {
            _quiet -= dt;
            return;
        }
        m_FrameCount++;
        timePassed += dt;
        if (timePassed <= fpsMeasuringDelta) return;
        m_FPS = m_FrameCount / timePassed;
        var measured = timePassed;
        timePassed = 0.0f;
        m_FrameCount = 0;

        if (m_FPS < SlowFps)
        {
            _fastFor = 0;
            // The player may have switched the lowering off in the desktop settings.
            if (!IsChangeRatio && World.Platform.Settings.LowerResolutionWhenSlow) OnClickOk();
        }
        else if (IsChangeRatio && m_FPS >= FastFps)
        {
            _fastFor += measured;
            if (_fastFor < _recoverAfter) return;
            RestoreFullResolution();
            _recoverAfter *= 2;
        }
        else _fastFor = 0;
    }

    private void Restart(float quietSeconds)
    {
        timePassed = 0;
        m_FrameCount = 0;
        _fastFor = 0;
        _quiet = MathF.Max(_quiet, quietSeconds);
    }

    public void OnClickOk()
    {
        if (IsChangeRatio) return;
        var platform = World.Platform;
        platform.SetResolution((int)(platform.WindowWidth * Ratio), (int)(platform.WindowHeight * Ratio), true);
        Store(platform);
        IsChangeRatio = true;
    }

    /// <summary>Back to the window's full resolution, and the archive forgets the lowered size (the settings' Reset).</summary>
    public void RestoreFullResolution()
    {
        var platform = World.Platform;
        platform.SetResolution(platform.WindowWidth, platform.WindowHeight, true);
        Store(platform);
        IsChangeRatio = false;
    }

    // The archive takes the drawing size as it is now: lowered, or the window's own.
    private static void Store(PlatformServices platform)
    {
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        info.width = platform.ScreenWidth;
        info.height = platform.ScreenHeight;
    }

    protected override void OnImmediateGui()
    {
        if (!ConstData.IsDrawAppearance) return;
        var p = World.Platform;
        Gui.Label(new RectF(p.ScreenWidth / 2f - 60, 0, 200, 200), "FPS: " + (int)m_FPS, LabelStyle);
    }
}
