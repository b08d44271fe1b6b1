using System.Diagnostics;
using System.Text.Json.Nodes;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// The resolution the game lowers when it runs slowly, in windows of other shapes: the lowered picture is blurrier
/// but has the window's shape (circles stay round), and a resize brings the full resolution back.
/// </summary>
public sealed class LoweredResolutionTests(Xvfb x) : IClassFixture<Xvfb>
{
    [Theory]
    [InlineData(720, 960)]
    [InlineData(1280, 720)]
    public void An_archive_lowered_in_another_window_starts_blurrier_but_unstretched_and_a_resize_brings_the_full_resolution_back(int width, int height)
    {
        var home = Directory.CreateTempSubdirectory("ringtoss-e2e-").FullName;
        // What the archive held after a slow session in the 540x960 window (it did not record that size then).
        GameData.WriteArchive(home, new JsonObject
        {
            ["IsShowADS"] = false, ["width"] = 324, ["height"] = 576, ["CurLevel"] = 1, ["OpenLevel"] = new JsonArray(1),
        });
        GameData.OverrideLevels(home, GameData.StillRings("9", "3"));
        using var game = new GameProcess(x, home);
        var p = new Player(game, x);
        p.Open();
        var opened = Stopwatch.StartNew();
        // As a desktop that sizes new windows would, at once.
        p.Resize(width, height);
        p.WaitFor("start overlay", p.IsStartOverlay, 30);
        var lowered = p.WaitForSteady("the lowered picture settled", new Region(0, 0, 1, 1));
        p.Keep($"lowered-{width}x{height}");

        // Past the start's first seconds a resize counts: the full resolution comes back. Those seconds are the
        // game scene's, which on a loaded machine begins well after the window: resize again until it is sharp.
        var wait = TimeSpan.FromSeconds(6.5) - opened.Elapsed;
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        var full = p.Shot("the full picture");
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (Sharpness(lowered) >= 0.5 * Sharpness(full) && DateTime.UtcNow < deadline)
        {
            p.Resize(width + 1, height);
            p.Resize(width, height);
            // Shot as soon as it is sharp: slow frames could lower it again a few seconds on.
            var settle = DateTime.UtcNow.AddSeconds(2);
            do
            {
                Thread.Sleep(100);
                full = p.Shot("the full picture");
            } while (Sharpness(lowered) >= 0.5 * Sharpness(full) && DateTime.UtcNow < settle);
        }
        p.Keep($"full-{width}x{height}");

        Assert.True(Sharpness(lowered) < 0.5 * Sharpness(full),
            $"the start was not lowered: sharpness {Sharpness(lowered):0.0000} lowered, {Sharpness(full):0.0000} full");
        // Everything where the full picture has it: only edges soften.
        Assert.True(lowered.DifferenceFrom(full) < 0.1, $"the lowered picture is not the full one blurred: {lowered.DifferenceFrom(full):0.000} differs");
        var (across, down) = BadgeChords(p, lowered);
        Assert.True(Math.Abs(across / down - 1) < 0.12, $"the level badge is not round when lowered: {across} px across, {down} px down");
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the game did not quit:\n" + game.Output);
    }

    /// <summary>Share of neighbouring pixel pairs with a hard step between them: a blurred picture has fewer.</summary>
    private static double Sharpness(Pixels s)
    {
        long hard = 0, n = 0;
        for (var y = 0; y < s.Height; y += 2)
        for (var xx = 0; xx + 1 < s.Width; xx++)
        {
            var (r0, g0, b0) = s.At(xx, y);
            var (r1, g1, b1) = s.At(xx + 1, y);
            if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 200) hard++;
            n++;
        }
        return (double)hard / n;
    }

    /// <summary>
    /// Two chords of the current-level badge (a disc), each at 0.6 of its radius from the centre: one across, one
    /// down. On a round badge they are equally long.
    /// </summary>
    private static (double Across, double Down) BadgeChords(Player p, Pixels s)
    {
        var (cx, cy) = Widgets.CurrentLevelBadge.InWindow(p.Width, p.Height);
        var radius = Widgets.BadgeRadius * MathF.Min(p.Width / 1080f, p.Height / 1920f);
        var offset = (int)MathF.Round(0.6f * radius);
        var span = (int)(radius * 2);
        var across = Extent(s, cx, cy + offset, 1, 0, span);
        var down = Extent(s, cx - offset, cy, 0, 1, span);
        return (across, down);
    }

    // The length of the run of badge pixels through (x, y) along (dx, dy), told from the sky by colour.
    private static double Extent(Pixels s, int x, int y, int dx, int dy, int span)
    {
        var sky = s.At(Math.Clamp(x - dx * span - dy * span, 0, s.Width - 1), Math.Clamp(y - dy * span - dx * span, 0, s.Height - 1));
        bool IsBadge(int i)
        {
            var (r, g, b) = s.At(Math.Clamp(x + dx * i, 0, s.Width - 1), Math.Clamp(y + dy * i, 0, s.Height - 1));
            return Math.Abs(r - sky.R) + Math.Abs(g - sky.G) + Math.Abs(b - sky.B) > 80;
        }
        int lo = 0, hi = 0;
        while (lo < span && IsBadge(-lo - 1)) lo++;
        while (hi < span && IsBadge(hi + 1)) hi++;
        return lo + hi + 1;
    }
}
