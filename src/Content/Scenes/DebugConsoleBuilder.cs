using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content;

/// <summary>
/// The "Game" scene's diagnostics: the console object, and a small "GM" button in the top-right corner of the UI
/// root (above the panels, below the loading screen) that opens and closes it. The console is for developers:
/// the button is always in the scene but only shown in developer mode (--debug, or the settings' developer switch).
/// </summary>
internal static class DebugConsoleBuilder
{
    public const string ButtonName = "GM";
    public const string ConsoleName = "DebuggerLog";
    public const string ButtonSprite = "UI/gm_button";

    private static readonly Vector2 ButtonSize = new(96, 60);
    private static readonly Vector2 CornerInset = new(18, 18);

    public static void Build(World world)
    {
        new SceneObject(ConsoleName).AddComponent<DebuggerLog>();
        new SceneObject("CrashNotice").AddComponent<CrashNotice>();

        if (!world.Assets.Contains(ButtonSprite))
            world.Assets.Register(ButtonSprite, SpriteFactory.RoundedRect(96, 60, 16, new Color(0.08f, 0.09f, 0.14f, 0.55f), 2, new Color(1, 1, 1, 0.35f), ButtonSprite));

        // On the persistent UI root, so it stays over every panel for the whole run; placed once it is there.
        var button = new SceneObject(ButtonName);
        var rect = button.AddComponent<LayoutRect>();
        UIMgr.ShowElement(button.Transform, UILevel.Const);
        rect.Pin(new Vector2(1, 1), ButtonSize, -CornerInset, new Vector2(1, 1));
        var image = button.AddComponent<Image>();
        image.Sprite = world.Assets.Load<Sprite>(ButtonSprite);
        image.Kind = ImageKind.Sliced;
        button.AddComponent<Button>();
        button.AddComponent<GM>();

        var label = new SceneObject("Label", button.Transform);
        label.AddComponent<LayoutRect>().Fill();
        var text = label.AddComponent<Text>();
        text.Value = "GM";
        text.FontSize = 28;
        text.Bold = true;
        text.Color = new Color(1, 1, 1, 0.85f);

        button.SetActive(world.Platform.DeveloperMode);
    }
}
