/*
 * Checks how UIMgr and the UIManager behind it make, show, hide and destroy panels, using probe
 * panels that count their own callbacks. A panel made once stays in ExistPanels until it is
 * destroyed, while ShownPanels lists those shown by name; many tests compare these two tables with
 * the counters and the fade group's alpha. Hiding keeps the object and only fades and blocks it,
 * whereas destroying drops it from the tables at once and the object goes with a later frame. Each
 * test starts from its own host.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.UI;

public class PanelManagerTests
{
    /// <summary>
    /// The class name doubles as the panel name, so calls by name and calls by type reach the same
    /// panel.
    /// </summary>
    private const string Probe = nameof(ProbePanel);
    private const string Other = nameof(OtherProbePanel);

    private static UiHost NewHost()
    {
        var ui = new UiHost();
        // The probes must be registered before the first ShowUI, since a name that nothing can be
        // made from shows nothing.
        ProbePanel.RegisterAll(ui.World);
        return ui;
    }

    /// <summary>
    /// Finds hidden panels as well as shown ones, but gives null for a panel never made or already
    /// destroyed. OtherProbePanel passes the cast too, so one helper serves both names.
    /// </summary>
    private static ProbePanel Panel(string name = Probe) => (ProbePanel)UIMgr.GetUIPanel(name)!;

    [Fact]
    public void The_first_use_builds_a_persistent_root_with_a_canvas_a_UI_camera_and_the_layers_in_level_order()
    {
        using var ui = NewHost();
        var m = ui.Manager;

        Assert.True(m.SceneObject.IsPersistent);
        Assert.Same(m.fCanvas, m.SceneObject.GetComponent<Canvas>());
        Assert.Equal(new Vector2(1080, 1920), m.fCanvasScaler.ReferenceResolution);
        Assert.Equal(new[] { "UI" }, m.fUICamera.Layers);
        var layers = new[] { m.fBgTrans, m.fAnimationUnderTrans, m.fCommonTrans, m.fAnimationOnTrans, m.fPopUITrans, m.fConstTrans, m.fToastTrans, m.fForwardTrans };
        Assert.All(layers, l => Assert.Same(m.Transform, l.Parent));
        // Sorting by sibling index must give back the listed order, so a layer created out of turn
        // fails here.
        Assert.Equal(layers.OrderBy(l => l.SiblingIndex), layers);   // later levels draw on top
        Assert.Same(m, UIManager.Instance);
    }

    [Theory]
    [InlineData(540, 960)]     // the reference shape: the layout as made
    [InlineData(768, 1024)]    // 3:4: the whole height stays, the canvas gains width
    [InlineData(1080, 2400)]   // a tall phone: the whole width stays, the canvas gains height
    public void The_canvas_keeps_the_whole_portrait_layout_on_screen(int width, int height)
    {
        using var ui = NewHost();
        _ = ui.Manager;
        ui.Host.SetScreenSize(width, height);
        ui.Host.Step();
        var size = ui.Manager.fCanvas.Rect.Size;

        // At 768x1024 the height fits with a scale of 1024/1920, about 0.533, and the canvas
        // becomes 1440x1920. At 1080x2400 the width fits with a scale of 1 and the canvas is
        // 1080x2400.
        Assert.True(size.X >= 1080 - 0.5f && size.Y >= 1920 - 0.5f, $"{width}x{height} gives a canvas of {size}");
        // One side must match the reference exactly, or the layout would be shrunk more than the
        // screen requires.
        Assert.True(MathF.Abs(size.X - 1080) < 0.5f || MathF.Abs(size.Y - 1920) < 0.5f);
    }

    [Fact]
    public void Setting_a_match_factor_makes_the_canvas_follow_it()
    {
        using var ui = NewHost();
        ui.Host.SetScreenSize(768, 1024);
        UIMgr.SetMatchOnWidthOrHeight(0);   // 0: fit the width
        ui.Host.Step();
        // Fitting the width at 768x1024 gives a canvas of 1080x1440, shorter than the layout, so
        // the set factor wins over the choice that keeps the whole layout visible. The last
        // argument is the number of decimals compared.
        Assert.Equal(1080, ui.Manager.fCanvas.Rect.Size.X, 1);
    }

    [Fact]
    public void Showing_a_panel_twice_makes_and_initialises_it_once_and_shows_it_once()
    {
        using var ui = NewHost();
        UIMgr.ShowUI(Probe, UILevel.Common, new UIPanelData(), "");
        UIMgr.ShowUI(Probe, UILevel.Common, null, "");

        var panel = Panel();
        Assert.Single(ui.World.FindAll<ProbePanel>());
        // The second call finds the panel already shown and runs none of its callbacks again.
        Assert.Equal((1, 1, 1), (panel.Inits, panel.Registers, panel.Shows));
        Assert.Null(panel.InitData);   // the call's data reaches the panel info only
        // The data is that of the first call; the second call's null does not overwrite it.
        Assert.NotNull(panel.PanelInfo.UIData);
        Assert.Equal((UILevel.Common, Probe), (panel.PanelInfo.Level, panel.PanelInfo.PanelName));
        Assert.Same(ui.Manager.fCommonTrans, panel.Transform.Parent);
        Assert.Equal(1f, panel.canvasGroup.Alpha);
    }

    [Fact]
    public void A_hidden_panel_shown_again_is_the_same_instance_under_its_first_layer()
    {
        using var ui = NewHost();
        UIMgr.ShowUI(Probe, UILevel.Common, null, "");
        var panel = Panel();
        UIMgr.HideUI(Probe);
        Assert.Equal(0f, panel.canvasGroup.Alpha);
        Assert.False(panel.canvasGroup.BlocksTouches);
        // Hiding works through the fade group alone, so the object stays active.
        Assert.True(panel.SceneObject.ActiveSelf);

        // The level counts only when the panel is made; Forward is ignored for one that already
        // exists.
        UIMgr.ShowUI(Probe, UILevel.Forward, null, "");

        Assert.Same(panel, Panel());
        Assert.Same(ui.Manager.fCommonTrans, panel.Transform.Parent);
        Assert.Equal((1, 1, 2, 1), (panel.Inits, panel.Registers, panel.Shows, panel.Hides));
        Assert.Equal(1f, panel.canvasGroup.Alpha);
        Assert.True(panel.canvasGroup.BlocksTouches);
    }

    [Fact]
    public void Destroying_a_panel_closes_it_without_hiding_it_and_the_next_show_makes_a_new_instance()
    {
        using var ui = NewHost();
        UIMgr.ShowUI(Probe, UILevel.Common, null, "");
        var first = Panel();

        UIMgr.DestoryUI(Probe);
        // Closing happens inside the call, before any frame has run, and OnHide is not part of it.
        Assert.Equal((1, 0), (first.Closes, first.Hides));
        Assert.Null(UIMgr.GetUIPanel(Probe));
        Assert.Empty(ui.Manager.ShownPanels);
        UIMgr.ShowUI(Probe, UILevel.Common, null, "");
        // The old object is destroyed with the frame, after its successor has been made under the
        // same name.
        ui.Host.Step();

        var second = Panel();
        Assert.NotSame(first, second);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Equal((1, 1), (second.Inits, second.Shows));
        UIMgr.DestoryUI("NeverMade");   // changes nothing
        Assert.Same(second, Panel());
    }

    [Fact]
    public void Hiding_the_other_panels_keeps_only_the_named_one_shown()
    {
        using var ui = NewHost();
        UIMgr.ShowUI(Probe, UILevel.Common, null, "");
        UIMgr.ShowUI(Other, UILevel.PopUI, null, "");

        UIMgr.HideOtherPanel(Probe);

        Assert.Equal(new[] { Probe }, ui.Manager.ShownPanels.Keys);
        Assert.Equal((1f, 0f), (Panel(Probe).canvasGroup.Alpha, Panel(Other).canvasGroup.Alpha));
        // The named panel is left alone, not hidden and shown again.
        Assert.Equal(0, Panel(Probe).Hides);
    }

    [Fact]
    public void Hiding_the_other_panels_of_a_name_not_shown_hides_every_panel()
    {
        using var ui = NewHost();
        UIMgr.ShowUI(Probe, UILevel.Common, null, "");
        UIMgr.ShowUI(Other, UILevel.Common, null, "");

        UIMgr.HideOtherPanel("UI_Nothing");

        Assert.Empty(ui.Manager.ShownPanels);
        Assert.Equal((0f, 0f), (Panel(Probe).canvasGroup.Alpha, Panel(Other).canvasGroup.Alpha));
        // Hidden panels remain in ExistPanels, ready to be shown again without being made anew.
        Assert.Equal(2, ui.Manager.ExistPanels.Count);
    }

    [Fact]
    public void A_panel_shown_by_type_is_not_recorded_as_shown_until_it_is_shown_by_name()
    {
        using var ui = NewHost();
        // Showing by type makes and shows the panel but adds nothing to ShownPanels, and the hide
        // calls work from that table.
        var panel = UIMgr.ShowUI<ProbePanel>(UILevel.Const, null, "")!;
        Assert.Same(ui.Manager.fConstTrans, panel.Transform.Parent);
        Assert.Empty(ui.Manager.ShownPanels);

        UIMgr.HideUI(Probe);
        UIMgr.HideOtherPanel(Other);
        Assert.Equal((1f, 0), (panel.canvasGroup.Alpha, panel.Hides));   // not hidden by either

        Assert.Same(panel, UIMgr.ShowUI<ProbePanel>(UILevel.Common, null, ""));
        Assert.Equal((1, 2), (panel.Inits, panel.Shows));   // shown again although it was up

        // By name the panel counts as not yet shown, so OnShow runs a third time and the panel is
        // recorded; only now can HideUI take effect.
        UIMgr.ShowUI(Probe, UILevel.Common, null, "");
        UIMgr.HideUI<ProbePanel>();
        Assert.Equal((3, 1, 0f), (panel.Shows, panel.Hides, panel.canvasGroup.Alpha));
        Assert.Same(panel, UIMgr.GetUI<ProbePanel>());
        Assert.Null(UIMgr.GetUI<OtherProbePanel>());
    }

    [Fact]
    public void A_hidden_panel_gets_no_update()
    {
        using var ui = NewHost();
        UIMgr.ShowUI(Probe, UILevel.Common, null, "");
        var panel = Panel();
        ui.Host.Steps(3);
        // Copied before hiding, so that updates after the hide can be told from the three before
        // it.
        var shownUpdates = panel.Updates;
        UIMgr.HideUI(Probe);
        ui.Host.Steps(3);

        Assert.Equal(3, shownUpdates);
        Assert.Equal(3, panel.Updates);
    }

    [Fact]
    public void Closing_a_panel_hides_the_panels_its_asset_lists_as_its_own()
    {
        using var ui = NewHost();
        UIMgr.ShowUI(Other, UILevel.PopUI, null, "");
        UIMgr.ShowUI(Probe, UILevel.Common, null, "");
        var owner = Panel();
        // Added by hand in place of an entry from the panel's asset.
        owner.mSubPanelInfos.Add(new SubPanelInfo { PanelName = Other, Level = UILevel.PopUI });

        UIMgr.DestoryUI(Probe);

        // The sub-panel is hidden, not destroyed: it can still be fetched by name.
        Assert.Equal(0f, Panel(Other).canvasGroup.Alpha);
        Assert.Empty(owner.mSubPanelInfos);
        Assert.Empty(ui.Manager.ShownPanels);
    }

    [Fact]
    public void Guide_and_unknown_levels_leave_panels_and_elements_where_they_are()
    {
        using var ui = NewHost();
        // Guide has no layer of its own, so the panel is made but gets no parent.
        UIMgr.ShowUI(Probe, UILevel.Guide, null, "");
        Assert.Null(Panel().Transform.Parent);

        var element = new SceneObject("Element");
        element.Transform.LocalPosition = new Vector3(10, 20, 0);
        var parent = new SceneObject("Holder");
        element.Transform.SetParent(parent.Transform, false);
        UIMgr.ShowElement(element.Transform, UILevel.Guide);
        // C# lets an enum hold an undeclared number such as 42; like Guide, it must leave the
        // element under its holder.
        UIMgr.ShowElement(element.Transform, (UILevel)42);
        Assert.Same(parent.Transform, element.Transform.Parent);

        UIMgr.ShowElement(element.Transform, UILevel.Toast);
        Assert.Same(ui.Manager.fToastTrans, element.Transform.Parent);
        // The element changes parent with its local position kept, so it sits at the same offset
        // within the new layer.
        Assert.Equal(new Vector3(10, 20, 0), element.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("")]
    [InlineData("UI_NoSuchPanel")]
    public void A_panel_that_cannot_be_made_shows_nothing(string name)
    {
        using var ui = NewHost();
        UIMgr.ShowUI(name, UILevel.Common, null, "");
        Assert.Empty(ui.Manager.ShownPanels);
        // A failed attempt leaves no empty entry behind in either table.
        Assert.Empty(ui.Manager.ExistPanels);
        Assert.Null(UIMgr.GetUIPanel(name));
    }

    [Fact]
    public void Panels_survive_the_scene_switch_under_the_persistent_root()
    {
        using var ui = NewHost();
        ui.World.Scenes.Register("Next", _ => new SceneObject("NextRoot"));
        UIMgr.ShowUI(Probe, UILevel.Common, null, "");
        var panel = Panel();

        ui.World.Scenes.Load("Next");
        // Two frames let the scene switch finish, including the destruction of what belonged to
        // the old scene.
        ui.Host.Steps(2);

        Assert.False(panel.SceneObject.IsDestroyed);
        Assert.Same(panel, Panel());
    }
}
