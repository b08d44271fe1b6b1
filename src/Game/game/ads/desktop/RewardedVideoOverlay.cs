/*
 * Shows one advert at a time on a widget tree that is built once and reused. Create builds the
 * tree and leaves it hidden. Show fills it from an advert, restarts the clock and makes it
 * visible, and the frame update then moves Elapsed towards the advert's length. Refresh derives
 * the bar, countdown, end card and ring animation from those two numbers alone, so none of them
 * keeps a clock of its own. Close hides the tree and hands the result to the callback that Show
 * was given.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// A rewarded video: a moving advert with a countdown and a progress bar. Watched to the end it earns the reward
/// and shows so; the close button works throughout, but closing early earns nothing.
/// </summary>
public sealed class RewardedVideoOverlay : Component
{
    /// <summary>
    /// Gradient sprites already made, one per advert, so showing the same advert again does not
    /// build another. Entries stay as long as the overlay does.
    /// </summary>
    private readonly Dictionary<AdCreative, Sprite> _skies = new();
    private Image _sky = null!;
    private Text _title = null!;
    private Text _tagline = null!;
    private Image _action = null!;
    private Text _actionText = null!;
    private Image _progress = null!;
    private Text _count = null!;
    private Text _countLabel = null!;
    private Image _countCheck = null!;
    private Image _endCard = null!;
    private readonly List<Image> _rings = new();
    private LayoutRect _stage = null!;
    /// <summary>
    /// Set by Show and emptied by Close, so one showing reports its result at most once.
    /// </summary>
    private Action<bool>? _closed;
    /// <summary>
    /// Zero until the first Show, which makes IsWatched true before any video has run; from Show on
    /// it is at least 0.01.
    /// </summary>
    private float _length;

    public Button CloseButton { get; private set; } = null!;
    public float Elapsed { get; private set; }
    public bool IsWatched => Elapsed >= _length;
    public float SecondsLeft => MathF.Max(0, _length - Elapsed);
    public string Title => _title.Value;

    internal static RewardedVideoOverlay Create(Transform parent)
    {
        var back = WidgetKit.Image(parent, "RewardedVideo", null, Color.Black, touches: true);
        back.Rect.Fill();
        var o = back.SceneObject.AddComponent<RewardedVideoOverlay>();

        o._sky = WidgetKit.Image(back.Transform, "Video", null, Color.White);
        o._sky.Rect.Fill();

        // The pole, plinth and rings share this parent so that Refresh can hide them with one
        // switch when the end card appears, while the title and action stay.
        var stage = o._stage = new SceneObject("Stage", o._sky.Transform).AddComponent<LayoutRect>();
        stage.Stretch(new Vector2(0, 0.3f), new Vector2(1, 0.72f));
        var pole = WidgetKit.Image(stage.Transform, "Pole", AdArt.Small, new Color(1, 1, 1, 0.85f), sliced: true);
        pole.Rect.Pin(new Vector2(0.5f, 0), new Vector2(40, 520), new Vector2(0, 40), new Vector2(0.5f, 0));
        var plinth = WidgetKit.Image(stage.Transform, "Plinth", AdArt.Pill, new Color(1, 1, 1, 0.55f), sliced: true);
        plinth.Rect.Pin(new Vector2(0.5f, 0), new Vector2(360, 60), new Vector2(0, 10), new Vector2(0.5f, 0));
        // The zero position is only a placeholder: PlaceRings sets the real one on each refresh.
        // Ring order matters, as the index decides colour, drop time and resting height.
        for (var i = 0; i < 4; i++)
        {
            var ring = WidgetKit.Image(stage.Transform, "Ring" + i, AdArt.Ring, Color.White);
            ring.Rect.Pin(new Vector2(0.5f, 0), new Vector2(220, 110), Vector2.Zero, new Vector2(0.5f));
            o._rings.Add(ring);
        }

        o._title = AdArt.OutlinedLabel(o._sky.Transform, "Title", "", 96);
        o._title.Rect.Pin(new Vector2(0.5f, 1), new Vector2(1000, 120), new Vector2(0, -260), new Vector2(0.5f, 1));
        o._tagline = AdArt.OutlinedLabel(o._sky.Transform, "Tagline", "", 48);
        o._tagline.Bold = false;
        o._tagline.Rect.Pin(new Vector2(0.5f, 1), new Vector2(1000, 64), new Vector2(0, -390), new Vector2(0.5f, 1));

        o._action = WidgetKit.Image(o._sky.Transform, "Action", AdArt.Pill, Color.White, sliced: true);
        o._action.Rect.Pin(new Vector2(0.5f, 0), new Vector2(600, 140), new Vector2(0, 190), new Vector2(0.5f));
        o._action.BorderScale = 1.45f;
        o._actionText = AdArt.OutlinedLabel(o._action.Transform, "Text", "", 56);
        o._actionText.Rect.Fill();

        var bar = WidgetKit.Image(back.Transform, "ProgressBack", null, new Color(1, 1, 1, 0.3f));
        // Both anchors lie on the bottom edge, so the width follows the parent and the height
        // comes from SizeDelta alone; the pivot at the bottom makes the 14 units grow upwards.
        bar.Rect.Stretch(Vector2.Zero, new Vector2(1, 0));
        bar.Rect.SizeDelta = bar.Rect.SizeDelta with { Y = 14 };
        bar.Rect.Pivot = new Vector2(0.5f, 0);
        bar.Rect.AnchoredPosition = Vector2.Zero;
        o._progress = WidgetKit.Image(bar.Transform, "Progress", null, Color.White);
        o._progress.Rect.Fill();
        o._progress.Fill = FillMethod.Horizontal;

        var disc = WidgetKit.Image(back.Transform, "Countdown", AdArt.Circle, new Color(0, 0, 0, 0.5f));
        disc.Rect.Pin(Vector2.One, new Vector2(110, 110), new Vector2(-44, -90), Vector2.One);
        o._count = WidgetKit.Label(disc.Transform, "Seconds", "", 54, Color.White, bold: true);
        o._count.Rect.Fill();
        o._countCheck = WidgetKit.Image(disc.Transform, "Check", AdArt.Check, Color.FromBytes(120, 230, 140));
        o._countCheck.Rect.Fill(24, 24, 24, 24);
        o._countLabel = AdArt.OutlinedLabel(back.Transform, "RewardIn", "", 38);
        o._countLabel.Bold = false;
        o._countLabel.Alignment = TextAlign.Right;
        o._countLabel.Rect.Pin(Vector2.One, new Vector2(500, 110), new Vector2(-176, -90), Vector2.One);

        o._endCard = WidgetKit.Image(back.Transform, "EndCard", AdArt.Card, Color.White, sliced: true);
        o._endCard.Rect.Pin(new Vector2(0.5f), new Vector2(820, 560), new Vector2(0, 40));
        var star = WidgetKit.Image(o._endCard.Transform, "Star", AdArt.Star, AdArt.Badge);
        star.Rect.Pin(new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(0, -50), new Vector2(0.5f, 1));
        var earned = WidgetKit.Label(o._endCard.Transform, "Earned", "Reward earned!", 72, AdArt.Ink, bold: true);
        earned.Rect.Pin(new Vector2(0.5f, 1), new Vector2(760, 100), new Vector2(0, -250), new Vector2(0.5f, 1));
        var hint = WidgetKit.Label(o._endCard.Transform, "Hint", "Close the video to collect it", 40, AdArt.Muted);
        hint.Rect.Pin(new Vector2(0.5f, 1), new Vector2(760, 60), new Vector2(0, -370), new Vector2(0.5f, 1));

        // Attached to the root rather than to the stage or end card, which Refresh switches on and
        // off, so it stays available in both states.
        o.CloseButton = AdArt.RoundButton(back.Transform, "Close", AdArt.Cross, new Color(0, 0, 0, 0.45f), 96);
        o.CloseButton.GetComponent<LayoutRect>()!.Pin(new Vector2(0, 1), new Vector2(96, 96), new Vector2(44, -97), new Vector2(0, 1));
        o.CloseButton.Clicked.Add(o.Close);

        var badge = AdArt.AdBadge(back.Transform);
        badge.Rect.Pin(new Vector2(0, 1), new Vector2(78, 48), new Vector2(164, -121), new Vector2(0, 1));

        back.SceneObject.SetActive(false);
        return o;
    }

    internal void Show(AdCreative creative, float seconds, Action<bool> closed)
    {
        if (!_skies.TryGetValue(creative, out var sky))
            _skies[creative] = sky = AdArt.Gradient(creative.Top, creative.Bottom);
        _sky.Sprite = sky;
        _title.Value = creative.Title;
        _tagline.Value = creative.Tagline;
        _action.Color = creative.Accent;
        _actionText.Value = creative.Action;
        // Even rings take the accent colour and odd ones white, so neighbours in the stack stay
        // distinguishable.
        for (var i = 0; i < _rings.Count; i++) _rings[i].Color = i % 2 == 0 ? creative.Accent : Color.White;
        _closed = closed;
        // The floor keeps Refresh from dividing zero by zero when asked for a video of 0 seconds.
        _length = MathF.Max(0.01f, seconds);
        Elapsed = 0;
        // Runs before activation so that the end card or full bar of the previous video is not
        // seen first.
        Refresh();
        SceneObject.SetActive(true);
    }

    /// <summary>Ends the video: with the reward when it was watched to its end, without it otherwise.</summary>
    public void Close()
    {
        // A second Close, or one before the first Show, ends here and reports nothing.
        if (!SceneObject.ActiveSelf) return;
        var watched = IsWatched;
        SceneObject.SetActive(false);
        // The field is emptied before the call, so a callback that calls Show again keeps the new
        // callback it registers.
        var closed = _closed;
        _closed = null;
        closed?.Invoke(watched);
    }

    protected override void OnFrame()
    {
        // The cap makes Elapsed land exactly on the length: with 15 s, 14.99 + 0.03 gives 15, so
        // the bar is exactly full and IsWatched holds.
        Elapsed = MathF.Min(_length, Elapsed + DesktopAdScreen.RealDelta(World));
        Refresh();
    }

    private void Refresh()
    {
        var done = IsWatched;
        _progress.FillAmount = Elapsed / _length;
        // Rounding up shows 5 with 4.2 s left and 1 with 0.1 s left; 0 is reached only when the
        // check mark replaces the number.
        _count.Value = $"{MathF.Ceiling(SecondsLeft):0}";
        _count.Enabled = !done;
        _countCheck.Enabled = done;
        _countLabel.Value = done ? "Reward earned" : $"Reward in {MathF.Ceiling(SecondsLeft):0} s";
        _endCard.SceneObject.SetActive(done);
        _stage.SceneObject.SetActive(!done);
        PlaceRings();
    }

    // The "video": rings drop one after another onto the pole and the stack starts again.
    private void PlaceRings()
    {
        const float drop = 0.9f;
        // Four drops of 0.9 s plus a pause of 0.8 s give 4.4 s, so the full stack stands briefly
        // before restarting.
        var cycle = _rings.Count * drop + 0.8f;
        var t = Elapsed % cycle;
        for (var i = 0; i < _rings.Count; i++)
        {
            var rest = 110 + i * 70f;
            // Ring i waits until i * drop, then k runs from 0 to 1 and stays there. At t = 1.35
            // ring 1 has k = 0.5 and fall = 0.75, so it has covered three quarters of the way and
            // slows as it lands, at y = 180 + 0.25 * 560 = 320.
            var k = Math.Clamp((t - i * drop) / drop, 0f, 1f);
            var fall = 1 - (1 - k) * (1 - k);
            var y = rest + (1 - fall) * 560;
            // The sway shrinks with the remaining fall and is zero at rest, so each ring settles
            // centred on the pole; adding i keeps the rings from swaying in step.
            var x = (1 - fall) * 180 * MathF.Sin(Elapsed * 2.4f + i);
            _rings[i].Rect.AnchoredPosition = new Vector2(x, y);
            // Hides rings whose turn has not come, which also clears the old stack when t wraps to
            // 0.
            _rings[i].Alpha = t < i * drop ? 0 : 1;
        }
    }
}
