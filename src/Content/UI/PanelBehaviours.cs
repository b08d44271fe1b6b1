using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Tweens;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// Lays its active children out in one centred row (stage markers, ring icons). When the row would be wider than
/// the rectangle, the gap shrinks first and then the children are scaled down, so a long supply still fits.
/// </summary>
public sealed class RowLayout : Component
{
    public float Spacing = 12f;
    private readonly List<LayoutRect> _items = new();   // reused: this runs every frame

    protected override void OnFrame() => Arrange();

    public void Arrange()
    {
        var rect = GetComponent<LayoutRect>();
        if (rect is null) return;
        var items = _items;
        items.Clear();
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyedOrPending) continue;
            if (child.SceneObject.GetComponent<LayoutRect>() is { } r) items.Add(r);
        }
        if (items.Count == 0) return;

        float widths = 0;
        foreach (var item in items) widths += item.Size.X;
        var available = rect.Size.X;
        var gap = items.Count > 1 ? MathF.Min(Spacing, MathF.Max(0, (available - widths) / (items.Count - 1))) : 0;
        var scale = widths + gap * (items.Count - 1) > available && widths > 0 ? available / (widths + gap * (items.Count - 1)) : 1f;

        var total = (widths + gap * (items.Count - 1)) * scale;
        var x = -total / 2;
        foreach (var item in items)
        {
            var w = item.Size.X * scale;
            item.AnchorMin = item.AnchorMax = new Vector2(0.5f);
            item.Pivot = new Vector2(0.5f);
            item.AnchoredPosition = new Vector2(x + w / 2, 0);
            // Keep a marker's own look scale (the boss crown shrinks itself); only the fit scale is ours.
            item.Transform.LocalScale = new Vector3(scale, scale, 1);
            x += w + gap * scale;
        }
    }
}

/// <summary>
/// Lays its active children out in a grid from the top, row by row, and grows its own height to hold them, so a
/// scroll view above it scrolls over exactly the items.
/// </summary>
public sealed class GridLayout : Component
{
    public int Columns = 3;
    public Vector2 Cell = new(250, 320);
    public Vector2 Spacing = new(24, 24);
    public float Padding = 20f;

    protected override void OnFrame() => Arrange();

    public void Arrange()
    {
        var rect = GetComponent<LayoutRect>();
        if (rect is null) return;
        var i = 0;
        var rowWidth = Columns * Cell.X + (Columns - 1) * Spacing.X;
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyedOrPending) continue;
            if (child.SceneObject.GetComponent<LayoutRect>() is not { } item) continue;
            var col = i % Columns;
            var row = i / Columns;
            item.AnchorMin = item.AnchorMax = new Vector2(0.5f, 1);
            item.Pivot = new Vector2(0.5f, 1);
            item.SizeDelta = Cell;
            item.AnchoredPosition = new Vector2(-rowWidth / 2 + Cell.X / 2 + col * (Cell.X + Spacing.X), -Padding - row * (Cell.Y + Spacing.Y));
            i++;
        }
        var rows = (i + Columns - 1) / Columns;
        var height = Padding * 2 + rows * Cell.Y + Math.Max(0, rows - 1) * Spacing.Y;
        if (MathF.Abs(rect.SizeDelta.Y - height) > 0.5f) rect.SizeDelta = rect.SizeDelta with { Y = height };
    }
}

/// <summary>A gentle breathing scale, for the "tap" hints.</summary>
public sealed class Pulse : Component
{
    public float Amount = 0.08f;
    public float Speed = 4f;
    private float _time;

    protected override void OnEnabled() => _time = 0;

    protected override void OnFrame()
    {
        if (World.Platform.ReducedMotion)
        {
            Transform.LocalScale = Vector3.One;
            return;
        }
        _time += World.Clock.UnscaledDelta;
        var s = 1f + Amount * MathF.Sin(_time * Speed);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>Turns slowly, for the rays behind an award.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 20f;
    private float _angle;

    protected override void OnFrame()
    {
        _angle = (_angle + DegreesPerSecond * World.Clock.UnscaledDelta) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
    }
}

/// <summary>Pops in with a short overshoot each time its object is shown.</summary>
public sealed class PopIn : Component
{
    public float From = 0.6f;
    public float Seconds = 0.22f;
    public float Delay;
    private const int OutBack = 27;

    protected override void OnEnabled()
    {
        Transform.LocalScale = new Vector3(From, From, 1);
        var tweens = TweenSystem.Of(World);
        tweens.KillTweensOf(SceneObject);
        tweens.ScaleTo(Transform, Vector3.One, Seconds).WithEase(OutBack).WithDelay(Delay).WithUnscaledTime();
    }
}

/// <summary>Gives a pop each time its text changes (the countdown's seconds).</summary>
public sealed class PopOnChange : Component
{
    public float Size = 1.25f;
    private string? _last;
    private float _t = 1f;
    private const float Seconds = 0.25f;

    protected override void OnFrame()
    {
        var text = GetComponent<Text>();
        if (text is null) return;
        if (text.Value != _last)
        {
            _last = text.Value;
            _t = 0;
        }
        _t = MathF.Min(1f, _t + World.Clock.UnscaledDelta / Seconds);
        var s = 1f + (Size - 1f) * (1f - _t) * (1f - _t);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>Keeps a graphic in the colour of another (the current-level badge follows the bar's theme colour).</summary>
public sealed class FollowColor : Component
{
    public Graphic? Source;
    public Color Fallback = Color.White;

    protected override void OnFrame()
    {
        var target = GetComponent<Graphic>();
        if (target is null || Source is null) return;
        var c = Source.Color;
        target.Color = c.A < 0.01f ? Fallback : c with { A = 1f };
    }
}

/// <summary>Shows the same string as another text (the level-clear card repeats the score).</summary>
public sealed class FollowText : Component
{
    public Text? Source;

    protected override void OnFrame()
    {
        if (Source is not null && GetComponent<Text>() is { } text) text.Value = Source.Value;
    }
}

/// <summary>A decorative text in the player's language: a tip by number, or fixed words where no tip exists.</summary>
public sealed class LocalisedText : Component
{
    public int TipId;
    /// <summary>The tip on a desktop, where a phone's word would be wrong (no desktop vibrates); 0 for the same.</summary>
    public int DesktopTipId;
    public string English = "";
    public string ChineseSimplified = "";
    public string ChineseTraditional = "";

    protected override void OnEnabled()
    {
        World.Platform.LanguageChanged += Write;
        Write();
    }

    protected override void OnDisabled() => World.Platform.LanguageChanged -= Write;

    private void Write()
    {
        if (GetComponent<Text>() is not { } text) return;
        if (TipId != 0)
        {
            var desktop = World.Platform.Kind is not (RuntimePlatform.Android or RuntimePlatform.IPhonePlayer);
            text.Value = SystemLanguageUtils.getInstance().GetDescribe(desktop && DesktopTipId != 0 ? DesktopTipId : TipId);
            return;
        }
        text.Value = World.Platform.Language switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => ChineseSimplified,
            SystemLanguage.ChineseTraditional => ChineseTraditional,
            _ => English,
        };
    }
}

/// <summary>Shows its target only while the player's ads switch is on (the revive button's video mark).</summary>
public sealed class ShowWhenAdsOn : Component
{
    public SceneObject? Target;

    protected override void OnFrame()
    {
        if (Target is null) return;
        var on = GameAccountCahche.GetInstance().GameCacheInfo.IsShowADS;
        if (Target.ActiveSelf != on) Target.SetActive(on);
    }
}

/// <summary>A slide switch's look: the pill takes the on or off colour and the knob sits right while on, left while off.</summary>
public sealed class SwitchLook : Component
{
    public Toggle Toggle = null!;
    public Image Knob = null!;
    public Color OnColor = Color.White;
    public Color OffColor = Color.White;
    public float Travel = 45f;

    protected override void OnFrame()
    {
        var on = Toggle.IsOn;
        if (GetComponent<Image>() is { } back) back.Color = on ? OnColor : OffColor;
        Knob.Rect.AnchoredPosition = new Vector2(on ? Travel : -Travel, 0);
    }
}
