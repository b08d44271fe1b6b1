using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.Panels;

/// <summary>
/// The texts that slam in over the field (the "Perfect" banner, the boss intro, the combo) stay inside the window
/// through every frame of their animations, in the tallest and the widest window shapes.
/// </summary>
public class FieldTextFitTests
{
    [Theory]
    [InlineData(1080, 2520)]   // 9:21
    [InlineData(2520, 1080)]   // 21:9
    [InlineData(540, 960)]
    public void Every_text_of_the_banners_and_the_combo_stays_inside_the_window_while_it_animates(int width, int height)
    {
        using var game = new PanelSession(width, height);
        var panel = game.Panel;
        game.TapWidget(panel.Start.GetComponent<LayoutRect>()!);
        MsgMgr.SendMessage(UIEventID.PlayEffect, new List<object>());
        PopUpMgr.CreateCombo(string.Format(SystemLanguageUtils.getInstance().GetDescribe(31), 12), UILevel.PopUI);
        var manager = UIManager.Instance;
        var roots = new[] { manager.fAnimationUnderTrans.SceneObject, manager.fPopUITrans.SceneObject };

        var checkedTexts = new HashSet<string>();
        for (var frame = 0; frame < 60; frame++)
        {
            game.Host.Step();
            foreach (var root in roots) CheckInside(root, width, height, checkedTexts, $"frame {frame}");
        }
        // The boss intro, over a field with nothing else on it.
        panel.BossStage.SetActive(true);
        for (var frame = 0; frame < 100; frame++)
        {
            game.Host.Step();
            if (!panel.BossStage.ActiveInHierarchy) break;
            CheckInside(panel.BossStage, width, height, checkedTexts, $"boss frame {frame}");
        }
        Assert.Contains("Perfect!", checkedTexts);
        Assert.Contains("BOSS", checkedTexts);
        Assert.Contains("Combo x12", checkedTexts);
    }

    // A text's glyphs, not its box: the box of a centred line may be wider than what it shows.
    private static void CheckInside(SceneObject root, int width, int height, HashSet<string> seen, string when)
    {
        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            if (string.IsNullOrEmpty(text.Value) || text.Alpha <= 0.02f) continue;
            var rect = text.GetComponent<LayoutRect>()!;
            var bounds = rect.WorldBounds();
            var local = rect.LocalRect;
            var scale = local.Width > 0 ? bounds.Width / local.Width : 1;
            var half = text.PreferredSize.X * scale / 2;
            var mid = bounds.X + bounds.Width / 2;
            Assert.True(mid - half >= -1 && mid + half <= width + 1,
                $"{when}: \"{text.Value}\" spans {mid - half:0}..{mid + half:0} in a window {width} wide");
            Assert.True(bounds.Y >= -1 && bounds.Y + bounds.Height <= height + 1 || text.PreferredSize.Y * scale <= height,
                $"{when}: \"{text.Value}\" runs off a window {height} tall");
            seen.Add(text.Value);
        }
    }
}
