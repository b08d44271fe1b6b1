/*
 * Checks the game's window from outside the process, with xdotool and xprop on private displays,
 * and its command line with no display at all. Tests that open a window bring the game up through
 * Player, then compare Geometry values that GeometryOf reads and WaitForGeometry polls. Tests
 * about remembered state start several processes on one home folder, so each process must have
 * ended through Quit before its files are read or the next one starts.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using System.Xml.Linq;

namespace RingToss.EndToEnd.Tests;

/// <summary>The window as a desktop has it: fitted to the screen, fullscreen and back, remembered across starts.</summary>
public sealed class WindowTests
{
    /// <summary>
    /// The window's position and size as xdotool reports them. Record equality lets one assertion
    /// compare a whole placement.
    /// </summary>
    private readonly record struct Geometry(int X, int Y, int W, int H);

    [Fact]
    public void On_a_1366x768_screen_the_first_window_fits_and_F11_and_Alt_Enter_go_fullscreen_and_back()
    {
        using var x = Xvfb.OfSize(1366, 768);
        using var game = new GameProcess(x);
        var p = new Player(game, x);
        p.Open();
        p.WaitFor("start overlay", p.IsStartOverlay, 30);

        var first = GeometryOf(x, game);
        // The upper bound is 85 % of the screen height: 0.85 * 768 = 652.8, cut to 652. A 9:16
        // window of that height is about 367 wide, and the 0.01 of tolerance below absorbs the
        // rounding to whole pixels.
        Assert.InRange(first.H, 600, (int)(0.85 * 768));
        Assert.InRange((double)first.W / first.H, 9.0 / 16 - 0.01, 9.0 / 16 + 0.01);
        Assert.True(first.X >= 0 && first.Y >= 0 && first.X + first.W <= 1366 && first.Y + first.H <= 768, $"{first} is not on the screen");
        Assert.Contains("\"ringtoss\", \"ringtoss\"", Run(x, "xprop", "-id", game.Window, "WM_CLASS"));
        Assert.Contains("Icon (64 x 64)", Run(x, "xprop", "-id", game.Window, "_NET_WM_ICON"));
        p.Shot("first window at 1366x768");
        p.Keep("window-1366x768");

        game.Key("F11");
        // Any change from the windowed geometry ends the wait, so the first different geometry
        // seen must already be the full screen.
        Assert.Equal(new Geometry(0, 0, 1366, 768), WaitForGeometry(x, game, g => g != first));
        var full = p.Shot("fullscreen");
        p.Keep("fullscreen");
        Assert.True(full.Width == 1366 && full.Height == 768, "the fullscreen window draws the whole screen");
        game.Key("F11");
        // Equality with the first geometry covers the position too, not just the size.
        Assert.Equal(first, WaitForGeometry(x, game, g => g.W != 1366));

        AltEnter(x, game);
        Assert.Equal(new Geometry(0, 0, 1366, 768), WaitForGeometry(x, game, g => g != first));
        AltEnter(x, game);
        Assert.Equal(first, WaitForGeometry(x, game, g => g.W != 1366));
        // Enter is the start overlay's own key: as part of Alt+Enter it belongs to the window alone.
        Assert.True(p.IsStartOverlay(p.Shot("after Alt+Enter")), "Alt+Enter also pressed Enter on the start overlay");
        Assert.False(game.HasExited, game.Output);
    }

    [Fact]
    public void On_a_high_dpi_screen_the_first_window_is_drawn_at_the_monitor_scale()
    {
        // 192 dpi is twice the standard 96, which gives the scale of two used below.
        using var x = Xvfb.OfSize(2560, 1600, dpi: 192);
        using var game = new GameProcess(x);
        var p = new Player(game, x);
        p.Open();
        // 540x960 at twice the size is 1080x1920, more than 85 % of 1600: shrunk to 1360 high.
        Assert.Equal((765, 1360), (p.Width, p.Height));
        // At 9:16 a height of 1360 gives 1360 * 9 / 16 = 765. The picture must have these
        // dimensions as well.
        var shot = p.WaitFor("start overlay", p.IsStartOverlay, 30);
        Assert.Equal((765, 1360), (shot.Width, shot.Height));
        p.Keep("window-high-dpi");
    }

    [Fact]
    public void Size_position_and_fullscreen_are_remembered_across_starts_and_the_command_line_overrides_them()
    {
        using var x = new Xvfb();
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        // This placement keeps 9:16 and lies inside the default 1280 by 1200 screen, with its
        // right edge at 570 and its bottom edge at 860.
        var moved = new Geometry(120, 60, 450, 800);
        using (var game = Started(x, home))
        {
            Run(x, "xdotool", "windowsize", game.Window, "450", "800", "windowmove", game.Window, "120", "60");
            WaitForGeometry(x, game, g => g == moved);
            Thread.Sleep(300);   // a few frames, so the game sees where it is
            Quit(game);
        }
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(home, "config", "RingToss", "settings.json")))!;
        Assert.Equal((450, 800, 120, 60, false), ((int)file["windowWidth"]!, (int)file["windowHeight"]!, (int)file["windowX"]!, (int)file["windowY"]!, (bool)file["fullscreen"]!));

        using (var game = Started(x, home))
        {
            Assert.Equal(moved, GeometryOf(x, game));
            Assert.Equal(new Geometry(0, 0, 1280, 1200), PressUntil(x, game, "F11", g => g.W == 1280));
            Quit(game);
        }
        Assert.True((bool)JsonNode.Parse(File.ReadAllText(Path.Combine(home, "config", "RingToss", "settings.json")))!["fullscreen"]!,
            "fullscreen was not remembered");

        // The previous run quit in fullscreen. Leaving it here must bring back the moved window,
        // which shows that the 1280 by 1200 of fullscreen did not replace the remembered
        // placement.
        using (var game = Started(x, home))
        {
            Assert.Equal(new Geometry(0, 0, 1280, 1200), WaitForGeometry(x, game, g => g.W == 1280));
            Assert.Equal(moved, PressUntil(x, game, "F11", g => g.W != 1280));
            Quit(game);
        }

        // The previous run quit as a 450 by 800 window, so both the fullscreen start and the 360
        // by 640 size must come from the arguments.
        using (var game = Started(x, home, "--size", "360x640", "--fullscreen"))
        {
            Assert.Equal(new Geometry(0, 0, 1280, 1200), WaitForGeometry(x, game, g => g.W == 1280));
            // The var pattern matches whatever comes back; it serves to name the result, so that
            // the size can be compared without the position.
            Assert.Equal((360, 640), PressUntil(x, game, "F11", g => g.W != 1280) is var g ? (g.W, g.H) : default);
            Quit(game);
        }
        Assert.True(File.Exists(Path.Combine(home, "state", "RingToss", "logs", "ringtoss.log")));
    }

    [Fact]
    public void Help_and_version_answer_without_a_display_and_an_unknown_option_shows_the_usage_and_exits_2()
    {
        var (code, output) = Start("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--help", "--version", "--windowed", "--fullscreen", "--size WxH", "--data-dir DIR", "--reset-settings", "--debug" })
            Assert.Contains(option, output);

        (code, output) = Start("--version");
        Assert.Equal(0, code);
        Assert.Equal($"Ring Toss {BuildVersion()}", output.Trim());

        // In turn: an unknown option, a stray word, an option without its value, a size without a
        // height, a very small size, and a folder option without its folder.
        foreach (var bad in new[] { new[] { "--bogus" }, ["extra"], ["--size"], ["--size", "300"], ["--size", "10x10"], ["--data-dir"] })
        {
            (code, output) = Start(bad);
            Assert.Equal(2, code);
            Assert.Contains("Usage: RingToss [options]", output);
        }
    }

    [Fact]
    public void After_a_crash_the_next_start_shows_a_card_with_the_report_and_a_second_start_does_not()
    {
        using var x = new Xvfb();
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        var logs = Path.Combine(home, "state", "RingToss", "logs");
        Directory.CreateDirectory(logs);
        var report = Path.Combine(logs, "crash-20261224-101500-000.txt");
        File.WriteAllText(report, "Ring Toss 1.0.0 stopped on an unhandled exception");
        // The marker file holds the report's path. It must be gone once the card has been shown,
        // and the second start must then not mention a report.
        File.WriteAllText(Path.Combine(logs, "unseen-crash"), report);

        using (var game = new GameProcess(x, home))
        {
            var p = new Player(game, x);
            p.Open();
            // The card: a white panel across the middle over a dimmed field.
            var card = p.Area(Widgets.CrashCard, 400, 300);
            p.WaitFor("the crash card", s => s.MeanBrightness(card) > 200, 30);
            p.WaitForSteady("the crash card at rest", card);
            p.Keep("crash-card");
            Assert.Contains(report, game.Output);
            Assert.False(File.Exists(Path.Combine(logs, "unseen-crash")));
            game.Key("Escape");
            p.WaitFor("the field after the card", p.IsStartOverlay, 10);
            Quit(game);
        }
        using (var game = new GameProcess(x, home))
        {
            var p = new Player(game, x);
            p.Open();
            p.WaitFor("start overlay", p.IsStartOverlay, 30);
            Assert.DoesNotContain("crash report", game.Output);
            Quit(game);
        }
    }

    /// <summary>
    /// Returns with the start overlay already showing. The caller owns the process and disposes it.
    /// </summary>
    private static GameProcess Started(Xvfb x, string home, params string[] args)
    {
        var game = new GameProcess(x, home, null, args);
        var p = new Player(game, x);
        p.Open();
        p.WaitFor("start overlay", p.IsStartOverlay, 30);
        return game;
    }

    /// <summary>
    /// Waits for the process to end and requires exit code 0, so the files it writes on the way out
    /// can be read afterwards.
    /// </summary>
    private static void Quit(GameProcess game)
    {
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(15)), "the game did not quit:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>
    /// A key sent while the window is still coming up (or on a loaded machine, between the frames that take it) can
    /// be missed: pressed again while it comes to nothing.
    /// </summary>
    private static Geometry PressUntil(Xvfb x, GameProcess game, string key, Func<Geometry, bool> condition)
    {
        var g = GeometryOf(x, game);
        // The condition is tested before each press because a key such as F11 toggles: one press
        // too many would switch back. There are at most three presses, each given up to 8 seconds.
        for (var tries = 0; tries < 3 && !condition(g); tries++)
        {
            game.Key(key);
            g = WaitForGeometry(x, game, condition, seconds: 8);
        }
        return g;
    }

    /// <summary>
    /// One xdotool run sends the whole chord, so Alt is still down when Return is pressed and
    /// released. The short sleeps keep the key events apart in time.
    /// </summary>
    private static void AltEnter(Xvfb x, GameProcess game) =>
        Run(x, "xdotool", "keydown", "--window", game.Window, "alt", "sleep", "0.05", "keydown", "--window", game.Window, "Return",
            "sleep", "0.1", "keyup", "--window", game.Window, "Return", "keyup", "--window", game.Window, "alt");

    private static Geometry GeometryOf(Xvfb x, GameProcess game)
    {
        // The output has lines such as X=120 and WIDTH=450. Lines that do not split into a key and
        // a value, such as the empty last one, are dropped; the remaining values must be integers
        // or the parse throws.
        var values = Run(x, "xdotool", "getwindowgeometry", "--shell", game.Window).Split('\n')
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
        return new Geometry(values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>
    /// Polls about every 100 ms and returns the last geometry read, even when the time runs out, so
    /// the caller has to check the result itself.
    /// </summary>
    private static Geometry WaitForGeometry(Xvfb x, GameProcess game, Func<Geometry, bool> condition, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        var g = GeometryOf(x, game);
        while (!condition(g) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
            g = GeometryOf(x, game);
        }
        return g;
    }

    /// <summary>The executable with no display at all, as a shell would run it; its exit code and all its output.</summary>
    private static (int Code, string Output) Start(params string[] args)
    {
        var psi = new ProcessStartInfo(GameProcess.ExecutablePath()) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) psi.ArgumentList.Add(arg);
        // With both variables removed the process finds no display, even when the tests run inside
        // a desktop session.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both streams are drained while the process runs: a full pipe would block it and the wait
        // below would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(10000), "the game did not answer at once");
        return (p.ExitCode, output.Result + error.Result);
    }

    /// <summary>
    /// Climbs from the test's output folder to the nearest folder with Directory.Build.props and
    /// takes the one Version element there, so the expected version follows the build.
    /// </summary>
    private static string BuildVersion()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Directory.Build.props"))) dir = dir.Parent;
        return XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
    }

    /// <summary>
    /// Runs a tool on the given display and returns its standard output followed by its error
    /// output. The exit code is not part of the result.
    /// </summary>
    private static string Run(Xvfb x, string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) psi.ArgumentList.Add(arg);
        psi.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit(10000);
        return output;
    }
}
