using RingToss.Engine;
using RingToss.Engine.Rendering;
using RingToss.Engine.UI;

/// <summary>
/// The panel manager on the UI root: makes a panel from its asset the first time it is asked for, places it
/// under its level's layer, and afterwards shows, hides and destroys it by name.
/// </summary>
public class UIManager : MonoSingleton<UIManager>
{
    public Transform fBgTrans;
    public Transform fAnimationUnderTrans;
    public Transform fCommonTrans;
    public Transform fAnimationOnTrans;
    public Transform fPopUITrans;
    public Transform fConstTrans;
    public Transform fToastTrans;
    public Transform fForwardTrans;
    public Camera fUICamera;
    public Canvas fCanvas;
    /// <summary>The canvas's screen-scaling settings: in this engine they live on the canvas itself.</summary>
    public Canvas fCanvasScaler;

    private Dictionary<string, IPanel> existPanelDic;
    private Dictionary<string, IPanel> showPanelDic;

    /// <summary>Every panel made and not destroyed, by name.</summary>
    public IReadOnlyDictionary<string, IPanel> ExistPanels => existPanelDic;
    /// <summary>The same panels, for walks made every frame (a foreach over the interface's values would allocate).</summary>
    public Dictionary<string, IPanel>.ValueCollection ExistPanelList => existPanelDic.Values;
    /// <summary>The panels shown by name.</summary>
    public IReadOnlyDictionary<string, IPanel> ShownPanels => showPanelDic;

    protected override void OnCreate()
    {
        existPanelDic = new Dictionary<string, IPanel>();
        showPanelDic = new Dictionary<string, IPanel>();
        // A root placed by an asset comes with its layers; the one made on first use builds them here.
        if (fCanvas is null) UIRoot.Build(this);
        SceneObject.MarkPersistent();
    }

    public void SetResolution(int width, int height) => fCanvasScaler.ReferenceResolution = new System.Numerics.Vector2(width, height);

    /// <summary>Sets the match factor (0 width, 1 height); the canvas stops expanding and follows it.</summary>
    public void SetMatchOnWidthOrHeight(float heightPercent)
    {
        fCanvasScaler.Expand = false;
        fCanvasScaler.Match = heightPercent;
    }

    /// <summary>Puts an element under a level's layer, keeping its local placement; <see cref="UILevel.Guide"/> leaves it where it is.</summary>
    public void ShowElement(Transform tra, UILevel level)
    {
        var layer = LayerOf(level);
        if (layer is null) return;
        tra.SetParent(layer, false);
    }

    public void ShowUI(string uiName, UILevel canvasLevel, IUIData? uiData, string assetBundleName)
    {
        if (showPanelDic.ContainsKey(uiName)) return;
        var panel = GetPanel(uiName, canvasLevel, assetBundleName, uiData);
        if (panel is null)
        {
            Log.Warning($"UIManager: panel '{uiName}' could not be made; nothing is shown.");
            return;
        }
        showPanelDic[uiName] = panel;
        panel.Show();
    }

    /// <summary>Shows the panel named after T, even when it is shown already; not recorded as shown by name.</summary>
    public T? ShowUI<T>(UILevel canvasLevel, IUIData? uiData, string assetBundleName) where T : class, IPanel
    {
        var name = typeof(T).Name;
        if (!existPanelDic.ContainsKey(name) && GetPanel(name, canvasLevel, assetBundleName, uiData) is null)
        {
            Log.Warning($"UIManager: panel '{name}' could not be made; nothing is shown.");
            return null;
        }
        var panel = existPanelDic[name];
        panel.Show();
        return panel as T;
    }

    public void HideUI(string uiName)
    {
        if (!showPanelDic.ContainsKey(uiName)) return;
        var panel = GetPanel(uiName, UILevel.Common, "", null);
        showPanelDic.Remove(uiName);
        panel?.Hide();
    }

    /// <summary>Hides every panel shown by name except <paramref name="uiName"/>, which stays the only one recorded as shown.</summary>
    public void HideOtherPanel(string uiName)
    {
        var kept = showPanelDic.TryGetValue(uiName, out var keep);
        foreach (var (name, panel) in showPanelDic.ToArray())
            if (name != uiName) panel.Hide();
        showPanelDic.Clear();
        if (kept) showPanelDic[uiName] = keep!;
    }

    /// <summary>Forgets the panel and destroys its object; a later show makes a fresh one from the asset.</summary>
    public void DestoryUI(string uiName)
    {
        showPanelDic.Remove(uiName);
        if (!existPanelDic.Remove(uiName, out var panel)) return;
        panel.Close(true);
    }

    public UIPanel? GetUIPanel(string uiName) =>
        existPanelDic.TryGetValue(uiName, out var panel) ? panel as UIPanel : null;

    // Find or create: an existing panel is returned as it is, whatever level or data this call passes.
    private IPanel? GetPanel(string uiPanelName, UILevel level, string assetBundleName, IUIData? uiData)
    {
        if (string.IsNullOrEmpty(uiPanelName)) return null;
        if (existPanelDic.TryGetValue(uiPanelName, out var existing)) return existing;

        var panel = UIPanel.Load(uiPanelName, assetBundleName);
        if (panel is null) return null;
        ShowElement(panel.Transform, level);
        panel.PanelInfo = new UIPanelInfo { UIData = uiData, Level = level, AssetBundleName = assetBundleName, PanelName = uiPanelName };
        // The data reaches only the panel info: each panel makes its own record.
        panel.Init(null);
        existPanelDic[uiPanelName] = panel;
        return panel;
    }

    private Transform? LayerOf(UILevel level) => level switch
    {
        UILevel.Bg => fBgTrans,
        UILevel.AnimationUnderPage => fAnimationUnderTrans,
        UILevel.Common => fCommonTrans,
        UILevel.AnimationOnPage => fAnimationOnTrans,
        UILevel.PopUI => fPopUITrans,
        UILevel.Const => fConstTrans,
        UILevel.Toast => fToastTrans,
        UILevel.Forward => fForwardTrans,
        _ => null,
    };
}
