/*
 * Lays out a small game screen and covers it with a guide mask that leaves one button highlighted.
 * The same Build serves both demos: the Round property, overridden in the subclass, selects the
 * mask component, its target, its shader and the hint text. Widgets are created in drawing order,
 * with the buttons first, then the mask, then the hint above it. The mask is configured while
 * inactive, activated, and finally played.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.RaylibHost;
using RingToss.Engine.UI;

namespace RingToss.Demo;

/// <summary>
/// The guide masks over a small game screen made for 1080x1920: "guide" puts a rectangular hole over the start
/// button, "guide-circle" a round one over the gift button. Both shrink onto their target when shown; press A to
/// play again. Only the highlighted button answers taps (its label counts them).
/// </summary>
public class GuideDemo : IDemo
{
    public virtual string Name => "guide";
    /// <summary>
    /// Read several times during Build, so an override must give the same answer each time, or the
    /// mask could be paired with the wrong shader or target.
    /// </summary>
    protected virtual bool Round => false;

    private static readonly Color Ink = Color.FromBytes(36, 40, 84);

    public void Build(RaylibHost host)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Sizes and offsets below are in units of this reference resolution, not window pixels.
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.Expand = true;

        var sky = Widget(canvas, "Sky");
        sky.Rect.Fill();
        sky.Sprite = SpriteFactory.VerticalGradient(8, 256, Color.FromBytes(120, 200, 255), Color.FromBytes(255, 190, 220), Color.FromBytes(255, 236, 200));
        // The backdrop fills the canvas and must not take part in touch handling.
        sky.TakesTouches = false;

        var score = Label(canvas, "1280", 140, Color.White);
        score.Rect.Pin(new Vector2(0.5f, 1), new Vector2(800, 170), new Vector2(0, -260), new Vector2(0.5f));
        var level = Label(canvas, "Level 12", 56, Color.White);
        level.Rect.Pin(new Vector2(0.5f, 1), new Vector2(800, 80), new Vector2(0, -120), new Vector2(0.5f));

        // One counter serves both buttons: after two taps on start, a tap on the gift shows 3.
        var taps = 0;
        var start = Widget(canvas, "StartButton");
        start.Rect.Pin(new Vector2(0.5f), new Vector2(520, 150), new Vector2(0, -220));
        start.Sprite = SpriteFactory.RoundedGradient(128, 64, 28, Color.FromBytes(255, 170, 80), Color.FromBytes(245, 110, 60));
        start.Kind = ImageKind.Sliced;
        start.BorderScale = 2.4f;
        var startLabel = Label(start, "Tap to start", 64, Color.White);
        startLabel.Rect.Fill();
        start.AddComponent<Button>().Clicked.Add(() => startLabel.Value = $"Tapped {++taps}");

        var gift = Widget(canvas, "GiftButton");
        gift.Rect.Pin(new Vector2(1, 0), new Vector2(180, 180), new Vector2(-150, 170), new Vector2(0.5f));
        gift.Sprite = SpriteFactory.Circle(128, Color.FromBytes(120, 90, 230), 6, Color.White);
        var giftLabel = Label(gift, "Gift", 48, Color.White);
        giftLabel.Rect.Fill();
        gift.AddComponent<Button>().Clicked.Add(() => giftLabel.Value = $"{++taps}");

        var side = Widget(canvas, "MenuButton");
        side.Rect.Pin(new Vector2(0, 0), new Vector2(180, 180), new Vector2(150, 170), new Vector2(0.5f));
        side.Sprite = SpriteFactory.Circle(128, Color.FromBytes(60, 170, 140), 6, Color.White);
        Label(side, "Menu", 48, Color.White).Rect.Fill();
        // Has no click handler; it stands beside the highlighted targets as a button the mask
        // should cover.
        side.AddComponent<Button>();

        // The mask comes to life set up, as a panel asset would bring it.
        var maskObject = new SceneObject("Guide", canvas.Transform);
        // Inactive from here until the target and shader are set, so the mask component does not
        // start up half configured.
        maskObject.SetActive(false);
        maskObject.AddComponent<LayoutRect>().Fill();
        maskObject.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.1f, 0.72f);
        GuideCtrl mask = Round ? maskObject.AddComponent<CircleGuideCtrl>() : maskObject.AddComponent<RectGuideCtrl>();
        mask.Target = Round ? gift : start;
        mask.ShaderType = Round ? GuideShaders.CircleGuide : GuideShaders.RectGuide;
        maskObject.SetActive(true);
        // Play comes after activation, when the mask already knows its target.
        mask.Play();

        // Over the dimmed screen, where it reads best.
        var hint = Label(canvas, Round ? "Your gifts live here" : "Tap the button to begin", 60, Color.White);
        // Placed clear of the target. For the rectangular mask the hint sits 180 units above the
        // start button's offset, more than their half heights of 75 and 50 together.
        hint.Rect.Pin(new Vector2(0.5f), new Vector2(1000, 100), Round ? new Vector2(0, -480) : new Vector2(0, -40));
    }

    /// <summary>
    /// Takes any Component as parent, so a widget can go under the canvas or inside another widget.
    /// </summary>
    private static Image Widget(Component parent, string name)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<LayoutRect>();
        return o.AddComponent<Image>();
    }

    /// <summary>
    /// The new label has no useful size of its own yet; callers pin it or let it fill its parent.
    /// </summary>
    private static Text Label(Component parent, string value, float size, Color color)
    {
        var o = new SceneObject("Label", parent.Transform);
        o.AddComponent<LayoutRect>();
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Color = color;
        var outline = o.AddComponent<OutlineEffect>();
        // Dark, nearly opaque edges keep the white text readable on the pale sky as well as on the
        // coloured buttons.
        outline.EffectColor = Ink.WithAlpha(0.9f);
        outline.EffectDistance = new Vector2(3, 3);
        return text;
    }
}

/// <summary>The round guide mask over the gift button.</summary>
public sealed class CircleGuideDemo : GuideDemo
{
    /// <summary>
    /// Needs a name different from the base demo's, since both describe themselves through this
    /// property.
    /// </summary>
    public override string Name => "guide-circle";
    protected override bool Round => true;
}
