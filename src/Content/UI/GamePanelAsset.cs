/*
 * Builds the whole in-game panel as an object tree and hands its parts to UI_GamePanel. Build
 * calls one method per area; each makes its widgets and stores them in the panel's fields, and
 * three of them also return texts that Build passes to BindTips. BuildTopBand must run before
 * BuildLevelClear, which reads the score text it stored. The stage-clear card, the level-clear
 * card and the boss banner are built complete but switched off, and BossIntro supplies the
 * banner's animation.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Animation;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// "UI_GamePanel", laid out for 1080x1920 portrait: the level bar, the stage markers and the big score in the top
/// band; the remaining-ring icons along the bottom; the start overlay with its pulsing hand; the side menu and the
/// gift button in the bottom corners; the stage-clear and level-clear cards; the boss banner. The bands are pinned
/// to the top and bottom edges and everything else to the centre, so a 3:4 screen (a wider canvas) keeps the layout.
/// </summary>
internal static class GamePanelAsset
{
    public const string Path = "Prefab/UIPrefab/Panel/" + UI_GamePanel.NAME;

    /// <summary>Length of the boss banner's intro; its end shows the boss field.</summary>
    public const float BossIntroSeconds = 1.7f;

    /// <summary>The bottom band stays clear of a banner ad (170 units tall) along the bottom edge.</summary>
    private const float BottomInset = 196f;

    public static SceneObject Build()
    {
        var panel = WidgetKit.Panel<UI_GamePanel>(UI_GamePanel.NAME);
        BuildTopBand(panel);
        BuildRingRow(panel);
        var startTip = BuildStartOverlay(panel);
        BuildSideMenu(panel);
        BuildGiftButton(panel);
        var (clearTitle, tapToContinue) = BuildStageClear(panel);
        var (levelClearTitle, next) = BuildLevelClear(panel);
        BuildBossBanner(panel);
        // All five arguments are texts, so the compiler cannot catch a swap: the stage-clear title
        // goes fourth although it comes first in its tuple, and the level-clear title goes third.
        panel.BindTips(startTip, tapToContinue, levelClearTitle, clearTitle, next);
        return panel.SceneObject;
    }

    private static void BuildTopBand(UI_GamePanel panel)
    {
        var top = WidgetKit.Group(panel, "Top");

        var bar = WidgetKit.Picture(top, "LevelBar", PanelSprites.BarBack, WidgetKit.TopCentre, new Vector2(600, 52), new Vector2(0, -70), sliced: true);
        var fill = WidgetKit.Image(bar, "expBG", PanelSprites.BarFill, sliced: true);
        // The inset of 7 on each side leaves the bar's frame visible: the fill area is 586 by 38
        // inside 600 by 52. Progress is then a matter of FillAmount, from 0, without resizing the
        // rect.
        fill.Rect.Fill(7, 7, 7, 7);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0;
        panel.expBG = fill;
        var exp = WidgetKit.Label(bar, "exp", "0/0", 36, Color.White, bold: true);
        WidgetKit.Outline(exp, 3);
        panel.exp = exp;

        // The badges cap the bar: centred 360 out and 124 wide, each reaches in to 298, just over
        // the bar's end at 300. The top offset 34 plus half of 124 is 96, the same centre line as
        // the bar's 70 plus 26. Only the current badge gets the fill to follow.
        panel.CurLevel = LevelBadge(top, "CurLevelBadge", -360, WidgetKit.Accent, fill);
        panel.NextLevel = LevelBadge(top, "NextLevelBadge", 360, WidgetKit.Muted, null);

        var flags = WidgetKit.Box(top, "Flag", WidgetKit.TopCentre, new Vector2(760, 88), new Vector2(0, -150));
        // Scaling the row shrinks markers and gaps together: a marker 88 units tall shows at about
        // 72.
        flags.Transform.LocalScale = new Vector3(0.82f, 0.82f, 1);
        flags.AddComponent<RowLayout>().Spacing = 16;
        panel.Flag = flags.SceneObject;

        // Tucked under the markers: the waiting ring swings just below it and must not cover the digits.
        panel.Score = WidgetKit.Title(top, "Score", "0", 100, WidgetKit.TopCentre, new Vector2(900, 108), new Vector2(0, -196), outline: 6);
    }

    // A round badge with its level number; the current level's badge wears the bar's theme colour.
    private static Text LevelBadge(LayoutRect top, string name, float x, Color color, Graphic? follow)
    {
        var badge = WidgetKit.Picture(top, name, PanelSprites.Badge, WidgetKit.TopCentre, new Vector2(124, 124), new Vector2(x, -34), color);
        WidgetKit.Shadow(badge, 8);
        // Without a graphic to follow, the badge keeps the colour it was made with; with one, that
        // colour is only the fallback.
        if (follow is not null)
        {
            var f = badge.AddComponent<FollowColor>();
            f.Source = follow;
            f.Fallback = color;
        }
        var text = WidgetKit.Label(badge, "Number", "1", 60, Color.White, bold: true);
        text.Rect.Fill(14, 14, 14, 14);
        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = 36;
        WidgetKit.Outline(text, 5);
        return text;
    }

    private static void BuildRingRow(UI_GamePanel panel)
    {
        var row = WidgetKit.Box(panel, "CircleImg", WidgetKit.BottomCentre, new Vector2(860, 96), new Vector2(0, BottomInset + 10));
        row.AddComponent<RowLayout>().Spacing = 14;
        var icon = WidgetKit.Picture(row, "Circle", UiSprites.Ring, WidgetKit.Centre, new Vector2(80, 80), Vector2.Zero);
        icon.PreserveAspect = true;
        WidgetKit.Outline(icon, 3);
        WidgetKit.Shadow(icon, 6);
        // The icon starts hidden, so the row looks empty until the panel, which gets both row and
        // icon, shows something in it.
        icon.SceneObject.SetActive(false);
        panel.Circle = icon;
        panel.CircleImg = row.SceneObject;
    }

    private static Text BuildStartOverlay(UI_GamePanel panel)
    {
        // The overlay is one object with everything of the start screen below it, the daily button
        // included, so switching it off through panel.Start removes the hand, the tip, the button
        // and the touch area together.
        var start = new SceneObject("Start", panel.Transform);
        start.AddComponent<LayoutRect>().Fill();
        // The whole screen takes the first tap, so it starts the game rather than dropping a ring.
        start.AddComponent<TouchArea>();
        panel.Start = start;

        var hand = WidgetKit.Picture(start.GetComponent<LayoutRect>()!, "Hand", PanelSprites.Hand, WidgetKit.Centre, new Vector2(200, 200), new Vector2(40, -200));
        var pulse = hand.AddComponent<Pulse>();
        pulse.Amount = 0.1f;
        pulse.Speed = 5f;

        var back = WidgetKit.Picture(start.GetComponent<LayoutRect>()!, "TipBack", PanelSprites.Pill, WidgetKit.Centre, new Vector2(880, 132), new Vector2(0, -380),
            WidgetKit.Ink.WithAlpha(0.38f), sliced: true);
        var tip = WidgetKit.Title(back, "m_startGameTips", "", 60, WidgetKit.Centre, new Vector2(820, 110), Vector2.Zero, outline: 4);
        BuildDailyButton(panel, start.GetComponent<LayoutRect>()!);
        return tip;
    }

    // Under the start tip, just above the bottom corners' buttons and between them: a star and two lines.
    private static void BuildDailyButton(UI_GamePanel panel, LayoutRect start)
    {
        var (button, image, _) = WidgetKit.Button(start, "DailyBtn", Color.FromBytes(255, 153, 51), WidgetKit.Centre, new Vector2(560, 140), new Vector2(0, -540));
        var star = WidgetKit.Picture(image, "Star", PanelSprites.Star, new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(28, 3));
        star.AddComponent<Pulse>().Amount = 0.06f;
        // The texts start at 136, past the star's end at 28 + 100 = 128, and stop at 136 + 404 =
        // 540, 20 short of the button's right edge. Longer words may shrink to the minimum size.
        var title = WidgetKit.Title(image, "Title", "", 48, new Vector2(0, 0.5f), new Vector2(404, 64), new Vector2(136, 24), outline: 4);
        title.MinSize = 28;
        var line = WidgetKit.Title(image, "Line", "", 34, new Vector2(0, 0.5f), new Vector2(404, 50), new Vector2(136, -30), outline: 3);
        line.MinSize = 20;
        panel.DailyBtn = button;
        panel.DailyBack = image;
        panel.DailyTitle = title;
        panel.DailyLine = line;
    }

    private static void BuildSideMenu(UI_GamePanel panel)
    {
        var bottomLeft = new Vector2(0, 0);
        // Closed, the 814-wide card hangs 682 units off the left edge, so 132 stay on screen. The
        // gear, inset 18 from the card's right end, then covers 14 to 114 of that strip. If the
        // card's width changes, this offset must change with it.
        var closed = new Vector2(-682, BottomInset);
        var size = new Vector2(814, 150);

        var card = WidgetKit.Image(panel, "Left", UiSprites.Card, sliced: true);
        card.Rect.Pin(bottomLeft, size, closed);
        card.TakesTouches = true;
        WidgetKit.Shadow(card, 10);
        panel.Left = card.AddComponent<Button>();

        var gear = WidgetKit.Picture(card, "Gear", PanelSprites.Gear, new Vector2(1, 0.5f), new Vector2(100, 100), new Vector2(-18, 0), WidgetKit.Accent);
        WidgetKit.Shadow(gear, 5);

        // The first picture is shown while the toggle is on. For Sound that is SoundOff, so on
        // shows the muted picture; for Shock it is Vibrate, so on shows the active one. The two
        // toggles run in opposite senses, which code that sets them must respect.
        panel.Sound = Switch(card, "Sound", 30, PanelSprites.SoundOff, PanelSprites.SoundOn, SoundTip, 0);
        // A desktop has nothing to vibrate: there the switch turns the screen shake of a perfect landing on and off.
        panel.Shock = Switch(card, "Shock", 160, PanelSprites.Vibrate, PanelSprites.VibrateOff, VibrationTip, ScreenShakeTip);

        // The five round buttons start at 30, 160, 290, 420 and 550, a step of 130 for a width of
        // 112. The last ends at 662 and the gear begins at 814 - 18 - 100 = 696, so a sixth needs
        // a wider card.
        var settings = WidgetKit.Picture(card, "SettingsBtn", PanelSprites.Circle, new Vector2(0, 0.5f), new Vector2(112, 112), new Vector2(290, 0), Color.FromBytes(92, 148, 255));
        settings.TakesTouches = true;
        WidgetKit.Picture(settings, "Icon", PanelSprites.Sliders, WidgetKit.Centre, new Vector2(84, 84), Vector2.Zero);
        Caption(settings, SettingsTip, 0);
        panel.SettingsBtn = settings.AddComponent<Button>();

        var statistics = WidgetKit.Picture(card, "StatisticsBtn", PanelSprites.Circle, new Vector2(0, 0.5f), new Vector2(112, 112), new Vector2(420, 0), Color.FromBytes(92, 148, 255));
        statistics.TakesTouches = true;
        WidgetKit.Picture(statistics, "Icon", PanelSprites.Chart, WidgetKit.Centre, new Vector2(84, 84), Vector2.Zero);
        Caption(statistics, StatisticsTip, 0);
        panel.StatisticsBtn = statistics.AddComponent<Button>();

        var achievements = WidgetKit.Picture(card, "AchievementsBtn", PanelSprites.Circle, new Vector2(0, 0.5f), new Vector2(112, 112), new Vector2(550, 0), Color.FromBytes(92, 148, 255));
        achievements.TakesTouches = true;
        WidgetKit.Picture(achievements, "Icon", PanelSprites.Star, WidgetKit.Centre, new Vector2(80, 80), Vector2.Zero);
        Caption(achievements, AchievementsTip, 0);
        panel.AchievementsBtn = achievements.AddComponent<Button>();

        // Empty boxes with the card's own anchor and size, so their positions can stand for
        // positions of the card: x 32 is 714 to the right of the closed place. The second lies 52
        // higher.
        panel.LeftEnd = WidgetKit.Box(panel, "LeftEnd", bottomLeft, size, new Vector2(32, BottomInset)).SceneObject;
        panel.LeftEnd_IOS = WidgetKit.Box(panel, "LeftEnd_IOS", bottomLeft, size, new Vector2(32, BottomInset + 52)).SceneObject;
    }

    /// <summary>
    /// Text ids for the captions. The Shock switch uses two, VibrationTip as its TipId and
    /// ScreenShakeTip as its DesktopTipId; the others pass 0 for the second.
    /// </summary>
    private const int SoundTip = 36, VibrationTip = 37, ScreenShakeTip = 38, SettingsTip = 52, StatisticsTip = 771, AchievementsTip = 851;

    // A round switch with its name over it: the on-picture shows while it is on, the off-picture while it is off.
    private static Toggle Switch(Image card, string name, float x, string onSprite, string offSprite, int tip, int desktopTip)
    {
        var back = WidgetKit.Picture(card, name, PanelSprites.Circle, new Vector2(0, 0.5f), new Vector2(112, 112), new Vector2(x, 0), Color.FromBytes(92, 148, 255));
        back.TakesTouches = true;
        Caption(back, tip, desktopTip);
        var on = WidgetKit.Picture(back, "On", onSprite, WidgetKit.Centre, new Vector2(84, 84), Vector2.Zero);
        var off = WidgetKit.Picture(back, "Off", offSprite, WidgetKit.Centre, new Vector2(84, 84), Vector2.Zero);
        var toggle = back.AddComponent<Toggle>();
        toggle.OnGraphic = on;
        toggle.OffGraphic = off;
        return toggle;
    }

    // A round button's name over it: two lines at most, within its own column (the buttons are 130 apart).
    private static void Caption(Image button, int tip, int desktopTip)
    {
        var caption = WidgetKit.Title(button, "Caption", "", 30, WidgetKit.TopCentre, new Vector2(128, 76), new Vector2(0, 44), outline: 3);
        caption.Wrap = true;
        caption.MinSize = 22;
        var words = caption.AddComponent<LocalisedText>();
        words.TipId = tip;
        words.DesktopTipId = desktopTip;
    }

    private static void BuildGiftButton(UI_GamePanel panel)
    {
        var (button, image, _) = WidgetKit.Button(panel, "GiftBtn", WidgetKit.Accent, new Vector2(1, 0), new Vector2(170, 170), new Vector2(-40, BottomInset));
        var icon = WidgetKit.Image(image, "Icon", PanelSprites.GiftBox);
        icon.Rect.Fill(22, 26, 22, 18);
        panel.GiftBtn = button;
        var hint = WidgetKit.Picture(image, "Hint", PanelSprites.Circle, new Vector2(1, 1), new Vector2(52, 52), new Vector2(10, 10), Color.FromBytes(240, 48, 64));
        WidgetKit.Outline(hint, 5, Color.White);
        hint.AddComponent<Pulse>().Amount = 0.12f;
        hint.SceneObject.SetActive(false);
        panel.Hint = hint;
    }

    private static (Text Title, Text TapToContinue) BuildStageClear(UI_GamePanel panel)
    {
        var dim = WidgetKit.Dim(panel, "ClearSmall", 0.32f);
        var card = WidgetKit.Card(dim, "Card", new Vector2(820, 500), new Vector2(0, 60));
        card.AddComponent<PopIn>();
        // The star is hung 120 above the card's top edge, so 110 of its 230 units overlap the
        // card. Its short delay lets the card start popping first.
        var star = WidgetKit.Picture(card, "Star", PanelSprites.Star, WidgetKit.TopCentre, new Vector2(230, 230), new Vector2(0, 120));
        star.AddComponent<PopIn>().Delay = 0.08f;
        var title = WidgetKit.InkText(card, "m_clearTips", "", 92, WidgetKit.Centre, new Vector2(740, 120), new Vector2(0, 20));
        title.Color = WidgetKit.Accent;
        WidgetKit.Shadow(title, 4, WidgetKit.Ink.WithAlpha(0.25f));
        var tap = WidgetKit.InkText(card, "m_tapToContinueTips", "", 50, WidgetKit.BottomCentre, new Vector2(700, 76), new Vector2(0, 56), bold: false);
        tap.Color = WidgetKit.Ink.WithAlpha(0.7f);
        tap.AddComponent<Pulse>().Amount = 0.05f;
        dim.SceneObject.SetActive(false);
        panel.ClearSmall = dim;
        return (title, tap);
    }

    private static (Text Title, Text Next) BuildLevelClear(UI_GamePanel panel)
    {
        var dim = WidgetKit.Dim(panel, "Clear", 0.42f);
        var card = WidgetKit.Card(dim, "Card", new Vector2(860, 860), new Vector2(0, 40));
        card.AddComponent<PopIn>();

        var crown = WidgetKit.Picture(card, "Crown", UiSprites.Boss, WidgetKit.TopCentre, new Vector2(250, 250), new Vector2(0, 150));
        crown.AddComponent<PopIn>().Delay = 0.15f;
        // The crown has its own switch besides the dim's, so showing the card does not show the
        // crown; it must be turned on through panel.Crown.
        crown.SceneObject.SetActive(false);
        panel.Crown = crown;

        var title = WidgetKit.InkText(card, "m_levelClearTips", "", 88, WidgetKit.TopCentre, new Vector2(780, 120), new Vector2(0, -80));
        title.Color = WidgetKit.Accent;
        WidgetKit.Shadow(title, 4, WidgetKit.Ink.WithAlpha(0.25f));

        var score = WidgetKit.InkText(card, "Score", "", 150, WidgetKit.TopCentre, new Vector2(760, 170), new Vector2(0, -210));
        // Takes its words from the top band's score, so this number needs no field of its own.
        // panel.Score must already be set, or the source would be null.
        score.AddComponent<FollowText>().Source = panel.Score;

        var best = WidgetKit.InkText(card, "Best", "", 54, WidgetKit.TopCentre, new Vector2(760, 80), new Vector2(0, -390), bold: false);
        best.Color = WidgetKit.Ink.WithAlpha(0.75f);
        panel.Best = best;

        // Only a picture: no Button is added to the pill, and the panel is given the dim that
        // surrounds the card.
        var pill = WidgetKit.Picture(card, "NextPill", PanelSprites.Button, WidgetKit.BottomCentre, new Vector2(560, 136), new Vector2(0, 150), WidgetKit.Go, sliced: true);
        pill.BorderScale = 0.85f;
        WidgetKit.Shadow(pill, 8);
        var next = WidgetKit.Title(pill, "m_nextTips", "", 62, WidgetKit.Centre, new Vector2(500, 110), new Vector2(0, 4), outline: 4);

        var tap = WidgetKit.InkText(card, "TapToContinue", "", 46, WidgetKit.BottomCentre, new Vector2(700, 70), new Vector2(0, 52), bold: false);
        tap.Color = WidgetKit.Ink.WithAlpha(0.65f);
        // This line looks up its own words by id, so unlike the title and the next text it is not
        // returned for BindTips.
        tap.AddComponent<LocalisedText>().TipId = 30;
        tap.AddComponent<Pulse>().Amount = 0.05f;

        dim.SceneObject.SetActive(false);
        panel.Clear = dim;
        return (title, next);
    }

    // The boss banner slams in, holds, fades, and at its end the boss field appears.
    private static void BuildBossBanner(UI_GamePanel panel)
    {
        var boss = new SceneObject("BossStage", panel.Transform);
        boss.AddComponent<LayoutRect>().Fill();
        // Taps during the intro belong to the banner, not to the hidden field.
        boss.AddComponent<TouchArea>();

        var band = new SceneObject("Band", boss.Transform);
        var bandRect = band.AddComponent<LayoutRect>();
        // The anchors share one height, so Stretch settles only the width, 40 past each screen
        // edge, and the band's height must come from SizeDelta. Only Y is replaced there because X
        // holds the stretched width.
        bandRect.Stretch(new Vector2(0, 0.5f), new Vector2(1, 0.5f), -40, 0, -40, 0);
        bandRect.SizeDelta = bandRect.SizeDelta with { Y = 330 };
        bandRect.AnchoredPosition = new Vector2(0, 160);
        band.AddComponent<FadeGroup>();
        var strip = WidgetKit.Image(bandRect, "Strip", PanelSprites.Band);
        WidgetKit.Shadow(strip, 16);
        var edgeTop = WidgetKit.Image(bandRect, "EdgeTop", null, new Color(1, 0.85f, 0.4f));
        // The anchors meet on the band's top edge, so the inset of -10 is what gives the line its
        // height, outside the strip; the lower line mirrors it.
        edgeTop.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), 0, -10, 0, 0);
        var edgeBottom = WidgetKit.Image(bandRect, "EdgeBottom", null, new Color(1, 0.85f, 0.4f));
        edgeBottom.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), 0, 0, 0, -10);

        var content = WidgetKit.Box(bandRect, "Content", WidgetKit.Centre, new Vector2(900, 300), Vector2.Zero);
        // The crown and the word together are centred on the band, so they grow evenly to both edges.
        WidgetKit.Picture(content, "Crown", UiSprites.Boss, new Vector2(0.5f), new Vector2(230, 230), new Vector2(-285, 10));
        var text = WidgetKit.Label(content, "Title", "BOSS", 210, Color.White, bold: true);
        text.Rect.Pin(WidgetKit.Centre, new Vector2(560, 260), new Vector2(95, 0));
        text.Wrap = false;
        WidgetKit.Shadow(text, 14, Color.FromBytes(90, 0, 30).WithAlpha(0.6f));
        WidgetKit.Outline(text, 8, Color.FromBytes(110, 10, 40));

        var animator = boss.AddComponent<Animator>();
        // The clip finds its targets by the names Band and Band/Content below this object, so
        // renaming or moving either would leave its tracks without a target.
        animator.Controller = BossIntro();
        boss.AddComponent<AnimationEvent>();
        // Starts off together with its touch area, which would otherwise cover the screen and take
        // the taps.
        boss.SetActive(false);
        panel.BossStage = boss;
    }

    private static AnimatorController BossIntro()
    {
        // The band springs open from 0.05 to 1.12 of its height, settles at 0.24 s, holds to 1.35
        // s and fades over the last 0.35 s. Content is a child of Band, so their scales multiply:
        // at the end it is 1.25 wide but 1.25 times 0.6 = 0.75 tall. The keys at 1.35 are fixed,
        // so BossIntroSeconds must stay above that. The event name is a plain string that the
        // compiler does not check.
        var clip = new AnimationClip("BossIntro", BossIntroSeconds)
            .Scale("Band", (0f, new Vector3(1, 0.05f, 1)), (0.16f, new Vector3(1, 1.12f, 1)), (0.24f, Vector3.One),
                (1.35f, Vector3.One), (BossIntroSeconds, new Vector3(1, 0.6f, 1)))
            .Opacity("Band", (0f, 0.4f), (0.12f, 1f), (1.35f, 1f), (BossIntroSeconds, 0f))
            // The crown and the word span about 800 units: at 1.3 times they still fit the narrowest canvas (1080).
            .Scale("Band/Content", (0f, new Vector3(1.3f, 1.3f, 1)), (0.12f, new Vector3(1.3f, 1.3f, 1)), (0.3f, new Vector3(0.88f, 0.88f, 1)),
                (0.4f, new Vector3(1.07f, 1.07f, 1)), (0.48f, Vector3.One), (1.35f, new Vector3(1.04f, 1.04f, 1)), (BossIntroSeconds, new Vector3(1.25f, 1.25f, 1)))
            .AddEvent(BossIntroSeconds, "RemoveBossState");
        var controller = new AnimatorController("BossStage");
        controller.AddState("Intro", clip);
        return controller;
    }
}
