using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// "UI_PausePanel": a dim over the stopped game and one centred card: the title, the resume button, the settings
/// button, a sound and a music switch (each a pill with its knob on the right while on) and the quit button.
/// </summary>
internal static class PausePanelAsset
{
    public const string Path = "Prefab/UIPrefab/Panel/" + UI_PausePanel.NAME;

    private static readonly Color SwitchOn = WidgetKit.Go;
    private static readonly Color SwitchOff = Color.FromBytes(196, 200, 218);

    public static SceneObject Build()
    {
        var panel = WidgetKit.Panel<UI_PausePanel>(UI_PausePanel.NAME);
        WidgetKit.Dim(panel, "Dim", 0.6f);

        var box = WidgetKit.Box(panel, "Bg", WidgetKit.Centre, new Vector2(800, 1120), new Vector2(0, 0));
        var card = WidgetKit.Card(box, "Card", new Vector2(800, 1120), Vector2.Zero);
        card.AddComponent<PopIn>();

        var title = WidgetKit.InkText(card, "Title", "", 96, WidgetKit.TopCentre, new Vector2(700, 130), new Vector2(0, -50));
        title.Color = WidgetKit.Accent;
        panel.Title = title;

        var (resume, _, resumeText) = WidgetKit.Button(card, "ResumeBtn", WidgetKit.Go, WidgetKit.TopCentre, new Vector2(600, 160), new Vector2(0, -220), "", 64);
        panel.ResumeBtn = resume;
        panel.ResumeText = resumeText!;

        // The way to every setting; the two switches under it are the quick ones.
        var (settings, _, settingsText) = WidgetKit.Button(card, "SettingsBtn", WidgetKit.Muted, WidgetKit.TopCentre, new Vector2(600, 110), new Vector2(0, -410), "", 48);
        panel.SettingsBtn = settings;
        panel.SettingsText = settingsText!;

        (panel.SoundToggle, panel.SoundText) = SwitchRow(card, "Sound", -540);
        (panel.MusicToggle, panel.MusicText) = SwitchRow(card, "Music", -690);

        var (quit, _, quitText) = WidgetKit.Button(card, "QuitBtn", WidgetKit.Accent, WidgetKit.BottomCentre, new Vector2(600, 150), new Vector2(0, 60), "", 60);
        panel.QuitBtn = quit;
        panel.QuitText = quitText!;
        return panel.SceneObject;
    }

    // A label on the left, the switch on the right.
    private static (Toggle, Text) SwitchRow(Image card, string name, float y)
    {
        var row = WidgetKit.Box(card, name + "Row", WidgetKit.TopCentre, new Vector2(600, 130), new Vector2(0, y));
        var label = WidgetKit.InkText(row, name + "Text", "", 56, new Vector2(0, 0.5f), new Vector2(370, 100), Vector2.Zero);
        label.Alignment = TextAlign.Left;

        var back = WidgetKit.Picture(row, name + "Toggle", PanelSprites.Pill, new Vector2(1, 0.5f), new Vector2(200, 110), Vector2.Zero, SwitchOff, sliced: true);
        back.TakesTouches = true;
        var knob = WidgetKit.Picture(back, "Knob", PanelSprites.Circle, WidgetKit.Centre, new Vector2(88, 88), Vector2.Zero, Color.White);
        WidgetKit.Shadow(knob, 4);
        var toggle = back.AddComponent<Toggle>();
        var look = back.AddComponent<SwitchLook>();
        look.Toggle = toggle;
        look.Knob = knob;
        look.OnColor = SwitchOn;
        look.OffColor = SwitchOff;
        return (toggle, label);
    }
}
