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

    private static readonly Color SwitchOn = PanelKit.Go;
    private static readonly Color SwitchOff = Color.FromBytes(196, 200, 218);

    public static SceneObject Build()
    {
        var panel = UiKit.Panel<UI_PausePanel>(UI_PausePanel.NAME);
        PanelKit.Dim(panel, "Dim", 0.6f);

        var box = PanelKit.Box(panel, "Bg", PanelKit.Centre, new Vector2(800, 1120), new Vector2(0, 0));
        var card = PanelKit.Card(box, "Card", new Vector2(800, 1120), Vector2.Zero);
        card.AddComponent<PopIn>();

        var title = PanelKit.Ink(card, "Title", "", 96, PanelKit.TopCentre, new Vector2(700, 130), new Vector2(0, -50));
        title.Color = PanelKit.Accent;
        panel.Title = title;

        var (resume, _, resumeText) = PanelKit.Button(card, "ResumeBtn", PanelKit.Go, PanelKit.TopCentre, new Vector2(600, 160), new Vector2(0, -220), "", 64);
        panel.ResumeBtn = resume;
        panel.ResumeText = resumeText!;

        // The way to every setting; the two switches under it are the quick ones.
        var (settings, _, settingsText) = PanelKit.Button(card, "SettingsBtn", PanelKit.Muted, PanelKit.TopCentre, new Vector2(600, 110), new Vector2(0, -410), "", 48);
        panel.SettingsBtn = settings;
        panel.SettingsText = settingsText!;

        (panel.SoundToggle, panel.SoundText) = SwitchRow(card, "Sound", -540);
        (panel.MusicToggle, panel.MusicText) = SwitchRow(card, "Music", -690);

        var (quit, _, quitText) = PanelKit.Button(card, "QuitBtn", PanelKit.Accent, PanelKit.BottomCentre, new Vector2(600, 150), new Vector2(0, 60), "", 60);
        panel.QuitBtn = quit;
        panel.QuitText = quitText!;
        return panel.SceneObject;
    }

    // A label on the left, the switch on the right.
    private static (Toggle, Text) SwitchRow(Image card, string name, float y)
    {
        var row = PanelKit.Box(card, name + "Row", PanelKit.TopCentre, new Vector2(600, 130), new Vector2(0, y));
        var label = PanelKit.Ink(row, name + "Text", "", 56, new Vector2(0, 0.5f), new Vector2(370, 100), Vector2.Zero);
        label.Alignment = TextAlign.Left;

        var back = PanelKit.Picture(row, name + "Toggle", PanelSprites.Pill, new Vector2(1, 0.5f), new Vector2(200, 110), Vector2.Zero, SwitchOff, sliced: true);
        back.TakesTouches = true;
        var knob = PanelKit.Picture(back, "Knob", PanelSprites.Circle, PanelKit.Centre, new Vector2(88, 88), Vector2.Zero, Color.White);
        UiKit.Shadow(knob, 4);
        var toggle = back.AddComponent<Toggle>();
        var look = back.AddComponent<SwitchLook>();
        look.Toggle = toggle;
        look.Knob = knob;
        look.OnColor = SwitchOn;
        look.OffColor = SwitchOff;
        return (toggle, label);
    }
}
