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
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private bool _minimised;
    private volatile bool _terminate;
    private PosixSignalRegistration? _sigterm;
    private readonly RenderScaler _scaler = new();

    public RaylibHost(int width = 540, int height = 960, string title = "Ring Toss", PlatformServices? platform = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Without AlwaysRunWindow a minimised window blocks inside EndDrawing until it is restored, so the loop never
        // sees the minimise (no pause, no save) and a SIGTERM meanwhile is not acted on.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game
        RaylibInput.Start();
        Raylib.SetTargetFPS(60);

        World = new World(platform ?? new PlatformServices());
        World.Platform.TargetFrameRateChanged += fps => Raylib.SetTargetFPS(fps <= 0 ? 60 : fps);
        UpdateScreenSize();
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
        while (!Raylib.WindowShouldClose() && !World.Platform.QuitRequested && !_terminate)
        {
            TrackMinimise();
            UpdateScreenSize();
            RaylibInput.Feed(World.Input);
            var dt = Math.Min(Raylib.GetFrameTime(), 0.25f);
            World.Frame(dt);

            var t0 = Stopwatch.GetTimestamp();
            var p = World.Platform;
            Raylib.BeginDrawing();
            _scaler.Begin(p.ScreenWidth, p.ScreenHeight, p.WindowWidth, p.WindowHeight);
            Raylib.ClearBackground(new Raylib_cs.Color(ClearColor.R8, ClearColor.G8, ClearColor.B8, (byte)255));
            foreach (var pass in Passes)
            {
                try { pass.Draw(World); }
                catch (Exception e) { Log.Exception(e); }
            }
            _scaler.End(p.WindowWidth, p.WindowHeight);
            Raylib.EndDrawing();
            World.Stats.Draw = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Log.Info("Window closing: quitting.");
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
