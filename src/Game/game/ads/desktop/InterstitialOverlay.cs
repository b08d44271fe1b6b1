/*
 * Shows one full-screen advert at a time on a widget tree that is built once and reused. Create
 * leaves the tree hidden, Show fills it with a creative and stores the callbacks, and OnFrame runs
 * the countdown in real seconds, since the game clock is scaled to zero behind the ad. The close
 * button and the end of the countdown both go through Close, which hides the overlay and then
 * tells the caller, whose callback sets the game going again.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>A full-screen advert card that closes by itself after a few seconds, or at once with its close button.</summary>
public sealed class InterstitialOverlay : Component
{
    /// <summary>
    /// Keeps each generated card background, so a creative shown again reuses its sprite.
    /// </summary>
    private readonly Dictionary<AdCreative, Sprite> _cards = new();
    private Image _card = null!;
    private Text _title = null!;
    private Text _tagline = null!;
    private Text _closesIn = null!;
    private Image _action = null!;
    private Text _actionText = null!;
    /// <summary>
    /// Home is the resting place that each frame's offset is added to, so the bubbles never drift
    /// however long the ad runs.
    /// </summary>
    private readonly List<(Image Bubble, Vector2 Home, float Phase)> _bubbles = new();
    /// <summary>
    /// Both callbacks belong to the current showing; Close clears them.
    /// </summary>
    private Action? _closed;
    private Action? _clicked;
    private float _shownFor;

    public Button CloseButton { get; private set; } = null!;
    public Button ActionButton { get; private set; } = null!;
    public float SecondsLeft { get; private set; }
    public string Title => _title.Value;

    internal static InterstitialOverlay Create(Transform parent)
    {
        var back = WidgetKit.Image(parent, "Interstitial", null, new Color(0.07f, 0.08f, 0.12f, 0.97f), touches: true);
        back.Rect.Fill();
        var o = back.SceneObject.AddComponent<InterstitialOverlay>();

        o._card = WidgetKit.Image(back.Transform, "Card", null, Color.White, sliced: true);
        o._card.Rect.Fill(70, 230, 70, 250);

        var art = new SceneObject("Art", o._card.Transform).AddComponent<LayoutRect>();
        art.Stretch(new Vector2(0, 0.42f), new Vector2(1, 0.78f));
        var spots = new (float X, float Y, float Size, float Alpha)[]
        {
            (-250, 90, 170, 0.9f), (-60, -60, 240, 1f), (190, 70, 200, 0.85f), (300, -110, 110, 0.7f), (-320, -130, 90, 0.6f), (60, 150, 90, 0.75f),
        };
        for (var i = 0; i < spots.Length; i++)
        {
            var (x, y, size, alpha) = spots[i];
            var bubble = WidgetKit.Image(art.Transform, "Bubble" + i, i == 1 ? AdArt.Ring : AdArt.Circle, new Color(1, 1, 1, alpha));
            bubble.Rect.Pin(new Vector2(0.5f), new Vector2(size, size), new Vector2(x, y));
            // Phases of 0, 1.3, 2.6 and so on keep the bubbles from bobbing in step.
            o._bubbles.Add((bubble, new Vector2(x, y), i * 1.3f));
        }

        o._title = AdArt.OutlinedLabel(o._card.Transform, "Title", "", 92);
        o._title.Rect.Pin(new Vector2(0.5f, 1), new Vector2(900, 120), new Vector2(0, -120), new Vector2(0.5f, 1));
        o._tagline = WidgetKit.Label(o._card.Transform, "Tagline", "", 46, new Color(1, 1, 1, 0.95f));
        o._tagline.Rect.Pin(new Vector2(0.5f, 1), new Vector2(900, 60), new Vector2(0, -250), new Vector2(0.5f, 1));
        o._tagline.SceneObject.AddComponent<ShadowEffect>().EffectColor = new Color(0, 0, 0, 0.3f);

        var stars = new SceneObject("Stars", o._card.Transform).AddComponent<LayoutRect>();
        stars.Pin(new Vector2(0.5f, 0), new Vector2(520, 64), new Vector2(0, 430), new Vector2(0.5f));
        // Five stars at steps of 68 end at 4 * 68 + 60 = 332, clear of the rating, which starts at
        // 520 - 150 = 370.
        for (var i = 0; i < 5; i++)
        {
            var star = WidgetKit.Image(stars.Transform, "Star" + i, AdArt.Star, AdArt.Badge);
            star.Rect.Pin(new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(i * 68, 0), new Vector2(0, 0.5f));
        }
        var rating = AdArt.OutlinedLabel(stars.Transform, "Rating", "4.8", 46);
        rating.Rect.Pin(new Vector2(1, 0.5f), new Vector2(150, 64), Vector2.Zero, new Vector2(1, 0.5f));

        o._action = WidgetKit.Image(o._card.Transform, "Action", AdArt.Pill, Color.White, sliced: true, touches: true);
        o._action.Rect.Pin(new Vector2(0.5f, 0), new Vector2(620, 150), new Vector2(0, 200), new Vector2(0.5f));
        o._action.BorderScale = 1.5f;
        o._actionText = AdArt.OutlinedLabel(o._action.Transform, "Text", "", 58);
        o._actionText.Rect.Fill();
        o.ActionButton = o._action.SceneObject.AddComponent<Button>();
        // Added once and reads the field when pressed, so each Show can swap the callback without
        // piling up listeners.
        o.ActionButton.Clicked.Add(() => o._clicked?.Invoke());

        var badge = AdArt.AdBadge(o._card.Transform);
        badge.Rect.Pin(new Vector2(0, 1), new Vector2(78, 48), new Vector2(34, -34), new Vector2(0, 1));

        o.CloseButton = AdArt.RoundButton(back.Transform, "Close", AdArt.Cross, new Color(0.1f, 0.11f, 0.16f, 0.9f), 96);
        o.CloseButton.GetComponent<LayoutRect>()!.Pin(Vector2.One, new Vector2(96, 96), new Vector2(-48, -100), Vector2.One);
        o.CloseButton.Clicked.Add(o.Close);
        o._closesIn = WidgetKit.Label(back.Transform, "ClosesIn", "", 36, new Color(1, 1, 1, 0.85f), align: TextAlign.Right);
        // The label ends 166 from the right edge, just left of the close button, which covers 48
        // to 144.
        o._closesIn.Rect.Pin(Vector2.One, new Vector2(400, 96), new Vector2(-166, -100), Vector2.One);

        back.SceneObject.SetActive(false);
        return o;
    }

    internal void Show(AdCreative creative, float seconds, Action clicked, Action closed)
    {
        if (!_cards.TryGetValue(creative, out var card))
            _cards[creative] = card = SpriteFactory.RoundedGradient(256, 256, 60, creative.Top, creative.Bottom);
        _card.Sprite = card;
        _title.Value = creative.Title;
        _tagline.Value = creative.Tagline;
        _action.Color = creative.Accent;
        _actionText.Value = creative.Action;
        // Bubbles 2 and 5 take the accent colour and the others white; each keeps the alpha it was
        // created with.
        for (var i = 0; i < _bubbles.Count; i++)
            _bubbles[i].Bubble.Color = (i % 3 == 2 ? creative.Accent : Color.White) with { A = _bubbles[i].Bubble.Color.A };
        _clicked = clicked;
        _closed = closed;
        _shownFor = 0;
        SecondsLeft = seconds;
        // Refreshes the label before the overlay appears, or it would still carry the previous
        // showing's last count.
        UpdateCountdown();
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        // Makes a repeated call harmless: the closed callback runs once per showing, even if a
        // press and the end of the countdown coincide.
        if (!SceneObject.ActiveSelf) return;
        // Hidden before the callback runs, so IsShowingFullScreen no longer counts this overlay
        // when the caller reacts.
        SceneObject.SetActive(false);
        var closed = _closed;
        // Cleared before the call, not after, so that a new Show made from inside the callback
        // keeps its own callbacks.
        _closed = _clicked = null;
        closed?.Invoke();
    }

    protected override void OnFrame()
    {
        var dt = DesktopAdScreen.RealDelta(World);
        _shownFor += dt;
        SecondsLeft = MathF.Max(0, SecondsLeft - dt);
        foreach (var (bubble, home, phase) in _bubbles)
            bubble.Rect.AnchoredPosition = home + new Vector2(0, 14 * MathF.Sin(_shownFor * 1.8f + phase));
        UpdateCountdown();
        // A show time of 0 therefore closes the ad on its first frame.
        if (SecondsLeft <= 0) Close();
    }

    /// <summary>
    /// Rounds up, so 4.2 seconds left reads 5, and 0 appears only when no time remains.
    /// </summary>
    private void UpdateCountdown() => _closesIn.Value = $"Closes in {MathF.Ceiling(SecondsLeft):0}";
}
