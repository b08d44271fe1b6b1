using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Bench;

/// <summary>
/// The UI's CPU cost per frame with 200 widgets on screen (sliced panels that are buttons, icons, outlined texts,
/// toggles, a filled bar): layout, pointer routing with the pointer moving and tapping, and building the draw list.
/// </summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";
    public string Goal => "layout + event routing + draw list for 200 widgets: median frame under 2 ms";

    public IEnumerable<string> Run()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = SpriteFactory.RoundedRect(64, 64, 20, Color.White);
        var graphics = 0;

        var bar = Add<Image>(canvas, new Vector2(0.5f, 1), new Vector2(640, 50), new Vector2(0, -80));
        bar.Sprite = panel; bar.Kind = ImageKind.Sliced; bar.Fill = FillMethod.Horizontal; bar.FillAmount = 0.6f;
        graphics++;

        // 50 cards on screen, all drawn: a sliced panel with a button, an icon, an outlined text and a toggle.
        for (var i = 0; graphics < 200; i++)
        {
            int col = i % 5, row = i / 5;
            var item = Add<Image>(canvas, new Vector2(0.5f, 1), new Vector2(200, 160), new Vector2(-420 + col * 210, -220 - row * 170));
            item.Sprite = panel; item.Kind = ImageKind.Sliced;
            item.AddComponent<Button>();
            var icon = Add<Image>(item, new Vector2(0.5f, 1), new Vector2(60, 60), new Vector2(-40, -40));
            icon.TakesTouches = false;
            var label = Add<Text>(item, new Vector2(0.5f, 0), new Vector2(190, 50), new Vector2(0, 35));
            label.Value = $"Level {i + 1} 关卡";
            label.FontSize = 28;
            label.AddComponent<OutlineEffect>();
            var toggle = Add<Image>(item, new Vector2(0.5f, 1), new Vector2(60, 60), new Vector2(40, -40));
            toggle.AddComponent<Toggle>().OnGraphic = icon;
            graphics += 4;
        }

        var renderer = new UiRenderer();
        var list = new UiDrawList();
        var frame = 0;
        void Step()
        {
            frame++;
            // The pointer sweeps over the list and taps now and then, so routing does real work.
            var x = 100 + frame * 7 % 340;
            var y = 200 + frame * 13 % 560;
            if (frame % 30 == 0) host.PointerDown(new Vector2(x, y));
            else if (frame % 30 == 2) host.PointerUp();
            else host.PointerMove(new Vector2(x, y));
            host.Step();
            renderer.Build(host.World, list);
        }

        for (var i = 0; i < 300; i++) Step();   // warm-up
        const int frames = 3000;
        var samples = new double[frames];
        var bytes = Measure.Allocated(() => Measure.Samples(samples, Step));
        var median = Measure.Median(samples);
        yield return $"{graphics} widgets, {renderer.GraphicCount} drawn, {list.QuadCount} quads, {list.Lines.Count} text lines";
        yield return $"median frame {median:F3} ms (p99 {Measure.Percentile(samples, 0.99):F3} ms) {Measure.Verdict(median < 2.0)}";
        yield return $"allocated {bytes / (double)frames:F0} bytes per frame";
        yield return Results.Figures(("median-ms", median), ("bytes-per-frame", bytes / (double)frames));
    }

    private static T Add<T>(Component parent, Vector2 anchor, Vector2 size, Vector2 position) where T : Graphic, new()
    {
        var o = new SceneObject(typeof(T).Name, parent.Transform);
        o.AddComponent<LayoutRect>().Pin(anchor, size, position, new Vector2(0.5f));
        return o.AddComponent<T>();
    }
}
