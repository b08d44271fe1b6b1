namespace RingToss.EndToEnd.Tests;

/// <summary>The widget points the window tests tap and look at, against the panel assets laid out headless.</summary>
public sealed class PanelLayoutTests
{
    // The window shapes the tests use: 9:16 and the high-dpi fit of it, 3:4, 9:21, and the landscape ones.
    private static readonly (int Width, int Height)[] Windows = [(540, 960), (765, 1360), (720, 960), (768, 1024), (420, 980), (1280, 720), (1260, 540), (1366, 768)];

    [Fact]
    public void Every_derived_widget_centre_is_where_the_layout_puts_it_in_each_window_shape()
    {
        // Every widget the window tests name is in the assets, once: otherwise this fails here, not mid-window test.
        _ = Widgets.SideMenuClosed;
        _ = Enumerable.Range(0, 4).Select(Widgets.SettingsLanguage).Append(Widgets.SettingsMusic(0)).Append(Widgets.SettingsSound(1)).ToList();
        var laidOut = PanelLayout.LaidOut(Windows);
        var paths = PanelLayout.Paths.ToList();
        Assert.Contains("UI_SettingsPanel/Card/DoneBtn", paths);
        for (var i = 0; i < Windows.Length; i++)
        {
            var (w, h) = Windows[i];
            var off = paths
                .Select(path => (path, Derived: PanelLayout.Centre(path).InWindow(w, h), Laid: laidOut[i][path]))
                .Where(c => MathF.Abs(c.Derived.X - c.Laid.X) > 1 || MathF.Abs(c.Derived.Y - c.Laid.Y) > 1)
                .Select(c => $"{c.path}: {c.Derived} derived, {c.Laid} laid out")
                .ToList();
            Assert.True(off.Count == 0, $"at {w}x{h}:\n" + string.Join("\n", off));
        }
    }
}
