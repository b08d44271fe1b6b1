/*
 * Builds the bottom banner once, hidden, and then rotates adverts through the same widgets. Create
 * assembles the tree and fills in the first creative. DesktopAdScreen later switches the object on
 * or off, and OnFrame adds up real seconds until ShowCreative moves to the next advert. The list
 * index and the elapsed time are the only state that changes between adverts.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>The banner along the bottom of the screen; it changes its advert now and then, as banners do.</summary>
public sealed class BannerStrip : Component
{
    public const float Height = 170;

    private DesktopAdSettings _settings = null!;
    private Image _icon = null!;
    private Image _iconRing = null!;
    private Text _title = null!;
    private Text _tagline = null!;
    private Image _button = null!;
    private Text _buttonText = null!;
    private float _shownFor;
    private int _creative;

    internal AdCreative Creative => AdCreative.All[_creative];
    public string Title => _title.Value;

    internal static BannerStrip Create(Transform parent, DesktopAdSettings settings, Action clicked)
    {
        var back = WidgetKit.Image(parent, "Banner", null, Color.FromBytes(250, 250, 253), touches: true);
        back.Rect.Stretch(Vector2.Zero, new Vector2(1, 0));
        back.Rect.SizeDelta = back.Rect.SizeDelta with { Y = Height };
        back.Rect.Pivot = new Vector2(0.5f, 0);
        back.Rect.AnchoredPosition = Vector2.Zero;
        // The button sits on the background, so a click is reported for the strip as a whole and
        // not just for the pill.
        back.SceneObject.AddComponent<Button>().Clicked.Add(clicked);

        var shade = WidgetKit.Image(back.Transform, "Shade", AdArt.Shade, Color.White);
        shade.Rect.Stretch(new Vector2(0, 1), Vector2.One);
        shade.Rect.SizeDelta = shade.Rect.SizeDelta with { Y = 14 };
        // Anchored to the top edge with its pivot at the bottom, the 14-unit shade rises above the
        // strip instead of covering it.
        shade.Rect.Pivot = new Vector2(0.5f, 0);
        shade.Rect.AnchoredPosition = Vector2.Zero;

        var strip = back.SceneObject.AddComponent<BannerStrip>();
        strip._settings = settings;
        strip._icon = WidgetKit.Image(back.Transform, "Icon", AdArt.Card, Color.White, sliced: true);
        strip._icon.Rect.Pin(new Vector2(0, 0.5f), new Vector2(118, 118), new Vector2(36, 0), new Vector2(0, 0.5f));
        strip._icon.BorderScale = 0.45f;
        strip._iconRing = WidgetKit.Image(strip._icon.Transform, "Ring", AdArt.Ring, Color.White);
        strip._iconRing.Rect.Fill(24, 24, 24, 24);

        strip._title = WidgetKit.Label(back.Transform, "Title", "", 44, AdArt.Ink, bold: true, align: TextAlign.Left);
        // The side insets clear the neighbours: the icon ends at 36 + 118 = 154, before 180, and
        // the button takes 36 + 250 = 286 of the 330 on the right.
        strip._title.Rect.Stretch(Vector2.Zero, Vector2.One, 180, 82, 330, 22);
        strip._tagline = WidgetKit.Label(back.Transform, "Tagline", "", 32, AdArt.Muted, align: TextAlign.Left);
        strip._tagline.Rect.Stretch(Vector2.Zero, Vector2.One, 180, 26, 330, 92);

        strip._button = WidgetKit.Image(back.Transform, "Action", AdArt.Pill, Color.White, sliced: true);
        strip._button.Rect.Pin(new Vector2(1, 0.5f), new Vector2(250, 96), new Vector2(-36, 0), new Vector2(1, 0.5f));
        strip._button.BorderScale = 0.9f;
        strip._buttonText = WidgetKit.Label(strip._button.Transform, "Text", "", 38, Color.White, bold: true);
        strip._buttonText.Rect.Fill();

        var badge = AdArt.AdBadge(back.Transform);
        badge.Rect.Pin(new Vector2(0, 1), new Vector2(56, 34), new Vector2(8, -8), new Vector2(0, 1));
        badge.SceneObject.GetComponentInChildren<Text>()!.FontSize = 22;

        // Must come after the widgets above are assigned, because it writes to them.
        strip.ShowCreative(0);
        back.SceneObject.SetActive(false);
        return strip;
    }

    private void ShowCreative(int index)
    {
        // Wraps past the last advert to the first, so the stored index stays valid for Creative
        // and the caller can simply pass the index plus one.
        _creative = index % AdCreative.All.Length;
        var c = Creative;
        _icon.Color = c.Top;
        _iconRing.Color = c.Accent;
        _title.Value = c.Title;
        _tagline.Value = c.Tagline;
        _button.Color = c.Bottom;
        _buttonText.Value = c.Action;
        _shownFor = 0;
    }

    protected override void OnFrame()
    {
        _shownFor += DesktopAdScreen.RealDelta(World);
        // A refresh time of 0, which the settings allow, changes the advert on every frame.
        if (_shownFor >= _settings.BannerRefreshSeconds) ShowCreative(_creative + 1);
    }
}
