/*
 * Fills the world's asset registry with the UI's sprites and with a template for each panel and
 * element. The build methods are handed over as delegates and are not called here. They find
 * sprites by path when they run, so the sprites have to be registered before the first template is
 * built.
 */
using RingToss.Engine;

namespace RingToss.Content.UI;

/// <summary>
/// Registers the UI's sprites, panels and elements at their resource paths. A panel is a template at
/// "Prefab/UIPrefab/Panel/" + its name; an element, at its class's PATH.
/// </summary>
public static class UiContent
{
    public static void Register(World world)
    {
        var assets = world.Assets;
        // Sprites come first: UiKit.Sprite throws when its path has no sprite.
        UiSprites.Register(assets);
        PanelSprites.Register(assets);
        // Each entry joins the path a template is loaded by, a name and the method that builds the
        // object tree. A new panel or element needs its own entry here to be found by its path.
        assets.Register(LoadingPanelAsset.Path, new Template(UI_LoadingPanel.NAME, LoadingPanelAsset.Build));
        assets.Register(UI_SmallLevelItem.PATH, new Template("UI_SmallLevelItem", ElementAssets.SmallLevelItem));
        assets.Register(UI_Combo.PATH, new Template("UI_Combo", ElementAssets.Combo));
        assets.Register(UI_AchievementToast.PATH, new Template("UI_AchievementToast", ElementAssets.AchievementToast));
        assets.Register(AchievementPanelAsset.Path, new Template(UI_AchievementPanel.NAME, AchievementPanelAsset.Build));
        assets.Register(GamePanelAsset.Path, new Template(UI_GamePanel.NAME, GamePanelAsset.Build));
        assets.Register(EndPanelAsset.Path, new Template(UI_EndPanel.NAME, EndPanelAsset.Build));
        assets.Register(PausePanelAsset.Path, new Template(UI_PausePanel.NAME, PausePanelAsset.Build));
        assets.Register(GiftPanelAssets.GiftPanelPath, new Template(UI_GiftPanel.NAME, GiftPanelAssets.GiftPanel));
        assets.Register(GiftPanelAssets.GotPanelPath, new Template(UI_GotPanel.NAME, GiftPanelAssets.GotPanel));
        assets.Register(CrashPanelAsset.Path, new Template(UI_CrashPanel.NAME, CrashPanelAsset.Build));
        assets.Register(SettingsPanelAsset.Path, new Template(UI_SettingsPanel.NAME, SettingsPanelAsset.Build));
        assets.Register(StatisticsPanelAsset.Path, new Template(UI_StatisticsPanel.NAME, StatisticsPanelAsset.Build));
        assets.Register(UI_GiftItem.PATH, new Template("UI_GiftItem", GiftPanelAssets.GiftItem));
    }
}
