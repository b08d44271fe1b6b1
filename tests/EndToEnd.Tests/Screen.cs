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

/// <summary>Where the game's widgets sit: their centres as the panel assets lay them out (<see cref="PanelLayout"/>).</summary>
public static class Widgets
{
    private static UiPoint At(string path) => PanelLayout.Centre(path);

    // The side menu's card peeks out of the left edge, its gear showing, until a tap slides it to where "LeftEnd"
    // stands.
    public static readonly UiPoint SideMenuClosed = At("UI_GamePanel/Left/Gear");
    public static readonly UiPoint SideMenuOpen = At("UI_GamePanel/LeftEnd");
    public static readonly UiPoint SoundSwitchOpen = InOpenSideMenu("Sound");
    public static readonly UiPoint ShakeSwitchOpen = InOpenSideMenu("Shock");
    public static readonly UiPoint SettingsButtonOpen = InOpenSideMenu("SettingsBtn");
    public static readonly UiPoint StatisticsButtonOpen = InOpenSideMenu("StatisticsBtn");
    public static readonly UiPoint AchievementsButtonOpen = InOpenSideMenu("AchievementsBtn");
    public static readonly UiPoint GiftButton = At("UI_GamePanel/GiftBtn");
    /// <summary>The row of remaining-ring icons.</summary>
    public static readonly UiPoint RingRow = At("UI_GamePanel/CircleImg");
    /// <summary>The big score under the level bar.</summary>
    public static readonly UiPoint Score = At("UI_GamePanel/Top/Score");
    /// <summary>The level bar with the ring count, and the current level's badge beside it.</summary>
    public static readonly UiPoint LevelBar = At("UI_GamePanel/Top/LevelBar");
    public static readonly UiPoint CurrentLevelBadge = At("UI_GamePanel/Top/CurLevelBadge");
    public static readonly float BadgeRadius = PanelLayout.Size("UI_GamePanel/Top/CurLevelBadge").X / 2;
    /// <summary>The start overlay's daily challenge button.</summary>
    public static readonly UiPoint DailyButton = At("UI_GamePanel/Start/DailyBtn");
    /// <summary>Somewhere on the field, clear of every widget: a tap here drops the ring.</summary>
    public static readonly UiPoint Field = new(0.5f, 0.5f, 0, 200);
    /// <summary>The boss banner's band (full width).</summary>
    public static readonly UiPoint BossBand = At("UI_GamePanel/BossStage/Band");
    public static readonly UiPoint StageClearCard = At("UI_GamePanel/ClearSmall/Card");
    public static readonly UiPoint LevelClearCard = At("UI_GamePanel/Clear/Card");
    /// <summary>The level-clear card's green "next" pill.</summary>
    public static readonly UiPoint LevelClearNext = At("UI_GamePanel/Clear/Card/NextPill");

    /// <summary>The loading panel's big title.</summary>
    public static readonly UiPoint LoadingTitle = At("UI_LoadingPanel/Title");
    /// <summary>The card that tells of the last run's crash report.</summary>
    public static readonly UiPoint CrashCard = At("UI_CrashPanel/Card");

    // End panel: the countdown ring, the revive button and "No thanks" under it.
    public static readonly UiPoint Countdown = At("UI_EndPanel/Bg/Card/Countdown");
    public static readonly UiPoint ReviveButton = At("UI_EndPanel/Bg/Card/Btn");
    public static readonly UiPoint NoThanks = At("UI_EndPanel/Bg/Card/CloseBtn");

    // Gift album: its card, the close button over the card's top-right corner, the sticks' and the rings' tabs.
    public static readonly UiPoint AlbumClose = At("UI_GiftPanel/Bg/CloseBtn");
    public static readonly UiPoint AlbumCard = At("UI_GiftPanel/Bg");
    public static readonly UiPoint AlbumSticksTab = At("UI_GiftPanel/Bg/SticksTab");
    public static readonly UiPoint AlbumRingsTab = At("UI_GiftPanel/Bg/RingsTab");

    // Gift award: the continue button under the gift.
    public static readonly UiPoint GotContinue = At("UI_GotPanel/Btn");

    // The pause panel: resume near the card's top, settings under it, quit at its foot.
    public static readonly UiPoint PauseResume = At("UI_PausePanel/Bg/Card/ResumeBtn");
    public static readonly UiPoint PauseSettings = At("UI_PausePanel/Bg/Card/SettingsBtn");
    public static readonly UiPoint PauseQuit = At("UI_PausePanel/Bg/Card/QuitBtn");

    // The settings panel; the list's rows as they stand before it is scrolled.
    private const string SettingsList = "UI_SettingsPanel/Card/Viewport/Content/";
    public static readonly UiPoint SettingsCard = At("UI_SettingsPanel/Card");
    /// <summary>A point just inside the settings card's left edge, where only the card itself is drawn.</summary>
    public static readonly UiPoint SettingsCardLeftEdge = InsideLeftEdge("UI_SettingsPanel/Card", 25);
    public static readonly UiPoint SettingsTitle = At("UI_SettingsPanel/Card/Title");
    public static UiPoint SettingsMusic(float share) => HandleAt(SettingsList + "MusicSlider", share);
    public static UiPoint SettingsSound(float share) => HandleAt(SettingsList + "SoundSlider", share);
    public static UiPoint SettingsLanguage(int i) => At(SettingsList + "Language" + i);
    public static readonly UiPoint SettingsAds = At(SettingsList + "AdsToggle");
    public static readonly UiPoint SettingsReducedMotion = At(SettingsList + "ReducedMotionToggle");
    public static readonly UiPoint SettingsPauseOnFocus = At(SettingsList + "PauseOnFocusToggle");
    public static readonly UiPoint SettingsDone = At("UI_SettingsPanel/Card/DoneBtn");

    // The statistics panel: its card and the Done button at its foot.
    public static readonly UiPoint StatisticsCard = At("UI_StatisticsPanel/Bg/Card");
    public static readonly UiPoint StatisticsCardLeftEdge = InsideLeftEdge("UI_StatisticsPanel/Bg/Card", 15);
    public static readonly UiPoint StatisticsDone = At("UI_StatisticsPanel/Bg/Card/DoneBtn");

    // The achievements panel: its card and the Done button at its foot.
    public static readonly UiPoint AchievementsCardLeftEdge = InsideLeftEdge("UI_AchievementPanel/Bg/Card", 15);
    public static readonly UiPoint AchievementsDone = At("UI_AchievementPanel/Bg/Card/DoneBtn");

    // The desktop ad screen: the interstitial's close button near the top-right corner, the rewarded video's near
    // the top-left one.
    public static readonly UiPoint InterstitialClose = At("DesktopAdScreen/Interstitial/Close");
    public static readonly UiPoint VideoClose = At("DesktopAdScreen/RewardedVideo/Close");

    // Opened, the card has moved along X from where it peeks out to where "LeftEnd" stands.
    private static UiPoint InOpenSideMenu(string widget)
    {
        var closed = At("UI_GamePanel/Left/" + widget);
        return closed with { X = closed.X + SideMenuOpen.X - At("UI_GamePanel/Left").X };
    }

    // A slider's handle travels along its handle area, from its left end at 0 to its right end at 1.
    private static UiPoint HandleAt(string slider, float share)
    {
        var area = At(slider + "/HandleArea");
        var width = PanelLayout.Size(slider + "/HandleArea").X;
        return area with { X = area.X - width / 2 + width * share };
    }

    private static UiPoint InsideLeftEdge(string path, float inset)
    {
        var centre = At(path);
        return centre with { X = centre.X - PanelLayout.Size(path).X / 2 + inset };
    }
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
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            ReadGeometry();
            if (Width == width && Height == height) return;
            Thread.Sleep(50);
        }
        Assert.Fail($"the window did not take the size {width}x{height} (it is {Width}x{Height})");
    }

    /// <summary>The window shapes a panel is shot in: the portrait one the game opens in, a tablet's and a landscape one.</summary>
    public static readonly IReadOnlyDictionary<string, (int Width, int Height)> Shapes = new Dictionary<string, (int, int)>
    {
        ["9x16"] = (540, 960),
        ["3x4"] = (720, 960),
        ["16x9"] = (1280, 720),
    };

    /// <summary>
    /// Shoots a panel in each of the shapes named: the window resized, the panel still there, its card at rest, the
    /// shot kept as name-shape. The window is back at 9:16 afterwards.
    /// </summary>
    public void KeepInShapes(string name, string what, Func<Pixels, bool> shown, UiPoint card, float halfWidth, float halfHeight, params string[] shapes)
    {
        foreach (var shape in shapes)
        {
            var (width, height) = Shapes[shape];
            Resize(width, height);
            WaitFor($"{what} at {shape}", shown, 5);
            WaitForSteady($"{what} at {shape} at rest", Area(card, halfWidth, halfHeight));
            Keep($"{name}-{shape}");
        }
        var (portraitWidth, portraitHeight) = Shapes["9x16"];
        Resize(portraitWidth, portraitHeight);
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
        var shot = Pixels.Load(_lastShot);
        // The window as shot is the one the checks look at: a size read while it was still settling (a start on a
        // loaded machine) would put every region somewhere else.
        (Width, Height) = (shot.Width, shot.Height);
        return shot;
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
    public Pixels TapUntil(UiPoint point, string what, Func<Pixels, bool> outcome, double seconds = 20, double retapSeconds = 4) =>
        RepeatUntil(() => Tap(point), what, outcome, seconds, retapSeconds);

    /// <summary>Presses a key and waits for the outcome, pressing again when nothing has happened for a few seconds.</summary>
    public Pixels PressUntil(string key, string what, Func<Pixels, bool> outcome, double seconds = 20, double repressSeconds = 4) =>
        RepeatUntil(() => game.Key(key), what, outcome, seconds, repressSeconds);

    private Pixels RepeatUntil(Action act, string what, Func<Pixels, bool> outcome, double seconds, double retapSeconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            act();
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
