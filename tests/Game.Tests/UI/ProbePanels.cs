/*
 * Counts how often a panel's hooks run, and registers two panel types whose counts tests can read.
 */
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.UI;

/// <summary>A panel that counts its hooks; registered under its class name like the game's panels.</summary>
public class ProbePanel : UIPanel
{
    public int Inits, Registers, Shows, Hides, Closes, Updates;
    /// <summary>
    /// Starts non-null, so a null found here later means InitUI ran with null, not that it never
    /// ran.
    /// </summary>
    public IUIData? InitData = new UIPanelData();

    protected override void InitUI(IUIData? uiData) { Inits++; InitData = uiData; }
    protected override void RegisterUIEvent() => Registers++;
    protected override void OnShow() => Shows++;
    protected override void OnHide() => Hides++;
    protected override void OnClose() => Closes++;
    protected override void OnUpdate() => Updates++;

    public static void RegisterAll(World world)
    {
        Register<ProbePanel>(world);
        Register<OtherProbePanel>(world);
    }

    /// <summary>
    /// The path and the template both take the class name of T. Each instantiation runs the factory
    /// afresh, adding the FadeGroup first because the panel's canvasGroup is set to it.
    /// </summary>
    private static void Register<T>(World world) where T : ProbePanel, new() =>
        world.Assets.Register("Prefab/UIPrefab/Panel/" + typeof(T).Name, new Template(typeof(T).Name, () =>
        {
            var root = new SceneObject(typeof(T).Name);
            root.AddComponent<LayoutRect>().Fill();
            var fade = root.AddComponent<FadeGroup>();
            root.AddComponent<T>().canvasGroup = fade;
            return root;
        }));
}

public class OtherProbePanel : ProbePanel
{
}
