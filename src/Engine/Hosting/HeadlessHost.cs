using System.Numerics;

namespace RingToss.Engine;

/// <summary>
/// Runs a world without a window or sound device, on a clock that the caller steps. Input goes through the same
/// <see cref="InputState"/> a window feeds, so scripted taps behave like real ones. Background work (file reads,
/// asset building) is stepped by default: it runs before the next frame, so a test waits a number of frames, never
/// real time.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    public HeadlessHost(int width = 1080, int height = 1920, PlatformServices? platform = null, BackgroundMode background = BackgroundMode.Stepped)
    {
        platform ??= new PlatformServices();
        platform.BackgroundMode = background;
        platform.ScreenWidth = platform.WindowWidth = width;
        platform.ScreenHeight = platform.WindowHeight = height;
        World = new World(platform);
    }

    public World World { get; }
    public InputState Input => World.Input;

    private Vector2 _pointer;
    private bool _pointerDown;

    /// <summary>Resizes the window; the drawing resolution follows at the platform's drawing scale.</summary>
    public void SetScreenSize(int width, int height)
    {
        World.Platform.WindowWidth = width;
        World.Platform.WindowHeight = height;
        World.Platform.ApplyRenderScale();
    }

    public void Step(float dt = DefaultStep)
    {
        World.Background.RunQueued();
        World.Input.SetPointer(_pointer, _pointerDown);
        World.Frame(dt);
    }

    public void Steps(int frames, float dt = DefaultStep)
    {
        for (var i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds, float dt = DefaultStep)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        Steps(frames, dt);
    }

    /// <summary>Steps until the condition holds; false if it did not within the time-out (unscaled seconds).</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 10f, float dt = DefaultStep)
    {
        var limit = (int)Math.Ceiling(timeoutSeconds / dt);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    public void PointerMove(Vector2 position) => _pointer = position;
    public void PointerDown(Vector2 position) { _pointer = position; _pointerDown = true; }
    public void PointerUp() => _pointerDown = false;

    /// <summary>Press on one frame, release on the next, as a quick tap does.</summary>
    public void Tap(Vector2 position, float dt = DefaultStep)
    {
        PointerDown(position);
        Step(dt);
        PointerUp();
        Step(dt);
    }

    /// <summary>Press and release between two frames, as an instant click or a touchpad's tap comes.</summary>
    public void InstantClick(Vector2 position, float dt = DefaultStep)
    {
        _pointer = position;
        World.Input.PressPointer();
        World.Input.ReleasePointer();
        Step(dt);
    }

    public void KeyDown(Key key) => World.Input.SetKey(key, true);
    public void KeyUp(Key key) => World.Input.SetKey(key, false);

    public void PressKey(Key key, float dt = DefaultStep)
    {
        KeyDown(key);
        Step(dt);
        KeyUp(key);
        Step(dt);
    }

    public void Minimise() => World.SetPaused(true);
    public void Restore() => World.SetPaused(false);

    public void Dispose() => World.Dispose();
}
