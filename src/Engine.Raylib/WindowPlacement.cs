using Raylib_cs;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// Where the window sits and how big it is: the first window fitted to the screen, the settings' remembered
/// geometry at later starts, F11 and Alt+Enter for borderless fullscreen and back, and the windowed geometry,
/// fullscreen and maximised state written back to the settings when the window closes.
/// </summary>
internal sealed class WindowPlacement(DesktopSettings settings)
{
    /// <summary>A first window takes at most this share of the screen's height (room for panels and a title bar).</summary>
    public const float MaxScreenShare = 0.85f;

    private (int X, int Y, int W, int H) _windowed;

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Sizes and places the still hidden window; fullscreen and maximised follow once it is shown.</summary>
    public void Place(int preferredWidth, int preferredHeight)
    {
        var monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var origin = Raylib.GetMonitorPosition(monitor);
        var scale = Raylib.GetWindowScaleDPI().Y;

        var remembered = settings.WindowWidth > 0 && settings.WindowHeight > 0 && settings.WindowWidth <= mw && settings.WindowHeight <= mh;
        var (w, h) = remembered ? (settings.WindowWidth, settings.WindowHeight) : FirstSize(preferredWidth, preferredHeight, scale, mw, mh);
        var (x, y) = ((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        if (settings.WindowX is { } sx && settings.WindowY is { } sy && OnSomeMonitor(sx, sy, w, h)) (x, y) = (sx, sy);

        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
        _windowed = (x, y, w, h);
    }

    /// <summary>
    /// The preferred size at the monitor's scale, shrunk (same shape) to at most 85 % of the screen's height and
    /// its width; never below a tenth of it.
    /// </summary>
    public static (int W, int H) FirstSize(int preferredWidth, int preferredHeight, float scale, int screenWidth, int screenHeight)
    {
        var s = Math.Clamp(scale, 1f, 4f);
        float w = preferredWidth * s, h = preferredHeight * s;
        var shrink = MathF.Min(1f, MathF.Min(MaxScreenShare * screenHeight / h, MaxScreenShare * screenWidth / w));
        return (Math.Max(64, (int)(w * shrink)), Math.Max(64, (int)(h * shrink)));
    }

    /// <summary>After the window is shown: the remembered fullscreen or maximised state.</summary>
    public void Restore()
    {
        if (settings.Fullscreen) ToggleFullscreen();
        else if (settings.Maximised) Raylib.MaximizeWindow();
    }

    /// <summary>Each frame: the fullscreen keys, and the windowed geometry while the window is plainly windowed.</summary>
    public void Update()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
        else if (!Fullscreen && !Raylib.IsWindowMaximized() && !Raylib.IsWindowMinimized())
        {
            var p = Raylib.GetWindowPosition();
            _windowed = ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public void ToggleFullscreen()
    {
        var leaving = Fullscreen;
        Raylib.ToggleBorderlessWindowed();
        if (leaving)
        {
            // Back to exactly the windowed geometry, whatever the window manager made of the borderless one.
            Raylib.SetWindowSize(_windowed.W, _windowed.H);
            Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        }
        Log.Info(leaving ? $"Window: back to {_windowed.W}x{_windowed.H}." : "Window: borderless fullscreen.");
    }

    /// <summary>Writes the windowed geometry and the window's state into the settings and saves them.</summary>
    public void Remember()
    {
        settings.WindowX = _windowed.X;
        settings.WindowY = _windowed.Y;
        settings.WindowWidth = _windowed.W;
        settings.WindowHeight = _windowed.H;
        settings.Fullscreen = Fullscreen;
        settings.Maximised = !Fullscreen && Raylib.IsWindowMaximized();
        settings.Save();
    }

    /// <summary>At least a corner of 64 by 64 pixels of the window on one of the monitors, so it can be grabbed.</summary>
    private static bool OnSomeMonitor(int x, int y, int w, int h)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var o = Raylib.GetMonitorPosition(m);
            var right = Math.Min(x + w, (int)o.X + Raylib.GetMonitorWidth(m));
            var bottom = Math.Min(y + h, (int)o.Y + Raylib.GetMonitorHeight(m));
            if (right - Math.Max(x, (int)o.X) >= 64 && bottom - Math.Max(y, (int)o.Y) >= 64) return true;
        }
        return false;
    }
}
