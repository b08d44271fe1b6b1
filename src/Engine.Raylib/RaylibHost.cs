using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RingToss.Engine;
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

    public RaylibHost(int width = 540, int height = 960, string title = "Ring Toss", PlatformServices? platform = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game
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
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(ClearColor.R8, ClearColor.G8, ClearColor.B8, (byte)255));
            foreach (var pass in Passes)
            {
                try { pass.Draw(World); }
                catch (Exception e) { Log.Exception(e); }
            }
            Raylib.EndDrawing();
            World.Stats.Draw = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Log.Info("Window closing: quitting.");
        World.Quit();
        return 0;
    }

    private void TrackMinimise()
    {
        var minimised = Raylib.IsWindowMinimized();
        if (minimised == _minimised) return;
        _minimised = minimised;
        World.SetPaused(minimised);
    }

    private void UpdateScreenSize()
    {
        var p = World.Platform;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == p.WindowWidth && h == p.WindowHeight) return;
        p.WindowWidth = p.ScreenWidth = w;
        p.WindowHeight = p.ScreenHeight = h;
    }

    public void Dispose()
    {
        _sigterm?.Dispose();
        _sigterm = null;
        World.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
