using System.Numerics;
using RingToss.Content.UI;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.EndToEnd.Tests;

/// <summary>
/// Where the panel assets put their widgets, laid out by the engine as the game lays them out: once per test run,
/// every panel and the desktop ad screen are made from their assets in a headless world under the game's own UI
/// root, every widget shown, and laid out on a 9:16 canvas, a wider one and a taller one. How a widget's centre
/// moves between them is its anchor, so each centre becomes a <see cref="UiPoint"/> that maps to any window.
/// Widgets are named by their path in the asset ("UI_GamePanel/Left/Sound"). The rectangles are the layout's at
/// rest: the scale of a pop-in, a pulse or an animation is left out.
/// </summary>
public static class PanelLayout
{
    private static readonly Lazy<IReadOnlyDictionary<string, Laid>> Widgets = new(LayOut);
    // One headless world at a time: new scene objects join the newest world.
    private static readonly object Gate = new();

    private static readonly System.Reflection.Assembly GameAssembly = typeof(UIPanel).Assembly;

    /// <summary>The game's reference canvas, in canvas units.</summary>
    private static readonly Vector2 Reference = UIRoot.ReferenceResolution;

    private static readonly string[] Panels =
    [
        UI_LoadingPanel.NAME, UI_GamePanel.NAME, UI_EndPanel.NAME, UI_PausePanel.NAME, UI_GiftPanel.NAME, UI_GotPanel.NAME,
        UI_CrashPanel.NAME, UI_SettingsPanel.NAME, UI_StatisticsPanel.NAME, UI_AchievementPanel.NAME,
    ];

    /// <summary>The centre of a widget, as an anchor on the canvas and an offset in reference units.</summary>
    public static UiPoint Centre(string path) => Find(path).Centre;

    /// <summary>A widget's size in reference units on the 9:16 canvas.</summary>
    public static Vector2 Size(string path) => Find(path).Size;

    /// <summary>Every widget that follows the canvas by its anchors alone, by path.</summary>
    public static IEnumerable<string> Paths => Widgets.Value.Where(w => w.Value.Fault is null).Select(w => w.Key);

    /// <summary>
    /// Where the layout puts every widget's centre in windows of these sizes (pixels from the top-left), laid out
    /// afresh at each size: what the derived points must agree with.
    /// </summary>
    public static IReadOnlyList<IReadOnlyDictionary<string, Vector2>> LaidOut(params (int Width, int Height)[] windows)
    {
        lock (Gate)
        {
            using var world = new LayoutWorld();
            return windows.Select(w =>
            {
                world.Resize(w.Width, w.Height);
                var scale = w.Width / world.CanvasSize.X;
                return (IReadOnlyDictionary<string, Vector2>)world.Measure().ToDictionary(
                    m => m.Key, m => new Vector2(m.Value.Centre.X * scale, w.Height - m.Value.Centre.Y * scale));
            }).ToList();
        }
    }

    private static Laid Find(string path)
    {
        if (!Widgets.Value.TryGetValue(path, out var laid)) throw new KeyNotFoundException($"No widget '{path}' in the panel assets.");
        return laid.Fault is null ? laid : throw new InvalidOperationException($"'{path}' {laid.Fault}.");
    }

    private readonly record struct Laid(UiPoint Centre, Vector2 Size, string? Fault = null);

    private static IReadOnlyDictionary<string, Laid> LayOut()
    {
        lock (Gate) return LayOutOnce();
    }

    private static IReadOnlyDictionary<string, Laid> LayOutOnce()
    {
        using var world = new LayoutWorld();
        var shapes = new[] { Reference, Reference with { X = Reference.X * 2 }, Reference with { Y = Reference.Y * 2 } };
        var measured = shapes.Select(s =>
        {
            world.Resize((int)s.X, (int)s.Y);
            return world.Measure();
        }).ToArray();
        var laid = new Dictionary<string, Laid>();
        foreach (var (path, (c0, size)) in measured[0])
        {
            if (float.IsNaN(c0.X))
            {
                laid[path] = new Laid(default, size, "names more than one widget");
                continue;
            }
            var wide = measured[1][path].Centre;
            var tall = measured[2][path].Centre;
            // A pinned or stretched layout moves along one axis with that axis of the canvas only.
            if (MathF.Abs(wide.Y - c0.Y) > 0.5f || MathF.Abs(tall.X - c0.X) > 0.5f)
            {
                laid[path] = new Laid(default, size, "does not follow the canvas by its anchors alone");
                continue;
            }
            var ax = (wide.X - c0.X) / Reference.X;
            var ay = (tall.Y - c0.Y) / Reference.Y;
            laid[path] = new Laid(new UiPoint(ax, ay, c0.X - ax * Reference.X, c0.Y - ay * Reference.Y), size);
        }
        return laid;
    }

    /// <summary>A headless world holding the UI root, every panel and the ad screen, all shown.</summary>
    private sealed class LayoutWorld : IDisposable
    {
        private readonly HeadlessHost _host = new((int)Reference.X, (int)Reference.Y);
        private readonly List<string> _errors = new();
        private readonly Canvas _canvas;
        private readonly List<(string Root, Transform Transform)> _roots = new();

        public LayoutWorld()
        {
            Log.Received += Collect;
            var world = _host.World;
            UiContent.Register(world);
            var manager = new SceneObject(UIRoot.Name).AddComponent<UIManager>();
            _canvas = manager.fCanvas;
            foreach (var name in Panels)
            {
                var template = world.Assets.Load<Template>("Prefab/UIPrefab/Panel/" + name)
                    ?? throw new InvalidOperationException($"No panel asset '{name}'.");
                _roots.Add((name, world.Instantiate(template, manager.fCommonTrans).Transform));
            }
            var ads = DesktopAdNetwork.Of(world).Screen;
            _roots.Add((DesktopAdScreen.ObjectName, ads.Transform));
            foreach (var (_, root) in _roots)
            {
                // The game's own components (a panel's update, an ad's countdown that hides it) wait for a game this
                // world never runs; the engine's and the assets' layout components run.
                foreach (var component in root.SceneObject.GetComponentsInChildren<Component>(true))
                    if (component.GetType().Assembly == GameAssembly) component.Enabled = false;
                ShowAll(root);
            }
            _host.Step();
        }

        public Vector2 CanvasSize => _canvas.Rect.Size;

        public void Resize(int width, int height)
        {
            _host.SetScreenSize(width, height);
            // A few frames: layout components (a height limit, a row) change sizes that the next layout passes on.
            _host.Steps(3);
            if (_errors.Count > 0) throw new InvalidOperationException("Laying out the panels logged:\n" + string.Join("\n", _errors));
        }

        /// <summary>Every widget's centre (canvas units from the bottom-left) and size, by path.</summary>
        public Dictionary<string, (Vector2 Centre, Vector2 Size)> Measure()
        {
            var result = new Dictionary<string, (Vector2, Vector2)>();
            foreach (var (name, root) in _roots) Walk(root, name, ParentOrigin(root), result);
            return result;
        }

        // Where the root's parent has its origin: the canvas's centre, moved by any layer between them.
        private Vector2 ParentOrigin(Transform root)
        {
            var origin = CanvasSize / 2;
            for (var t = root.Parent; t is not null && t.SceneObject.GetComponent<Canvas>() is null; t = t.Parent) origin += Local(t);
            return origin;
        }

        private static void Walk(Transform t, string path, Vector2 parentOrigin, Dictionary<string, (Vector2, Vector2)> result)
        {
            var rect = t.SceneObject.GetComponent<LayoutRect>();
            var isCanvas = t.SceneObject.GetComponent<Canvas>() is not null;
            var origin = isCanvas ? parentOrigin : parentOrigin + Local(t);
            if (rect is not null)
            {
                var size = rect.Size;
                // The pivot is the transform's point; the centre is off it by the pivot's share of the size.
                // Two widgets of one name under one parent have one path: neither can be told by it.
                if (!result.TryAdd(path, (origin + (new Vector2(0.5f) - rect.Pivot) * size, size))) result[path] = (new Vector2(float.NaN), size);
            }
            foreach (var child in t.Children) Walk(child, path + "/" + child.SceneObject.Name, origin, result);
        }

        private static Vector2 Local(Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);

        private static void ShowAll(Transform t)
        {
            t.SceneObject.SetActive(true);
            foreach (var child in t.Children) ShowAll(child);
        }

        private void Collect(LogEntry entry)
        {
            if (entry.Type is LogType.Error or LogType.Exception) lock (_errors) _errors.Add(entry.Message);
        }

        public void Dispose()
        {
            Log.Received -= Collect;
            _host.Dispose();
        }
    }
}
