using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RingToss.Engine;
using RingToss.Engine.RaylibHost.Rendering;
using EngineColor = RingToss.Engine.Color;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// The desktop window: a portrait, resizable Raylib window that feeds input to the world, runs one frame and draws
/// the passes in order. Minimising is going to the background, restoring is coming back, closing is quitting.
/// The window is placed from the platform's settings and remembered in them when it closes; F11 and Alt+Enter
/// switch borderless fullscreen.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private bool _minimised;
    private volatile bool _terminate;
    private PosixSignalRegistration? _sigterm;
    private readonly RenderScaler _scaler = new();
    private readonly WindowPlacement _placement;

    /// <summary>The window's class (X11 WM_CLASS), what desktop files and window rules match on.</summary>
    public const string WindowClass = "ringtoss";

    public RaylibHost(int width = 540, int height = 960, string title = "Ring Toss", PlatformServices? platform = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Without AlwaysRunWindow a minimised window blocks inside EndDrawing until it is restored, so the loop never
        // sees the minimise (no pause, no save) and a SIGTERM meanwhile is not acted on.
        // Hidden until it has its size and place, so it does not jump on screen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
        var (probe, whyNot) = DisplayProbe.Open();
        if (whyNot is not null) throw new NoDisplayException(whyNot);
        // GLFW names the X11 window class after the title it is created with; the real title follows.
        using (probe) Raylib.InitWindow(width, height, WindowClass);
        // Without a window every later call into the graphics library would crash the process.
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException($"the window could not be opened on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}");
        StartTrace.Mark("window and GL context made");
        Raylib.SetWindowTitle(title);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game
        RaylibInput.Start();
        Raylib.SetTargetFPS(60);

        platform ??= new PlatformServices();
        _placement = new WindowPlacement(platform.Settings);
        _placement.Place(width, height);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _placement.Restore();

        World = new World(platform);
        World.Platform.TargetFrameRateChanged += fps => Raylib.SetTargetFPS(fps <= 0 ? 60 : fps);
        UpdateScreenSize();
        World.Platform.FullscreenRequested += on => { if (on != _placement.Fullscreen) _placement.ToggleFullscreen(); World.Platform.WindowFullscreen = _placement.Fullscreen; };
        World.Platform.WindowFullscreen = _placement.Fullscreen;
        RaylibModules.Install(this);

        // A terminated process (logout, kill) quits like a closed window, so quit callbacks still save.
        _sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; _terminate = true; });
    }

    public World World { get; }
    public List<IDrawPass> Passes { get; } = new();
    public EngineColor ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Runs until the window is closed or the game asks to quit; returns the process exit code.</summary>
    public int Run()
    {
        var frame = 0;
        while (!Raylib.WindowShouldClose() && !World.Platform.QuitRequested && !_terminate)
        {
            TrackMinimise();
            _placement.Update();
            World.Platform.WindowFullscreen = _placement.Fullscreen;
            World.Platform.HasFocus = Raylib.IsWindowFocused();
            UpdateScreenSize();
            RaylibInput.Feed(World.Input);
            var dt = Math.Min(Raylib.GetFrameTime(), 0.25f);
            World.Frame(dt);
            if (frame == 0) StartTrace.Mark("first world frame run");

            var t0 = Stopwatch.GetTimestamp();
            var p = World.Platform;
            Raylib.BeginDrawing();
            _scaler.Begin(p.ScreenWidth, p.ScreenHeight, p.WindowWidth, p.WindowHeight);
            Rlgl.ClearColor(ClearColor.R8, ClearColor.G8, ClearColor.B8, 255);
            OpenGl.Clear(colour: Passes.Count == 0 || !Passes[0].PaintsEveryPixel(World));
            for (var i = 0; i < Passes.Count; i++)
            {
                try { Passes[i].Draw(World); }
                catch (Exception e) { Log.Exception(e); }
                // Shaded while the next pass is built (the swap would wait for all of it otherwise); after the last
                // pass the swap hands it over itself.
                if (i < Passes.Count - 1) DriverSubmit.Now();
            }
            _scaler.End(p.WindowWidth, p.WindowHeight);
            Raylib.EndDrawing();
            World.Stats.Draw = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            StartTrace.Presented(++frame, World.Stats);
        }
        Log.Info("Window closing: quitting.");
        _placement.Remember();
        World.Quit();
        return 0;
    }

    private void TrackMinimise()
    {
        // A hidden window is out of sight as a minimised one is.
        var minimised = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        if (minimised == _minimised) return;
        _minimised = minimised;
        World.SetPaused(minimised);
    }

    /// <summary>
    /// The window's size, and the drawing resolution: the window's at the platform's drawing scale, which keeps the
    /// window's aspect, so the scaled-up picture fills the window without being stretched.
    /// </summary>
    private void UpdateScreenSize()
    {
        var p = World.Platform;
        p.WindowWidth = Raylib.GetScreenWidth();
        p.WindowHeight = Raylib.GetScreenHeight();
        p.ApplyRenderScale();
    }

    /// <summary>The window's icon: square RGBA pixels, rows top to bottom.</summary>
    public void SetIcon(int size, byte[] rgba)
    {
        var image = Raylib.GenImageColor(size, size, Raylib_cs.Color.Blank);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var i = (y * size + x) * 4;
            Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]));
        }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        _sigterm?.Dispose();
        _sigterm = null;
        World.Dispose();
        foreach (var pass in Passes) (pass as IDisposable)?.Dispose();
        _scaler.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

/// <summary>The window could not be opened: there is no display to open it on, or it refused.</summary>
public sealed class NoDisplayException(string detail) : Exception($"No display could be opened: {detail}.");
