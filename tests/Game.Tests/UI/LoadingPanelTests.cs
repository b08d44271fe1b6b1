using RingToss.Content;
using RingToss.Engine;
using RingToss.Engine.UI;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.UI;

public class LoadingPanelTests
{
    /// <summary>
    /// Shows the panel by name on the front layer and fetches it by type; a host must be open
    /// first.
    /// </summary>
    private static UI_LoadingPanel ShowLoading()
    {
        UIMgr.ShowUI(UI_LoadingPanel.NAME, UILevel.Forward, null, "");
        return UIMgr.GetUI<UI_LoadingPanel>()!;
    }

    /// <summary>Stands in for the game panel, so start-up has one to show.</summary>
    public sealed class GamePanelStandIn : ProbePanel
    {
        /// <summary>
        /// Recorded inside OnShow because the overlap is short: a test that looks some frames later
        /// could find the loading panel already gone.
        /// </summary>
        public bool LoadingPanelUpWhenShown;
        protected override void OnShow()
        {
            base.OnShow();
            // False both when no loading panel is registered and when its object is already on its
            // way to destruction.
            LoadingPanelUpWhenShown = UIMgr.GetUIPanel(UI_LoadingPanel.NAME) is { SceneObject.IsDestroyedOrPending: false };
        }
    }

    [Fact]
    public void Start_up_shows_the_loading_panel_in_front_and_destroys_it_after_the_game_panel_is_shown()
    {
        using var shell = new ShellHost();
        shell.WriteSmallTables();
        GameContent.Register(shell.World);
        shell.World.Assets.Register("Prefab/UIPrefab/Panel/UI_GamePanel", new Template("UI_GamePanel", () =>
        {
            var root = new SceneObject("UI_GamePanel");
            root.AddComponent<LayoutRect>().Fill();
            root.AddComponent<GamePanelStandIn>().canvasGroup = root.AddComponent<FadeGroup>();
            return root;
        }));
        shell.World.Scenes.Load(GameContent.StartScene);
        shell.Host.Step();

        var loading = UIMgr.GetUI<UI_LoadingPanel>()!;
        Assert.Same(UIManager.Instance.fForwardTrans, loading.Transform.Parent);
        Assert.Equal(1f, loading.canvasGroup.Alpha);

        Assert.True(shell.StepUntil(() => UIMgr.GetUIPanel("UI_GamePanel") is not null));
        var game = (GamePanelStandIn)UIMgr.GetUIPanel("UI_GamePanel")!;
        Assert.True(game.LoadingPanelUpWhenShown);
        Assert.Same(UIManager.Instance.fCommonTrans, game.Transform.Parent);

        // The loading panel is still up when the game panel is shown, so its closing and the
        // destruction of its object get two frames.
        shell.Host.Steps(2);
        Assert.Null(UIMgr.GetUIPanel(UI_LoadingPanel.NAME));
        Assert.True(loading.SceneObject.IsDestroyed);
        Assert.Equal(new[] { "UI_GamePanel" }, UIManager.Instance.ShownPanels.Keys);
    }

    [Fact]
    public void The_rings_follow_the_tables_loaded_not_the_progress_messages()
    {
        using var ui = new UiHost();
        var panel = ShowLoading();
        // Read as progress, 0.9 would fill about 8 of the 9 rings; no table has been loaded, so
        // none may fill.
        MsgMgr.SendMessage(UIEventID.Load_Process, new List<object> { 0.9f });
        ui.Host.Step();
        Assert.Equal(0, panel.FilledRings);
        Assert.All(panel.Rings, r => Assert.Equal(panel.EmptyRingColor, r.Color));

        // Index counts the loaded tables: 4 fills rings 0 to 3, each in its own colour, and leaves
        // rings 4 to 8 empty.
        LoadSystemFile.Instance.Index = 4;
        ui.Host.Step();

        Assert.Equal(9, panel.Rings.Length);
        Assert.Equal(4, panel.FilledRings);
        Assert.Equal(panel.RingColors[..4], panel.Rings[..4].Select(r => r.Color));
        Assert.All(panel.Rings[4..], r => Assert.Equal(panel.EmptyRingColor, r.Color));
        Assert.False(panel.FailureCard.ActiveSelf);
    }

    [Fact]
    public void A_table_that_fails_is_named_with_its_reason_and_its_ring_turns_red()
    {
        using var ui = new UiHost();
        var panel = ShowLoading();
        // Two tables are done, so the failing one is the third and its ring is Rings[2].
        LoadSystemFile.Instance.Index = 2;
        LoadSystemFile.Instance.ReportFailure("LocalData/Config/Level", "'x1' is not a 32-bit integer.");
        ui.Host.Step();

        Assert.True(panel.FailureCard.ActiveInHierarchy);
        Assert.Equal("LocalData/Config/Level", panel.FailureFile.Value);
        Assert.Equal("'x1' is not a 32-bit integer.", panel.FailureReason.Value);
        Assert.Equal(panel.FailedRingColor, panel.Rings[2].Color);
        Assert.Equal("Loading stopped", panel.StatusText.Value);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    public void Every_widget_of_the_panel_lies_on_screen_and_the_background_covers_it(int width, int height)
    {
        using var ui = new UiHost(width, height);
        var panel = ShowLoading();
        // The failure is reported first so that the failure card is up and its widgets are
        // measured with the rest.
        LoadSystemFile.Instance.ReportFailure("LocalData/Config/Level", "reason");
        ui.Host.Step();
        // Bounds are read straight after, so the layout has to be brought up to date with the new
        // texts here.
        UiEventSystem.Of(ui.World).UpdateLayout();

        var screen = new RectF(0, 0, width, height);
        Assert.Equal(screen, panel.Bg.Rect.WorldBounds());
        foreach (var g in panel.SceneObject.GetComponentsInChildren<Graphic>())
        {
            var b = g.Rect.WorldBounds();
            // Half a pixel of overhang is allowed for rounding in the canvas scale.
            Assert.True(b.X >= -0.5f && b.Y >= -0.5f && b.XMax <= width + 0.5f && b.YMax <= height + 0.5f, $"{g.Name} at {b}");
        }
    }
}
