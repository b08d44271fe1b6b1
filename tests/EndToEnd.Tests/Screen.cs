using System.Diagnostics;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// A point of the panels' 1080x1920 reference layout: an anchor on the canvas (0..1, Y up from the bottom, as the
/// panel assets pin their widgets) plus an offset in reference units. The canvas keeps the whole reference layout
/// on screen, so the scale is the smaller of the two fits and the spare room goes to the other axis.
/// </summary>
public readonly record struct UiPoint(float AnchorX, float AnchorY, float X, float Y)
{
    public (int X, int Y) InWindow(int width, int height)
    {
        var scale = MathF.Min(width / 1080f, height / 1920f);
        var canvasW = width / scale;
        var canvasH = height / scale;
        var cx = AnchorX * canvasW + X;
        var cy = AnchorY * canvasH + Y;
        return ((int)MathF.Round(cx * scale), (int)MathF.Round(height - cy * scale));
    }

    /// <summary>A rectangle around the point, in fractions of the window, for region checks.</summary>
    public Region Around(float halfWidth, float halfHeight, int width, int height)
    {
        var scale = MathF.Min(width / 1080f, height / 1920f);
        var (x, y) = InWindow(width, height);
        return new Region((x - halfWidth * scale) / width, (y - halfHeight * scale) / height,
            (x + halfWidth * scale) / width, (y + halfHeight * scale) / height);
    }
}

/// <summary>A region of a screenshot in fractions of its size.</summary>
public readonly record struct Region(double X0, double Y0, double X1, double Y1);

/// <summary>
/// Where the game's widgets sit, taken from the panel assets' layout (centres of their rectangles; positions are
/// pivot offsets from the anchor, and for these widgets the pivot is the anchor).
/// </summary>
public static class Widgets
{
    private const float BottomInset = 196f;

    // Game panel: the side-menu card peeks out of the left edge (684 wide, 552 of it off screen) until opened;
    // open, it starts 32 in, with the sound switch at 30..142, the vibration switch at 160..272, the settings
    // button at 290..402 and the statistics button at 420..532 in the card.
    public static readonly UiPoint SideMenuClosed = new(0, 0, 66, BottomInset + 75);
    public static readonly UiPoint SoundSwitchOpen = new(0, 0, 32 + 86, BottomInset + 75);
    public static readonly UiPoint ShakeSwitchOpen = new(0, 0, 32 + 216, BottomInset + 75);
    public static readonly UiPoint SettingsButtonOpen = new(0, 0, 32 + 346, BottomInset + 75);
    public static readonly UiPoint StatisticsButtonOpen = new(0, 0, 32 + 476, BottomInset + 75);
    public static readonly UiPoint GiftButton = new(1, 0, -40 - 85, BottomInset + 85);
    /// <summary>The row of remaining-ring icons (860x96).</summary>
    public static readonly UiPoint RingRow = new(0.5f, 0, 0, BottomInset + 10 + 48);
    /// <summary>The big score under the level bar (900x108).</summary>
    public static readonly UiPoint Score = new(0.5f, 1, 0, -196 - 54);
    /// <summary>The level bar with the ring count (600x52) and the two level badges beside it.</summary>
    public static readonly UiPoint LevelBar = new(0.5f, 1, 0, -70 - 26);
    public static readonly UiPoint CurrentLevelBadge = new(0.5f, 1, -360, -34 - 62);
    /// <summary>The start overlay's tip on its dark pill (880x132).</summary>
    public static readonly UiPoint StartTip = new(0.5f, 0.5f, 0, -380);
    /// <summary>The start overlay's daily challenge button (560x140).</summary>
    public static readonly UiPoint DailyButton = new(0.5f, 0.5f, 0, -540);
    /// <summary>Somewhere on the field, clear of every widget: a tap here drops the ring.</summary>
    public static readonly UiPoint Field = new(0.5f, 0.5f, 0, 200);
    /// <summary>The boss banner's band (full width, 330 tall).</summary>
    public static readonly UiPoint BossBand = new(0.5f, 0.5f, 0, 160);
    /// <summary>The stage-clear card (820x500).</summary>
    public static readonly UiPoint StageClearCard = new(0.5f, 0.5f, 0, 60);
    /// <summary>The level-clear card (860x860).</summary>
    public static readonly UiPoint LevelClearCard = new(0.5f, 0.5f, 0, 40);

    // End panel: a 880x1060 card centred 40 below the middle; the countdown ring 260 under its top, the revive
    // button 170 above its bottom and "No thanks" 44 above it.
    public static readonly UiPoint Countdown = new(0.5f, 0.5f, 0, -40 + 530 - 260 - 150);
    public static readonly UiPoint ReviveButton = new(0.5f, 0.5f, 0, -40 - 530 + 170 + 85);
    public static readonly UiPoint NoThanks = new(0.5f, 0.5f, 0, -40 - 530 + 44 + 45);

    // Gift album: a 960x1560 card centred 20 below the middle, its close button over the top-right corner.
    public static readonly UiPoint AlbumClose = new(0.5f, 0.5f, 480 + 30 - 60, -20 + 780 + 30 - 60);
    public static readonly UiPoint AlbumCard = new(0.5f, 0.5f, 0, -20);

    // Gift award: the continue button 520 below the middle.
    public static readonly UiPoint GotContinue = new(0.5f, 0.5f, 0, -520);

    // The desktop ad screen: the interstitial's close button near the top-right corner, the rewarded video's near
    // the top-left one.
    // The pause panel's card (800x1120 at the centre): resume near its top, quit at its bottom.
    public static readonly UiPoint PauseResume = new(0.5f, 0.5f, 0, 560 - 220 - 80);
    public static readonly UiPoint PauseQuit = new(0.5f, 0.5f, 0, -560 + 60 + 75);

    // The pause panel's settings button, under Resume.
    public static readonly UiPoint PauseSettings = new(0.5f, 0.5f, 0, 560 - 410 - 55);

    // The settings panel: a 960x1640 card centred 83 above the middle (clear of the banner). Its list starts 170
    // under the card's top; rows from there: two volume rows of 160 (slider 114 down each, its handle travelling
    // 752 of the 820 track), the language row of 160 (four choices of 196, 116 down), switch rows of 112 (the
    // switch 56 down, 100 in from the list's right edge), the reset button's row of 110 between them.
    private const float SettingsListTop = 83 + 820 - 170;
    public static readonly UiPoint SettingsCard = new(0.5f, 0.5f, 0, 83);
    // Statistics panel: a 900x1162 card in the middle, the Done button (420x130) 44 above its foot.
    public static readonly UiPoint StatisticsCard = new(0.5f, 0.5f, 0, 0);
    public static readonly UiPoint StatisticsDone = new(0.5f, 0.5f, 0, -581 + 44 + 65);
    public static readonly UiPoint SettingsTitle = new(0.5f, 0.5f, 0, 83 + 820 - 44 - 55);
    public static UiPoint SettingsMusic(float share) => new(0.5f, 0.5f, -376 + 752 * share, SettingsListTop - 114);
    public static UiPoint SettingsSound(float share) => new(0.5f, 0.5f, -376 + 752 * share, SettingsListTop - 160 - 114);
    public static UiPoint SettingsLanguage(int i) => new(0.5f, 0.5f, -312 + 208 * i, SettingsListTop - 320 - 116);
    public static readonly UiPoint SettingsAds = new(0.5f, 0.5f, 340, SettingsListTop - 480 - 56);
    public static readonly UiPoint SettingsReducedMotion = new(0.5f, 0.5f, 340, SettingsListTop - 480 - 3 * 112 - 110 - 56);
    public static readonly UiPoint SettingsPauseOnFocus = new(0.5f, 0.5f, 340, SettingsListTop - 480 - 4 * 112 - 110 - 56);
    public static readonly UiPoint SettingsDone = new(0.5f, 0.5f, 0, 83 - 820 + 40 + 65);

    public static readonly UiPoint InterstitialClose = new(1, 1, -48 - 48, -100 - 48);
    public static readonly UiPoint VideoClose = new(0, 1, 44 + 48, -97 - 48);
}

/// <summary>Drives one game window: clicks at layout points, screenshots read as pixels, waits on what shows.</summary>
public sealed class Player(GameProcess game, Xvfb x)
{
    private static int _shot;

    public GameProcess Game => game;
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Waits for the window and reads its size.</summary>
    public void Open()
    {
        Assert.True(game.WaitForWindow(TimeSpan.FromSeconds(30)), "no window appeared:\n" + game.Output);
        ReadGeometry();
    }

    /// <summary>
    /// Resizes the window (there is no window manager on the test display to refuse it) and reads its size. It is
    /// moved to the display's corner first, so a wide window stays on the display and screenshots show all of it.
    /// </summary>
    public void Resize(int width, int height)
    {
        Xdotool($"windowmove {game.Window} 0 0");
        Xdotool($"windowsize {game.Window} {width} {height}");
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < deadline)
        {
            ReadGeometry();
            if (Width == width && Height == height) return;
            Thread.Sleep(50);
        }
        Assert.Fail($"the window did not take the size {width}x{height} (it is {Width}x{Height})");
    }

    private void ReadGeometry()
    {
        var geometry = Xdotool($"getwindowgeometry --shell {game.Window}");
        foreach (var line in geometry.Split('\n'))
        {
            if (line.StartsWith("WIDTH=")) Width = int.Parse(line[6..]);
            if (line.StartsWith("HEIGHT=")) Height = int.Parse(line[7..]);
        }
    }

    public void Tap(UiPoint point)
    {
        var (px, py) = point.InWindow(Width, Height);
        game.Click(px, py);
    }

    public void InstantTap(UiPoint point)
    {
        var (px, py) = point.InWindow(Width, Height);
        game.InstantClick(px, py);
    }

    public Region Area(UiPoint point, float halfWidth, float halfHeight) => point.Around(halfWidth, halfHeight, Width, Height);

    /// <summary>A screenshot as pixels; the file stays in the temporary shots folder under a numbered name.</summary>
    public Pixels Shot(string name)
    {
        Assert.False(game.HasExited, $"the game stopped before '{name}':\n" + game.Output);
        _lastShot = game.Screenshot($"{Path.GetFileName(game.DataHome)}-{Interlocked.Increment(ref _shot):000}-{Safe(name)}");
        return Pixels.Load(_lastShot);
    }

    private string? _lastShot;

    private static string Safe(string name) => new(name.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray());

    /// <summary>Copies the last screenshot to the folder named by RINGTOSS_E2E_SHOTS, when set (to refresh the docs).</summary>
    public void Keep(string name)
    {
        var folder = Environment.GetEnvironmentVariable("RINGTOSS_E2E_SHOTS");
        if (string.IsNullOrEmpty(folder) || _lastShot is null) return;
        Directory.CreateDirectory(folder);
        File.Copy(_lastShot, Path.Combine(folder, $"e2e-{name}.png"), overwrite: true);
    }

    /// <summary>Keeps taking screenshots until one satisfies the condition; fails with the reason on time-out.</summary>
    public Pixels WaitFor(string what, Func<Pixels, bool> condition, double seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var shot = Shot(what);
            if (condition(shot)) return shot;
            if (DateTime.UtcNow > deadline) Assert.Fail($"timed out waiting for: {what}\n" + game.Output);
            Thread.Sleep(120);
        }
    }

    /// <summary>
    /// Taps and waits for the outcome. A tap can come to nothing (before the next ring is made, or in the first
    /// frames of a panel), so it is repeated when nothing has happened for a few seconds.
    /// </summary>
    public Pixels TapUntil(UiPoint point, string what, Func<Pixels, bool> outcome, double seconds = 20, double retapSeconds = 4)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            Tap(point);
            var retap = DateTime.UtcNow.AddSeconds(retapSeconds);
            while (DateTime.UtcNow < retap)
            {
                var shot = Shot(what);
                if (outcome(shot)) return shot;
                if (DateTime.UtcNow > deadline) Assert.Fail($"timed out waiting for: {what}\n" + game.Output);
                Thread.Sleep(120);
            }
        }
    }

    /// <summary>Drops the waiting ring (a tap on the field) until the outcome shows.</summary>
    public Pixels DropUntil(string what, Func<Pixels, bool> outcome, double seconds = 20) =>
        TapUntil(Widgets.Field, what, outcome, seconds, retapSeconds: 5);

    /// <summary>Waits until a region stops changing between two shots in a row (an animation or a layout settled).</summary>
    public Pixels WaitForSteady(string what, Region region, double seconds = 10)
    {
        var previous = Shot(what);
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            Thread.Sleep(150);
            var shot = Shot(what);
            if (shot.DifferenceFrom(previous, region) < 0.005) return shot;
            if (DateTime.UtcNow > deadline) Assert.Fail($"timed out waiting for: {what}\n" + game.Output);
            previous = shot;
        }
    }

    /// <summary>The desktop's minimise request, and the window manager's part in it.</summary>
    public void Minimise()
    {
        Xdotool($"windowminimize {game.Window}");
        WindowState.Iconify(x.Display, game.Window);
    }

    public void Restore() => WindowState.Restore(x.Display, game.Window);

    private string Xdotool(string args)
    {
        var psi = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit(10000);
        return output;
    }
}

public static class PixelChecks
{
    public static double MeanBrightness(this Pixels p, Region r) => p.MeanBrightness(r.X0, r.Y0, r.X1, r.Y1);

    public static double DifferenceFrom(this Pixels p, Pixels other, Region r) => p.DifferenceFrom(other, r.X0, r.Y0, r.X1, r.Y1);

    /// <summary>Share of sampled pixels in the region whose colour is within a tolerance of the given one.</summary>
    public static double ShareNear(this Pixels p, Region r, (int R, int G, int B) colour, int tolerance = 40)
    {
        long hit = 0, n = 0;
        for (var y = (int)(r.Y0 * p.Height); y < (int)(r.Y1 * p.Height); y += 2)
        for (var x = (int)(r.X0 * p.Width); x < (int)(r.X1 * p.Width); x += 2)
        {
            var (cr, cg, cb) = p.At(x, y);
            if (Math.Abs(cr - colour.R) + Math.Abs(cg - colour.G) + Math.Abs(cb - colour.B) <= tolerance) hit++;
            n++;
        }
        return n == 0 ? 0 : (double)hit / n;
    }

    /// <summary>Share of sampled pixels that are nearly white (text, cards).</summary>
    public static double ShareWhite(this Pixels p, Region r) => p.ShareNear(r, (250, 250, 250), 45);
}
